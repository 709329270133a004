using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Rendering;

/// <summary>
/// The one place where the engine's frame meets the graphics library's. The engine's view space (x right, y up,
/// z forward) and its projection already match the GPU's clip space, so the 3D scene is drawn with the engine's own
/// matrices; what differs is the layout: System.Numerics composes row vectors (v * M), the library and GLSL column
/// vectors (M * v), so every matrix handed over is transposed here. Screen positions differ too: the engine counts
/// pixels from the bottom-left, the library from the top-left.
/// </summary>
internal static class RenderFrame
{
    /// <summary>An engine matrix in the library's layout. Passing one untransposed is a silent, total failure.</summary>
    public static Matrix4x4 ToLibrary(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);

    /// <summary>World to view, in the engine's layout.</summary>
    public static Matrix4x4 View(Camera camera) => camera.ViewMatrix;

    /// <summary>View to clip for a drawing surface of this aspect (width / height), in the engine's layout.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect) => camera.ProjectionFor(aspect);

    /// <summary>What the vertex shader computes: clip = M * (p, 1) with M in the library's layout.</summary>
    public static Vector4 Clip(in Matrix4x4 library, Vector3 p) => new(
        library.M11 * p.X + library.M12 * p.Y + library.M13 * p.Z + library.M14,
        library.M21 * p.X + library.M22 * p.Y + library.M23 * p.Z + library.M24,
        library.M31 * p.X + library.M32 * p.Y + library.M33 * p.Z + library.M34,
        library.M41 * p.X + library.M42 * p.Y + library.M43 * p.Z + library.M44);

    /// <summary>Clip space to the library's window pixels (origin top-left, y down).</summary>
    public static Vector2 ClipToWindow(Vector4 clip, float width, float height)
    {
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector2((x * 0.5f + 0.5f) * width, (0.5f - y * 0.5f) * height);
    }

    /// <summary>Window pixels (top-left origin) to the engine's screen pixels (bottom-left origin), and back.</summary>
    public static Vector2 WindowToEngine(Vector2 window, float height) => new(window.X, height - window.Y);

    public static Vector2 EngineToWindow(Vector2 engine, float height) => new(engine.X, height - engine.Y);

    /// <summary>An engine colour as the library's 8-bit colour.</summary>
    public static Raylib_cs.Color ToLibrary(Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
