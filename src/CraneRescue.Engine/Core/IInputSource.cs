using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>What a host's input backend reports once per frame.</summary>
public interface IInputSource
{
    /// <summary>Whether the primary pointer (mouse button 0 or the first touch) is held now.</summary>
    bool PointerHeld { get; }
    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    Vector2 PointerPosition { get; }
    bool KeyHeld(Key key);
}
