/*
 * Gives the base collider a capsule that is modelled along y whatever Direction says. The solver
 * shape, bounds and outline all use that frame, and PrimitiveToLocal turns it onto the chosen axis
 * and moves it to Center. Radius and Height are stored as given and made usable on reading,
 * through Positive and CylinderLength.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CraneRescue.Engine;

/// <summary>A capsule: a cylinder of <see cref="Height"/> end to end, caps included, along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkGeometryDirty(); }
    }

    /// <summary>Full length including both caps; below twice the radius the capsule is a sphere.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; MarkGeometryDirty(); }
    }

    /// <summary>The local axis the capsule lies along: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Direction is 0 (x), 1 (y) or 2 (z).");
            _direction = value;
            MarkGeometryDirty();
        }
    }

    /// <summary>
    /// Distance between the cap centres: the defaults give 2 - 2 × 0.5 = 1, while a height of 0.8
    /// or a non-finite one gives 0.
    /// </summary>
    float CylinderLength => MathF.Max(0f, (float.IsFinite(_height) ? _height : 0f) - 2f * Positive(_radius));

    internal override RigidBodyShape CreatePrimitive() => new CapsuleShape(Positive(_radius), CylinderLength);

    internal override void UpdatePrimitive(RigidBodyShape primitive)
    {
        var c = (CapsuleShape)primitive;
        c.Radius = Positive(_radius);
        c.Length = CylinderLength;
    }

    internal override void PrimitiveBounds(in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        // The capsule is a ball swept between the cap centres, so the box of those two points
        // grown by the ball's extent fits it, even under uneven scale.
        var e = BallExtent(m, Positive(_radius));
        var a = Vector3.Transform(new Vector3(0, CylinderLength * 0.5f, 0), m);
        var b = Vector3.Transform(new Vector3(0, -CylinderLength * 0.5f, 0), m);
        min = Vector3.Min(a, b) - e;
        max = Vector3.Max(a, b) + e;
    }

    internal override void DrawOutline(DebugDraw draw, in Matrix4x4 m, Color color)
    {
        float r = Positive(_radius), h = CylinderLength * 0.5f;
        var top = new Vector3(0, h, 0);
        Circle(draw, m, top, Vector3.UnitX, Vector3.UnitZ, r, color);
        Circle(draw, m, -top, Vector3.UnitX, Vector3.UnitZ, r, color);
        for (int i = 0; i < 4; i++)
        {
            var side = (i & 1) == 0 ? Vector3.UnitX : Vector3.UnitZ;
            if (i >= 2) side = -side;
            draw.DrawLine(Vector3.Transform(top + side * r, m), Vector3.Transform(-top + side * r, m), color);
        }
    }

    /// <summary>
    /// With row vectors, -90 degrees about z takes +y to +x, and 90 degrees about x takes +y to +z.
    /// </summary>
    internal override Matrix4x4 PrimitiveToLocal()
    {
        // The primitive lies along y.
        var turn = _direction switch
        {
            0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        // The turn comes first, so Center stays in the object's axes and is not rotated.
        return turn * Matrix4x4.CreateTranslation(Center);
    }
}
