using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace CraneRescue.Engine;

/// <summary>
/// Reads scene and template files (JSON): a tree of objects with an id, name, active flag, layer, transform and
/// components whose editor-set values are set by name. References name another object's id. A file with any fault
/// is refused whole, with the file, the object path and the field in the message.
/// </summary>
public static partial class SceneFile
{
    static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly Dictionary<string, JsonDocument> _templates = new(StringComparer.Ordinal);

    internal static LoadedScene Load(BuildList build, int buildIndex) => Load(build, build.Scenes[buildIndex], buildIndex);

    /// <summary>Reads a scene by its path inside the content folder; one outside the build gets build index -1.</summary>
    internal static LoadedScene Load(BuildList build, string contentPath, int buildIndex = -1)
    {
        if (Path.IsPathRooted(contentPath) || contentPath.Contains("..", StringComparison.Ordinal))
            throw new SceneFileException(contentPath, "", "", "a scene must be a path inside the content folder");
        string path = Path.Combine(build.ContentRoot, contentPath);
        var doc = Parse(path);
        try
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new SceneFileException(path, "", "", $"a scene file holds one JSON object with \"objects\", not {Describe(root)}");
            string name = Builder.OptText(root, "name", path, "") ?? Path.GetFileNameWithoutExtension(path);
            var scene = new Scene(name, path, buildIndex) { ContentPath = contentPath };
            var b = new Builder(build.ContentRoot, scene);
            if (root.TryGetProperty("layers", out var layers)) b.ReadLayers(layers, path);
            if (root.TryGetProperty("environment", out var env)) b.ReadPlain(env, scene.Environment, path, "", "environment");
            if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw new SceneFileException(path, "", "objects", "expected an array of objects");
            var roots = new List<SceneObject>();
            var scope = new Scope(null);
            foreach (var o in objects.EnumerateArray()) roots.Add(b.BuildObject(o, scope, path, null));
            b.Finish();
            b.Check();
            return new LoadedScene(scene, roots);
        }
        finally { doc.Dispose(); }
    }

    /// <summary>Builds a template's objects into the active scene (or under <paramref name="parent"/>) and creates them.</summary>
    public static SceneObject Instantiate(string templatePath, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var loop = GameLoop.Current ?? throw new InvalidOperationException("No game loop runs.");
        var scene = Scene.Active ?? throw new InvalidOperationException("No scene is loaded.");
        var b = new Builder(loop.Build.ContentRoot, scene);
        var obj = b.BuildTemplateRoot(templatePath, new Scope(null), $"(instantiate {templatePath})");
        b.Finish();
        b.Check();
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        obj.SetScene(scene);
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: true);
        else
        {
            scene.AddRoot(obj);
            Lifecycle.RefreshActive(obj);
        }
        return obj;
    }

    internal static void ForgetTemplates()
    {
        lock (_templates)
        {
            foreach (var d in _templates.Values) d.Dispose();
            _templates.Clear();
        }
    }

    /// <summary>What a JSON value is, in words for a message: "an array", "the string \"x\"", "the number 42".</summary>
    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{v.GetRawText()}",
        JsonValueKind.Null => "null",
        _ => "an object",
    };

    static JsonDocument Parse(string path)
    {
        if (!File.Exists(path)) throw new SceneFileException(path, "", "", "the file does not exist");
        try { return JsonDocument.Parse(ContentFile.ReadText(path, path), JsonOptions); }
        catch (JsonException e) { throw new SceneFileException(path, "", "", $"not valid JSON: {e.Message}"); }
    }

    static JsonDocument Template(string contentRoot, string relPath, string fromFile, string fromPath)
    {
        if (Path.IsPathRooted(relPath) || relPath.Contains("..", StringComparison.Ordinal))
            throw new SceneFileException(fromFile, fromPath, "template", $"'{relPath}' must be a path inside the content folder");
        string full = Path.Combine(contentRoot, relPath);
        lock (_templates)
        {
            if (_templates.TryGetValue(full, out var d) && File.Exists(full)) return d;
            if (!File.Exists(full)) throw new SceneFileException(fromFile, fromPath, "template", $"template '{relPath}' does not exist");
            d = Parse(full);
            _templates[full] = d;
            return d;
        }
    }
}
