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

    /// <summary>The border the target image shows while the button has the keyboard and gamepad focus (see <see cref="UiPanel"/>).</summary>
    public Color FocusColor { get; set; } = new(0.106f, 0.165f, 0.29f);

    /// <summary>The width of that border at the height of its pulse, in canvas units.</summary>
    public float FocusOutlineWidth { get; set; } = 14f;

    /// <summary>True while the button shows the keyboard and gamepad focus.</summary>
    public bool ShowsFocus => _focusTarget != null;

    Image? _focusTarget;
    Color _restOutline;
    float _restOutlineWidth;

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

    /// <summary>The target's tint for the button's state, and the focus's border (<paramref name="pulse"/> 0..1) while it has the focus.</summary>
    internal void ApplyTint(bool focused, float pulse)
    {
        var target = Target;
        if (target != _focusTarget || !focused) HideFocus();
        if (target == null) return;
        target.Tint = !IsInteractableInHierarchy ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        if (!focused) return;
        if (_focusTarget == null)
        {
            _focusTarget = target;
            _restOutline = target.OutlineColor;
            _restOutlineWidth = target.OutlineWidth;
        }
        target.OutlineColor = FocusColor;
        target.OutlineWidth = FocusOutlineWidth * (0.7f + 0.3f * pulse);
    }

    /// <summary>Gives the target image its own border back.</summary>
    void HideFocus()
    {
        if (_focusTarget == null) return;
        if (!_focusTarget.IsDestroyed)
        {
            _focusTarget.OutlineColor = _restOutline;
            _focusTarget.OutlineWidth = _restOutlineWidth;
        }
        _focusTarget = null;
    }

    protected internal override void OnEnabled() => SceneObject.Scene?.Service<UiEventSystem>().AddButton(this);

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        HideFocus();
        SceneObject.Scene?.ServiceOrNull<UiEventSystem>()?.RemoveButton(this);
        var target = Target;
        if (target != null) target.Tint = Color.White;
    }
}
