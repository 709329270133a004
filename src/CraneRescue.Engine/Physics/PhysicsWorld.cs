using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CraneRescue.Engine;

/// <summary>
/// The physics of one scene on the Jitter2 solver. It mirrors rigid bodies, colliders and joints into the solver,
/// moves kinematic bodies and static colliders after their transforms, steps the solver, writes dynamic poses back,
/// and turns the solver's contacts and its own trigger overlap tests into the components' contact and trigger calls.
/// Calls are collected during the step and made after it, so game code never runs inside the solver.
/// </summary>
internal sealed partial class PhysicsWorld : IPhysicsSystem, IDisposable, IBroadPhaseFilter, ISceneService<PhysicsWorld>
{
    /// <summary>A kinematic body that jumps further than this in one step is placed there instead of swept.</summary>
    const float TeleportDistance = 5f;

    readonly World _world;
    static World? _spareSolver;

    /// <summary>Drops the solver kept between scenes (the engine's process state back to its start).</summary>
    internal static void ForgetSpareSolver()
    {
        _spareSolver?.Dispose();
        _spareSolver = null;
    }
    readonly Scene _scene;
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _colliders = new();
    readonly List<Collider> _triggers = new();
    readonly List<BallSocketJoint> _joints = new();
    readonly List<IPhysicsStepHook> _hooks = new();
    readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    // Colliders taken out that keep their shapes for their return.
    int _kept;

    // Sized for a level's worth of touching and overlapping, so the contacts that begin in play grow nothing.
    const int ContactRoom = 64;
    readonly Dictionary<ArbiterKey, ContactRecord> _touching = new(ContactRoom);
    readonly List<(ArbiterKey Key, Vector3 Velocity1, Vector3 Velocity2)> _begun = new(ContactRoom);
    readonly List<ArbiterKey> _ended = new(ContactRoom);
    readonly Stack<ContactRecord> _recordPool = new(ContactRoom);
    Dictionary<long, TriggerPair> _pairs = new(ContactRoom);
    Dictionary<long, TriggerPair> _previousPairs = new(ContactRoom);
    readonly List<IDynamicTreeProxy> _candidates = new(ContactRoom);
    readonly List<PendingEvent> _events = new(ContactRoom * 2);

    readonly Action<Arbiter> _onBeginCollide;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPostNearest;
    readonly DynamicTree.RayCastFilterPost _rayPostAll;
    int _rayMask;
    RayHit[]? _rayResults;
    int _rayCount;
    Vector3 _rayOrigin, _rayDirection;

    bool _structureDirty;
    // Something that trigger overlaps depend on may have changed since they were last found: a body that is or was
    // awake, a moved kinematic body or collider, a change of layers, settings or structure. While nothing has, the
    // overlaps of the last step still hold and are not searched again.
    bool _triggersStale = true;
    bool _disposed;
    bool _stepping;
    int _nextColliderId = 1;
    int _settingsRevision = -1;

    PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = _spareSolver ?? SolverRoom.Made(new World());
        _spareSolver = null;
        _world.BroadPhaseFilter = this;
        _world.AllowDeactivation = true;
        for (int i = 0; i < ContactRoom; i++) _recordPool.Push(new ContactRecord());
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPreFilter;
        _rayPostNearest = RayPostNearest;
        _rayPostAll = RayPostAll;
        ApplySettings();
    }

    static PhysicsWorld ISceneService<PhysicsWorld>.Create(Scene scene)
    {
        var w = new PhysicsWorld(scene);
        scene.Physics = w;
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
        // The solver is emptied and kept for the next scene: what it grew for this one (its contact table, its pools
        // of contacts and islands) serves the next, so a level's first contacts and landings allocate less.
        _world.Clear();
        _world.BroadPhaseFilter = null;
        if (_spareSolver == null) _spareSolver = _world;
        else _world.Dispose();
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
        if (c._keptBy == this)
        {
            c._keptBy = null;
            _kept--;
        }
        else
        {
            // Kept by another scene's world (or by none): what it kept belongs to that solver.
            c._keptBy?.ForgetKept(c);
            c._shape = null;
            c._staticBody = null;
        }
        if (c._shape != null) _shapesById[c._shape.ShapeId] = c._shape;
        c._world = this;
        c._id = _nextColliderId++;
        c._index = _colliders.Count;
        c._geometryDirty = true;
        c._broken = false;
        _colliders.Add(c);
        // Room for the colliders taken out too, so their coming back grows nothing.
        _colliders.EnsureCapacity(_colliders.Count + _kept);
        if (c.IsTrigger) _triggers.Add(c);
        _structureDirty = true;
    }

    /// <summary>
    /// Takes a disabled collider out. It keeps its shape (made now if the world never built it) and its static body,
    /// so enabling it again in play (a ragdoll's limbs going limp, a cage's collider coming back) builds nothing.
    /// </summary>
    internal void RemoveCollider(Collider c)
    {
        if (c._world != this) return;
        Detach(c, keepStaticBody: true);
        if (c._shape != null) _shapesById.Remove(c._shape.ShapeId);
        else if (!_disposed)
        {
            c._shape = new ColliderShape(c, c.CreatePrimitive());
            c._geometryDirty = false;
            if (OwnerOf(c) is { } owner) owner.ReserveColliders(Math.Max(owner._reservedColliders, owner._colliders.Count) + 1);
        }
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
        c._world = null;
        c._index = -1;
        c._keptBy = this;
        _kept++;
    }

    /// <summary>A collider taken out and destroyed: what was kept for its return goes.</summary>
    internal void ForgetKept(Collider c)
    {
        if (c._keptBy != this) return;
        c._keptBy = null;
        _kept--;
        if (c._staticBody != null && !_disposed) _world.Remove(c._staticBody);
        c._staticBody = null;
        c._shape = null;
    }

    internal void AddBody(RigidBody rb)
    {
        if (_disposed || rb._world == this) return;
        rb._world = this;
        var jb = _world.CreateRigidBody();
        SolverRoom.Make(jb, moving: true, rb._reservedColliders);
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
            if (rb.IsKinematic)
            {
                Vector3 pos = t.Position;
                Quaternion rot = t.Rotation;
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
                    _triggersStale = true;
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
                if (v != Vector3.Zero || w != Vector3.Zero) _triggersStale = true;
                jb.Velocity = v;
                jb.AngularVelocity = w;
            }
            else if (rb._hasMovePosition || rb._hasMoveRotation || t.Version != rb._syncedVersion)
            {
                Vector3 pos = t.Position;
                Quaternion rot = t.Rotation;
                if (!rb._hasMovePosition && !rb._hasMoveRotation && pos == rb._lastPos && rot == rb._lastRot) continue;
                _triggersStale = true;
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
                _triggersStale = true;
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
            if (t.Version == c._syncedVersion) continue;
            c._syncedVersion = t.Version;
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
            _triggersStale = true;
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
            if (t.Version == rb._syncedVersion) continue;
            rb._lastPos = t.Position;
            rb._lastRot = t.Rotation;
            rb._syncedVersion = t.Version;
        }
    }
}
