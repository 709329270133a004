using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>
/// Input of the current frame, decided once at the start of the frame. Presses and releases reported by the source
/// are seen one change per pointer or key per frame, in order: a click whose press and release fell between two
/// frames shows as a press in one frame and a release in the next.
/// </summary>
public static class Input
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static bool[] _held = new bool[KeyCount];
    static bool[] _prevHeld = new bool[KeyCount];
    // Per pointer (index 0) and key: changed this frame, or still has an edge waiting.
    static readonly bool[] _busy = new bool[KeyCount];
    static readonly InputEdges _pending = new();
    static bool _pointerHeld, _pointerPrevHeld;

    public static bool PointerDown => _pointerHeld && !_pointerPrevHeld;
    public static bool PointerHeld => _pointerHeld;
    public static bool PointerUp => !_pointerHeld && _pointerPrevHeld;
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 PointerPosition { get; private set; }

    public static bool KeyHeld(Key key) => _held[(int)key];
    public static bool KeyDown(Key key) => _held[(int)key] && !_prevHeld[(int)key];
    public static bool KeyUp(Key key) => !_held[(int)key] && _prevHeld[(int)key];

    /// <summary>The first gamepad's left stick (each axis -1..1, y up), zero without one.</summary>
    public static Vector2 Stick { get; private set; }

    internal static void Read(IInputSource source)
    {
        _pointerPrevHeld = _pointerHeld;
        (_prevHeld, _held) = (_held, _prevHeld);
        Array.Copy(_prevHeld, _held, KeyCount);
        Array.Clear(_busy);
        source.TakeEdges(_pending);

        // The oldest waiting edge of each pointer or key applies; later ones of the same wait for the next frame.
        int write = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            int channel = (int)e.Key;
            if (_busy[channel])
            {
                _pending.Set(write++, e);
                continue;
            }
            if (e.IsPointer)
            {
                if (e.Down == _pointerHeld) continue; // already so: nothing changes
                _pointerHeld = e.Down;
                PointerPosition = e.Position;
            }
            else
            {
                if (e.Down == _held[channel]) continue;
                _held[channel] = e.Down;
            }
            _busy[channel] = true;
        }
        _pending.Truncate(write);

        // What has no edge this frame follows the source's state.
        if (!_busy[0])
        {
            _pointerHeld = source.PointerHeld;
            PointerPosition = source.PointerPosition;
        }
        for (int i = 1; i < KeyCount; i++)
            if (!_busy[i]) _held[i] = source.KeyHeld((Key)i);
        Stick = source.Stick;
    }

    internal static void Reset()
    {
        _pointerHeld = _pointerPrevHeld = false;
        PointerPosition = Vector2.Zero;
        Stick = Vector2.Zero;
        Array.Clear(_held);
        Array.Clear(_prevHeld);
        _pending.Clear();
    }
}
