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
        rescued.OnDeath += cageTarget.Disable;
    }
}
