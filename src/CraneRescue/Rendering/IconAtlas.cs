using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CraneRescue.Rendering;

/// <summary>
/// The interface's icons drawn large and multisampled into a texture with mipmaps, and from there as one quad each at
/// any size with smooth edges. An icon is drawn in its own colour and the shades of it that <see cref="Icons"/>
/// derives (darker and lighter parts): the atlas keeps, per pixel, how much of the colour (red channel) and how much
/// of white (green channel) it takes, with coverage in alpha, all premultiplied, so any colour comes out as the shapes
/// would have drawn it.
/// Each icon gets its cell the first time it is drawn (<see cref="Prepare"/>), not all at start: a software renderer
/// takes a good part of a launch to draw, resolve and mipmap the whole atlas. A cell's levels are box-filtered here,
/// which is what the driver's mipmapping does, and written into the cell alone; the cells are powers of two, so every
/// level keeps each icon in a cell of its own.
/// </summary>
internal sealed unsafe class IconAtlas : IDisposable
{
    const int Cell = 256, Columns = 4;
    // Levels of a cell down to one pixel; the atlas samples no smaller level, where cells would run together.
    const int Levels = 9;
    // The icon's square inside its cell; the margin keeps parts that reach past the square.
    const float Fill = 0.8f;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec4 t = texture(texture0, fragTexCoord);
            vec3 rgb = fragColor.rgb * t.r + (1.0 - fragColor.rgb) * t.g;
            finalColor = vec4(rgb, t.a) * fragColor.a;
        }
        """;

    readonly Texture2D _atlas;
    readonly RenderTexture2D _cellTarget;
    readonly uint _msaa, _msaaColour, _msaaDepth;
    readonly Shader _shader;
    readonly int _rows;
    readonly bool[] _ready;
    // One cell's pixels, level after level (each a quarter of the one before).
    readonly byte[] _pixels = new byte[Cell * Cell * 4 * 4 / 3 + 64];
    bool _open;

    IconAtlas(Texture2D atlas, RenderTexture2D cellTarget, uint msaa, uint msaaColour, uint msaaDepth, Shader shader, int rows, int kinds)
    {
        _atlas = atlas;
        _cellTarget = cellTarget;
        _msaa = msaa;
        _msaaColour = msaaColour;
        _msaaDepth = msaaDepth;
        _shader = shader;
        _rows = rows;
        _ready = new bool[kinds];
    }

    /// <summary>An empty atlas that fills as icons are drawn; none where the driver has no offscreen targets.</summary>
    public static IconAtlas? TryCreate()
    {
        if (!GlExtras.FramebuffersAvailable || !GlExtras.PixelTransfersAvailable) return null;
        int kinds = Enum.GetValues<IconKind>().Length;
        int rows = (kinds + Columns - 1) / Columns;
        int w = Cell * Columns, h = Cell * rows;
        // All levels start clear, so filtering at a cell's edge never reads anything but transparency.
        var clear = new byte[w * h * 4];
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, Levels);
        if (id == 0) return null;
        fixed (byte* p = clear)
            for (int level = 0; level < Levels; level++)
                GlExtras.WriteTexture(id, level, 0, 0, w >> level, h >> level, p);
        GlExtras.SetMaxLevel(id, Levels - 1);
        var atlas = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        var cellTarget = Raylib.LoadRenderTexture(Cell, Cell);
        if (cellTarget.Id == 0)
        {
            Raylib.UnloadTexture(atlas);
            return null;
        }
        uint msaa = GlExtras.CreateMultisampleFramebuffer(Cell, Cell, 4, out uint colour, out uint depth);
        return new IconAtlas(atlas, cellTarget, msaa, colour, depth, Raylib.LoadShaderFromMemory(null, Fragment), rows, kinds);
    }

    /// <summary>Whether the icon's cell is drawn; draw it with <see cref="Prepare"/> outside any shader or blend mode.</summary>
    public bool IsReady(IconKind kind) => (uint)kind < (uint)_ready.Length && _ready[(int)kind];

    /// <summary>Draws the icon into its cell, with its smaller levels, unless it is there already.</summary>
    public void Prepare(IconKind kind)
    {
        int i = (int)kind;
        if ((uint)i >= (uint)_ready.Length || _ready[i]) return;
        _ready[i] = true;
        End();
        var target = _msaa != 0 ? new RenderTexture2D { Id = _msaa, Texture = _cellTarget.Texture, Depth = _cellTarget.Texture } : _cellTarget;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Red draws the colour's share into the red channel, and the shapes' lighter parts add white into green.
        Icons.Draw(kind, new Vector2(Cell * 0.5f, Cell * 0.5f), Cell * Fill, new RColor(255, 0, 0, 255));
        Raylib.EndTextureMode();
        if (_msaa != 0) GlExtras.Blit(_msaa, Cell, Cell, _cellTarget.Id, Cell, Cell, linear: false);
        // The target's rows run bottom-up, as the whole atlas's do, so the cell goes in as it is read.
        int x = (i % Columns) * Cell, y = _atlas.Height - (i / Columns + 1) * Cell;
        fixed (byte* p = _pixels)
        {
            GlExtras.ReadPixels(_cellTarget.Id, Cell, Cell, p);
            byte* level = p;
            for (int l = 0, size = Cell; l < Levels; l++, size >>= 1)
            {
                GlExtras.WriteTexture(_atlas.Id, l, x >> l, y >> l, size, size, level);
                if (l + 1 == Levels) break;
                byte* next = level + size * size * 4;
                HalveBox(level, next, size);
                level = next;
            }
        }
    }

    /// <summary>The next level of a square RGBA level: each pixel the rounded mean of the four it covers.</summary>
    static void HalveBox(byte* from, byte* to, int size)
    {
        int half = size / 2, row = size * 4;
        for (int y = 0; y < half; y++)
        {
            byte* a = from + 2 * y * row, b = a + row, o = to + y * half * 4;
            for (int x = 0; x < half; x++, a += 8, b += 8, o += 4)
                for (int c = 0; c < 4; c++)
                    o[c] = (byte)((a[c] + a[c + 4] + b[c] + b[c + 4] + 2) >> 2);
        }
    }

    public void Begin()
    {
        if (_open) return;
        _open = true;
        Raylib.BeginShaderMode(_shader);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    public void End()
    {
        if (!_open) return;
        _open = false;
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    /// <summary>An icon in a square of <paramref name="side"/> window pixels around <paramref name="centre"/>.</summary>
    public void Draw(IconKind kind, Vector2 centre, float side, RColor color)
    {
        if (color.A == 0 || side <= 1) return;
        if (!IsReady(kind))
        {
            bool wasOpen = _open;
            Prepare(kind);
            if (wasOpen) Begin();
        }
        bool open = _open;
        Begin();
        int i = (int)kind;
        float tw = _atlas.Width, th = _atlas.Height;
        // The texture's rows run bottom-up, as drawn into a target.
        float u0 = (i % Columns) * Cell / tw, u1 = u0 + Cell / tw;
        float v1 = 1f - (i / Columns) * Cell / th, v0 = v1 - Cell / th;
        float half = side / Fill * 0.5f;
        Rlgl.SetTexture(_atlas.Id);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(centre.X - half, centre.Y - half);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(centre.X - half, centre.Y + half);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(centre.X + half, centre.Y + half);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(centre.X + half, centre.Y - half);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (!open) End();
    }

    public int Rows => _rows;

    public void Dispose()
    {
        End();
        Raylib.UnloadShader(_shader);
        if (_msaa != 0) GlExtras.DeleteMultisampleFramebuffer(_msaa, _msaaColour, _msaaDepth);
        Raylib.UnloadRenderTexture(_cellTarget);
        Raylib.UnloadTexture(_atlas);
    }
}
