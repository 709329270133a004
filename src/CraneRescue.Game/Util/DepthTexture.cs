using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>Asks the camera on its own object for a depth texture, which the debug overlay shows in a corner.</summary>
public sealed class DepthTexture : ScriptComponent
{
    public Camera? cam;

    protected override void OnFirstFrame()
    {
        cam = First<Camera>();
        if (cam != null) cam.DepthTexture = true;
        else Log.Warning($"DepthTexture on '{SceneObject.Path}' finds no camera on its object.");
    }
}
