/*
 * Reads build.json into an ordered list of scene paths and translates between build index,
 * relative path and full path. Load checks the file's shape and each entry before it calls the
 * constructor, and reports a missing file, bad JSON or a bad entry as a SceneFileException naming
 * the file. After construction nothing here changes the list, so an index keeps its meaning.
 */
using System.Text.Json;

namespace CraneRescue.Engine;

/// <summary>The scenes of the build by build index, read from content/build.json. Index 0 is the first scene.</summary>
public sealed class BuildList
{
    readonly List<string> _scenes;

    public BuildList(string contentRoot, IReadOnlyList<string> scenes)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        // Copied, so later changes to the caller's list don't shift the build indexes.
        _scenes = scenes.ToList();
    }

    /// <summary>The content folder all scene and template paths are relative to.</summary>
    public string ContentRoot { get; }
    public int Count => _scenes.Count;
    public IReadOnlyList<string> Scenes => _scenes;
    public string PathOf(int buildIndex) => Path.Combine(ContentRoot, _scenes[buildIndex]);

    /// <summary>The build index of a scene by its path as build.json names it ("scenes/level01.json").</summary>
    public int IndexOf(string scenePath)
    {
        // The match is exact, case and slashes included; a path listed twice yields its first
        // index.
        int index = _scenes.IndexOf(scenePath);
        return index >= 0 ? index
            : throw new ArgumentException($"'{scenePath}' is not in the build list ({string.Join(", ", _scenes)}).", nameof(scenePath));
    }

    /// <summary>The content folder next to the running program.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static BuildList Load(string? contentRoot = null)
    {
        contentRoot ??= DefaultContentRoot;
        string file = Path.Combine(contentRoot, "build.json");
        if (!File.Exists(file)) throw new SceneFileException(file, "", "scenes", "the build list is missing");
        try
        {
            // Comments and trailing commas are tolerated; other syntax errors raise JsonException,
            // which the catch below converts.
            using var doc = JsonDocument.Parse(ContentFile.ReadText(file, file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new SceneFileException(file, "", "", $"the build list holds one JSON object with \"scenes\", not {(doc.RootElement.ValueKind == JsonValueKind.Array ? "an array" : doc.RootElement.ValueKind.ToString().ToLowerInvariant())}");
            if (!doc.RootElement.TryGetProperty("scenes", out var arr) || arr.ValueKind != JsonValueKind.Array)
                throw new SceneFileException(file, "", "scenes", "expected an array of scene paths");
            var list = new List<string>();
            foreach (var e in arr.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) throw new SceneFileException(file, "", "scenes", "every entry must be a path string");
                string rel = e.GetString()!;
                // PathOf joins the entry to the content root: Path.Combine drops the root when the
                // second part is rooted, and ".." could climb out of it. The test is on the text,
                // so "scenes/a..b.json" is refused too.
                if (Path.IsPathRooted(rel) || rel.Contains("..", StringComparison.Ordinal))
                    throw new SceneFileException(file, "", "scenes", $"'{rel}' must be a path inside the content folder");
                list.Add(rel);
            }
            // With an empty list even index 0, the first scene, would be out of range.
            if (list.Count == 0) throw new SceneFileException(file, "", "scenes", "the build holds no scene");
            return new BuildList(contentRoot, list);
        }
        catch (JsonException e)
        {
            throw new SceneFileException(file, "", "", $"not valid JSON: {e.Message}");
        }
    }
}
