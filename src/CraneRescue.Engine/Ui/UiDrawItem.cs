namespace CraneRescue.Engine;

/// <summary>
/// One graphic to draw, fully resolved: where (screen pixels, origin bottom-left, y up; a renderer with a top-left
/// origin flips y once), in which final colours (tint and canvas-group alpha applied), and how many screen pixels
/// one unit of the element's own layout space covers, for scaling font size, corner radius and icon strokes.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(UiDrawKind kind, UiGraphic graphic, Canvas canvas, Rect screenRect, Color color, Color outlineColor,
        float outlinePixels, float alpha, float pixelScale)
    {
        Kind = kind;
        Graphic = graphic;
        Canvas = canvas;
        ScreenRect = screenRect;
        Color = color;
        OutlineColor = outlineColor;
        OutlinePixels = outlinePixels;
        Alpha = alpha;
        PixelScale = pixelScale;
    }

    public UiDrawKind Kind { get; }
    public UiGraphic Graphic { get; }
    /// <summary>The graphic as an image (shape, icon, corner radius), or none for text.</summary>
    public Image? Image => Graphic as Image;
    /// <summary>The graphic as a label (text, font size, alignment, wrap, line spacing), or none for an image.</summary>
    public TextLabel? Text => Graphic as TextLabel;
    public Canvas Canvas { get; }
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Rect ScreenRect { get; }
    /// <summary>Fill or glyph colour: the graphic's colour times its button tint, alpha times <see cref="Alpha"/>.</summary>
    public Color Color { get; }
    /// <summary>Text outline or image border colour, final like <see cref="Color"/>; clear when none is drawn.</summary>
    public Color OutlineColor { get; }
    /// <summary>Outline or border width in screen pixels; 0 when none is drawn.</summary>
    public float OutlinePixels { get; }
    /// <summary>The combined canvas-group alpha of the graphic's subtree (already in the colours).</summary>
    public float Alpha { get; }
    /// <summary>Screen pixels per unit of the element's layout space (canvas scale times the objects' vertical scales).</summary>
    public float PixelScale { get; }

    /// <summary>Font size in screen pixels (text only).</summary>
    public float FontPixels => Text is { } t ? t.FontSize * PixelScale : 0f;
    /// <summary>Corner radius in screen pixels, clamped to half the shorter side (images only).</summary>
    public float CornerPixels => Image is { } i
        ? MathF.Min(MathF.Max(0f, i.CornerRadius * PixelScale), MathF.Min(ScreenRect.Width, ScreenRect.Height) * 0.5f)
        : 0f;
}
