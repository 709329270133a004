using System.Text.Json;
using BenchmarkDotNet.Attributes;
using CraneRescue.Engine;

namespace CraneRescue.Bench;

/// <summary>
/// What a win costs the main thread in stored preferences (two keys change): the two crash-safe file replacements
/// the game used to make on the spot, against the two changes handed at the frame's end to the writer thread.
/// </summary>
[MemoryDiagnoser]
public class PreferencesBench
{
    string _folder = null!;
    string _file = null!;
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    int _level;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "cranerescue-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _file = Path.Combine(_folder, "replaced-on-the-spot.json");
        Log.ToConsole = false;
        DataFolder.Use(_folder);
        StoredPreferences.Reload();
        foreach (var key in new[] { "CurrentScene", "TotalFinishedScenes", "PlayerMoney", "Attempt", "Haptic" })
        {
            _values[key] = 1;
            StoredPreferences.SetInt(key, 1);
        }
        StoredPreferences.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        StoredPreferences.Flush();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void WinReplacingTheFileTwice()
    {
        _level++;
        _values["TotalFinishedScenes"] = _level;
        AtomicFile.Replace(_file, _values, static (s, v) => JsonSerializer.Serialize(s, v));
        _values["CurrentScene"] = _level;
        AtomicFile.Replace(_file, _values, static (s, v) => JsonSerializer.Serialize(s, v));
    }

    [Benchmark]
    public void WinHandedToTheWriter()
    {
        _level++;
        StoredPreferences.SetInt("TotalFinishedScenes", _level);
        StoredPreferences.SetInt("CurrentScene", _level);
        StoredPreferences.EndFrame();
    }
}
