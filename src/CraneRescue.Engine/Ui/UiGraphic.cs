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

/// <summary>How an image fills its rectangle.</summary>
public enum ImageShape
{
    /// <summary>A plain filled rectangle.</summary>
    Solid,
    /// <summary>A filled rectangle with rounded corners of <see cref="Image.CornerRadius"/>.</summary>
    RoundedPanel,
    /// <summary>A simple symbol (<see cref="Image.Icon"/>) drawn in the largest centred square of the rectangle.</summary>
    Icon,
}

/// <summary>The simple symbols an image can show; the renderer draws them from shapes, in the image's colour.</summary>
public enum IconKind
{
    Coin,
    Hand,
    Gear,
    VibrationOn,
    VibrationOff,
    Check,
    Close,
    /// <summary>Points to the right.</summary>
    Arrow,
    Star,
    Lock,
    /// <summary>A circular arrow (play again).</summary>
    Replay,
    /// <summary>A right-pointing triangle.</summary>
    Play,
    /// <summary>A page with lines (a policy or document link).</summary>
    Document,
    /// <summary>A filled disc.</summary>
    Circle,
}

/// <summary>A coloured rectangle, rounded panel or icon.</summary>
public sealed class Image : UiGraphic
{
    bool _raycastTarget = true;

    public ImageShape Shape { get; set; } = ImageShape.Solid;
    /// <summary>Corner radius of a rounded panel, in the element's units; clamped by the renderer to half the shorter side.</summary>
    public float CornerRadius { get; set; } = 24f;
    public IconKind Icon { get; set; } = IconKind.Circle;
    /// <summary>Border colour (rectangles and rounded panels) when <see cref="OutlineWidth"/> is above 0.</summary>
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Border width in the element's units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    /// <summary>On by default: an image catches the pointer.</summary>
    public override bool RaycastTarget { get => _raycastTarget; set => _raycastTarget = value; }
}

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>A line or block of text drawn with the interface font.</summary>
public sealed class TextLabel : UiGraphic
{
    string _text = "";
    bool _raycastTarget;

    public TextLabel() => Color = Color.Black;

    /// <summary>The text; null reads as empty. Line breaks start new lines.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Glyph height (line size) in the element's units.</summary>
    public float FontSize { get; set; } = 48f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>Wraps at spaces to stay inside the rectangle's width; a single word longer than the width overflows.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>Line advance as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing { get; set; } = 1.15f;
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Outline thickness around the glyphs in the element's units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    /// <summary>Off by default: labels do not catch the pointer (a label on a button does not need to).</summary>
    public override bool RaycastTarget { get => _raycastTarget; set => _raycastTarget = value; }
}
