using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>Pans its object over the horizontal plane against the pointer's drag, at a constant speed.</summary>
public sealed class BasicCameraController : ScriptComponent
{
    /// <summary>World units per second while dragging, whatever the drag's length.</summary>
    public float Speed = 1f;
    Transform _tr = null!;
    Vector2 _previousPos;

    protected override void OnFirstFrame()
    {
        _tr = Transform;
        _previousPos = Input.PointerPosition;
    }

    protected override void OnFrame()
    {
        if (Input.PointerDown) _previousPos = GetMousePos();
        if (!Input.PointerHeld) return;
        var cur = GetMousePos();
        float dx = cur.X - _previousPos.X;
        float dy = cur.Y - _previousPos.Y;
        var move = _tr.Right * -dx - _tr.Up * dy;
        move.Y = 0;
        if (move.LengthSquared() > 0) move = Vector3.Normalize(move);
        _tr.Position += move * Time.DeltaTime * Speed;
        _previousPos = cur;
    }

    static Vector2 GetMousePos() => InputNormalized.GetMousePos();
}
