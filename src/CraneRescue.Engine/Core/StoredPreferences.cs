using System.Text.Json;

namespace CraneRescue.Engine;

/// <summary>
/// Integers kept under string keys, persisted in the data folder. The changes of one frame reach the file together,
/// in one crash-safe replacement written off the main thread shortly after the frame, and always on exit
/// (<see cref="Flush"/>). Only a regular file of sane size is read: a damaged one, or a pipe, device or huge file at
/// its path, is reported once, kept aside, and play goes on from defaults. A file that exists but cannot be read is reported,
/// play goes on from defaults, and it is never written over.
/// </summary>
public static class StoredPreferences
{
    public const string FileName = "preferences.json";
    public const string DamagedSuffix = ".damaged";
    /// <summary>A handful of keys take a few hundred bytes; anything much larger is not a preferences file.</summary>
    public const int MaxFileBytes = 1 << 20;

    static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    // Main thread only.
    static Dictionary<string, int>? _values;
    static string? _path;
    static bool _dirty;
    static string? _keptAsItIs;

    // Shared with the writer, under _writeGate.
    static readonly object _writeGate = new();
    static string? _queuedPath;
    static Dictionary<string, int>? _queued;
    static bool _writing;
    static bool _lastWriteFailed;

    /// <summary>Called on the writing thread before each replacement of the file; a test counts or holds writes with it.</summary>
    internal static Action? WriterHook;

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out int v) ? v : defaultValue;

    public static void SetInt(string key, int value)
    {
        var values = Values;
        if (values.TryGetValue(key, out int old) && old == value && !LastWriteFailed) return;
        values[key] = value;
        _dirty = true;
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) _dirty = true;
    }

    public static void DeleteAll()
    {
        Values.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Hands the changes made since the last call to the writer, as one replacement of the file. The game loop calls
    /// it at the end of every frame; it costs nothing when nothing changed.
    /// </summary>
    public static void EndFrame()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_keptAsItIs != null || !DataFolder.CanWrite) return;
        var snapshot = new Dictionary<string, int>(_values!, StringComparer.Ordinal);
        lock (_writeGate)
        {
            _queuedPath = PathOf();
            _queued = snapshot;
            if (_writing) return; // the writer takes the newest values when it is done
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static _ => WriteQueued(), null);
    }

    /// <summary>
    /// Hands over what changed and waits until it is written. At exit (<paramref name="retryFailed"/>) a write that
    /// failed last is tried once more: the disk may have room again.
    /// </summary>
    public static void Flush(bool retryFailed = false)
    {
        EndFrame();
        Wait();
        if (!retryFailed || !LastWriteFailed || _values == null) return;
        _dirty = true;
        EndFrame();
        Wait();
    }

    static void Wait()
    {
        lock (_writeGate)
            while (_writing) Monitor.Wait(_writeGate);
    }

    /// <summary>Writes what is pending, then forgets what was read so the next access reads the file again (a restart of the game).</summary>
    public static void Reload()
    {
        Flush(retryFailed: true);
        _values = null;
        _path = null;
        _dirty = false;
        _keptAsItIs = null;
        lock (_writeGate) _lastWriteFailed = false;
    }

    static bool LastWriteFailed
    {
        get { lock (_writeGate) return _lastWriteFailed; }
    }

    static Dictionary<string, int> Values => _values ??= Read();

    static string PathOf() => _path ??= DataFolder.File(FileName);

    static Dictionary<string, int> Empty() => new(StringComparer.Ordinal);

    // Only a regular file of sane size is read (a pipe would block for ever, a device or a huge file would fill the
    // memory); anything else at the path is set aside like a damaged file. A folder there is left alone: the first
    // write reports it once with what to do.
    static Dictionary<string, int> Read()
    {
        string path = PathOf();
        byte[]? bytes;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (UnauthorizedAccessException e)
        {
            return KeepAsItIs(path, $"cannot be read ({e.Message})", "give this user permission to read and write it");
        }
        catch (IOException e)
        {
            return SetAside(path, e.Message);
        }
        if (bytes == null) return Empty();
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(bytes);
            if (read == null) throw new JsonException("the file holds null");
            return new Dictionary<string, int>(read, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            return SetAside(path, e.Message);
        }
    }

    static Dictionary<string, int> SetAside(string path, string why)
    {
        string aside = path + DamagedSuffix;
        if (!DataFolder.CanWrite)
        {
            Log.Error($"Stored preferences in {path} are damaged ({why}); starting from defaults, the file is left as it is.");
            return Empty();
        }
        string kept;
        try
        {
            File.Move(path, aside, overwrite: true);
            kept = $"kept aside as {aside}";
        }
        catch (Exception move) when (move is IOException or UnauthorizedAccessException)
        {
            kept = $"it could not be kept aside ({move.Message}) and is overwritten at the next save";
        }
        Log.Error($"Stored preferences in {path} are damaged ({why}); {kept}, starting from defaults.");
        Notices.Post("The stored progress was damaged: the game starts from the beginning.");
        return Empty();
    }

    static Dictionary<string, int> KeepAsItIs(string path, string why, string advice)
    {
        _keptAsItIs = why;
        Log.Alert($"Stored preferences in {path} {why}. Playing from defaults; this session's progress is not saved, so the file stays as it is: {advice}.");
        Notices.Post($"Progress cannot be saved: the preferences file {why}. {char.ToUpperInvariant(advice[0])}{advice[1..]}.");
        return Empty();
    }

    static void WriteQueued()
    {
        while (true)
        {
            string path;
            Dictionary<string, int> values;
            lock (_writeGate)
            {
                if (_queued == null)
                {
                    _writing = false;
                    Monitor.PulseAll(_writeGate);
                    return;
                }
                path = _queuedPath!;
                values = _queued;
                _queued = null;
            }
            bool ok = false;
            try
            {
                WriterHook?.Invoke();
                AtomicFile.Replace(path, values, static (stream, v) => JsonSerializer.Serialize(stream, v, WriteOptions));
                ok = true;
            }
            catch (Exception e)
            {
                // Off the main thread nothing may escape: an unhandled exception here would end the game.
                WriteFailures.Report("Progress", path, e);
            }
            lock (_writeGate) _lastWriteFailed = !ok;
        }
    }
}
