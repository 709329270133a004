using CraneRescue.Engine;

namespace CraneRescue.Game.Framework;

/// <summary>
/// Scene-wide component queries for the container. They follow the objects' own active flags down from the roots
/// rather than the engine's active-in-hierarchy state, because while a scene is being entered the roots later in
/// the file are not marked active yet, and the container must still see them.
/// </summary>
public static class GameObjectUtils
{
    /// <summary>
    /// Every T on each root object of the active scene and its active descendants, roots in order, depth first,
    /// in component order. Inactive objects (and everything under them) are skipped.
    /// </summary>
    public static List<T> Find<T>() where T : class
    {
        var list = new List<T>();
        var scene = Scene.Active;
        if (scene == null) return list;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], list);
        return list;
    }

    static void Collect<T>(SceneObject o, List<T> into) where T : class
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !comps[i].IsDestroyed) into.Add(t);
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].SceneObject, into);
    }

    /// <summary>Every component of <paramref name="type"/> (derived classes match) on active objects of the active scene.</summary>
    internal static void FindAll(Type type, List<Component> into)
    {
        var scene = Scene.Active;
        if (scene == null) return;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], type, into, firstOnly: false);
    }

    /// <summary>The first component of <paramref name="type"/> on an active object of the active scene, or none.</summary>
    internal static Component? FindFirst(Type type)
    {
        var scene = Scene.Active;
        if (scene == null) return null;
        var roots = scene.Roots;
        var one = new List<Component>(1);
        for (int i = 0; i < roots.Count && one.Count == 0; i++) Collect(roots[i], type, one, firstOnly: true);
        return one.Count > 0 ? one[0] : null;
    }

    static void Collect(SceneObject o, Type type, List<Component> into, bool firstOnly)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !type.IsInstanceOfType(c)) continue;
            into.Add(c);
            if (firstOnly) return;
        }
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            Collect(kids[i].SceneObject, type, into, firstOnly);
            if (firstOnly && into.Count > 0) return;
        }
    }
}
