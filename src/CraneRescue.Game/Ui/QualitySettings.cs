using CraneRescue.Engine;

namespace CraneRescue.Game.Ui;

/// <summary>
/// The player's picture quality, stored under "Quality" (0 auto, 1 low, 2 medium, 3 high) and handed to the engine
/// whenever it changes and when a level's settings start. Auto unless the player chose otherwise.
/// </summary>
public static class QualitySettings
{
    public const string Key = "Quality";

    /// <summary>The order the settings panel steps through.</summary>
    public static readonly GraphicsQuality[] Order = { GraphicsQuality.Auto, GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High };

    public static GraphicsQuality Quality
    {
        // A damaged or hand-edited value reads as auto.
        get => StoredPreferences.GetInt(Key, 0) is int v && Enum.IsDefined(typeof(GraphicsQuality), v) ? (GraphicsQuality)v : GraphicsQuality.Auto;
        set
        {
            StoredPreferences.SetInt(Key, (int)value);
            Apply();
        }
    }

    /// <summary>Hands the stored quality to the engine.</summary>
    public static void Apply() => EngineSettings.Quality = Quality;

    /// <summary>The word the panel shows.</summary>
    public static string Label(GraphicsQuality q) => q switch
    {
        GraphicsQuality.Low => "LOW",
        GraphicsQuality.Medium => "MEDIUM",
        GraphicsQuality.High => "HIGH",
        _ => "AUTO",
    };
}
