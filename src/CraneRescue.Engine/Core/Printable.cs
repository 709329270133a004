using System.Globalization;
using System.Text;

namespace CraneRescue.Engine;

/// <summary>
/// Text made safe for a terminal and a log file: a damaged file's control or escape characters would otherwise
/// move the cursor, recolour the terminal or forge log lines. Each such character is shown as an escape instead.
/// </summary>
public static class Printable
{
    /// <summary>Every control character escaped, line breaks included: for text that comes from a file.</summary>
    public static string Escape(string text) => Escape(text, keepLines: false);

    /// <summary>Control characters escaped except line feeds and tabs: for messages with a stack trace.</summary>
    public static string EscapeKeepingLines(string text) => Escape(text, keepLines: true);

    static string Escape(string text, bool keepLines)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i], keepLines)) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c, keepLines)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\x1b': sb.Append("\\e"); break;
                default:
                    sb.Append(c < 0x100 ? "\\x" : "\\u").Append(((int)c).ToString(c < 0x100 ? "X2" : "X4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        return sb.ToString();
    }

    // C0 and C1 controls, DEL, and the marks that reorder text on screen (a line could be shown backwards).
    static bool NeedsEscape(char c, bool keepLines)
    {
        if (keepLines && (c == '\n' || c == '\t')) return false;
        return c < 0x20 || (c >= 0x7f && c <= 0x9f) || (c >= '\u202a' && c <= '\u202e') || (c >= '\u2066' && c <= '\u2069');
    }
}
