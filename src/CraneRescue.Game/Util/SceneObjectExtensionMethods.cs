using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>Component queries and child handling on scene objects.</summary>
public static class SceneObjectExtensionMethods
{
    public static T GetOrAddComponent<T>(this SceneObject sceneObject) where T : Component, new() =>
        sceneObject.First<T>() ?? sceneObject.AddComponent<T>();

    public static bool HasComponent<T>(this SceneObject sceneObject) where T : class => sceneObject.First<T>() != null;

    /// <summary>Destroys every direct child at the end of the frame, in child order.</summary>
    public static void DestroyChildrens(this SceneObject parent)
    {
        // A snapshot: the child list may change while the loop runs.
        var children = Snapshot(parent);
        foreach (var child in children) SceneObject.Destroy(child.SceneObject);
    }

    /// <summary>Gives every direct child of <paramref name="from"/> the parent <paramref name="to"/>, keeping its world pose.</summary>
    public static void MoveChildrens(this SceneObject from, SceneObject to)
    {
        var children = Snapshot(from);
        foreach (var child in children) child.SetParent(to.Transform, keepWorldPose: true);
    }

    static Transform[] Snapshot(SceneObject parent)
    {
        var t = parent.Transform;
        var children = new Transform[t.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = t.GetChild(i);
        return children;
    }
}
