using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Samples;

/// <summary>Shows injection from its own object: the rigid body arrives in its field and its name goes to the log.</summary>
public sealed class GetRigidbody : InjectedMono
{
    [Get] RigidBody? _rigidbody = null;

    protected override void OnFirstFrame()
    {
        if (_rigidbody != null) Log.Info(_rigidbody.Name);
        else Log.Warning($"GetRigidbody on '{SceneObject.Path}' found no rigid body on its object.");
    }
}
