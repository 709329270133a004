using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CraneRescue.Engine;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="RigidBody"/> on its object or a
/// parent; without one it is a static collider that follows its object. Disabling the component takes the shape out
/// of the world at once.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    Vector3 _center;

    // Bookkeeping of the physics world while the collider is registered.
    internal PhysicsWorld? _world;
    internal ColliderShape? _shape;
    internal RigidBody? _body;
    internal JBody? _staticBody;
    internal int _id;
    internal int _index = -1;
    internal Matrix4x4 _lastWorld;
    internal Matrix4x4 _placement;
    internal Transform? _lastParent;
    internal int _lastLayer;
    internal bool _geometryDirty;
    internal bool _broken;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _world?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkGeometryDirty(); }
    }

    /// <summary>The rigid body that carries this collider, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            if (_world != null) { _world.EnsureStructure(); return _body; }
            return SceneObjectOrNull?.FirstInParents<RigidBody>();
        }
    }

    /// <summary>World-space box around the shape where its object is now; empty while the collider is disabled.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!IsActiveAndEnabled) return default;
            var m = PrimitiveToLocal() * Transform.LocalToWorld;
            PrimitiveBounds(m, out var min, out var max);
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The world box of the primitive under an affine map (row vectors: world = primitive × m).</summary>
    internal abstract void PrimitiveBounds(in Matrix4x4 m, out Vector3 min, out Vector3 max);

    /// <summary>Half extents along the world axes of a ball of radius r under the map's linear part.</summary>
    private protected static Vector3 BallExtent(in Matrix4x4 m, float r) => new(
        r * MathF.Sqrt(m.M11 * m.M11 + m.M21 * m.M21 + m.M31 * m.M31),
        r * MathF.Sqrt(m.M12 * m.M12 + m.M22 * m.M22 + m.M32 * m.M32),
        r * MathF.Sqrt(m.M13 * m.M13 + m.M23 * m.M23 + m.M33 * m.M33));

    protected void MarkGeometryDirty()
    {
        _geometryDirty = true;
        _world?.OnGeometryChanged(this);
    }

    /// <summary>The primitive in the collider's own units, centred on its origin.</summary>
    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Brings the primitive's dimensions up to date with the fields.</summary>
    internal abstract void UpdatePrimitive(RigidBodyShape primitive);

    /// <summary>Placement of the primitive in the object's local frame (orientation of the primitive's axis, centre).</summary>
    internal virtual Matrix4x4 PrimitiveToLocal() => Matrix4x4.CreateTranslation(_center);

    /// <summary>Primitive-to-world map as the physics holds the shape now; false when the collider takes no part.</summary>
    internal bool TryGetWorldPlacement(out Matrix4x4 placement)
    {
        placement = default;
        var body = _shape?.RigidBody;
        if (body == null) return false;
        Quaternion q = body.Orientation;
        Vector3 p = body.Position;
        placement = _placement * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
        return true;
    }

    /// <summary>The outline of the shape for the debug overlay, coloured by what moves it.</summary>
    protected internal override void OnDrawDebug(DebugDraw draw)
    {
        if (!TryGetWorldPlacement(out var m)) return;
        Color color = IsTrigger ? new Color(0.9f, 0.3f, 0.9f)
            : _body == null ? new Color(0.3f, 0.9f, 0.4f)
            : _body.IsKinematic ? new Color(0.3f, 0.6f, 1f)
            : _body.IsSleeping ? new Color(0.6f, 0.6f, 0.6f)
            : new Color(1f, 0.85f, 0.2f);
        DrawOutline(draw, m, color);
    }

    internal abstract void DrawOutline(DebugDraw draw, in Matrix4x4 primitiveToWorld, Color color);

    private protected static void Circle(DebugDraw draw, in Matrix4x4 m, Vector3 center, Vector3 u, Vector3 v, float r, Color color)
    {
        const int Segments = 16;
        Vector3 prev = Vector3.Transform(center + u * r, m);
        for (int i = 1; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            Vector3 next = Vector3.Transform(center + (u * MathF.Cos(a) + v * MathF.Sin(a)) * r, m);
            draw.DrawLine(prev, next, color);
            prev = next;
        }
    }

    protected internal override void OnEnabled() => PhysicsWorld.For(SceneObject.Scene)?.AddCollider(this);

    protected internal override void OnDisabled() => _world?.RemoveCollider(this);

    protected static float Positive(float v) => float.IsFinite(v) && v > 1e-4f ? v : 1e-4f;
}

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
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) draw.DrawLine(c[i], c[i | bit], color);
    }
}

public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkGeometryDirty(); }
    }

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(Positive(_radius));

    internal override void UpdatePrimitive(RigidBodyShape primitive) => ((SphereShape)primitive).Radius = Positive(_radius);

    internal override void PrimitiveBounds(in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        var e = BallExtent(m, Positive(_radius));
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

    internal override Matrix4x4 PrimitiveToLocal()
    {
        // The primitive lies along y.
        var turn = _direction switch
        {
            0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        return turn * Matrix4x4.CreateTranslation(Center);
    }
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}

/// <summary>One touch between two colliders, seen from the component that receives it.</summary>
public readonly struct Contact
{
    public Contact(Collider thisCollider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, float impulse = 0f)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; }
    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public SceneObject Other => Collider.SceneObject;
    /// <summary>The other side's rigid body, or null when it is a static collider.</summary>
    public RigidBody? OtherRigidBody => Collider._body;
    /// <summary>World point between the two surfaces.</summary>
    public Vector3 Point { get; }
    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 Normal { get; }
    /// <summary>Velocity of this side minus the other's, world units per second.</summary>
    public Vector3 RelativeVelocity { get; }
    /// <summary>Normal impulse of the last solve (newton seconds); zero on the step a contact ends.</summary>
    public float Impulse { get; }
}
