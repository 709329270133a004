using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay.Autoplay;

/// <summary>
/// The crane's own frame on the ground: a point's turn (yaw about the crane's axis, from +z towards +x, in degrees)
/// and reach (its distance from the axis), the reach the trolley allows, and where the hook hangs now.
/// </summary>
public sealed class CraneFrame
{
    readonly CraneRotation _rotation;
    readonly CraneLengthSetter _length;
    readonly CraneRopeHandler _rope;

    public CraneFrame(CraneRotation rotation, CraneLengthSetter length, CraneRopeHandler rope)
    {
        _rotation = rotation;
        _length = length;
        _rope = rope;
        MinRadius = Radius(HangPoint) - length.Moved;
        MaxRadius = MinRadius + length.maxLength;
    }

    /// <summary>A point on the crane's turning axis.</summary>
    public Vector3 Axis => _rotation.rotateTransform.Position;
    /// <summary>Where the rope's ground ray starts, straight over the cage at rest.</summary>
    public Vector3 HangPoint => _rope.raycastPoint.Position;
    /// <summary>The reach with the trolley all the way in.</summary>
    public float MinRadius { get; }
    /// <summary>The reach with the trolley all the way out.</summary>
    public float MaxRadius { get; }
    /// <summary>Degrees per second at full deflection.</summary>
    public float TurnSpeed => _rotation.rotationSpeed;
    /// <summary>Metres per second at full deflection.</summary>
    public float SlideSpeed => _length.sensitivity;

    public float Radius(Vector3 p)
    {
        var a = Axis;
        return new Vector2(p.X - a.X, p.Z - a.Z).Length();
    }

    public float Yaw(Vector3 p)
    {
        var a = Axis;
        return MathF.Atan2(p.X - a.X, p.Z - a.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>The ground point at a turn and a reach.</summary>
    public Vector3 PointAt(float yaw, float radius)
    {
        var a = Axis;
        float rad = yaw * MathUtil.Deg2Rad;
        return new Vector3(a.X + MathF.Sin(rad) * radius, 0, a.Z + MathF.Cos(rad) * radius);
    }

    /// <summary>The shortest turn, in degrees, that brings the hook round to <paramref name="goal"/>.</summary>
    public float TurnTo(Vector3 goal) => MathUtil.Wrap180(Yaw(goal) - Yaw(HangPoint));

    /// <summary>How far the trolley must run out (or in, below zero) to bring the hook over <paramref name="goal"/>.</summary>
    public float SlideTo(Vector3 goal) => Radius(goal) - Radius(HangPoint);
}
