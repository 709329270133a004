namespace CraneRescue.Engine;

/// <summary>
/// The one walk of the object tree: depth first, an object before its children, children and roots in order,
/// visiting only what the <see cref="TreeRule"/> lets in. The visitors are static lambdas with their state passed
/// in, so a walk allocates nothing.
/// </summary>
public static class SceneTree
{
    /// <summary>Whether <paramref name="rule"/> lets <paramref name="o"/> (and so possibly its children) in.</summary>
    public static bool Admits(TreeRule rule, SceneObject o) => rule switch
    {
        TreeRule.ActiveSelf => o.ActiveSelf && !o.IsDestroyed,
        TreeRule.ActiveInHierarchy => o.ActiveInHierarchy,
        _ => true,
    };

    /// <summary>The first result <paramref name="find"/> gives for <paramref name="root"/> or an object under it.</summary>
    public static TResult? First<TState, TResult>(SceneObject root, TreeRule rule, TState state,
        Func<SceneObject, TState, TResult?> find) where TResult : class
    {
        if (!Admits(rule, root)) return null;
        var found = find(root, state);
        if (found != null) return found;
        var kids = root.Transform._children;
        for (int i = 0; i < kids.Count; i++)
        {
            found = First(kids[i].SceneObject, rule, state, find);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first result <paramref name="find"/> gives for an object of <paramref name="scene"/>, roots in order.</summary>
    public static TResult? First<TState, TResult>(Scene scene, TreeRule rule, TState state,
        Func<SceneObject, TState, TResult?> find) where TResult : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = First(roots[i], rule, state, find);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first result <paramref name="find"/> gives for an object of <paramref name="scene"/>, roots in order.</summary>
    public static TResult? First<TResult>(Scene scene, TreeRule rule, Func<SceneObject, TResult?> find) where TResult : class =>
        First(scene, rule, find, static (o, f) => f(o));

    /// <summary>Calls <paramref name="visit"/> for <paramref name="root"/> and every object under it.</summary>
    public static void Each<TState>(SceneObject root, TreeRule rule, TState state, Action<SceneObject, TState> visit)
    {
        if (!Admits(rule, root)) return;
        visit(root, state);
        var kids = root.Transform._children;
        for (int i = 0; i < kids.Count; i++) Each(kids[i].SceneObject, rule, state, visit);
    }

    /// <summary>Calls <paramref name="visit"/> for every object of <paramref name="scene"/>, roots in order.</summary>
    public static void Each<TState>(Scene scene, TreeRule rule, TState state, Action<SceneObject, TState> visit)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Each(roots[i], rule, state, visit);
    }
}
