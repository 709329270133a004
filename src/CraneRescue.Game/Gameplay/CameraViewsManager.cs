using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// Puts the main camera on the level's first view at start and glides it on to the next view on request. The
/// views are inactive pose markers; the camera itself is moved by tweens.
/// </summary>
public sealed class CameraViewsManager : SingleMono
{
    public float blendTime = 1.5f;
    /// <summary>The view poses in order; element 0 is the opening view.</summary>
    public CameraPose[] views = Array.Empty<CameraPose>();

    int _currentIndex;

    /// <summary>The index of the next view to glide to.</summary>
    public int CurrentIndex => _currentIndex;

    public override void OnSyncStart()
    {
        base.OnSyncStart();
        for (int i = 0; i < views.Length; i++) views[i].SceneObject.SetActive(false);
        var main = Engine.Camera.Main;
        if (main != null && views.Length > 0)
        {
            var v = views[0].Transform;
            main.Transform.Position = v.Position;
            main.Transform.EulerAngles = v.EulerAngles;
        }
        _currentIndex++;
    }

    /// <summary>Glides the main camera to the next view in <see cref="blendTime"/>; <paramref name="callback"/> runs on arrival.</summary>
    public void Next(Action? callback)
    {
        var main = Engine.Camera.Main;
        if (_currentIndex >= views.Length || main == null)
        {
            // Past the last view the camera stays where it is; the caller still hears that the move is over.
            Log.Warning($"No camera view {_currentIndex} to move to (the level has {views.Length}).");
            callback?.Invoke();
            return;
        }
        var v = views[_currentIndex].Transform;
        var position = v.Position;
        var euler = v.EulerAngles;
        main.Transform.MoveTo(position, blendTime, snapping: false).SetRecyclable();
        var rotate = main.Transform.RotateTo(euler, blendTime, RotateMode.Fast).SetRecyclable();
        if (callback != null) rotate.OnComplete(callback);
        _currentIndex++;
    }
}
