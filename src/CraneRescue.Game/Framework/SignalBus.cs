using CraneRescue.Engine;

namespace CraneRescue.Game.Framework;

/// <summary>
/// The scene's typed publish and subscribe channel. Delivery is synchronous, in subscription order, on the
/// caller's thread. Every operation returns the bus so calls can be chained.
/// </summary>
/// <remarks>
/// Each delivery walks a snapshot of the subscriber list taken when it begins, so subscribing or unsubscribing
/// from inside a callback takes effect from the next <see cref="Fire{T}"/>. The snapshot array is rebuilt only
/// after the list changed, and in place unless a delivery is still walking it, so steady firing allocates nothing.
/// A subscriber whose receiver is a destroyed component is skipped and dropped from its list.
/// </remarks>
public sealed class SignalBus : IDisposable
{
    // Key for signal type T: typeof(Action<T>), the type of a callback taking one T.
    readonly Dictionary<Type, Channel> _dictionary = new();
    // The same channels by a per-signal-type slot number, so typed calls skip the dictionary.
    // Sized for every signal type the process has met so far, so a level's bus does not grow when one is first fired.
    Channel?[] _typed = new Channel?[Math.Max(16, SignalSlots.Next + 8)];

    public SignalBus Sub<T>(Action<T> callBack) where T : ISignal
    {
        Typed<T>().Add(callBack);
        return this;
    }

    /// <summary>Appends <paramref name="obj"/> under the key <paramref name="type"/> (a callback type, as the container uses it).</summary>
    public SignalBus Sub(Type type, object? obj)
    {
        ArgumentNullException.ThrowIfNull(type);
        ChannelOf(type).Add(obj);
        return this;
    }

    /// <summary>Removes the first subscription equal to <paramref name="callBack"/> (same receiver and method).</summary>
    public SignalBus UnSub<T>(Action<T> callBack) where T : ISignal
    {
        Typed<T>().Remove(callBack);
        return this;
    }

    public SignalBus UnSub(Type type, object? obj)
    {
        ArgumentNullException.ThrowIfNull(type);
        ChannelOf(type).Remove(obj);
        return this;
    }

    /// <summary>Delivers <paramref name="data"/> to every subscriber of T, first subscribed first. Failures are logged, never thrown.</summary>
    public SignalBus Fire<T>(T data) where T : ISignal
    {
        // A signal nobody has subscribed to makes no channel.
        var ch = TypedOrNull<T>();
        if (ch == null) return this;
        if (ch.Dirty) ch.Refresh();
        var snapshot = ch.Snapshot;
        int count = ch.SnapshotCount;
        if (count == 0) return this;
        ch.Walking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var callback = snapshot[i].Callback;
                if (callback == null) continue;
                if (snapshot[i].Delegate && snapshot[i].Target == null) continue; // a free function: no receiver
                var receiver = snapshot[i].Receiver;
                if (receiver != null && receiver.IsDestroyed)
                {
                    ch.Forget(callback);
                    continue;
                }
                if (callback is not Action<T> action)
                {
                    Log.Error($"Signal {typeof(T).Name}: a subscriber of type {callback.GetType().Name} is not a callback for it.\n{Environment.StackTrace}");
                    continue;
                }
                try { action(data); }
                catch (Exception e)
                {
                    Log.Error($"Signal {typeof(T).Name}: subscriber {Describe(action)} failed: {e}");
                }
            }
        }
        finally { ch.Walking--; }
        return this;
    }

    /// <summary>Drops every list and subscription.</summary>
    public void Clear()
    {
        _dictionary.Clear();
        Array.Clear(_typed);
    }

    public void Dispose() => Clear();

    /// <summary>Subscriptions currently on the list for signal type T (tests and diagnostics).</summary>
    internal int CountOf<T>() where T : ISignal => _dictionary.TryGetValue(typeof(Action<T>), out var ch) ? ch.Live.Count : 0;

    static string Describe(Delegate d) => $"{d.Method.DeclaringType?.Name}.{d.Method.Name}" + (d.Target is Component c ? $" on {c}" : "");

    Channel Typed<T>() where T : ISignal
    {
        int slot = SignalSlot<T>.Index;
        var typed = _typed;
        if (slot < typed.Length && typed[slot] is { } ch) return ch;
        return TypedSlow(slot, typeof(Action<T>));
    }

    Channel? TypedOrNull<T>() where T : ISignal
    {
        int slot = SignalSlot<T>.Index;
        var typed = _typed;
        if (slot < typed.Length && typed[slot] is { } ch) return ch;
        if (!_dictionary.TryGetValue(typeof(Action<T>), out var found)) return null;
        return TypedSlow(slot, typeof(Action<T>));
    }

    Channel TypedSlow(int slot, Type key)
    {
        var ch = ChannelOf(key);
        if (slot >= _typed.Length) Array.Resize(ref _typed, Math.Max(slot + 1, _typed.Length * 2));
        _typed[slot] = ch;
        return ch;
    }

    Channel ChannelOf(Type key)
    {
        if (!_dictionary.TryGetValue(key, out var ch)) _dictionary[key] = ch = new Channel();
        return ch;
    }

    static class SignalSlots
    {
        internal static int Next = -1;
    }

    static class SignalSlot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref SignalSlots.Next);
    }

    readonly struct Entry
    {
        public Entry(object? callback)
        {
            Callback = callback;
            if (callback is Delegate d)
            {
                Delegate = true;
                Target = d.Target;
                Receiver = d.Target as Component;
            }
            else
            {
                Delegate = false;
                Target = callback;
                Receiver = null;
            }
        }

        public readonly object? Callback;
        public readonly bool Delegate;
        public readonly object? Target;
        public readonly Component? Receiver;
    }

    sealed class Channel
    {
        public readonly List<Entry> Live = new();
        public Entry[] Snapshot = Array.Empty<Entry>();
        public int SnapshotCount;
        public bool Dirty;
        public int Walking;

        public void Add(object? callback)
        {
            Live.Add(new Entry(callback));
            Dirty = true;
            // Room in the snapshot now, when subscribing (at a scene's start), not at the first delivery in play.
            if (Walking == 0 && Snapshot.Length < Live.Count)
            {
                var grown = new Entry[Math.Max(4, Snapshot.Length * 2)];
                Array.Copy(Snapshot, grown, SnapshotCount);
                Snapshot = grown;
            }
        }

        public void Remove(object? callback)
        {
            for (int i = 0; i < Live.Count; i++)
            {
                if (Equals(Live[i].Callback, callback))
                {
                    Live.RemoveAt(i);
                    Dirty = true;
                    return;
                }
            }
        }

        /// <summary>Drops the entry holding exactly this callback object (a destroyed receiver's).</summary>
        public void Forget(object callback)
        {
            for (int i = 0; i < Live.Count; i++)
            {
                if (ReferenceEquals(Live[i].Callback, callback))
                {
                    Live.RemoveAt(i);
                    Dirty = true;
                    return;
                }
            }
        }

        public void Refresh()
        {
            int n = Live.Count;
            if (Walking > 0 || Snapshot.Length < n)
                Snapshot = new Entry[Math.Max(n, Math.Max(4, Walking > 0 ? Snapshot.Length : Snapshot.Length * 2))];
            else if (SnapshotCount > n)
                Array.Clear(Snapshot, n, SnapshotCount - n);
            Live.CopyTo(Snapshot);
            SnapshotCount = n;
            Dirty = false;
        }
    }
}
