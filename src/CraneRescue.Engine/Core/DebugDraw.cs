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

    public void Clear() => _lines.Clear();
}
