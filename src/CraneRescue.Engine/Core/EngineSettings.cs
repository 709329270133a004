namespace CraneRescue.Engine;

/// <summary>Frame rate and render quality settings the host and renderer read.</summary>
public static class EngineSettings
{
    /// <summary>Frames per second the windowed host aims for; 0 or less means unlimited.</summary>
    public static int TargetFrameRate { get; set; } = 60;
    public static ShadowQuality Shadows { get; set; } = ShadowQuality.Disable;
    /// <summary>The picture quality the player chose (the renderer may be told otherwise from the command line).</summary>
    public static GraphicsQuality Quality { get; set; } = GraphicsQuality.Auto;
    /// <summary>Debug drawing (collider outlines, debug lines) that the renderer shows on top.</summary>
    public static bool DebugOverlay { get; set; }

    internal static void Reset()
    {
        TargetFrameRate = 60;
        Shadows = ShadowQuality.Disable;
        Quality = GraphicsQuality.Auto;
        DebugOverlay = false;
    }
}
