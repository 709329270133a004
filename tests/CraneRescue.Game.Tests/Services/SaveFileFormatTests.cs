/*
 * Fixes the byte layout of the save file and how it is read back, damaged input included. A file
 * holds seven sections in the order int, uint, long, ulong, float, double, string, each with a
 * two-byte count, then its values, then its ids, and zeros fill the rest. The layout cases fill a
 * store, dispose it to get the file written and compare it with hex text; the damage cases go from
 * hex text to a DataSource. Both end by reading a written file again, which checks encoder and
 * decoder against each other.
 */
using CraneRescue.Game.Services.SaveStore;
using static CraneRescue.Game.Tests.Services.Stores;

namespace CraneRescue.Game.Tests.Services;

public sealed class SaveFileFormatTests
{
    /// <summary>
    /// An empty section is just its two-byte count of zero, with no values or ids behind it. Naming
    /// the seven lets a case show which section its own bytes stand in.
    /// </summary>
    const string NoInts = "0000", NoUInts = "0000", NoLongs = "0000", NoULongs = "0000", NoFloats = "0000", NoDoubles = "0000", NoStrings = "0000";

    // Each case: what the store holds, the data bytes (counts, values, then ids, per section), the file length.
    public static TheoryData<string, Action<SavableAPI>, string, int> Layouts => new()
    {
        { "empty store", _ => { }, "", 256 },
        { "int 7 under id 5", s => s.SaveInt(5, 7), "0100 07000000 0500" + " 0000 0000 0000 0000 0000 0000", 256 },
        { "two ints: values, then ids, in the order added", s => { s.SaveInt(9, 1); s.SaveInt(3, -2); },
            "0200 01000000 FEFFFFFF 0900 0300" + NoUInts + NoLongs + NoULongs + NoFloats + NoDoubles + NoStrings, 256 },
        { "uint", s => s.SaveUInt(1, 0xFFFFFFFE), NoInts + "0100 FEFFFFFF 0100" + NoLongs + NoULongs + NoFloats + NoDoubles + NoStrings, 256 },
        { "long", s => s.SaveLong(0x0102, -2), NoInts + NoUInts + "0100 FEFFFFFFFFFFFFFF 0201" + NoULongs + NoFloats + NoDoubles + NoStrings, 256 },
        { "ulong", s => s.SaveULong(3, 1UL << 63), NoInts + NoUInts + NoLongs + "0100 0000000000000080 0300" + NoFloats + NoDoubles + NoStrings, 256 },
        { "float", s => s.SaveFloat(4, 1.5f), NoInts + NoUInts + NoLongs + NoULongs + "0100 0000C03F 0400" + NoDoubles + NoStrings, 256 },
        { "double", s => s.SaveDouble(0xFFFF, -0.5), NoInts + NoUInts + NoLongs + NoULongs + NoFloats + "0100 000000000000E0BF FFFF" + NoStrings, 256 },
        { "string: UTF-8 byte length, no byte-order mark", s => s.SaveString(7, "é"), NoInts + NoUInts + NoLongs + NoULongs + NoFloats + NoDoubles + "0100 02 C3A9 0700", 256 },
        { "empty string", s => s.SaveString(8, ""), NoInts + NoUInts + NoLongs + NoULongs + NoFloats + NoDoubles + "0100 00 0800", 256 },
        { "string of 128 bytes: two length bytes, lowest group first", s => s.SaveString(1, new string('a', 128)),
            NoInts + NoUInts + NoLongs + NoULongs + NoFloats + NoDoubles + "0100 8001" + Convert.ToHexString(new byte[128].Select(_ => (byte)'a').ToArray()) + "0100", 256 },
        { "data of exactly 256 bytes stays 256", s => s.SaveString(1, new string('b', 238)), null!, 256 },
        { "one byte more doubles the file", s => s.SaveString(1, new string('b', 239)), null!, 512 },
        { "and again past 512", s => s.SaveString(1, new string('b', 495)), null!, 1024 },
    };

    /// <summary>
    /// The length cases follow from adding up the parts. A string of 238 bytes needs 12 bytes for
    /// the six empty sections, 2 for the count, 2 for its length, 238 for the text and 2 for the
    /// id, which makes 256. With 239 the sum is 257 and the file grows to 512; with 495 it is 513,
    /// which takes 1024.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_store_is_written_byte_for_byte_and_padded_with_zeros_to_256_times_a_power_of_two(string name, Action<SavableAPI> fill, string? data, int length)
    {
        var files = new MemoryFiles();
        var store = Open(files, new ManualClock());
        fill(store);
        store.Dispose();

        byte[] file = files[SaveFile] ?? Encode(store); // the empty store is never written; its encoding is the same
        Assert.True(length == file.Length, name);
        // Null data means that just the length is checked, while the empty text of the empty store
        // expects all 256 bytes to be zero.
        if (data != null)
        {
            byte[] expected = Hex(data);
            Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(file, 0, expected.Length));
            Assert.All(file[expected.Length..], b => Assert.Equal(0, b));
        }
        // Decoding and encoding again must give the same bytes, so a read may not reorder entries
        // or lose any.
        Assert.Equal(file, Encode(From(file)));
    }

    [Fact]
    public void Every_type_survives_a_write_and_a_read_unchanged()
    {
        var files = new MemoryFiles();
        var store = Open(files, new ManualClock());
        // The extreme values use the full width and the sign bit of their types, so a read that is
        // too narrow or has the wrong sign would change them.
        store.SaveInt(1, int.MinValue);
        store.SaveUInt(1, uint.MaxValue);
        store.SaveLong(1, long.MinValue);
        store.SaveULong(1, ulong.MaxValue);
        store.SaveFloat(1, float.Epsilon);
        store.SaveDouble(1, double.NaN);
        store.SaveString(1, "Grüße, 起重机 🏗");
        store.SaveString(2, "");
        // Saved after id 1, so the list 1, 0 expected below shows that ids stay in order of
        // arrival and are not sorted.
        store.SaveInt(0, 42);
        store.Dispose();

        var read = From(files[SaveFile]!);
        Assert.Equal(int.MinValue, read.GetInt(1, 0));
        Assert.Equal(42, read.GetInt(0, 0));
        Assert.Equal(uint.MaxValue, read.GetUInt(1, 0));
        Assert.Equal(long.MinValue, read.GetLong(1, 0));
        Assert.Equal(ulong.MaxValue, read.GetULong(1, 0));
        Assert.Equal(float.Epsilon, read.GetFloat(1, 0)); // widened to a double, exactly
        Assert.True(double.IsNaN(read.GetDouble(1, 0)));
        Assert.Equal("Grüße, 起重机 🏗", read.GetString(1, "x"));
        // The default differs from the stored empty string, so a lost entry cannot pass for an
        // empty one.
        Assert.Equal("", read.GetString(2, "x"));
        Assert.Equal(new ushort[] { 1, 2 }, read.GetAllIdsOfString());
        Assert.Equal(new ushort[] { 1, 0 }, read.DataSource.IntIds);
    }

    [Fact]
    public void Data_that_exactly_fills_256_bytes_decodes_its_last_id()
    {
        var files = new MemoryFiles();
        var store = Open(files, new ManualClock());
        // This text brings the data to exactly 256 bytes, so no padding follows the id. A bounds
        // check one byte too strict would lose it.
        store.SaveString(0xBEEF, new string('b', 238));
        store.Dispose();

        byte[] file = files[SaveFile]!;
        Assert.Equal(256, file.Length);
        // Ids are little-endian, so 0xBEEF lies as EF, BE in the last two bytes, 254 and 255.
        Assert.Equal("EFBE", Convert.ToHexString(file, 254, 2));
        Assert.Equal(new ushort[] { 0xBEEF }, From(file).GetAllIdsOfString());
    }

    // Damaged or cut files: whatever is missing reads as zero or the empty string, and the store works on.
    public static TheoryData<string, string, Action<DataSource>> Damaged => new()
    {
        { "no file at all", "", d => Assert.Equal(0, d.CountInts + d.CountUInts + d.CountLong + d.CountULong + d.CountFloat + d.CountDouble + d.CountString) },
        { "cut inside the int section", "0300 01000000 0200", d =>
            {
                // The count stays as read, and the arrays get that length although the file holds
                // one whole value.
                Assert.Equal(3, d.CountInts);
                // After the count and the value 1 only 02 00 is left, too short for an int, so the
                // other two values are 0.
                Assert.Equal(new[] { 1, 0, 0 }, d.Ints);
                // A value that is not there consumes nothing, so the two bytes left read as the first id.
                Assert.Equal(new ushort[] { 2, 0, 0 }, d.IntIds);
                // The first id used up the last bytes, so the later sections find no count and
                // read as empty.
                Assert.Equal(0, d.CountString);
            } },
        { "cut inside a count", "00", d => Assert.Equal(0, d.CountInts) },
        { "string length past the end of the file", NoInts + NoUInts + NoLongs + NoULongs + NoFloats + NoDoubles + "0200 05 6869", d =>
            {
                // Length 5 is more than the two bytes left, so no text is taken from them.
                Assert.Equal(new[] { "", "" }, d.Strings);
                // Neither leftover byte, 68 or 69, may turn up in an id.
                Assert.Equal(new ushort[] { 0, 0 }, d.StringIds);
            } },
        { "string length that never ends", NoInts + NoUInts + NoLongs + NoULongs + NoFloats + NoDoubles + "0100 FFFFFFFFFFFF 0700", d =>
            Assert.Equal(new[] { "" }, d.Strings) },
        { "bytes that are not UTF-8", NoInts + NoUInts + NoLongs + NoULongs + NoFloats + NoDoubles + "0100 02 FF41 0700", d =>
            {
                // FF cannot occur in UTF-8 and decodes to the replacement character, while 41 is
                // the letter A. The C# escape takes exactly four hex digits, so the last A in the
                // expected text is that letter.
                Assert.Equal(new[] { "\uFFFDA" }, d.Strings);
                // The bad text still uses up its two bytes, so the id behind it is read from the
                // right place.
                Assert.Equal(new ushort[] { 7 }, d.StringIds);
            } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_reads_what_is_there_and_the_store_writes_on(string name, string file, Action<DataSource> check)
    {
        var files = new MemoryFiles { [SaveFile] = Hex(file) };
        var store = Open(files, new ManualClock());
        check(store.DataSource);

        // The check has to come before this save, which alters the state it looks at. The save is
        // also what makes Dispose write, since an unchanged store leaves its file alone.
        store.SaveDouble(3, 2.5);
        store.Dispose();
        Assert.True(2.5 == From(files[SaveFile]!).GetDouble(3, 0), name);
    }
}
