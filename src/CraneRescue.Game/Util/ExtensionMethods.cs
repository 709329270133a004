using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>Transform helpers. "Position" is the world position, "local" the position relative to the parent.</summary>
public static class ExtensionMethods
{
    public static float GetDistanceTo(this Transform transform, Transform toTransform) =>
        Vector3.Distance(transform.Position, toTransform.Position);

    /// <summary>The unit direction to a point; zero when the point is where the transform is.</summary>
    public static Vector3 GetDirectionTo(this Transform transform, Vector3 target) =>
        Vectors.NormalizedOrZero(target - transform.Position);

    /// <summary>The unit direction to another transform; zero when both stand at the same place.</summary>
    public static Vector3 GetDirectionTo(this Transform transform, Transform toTransform) =>
        Vectors.NormalizedOrZero(toTransform.Position - transform.Position);

    /// <summary>Parents each object under <paramref name="transform"/> in array order; each keeps its world placement.</summary>
    public static void AddChildren(this Transform transform, SceneObject[] children)
    {
        foreach (var child in children) child.Transform.SetParent(transform, keepWorldPose: true);
    }

    public static void AddChildren(this Transform transform, Component[] children)
    {
        foreach (var child in children) child.Transform.SetParent(transform, keepWorldPose: true);
    }

    /// <summary>Puts every child at the world origin, depth first when <paramref name="recursive"/>; the parent stays.</summary>
    public static void ResetChildPositions(this Transform transform, bool recursive = false)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            child.Position = Vector3.Zero;
            if (recursive) child.ResetChildPositions(true);
        }
    }

    /// <summary>
    /// Moves every child (and, when <paramref name="recursive"/>, their children) to the named layer; the parent
    /// keeps its own. A name the layer table lacks changes nothing and is reported once in the log.
    /// </summary>
    public static void SetChildLayers(this Transform transform, string layerName, bool recursive = false)
    {
        int layer = Layers.IndexOf(layerName);
        if (layer < 0)
        {
            Log.Warning($"SetChildLayers: there is no layer named '{layerName}'; the layers of '{transform.Name}' stay as they are.");
            return;
        }
        SetLayers(transform, layer, recursive);
    }

    static void SetLayers(Transform transform, int layer, bool recursive)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            child.SceneObject.Layer = layer;
            if (recursive) SetLayers(child, layer, true);
        }
    }

    public static void AddX(this Transform transform, float amount) => transform.Position += new Vector3(amount, 0, 0);
    public static void AddY(this Transform transform, float amount) => transform.Position += new Vector3(0, amount, 0);
    public static void AddZ(this Transform transform, float amount) => transform.Position += new Vector3(0, 0, amount);

    public static void SetPositionX(this Transform transform, float x) => transform.Position = transform.Position with { X = x };
    public static void SetPositionY(this Transform transform, float y) => transform.Position = transform.Position with { Y = y };
    public static void SetPositionZ(this Transform transform, float z) => transform.Position = transform.Position with { Z = z };

    public static void SetLocalPositionX(this Transform transform, float x) => transform.LocalPosition = transform.LocalPosition with { X = x };
    public static void SetLocalPositionY(this Transform transform, float y) => transform.LocalPosition = transform.LocalPosition with { Y = y };
    public static void SetLocalPositionZ(this Transform transform, float z) => transform.LocalPosition = transform.LocalPosition with { Z = z };

    public static void SetScaleX(this Transform transform, float x) => transform.LocalScale = transform.LocalScale with { X = x };
    public static void SetScaleY(this Transform transform, float y) => transform.LocalScale = transform.LocalScale with { Y = y };
    public static void SetScaleZ(this Transform transform, float z) => transform.LocalScale = transform.LocalScale with { Z = z };

    /// <summary>Replaces one world Euler angle (degrees) and writes the rotation back.</summary>
    public static void SetEulerAnglesX(this Transform transform, float x) => transform.EulerAngles = transform.EulerAngles with { X = x };
    public static void SetEulerAnglesY(this Transform transform, float y) => transform.EulerAngles = transform.EulerAngles with { Y = y };
    public static void SetEulerAnglesZ(this Transform transform, float z) => transform.EulerAngles = transform.EulerAngles with { Z = z };

    public static Transform ResetPos(this Transform transform)
    {
        transform.Position = Vector3.Zero;
        return transform;
    }

    public static Transform ResetRot(this Transform transform)
    {
        transform.Rotation = Quaternion.Identity;
        return transform;
    }

    public static Transform ResetScale(this Transform transform)
    {
        transform.LocalScale = Vector3.One;
        return transform;
    }

    public static Transform Reset(this Transform transform) => transform.ResetPos().ResetRot().ResetScale();

    public static Transform ResetPosRot(this Transform transform) => transform.ResetPos().ResetRot();
}
