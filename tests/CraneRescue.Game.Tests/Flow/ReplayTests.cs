/*
 * Plays finished levels again on the real content and checks that the game's own progress stays as
 * it was. A test stores the furthest level, loads a scene and steps the host, then asks for a
 * replay through SceneProgression or the levels screen. Replay only requests a load, so the host
 * is stepped again before the active scene is read. Stored takes a snapshot to compare before and
 * after, and ProgressionCalls reads what was reported since the log was last cleared.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Flow;
using CraneRescue.Game.Gameplay.Autoplay;
using CraneRescue.Game.Services;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Tests.Flow;

/// <summary>Finished levels played again from the levels screen, on the real levels.</summary>
public sealed class ReplayTests
{
    /// <summary>
    /// Looked up anew on each use, because a load replaces the active scene together with its
    /// components.
    /// </summary>
    static SceneProgression Progression => Scene.Active!.FirstActive<SceneProgression>()!;

    static List<string> ProgressionCalls() => ServiceLog.Recent
        .Where(c => c.Service == GameAnalyticsService.Name && c.Call == "progression").Select(c => c.ToString()).ToList();

    // The progress; "Attempt" is not among it: going back to the level reached starts it again, and that start counts.
    static Dictionary<string, int> Stored() => new[] { SceneProgression.CurrentSceneKey, SceneProgression.TotalFinishedScenesKey, "PlayerMoney" }
        .ToDictionary(k => k, k => StoredPreferences.GetInt(k, -1));

    [Fact]
    public void A_won_replay_goes_back_to_the_level_reached_and_changes_no_stored_value_and_reports_nothing()
    {
        using var host = GameFixture.Real();
        StoredPreferences.SetInt(SceneProgression.CurrentSceneKey, 4);
        StoredPreferences.SetInt(SceneProgression.TotalFinishedScenesKey, 6);
        host.Load(4);
        host.Step(3);
        var before = Stored();
        // Stored level 4 is reached but not won, so three levels count as finished and Replay(4)
        // is refused without a load being requested.
        Assert.Equal(3, Progression.FinishedLevels);
        Assert.False(Progression.Replay(4)); // not finished yet
        Assert.Equal(-1, host.Loop.PendingLoad);

        // Drops the start already reported for level 4, so a report made by the replay would show
        // up in the final check.
        ServiceLog.ClearRecent();
        Assert.True(Progression.Replay(2));
        host.Step(3);
        Assert.Equal(2, SceneLoader.ActiveBuildIndex);
        Assert.True(Progression.IsReplay);
        Assert.Equal("REPLAY 2", Scene.Active!.FindObject("Level Label")!.First<TextLabel>()!.Text);

        var autoplay = LevelAutoplay.Run(host, 60 * 120);
        Assert.Equal(AutoplayOutcome.Won, autoplay.Outcome);
        host.Wait(3f);
        var win = Scene.Active!.FirstActive<FinishLevelHandler>()!;
        win.OnPressNext();
        host.Step(3);
        Assert.Equal(4, SceneLoader.ActiveBuildIndex);
        Assert.False(Progression.IsReplay);
        Assert.Equal("LEVEL 6", Scene.Active!.FindObject("Level Label")!.First<TextLabel>()!.Text);
        // The replay was won by now, so equality also shows that the win left the money alone. A
        // key missing before reads as -1 and would differ once written.
        Assert.Equal(before, Stored());
        // Only the level the game continues with reports its start.
        Assert.Equal(new[] { "game-analytics progression status=Start level=0006" }, ProgressionCalls());
    }

    [Fact]
    public void A_replay_of_a_level_that_cannot_be_loaded_shows_the_level_replayed_instead()
    {
        // The damage is done in a temporary copy. The host is declared later and so is disposed
        // first, before its content folder.
        using var content = new TempFolder().Fill(GameFixture.RealContent);
        File.WriteAllText(Path.Combine(content.Path, "scenes", "level02.json"), "{");
        using var host = GameFixture.Over(content.Path);
        StoredPreferences.SetInt(SceneProgression.CurrentSceneKey, 4);
        StoredPreferences.SetInt(SceneProgression.TotalFinishedScenesKey, 6);
        host.Load(4);
        host.Step(3);
        Assert.True(Progression.Replay(2));
        host.Step(3);
        Assert.Equal(3, SceneLoader.ActiveBuildIndex);
        // Level 3 also lies below the stored 4, so going on past the broken level 2 still counts
        // as a replay.
        Assert.True(Progression.IsReplay);
        Assert.Equal("REPLAY 3", Scene.Active!.FindObject("Level Label")!.First<TextLabel>()!.Text);
    }

    [Fact]
    public void A_lost_replay_replays_the_same_level_and_in_the_random_phase_the_game_continues_with_the_last_level()
    {
        using var host = GameFixture.Real();
        // With n scenes the levels are 1 to n - 1, so a stored n means that all of them are
        // finished.
        int n = host.Build.Count;
        StoredPreferences.SetInt(SceneProgression.CurrentSceneKey, n);
        host.Load(1);
        host.Step(3);
        var before = Stored();
        Assert.Equal(n - 1, Progression.FinishedLevels);
        Assert.True(Progression.Replay(3));
        host.Step(3);
        Scene.Active!.FirstActive<FinishLevelHandler>()!.OnPressReplay();
        host.Step(3);
        Assert.Equal(3, SceneLoader.ActiveBuildIndex);
        Assert.True(Progression.IsReplay);
        Progression.ContinueGame();
        host.Step(3);
        // There is no scene n to go back to, so the last level is loaded while the stored value
        // stays n.
        Assert.Equal(n - 1, SceneLoader.ActiveBuildIndex);
        Assert.Equal(before, Stored());
    }

    [Fact]
    public void The_levels_screen_from_the_pause_panel_has_a_button_per_finished_level_and_a_click_replays_it()
    {
        using var host = GameFixture.Real();
        StoredPreferences.SetInt(SceneProgression.CurrentSceneKey, 4);
        host.Load(4);
        host.Step(3);
        var pause = Scene.Active!.FirstActive<PauseMenu>()!;
        var levels = Scene.Active!.FirstActive<LevelsScreen>()!;
        pause.Pause();
        pause.OpenLevels();
        Assert.True(levels.IsOpen);
        Assert.Equal(new[] { "1", "2", "3" }, levels.Buttons.Select(b => b.FirstInTree<TextLabel>()!.Text));
        Assert.False(Scene.Active!.FindObject("Continue Button")!.ActiveSelf); // no replay runs
        // The list starts at 0, so index 1 is the button of level 2.
        levels.Buttons[1].First<Button>()!.Click();
        host.Step(3);
        Assert.Equal(2, SceneLoader.ActiveBuildIndex);
        Assert.False(Time.Paused);
        Assert.Equal(4, StoredPreferences.GetInt(SceneProgression.CurrentSceneKey));
    }
}
