/*
 * Pauses the first level by key or by call and checks that the game behind the pause panel holds
 * still and picks up again afterwards. Each test builds a Level, finds the PauseMenu in the active
 * scene, and compares values taken at the moment of the pause with those read later. Button
 * presses are counted through the control panel's events, so input that leaks through a pause, or
 * a release that gets lost in it, shows up in the counts.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Tests.Gameplay;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Tests.Ui;

/// <summary>The pause of a level: game time stands still behind the pause panel, and comes back as it was.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// Searches Scene.Active and not the argument, so the level has to be loaded by then. With no
    /// active PauseMenu it returns null, and the first use throws.
    /// </summary>
    static PauseMenu PauseOf(Level level) => Scene.Active!.FirstActive<PauseMenu>()!;

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(Key.GamepadStart)]
    public void A_pause_stops_game_time_the_crane_the_cage_and_the_zone_pulse_and_a_second_press_resumes(Key key)
    {
        using var level = new Level("scenes/level01.json");
        var pause = PauseOf(level);
        var turn = level.Rotation.rotateTransform;
        var zone = level.Zone("Zone Anna");
        // Right stays held through the whole pause, so that after resuming the crane has a reason
        // to turn again without a new key press.
        level.Host.HoldKey(Key.Right);
        level.Host.Step(30); // the crane turns and the cage swings
        level.Host.TapKeyWithinFrame(key);
        Assert.True(pause.IsPaused);
        Assert.True(pause.View!.ActiveSelf);
        double elapsed = Time.SceneElapsed;
        float yaw = turn.EulerAngles.Y;
        var cage = level.Cage.Transform.Position;
        var pulse = zone.renderer.Material.Color;
        int presses = 0;
        level.Panel.OnRedButtonPress += () => presses++;
        level.ClickRedButton(); // Space would press the pause panel's focused button
        level.Host.Step(60);
        // The comparisons are exact on purpose: over 60 paused frames even a tiny drift of time,
        // yaw, cage or pulse colour counts as a failure.
        Assert.Equal(elapsed, Time.SceneElapsed);
        Assert.Equal(yaw, turn.EulerAngles.Y);
        Assert.Equal(cage, level.Cage.Transform.Position);
        Assert.Equal(pulse, zone.renderer.Material.Color);
        Assert.Equal(0, presses);

        level.Host.TapKeyWithinFrame(key);
        level.Host.Step(10);
        Assert.False(pause.IsPaused);
        Assert.True(Time.SceneElapsed > elapsed);
        Assert.True(turn.EulerAngles.Y != yaw, "the crane turns again while the key is still held");
        level.Host.ReleaseKey(Key.Right);
    }

    [Fact]
    public void A_red_button_key_let_go_during_the_pause_is_let_go_so_the_next_press_drops_the_cage()
    {
        using var level = new Level("scenes/level01.json");
        var pause = PauseOf(level);
        int presses = 0, ups = 0;
        level.Panel.OnRedButtonPress += () => presses++;
        level.Panel.OnRedButtonUp += () => ups++;
        level.Host.HoldKey(Key.Space);
        level.Host.Step();
        level.Host.TapKeyWithinFrame(Key.Escape);
        // The key goes up while the game is paused. The release must still arrive, giving one
        // press and one up after resuming; otherwise the button would count as held and the next
        // Space could not press it anew.
        level.Host.ReleaseKey(Key.Space);
        level.Host.Step(10);
        level.Host.TapKeyWithinFrame(Key.Escape);
        level.Host.Step();
        Assert.Equal((1, 1), (presses, ups));

        level.Host.Wait(3f); // the empty cage has been lowered and raised again
        // PressKey covers both the press and the release, so each count goes from 1 to 2.
        level.Host.PressKey(Key.Space);
        Assert.Equal((2, 2), (presses, ups));
    }

    [Fact]
    public void Restart_from_the_pause_runs_time_again_in_a_fresh_copy_of_the_level()
    {
        using var level = new Level("scenes/level01.json");
        var pause = PauseOf(level);
        var first = Scene.Active;
        pause.Pause();
        pause.RestartLevel();
        // The reload is given two frames to take effect. The scene object must then be a new one,
        // with time running and the build index at 1.
        level.Host.Step(2);
        Assert.NotSame(first, Scene.Active);
        Assert.False(Time.Paused);
        Assert.Equal(1, SceneLoader.ActiveBuildIndex);
    }

    [Fact]
    public void Quit_from_the_pause_panel_asks_the_host_to_end_after_the_frame()
    {
        using var level = new Level("scenes/level01.json");
        var pause = PauseOf(level);
        pause.Pause();
        Assert.False(Application.QuitRequested);
        // Quit only raises the request flag, so the test can read it straight after the call, with
        // no frame stepped and the process still alive.
        pause.Quit();
        Assert.True(Application.QuitRequested);
    }
}
