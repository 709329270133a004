using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>Component queries on the object a component sits on.</summary>
public static class ComponentExtensionMethods
{
    public static T AddComponent<T>(this Component component) where T : Component, new() =>
        component.SceneObject.AddComponent<T>();

    /// <summary>The T already on the component's object, or a new one when there is none.</summary>
    public static T GetOrAddComponent<T>(this Component component) where T : Component, new() =>
        component.SceneObject.GetOrAddComponent<T>();

    public static bool HasComponent<T>(this Component component) where T : class =>
        component.SceneObject.HasComponent<T>();
}
