using System.Collections;
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// A stranded person: waves for help, walks into the cage when it is fixed onto his zone, walks to a safe point at
/// the finish and dances; on touching a hazard he dies and goes limp.
/// </summary>
public sealed class Rescued : InjectedMono
{
    public const string WaitState = "Welp___";
    public const string WalkState = "Walk";
    public const string IdleState = "Idle";
    public const string DanceState = "Dance";
    public const float TurnToPointTime = 0.5f;

    /// <summary>Walking speed in world units per second.</summary>
    public float moveSpeed = 2f;
    /// <summary>Invoked when the person arrives in the cage, before he is parented to it.</summary>
    public EventList afterMoveInCage = new();

    [GetChild] Animator _animator = null!;
    [Get] RescuedRagDoll _ragdoll = null!;
    [In] public RescuedManager manager = null!;
    bool _isDead;
    // Made with the person, so a walk or a dance in play makes no delegate.
    readonly Action _playIdle, _playDance, _arrivedInCage, _arrivedAtSafePoint;

    public Rescued()
    {
        _playIdle = PlayIdle;
        _playDance = PlayDance;
        _arrivedInCage = ArrivedInCage;
        _arrivedAtSafePoint = ArrivedAtSafePoint;
    }
    // The walk under way: where it leads and who hears of its end (a person walks one way at a time).
    Cage? _boardingCage;
    Transform? _safeSpot;
    Action? _afterWalk;

    public event Action? OnDeath;

    // The registry's relay, called after the death's other listeners (it registers a frame after they subscribe):
    // a field of its own, so registering combines no delegates.
    Action? _relayDeath;

    /// <summary>The registry that relays this person's death (set when the person registers).</summary>
    internal void RelayDeathTo(Action relay) => _relayDeath = relay;

    /// <summary>Raised when the person has walked to his safe point at the end of the level.</summary>
    public event Action<Rescued>? OnSafe;

    /// <summary>True once the person has boarded the cage.</summary>
    public bool InCage { get; private set; }

    public bool IsDead => _isDead;

    public Animator Animator => _animator;

    public override IEnumerator OnSyncLastCallRoutine()
    {
        yield return null;
        manager.Add(this);
        _animator.Play(WaitState);
    }

    /// <summary>What killed the person (the hazard's object), once he has died of one.</summary>
    public SceneObject? DeathCause { get; private set; }

    public void Death() => Death(null);

    /// <summary>Dies of <paramref name="cause"/> (the hazard's object; none when unknown). A second death is ignored.</summary>
    public void Death(SceneObject? cause)
    {
        if (_isDead) return;
        DeathCause = cause;
        _isDead = true;
        _ragdoll.Active(true);
        OnDeath?.Invoke();
        _relayDeath?.Invoke();
    }

    public void MoveInCage(Cage cage, Action? onComplete)
    {
        var end = cage.rescueTarget.Position;
        var move = Transform.MoveTo(end, moveSpeed, snapping: false).SetSpeedBased().SetRecyclable();
        _boardingCage = cage;
        _afterWalk = onComplete;
        move.OnComplete(_arrivedInCage);
        MoveRotation(end, move);
    }

    void ArrivedInCage()
    {
        var cage = _boardingCage!;
        var onComplete = _afterWalk;
        _boardingCage = null;
        _afterWalk = null;
        afterMoveInCage.Invoke();
        Transform.SetParent(cage.rescueTarget, keepWorldPose: true);
        InCage = true;
        onComplete?.Invoke();
    }

    /// <summary>One frame later, dance (run by the framework's hidden host, so it happens even while inactive).</summary>
    public void Celebrate() => CoroutinesExtends.CallOut((Wait?)null, _playDance);

    void PlayDance() => _animator.Play(DanceState);

    public void MoveToSafePoint(SafePoint safePoint, Action? onComplete)
    {
        var p = safePoint.GetAvailablePoint()
                ?? throw new InvalidOperationException($"'{safePoint.Name}' has no safe point to hand out.");
        var target = p.Position;
        var move = Transform.MoveTo(target, moveSpeed, snapping: false).SetSpeedBased().SetRecyclable();
        _safeSpot = p;
        _afterWalk = onComplete;
        move.OnComplete(_arrivedAtSafePoint);
        MoveRotation(target, move);
    }

    void ArrivedAtSafePoint()
    {
        var p = _safeSpot!;
        var onComplete = _afterWalk;
        _safeSpot = null;
        _afterWalk = null;
        Transform.SetParent(null, keepWorldPose: true);
        onComplete?.Invoke();
        OnSafe?.Invoke(this);
        Transform.RotateTo(p.EulerAngles, TurnToPointTime, RotateMode.Fast).SetRecyclable();
    }

    void MoveRotation(Vector3 targetPosition, Tween tween)
    {
        tween.ForceInit();
        float duration = tween.FullDuration;
        _animator.Play(WalkState);
        Transform.LookAtTween(targetPosition, duration, AxisConstraint.None, MathUtil.Up)
            .OnComplete(_playIdle).SetRecyclable();
    }

    void PlayIdle() => _animator.Play(IdleState);
}
