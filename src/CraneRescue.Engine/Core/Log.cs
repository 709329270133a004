using System.Text;

namespace CraneRescue.Engine;

/// <summary>The engine log: console, a log file in the data folder, and the recent entries for tests.</summary>
public static class Log
{
    const int KeptEntries = 512;
    static readonly List<LogEntry> _recent = new();
    static StreamWriter? _file;
    static readonly object _gate = new();

    /// <summary>Off in tests that do not want console noise; the file and the recent entries still get every line.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Called for every entry, after it is stored.</summary>
    public static event Action<LogEntry>? Written;

    public static IReadOnlyList<LogEntry> Recent
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    public static void Info(string message) => Write(LogLevel.Information, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An error with the exception's stack trace.</summary>
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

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

    /// <summary>Opens (replacing) the log file in the given folder; the previous run's file is kept as log.previous.txt.</summary>
    public static void OpenFile(string folder)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, "log.txt");
                if (File.Exists(path)) File.Move(path, Path.Combine(folder, "log.previous.txt"), overwrite: true);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                { AutoFlush = true };
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"[warning] log file not opened in {folder}: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                Console.Error.WriteLine($"[warning] log file not opened in {folder}: {e.Message}");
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

    static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        string tag = level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        lock (_gate)
        {
            if (_recent.Count == KeptEntries) _recent.RemoveAt(0);
            _recent.Add(entry);
            _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{tag}] {message}");
        }
        if (ToConsole)
        {
            var w = level == LogLevel.Information ? Console.Out : Console.Error;
            w.WriteLine($"[{tag}] {message}");
        }
        Written?.Invoke(entry);
    }
}
