/*
 * Plays one continuous session on an empty data folder, from the first scene through a win in
 * level 1 to the start of level 2. An autoplayer works the host's input until the level is
 * decided, then the test taps the panel's button. Along the way it checks the frame on which a
 * level begins, the wait before the win panel, the order of the service reports and the progress
 * stored for the next launch.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Flow;
using CraneRescue.Game.Gameplay.Autoplay;
using CraneRescue.Game.Tests.Ui;

namespace CraneRescue.Game.Tests.Flow;

/// <summary>A player's first session on a fresh install: launch, win level 1 through the pointer, go on to level 2.</summary>
public sealed class FullSessionTests
{
    [Fact]
    public void A_fresh_launch_plays_level_one_to_its_win_panel_and_next_starts_level_two_with_the_reports_in_order()
    {
        SocialNetworkSdk.Reset();
        PublisherKit.Reset();
        AttributionSdk.Reset();
        string data = TempFolder.ForRun();
        using var host = GameFixture.Real(data);
        ServiceLog.ClearRecent();
        host.Load(0);
        host.Step(3);
        // Three frames still belong to the first scene; the fourth enters the level.
        Assert.Equal(0, SceneLoader.ActiveBuildIndex);
        host.Step();
        Assert.Equal(1, SceneLoader.ActiveBuildIndex);
        Assert.Equal(new[] { "publisher-kit gameStart", "publisher-kit hideDebugOverlay", "publisher-kit levelStart level=1 attempt=1" },
            UiKit.Calls("publisher-kit"));

        var play = new LevelAutoplay(host.Input);
        // Gives up after 7200 frames, two minutes at 60 a second, so a stuck autoplayer fails on
        // the outcome below instead of running on.
        for (int frame = 0; frame < 60 * 120 && !play.IsFinished; frame++)
        {
            // The input has to be set before the step that is to read it.
            play.BeforeFrame();
            host.Step();
        }
        Assert.Equal(AutoplayOutcome.Won, play.Outcome);
        // The panel must still be absent 110 frames after the win, and only then may it appear, so
        // showing it too early fails as well.
        host.Step(60 * 2 - 10);
        Assert.False(host.Shows("Win View"));
        Assert.True(host.RunUntil(() => host.Shows("Win View"), 60 * 2));
        Assert.Equal("Level 1", host.Find("Win Panel").Transform.Find("Level Caption")!.SceneObject.First<TextLabel>()!.Text);

        host.Tap("Next Button");
        host.Step(2);
        Assert.Equal(2, SceneLoader.ActiveBuildIndex);
        Assert.Equal("LEVEL 2", host.Text("Level Label"));
        Assert.Equal(new[]
        {
            "publisher-kit gameStart", "publisher-kit hideDebugOverlay",
            "publisher-kit levelStart level=1 attempt=1",
            "publisher-kit levelComplete level=1 attempt=1",
            "publisher-kit levelStart level=2 attempt=1",
        }, UiKit.Calls("publisher-kit"));
        // Other analytics calls are filtered out; only the progression reports are held to an
        // exact order.
        Assert.Equal(new[]
        {
            "game-analytics progression status=Start level=0001",
            "game-analytics progression status=Complete level=0001",
            "game-analytics progression status=Start level=0002",
        }, UiKit.Calls("game-analytics").Where(c => c.Contains("progression")).ToArray());
        // Each read falls back to 0, so a key that was never stored can't pass for one of the
        // expected values.
        Assert.Equal((2, 2, 1), (StoredPreferences.GetInt(SceneProgression.CurrentSceneKey, 0),
            StoredPreferences.GetInt(SceneProgression.TotalFinishedScenesKey, 0), StoredPreferences.GetInt("Attempt", 0)));
        Assert.Empty(GameFixture.Errors());
    }
}
