namespace CraneRescue.Engine;

/// <summary>
/// A pressable element. A click fires <see cref="OnClick"/> when the primary pointer is released over the same
/// button it was pressed on (the topmost element under the pointer must belong to it, on press and on release),
/// provided the button is interactable at both moments. While held over it, the target image takes the pressed
/// tint; when not interactable, the disabled tint. The button needs a pointer-catching graphic on its object or
/// below it (usually the target image).
/// </summary>
public sealed class Button : Component
{
    Image? _resolvedTarget;
    bool _interactable = true;

    /// <summary>Listeners run on a click: those bound in the scene file, then those added by code.</summary>
    public EventList OnClick = new();

    /// <summary>Whether the button reacts; a group above with Interactable false also switches it off.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The image that shows the tints; the image on the button's own object when not set.</summary>
    public Image? TargetImage { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer that pressed this button is held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable itself, enabled, active, and no canvas group above switches interaction off.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!_interactable || !IsActiveAndEnabled) return false;
            UiLayout.GroupState(SceneObject, out _, out bool interactable, out _);
            return interactable;
        }
    }

    /// <summary>The tinted image: <see cref="TargetImage"/>, or the image on the button's own object.</summary>
    public Image? Target
    {
        get
        {
            if (TargetImage != null && !TargetImage.IsDestroyed) return TargetImage;
            if (_resolvedTarget == null || _resolvedTarget.IsDestroyed) _resolvedTarget = SceneObject.First<Image>();
            return _resolvedTarget;
        }
    }

    /// <summary>Raised for every click of any button, before its listeners run (the click sound listens here).</summary>
    public static event Action<Button>? Clicked;

    /// <summary>Runs the click listeners as a release over the button would (for code and keyboard shortcuts).</summary>
    public void Click()
    {
        if (IsInteractableInHierarchy) Fire();
    }

    internal void Fire()
    {
        try { Clicked?.Invoke(this); }
        catch (Exception e) { Faults.Report(this, e); }
        OnClick.Invoke();
    }

    internal void ApplyTint()
    {
        var target = Target;
        if (target == null) return;
        target.Tint = !IsInteractableInHierarchy ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }

    protected internal override void OnEnabled() => SceneObject.Scene?.Service<UiEventSystem>().AddButton(this);

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        SceneObject.Scene?.ServiceOrNull<UiEventSystem>()?.RemoveButton(this);
        var target = Target;
        if (target != null) target.Tint = Color.White;
    }
}
