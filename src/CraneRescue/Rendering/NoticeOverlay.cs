using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>
/// The engine's notices (progress cannot be saved, a level did not load) on screen: each new one for a few seconds,
/// the newest few stacked at the top of the window. Nothing is drawn, and nothing allocated, while there is none.
/// </summary>
internal sealed class NoticeOverlay
{
    public const double ShowSeconds = 7;
    const int MaxShown = 3;
    readonly TextRenderer _text;
    readonly List<(string Text, double Since)> _shown = new();
    int _seen; // notices already taken, so those posted before the window opened are shown too

    readonly UiShapes _shapes;

    public NoticeOverlay(TextRenderer text, UiShapes shapes)
    {
        _text = text;
        _shapes = shapes;
    }

    public void Draw(int width, int height)
    {
        double now = Time.UnscaledElapsed;
        int posted = Notices.Posted;
        if (posted != _seen)
        {
            for (int s = Math.Max(_seen, posted - Notices.Kept); s < posted; s++)
                if (Notices.Get(s) is string t) _shown.Add((t, now));
            _seen = posted;
            while (_shown.Count > MaxShown) _shown.RemoveAt(0);
        }
        if (_shown.Count == 0) return;
        // A loop, not RemoveAll with a lambda: the lambda's captured 'now' cost an allocation on every frame.
        for (int i = _shown.Count - 1; i >= 0; i--)
            if (now - _shown[i].Since > ShowSeconds) _shown.RemoveAt(i);
        if (_shown.Count == 0) return;

        float font = MathF.Max(15f, height / 48f);
        float pad = font * 0.6f;
        float boxWidth = width - 2 * pad;
        float y = pad;
        var fill = new Raylib_cs.Color(20, 20, 24, 215);
        var border = new Raylib_cs.Color(255, 196, 64, 255);
        foreach (var (text, _) in _shown)
        {
            // The text wraps inside the box; its height is estimated from an average glyph width.
            int lines = Math.Max(1, (int)MathF.Ceiling(text.Length * font * 0.52f / (boxWidth - 2 * pad)));
            float boxHeight = lines * font * 1.2f + pad * 1.2f;
            var box = new Rectangle(pad, y, boxWidth, boxHeight);
            _shapes.Panel(box, font * 0.4f, fill, 2f, border);
            _text.Begin();
            _text.Draw(text, box.X + pad, box.Y + pad * 0.6f, box.Width - 2 * pad, box.Height, font, TextAlignment.TopLeft,
                true, 1.2f, new Raylib_cs.Color(255, 255, 255, 255), default, 0);
            _text.End();
            y += boxHeight + pad * 0.5f;
        }
    }
}
