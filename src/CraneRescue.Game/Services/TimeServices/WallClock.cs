namespace CraneRescue.Game.Services.TimeServices;

/// <summary>Moments of the local wall clock as the detectors store them: ticks of 100 ns since 0001-01-01.</summary>
internal static class WallClock
{
    /// <summary>The local date and time now, by <paramref name="clock"/>.</summary>
    public static DateTime Now(TimeProvider clock) => clock.GetLocalNow().DateTime;

    /// <summary>
    /// Whether stored ticks name a moment a date-time can hold. A damaged save file can hold any 64-bit value;
    /// such a moment counts as none.
    /// </summary>
    public static bool IsMoment(long ticks) => ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks;
}
