using CraneRescue.Engine;

namespace CraneRescue.Game.Samples;

/// <summary>
/// The framework's sample scenes: files in the content folder's samples/ folder, opened by name from the command
/// line (--sample NAME). They are not in the build list, so the level progression and its random phase never
/// reach them.
/// </summary>
public static class SampleScenes
{
    public const string Folder = "samples";

    /// <summary>The scene path of a sample ("pool" gives "samples/pool.json").</summary>
    public static string PathOf(string name) => $"{Folder}/{name}.json";

    /// <summary>The samples in a content folder, by name, in name order.</summary>
    public static List<string> Names(string contentRoot)
    {
        var names = new List<string>();
        string dir = Path.Combine(contentRoot, Folder);
        if (Directory.Exists(dir))
            foreach (var f in Directory.EnumerateFiles(dir, "*.json"))
                names.Add(Path.GetFileNameWithoutExtension(f));
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>The scene path of a sample that exists in the build's content folder; an error naming the samples there otherwise.</summary>
    public static string Resolve(BuildList build, string name)
    {
        var names = Names(build.ContentRoot);
        if (!names.Contains(name))
            throw new ArgumentException(names.Count == 0
                ? $"There is no sample '{name}': the content folder has no {Folder}/ folder."
                : $"There is no sample '{name}'. The samples are: {string.Join(", ", names)}.");
        return PathOf(name);
    }
}
