using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>An input source driven by code: the headless host and tests.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<Key> _keys = new();
    readonly InputEdges _edges = new();
    public bool PointerHeld { get; set; }
    public Vector2 PointerPosition { get; set; }
    public Vector2 Stick { get; set; }
    public bool KeyHeld(Key key) => _keys.Contains(key);
    public void Hold(Key key) => _keys.Add(key);
    public void Release(Key key) => _keys.Remove(key);

    /// <summary>A press and release of the pointer at one point, both before the next frame.</summary>
    public void QueueClick(Vector2 position)
    {
        _edges.Add(InputEdge.Pointer(true, position));
        _edges.Add(InputEdge.Pointer(false, position));
        PointerPosition = position;
        PointerHeld = false;
    }

    /// <summary>A press and release of a key, both before the next frame.</summary>
    public void QueueTap(Key key)
    {
        _edges.Add(InputEdge.ForKey(key, true));
        _edges.Add(InputEdge.ForKey(key, false));
        _keys.Remove(key);
    }

    public void TakeEdges(InputEdges into) => _edges.MoveTo(into);
}
