/*
 * Plays the crane's controls on a loaded level by pressing, dragging and releasing the pointer,
 * then reads the joystick, the panel's events and the moved transforms. A grab has to come before
 * a drag, and a release ends it. Expected values come from the level's own settings where
 * possible, so most checks survive a change of tuning.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>The joystick, the red button and the crane's two motions, driven through the pointer on level 1.</summary>
public sealed class ControlsTests
{
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]      // a full drag to the right
    [InlineData(2f, 0f, 1f, 0f)]      // twice as far reads the same
    [InlineData(0.5f, 90f, 0f, 0.5f)] // half a drag up
    [InlineData(2f, 45f, 0.70710678f, 0.70710678f)]
    [InlineData(3f, 200f, -0.93969262f, -0.34202014f)]
    public void A_drag_reads_as_a_value_in_the_unit_disc_and_leans_the_stick(float lengths, float degrees, float x, float y)
    {
        using var level = new Level("scenes/level01.json");
        var settings = level.Panel.settings;
        float a = degrees * MathUtil.Deg2Rad;
        level.GrabStick();
        Assert.True(level.Panel.JoystickMoves);
        Assert.Equal(Vector2.Zero, level.Joystick.Value); // the press frame itself reads rest
        level.DragTo(new Vector2(MathF.Cos(a), MathF.Sin(a)) * settings.maxDragLength * lengths);
        var v = level.Joystick.Value;
        // The drag is divided by the longest drag and cut to length 1. Two lengths at 45 degrees
        // give (1.414, 1.414), which is cut to (0.707, 0.707); half a length up stays (0, 0.5).
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
        Assert.True(v.Length() <= 1.0001f);
        // Leaning about x by -x and about z by -y, never about y, by the deflection times the largest angle.
        var tilt = level.Joystick.Tilt;
        Assert.Equal(0f, tilt.Y, 3);
        Assert.Equal(-x * settings.maxAngle, tilt.X, 1);
        Assert.Equal(-y * settings.maxAngle, tilt.Z, 1);
    }

    [Fact]
    public void On_release_the_value_is_zero_at_once_and_the_stick_eases_back_at_its_speed()
    {
        using var level = new Level("scenes/level01.json");
        var turn = level.Rotation.rotateTransform;
        level.GrabStick();
        level.DragTo(new Vector2(level.Panel.settings.maxDragLength, 0), 20);
        float yawHeld = turn.EulerAngles.Y;
        // The crane must really have turned, or the later check that its yaw stands still would
        // prove nothing.
        Assert.True(yawHeld > 1f, $"the crane turned to {yawHeld}");
        level.Release();
        Assert.Equal(Vector2.Zero, level.Joystick.Value);
        Assert.False(level.Panel.JoystickMoves);
        float yawReleased = turn.EulerAngles.Y;
        float lean = level.Joystick.Tilt.Length();
        level.Host.Step();
        // The crane stops with the value, although the stick is still leaning on its way back.
        Assert.Equal(yawReleased, turn.EulerAngles.Y, 4);
        // One frame takes the revert speed times the frame's duration off the length of the lean,
        // so the return is linear and not a fraction of what is left.
        Assert.Equal(lean - level.Panel.settings.revertSpeed * Level.Dt, level.Joystick.Tilt.Length(), 3);
        level.Host.Wait(1f);
        Assert.Equal(Vector3.Zero, level.Joystick.Tilt);
        Assert.Equal(Vector3.Zero, level.Joystick.Transform.LocalEulerAngles);
    }

    [Fact]
    public void With_the_panel_off_the_red_button_raises_nothing_but_a_running_drag_goes_on()
    {
        using var level = new Level("scenes/level01.json");
        int presses = 0, ups = 0;
        level.Panel.OnRedButtonPress += () => presses++;
        level.Panel.OnRedButtonUp += () => ups++;
        level.ClickRedButton();
        Assert.Equal((1, 1), (presses, ups)); // a click on the button: press, then release over it
        level.Host.Wait(4f);

        level.GrabStick();
        // Switched off only after the grab: the running drag must still reach full deflection,
        // while the later click on the button must leave both counts at 1.
        level.Panel.AcceptsPresses = false;
        level.DragTo(new Vector2(0, level.Panel.settings.maxDragLength));
        Assert.Equal(1f, level.Joystick.Value.Y, 3);
        level.Release();
        level.ClickRedButton();
        Assert.Equal((1, 1), (presses, ups));
        Assert.Equal(Vector2.Zero, level.Joystick.Value);
    }

    [Fact]
    public void The_first_grab_fixes_the_joystick_settings_for_the_level()
    {
        using var level = new Level("scenes/level01.json");
        float first = level.Panel.settings.maxDragLength;
        level.GrabStick();
        level.Release();
        Assert.True(level.Joystick.IsInitialized);
        // With these settings in force, the same drag would read 0.25 and lean by 1.25 degrees.
        // The full value and the lean of 28 below show that those of the first grab still hold.
        level.Panel.settings = new CraneJoystick.CraneSettings { maxAngle = 5, maxDragLength = first * 4, revertSpeed = 1 };
        level.GrabStick();
        level.DragTo(new Vector2(first, 0));
        Assert.Equal(1f, level.Joystick.Value.X, 3);
        Assert.Equal(-28f, level.Joystick.Tilt.X, 1);
    }

    [Fact]
    public void The_trolley_runs_between_its_start_and_its_travel_and_no_further()
    {
        using var level = new Level("scenes/level01.json");
        var trolley = level.Length;
        var start = trolley.Transform.LocalPosition;
        // Seconds of full deflection needed for the whole travel: a length of 6 at a sensitivity
        // of 2 would take 3. The extra second in each Steer call pushes on against the end stop.
        float full = trolley.maxLength / trolley.sensitivity;
        level.Steer(new Vector2(0, 1), full + 1f);
        // Compared without tolerance, since the trolley must stop exactly on its limit and not
        // near it; the same goes for zero on the way back.
        Assert.Equal(trolley.maxLength, trolley.Moved);
        // Outward travel runs down the local y axis, so a positive distance moved lowers y.
        Assert.Equal(start + new Vector3(0, -trolley.maxLength, 0), trolley.Transform.LocalPosition);
        level.Steer(new Vector2(0, -1), full + 1f);
        Assert.Equal(0f, trolley.Moved);
        Assert.Equal(start, trolley.Transform.LocalPosition);
    }
}
