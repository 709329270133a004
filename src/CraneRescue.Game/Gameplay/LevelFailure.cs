using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay;

/// <summary>Why a level was lost, and with whom and what, as the lose panel tells it.</summary>
public sealed record LevelFailure(LevelFailureKind Kind, string? Person = null, SceneObject? Hazard = null)
{
    public const string DroppedAwayText = "Lowered away from the landing zone with people aboard";

    public HazardKind HazardKind => Gameplay.Hazard.KindOf(Hazard);

    /// <summary>"The cage touched the power line", "Milo fell into the lava", ...</summary>
    public string Describe() => Kind switch
    {
        LevelFailureKind.DroppedAway => DroppedAwayText,
        LevelFailureKind.CageHit => "The cage touched " + Gameplay.Hazard.NounOf(Hazard),
        _ => (Person ?? "Somebody") + " " + Verb(HazardKind) + " " + Gameplay.Hazard.NounOf(Hazard),
    };

    static string Verb(HazardKind kind) => kind switch
    {
        HazardKind.Lava or HazardKind.Water => "fell into",
        HazardKind.Fire => "was caught by",
        HazardKind.Electric => "touched",
        HazardKind.Falling or HazardKind.Blades => "was hit by",
        _ => "was hurt by",
    };

    public override string ToString() => Describe();
}
