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
}
