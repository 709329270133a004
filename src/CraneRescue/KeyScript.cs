using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue;

/// <summary>
/// Keys tapped and clicks made at given frames on top of another input source: the command line's --keys, so that a
/// window run can pause, open a panel or press the red button before its screenshot (window tests, README pictures).
/// </summary>
internal sealed class KeyScript : IInputSource
{
    readonly IInputSource _inner;
    readonly ScriptedTap[] _taps;
    int _frame;

    public KeyScript(IInputSource inner, ScriptedTap[] taps)
    {
        _inner = inner;
        _taps = taps;
    }

    public bool PointerHeld => _inner.PointerHeld;
    public Vector2 PointerPosition => _inner.PointerPosition;
    public bool KeyHeld(Key key) => _inner.KeyHeld(key);
    public Vector2 Stick => _inner.Stick;

    public void TakeEdges(InputEdges into)
    {
        _inner.TakeEdges(into);
        _frame++;
        foreach (var tap in _taps)
        {
            if (tap.Frame != _frame) continue;
            if (tap.Key == Key.None)
            {
                // Given from the top-left, as a screenshot is read; the engine's origin is bottom-left.
                var at = new Vector2(tap.At.X, Screen.Height - tap.At.Y);
                into.Add(InputEdge.Pointer(true, at));
                into.Add(InputEdge.Pointer(false, at));
            }
            else
            {
                into.Add(InputEdge.ForKey(tap.Key, true));
                into.Add(InputEdge.ForKey(tap.Key, false));
            }
        }
    }

    /// <summary>
    /// "Escape@30,360x700@45": a key name of the engine (case ignored) or a click at X x Y window pixels from the
    /// top-left, an at sign and a frame from 1.
    /// </summary>
    public static ScriptedTap[] Parse(string text)
    {
        const System.Globalization.NumberStyles whole = System.Globalization.NumberStyles.Integer;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var taps = new List<ScriptedTap>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var bits = part.Split('@');
            bool framed = bits.Length == 2 && int.TryParse(bits[1], whole, inv, out int frame) && frame >= 1;
            frame = framed ? int.Parse(bits[1], inv) : 0;
            var xy = framed ? bits[0].Split('x', 'X') : Array.Empty<string>();
            if (framed && xy.Length == 2 && int.TryParse(xy[0], whole, inv, out int x) && int.TryParse(xy[1], whole, inv, out int y) && x >= 0 && y >= 0)
                taps.Add(new ScriptedTap(Key.None, new Vector2(x, y), frame));
            else if (framed && Enum.TryParse<Key>(bits[0], ignoreCase: true, out var key) && key != Key.None && !int.TryParse(bits[0], out _))
                taps.Add(new ScriptedTap(key, default, frame));
            else
                throw new ArgumentException($"--keys needs KEY@FRAME or XxY@FRAME items separated by commas (for example Escape@30,360x700@45), not '{part}'.");
        }
        return taps.ToArray();
    }
}
