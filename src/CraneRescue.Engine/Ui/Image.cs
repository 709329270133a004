namespace CraneRescue.Engine;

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
