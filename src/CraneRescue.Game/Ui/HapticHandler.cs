using CraneRescue.Engine;

namespace CraneRescue.Game.Ui;

/// <summary>The one place that plays a haptic pulse, and only while the settings switch allows it.</summary>
public static class HapticHandler
{
    /// <summary>One light-impact pulse when haptics are on; nothing otherwise.</summary>
    public static void SmallHaptic()
    {
        if (SettingsHandler.IsHaptic) Haptics.LightImpact();
    }
}
