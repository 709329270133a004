using System.Globalization;
using System.Text;

namespace CraneRescue.Engine;

/// <summary>One call made to an outside service: which service, which call, and its arguments in call order.</summary>
public sealed class ServiceCall
{
    internal ServiceCall(string service, string call, KeyValuePair<string, object?>[] args, string json)
    {
        Service = service;
        Call = call;
        Args = args;
        Json = json;
    }

    public string Service { get; }
    public string Call { get; }
    public IReadOnlyList<KeyValuePair<string, object?>> Args { get; }
    /// <summary>The line written to the event log.</summary>
    public string Json { get; }

    public bool Has(string name)
    {
        foreach (var a in Args) if (a.Key == name) return true;
        return false;
    }

    /// <summary>The argument of that name; absent arguments read as null.</summary>
    public object? this[string name]
    {
        get
        {
            foreach (var a in Args) if (a.Key == name) return a.Value;
            return null;
        }
    }

    /// <summary>"service call name=value ..." with nulls left out, for reading sequences in tests and logs.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder(Service).Append(' ').Append(Call);
        foreach (var a in Args)
        {
            if (a.Value == null) continue;
            sb.Append(' ').Append(a.Key).Append('=').Append(Format(a.Value));
        }
        return sb.ToString();
    }

    static string Format(object v) => v switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IEnumerable<KeyValuePair<string, object?>> map => "{" + string.Join(",", map.Select(kv => kv.Key + ":" + (kv.Value == null ? "null" : Format(kv.Value)))) + "}",
        _ => v.ToString() ?? "",
    };
}
