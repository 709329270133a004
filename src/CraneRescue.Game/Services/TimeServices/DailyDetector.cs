using CraneRescue.Game.Services.SaveStore;

namespace CraneRescue.Game.Services.TimeServices;

/// <summary>Counts the whole 24-hour periods since a moment kept in a save store.</summary>
public sealed class DailyDetector
{
    readonly SavableAPI _savable;
    readonly ushort _saveId;
    readonly TimeProvider _clock;

    /// <summary>The moment is the 64-bit signed entry <paramref name="saveId"/>; the clock is local system time unless one is handed in.</summary>
    public DailyDetector(SavableAPI savable, ushort saveId, TimeProvider? clock = null)
    {
        _savable = savable ?? throw new ArgumentNullException(nameof(savable));
        _saveId = saveId;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Days since the stored moment, by the detector's clock.</summary>
    public int GetCurrentDay() => GetCurrentDay(WallClock.Now(_clock));

    /// <summary>
    /// Days from the stored moment to <paramref name="now"/>, rounded to the nearest whole day with halves to the
    /// even neighbour (12 hours give 0, 36 hours give 2). With no moment stored yet, now is stored and the result
    /// is 0; a stored moment that no date can hold (a damaged file) is treated the same way. Otherwise the stored
    /// moment is never changed here.
    /// </summary>
    public int GetCurrentDay(DateTime now)
    {
        long stored = _savable.GetLong(_saveId, now.Ticks);
        if (!WallClock.IsMoment(stored))
        {
            _savable.SaveLong(_saveId, now.Ticks);
            return 0;
        }
        double days = (double)(now.Ticks - stored) / TimeSpan.TicksPerDay;
        return (int)MathF.Round((float)days, MidpointRounding.ToEven);
    }

    /// <summary>Marks now, by the detector's clock, as the moment days are counted from.</summary>
    public void SetCurrentDay() => SetCurrentDay(WallClock.Now(_clock));

    public void SetCurrentDay(DateTime now) => _savable.SaveLong(_saveId, now.Ticks);
}
