using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Samples;

/// <summary>Moves its own object from the input signals on the bus, as <see cref="PlayerController"/> moves from the keys.</summary>
public sealed class PlayerSignalController : InjectedMono
{
    Action<InputSignalData>? _handler;

    protected override void OnFirstFrame()
    {
        _handler = OnInput;
        _signalBus.Sub(_handler);
    }

    protected override void OnDestruction()
    {
        if (_handler != null) _signalBus?.UnSub(_handler);
    }

    void OnInput(InputSignalData data) => DirectionKeys.Move(Transform, data.IsUp, data.IsDown, data.IsLeft, data.IsRight);
}
