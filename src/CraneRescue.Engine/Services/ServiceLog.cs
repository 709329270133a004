using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CraneRescue.Engine;

/// <summary>
/// The local event log of the outside services: every call a stand-in receives is appended as one JSON line to
/// events.jsonl in the data folder, so a person can read what the game would have sent, and the latest calls are
/// kept in memory for tests. Past <see cref="MaxFileBytes"/> the file becomes events.previous.jsonl (replacing the
/// older one) and a new one begins. A file that cannot be written leaves the calls in memory only.
/// </summary>
public static class ServiceLog
{
    public const string FileName = "events.jsonl";
    public const string PreviousFileName = "events.previous.jsonl";
    public const long MaxFileBytes = 1L << 20;
    public const int KeptCalls = 512;

    static readonly List<ServiceCall> _recent = new();
    static readonly object _gate = new();
    static LineFile? _file;

    /// <summary>Raised after every recorded call.</summary>
    public static event Action<ServiceCall>? Recorded;

    /// <summary>The latest calls, oldest first.</summary>
    public static IReadOnlyList<ServiceCall> Recent
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    /// <summary>The latest calls to one service, oldest first.</summary>
    public static List<ServiceCall> Of(string service)
    {
        var list = new List<ServiceCall>();
        lock (_gate)
            foreach (var c in _recent)
                if (c.Service == service) list.Add(c);
        return list;
    }

    /// <summary>Forgets the calls kept in memory; the file is left as it is.</summary>
    public static void ClearRecent()
    {
        lock (_gate) _recent.Clear();
    }

    /// <summary>The event log file in the data folder in use now.</summary>
    public static string FilePath => DataFolder.File(FileName);

    /// <summary>Records one call. Values may be strings, numbers, bools, null or string-keyed maps of those.</summary>
    public static ServiceCall Record(string service, string call, params KeyValuePair<string, object?>[] args)
    {
        string json = ToJson(service, call, args);
        var entry = new ServiceCall(service, call, args, json);
        lock (_gate)
        {
            if (_recent.Count == KeptCalls) _recent.RemoveAt(0);
            _recent.Add(entry);
            Append(json);
        }
        Recorded?.Invoke(entry);
        return entry;
    }

    public static KeyValuePair<string, object?> Arg(string name, object? value) => new(name, value);

    /// <summary>
    /// The calls recorded in an event log file, oldest first. A damaged line (cut short by a full disk, edited by
    /// hand) is skipped; a missing file holds no calls.
    /// </summary>
    public static List<JsonElement> ReadFile(string path)
    {
        var calls = new List<JsonElement>();
        if (!File.Exists(path)) return calls;
        foreach (string line in File.ReadLines(path))
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.ValueKind == JsonValueKind.Object) calls.Add(doc.RootElement.Clone());
            }
            catch (JsonException) { }
        }
        return calls;
    }

    // Called under the gate. The file follows the data folder in use (tests switch folders between runs).
    static void Append(string json)
    {
        if (!DataFolder.CanWrite) return;
        string path = System.IO.Path.Combine(DataFolder.Path, FileName);
        if (_file == null || _file.Path != path)
        {
            _file?.Dispose();
            _file = new LineFile(path, System.IO.Path.Combine(DataFolder.Path, PreviousFileName), MaxFileBytes, keepOpen: false);
        }
        var failure = _file.Append(json);
        if (failure != null) WriteFailures.Report("The event log", path, failure);
    }

    static string ToJson(string service, string call, KeyValuePair<string, object?>[] args)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteNumber("frame", Time.FrameCount);
            w.WriteString("service", service);
            w.WriteString("call", call);
            foreach (var a in args)
            {
                w.WritePropertyName(a.Key);
                WriteValue(w, a.Value);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case float or double: w.WriteStringValue(Convert.ToString(v, CultureInfo.InvariantCulture)); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case IEnumerable<KeyValuePair<string, object?>> map:
                w.WriteStartObject();
                foreach (var kv in map)
                {
                    w.WritePropertyName(kv.Key);
                    WriteValue(w, kv.Value);
                }
                w.WriteEndObject();
                break;
            case IFormattable f: w.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(v.ToString()); break;
        }
    }
}
