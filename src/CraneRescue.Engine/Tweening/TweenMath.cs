/*
 * Blends floats, vectors, colours and rotations for the tween kinds, returning the exact end
 * points at t = 0 and t = 1, and measures colour distance.
 */
using System.Numerics;

namespace CraneRescue.Engine;

static class TweenMath
{
    // Exact end points: a + (b - a) * 1 can miss b by a rounding step.
    public static float Lerp(float a, float b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;

    public static Color Lerp(Color a, Color b, float t) => t == 1f ? b : t == 0f ? a : Color.Lerp(a, b, t);

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        t == 1f ? b : t == 0f ? a : Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    /// <summary>
    /// Straight-line distance over all four channels: differences of 0.3 and 0.4 alone give 0.5.
    /// </summary>
    public static float Distance(Color a, Color b)
    {
        float r = b.R - a.R, g = b.G - a.G, bl = b.B - a.B, al = b.A - a.A;
        return MathF.Sqrt(r * r + g * g + bl * bl + al * al);
    }
}
