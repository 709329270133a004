using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// The cage on the crane's rope: it dies in a hazard volume, can be frozen in place, and glides onto a landing
/// zone's pose.
/// </summary>
public sealed class Cage : SingleMono
{
    public const float FixDuration = 1.4f;

    /// <summary>Raised on every physics step in which the cage touches ground.</summary>
    public readonly Framework.EventHandler OnGrounded = new();

    /// <summary>The point inside the cage a rescued person walks to and rides under.</summary>
    public Transform rescueTarget = null!;
    public RigidBody rigidbody = null!;
    [Get] public Collider collider = null!;

    public event Action? OnDeath;

    /// <summary>The death volume that killed the cage, once one has.</summary>
    public SceneObject? LastHazard { get; private set; }

    public void Freeze() => rigidbody.Constraints = RigidBodyConstraints.FreezeAll;

    public void UnFreeze() => rigidbody.Constraints = RigidBodyConstraints.None;

    /// <summary>Glides the cage onto the zone's pose; <paramref name="onComplete"/> runs when the move ends.</summary>
    public void Fix(CageTarget cageTarget, Action? onComplete)
    {
        var target = cageTarget.targetTransform;
        Transform.RotateTo(target.EulerAngles, FixDuration, RotateMode.Fast).SetRecyclable();
        var move = Transform.MoveTo(target.Position, FixDuration, snapping: false).SetRecyclable();
        if (onComplete != null) move.OnComplete(onComplete);
    }

    protected override void OnContactStaying(Contact contact)
    {
        if (contact.Other.First<Ground>() != null) OnGrounded.Invoke();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.First<DeathTrigger>() == null) return;
        // Without its collider the cage meets no further hazard; the flow decides whether this was fatal.
        collider.Enabled = false;
        LastHazard = other.SceneObject;
        OnDeath?.Invoke();
    }
}
