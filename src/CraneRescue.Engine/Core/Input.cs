using System.Numerics;

namespace CraneRescue.Engine;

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
