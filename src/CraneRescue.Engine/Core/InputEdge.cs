using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>
/// One press or release, as it happened between two frames: of the primary pointer (with where it happened) or of a
/// key. Sources that see the system's events report them in order, so that a press and release that fall inside one
/// frame still reach the game.
/// </summary>
public readonly record struct InputEdge(Key Key, bool Down, Vector2 Position)
{
    /// <summary>The primary pointer went down or up at <paramref name="position"/> (screen pixels, origin bottom-left).</summary>
    public static InputEdge Pointer(bool down, Vector2 position) => new(Key.None, down, position);

    public static InputEdge ForKey(Key key, bool down) =>
        key == Key.None ? throw new ArgumentException("A key edge needs a key.", nameof(key)) : new(key, down, default);

    public bool IsPointer => Key == Key.None;
}
