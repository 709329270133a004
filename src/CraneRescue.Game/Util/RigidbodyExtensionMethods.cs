using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>Velocity, constraint and rotation helpers for rigid bodies.</summary>
public static class RigidbodyExtensionMethods
{
    /// <summary>Velocity = direction times the current speed; the direction is used as given, not normalised.</summary>
    public static void ChangeDirection(this RigidBody rigidbody, Vector3 direction) =>
        rigidbody.Velocity = direction * rigidbody.Velocity.Length();

    /// <summary>An instant change of velocity along the body's up; mass plays no part.</summary>
    public static void Jump(this RigidBody rigidbody, float jumpForce) =>
        rigidbody.AddForce(rigidbody.Transform.Up * jumpForce, ForceMode.VelocityChange);

    /// <summary>Position frozen on all axes, and nothing else: a frozen rotation is released.</summary>
    public static void FreezePosition(this RigidBody rigidbody) => rigidbody.Constraints = RigidBodyConstraints.FreezePosition;

    /// <summary>Rotation frozen on all axes, and nothing else.</summary>
    public static void FreezeRotation(this RigidBody rigidbody) => rigidbody.Constraints = RigidBodyConstraints.FreezeRotation;

    public static void FreezeAll(this RigidBody rigidbody) => rigidbody.Constraints = RigidBodyConstraints.FreezeAll;

    public static void Rotate(this RigidBody rigidbody, float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) =>
        rigidbody.Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    /// <summary>
    /// Turns the body by Euler angles (degrees) through the physics move-rotation. In the body's own space the angle
    /// triple is first turned into world space as if it were a direction.
    /// </summary>
    public static void Rotate(this RigidBody rigidbody, Vector3 eulerAngles, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) eulerAngles = rigidbody.Transform.TransformDirection(eulerAngles);
        rigidbody.MoveRotation(Then(MathUtil.FromEuler(eulerAngles), rigidbody.Rotation));
    }

    /// <summary>Turns the body by <paramref name="angle"/> degrees about an axis; a zero axis turns nothing.</summary>
    public static void Rotate(this RigidBody rigidbody, Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) axis = rigidbody.Transform.TransformDirection(axis);
        var unit = Vectors.NormalizedOrZero(axis);
        var turn = unit == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(unit, angle * MathUtil.Deg2Rad);
        rigidbody.MoveRotation(Then(turn, rigidbody.Rotation));
    }

    // current × turn: the turn applies first, in the body's frame.
    static Quaternion Then(Quaternion turn, Quaternion current) => Quaternion.Concatenate(turn, current);
}
