/*
 * Drives the crane through key, gamepad and pointer input and checks the stick's value, its
 * visible tilt and the crane's resulting movement. Input set on the host takes effect when the
 * host steps, so the tests step after a change before they read the panel. Expected movement comes
 * from the level's own speeds and from keyLeanTime, the time a key needs to bring the stick to
 * full lean. One test wins a whole level by turning distances into key-holding times with that
 * same arithmetic.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>The crane played with keys and a gamepad, and presses that come and go within one frame.</summary>
public sealed class KeyControlsTests
{
    /// <summary>
    /// Holds the keys together for the time rounded to whole frames, so 1 s becomes 60 steps. The
    /// extra step at the end lets the panel see the release before the caller goes on.
    /// </summary>
    static void Hold(Level level, Key[] keys, float seconds)
    {
        foreach (var k in keys) level.Host.HoldKey(k);
        level.Host.Step((int)MathF.Round(seconds / Level.Dt));
        foreach (var k in keys) level.Host.ReleaseKey(k);
        level.Host.Step();
    }

    /// <summary>
    /// Each row gives the keys and the stick value expected from them. Two keys at right angles
    /// share a lean of length one, 0.7071 on each axis, so a diagonal leans no further than a
    /// single key.
    /// </summary>
    public static TheoryData<Key[], float, float> Leans() => new()
    {
        { new[] { Key.Right }, 1f, 0f },
        { new[] { Key.A }, -1f, 0f },
        { new[] { Key.Up }, 0f, 1f },
        { new[] { Key.S, Key.D }, 0.70710678f, -0.70710678f },
        { new[] { Key.Left, Key.Right }, 0f, 0f }, // they cancel: no lean at all
    };

    [Theory]
    [MemberData(nameof(Leans))]
    public void Keys_lean_the_stick_like_a_full_drag_and_let_it_ease_back_like_a_release(Key[] keys, float x, float y)
    {
        using var level = new Level("scenes/level01.json");
        var settings = level.Panel.settings;
        var turn = level.Rotation.rotateTransform;
        // Starting values, because the level does not promise to begin at zero; the checks below
        // compare differences.
        float yaw0 = turn.EulerAngles.Y, moved0 = level.Length.Moved;
        foreach (var k in keys) level.Host.HoldKey(k);
        level.Host.Step(60);
        bool leaning = x != 0 || y != 0;
        Assert.Equal(leaning, level.Panel.JoystickMoves);
        Assert.Equal(x, level.Joystick.Value.X, 3);
        Assert.Equal(y, level.Joystick.Value.Y, 3);
        // The tilt has the opposite sign to the value, and the stick's Y shows up as tilt about Z.
        Assert.Equal(-x * settings.maxAngle, level.Joystick.Tilt.X, 1);
        Assert.Equal(-y * settings.maxAngle, level.Joystick.Tilt.Z, 1);
        // A second at full lean, less the short ease-in of the keys.
        float lean = 1f - level.Panel.keyLeanTime / 2f;
        // A lean that grows evenly from zero loses half its ramp time: a keyLeanTime of 0.2 s
        // would leave 0.9 s of full speed out of 1 s. Wrap180 keeps the difference right when the
        // yaw passes the end of its range.
        Assert.Equal(x * level.Rotation.rotationSpeed * lean, MathUtil.Wrap180(turn.EulerAngles.Y - yaw0), 0.5);
        if (y > 0) Assert.Equal(y * level.Length.sensitivity * lean, level.Length.Moved - moved0, 0.05);

        foreach (var k in keys) level.Host.ReleaseKey(k);
        level.Host.Step();
        Assert.False(level.Panel.JoystickMoves);
        // The value that steers the crane drops to zero in the release frame, while the visible
        // tilt is still on its way back.
        Assert.Equal(Vector2.Zero, level.Joystick.Value);
        if (!leaning) return;
        float tilt = level.Joystick.Tilt.Length();
        // One frame after release the tilt has shrunk by a single step of revertSpeed. This holds
        // for the diagonal row too, since its tilt also has length maxAngle.
        Assert.Equal(settings.maxAngle - settings.revertSpeed * Level.Dt, tilt, 2);
        level.Host.Wait(1f);
        Assert.Equal(Vector3.Zero, level.Joystick.Tilt);
    }

    [Fact]
    public void The_gamepad_stick_leans_as_far_as_it_is_pushed_and_its_button_drops_the_cage()
    {
        using var level = new Level("scenes/level01.json");
        level.Host.Input.Stick = new Vector2(0.5f, 0);
        level.Host.Step(2);
        Assert.Equal(0.5f, level.Joystick.Value.X, 3);
        level.Host.Input.Stick = Vector2.Zero;
        level.Host.Step();
        Assert.Equal(Vector2.Zero, level.Joystick.Value);

        int presses = 0, ups = 0;
        level.Panel.OnRedButtonPress += () => presses++;
        level.Panel.OnRedButtonUp += () => ups++;
        level.Host.PressKey(Key.GamepadSouth);
        // PressKey covers both the press and the release, so one call must raise each event once.
        Assert.Equal((1, 1), (presses, ups));
    }

    [Fact]
    public void Keys_start_nothing_while_the_panel_is_off_but_a_running_lean_goes_on()
    {
        using var level = new Level("scenes/level01.json");
        int presses = 0;
        level.Panel.OnRedButtonPress += () => presses++;
        level.Panel.AcceptsPresses = false;
        level.Host.PressKey(Key.Space);
        level.Host.HoldKey(Key.Right);
        level.Host.Step(10);
        Assert.Equal(0, presses);
        Assert.False(level.Panel.JoystickMoves);

        // Right is still held from before, so the lean starts without a new key press as soon as
        // the panel accepts input. Switching the panel off again must not end it.
        level.Panel.AcceptsPresses = true;
        level.Host.Step(10);
        Assert.True(level.Panel.JoystickMoves);
        level.Panel.AcceptsPresses = false;
        level.Host.Step(10);
        Assert.Equal(1f, level.Joystick.Value.X, 3);
    }

    [Fact]
    public void Level_one_is_won_with_the_keys_alone()
    {
        using var level = new Level("scenes/level01.json");
        var anna = level.Person("Anna");
        // Brings the cage over a point by turning first and then sliding. Both distances are
        // measured before either move. Time is distance over speed plus half the ramp: 30 degrees
        // at 20 degrees a second takes 1.5 s plus ease. The final wait gives the cage time to
        // settle on its rope.
        void Over(Vector3 goal)
        {
            float turn = level.Frame.TurnTo(goal);
            float slide = level.Frame.SlideTo(goal);
            float ease = level.Panel.keyLeanTime / 2f;
            Hold(level, new[] { turn > 0 ? Key.Right : Key.Left }, MathF.Abs(turn) / level.Rotation.rotationSpeed + ease);
            Hold(level, new[] { slide > 0 ? Key.W : Key.S }, MathF.Abs(slide) / level.Length.sensitivity + ease);
            level.Host.Wait(4f);
        }
        Over(level.Zone("Zone Anna").targetTransform.Position);
        level.Host.PressKey(Key.Space);
        // Being in the cage is not enough: keys start nothing until the panel accepts presses
        // again, so both are awaited.
        Assert.True(level.Host.RunUntil(() => anna.InCage && level.Panel.AcceptsPresses, 60 * 10));
        level.Host.Wait(3f);
        Over(level.Targets.finishCageTarget.targetTransform.Position);
        level.Host.PressKey(Key.Enter);
        Assert.True(level.Host.RunUntil(() => level.Signals.Count > 0, 60 * 5));
        Assert.True(Assert.Single(level.Signals).Signal.IsWin);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_drops_the_cage_and_clicks_a_button()
    {
        using var level = new Level("scenes/level01.json");
        int presses = 0, ups = 0;
        level.Panel.OnRedButtonPress += () => presses++;
        level.Panel.OnRedButtonUp += () => ups++;
        level.Host.ClickWithinFrame(level.ScreenOf(level.Button.SceneObject.First<Collider>()!.Bounds.Center));
        // Both pointer changes fall in one frame, yet the release is reported a frame later, so
        // the count is (1, 0) here and (1, 1) after the next step.
        Assert.Equal((1, 0), (presses, ups));
        level.Host.Step();
        Assert.Equal((1, 1), (presses, ups));

        level.Host.Wait(4f);
        var settings = Scene.Active!.FirstActive<CraneRescue.Game.Ui.SettingsHandler>()!;
        var button = Scene.Active!.FindObject("Settings Button")!;
        // The settings button shows once the level has started: a tap anywhere.
        level.Host.ClickWithinFrame(new Vector2(360, 900));
        level.Host.Step();
        Assert.True(button.ActiveInHierarchy);
        var rect = button.First<UiRect>()!.ScreenRect;
        level.Host.ClickWithinFrame(rect.Center);
        level.Host.Step();
        Assert.True(settings.IsOpen);
    }
}
