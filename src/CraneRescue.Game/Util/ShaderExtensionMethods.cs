using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>Switches a material of the engine's lit shader between its four blend modes at run time.</summary>
public static class ShaderExtensionMethods
{
    public enum BlendMode { Opaque = 0, Cutout = 1, Fade = 2, Transparent = 3 }

    /// <summary>
    /// Writes "_Mode", "_SrcBlend", "_DstBlend" and "_ZWrite", switches the alpha keywords and sets the render queue
    /// (-1 is the shader's own). A value outside the four modes changes nothing.
    /// </summary>
    public static void ChangeRenderMode(this Material material, BlendMode blendMode)
    {
        switch (blendMode)
        {
            case BlendMode.Opaque:
                Write(material, 0, Material.BlendOne, Material.BlendZero, 1);
                material.DisableKeyword(Material.AlphaTestKeyword);
                material.DisableKeyword(Material.AlphaBlendKeyword);
                material.DisableKeyword(Material.AlphaPremultiplyKeyword);
                material.RenderQueue = -1;
                break;
            case BlendMode.Cutout:
                Write(material, 1, Material.BlendOne, Material.BlendZero, 1);
                material.EnableKeyword(Material.AlphaTestKeyword);
                material.DisableKeyword(Material.AlphaBlendKeyword);
                material.DisableKeyword(Material.AlphaPremultiplyKeyword);
                material.RenderQueue = Material.AlphaTestQueue;
                break;
            case BlendMode.Fade:
                Write(material, 2, Material.BlendSrcAlpha, Material.BlendOneMinusSrcAlpha, 0);
                material.DisableKeyword(Material.AlphaTestKeyword);
                material.EnableKeyword(Material.AlphaBlendKeyword);
                material.DisableKeyword(Material.AlphaPremultiplyKeyword);
                material.RenderQueue = Material.TransparentQueue;
                break;
            case BlendMode.Transparent:
                Write(material, 3, Material.BlendOne, Material.BlendOneMinusSrcAlpha, 0);
                material.DisableKeyword(Material.AlphaTestKeyword);
                material.DisableKeyword(Material.AlphaBlendKeyword);
                material.EnableKeyword(Material.AlphaPremultiplyKeyword);
                material.RenderQueue = Material.TransparentQueue;
                break;
        }
    }

    static void Write(Material material, float mode, int src, int dst, int zWrite)
    {
        material.SetFloat("_Mode", mode);
        material.SetInt("_SrcBlend", src);
        material.SetInt("_DstBlend", dst);
        material.SetInt("_ZWrite", zWrite);
    }
}
