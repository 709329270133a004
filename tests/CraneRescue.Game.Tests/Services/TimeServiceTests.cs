/*
 * Tests the frame updates and the two detectors that measure real time from a moment kept in the
 * save store. A TimeService hands each frame's time by reference through its updaters in order. It
 * also drives the MissingDetector, which compares the clock with the ticks stored on the frame
 * before, while a DailyDetector is asked directly. The detectors read a ManualClock separate from
 * the one of the store's worker, so gaps and days come out exact without waiting.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Services.SaveStore;
using CraneRescue.Game.Services.TimeServices;
using static CraneRescue.Game.Tests.Services.Stores;

namespace CraneRescue.Game.Tests.Services;

public sealed class TimeServiceTests
{
    /// <summary>
    /// Records the time as it arrives, before Change alters it, so Seen shows what the earlier
    /// updaters passed on. Then runs last, so a throw or a registration from it comes after the
    /// time is recorded and changed.
    /// </summary>
    sealed class Updater : IUpdater
    {
        public readonly List<float> Seen = new();
        public Func<float, float> Change = d => d;
        public Action? Then;
        public void OnUpdate(ref float deltaTime)
        {
            Seen.Add(deltaTime);
            deltaTime = Change(deltaTime);
            Then?.Invoke();
        }
    }

    sealed class Handler : IMissingHandler
    {
        public readonly List<double> Gaps = new();
        public void OnMissing(double secondMissing) => Gaps.Add(secondMissing);
    }

    [Fact]
    public void Updaters_run_in_order_and_a_change_to_the_time_reaches_only_the_later_ones_of_that_frame()
    {
        var service = new TimeService();
        var a = new Updater { Change = d => d * 2 };
        var b = new Updater();
        var late = new Updater();
        service.Register(a);
        service.Register(b);
        // The test on late's empty list makes this register it once, in the first frame; by the
        // second frame late has run and the condition is false.
        b.Then = () => { if (late.Seen.Count == 0) service.Register(late); };

        service.UpdateFromMono(0.25f);
        service.UpdateFromMono(0.5f);
        Assert.Equal(new[] { 0.25f, 0.5f }, a.Seen);
        Assert.Equal(new[] { 0.5f, 1f }, b.Seen);
        Assert.Equal(new[] { 0.5f, 1f }, late.Seen); // reached in the very pass it joined

        // The order becomes a, b, late, a, and the removal takes the first a, leaving b, late, a.
        // With no doubling ahead of it, b then sees 1 and not 2.
        service.Register(a);
        service.UnRegister(a);
        // Removing an updater that was never registered must do nothing and not throw.
        service.UnRegister(new Updater());
        service.UpdateFromMono(1f);
        Assert.Equal(new[] { 0.25f, 0.5f, 1f }, a.Seen); // the first registration went, the second runs after b
        Assert.Equal(1f, b.Seen[^1]);
    }

    [Fact]
    public void A_failing_updater_is_reported_and_the_others_still_run()
    {
        var service = new TimeService();
        var after = new Updater();
        service.Register(new Updater { Then = () => throw new InvalidOperationException("broken") });
        service.Register(after);
        Log.ToConsole = false;
        // The count is static and may already hold faults from before, so the test compares
        // against its value here.
        int faults = Faults.Count;
        service.UpdateFromMono(0.1f);
        Assert.Single(after.Seen);
        Assert.Equal(faults + 1, Faults.Count);
    }

    [Fact]
    public void The_component_drives_its_service_with_the_scaled_frame_time()
    {
        using var scene = new BareScene();
        var mono = scene.Add<TimeServiceMono>("Time");
        var updater = new Updater();
        mono.Register(updater);
        scene.Host.Step();
        // Set between two steps, so the second frame arrives halved. The third step comes after
        // UnRegister and must leave nothing in Seen.
        Time.TimeScale = 0.5f;
        scene.Host.Step();
        mono.UnRegister(updater);
        scene.Host.Step();
        Assert.Equal(new[] { scene.Host.FrameTime, scene.Host.FrameTime * 0.5f }, updater.Seen);
    }

    // The detector's gap check, frame by frame, against a clock the test moves.
    [Theory]
    [InlineData(0.9, false)]
    [InlineData(1.0, false)]
    [InlineData(1.2, true)]
    [InlineData(-3600, false)]
    public void A_gap_of_more_than_a_second_between_frames_is_told_to_every_handler(double gapSeconds, bool told)
    {
        var clock = new ManualClock();
        var store = From(Array.Empty<byte>());
        var service = new TimeService();
        // The detector hooks itself into the service, since nothing else here connects them. The 4
        // is the id of the long that holds its last moment in ticks.
        var detector = new MissingDetector(store, service, 4, clock);
        var first = new Handler();
        var second = new Handler();
        detector.Register(first);
        detector.Register(second);

        // Nothing is stored under id 4 yet, so the first frame has no moment to compare with: it
        // reports no gap and stores the current one.
        service.UpdateFromMono(0.016f);
        Assert.Empty(first.Gaps);
        Assert.Equal(clock.Now.Ticks, store.GetLong(4, 0));

        // The gap comes from this clock, not from the 0.016 given to the service. Exactly 1.0 is
        // not told, so the limit is strict, and neither is a negative gap.
        clock.Move(TimeSpan.FromSeconds(gapSeconds));
        service.UpdateFromMono(0.016f);
        foreach (var h in new[] { first, second })
        {
            if (told) Assert.Equal(gapSeconds, Assert.Single(h.Gaps), 6);
            else Assert.Empty(h.Gaps);
        }
        Assert.Equal(clock.Now.Ticks, store.GetLong(4, 0));

        // The next frame measures from this one, also after the clock went back.
        clock.Move(TimeSpan.FromSeconds(0.5));
        // In the 0.9 case, a moment left from the first frame would make this gap 0.9 + 0.5 = 1.4
        // and it would be told; measured from the last frame it is 0.5.
        service.UpdateFromMono(0.016f);
        Assert.Equal(told ? 1 : 0, first.Gaps.Count);
        detector.UnRegister(second);
        clock.Move(TimeSpan.FromSeconds(2));
        service.UpdateFromMono(0.016f);
        Assert.Equal(2.0, first.Gaps[^1], 6);
        Assert.Equal(told ? 1 : 0, second.Gaps.Count);
    }

    [Fact]
    public void A_restart_ten_minutes_later_reports_the_time_the_game_was_closed()
    {
        var clock = new ManualClock();
        var files = new MemoryFiles();
        var poll = new ManualClock();
        var store = Open(files, poll);
        var service = new TimeService();
        new MissingDetector(store, service, 1, clock);
        for (int i = 0; i < 3; i++)
        {
            clock.Move(TimeSpan.FromSeconds(0.5));
            service.UpdateFromMono(0.5f);
        }
        // The third frame stored a moment 1.5 seconds after the start. The test never moves poll,
        // so it is Dispose that brings this moment into the file the second store reads.
        store.Dispose(); // the game closes

        clock.Move(TimeSpan.FromMinutes(10));
        var again = Open(files, poll);
        var handler = new Handler();
        var restarted = new TimeService();
        new MissingDetector(again, restarted, 1, clock).Register(handler);
        // The frame time given is 0.016, so the 600 seconds can only come from the clock and the
        // stored moment.
        restarted.UpdateFromMono(0.016f);
        Assert.Equal(600.0, Assert.Single(handler.Gaps), 6);
    }

    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    public void A_stored_moment_no_date_can_hold_counts_as_none(long damaged)
    {
        var clock = new ManualClock();
        var store = From(Array.Empty<byte>());
        // DateTime takes ticks from 0 to 3155378975999999999, and all three cases lie outside that
        // range. Ids 2 and 3 give each detector a damaged moment of its own.
        store.SaveLong(2, damaged);
        store.SaveLong(3, damaged);
        var service = new TimeService();
        var handler = new Handler();
        new MissingDetector(store, service, 2, clock).Register(handler);

        service.UpdateFromMono(0.016f);
        Assert.Empty(handler.Gaps);
        // The current moment replaces the damaged one, so the next frame has something valid to
        // measure from.
        Assert.Equal(clock.Now.Ticks, store.GetLong(2, 0));

        var daily = new DailyDetector(store, 3, clock);
        Assert.Equal(0, daily.GetCurrentDay());
        Assert.Equal(clock.Now.Ticks, store.GetLong(3, 0));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(12, 0)]   // half a day rounds to the even 0
    [InlineData(23, 1)]
    [InlineData(36, 2)]   // one and a half rounds to the even 2
    [InlineData(60, 2)]   // two and a half rounds to the even 2
    [InlineData(84, 4)]
    [InlineData(-36, -2)] // the clock set back before the stored moment
    public void Days_are_whole_24_hour_periods_since_the_stored_moment(int hours, int days)
    {
        var clock = new ManualClock();
        var store = From(Array.Empty<byte>());
        var daily = new DailyDetector(store, 9, clock);
        daily.SetCurrentDay();
        // The span in days is rounded to the nearest whole number, ties to even, and not cut off:
        // 23 / 24 = 0.96 gives 1, and 84 / 24 = 3.5 gives 4.
        clock.Move(TimeSpan.FromHours(hours));
        Assert.Equal(days, daily.GetCurrentDay());
        // Without an argument the count uses the detector's own clock, so passing that clock's
        // time must give the same answer.
        Assert.Equal(days, daily.GetCurrentDay(clock.Now));
    }

    [Fact]
    public void The_first_day_count_stores_now_and_later_counts_never_move_the_moment()
    {
        var clock = new ManualClock();
        var store = From(Array.Empty<byte>());
        var daily = new DailyDetector(store, 9, clock);
        long start = clock.Now.Ticks;
        Assert.Equal(0, daily.GetCurrentDay());
        // 50 / 24 = 2.08, which rounds to 2.
        clock.Move(TimeSpan.FromHours(50));
        Assert.Equal(2, daily.GetCurrentDay());
        Assert.Equal(start, store.GetLong(9, 0));
        // Unlike a count, this does move the stored moment: the 50-hour mark becomes the new start
        // and the count falls back to 0.
        daily.SetCurrentDay();
        Assert.Equal(0, daily.GetCurrentDay());
    }
}
