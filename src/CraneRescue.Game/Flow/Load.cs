using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Flow;

/// <summary>Moves its object out of its parent to the scene root at start, keeping its world pose.</summary>
public class Load : InjectedMono
{
    public override void OnSyncStart() => Transform.SetParent(null, keepWorldPose: true);
}
