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
        SceneTree.Each(scene, TreeRule.ActiveSelf, list, static (o, into) =>
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !comps[i].IsDestroyed) into.Add(t);
        });
        return list;
    }

    /// <summary>Every component of <paramref name="type"/> (derived classes match) on active objects of the active scene.</summary>
    internal static void FindAll(Type type, List<Component> into)
    {
        var scene = Scene.Active;
        if (scene != null) SceneTree.Each(scene, TreeRule.ActiveSelf, (type, into), static (o, s) => o.All(s.type, s.into));
    }

    /// <summary>The first component of <paramref name="type"/> on an active object of the active scene, or none.</summary>
    internal static Component? FindFirst(Type type)
    {
        var scene = Scene.Active;
        return scene == null ? null : SceneTree.First(scene, TreeRule.ActiveSelf, type, static (o, t) => o.First(t));
    }
}
