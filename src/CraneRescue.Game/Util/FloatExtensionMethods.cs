namespace CraneRescue.Game.Util;

/// <summary>Rounding, clamping and folding of single floats.</summary>
public static class FloatExtensionMethods
{
    /// <summary>The nearest integer; an exact half goes to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static int RoundToInt(this float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    public static float Clamp(this float f, float min, float max) => f < min ? min : f > max ? max : f;

    public static float Clamp01(this float f) => f < 0f ? 0f : f > 1f ? 1f : f;

    public static float Abs(this float f) => MathF.Abs(f);

    /// <summary>True when the value is below the smallest positive float, that is exactly zero.</summary>
    public static bool IsEqualToZero(this float floatA) => MathF.Abs(floatA) < float.Epsilon;

    public static bool NotEqualToZero(this float floatA) => MathF.Abs(floatA) > float.Epsilon;

    /// <summary>An angle folded into [-180, 180]; both ends stay as they are (540 gives 180, -540 gives -180).</summary>
    public static float Wrap180(this float toWrap)
    {
        float r = toWrap % 360f;
        if (r < -180f) return r + 360f;
        if (r > 180f) return r - 360f;
        return r;
    }

    /// <summary>A value folded into [0, 1): -0.25 gives 0.75, 1 gives 0.</summary>
    public static float Wrap1(this float toWrap)
    {
        float r = toWrap % 1f;
        return r < 0f ? BelowOne(r + 1f) : r;
    }

    /// <summary>number - floor(number), in [0, 1): -1.25 gives 0.75.</summary>
    public static float GetFraction(this float number) => BelowOne(number - MathF.Floor(number));

    // A tiny negative value plus one rounds up to exactly 1 in single precision; the fold promises less than 1.
    static float BelowOne(float v) => v >= 1f ? 0f : v;
}
