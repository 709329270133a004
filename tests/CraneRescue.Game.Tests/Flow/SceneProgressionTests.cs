/*
 * Checks how stored progress decides which level is loaded and what is reported about it.
 * FlowContent is given the number of scenes: index 0 is the first scene and the rest are levels.
 * The current scene key holds the furthest level, and a value equal to the scene count means that
 * the last level is won. The finished count starts at 1, numbers the reports and grows past the
 * last level. Tests call Launch to start from the stored value or Enter to go to a chosen level,
 * and call Settle after a request before they read the active scene.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Flow;
using CraneRescue.Game.Services;

namespace CraneRescue.Game.Tests.Flow;

public sealed class SceneProgressionTests
{
    /// <summary>The level calls that reached the publisher kit and the game-analytics service, in order.</summary>
    static List<string> LevelCalls() => ServiceLog.Recent
        .Where(c => (c.Service == PublisherKit.Name && c.Call.StartsWith("level")) || (c.Service == GameAnalyticsService.Name && c.Call != "initialise"))
        .Select(c => c.ToString()).ToList();

    /// <summary>
    /// The fallback -999 marks a key that was never written and cannot be mistaken for the damaged
    /// values used here, such as 0, -3 or -7.
    /// </summary>
    static int Stored(string key) => StoredPreferences.GetInt(key, -999);

    [Fact]
    public void A_fresh_install_enters_level_one_and_a_win_goes_on_to_level_two()
    {
        using var flow = new FlowContent(5);
        var host = flow.NewHost();
        host.Load(0);
        ServiceLog.ClearRecent();

        // The first scene only requests its load: after three steps level 1 is pending while index
        // 0 is still active, and the next step makes the change.
        host.Step(3);
        Assert.Equal(0, SceneLoader.ActiveBuildIndex);
        Assert.Equal(1, host.Loop.PendingLoad);
        Assert.Empty(LevelCalls()); // the first scene reports no level
        host.Step();
        Assert.Equal(1, SceneLoader.ActiveBuildIndex);
        Assert.Equal(new[] { "publisher-kit levelStart level=1 attempt=1", "game-analytics progression status=Start level=0001" }, LevelCalls());

        ServiceLog.ClearRecent();
        // Both values are checked before Settle, because a win is stored at the moment of the
        // request and not when the next level has loaded.
        FlowContent.Progression.LoadNextScene(true);
        Assert.Equal(2, Stored(SceneProgression.TotalFinishedScenesKey));
        Assert.Equal(2, Stored(SceneProgression.CurrentSceneKey));
        flow.Settle();
        Assert.Equal(2, SceneLoader.ActiveBuildIndex);
        // The win is reported under the old number, 1, and the start under the new one, 2, so the
        // completion must be reported before the count changes what is read.
        Assert.Equal(new[]
        {
            "publisher-kit levelComplete level=1 attempt=1",
            "game-analytics progression status=Complete level=0001",
            "publisher-kit levelStart level=2 attempt=1",
            "game-analytics progression status=Start level=0002",
        }, LevelCalls());
        Assert.Equal(2, FlowContent.Progression.TotalFinishedScenes);
    }

    [Fact]
    public void After_the_last_level_every_win_loads_a_random_level_and_the_count_keeps_growing()
    {
        using var flow = new FlowContent(5);
        flow.Launch();
        // Wins levels 1 to 4 in order. The fourth win stores 5, which is no index in a build of
        // five scenes, and so begins the random phase.
        for (int level = 1; level <= 4; level++)
        {
            Assert.Equal(level, SceneLoader.ActiveBuildIndex);
            FlowContent.Progression.LoadNextScene(true);
            flow.Settle();
        }
        Assert.Equal(5, Stored(SceneProgression.CurrentSceneKey));

        // The fourth win has already drawn a level, so the list ends up with 41 draws.
        var drawn = new List<int> { SceneLoader.ActiveBuildIndex };
        for (int win = 0; win < 40; win++)
        {
            FlowContent.Progression.LoadNextScene(true);
            flow.Settle();
            drawn.Add(SceneLoader.ActiveBuildIndex);
        }
        // Index 0 must not be drawn, as it is the first scene and not a level.
        Assert.All(drawn, i => Assert.InRange(i, 1, 4));
        Assert.Equal(new[] { 1, 2, 3, 4 }, drawn.Distinct().Order());
        Assert.Equal(5, Stored(SceneProgression.CurrentSceneKey));
        // The count starts at 1, then come 4 wins in order and 40 in the random phase, which gives
        // the 45 reported below.
        Assert.Equal(1 + 4 + 40, Stored(SceneProgression.TotalFinishedScenesKey));
        Assert.Equal("publisher-kit levelStart level=45 attempt=1",
            ServiceLog.Of(PublisherKit.Name).Last(c => c.Call == "levelStart").ToString());
    }

    [Fact]
    public void A_stored_level_that_cannot_be_loaded_is_reported_and_play_goes_on_with_the_next_level_from_then_on()
    {
        using var flow = new FlowContent(5);
        // This is well-formed JSON with a number where a name belongs, so the level fails on its
        // content and not on its syntax.
        File.WriteAllText(Path.Combine(flow.Root, "scenes", "flow-level-2.json"), "{ \"objects\": [ { \"name\": 5 } ] }");
        flow.NewHost();
        StoredPreferences.SetInt(SceneProgression.CurrentSceneKey, 2);

        flow.Launch();
        Assert.Equal(3, SceneLoader.ActiveBuildIndex);
        Assert.Equal(1, SceneLoader.Failures);
        Assert.True(Log.Contains(LogLevel.Error, "flow-level-2.json (build index 2) could not be loaded; going on with scenes/flow-level-3.json"));
        // The level entered replaces the broken one in the store, but skipping is not a win, so
        // the finished count stays at 1.
        Assert.Equal(3, Stored(SceneProgression.CurrentSceneKey));
        Assert.Equal(1, FlowContent.Progression.TotalFinishedScenes);

        flow.Launch(); // the next launch is no longer locked out: it enters level 3 at once
        Assert.Equal(3, SceneLoader.ActiveBuildIndex);
        Assert.Equal(0, SceneLoader.Failures);
    }

    [Fact]
    public void Counters_at_the_32_bit_limit_stay_there_instead_of_wrapping()
    {
        using var flow = new FlowContent(3);
        flow.NewHost();
        StoredPreferences.SetInt(SceneProgression.TotalFinishedScenesKey, int.MaxValue);
        StoredPreferences.SetInt(ZembraStudioProviderV3.AttemptPrefsId, int.MaxValue);
        ServiceLog.ClearRecent();
        // Entering a level adds an attempt. Plain int addition would turn 2147483647 into
        // -2147483648, so the counter has to stop at the limit.
        flow.Enter(1);
        Assert.Equal("publisher-kit levelStart level=2147483647 attempt=2147483647", LevelCalls()[0]);
        Assert.Equal(int.MaxValue, Stored(ZembraStudioProviderV3.AttemptPrefsId));

        // The win would push the finished count over the same limit. It is checked in the store at
        // once and again in the next level.
        FlowContent.Progression.LoadNextScene(true);
        Assert.Equal(int.MaxValue, Stored(SceneProgression.TotalFinishedScenesKey));
        flow.Settle();
        Assert.Equal(int.MaxValue, FlowContent.Progression.TotalFinishedScenes);
    }

    [Fact]
    public void A_replay_in_the_random_phase_goes_back_to_the_last_level()
    {
        using var flow = new FlowContent(5);
        flow.NewHost();
        // In a build of five scenes a stored 5 means the random phase. Level 2, entered below,
        // stands for a level drawn there.
        StoredPreferences.SetInt(SceneProgression.CurrentSceneKey, 5);
        StoredPreferences.SetInt(SceneProgression.TotalFinishedScenesKey, 9);
        flow.Enter(2);
        ServiceLog.ClearRecent();

        // Outside a replay, ReloadScene goes by the stored level and not by the one being played.
        // Since 5 cannot be loaded, it stores and loads 4 instead of level 2.
        FlowContent.Progression.ReloadScene();
        Assert.Equal(4, Stored(SceneProgression.CurrentSceneKey));
        flow.Settle();
        Assert.Equal(4, SceneLoader.ActiveBuildIndex);
        // Nothing was reported as lost before, so ReloadScene itself reports the restart and the
        // failure. The number stays 9 because no level was won, while the attempt goes from 1 to
        // 2.
        Assert.Equal(new[]
        {
            "publisher-kit levelRestart level=9 attempt=1",
            "game-analytics design event=Restart_0009",
            "game-analytics progression status=Fail level=0009",
            "publisher-kit levelStart level=9 attempt=2",
            "game-analytics progression status=Start level=0009",
        }, LevelCalls());

        // Winning the last level again resumes the random phase.
        FlowContent.Progression.LoadNextScene(true);
        Assert.Equal(5, Stored(SceneProgression.CurrentSceneKey));
        flow.Settle();
        Assert.InRange(SceneLoader.ActiveBuildIndex, 1, 4);
    }

    [Fact]
    public void Progress_survives_a_restart_of_the_game_and_a_launch_in_the_random_phase_enters_the_last_level()
    {
        using var flow = new FlowContent(5);
        flow.Launch();
        FlowContent.Progression.LoadNextScene(true);
        flow.Settle();

        ServiceLog.ClearRecent();
        // The first start of level 2 came with the win above, so attempt 2 shows that attempts are
        // kept in the store as well.
        flow.Launch(); // a new process on the same data folder: level 2 is started a second time
        Assert.Equal(2, SceneLoader.ActiveBuildIndex);
        Assert.Equal(new[] { "publisher-kit levelStart level=2 attempt=2", "game-analytics progression status=Start level=0002" }, LevelCalls());

        StoredPreferences.SetInt(SceneProgression.CurrentSceneKey, 5);
        // A launch does not draw a random level: it lowers the stored 5 to the last level, 4, and
        // leaves the finished count at 2.
        flow.Launch();
        Assert.Equal(4, Stored(SceneProgression.CurrentSceneKey));
        Assert.Equal(4, SceneLoader.ActiveBuildIndex);
        Assert.Equal(2, FlowContent.Progression.TotalFinishedScenes);
    }

    [Theory]
    [InlineData(2, 3, true, 3, 3)]   // a level behind the furthest one: the furthest stays and is loaded
    [InlineData(4, 4, false, 5, 4)]  // the end without the random phase: the last level again
    [InlineData(3, 3, false, 4, 4)]
    [InlineData(1, 1, true, 2, 2)]
    public void A_win_raises_the_furthest_level_only_past_the_one_played(int playing, int current, bool random, int storedAfter, int loaded)
    {
        using var flow = new FlowContent(5);
        flow.NewHost();
        StoredPreferences.SetInt(SceneProgression.CurrentSceneKey, current);
        // Enter makes the level played independent of the stored one, which the first row needs:
        // level 2 is played while 3 is stored.
        flow.Enter(playing);
        FlowContent.Progression.LoadNextScene(random);
        // The stored level becomes the larger of the current one and the one played plus 1.
        // Playing 2 with 3 stored keeps 3, and playing 4 with 4 stored gives 5. That is past the
        // last index, so without the random phase level 4 is loaded.
        Assert.Equal(storedAfter, Stored(SceneProgression.CurrentSceneKey));
        flow.Settle();
        Assert.Equal(loaded, SceneLoader.ActiveBuildIndex);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void A_launch_raises_a_stored_level_of_zero_or_less_to_the_first_level(int stored)
    {
        using var flow = new FlowContent(4);
        flow.NewHost();
        StoredPreferences.SetInt(SceneProgression.CurrentSceneKey, stored);
        // Index 0 is the first scene itself, so the lowest level a launch can go on with is 1. The
        // raised value is also written back.
        flow.Launch();
        Assert.Equal(1, SceneLoader.ActiveBuildIndex);
        Assert.Equal(1, Stored(SceneProgression.CurrentSceneKey));
    }

    [Fact]
    public void A_replay_with_a_damaged_stored_level_goes_through_the_first_scene_instead_of_failing()
    {
        using var flow = new FlowContent(4);
        flow.NewHost();
        flow.Enter(2);
        // Written after the level was entered, so no launch has had the chance to raise it before
        // ReloadScene reads it.
        StoredPreferences.SetInt(SceneProgression.CurrentSceneKey, -3);
        FlowContent.Progression.ReloadScene();
        // Two loads follow each other here, the first scene and then level 1, so the test runs
        // until level 1 is active, within a limit of 10.
        Assert.True(flow.Host!.RunUntil(() => SceneLoader.ActiveBuildIndex == 1, 10));
        Assert.Equal(1, Stored(SceneProgression.CurrentSceneKey));
        Assert.Equal(0, Faults.Count);
        Assert.True(Log.Contains(LogLevel.Warning, "not in the build"));
    }

    [Theory]
    [InlineData(2, 3, true)]   // the next level that loads is finished too: it is replayed instead
    [InlineData(3, 4, false)]  // the next one is the level reached: the replay is over and it plays as the game's own
    public void A_replay_of_a_level_that_cannot_be_loaded_never_counts_a_win_past_the_level_reached(int replayed, int entered, bool stillReplay)
    {
        using var flow = new FlowContent(6);
        File.WriteAllText(Path.Combine(flow.Root, $"scenes/flow-level-{replayed}.json"), "{");
        flow.NewHost();
        StoredPreferences.SetInt(SceneProgression.CurrentSceneKey, 4);
        StoredPreferences.SetInt(SceneProgression.TotalFinishedScenesKey, 6);
        flow.Enter(4);
        // Replay accepts the level because it is finished. The damaged file only shows when the
        // load is carried out.
        Assert.True(FlowContent.Progression.Replay(replayed));
        flow.Settle();
        Assert.Equal(entered, SceneLoader.ActiveBuildIndex);
        Assert.Equal(stillReplay, FlowContent.Progression.IsReplay);

        // A win in a replay leaves 4 and 6 in the store and goes back to level 4. Once the broken
        // level 3 has led to level 4, the win is an ordinary one and gives 5 and 7.
        FlowContent.Progression.LoadNextScene(true);
        flow.Settle();
        Assert.Equal(stillReplay ? 4 : 5, Stored(SceneProgression.CurrentSceneKey));
        Assert.Equal(stillReplay ? 6 : 7, Stored(SceneProgression.TotalFinishedScenesKey));
        Assert.Equal(stillReplay ? 4 : 5, SceneLoader.ActiveBuildIndex);
    }

    [Fact]
    public void A_lost_level_reports_its_failure_once_and_the_replay_reports_no_restart()
    {
        using var flow = new FlowContent(3);
        flow.Launch();
        ServiceLog.ClearRecent();
        // Reports the loss before the reload, as a lost level does. ReloadScene then adds neither
        // a restart nor a second failure, and only the new start with attempt 2 follows.
        Scene.Active!.FirstActive<AnalyticsHandler>()!.LevelFail(FlowContent.Progression.TotalFinishedScenes);
        FlowContent.Progression.ReloadScene();
        flow.Settle();
        Assert.Equal(1, SceneLoader.ActiveBuildIndex);
        Assert.Equal(new[]
        {
            "publisher-kit levelFail level=1 attempt=1",
            "game-analytics progression status=Fail level=0001",
            "publisher-kit levelStart level=1 attempt=2",
            "game-analytics progression status=Start level=0001",
        }, LevelCalls());
        Assert.Equal(1, FlowContent.Progression.TotalFinishedScenes);
    }

    [Fact]
    public void A_build_without_levels_stays_in_the_first_scene_with_an_error()
    {
        // The only scene is index 0, so the level 1 that the first scene asks for does not exist.
        // The request must end in a logged error and not in a fault.
        using var flow = new FlowContent(1);
        var host = flow.NewHost();
        host.Load(0);
        host.Step(6);
        Assert.Equal(0, SceneLoader.ActiveBuildIndex);
        Assert.Equal(0, Faults.Count);
        Assert.Contains(GameFixture.Errors(), e => e.Contains("not in the build"));
    }
}
