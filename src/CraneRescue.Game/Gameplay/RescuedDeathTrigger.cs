using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>A hazard with a solid collider that kills the living person it touches.</summary>
public sealed class RescuedDeathTrigger : InjectedMono
{
    protected override void OnContactBegan(Contact contact)
    {
        // Only the living body's collider sits on the object that carries the person, so limbs do not count.
        contact.Other.First<Rescued>()?.Death(SceneObject);
    }
}
