/*
 * Runs the program headless on data folders that are unusable, empty or already held, and checks
 * what it prints and what it leaves on disk. An unusable or held folder must not stop play: the
 * run still ends with 0 and reaches a level. The last test holds the folder itself through
 * DataFolder while a copy runs, then releases it and runs again to see the normal writing return.
 */
using CraneRescue.Engine;

namespace CraneRescue.Tests.Storage;

/// <summary>The program on data folders it cannot use, or shares with another running copy.</summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// Counts the lines holding the text, so a message printed twice gives 2 and fails the checks
    /// for exactly one.
    /// </summary>
    static int Lines(string text, string part) => text.Split('\n').Count(l => l.Contains(part, StringComparison.Ordinal));

    [Theory]
    [InlineData("a file")]
    [InlineData("/dev/null")]
    [InlineData("a name too long")]
    public void A_data_folder_that_cannot_be_used_is_told_once_and_play_goes_on_into_the_level(string what)
    {
        // Outside Linux this case returns at once and passes without checking anything.
        if (what == "/dev/null" && !OperatingSystem.IsLinux()) return;
        string temp = TempFolder.ForRun();
        string folder = what switch
        {
            "a file" => Path.Combine(temp, "not-a-folder"),
            "/dev/null" => "/dev/null",
            _ => Path.Combine(temp, new string('x', 300)),
        };
        // A file stands where the folder should go, so the folder cannot be created; its text is
        // compared at the end to show it was not overwritten.
        if (what == "a file") File.WriteAllText(folder, "a file");

        var (code, output, error) = ProgramRuns.Here("--headless", "--frames", "30", "--data-dir", folder);

        Assert.True(code == 0, error);
        Assert.Contains("scene 'Level 1' (build index 1)", output); // not left on the first scene
        Assert.Equal(1, Lines(error, "Progress cannot be saved"));
        Assert.DoesNotContain("Exception", error);
        // This call must come before the next check, which reads the notice it leaves.
        Assert.Null(WindowHost.ScreenshotFile()); // F12 tells the player instead of crashing
        Assert.StartsWith("Screenshot not saved", Notices.Latest);
        if (what == "a file") Assert.Equal("a file", File.ReadAllText(folder));
    }

    [Fact]
    public void An_empty_data_folder_on_the_command_line_is_a_usage_error()
    {
        var (code, _, error) = ProgramRuns.Here("--headless", "--data-dir", "");
        Assert.Equal(64, code);
        Assert.Contains("--data-dir needs a folder", error);
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_and_writes_nothing_there()
    {
        string folder = TempFolder.ForRun();
        string log = Path.Combine(folder, Log.FileName), prefs = Path.Combine(folder, StoredPreferences.FileName);
        // Known contents in both files show any write by the second copy, and scene 2 in the
        // preferences shows that it still reads them.
        File.WriteAllText(log, "the first copy's log\n");
        File.WriteAllText(prefs, "{ \"CurrentScene\": 2 }");
        DataFolder.Use(folder);
        Assert.True(DataFolder.Open()); // this test is the first copy
        try
        {
            var (code, output, error) = ProgramRuns.Copy("--headless", "--frames", "30", "--data-dir", folder);
            Assert.True(code == 0, error);
            Assert.Equal(1, Lines(error, "another copy of the game is running"));
            Assert.Contains("scene 'Level 2' (build index 2)", output); // it plays on with what it read
            Assert.Equal("the first copy's log\n", File.ReadAllText(log));
            Assert.Equal("{ \"CurrentScene\": 2 }", File.ReadAllText(prefs));
            Assert.False(File.Exists(Path.Combine(folder, ServiceLog.FileName)));
        }
        finally { DataFolder.Close(); }

        // With the folder released, the same command may write: the old log moves to the previous
        // log's name and a service log appears.
        var alone = ProgramRuns.Copy("--headless", "--frames", "30", "--data-dir", folder);
        Assert.True(alone.Code == 0, alone.Error);
        Assert.DoesNotContain("another copy", alone.Error);
        Assert.Equal("the first copy's log\n", File.ReadAllText(Path.Combine(folder, Log.PreviousFileName)));
        Assert.True(File.Exists(Path.Combine(folder, ServiceLog.FileName)));
    }
}
