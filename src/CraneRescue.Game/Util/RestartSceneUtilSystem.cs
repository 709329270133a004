using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>Reloads the running scene when asked (a debug button); nothing by itself.</summary>
public sealed class RestartSceneUtilSystem : ScriptComponent
{
    /// <summary>The running scene starts again from its file once this frame has completed.</summary>
    public void RestartScene() => SceneLoader.ReloadActive();
}
