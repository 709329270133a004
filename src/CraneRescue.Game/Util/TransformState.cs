using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Util;

/// <summary>A stored world pose that its object can write, jump back to, or tween back to.</summary>
public sealed class TransformState : InjectedMono
{
    /// <summary>Seconds of the move, or units per second with <see cref="speedBased"/>.</summary>
    public float time = 1f;
    /// <summary>Seconds of the turn, or degrees per second with <see cref="speedBased"/>.</summary>
    public float rotationTime = 1f;
    [EditorSet] bool speedBased;
    /// <summary>Stored world Euler angles, degrees.</summary>
    [EditorSet] Vector3 angles;
    /// <summary>Stored world position.</summary>
    [EditorSet] Vector3 position;

    public bool SpeedBased
    {
        get => speedBased;
        set => speedBased = value;
    }

    public Vector3 Angles => angles;
    public Vector3 Position => position;

    /// <summary>Stores the object's present world pose.</summary>
    public void WriteState()
    {
        angles = Transform.EulerAngles;
        position = Transform.Position;
    }

    /// <summary>Puts the object at the stored pose at once: position first, then the angles.</summary>
    public void SetStateRaw()
    {
        Transform.Position = position;
        Transform.EulerAngles = angles;
    }

    /// <summary>Plays the move and the turn together (the turn the shortest way) and returns the sequence.</summary>
    public Sequence SetState()
    {
        var move = Transform.MoveTo(position, time);
        var turn = Transform.RotateTo(angles, rotationTime, RotateMode.Fast);
        if (speedBased)
        {
            move.SetSpeedBased();
            turn.SetSpeedBased();
        }
        var sequence = Tween.Sequence().Append(move).Join(turn);
        sequence.SetLink(SceneObject);
        sequence.Play();
        return sequence;
    }
}
