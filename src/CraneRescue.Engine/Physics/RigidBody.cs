using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CraneRescue.Engine;

/// <summary>
/// Puts its object under physics. A dynamic body moves by forces and contacts and writes its pose to the transform
/// after each step; a kinematic body follows its transform (or <see cref="MovePosition"/>) and pushes what it meets.
/// Its colliders are those on its object and on children without a body of their own. The centre of mass is where
/// the colliders' volumes put it; the mass is <see cref="Mass"/>.
/// </summary>
public sealed class RigidBody : Component
{
    float _mass = 1f;
    bool _isKinematic;
    bool _detectCollisions = true;
    RigidBodyConstraints _constraints;
    bool _useGravity = true;
    float _drag;
    float _angularDrag = 0.05f;
    float _friction = 0.6f;
    float _bounciness;
    bool _continuous;
    Vector3 _velocity, _angularVelocity;

    // Bookkeeping of the physics world while the body is registered.
    internal PhysicsWorld? _world;
    internal JBody? _jbody;
    internal readonly List<Collider> _colliders = new();
    internal List<RigidBody>? _noCollide;
    internal Vector3 _com;
    internal Vector3 _lastPos;
    internal Quaternion _lastRot = Quaternion.Identity;
    // The transform's version when the pose above was read back: the same version, nobody moved it since.
    internal int _syncedVersion = -1;
    internal bool _massDirty;
    internal bool _hasMovePosition, _hasMoveRotation;
    internal Vector3 _movePosition;
    internal Quaternion _moveRotation = Quaternion.Identity;
    internal int _depth;
    internal bool _wasActive = true;
    internal float _dampingDt;

    /// <summary>
    /// Makes room for <paramref name="count"/> colliders in all, so that colliders joining the body in play (objects
    /// parented to it) grow nothing.
    /// </summary>
    public void ReserveColliders(int count)
    {
        _colliders.EnsureCapacity(count);
        _reservedColliders = Math.Max(_reservedColliders, count);
        if (_jbody != null) SolverRoom.Make(_jbody, moving: true, count);
    }

    internal int _reservedColliders;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(Mass), value, "Mass must be a positive number.");
            _mass = value;
            _massDirty = true;
            _world?.OnBodyChanged(this);
        }
    }

    /// <summary>A kinematic body is moved by its transform or by MovePosition, not by forces.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _world?.OnMotionTypeChanged(this);
        }
    }

    /// <summary>With detection off the body still moves under gravity and joints but touches nothing.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            _world?.OnDetectCollisionsChanged(this);
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            _world?.OnBodyChanged(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; _world?.OnBodyChanged(this); }
    }

    /// <summary>Linear drag per second: velocity falls by the factor exp(-drag × seconds).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); _dampingDt = 0; }
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); _dampingDt = 0; }
    }

    /// <summary>Coefficient of friction of this body's surfaces.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); _world?.OnBodyChanged(this); }
    }

    /// <summary>Restitution 0 (no bounce) to 1 (elastic).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); _world?.OnBodyChanged(this); }
    }

    /// <summary>Continuous collision detection, for small fast bodies that would otherwise pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; _world?.OnBodyChanged(this); }
    }

    /// <summary>World-space velocity of the centre of mass, units per second.</summary>
    public Vector3 Velocity
    {
        get => _jbody != null ? (Vector3)_jbody.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (_jbody != null && !_isKinematic)
            {
                _jbody.Velocity = value;
                _jbody.SetActivationState(true);
            }
        }
    }

    /// <summary>World-space angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => _jbody != null ? (Vector3)_jbody.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_jbody != null && !_isKinematic)
            {
                _jbody.AngularVelocity = value;
                _jbody.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's own pose of its object's pivot; setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get
        {
            if (_jbody == null) return Transform.Position;
            _world!.EnsureStructure();
            return PivotPosition;
        }
        set
        {
            Transform.Position = value;
            _world?.TeleportToTransform(this);
        }
    }

    public Quaternion Rotation
    {
        get => _jbody != null ? (Quaternion)_jbody.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            _world?.TeleportToTransform(this);
        }
    }

    internal Vector3 PivotPosition
    {
        get
        {
            Quaternion q = _jbody!.Orientation;
            return (Vector3)_jbody.Position - Vector3.Transform(_com, q);
        }
    }

    /// <summary>Centre of mass in the object's frame (scale excluded).</summary>
    public Vector3 CenterOfMass
    {
        get { _world?.EnsureStructure(); return _com; }
    }

    public Vector3 WorldCenterOfMass => _jbody != null ? (Vector3)_jbody.Position : Transform.TransformPoint(_com);

    /// <summary>True while the solver has put the body to rest; it wakes when touched, moved or pushed.</summary>
    public bool IsSleeping => _jbody != null && !_jbody.IsActive;

    public void WakeUp() => _jbody?.SetActivationState(true);

    public void Sleep() => _jbody?.SetActivationState(false);

    /// <summary>
    /// Moves a kinematic body to a world position over the next step, carrying and pushing what it touches; the
    /// transform arrives there after the step. On a dynamic body this is a teleport at the next step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        _movePosition = position;
        _hasMovePosition = true;
        _jbody?.SetActivationState(true);
    }

    /// <summary>Turns a kinematic body to a world rotation over the next step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveRotation = true;
        _jbody?.SetActivationState(true);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_jbody == null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                { Jitter2.LinearMath.JVector f = force; _jbody.AddForce(f, true); }
                break;
            case ForceMode.Acceleration:
                { Jitter2.LinearMath.JVector f = force * _mass; _jbody.AddForce(f, true); }
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>Adds a torque (newton metres) over the next step, or an instant spin change for the instant modes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_jbody == null || _isKinematic) return;
        if (mode is ForceMode.VelocityChange)
        {
            AngularVelocity += torque;
            return;
        }
        var inv = _jbody.Data.InverseInertiaWorld;
        Vector3 t = mode is ForceMode.Acceleration ? torque * _mass : torque;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            _jbody.Torque += (Jitter2.LinearMath.JVector)t;
            _jbody.SetActivationState(true);
            return;
        }
        AngularVelocity += (Vector3)Jitter2.LinearMath.JVector.Transform((Jitter2.LinearMath.JVector)t, inv);
    }

    /// <summary>Recomputes the centre of mass and inertia from the colliders (they are otherwise kept when colliders come and go).</summary>
    public void ResetMassProperties()
    {
        _massDirty = true;
        _world?.OnBodyChanged(this);
    }

    internal MotionAxes AllowedAxes
    {
        get
        {
            var axes = MotionAxes.All;
            if ((_constraints & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((_constraints & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((_constraints & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((_constraints & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((_constraints & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((_constraints & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    internal Vector3 StagedVelocity => _velocity;
    internal Vector3 StagedAngularVelocity => _angularVelocity;

    protected internal override void OnEnabled() => SceneObject.Scene?.Service<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisabled()
    {
        if (_jbody != null)
        {
            // Keep the motion for a later re-enable, as a body that is switched off and on again would.
            _velocity = _jbody.Velocity;
            _angularVelocity = _jbody.AngularVelocity;
        }
        _world?.RemoveBody(this);
    }
}
