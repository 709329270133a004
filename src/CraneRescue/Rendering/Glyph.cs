using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>Where one glyph lies in the atlas and how it sits on a line, in atlas pixels (line height = <see cref="FontAtlas.BaseSize"/>).</summary>
internal struct Glyph
{
    public float Advance;
    /// <summary>Top-left of the atlas cell relative to the pen position on the line's top edge.</summary>
    public float OffsetX, OffsetY;
    public int X, Y, W, H;
}
