using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CraneRescue.Rendering;

/// <summary>
/// The interface's icons drawn once, large and multisampled, into a texture with mipmaps, and from there as one
/// quad each at any size with smooth edges. An icon is drawn in its own colour and the shades of it that
/// <see cref="Icons"/> derives (darker and lighter parts): the atlas keeps, per pixel, how much of the colour (red
/// channel) and how much of white (green channel) it takes, with coverage in alpha, all premultiplied, so any
/// colour comes out as the shapes would have drawn it.
/// </summary>
internal sealed class IconAtlas : IDisposable
{
    const int Cell = 256, Columns = 4;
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

    readonly RenderTexture2D _atlas;
    readonly Shader _shader;
    readonly int _rows;
    bool _open;

    IconAtlas(RenderTexture2D atlas, Shader shader, int rows)
    {
        _atlas = atlas;
        _shader = shader;
        _rows = rows;
    }

    /// <summary>Draws every icon into a new atlas; none where the driver has no offscreen targets.</summary>
    public static IconAtlas? TryCreate()
    {
        if (!GlExtras.FramebuffersAvailable) return null;
        int kinds = Enum.GetValues<IconKind>().Length;
        int rows = (kinds + Columns - 1) / Columns;
        int w = Cell * Columns, h = Cell * rows;
        var atlas = Raylib.LoadRenderTexture(w, h);
        if (atlas.Id == 0) return null;
        uint msaa = GlExtras.CreateMultisampleFramebuffer(w, h, 4, out uint colour, out uint depth);
        var target = msaa != 0 ? new RenderTexture2D { Id = msaa, Texture = atlas.Texture, Depth = atlas.Texture } : atlas;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Red draws the colour's share into the red channel, and the shapes' lighter parts add white into green.
        var red = new RColor(255, 0, 0, 255);
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            int i = (int)kind;
            var centre = new Vector2((i % Columns + 0.5f) * Cell, (i / Columns + 0.5f) * Cell);
            Icons.Draw(kind, centre, Cell * Fill, red);
        }
        Raylib.EndTextureMode();
        if (msaa != 0)
        {
            GlExtras.Blit(msaa, w, h, atlas.Id, w, h, linear: false);
            GlExtras.DeleteMultisampleFramebuffer(msaa, colour, depth);
        }
        var texture = atlas.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        atlas.Texture = texture;
        return new IconAtlas(atlas, Raylib.LoadShaderFromMemory(null, Fragment), rows);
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
        bool open = _open;
        Begin();
        int i = (int)kind;
        float tw = _atlas.Texture.Width, th = _atlas.Texture.Height;
        // The texture's rows run bottom-up, as drawn into a target.
        float u0 = (i % Columns) * Cell / tw, u1 = u0 + Cell / tw;
        float v1 = 1f - (i / Columns) * Cell / th, v0 = v1 - Cell / th;
        float half = side / Fill * 0.5f;
        Rlgl.SetTexture(_atlas.Texture.Id);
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
        Raylib.UnloadRenderTexture(_atlas);
    }
}
