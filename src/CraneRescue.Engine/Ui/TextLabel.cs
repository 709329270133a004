namespace CraneRescue.Engine;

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
