namespace CraneRescue.Engine;

/// <summary>
/// Where every layer reports an exception it caught and carried on from: a component's callback, a routine, a frame
/// system, a tween or event listener, the draw step. Each fault is logged with its stack trace and counted; a
/// scripted run reads the count to fail. The count starts again when a game loop starts.
/// </summary>
public static class Faults
{
    /// <summary>Faults reported since the game loop started.</summary>
    public static int Count { get; private set; }

    /// <summary>The most recent fault, or none since the game loop started.</summary>
    public static Exception? Last { get; private set; }

    /// <summary>A fault in a callback of <paramref name="source"/>.</summary>
    public static void Report(Component source, Exception e) => Report(source.ToString(), e);

    /// <summary>A fault at a place that is no component, named by <paramref name="where"/> ("physics step", "draw").</summary>
    public static void Report(string where, Exception e)
    {
        Count++;
        Last = e;
        Log.Error($"Exception in {where}: {e}");
    }

    internal static void Reset()
    {
        Count = 0;
        Last = null;
    }
}
