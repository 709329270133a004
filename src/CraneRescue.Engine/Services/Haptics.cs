namespace CraneRescue.Engine;

/// <summary>
/// Haptic feedback. A desktop has no motor to drive, so a pulse is a log line, an event-log entry and the
/// <see cref="Pulsed"/> event, which the renderer may answer with a short flash.
/// </summary>
public static class Haptics
{
    public const string Name = "haptics";

    /// <summary>Raised for every pulse, on the main thread.</summary>
    public static event Action? Pulsed;

    /// <summary>Pulses since the process started.</summary>
    public static int PulseCount { get; private set; }
    /// <summary>Unscaled game time of the latest pulse, or negative before the first.</summary>
    public static double LastPulseTime { get; private set; } = -1;

    public static void LightImpact()
    {
        PulseCount++;
        LastPulseTime = Time.UnscaledElapsed;
        Log.Info("Haptics: light impact");
        ServiceLog.Record(Name, "lightImpact");
        Pulsed?.Invoke();
    }
}
