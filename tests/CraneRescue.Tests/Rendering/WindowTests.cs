using System.Diagnostics;
using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace CraneRescue.Tests.Rendering;

/// <summary>A test that opens a real window; skipped where no display server is named (CI runs it under a virtual screen).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowHost.DisplayAvailable(out _)) Skip = "No display (DISPLAY / WAYLAND_DISPLAY) to open a window on.";
    }
}

public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowHost.DisplayAvailable(out _)) Skip = "No display (DISPLAY / WAYLAND_DISPLAY) to open a window on.";
    }
}

public class WindowTests
{
    internal const int W = 360, H = 640;

    /// <summary>Runs the program in its own process (a native fault there cannot take the test run down) and loads its screenshot.</summary>
    internal static unsafe RImage Shoot(string scene, string extra = "")
    {
        using var folder = new TempFolder();
        string dir = folder.Path;
        int buildIndex = BuildList.Load(RenderFixture.ContentRoot).IndexOf(scene);
        string shot = Path.Combine(dir, "shot.png");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "CraneRescue.dll"), "--content", RenderFixture.ContentRoot,
                     "--data-dir", dir, "--scene", buildIndex.ToString(), "--size", $"{W}x{H}", "--frames", "12", "--screenshot", shot })
            psi.ArgumentList.Add(a);
        foreach (var a in extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the window run did not finish");
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {stderr.Result}{stdout.Result}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = Raylib.LoadImage(shot);
        Assert.Equal(W, image.Width);
        Assert.Equal(H, image.Height);
        return image;
    }

    /// <summary>Where a world point lands in the screenshot, by the engine's own camera maths.</summary>
    internal static (int X, int Y) PixelOf(HeadlessHost host, Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return ((int)s.X, H - 1 - (int)s.Y);
    }

    internal static Raylib_cs.Color At(RImage image, (int X, int Y) p) => Raylib.GetImageColor(image, p.X, p.Y);

    internal static float Luma(Raylib_cs.Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>Scaled and adaptive, scaled, multisampled; and long enough for still shadows and merged props to be kept.</summary>
    public static TheoryData<string> Qualities() => new() { "--quality auto", "--quality low", "--quality high", "--quality medium --frames 100" };

    [WindowTheory]
    [MemberData(nameof(Qualities))]
    public void The_probe_scene_shows_sky_light_shade_shadow_and_blending(string quality)
    {
        var image = Shoot(RenderFixture.Probe, "--shadows soft " + quality);
        try
        {
            using var host = RenderFixture.Host(RenderFixture.Probe, W, H);
            // Sky colour at the top.
            var sky = At(image, (W / 2, 2));
            Assert.InRange(sky.R, 40, 80);
            Assert.InRange(sky.G, 120, 160);
            Assert.InRange(sky.B, 210, 250);

            // The block's top faces the sun, its front does not.
            var top = At(image, PixelOf(host, new Vector3(-3, 2, 0)));
            var front = At(image, PixelOf(host, new Vector3(-3, 1, -1)));
            Assert.True(Luma(top) > Luma(front) + 30, $"lit top {top} vs unlit front {front}");

            // The pillar's shadow on the ground, against lit ground beside it.
            var shade = At(image, PixelOf(host, new Vector3(1, 0, 2)));
            var lit = At(image, PixelOf(host, new Vector3(1, 0, 3.3f)));
            Assert.True(Luma(lit) > Luma(shade) + 30, $"lit ground {lit} vs shadow {shade}");

            // Each of the three alike posts stands where it is (one instanced call draws them).
            foreach (var post in new[] { new Vector3(-1, 1, -4), new Vector3(0, 1, -4.5f), new Vector3(1, 1, -4) })
            {
                var c = At(image, PixelOf(host, post));
                Assert.True(c.G > c.R + 40 && c.G > c.B + 40, $"post top at {post}: {c}");
            }

            // What rides on the camera is drawn where it is, over the picture (at the window's resolution when scaled).
            var badge = At(image, PixelOf(host, host.Scene!.FindObject("Badge")!.Transform.Position));
            Assert.True(badge.R > 200 && badge.B > 200 && badge.G < 80, $"badge {badge}");

            // Half-clear blue in front of the red wall: both show.
            var wall = At(image, PixelOf(host, new Vector3(-1.5f, 1.5f, 7.9f)));
            var glass = At(image, PixelOf(host, new Vector3(0.6f, 1.5f, 5.9f)));
            Assert.True(wall.R > 90 && wall.B < 50, $"wall {wall}");
            Assert.True(glass.R > 60 && glass.B > 60, $"blended glass {glass}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [WindowFact]
    public void Interface_panels_have_smooth_edges_without_multisampling()
    {
        var image = Shoot(RenderFixture.Interface);
        try
        {
            using var host = RenderFixture.Host(RenderFixture.Interface, W, H);
            var panel = host.Scene!.FindObject("Panel")!.First<UiRect>()!.ScreenRect;
            // The top-left corner: outline, the white fill's rounded edge inside it, the background outside.
            int between = 0;
            for (int y = (int)panel.YMax - 24; y < (int)panel.YMax; y++)
            for (int x = (int)panel.XMin; x < (int)panel.XMin + 24; x++)
            {
                float l = Luma(Raylib.GetImageColor(image, x, H - 1 - y));
                // Outline and background are dark (luma under 60), the fill nearly white (about 246).
                if (l > 70 && l < 200) between++;
            }
            // A hard edge would leave only the three colours; a smooth one blends outline into fill along the curve.
            Assert.True(between >= 8, $"{between} blended pixels along the corner");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [WindowFact]
    public void Icons_drawn_for_the_first_time_show_in_their_colours_with_smooth_edges()
    {
        var image = Shoot(RenderFixture.Interface);
        try
        {
            using var host = RenderFixture.Host(RenderFixture.Interface, W, H);
            foreach (var (name, isColour) in new (string, Func<Raylib_cs.Color, bool>)[]
                     {
                         ("Icon Coin", c => c.R > 200 && c.G > 150 && c.B < 120), // #FFC83D and its shades
                         ("Icon Hand", c => c.R > 200 && c.G > 200 && c.B > 200),
                     })
            {
                var rect = host.Scene!.FindObject(name)!.First<UiRect>()!.ScreenRect;
                int inColour = 0, blended = 0;
                for (int y = (int)rect.YMin; y < (int)rect.YMax; y++)
                for (int x = (int)rect.XMin; x < (int)rect.XMax; x++)
                {
                    var c = Raylib.GetImageColor(image, x, H - 1 - y);
                    if (isColour(c)) inColour++;
                    // Neither the icon's colour nor the dark background: an edge pixel partly covered.
                    else if (Luma(c) > 90 && Luma(c) < 180) blended++;
                }
                Assert.True(inColour > rect.Width * rect.Height / 8, $"{name}: {inColour} pixels in its colour");
                Assert.True(blended > 20, $"{name}: {blended} blended edge pixels");
            }
        }
        finally { Raylib.UnloadImage(image); }
    }

    [WindowFact]
    public void A_label_draws_its_text_inside_its_rect_over_its_button()
    {
        var image = Shoot(RenderFixture.Interface);
        try
        {
            using var host = RenderFixture.Host(RenderFixture.Interface, W, H);
            var label = host.Scene!.FindObject("Button Label")!.First<UiRect>()!.ScreenRect;
            int white = 0, green = 0, outside = 0;
            for (int y = (int)label.YMin; y < (int)label.YMax; y++)
            for (int x = (int)label.XMin; x < (int)label.XMax; x++)
            {
                var c = Raylib.GetImageColor(image, x, H - 1 - y);
                if (c.R > 230 && c.G > 230 && c.B > 230) white++;
                else if (c.G > 150 && c.R < 100) green++;
            }
            // The word is centred: the outer fifth of the rect on either side holds no glyph.
            for (int y = (int)label.YMin; y < (int)label.YMax; y++)
            for (int x = (int)label.XMin + 2; x < (int)(label.XMin + label.Width * 0.2f); x++)
            {
                if (Luma(Raylib.GetImageColor(image, x, H - 1 - y)) > 230) outside++;
                if (Luma(Raylib.GetImageColor(image, (int)label.XMax - 1 - (x - (int)label.XMin), H - 1 - y)) > 230) outside++;
            }
            Assert.True(white > 300, $"{white} text pixels");
            Assert.True(green > white, $"{green} button pixels around {white} text pixels");
            Assert.Equal(0, outside);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
