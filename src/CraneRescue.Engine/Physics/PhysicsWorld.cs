using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CraneRescue.Engine;

/// <summary>Something that takes part in every physics step around the solver (the rope's winch).</summary>
internal interface IPhysicsStepHook
{
    /// <summary>Creates or repairs the hook's solver objects; called whenever the world's structure changed.</summary>
    void Build(PhysicsWorld world);
    void BeforeStep(float dt);
    void AfterStep(float dt);
    /// <summary>The hook leaves the world: remove what it created.</summary>
    void Teardown(PhysicsWorld world);
}

/// <summary>
/// The physics of one scene on the Jitter2 solver. It mirrors rigid bodies, colliders and joints into the solver,
/// moves kinematic bodies and static colliders after their transforms, steps the solver, writes dynamic poses back,
/// and turns the solver's contacts and its own trigger overlap tests into the components' contact and trigger calls.
/// Calls are collected during the step and made after it, so game code never runs inside the solver.
/// </summary>
internal sealed class PhysicsWorld : IPhysicsSystem, IDisposable, IBroadPhaseFilter
{
    /// <summary>A kinematic body that jumps further than this in one step is placed there instead of swept.</summary>
    const float TeleportDistance = 5f;

    readonly World _world;
    readonly Scene _scene;
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _colliders = new();
    readonly List<Collider> _triggers = new();
    readonly List<BallSocketJoint> _joints = new();
    readonly List<IPhysicsStepHook> _hooks = new();
    readonly Dictionary<ulong, ColliderShape> _shapesById = new();

    readonly Dictionary<ArbiterKey, ContactRecord> _touching = new();
    readonly List<(ArbiterKey Key, Vector3 Velocity1, Vector3 Velocity2)> _begun = new();
    readonly List<ArbiterKey> _ended = new();
    readonly Stack<ContactRecord> _recordPool = new();
    Dictionary<long, TriggerPair> _pairs = new();
    Dictionary<long, TriggerPair> _previousPairs = new();
    readonly List<IDynamicTreeProxy> _candidates = new();
    readonly List<PendingEvent> _events = new();

    readonly Action<Arbiter> _onBeginCollide;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPostNearest;
    readonly DynamicTree.RayCastFilterPost _rayPostAll;
    int _rayMask;
    RayHit[]? _rayResults;
    int _rayCount;
    Vector3 _rayOrigin, _rayDirection;

    bool _structureDirty;
    bool _disposed;
    bool _stepping;
    int _nextColliderId = 1;
    int _settingsRevision = -1;

    PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new World();
        _world.BroadPhaseFilter = this;
        _world.AllowDeactivation = true;
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPreFilter;
        _rayPostNearest = RayPostNearest;
        _rayPostAll = RayPostAll;
        ApplySettings();
    }

    /// <summary>The world of a scene, made on first use.</summary>
    internal static PhysicsWorld? For(Scene? scene)
    {
        if (scene == null) return null;
        var w = scene.ServiceOrNull<PhysicsWorld>();
        if (w == null || w._disposed)
        {
            w = new PhysicsWorld(scene);
            scene.SetService(w);
            scene.Physics = w;
        }
        return w;
    }

    internal World Solver => _world;
    internal Scene Scene => _scene;
    internal int BodyCount => _bodies.Count;
    internal int ColliderCount => _colliders.Count;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var c in _colliders) Forget(c);
        foreach (var b in _bodies) { b._world = null; b._jbody = null; }
        foreach (var j in _joints) { j._world = null; j._socket = null; j._cone = null; j._twist = null; }
        _colliders.Clear();
        _bodies.Clear();
        _joints.Clear();
        _hooks.Clear();
        _world.Dispose();
        if (_scene.Physics == this) _scene.Physics = null;
    }

    static void Forget(Collider c)
    {
        c._world = null;
        c._shape = null;
        c._body = null;
        c._staticBody = null;
        c._index = -1;
    }

    // ------------------------------------------------------------------ registration

    internal void AddCollider(Collider c)
    {
        if (_disposed || c._world == this) return;
        c._world = this;
        c._id = _nextColliderId++;
        c._index = _colliders.Count;
        c._geometryDirty = true;
        c._broken = false;
        _colliders.Add(c);
        if (c.IsTrigger) _triggers.Add(c);
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c._world != this) return;
        Detach(c);
        if (c._shape != null) _shapesById.Remove(c._shape.ShapeId);
        int i = c._index;
        int last = _colliders.Count - 1;
        if (i >= 0 && i <= last && _colliders[i] == c)
        {
            _colliders[i] = _colliders[last];
            _colliders[i]._index = i;
            _colliders.RemoveAt(last);
        }
        else _colliders.Remove(c);
        _triggers.Remove(c);
        Forget(c);
    }

    internal void AddBody(RigidBody rb)
    {
        if (_disposed || rb._world == this) return;
        rb._world = this;
        var jb = _world.CreateRigidBody();
        jb.Tag = rb;
        jb.BeginCollide += _onBeginCollide;
        rb._jbody = jb;
        rb._com = Vector3.Zero;
        rb._massDirty = true;
        rb._dampingDt = 0;
        rb._depth = Depth(rb.Transform);
        var t = rb.Transform;
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        rb._lastPos = t.Position;
        rb._lastRot = t.Rotation;
        ApplyBodySettings(rb);
        if (!rb.IsKinematic)
        {
            jb.Velocity = rb.StagedVelocity;
            jb.AngularVelocity = rb.StagedAngularVelocity;
        }
        // Parents first, so writing a parent's pose never undoes a child's.
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1]._depth > rb._depth) at--;
        _bodies.Insert(at, rb);
        _structureDirty = true;
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb._world != this) return;
        for (int i = rb._colliders.Count - 1; i >= 0; i--) Detach(rb._colliders[i]);
        rb._colliders.Clear();
        foreach (var j in _joints)
            if (j._bodyA == rb || j._bodyB == rb) ClearJoint(j);
        foreach (var other in _bodies) other._noCollide?.Remove(rb);
        rb._noCollide?.Clear();
        var jb = rb._jbody!;
        jb.BeginCollide -= _onBeginCollide;
        _world.Remove(jb);
        rb._jbody = null;
        rb._world = null;
        _bodies.Remove(rb);
        _structureDirty = true;
    }

    internal void AddJoint(BallSocketJoint j)
    {
        if (_disposed || j._world == this) return;
        j._world = this;
        _joints.Add(j);
        _structureDirty = true;
    }

    internal void RemoveJoint(BallSocketJoint j)
    {
        if (j._world != this) return;
        ClearJoint(j);
        _joints.Remove(j);
        j._world = null;
    }

    internal void AddHook(IPhysicsStepHook hook)
    {
        if (_disposed || _hooks.Contains(hook)) return;
        _hooks.Add(hook);
        _structureDirty = true;
    }

    internal void RemoveHook(IPhysicsStepHook hook)
    {
        if (_hooks.Remove(hook) && !_disposed) hook.Teardown(this);
    }

    // ------------------------------------------------------------------ change notifications

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.IsTrigger) { if (!_triggers.Contains(c)) _triggers.Add(c); }
        else _triggers.Remove(c);
        if (c._shape != null)
        {
            c._shape.IsTrigger = c.IsTrigger;
            c._shape.RigidBody?.ClearContactCache();
            c._shape.RigidBody?.SetActivationState(true);
        }
        if (c._body != null) c._body._massDirty = true;
        _structureDirty = true;
    }

    internal void OnGeometryChanged(Collider c)
    {
        if (c._body != null && !c._broken) c._body._massDirty = true;
        _structureDirty = true;
    }

    internal void OnBodyChanged(RigidBody rb)
    {
        if (rb._jbody == null) return;
        ApplyBodySettings(rb);
        if (rb._massDirty) _structureDirty = true;
    }

    internal void OnMotionTypeChanged(RigidBody rb)
    {
        var jb = rb._jbody;
        if (jb == null) return;
        if (rb.IsKinematic)
        {
            jb.MotionType = MotionType.Kinematic;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        else
        {
            jb.MotionType = MotionType.Dynamic;
            var t = rb.Transform;
            rb._lastPos = t.Position;
            rb._lastRot = t.Rotation;
        }
        ApplyBodySettings(rb);
        jb.SetActivationState(true);
    }

    internal void OnDetectCollisionsChanged(RigidBody rb)
    {
        if (rb._jbody == null) return;
        for (int i = 0; i < rb._colliders.Count; i++) SyncShapeMembership(rb._colliders[i]);
        rb._jbody.SetActivationState(true);
    }

    internal void OnLayerMatrixChanged()
    {
        foreach (var rb in _bodies)
        {
            rb._jbody!.ClearContactCache();
            rb._jbody.SetActivationState(true);
        }
    }

    internal void TeleportToTransform(RigidBody rb)
    {
        var jb = rb._jbody;
        if (jb == null) return;
        var t = rb.Transform;
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        jb.Position = p + Vector3.Transform(rb._com, q);
        jb.Orientation = q;
        rb._lastPos = p;
        rb._lastRot = q;
        jb.SetActivationState(true);
    }

    // ------------------------------------------------------------------ structure

    /// <summary>Brings shapes, mass properties, joints and hooks up to date with the components.</summary>
    internal void EnsureStructure()
    {
        if (!_structureDirty || _disposed || _stepping) return;
        _structureDirty = false;
        for (int i = 0; i < _colliders.Count; i++) Resolve(_colliders[i]);
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i]._massDirty) ComputeMassProperties(_bodies[i]);
        for (int i = 0; i < _joints.Count; i++) BuildJoint(_joints[i]);
        for (int i = 0; i < _hooks.Count; i++) _hooks[i].Build(this);
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    RigidBody? OwnerOf(Collider c)
    {
        for (var o = c.SceneObject; o != null; o = o.Parent)
        {
            var comps = o._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb._world == this) return rb;
        }
        return null;
    }

    void Resolve(Collider c)
    {
        if (c._broken && !c._geometryDirty) return;
        var owner = OwnerOf(c);
        bool rebuilt = false;
        if (c._shape == null)
        {
            var shape = new ColliderShape(c, c.CreatePrimitive());
            c._shape = shape;
            _shapesById[shape.ShapeId] = shape;
            c._geometryDirty = false;
            rebuilt = true;
        }
        else if (c._geometryDirty)
        {
            c.UpdatePrimitive(c._shape.Primitive);
            c._geometryDirty = false;
            rebuilt = true;
        }
        c._shape.IsTrigger = c.IsTrigger;
        c._lastParent = c.Transform.Parent;
        c._lastLayer = c.SceneObject.Layer;
        if (owner == c._body && (c._body != null || c._staticBody != null) && !rebuilt) return;

        if (owner != c._body || (owner == null && c._staticBody == null))
        {
            Detach(c);
            c._body = owner;
            c._shape.Owner = owner;
            if (owner != null)
            {
                // Mass properties come from the colliders a body has when it is built; later arrivals keep them
                // (a ragdoll's limbs switch colliders on and off), except the first solid one of a body that had none.
                if (!c.IsTrigger && !owner._massDirty && !HasSolidCollider(owner)) owner._massDirty = true;
                owner._colliders.Add(c);
            }
        }
        if (!Place(c))
        {
            c._broken = true;
            Detach(c);
            Log.Error($"Collider {c} has a degenerate shape (zero scale or size) and takes no part in physics.");
            return;
        }
        c._broken = false;
        SyncShapeMembership(c);
    }

    static bool HasSolidCollider(RigidBody rb)
    {
        foreach (var c in rb._colliders)
            if (!c.IsTrigger && !c._broken) return true;
        return false;
    }

    /// <summary>Sets the shape's placement from the transforms; false when the map is degenerate.</summary>
    bool Place(Collider c)
    {
        var shape = c._shape!;
        var w = c.Transform.LocalToWorld;
        c._lastWorld = w;
        Matrix4x4 m;
        if (c._body != null)
        {
            var bt = c._body.Transform;
            m = c.PrimitiveToLocal() * w * RigidInverse(bt.Position, bt.Rotation) * Matrix4x4.CreateTranslation(-c._body._com);
        }
        else
        {
            var t = c.Transform;
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            m = c.PrimitiveToLocal() * w * RigidInverse(p, q);
            if (c._staticBody == null)
            {
                var sb = _world.CreateRigidBody();
                sb.MotionType = MotionType.Static;
                sb.Friction = 0.6f;
                sb.Position = p;
                sb.Orientation = q;
                c._staticBody = sb;
            }
            else
            {
                c._staticBody.Position = p;
                c._staticBody.Orientation = q;
            }
        }
        c._placement = m;
        if (!shape.SetPlacement(m)) return false;
        if (shape.RigidBody != null)
        {
            shape.UpdateWorldBoundingBox(0f);
            _world.DynamicTree.Update(shape);
        }
        return true;
    }

    static Matrix4x4 RigidInverse(Vector3 p, Quaternion q) =>
        Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(q));

    /// <summary>Puts the shape into its body or takes it out, as the body's collision detection says.</summary>
    void SyncShapeMembership(Collider c)
    {
        var shape = c._shape;
        if (shape == null || c._broken) return;
        JBody? target = c._body != null ? (c._body.DetectCollisions ? c._body._jbody : null) : c._staticBody;
        if (shape.RigidBody == target) return;
        if (shape.RigidBody != null) shape.RigidBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (target != null)
        {
            target.AddShape(shape, MassInertiaUpdateMode.Preserve);
            target.SetActivationState(true);
        }
    }

    void Detach(Collider c)
    {
        var shape = c._shape;
        if (shape?.RigidBody != null)
        {
            var jb = shape.RigidBody;
            jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (jb.MotionType != MotionType.Static) jb.SetActivationState(true);
        }
        if (c._staticBody != null)
        {
            _world.Remove(c._staticBody);
            c._staticBody = null;
        }
        if (c._body != null)
        {
            c._body._colliders.Remove(c);
            c._body = null;
        }
        if (shape != null) shape.Owner = null;
    }

    /// <summary>Centre of mass and inertia from the solid colliders, scaled to the body's mass; shapes are re-placed about it.</summary>
    void ComputeMassProperties(RigidBody rb)
    {
        rb._massDirty = false;
        var jb = rb._jbody!;
        rb._com = Vector3.Zero;
        float total = 0f;
        Vector3 weighted = Vector3.Zero;
        foreach (var c in rb._colliders)
        {
            if (c._shape == null || c._broken) continue;
            if (!Place(c)) continue;
            if (c.IsTrigger) continue;
            c._shape.CalculateMassInertia(out _, out var com, out float m);
            total += m;
            weighted += (Vector3)com * m;
        }
        Vector3 center = total > 0f ? weighted / total : Vector3.Zero;
        rb._com = center;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in rb._colliders)
        {
            if (c._shape == null || c._broken) continue;
            if (!Place(c)) continue;
            if (c.IsTrigger) continue;
            c._shape.CalculateMassInertia(out var i, out _, out _);
            inertia += i;
        }
        if (total > 0f) inertia *= rb.Mass / total;
        else inertia = JSymmetricMatrix.Identity * (rb.Mass / 6f);
        try { jb.SetMassInertia(inertia, rb.Mass, false); }
        catch (ArgumentException) { jb.SetMassInertia(JSymmetricMatrix.Identity * (rb.Mass / 6f), rb.Mass, false); }
        var t = rb.Transform;
        jb.Position = t.Position + Vector3.Transform(center, t.Rotation);
        jb.Orientation = t.Rotation;
        rb._lastPos = t.Position;
        rb._lastRot = t.Rotation;
        jb.SetActivationState(true);
    }

    void ApplyBodySettings(RigidBody rb)
    {
        var jb = rb._jbody!;
        var motion = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != motion) jb.MotionType = motion;
        jb.AffectedByGravity = rb.UseGravity;
        jb.Friction = rb.Friction;
        jb.Restitution = rb.Bounciness;
        jb.EnableCcd = rb.ContinuousCollision;
        var axes = rb.AllowedAxes;
        if (jb.AllowedMotion != axes)
        {
            jb.AllowedMotion = axes;
            jb.SetActivationState(true);
        }
        rb._dampingDt = 0;
    }

    void BuildJoint(BallSocketJoint j)
    {
        if (j._socket != null && j._socket.IsValid) return;
        ClearJoint(j);
        var a = j.SceneObject.First<RigidBody>();
        if (a == null || a._world != this || !a.Enabled) return;
        var b = j.ConnectedBody;
        if (b != null && (b._world != this || b == a)) return;
        var ja = a._jbody!;
        var jbB = b?._jbody ?? _world.NullBody;
        var t = j.Transform;
        JVector anchor = t.TransformPoint(j.Anchor);
        var axisLocal = j.Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(j.Axis) : Vector3.UnitY;
        JVector axis = Vector3.Normalize(t.TransformDirection(axisLocal));
        // The connected body comes first, so the limits measure this body's turn against it.
        var socket = _world.CreateConstraint<BallSocket>(jbB, ja);
        socket.Initialize(anchor);
        j._socket = socket;
        if (j.ConeAngle < 180f)
        {
            var cone = _world.CreateConstraint<ConeLimit>(jbB, ja);
            float deg = Math.Clamp(j.ConeAngle, 0.01f, 179.9f);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, deg));
            j._cone = cone;
        }
        if (j.TwistMin > -180f || j.TwistMax < 180f)
        {
            var twist = _world.CreateConstraint<TwistAngle>(jbB, ja);
            float lo = Math.Clamp(MathF.Min(j.TwistMin, j.TwistMax), -179.9f, 179.9f);
            float hi = Math.Clamp(MathF.Max(j.TwistMin, j.TwistMax), -179.9f, 179.9f);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(lo, hi));
            j._twist = twist;
        }
        j._bodyA = a;
        j._bodyB = b;
        if (b != null && !j.EnableCollision)
        {
            (a._noCollide ??= new List<RigidBody>(2)).Add(b);
            (b._noCollide ??= new List<RigidBody>(2)).Add(a);
        }
    }

    void ClearJoint(BallSocketJoint j)
    {
        if (j._socket != null && j._socket.IsValid) _world.Remove(j._socket);
        if (j._cone != null && j._cone.IsValid) _world.Remove(j._cone);
        if (j._twist != null && j._twist.IsValid) _world.Remove(j._twist);
        if (j._bodyA != null && j._bodyB != null)
        {
            j._bodyA._noCollide?.Remove(j._bodyB);
            j._bodyB._noCollide?.Remove(j._bodyA);
        }
        j._socket = null;
        j._cone = null;
        j._twist = null;
        j._bodyA = j._bodyB = null;
    }

    bool HasJoints
    {
        get
        {
            for (int i = 0; i < _joints.Count; i++)
                if (_joints[i]._socket != null) return true;
            return false;
        }
    }

    void ApplySettings()
    {
        _world.Gravity = Physics.Gravity;
        int sub = HasJoints ? Physics.SubstepCountWithJoints : Physics.SubstepCount;
        sub = Math.Max(1, sub);
        if (_world.SubstepCount != sub) _world.SubstepCount = sub;
        int it = Math.Max(1, Physics.SolverIterations);
        if (_world.SolverIterations.Item1 != it) _world.SolverIterations = (it, _world.SolverIterations.Item2);
        _settingsRevision = Physics.Revision;
    }

    // ------------------------------------------------------------------ pair filter (called by the solver)

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        var ra = a.Owner;
        var rb = b.Owner;
        if (ra != null && ra == rb) return false;
        if (!Physics.LayersCollide(a.Collider._lastLayer, b.Collider._lastLayer)) return false;
        if (ra?._noCollide != null && rb != null && ra._noCollide.Contains(rb)) return false;
        return true;
    }

    // The velocities are taken here, before the solver has stopped the impact, so a landing reports how hard it was.
    void OnBeginCollide(Arbiter arbiter) => _begun.Add((arbiter.Handle.Data.Key, arbiter.Body1.Velocity, arbiter.Body2.Velocity));

    // ------------------------------------------------------------------ the step

    public void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        EnsureStructure();
        if (_settingsRevision != Physics.Revision || _world.Gravity != (JVector)Physics.Gravity) ApplySettings();
        int sub = HasJoints ? Physics.SubstepCountWithJoints : Physics.SubstepCount;
        if (_world.SubstepCount != Math.Max(1, sub)) ApplySettings();

        SyncBeforeStep(dt);
        EnsureStructure();
        for (int i = 0; i < _hooks.Count; i++) _hooks[i].BeforeStep(dt);

        _stepping = true;
        try { _world.Step(dt, false); }
        finally { _stepping = false; }

        for (int i = 0; i < _hooks.Count; i++) _hooks[i].AfterStep(dt);
        SyncAfterStep();
        FindTriggerOverlaps();
        TrackContacts();
        Dispatch();
    }

    void SyncBeforeStep(float dt)
    {
        float inv = 1f / dt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb._jbody!;
            var t = rb.Transform;
            if (rb._dampingDt != dt)
            {
                jb.Damping = (1f - MathF.Exp(-rb.Drag * dt), 1f - MathF.Exp(-rb.AngularDrag * dt));
                rb._dampingDt = dt;
            }
            Vector3 pos = t.Position;
            Quaternion rot = t.Rotation;
            if (rb.IsKinematic)
            {
                Vector3 targetPos = rb._hasMovePosition ? rb._movePosition : pos;
                Quaternion targetRot = rb._hasMoveRotation ? rb._moveRotation : rot;
                Vector3 targetCom = targetPos + Vector3.Transform(rb._com, targetRot);
                Vector3 current = jb.Position;
                Quaternion currentRot = jb.Orientation;
                Vector3 delta = targetCom - current;
                var dq = targetRot * Quaternion.Conjugate(currentRot);
                if (dq.W < 0f) dq = -dq;
                if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
                {
                    jb.Position = targetCom;
                    jb.Orientation = targetRot;
                    jb.Velocity = JVector.Zero;
                    jb.AngularVelocity = JVector.Zero;
                    continue;
                }
                Vector3 v = delta * inv;
                Vector3 w = Vector3.Zero;
                float s = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
                if (s > 1e-7f)
                {
                    float angle = 2f * MathF.Atan2(s, dq.W);
                    w = new Vector3(dq.X, dq.Y, dq.Z) * (angle / s * inv);
                }
                if (v.LengthSquared() < 1e-12f) v = Vector3.Zero;
                if (w.LengthSquared() < 1e-12f) w = Vector3.Zero;
                jb.Velocity = v;
                jb.AngularVelocity = w;
            }
            else if (rb._hasMovePosition || rb._hasMoveRotation || pos != rb._lastPos || rot != rb._lastRot)
            {
                // Someone moved the transform (a tween, a parent, game code): the body goes where it was put.
                if (rb._hasMovePosition) pos = rb._movePosition;
                if (rb._hasMoveRotation) rot = rb._moveRotation;
                rb._hasMovePosition = rb._hasMoveRotation = false;
                jb.Position = pos + Vector3.Transform(rb._com, rot);
                jb.Orientation = rot;
                rb._lastPos = pos;
                rb._lastRot = rot;
                jb.SetActivationState(true);
            }
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c._broken || c._shape == null) continue;
            var t = c.Transform;
            if (t.Parent != c._lastParent) { _structureDirty = true; c._lastParent = t.Parent; }
            int layer = c.SceneObject.Layer;
            if (layer != c._lastLayer)
            {
                c._lastLayer = layer;
                var body = c._shape.RigidBody;
                if (body != null)
                {
                    body.ClearContactCache();
                    if (body.MotionType != MotionType.Static) body.SetActivationState(true);
                }
                for (int k = 0; k < _bodies.Count; k++)
                {
                    // The other side of a static collider's contacts is a moving body: refresh those too.
                    if (body == null || body.MotionType != MotionType.Static) break;
                    _bodies[k]._jbody!.SetActivationState(true);
                }
            }
            if (c._body == null)
            {
                var w = t.LocalToWorld;
                if (w != c._lastWorld && !Place(c)) MarkBroken(c);
            }
            else if (c._body.SceneObject != c.SceneObject)
            {
                // A collider on a child: follow it when it moves relative to its body.
                var w = t.LocalToWorld;
                if (w == c._lastWorld) continue;
                c._lastWorld = w;
                var bt = c._body.Transform;
                var m = c.PrimitiveToLocal() * w * RigidInverse(bt.Position, bt.Rotation) * Matrix4x4.CreateTranslation(-c._body._com);
                if (!Near(m, c._placement, 1e-4f) && !Place(c)) MarkBroken(c);
            }
        }
    }

    void MarkBroken(Collider c)
    {
        c._broken = true;
        Detach(c);
        Log.Error($"Collider {c} has a degenerate shape (zero scale or size) and takes no part in physics.");
    }

    static bool Near(in Matrix4x4 a, in Matrix4x4 b, float eps) =>
        MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M13 - b.M13) < eps &&
        MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M23 - b.M23) < eps &&
        MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps && MathF.Abs(a.M33 - b.M33) < eps &&
        MathF.Abs(a.M41 - b.M41) < eps && MathF.Abs(a.M42 - b.M42) < eps && MathF.Abs(a.M43 - b.M43) < eps;

    void SyncAfterStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb._jbody!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                if (rb._hasMovePosition || rb._hasMoveRotation)
                {
                    if (rb._hasMovePosition) t.Position = rb._movePosition;
                    if (rb._hasMoveRotation) t.Rotation = rb._moveRotation;
                    rb._hasMovePosition = rb._hasMoveRotation = false;
                }
                continue;
            }
            // The step a body falls asleep in still moved it a little: write that one too.
            bool active = jb.IsActive;
            if (!active && !rb._wasActive) continue;
            rb._wasActive = active;
            Quaternion q = jb.Orientation;
            Vector3 pivot = (Vector3)jb.Position - Vector3.Transform(rb._com, q);
            if (pivot != rb._lastPos) t.Position = pivot;
            if (q != rb._lastRot) t.Rotation = q;
        }
        // Read back after every write: a parent's write moves its children's world poses.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            rb._lastPos = t.Position;
            rb._lastRot = t.Rotation;
        }
    }

    // ------------------------------------------------------------------ triggers

    static long PairKey(Collider a, Collider b) => ((long)a._id << 32) | (uint)b._id;

    void FindTriggerOverlaps()
    {
        (_previousPairs, _pairs) = (_pairs, _previousPairs);
        _pairs.Clear();
        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var ts = trigger._shape;
            if (ts?.RigidBody == null) continue;
            var box = ts.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, box);
            var tb = ts.RigidBody;
            JQuaternion tq = tb.Orientation;
            JVector tp = tb.Position;
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape os || os == ts) continue;
                var other = os.Collider;
                // Two triggers meet once: the one made first records the pair.
                if (os.IsTrigger && other._id < trigger._id) continue;
                var ob = os.RigidBody;
                if (ob == null || ob == tb) continue;
                if (trigger._body == null && other._body == null) continue;
                if (!Physics.LayersCollide(trigger._lastLayer, other._lastLayer)) continue;
                JQuaternion oq = ob.Orientation;
                JVector op = ob.Position;
                if (!NarrowPhase.Overlap(ts, os, tq, oq, tp, op)) continue;
                _pairs[PairKey(trigger, other)] = new TriggerPair(trigger, other);
            }
        }
        foreach (var kv in _previousPairs)
            if (!_pairs.ContainsKey(kv.Key))
                _events.Add(new PendingEvent(EventKind.TriggerExit, kv.Value.Trigger, kv.Value.Other));
        foreach (var kv in _pairs)
            _events.Add(new PendingEvent(_previousPairs.ContainsKey(kv.Key) ? EventKind.TriggerStay : EventKind.TriggerEnter,
                kv.Value.Trigger, kv.Value.Other));
    }

    // ------------------------------------------------------------------ contacts

    static bool IsDynamic(Collider c) => c._body is { IsKinematic: false };

    void TrackContacts()
    {
        for (int i = 0; i < _begun.Count; i++)
        {
            var (key, v1, v2) = _begun[i];
            if (_touching.ContainsKey(key)) continue;
            if (!_shapesById.TryGetValue(key.Key1, out var s1) || !_shapesById.TryGetValue(key.Key2, out var s2)) continue;
            if (s1.IsTrigger || s2.IsTrigger) continue;
            if (!IsDynamic(s1.Collider) && !IsDynamic(s2.Collider)) continue;
            var rec = _recordPool.Count > 0 ? _recordPool.Pop() : new ContactRecord();
            rec.A = s1.Collider;
            rec.B = s2.Collider;
            rec.ShapeA = s1;
            rec.ShapeB = s2;
            rec.Announced = false;
            rec.ImpactVelocity1 = v1;
            rec.ImpactVelocity2 = v2;
            _touching[key] = rec;
        }
        _begun.Clear();

        foreach (var kv in _touching)
        {
            var rec = kv.Value;
            // Removed shapes, switched motion types and parted surfaces all end here: the solver reports only the last.
            bool alive = rec.A._shape == rec.ShapeA && rec.B._shape == rec.ShapeB
                         && rec.ShapeA.RigidBody != null && rec.ShapeB.RigidBody != null
                         && (IsDynamic(rec.A) || IsDynamic(rec.B));
            Arbiter? arb = null;
            if (alive) alive = _world.GetArbiter(kv.Key.Key1, kv.Key.Key2, out arb);
            if (!alive)
            {
                if (rec.Announced) _events.Add(new PendingEvent(EventKind.ContactEnd, rec.A, rec.B));
                _ended.Add(kv.Key);
                continue;
            }
            ref var data = ref arb!.Handle.Data;
            if ((data.UsageMask & 0xF) == 0) continue;
            bool awake = arb.Body1.IsActive || arb.Body2.IsActive;
            EventKind kind;
            if (!rec.Announced)
            {
                rec.Announced = true;
                kind = EventKind.ContactBegin;
            }
            else if (awake) kind = EventKind.ContactStay;
            else continue;
            _events.Add(MakeContactEvent(kind, rec, arb, ref data));
        }
        for (int i = 0; i < _ended.Count; i++)
        {
            if (_touching.Remove(_ended[i], out var rec))
            {
                rec.A = rec.B = null!;
                rec.ShapeA = rec.ShapeB = null!;
                _recordPool.Push(rec);
            }
        }
        _ended.Clear();
    }

    static PendingEvent MakeContactEvent(EventKind kind, ContactRecord rec, Arbiter arb, ref ContactData data)
    {
        var b1 = arb.Body1;
        var b2 = arb.Body2;
        Vector3 point = Vector3.Zero, normal = Vector3.Zero;
        float impulse = 0f;
        int n = 0;
        uint mask = data.UsageMask;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            ref var c = ref Slot(ref data, i);
            Vector3 p1 = (Vector3)b1.Position + (Vector3)c.RelativePosition1;
            Vector3 p2 = (Vector3)b2.Position + (Vector3)c.RelativePosition2;
            point += (p1 + p2) * 0.5f;
            if (n == 0) normal = c.Normal;
            impulse += c.Impulse;
            n++;
        }
        if (n > 0) point /= n;
        // The solver's normal points from body 1 to body 2; events carry it from B towards A.
        bool aIsBody1 = rec.ShapeA.RigidBody == b1;
        Vector3 towardsA = aIsBody1 ? -normal : normal;
        Vector3 v1 = kind == EventKind.ContactBegin ? rec.ImpactVelocity1 : b1.Velocity;
        Vector3 v2 = kind == EventKind.ContactBegin ? rec.ImpactVelocity2 : b2.Velocity;
        Vector3 va = aIsBody1 ? v1 : v2;
        Vector3 vb = aIsBody1 ? v2 : v1;
        return new PendingEvent(kind, rec.A, rec.B, point, towardsA, va - vb, impulse);
    }

    static ref ContactData.Contact Slot(ref ContactData d, int i)
    {
        if (i == 0) return ref d.Contact0;
        if (i == 1) return ref d.Contact1;
        if (i == 2) return ref d.Contact2;
        return ref d.Contact3;
    }

    // ------------------------------------------------------------------ dispatch

    void Dispatch()
    {
        // Exits and ends first, so an object moving from one volume to the next hears them in that order.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                bool ending = e.Kind is EventKind.TriggerExit or EventKind.ContactEnd;
                if (ending != (pass == 0)) continue;
                if (e.Kind <= EventKind.TriggerExit)
                {
                    Deliver(e.Kind, e.A, e.B, default);
                    Deliver(e.Kind, e.B, e.A, default);
                }
                else
                {
                    Deliver(e.Kind, e.A, e.B, new Contact(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity, e.Impulse));
                    Deliver(e.Kind, e.B, e.A, new Contact(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity, e.Impulse));
                }
            }
        }
        _events.Clear();
    }

    // The receiver's own object hears the event, and so does the object of the body it belongs to.
    // A trigger event carries only the other collider; a contact event carries the contact.
    static void Deliver(EventKind kind, Collider receiver, Collider other, in Contact contact)
    {
        var obj = receiver.SceneObjectOrNull;
        if (obj == null || obj.IsDestroyed) return;
        CallComponents(kind, obj, other, contact);
        var body = receiver._body?.SceneObjectOrNull;
        if (body != null && body != obj) CallComponents(kind, body, other, contact);
    }

    static void CallComponents(EventKind kind, SceneObject obj, Collider other, in Contact contact)
    {
        bool trigger = kind <= EventKind.TriggerExit;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!(trigger ? c._kind.Triggers : c._kind.Contacts) || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: c.OnTriggerEntered(other); break;
                    case EventKind.TriggerStay: c.OnTriggerStaying(other); break;
                    case EventKind.TriggerExit: c.OnTriggerExited(other); break;
                    case EventKind.ContactBegin: c.OnContactBegan(contact); break;
                    case EventKind.ContactStay: c.OnContactStaying(contact); break;
                    default: c.OnContactEnded(contact); break;
                }
            }
            catch (Exception e) { GameLoop.ReportCallbackFault(c, e); }
        }
    }

    // ------------------------------------------------------------------ queries

    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        if (s.IsTrigger && !Physics.QueriesHitTriggers) return false;
        return (_rayMask & (1 << (s.Collider._lastLayer & 31))) != 0;
    }

    // A ray that starts inside a shape reports it at lambda 0 with no normal: that shape is not in the way.
    static bool Inside(in DynamicTree.RayCastResult r) => r.Lambda <= 0f && r.Normal.LengthSquared() == 0f;

    bool RayPostNearest(DynamicTree.RayCastResult r) => !Inside(r);

    bool RayPostAll(DynamicTree.RayCastResult r)
    {
        if (Inside(r) || r.Entity is not ColliderShape s) return false;
        var results = _rayResults!;
        if (_rayCount < results.Length)
            results[_rayCount++] = new RayHit(_rayOrigin + _rayDirection * r.Lambda, r.Normal, r.Lambda, s.Collider);
        return false;
    }

    static bool PrepareRay(ref Vector3 direction, ref float maxDistance)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        direction /= len;
        if (float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        if (maxDistance > Physics.MaxRayDistance) maxDistance = Physics.MaxRayDistance;
        return true;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, out RayHit hit)
    {
        hit = default;
        if (_disposed || !PrepareRay(ref direction, ref maxDistance)) return false;
        EnsureStructure();
        _rayMask = mask;
        if (!_world.DynamicTree.RayCast(origin, direction, maxDistance, _rayPre, _rayPostNearest, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not ColliderShape s) return false;
        hit = new RayHit(origin + direction * lambda, normal, lambda, s.Collider);
        return true;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance, int mask)
    {
        if (_disposed || results.Length == 0 || !PrepareRay(ref direction, ref maxDistance)) return 0;
        EnsureStructure();
        _rayMask = mask;
        _rayResults = results;
        _rayCount = 0;
        _rayOrigin = origin;
        _rayDirection = direction;
        _world.DynamicTree.RayCast(origin, direction, maxDistance, _rayPre, _rayPostAll, out _, out _, out _);
        _rayResults = null;
        return _rayCount;
    }

    readonly SphereShape _probe = new(1f);

    internal int OverlapSphere(Vector3 center, float radius, Collider[] results, int mask)
    {
        if (_disposed || results.Length == 0 || !(radius > 0f)) return 0;
        EnsureStructure();
        _probe.Radius = radius;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        int count = 0;
        JQuaternion identity = JQuaternion.Identity;
        JVector c = center;
        for (int i = 0; i < _candidates.Count && count < results.Length; i++)
        {
            if (_candidates[i] is not ColliderShape s || s.RigidBody == null) continue;
            if (s.IsTrigger && !Physics.QueriesHitTriggers) continue;
            if ((mask & (1 << (s.Collider._lastLayer & 31))) == 0) continue;
            JQuaternion q = s.RigidBody.Orientation;
            JVector p = s.RigidBody.Position;
            if (!NarrowPhase.Overlap(_probe, s, identity, q, c, p)) continue;
            results[count++] = s.Collider;
        }
        return count;
    }

    // ------------------------------------------------------------------ records

    enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, ContactBegin, ContactStay, ContactEnd }

    readonly struct PendingEvent
    {
        public PendingEvent(EventKind kind, Collider a, Collider b, Vector3 point = default, Vector3 normal = default,
            Vector3 relativeVelocity = default, float impulse = 0f)
        {
            Kind = kind;
            A = a;
            B = b;
            Point = point;
            Normal = normal;
            RelativeVelocity = relativeVelocity;
            Impulse = impulse;
        }

        public readonly EventKind Kind;
        public readonly Collider A, B;
        public readonly Vector3 Point, Normal, RelativeVelocity;
        public readonly float Impulse;
    }

    readonly record struct TriggerPair(Collider Trigger, Collider Other);

    sealed class ContactRecord
    {
        public Collider A = null!, B = null!;
        public ColliderShape ShapeA = null!, ShapeB = null!;
        public bool Announced;
        public Vector3 ImpactVelocity1, ImpactVelocity2;
    }
}
