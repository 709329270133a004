namespace CraneRescue.Engine;

/// <summary>
/// A panel of the interface that keyboard and gamepad players can use: while it is the topmost open panel (later
/// canvases and later objects lie above earlier ones), the arrow keys, W/A/S/D, the pad's d-pad or left stick move a
/// focus between its interactable buttons, Enter, Space or the pad's lower button press the focused one, and Esc or
/// the pad's right button press <see cref="Back"/>. The focus is kept by the scene's <see cref="UiEventSystem"/>.
/// </summary>
public sealed class UiPanel : Component
{
    /// <summary>The button that Esc and the pad's right button press (close, back, resume); none lets those keys through to the game.</summary>
    public Button? Back { get; set; }

    /// <summary>The button focused when the panel first takes the focus; the topmost, then leftmost, when not set.</summary>
    public Button? FirstFocus { get; set; }

    /// <summary>The button that had the focus when the panel last had it, to come back to.</summary>
    internal Button? LastFocused { get; set; }

    protected internal override void OnEnabled() => SceneObject.Scene?.Service<UiEventSystem>().AddPanel(this);

    protected internal override void OnDisabled() => SceneObject.Scene?.ServiceOrNull<UiEventSystem>()?.RemovePanel(this);
}
