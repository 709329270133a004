namespace CraneRescue.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageShape
{
    /// <summary>A plain filled rectangle.</summary>
    Solid,
    /// <summary>A filled rectangle with rounded corners of <see cref="Image.CornerRadius"/>.</summary>
    RoundedPanel,
    /// <summary>A simple symbol (<see cref="Image.Icon"/>) drawn in the largest centred square of the rectangle.</summary>
    Icon,
}
