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

    /// <summary>World-space box around the shape (empty when the collider is not in a world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (_shape == null) return default;
            _world?.EnsureStructure();
            var box = _shape!.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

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
