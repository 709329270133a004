namespace CraneRescue.Game.Ui;

/// <summary>What the level-progress bar shows.</summary>
public struct UiProgressData
{
    /// <summary>Whether the progress panel is visible.</summary>
    public bool IsActiveView;
    /// <summary>Filled fraction of the bar; 1 is the bar's measured width, larger values widen it further.</summary>
    public float ProgressProc;
    /// <summary>The number at the bar's start.</summary>
    public int CurrentLevel;
    /// <summary>The number at the bar's end.</summary>
    public int NextLevel;

    public UiProgressData(bool isActiveView, float progressProc, int currentLevel, int nextLevel)
    {
        IsActiveView = isActiveView;
        ProgressProc = progressProc;
        CurrentLevel = currentLevel;
        NextLevel = nextLevel;
    }
}
