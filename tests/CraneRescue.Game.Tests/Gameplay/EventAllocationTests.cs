using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Gameplay.Autoplay;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>
/// Frames where something happens (presses, landings, boardings, the walk to safety, the win, a loss and its panel)
/// allocate nothing.
/// </summary>
public sealed class EventAllocationTests
{
    // Level 3: three persons, a trap that listens to the boardings, the riders stepping apart, the finish.
    const string Level = "scenes/level03.json";

    /// <summary>
    /// Plays the level with the autoplay in the host (<paramref name="happening"/> runs before each frame and may end
    /// the level otherwise) and goes on for six seconds after its end; the frames after the first that allocated on
    /// this thread, with their bytes and what the autoplay was doing. A frame that hands a call to the outside
    /// services' stand-ins (a line of the event log, written to its file) is not counted.
    /// </summary>
    static List<string> AllocatingFrames(HeadlessHost host, AutoplayOutcome expected, Action<HeadlessHost, int>? happening = null)
    {
        host.Load(Level);
        var autoplay = new LevelAutoplay(host.Input);
        var found = new List<string>();
        var reporting = new List<int>(8);
        Action<ServiceCall> heard = _ => reporting.Add(Time.FrameCount);
        ServiceLog.Recorded += heard;
        try
        {
            for (int frame = 0, after = 0; after < 60 * 6 && frame < 60 * 180; frame++)
            {
                if (autoplay.IsFinished) after++;
                autoplay.BeforeFrame();
                long before = GC.GetAllocatedBytesForCurrentThread();
                happening?.Invoke(host, frame);
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (frame > 0 && bytes > 0 && !reporting.Contains(Time.FrameCount))
                    found.Add($"frame {frame}: {bytes} B ({autoplay.Activity})");
            }
        }
        finally { ServiceLog.Recorded -= heard; }
        Assert.Equal(expected, autoplay.Outcome);
        return found;
    }

    /// <summary>
    /// The first play meets the code and fills what the engine keeps for reuse, as a game's first level does; the
    /// runtime may still allocate once on the thread while it recompiles a hot method, so the least of a few plays
    /// counts (a frame that allocates every time allocates in each of them).
    /// </summary>
    static void AssertNoAllocatingFrame(AutoplayOutcome expected, Action<HeadlessHost, int>? happening = null, Action<Scene>? check = null)
    {
        using var host = GameFixture.Real();
        AllocatingFrames(host, expected, happening);
        List<string>? least = null;
        for (int round = 0; round < 3 && least is not { Count: 0 }; round++)
        {
            var found = AllocatingFrames(host, expected, happening);
            check?.Invoke(Scene.Active!);
            if (least == null || found.Count < least.Count) least = found;
        }
        Assert.True(least!.Count == 0, "frames that allocated: " + string.Join("; ", least));
    }

    [Fact]
    public void After_its_first_frame_a_level_played_to_the_win_allocates_in_no_frame() =>
        AssertNoAllocatingFrame(AutoplayOutcome.Won);

    [Fact]
    public void The_pause_panel_its_settings_and_the_levels_screen_opened_in_play_allocate_in_no_frame()
    {
        AssertNoAllocatingFrame(AutoplayOutcome.Won, (_, frame) =>
        {
            // Every level finished (read as the level starts: the first play is the warm-up), so the levels screen
            // shows a button for each.
            if (frame == 0) StoredPreferences.SetInt(CraneRescue.Game.Flow.SceneProgression.CurrentSceneKey, 16);
            var scene = Scene.Active!;
            var menu = scene.FirstActive<PauseMenu>()!;
            switch (frame)
            {
                case 300: menu.Pause(); break;
                case 310: menu.OpenSettings(); break;
                case 320: scene.FirstActive<SettingsHandler>()!.OpenView(); break; // a second press closes it
                case 330:
                    menu.OpenLevels();
                    Assert.True(scene.FirstActive<LevelsScreen>()!.Buttons.Count(b => b.ActiveSelf) >= 15);
                    break;
                case 340: scene.FirstActive<LevelsScreen>()!.Close(); break;
                case 350: menu.Resume(); break;
            }
        });
    }

    /// <summary>The ways a level is lost in play, each at a moment the autoplay is busy.</summary>
    public static TheoryData<string> Losses => new() { "a person dies mid-drag", "lowered away with a rider" };

    [Theory]
    [MemberData(nameof(Losses))]
    public void A_loss_its_ragdoll_and_the_lose_panel_allocate_in_no_frame(string loss)
    {
        Action<HeadlessHost, int> happening = loss == "a person dies mid-drag" ? KillWhileSteering() : LowerAwayWithRider();
        AssertNoAllocatingFrame(AutoplayOutcome.Lost, happening, scene =>
        {
            // The lose panel is up and tells the failure made at the level's start.
            var failure = scene.FirstActive<CraneSystem>()!.Failure!;
            Assert.NotNull(scene.FirstActive<LoseReasonText>());
            Assert.Equal(loss == "a person dies mid-drag" ? LevelFailureKind.PersonDied : LevelFailureKind.DroppedAway, failure.Kind);
            Assert.False(string.IsNullOrEmpty(failure.Text));
        });
    }

    // The first person still waiting dies while the stick is being dragged (the controls hide under the drag).
    static Action<HeadlessHost, int> KillWhileSteering()
    {
        bool done = false;
        return (_, frame) =>
        {
            if (frame == 0) done = false;
            if (done || Scene.Active?.FirstActive<CraneControlPanel>() is not { JoystickMoves: true }) return;
            if (Scene.Active.FirstActive<Rescued>() is not { InCage: false } person) return;
            done = true;
            person.Death();
        };
    }

    // Once someone rides, the red button is pressed while the cage hangs outside every landing zone.
    static Action<HeadlessHost, int> LowerAwayWithRider()
    {
        bool done = false;
        return (host, frame) =>
        {
            if (frame == 0) done = false;
            var scene = Scene.Active;
            if (done || scene?.FirstActive<CraneSystem>() is not { HaveRescued: true }) return;
            if (scene.FirstActive<CraneControlPanel>() is not { AcceptsPresses: true } panel || !panel.root.ActiveInHierarchy) return;
            if (scene.FirstActive<CageTargetSystem>() is not { IsInRadius: false }) return;
            done = true;
            host.Input.QueueTap(Key.Space);
        };
    }
}
