/*
 * Keeps one local radius and passes it through Positive to the physics shape, the bounds and the
 * debug outline, so the three agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CraneRescue.Engine;

public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        // Stored as given, so the getter returns it unchanged; Positive applies only at each use.
        set { _radius = value; MarkGeometryDirty(); }
    }

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(Positive(_radius));

    /// <summary>
    /// The cast relies on the primitive being the SphereShape that CreatePrimitive makes.
    /// </summary>
    internal override void UpdatePrimitive(RigidBodyShape primitive) => ((SphereShape)primitive).Radius = Positive(_radius);

    internal override void PrimitiveBounds(in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        var e = BallExtent(m, Positive(_radius));
        // The ball is centred on the local origin, so m's translation is the box's centre.
        min = m.Translation - e;
        max = m.Translation + e;
    }

    internal override void DrawOutline(DebugDraw draw, in Matrix4x4 m, Color color)
    {
        float r = Positive(_radius);
        Circle(draw, m, Vector3.Zero, Vector3.UnitX, MathUtil.Up, r, color);
        Circle(draw, m, Vector3.Zero, MathUtil.Up, Vector3.UnitZ, r, color);
        Circle(draw, m, Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, r, color);
    }
}
