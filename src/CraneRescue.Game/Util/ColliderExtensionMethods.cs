using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>Ground probes below capsules and spheres.</summary>
public static class ColliderExtensionMethods
{
    /// <summary>Start of the probe above its point, and the slack allowed below the surface it should touch.</summary>
    public const float ProbeLift = 0.01f, GroundSlack = 0.02f;

    /// <summary>
    /// Whether ground lies right below the capsule (assumed standing along its local up): a ray from just above the
    /// capsule's bottom finds a surface flatter than <paramref name="slopeLimit"/> degrees close enough.
    /// </summary>
    public static bool IsGrounded(this CapsuleCollider collider, float slopeLimit)
    {
        float r = collider.Radius, h = collider.Height;
        float extent = MathF.Max(2f * r, h);
        return Probe(collider, collider.Center - MathUtil.Up * extent * 0.5f, r, slopeLimit);
    }

    /// <summary>The same probe from the bottom of a sphere.</summary>
    public static bool IsGrounded(this SphereCollider collider, float slopeLimit) =>
        Probe(collider, collider.Center - MathUtil.Up * collider.Radius, collider.Radius, slopeLimit);

    static bool Probe(Collider collider, Vector3 localBottom, float localRadius, float slopeLimit)
    {
        var t = collider.Transform;
        var probe = t.TransformPoint(localBottom);
        // The radius as the transform (rotation and scale) stretches it.
        float radius = Vector3.TransformNormal(new Vector3(localRadius, 0, 0), t.LocalToWorld).Length();
        var up = t.Up;
        if (!Physics.Raycast(probe + up * ProbeLift, -up, out var hit, radius * 5f)) return false;
        float angle = MathUtil.Angle(hit.Normal, up);
        if (!(angle < slopeLimit)) return false;
        return hit.Distance < radius / MathF.Cos(angle * MathUtil.Deg2Rad) - radius + GroundSlack;
    }
}
