using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using EColor = CraneRescue.Engine.Color;
using RColor = Raylib_cs.Color;
using Image = CraneRescue.Engine.Image;

namespace CraneRescue.Rendering;

/// <summary>
/// Draws the scene's interface canvases over the 3D picture, in the order the engine's canvas draw list gives
/// (canvases by sort order, elements in hierarchy order): solid rectangles, rounded panels with borders, icons and
/// text, each with smooth edges of its own (the window is not multisampled). Colours arrive final (button tint and
/// canvas-group alpha applied).
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    readonly TextRenderer _text;
    readonly UiShapes _shapes;
    readonly IconAtlas? _icons;
    Run _run;

    enum Run { None, Text, Shapes, Icons }

    public UiRenderer(TextRenderer text, UiShapes shapes)
    {
        _text = text;
        _shapes = shapes;
        _icons = IconAtlas.TryCreate();
    }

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
                Switch(Run.Text);
                _text.Draw(label.Text, rect.X, rect.Y, rect.Width, rect.Height, item.FontPixels, label.Alignment, label.Wrap,
                    label.LineSpacing, ToColor(item.Color), ToColor(item.OutlineColor), item.OutlinePixels);
            }
            else if (item.Image is { } image) DrawImage(image, rect, item);
            ItemsDrawn++;
        }
        Switch(Run.None);
    }

    /// <summary>Ends the run of one kind of drawing (its shader) and starts another.</summary>
    void Switch(Run run)
    {
        if (run == _run) return;
        switch (_run)
        {
            case Run.Text: _text.End(); break;
            case Run.Shapes: _shapes.End(); break;
            case Run.Icons: _icons?.End(); break;
        }
        _run = run;
        switch (run)
        {
            case Run.Text: _text.Begin(); break;
            case Run.Shapes: _shapes.Begin(); break;
            case Run.Icons: _icons?.Begin(); break;
        }
    }

    static RColor ToColor(EColor c) => RenderFrame.ToLibrary(c);

    void DrawImage(Image image, Rectangle rect, in UiDrawItem item)
    {
        var color = ToColor(item.Color);
        switch (image.Shape)
        {
            case ImageShape.Solid:
                Switch(Run.Shapes);
                _shapes.Rect(rect, color);
                if (item.OutlinePixels > 0 && item.OutlineColor.A > 0) _shapes.RectLines(rect, item.OutlinePixels, ToColor(item.OutlineColor));
                break;
            case ImageShape.RoundedPanel:
                Switch(Run.Shapes);
                _shapes.Panel(rect, item.CornerPixels, color, item.OutlinePixels, ToColor(item.OutlineColor));
                break;
            case ImageShape.Icon:
            {
                float side = MathF.Min(rect.Width, rect.Height);
                var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                if (_icons != null)
                {
                    Switch(Run.Icons);
                    _icons.Draw(image.Icon, centre, side, color);
                }
                else
                {
                    Switch(Run.None);
                    Icons.Draw(image.Icon, centre, side, color);
                }
                break;
            }
        }
    }

    public void Dispose() => _icons?.Dispose();
}
