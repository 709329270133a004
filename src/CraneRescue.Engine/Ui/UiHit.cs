namespace CraneRescue.Engine;

/// <summary>One pointer-catching graphic under a screen point.</summary>
public readonly struct UiHit
{
    public UiHit(UiGraphic graphic, Canvas canvas, Rect screenRect)
    {
        Graphic = graphic;
        Canvas = canvas;
        ScreenRect = screenRect;
    }

    /// <summary>The image or label that was hit; none in a default (invalid) hit.</summary>
    public UiGraphic? Graphic { get; }
    public Canvas? Canvas { get; }
    /// <summary>The hit graphic's rectangle in screen pixels, origin bottom-left.</summary>
    public Rect ScreenRect { get; }
    /// <summary>True when the hit names an interface element.</summary>
    public bool IsValid => Graphic != null;
    public SceneObject? SceneObject => Graphic?.SceneObject;

    public override string ToString() => Graphic == null ? "(no hit)" : Graphic.ToString();
}
