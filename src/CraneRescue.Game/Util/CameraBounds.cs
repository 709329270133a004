using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Util;

/// <summary>
/// The area an orthographic camera may show: a band <see cref="Weigth"/> to each side of its own position, and one
/// view height of room centred at half <see cref="Heigth"/> above it.
/// </summary>
public sealed class CameraBounds : SingleMono
{
    /// <summary>Radius of the marker sphere drawn at the component in the debug overlay.</summary>
    public const float GizmoSphereRadius = 11f;

    [EditorSet] float _weigth = 10f;
    [EditorSet] float _heigth = 10f;

    public float Weigth
    {
        get => _weigth;
        set => _weigth = value;
    }

    public float Heigth
    {
        get => _heigth;
        set => _heigth = value;
    }

    /// <summary>
    /// Moves the camera back inside: first along x so its view edge stays in the band (the upper limit tested
    /// first), then along y into the vertical range.
    /// </summary>
    public void SetInBounds(Camera camera)
    {
        var p = Transform.Position;
        float halfW = camera.OrthographicSize * camera.Aspect;
        float viewH = camera.OrthographicBounds().Size.Y;
        float maxX = p.X + _weigth - halfW, minX = p.X - _weigth + halfW;
        float maxY = p.Y + _heigth * 0.5f + viewH * 0.5f, minY = p.Y + _heigth * 0.5f - viewH * 0.5f;

        var t = camera.Transform;
        var c = t.Position;
        if (c.X > maxX) t.Position = c with { X = maxX };
        else if (c.X < minX) t.Position = c with { X = minX };
        c = t.Position;
        if (c.Y > maxY) t.Position = c with { Y = maxY };
        else if (c.Y < minY) t.Position = c with { Y = minY };
    }

    protected override void OnDrawDebug(DebugDraw draw)
    {
        var p = Transform.Position;
        var up = new Vector3(0, _heigth, 0);
        draw.DrawRay(p with { X = p.X - _weigth }, up, Color.Yellow);
        draw.DrawRay(p with { X = p.X + _weigth }, up, Color.Yellow);
        var cam = Camera.Main;
        if (cam != null && cam.Orthographic)
        {
            float half = cam.OrthographicSize;
            var mid = p + up * 0.5f;
            draw.DrawLine(mid - new Vector3(_weigth, half, 0), mid + new Vector3(_weigth, -half, 0), Color.Green);
            draw.DrawLine(mid - new Vector3(_weigth, -half, 0), mid + new Vector3(_weigth, half, 0), Color.Green);
        }
        draw.DrawWireSphere(p, GizmoSphereRadius, Color.Yellow);
    }
}
