/*
 * Turns the JSON text of a clip into checked curves and shares loaded clips by their full path.
 * Load resolves the path, looks in the cache and on a miss passes the file's text to Parse, which
 * itself never touches the cache. Parse collects the clip's fields, has ReadCurve build each
 * curve, and compares the curves with each other and with the length. The private constructor runs
 * last, once length and looping are settled. A fault found by these checks ends the reading with
 * an exception that names the source and the field.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace CraneRescue.Engine;

/// <summary>
/// Key-framed motion of the transforms below an animator, read from a JSON file in the content folder:
/// <code>
/// { "name": "person_walk", "loop": true, "length": 1.0,
///   "curves": [
///     { "path": "Body/LegL", "property": "rotation", "keys": [[0, 30, 0, 0], [0.5, -30, 0, 0], [1, 30, 0, 0]] },
///     { "path": "Body", "property": "position.y", "interpolation": "linear", "keys": [[0, 0.95], [0.25, 0.99]] } ] }
/// </code>
/// A key is [time, x, y, z] (or [time, value] for one component); times rise strictly and lie within the length.
/// "length" defaults to the last key's time; "interpolation" is "smooth" (default) or "linear". Rotations are Euler
/// degrees, interpolated per angle, so a swing from -40 to 40 passes through 0. Clips are loaded once and shared.
/// </summary>
public sealed class AnimationClip : ISharedAsset
{
    /// <summary>
    /// Shared by all threads and touched only under a lock on itself. Keys are full paths compared
    /// ordinally, so two spellings that differ in case are two entries.
    /// </summary>
    static readonly Dictionary<string, AnimationClip> _cache = new(StringComparer.Ordinal);
    static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    readonly AnimationCurve[] _curves;

    AnimationClip(string name, string source, float length, bool loop, AnimationCurve[] curves)
    {
        Name = name;
        Source = source;
        Length = length;
        Loop = loop;
        _curves = curves;
        // Prepare needs the final length, which may come from the last key of any curve, so it
        // cannot run while the curves are still being read.
        foreach (var c in curves) c.Prepare(length, loop);
    }

    public string Name { get; }
    /// <summary>The file the clip came from (its content-relative path), or the name given to <see cref="Parse"/>.</summary>
    public string Source { get; }
    /// <summary>Seconds of one play-through.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationCurve> Curves => _curves;

    /// <summary>
    /// The clip at <paramref name="relativePath"/> inside <paramref name="contentRoot"/>, read once and then shared.
    /// A missing or malformed file throws <see cref="SceneFileException"/> naming the file and the faulty field.
    /// </summary>
    public static AnimationClip Load(string contentRoot, string relativePath)
    {
        // The full path is the key, so "animators/./walk.json" and "animators/walk.json" share one
        // clip.
        string full = ContentPath(contentRoot, relativePath);
        // The lock is held while the file is read and parsed, so two threads asking for the same
        // clip get one instance; the second waits for the first.
        lock (_cache)
        {
            if (_cache.TryGetValue(full, out var clip)) return clip;
            if (!File.Exists(full)) throw new SceneFileException(relativePath, "", "", "the clip file does not exist");
            clip = Parse(ContentFile.ReadText(full, relativePath), relativePath);
            // Reached only when parsing succeeded, so a faulty file is read afresh at the next
            // call.
            _cache[full] = clip;
            return clip;
        }
    }

    /// <summary>The clip at a content-relative path of the running game's content folder.</summary>
    public static AnimationClip Load(string relativePath) => Load(CurrentContentRoot, relativePath);

    /// <summary>
    /// Falls back to the default content folder while no game loop is current.
    /// </summary>
    internal static string CurrentContentRoot => GameLoop.Current?.Build.ContentRoot ?? BuildList.DefaultContentRoot;

    /// <summary>Clips are cached by path; tests that rewrite a file can drop the cache.</summary>
    public static void ClearCache()
    {
        // Clips already handed out keep working; the next Load makes a new instance beside them.
        lock (_cache) _cache.Clear();
    }

    internal static string ContentPath(string contentRoot, string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath)) throw new SceneFileException(relativePath ?? "", "", "", "no file is named");
        // Path.Combine would drop the content root if the second path were rooted. Whole segments
        // are compared, so "a/../b.json" is refused even though it stays inside, while "a..b.json"
        // passes.
        if (Path.IsPathRooted(relativePath) || relativePath.Split('/', '\\').Contains(".."))
            throw new SceneFileException(relativePath, "", "", "the path must lie inside the content folder");
        return Path.GetFullPath(Path.Combine(contentRoot, relativePath));
    }

    /// <summary>Reads a clip from its JSON text; <paramref name="source"/> names it in error messages.</summary>
    public static AnimationClip Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, JsonOptions); }
        catch (JsonException e) { throw new SceneFileException(source, "", "", $"not valid JSON: {e.Message}"); }
        // The elements read below point into the document's memory, so it may be disposed only
        // after the last curve has been built.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Error(source, "", "a clip file holds one JSON object");
            // Used when no "name" is given: "animators/person_walk.json" becomes "person_walk".
            string name = Path.GetFileNameWithoutExtension(source);
            bool loop = false;
            float? length = null;
            // Set aside until the other fields are read, so their order in the file does not
            // matter. The default has the kind Undefined, so a missing "curves" fails the same
            // array check as one of the wrong type.
            JsonElement curvesElement = default;
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name":
                        name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Error(source, "name", "expected a string");
                        break;
                    case "loop":
                        loop = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? p.Value.GetBoolean() : throw Error(source, "loop", "expected true or false");
                        break;
                    case "length":
                        length = FiniteNumber(p.Value, source, "length");
                        if (length <= 0) throw Error(source, "length", "must be above 0 seconds");
                        break;
                    case "curves":
                        curvesElement = p.Value;
                        break;
                    case "comment":
                        break;
                    // Unknown names are errors, so a misspelling such as "lenght" is reported
                    // instead of being ignored. "comment" may hold any value.
                    default:
                        throw Error(source, p.Name, "unknown clip property (name, loop, length, curves)");
                }
            }
            if (curvesElement.ValueKind != JsonValueKind.Array) throw Error(source, "curves", "expected an array of curves");

            var curves = new List<AnimationCurve>();
            var seen = new HashSet<(string, AnimatedProperty, int)>();
            float lastKey = 0;
            int ci = 0;
            foreach (var c in curvesElement.EnumerateArray())
            {
                string field = $"curves[{ci++}]";
                var curve = ReadCurve(c, source, field);
                // Each animated component is claimed on its own. "rotation" has mask 7 and claims
                // bits 0, 1 and 2, so a later "rotation.y" on the same path clashes at bit 1,
                // while "position.x" and "position.y" can stand side by side.
                for (int bit = 0; bit < 3; bit++)
                    if ((curve.Mask & (1 << bit)) != 0 && !seen.Add((curve.Path, curve.Property, bit)))
                        throw Error(source, field, $"'{curve.Path}' {curve.Property.ToString().ToLowerInvariant()} is animated twice");
                // ReadCurve guarantees at least one key and rising times, so a curve's last key is
                // its latest.
                lastKey = MathF.Max(lastKey, curve.KeyTime(curve.KeyCount - 1));
                curves.Add(curve);
            }
            // Without a given length, keys ending at 0.5 make a clip of 0.5 s; a lone key at 0
            // leaves 0 and is refused.
            float len = length ?? lastKey;
            if (len <= 0) throw Error(source, "length", "the clip needs a length above 0 (give \"length\" or keys after 0)");
            // The small tolerance lets a key pass that exceeds the length only by float rounding.
            if (lastKey > len + 1e-5f) throw Error(source, "length", $"a key at {lastKey.ToString(CultureInfo.InvariantCulture)} s lies beyond the length");
            return new AnimationClip(name, source, len, loop, curves.ToArray());
        }
    }

    /// <summary>
    /// Gathers the fields first and interprets the keys afterwards, because the property decides
    /// how many numbers a key must hold and may follow "keys" in the file.
    /// </summary>
    static AnimationCurve ReadCurve(JsonElement c, string source, string field)
    {
        if (c.ValueKind != JsonValueKind.Object) throw Error(source, field, "a curve is {\"path\", \"property\", \"keys\"}");
        string? path = null, property = null;
        bool smooth = true;
        JsonElement keys = default;
        foreach (var p in c.EnumerateObject())
        {
            switch (p.Name)
            {
                case "path":
                    path = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw Error(source, field + ".path", "expected a string");
                    break;
                case "property":
                    property = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw Error(source, field + ".property", "expected a string");
                    break;
                case "interpolation":
                    smooth = p.Value.GetString() switch
                    {
                        "smooth" => true,
                        "linear" => false,
                        _ => throw Error(source, field + ".interpolation", "expected \"smooth\" or \"linear\""),
                    };
                    break;
                case "keys":
                    keys = p.Value;
                    break;
                case "comment":
                    break;
                default:
                    throw Error(source, field + "." + p.Name, "unknown curve property (path, property, interpolation, keys)");
            }
        }
        if (path == null) throw Error(source, field + ".path", "the curve needs a path (\"\" for the animator's own object)");
        if (property == null) throw Error(source, field + ".property", "the curve needs a property");
        var (prop, mask) = ParseProperty(property) ?? throw Error(source, field + ".property",
            $"unknown property '{property}' (position, rotation or scale, optionally with .x, .y or .z)");
        // Mask 7 means all three components, so a key holds a time and three numbers; a single
        // component needs a time and one.
        int arity = mask == 7 ? 3 : 1;
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0) throw Error(source, field + ".keys", "expected a non-empty array of keys");

        int n = keys.GetArrayLength();
        var times = new float[n];
        var values = new Vector3[n];
        int k = 0;
        foreach (var key in keys.EnumerateArray())
        {
            string kf = $"{field}.keys[{k}]";
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != arity + 1)
                throw Error(source, kf, arity == 3 ? "expected [time, x, y, z]" : "expected [time, value]");
            var a = new float[arity + 1];
            int j = 0;
            // The length check above keeps j within the array; slot 0 is the time.
            foreach (var x in key.EnumerateArray()) a[j++] = FiniteNumber(x, source, kf);
            if (a[0] < 0) throw Error(source, kf, "key times start at 0");
            // Equal times are refused too, so no two keys of a curve share a moment.
            if (k > 0 && a[0] <= times[k - 1]) throw Error(source, kf, "key times must rise from key to key");
            times[k] = a[0];
            values[k] = arity == 3 ? new Vector3(a[1], a[2], a[3]) : Spread(a[1], mask);
            k++;
        }
        // Outer slashes are removed, so "/Body/LegL/" and "Body/LegL" count as the same path in
        // the duplicate check.
        return new AnimationCurve(path.Trim('/'), prop, mask, smooth, times, values);
    }

    /// <summary>
    /// Called only with masks 1, 2 and 4. A value of 30 for "rotation.y" (mask 2) becomes (0, 30,
    /// 0); the mask, not the zeros, tells which component is animated.
    /// </summary>
    static Vector3 Spread(float v, int mask) => mask switch { 1 => new Vector3(v, 0, 0), 2 => new Vector3(0, v, 0), _ => new Vector3(0, 0, v) };

    /// <summary>
    /// Gives null for an unknown name, which the caller turns into an error. "position.y" yields
    /// Position with mask 2. The split is at the first dot, so "position.y.z" leaves "y.z" and is
    /// refused; names are case-sensitive.
    /// </summary>
    static (AnimatedProperty, int)? ParseProperty(string s)
    {
        string baseName = s;
        int mask = 7;
        int dot = s.IndexOf('.');
        if (dot >= 0)
        {
            baseName = s[..dot];
            mask = s[(dot + 1)..] switch { "x" => 1, "y" => 2, "z" => 4, _ => 0 };
            if (mask == 0) return null;
        }
        return baseName switch
        {
            "position" => (AnimatedProperty.Position, mask),
            "rotation" => (AnimatedProperty.Rotation, mask),
            "scale" => (AnimatedProperty.Scale, mask),
            _ => null,
        };
    }

    static float FiniteNumber(JsonElement v, string source, string field)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Error(source, field, "expected numbers");
        float f = v.GetSingle();
        // A number too large for a float, such as 1e50, can arrive here as infinity.
        if (!float.IsFinite(f)) throw Error(source, field, "expected finite numbers");
        return f;
    }

    static SceneFileException Error(string source, string field, string problem) => new(source, "", field, problem);

    /// <summary>
    /// A looping clip of one second reads "person_walk (1 s, loops)".
    /// </summary>
    public override string ToString() => $"{Name} ({Length:0.##} s{(Loop ? ", loops" : "")})";
}
