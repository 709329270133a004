namespace CraneRescue.Engine;

/// <summary>
/// Something an interface element draws: an <see cref="Image"/> or a <see cref="TextLabel"/>. It fills the rect of
/// its object (<see cref="UiRect"/>, or the parent's rectangle when the object has none).
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>The colour as set in the scene; alpha 0 hides it but, as a ray target, it still catches the pointer.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so the button it belongs to).</summary>
    public abstract bool RaycastTarget { get; set; }

    /// <summary>Run-time multiplier set by a button for its pressed and disabled looks; white otherwise.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The rect of the object, if it has one.</summary>
    public UiRect? Rect => SceneObject.First<UiRect>();

    /// <summary>The laid-out rectangle on the screen in pixels, origin bottom-left.</summary>
    public Rect ScreenRect => UiLayout.FrameOf(SceneObject, out var f) ? f.ScreenRect : default;
}
