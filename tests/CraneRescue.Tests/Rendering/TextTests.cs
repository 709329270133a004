using CraneRescue.Rendering;

namespace CraneRescue.Tests.Rendering;

public class TextTests
{
    [Fact]
    public void Distance_field_of_a_square_is_signed_and_measured_from_its_edge()
    {
        const int n = 20;
        var inside = new bool[n * n];
        for (int y = 5; y < 15; y++)
        for (int x = 5; x < 15; x++) inside[y * n + x] = true;
        var d = DistanceField.Signed(inside, n, n);
        Assert.Equal(0.5f, d[10 * n + 5], 1e-4f);      // edge pixel, inside
        Assert.Equal(-0.5f, d[10 * n + 4], 1e-4f);     // next to the edge, outside
        Assert.Equal(4.5f, d[10 * n + 9], 1e-4f);      // middle row, 4 pixels in
        Assert.Equal(-3.5f, d[10 * n + 1], 1e-4f);
        // Past a corner the distance is Euclidean, not along the axes.
        Assert.Equal(0.5f - MathF.Sqrt(2 * 9), d[2 * n + 2], 1e-4f);
    }

    [Fact]
    public void The_system_font_is_found_and_glyphs_are_added_when_a_text_needs_them()
    {
        var atlas = FontAtlas.TryLoad();
        if (atlas == null) return; // no TrueType font on this machine: the fallback path is used instead
        Assert.True(atlas.TryGet('A', out var a));
        Assert.True(a.W > FontAtlas.Spread * 2 && a.H > FontAtlas.Spread * 2 && a.Advance > 10);
        Assert.True(atlas.TryGet(' ', out var space));
        Assert.Equal(0, space.W);
        Assert.True(space.Advance > 5);
        int before = atlas.GlyphCount;
        Assert.True(atlas.TryGet('Ж', out var zhe)); // outside the starting set
        Assert.True(zhe.W > 0);
        Assert.Equal(before + 1, atlas.GlyphCount);
    }

    // Every glyph 24 atlas pixels wide: at a 48-pixel font each character is 24 pixels.
    static readonly TextLayout Mono = new(_ => 24f);

    static string[] Lines(string text, float maxWidth)
    {
        Mono.LayOut(text, 48, maxWidth);
        var lines = new List<string>();
        foreach (var l in Mono.Lines) lines.Add(text.Substring(l.Start, l.Length));
        return lines.ToArray();
    }

    public static TheoryData<string, float, string[]> Breaks => new()
    {
        { "one line", float.PositiveInfinity, new[] { "one line" } },
        { "first\nsecond", float.PositiveInfinity, new[] { "first", "second" } },
        { "tap to start now", 24 * 9, new[] { "tap to", "start now" } },
        { "tap to start now", 24 * 6, new[] { "tap to", "start", "now" } },
        // A word longer than the width overflows rather than being cut.
        { "unbreakable word", 24 * 4, new[] { "unbreakable", "word" } },
        { "", 100, new[] { "" } },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Text_breaks_at_line_breaks_and_wraps_at_spaces(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text.Replace("\\n", "\n"), width));
    }

    [Fact]
    public void Line_widths_leave_out_the_space_at_a_wrap()
    {
        Mono.LayOut("ab cd", 48, 24 * 3);
        Assert.Equal(2, Mono.Lines.Length);
        Assert.Equal(48f, Mono.Lines[0].Width);
        Assert.Equal(48f, Mono.Lines[1].Width);
        // A surrogate pair is one code point, one advance.
        Assert.Equal(24f, Mono.Measure("\U0001F600", 48));
    }
}
