using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>
/// Lays out and draws interface text with the distance-field atlas: line breaks, wrapping at spaces, nine-way
/// alignment, line spacing and an outline drawn as a wider pass under the glyphs. Without a system font it falls
/// back to the library's small built-in font (said once in the log). Layout reuses its buffers: no allocation per
/// frame.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragEdge;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            float d = texture(texture0, fragTexCoord).r;
            float w = max(fwidth(d) * 0.7, 0.004);
            float a = smoothstep(fragEdge - w, fragEdge + w, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragEdge;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragEdge = vertexNormal.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    readonly FontAtlas? _atlas;
    readonly Shader _shader;
    readonly Font _fallback;
    readonly TextLayout _layout;

    public TextRenderer(FontAtlas? atlas)
    {
        _atlas = atlas;
        _layout = new TextLayout(Advance);
        if (atlas != null)
        {
            _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            Log.Info($"Interface font: {atlas.Path}");
        }
        else
        {
            _fallback = Raylib.GetFontDefault();
            Log.Warning("No TrueType font found (DejaVu, Liberation, Noto, Segoe UI, Arial); interface text uses the small built-in font.");
        }
    }

    public bool UsesSystemFont => _atlas != null;
    public FontAtlas? Atlas => _atlas;

    /// <summary>Starts a run of text drawing (switches shader); end it with <see cref="End"/> before drawing shapes.</summary>
    public void Begin()
    {
        if (_atlas == null) return;
        _atlas.Upload();
        Raylib.BeginShaderMode(_shader);
    }

    public void End()
    {
        if (_atlas == null) return;
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Draws text inside a window rectangle (top-left origin, y down): wrapped at spaces when asked, aligned, with an
    /// outline of <paramref name="outlinePixels"/> when above 0.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, float x, float top, float width, float height, float fontPixels, TextAlignment alignment,
        bool wrap, float lineSpacing, Raylib_cs.Color color, Raylib_cs.Color outline, float outlinePixels)
    {
        if (text.IsEmpty || fontPixels <= 0.5f) return;
        _layout.LayOut(text, fontPixels, wrap ? width : float.PositiveInfinity);
        var lines = _layout.Lines;
        float advance = fontPixels * lineSpacing;
        float block = fontPixels + (lines.Length - 1) * advance;
        int row = (int)alignment / 3, col = (int)alignment % 3;
        float y0 = row switch { 0 => top, 1 => top + (height - block) * 0.5f, _ => top + height - block };
        if (_atlas == null)
        {
            DrawFallback(text, x, y0, width, col, advance, fontPixels, color, outline, outlinePixels);
            return;
        }
        float s = fontPixels / FontAtlas.BaseSize;
        if (outlinePixels > 0.05f && outline.A > 0)
        {
            // The outline's edge sits further out in the distance field; it is clamped to what the field holds.
            float reach = MathF.Min(outlinePixels / s, FontAtlas.Spread * 0.9f);
            Pass(text, x, y0, width, col, advance, s, outline, 0.5f - reach / (2f * FontAtlas.Spread));
        }
        Pass(text, x, y0, width, col, advance, s, color, 0.5f);
    }

    void Pass(ReadOnlySpan<char> text, float x, float y0, float width, int col, float advance, float s, Raylib_cs.Color color, float edge)
    {
        var atlas = _atlas!;
        atlas.Upload();
        var tex = atlas.Texture;
        float tw = tex.Width, th = tex.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        // The batch normalises normals, so the edge rides as the x of a unit vector.
        Rlgl.Normal3f(edge, MathF.Sqrt(MathF.Max(0f, 1f - edge * edge)), 0);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var lines = _layout.Lines;
        for (int l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            float pen = LineLeft(line, x, width, col);
            float top = y0 + l * advance;
            var span = text.Slice(line.Start, line.Length);
            for (int i = 0; i < span.Length; i++)
            {
                int cp = Codepoint(span, ref i);
                // A glyph the font lacks keeps the gap the layout measured for it, so alignment holds.
                if (!atlas.TryGet(cp, out var g)) { pen += Advance(cp) * s; continue; }
                if (g.W > 0)
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    float gx = pen + g.OffsetX * s, gy = top + g.OffsetY * s;
                    float gw = g.W * s, gh = g.H * s;
                    float u0 = g.X / tw, v0 = g.Y / th, u1 = (g.X + g.W) / tw, v1 = (g.Y + g.H) / th;
                    Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(gx, gy);
                    Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(gx, gy + gh);
                    Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(gx + gw, gy + gh);
                    Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(gx + gw, gy);
                }
                pen += g.Advance * s;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawFallback(ReadOnlySpan<char> text, float x, float y0, float width, int col, float advance, float fontPixels,
        Raylib_cs.Color color, Raylib_cs.Color outline, float outlinePixels)
    {
        for (int pass = outlinePixels > 0.05f && outline.A > 0 ? 0 : 1; pass < 2; pass++)
        {
            int rounds = pass == 0 ? 8 : 1;
            for (int k = 0; k < rounds; k++)
            {
                var off = pass == 0 ? new Vector2(MathF.Cos(k * MathF.Tau / 8), MathF.Sin(k * MathF.Tau / 8)) * outlinePixels : Vector2.Zero;
                var lines = _layout.Lines;
                for (int l = 0; l < lines.Length; l++)
                {
                    var line = lines[l];
                    float pen = LineLeft(line, x, width, col);
                    float top = y0 + l * advance;
                    var span = text.Slice(line.Start, line.Length);
                    for (int i = 0; i < span.Length; i++)
                    {
                        int cp = Codepoint(span, ref i);
                        Raylib.DrawTextCodepoint(_fallback, cp, new Vector2(pen, top) + off, fontPixels, pass == 0 ? outline : color);
                        pen += Advance(cp) * fontPixels / FontAtlas.BaseSize;
                    }
                }
            }
        }
    }

    /// <summary>Where a line starts in a box at <paramref name="x"/> of <paramref name="width"/>: left, centred or right (column 0, 1, 2).</summary>
    static float LineLeft(in TextLine line, float x, float width, int col) =>
        col switch { 0 => x, 1 => x + (width - line.Width) * 0.5f, _ => x + width - line.Width };

    float Advance(int codepoint)
    {
        if (_atlas != null) return _atlas.TryGet(codepoint, out var g) ? g.Advance : FontAtlas.BaseSize * 0.3f;
        // The built-in font: its glyph widths at its own size, scaled to the atlas's line height.
        var info = Raylib.GetGlyphInfo(_fallback, codepoint);
        float adv = info.AdvanceX != 0 ? info.AdvanceX : Raylib.GetGlyphAtlasRec(_fallback, codepoint).Width;
        return (adv + 1) * FontAtlas.BaseSize / MathF.Max(1, _fallback.BaseSize);
    }

    static int Codepoint(ReadOnlySpan<char> text, ref int i) => TextLayout.Codepoint(text, ref i);

    public void Dispose()
    {
        if (_atlas != null) Raylib.UnloadShader(_shader);
        _atlas?.Dispose();
    }
}
