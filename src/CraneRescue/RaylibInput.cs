using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue;

/// <summary>
/// The window's pointer, keys and first gamepad for the engine: mouse button 0 or the first touch, origin
/// bottom-left. The library reports states, so <see cref="Poll"/> is called after every poll of the library's
/// events (the host polls several times per frame) and turns each change it sees into a press or release edge;
/// key presses come from the library's queue, which keeps even a key pressed and released within one poll.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    const float StickDeadZone = 0.2f;
    static readonly KeyboardKey[] _map = BuildMap();
    static readonly Key[] _reverse = BuildReverse();

    readonly InputEdges _edges = new();
    readonly bool[] _sampled = new bool[_map.Length];
    bool _sampledPointer;

    public bool PointerHeld { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 Stick { get; private set; }

    /// <summary>The window's height in the pixels the pointer is given in (the framebuffer's, which follows fullscreen).</summary>
    public int Height { get; set; } = 1;

    /// <summary>Reads the window's state after the library has polled its events, and records what changed.</summary>
    public void Poll()
    {
        Vector2 p;
        if (Raylib.GetTouchPointCount() > 0)
        {
            p = Raylib.GetTouchPosition(0);
            PointerHeld = true;
        }
        else
        {
            p = Raylib.GetMousePosition();
            PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        PointerPosition = new Vector2(p.X, Height - p.Y);
        if (PointerHeld != _sampledPointer)
        {
            _sampledPointer = PointerHeld;
            _edges.Add(InputEdge.Pointer(PointerHeld, PointerPosition));
        }

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = k < _reverse.Length ? _reverse[k] : Key.None;
            if (key == Key.None) continue;
            // A press while we still think it is down: its release fell between two looks.
            if (_sampled[(int)key]) _edges.Add(InputEdge.ForKey(key, false));
            _edges.Add(InputEdge.ForKey(key, true));
            _sampled[(int)key] = true;
        }
        for (int i = 1; i < _map.Length; i++)
        {
            bool down = HeldNow((Key)i);
            if (down == _sampled[i]) continue;
            _sampled[i] = down;
            _edges.Add(InputEdge.ForKey((Key)i, down));
        }

        var stick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            // The pad's y axis points down.
            stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            float length = stick.Length();
            stick = length < StickDeadZone ? Vector2.Zero : stick / MathF.Max(length, 1f);
        }
        Stick = stick;
    }

    public bool KeyHeld(Key key) => _sampled[(int)key];

    public void TakeEdges(InputEdges into) => _edges.MoveTo(into);

    static bool HeldNow(Key key)
    {
        if (PadButton(key) is { } pad) return Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, pad);
        var k = _map[(int)key];
        return k != KeyboardKey.Null && Raylib.IsKeyDown(k);
    }

    static GamepadButton? PadButton(Key key) => key switch
    {
        Key.GamepadSouth => GamepadButton.RightFaceDown,
        Key.GamepadEast => GamepadButton.RightFaceRight,
        Key.GamepadStart => GamepadButton.MiddleRight,
        Key.GamepadUp => GamepadButton.LeftFaceUp,
        Key.GamepadDown => GamepadButton.LeftFaceDown,
        Key.GamepadLeft => GamepadButton.LeftFaceLeft,
        Key.GamepadRight => GamepadButton.LeftFaceRight,
        _ => null,
    };

    static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        void M(Key k, KeyboardKey r) => map[(int)k] = r;
        M(Key.Space, KeyboardKey.Space); M(Key.Enter, KeyboardKey.Enter); M(Key.Escape, KeyboardKey.Escape);
        M(Key.Tab, KeyboardKey.Tab); M(Key.Backspace, KeyboardKey.Backspace);
        M(Key.Left, KeyboardKey.Left); M(Key.Right, KeyboardKey.Right); M(Key.Up, KeyboardKey.Up); M(Key.Down, KeyboardKey.Down);
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        M(Key.LeftShift, KeyboardKey.LeftShift); M(Key.LeftControl, KeyboardKey.LeftControl);
        return map;
    }

    static Key[] BuildReverse()
    {
        var reverse = new Key[512];
        for (int i = 1; i < _map.Length; i++)
            if (_map[i] != KeyboardKey.Null && (int)_map[i] < reverse.Length) reverse[(int)_map[i]] = (Key)i;
        // The keypad's enter works like the main one.
        reverse[(int)KeyboardKey.KpEnter] = Key.Enter;
        return reverse;
    }
}
