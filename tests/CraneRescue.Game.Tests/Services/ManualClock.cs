namespace CraneRescue.Game.Tests.Services;

/// <summary>
/// A clock that only moves when the test moves it: its local time is UTC (no zone or daylight saving in the way),
/// and its timers fire, in due order, inside <see cref="Advance"/>.
/// </summary>
internal sealed class ManualClock : TimeProvider
{
    readonly object _gate = new();
    readonly List<Timer> _timers = new();
    DateTimeOffset _now;

    public ManualClock(DateTime start) => _now = new DateTimeOffset(DateTime.SpecifyKind(start, DateTimeKind.Utc));

    public ManualClock() : this(new DateTime(2026, 3, 14, 9, 26, 53)) { }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate) return _now;
    }

    public DateTime Now => GetUtcNow().DateTime;

    /// <summary>Timers waiting to fire.</summary>
    public int PendingTimers
    {
        get { lock (_gate) return _timers.Count; }
    }

    /// <summary>Sets the time, also backwards (the player changed the clock); timers are not fired.</summary>
    public void Set(DateTime time)
    {
        lock (_gate) _now = new DateTimeOffset(DateTime.SpecifyKind(time, DateTimeKind.Utc));
    }

    public void Move(TimeSpan by) => Set(Now + by);

    /// <summary>Moves forward, firing every timer that falls due on the way at its own moment.</summary>
    public void Advance(TimeSpan by)
    {
        DateTimeOffset end;
        lock (_gate) end = _now + by;
        while (true)
        {
            Timer? next = null;
            lock (_gate)
            {
                foreach (var t in _timers)
                    if (t.Due <= end && (next == null || t.Due < next.Due)) next = t;
                if (next == null)
                {
                    _now = end;
                    return;
                }
                _now = next.Due;
                next.Due = next.Period == Timeout.InfiniteTimeSpan ? DateTimeOffset.MaxValue : next.Due + next.Period;
                if (next.Due == DateTimeOffset.MaxValue) _timers.Remove(next);
            }
            next.Callback(next.State); // outside the lock: the callback may make the next timer
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    sealed class Timer : ITimer
    {
        readonly ManualClock _clock;
        public readonly TimerCallback Callback;
        public readonly object? State;
        public DateTimeOffset Due = DateTimeOffset.MaxValue;
        public TimeSpan Period = Timeout.InfiniteTimeSpan;

        public Timer(ManualClock clock, TimerCallback callback, object? state)
        {
            _clock = clock;
            Callback = callback;
            State = state;
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (_clock._gate)
            {
                _clock._timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                Due = _clock._now + dueTime;
                Period = period;
                _clock._timers.Add(this);
            }
            return true;
        }

        public void Dispose()
        {
            lock (_clock._gate) _clock._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
