using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Samples;

/// <summary>An orthographic camera that follows a target in x and y, kept inside the scene's camera bounds.</summary>
public sealed class FollowInBounds : InjectedMono
{
    [In] CameraBounds? _bounds = null;
    public Transform? Target;
    Camera? _camera;

    protected override void OnCreation() => _camera = First<Camera>();

    protected override void OnAfterFrame()
    {
        if (_camera == null || Target == null) return;
        var p = Target.Position;
        Transform.Position = Transform.Position with { X = p.X, Y = p.Y };
        _bounds?.SetInBounds(_camera);
    }
}
