using System.Collections;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Gameplay;

namespace CraneRescue.Game.Ui;

/// <summary>
/// The overlay a level opens with. In tap mode a release of the pointer anywhere (or a key of the crane) starts the
/// level; in fade mode the overlay fades out by itself and only an <see cref="OnClick"/> from a button starts it.
/// Starting fires <see cref="OnStartLevel"/>, hides the overlay and switches the menu off.
/// </summary>
public sealed class StartMenu : InjectedMono
{
    /// <summary>The player has started the level.</summary>
    public readonly record struct OnStartLevel : ISignal;

    public const float FadeSeconds = 2f;

    [EditorSet] SceneObject _view = null!;
    /// <summary>A tap anywhere starts the level (ignored while <see cref="FadeOnStart"/> is on).</summary>
    public bool IsTap = true;
    /// <summary>The overlay is shown once the scene has run one frame.</summary>
    public bool ActiveOnStart = true;
    /// <summary>The overlay fades out by itself over two seconds.</summary>
    public bool FadeOnStart = true;
    [EditorSet] Transform? _squashObject = null;
    [EditorSet] CanvasGroup _canvasGroup = null!;
    [In] WaitSystem _wait = null!;
    readonly Action _hideView, _onStarted;

    public StartMenu()
    {
        _hideView = HideView;
        _onStarted = Started;
    }

    /// <summary>The optional object of the tap's squash; no animation is played on it.</summary>
    public Transform? SquashObject => _squashObject;

    protected override void OnFirstFrame() => StartRoutine(Opening());

    IEnumerator Opening()
    {
        yield return null;
        if (ActiveOnStart) _view.SetActive(true);
        if (FadeOnStart)
        {
            _canvasGroup.FadeTo(0f, FadeSeconds);
            _wait.WaitThen(FadeSeconds, _hideView);
        }
    }

    protected override void OnFrame()
    {
        // A player on the keys or a gamepad starts with the crane's keys as a touch player does with a tap.
        if (IsTap && !FadeOnStart && (Input.PointerUp || CraneKeys.Touched) && !Time.Paused) OnClick();
    }

    /// <summary>Starts the level. Does nothing once the menu is switched off (its routine cannot start then).</summary>
    public void OnClick()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        _squash.OnComplete = _onStarted;
        RunRoutine(_squash);
    }

    readonly Squash _squash = new();

    /// <summary>No squash animation is defined for the optional object: the routine runs its completion at once.</summary>
    sealed class Squash : IReusableRoutine
    {
        public Action? OnComplete;
        public object? Current => null;

        public bool MoveNext()
        {
            var onComplete = OnComplete;
            OnComplete = null;
            onComplete?.Invoke();
            return false;
        }

        public void Reset() { }
        public void Ended() => OnComplete = null;
    }

    void Started()
    {
        _signalBus.Fire(new OnStartLevel());
        HideView();
        SceneObject.SetActive(false);
    }

    void HideView() => _view.SetActive(false);
}
