using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// Runs one level of the rescue: decides what each press of the red button means, runs the landing, boarding,
/// failing and finishing sequences, and ends the level with the finish signal.
/// </summary>
public sealed class CraneSystem : InjectedMono
{
    [EditorSet] E_Crane _crane = null!;
    [In] CageTargetSystem _cageTargets = null!;
    [In] CraneControlPanel _controlPanel = null!;
    [In] CameraViewsManager _cameraViews = null!;
    [In] RescuedManager _rescuedManager = null!;
    [In] SafePoint _safePoint = null!;
    bool _haveRescued;
    // Bumped whenever a landing, a finishing or an empty drop begins: a "controls back" still pending from an
    // earlier sequence must not switch the controls on in the middle of the newer one.
    int _sequence;

    static readonly FinishLevelHandler.FinishSignal Win = new(true, 0, false);
    static readonly FinishLevelHandler.FinishSignal Loss = new(false, 0, false);

    /// <summary>True once the first person has boarded; never cleared.</summary>
    public bool HaveRescued => _haveRescued;

    Cage Cage => _crane.cage;
    CraneRopeHandler Rope => _crane.ropeHandler;

    public override void OnSyncAfterStart()
    {
        base.OnSyncAfterStart();
        if (_crane == null || _crane.cage == null || _crane.ropeHandler == null || _controlPanel == null || _cageTargets == null)
        {
            Log.Error($"'{SceneObject.Path}': the level's crane (CraneSystem._crane with its cage and rope handler), " +
                      "control panel and landing zones must all be in the scene; the level cannot be played.");
            return;
        }
        _controlPanel.OnRedButtonPress += OnRopeDrop;
        Cage.OnDeath += CageDeath;
        _controlPanel.OnRedButtonUp += Rope.PullUpFrame;
        _rescuedManager.OnSomeoneDied += Fail;
        _cageTargets.SetCage(Cage);
    }

    void OnRopeDrop()
    {
        if (_cageTargets.IsInRadius)
        {
            if (_rescuedManager.AllInCage) Finish();
            else OnCageSuccessfulLanded();
        }
        else if (_haveRescued) CageFailDrop();
        else EmptyCageFailDrop();
    }

    void EmptyCageFailDrop()
    {
        int sequence = ++_sequence;
        _controlPanel.AcceptsPresses = false;
        Rope.DropLerp(() =>
        {
            ControlsBack(sequence);
            Rope.PullUpLerp(null);
        });
    }

    void ControlsBack(int sequence)
    {
        if (sequence == _sequence) _controlPanel.AcceptsPresses = true;
    }

    void CageFailDrop() => Rope.DropLerp(CageDeath);

    void OnCageSuccessfulLanded()
    {
        int sequence = ++_sequence;
        _controlPanel.AcceptsPresses = false;
        var zone = _cageTargets.Current!;
        Rope.DropLerp(static () => { });
        var current = zone.SceneObject.First<CageTargetRescue>();
        Cage.Fix(zone, () =>
        {
            Rope.PullUpLerp(() => ControlsBack(sequence));
            if (current != null) OnCageFixed(current, sequence);
            else
            {
                // Nobody waits at this zone: let the cage hang free again instead of leaving it frozen for good.
                Log.Error($"Landing zone '{zone.SceneObject.Path}' has no CageTargetRescue naming its person.");
                Cage.UnFreeze();
            }
        });
        zone.Disable();
        Cage.Freeze();
    }

    void OnCageFixed(CageTargetRescue current, int sequence)
    {
        current.rescued.MoveInCage(Cage, () =>
        {
            _haveRescued = true;
            if (_rescuedManager.AllInCage)
            {
                _cageTargets.EnableFinish();
                NextView(true);
            }
            Cage.UnFreeze();
            Rope.PullUpLerp(null);
            ControlsBack(sequence);
        });
    }

    void Fail()
    {
        _controlPanel.root.SetActive(false);
        _signalBus.Fire(Loss);
    }

    void Finish()
    {
        _sequence++;
        _controlPanel.AcceptsPresses = false;
        var zone = _cageTargets.Current!;
        zone.Disable();
        Rope.DropLerp(null);
        Cage.Fix(zone, Ending);
        Cage.Freeze();
    }

    void Ending()
    {
        bool first = true;
        _rescuedManager.Foreach(person =>
        {
            person.MoveToSafePoint(_safePoint, _rescuedManager.Celebrate);
            if (!first) return;
            first = false;
            NextView(false);
            _signalBus.Fire(Win);
        });
    }

    void CageDeath()
    {
        if (!_haveRescued) return;
        Rope.DropLerp(null);
        Fail();
    }

    void NextView(bool showPanel) => _cameraViews.Next(() => _controlPanel.Show(showPanel));
}
