/*
 * Covers how a level gets started from its start menu: by the first tap, by a crane key or the
 * stick, after a fade, or by a direct call of OnClick. The tests count OnStartLevel signals on the
 * bus and check which parts of the interface show before and after. Flags of the menu are changed
 * after the load but before the first Step, so that they are in place when it starts. The overlay
 * is switched on in the second frame, which is why tests step twice before expecting it.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Tests.Gameplay;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Tests.Ui;

public sealed class StartMenuTests
{
    /// <summary>
    /// Subscribes in its constructor to the bus of the current container, so it can only be created
    /// once a host has loaded a scene; without a container UiKit.Bus throws. Signals fired earlier
    /// are not counted.
    /// </summary>
    sealed class StartCounter
    {
        public int Count;
        public StartCounter() => UiKit.Bus.Sub<StartMenu.OnStartLevel>(_ => Count++);
    }

    [Fact]
    public void In_tap_mode_the_first_release_starts_the_level_once_and_shows_the_playing_interface()
    {
        using var host = UiKit.Level(UiKit.TapLevel);
        host.Step();
        var starts = new StartCounter();
        host.Step();
        Assert.True(host.Shows("Start Overlay"));
        Assert.False(host.Shows("Money Panel"));
        Assert.False(host.Shows("Settings Button"));

        // A press alone does nothing; the release counts wherever it happens.
        host.PointerDown(new Vector2(300, 900));
        host.Step(10);
        Assert.Equal(0, starts.Count);
        Assert.True(host.Shows("Start Overlay"));
        // The release lies far from the press, at (20, 20) instead of (300, 900), so no click on
        // one and the same spot is needed.
        host.PointerUp(new Vector2(20, 20));

        Assert.Equal(1, starts.Count);
        Assert.False(host.Shows("Start Overlay"));
        Assert.False(host.Find("Start Menu").ActiveSelf);
        Assert.True(host.Shows("Money Panel"));
        Assert.True(host.Shows("Settings Button"));

        // Neither another tap nor a direct call may send the signal again once the level has
        // started.
        host.TapOffUi();
        host.Get<StartMenu>("Start Menu").OnClick();
        Assert.Equal(1, starts.Count);
    }

    [Theory]
    [InlineData(Key.Right, true)]
    [InlineData(Key.W, true)]
    [InlineData(Key.Space, true)]
    [InlineData(Key.GamepadSouth, true)]
    [InlineData(Key.Escape, false)]
    [InlineData(Key.F11, false)]
    public void A_key_of_the_crane_starts_the_level_as_a_tap_does_and_other_keys_do_not(Key key, bool starts)
    {
        using var level = new Level("scenes/level01.json");
        var menu = Scene.Active!.FindObject("Start Menu")!;
        level.Host.TapKeyWithinFrame(key);
        level.Host.Step();
        // Escape opens the pause, so the game is resumed before the check. The menu that is still
        // up then shows that the key did not start the level, and not just that everything stood
        // still.
        if (key == Key.Escape) Scene.Active!.FirstActive<PauseMenu>()!.Resume();
        level.Host.Step();
        Assert.Equal(!starts, menu.ActiveSelf);
        Assert.Equal(starts, Scene.Active!.FindObject("Settings Button")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_gamepad_s_stick_starts_the_level()
    {
        using var level = new Level("scenes/level01.json");
        // A push along one axis, 0.6 up with nothing sideways, is enough, and it works within one
        // frame.
        level.Host.Input.Stick = new Vector2(0, 0.6f);
        level.Host.Step();
        Assert.False(Scene.Active!.FindObject("Start Menu")!.ActiveSelf);
    }

    [Fact]
    public void With_the_code_defaults_the_overlay_fades_out_over_two_seconds_and_ignores_taps()
    {
        using var host = UiKit.Level(UiKit.FadeLevel);
        var group = host.Get<CanvasGroup>("Start Overlay");
        host.Step();
        var starts = new StartCounter();
        host.Step();
        Assert.True(host.Shows("Start Overlay"));
        Assert.Equal(1f, group.Alpha);

        // Halfway through the two seconds the alpha has to be somewhere between the ends. The wide
        // range leaves the shape of the fade open and only rules out a jump.
        host.Wait(1f);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        host.TapOffUi();
        Assert.Equal(0, starts.Count);
        Assert.True(host.Shows("Start Overlay"));

        // This brings the total to 2.1 seconds, just past the fade. The overlay is gone, yet no
        // start was signalled, so the money panel stays hidden.
        host.Wait(1.1f);
        Assert.False(host.Shows("Start Overlay"));
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0, starts.Count);
        Assert.False(host.Shows("Money Panel"));

        // Only a call (a button bound to it) starts the level in this mode.
        host.Get<StartMenu>("Start Menu").OnClick();
        Assert.Equal(1, starts.Count);
        Assert.True(host.Shows("Money Panel"));
        Assert.False(host.Find("Start Menu").ActiveSelf);
    }

    [Fact]
    public void Without_tap_and_fade_the_overlay_waits_for_a_call()
    {
        using var host = UiKit.Level(UiKit.TapLevel);
        var menu = host.Get<StartMenu>("Start Menu");
        // Turning tap off in the tap scene leaves neither way for the overlay to go by itself.
        menu.IsTap = false;
        host.Step();
        var starts = new StartCounter();
        host.Step();
        host.TapOffUi();
        // Five seconds is well beyond the two-second fade, so an overlay still at hand proves that
        // no fade is running.
        host.Wait(5f);
        Assert.True(host.Shows("Start Overlay"));
        Assert.Equal(0, starts.Count);

        menu.OnClick();
        Assert.Equal(1, starts.Count);
        Assert.False(host.Shows("Start Overlay"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_overlay_is_shown_after_one_frame_only_when_asked_and_otherwise_keeps_its_scene_visibility(bool activeOnStart, bool shownAfter)
    {
        using var host = UiKit.Level(UiKit.TapLevel);
        var menu = host.Get<StartMenu>("Start Menu");
        menu.ActiveOnStart = activeOnStart;
        // Hidden by hand before the first frame, so any later showing is the menu's doing. It is
        // still hidden after one frame and comes up in the second if ActiveOnStart is set;
        // otherwise it stays as the scene left it.
        host.Find("Start Overlay").SetActive(false);
        host.Step();
        Assert.False(host.Shows("Start Overlay"));
        host.Step();
        Assert.Equal(shownAfter, host.Shows("Start Overlay"));

        // Tap mode still works on a hidden overlay.
        host.TapOffUi();
        Assert.False(host.Find("Start Menu").ActiveSelf);
        Assert.True(host.Shows("Money Panel"));
    }
}
