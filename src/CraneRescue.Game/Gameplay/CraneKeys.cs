using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// The keys and gamepad controls of the crane: the arrows or W, A, S, D lean the joystick, Space or Enter press the
/// red button; a gamepad's left stick and its lower face button do the same. While a panel of the interface has the
/// keyboard and gamepad focus, the keys are the panel's and the crane sees none of them.
/// </summary>
public static class CraneKeys
{
    /// <summary>What the tutorial hands show beside the joystick and the red button.</summary>
    public const string StickHint = "Arrows / WASD";
    public const string ButtonHint = "Space";

    /// <summary>The lean the keys ask for: each axis -1, 0 or 1, diagonals scaled to length 1.</summary>
    public static Vector2 KeyDirection()
    {
        if (InterfaceHasKeys) return Vector2.Zero;
        float x = Axis(Key.Right, Key.D) - Axis(Key.Left, Key.A);
        float y = Axis(Key.Up, Key.W) - Axis(Key.Down, Key.S);
        var d = new Vector2(x, y);
        return x != 0 && y != 0 ? Vector2.Normalize(d) : d;
    }

    /// <summary>The gamepad's left stick (length at most 1, dead zone applied by the input).</summary>
    public static Vector2 PadDirection()
    {
        if (InterfaceHasKeys) return Vector2.Zero;
        var s = Input.Stick;
        float l = s.Length();
        return l > 1f ? s / l : s;
    }

    /// <summary>A key or the pad's button for the red button went down this frame.</summary>
    public static bool ButtonDown => !InterfaceHasKeys && (Input.KeyDown(Key.Space) || Input.KeyDown(Key.Enter) || Input.KeyDown(Key.GamepadSouth));

    /// <summary>A key or the pad's button for the red button is held.</summary>
    public static bool ButtonHeld => Input.KeyHeld(Key.Space) || Input.KeyHeld(Key.Enter) || Input.KeyHeld(Key.GamepadSouth);

    /// <summary>The player reached for the crane by key or gamepad this frame: a steering key or a red-button key went down, or the pad's stick is pushed.</summary>
    public static bool Touched => !InterfaceHasKeys && (
        ButtonDown || PadDirection() != Vector2.Zero ||
        Input.KeyDown(Key.Left) || Input.KeyDown(Key.Right) || Input.KeyDown(Key.Up) || Input.KeyDown(Key.Down) ||
        Input.KeyDown(Key.A) || Input.KeyDown(Key.D) || Input.KeyDown(Key.W) || Input.KeyDown(Key.S));

    /// <summary>The interface's focus is worked out before the frame's game code runs, so a key that closes a panel does not also reach the crane.</summary>
    static bool InterfaceHasKeys => Scene.Active?.ServiceOrNull<UiEventSystem>()?.HasKeys == true;

    static float Axis(Key a, Key b) => Input.KeyHeld(a) || Input.KeyHeld(b) ? 1f : 0f;
}
