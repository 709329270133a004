/*
 * Covers what follows a FinishSignal: a panel for the win or the loss after about two seconds, the
 * money paid with it, the analytics reports, and the Next and Retry buttons. Most tests load a
 * level through UiKit, start it by a tap, fire the signal and then wait to either side of the
 * delay. Results are read from the labels, the stored preferences and the recent service calls.
 * The key test instead plays a real level with the autoplay, and the caption test reads the win
 * panel without finishing anything.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Flow;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Gameplay.Autoplay;
using CraneRescue.Game.Tests.Gameplay;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Tests.Ui;

public sealed class FinishScreenTests
{
    /// <summary>
    /// By default no points are earned and the reward is not shown, so a test names just what it is
    /// about.
    /// </summary>
    static void Finish(bool win, int points = 0, bool show = false) =>
        UiKit.Bus.Fire(new FinishLevelHandler.FinishSignal(win, points, show));

    [Fact]
    public void A_won_level_shows_the_win_panel_after_its_delay_with_the_level_caption_and_no_earned_money()
    {
        using var host = UiKit.Level(UiKit.TapLevel);
        host.StartByTap();
        Assert.False(host.Shows("Win View"));

        Finish(win: true);
        // 1.9 s is just short of the delay and the further 0.2 s just past it, which pins it to
        // between 1.9 and 2.1 s.
        host.Wait(1.9f);
        Assert.False(host.Shows("Win View"));
        host.Wait(0.2f);

        Assert.True(host.Shows("Win View"));
        Assert.False(host.Shows("Lose View"));
        Assert.False(host.Shows("Earned"));
        Assert.Equal("$0", host.Text("Amount"));
        Assert.Equal("Level 1", CaptionOf(host, "Win Panel"));
        Assert.Equal(0, StoredPreferences.GetInt(MoneySystem.PlayerMoneyPrefsId, 0));
        // A win reports nothing until the player goes on.
        Assert.DoesNotContain(UiKit.Calls("game-analytics"), c => c.Contains("Complete") || c.Contains("Fail"));
    }

    [Fact]
    public void The_red_button_s_keys_press_the_panel_s_button_next_after_a_win_and_retry_after_a_loss()
    {
        using var level = new Level("scenes/level01.json");
        Assert.Equal(AutoplayOutcome.Won, LevelAutoplay.Run(level.Host, 60 * 120).Outcome);
        // Enter is meant for the panel's button, so the panel must be up before the key is
        // pressed.
        level.Host.Wait(3f);
        Assert.True(Scene.Active!.FindObject("Win View")!.ActiveInHierarchy);
        level.Host.PressKey(Key.Enter);
        level.Host.Step();
        Assert.Equal(2, SceneLoader.ActiveBuildIndex);

        // Kept because a retry stays on build index 2; a different scene object is the proof of a
        // reload.
        var lost = Scene.Active;
        // Fired through the signal bus of the level that has just been loaded, to lose it without
        // playing.
        MonoDI.Instance!.Signal.Fire(new FinishLevelHandler.FinishSignal(false, 0, false));
        level.Host.Wait(3f);
        Assert.True(Scene.Active!.FindObject("Lose View")!.ActiveInHierarchy);
        level.Host.PressKey(Key.GamepadSouth);
        level.Host.Step();
        Assert.NotSame(lost, Scene.Active);
        Assert.Equal(2, SceneLoader.ActiveBuildIndex);
    }

    [Fact]
    public void A_reward_is_paid_when_the_panel_appears_and_shown_when_asked()
    {
        // Starts with 40 already stored, so the check can tell adding from overwriting: 40 + 250 =
        // 290.
        using var host = UiKit.Level(UiKit.TapLevel, null, (MoneySystem.PlayerMoneyPrefsId, 40));
        host.StartByTap();

        Finish(win: true, points: 250, show: true);
        host.Wait(1f);
        // Half way through the delay the money is still untouched; the signal alone pays nothing.
        Assert.Equal(40, StoredPreferences.GetInt(MoneySystem.PlayerMoneyPrefsId, 0));
        host.Wait(1.1f);

        Assert.Equal(290, StoredPreferences.GetInt(MoneySystem.PlayerMoneyPrefsId, 0));
        Assert.True(host.Shows("Earned"));
        Assert.Equal("$250", host.Text("Amount"));
    }

    [Fact]
    public void A_lost_level_reports_the_failure_when_its_panel_appears_and_retry_reloads_the_level()
    {
        // The stored total is the number shown and reported: 4 gives "Level 4" on the panel and
        // level=0004 in the call.
        using var host = UiKit.Level(UiKit.TapLevel, null, (SceneProgression.TotalFinishedScenesKey, 4));
        host.StartByTap();
        // Forgets the calls made while the level started, so the list can be expected empty until
        // the panel appears.
        ServiceLog.ClearRecent();

        Finish(win: false);
        host.Wait(1.9f);
        Assert.Empty(UiKit.Calls("game-analytics"));
        host.Wait(0.2f);

        Assert.True(host.Shows("Lose View"));
        Assert.False(host.Shows("Win View"));
        Assert.Equal(new[] { "game-analytics progression status=Fail level=0004" }, UiKit.Calls("game-analytics"));
        Assert.Equal("Level 4", CaptionOf(host, "Lose Panel"));

        var before = host.Scene;
        host.Tap("Retry Button");
        host.Step();
        Assert.NotSame(before, host.Scene);
        Assert.Equal(host.Build.IndexOf(UiKit.TapLevel), host.Scene!.BuildIndex);
        // The failure closed this level's report gate, so the replay's restart reached no provider.
        Assert.DoesNotContain(UiKit.Calls("game-analytics"), c => c.Contains("Restart"));
        Assert.Single(UiKit.Calls("game-analytics"), c => c.Contains("Fail"));
        // A loss and its retry leave the total as it was; Next is what raises it.
        Assert.Equal(4, StoredPreferences.GetInt(SceneProgression.TotalFinishedScenesKey, 0));
    }

    [Fact]
    public void Next_counts_the_level_and_loads_the_next_one_whose_labels_show_the_new_number()
    {
        using var host = UiKit.Level(UiKit.TapLevel);
        host.StartByTap();
        Finish(win: true);
        host.Wait(2.1f);

        host.Tap("Next Button");
        host.Step();

        Assert.Equal(host.Build.IndexOf(UiKit.TapLevel) + 1, host.Scene!.BuildIndex);
        // The total goes from 1 to 2 here, yet the completion is reported under the level just
        // won, 0001.
        Assert.Equal(2, StoredPreferences.GetInt(SceneProgression.TotalFinishedScenesKey, 0));
        Assert.Equal("LEVEL 2", host.Text("Level Label"));
        Assert.Contains("game-analytics progression status=Complete level=0001", UiKit.Calls("game-analytics"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Only_the_first_finish_signal_counts_and_a_later_one_is_refused_with_a_warning(bool first, bool second)
    {
        using var host = UiKit.Level(UiKit.TapLevel);
        host.StartByTap();
        ServiceLog.ClearRecent();

        Finish(first, points: 100, show: true);
        Finish(second, points: 900, show: true);
        Assert.True(UiKit.Warned(FinishLevelHandler.SecondCallWarning));
        host.Wait(2.5f);

        Assert.Equal(first, host.Shows("Win View"));
        Assert.Equal(!first, host.Shows("Lose View"));
        // With a win first, 100 is paid and the second signal's 900 is not. With a loss first, its
        // 100 points are not paid either, so the balance stays 0.
        Assert.Equal(first ? 100 : 0, StoredPreferences.GetInt(MoneySystem.PlayerMoneyPrefsId, 0));
        Assert.Equal(first ? 0 : 1, UiKit.Calls("game-analytics").Count(c => c.Contains("Fail")));
    }

    [Fact]
    public void The_delays_follow_the_scene_and_count_scaled_time()
    {
        using var host = UiKit.Level(UiKit.TapLevel);
        host.StartByTap();
        // At scale 0 the five seconds of waiting add nothing to the delay, so it still has its
        // full length to run once the scale is back at 1.
        Time.TimeScale = 0;
        Finish(win: true);
        host.Wait(5f);
        Assert.False(host.Shows("Win View"));
        Time.TimeScale = 1;
        host.Wait(2.1f);
        Assert.True(host.Shows("Win View"));
    }

    [Theory]
    [InlineData("scenes/level01.json", "Anna is safe!")]
    [InlineData("scenes/level02.json", "Ben and Chloe are safe!")]
    [InlineData("scenes/level03.json", "All 3 people are safe!")]
    public void The_win_panel_says_who_is_safe_from_the_level_s_people(string scene, string caption)
    {
        using var host = GameFixture.RealScene(scene);
        host.Step(3);
        // The caption is already in place after three frames, so no win is needed to read it.
        Assert.Equal(caption, host.Find("Win Panel").Transform.Find("Safe Caption")!.SceneObject.First<TextLabel>()!.Text);
    }

    /// <summary>
    /// Both panels have a child called "Level Caption", so the search starts at the given panel.
    /// </summary>
    static string CaptionOf(HeadlessHost host, string panel) =>
        host.Find(panel).Transform.Find("Level Caption")!.SceneObject.First<TextLabel>()!.Text;
}
