using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CraneRescue.Engine;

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
