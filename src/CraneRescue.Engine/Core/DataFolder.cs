namespace CraneRescue.Engine;

/// <summary>
/// Where the game keeps the player's data: preferences, log, event log, screenshots. One running copy of the game
/// owns a data folder at a time (<see cref="Open"/>); a copy that cannot use its folder, because it is no folder,
/// cannot be written or is owned by another copy, says so once and plays on without writing anything there.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "CRANERESCUE_DATA_DIR";
    /// <summary>The file a running copy holds locked while it owns the folder.</summary>
    public const string LockFileName = "lock";
    static string? _path;
    static string? _problem;
    static FileStream? _lock;

    /// <summary>The folder in use: the one set by <see cref="Use"/>, else the environment variable, else the platform default.</summary>
    public static string Path
    {
        get
        {
            if (_path != null) return _path;
            string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
            _path = !string.IsNullOrWhiteSpace(env) ? System.IO.Path.GetFullPath(env) : Default();
            return _path;
        }
    }

    /// <summary>False when nothing may be written to the folder; <see cref="Problem"/> says why.</summary>
    public static bool CanWrite => _problem == null;

    /// <summary>Why nothing is written to the folder, in words for the player; null while it can be written.</summary>
    public static string? Problem => _problem;

    /// <summary>Whether this copy of the game holds the folder's lock.</summary>
    public static bool Owned => _lock != null;

    /// <summary>Uses another folder from now on (not yet opened: writers try it and report their own failures).</summary>
    public static void Use(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) throw new ArgumentException("The data folder must be a path, not an empty text.", nameof(folder));
        string full = System.IO.Path.GetFullPath(folder);
        if (full == _path) return;
        Close();
        _path = full;
        _problem = null;
    }

    /// <summary>
    /// Makes the folder if need be and takes ownership of it for this copy of the game. When it cannot be used, the
    /// player is told once (standard error, log, notice) and false is returned: the game plays on with what it
    /// could read, and writes nothing there.
    /// </summary>
    public static bool Open()
    {
        if (_lock != null) return true;
        string path = Path;
        string? problem = null;
        try
        {
            Directory.CreateDirectory(path);
            string lockPath = System.IO.Path.Combine(path, LockFileName);
            try
            {
                _lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                problem = $"another copy of the game is running on the data folder {path}; this copy saves nothing " +
                          "(no progress, log or event log) until it is started again alone";
            }
            if (_lock != null) WriteOwner(_lock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            string why = System.IO.File.Exists(path) ? "it is a file, not a folder" : Printable.Escape(e.Message);
            problem = $"the data folder {path} cannot be used ({why}); choose another with --data-dir or {EnvironmentVariable}";
        }
        if (problem == null) return true;
        _problem = problem;
        Log.Alert($"Progress cannot be saved: {problem}.");
        Notices.Post($"Progress cannot be saved: {problem}.");
        return false;
    }

    /// <summary>Gives up the ownership of the folder (at exit).</summary>
    public static void Close()
    {
        var l = _lock;
        _lock = null;
        if (l == null) return;
        try { l.Dispose(); }
        catch (IOException) { }
    }

    /// <summary>The path of a file in the folder; the folder is made if it is missing (a failure is left to the writer).</summary>
    public static string File(string name)
    {
        string path = System.IO.Path.Combine(Path, name);
        if (CanWrite)
        {
            try { Directory.CreateDirectory(Path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException) { }
        }
        return path;
    }

    /// <summary>Whether <paramref name="path"/> names a file in the folder or below it.</summary>
    public static bool Holds(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        string root = System.IO.Path.TrimEndingDirectorySeparator(Path) + System.IO.Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return full.StartsWith(root, comparison);
    }

    // The lock is taken on Unix with a non-blocking exclusive lock (refused with EWOULDBLOCK) and on Windows by
    // opening without sharing (refused with a sharing or lock violation).
    static bool IsHeldElsewhere(IOException e)
    {
        const int EWOULDBLOCK = 11, EWOULDBLOCKMac = 35, SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021);
        return e.HResult is EWOULDBLOCK or EWOULDBLOCKMac or SharingViolation or LockViolation;
    }

    static void WriteOwner(FileStream lockFile)
    {
        try
        {
            lockFile.SetLength(0);
            var text = System.Text.Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n");
            lockFile.Write(text, 0, text.Length);
        }
        catch (IOException) { } // the lock is what counts, not the note of who holds it
    }

    static string Default()
    {
        if (OperatingSystem.IsLinux())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            string root = !string.IsNullOrWhiteSpace(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
            return System.IO.Path.Combine(root, "CraneRescue");
        }
        if (OperatingSystem.IsMacOS())
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, "Library", "Application Support", "CraneRescue");
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "CraneRescue");
    }
}
