/*
 * Checks the rules the save store keeps in memory: what a read of a missing id leaves behind,
 * which calls count as a change, how repeated ids are treated and which entries are refused.
 * Stores are built through the helpers in Stores, from raw bytes or over a MemoryFiles, and judged
 * by their values, DataSource and SavedTimes. Where the file matters, the store is disposed first,
 * because no test here moves the worker's clock, and the written bytes are then read into a second
 * store.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Services.SaveStore;
using static CraneRescue.Game.Tests.Services.Stores;

namespace CraneRescue.Game.Tests.Services;

public sealed class SavableAPITests
{
    static SavableAPI Empty() => From(Array.Empty<byte>());

    [Fact]
    public void A_read_of_a_missing_id_stores_the_default_without_counting_a_change()
    {
        var store = Empty();
        Assert.Equal(9, store.GetInt(5, 9));
        Assert.Equal(1, store.DataSource.CountInts);
        Assert.Equal(0UL, store.SavedTimes);
        // The different default tells a stored 9 from a default handed back again: the first read
        // put 9 under id 5.
        Assert.Equal(9, store.GetInt(5, 1));
        Assert.Equal(2.5, store.GetFloat(1, 2.5f));
        Assert.Equal(0UL, store.SavedTimes);
    }

    [Fact]
    public void Saves_and_deletes_count_one_change_each_and_keep_the_order_entries_came_in()
    {
        var store = Empty();
        store.SaveInt(5, 7);
        // Saving the value already held still counts, so SavedTimes reaches 2 while the entry
        // count stays 1.
        store.SaveInt(5, 7);
        Assert.Equal(1, store.DataSource.CountInts);
        Assert.Equal(2UL, store.SavedTimes);

        // Id 99 holds nothing, yet the delete moves SavedTimes from 2 to 3 and leaves the entries
        // alone.
        store.DeleteInt(99);
        Assert.Equal(3UL, store.SavedTimes);
        Assert.Equal(new ushort[] { 5 }, store.DataSource.IntIds);

        store.SaveInt(6, 8);
        store.SaveInt(7, 9);
        // Deleting from the middle closes the gap without reordering: ids 5, 6, 7 become 5, 7 and
        // values 7, 8, 9 become 7, 9.
        store.DeleteInt(6);
        var data = store.DataSource;
        Assert.Equal(2, data.CountInts);
        Assert.Equal(new ushort[] { 5, 7 }, data.IntIds);
        Assert.Equal(new[] { 7, 9 }, data.Ints);

        // One id space per type.
        store.SaveLong(5, -1);
        store.SaveString(5, "five");
        Assert.Equal(7, store.GetInt(5, 0));
        Assert.Equal(-1, store.GetLong(5, 0));
        Assert.Equal("five", store.GetString(5, ""));
        store.DeleteLong(5);
        Assert.Equal(7, store.GetInt(5, 0));
        Assert.Equal("five", store.GetString(5, ""));
    }

    [Fact]
    public void Repeated_ids_from_a_damaged_file_are_read_and_overwritten_at_the_first_and_deleted_at_the_last()
    {
        // Three ints, all under id 0 (a file whose ids were zeroed): values 1, 2, 3.
        var store = From(Hex("0300 01000000 02000000 03000000 0000 0000 0000"));
        Assert.Equal(1, store.GetInt(0, 9));
        // The save changes the first match, so 1, 2, 3 becomes 10, 2, 3; the delete below takes
        // the last match and leaves 10, 2.
        store.SaveInt(0, 10);
        Assert.Equal(new[] { 10, 2, 3 }, store.DataSource.Ints);
        store.DeleteInt(0);
        Assert.Equal(new[] { 10, 2 }, store.DataSource.Ints);
    }

    [Fact]
    public void A_full_type_refuses_a_new_id_once_in_the_log_and_keeps_everything_it_holds()
    {
        // A file with all 65535 ints, ids 0 to 65534, each holding its id.
        const int full = SavableAPIUtils.MaxEntries;
        // Two bytes of count, six bytes per int (value and id), then 12 bytes for the zero counts
        // of the six other sections: 2 + 393210 + 12 = 393224.
        var file = new byte[2 + full * 6 + 12];
        BitConverter.TryWriteBytes(file.AsSpan(0), (ushort)full);
        for (int i = 0; i < full; i++)
        {
            BitConverter.TryWriteBytes(file.AsSpan(2 + i * 4), i);
            // Ids start after all the values, so the first one sits at byte 2 + 65535 * 4 =
            // 262142.
            BitConverter.TryWriteBytes(file.AsSpan(2 + full * 4 + i * 2), (ushort)i);
        }
        var files = new MemoryFiles { [SaveFile] = file };
        var store = Open(files, new ManualClock());
        Log.ClearRecent();

        // 65535 is the one ushort the file leaves free, so this id is new and would need another
        // entry.
        store.SaveInt(65535, -1);
        store.SaveInt(65535, -2);
        Assert.Equal(3, store.GetInt(65535, 3)); // the default is returned, not stored
        // Id 100 is already held, so overwriting it needs no new entry and works in a full type.
        store.SaveInt(100, -100);
        store.SaveUInt(65535, 1); // other types have room of their own

        Assert.Equal(full, store.DataSource.CountInts);
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Message.Contains("65535 entries"));
        store.Dispose();
        var read = From(files[SaveFile]!);
        Assert.Equal(full, read.DataSource.CountInts);
        Assert.Equal(-100, read.GetInt(100, 0));
        Assert.Equal(65534, read.GetInt(65534, 0));
        Assert.Equal(1U, read.GetUInt(65535, 0));
    }

    // Attribute strings cannot carry lone surrogates (the compiler replaces them), so the cases are named.
    static readonly Dictionary<string, string?> Unwritable = new()
    {
        ["null"] = null,
        ["lone high surrogate"] = "lone \uD800 high",
        ["lone low surrogate"] = "lone \uDC00 low",
        ["swapped pair"] = "swapped \uDC00\uD800 pair",
        ["high surrogate at the end"] = "ends high \uD83C",
    };

    [Theory]
    [InlineData("null")]
    [InlineData("lone high surrogate")]
    [InlineData("lone low surrogate")]
    [InlineData("swapped pair")]
    [InlineData("high surrogate at the end")]
    public void A_string_that_cannot_be_written_is_refused_and_the_value_before_is_kept(string kind)
    {
        string? bad = Unwritable[kind];
        var files = new MemoryFiles();
        var store = Open(files, new ManualClock());
        Log.ClearRecent();
        store.SaveString(1, "kept");
        store.SaveString(1, bad!);
        store.SaveString(1, bad!);
        Assert.Equal(bad, store.GetString(2, bad!)); // handed back, never stored
        store.SaveString(3, "a pair is fine: 🏗");

        Assert.Equal("kept", store.GetString(1, ""));
        Assert.Equal(new ushort[] { 1, 3 }, store.GetAllIdsOfString());
        // The two changes are "kept" and the string with the valid pair; refused saves and the
        // read of id 2 add nothing.
        Assert.Equal(2UL, store.SavedTimes);
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Message.Contains("string id 1"));
        store.Dispose();
        Assert.Equal("kept", From(files[SaveFile]!).GetString(1, ""));
    }

    [Fact]
    public void A_file_that_cannot_be_read_reaches_the_caller_and_is_never_written_over()
    {
        var files = new ThrowingReads();
        // The constructor does the read itself, so the exception leaves the caller with no store
        // that could write an empty state over the file.
        Assert.Throws<IOException>(() => new SavableAPI(new SavableContext(SaveFile), files, new ManualClock()));
        Assert.Equal(0, files.Writes);
    }

    sealed class ThrowingReads : IFileInterface
    {
        public int Writes;
        public void WriteBytes(string filePath, byte[] bytes) => Writes++;
        public byte[] ReadBytes(string filePath) => throw new IOException("Permission denied");
    }
}
