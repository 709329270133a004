using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

public static class LookAtMyTarget
{
    /// <summary>
    /// Turns <paramref name="lookingTransform"/> part of the way towards looking at <paramref name="target"/> (world
    /// up as up): 0 keeps the rotation, 1 looks straight at it. A target on the transform's own position turns nothing.
    /// </summary>
    public static void LookAtThis(Transform lookingTransform, Transform target, float rotationDeltaTime)
    {
        var dir = target.Position - lookingTransform.Position;
        if (dir.LengthSquared() < 1e-12f) return;
        var look = MathUtil.LookRotation(dir, MathUtil.Up);
        lookingTransform.Rotation = Quaternion.Slerp(lookingTransform.Rotation, look, rotationDeltaTime);
    }
}
