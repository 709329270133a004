namespace CraneRescue.Game.Gameplay;

/// <summary>How a level was lost.</summary>
public enum LevelFailureKind
{
    /// <summary>The cage, with somebody aboard, touched a death volume.</summary>
    CageHit,
    /// <summary>The red button was pressed away from every zone with somebody aboard.</summary>
    DroppedAway,
    /// <summary>A registered person died.</summary>
    PersonDied,
}
