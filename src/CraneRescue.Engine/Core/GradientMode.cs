namespace CraneRescue.Engine;

/// <summary>How a gradient goes from one key to the next.</summary>
public enum GradientMode
{
    /// <summary>Blends linearly between the neighbouring keys.</summary>
    Blend,
    /// <summary>Takes the next key at or after the point, without blending.</summary>
    Fixed,
}
