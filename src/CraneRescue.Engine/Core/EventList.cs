using System.Reflection;

namespace CraneRescue.Engine;

/// <summary>
/// An editor-bound event list: listeners set in the scene file (a method on a component of an object, with an
/// optional argument) plus listeners added at run time. Removal matches by receiver and method.
/// </summary>
public sealed class EventList
{
    /// <summary>A listener from the scene file.</summary>
    public sealed class Persistent
    {
        public Persistent(SceneObject target, Type componentType, string method, object? argument, MethodInfo resolved)
        {
            Target = target;
            ComponentType = componentType;
            Method = method;
            Argument = argument;
            Resolved = resolved;
        }

        public SceneObject Target { get; internal set; }
        public Type ComponentType { get; }
        public string Method { get; }
        public object? Argument { get; }
        internal MethodInfo Resolved { get; }
        internal object?[]? Args;
    }

    readonly List<Persistent> _persistent = new();
    readonly List<Action> _runtime = new();
    // What Invoke calls: a copy of the run-time listeners, so a listener may add or remove listeners meanwhile. The
    // copy is remade in place after a change, except while an Invoke is going through it.
    Action[] _snapshot = Array.Empty<Action>();
    int _snapshotCount;
    bool _snapshotDirty;
    int _invoking;

    public IReadOnlyList<Persistent> PersistentListeners => _persistent;
    public int RuntimeListenerCount => _runtime.Count;

    public void AddPersistent(Persistent p) => _persistent.Add(p);

    public void AddListener(Action listener)
    {
        _runtime.Add(listener);
        _snapshotDirty = true;
        // Room in the copy now, when listening starts (at a scene's start), not at the first Invoke in play.
        if (_invoking == 0 && _snapshot.Length < _runtime.Count) _snapshot = new Action[Math.Max(4, _snapshot.Length * 2)];
    }

    /// <summary>Removes the last-added listener with the same receiver and method.</summary>
    public void RemoveListener(Action listener)
    {
        for (int i = _runtime.Count - 1; i >= 0; i--)
        {
            // Equal delegates have the same receiver and method.
            if (_runtime[i].Equals(listener))
            {
                _runtime.RemoveAt(i);
                _snapshotDirty = true;
                return;
            }
        }
    }

    public void RemoveAllListeners()
    {
        _runtime.Clear();
        _snapshotDirty = true;
    }

    /// <summary>Calls the scene-file listeners, then the run-time ones, each guarded.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _persistent.Count; i++)
        {
            var p = _persistent[i];
            if (!SceneObject.IsAlive(p.Target)) continue;
            var receiver = p.Target.First(p.ComponentType);
            if (receiver == null) continue;
            try
            {
                p.Args ??= p.Resolved.GetParameters().Length == 0 ? Array.Empty<object?>() : new[] { p.Argument };
                p.Resolved.Invoke(receiver, p.Args);
            }
            catch (TargetInvocationException e) { Faults.Report(receiver, e.InnerException ?? e); }
        }
        if (_snapshotDirty)
        {
            if (_invoking > 0 || _snapshot.Length < _runtime.Count) _snapshot = new Action[Math.Max(_runtime.Count, 4)];
            else Array.Clear(_snapshot);
            _runtime.CopyTo(_snapshot);
            _snapshotCount = _runtime.Count;
            _snapshotDirty = false;
        }
        var snap = _snapshot;
        int count = _snapshotCount;
        _invoking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (snap[i].Target is Component c && c.IsDestroyed) continue;
                try { snap[i](); }
                catch (Exception e) { Faults.Report($"event listener {snap[i].Method.Name}", e); }
            }
        }
        finally { _invoking--; }
    }

    internal EventList CloneWith(Func<SceneObject, SceneObject> map)
    {
        var copy = new EventList();
        foreach (var p in _persistent)
            copy._persistent.Add(new Persistent(map(p.Target), p.ComponentType, p.Method, p.Argument, p.Resolved));
        return copy;
    }
}
