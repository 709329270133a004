using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay;

/// <summary>Why a level was lost, and with whom and what, as the lose panel tells it.</summary>
public sealed record LevelFailure(LevelFailureKind Kind, string? Person = null, SceneObject? Hazard = null)
{
    public const string DroppedAwayText = "Lowered away from the landing zone with people aboard";

    public HazardKind HazardKind => Gameplay.Hazard.KindOf(Hazard);

    /// <summary>"The cage touched the power line", "Milo fell into the lava", ...: made with the failure.</summary>
    public string Text { get; } = Describe(Kind, Person, Hazard);

    /// <summary>The words of <see cref="Text"/>.</summary>
    public string Describe() => Text;

    static string Describe(LevelFailureKind kind, string? person, SceneObject? hazard) => kind switch
    {
        LevelFailureKind.DroppedAway => DroppedAwayText,
        LevelFailureKind.CageHit => "The cage touched " + Gameplay.Hazard.NounOf(hazard),
        _ => (person ?? "Somebody") + " " + Verb(Gameplay.Hazard.KindOf(hazard)) + " " + Gameplay.Hazard.NounOf(hazard),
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
