using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>A rigid body that hangs still and touches nothing until an action list sets it off.</summary>
public sealed class ActiveRigidbodyTrap : InjectedMono
{
    [Get] RigidBody _rigidbody = null!;

    public bool IsActive => !_rigidbody.IsKinematic;

    public override void OnSyncStart()
    {
        base.OnSyncStart();
        _rigidbody.IsKinematic = true;
        _rigidbody.DetectCollisions = false;
    }

    public void Active()
    {
        _rigidbody.IsKinematic = false;
        _rigidbody.DetectCollisions = true;
    }
}
