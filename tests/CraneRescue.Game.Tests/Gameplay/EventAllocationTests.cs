using CraneRescue.Engine;
using CraneRescue.Game.Gameplay.Autoplay;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>Frames where something happens (presses, landings, boardings, the walk to safety, the win) allocate nothing.</summary>
public sealed class EventAllocationTests
{
    /// <summary>
    /// Plays the level with the autoplay in the host and watches the rescued walk off; the frames after the first
    /// that allocated on this thread, with their bytes and what the autoplay was doing.
    /// </summary>
    static List<string> AllocatingFrames(HeadlessHost host, string scene)
    {
        host.Load(scene);
        var autoplay = new LevelAutoplay(host.Input);
        var found = new List<string>();
        for (int frame = 0, after = 0; after < 60 * 6 && frame < 60 * 180; frame++)
        {
            if (autoplay.IsFinished) after++;
            autoplay.BeforeFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame > 0 && bytes > 0) found.Add($"frame {frame}: {bytes} B ({autoplay.Activity})");
        }
        Assert.Equal(AutoplayOutcome.Won, autoplay.Outcome);
        return found;
    }

    [Fact]
    public void After_its_first_frame_a_level_played_to_the_win_allocates_in_no_frame()
    {
        // Level 3: three persons, a trap that listens to the boardings, the riders stepping apart, the finish.
        const string scene = "scenes/level03.json";
        using var host = GameFixture.Real();
        // The first play meets the code and fills what the engine keeps for reuse, as a game's first level does;
        // the runtime may still allocate once on the thread while it recompiles a hot method, so the least of a few
        // plays counts (a frame that allocates every time allocates in each of them).
        AllocatingFrames(host, scene);
        List<string>? least = null;
        for (int round = 0; round < 3 && least is not { Count: 0 }; round++)
        {
            var found = AllocatingFrames(host, scene);
            if (least == null || found.Count < least.Count) least = found;
        }
        Assert.True(least!.Count == 0, "frames that allocated: " + string.Join("; ", least));
    }
}
