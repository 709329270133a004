using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle (the nearest parent with a rect,
/// or the canvas). The anchors are fractions of the parent's rectangle (0,0 bottom-left, 1,1 top-right); when both
/// anchors coincide the element has the size <see cref="SizeDelta"/>, when they differ the element stretches
/// between them and <see cref="SizeDelta"/> is added to that span. The pivot is the point of the element (in
/// fractions of its own size) that sits at the anchor point plus <see cref="AnchoredPosition"/>, and the point the
/// transform's local scale scales around. Units are canvas units; rotation of the transform is not applied.
/// </summary>
/// <remarks>An object below a canvas without a rect fills its parent's rectangle.</remarks>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>The size when the anchors coincide; otherwise what is added to the span between them.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle in the parent's layout space (canvas units when no scaled parent lies between).</summary>
    public Rect Rect => UiLayout.FrameOf(SceneObject, out var f) ? f.Local : default;

    /// <summary>The laid-out size (width and height of <see cref="Rect"/>).</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle on the screen in pixels, origin bottom-left, y up; all scales applied.</summary>
    public Rect ScreenRect => UiLayout.FrameOf(SceneObject, out var f) ? f.ScreenRect : default;

    /// <summary>The screen pixel where the pivot lies.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            if (!UiLayout.ParentFrameOf(SceneObject, out var parent)) return default;
            return parent.ToScreen(PivotIn(parent.Local));
        }
    }

    /// <summary>The canvas this element belongs to, or none when it is not below one.</summary>
    public Canvas? Canvas => UiLayout.CanvasOf(SceneObject);

    /// <summary>Whether a screen point (pixels, bottom-left origin) lies inside <see cref="ScreenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>Moves the element so that its pivot lies at a screen point (pixels, bottom-left origin).</summary>
    public void SetScreenPosition(Vector2 screen)
    {
        if (!UiLayout.ParentFrameOf(SceneObject, out var parent)) return;
        var local = parent.FromScreen(screen);
        AnchoredPosition = local - AnchorPoint(parent.Local);
    }

    /// <summary>Gives the element a laid-out size, keeping its anchors (sets <see cref="SizeDelta"/>).</summary>
    public void SetSize(Vector2 size)
    {
        if (!UiLayout.ParentFrameOf(SceneObject, out var parent))
        {
            SizeDelta = size;
            return;
        }
        SizeDelta = size - (AnchorMax - AnchorMin) * parent.Local.Size;
    }

    /// <summary>Anchors, pivot, position and size in one call.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
    }

    /// <summary>The point between the anchors at the pivot's fractions, inside a parent rectangle.</summary>
    internal Vector2 AnchorPoint(Rect parent)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        return aMin + (aMax - aMin) * Pivot;
    }

    internal Vector2 PivotIn(Rect parent) => AnchorPoint(parent) + AnchoredPosition;

    /// <summary>The element's rectangle inside a parent rectangle, and where its pivot lies.</summary>
    internal Rect LayOut(Rect parent, out Vector2 pivotPoint)
    {
        var span = (AnchorMax - AnchorMin) * parent.Size;
        var size = span + SizeDelta;
        pivotPoint = PivotIn(parent);
        return new Rect(pivotPoint - size * Pivot, size);
    }
}
