using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CraneRescue.Engine;

/// <summary>
/// The solver's view of one collider: its primitive placed in the body frame by an affine map (offset, rotation and
/// the scale of the objects in between). Ray casts go to the primitive's exact test instead of the general one.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    JMatrix _inverse = JMatrix.Identity;

    public ColliderShape(Collider collider, RigidBodyShape primitive) : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        Primitive = primitive;
    }

    public Collider Collider { get; }
    public RigidBodyShape Primitive { get; }
    /// <summary>Copied from the collider so the pair filter reads a field, not a component.</summary>
    public bool IsTrigger;
    /// <summary>The body component the shape belongs to; null for a shape on its own static body.</summary>
    public RigidBody? Owner;

    /// <summary>Places the primitive by a row-vector affine matrix (primitive frame to body frame).</summary>
    public bool SetPlacement(in Matrix4x4 m)
    {
        var linear = new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
        var t = new JVector(m.M41, m.M42, m.M43);
        if (!JMatrix.Inverse(linear, out var inv) || !Finite(inv) || !Finite(t)) return false;
        Transformation = linear;
        Translation = t;
        _inverse = inv;
        return true;
    }

    static bool Finite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool Finite(in JMatrix m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) &&
        float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) &&
        float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33);

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        // An affine map keeps the ray parameter, so the primitive's lambda is ours.
        var o = JVector.Transform(origin - Translation, _inverse);
        var d = JVector.Transform(direction, _inverse);
        bool hit = Primitive is CapsuleShape capsule
            ? RayCapsule(o, d, capsule.Radius, capsule.Length * 0.5f, out var n, out lambda)
            : Primitive.LocalRayCast(o, d, out n, out lambda);
        if (!hit)
        {
            normal = JVector.Zero;
            return false;
        }
        // Normals map by the inverse transpose.
        normal = JVector.TransposedTransform(n, _inverse);
        float len = normal.Length();
        if (len > 1e-12f) normal *= 1f / len;
        return true;
    }

    /// <summary>
    /// A ray against a capsule along y (cylinder half-length <paramref name="h"/>), exactly; the solver's own test
    /// iterates on the support map. An origin inside reports a hit at 0 with no normal, as the solver's tests do.
    /// </summary>
    internal static bool RayCapsule(in JVector o, in JVector d, float r, float h, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float r2 = r * r;
        float cy = Math.Clamp(o.Y, -h, h);
        float ix = o.X, iy = o.Y - cy, iz = o.Z;
        if (ix * ix + iy * iy + iz * iz <= r2) return true;

        float best = float.PositiveInfinity;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r2;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + t * d.Y;
                if (t >= 0f && y >= -h && y <= h)
                {
                    best = t;
                    normal = new JVector(o.X + t * d.X, 0f, o.Z + t * d.Z);
                }
            }
        }
        float dd = d.X * d.X + d.Y * d.Y + d.Z * d.Z;
        for (int side = -1; side <= 1; side += 2)
        {
            float sy = side * h;
            float ox = o.X, oy = o.Y - sy, oz = o.Z;
            float b = ox * d.X + oy * d.Y + oz * d.Z;
            float c = ox * ox + oy * oy + oz * oz - r2;
            float disc = b * b - dd * c;
            if (disc < 0f) continue;
            float t = (-b - MathF.Sqrt(disc)) / dd;
            if (t < 0f || t >= best) continue;
            float py = oy + t * d.Y;
            // Only the cap's outer half belongs to the capsule's surface.
            if (side * py < 0f) continue;
            best = t;
            normal = new JVector(ox + t * d.X, py, oz + t * d.Z);
        }
        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        float len = normal.Length();
        if (len > 1e-12f) normal *= 1f / len;
        return true;
    }
}
