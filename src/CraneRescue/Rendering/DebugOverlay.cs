/*
 * Draw rewrites the whole text every frame: it resets the shared cursor, the Put overloads append
 * at it, and the filled part of the buffer goes to the text renderer in one call. The panel is
 * drawn first so that the text lies on top of it. The smoothed frame time is the only figure
 * carried over from one frame to the next.
 */
using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>
/// The F3 overlay: frame time and rate, draw calls, triangles (those of the shadow pass too), shadow casters, the
/// 3D resolution and quality, physics bodies and colliders, the scene. Numbers are formatted into a reused buffer, so showing it allocates nothing per frame.
/// </summary>
internal sealed class DebugOverlay
{
    readonly TextRenderer _text;
    readonly char[] _buffer = new char[512];
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _colliders = new();
    float _smoothedFrame = 1f / 60f;
    int _length;

    readonly UiShapes _shapes;

    public DebugOverlay(TextRenderer text, UiShapes shapes)
    {
        _text = text;
        _shapes = shapes;
    }

    /// <summary>
    /// Must equal the number of text lines Draw writes, five line breaks plus the scene line,
    /// because the panel's height is computed from it.
    /// </summary>
    const int Lines = 6;

    public void Draw(Scene scene, FrameRenderer frame, UiRenderer ui, int width, int height)
    {
        var renderer = frame.Scene;
        // A zero delta counts as a sixtieth of a second, which keeps the smoothed time above zero
        // for the division that gives the rate.
        float dt = Time.UnscaledDeltaTime > 0 ? Time.UnscaledDeltaTime : 1f / 60f;
        // Moves a tenth of the way to the new time: from 16.7 ms, one 33.3 ms frame shows as about
        // 18.3 ms.
        _smoothedFrame += (dt - _smoothedFrame) * 0.1f;
        _bodies.Clear();
        _colliders.Clear();
        scene.AllActive(_bodies);
        scene.AllActive(_colliders);
        var s = renderer.Stats;

        _length = 0;
        Put("frame "); Put(_smoothedFrame * 1000f, "0.0"); Put(" ms  "); Put(1f / _smoothedFrame, "0"); Put(" fps\n");
        Put("draw calls "); Put(s.DrawCalls); Put(" merged "); Put(s.Batches); Put("  triangles "); Put(s.Triangles); Put(" (shadow "); Put(s.ShadowTriangles); Put(")\n");
        Put("shadows "); Put(!s.ShadowsDrawn ? "off" : renderer.EffectiveShadows == ShadowQuality.All ? "soft" : "hard");
        Put("  casters "); Put(s.ShadowCasters); Put("  culled "); Put(s.Culled); Put('\n');
        Put("3d scale "); Put((int)MathF.Round(frame.Scale * 100f)); Put("% "); Put(frame.SceneWidth); Put('x'); Put(frame.SceneHeight);
        Put("  quality "); Put(Name(frame.Preset.Quality)); if (frame.SoftwareRenderer) Put(" (software)"); Put('\n');
        Put("bodies "); Put(_bodies.Count); Put("  colliders "); Put(_colliders.Count); Put("  ui items "); Put(ui.ItemsDrawn); Put('\n');
        Put("scene "); Put(scene.Name);

        // A window 1080 high gives about 20.8 pixels; below 728 the minimum of 14 holds.
        float font = MathF.Max(14f, height / 52f);
        float pad = font * 0.5f;
        var text = new ReadOnlySpan<char>(_buffer, 0, _length);
        // The 1.15 line height must match the one passed to the text renderer below; the extra 1.2
        // pads leave 0.6 above and below the text.
        var box = new Rectangle(pad, pad, MathF.Min(width - 2 * pad, font * 19f), font * 1.15f * Lines + pad * 1.2f);
        _shapes.Panel(box, font * 0.5f, new Raylib_cs.Color(0, 0, 0, 150), 0, default);
        _text.Begin();
        _text.Draw(text, box.X + pad, box.Y + pad * 0.6f, box.Width - 2 * pad, box.Height, font, TextAlignment.TopLeft,
            false, 1.15f, new Raylib_cs.Color(255, 255, 255, 255), default, 0);
        _text.End();
    }

    static string Name(GraphicsQuality q) => q switch
    {
        GraphicsQuality.Low => "low",
        GraphicsQuality.Medium => "medium",
        GraphicsQuality.High => "high",
        _ => "auto",
    };

    void Put(char c)
    {
        if (_length < _buffer.Length) _buffer[_length++] = c;
    }

    void Put(ReadOnlySpan<char> s)
    {
        // Text that does not fit is cut at the buffer's end.
        int n = Math.Min(s.Length, _buffer.Length - _length);
        s[..n].CopyTo(_buffer.AsSpan(_length));
        _length += n;
    }

    void Put(int v)
    {
        // A number that does not fit is left out whole, as the cursor moves only on success.
        if (v.TryFormat(_buffer.AsSpan(_length), out int n, default, System.Globalization.CultureInfo.InvariantCulture)) _length += n;
    }

    void Put(float v, string format)
    {
        if (v.TryFormat(_buffer.AsSpan(_length), out int n, format, System.Globalization.CultureInfo.InvariantCulture)) _length += n;
    }
}
