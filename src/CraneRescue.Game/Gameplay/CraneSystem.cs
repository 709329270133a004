using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// Runs one level of the rescue: decides what each press of the red button means, runs the landing, boarding,
/// failing and finishing sequences, and ends the level with the finish signal.
/// </summary>
public sealed class CraneSystem : InjectedMono, ILoadChecked
{
    [EditorSet] E_Crane _crane = null!;
    [In] CageTargetSystem _cageTargets = null!;
    [In] CraneControlPanel _controlPanel = null!;
    [In] CameraViewsManager _cameraViews = null!;
    [In] RescuedManager _rescuedManager = null!;
    [In] SafePoint _safePoint = null!;
    bool _haveRescued;
    bool _failureAnnounced;
    // Bumped whenever a landing, a finishing or an empty drop begins: a "controls back" still pending from an
    // earlier sequence must not switch the controls on in the middle of the newer one.
    int _sequence;

    static readonly FinishLevelHandler.FinishSignal Win = new(true, 0, false);
    static readonly FinishLevelHandler.FinishSignal Loss = new(false, 0, false);

    // The calls a landing, a finish or an empty drop waits for, each with that sequence's own number and zone, kept
    // in objects made at start and used again once every call of theirs has come: a press makes no closures.
    readonly Stack<Steps> _freeSteps = new(4);
    Action? _droppedAway, _celebrate, _showPanel, _hidePanel;
    // The level's failures with their words, made at start: a loss builds none.
    LevelFailures? _failures;

    /// <summary>True once the first person has boarded; never cleared.</summary>
    public bool HaveRescued => _haveRescued;

    /// <summary>Why the level was lost: the first failure, kept from the moment it happened; none while it is not lost.</summary>
    public LevelFailure? Failure { get; private set; }

    /// <summary>Raised once, with the first failure, right before the loss signal.</summary>
    public event Action<LevelFailure>? OnFailure;

    /// <summary>Raised when the cage has come down onto a zone (the finish zone too), as its glide ends.</summary>
    public event Action<CageTarget>? OnLanded;

    /// <summary>Raised when a person has arrived in the cage.</summary>
    public event Action<Rescued>? OnBoarded;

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
        Cage.OnDeath += CageHit;
        _controlPanel.OnRedButtonUp += Rope.PullUpFrame;
        _rescuedManager.OnSomeoneDied += SomeoneDied;
        _cageTargets.SetCage(Cage);
        _droppedAway = DroppedAway;
        _celebrate = _rescuedManager.Celebrate;
        _showPanel = ShowPanel;
        _hidePanel = HidePanel;
        if (SceneObject.Scene is { } scene) _failures = new LevelFailures(scene);
        // A landing's calls may still be coming while the next one begins: two cover a level.
        for (int i = 0; i < 2; i++) _freeSteps.Push(new Steps(this));
    }

    Steps TakeSteps(int sequence, CageTarget? zone, CageTargetRescue? rescue, int pending)
    {
        var steps = _freeSteps.Count > 0 ? _freeSteps.Pop() : new Steps(this);
        steps.Sequence = sequence;
        steps.Zone = zone;
        steps.Rescue = rescue;
        steps.Pending = pending;
        return steps;
    }

    /// <summary>One sequence's pending calls and what they need; free again once all of them have come.</summary>
    sealed class Steps
    {
        readonly CraneSystem _system;
        public int Sequence;
        public CageTarget? Zone;
        public CageTargetRescue? Rescue;
        public int Pending;
        public readonly Action EmptyDropped, Landed, RopeUpAfterLanding, Boarded, FinishLanded;

        public Steps(CraneSystem system)
        {
            _system = system;
            EmptyDropped = () => { _system.EmptyDropped(this); Done(); };
            Landed = () => { _system.Landed(this); Done(); };
            RopeUpAfterLanding = () => { _system.ControlsBack(Sequence); Done(); };
            Boarded = () => { _system.Boarded(this); Done(); };
            FinishLanded = () => { _system.FinishLanded(this); Done(); };
        }

        void Done()
        {
            if (--Pending > 0) return;
            Zone = null;
            Rescue = null;
            _system._freeSteps.Push(this);
        }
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
        Rope.DropLerp(TakeSteps(sequence, null, null, pending: 1).EmptyDropped);
    }

    void EmptyDropped(Steps steps)
    {
        ControlsBack(steps.Sequence);
        Rope.PullUpLerp(null);
    }

    void ControlsBack(int sequence)
    {
        if (sequence == _sequence) _controlPanel.AcceptsPresses = true;
    }

    void CageFailDrop() => Rope.DropLerp(_droppedAway);

    // The three ways to lose, each noting why before the shared steps run.
    void DroppedAway()
    {
        if (_haveRescued) Note(LevelFailureKind.DroppedAway);
        CageDeath();
    }

    void CageHit()
    {
        if (_haveRescued) Note(LevelFailureKind.CageHit, hazard: Cage.LastHazard);
        CageDeath();
    }

    void SomeoneDied()
    {
        var registered = _rescuedManager.Registered;
        Rescued? dead = null;
        for (int i = 0; i < registered.Count && dead == null; i++)
            if (registered[i].IsDead) dead = registered[i];
        Note(LevelFailureKind.PersonDied, dead?.Name, dead?.DeathCause);
        Fail();
    }

    void Note(LevelFailureKind kind, string? person = null, SceneObject? hazard = null) =>
        Failure ??= _failures?.Get(kind, person, hazard) ?? new LevelFailure(kind, person, hazard);

    void OnCageSuccessfulLanded()
    {
        int sequence = ++_sequence;
        _controlPanel.AcceptsPresses = false;
        var zone = _cageTargets.Current!;
        Rope.DropLerp(static () => { });
        var current = zone.SceneObject.First<CageTargetRescue>();
        // The glide's end, the rope's way up and the boarding each call once (nobody boards where nobody waits).
        Cage.Fix(zone, TakeSteps(sequence, zone, current, pending: current != null ? 3 : 2).Landed);
        zone.Disable();
        Cage.Freeze();
    }

    void Landed(Steps steps)
    {
        var zone = steps.Zone!;
        OnLanded?.Invoke(zone);
        Rope.PullUpLerp(steps.RopeUpAfterLanding);
        if (steps.Rescue != null) steps.Rescue.rescued.MoveInCage(Cage, steps.Boarded);
        else
        {
            // Nobody waits at this zone: let the cage hang free again instead of leaving it frozen for good.
            Log.Error($"Landing zone '{zone.SceneObject.Path}' has no CageTargetRescue naming its person.");
            Cage.UnFreeze();
        }
    }

    void Boarded(Steps steps)
    {
        _haveRescued = true;
        if (_rescuedManager.AllInCage)
        {
            _cageTargets.EnableFinish();
            NextView(true);
        }
        Cage.UnFreeze();
        Rope.PullUpLerp(null);
        ControlsBack(steps.Sequence);
        OnBoarded?.Invoke(steps.Rescue!.rescued);
    }

    void Fail()
    {
        if (Failure != null && !_failureAnnounced)
        {
            _failureAnnounced = true;
            OnFailure?.Invoke(Failure);
        }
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
        Cage.Fix(zone, TakeSteps(_sequence, zone, null, pending: 1).FinishLanded);
        Cage.Freeze();
    }

    void FinishLanded(Steps steps)
    {
        OnLanded?.Invoke(steps.Zone!);
        Ending();
    }

    void Ending()
    {
        var everybody = _rescuedManager.Registered;
        for (int i = 0; i < everybody.Count; i++)
        {
            everybody[i].MoveToSafePoint(_safePoint, _celebrate);
            if (i > 0) continue;
            NextView(false);
            _signalBus.Fire(Win);
        }
    }

    void CageDeath()
    {
        if (!_haveRescued) return;
        Rope.DropLerp(null);
        Fail();
    }

    void NextView(bool showPanel) => _cameraViews.Next(showPanel ? _showPanel : _hidePanel);

    void ShowPanel() => _controlPanel.Show(true);
    void HidePanel() => _controlPanel.Show(false);

    // Without a person the level could never be won nor lost: the finish would wait for ever.
    void ILoadChecked.CheckLoaded(LoadChecks checks) =>
        checks.Require(checks.Count<Rescued>() > 0, "", "a level needs at least one person to rescue (a Rescued component); this one has none, so it could never end");
}
