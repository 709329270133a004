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

    /// <summary>The first gamepad's left stick, each axis -1..1, x right and y up; zero without a gamepad.</summary>
    Vector2 Stick => Vector2.Zero;

    /// <summary>
    /// Adds the presses and releases seen since the last frame, oldest first. A source that only knows states adds
    /// none; the frame's input then compares states, which misses a press and release between two frames.
    /// </summary>
    void TakeEdges(InputEdges into) { }
}
