using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// Every landing zone of the level in order; answers whether the cage hangs over one and over which. The finish
/// zone joins the end of the list and stays hidden until everybody is aboard.
/// </summary>
public sealed class CageTargetSystem : SingleMono
{
    /// <summary>The ordinary zones; the earlier one wins where zones overlap.</summary>
    public List<CageTarget> cageTargets = new();
    public CageTarget finishCageTarget = null!;

    Cage? _cage;

    public bool IsInRadius => Current != null;

    /// <summary>The first zone in list order that has the cage in its radius, or none.</summary>
    public CageTarget? Current
    {
        get
        {
            for (int i = 0; i < cageTargets.Count; i++)
            {
                var t = cageTargets[i];
                if (t != null && t.IsInRadius) return t;
            }
            return null;
        }
    }

    public Cage? Cage => _cage;

    public void SetCage(Cage cage)
    {
        for (int i = 0; i < cageTargets.Count; i++) cageTargets[i].CheckCageDistance(cage);
        cageTargets.Add(finishCageTarget);
        finishCageTarget.Disable();
        _cage = cage;
    }

    public void EnableFinish()
    {
        finishCageTarget.Enable();
        if (_cage != null) finishCageTarget.CheckCageDistance(_cage);
    }
}
