using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>Line breaking for interface text, by the advances of the glyphs in atlas pixels; reuses its line buffer.</summary>
internal sealed class TextLayout
{
    readonly Func<int, float> _advance;
    TextLine[] _lines = new TextLine[32];
    int _lineCount;

    /// <param name="advance">a code point's advance in atlas pixels (line height <see cref="FontAtlas.BaseSize"/>)</param>
    public TextLayout(Func<int, float> advance) => _advance = advance;

    /// <summary>Width in pixels of one line of text at a size (no wrapping).</summary>
    public float Measure(ReadOnlySpan<char> text, float fontPixels)
    {
        float s = fontPixels / FontAtlas.BaseSize, w = 0;
        for (int i = 0; i < text.Length; i++) w += _advance(Codepoint(text, ref i)) * s;
        return w;
    }

    /// <summary>Breaks text into lines at line breaks and, within <paramref name="maxWidth"/>, at spaces.</summary>
    public int LayOut(ReadOnlySpan<char> text, float fontPixels, float maxWidth)
    {
        float s = fontPixels / FontAtlas.BaseSize;
        _lineCount = 0;
        int start = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(start, i - start, width);
                start = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }
            int at = i;
            float a = _advance(Codepoint(text, ref i)) * s;
            if (c == ' ')
            {
                lastSpace = at;
                widthAtSpace = width;
            }
            else if (width + a > maxWidth && lastSpace > start)
            {
                AddLine(start, lastSpace - start, widthAtSpace);
                start = lastSpace + 1;
                width = Measure(text.Slice(start, at - start), fontPixels);
                lastSpace = -1;
            }
            width += a;
        }
        AddLine(start, text.Length - start, width);
        return _lineCount;
    }

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);

    void AddLine(int start, int length, float width)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new TextLine { Start = start, Length = length, Width = width };
    }

    public static int Codepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }
}
