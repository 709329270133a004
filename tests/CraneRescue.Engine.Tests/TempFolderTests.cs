using CraneRescue.Testing;

namespace CraneRescue.Engine.Tests;

// The test runner stops its test host once the results are in, often before the exit handler has removed the
// run's folder: the next run must find such folders and remove them, and only those.
public sealed class TempFolderTests
{
    [Fact]
    public void A_run_folder_is_removed_once_its_run_has_ended_and_kept_while_it_runs_or_starts()
    {
        using var parent = new TempFolder();
        string ended = Run(parent, "run-ended"), running = Run(parent, "run-running");
        string starting = Directory.CreateDirectory(Path.Combine(parent.Path, "run-starting")).FullName; // no lock yet
        string mount = Directory.CreateDirectory(Path.Combine(parent.Path, "tmpfs-mounted")).FullName;

        using (new FileStream(Path.Combine(running, TempFolder.OwnerFile), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            TempFolder.RemoveLeftovers(parent.Path);

        Assert.False(Directory.Exists(ended));
        Assert.True(File.Exists(Path.Combine(running, "data", "log.txt")));
        Assert.True(Directory.Exists(starting));
        Assert.True(Directory.Exists(mount));
    }

    static string Run(TempFolder parent, string name)
    {
        string run = Path.Combine(parent.Path, name);
        Directory.CreateDirectory(Path.Combine(run, "data"));
        File.WriteAllText(Path.Combine(run, "data", "log.txt"), "a test's data folder\n");
        File.WriteAllText(Path.Combine(run, TempFolder.OwnerFile), "");
        return run;
    }
}
