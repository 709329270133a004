using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// Switches a person between the animated body with its one collider and the limp body whose limbs fall under
/// physics.
/// </summary>
public sealed class RescuedRagDoll : InjectedMono
{
    RigidBody[] _rigidbodies = Array.Empty<RigidBody>();
    Collider[] _colliders = Array.Empty<Collider>();
    [EditorSet] Animator _animator = null!;
    /// <summary>The single collider of the living body, on the person's own object.</summary>
    [Get] public Collider collider = null!;

    public bool IsActive { get; private set; }

    public override void OnSyncStart()
    {
        base.OnSyncStart();
        _rigidbodies = SceneObject.AllInTree<RigidBody>().ToArray();
        _colliders = SceneObject.AllInTree<Collider>().ToArray();
        Active(false);
    }

    public void Active(bool value)
    {
        IsActive = value;
        for (int i = 0; i < _rigidbodies.Length; i++)
        {
            _rigidbodies[i].DetectCollisions = value;
            _rigidbodies[i].IsKinematic = !value;
        }
        for (int i = 0; i < _colliders.Length; i++) _colliders[i].Enabled = value;
        if (collider != null) collider.Enabled = !value;
        if (_animator != null) _animator.Enabled = !value;
    }
}
