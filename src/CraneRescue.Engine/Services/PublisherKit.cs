namespace CraneRescue.Engine;

/// <summary>
/// Stand-in for the publisher's kit: game start, its on-device debug overlay, the level calls (level number,
/// attempt number, optional score, and an optional reward on completion) and free-form debug events. Every call
/// lands in the event log.
/// </summary>
public static class PublisherKit
{
    public const string Name = "publisher-kit";

    public static bool GameStarted { get; private set; }
    /// <summary>The kit shows a debug overlay until it is told to hide it.</summary>
    public static bool DebugOverlayVisible { get; private set; } = true;

    public static void GameStart()
    {
        GameStarted = true;
        ServiceLog.Record(Name, "gameStart");
    }

    public static void HideDebugOverlay()
    {
        DebugOverlayVisible = false;
        ServiceLog.Record(Name, "hideDebugOverlay");
    }

    public static void LevelStart(int level, int attempt, int? score = null) =>
        ServiceLog.Record(Name, "levelStart", ServiceLog.Arg("level", level), ServiceLog.Arg("attempt", attempt), ServiceLog.Arg("score", score));

    public static void LevelComplete(int level, int attempt, int? score = null, int? reward = null) =>
        ServiceLog.Record(Name, "levelComplete", ServiceLog.Arg("level", level), ServiceLog.Arg("attempt", attempt),
            ServiceLog.Arg("score", score), ServiceLog.Arg("reward", reward));

    public static void LevelFail(int level, int attempt, int? score = null) =>
        ServiceLog.Record(Name, "levelFail", ServiceLog.Arg("level", level), ServiceLog.Arg("attempt", attempt), ServiceLog.Arg("score", score));

    public static void LevelRestart(int level, int attempt, int? score = null) =>
        ServiceLog.Record(Name, "levelRestart", ServiceLog.Arg("level", level), ServiceLog.Arg("attempt", attempt), ServiceLog.Arg("score", score));

    public static void DebugEvent(string message) =>
        ServiceLog.Record(Name, "debugEvent", ServiceLog.Arg("message", message));

    /// <summary>Forgets the process-wide state, as a fresh process would.</summary>
    public static void Reset()
    {
        GameStarted = false;
        DebugOverlayVisible = true;
    }
}
