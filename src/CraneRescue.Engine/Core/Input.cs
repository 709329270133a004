using System.Numerics;

namespace CraneRescue.Engine;

public enum Key
{
    None, Space, Enter, Escape, Tab, Backspace, Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, LeftShift, LeftControl,
}

/// <summary>What a host's input backend reports once per frame.</summary>
public interface IInputSource
{
    /// <summary>Whether the primary pointer (mouse button 0 or the first touch) is held now.</summary>
    bool PointerHeld { get; }
    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    Vector2 PointerPosition { get; }
    bool KeyHeld(Key key);
}

/// <summary>Input of the current frame, decided once at the start of the frame.</summary>
public static class Input
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static bool[] _held = new bool[KeyCount];
    static bool[] _prevHeld = new bool[KeyCount];
    static bool _pointerHeld, _pointerPrevHeld;

    public static bool PointerDown => _pointerHeld && !_pointerPrevHeld;
    public static bool PointerHeld => _pointerHeld;
    public static bool PointerUp => !_pointerHeld && _pointerPrevHeld;
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 PointerPosition { get; private set; }

    public static bool KeyHeld(Key key) => _held[(int)key];
    public static bool KeyDown(Key key) => _held[(int)key] && !_prevHeld[(int)key];
    public static bool KeyUp(Key key) => !_held[(int)key] && _prevHeld[(int)key];

    internal static void Read(IInputSource source)
    {
        _pointerPrevHeld = _pointerHeld;
        _pointerHeld = source.PointerHeld;
        PointerPosition = source.PointerPosition;
        (_prevHeld, _held) = (_held, _prevHeld);
        for (int i = 1; i < KeyCount; i++) _held[i] = source.KeyHeld((Key)i);
    }

    internal static void Reset()
    {
        _pointerHeld = _pointerPrevHeld = false;
        PointerPosition = Vector2.Zero;
        Array.Clear(_held);
        Array.Clear(_prevHeld);
    }
}

/// <summary>An input source driven by code: the headless host and tests.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<Key> _keys = new();
    public bool PointerHeld { get; set; }
    public Vector2 PointerPosition { get; set; }
    public bool KeyHeld(Key key) => _keys.Contains(key);
    public void Hold(Key key) => _keys.Add(key);
    public void Release(Key key) => _keys.Remove(key);
}
