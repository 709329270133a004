using System.Numerics;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Samples;

/// <summary>The one player of the single-instance sample: others reach it by injection and tell it where to go.</summary>
public sealed class PlayerSingle : SingleMono
{
    public void MoveUp() => DirectionKeys.Move(Transform, Vector3.UnitY);
    public void MoveDown() => DirectionKeys.Move(Transform, -Vector3.UnitY);
    public void MoveLeft() => DirectionKeys.Move(Transform, -Vector3.UnitX);
    public void MoveRight() => DirectionKeys.Move(Transform, Vector3.UnitX);
}
