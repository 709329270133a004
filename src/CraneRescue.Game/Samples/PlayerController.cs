using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Samples;

/// <summary>Input the direct way: reads the injected input system and moves its own object.</summary>
public sealed class PlayerController : InjectedMono
{
    [In] InputSystem _inputSystem = null!;

    protected override void OnFrame()
    {
        var input = _inputSystem.InputData;
        if (input == null) return;
        DirectionKeys.Move(Transform, input.IsUp, input.IsDown, input.IsLeft, input.IsRight);
    }
}
