/*
 * Checks how stored preferences are loaded, saved and protected when the file or its folder is
 * unusable. Most tests prepare a file in a fresh data folder, open a host on that folder, and then
 * use the static store. Saving happens on another thread, so tests that look at the disk first
 * call Flush, which waits for pending writes, or Reload, which makes later answers come from the
 * file. Errors are counted in the recent log, which the fixture empties for each host.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.Core;

public sealed class PreferencesTests
{
    static Dictionary<string, int> OnDisk(string file) => JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file))!;

    /// <summary>
    /// Counts only the errors logged since the current host was made.
    /// </summary>
    static int Errors(string part) => Log.Recent.Count(l => l.Level == LogLevel.Error && l.Message.Contains(part));

    [Fact]
    public void Values_survive_a_reopen_and_deleting_keys_is_stored_too()
    {
        string data = TempFolder.ForRun();
        // Nothing flushes in this block, so the second block passes only if the values have
        // reached the disk without being asked to.
        using (Fixture.Host("Core", data))
        {
            StoredPreferences.SetInt("CurrentScene", 4);
            StoredPreferences.SetInt("PlayerMoney", -7);
            StoredPreferences.SetInt("Gone", 1);
            StoredPreferences.DeleteKey("Gone");
        }
        using (Fixture.Host("Core", data))
        {
            // The store is static, so without a reload the answers could come from memory left by
            // the first host.
            StoredPreferences.Reload();
            Assert.Equal(4, StoredPreferences.GetInt("CurrentScene"));
            // A default of 100 shows that the stored -7 is found and not mistaken for a missing
            // key.
            Assert.Equal(-7, StoredPreferences.GetInt("PlayerMoney", 100));
            Assert.False(StoredPreferences.HasKey("Gone"));
            Assert.Equal(9, StoredPreferences.GetInt("Gone", 9));
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
            StoredPreferences.DeleteAll();
            StoredPreferences.Reload();
            Assert.False(StoredPreferences.HasKey("CurrentScene"));
        }
    }

    [Fact]
    public void The_changes_of_one_frame_reach_the_file_in_one_replacement_written_off_the_main_thread()
    {
        string data = TempFolder.ForRun();
        string file = Path.Combine(data, StoredPreferences.FileName);
        var writers = new List<int>();
        using var release = new ManualResetEventSlim();
        using var writing = new ManualResetEventSlim();
        StoredPreferences.WriterHook = () =>
        {
            // The hook runs on the writing thread while the test reads the list on its own, hence
            // the lock.
            lock (writers) writers.Add(Environment.CurrentManagedThreadId);
            writing.Set();
            // Holds the writer before it has put the file in place, so the test can keep stepping
            // frames during an unfinished save.
            release.Wait();
        };
        try
        {
            using var host = Fixture.Host("Core", data);
            host.Load(1);
            // A win stores two keys in one frame: a kill may come at any moment, but never between the two.
            StoredPreferences.SetInt("TotalFinishedScenes", 2);
            StoredPreferences.SetInt("CurrentScene", 2);
            host.Step();
            // Waits until the first write has begun, so that the change to 3 comes too late for it
            // and needs a second write. Without this wait both changes might fall into one write
            // and the count of 2 would vary.
            writing.Wait();
            StoredPreferences.SetInt("CurrentScene", 3);
            host.Step(5); // the frames go on while the write is held
            // The file is absent while the writer is held, so no frame has written it on the main
            // thread.
            Assert.False(File.Exists(file));

            release.Set();
            // Returns once the held write and the one for the newer value are finished, which
            // makes the count and the file content stable.
            StoredPreferences.Flush();
            lock (writers)
            {
                Assert.Equal(2, writers.Count); // the first frame's changes, then the newest values
                Assert.DoesNotContain(Environment.CurrentManagedThreadId, writers);
            }
            Assert.Equal(new Dictionary<string, int> { ["TotalFinishedScenes"] = 2, ["CurrentScene"] = 3 }, OnDisk(file));
        }
        finally
        {
            StoredPreferences.WriterHook = null;
            release.Set();
        }
    }

    [Theory]
    [InlineData("{ \"CurrentScene\": 3,")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"CurrentScene\": \"three\" }")]
    [InlineData("null")]
    public void A_damaged_file_is_reported_once_kept_aside_and_play_starts_from_defaults(string content)
    {
        // The four contents are cut-off JSON, a list instead of an object, a value that is no
        // number, and a bare null, which is valid JSON but holds no table.
        string data = TempFolder.ForRun();
        string file = Path.Combine(data, StoredPreferences.FileName);
        File.WriteAllText(file, content);
        using var host = Fixture.Host("Core", data);
        StoredPreferences.Reload();

        Assert.Equal(5, StoredPreferences.GetInt("CurrentScene", 5));
        Assert.Equal(0, StoredPreferences.GetInt("Other"));
        // Two keys have been read by now, so a count of 1 shows that the second read does not
        // report the damage again.
        Assert.Equal(1, Errors("damaged"));
        // The damaged text is kept unchanged under the new name, so nothing the player had is
        // lost.
        Assert.Equal(content, File.ReadAllText(file + ".damaged"));

        StoredPreferences.SetInt("CurrentScene", 2);
        // Reload directly follows the change with no flush between, so a pending value has to be
        // saved and not dropped.
        StoredPreferences.Reload();
        Assert.Equal(2, StoredPreferences.GetInt("CurrentScene"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_reported_as_such_and_replaced_at_the_next_save()
    {
        string data = TempFolder.ForRun();
        string file = Path.Combine(data, StoredPreferences.FileName);
        File.WriteAllText(file, "{ broken");
        Directory.CreateDirectory(file + ".damaged"); // a folder where the damaged file would go: the move fails
        using var host = Fixture.Host("Core", data);
        StoredPreferences.Reload();

        Assert.Equal(5, StoredPreferences.GetInt("CurrentScene", 5));
        // There must be a single error, and it must not use the wording of a successful move,
        // since the folder in the way made that move fail.
        var error = Assert.Single(Log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("damaged"));
        Assert.Contains("could not be kept aside", error.Message);
        Assert.DoesNotContain("kept aside as", error.Message);
        // The damaged file is still in place here, and this save has to replace it.
        StoredPreferences.SetInt("CurrentScene", 2);
        StoredPreferences.Reload();
        Assert.Equal(2, StoredPreferences.GetInt("CurrentScene"));
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    // Each would hang the game (a pipe), fill its memory (a huge file, an endless device) or be written over for ever.
    [Theory]
    [InlineData("larger than any preferences")]
    [InlineData("a link to an endless device")]
    [InlineData("a pipe")]
    [InlineData("empty")]
    public void Anything_but_a_regular_file_of_sane_size_is_not_read_but_reported_and_set_aside(string what)
    {
        // The word "or" joins the two patterns, so both cases are skipped outside Linux while the
        // other two run everywhere.
        if (!OperatingSystem.IsLinux() && what is "a link to an endless device" or "a pipe") return;
        string data = TempFolder.ForRun();
        string file = Path.Combine(data, StoredPreferences.FileName);
        switch (what)
        {
            case "larger than any preferences":
                // Setting the length makes a file one byte over the limit without writing its
                // content.
                using (var f = File.Create(file)) f.SetLength(StoredPreferences.MaxFileBytes + 1);
                break;
            case "a link to an endless device": File.CreateSymbolicLink(file, "/dev/zero"); break;
            // 0x1b6 is octal 666, read and write for all before the process mask applies; mkfifo
            // returns 0 on success.
            case "a pipe": Assert.Equal(0, mkfifo(file, 0x1b6)); break;
            case "empty": File.WriteAllBytes(file, Array.Empty<byte>()); break;
        }
        using var host = Fixture.Host("Core", data);

        Assert.Equal(5, StoredPreferences.GetInt("CurrentScene", 5));
        Assert.Equal(1, Errors("damaged"));
        string aside = file + StoredPreferences.DamagedSuffix;
        // A link is moved as a link, so a link target at the new name is accepted as well as an
        // existing file.
        Assert.True(File.Exists(aside) || new FileInfo(aside).LinkTarget != null);

        StoredPreferences.SetInt("CurrentScene", 2);
        StoredPreferences.Reload();
        Assert.Equal(2, StoredPreferences.GetInt("CurrentScene"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_no_damage_play_starts_from_defaults_and_it_is_never_written_over()
    {
        if (OperatingSystem.IsWindows()) return;
        string data = TempFolder.ForRun();
        string file = Path.Combine(data, StoredPreferences.FileName);
        const string kept = "{ \"CurrentScene\": 7 }";
        File.WriteAllText(file, kept);
        // With no permission bits the file exists but cannot be opened by an ordinary user.
        File.SetUnixFileMode(file, UnixFileMode.None);
        try
        {
            using var host = Fixture.Host("Core", data);
            // Root can open a file whatever its mode, so the first read, which loads the file, has
            // to run while this thread has lowered rights.
            using (Unprivileged.OnThisThread())
                Assert.Equal(1, StoredPreferences.GetInt("CurrentScene", 1));
            // This change is made with normal rights again. A rename over the file would need
            // rights on the folder only, so the store itself must refuse to save after a failed
            // read.
            StoredPreferences.SetInt("CurrentScene", 3);
            host.Step();
            StoredPreferences.Flush();

            // An unreadable file may hold good progress, so it is neither called damaged nor moved
            // aside.
            Assert.Equal(0, Errors("damaged"));
            Assert.Equal(1, Errors("cannot be read"));
            Assert.Contains("Progress cannot be saved", Notices.Latest);
            Assert.False(File.Exists(file + StoredPreferences.DamagedSuffix));
        }
        finally { File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
        // The mode has been restored by now, so the content can be compared.
        Assert.Equal(kept, File.ReadAllText(file));
    }

    // Each would make every write fail, with one error per write filling the log, and progress never saved.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_where_the_file_goes_is_reported_once_with_what_to_do_and_later_writes_are_only_counted(bool temporary)
    {
        string data = TempFolder.ForRun();
        string file = Path.Combine(data, StoredPreferences.FileName);
        // The folder blocks either the final name or the temporary name used on the way to it;
        // both must lead to the same report.
        string folder = temporary ? AtomicFile.TemporaryPathOf(file) : file;
        // The inner folder makes the blocking one non-empty, so a plain delete of an empty folder
        // could not clear the way.
        Directory.CreateDirectory(Path.Combine(folder, "inside"));
        using var host = Fixture.Host("Core", data);
        for (int i = 0; i < 3; i++)
        {
            StoredPreferences.SetInt("CurrentScene", 2 + i);
            host.Step();
            // Flushing in each round forces a separate write, giving three failures instead of one
            // merged save.
            StoredPreferences.Flush();
        }
        Assert.Equal(1, Log.Recent.Count(l => l.Level == LogLevel.Error));
        Assert.Contains($"remove or rename {folder}", Log.Recent[^1].Message);
        // All three failures are counted although only the first was logged.
        Assert.Equal(3, WriteFailures.CountFor(file));
        Assert.True(Directory.Exists(Path.Combine(folder, "inside"))); // the player's folder is left as it is
        Assert.Equal(4, StoredPreferences.GetInt("CurrentScene")); // play goes on with the values in memory
    }
}
