namespace CraneRescue.Engine;

/// <summary>Runs the creation, enable, disable and destruction calls, each guarded so one fault stays local.</summary>
internal static class Lifecycle
{
    static readonly Stack<List<SceneObject>> _pool = new();

    /// <summary>
    /// Recomputes active-in-hierarchy below <paramref name="obj"/>, then runs the calls for what changed, in tree
    /// order. Flags are set for the whole subtree first, so a creation call already sees its siblings as active.
    /// </summary>
    public static void RefreshActive(SceneObject obj)
    {
        var changed = _pool.Count > 0 ? _pool.Pop() : new List<SceneObject>(32);
        var parent = obj.Parent;
        bool parentActive = parent == null ? obj.Scene is { IsLoaded: true } : parent.ActiveInHierarchy;
        Collect(obj, parentActive, changed);
        for (int i = 0; i < changed.Count; i++)
        {
            var o = changed[i];
            bool active = o.ActiveInHierarchy;
            var comps = o._components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (o.ActiveInHierarchy != active) break; // a callback flipped it again and ran those calls itself
                if (active) Activate(comps[k]);
                else Deactivate(comps[k]);
            }
        }
        changed.Clear();
        _pool.Push(changed);
    }

    static void Collect(SceneObject o, bool parentActive, List<SceneObject> changed)
    {
        bool should = parentActive && o.ActiveSelf && !o.IsDestroyed && o.Scene is { IsLoaded: true };
        if (should != o.ActiveInHierarchy)
        {
            o.SetActiveInHierarchy(should);
            changed.Add(o);
        }
        var kids = o.Transform._children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].SceneObject, should, changed);
    }

    /// <summary>The object became active (or the component was added to an active object).</summary>
    public static void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        var obj = c.SceneObject;
        if (!c._created)
        {
            c._created = true;
            obj.Scene!.Register(c);
            Guard(c, static x => x.OnCreated());
        }
        if (c.Enabled && !c._enabledCalled && obj.ActiveInHierarchy && !c.IsDestroyed) Enable(c);
    }

    public static void Enable(Component c)
    {
        c._enabledCalled = true;
        c.SceneObject.Scene?.OnComponentEnabled(c);
        Guard(c, static x => x.OnEnabled());
    }

    public static void Disable(Component c)
    {
        if (!c._enabledCalled) return;
        c._enabledCalled = false;
        c.SceneObject.Scene?.OnComponentDisabled(c);
        Guard(c, static x => x.OnDisabled());
    }

    static void Deactivate(Component c)
    {
        if (!c._created) return;
        if (c.Enabled) Disable(c);
        Routines.StopAll(c);
    }

    /// <summary>Destroys an object and its subtree now: disable calls, then destruction calls, then detach.</summary>
    public static void DestroyNow(SceneObject obj, bool detach = true)
    {
        if (obj.IsDestroyed) return;
        var children = obj.Transform._children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].SceneObject, detach: false);
        bool wasActive = obj.ActiveInHierarchy;
        obj.SetActiveInHierarchy(false);
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (wasActive) Deactivate(c);
            else Routines.StopAll(c);
            FinishComponent(c);
        }
        obj.IsDestroyed = true;
        if (detach)
        {
            obj.Transform.DetachFromParentList();
            obj.Scene?.RemoveRoot(obj);
        }
    }

    public static void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        var obj = c.SceneObjectOrNull;
        if (obj != null && obj.ActiveInHierarchy && c._created) Deactivate(c);
        else Routines.StopAll(c);
        FinishComponent(c);
        obj?._components.Remove(c);
    }

    static void FinishComponent(Component c)
    {
        if (c._created) Guard(c, static x => x.OnDestroyed());
        c.IsDestroyed = true;
        c.SceneObjectOrNull?.Scene?.Unregister(c);
    }

    public static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Faults.Report(c, e); }
    }
}
