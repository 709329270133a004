using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Samples;

/// <summary>A pooled object that hides while it waits in the pool.</summary>
public sealed class PoolObjectMono : ScriptComponent, IPoolObject
{
    public void OnEnterPool() => SceneObject.SetActive(false);

    public void OnExitPool() => SceneObject.SetActive(true);
}
