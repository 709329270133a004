using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Ui;

/// <summary>Shows the money panel while the level is played: from the start menu's signal to the finish signal.</summary>
public sealed class MoneyView : InjectedMono
{
    [EditorSet] SceneObject _root = null!;

    public override void OnSyncStart()
    {
        _root.SetActive(false);
        _signalBus.Sub<StartMenu.OnStartLevel>(OnStart).Sub<FinishLevelHandler.FinishSignal>(OnFinishLevel);
    }

    void OnStart(StartMenu.OnStartLevel signal) => _root.SetActive(true);

    void OnFinishLevel(FinishLevelHandler.FinishSignal signal) => _root.SetActive(false);
}
