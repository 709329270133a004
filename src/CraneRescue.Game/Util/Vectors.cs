using System.Numerics;

namespace CraneRescue.Game.Util;

/// <summary>Vector arithmetic the toolbox shares.</summary>
internal static class Vectors
{
    /// <summary>The vector divided by its length; the zero vector stays zero instead of turning into NaN.</summary>
    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 0f && float.IsFinite(length) ? v / length : Vector3.Zero;
    }
}
