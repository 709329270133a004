/*
 * Breaks level 1 so that a component fails on each frame, runs it through two and a half summary
 * intervals, and checks that the log stays short while the fault counter keeps up with the frames.
 */
using CraneRescue.Engine;

namespace CraneRescue.Game.Tests.Content;

public sealed class RepeatedFaultTests
{
    [Fact]
    public void A_fault_every_frame_is_logged_in_full_once_then_counted_with_a_summary_now_and_then()
    {
        // Level 1 without its System object: a component fails on every frame.
        using var content = new TempFolder().Fill(GameFixture.RealContent);
        string level = Path.Combine(content.Path, "scenes", "level01.json");
        // Whole lines are dropped, so the System object must sit on one line of the scene file.
        File.WriteAllLines(level, File.ReadAllLines(level).Where(l => !l.Contains("\"templates/system.json\"")));
        var host = GameFixture.Over(content.Path);
        // At 60 frames a second and summaries 10 s apart this is 1500 frames, or 25 s.
        int frames = (int)(Faults.SummarySeconds * 60 * 2.5);
        try
        {
            host.Load("scenes/level01.json");
            host.Step(frames);
        }
        finally { host.Dispose(); }

        var errors = GameFixture.Errors();
        Assert.True(Faults.Count >= frames, $"{Faults.Count} faults were counted");
        var full = errors.Where(e => e.Contains("   at ")).ToList();
        var summaries = errors.Where(e => e.Contains(" again (")).ToList();
        Assert.Equal(full.Count, full.Distinct().Count()); // each kind once in full
        Assert.True(full.Count <= 3, $"{full.Count} faults logged in full");
        Assert.InRange(summaries.Count, 2 * full.Count, 3 * full.Count); // at 10 s, 20 s and the end of the run
        Assert.Contains(summaries, s => s.Contains("in all"));
    }
}
