using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Tests.Rendering;

/// <summary>The window switched to fullscreen with F11: the picture and the interface follow, and taps land on the buttons.</summary>
public class FullscreenTests
{
    const string Level = "scenes/level01.json";

    static (int W, int H) SizeOf(string png)
    {
        var bytes = File.ReadAllBytes(png);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)),
                System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    static string Shot(string folder, string name, string keys, int frames)
    {
        string shot = Path.Combine(folder, name);
        var (code, output, error) = ProgramRuns.Copy("--data-dir", Path.Combine(folder, name + "-data"), "--scene", "1", "--size", "360x640",
            "--frames", frames.ToString(), "--screenshot", shot, "--keys", keys);
        Assert.True(code == 0, $"exit code {code}: {error}{output}");
        return shot;
    }

    [WindowFact]
    public void After_F11_the_frame_fills_the_screen_and_a_click_on_the_pause_button_where_it_now_is_opens_the_pause_panel()
    {
        string folder = TempFolder.ForRun();
        var (w, h) = SizeOf(Shot(folder, "full.png", "F11@3", 10));
        Assert.True(w > 360 && h > 640 || w > 640, $"the frame stayed {w}x{h}");

        // Where the pause button lies on a screen of that size, by the interface's own layout.
        Log.ToConsole = false;
        CraneRescue.Game.GameAssembly.Register();
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), DataFolder = TempFolder.ForRun(), ScreenWidth = w, ScreenHeight = h,
        });
        host.Load(Level);
        host.Step();
        var button = Scene.Active!.FindObject("Pause Button")!.First<UiRect>()!.ScreenRect;
        var panel = Scene.Active!.FindObject("Resume Button")!;
        var centre = button.Center;
        string click = $"{(int)centre.X}x{(int)(h - centre.Y)}";
        // The first tap anywhere starts the level (the start overlay lies over the buttons); the second pauses.
        string paused = Shot(folder, "paused.png", $"F11@3,{w / 2}x{h / 2}@10,{click}@16", 24);

        var image = Raylib.LoadImage(paused);
        try
        {
            Assert.Equal((w, h), (image.Width, image.Height));
            // The resume button's green beside its label, where the panel's resume button is laid out.
            host.Scene!.FindObject("Pause Panel")!.SetActive(true);
            var rect = panel.First<UiRect>()!.ScreenRect;
            var resume = new Vector2(rect.XMin + rect.Width * 0.07f, rect.Center.Y);
            var c = Raylib.GetImageColor(image, (int)resume.X, h - 1 - (int)resume.Y);
            Assert.True(c.G > 150 && c.R < 120 && c.B < 120, $"at the resume button: {c.R},{c.G},{c.B}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
