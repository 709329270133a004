/*
 * Plays the pause panel, the levels screen and the settings by key and gamepad input alone,
 * checking after each move which button has the focus. The path is the same throughout: a key
 * opens a panel with a button already focused, direction keys move the focus, a press key clicks
 * it, and Escape goes back to the panel and button it came from. The later tests guard the border
 * with the game: a key used by a panel must not also turn the crane, press the red button or
 * pause. The last one measures allocations while paused.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Flow;
using CraneRescue.Game.Sounds;
using CraneRescue.Game.Tests.Gameplay;
using CraneRescue.Game.Ui;
using CraneRescue.Testing;

namespace CraneRescue.Game.Tests.Ui;

/// <summary>The panels of a real level played with the keys and a gamepad: a focus moved between the buttons, pressed, and back.</summary>
public sealed class FocusTests
{
    /// <summary>
    /// Looked up anew on each use, since a restart or level change replaces the active scene and
    /// its services.
    /// </summary>
    static UiEventSystem Ui => Scene.Active!.Service<UiEventSystem>();

    /// <summary>The focused button's path below the level's interface ("Pause Panel/Panel/Restart Button").</summary>
    static string Focused => Ui.FocusedButton?.SceneObject.Path.Replace("Level UI/", "") ?? "(none)";

    static void Tap(HeadlessHost host, Key key) => host.PressKey(key);

    /// <summary>
    /// Each row holds a name for the failure message, the key that pauses, the way to move the
    /// focus down, and the key that presses.
    /// </summary>
    public static TheoryData<string, Key, Action<HeadlessHost>, Key> Styles() => new()
    {
        { "the keys", Key.Escape, h => Tap(h, Key.Down), Key.Enter },
        { "the pad's d-pad", Key.GamepadStart, h => Tap(h, Key.GamepadDown), Key.GamepadSouth },
        {
            // A push held over several frames moves the focus once.
            "the pad's stick", Key.GamepadStart, h =>
            {
                // Negative Y is down, and the small sideways part must not matter. The stick is
                // centred for a frame afterwards, which ends the push.
                h.Input.Stick = new Vector2(0.1f, -0.9f);
                h.Step(5);
                h.Input.Stick = Vector2.Zero;
                h.Step();
            },
            Key.GamepadSouth
        },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void The_pause_panel_is_driven_to_restart_the_level(string style, Key pause, Action<HeadlessHost> down, Key press)
    {
        using var level = new Level("scenes/level01.json");
        var host = level.Host;
        var first = Scene.Active;
        Tap(host, pause);
        Assert.True(Time.Paused, style);
        Assert.Equal("Pause Panel/Panel/Resume Button", Focused);

        down(host);
        Assert.Equal("Pause Panel/Panel/Restart Button", Focused);
        // Taken before the press, while the focus is still on it, to compare its border with that
        // of the button just left.
        var restart = Ui.FocusedButton!;
        var resume = Scene.Active!.FindObject("Resume Button")!.First<Button>()!;
        Assert.True(restart.ShowsFocus);
        Assert.Equal(restart.FocusColor, restart.Target!.OutlineColor);
        Assert.False(resume.ShowsFocus);
        Assert.NotEqual(resume.FocusColor, resume.Target!.OutlineColor); // its own border back

        Tap(host, press);
        host.Step(2);
        // The level restarted is the same one, so only a new scene object shows that the press
        // worked.
        Assert.NotSame(first, Scene.Active);
        Assert.False(Time.Paused);
        Assert.Null(Ui.FocusPanel);
    }

    [Fact]
    public void The_keys_open_the_levels_screen_go_back_and_replay_a_finished_level()
    {
        using var host = GameFixture.Real();
        // Progress stands at level 4 and level 4 is loaded, so levels 1 to 3 are finished and can
        // be replayed.
        StoredPreferences.SetInt(SceneProgression.CurrentSceneKey, 4);
        host.Load(4);
        host.Step(3);
        Tap(host, Key.Escape);
        // Three moves lead from Resume past Restart and Settings to Levels.
        for (int i = 0; i < 3; i++) Tap(host, Key.Down);
        Assert.Equal("Pause Panel/Panel/Levels Button", Focused);
        Tap(host, Key.Enter);
        var levels = Scene.Active!.FirstActive<LevelsScreen>()!;
        Assert.True(levels.IsOpen);
        Assert.Equal("Levels Screen/Panel/Level Grid/Level 1", Focused);

        Tap(host, Key.Escape); // back to the pause panel, on the button it came from
        Assert.False(levels.IsOpen);
        Assert.True(Time.Paused);
        Assert.Equal("Pause Panel/Panel/Levels Button", Focused);

        // Opening the screen again starts at Level 1, so one move right reaches Level 2.
        Tap(host, Key.Enter);
        Tap(host, Key.Right);
        Assert.Equal("Levels Screen/Panel/Level Grid/Level 2", Focused);
        Tap(host, Key.Enter);
        host.Step(2);
        Assert.Equal(2, SceneLoader.ActiveBuildIndex);
        Assert.True(Scene.Active!.FirstActive<SceneProgression>()!.IsReplay);
        Assert.False(Time.Paused);
        // The replay runs level 2 but must leave the stored progress at 4, or the player would be
        // thrown back.
        Assert.Equal(4, StoredPreferences.GetInt(SceneProgression.CurrentSceneKey));
    }

    [Fact]
    public void The_keys_turn_the_music_up_in_the_settings_from_the_pause_and_it_is_stored()
    {
        using var level = new Level("scenes/level01.json");
        var host = level.Host;
        Tap(host, Key.Escape);
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Assert.Equal("Pause Panel/Panel/Pause Settings Button", Focused);
        Tap(host, Key.Enter);
        var settings = Scene.Active!.FirstActive<SettingsHandler>()!;
        Assert.True(settings.IsOpen);
        Assert.Equal("Settings Panel/Vibration Row/Haptic Off", Focused);

        Tap(host, Key.Down);
        Assert.Equal("Settings Panel/Music Row/Louder", Focused);
        Tap(host, Key.Right); // nothing further right in the row: round to its other end
        Assert.Equal("Settings Panel/Music Row/Quieter", Focused);
        // Going left from Quieter wraps round again to Louder, which Enter then presses once.
        Tap(host, Key.Left);
        Tap(host, Key.Enter);
        // The fallback of -1 can't be mistaken for a volume, so a value that was never stored
        // fails the check.
        Assert.Equal(AudioSettings.DefaultMusic + AudioSettings.Step, StoredPreferences.GetInt(AudioSettings.MusicKey, -1));
        Assert.Equal($"{AudioSettings.DefaultMusic + AudioSettings.Step}%", Scene.Active!.FindObject("Value")!.First<TextLabel>()!.Text);

        Tap(host, Key.Escape); // the settings close and the pause panel comes back
        Assert.False(settings.IsOpen);
        Assert.Equal("Pause Panel/Panel/Pause Settings Button", Focused);
        // One Escape per layer: the first closed the settings, this one ends the pause.
        Tap(host, Key.Escape);
        Assert.False(Time.Paused);
    }

    [Fact]
    public void While_the_settings_are_open_in_play_the_keys_are_theirs_and_Esc_closes_them()
    {
        using var level = new Level("scenes/level01.json");
        var host = level.Host;
        var settings = Scene.Active!.FirstActive<SettingsHandler>()!;
        settings.OpenView();
        host.Step();
        // Taken before Right is held, to be compared exactly: thirty frames of steering input may
        // not turn the crane at all.
        float yaw = level.Rotation.rotateTransform.EulerAngles.Y;
        int presses = 0;
        level.Panel.OnRedButtonPress += () => presses++;
        host.HoldKey(Key.Right);
        host.Step(30);
        host.ReleaseKey(Key.Right);
        Tap(host, Key.Space); // presses the focused button, not the red one
        Assert.Equal(yaw, level.Rotation.rotateTransform.EulerAngles.Y);
        Assert.Equal(0, presses);

        Tap(host, Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.False(Time.Paused, "Esc closed the settings; it did not pause as well");
        // The same key reaches the red button once the settings are closed, which shows that the
        // zero above came from the open panel and not from a dead handler.
        Tap(host, Key.Space);
        Assert.Equal(1, presses);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadSouth)]
    public void The_key_that_presses_resume_does_not_press_the_red_button_too(Key press)
    {
        using var level = new Level("scenes/level01.json");
        var host = level.Host;
        int presses = 0;
        // Subscribed before the pause, so a press leaking through in the very frame that resumes
        // is counted too.
        level.Panel.OnRedButtonPress += () => presses++;
        Tap(host, Key.Escape);
        Assert.Equal("Pause Panel/Panel/Resume Button", Focused);
        Tap(host, press);
        Assert.False(Time.Paused);
        Assert.Equal(0, presses);
        // A fresh press of the same key, now in play, is the red button's.
        Tap(host, press);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void A_paused_frame_with_the_focus_moving_and_its_border_pulsing_allocates_nothing()
    {
        using var level = new Level("scenes/level01.json");
        var host = level.Host;
        Tap(host, Key.Escape);
        int frame = 0;
        // The warm-up frames let first-time allocations happen before the measuring.
        long bytes = Allocations.InSteadyUse(() =>
        {
            // Down is held for one frame in twenty and released for the rest, so each hold is a
            // new press. Any 40 frames in a row contain two focus moves, with the border pulsing
            // in between.
            if (++frame % 20 == 0) host.Input.Hold(Key.Down);
            else host.Input.Release(Key.Down);
            host.Step();
        }, repeat: 40, warmUp: 120, rounds: 3);
        Assert.Equal(0, bytes);
        Assert.True(Ui.FocusedButton!.ShowsFocus);
    }
}
