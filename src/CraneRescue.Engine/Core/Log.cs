namespace CraneRescue.Engine;

/// <summary>
/// The engine log: console, a log file in the data folder, and the recent entries for tests. Control characters
/// in a message (from a damaged file, say) reach the console and the file escaped. A log that cannot be written
/// (a full disk, a lost folder) is reported once and never stops the game.
/// </summary>
public static class Log
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.previous.txt";
    /// <summary>Past this size within one run the log starts a new file; the run's earlier lines become the previous file.</summary>
    public const long MaxFileBytes = 8L << 20;
    const int KeptEntries = 512;
    static readonly List<LogEntry> _recent = new();
    static LineFile? _file;
    static readonly object _gate = new();

    /// <summary>Off in tests that do not want console noise; the file and the recent entries still get every line.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Called for every entry, after it is stored. May be called on a worker thread (a failed background write).</summary>
    public static event Action<LogEntry>? Written;

    public static IReadOnlyList<LogEntry> Recent
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    /// <summary>The log file in use, or null when none is open.</summary>
    public static string? FilePath
    {
        get { lock (_gate) return _file?.Path; }
    }

    /// <summary>The environment variable that, set to 1, turns on <see cref="DebugEnabled"/>.</summary>
    public const string DebugVariable = "CRANERESCUE_DEBUG_LOG";

    /// <summary>
    /// Whether the debug lines (values the game notes as it plays, for a developer) are written: off unless the
    /// environment variable <see cref="DebugVariable"/> is 1, so that play does not build their text. Test before
    /// building a debug line: <c>if (Log.DebugEnabled) Log.Debug($"...")</c>.
    /// </summary>
    public static bool DebugEnabled { get; set; } = Environment.GetEnvironmentVariable(DebugVariable) == "1";

    /// <summary>A debug line: written like an information line, tagged debug, while <see cref="DebugEnabled"/>.</summary>
    public static void Debug(string message)
    {
        if (DebugEnabled) Write(LogLevel.Information, message, ToConsole, intoFile: true, tag: "debug");
    }

    public static void Info(string message) => Write(LogLevel.Information, message, ToConsole, intoFile: true);
    public static void Warning(string message) => Write(LogLevel.Warning, message, ToConsole, intoFile: true);
    public static void Error(string message) => Write(LogLevel.Error, message, ToConsole, intoFile: true);

    /// <summary>An error with the exception's stack trace.</summary>
    public static void Exception(Exception e) => Error(e.ToString());

    /// <summary>An error the player must see: on standard error even while console output is off.</summary>
    public static void Alert(string message) => Alert(message, intoFile: true);

    internal static void Alert(string message, bool intoFile) => Write(LogLevel.Error, message, toConsole: true, intoFile);

    public static void ClearRecent()
    {
        lock (_gate) _recent.Clear();
    }

    public static bool Contains(LogLevel level, string part)
    {
        lock (_gate)
        {
            foreach (var e in _recent)
                if (e.Level == level && e.Message.Contains(part, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>
    /// Opens a new log file in the given folder; the previous run's file is kept as log.previous.txt. Nothing is
    /// opened while the data folder cannot be written (that was told once already).
    /// </summary>
    public static void OpenFile(string folder)
    {
        LineFile file;
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            if (!DataFolder.CanWrite) return;
            file = new LineFile(System.IO.Path.Combine(folder, FileName), System.IO.Path.Combine(folder, PreviousFileName), MaxFileBytes, keepOpen: true);
            var failure = file.StartNew();
            if (failure == null) _file = file;
            else
            {
                ReportFileFailure(file.Path, failure);
                return;
            }
        }
    }

    public static void CloseFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    static void Write(LogLevel level, string message, bool toConsole, bool intoFile, string? tag = null)
    {
        var entry = new LogEntry(level, message);
        tag ??= level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        string? printable = null;
        Exception? failure = null;
        string? failedPath = null;
        lock (_gate)
        {
            if (_recent.Count == KeptEntries) _recent.RemoveAt(0);
            _recent.Add(entry);
            if (intoFile && _file != null)
            {
                printable = Printable.EscapeKeepingLines(message);
                failure = _file.Append($"{DateTime.Now:HH:mm:ss.fff} [{tag}] {printable}");
                failedPath = _file.Path;
            }
        }
        if (toConsole)
        {
            printable ??= Printable.EscapeKeepingLines(message);
            var w = level == LogLevel.Information ? Console.Out : Console.Error;
            try { w.WriteLine($"[{tag}] {printable}"); }
            catch (IOException) { } // a closed terminal is no reason to stop playing
        }
        if (failure != null) ReportFileFailure(failedPath!, failure);
        Written?.Invoke(entry);
    }

    // Reported outside the lock and never into the failing file itself.
    static void ReportFileFailure(string path, Exception e) => WriteFailures.Report("The log", path, e, intoLogFile: false);
}
