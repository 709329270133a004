using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>A tutorial hand's line that names the keys for what the hand points at.</summary>
public sealed class KeyHint : InjectedMono
{
    /// <summary>True: the red button's keys; false: the joystick's.</summary>
    public bool button;
    [Get] TextLabel _text = null!;

    public override void OnSyncStart() => _text.Text = button ? CraneKeys.ButtonHint : CraneKeys.StickHint;
}
