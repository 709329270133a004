using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>Lines collected for the debug overlay; the renderer draws and clears them each frame.</summary>
public sealed class DebugDraw
{
    public readonly record struct Line(Vector3 From, Vector3 To, Color Color);
    readonly List<Line> _lines = new(256);

    public IReadOnlyList<Line> Lines => _lines;

    public void DrawLine(Vector3 from, Vector3 to, Color color) => _lines.Add(new Line(from, to, color));

    public void DrawRay(Vector3 from, Vector3 direction, Color color) => _lines.Add(new Line(from, from + direction, color));

    /// <summary>A circle of <paramref name="radius"/> in the plane spanned by the unit vectors <paramref name="u"/> and <paramref name="v"/>.</summary>
    public void DrawWireCircle(Vector3 center, Vector3 u, Vector3 v, float radius, Color color, int segments = 24)
    {
        var prev = center + u * radius;
        for (int i = 1; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var next = center + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius;
            _lines.Add(new Line(prev, next, color));
            prev = next;
        }
    }

    /// <summary>A sphere as three circles, one around each world axis.</summary>
    public void DrawWireSphere(Vector3 center, float radius, Color color)
    {
        DrawWireCircle(center, Vector3.UnitX, Vector3.UnitY, radius, color);
        DrawWireCircle(center, Vector3.UnitY, Vector3.UnitZ, radius, color);
        DrawWireCircle(center, Vector3.UnitZ, Vector3.UnitX, radius, color);
    }

    public void Clear() => _lines.Clear();
}
