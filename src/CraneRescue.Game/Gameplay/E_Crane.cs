using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>Names the crane's cage and rope handler.</summary>
public sealed class E_Crane : SingleMono, ILoadChecked
{
    public Cage cage = null!;
    public CraneRopeHandler ropeHandler = null!;

    // A crane shrunk to nothing or turned inside out cannot reach a zone, and its rope and cage go wild.
    void ILoadChecked.CheckLoaded(LoadChecks checks)
    {
        var s = Transform.LossyScale;
        checks.Require(s.X > 0 && s.Y > 0 && s.Z > 0, "scale", $"the crane's scale must be above 0 on every axis, not ({s.X}, {s.Y}, {s.Z})");
    }
}
