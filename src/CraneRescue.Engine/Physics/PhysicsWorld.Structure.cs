/*
 * Builds and maintains the solver's side of the components. EnsureStructure runs when
 * _structureDirty is set and works in a fixed order: colliders find their body, bodies get mass
 * from those colliders, then joints and hooks attach to the finished bodies. A collider under no
 * body gets a static body of its own. Shapes are placed relative to the centre of mass, so a new
 * centre means placing them again. Detach and ClearJoint undo the links that Resolve and
 * BuildJoint make.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CraneRescue.Engine;

// How colliders, bodies and joints become solver shapes, bodies and constraints.
internal sealed partial class PhysicsWorld
{
    // ------------------------------------------------------------------ structure

    /// <summary>Brings shapes, mass properties, joints and hooks up to date with the components.</summary>
    internal void EnsureStructure()
    {
        // During a step the flag stays set, so the change waits for the next call after it.
        if (!_structureDirty || _disposed || _stepping) return;
        // Cleared before the work, so a change flagged while the pass runs is kept for the next
        // one.
        _structureDirty = false;
        _triggersStale = true;
        for (int i = 0; i < _colliders.Count; i++) Resolve(_colliders[i]);
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i]._massDirty) ComputeMassProperties(_bodies[i]);
        for (int i = 0; i < _joints.Count; i++) BuildJoint(_joints[i]);
        for (int i = 0; i < _hooks.Count; i++) _hooks[i].Build(this);
    }

    /// <summary>
    /// Counts ancestors: a root gives 0, its grandchild 2. AddBody sorts by this to keep parents
    /// ahead of children.
    /// </summary>
    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    /// <summary>
    /// Climbs from the collider's own object, so the nearest body registered with this world wins.
    /// Null means the collider stands alone.
    /// </summary>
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
        // A broken collider is skipped until its geometry changes, which also keeps the error
        // below from being logged on every pass.
        if (c._broken && !c._geometryDirty) return;
        var owner = OwnerOf(c);
        bool rebuilt = false;
        if (c._shape == null)
        {
            var shape = new ColliderShape(c, c.CreatePrimitive());
            c._shape = shape;
            // Room for the kept shapes too (a ragdoll's limbs), so their coming back grows nothing.
            if (_kept > 0) _shapesById.EnsureCapacity(_shapesById.Count + 1 + _kept);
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
        // Same owner, a body to sit in and unchanged geometry: nothing to place. Plain movement is
        // followed by SyncBeforeStep.
        if (owner == c._body && (c._body != null || c._staticBody != null) && !rebuilt) return;

        // The second case is a lone collider without a static body yet; Place creates it.
        if (owner != c._body || (owner == null && c._staticBody == null))
        {
            // A collider that goes over to a body (a person stepping into the cage) keeps its own static body,
            // empty, for when it stands alone again.
            Detach(c, keepStaticBody: true);
            // Set only after Detach, which needs the old body to leave its list and clears both
            // links.
            c._body = owner;
            c._shape.Owner = owner;
            if (owner != null)
            {
                // Mass properties come from the colliders a body has when it is built; later arrivals keep them
                // (a ragdoll's limbs switch colliders on and off), except the first solid one of a body that had none.
                if (!c.IsTrigger && !owner._massDirty && !HasSolidCollider(owner)) owner._massDirty = true;
                // Added after the HasSolidCollider check, which could otherwise count this
                // collider itself and leave the mass unset.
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
        // The shape joins its body last, once its placement is known to be valid.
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
        _triggersStale = true;
        var shape = c._shape!;
        var w = c.Transform.LocalToWorld;
        c._lastWorld = w;
        Matrix4x4 m;
        if (c._body != null)
        {
            var bt = c._body.Transform;
            // Reads left to right: primitive to collider, to world, to the body's frame, then
            // shifted so the centre of mass is the origin. Unrotated, with the collider at x 13,
            // the body at 10 and _com at 1, the shape lands at 2.
            m = c.PrimitiveToLocal() * w * RigidInverse(bt.Position, bt.Rotation) * Matrix4x4.CreateTranslation(-c._body._com);
        }
        else
        {
            var t = c.Transform;
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            // The static body carries position and rotation, so what remains here is the
            // primitive's own offset and the scale.
            m = c.PrimitiveToLocal() * w * RigidInverse(p, q);
            if (c._staticBody == null)
            {
                var sb = _world.CreateRigidBody();
                SolverRoom.Make(sb, moving: false);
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
        // On false the caller must mark the collider broken or skip it.
        if (!shape.SetPlacement(m)) return false;
        // A shape already in a body has a box in the tree, which must follow the new placement or
        // queries and pair finding would use the old one.
        if (shape.RigidBody != null)
        {
            shape.UpdateWorldBoundingBox(0f);
            _world.DynamicTree.Update(shape);
        }
        return true;
    }

    /// <summary>
    /// Undoes the translation first, then the rotation. The conjugate is the inverse only for a
    /// unit quaternion.
    /// </summary>
    static Matrix4x4 RigidInverse(Vector3 p, Quaternion q) =>
        Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(q));

    /// <summary>Puts the shape into its body or takes it out, as the body's collision detection says.</summary>
    void SyncShapeMembership(Collider c)
    {
        var shape = c._shape;
        if (shape == null || c._broken) return;
        // With DetectCollisions off the target is null: the shape leaves the solver body, while
        // the collider stays in the component's list.
        JBody? target = c._body != null ? (c._body.DetectCollisions ? c._body._jbody : null) : c._staticBody;
        if (shape.RigidBody == target) return;
        // Preserve keeps the mass that ComputeMassProperties set; otherwise the solver would work
        // it out anew from its shapes.
        if (shape.RigidBody != null) shape.RigidBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (target != null)
        {
            target.AddShape(shape, MassInertiaUpdateMode.Preserve);
            target.SetActivationState(true);
        }
    }

    /// <summary>
    /// Takes the shape out of its solver body and cuts the collider's link to its component. It
    /// edits the body's _colliders list, which is why RemoveBody walks that list backwards.
    /// </summary>
    void Detach(Collider c, bool keepStaticBody = false)
    {
        _triggersStale = true;
        var shape = c._shape;
        if (shape?.RigidBody != null)
        {
            var jb = shape.RigidBody;
            jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            // Wakes a moving body, which may have been resting on the shape just removed.
            if (jb.MotionType != MotionType.Static) jb.SetActivationState(true);
        }
        if (c._staticBody != null && !keepStaticBody)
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
        // Zeroed so the first pass places shapes about the body's pivot and the centre comes out
        // in pivot space.
        rb._com = Vector3.Zero;
        float total = 0f;
        Vector3 weighted = Vector3.Zero;
        foreach (var c in rb._colliders)
        {
            if (c._shape == null || c._broken) continue;
            if (!Place(c)) continue;
            // Triggers are placed like the rest but add no mass.
            if (c.IsTrigger) continue;
            c._shape.CalculateMassInertia(out _, out var com, out float m);
            total += m;
            weighted += (Vector3)com * m;
        }
        // Weighted mean: mass 1 at x 0 and mass 3 at x 4 give 12 / 4 = 3.
        Vector3 center = total > 0f ? weighted / total : Vector3.Zero;
        // From here Place shifts shapes by the new centre, so the second pass sums inertia with
        // the centre of mass as origin.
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
        // Shape masses only set proportions: a total of 8 for a body of mass 2 scales the inertia
        // by 0.25. With no solid shape, an even inertia of Mass / 6 on each axis stands in.
        if (total > 0f) inertia *= rb.Mass / total;
        else inertia = JSymmetricMatrix.Identity * (rb.Mass / 6f);
        // If the solver rejects the summed inertia, the body falls back to the same even one.
        try { jb.SetMassInertia(inertia, rb.Mass, false); }
        catch (ArgumentException) { jb.SetMassInertia(JSymmetricMatrix.Identity * (rb.Mass / 6f), rb.Mass, false); }
        var t = rb.Transform;
        // The solver's position is the centre of mass, not the pivot, so it moves whenever the
        // centre does. SyncAfterStep subtracts the same offset.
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
        // Step ignores a dt of 0, so this value never matches and SyncBeforeStep recalculates the
        // damping from the current drag.
        rb._dampingDt = 0;
    }

    void BuildJoint(BallSocketJoint j)
    {
        // A joint that is already built is left alone; one that fails a check below is tried again
        // on the next structure pass.
        if (j._socket != null && j._socket.IsValid) return;
        ClearJoint(j);
        var a = j.SceneObject.First<RigidBody>();
        if (a == null || a._world != this || !a.Enabled) return;
        var b = j.ConnectedBody;
        if (b != null && (b._world != this || b == a)) return;
        var ja = a._jbody!;
        // Without a connected body the joint holds to the solver's fixed world body.
        var jbB = b?._jbody ?? _world.NullBody;
        var t = j.Transform;
        JVector anchor = t.TransformPoint(j.Anchor);
        // A zero axis can't be normalized, so up is used instead.
        var axisLocal = j.Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(j.Axis) : MathUtil.Up;
        JVector axis = Vector3.Normalize(t.TransformDirection(axisLocal));
        // The connected body comes first, so the limits measure this body's turn against it.
        var socket = _world.CreateConstraint<BallSocket>(jbB, ja);
        socket.Initialize(anchor);
        j._socket = socket;
        // A cone of 180 degrees or more limits nothing and gets no constraint.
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
            // Min and Max put the limits in order, so 30 and -30 still give the range -30 to 30.
            float lo = Math.Clamp(MathF.Min(j.TwistMin, j.TwistMax), -179.9f, 179.9f);
            float hi = Math.Clamp(MathF.Max(j.TwistMin, j.TwistMax), -179.9f, 179.9f);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(lo, hi));
            j._twist = twist;
        }
        // Remembered so ClearJoint releases this same pair even if ConnectedBody has changed
        // since.
        j._bodyA = a;
        j._bodyB = b;
        // Entered on both sides because Filter looks only in the first shape's owner, and either
        // body may come first.
        if (b != null && !j.EnableCollision)
        {
            (a._noCollide ??= new List<RigidBody>(2)).Add(b);
            (b._noCollide ??= new List<RigidBody>(2)).Add(a);
        }
    }

    void ClearJoint(BallSocketJoint j)
    {
        // IsValid guards against removing a constraint the solver has already dropped.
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

    /// <summary>
    /// Counts joints that were built, not just registered, so one still waiting for its body
    /// doesn't raise the substep count.
    /// </summary>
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
        _triggersStale = true;
        _world.Gravity = Physics.Gravity;
        int sub = HasJoints ? Physics.SubstepCountWithJoints : Physics.SubstepCount;
        // At least one substep, even if the setting is zero or negative.
        sub = Math.Max(1, sub);
        if (_world.SubstepCount != sub) _world.SubstepCount = sub;
        int it = Math.Max(1, Physics.SolverIterations);
        // Replaces only the first number of the pair and keeps the solver's second as it is.
        if (_world.SolverIterations.Item1 != it) _world.SolverIterations = (it, _world.SolverIterations.Item2);
        // Step compares this with Physics.Revision and applies the settings again when they
        // differ.
        _settingsRevision = Physics.Revision;
    }
}
