namespace CraneRescue.Game.Util;

/// <summary>Angle folds that keep their sign conventions (unlike a full wrap).</summary>
public static class MathUtils
{
    /// <summary>The remainder by 360, minus 360 when above 180; negative angles are not folded further (-270 stays).</summary>
    public static float WrapAngle(float angle)
    {
        float r = angle % 360f;
        return r > 180f ? r - 360f : r;
    }

    /// <summary>A non-negative angle as it is (400 stays 400); a negative one as 360 minus its remainder (-90 gives 270, -360 gives 360).</summary>
    public static float UnwrapAngle(float angle) => angle >= 0f ? angle : 360f - (-angle % 360f);
}
