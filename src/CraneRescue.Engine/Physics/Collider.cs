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
    // The world that took this collider out and keeps its shape and static body for when it comes back.
    internal PhysicsWorld? _keptBy;
    internal int _id;
    internal int _index = -1;
    internal Matrix4x4 _lastWorld;
    // The transform's version when its pose was last compared with the placement: the same version, no move.
    internal int _syncedVersion = -1;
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

    protected internal override void OnEnabled() => SceneObject.Scene?.Service<PhysicsWorld>().AddCollider(this);

    protected internal override void OnDisabled() => _world?.RemoveCollider(this);

    protected internal override void OnDestroyed() => _keptBy?.ForgetKept(this);

    protected static float Positive(float v) => float.IsFinite(v) && v > 1e-4f ? v : 1e-4f;
}
