/*
 * Checks the level, money and progress widgets of the level interface against numbers stored
 * beforehand or pushed in by hand. The label tests go through UiKit.Level, which writes the stored
 * values before it loads the scene, then step frames so the components run, and read the texts by
 * object name. The bar and counter tests load the widgets scene and drive the component directly.
 * Anything a component reads at its start has to be in place before the first Step.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Flow;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Tests.Ui;

public sealed class LabelAndProgressTests
{
    [Theory]
    [InlineData(0, 0, "LEVEL 1", "0")]
    [InlineData(12, 1234, "LEVEL 12", "1234")]
    public void The_labels_show_the_stored_level_and_money_at_scene_start(int finished, int money, string level, string coins)
    {
        // With 0 finished scenes no key is written at all, so that row covers a fresh player:
        // level 1 and no money. The other row stores both numbers, and 12 is shown as 12, with
        // nothing added.
        var stored = finished == 0
            ? Array.Empty<(string, int)>()
            : new[] { (SceneProgression.TotalFinishedScenesKey, finished), (MoneySystem.PlayerMoneyPrefsId, money) };
        using var host = UiKit.Level(UiKit.TapLevel, null, stored);
        host.Step();

        Assert.Equal(level, host.Text("Level Label"));
        Assert.Equal(level, host.Text("Level Title"));
        Assert.Equal(coins, host.Text("Money Label"));
    }

    [Fact]
    public void Without_the_prefix_the_level_label_is_the_bare_number()
    {
        using var host = UiKit.Level(UiKit.TapLevel, null, (SceneProgression.TotalFinishedScenesKey, 3));
        // The field is private, hence the reflection, and it is set before the first Step because
        // the label text is built once frames run. If the field is renamed, GetField gives null
        // and this line throws.
        typeof(LevelText).GetField("_usePrefix", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(host.Get<LevelText>("Level Label"), false);
        host.Step();
        Assert.Equal("3", host.Text("Level Label"));
    }

    [Fact]
    public void The_money_label_keeps_its_start_value_during_the_level_and_the_next_scene_shows_the_reward()
    {
        using var host = UiKit.Level(UiKit.TapLevel, null, (MoneySystem.PlayerMoneyPrefsId, 10));
        host.StartByTap();
        Assert.True(host.Shows("Money Panel"));

        // The reward of 250 goes to the stored money, 10 + 250 = 260, while the label of the
        // running scene stays at 10. Tap throws for an element that is not shown, so Next Button
        // has to be up once the wait below is over.
        UiKit.Bus.Fire(new FinishLevelHandler.FinishSignal(true, 250, true));
        Assert.False(host.Shows("Money Panel"));
        host.Wait(2.1f);
        Assert.Equal("10", host.Text("Money Label"));

        host.Tap("Next Button");
        host.Step();
        Assert.Equal("260", host.Text("Money Label"));
        Assert.False(host.Shows("Money Panel"));
    }

    [Theory]
    [InlineData(true, 0.5f, 200f)]
    [InlineData(true, 1.5f, 600f)]
    [InlineData(false, 0.25f, 100f)]
    public void The_progress_bar_fills_a_share_of_its_measured_width_and_updates_while_hidden(bool visible, float progress, float width)
    {
        using var host = UiKit.Level(UiKit.Widgets);
        host.Step();
        var bar = host.Get<UiRect>("Bar Fill");
        Assert.Equal(400f, host.Get<UiProgressViewBar>("Progress Panel").TotalBarLength, 3);

        // The fill width is the measured 400 times the progress: 0.5 gives 200, and 1.5 gives 600,
        // so the share is not clamped to the bar. The row with visible false still expects 100,
        // the new width behind a hidden panel.
        host.Get<UiProgressView>("Progress").SignalOnEvent(new UiProgressData(visible, progress, 7, 8));

        Assert.Equal(visible, host.Shows("Progress Panel"));
        Assert.Equal(new Vector2(width, 40f), bar.Size);
        Assert.Equal(host.Get<UiRect>("Bar Back").Rect.XMin, bar.Rect.XMin, 3); // grows from the left end
        Assert.Equal("7", host.Text("Current Level"));
        Assert.Equal("8", host.Text("Next Level"));
    }

    [Theory]
    [InlineData(0, 10, 4, new[] { 4, 8, 10 })]
    [InlineData(10, 0, 3, new[] { 7, 4, 1, 0 })]
    [InlineData(5, 9, 0, new[] { 9 })]
    [InlineData(5, 9, -2, new[] { 7, 9 })]
    public void The_step_counter_walks_to_its_end_and_lands_on_it(int start, int end, int step, int[] shown)
    {
        using var host = UiKit.Level(UiKit.Widgets);
        var label = host.Get<TextLabel>("Current Level");
        var counter = new CounterAnimationWithStep(start, end, step, label);
        Assert.Equal(start, counter.Current);

        var seen = new List<int>();
        // From 0 to 10 by 4 the texts are 4, 8 and then 10, as 12 would pass the end. The
        // direction comes from start and end, so -2 from 5 to 9 still climbs, and a step of 0
        // jumps straight to the end. The loop has no frame limit: a counter that never reports
        // IsDone hangs here.
        while (!counter.IsDone)
        {
            counter.UpdateStep();
            seen.Add(int.Parse(label.Text));
        }
        // One step beyond the end must leave the text on the end value.
        counter.UpdateStep();
        Assert.Equal(shown, seen);
        Assert.Equal(end.ToString(), label.Text);
    }
}
