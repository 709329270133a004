using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>Links an ordinary landing zone to the person waiting at it; the zone switches off when he dies.</summary>
public sealed class CageTargetRescue : InjectedMono
{
    public Rescued rescued = null!;
    [Get] public CageTarget cageTarget = null!;

    public override void OnSyncStart()
    {
        base.OnSyncStart();
        if (rescued == null)
        {
            Log.Error($"Landing zone '{SceneObject.Path}' names no person: set CageTargetRescue.rescued in the level.");
            return;
        }
        rescued.OnDeath += cageTarget.Disable;
    }
}
