namespace CraneRescue.Testing;

/// <summary>
/// Temporary folders for tests, all under one folder of this test run. A <see cref="TempFolder"/> is removed with
/// what is in it when disposed; whatever is left (<see cref="ForRun"/>, or a folder a test did not dispose) goes
/// with the run's folder when the test process exits.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    static readonly Lazy<string> RunRoot = new(MakeRunRoot);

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
        // A run that was killed could not clean up; a day later nothing can still be using its folder.
        if (Directory.Exists(parent))
            foreach (var old in Directory.GetDirectories(parent, "run-*"))
                if (Directory.GetLastWriteTimeUtc(old) < DateTime.UtcNow.AddDays(-1)) Remove(old);
        string root = System.IO.Path.Combine(parent, "run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            Engine.Log.CloseFile();
            Remove(root);
        };
        return root;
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
