using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CraneRescue.Rendering;

/// <summary>
/// Flat interface shapes with smooth edges of their own, so the window needs no multisampling: rectangles with or
/// without rounded corners, drawn as one quad each whose pixels measure their distance to the shape's edge. Shapes
/// drawn between <see cref="Begin"/> and <see cref="End"/> go to the graphics card together.
/// </summary>
internal sealed class UiShapes : IDisposable
{
    // The quad carries its pixel offset from the shape's centre in the texture coordinates, the half size in the
    // normal (the batch keeps normals at unit length, so as the ratios of (half width, half height, 1)) and the corner
    // radius in the vertex's z, which the vertex shader reads and then drops.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 local;
        out vec3 box;
        out vec4 color;
        void main() {
            local = vertexTexCoord;
            box = vec3(vertexNormal.xy / vertexNormal.z, vertexPosition.z);
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 local;
        in vec3 box;   // half width, half height, corner radius, in pixels
        in vec4 color;
        out vec4 finalColor;
        void main() {
            vec2 q = abs(local) - box.xy + box.z;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - box.z;
            finalColor = vec4(color.rgb, color.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    readonly Shader _shader;
    bool _open;

    public UiShapes() => _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);

    public void Begin()
    {
        if (_open) return;
        _open = true;
        Raylib.BeginShaderMode(_shader);
    }

    public void End()
    {
        if (!_open) return;
        _open = false;
        Raylib.EndShaderMode();
    }

    /// <summary>A filled rectangle (window pixels, top-left origin) with corners of <paramref name="radius"/> pixels.</summary>
    public void RoundedRect(Rectangle rect, float radius, RColor color)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        bool open = _open;
        Begin();
        float hx = rect.Width * 0.5f, hy = rect.Height * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        float cx = rect.X + hx, cy = rect.Y + hy;
        // One pixel more on every side for the edge's smoothing.
        float ex = hx + 1f, ey = hy + 1f;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(hx, hy, 1f);
        Rlgl.TexCoord2f(-ex, -ey); Rlgl.Vertex3f(cx - ex, cy - ey, r);
        Rlgl.TexCoord2f(-ex, ey); Rlgl.Vertex3f(cx - ex, cy + ey, r);
        Rlgl.TexCoord2f(ex, ey); Rlgl.Vertex3f(cx + ex, cy + ey, r);
        Rlgl.TexCoord2f(ex, -ey); Rlgl.Vertex3f(cx + ex, cy - ey, r);
        Rlgl.End();
        if (!open) End();
    }

    public void Rect(Rectangle rect, RColor color) => RoundedRect(rect, 0f, color);

    /// <summary>A frame <paramref name="thickness"/> pixels wide inside the rectangle's edge.</summary>
    public void RectLines(Rectangle rect, float thickness, RColor color)
    {
        float t = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) * 0.5f);
        Rect(new Rectangle(rect.X, rect.Y, rect.Width, t), color);
        Rect(new Rectangle(rect.X, rect.Y + rect.Height - t, rect.Width, t), color);
        Rect(new Rectangle(rect.X, rect.Y + t, t, rect.Height - 2 * t), color);
        Rect(new Rectangle(rect.X + rect.Width - t, rect.Y + t, t, rect.Height - 2 * t), color);
    }

    /// <summary>A rounded panel with an optional border inside its edge.</summary>
    public void Panel(Rectangle rect, float radius, RColor fill, float border, RColor borderColor)
    {
        if (MathF.Min(rect.Width, rect.Height) <= 0) return;
        if (border > 0 && borderColor.A > 0)
        {
            RoundedRect(rect, radius, borderColor);
            var inner = new Rectangle(rect.X + border, rect.Y + border, rect.Width - 2 * border, rect.Height - 2 * border);
            RoundedRect(inner, MathF.Max(radius - border, 0), fill);
            return;
        }
        RoundedRect(rect, radius, fill);
    }

    public void Dispose()
    {
        End();
        Raylib.UnloadShader(_shader);
    }
}
