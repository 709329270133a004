using CraneRescue.Engine;

namespace CraneRescue.Game.Framework;

/// <summary>Sits on an interface canvas's object and points the canvas at the scene camera once the scene has started.</summary>
public class InjectCameraInCanvas : InjectedMono
{
    [In] CameraHandler _cameraHandler = null!;
    [Get] Canvas _canvas = null!;

    public override void OnSyncStart() => _canvas.WorldCamera = _cameraHandler.Camera;
}
