namespace CraneRescue.Engine;

/// <summary>A colour key of a gradient: a colour (alpha ignored) at a time in [0, 1].</summary>
public struct GradientColorKey
{
    public Color Color;
    public float Time;

    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }
}
