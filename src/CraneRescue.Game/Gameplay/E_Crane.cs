using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>Names the crane's cage and rope handler.</summary>
public sealed class E_Crane : SingleMono
{
    public Cage cage = null!;
    public CraneRopeHandler ropeHandler = null!;
}
