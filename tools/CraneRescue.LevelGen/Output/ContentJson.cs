/*
 * Turns trees of JObj, lists and plain values into JSON text in memory. Scene and Template write
 * the outer frame by hand and leave the objects to Compact, which recurses through children and
 * calls Inline for everything else. Inline and Indented are two settings of the same recursive
 * Write: a negative step keeps a value on one line, any other step breaks lines. Separate and
 * Close hold that choice, so Write itself does not test it.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace CraneRescue.LevelGen;

/// <summary>
/// Writes content files in their one layout: every object of the tree on a line of its own (its components inline),
/// its children below it, indented.
/// </summary>
public static class ContentJson
{
    /// <summary>
    /// The header goes in front unchanged and must bring its own line break. The objects are walked
    /// once, in the order given, and that is their order in the file.
    /// </summary>
    public static string Scene(string header, string name, JObj? layers, JObj environment, IEnumerable<JObj> objects)
    {
        var sb = new StringBuilder();
        sb.Append(header);
        sb.Append("{\n  \"name\": ").Append(Inline(name)).Append(",\n");
        // With null or empty layers the key is left out altogether rather than written as an empty
        // object.
        if (layers is { Count: > 0 }) sb.Append("  \"layers\": ").Append(Inline(layers)).Append(",\n");
        sb.Append("  \"environment\": ").Append(Inline(environment)).Append(",\n");
        sb.Append("  \"objects\": [\n");
        // Indent counts pairs of spaces, so 2 puts the top objects four spaces in, below the
        // two-space keys of the frame.
        sb.Append(string.Join(",\n", objects.Select(o => Compact(o, 2))));
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }

    public static string Template(string header, string comment, JObj root) =>
        header + "{\n  \"comment\": " + Inline(comment) + ",\n  \"object\":\n" + Compact(root, 1) + "\n}\n";

    /// <summary>One line per object whose children are simple; an object with children opens a block of them.</summary>
    public static string Compact(JObj o, int indent)
    {
        string pad = new(' ', 2 * indent);
        // A leaf object is finished here, which also ends the recursion.
        if (!o.ContainsKey("children")) return pad + Inline(o);
        var head = new StringBuilder("{");
        bool first = true;
        foreach (var (k, v) in o)
        {
            // Children are held back and written last, wherever the key stood in the object, so
            // that an object's own values stay together on its opening line.
            if (k == "children") continue;
            if (!first) head.Append(", ");
            first = false;
            head.Append(Inline(k)).Append(": ").Append(Inline(v));
        }
        // Each child must be a JObj, or the cast throws when Join walks the sequence. Adding 2 to
        // the indent moves children four spaces further in than their parent.
        var kids = ((IEnumerable)o["children"]!).Cast<JObj>().Select(c => Compact(c, indent + 2));
        return $"{pad}{head}, \"children\": [\n{string.Join(",\n", kids)}\n{pad}]}}";
    }

    /// <summary>A value on one line, items parted by ", " and keys by ": ".</summary>
    public static string Inline(object? v)
    {
        var sb = new StringBuilder();
        // Step -1 is the signal for one line; depth then has no effect.
        Write(sb, v, -1, 0);
        return sb.ToString();
    }

    /// <summary>A value with every item on a line of its own, indented by <paramref name="step"/> spaces a level.</summary>
    public static string Indented(object? v, int step)
    {
        var sb = new StringBuilder();
        Write(sb, v, step, 0);
        return sb.ToString();
    }

    /// <summary>
    /// The order of the cases matters: a string and a JObj are both enumerable, so they have to be
    /// caught before the IEnumerable case or they would come out as arrays. An int 12 prints as 12
    /// and a double 12 as 12.0. Numbers of other types, such as float or decimal, end in the
    /// exception, as do NaN and infinity by way of Decimals.Text.
    /// </summary>
    static void Write(StringBuilder sb, object? v, int step, int depth)
    {
        switch (v)
        {
            case null: sb.Append("null"); return;
            case string s: WriteString(sb, s); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); return;
            case long l: sb.Append(l.ToString(CultureInfo.InvariantCulture)); return;
            case double d: sb.Append(Decimals.Text(d)); return;
            case JObj o:
                // Returning early keeps an empty object as {} even when indenting, where Close
                // would otherwise put a line break inside it.
                if (o.Count == 0) { sb.Append("{}"); return; }
                sb.Append('{');
                bool first = true;
                foreach (var (k, x) in o)
                {
                    Separate(sb, ref first, step, depth + 1);
                    WriteString(sb, k);
                    sb.Append(": ");
                    Write(sb, x, step, depth + 1);
                }
                Close(sb, step, depth);
                sb.Append('}');
                return;
            case IEnumerable e:
            {
                sb.Append('[');
                // A plain IEnumerable has no count, so any records during the single walk whether
                // there were items; without one, Close is skipped and the result is [].
                bool firstItem = true, any = false;
                foreach (var x in e)
                {
                    any = true;
                    Separate(sb, ref firstItem, step, depth + 1);
                    Write(sb, x, step, depth + 1);
                }
                if (any) Close(sb, step, depth);
                sb.Append(']');
                return;
            }
            default: throw new ArgumentException($"a {v.GetType().Name} has no place in a content file");
        }
    }

    /// <summary>
    /// Called before each item, so the comma belongs to the item that follows and none is left
    /// trailing. With step 1 and depth 2 an item starts on a new line after two spaces.
    /// </summary>
    static void Separate(StringBuilder sb, ref bool first, int step, int depth)
    {
        if (step < 0)
        {
            if (!first) sb.Append(", ");
        }
        else
        {
            if (!first) sb.Append(',');
            sb.Append('\n').Append(' ', step * depth);
        }
        first = false;
    }

    /// <summary>
    /// Takes the depth of the container, one less than its items, so the closing bracket lines up
    /// with the line that opened it.
    /// </summary>
    static void Close(StringBuilder sb, int step, int depth)
    {
        if (step >= 0) sb.Append('\n').Append(' ', step * depth);
    }

    static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20 || c > 0x7E && c != 0x7F) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
