using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Samples;

/// <summary>The samples' direction keys and the one way they move an object.</summary>
public static class DirectionKeys
{
    public const Key Up = Key.W, Down = Key.S, Right = Key.D, Left = Key.A;

    /// <summary>Adds the unit vector times the scaled frame time to the world position: one unit per second held.</summary>
    public static void Move(Transform transform, Vector3 direction) => transform.Position += direction * Time.DeltaTime;

    /// <summary>Up, down, left, right, in that order; opposite keys cancel.</summary>
    public static void Move(Transform transform, bool up, bool down, bool left, bool right)
    {
        if (up) Move(transform, Vector3.UnitY);
        if (down) Move(transform, -Vector3.UnitY);
        if (left) Move(transform, -Vector3.UnitX);
        if (right) Move(transform, Vector3.UnitX);
    }
}
