/*
 * Reads a JSON controller file into an immutable set of named states, each holding a loaded clip
 * and a speed, and keeps one result per path for later callers. Load looks in the cache first; on
 * a miss it hands the file's text to Parse, which validates the whole object and calls ReadState
 * for each element of "states". A failed check throws before anything is stored, so the cache
 * holds only controllers that parsed completely. Animator copies the states into its own table and
 * falls back on the default state and blend time given here.
 */
using System.Text.Json;

namespace CraneRescue.Engine;

/// <summary>
/// A reusable set of states, read from a JSON file in the content folder (content/animators/*.json):
/// <code>
/// { "defaultState": "Idle", "blendTime": 0.2,
///   "states": [ { "name": "Idle", "clip": "clips/person_idle.json" },
///               { "name": "Walk", "clip": "clips/person_walk.json", "speed": 1.0 } ] }
/// </code>
/// Every clip is loaded (and checked) with the controller. Controllers are read once and shared.
/// </summary>
public sealed class AnimatorController : ISharedAsset
{
    /// <summary>
    /// Keyed by the path that AnimationClip.ContentPath returns, compared case-sensitively. The
    /// dictionary is also its own lock, so take that lock around any new access.
    /// </summary>
    static readonly Dictionary<string, AnimatorController> _cache = new(StringComparer.Ordinal);
    static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    internal readonly record struct Entry(string Name, AnimationClip Clip, float Speed);

    /// <summary>
    /// Holds at least one entry, in file order and with unique names; Parse checks this before
    /// constructing. The order matters because an animator without a default state starts with the
    /// first one.
    /// </summary>
    readonly Entry[] _states;

    AnimatorController(string source, string? defaultState, float? blendTime, Entry[] states)
    {
        Source = source;
        DefaultState = defaultState;
        BlendTime = blendTime;
        _states = states;
    }

    public string Source { get; }
    /// <summary>The state played when the animator starts; the first state when none is given.</summary>
    public string? DefaultState { get; }
    /// <summary>Seconds of the blend of <see cref="Animator.Play(string)"/>, unless the animator sets its own.</summary>
    public float? BlendTime { get; }
    public int StateCount => _states.Length;
    public string StateName(int index) => _states[index].Name;
    public AnimationClip StateClip(int index) => _states[index].Clip;
    internal IReadOnlyList<Entry> States => _states;

    /// <summary>The controller at a content-relative path; throws <see cref="SceneFileException"/> when it or a clip is faulty.</summary>
    public static AnimatorController Load(string contentRoot, string relativePath)
    {
        string full = AnimationClip.ContentPath(contentRoot, relativePath);
        // The lock is released while the file is read and parsed, so slow loading does not hold up
        // other lookups. Two threads missing on the same path may both parse it; the later store
        // then replaces the earlier one, and each caller keeps the instance it built.
        lock (_cache)
        {
            if (_cache.TryGetValue(full, out var c)) return c;
        }
        if (!File.Exists(full)) throw new SceneFileException(relativePath, "", "", "the controller file does not exist");
        var controller = Parse(ContentFile.ReadText(full, relativePath), relativePath, contentRoot);
        lock (_cache) _cache[full] = controller;
        return controller;
    }

    public static void ClearCache()
    {
        // Controllers already handed out keep working; only the next Load of a path reads its file
        // again.
        lock (_cache) _cache.Clear();
    }

    static AnimatorController Parse(string json, string source, string contentRoot)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, JsonOptions); }
        catch (JsonException e) { throw new SceneFileException(source, "", "", $"not valid JSON: {e.Message}"); }
        // The entries keep only strings, floats and clips, nothing that points into the document,
        // so it can be disposed on return.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SceneFileException(source, "", "", "a controller file holds one JSON object");
            string? defaultState = null;
            float? blend = null;
            var states = new List<Entry>();
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "defaultState":
                        defaultState = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw new SceneFileException(source, "", p.Name, "expected a state name");
                        break;
                    case "blendTime":
                        // The kind is tested first because GetSingle throws on anything but a
                        // number. The finite test catches values too large for a float, such as
                        // 1e39, which read as infinity.
                        if (p.Value.ValueKind != JsonValueKind.Number || p.Value.GetSingle() < 0 || !float.IsFinite(p.Value.GetSingle()))
                            throw new SceneFileException(source, "", p.Name, "expected seconds, 0 or more");
                        blend = p.Value.GetSingle();
                        break;
                    case "states":
                        if (p.Value.ValueKind != JsonValueKind.Array) throw new SceneFileException(source, "", p.Name, "expected an array of states");
                        int i = 0;
                        foreach (var s in p.Value.EnumerateArray()) states.Add(ReadState(s, source, $"states[{i++}]", contentRoot));
                        break;
                    case "comment":
                        break;
                    default:
                        throw new SceneFileException(source, "", p.Name, "unknown controller property (defaultState, blendTime, states)");
                }
            }
            if (states.Count == 0) throw new SceneFileException(source, "", "states", "the controller has no state");
            // Animator lets a later state replace an earlier one of the same name, so a duplicate
            // here would silently hide a state. Names Idle, Walk, Idle fail at i = 2, j = 0 and
            // are reported as states[2].
            for (int i = 0; i < states.Count; i++)
                for (int j = 0; j < i; j++)
                    if (states[i].Name == states[j].Name) throw new SceneFileException(source, "", $"states[{i}]", $"state '{states[i].Name}' is listed twice");
            // Checked after the loop because "defaultState" may stand before "states" in the file.
            // An empty string fails too, since ReadState refuses empty names.
            if (defaultState != null && !states.Exists(s => s.Name == defaultState))
                throw new SceneFileException(source, "", "defaultState", $"there is no state '{defaultState}'");
            return new AnimatorController(source, defaultState, blend, states.ToArray());
        }
    }

    static Entry ReadState(JsonElement s, string source, string field, string contentRoot)
    {
        if (s.ValueKind != JsonValueKind.Object) throw new SceneFileException(source, "", field, "a state is {\"name\", \"clip\", \"speed\"}");
        string? name = null, clip = null;
        // Used when "speed" is absent. Zero and negative values are accepted; Animator multiplies
        // this by its own Speed.
        float speed = 1f;
        foreach (var p in s.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": name = p.Value.GetString(); break;
                case "clip": clip = p.Value.GetString(); break;
                case "speed":
                    if (p.Value.ValueKind != JsonValueKind.Number || !float.IsFinite(p.Value.GetSingle()))
                        throw new SceneFileException(source, "", field + ".speed", "expected a number");
                    speed = p.Value.GetSingle();
                    break;
                case "comment": break;
                default: throw new SceneFileException(source, "", field + "." + p.Name, "unknown state property (name, clip, speed)");
            }
        }
        if (string.IsNullOrEmpty(name)) throw new SceneFileException(source, "", field + ".name", "the state needs a name");
        if (string.IsNullOrEmpty(clip)) throw new SceneFileException(source, "", field + ".clip", $"state '{name}' needs a clip");
        AnimationClip loaded;
        // Rethrown so that the error names the controller and the field, such as states[1].clip,
        // along with the clip's own message.
        try { loaded = AnimationClip.Load(contentRoot, clip); }
        catch (SceneFileException e) { throw new SceneFileException(source, "", field + ".clip", $"state '{name}': {e.Message}"); }
        return new Entry(name, loaded, speed);
    }
}
