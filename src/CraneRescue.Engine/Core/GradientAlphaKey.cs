namespace CraneRescue.Engine;

/// <summary>An alpha key of a gradient: an alpha at a time in [0, 1].</summary>
public struct GradientAlphaKey
{
    public float Alpha;
    public float Time;

    public GradientAlphaKey(float alpha, float time)
    {
        Alpha = alpha;
        Time = time;
    }
}
