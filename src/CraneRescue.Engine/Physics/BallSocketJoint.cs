using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace CraneRescue.Engine;

/// <summary>
/// Ties this object's rigid body to <see cref="ConnectedBody"/> (or to the world when none) at a shared point, with
/// an optional cone limit on how far <see cref="Axis"/> may tilt away from its starting direction relative to the
/// other body and an optional twist range about it. The pose at the time the joint is made is the rest pose.
/// Two joined bodies do not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public sealed class BallSocketJoint : Component
{
    /// <summary>The other body; none ties the joint to the world.</summary>
    public RigidBody? ConnectedBody;
    /// <summary>The joint point in this object's local frame.</summary>
    public Vector3 Anchor;
    /// <summary>The limb axis in this object's local frame: the cone's centre line and the twist axis.</summary>
    public Vector3 Axis = MathUtil.Up;
    /// <summary>Largest tilt of the axis in degrees; 180 or more leaves the tilt free.</summary>
    public float ConeAngle = 180f;
    /// <summary>Twist range in degrees about the axis; -180 to 180 leaves the twist free.</summary>
    public float TwistMin = -180f;
    public float TwistMax = 180f;
    public bool EnableCollision;

    internal PhysicsWorld? _world;
    internal RigidBody? _bodyA, _bodyB;
    internal BallSocket? _socket;
    internal ConeLimit? _cone;
    internal TwistAngle? _twist;

    /// <summary>Whether the joint is in the solver now (both bodies present).</summary>
    public bool IsBuilt
    {
        get
        {
            _world?.EnsureStructure();
            return _socket != null;
        }
    }

    protected internal override void OnEnabled() => SceneObject.Scene?.Service<PhysicsWorld>().AddJoint(this);

    protected internal override void OnDisabled() => _world?.RemoveJoint(this);
}
