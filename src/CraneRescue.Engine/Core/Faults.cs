namespace CraneRescue.Engine;

/// <summary>
/// Where every layer reports an exception it caught and carried on from: a component's callback, a routine, a frame
/// system, a tween or event listener, the draw step. Each fault is counted; a scripted run reads the count to fail.
/// The first of a kind (same place, same exception type, thrown by the same method) is logged with its stack trace;
/// repeats, such as a fault every frame, are only counted, with a summary line every
/// <see cref="SummarySeconds"/> seconds and when the run ends. The count starts again when a game loop starts.
/// </summary>
public static class Faults
{
    /// <summary>Seconds of the engine's unscaled clock between two summary lines of a fault that keeps repeating.</summary>
    public const double SummarySeconds = 10;

    sealed class Repeats
    {
        public required string Where;
        public required string What;
        public int Total;
        public int Unreported;
        public double LastLine;
    }

    static readonly Dictionary<string, Repeats> _kinds = new(StringComparer.Ordinal);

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
        var site = e.TargetSite;
        string key = $"{where}|{e.GetType().FullName}|{site?.DeclaringType?.FullName}.{site?.Name}";
        double now = Time.UnscaledElapsed;
        if (!_kinds.TryGetValue(key, out var kind))
        {
            _kinds[key] = new Repeats { Where = where, What = $"{e.GetType().Name}: {e.Message}", Total = 1, LastLine = now };
            Log.Error($"Exception in {where}: {e}");
            return;
        }
        kind.Total++;
        kind.Unreported++;
        if (now - kind.LastLine >= SummarySeconds) Summarise(kind, now);
    }

    /// <summary>A summary line for every fault repeated since its last line (the run ends).</summary>
    public static void SummariseRepeats()
    {
        foreach (var kind in _kinds.Values)
            if (kind.Unreported > 0) Summarise(kind, Time.UnscaledElapsed);
    }

    static void Summarise(Repeats kind, double now)
    {
        Log.Error($"Exception in {kind.Where} again ({kind.What}): {kind.Unreported} more time(s) in the last {now - kind.LastLine:0.#} s, " +
                  $"{kind.Total} in all; logged in full the first time.");
        kind.Unreported = 0;
        kind.LastLine = now;
    }

    internal static void Reset()
    {
        Count = 0;
        Last = null;
        _kinds.Clear();
    }
}
