/*
 * Exercises the settings panel: the vibration switch, the quality row, the privacy button, and
 * when the panel opens and closes. Most tests load the tap level, start it with a tap so that the
 * settings button appears, and then work the panel by tapping elements by name. Persistence is
 * checked by opening a second host on the same data folder after the first is disposed. The
 * browser starter is static state, so tests that replace it restore it in a finally block.
 */
using System.Diagnostics;
using CraneRescue.Engine;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Tests.Ui;

public sealed class SettingsTests
{
    /// <summary>
    /// Counts the pulses an action causes as a difference, so pulses from before the call do not
    /// matter.
    /// </summary>
    static int Pulses(Action act)
    {
        int before = Haptics.PulseCount;
        act();
        return Haptics.PulseCount - before;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void The_stored_switch_decides_the_pulse_and_which_switch_element_shows(int? stored, bool on)
    {
        // Null writes no key at all, which differs from storing 0. Of the values tried only 1
        // switches vibration off; a missing key and the odd values 2 and -1 read as on.
        var prefs = stored is int v ? new[] { (SettingsHandler.HapticId, v) } : Array.Empty<(string, int)>();
        using var host = UiKit.Level(UiKit.TapLevel, null, prefs);
        host.Step();

        Assert.Equal(on, SettingsHandler.IsHaptic);
        Assert.Equal(on ? 1 : 0, Pulses(HapticHandler.SmallHaptic));
        // The elements are named after what a press does: Haptic Off is up while vibration is on.
        // ActiveSelf reads the element's own state, whether or not the panel around it is open.
        Assert.Equal(on, host.Find("Haptic Off").ActiveSelf);
        Assert.Equal(!on, host.Find("Haptic On").ActiveSelf);
        Assert.Equal(stored.HasValue, StoredPreferences.HasKey(SettingsHandler.HapticId)); // reading stores nothing
    }

    [Fact]
    public void Pressing_the_switch_stores_it_gates_the_pulse_and_survives_a_restart()
    {
        // Both hosts get this one folder, which makes the second behave like a restart of the
        // game. The first must be disposed before the second opens it.
        string data = TempFolder.ForRun();
        using (var host = UiKit.Level(UiKit.TapLevel, data))
        {
            host.StartByTap();
            host.Tap("Settings Button");
            Assert.True(host.Shows("Settings Panel"));

            host.Tap("Haptic Off");
            // The -5 is what the read returns if the press stored nothing.
            Assert.Equal(SettingsHandler.HapticOffValue, StoredPreferences.GetInt(SettingsHandler.HapticId, -5));
            Assert.False(SettingsHandler.IsHaptic);
            Assert.Equal(0, Pulses(HapticHandler.SmallHaptic));
            Assert.True(host.Shows("Haptic On"));
            Assert.False(host.Shows("Haptic Off"));
            Assert.True(host.Shows("Settings Panel")); // a press inside the panel keeps it open
        }

        using (var host = UiKit.Level(UiKit.TapLevel, data))
        {
            host.StartByTap();
            Assert.False(SettingsHandler.IsHaptic);
            host.Tap("Settings Button");
            Assert.True(host.Shows("Haptic On"));

            // Switching back on writes the on value instead of merely dropping the key, and the
            // pulse works again at once.
            host.Tap("Haptic On");
            Assert.Equal(SettingsHandler.HapticOnValue, StoredPreferences.GetInt(SettingsHandler.HapticId, -5));
            Assert.Equal(1, Pulses(HapticHandler.SmallHaptic));
            Assert.True(host.Shows("Haptic Off"));
        }
    }

    [Fact]
    public void The_quality_row_steps_through_the_choices_stores_the_one_chosen_and_the_next_level_starts_with_it()
    {
        string data = TempFolder.ForRun();
        using (var host = UiKit.Level(UiKit.TapLevel, data))
        {
            host.StartByTap();
            Assert.Equal(GraphicsQuality.Auto, EngineSettings.Quality); // nothing stored: auto
            host.Tap("Settings Button");
            // Reads the text through the row's own child, so another object called Value elsewhere
            // in the scene cannot be picked up by mistake.
            string Shown() => host.Find("Quality Row").Transform.Find("Value")!.SceneObject.First<TextLabel>()!.Text;
            Assert.Equal("AUTO", Shown());

            // The choices form a ring. From auto, one step higher gives low; the first step lower
            // returns to auto, and the second wraps round to high.
            host.Tap("Higher Quality");
            Assert.Equal(GraphicsQuality.Low, EngineSettings.Quality);
            Assert.Equal((int)GraphicsQuality.Low, StoredPreferences.GetInt(QualitySettings.Key, -1));
            host.Tap("Lower Quality");
            host.Tap("Lower Quality"); // auto goes round to high
            Assert.Equal(GraphicsQuality.High, EngineSettings.Quality);
            Assert.Equal("HIGH", Shown());
            Assert.True(host.Shows("Settings Panel"));
        }

        // Nothing is tapped here: the first frame of the level alone has to apply the stored
        // choice.
        using (var host = UiKit.Level(UiKit.TapLevel, data))
        {
            host.Step();
            Assert.Equal(GraphicsQuality.High, EngineSettings.Quality);
        }

        // A damaged or hand-edited value reads as auto.
        using (var host = UiKit.Level(UiKit.TapLevel, null, (QualitySettings.Key, 9)))
        {
            host.Step();
            Assert.Equal(GraphicsQuality.Auto, EngineSettings.Quality);
        }
    }

    [Fact]
    public void The_panel_opens_on_the_button_stays_open_over_the_interface_and_closes_off_it_or_on_a_second_press()
    {
        using var host = UiKit.Level(UiKit.TapLevel);
        host.Step();
        Assert.False(host.Shows("Settings Button")); // only while playing
        host.StartByTap();

        host.Tap("Settings Button");
        Assert.True(host.Shows("Settings Panel")); // the opening release lies on the button
        host.Tap("Vibration Row");
        host.Tap("Level Badge"); // drawn, but catches no pointer: counts as off the interface
        Assert.False(host.Shows("Settings Panel"));

        host.Tap("Settings Button");
        host.Tap("Money Panel");
        Assert.False(host.Shows("Settings Panel"));

        host.Tap("Settings Button");
        // The second press must end with the panel closed. Were it closed by one rule and reopened
        // by the button within the same press, this would fail.
        host.Tap("Settings Button");
        Assert.False(host.Shows("Settings Panel"));

        host.Tap("Settings Button");
        host.Tap("Close Button");
        Assert.False(host.Shows("Settings Panel"));
    }

    [Fact]
    public void When_the_level_ends_the_button_goes_and_an_open_panel_stays_open()
    {
        using var host = UiKit.Level(UiKit.TapLevel);
        host.StartByTap();
        host.Tap("Settings Button");

        // The signal is fired straight on the bus in place of playing the level to a loss. It
        // takes away the button but must not shut a panel the player is still using.
        UiKit.Bus.Fire(new FinishLevelHandler.FinishSignal(false, 0, false));
        host.Step();

        Assert.False(host.Shows("Settings Button"));
        Assert.True(host.Shows("Settings Panel"));
    }

    [Fact]
    public void Without_a_button_root_the_start_and_finish_signals_change_nothing()
    {
        using var host = UiKit.Level(UiKit.Widgets);
        // The frames come first so that the components have started before the signals go out. A
        // handler that touched the absent button root would then show up as a logged error.
        host.Step(2);
        UiKit.Bus.Fire(new StartMenu.OnStartLevel());
        UiKit.Bus.Fire(new FinishLevelHandler.FinishSignal(true, 0, false));
        host.Step();
        Assert.Empty(GameFixture.Errors());
        Assert.False(host.Shows("Plain Panel"));
    }

    [Fact]
    public void The_privacy_button_opens_the_address_through_the_system_opener_without_a_shell()
    {
        var started = new List<ProcessStartInfo>();
        // The fake records the start request and returns true, which is reported as an opened
        // page, so no real browser is launched. It has to be in place before the button is tapped.
        Browser.Starter = info => { started.Add(info); return true; };
        try
        {
            using var host = UiKit.Level(UiKit.TapLevel);
            host.StartByTap();
            host.Tap("Settings Button");
            host.Tap("Privacy Button");

            var info = Assert.Single(started);
            Assert.False(info.UseShellExecute);
            string url = host.Get<SettingsHandler>("UI Logic").Url;
            // The address travels as one entry of the argument list. Both sides go through Uri
            // because AbsoluteUri may differ in spelling from the text set in the scene.
            Assert.Equal(new[] { new Uri(url).AbsoluteUri }, info.ArgumentList);
            Assert.Contains($"browser open address={new Uri(url).AbsoluteUri} outcome=opened", UiKit.Calls(Browser.Name));
        }
        finally { Browser.UseSystemStarter(); }
    }

    [Fact]
    public void Without_an_opener_the_player_is_told_on_screen_where_the_policy_is()
    {
        // This is the exception Process.Start raises when the program cannot be found, so it
        // stands for a system without an opener. It must end in a notice, not in a failed frame.
        Browser.Starter = _ => throw new System.ComponentModel.Win32Exception("No such file or directory");
        try
        {
            using var host = UiKit.Level(UiKit.TapLevel);
            host.StartByTap();
            host.Tap("Settings Button");
            // Taken just before the tap, so that exactly one new notice can be tied to it.
            int before = Notices.Posted;
            host.Tap("Privacy Button");
            string url = new Uri(host.Get<SettingsHandler>("UI Logic").Url).AbsoluteUri;
            Assert.Equal(before + 1, Notices.Posted);
            Assert.Contains(url, Notices.Latest);
            Assert.Contains("No web browser", Notices.Latest);
        }
        finally { Browser.UseSystemStarter(); }
    }
}
