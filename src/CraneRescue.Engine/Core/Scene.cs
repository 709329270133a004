namespace CraneRescue.Engine;

/// <summary>The loaded content of one build entry: root objects in order and the per-phase call lists.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();
    readonly List<SceneObject> _destroyObjects = new();
    readonly List<Component> _destroyComponents = new();
    internal readonly List<Component> _frame = new();
    internal readonly List<Component> _afterFrame = new();
    internal readonly List<Component> _physicsStep = new();
    internal readonly List<Component> _firstFrame = new();
    internal readonly List<Component> _debugDraw = new();
    readonly List<IFrameSystem>[] _systems = { new(), new(), new(), new() };
    readonly Dictionary<Type, object> _services = new();
    int _removedSinceCompact;

    internal Scene(string name, string path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene the frame loop runs; new objects go here.</summary>
    public static Scene? Active { get; internal set; }

    public string Name { get; }
    public string Path { get; }
    /// <summary>The scene's place in the build, or -1 for a scene loaded by its path from outside the build (a sample).</summary>
    public int BuildIndex { get; }
    /// <summary>The file the scene was read from, relative to the content folder ("scenes/level01.json").</summary>
    public string ContentPath { get; internal set; } = "";
    public bool IsLoaded { get; internal set; }
    public SceneEnvironment Environment { get; } = new();
    public IReadOnlyList<SceneObject> Roots => _roots;
    public IPhysicsSystem? Physics { get; set; }

    /// <summary>Debug lines for the overlay, collected during the frame.</summary>
    public DebugDraw Debug { get; } = new();

    /// <summary>
    /// The scene's <typeparamref name="T"/> (physics world, interface, tween runner, renderer lists), made on first
    /// use and kept until the scene unloads. Whatever only takes something out of it asks <see cref="ServiceOrNull{T}"/>.
    /// </summary>
    public T Service<T>() where T : class, ISceneService<T>
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = T.Create(this);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>The scene's <typeparamref name="T"/> if it has been made; this never makes one.</summary>
    public T? ServiceOrNull<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs <paramref name="system"/> in its phase of every frame from now on; returns it.</summary>
    public T AddSystem<T>(FramePhase phase, T system) where T : IFrameSystem
    {
        _systems[(int)phase].Add(system);
        return system;
    }

    internal void RunSystems(FramePhase phase, float dt)
    {
        var list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].RunFrame(dt); }
            catch (Exception e) { Faults.Report($"{list[i].GetType().Name}", e); }
        }
    }

    /// <summary>The first active and enabled component of type T in the scene, depth first from the roots.</summary>
    public T? FirstActive<T>() where T : class =>
        SceneTree.First(this, TreeRule.ActiveInHierarchy, static o => FirstEnabled<T>(o));

    static T? FirstEnabled<T>(SceneObject o) where T : class
    {
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && comps[i].Enabled && !comps[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>Every active and enabled component of type T, depth first from the roots, in component order.</summary>
    public List<T> AllActive<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        SceneTree.Each(this, TreeRule.ActiveInHierarchy, into, static (o, list) =>
        {
            var comps = o._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].Enabled && !comps[i].IsDestroyed) list.Add(t);
        });
        return into;
    }

    public void AllActive(Type type, List<Component> into) =>
        SceneTree.Each(this, TreeRule.ActiveInHierarchy, (type, into), static (o, s) =>
        {
            var comps = o._components;
            for (int i = 0; i < comps.Count; i++)
                if (s.type.IsInstanceOfType(comps[i]) && comps[i].Enabled && !comps[i].IsDestroyed) s.into.Add(comps[i]);
        });

    /// <summary>The first object with this name, searching depth first (inactive ones included).</summary>
    public SceneObject? FindObject(string name) =>
        SceneTree.First(this, TreeRule.Everything, name, static (o, n) => o.Name == n ? o : null);

    /// <summary>Calls <paramref name="visit"/> for every object, depth first from the roots.</summary>
    public void Walk(Action<SceneObject> visit) => SceneTree.Each(this, TreeRule.Everything, visit, static (o, v) => v(o));

    // Bookkeeping for the frame loop.

    internal void AddRoot(SceneObject o)
    {
        if (o.Scene != this) o.SetScene(this);
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    internal void Register(Component c)
    {
        var k = c._kind;
        if (k.Frame) _frame.Add(c);
        if (k.AfterFrame) _afterFrame.Add(c);
        if (k.PhysicsStep) _physicsStep.Add(c);
        if (k.DrawDebug) _debugDraw.Add(c);
        _firstFrame.Add(c);
    }

    internal void Unregister(Component c) => _removedSinceCompact++;

    internal void OnComponentEnabled(Component c) => ComponentEnabled?.Invoke(c);
    internal void OnComponentDisabled(Component c) => ComponentDisabled?.Invoke(c);

    /// <summary>Raised when any component becomes active and enabled (renderer lists, physics bodies listen).</summary>
    public event Action<Component>? ComponentEnabled;
    public event Action<Component>? ComponentDisabled;

    internal void QueueDestroy(SceneObject o) => _destroyObjects.Add(o);
    internal void QueueDestroy(Component c) => _destroyComponents.Add(c);

    /// <summary>End of frame: destroys what was marked this frame, then drops dead entries from the call lists.</summary>
    internal void FlushDestroyed()
    {
        for (int i = 0; i < _destroyComponents.Count; i++) Lifecycle.DestroyNow(_destroyComponents[i]);
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++) Lifecycle.DestroyNow(_destroyObjects[i]);
        _destroyObjects.Clear();
        if (_removedSinceCompact > 0)
        {
            _frame.RemoveAll(static c => c.IsDestroyed);
            _afterFrame.RemoveAll(static c => c.IsDestroyed);
            _physicsStep.RemoveAll(static c => c.IsDestroyed);
            _firstFrame.RemoveAll(static c => c.IsDestroyed);
            _debugDraw.RemoveAll(static c => c.IsDestroyed);
            _removedSinceCompact = 0;
        }
    }

    /// <summary>Scene change: destruction calls for every component, roots in order.</summary>
    internal void Unload()
    {
        for (int i = 0; i < _roots.Count; i++) Lifecycle.DestroyNow(_roots[i], detach: false);
        _roots.Clear();
        _frame.Clear();
        _afterFrame.Clear();
        _physicsStep.Clear();
        _firstFrame.Clear();
        _debugDraw.Clear();
        foreach (var s in _services.Values)
            if (s is IDisposable d) d.Dispose();
        _services.Clear();
        IsLoaded = false;
    }

    public override string ToString() => BuildIndex >= 0 ? $"{Name} (build index {BuildIndex})" : $"{Name} ({ContentPath}, outside the build)";
}
