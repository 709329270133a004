using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>What a ray met: the point, the surface normal there, the distance from the origin and the collider.</summary>
public readonly struct RayHit
{
    public RayHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }
    /// <summary>Unit normal of the surface at the hit point, facing the ray.</summary>
    public Vector3 Normal { get; }
    public float Distance { get; }
    /// <summary>The collider hit; null only in an empty record (<c>default</c>).</summary>
    public Collider Collider { get; }
    /// <summary>The hit collider's transform; null only in an empty record.</summary>
    public Transform Transform => Collider?.Transform!;
    public SceneObject SceneObject => Collider?.SceneObject!;
    /// <summary>The rigid body that carries the collider, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider?._body;

    public override string ToString() => Collider == null ? "no hit" : $"{Collider} at {Point} ({Distance:0.###})";
}
