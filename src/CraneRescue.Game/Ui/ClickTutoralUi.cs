using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Ui;

/// <summary>
/// An overlay that points where the player should tap: a view placed on the canvas and, half a second after it
/// shows, a tapping animation. Driven only by its two signals; nothing in the crane game fires them.
/// </summary>
public sealed class ClickTutoralUi : InjectedMono
{
    /// <summary>Show and animate the overlay, or hide it.</summary>
    public readonly record struct ClickTutorialSignal(bool IsActive) : ISignal;

    /// <summary>Move the overlay (x and y become its anchored position; z is ignored), then show or hide it.</summary>
    public readonly record struct ClickTutorialAnchorPositionSignal(bool IsActive, Vector3 Position) : ISignal;

    public const float AnimatorDelay = 0.5f;

    [EditorSet] UiRect _view = null!;
    [EditorSet] Animator _animator1 = null!;
    [In] WaitSystem _waitSystem = null!;
    // The wait before the animation: a body of this component's own, stopped and started again by itself.
    readonly CallAfter _delay = new();
    readonly Action _startAnimator;
    bool _waiting;

    public ClickTutoralUi() => _startAnimator = StartAnimator;

    public override void OnSyncStart()
    {
        StopAnimation();
        _signalBus.Sub<ClickTutorialSignal>(OnTutorialSignal).Sub<ClickTutorialAnchorPositionSignal>(OnTutorialPos);
    }

    void OnTutorialSignal(ClickTutorialSignal obj) => Show(obj.IsActive);

    void OnTutorialPos(ClickTutorialAnchorPositionSignal obj)
    {
        _view.AnchoredPosition = new Vector2(obj.Position.X, obj.Position.Y);
        Show(obj.IsActive);
    }

    void Show(bool value)
    {
        if (value) StartAnimation();
        else StopAnimation();
    }

    // A new show restarts the wait, so the animation begins half a second after the latest one.
    void StartAnimation()
    {
        _view.SceneObject.SetActive(true);
        if (_waiting) _waitSystem.StopRoutine(_delay);
        _waiting = true;
        _waitSystem.RunRoutine(_delay.Begin(AnimatorDelay, _startAnimator, guarded: true));
    }

    void StartAnimator()
    {
        _waiting = false;
        _animator1.SceneObject.SetActive(true);
        _animator1.Enabled = true;
    }

    // Leaves a pending animator start alone: it still switches the animator on when its wait ends.
    void StopAnimation()
    {
        _view.SceneObject.SetActive(false);
        _animator1.Enabled = false;
        _animator1.SceneObject.SetActive(false);
    }
}
