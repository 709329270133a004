using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>
/// Angles between points (degrees), component-wise products and colour distances. In every angle function d is
/// (position - target) divided by its length; for equal points d is zero and atan2(0, 0) gives 0, so the angles
/// come out as 0 (and <see cref="AngleY"/> as -180) instead of NaN.
/// </summary>
public static class MathExtension
{
    /// <summary>The plane in which <see cref="Angle4"/> measures.</summary>
    public enum Plane { Y = 0, X = 1, Z = 2 }

    /// <summary>Radians to degrees, as the angle functions round it.</summary>
    public const float RadToDeg = 57.29578f;

    /// <summary>
    /// The heading of <paramref name="position"/> seen from <paramref name="target"/>, negated: in plane Y
    /// atan2(d.x, d.z), in X atan2(d.y, d.z), in Z atan2(d.x, d.y), each times -57.29578.
    /// </summary>
    public static float Angle4(Vector3 position, Vector3 target, Plane inPlane)
    {
        var d = Direction(position, target);
        return inPlane switch
        {
            Plane.X => MathF.Atan2(d.Y, d.Z) * -RadToDeg,
            Plane.Z => MathF.Atan2(d.X, d.Y) * -RadToDeg,
            _ => MathF.Atan2(d.X, d.Z) * -RadToDeg,
        };
    }

    /// <summary>atan2(d.x, d.z) in degrees, minus 180: the heading that faces the target from the position.</summary>
    public static float AngleY(Vector3 position, Vector3 target)
    {
        var d = Direction(position, target);
        return MathF.Atan2(d.X, d.Z) * RadToDeg - 180f;
    }

    public static float AngleX(Vector3 position, Vector3 target)
    {
        var d = Direction(position, target);
        return MathF.Atan2(d.Y, d.Z) * RadToDeg;
    }

    public static float AngleZ(Vector3 position, Vector3 target)
    {
        var d = Direction(position, target);
        return MathF.Atan2(d.Y, d.X) * RadToDeg;
    }

    public static Vector3 Multiply(Vector3 v, Vector3 v1) => new(v.X * v1.X, v.Y * v1.Y, v.Z * v1.Z);

    /// <summary>The mean absolute difference of the four channels.</summary>
    public static float Distance(Color c, Color c1) =>
        (MathF.Abs(c.R - c1.R) + MathF.Abs(c.G - c1.G) + MathF.Abs(c.B - c1.B) + MathF.Abs(c.A - c1.A)) * 0.25f;

    /// <summary>Does nothing: colours are values, so a swap of the two arguments could not reach the caller.</summary>
    public static void Swap(Color c, Color c1)
    {
        _ = c;
        _ = c1;
    }

    /// <summary>n - (n - cut), in that order: <paramref name="cut"/> up to rounding.</summary>
    public static float CutFromStart(float n, float cut) => n - (n - cut);

    /// <summary>Each axis drawn uniformly in [min, max] by the engine's random generator, x first, then y, then z.</summary>
    public static Vector3 RandomVector(float min, float max)
    {
        float x = EngineRandom.Range(min, max);
        float y = EngineRandom.Range(min, max);
        float z = EngineRandom.Range(min, max);
        return new Vector3(x, y, z);
    }

    static Vector3 Direction(Vector3 position, Vector3 target) => Vectors.NormalizedOrZero(position - target);
}
