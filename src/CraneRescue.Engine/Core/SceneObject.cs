using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>A node of the scene graph: a name, an active flag, a layer, a transform and components.</summary>
public sealed class SceneObject
{
    public const string DefaultName = "New Object";
    public const string MainCameraTag = "MainCamera";

    internal readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;
    Scene? _scene;

    /// <summary>A new, empty object at the root of the active scene.</summary>
    public SceneObject(string name = DefaultName) : this(name, Scene.Active) { }

    /// <summary>A new object in <paramref name="scene"/>, or detached (a template being built) when it is null.</summary>
    internal SceneObject(string name, Scene? scene, bool activeSelf = true)
    {
        Name = name;
        _activeSelf = activeSelf;
        Transform = new Transform(this);
        if (scene != null)
        {
            scene.AddRoot(this);
            if (scene.IsLoaded) Lifecycle.RefreshActive(this);
        }
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Index into the layer table (<see cref="Layers"/>).</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;
    /// <summary>The scene the object lives in; none for a detached template.</summary>
    public Scene? Scene => _scene;
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;
    /// <summary>Active itself, every parent active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }
    internal bool _destroyQueued;

    public static bool IsAlive(SceneObject? o) => o != null && !o.IsDestroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Lifecycle.RefreshActive(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the own flag of an object that is not in a scene yet (building from a file).</summary>
    internal void SetActiveDetached(bool active) => _activeSelf = active;

    internal void SetActiveInHierarchy(bool value) => _activeInHierarchy = value;

    internal void SetScene(Scene? scene)
    {
        _scene = scene;
        foreach (var c in Transform._children) c.SceneObject.SetScene(scene);
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent != null)
        {
            _scene?.RemoveRoot(this);
            if (parent.SceneObject._scene != _scene) SetScene(parent.SceneObject._scene);
        }
        else if (_scene != null) _scene.AddRoot(this);
        Lifecycle.RefreshActive(this);
    }

    internal int RootIndex => _scene?.RootIndexOf(this) ?? -1;
    internal void SetRootIndex(int index) => _scene?.MoveRoot(this, index);

    // Components

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        if (_activeInHierarchy) Lifecycle.Activate(c);
        return c;
    }

    /// <summary>Adds without any lifecycle call, for building objects before they enter a scene.</summary>
    internal void AddComponentDetached(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }

    /// <summary>The first component of type T (derived classes match) on this object.</summary>
    public T? First<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryFirst<T>(out T result) where T : class
    {
        result = First<T>()!;
        return result != null;
    }

    public Component? First(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    /// <summary>Every component of type T on this object, in component order.</summary>
    public List<T> All<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
        return into;
    }

    public void All(Type type, List<Component> into)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) into.Add(_components[i]);
    }

    /// <summary>The first T on this object or a descendant, depth first; inactive descendants only when asked.</summary>
    public T? FirstInTree<T>(bool includeInactive = false) where T : class => (T?)(object?)FirstInTree(typeof(T), includeInactive);

    public Component? FirstInTree(Type type, bool includeInactive = false)
    {
        // A detached object (a template being built) has no hierarchy state yet: its own flags count.
        var rule = includeInactive ? TreeRule.Everything : _scene != null ? TreeRule.ActiveInHierarchy : TreeRule.ActiveSelf;
        return SceneTree.First(this, rule, type, static (o, t) => o.First(t));
    }

    /// <summary>Every T on this object and its descendants, depth first; inactive descendants only when asked.</summary>
    public List<T> AllInTree<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        SceneTree.Each(this, includeInactive ? TreeRule.Everything : TreeRule.ActiveSelf, into, static (o, list) => o.All(list));
        return into;
    }

    public void AllInTree(Type type, bool includeInactive, List<Component> into) =>
        SceneTree.Each(this, includeInactive ? TreeRule.Everything : TreeRule.ActiveSelf, (type, into), static (o, s) => o.All(s.type, s.into));

    /// <summary>The first T on this object or a parent.</summary>
    public T? FirstInParents<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.First<T>();
            if (c != null) return c;
        }
        return null;
    }

    // Creation and destruction

    /// <summary>Marks the object and its children for destruction at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj._destroyQueued) return;
        obj._destroyQueued = true;
        if (obj._scene != null) obj._scene.QueueDestroy(obj);
        else Lifecycle.DestroyNow(obj);
    }

    /// <summary>Marks one component for destruction at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component._destroyQueued) return;
        component._destroyQueued = true;
        var scene = component.SceneObjectOrNull?._scene;
        if (scene != null) scene.QueueDestroy(component);
        else Lifecycle.DestroyNow(component);
    }

    /// <summary>A copy of <paramref name="original"/> and its subtree; references inside the copy point into the copy.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool keepWorldPose = false)
    {
        var copy = ObjectCopier.Copy(original);
        var scene = parent?.SceneObject.Scene ?? Scene.Active
                    ?? throw new InvalidOperationException("No scene is loaded to instantiate into.");
        Place(copy, scene, parent, original, keepWorldPose);
        return copy;
    }

    /// <summary>A copy placed at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(original);
        var scene = parent?.SceneObject.Scene ?? Scene.Active
                    ?? throw new InvalidOperationException("No scene is loaded to instantiate into.");
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        Place(copy, scene, null, original, false);
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPose: true);
        return copy;
    }

    static void Place(SceneObject copy, Scene scene, Transform? parent, SceneObject original, bool keepWorldPose)
    {
        if (keepWorldPose)
        {
            copy.Transform.LocalPosition = original.Transform.Position;
            copy.Transform.LocalRotation = original.Transform.Rotation;
        }
        copy.SetScene(scene);
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPose);
        else
        {
            scene.AddRoot(copy);
            Lifecycle.RefreshActive(copy);
        }
    }

    public override string ToString() => Name;

    /// <summary>The names from the root down to this object, joined by '/'.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;
}
