using System.Globalization;
using CraneRescue.Engine;

namespace CraneRescue.Game.Services;

/// <summary>Progression and design events to the game-analytics service, which it initialises once per process.</summary>
public sealed class GameAnalyticsProvider : IAnalytics
{
    static bool _wasInit;

    public GameAnalyticsProvider()
    {
        if (_wasInit) return;
        _wasInit = true;
        GameAnalyticsService.Initialise();
    }

    /// <summary>At least four digits, zero-padded: 7 gives 0007, 12345 gives 12345, -3 gives -0003.</summary>
    public static string LevelString(int level) => level.ToString("0000", CultureInfo.InvariantCulture);

    public void CustomEvent(string id) => GameAnalyticsService.DesignEvent(id);

    public void LevelStart(int index) => GameAnalyticsService.ProgressionEvent(ProgressionStatus.Start, LevelString(index));

    public void LevelFinish(int index) => GameAnalyticsService.ProgressionEvent(ProgressionStatus.Complete, LevelString(index));

    public void FailLevel(int level) => GameAnalyticsService.ProgressionEvent(ProgressionStatus.Fail, LevelString(level));

    // The service has no restart status: a design event marks the restart and the abandoned run counts as failed.
    public void Restart(int level)
    {
        string levelString = LevelString(level);
        GameAnalyticsService.DesignEvent("Restart_" + levelString);
        GameAnalyticsService.ProgressionEvent(ProgressionStatus.Fail, levelString);
    }
}
