namespace CraneRescue.Game.Gameplay.Autoplay;

/// <summary>How one level went under the autoplay.</summary>
public readonly record struct AutoplayResult(int BuildIndex, string Scene, AutoplayOutcome Outcome, int Frames, string? Problem)
{
    /// <summary>The level number the level's label showed (it keeps counting into the random levels); 0 when unknown.</summary>
    public int LevelShown { get; init; }

    public override string ToString()
    {
        string what = Outcome switch
        {
            AutoplayOutcome.Won => "won",
            AutoplayOutcome.Lost => "lost",
            AutoplayOutcome.GaveUp => $"not finished ({Problem})",
            _ => "still playing",
        };
        string shown = LevelShown > 0 ? $", level {LevelShown} shown" : "";
        return $"'{Scene}' (build index {BuildIndex}{shown}): {what} after {Frames} frames ({Frames / 60f:0.0} s at 60 frames per second)";
    }
}
