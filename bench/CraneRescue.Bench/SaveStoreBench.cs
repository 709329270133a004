using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CraneRescue.Game.Services.SaveStore;

namespace CraneRescue.Bench;

/// <summary>
/// The save store on the main thread (a save, a read that finds its id and one that does not, in a store of 1,000
/// ints) against a dictionary of the same entries, and one encode of the worker (its snapshot and the file's bytes)
/// of 1,000 entries of each type against a plain binary writer over the same values.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveStoreBench
{
    const int Entries = 1000;

    /// <summary>A store whose worker never gets to write: only the main thread's work is measured.</summary>
    sealed class NoFiles : IFileInterface
    {
        public void WriteBytes(string filePath, byte[] bytes) { }
        public byte[] ReadBytes(string filePath) => Array.Empty<byte>();
    }

    sealed class StoppedClock : TimeProvider
    {
        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
            System.CreateTimer(callback, state, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    SavableAPI _ints = null!;
    SavableAPI _full = null!;
    Dictionary<ushort, int> _dictionary = null!;
    DataSource _snapshot;
    byte[]? _buffer;
    readonly MemoryStream _reference = new();
    int _value;

    [GlobalSetup]
    public void Setup()
    {
        _ints = new SavableAPI(new SavableContext("ints.bin"), new NoFiles(), new StoppedClock());
        _full = new SavableAPI(new SavableContext("full.bin"), new NoFiles(), new StoppedClock());
        _dictionary = new Dictionary<ushort, int>();
        for (ushort id = 0; id < Entries; id++)
        {
            _ints.SaveInt(id, id);
            _dictionary[id] = id;
        }
        FillEveryType(_full, Entries);
    }

    /// <summary>Gives the store <paramref name="entries"/> entries of each of its seven types.</summary>
    public static void FillEveryType(SavableAPI store, int entries)
    {
        for (ushort id = 0; id < entries; id++)
        {
            store.SaveInt(id, id);
            store.SaveUInt(id, id);
            store.SaveLong(id, id);
            store.SaveULong(id, id);
            store.SaveFloat(id, id);
            store.SaveDouble(id, id);
            store.SaveString(id, "value " + id);
        }
    }

    // The id in the middle of the store: a save or a read scans half of it.
    const ushort Middle = Entries / 2;
    const ushort Absent = 60000;

    [Benchmark(Baseline = true), BenchmarkCategory("main thread")]
    public void DictionarySet() => _dictionary[Middle] = ++_value;

    [Benchmark, BenchmarkCategory("main thread")]
    public void SaveInt() => _ints.SaveInt(Middle, ++_value);

    [Benchmark, BenchmarkCategory("main thread")]
    public int GetIntHit() => _ints.GetInt(Middle, 0);

    /// <summary>A miss stores its default, so it is measured with the delete that takes the entry away again.</summary>
    [Benchmark, BenchmarkCategory("main thread")]
    public int GetIntMissAndDelete()
    {
        int v = _ints.GetInt(Absent, 1);
        _ints.DeleteInt(Absent);
        return v;
    }

    /// <summary>A scan of all 1,000 ids that finds nothing (what a miss costs before it stores).</summary>
    [Benchmark, BenchmarkCategory("main thread")]
    public void DeleteIntAbsent() => _ints.DeleteInt(Absent);

    [Benchmark(Baseline = true), BenchmarkCategory("encode")]
    public long BinaryWriterReference()
    {
        var data = _full.DataSource;
        _reference.Position = 0;
        using var w = new BinaryWriter(_reference, Encoding.UTF8, leaveOpen: true);
        w.Write(data.CountInts); foreach (var v in data.Ints) w.Write(v); foreach (var id in data.IntIds) w.Write(id);
        w.Write(data.CountUInts); foreach (var v in data.UInts) w.Write(v); foreach (var id in data.UIntIds) w.Write(id);
        w.Write(data.CountLong); foreach (var v in data.Longs) w.Write(v); foreach (var id in data.LongIds) w.Write(id);
        w.Write(data.CountULong); foreach (var v in data.ULongs) w.Write(v); foreach (var id in data.ULongIds) w.Write(id);
        w.Write(data.CountFloat); foreach (var v in data.Floats) w.Write(v); foreach (var id in data.FloatIds) w.Write(id);
        w.Write(data.CountDouble); foreach (var v in data.Doubles) w.Write(v); foreach (var id in data.DoubleIds) w.Write(id);
        w.Write(data.CountString); foreach (var v in data.Strings) w.Write(v); foreach (var id in data.StringIds) w.Write(id);
        return _reference.Position;
    }

    /// <summary>What the worker does for one write before the file layer: its snapshot and the file's bytes.</summary>
    [Benchmark, BenchmarkCategory("encode")]
    public int SnapshotAndEncode()
    {
        _snapshot = _full.Snapshot(_snapshot);
        return SaveFileFormat.Encode(_snapshot, ref _buffer).Length;
    }
}
