using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>
/// A laid-out element: its rectangle in its own layout space and the map from that space to screen pixels
/// (screen = Offset + point * Scale, per axis). Children lay out inside <see cref="Local"/>.
/// </summary>
internal readonly struct UiFrame
{
    public UiFrame(Rect local, Vector2 offset, Vector2 scale)
    {
        Local = local;
        Offset = offset;
        Scale = scale;
    }

    public readonly Rect Local;
    public readonly Vector2 Offset;
    public readonly Vector2 Scale;

    public Vector2 ToScreen(Vector2 p) => Offset + p * Scale;

    public Vector2 FromScreen(Vector2 s) => new(
        MathF.Abs(Scale.X) < 1e-12f ? 0 : (s.X - Offset.X) / Scale.X,
        MathF.Abs(Scale.Y) < 1e-12f ? 0 : (s.Y - Offset.Y) / Scale.Y);

    public Rect ScreenRect => Rect.FromCorners(ToScreen(Local.Min), ToScreen(Local.Max));

    public static UiFrame Root(Canvas canvas)
    {
        float s = canvas.Scale;
        return new UiFrame(new Rect(Vector2.Zero, new Vector2(Screen.Width / s, Screen.Height / s)), Vector2.Zero, new Vector2(s, s));
    }

    /// <summary>The frame of <paramref name="o"/> laid out inside this one.</summary>
    public UiFrame Child(SceneObject o)
    {
        var rect = o.First<UiRect>();
        Rect local;
        Vector2 pivot;
        if (rect != null) local = rect.LayOut(Local, out pivot);
        else
        {
            local = Local;
            pivot = Local.Center;
        }
        var ls = o.Transform.LocalScale;
        var s = new Vector2(ls.X, ls.Y);
        // Scaling about the pivot: p -> parent(pivot + (p - pivot) * s).
        return new UiFrame(local, Offset + Scale * pivot * (Vector2.One - s), Scale * s);
    }
}
