using CraneRescue.Engine;

namespace CraneRescue.Rendering;

/// <summary>
/// What one quality level asks of the renderer. Sizes on screen are measured at the 3D resolution, so a lower scale
/// also picks coarser levels of detail.
/// </summary>
/// <param name="Scale">3D resolution over the window's, at the start (and for good unless <paramref name="Adaptive"/>)</param>
/// <param name="Adaptive">the 3D resolution follows the frame time, between <paramref name="MinScale"/> and 1</param>
/// <param name="Samples">multisampling of the 3D picture (0: none)</param>
/// <param name="LodTolerance">pixels a round outline may stray from the true circle</param>
/// <param name="ShadowLodTolerance">shadow-map texels a round caster's outline may stray</param>
/// <param name="WideSoftShadows">soft shadows look at the map five times rather than once (edges wider than a texel)</param>
internal readonly record struct RenderPreset(
    GraphicsQuality Quality, float Scale, bool Adaptive, float MinScale, int Samples, float LodTolerance,
    int ShadowMapSize, float ShadowLodTolerance, bool WideSoftShadows)
{
    /// <summary>
    /// The preset for a choice on this machine. A software renderer pays for every pixel and triangle on the main
    /// processor: there 'auto' starts from the medium picture and holds the frame rate, while a graphics card gets
    /// the full picture (multisampled, fine outlines) and only gives resolution back when frames run late.
    /// </summary>
    public static RenderPreset For(GraphicsQuality quality, bool softwareRenderer) => quality switch
    {
        GraphicsQuality.High => High,
        GraphicsQuality.Medium => Medium,
        GraphicsQuality.Low => Low,
        _ => softwareRenderer
            ? Medium with { Quality = GraphicsQuality.Auto, Adaptive = true, MinScale = 0.5f }
            : High with { Quality = GraphicsQuality.Auto, Adaptive = true, MinScale = 0.6f },
    };

    public static readonly RenderPreset High = new(GraphicsQuality.High, 1f, false, 1f, 4, 0.35f, 2048, 1f, true);
    public static readonly RenderPreset Medium = new(GraphicsQuality.Medium, 0.85f, false, 0.85f, 0, 0.75f, 1024, 1.5f, false);
    public static readonly RenderPreset Low = new(GraphicsQuality.Low, 0.65f, false, 0.65f, 0, 1.5f, 1024, 2.5f, false);

    /// <summary>Whether a renderer name is one that draws on the main processor.</summary>
    public static bool IsSoftwareRenderer(string rendererName)
    {
        foreach (var marker in SoftwareMarkers)
            if (rendererName.Contains(marker, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static readonly string[] SoftwareMarkers = { "llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "Basic Render" };
}
