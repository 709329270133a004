using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Util;

/// <summary>A band along world x, centred on its own position, that points are kept inside.</summary>
public sealed class AreaBounds : InjectedMono
{
    /// <summary>Height of the band's limit lines in the debug overlay.</summary>
    public const float GizmoLineLength = 1000f;

    /// <summary>Half the width of the band.</summary>
    [EditorSet] float _weigth = 5f;

    public float Weigth
    {
        get => _weigth;
        set => _weigth = value;
    }

    /// <summary>The point with its x limited to the band; y and z stay. A point on a limit comes back unchanged.</summary>
    public Vector3 SetInBounds(Vector3 position)
    {
        float x = Transform.Position.X;
        float max = x + _weigth, min = x - _weigth;
        if (position.X > max) position.X = max;
        else if (position.X < min) position.X = min;
        return position;
    }

    protected override void OnDrawDebug(DebugDraw draw)
    {
        var p = Transform.Position;
        var up = new Vector3(0, GizmoLineLength, 0);
        draw.DrawRay(p with { X = p.X - _weigth }, up, Color.Yellow);
        draw.DrawRay(p with { X = p.X + _weigth }, up, Color.Yellow);
    }
}
