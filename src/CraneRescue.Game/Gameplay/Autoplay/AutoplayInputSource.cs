using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay.Autoplay;

/// <summary>
/// The pointer of an autoplay session while it plays, the player's own pointer once it is done; keys always come
/// from the player.
/// </summary>
public sealed class AutoplayInputSource : IInputSource
{
    readonly IInputSource _player;
    readonly ScriptedInput _scripted = new();

    public AutoplayInputSource(IInputSource player, int levels = 1)
    {
        _player = player;
        Session = new AutoplaySession(_scripted, levels);
    }

    public AutoplaySession Session { get; }

    bool Autoplaying => !Session.IsFinished;
    public bool PointerHeld => Autoplaying ? _scripted.PointerHeld : _player.PointerHeld;
    public Vector2 PointerPosition => Autoplaying ? _scripted.PointerPosition : _player.PointerPosition;
    public bool KeyHeld(Key key) => _player.KeyHeld(key);
    public Vector2 Stick => _player.Stick;

    public void TakeEdges(InputEdges into)
    {
        int before = into.Count;
        _player.TakeEdges(into);
        // The player's clicks wait until the autoplay hands the pointer back; keys stay the player's.
        if (Autoplaying && into.Count > before) into.RemovePointerEdges();
        _scripted.TakeEdges(into);
    }

    /// <summary>Call once before each frame, after the player's input has been read.</summary>
    public void BeforeFrame() => Session.BeforeFrame();
}
