/*
 * Runs the save sample through two launches and checks that its counter, launch count, time away
 * and day count carry over. Launch opens a new host on the same data folder and gives the sample
 * the same manual clock, so the folder and the clock are all that link one launch to the next.
 * Each host must be disposed before the next launch, because closing it is what writes the store
 * for the last time. A separate theory checks the text of the time-away label.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Samples;
using CraneRescue.Game.Tests.Services;
using CraneRescue.Game.Tests.Ui;

namespace CraneRescue.Game.Tests.Samples;

/// <summary>The save-store sample across launches of the headless host, sharing one data folder and one moved clock.</summary>
public sealed class SavesSampleTests
{
    readonly string _data = TempFolder.ForRun();
    readonly ManualClock _clock = new();

    /// <summary>
    /// The clock is swapped after the load and before the first frame, so the frames run on the
    /// test's time. The caller owns the host and must dispose it.
    /// </summary>
    SaveStoreSample Launch(out HeadlessHost host)
    {
        host = GameFixture.Real(_data);
        host.Load(SampleScenes.PathOf("saves"));
        var sample = host.Scene!.FirstActive<SaveStoreSample>()!;
        sample.Clock = _clock;
        host.Step(2);
        return sample;
    }

    [Fact]
    public void Values_launches_the_time_away_and_the_days_since_the_first_launch_survive_a_restart()
    {
        var first = Launch(out var host);
        using (host)
        {
            Assert.Equal(1, first.Launches);
            Assert.Equal("Away: -", host.Text("Away"));
            host.Tap("Count Button");
            host.Tap("Count Button");
            Assert.Equal("2", host.Text("Counter"));
            // This half second passes before closing, so it must not count as time away.
            _clock.Move(TimeSpan.FromSeconds(0.5));
            host.Step();
        }
        // Closed: the store's last write happened on destruction.
        _clock.Move(TimeSpan.FromDays(3) + TimeSpan.FromHours(2) + TimeSpan.FromSeconds(5));

        var second = Launch(out host);
        using (host)
        {
            Assert.Equal(2, second.Launches);
            Assert.Equal(2, second.Counter);
            Assert.Equal("2", host.Text("Counter"));
            // 74 hours and 5 seconds are 266405 seconds, compared after rounding to whole seconds.
            // Counting the half second before closing would give 266406.
            Assert.Equal((3 * 24 + 2) * 3600 + 5, second.Away, 0);
            Assert.Equal("Away: 3 days 02:00:05", host.Text("Away"));
            Assert.Equal("Days since the first launch: 3", host.Text("Days"));
            Assert.Equal("Launches: 2", host.Text("Launches"));

            host.Tap("Forget Button");
            Assert.Equal("0", host.Text("Counter"));
            Assert.Equal("Days since the first launch: 0", host.Text("Days"));
        }
        // Read after the host is disposed, so a fault raised while closing counts too.
        Assert.Equal(0, Faults.Count);
    }

    /// <summary>
    /// Zero reads as a dash, a part second is dropped from 12.4, and 3725 splits into 1 hour, 2
    /// minutes and 5 seconds. The days part appears from 86400 seconds on, with the singular for
    /// one day.
    /// </summary>
    [Theory]
    [InlineData(0, "-")]
    [InlineData(12.4, "00:00:12")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86400 + 60, "1 day 00:01:00")]
    [InlineData(2 * 86400 + 3 * 3600 + 4 * 60 + 5, "2 days 03:04:05")]
    public void The_time_away_reads_in_days_and_a_clock(double seconds, string label) =>
        Assert.Equal(label, SaveStoreSample.AwayLabel(seconds));
}
