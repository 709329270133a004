/*
 * Gives the base collider a box as solver shape, world bounds and debug outline, all centred on
 * the origin because the base's placement matrix adds Center.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CraneRescue.Engine;

/// <summary>An axis-aligned box in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the object's local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkGeometryDirty(); }
    }

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(Positive(_size.X), Positive(_size.Y), Positive(_size.Z));

    internal override void UpdatePrimitive(RigidBodyShape primitive) =>
        ((BoxShape)primitive).Size = new Jitter2.LinearMath.JVector(Positive(_size.X), Positive(_size.Y), Positive(_size.Z));

    internal override void PrimitiveBounds(in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        var h = _size * 0.5f;
        // Each world half extent sums the absolute shares of the three local half edges: a box of
        // size 2, 2, 2 turned 45 degrees about y reaches about 1.41 along x and z, and 1 along y.
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        min = m.Translation - e;
        max = m.Translation + e;
    }

    internal override void DrawOutline(DebugDraw draw, in Matrix4x4 m, Color color)
    {
        var h = _size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z), m);
        // Corners whose indices differ in one bit share an edge; starting only from the clear bit
        // draws each of the 12 edges once.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) draw.DrawLine(c[i], c[i | bit], color);
    }
}
