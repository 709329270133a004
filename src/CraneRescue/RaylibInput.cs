using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue;

/// <summary>The window's pointer and keys for the engine: mouse button 0 or the first touch, origin bottom-left.</summary>
internal sealed class RaylibInput : IInputSource
{
    static readonly KeyboardKey[] _map = BuildMap();

    public bool PointerHeld { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Reads the window's state once per frame, before the engine asks.</summary>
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
        PointerPosition = new Vector2(p.X, Raylib.GetScreenHeight() - p.Y);
    }

    public bool KeyHeld(Key key)
    {
        var k = _map[(int)key];
        return k != KeyboardKey.Null && Raylib.IsKeyDown(k);
    }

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
}
