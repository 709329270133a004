using CraneRescue.Engine;
using CraneRescue.Game.Flow;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Services;

namespace CraneRescue.Game.Ui;

/// <summary>
/// Turns the level-end signal into the visible result: after a short delay it pays out the reward (win) or reports
/// the failure (loss) and shows the matching panel. The panels' buttons continue through <see cref="OnPressNext"/>
/// and <see cref="OnPressReplay"/>. Only the first finish signal of a level counts.
/// </summary>
public sealed class FinishLevelHandler : InjectedMono
{
    /// <summary>The level has ended: won or lost, the money earned in it, and whether the win panel shows that money.</summary>
    public readonly record struct FinishSignal(bool IsWin, int AmountOfPoints, bool ShowPoints) : ISignal;

    public const string SecondCallWarning = "Ignore second time call";

    [In] AnalyticsHandler _analytics = null!;
    [In] SceneProgression _progression = null!;
    [In] MoneySystem _money = null!;
    [In] WaitSystem _wait = null!;
    [EditorSet] FinishView _success = null!;
    [EditorSet] FinishView _fail = null!;
    [EditorSet] float _delayOnWin = 2f;
    [EditorSet] float _delayOnLose = 2f;
    bool _wasCalled;
    FinishSignal _signal;
    readonly Action _winStep, _loseStep;

    public FinishLevelHandler()
    {
        _winStep = WinStep;
        _loseStep = LoseStep;
    }

    /// <summary>True once a finish signal has been taken; later ones are refused.</summary>
    public bool WasCalled => _wasCalled;

    public override void OnSyncStart() => _signalBus.Sub<FinishSignal>(OnFinishLevel);

    public void OnFinishLevel(FinishSignal obj)
    {
        if (_wasCalled)
        {
            Log.Warning(SecondCallWarning);
            return;
        }
        _wasCalled = true;
        _signal = obj;
        if (obj.IsWin) _wait.WaitThen(_delayOnWin, _winStep);
        else _wait.WaitThen(_delayOnLose, _loseStep);
    }

    void WinStep()
    {
        _money.Add(_signal.AmountOfPoints);
        _success.Show(_signal.ShowPoints, _signal.AmountOfPoints);
    }

    void LoseStep()
    {
        // A replay of a finished level is outside the progression and reports nothing.
        if (!_progression.IsReplay) _analytics.LevelFail(_progression.TotalFinishedScenes);
        _fail.Show(false, _signal.AmountOfPoints);
    }

    /// <summary>The lose panel's button: reports the restart and loads the level again.</summary>
    public void OnPressReplay() => _progression.ReloadScene();

    /// <summary>The win panel's button: reports the finish, counts the level and loads the next one.</summary>
    public void OnPressNext() => _progression.LoadNextScene(true);
}
