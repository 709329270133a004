using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using EColor = CraneRescue.Engine.Color;
using RColor = Raylib_cs.Color;
using Image = CraneRescue.Engine.Image;

namespace CraneRescue.Rendering;

/// <summary>
/// Draws the scene's interface canvases over the 3D picture, in the order the engine's canvas draw list gives
/// (canvases by sort order, elements in hierarchy order): solid rectangles, rounded panels with borders, icons
/// drawn from shapes, and text. Colours arrive final (button tint and canvas-group alpha applied).
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    readonly TextRenderer _text;
    bool _inText;

    public UiRenderer(TextRenderer text) => _text = text;

    public int ItemsDrawn { get; private set; }

    public void Draw(Scene scene, int screenHeight)
    {
        ItemsDrawn = 0;
        var items = CanvasDrawList.Build(scene);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var r = item.ScreenRect;
            // Bottom-left pixels to the window's top-left ones.
            var rect = new Rectangle(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
            if (item.Kind == UiDrawKind.Text && item.Text is { } label)
            {
                if (!_inText) { _text.Begin(); _inText = true; }
                _text.Draw(label.Text, rect.X, rect.Y, rect.Width, rect.Height, item.FontPixels, label.Alignment, label.Wrap,
                    label.LineSpacing, ToColor(item.Color), ToColor(item.OutlineColor), item.OutlinePixels);
            }
            else if (item.Image is { } image)
            {
                if (_inText) { _text.End(); _inText = false; }
                DrawImage(image, rect, item);
            }
            ItemsDrawn++;
        }
        if (_inText) { _text.End(); _inText = false; }
    }

    static RColor ToColor(EColor c) => RenderFrame.ToLibrary(c);

    static void DrawImage(Image image, Rectangle rect, in UiDrawItem item)
    {
        var color = ToColor(item.Color);
        switch (image.Shape)
        {
            case ImageShape.Solid:
                if (color.A > 0) Raylib.DrawRectangleRec(rect, color);
                if (item.OutlinePixels > 0 && item.OutlineColor.A > 0)
                    Raylib.DrawRectangleLinesEx(rect, item.OutlinePixels, ToColor(item.OutlineColor));
                break;
            case ImageShape.RoundedPanel:
                DrawPanel(rect, item.CornerPixels, color, item.OutlinePixels, ToColor(item.OutlineColor));
                break;
            case ImageShape.Icon:
            {
                float side = MathF.Min(rect.Width, rect.Height);
                var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                Icons.Draw(image.Icon, centre, side, color);
                break;
            }
        }
    }

    /// <summary>A rounded rectangle with an optional border inside its edge.</summary>
    public static void DrawPanel(Rectangle rect, float radius, RColor fill, float border, RColor borderColor)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (shorter <= 0) return;
        float roundness = Math.Clamp(radius * 2f / shorter, 0f, 1f);
        int segments = Math.Clamp((int)(radius / 2f), 6, 24);
        if (border > 0 && borderColor.A > 0)
        {
            Raylib.DrawRectangleRounded(rect, roundness, segments, borderColor);
            var inner = new Rectangle(rect.X + border, rect.Y + border, rect.Width - 2 * border, rect.Height - 2 * border);
            float innerShorter = MathF.Min(inner.Width, inner.Height);
            if (innerShorter > 0 && fill.A > 0)
                Raylib.DrawRectangleRounded(inner, Math.Clamp(MathF.Max(radius - border, 0) * 2f / innerShorter, 0f, 1f), segments, fill);
            return;
        }
        if (fill.A > 0) Raylib.DrawRectangleRounded(rect, roundness, segments, fill);
    }

    public void Dispose() { }
}
