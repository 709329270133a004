namespace CraneRescue.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. The engine calls the lifecycle methods at fixed points of the
/// frame; a derived class overrides the ones it needs (the engine only schedules the overridden ones).
/// </summary>
public abstract class Component
{
    SceneObject? _sceneObject;
    bool _enabled = true;
    internal bool _created;
    internal bool _started;
    internal bool _enabledCalled;
    internal bool _destroyQueued;
    internal ComponentKind _kind = null!;
    internal int _routineCount; // routines running on this component, so stopping them all is free when there are none

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");
    internal SceneObject? SceneObjectOrNull => _sceneObject;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    /// <summary>True once the component (or its object) has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no per-frame calls; its object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject == null || !_created || IsDestroyed || !_sceneObject.ActiveInHierarchy) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this);
        }
    }

    /// <summary>The object is active in the hierarchy, the component enabled and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject != null && _sceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        _kind = ComponentKind.Of(GetType());
    }

    // Lifecycle, called by the engine.
    /// <summary>Once, when the object first becomes active.</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Each time the component or its object becomes active and enabled.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Each time the component or its object stops being active and enabled.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Once, before the first per-frame call.</summary>
    protected internal virtual void OnFirstFrame() { }
    /// <summary>Once per frame.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Once per frame, after every component's per-frame call.</summary>
    protected internal virtual void OnAfterFrame() { }
    /// <summary>Once per fixed physics step, before the world steps.</summary>
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerStaying(Collider other) { }
    protected internal virtual void OnTriggerExited(Collider other) { }
    protected internal virtual void OnContactBegan(Contact contact) { }
    protected internal virtual void OnContactStaying(Contact contact) { }
    protected internal virtual void OnContactEnded(Contact contact) { }
    /// <summary>Once, when the component or its object is destroyed, including on scene change.</summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>Debug drawing, shown only with the debug overlay on.</summary>
    protected internal virtual void OnDrawDebug(DebugDraw draw) { }

    // Queries on the component's own object, for brevity in game code.
    public T? First<T>() where T : class => SceneObject.First<T>();
    public T? FirstInTree<T>(bool includeInactive = false) where T : class => SceneObject.FirstInTree<T>(includeInactive);

    /// <summary>Liveness check that treats a destroyed component like a missing one.</summary>
    public static bool IsAlive(Component? c) => c != null && !c.IsDestroyed;

    public override string ToString() => _sceneObject == null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";
}
