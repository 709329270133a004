namespace CraneRescue.Engine;

/// <summary>Where the game keeps the player's data: preferences, log, event log, screenshots.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "CRANERESCUE_DATA_DIR";
    static string? _path;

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

    public static void Use(string folder) => _path = System.IO.Path.GetFullPath(folder);

    public static string File(string name)
    {
        Directory.CreateDirectory(Path);
        return System.IO.Path.Combine(Path, name);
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
