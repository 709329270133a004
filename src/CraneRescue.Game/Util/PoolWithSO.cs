namespace CraneRescue.Game.Util;

/// <summary>
/// The process-wide pool of idle objects kept per key: one list per key object (compared by identity, never by
/// value), first in, first out within a key.
/// </summary>
public static class PoolWithSO<Q, T> where Q : class where T : IPoolObject
{
    /// <summary>The idle objects of one key.</summary>
    public sealed class PoolObj
    {
        public PoolObj(Q id) => Id = id;
        public Q Id { get; }
        public List<T> List { get; } = new();
    }

    static readonly List<PoolObj> _pool = new();

    /// <summary>How many objects wait under a key.</summary>
    public static int CountOf(Q id) => Find(id)?.List.Count ?? 0;

    /// <summary>
    /// The object of <paramref name="id"/> idle longest, told it leaves the pool. When none waits,
    /// <paramref name="onMissing"/> runs first: it must make an object for the key and hand it to
    /// <see cref="SetInPool"/> with that key. When it does not, the call fails with a message naming the key.
    /// </summary>
    public static T GetFromPool(Q id, Action onMissing)
    {
        ArgumentNullException.ThrowIfNull(id);
        var entry = Find(id);
        if (entry == null || !TakeFirst(entry, out _, peek: true))
        {
            ArgumentNullException.ThrowIfNull(onMissing);
            onMissing();
            entry = Find(id);
        }
        if (entry == null || !TakeFirst(entry, out var obj, peek: false))
            throw new InvalidOperationException(
                $"PoolWithSO<{typeof(Q).Name}, {typeof(T).Name}>: nothing waits for the key '{id}', and the missing-object call put none into the pool for it.");
        obj.OnExitPool();
        return obj;
    }

    /// <summary>Tells the object it enters the pool and parks it under the key, once.</summary>
    public static void SetInPool(Q id, T obj)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(obj);
        obj.OnEnterPool();
        var entry = Find(id);
        if (entry == null)
        {
            entry = new PoolObj(id);
            _pool.Add(entry);
        }
        if (!entry.List.Contains(obj)) entry.List.Add(obj);
    }

    /// <summary>Forgets every key and every idle object without telling them.</summary>
    public static void ForceClearAll() => _pool.Clear();

    static PoolObj? Find(Q id)
    {
        for (int i = 0; i < _pool.Count; i++)
            if (ReferenceEquals(_pool[i].Id, id)) return _pool[i];
        return null;
    }

    // Drops destroyed objects from the front; with peek the first live one stays in the list.
    static bool TakeFirst(PoolObj entry, out T obj, bool peek)
    {
        var list = entry.List;
        while (list.Count > 0)
        {
            obj = list[0];
            if (PoolEntries.IsGone(obj))
            {
                list.RemoveAt(0);
                continue;
            }
            if (!peek) list.RemoveAt(0);
            return true;
        }
        obj = default!;
        return false;
    }
}
