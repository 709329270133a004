using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>
/// A flat click area in the plane of its object (local x and y), for 2D objects in the world. It takes no part in
/// physics; <see cref="WorldClicksManager2D"/> finds the ones under the pointer.
/// </summary>
public sealed class FlatCollider : Component
{
    public FlatShape Shape = FlatShape.Box;
    /// <summary>Width and height of a box, in the object's local units.</summary>
    public Vector2 Size = Vector2.One;
    /// <summary>Radius of a circle, in the object's local units.</summary>
    public float Radius = 0.5f;
    /// <summary>Centre of the shape in the object's local x and y.</summary>
    public Vector2 Offset;

    protected override void OnEnabled() => SceneObject.Scene?.Service<FlatColliderSet>().Add(this);
    protected override void OnDisabled() => SceneObject.Scene?.ServiceOrNull<FlatColliderSet>()?.Remove(this);

    /// <summary>Where a ray crosses the object's plane inside the shape, as a distance along the ray.</summary>
    public bool Intersect(in Ray ray, out float distance)
    {
        distance = 0;
        var t = Transform;
        var origin = t.InverseTransformPoint(ray.Origin);
        var along = t.InverseTransformPoint(ray.Origin + ray.Direction) - origin;
        if (MathF.Abs(along.Z) < 1e-7f) return false;
        float k = -origin.Z / along.Z;
        if (k < 0) return false;
        var p = new Vector2(origin.X + along.X * k, origin.Y + along.Y * k) - Offset;
        bool inside = Shape == FlatShape.Circle
            ? p.LengthSquared() <= Radius * Radius
            : MathF.Abs(p.X) <= Size.X * 0.5f && MathF.Abs(p.Y) <= Size.Y * 0.5f;
        if (!inside) return false;
        // k is in units of the ray direction's length, which the query keeps at 1.
        distance = k * ray.Direction.Length();
        return true;
    }
}
