using CraneRescue.Engine;
using CraneRescue.Game.Services.SaveStore;

namespace CraneRescue.Game.Services.TimeServices;

/// <summary>
/// Notices, each frame, when more than a second of wall-clock time passed since the previous frame (also across
/// runs: the moment of the last frame is kept in a save store) and tells its handlers how long.
/// </summary>
public sealed class MissingDetector : IUpdater
{
    /// <summary>Gaps up to this many seconds are ordinary frames.</summary>
    public const double Threshold = 1.0;

    readonly SavableAPI _savableApi;
    readonly ushort _id;
    readonly List<IMissingHandler> _list = new();
    readonly TimeProvider _clock;

    /// <summary>Registers itself with <paramref name="timeService"/>; the moment is the 64-bit signed entry <paramref name="saveId"/>.</summary>
    public MissingDetector(SavableAPI savableApi, TimeService timeService, ushort saveId, TimeProvider? clock = null)
    {
        _savableApi = savableApi ?? throw new ArgumentNullException(nameof(savableApi));
        ArgumentNullException.ThrowIfNull(timeService);
        _id = saveId;
        _clock = clock ?? TimeProvider.System;
        timeService.Register(this);
    }

    public void Register(IMissingHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _list.Add(handler);
    }

    public void UnRegister(IMissingHandler handler) => _list.Remove(handler);

    /// <summary>
    /// The gap check; <paramref name="deltaTime"/> is not used. A gap that is negative (the clock was set back) or
    /// measured from a stored moment no date can hold (a damaged file) fires nothing; the moment becomes now.
    /// </summary>
    public void OnUpdate(ref float deltaTime)
    {
        long now = WallClock.Now(_clock).Ticks;
        long stored = _savableApi.GetLong(_id, now);
        if (WallClock.IsMoment(stored))
        {
            double seconds = (double)(now - stored) / TimeSpan.TicksPerSecond;
            if (seconds > Threshold) Tell(seconds);
        }
        _savableApi.SaveLong(_id, now);
    }

    // A failing handler must neither keep the others from hearing of the gap nor stop the moment being saved,
    // which would report the same gap again every frame.
    void Tell(double seconds)
    {
        for (int i = 0; i < _list.Count; i++)
        {
            var handler = _list[i];
            try { handler.OnMissing(seconds); }
            catch (Exception e) { Faults.Report($"missing handler {handler.GetType().Name}", e); }
        }
    }
}
