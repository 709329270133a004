using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

public static class MaterialExtensionMethods
{
    /// <summary>The main colour with a new alpha, at least 0 and without an upper limit.</summary>
    public static void SetAlpha(this Material material, float alpha) =>
        material.Color = material.Color with { A = MathF.Max(alpha, 0f) };
}
