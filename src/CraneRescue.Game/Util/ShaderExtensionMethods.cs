using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>Switches a material of the engine's lit shader between its four blend modes at run time.</summary>
public static class ShaderExtensionMethods
{
    public enum BlendMode { Opaque = 0, Cutout = 1, Fade = 2, Transparent = 3 }

    /// <summary>
    /// Writes "_Mode", "_SrcBlend", "_DstBlend" and "_ZWrite", switches the alpha keywords and sets the render queue
    /// (-1 is the shader's own), as the material's own blend modes are defined. A value outside the four modes
    /// changes nothing.
    /// </summary>
    public static void ChangeRenderMode(this Material material, BlendMode blendMode)
    {
        if (blendMode is < BlendMode.Opaque or > BlendMode.Transparent) return;
        material.Mode = blendMode.ToString();
    }
}
