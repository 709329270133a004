namespace CraneRescue.Testing;

/// <summary>
/// Temporary folders for tests, all under one folder of this test run. A <see cref="TempFolder"/> is removed with
/// what is in it when disposed; whatever is left (<see cref="ForRun"/>, or a folder a test did not dispose) goes
/// with the run's folder when the test process exits, or, when the process ends before it could (the test runner
/// stops its test host once the results are in, or the run is killed), at the start of a later run.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>The file a run holds locked in its folder while it lives; a folder whose lock is free is left over.</summary>
    public const string OwnerFile = "owner";
    static readonly Lazy<string> RunRoot = new(MakeRunRoot);
    static FileStream? _owner;

    public TempFolder()
    {
        Path = System.IO.Path.Combine(RunRoot.Value, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public override string ToString() => Path;

    public void Dispose() => Remove(Path);

    /// <summary>
    /// A new, empty folder that lasts until the test run ends: for a host's data folder, which the engine may still
    /// write to (its log file) after the test's own objects are gone.
    /// </summary>
    public static string ForRun() => new TempFolder().Path;

    /// <summary>Copies every file under <paramref name="from"/> into this folder, keeping their places (a content folder a test changes).</summary>
    public TempFolder Fill(string from)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = System.IO.Path.Combine(Path, System.IO.Path.GetRelativePath(from, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return this;
    }

    static string MakeRunRoot()
    {
        string parent = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cranerescue-tests");
        RemoveLeftovers(parent);
        string root = System.IO.Path.Combine(parent, "run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        _owner = new FileStream(System.IO.Path.Combine(root, OwnerFile), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            Engine.Log.CloseFile();
            _owner?.Dispose();
            Remove(root);
        };
        return root;
    }

    /// <summary>
    /// Removes the run folders under <paramref name="parent"/> whose run has ended: their lock is free (the system
    /// frees it with the process, however it ended). A folder without a lock file is left a day, in case its run
    /// is just starting.
    /// </summary>
    internal static void RemoveLeftovers(string parent)
    {
        if (!Directory.Exists(parent)) return;
        foreach (var run in Directory.GetDirectories(parent, "run-*"))
            if (Ended(run)) Remove(run);
    }

    static bool Ended(string run)
    {
        try
        {
            using var probe = new FileStream(System.IO.Path.Combine(run, OwnerFile), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (FileNotFoundException) { return Directory.GetLastWriteTimeUtc(run) < DateTime.UtcNow.AddDays(-1); }
        catch (IOException) { return false; } // locked: that run is still going
        catch (UnauthorizedAccessException) { return false; }
    }

    static void Remove(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
