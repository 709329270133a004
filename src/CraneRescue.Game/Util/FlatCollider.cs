using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

public enum FlatShape { Box, Circle }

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

    protected internal override void OnEnabled() => SceneObject.Scene?.Service<FlatColliderSet>().Add(this);
    protected internal override void OnDisabled() => SceneObject.Scene?.ServiceOrNull<FlatColliderSet>()?.Remove(this);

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

/// <summary>One flat collider crossed by a ray.</summary>
public readonly struct FlatHit
{
    public FlatHit(FlatCollider collider, float distance)
    {
        Collider = collider;
        Distance = distance;
    }

    public FlatCollider Collider { get; }
    public float Distance { get; }
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>The active flat colliders of a scene and the ray query over them.</summary>
public sealed class FlatColliderSet
{
    readonly List<FlatCollider> _colliders = new();

    public int Count => _colliders.Count;

    internal void Add(FlatCollider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Remove(FlatCollider c) => _colliders.Remove(c);

    /// <summary>
    /// Fills <paramref name="hits"/> with the colliders the ray crosses, nearest first, at any distance; at most
    /// the array's length (the nearest ones). Returns how many. Allocates nothing.
    /// </summary>
    public int RaycastAll(Ray ray, FlatHit[] hits)
    {
        if (ray.Direction.LengthSquared() < 1e-12f) return 0;
        ray = new Ray(ray.Origin, Vector3.Normalize(ray.Direction));
        int count = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled || !c.Intersect(ray, out float d)) continue;
            // Insertion into the sorted prefix; a hit beyond a full buffer's farthest is dropped.
            int at = count;
            while (at > 0 && hits[at - 1].Distance > d) at--;
            if (at >= hits.Length) continue;
            int last = Math.Min(count, hits.Length - 1);
            for (int j = last; j > at; j--) hits[j] = hits[j - 1];
            hits[at] = new FlatHit(c, d);
            if (count < hits.Length) count++;
        }
        return count;
    }
}
