using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Ui;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// A moment of slow motion when the level is won: the rescued dance and the camera glides at a quarter of the speed
/// for <see cref="Seconds"/> of real time, then the game runs at full speed again. Leaving the scene ends it too,
/// so the next scene never starts slow.
/// </summary>
public sealed class SlowmoMoment : InjectedMono
{
    [Get] SlowmoToggler? _toggler = null;
    /// <summary>Real seconds the slow motion lasts.</summary>
    public float Seconds = 1.2f;
    double _until = -1;

    /// <summary>True while the slow motion lasts.</summary>
    public bool Playing => _until >= 0;

    public override void OnSyncStart() => _signalBus.Sub<FinishLevelHandler.FinishSignal>(OnFinish);

    void OnFinish(FinishLevelHandler.FinishSignal signal)
    {
        if (signal.IsWin) Play();
    }

    /// <summary>Starts the slow motion (again from now when it already runs).</summary>
    public void Play()
    {
        if (_toggler == null) return;
        _toggler.Slowmo(true);
        _until = Time.UnscaledElapsed + Seconds;
    }

    protected override void OnFrame()
    {
        if (_until >= 0 && Time.UnscaledElapsed >= _until) End();
    }

    protected override void OnDisabled()
    {
        if (_until >= 0) End();
    }

    protected override void OnDestruction()
    {
        if (_until >= 0) End();
    }

    void End()
    {
        _until = -1;
        _toggler?.Slowmo(false);
    }
}
