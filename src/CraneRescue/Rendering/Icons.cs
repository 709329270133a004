/*
 * Draws one icon per call by switching on its kind and layering raylib shapes, later ones covering
 * earlier ones, so the order inside a case matters. All measures are fractions of half the side,
 * which lets an icon scale freely, and y grows downwards, so angles turn clockwise on screen.
 * Second tones come only from Shade and Lighten, mixes towards black and white that IconAtlas can
 * rebuild for any colour from its red and green channels; a part in an unrelated colour would not
 * survive that.
 */
using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CraneRescue.Rendering;

/// <summary>The interface's symbols, drawn from shapes in one colour inside a square of <c>side</c> pixels (window coordinates).</summary>
internal static class Icons
{
    public static void Draw(IconKind kind, Vector2 c, float side, RColor col)
    {
        if (col.A == 0 || side <= 1) return;
        float r = side / 2;
        switch (kind)
        {
            case IconKind.Circle:
                Raylib.DrawCircleV(c, r, col);
                break;
            case IconKind.Coin:
                // The darker disc goes first as the coin's rim. The face is smaller and shifted
                // up, so 0.04r of rim shows at the top and 0.16r at the bottom, which gives the
                // coin thickness.
                Raylib.DrawCircleV(c, r, Shade(col, 0.78f));
                Raylib.DrawCircleV(c - new Vector2(0, r * 0.06f), r * 0.9f, col);
                Raylib.DrawRing(c - new Vector2(0, r * 0.06f), r * 0.6f, r * 0.7f, 0, 360, 40, Shade(col, 0.85f));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.12f, c.Y - r * 0.42f, r * 0.24f, r * 0.72f), 1f, 6, Shade(col, 0.85f));
                Raylib.DrawCircleV(c + new Vector2(-r * 0.42f, -r * 0.45f), r * 0.12f, Lighten(col, 0.5f));
                break;
            case IconKind.Hand:
                Hand(c, r, col);
                break;
            case IconKind.Gear:
            {
                // The origin passed with each tooth is the turning point measured from its
                // top-left corner, so an unturned tooth spans 0.55r to 0.95r above the centre. The
                // ring reaches 0.78r and so overlaps the root of each tooth, leaving no gap.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f;
                    // A tooth from the ring outwards, turned about the centre.
                    Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, r * 0.36f, r * 0.4f), new Vector2(r * 0.18f, r * 0.95f), a, col);
                }
                Raylib.DrawRing(c, r * 0.32f, r * 0.78f, 0, 360, 48, col);
                break;
            }
            case IconKind.VibrationOn:
            case IconKind.VibrationOff:
            {
                var body = new Rectangle(c.X - r * 0.36f, c.Y - r * 0.62f, r * 0.72f, r * 1.24f);
                Raylib.DrawRectangleRoundedLinesEx(body, 0.35f, 8, r * 0.12f, col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.12f, body.Y + body.Height - r * 0.22f, r * 0.24f, r * 0.07f), col);
                for (int s = -1; s <= 1; s += 2)
                {
                    // Two arcs of 60 degrees on each side: 150 to 210 faces left, -30 to 30 faces
                    // right.
                    float start = s < 0 ? 150 : -30, end = start + 60;
                    Raylib.DrawRing(c, r * 0.6f, r * 0.7f, start, end, 12, col);
                    Raylib.DrawRing(c, r * 0.82f, r * 0.92f, start, end, 12, col);
                }
                // The slash comes last so that it crosses over the phone and its waves.
                if (kind == IconKind.VibrationOff)
                    Raylib.DrawLineEx(c + new Vector2(-r * 0.85f, -r * 0.85f), c + new Vector2(r * 0.85f, r * 0.85f), r * 0.16f, col);
                break;
            }
            case IconKind.Check:
                // Both strokes share the point at the bottom of the tick, where their round ends
                // fill the corner.
                Stroke(c + new Vector2(-r * 0.62f, 0), c + new Vector2(-r * 0.18f, r * 0.45f), r * 0.24f, col);
                Stroke(c + new Vector2(-r * 0.18f, r * 0.45f), c + new Vector2(r * 0.66f, -r * 0.5f), r * 0.24f, col);
                break;
            case IconKind.Close:
                Stroke(c + new Vector2(-r * 0.55f, -r * 0.55f), c + new Vector2(r * 0.55f, r * 0.55f), r * 0.24f, col);
                Stroke(c + new Vector2(-r * 0.55f, r * 0.55f), c + new Vector2(r * 0.55f, -r * 0.55f), r * 0.24f, col);
                break;
            case IconKind.Arrow:
                // The shaft ends at 0.2r while the head starts at 0.1r, so the two overlap and no
                // seam shows.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.75f, c.Y - r * 0.14f, r * 0.95f, r * 0.28f), 0.5f, 4, col);
                Triangle(c + new Vector2(r * 0.8f, 0), c + new Vector2(r * 0.1f, -r * 0.6f), c + new Vector2(r * 0.1f, r * 0.6f), col);
                break;
            case IconKind.Play:
                Triangle(c + new Vector2(r * 0.75f, 0), c + new Vector2(-r * 0.5f, -r * 0.75f), c + new Vector2(-r * 0.5f, r * 0.75f), col);
                break;
            case IconKind.Star:
            {
                Span<Vector2> p = stackalloc Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    // Starts at -90 degrees, straight up, and turns 36 degrees a step; even points
                    // lie on the outer radius and odd ones on the inner, giving five tips.
                    float a = -MathF.PI / 2 + i * MathF.PI / 5;
                    float rr = i % 2 == 0 ? r * 0.95f : r * 0.42f;
                    p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
                }
                // A fan around the centre fills the concave outline; the modulo joins point 9 back
                // to point 0.
                for (int i = 0; i < 10; i++) Triangle(c, p[i], p[(i + 1) % 10], col);
                break;
            }
            case IconKind.Lock:
                // 180 to 360 degrees is the upper half of the ring. The two rectangles below are
                // as wide as its band (0.5r - 0.32r = 0.18r) and carry its ends down to 0.04r
                // inside the body.
                Raylib.DrawRing(c - new Vector2(0, r * 0.15f), r * 0.32f, r * 0.5f, 180, 360, 24, col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.5f, c.Y - r * 0.16f, r * 0.18f, r * 0.2f), col);
                Raylib.DrawRectangleRec(new Rectangle(c.X + r * 0.32f, c.Y - r * 0.16f, r * 0.18f, r * 0.2f), col);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.7f, c.Y, r * 1.4f, r * 0.95f), 0.25f, 8, col);
                Raylib.DrawCircleV(c + new Vector2(0, r * 0.42f), r * 0.13f, Shade(col, 0.55f));
                break;
            case IconKind.Replay:
            {
                Raylib.DrawRing(c, r * 0.52f, r * 0.76f, -40, 250, 40, col);
                // The arrow head at the open end of the ring, pointing along the circle.
                float a = -40f * MathF.PI / 180f;
                // The middle of the ring's band, (0.52r + 0.76r) / 2 = 0.64r; the head's point
                // lies 0.3r further along the tangent and its base 0.1r behind.
                var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 0.64f);
                var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
                Triangle(tip + along * (r * 0.3f), tip - outward * (r * 0.38f) - along * (r * 0.1f), tip + outward * (r * 0.38f) - along * (r * 0.1f), col);
                break;
            }
            case IconKind.Document:
            {
                var page = new Rectangle(c.X - r * 0.62f, c.Y - r * 0.85f, r * 1.24f, r * 1.7f);
                Raylib.DrawRectangleRounded(page, 0.18f, 6, col);
                var ink = Shade(col, 0.55f);
                for (int i = 0; i < 4; i++)
                {
                    // The last of the four lines is shorter, like the end of a paragraph.
                    float w = i == 3 ? r * 0.5f : r * 0.8f;
                    Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.4f, c.Y - r * 0.45f + i * r * 0.3f, w, r * 0.1f), ink);
                }
                break;
            }
        }
    }

    /// <summary>A pointing hand, finger up, as the tutorial shows it.</summary>
    static void Hand(Vector2 c, float r, RColor col)
    {
        var edge = Shade(col, 0.7f);
        void Part(Rectangle rect, float round)
        {
            // The rim is the same shape grown by 0.05r on every side. It also cuts across parts
            // drawn earlier, so the order of the calls below decides which part lies in front; the
            // palm comes last and covers the lower ends of the fingers.
            Raylib.DrawRectangleRounded(new Rectangle(rect.X - r * 0.05f, rect.Y - r * 0.05f, rect.Width + r * 0.1f, rect.Height + r * 0.1f), round, 8, edge);
            Raylib.DrawRectangleRounded(rect, round, 8, col);
        }
        Part(new Rectangle(c.X - r * 0.22f, c.Y - r * 0.95f, r * 0.34f, r * 1.2f), 1f);          // index finger
        Part(new Rectangle(c.X + r * 0.14f, c.Y - r * 0.25f, r * 0.3f, r * 0.6f), 1f);           // middle finger
        Part(new Rectangle(c.X + r * 0.44f, c.Y - r * 0.15f, r * 0.27f, r * 0.55f), 1f);         // ring finger
        Part(new Rectangle(c.X - r * 0.62f, c.Y - r * 0.05f, r * 0.5f, r * 0.28f), 1f);          // thumb
        Part(new Rectangle(c.X - r * 0.3f, c.Y + r * 0.05f, r * 1.02f, r * 0.85f), 0.45f);       // palm
    }

    /// <summary>
    /// A line with round ends: DrawLineEx cuts its ends off square, so a disc at each end rounds
    /// them and reaches width / 2 past the given points.
    /// </summary>
    static void Stroke(Vector2 a, Vector2 b, float width, RColor col)
    {
        Raylib.DrawLineEx(a, b, width, col);
        Raylib.DrawCircleV(a, width / 2, col);
        Raylib.DrawCircleV(b, width / 2, col);
    }

    /// <summary>A filled triangle in either winding (the library draws only one).</summary>
    static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor col)
    {
        // With y downwards, a positive cross product means clockwise on screen, and raylib fills
        // only counter-clockwise triangles, so b and c are swapped then. Play gives about -1.9r²
        // and passes as it is; the star's fan is positive and gets swapped.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, col);
        else Raylib.DrawTriangle(a, b, c, col);
    }

    /// <summary>
    /// Scales towards black and keeps alpha; k must stay within 0 to 1 for the bytes to hold the
    /// result. For example, 255 at 0.78 becomes 198, as the cast drops the fraction.
    /// </summary>
    static RColor Shade(RColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// Moves each channel the share k of its way to 255 and keeps alpha: pure red at 0.5 becomes
    /// (255, 127, 127).
    /// </summary>
    static RColor Lighten(RColor c, float k) => new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);
}
