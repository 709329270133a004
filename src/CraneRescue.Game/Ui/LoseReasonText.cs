using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Gameplay;

namespace CraneRescue.Game.Ui;

/// <summary>The lose panel's line that says what happened: "The cage touched the power line", "Milo was hit by a falling container".</summary>
public sealed class LoseReasonText : InjectedMono
{
    [Get] TextLabel _text = null!;

    public override void OnSyncStart() => _signalBus.Sub<FinishLevelHandler.FinishSignal>(OnFinish);

    void OnFinish(FinishLevelHandler.FinishSignal signal)
    {
        if (signal.IsWin) return;
        var failure = SceneObject.Scene?.FirstActive<CraneSystem>()?.Failure;
        _text.Text = failure?.Text ?? "";
    }
}
