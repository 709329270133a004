using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>
/// The root of a screen-space interface, drawn on top of the 3D scene. Layout happens in canvas units: the canvas
/// is scaled so that its reference resolution fits the screen (by default matching the height), so a portrait
/// layout authored for 1080x1920 keeps its proportions at any window size. Canvas units map to screen pixels by
/// <see cref="Scale"/>; screen pixels have their origin bottom-left, y up.
/// </summary>
/// <remarks>
/// The objects below the canvas are its elements, drawn depth first in hierarchy order (later siblings on top).
/// A canvas nested below another canvas's object is a root of its own: it lays out over the whole screen and is
/// ordered by its own <see cref="SortOrder"/>.
/// </remarks>
public class Canvas : Component
{
    Vector2 _referenceResolution = new(1080, 1920);
    float _match = 1f;

    /// <summary>The camera the canvas is drawn for. A screen-space canvas lays out over the whole screen regardless.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Drawing order among canvases; higher on top. Equal orders go by hierarchy order.</summary>
    public int SortOrder { get; set; }

    /// <summary>The screen size the layout was authored for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, values between blend the two (geometrically).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float Scale
    {
        get
        {
            float w = MathF.Log(Screen.Width / _referenceResolution.X);
            float h = MathF.Log(Screen.Height / _referenceResolution.Y);
            return MathF.Exp(w + (h - w) * _match);
        }
    }

    /// <summary>The canvas's own size in canvas units (the screen divided by <see cref="Scale"/>).</summary>
    public Vector2 Size
    {
        get
        {
            float s = Scale;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>The canvas's rectangle in canvas units, origin bottom-left.</summary>
    public Rect Rect => new(Vector2.Zero, Size);

    /// <summary>Screen pixels (bottom-left origin) to canvas units (bottom-left origin).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    /// <summary>Canvas units (bottom-left origin) to screen pixels (bottom-left origin).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    protected internal override void OnEnabled() => SceneObject.Scene?.Service<UiEventSystem>().AddCanvas(this);
    protected internal override void OnDisabled() => SceneObject.Scene?.ServiceOrNull<UiEventSystem>()?.RemoveCanvas(this);
}
