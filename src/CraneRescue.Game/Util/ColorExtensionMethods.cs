using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

public static class ColorExtensionMethods
{
    /// <summary>
    /// A random opaque colour: a random point v on the unit sphere gives each channel clamp(3 v, minClamp, 1).
    /// The given colour is not used.
    /// </summary>
    public static Color MakeRandomColor(this Color color, float minClamp)
    {
        _ = color;
        var v = EngineRandom.OnUnitSphere();
        return new Color(Channel(v.X, minClamp), Channel(v.Y, minClamp), Channel(v.Z, minClamp), 1f);
    }

    static float Channel(float v, float min) => (3f * v).Clamp(min, 1f);
}
