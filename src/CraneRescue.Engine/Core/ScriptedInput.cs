using System.Numerics;

namespace CraneRescue.Engine;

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
