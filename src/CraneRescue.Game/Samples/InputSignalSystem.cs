using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Samples;

/// <summary>Input through the signal bus: while any key is held, one <see cref="InputSignalData"/> a frame.</summary>
public sealed class InputSignalSystem : InjectedMono
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    protected override void OnFrame()
    {
        if (!AnyKeyHeld()) return;
        _signalBus.Fire(new InputSignalData(
            Input.KeyHeld(DirectionKeys.Up), Input.KeyHeld(DirectionKeys.Down),
            Input.KeyHeld(DirectionKeys.Right), Input.KeyHeld(DirectionKeys.Left)));
    }

    static bool AnyKeyHeld()
    {
        foreach (var key in AllKeys)
            if (key != Key.None && Input.KeyHeld(key)) return true;
        return false;
    }
}
