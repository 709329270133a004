namespace CraneRescue.Engine;

/// <summary>
/// Where the writers of the data folder (log, event log, preferences, screenshots) report a write that failed. No
/// such failure ends the game: the first one of each file is reported on standard error, in the log and as a
/// notice on screen; later ones of the same file are only counted, and play goes on. Any thread may report.
/// </summary>
public static class WriteFailures
{
    static readonly object _gate = new();
    static readonly Dictionary<string, int> _byPath = new(StringComparer.Ordinal);
    static int _total;

    /// <summary>Failed writes since the process started.</summary>
    public static int Total
    {
        get { lock (_gate) return _total; }
    }

    /// <summary>Failed writes of one file since the process started.</summary>
    public static int CountFor(string path)
    {
        lock (_gate) return _byPath.TryGetValue(path, out int n) ? n : 0;
    }

    /// <summary>
    /// A failed write of <paramref name="path"/>. <paramref name="what"/> names it for the player ("Progress",
    /// "The log"). Returns true when this was the first failure of that file, the one that was reported.
    /// </summary>
    public static bool Report(string what, string path, Exception e) => Report(what, path, e, intoLogFile: true);

    internal static bool Report(string what, string path, Exception e, bool intoLogFile)
    {
        lock (_gate)
        {
            _byPath.TryGetValue(path, out int n);
            _byPath[path] = n + 1;
            _total++;
            if (n > 0) return false;
        }
        string advice = AdviceFor(path, e);
        Log.Alert($"{what}: {path} cannot be written ({e.Message}); {advice}. Play goes on; later failures of this file are only counted.", intoLogFile);
        Notices.Post($"{what} not saved: {Reason(e)}. {Capitalised(advice)}.");
        return true;
    }

    /// <summary>One line on the failures that were only counted, or null when there were none.</summary>
    public static string? Summary()
    {
        lock (_gate)
        {
            int silent = _total - _byPath.Count;
            if (silent <= 0) return null;
            var parts = new List<string>();
            foreach (var (path, n) in _byPath)
                if (n > 1) parts.Add($"{path} {n - 1}");
            return $"{silent} more write(s) to the data folder failed after the first report: {string.Join(", ", parts)}.";
        }
    }

    /// <summary>What the player can do about a failed write of <paramref name="path"/>.</summary>
    public static string AdviceFor(string path, Exception e)
    {
        if (Directory.Exists(path)) return $"a folder stands where the file belongs: remove or rename {path}";
        string temp = AtomicFile.TemporaryPathOf(path);
        if (Directory.Exists(temp)) return $"a folder stands where the file is written first: remove or rename {temp}";
        if (IsDiskFull(e)) return "free some space on that disk";
        if (e is UnauthorizedAccessException) return "make the data folder writable for this user, or choose another with --data-dir";
        return "check the disk and the data folder, or choose another with --data-dir";
    }

    /// <summary>Whether the failure is a full disk (or a full quota).</summary>
    public static bool IsDiskFull(Exception e)
    {
        const int ENOSPC = 28, EDQUOT = 122, ErrorDiskFull = unchecked((int)0x80070070), ErrorHandleDiskFull = unchecked((int)0x80070027);
        return e is IOException && e.HResult is ENOSPC or EDQUOT or ErrorDiskFull or ErrorHandleDiskFull;
    }

    static string Reason(Exception e) => IsDiskFull(e) ? "the disk is full" : e is UnauthorizedAccessException ? "no permission to write" : Printable.Escape(e.Message).TrimEnd('.');

    static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
