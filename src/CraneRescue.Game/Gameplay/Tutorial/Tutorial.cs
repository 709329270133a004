using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// Teaches the two controls with two pointing hands: one over the joystick until the player has dragged it once,
/// one over the red button whenever the cage hangs over a landing zone. Neither shows while the controls are off,
/// and neither shows again once the level has ended.
/// </summary>
public sealed class Tutorial : InjectedMono
{
    [EditorSet] SceneObject _joystickHand = null!;
    [EditorSet] SceneObject _buttonHand = null!;
    [In] CraneControlPanel _cranePanel = null!;
    [In] CageTargetSystem _targetSystem = null!;
    bool _enable = true;

    /// <summary>Set the first time a joystick drag is seen; never cleared.</summary>
    public bool moved { get; private set; }

    public override void OnSyncStart() => _signalBus.Sub<FinishLevelHandler.FinishSignal>(OnFinish);

    void OnFinish(FinishLevelHandler.FinishSignal signal) => _enable = false;

    protected override void OnFrame()
    {
        bool inRadius = _targetSystem.IsInRadius;
        bool controls = _cranePanel.AcceptsPresses;
        if (_cranePanel.JoystickMoves)
        {
            moved = true;
            _joystickHand.SetActive(false);
        }
        else _joystickHand.SetActive(!moved && !inRadius && _enable && controls);
        _buttonHand.SetActive(inRadius && _enable && controls);
    }
}
