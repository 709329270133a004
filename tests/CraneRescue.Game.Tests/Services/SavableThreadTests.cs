using CraneRescue.Engine;
using CraneRescue.Testing;
using CraneRescue.Game.Services.SaveStore;
using static CraneRescue.Game.Tests.Services.Stores;

namespace CraneRescue.Game.Tests.Services;

public sealed class SavableThreadTests
{
    readonly MemoryFiles _files = new();
    readonly ManualClock _poll = new();

    [Fact]
    public void A_store_that_never_changes_never_writes_its_file_even_after_reading_defaults()
    {
        var store = Open(_files, _poll);
        store.GetInt(1, 5);
        store.GetString(2, "default");
        Pass(store, _poll, 3);
        store.Dispose();
        Assert.Equal(0, _files.Attempts);
        Assert.Null(_files[SaveFile]);
    }

    [Fact]
    public void Changes_within_one_pass_give_one_write_and_a_quiet_pass_gives_none()
    {
        var store = Open(_files, _poll);
        for (int i = 0; i < 10; i++) store.SaveInt((ushort)i, i);
        Pass(store, _poll);
        Assert.Single(_files.Writes);
        Pass(store, _poll, 2);
        Assert.Single(_files.Writes);

        // A default read since is written along with the next change.
        store.GetLong(3, 33);
        store.SaveInt(0, 100);
        Pass(store, _poll);
        Assert.Equal(2, _files.Writes.Count);
        var read = From(_files[SaveFile]!);
        Assert.Equal(100, read.GetInt(0, 0));
        Assert.Equal(33, read.GetLong(3, 0));
    }

    [Fact]
    public void A_failing_write_is_retried_every_pass_and_logged_once_when_it_starts_and_once_when_it_ends()
    {
        string folder = Path.Combine(TempFolder.ForRun(), "not-yet");
        string path = Path.Combine(folder, "save.bin");
        Log.ToConsole = false;
        Log.ClearRecent();
        var store = new SavableAPI(new SavableContext(path), new LocalFileInterface(), _poll);
        Pass(store, _poll, 0);
        store.SaveInt(1, 11);
        Pass(store, _poll, 4);
        Assert.False(File.Exists(path));

        Directory.CreateDirectory(folder);
        Pass(store, _poll);
        Assert.Equal(11, From(File.ReadAllBytes(path)).GetInt(1, 0));
        Pass(store, _poll, 2);

        var lines = Log.Recent.Where(l => l.Message.Contains(path)).ToList();
        Assert.Collection(lines,
            l => { Assert.Equal(LogLevel.Error, l.Level); Assert.Contains("DirectoryNotFoundException", l.Message); },
            l => { Assert.Equal(LogLevel.Information, l.Level); Assert.Contains("written again", l.Message); });
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        store.Dispose();
    }

    // A second running copy of the game, or one whose data folder is unusable, said once that it saves nothing:
    // its save store there reads what is on disk, then keeps its changes in memory like its preferences.
    [Fact]
    public void A_store_in_a_data_folder_another_copy_owns_reads_it_and_never_writes_it()
    {
        string folder = TempFolder.ForRun(), before = DataFolder.Path;
        string path = Path.Combine(folder, "owned.bin");
        var theirs = new MemoryFiles();
        var other = Open(theirs, _poll);
        other.SaveInt(1, 10);
        other.Dispose();
        File.WriteAllBytes(path, theirs[SaveFile]!);
        using var otherCopy = new FileStream(Path.Combine(folder, DataFolder.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        DataFolder.Use(folder);
        try
        {
            Assert.False(DataFolder.Open());
            var store = new SavableAPI(FileUtils.InDataFolder("owned.bin"), new LocalFileInterface(), _poll);
            Assert.Equal(10, store.GetInt(1, 0));
            store.SaveInt(1, 11);
            Pass(store, _poll, 2);
            store.Dispose();
            Assert.Equal(11, store.GetInt(1, 0));
            Assert.Equal(theirs[SaveFile], File.ReadAllBytes(path));
            Assert.Equal(new[] { DataFolder.LockFileName, "owned.bin" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        }
        finally { DataFolder.Use(before); }
    }

    [Fact]
    public void A_second_start_only_warns()
    {
        var store = Open(_files, _poll);
        Log.ClearRecent();
        store.Worker.StartAutoSave();
        Assert.True(Log.Contains(LogLevel.Warning, "Thread is already started"));
        Assert.Equal(1, _poll.PendingTimers);
        store.SaveInt(1, 1);
        Pass(store, _poll);
        Assert.Single(_files.Writes);
        store.Dispose();
    }

    [Fact]
    public void Dispose_writes_what_changed_at_once_and_nothing_after_it_reaches_the_file()
    {
        var store = Open(_files, _poll);
        store.SaveInt(1, 1);
        Pass(store, _poll);
        store.SaveInt(1, 2);
        store.Dispose();
        Assert.Equal(2, From(_files[SaveFile]!).GetInt(1, 0));
        Assert.Equal(0, _poll.PendingTimers);

        store.SaveInt(1, 3);
        store.Dispose();
        _poll.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(2, _files.Writes.Count);
        Assert.Equal(3, store.GetInt(1, 0)); // still usable in memory
    }

    // The last write, on Dispose, has no next pass: a failure there says the changes are lost, even in a run of
    // failures the worker already reported, and promises no retry.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_last_write_says_its_changes_are_lost(bool failingBefore)
    {
        var store = Open(_files, _poll);
        _files.Fault = () => new IOException("No space left on device");
        if (failingBefore)
        {
            store.SaveInt(1, 1);
            Pass(store, _poll);
        }
        Log.ClearRecent();
        store.SaveInt(1, 2);
        store.Dispose();

        var line = Assert.Single(Log.Recent, l => l.Message.Contains(SaveFile));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("No space left on device", line.Message);
        Assert.Contains("not kept", line.Message);
        Assert.DoesNotContain("retrying", line.Message);
    }

    // Changes from the main thread while the worker writes as fast as it can: every file written must be a state
    // the store really had between two changes. A torn copy of counts and arrays fails the first checks; values
    // read in place while later ones land fail the last (a double saved after the long, newer than the long).
    [Fact]
    public async Task Every_file_written_while_changes_land_is_a_whole_state_of_the_store()
    {
        var store = Open(_files, _poll);
        store.SaveLong(1000, 0);
        store.SaveDouble(1000, 0);
        Log.ClearRecent();
        using var stop = new CancellationTokenSource();
        var worker = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested) _poll.Advance(SavableThread.PollPeriod);
        });
        var random = new Random(7);
        // How many changes it takes until the worker has written a dozen files among them depends on how busy the
        // machine is, so the writes seen end the loop, not a count of changes alone.
        for (int i = 0; i < 200_000 || (_files.WriteCount <= 10 && i < 100_000_000); i++)
        {
            store.SaveLong(1000, i);
            store.SaveDouble(1000, i);
            ushort id = (ushort)random.Next(64);
            switch (random.Next(6))
            {
                case 0: store.DeleteInt(id); break;
                case 1: store.DeleteString(id); break;
                case 2: store.SaveString(id, new string('s', id)); break;
                case 3: store.GetLong(id, -id); break;
                default: store.SaveInt(id, id * 7); break;
            }
        }
        stop.Cancel();
        await worker;
        store.Dispose();

        Assert.True(_files.WriteCount > 10, $"only {_files.WriteCount} writes overlapped the changes");
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
        foreach (var file in _files.Writes)
        {
            var data = Decode(file);
            Assert.Equal(data.CountInts, data.Ints.Length);
            Assert.Equal(data.IntIds.Distinct().Count(), data.CountInts);
            for (int i = 0; i < data.CountInts; i++) Assert.Equal(data.IntIds[i] * 7, data.Ints[i]);
            for (int i = 0; i < data.CountLong; i++)
                if (data.LongIds[i] != 1000) Assert.Equal(-data.LongIds[i], data.Longs[i]);
            long step = data.Longs[Array.IndexOf(data.LongIds, (ushort)1000)];
            Assert.InRange(data.Doubles[Array.IndexOf(data.DoubleIds, (ushort)1000)], step - 1, step);
            for (int i = 0; i < data.CountString; i++) Assert.Equal(data.StringIds[i], data.Strings[i].Length);
            Assert.Equal(data.StringIds.Distinct().Count(), data.CountString);
            byte[]? again = null;
            Assert.Equal(file, SaveFileFormat.Encode(data, ref again)); // nothing after the data but zeros
        }
        Assert.Equal(Encode(store), _files[SaveFile]);
    }
}
