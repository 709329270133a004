using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>The end positions of the rescued, handed out in turn from the first.</summary>
public sealed class SafePoint : SingleMono
{
    public Transform[] points = Array.Empty<Transform>();
    /// <summary>The point handed out when <see cref="points"/> is empty.</summary>
    public Transform? point;

    int _current;

    public Transform? GetAvailablePoint()
    {
        if (points.Length == 0) return point;
        if (_current >= points.Length) _current = 0;
        return points[_current++];
    }
}
