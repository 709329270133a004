namespace CraneRescue.Engine;

/// <summary>
/// Stand-in for the game-analytics service: initialise once, then progression events (a status and a level
/// string) and design events (a free-form name). Every call lands in the event log.
/// </summary>
public static class GameAnalyticsService
{
    public const string Name = "game-analytics";

    public static bool IsInitialised { get; private set; }
    /// <summary>How often initialisation was asked for in this process.</summary>
    public static int InitialiseCount { get; private set; }

    public static void Initialise()
    {
        InitialiseCount++;
        IsInitialised = true;
        ServiceLog.Record(Name, "initialise");
    }

    public static void ProgressionEvent(ProgressionStatus status, string level)
    {
        WarnIfNotInitialised("progression");
        ServiceLog.Record(Name, "progression", ServiceLog.Arg("status", status.ToString()), ServiceLog.Arg("level", level));
    }

    public static void DesignEvent(string eventName)
    {
        WarnIfNotInitialised("design");
        ServiceLog.Record(Name, "design", ServiceLog.Arg("event", eventName));
    }

    /// <summary>Forgets the process-wide state, as a fresh process would.</summary>
    public static void Reset()
    {
        IsInitialised = false;
        InitialiseCount = 0;
    }

    static void WarnIfNotInitialised(string call)
    {
        if (!IsInitialised) Log.Warning($"Game analytics: {call} event sent before the service was initialised.");
    }
}
