using CraneRescue.Engine;

namespace CraneRescue.Game.Services.SaveStore;

/// <summary>
/// Small persistent values of seven types under 16-bit ids, one id space per type, kept in one binary file: read
/// when the store is built, written in the background after every change and once more on <see cref="Dispose"/>.
/// Every call comes from the main thread; the auto-save worker reads from its own.
/// </summary>
/// <remarks>
/// How the worker's copy stays consistent: every change takes <c>_gate</c>, and so does the worker's snapshot
/// (<see cref="Snapshot"/>), which copies the counts, the array references and the values, so the file it
/// encodes is the store's state between two changes: no count without its arrays, no value newer than another
/// that was changed after it. Adding or removing an entry builds new arrays, never resizing one another thread
/// may hold. The counter is raised with an interlocked add after the change is complete and read with an
/// interlocked read, so it is never seen half-written, and the worker reads it before taking its snapshot.
/// </remarks>
public sealed class SavableAPI : ISavableContainer, IDisposable
{
    readonly SavableThread _savable;
    ulong _savedTimes;
    DataSource _data;
    readonly object _gate = new();
    readonly string _path;
    Refusals _reported;

    /// <summary>
    /// Reads the store from its file and starts the auto-save. Errors of <paramref name="file"/>'s read reach the
    /// caller. The worker's passes wait on <paramref name="pollClock"/>, the system's timers unless one is handed in.
    /// </summary>
    public SavableAPI(SavableContext context, IFileInterface file, TimeProvider? pollClock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(context.SourceFilePath, nameof(context));
        ArgumentNullException.ThrowIfNull(file);
        _path = context.SourceFilePath;
        _savedTimes = 0;
        _savable = new SavableThread(context, file, this, pollClock);
        _data = default;
        _savable.ReadFile(ref _data);
        _savable.StartAutoSave();
    }

    /// <summary>The change counter: every save and delete adds one, reads add nothing.</summary>
    public ulong SavedTimes => Interlocked.Read(ref _savedTimes);

    public DataSource DataSource
    {
        get { lock (_gate) return _data; }
    }

    public DataSource Snapshot(in DataSource reuse)
    {
        var copy = default(DataSource);
        lock (_gate)
        {
            copy = _data; // counts, ids (never changed in place) and strings (immutable) as they are
            copy.Ints = Values(_data.Ints, reuse.Ints);
            copy.UInts = Values(_data.UInts, reuse.UInts);
            copy.Longs = Values(_data.Longs, reuse.Longs);
            copy.ULongs = Values(_data.ULongs, reuse.ULongs);
            copy.Floats = Values(_data.Floats, reuse.Floats);
            copy.Doubles = Values(_data.Doubles, reuse.Doubles);
            copy.Strings = Values(_data.Strings, reuse.Strings);
        }
        return copy;
    }

    // Overwrites change values in place, so the worker's copy gets arrays of its own.
    static T[] Values<T>(T[] values, T[]? reuse)
    {
        if (values == null || values.Length == 0) return Array.Empty<T>();
        var copy = reuse != null && reuse.Length == values.Length && !ReferenceEquals(reuse, values) ? reuse : new T[values.Length];
        Array.Copy(values, copy, values.Length);
        return copy;
    }

    public void SaveInt(ushort id, int value) => Save(ref _data.CountInts, ref _data.IntIds, ref _data.Ints, id, value, Refusals.IntsFull);
    public void SaveUInt(ushort id, uint value) => Save(ref _data.CountUInts, ref _data.UIntIds, ref _data.UInts, id, value, Refusals.UIntsFull);
    public void SaveLong(ushort id, long value) => Save(ref _data.CountLong, ref _data.LongIds, ref _data.Longs, id, value, Refusals.LongsFull);
    public void SaveULong(ushort id, ulong value) => Save(ref _data.CountULong, ref _data.ULongIds, ref _data.ULongs, id, value, Refusals.ULongsFull);
    public void SaveFloat(ushort id, float value) => Save(ref _data.CountFloat, ref _data.FloatIds, ref _data.Floats, id, value, Refusals.FloatsFull);
    public void SaveDouble(ushort id, double value) => Save(ref _data.CountDouble, ref _data.DoubleIds, ref _data.Doubles, id, value, Refusals.DoublesFull);

    /// <summary>
    /// Stores a string. A null string, or one with a lone surrogate (which UTF-8 cannot hold), is refused with a
    /// warning and the value stored before stays: it could never be written as it is.
    /// </summary>
    public void SaveString(ushort id, string value)
    {
        if (!IsStorable(value))
        {
            Report(value == null ? Refusals.NullString : Refusals.BadString,
                $"Save store {_path}: string id {id} is {(value == null ? "null" : "not valid Unicode (a lone surrogate)")}; it is not stored and the value before is kept.");
            return;
        }
        Save(ref _data.CountString, ref _data.StringIds, ref _data.Strings, id, value, Refusals.StringsFull);
    }

    public void DeleteInt(ushort id) => Delete(ref _data.IntIds, ref _data.Ints, ref _data.CountInts, id);
    public void DeleteUInt(ushort id) => Delete(ref _data.UIntIds, ref _data.UInts, ref _data.CountUInts, id);
    public void DeleteLong(ushort id) => Delete(ref _data.LongIds, ref _data.Longs, ref _data.CountLong, id);
    public void DeleteULong(ushort id) => Delete(ref _data.ULongIds, ref _data.ULongs, ref _data.CountULong, id);
    public void DeleteFloat(ushort id) => Delete(ref _data.FloatIds, ref _data.Floats, ref _data.CountFloat, id);
    public void DeleteDouble(ushort id) => Delete(ref _data.DoubleIds, ref _data.Doubles, ref _data.CountDouble, id);
    public void DeleteString(ushort id) => Delete(ref _data.StringIds, ref _data.Strings, ref _data.CountString, id);

    /// <summary>The stored value, or the default, which then becomes a stored entry (written with the next change).</summary>
    public int GetInt(ushort id, int defaultValue) => Get(ref _data.CountInts, ref _data.IntIds, ref _data.Ints, id, defaultValue);
    public uint GetUInt(ushort id, uint defaultValue) => Get(ref _data.CountUInts, ref _data.UIntIds, ref _data.UInts, id, defaultValue);
    public long GetLong(ushort id, long defaultValue) => Get(ref _data.CountLong, ref _data.LongIds, ref _data.Longs, id, defaultValue);
    public ulong GetULong(ushort id, ulong defaultValue) => Get(ref _data.CountULong, ref _data.ULongIds, ref _data.ULongs, id, defaultValue);
    /// <summary>The stored single float widened to a double, or the default likewise.</summary>
    public double GetFloat(ushort id, float defaultValue) => Get(ref _data.CountFloat, ref _data.FloatIds, ref _data.Floats, id, defaultValue);
    public double GetDouble(ushort id, double defaultValue) => Get(ref _data.CountDouble, ref _data.DoubleIds, ref _data.Doubles, id, defaultValue);

    /// <summary>The stored string, or the default; a default that could not be stored is returned but not kept.</summary>
    public string GetString(ushort id, string defaultValue) =>
        IsStorable(defaultValue)
            ? Get(ref _data.CountString, ref _data.StringIds, ref _data.Strings, id, defaultValue)
            : GetOnly(_data.CountString, _data.StringIds, _data.Strings, id, defaultValue);

    /// <summary>The current string id array itself, for reading only.</summary>
    public ushort[] GetAllIdsOfString() => _data.StringIds;

    /// <summary>The auto-save worker, for tests that wait for its passes.</summary>
    internal SavableThread Worker => _savable;

    /// <summary>Stops the auto-save after one last write of what changed; the values stay readable in memory.</summary>
    public void Dispose() => _savable.Dispose();

    void Save<T>(ref ushort count, ref ushort[] ids, ref T[] values, ushort id, T value, Refusals full)
    {
        bool stored;
        lock (_gate) stored = SavableAPIUtils.Update(ref count, ref ids, ref values, id, value);
        if (stored) Interlocked.Increment(ref _savedTimes);
        else ReportFull(full, id);
    }

    void Delete<T>(ref ushort[] ids, ref T[] values, ref ushort count, ushort id)
    {
        lock (_gate) SavableAPIUtils.Delete(ref ids, ref values, ref count, id);
        Interlocked.Increment(ref _savedTimes);
    }

    T Get<T>(ref ushort count, ref ushort[] ids, ref T[] values, ushort id, T defaultValue)
    {
        lock (_gate) return SavableAPIUtils.GetValue(ref count, ref ids, ref values, id, defaultValue);
    }

    static T GetOnly<T>(ushort count, ushort[] ids, T[] values, ushort id, T defaultValue)
    {
        int index = ids.AsSpan(0, count).IndexOf(id);
        return index >= 0 ? values[index] : defaultValue;
    }

    void ReportFull(Refusals full, ushort id) =>
        Report(full, $"Save store {_path}: {full.ToString()[..^4]} already holds {SavableAPIUtils.MaxEntries} entries; id {id} is not stored.");

    // A game that keeps making the same mistake every frame gets one line per store, not one per call.
    void Report(Refusals kind, string message)
    {
        if ((_reported & kind) != 0) return;
        _reported |= kind;
        Log.Warning(message);
    }

    static bool IsStorable(string? value)
    {
        if (value == null) return false;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1])) i++;
            else if (char.IsSurrogate(c)) return false;
        }
        return true;
    }

    [Flags]
    enum Refusals
    {
        IntsFull = 1, UIntsFull = 2, LongsFull = 4, ULongsFull = 8, FloatsFull = 16, DoublesFull = 32, StringsFull = 64,
        NullString = 128, BadString = 256,
    }
}
