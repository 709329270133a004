using System.Text.Json;

namespace CraneRescue.Engine;

/// <summary>
/// Integers kept under string keys, persisted in the data folder. Every write replaces the file atomically;
/// a damaged file is reported once, kept aside, and play goes on from defaults.
/// </summary>
public static class StoredPreferences
{
    public const string FileName = "preferences.json";
    static Dictionary<string, int>? _values;
    static string? _path;

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out int v) ? v : defaultValue;

    public static void SetInt(string key, int value)
    {
        var values = Values;
        if (values.TryGetValue(key, out int old) && old == value && File.Exists(PathOf())) return;
        values[key] = value;
        Save();
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    public static void DeleteAll()
    {
        Values.Clear();
        Save();
    }

    /// <summary>Forgets what was read so the next access reads the file again (a restart of the game in tests).</summary>
    public static void Reload()
    {
        _values = null;
        _path = null;
    }

    static Dictionary<string, int> Values => _values ??= Read();

    static string PathOf() => _path ??= DataFolder.File(FileName);

    static Dictionary<string, int> Read()
    {
        string path = PathOf();
        if (!File.Exists(path)) return new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path));
            if (read == null) throw new JsonException("the file holds null");
            return new Dictionary<string, int>(read, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string aside = path + ".damaged";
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
            Log.Error($"Stored preferences in {path} are damaged ({e.Message}); {kept}, starting from defaults.");
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }
    }

    static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    static void Save()
    {
        string path = PathOf();
        try
        {
            AtomicFile.Replace(path, _values, static (stream, values) => JsonSerializer.Serialize(stream, values, WriteOptions));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Stored preferences not written to {path}: {e.Message}");
        }
    }
}
