using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>
/// The process-wide pool of idle objects of one type, first in, first out: returns go to the end, requests take
/// the one idle longest. Nothing inside is released except by <see cref="ForceClearAll"/>.
/// </summary>
public static class Pool<T> where T : IPoolObject
{
    static readonly List<T> _pool = new();

    /// <summary>How many objects wait in the pool.</summary>
    public static int Count => _pool.Count;

    /// <summary>
    /// The object idle longest, told it leaves the pool; or, when none waits, the result of
    /// <paramref name="onMissing"/>, handed out as it is (it was never in the pool).
    /// </summary>
    public static T GetFromPool(Func<T> onMissing)
    {
        while (_pool.Count > 0)
        {
            var obj = _pool[0];
            _pool.RemoveAt(0);
            if (PoolEntries.IsGone(obj)) continue;
            obj.OnExitPool();
            return obj;
        }
        ArgumentNullException.ThrowIfNull(onMissing);
        return onMissing();
    }

    /// <summary>Tells the object it enters the pool and parks it at the end, once (a second return only tells it again).</summary>
    public static void SetInPool(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.OnEnterPool();
        if (!_pool.Contains(obj)) _pool.Add(obj);
    }

    /// <summary>Forgets every idle object without telling them.</summary>
    public static void ForceClearAll() => _pool.Clear();
}
