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
        if (!Primitive.LocalRayCast(o, d, out var n, out lambda))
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
}
