namespace CraneRescue.Game.Util;

/// <summary>An object that a pool parks and hands out again.</summary>
public interface IPoolObject
{
    /// <summary>Called when the object is handed back to a pool.</summary>
    void OnEnterPool();

    /// <summary>Called when a pool hands the object out again.</summary>
    void OnExitPool();
}
