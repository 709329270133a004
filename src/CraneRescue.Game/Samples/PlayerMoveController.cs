using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Samples;

/// <summary>Input through a single-instance player: reads the keys and tells the injected player to move.</summary>
public sealed class PlayerMoveController : InjectedMono
{
    [In] InputSystem _inputSystem = null!;
    [In] PlayerSingle _player = null!;

    protected override void OnFrame()
    {
        var input = _inputSystem.InputData;
        if (input == null || _player == null) return;
        if (input.IsUp) _player.MoveUp();
        if (input.IsDown) _player.MoveDown();
        if (input.IsLeft) _player.MoveLeft();
        if (input.IsRight) _player.MoveRight();
    }
}
