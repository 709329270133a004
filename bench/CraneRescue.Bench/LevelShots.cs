using System.Globalization;
using CraneRescue.Engine;
using CraneRescue.Rendering;
using Raylib_cs;

namespace CraneRescue.Bench;

/// <summary>
/// Screenshots of one level at the same moment under several pictures, for looking at side by side:
/// <c>-- shots OUT_PREFIX LEVEL FRAMES high auto [nobatch] ...</c> writes OUT_PREFIX-high.png and so on. The game
/// runs at a fixed 1/60 s frame, so every picture shows the same moment; 'auto' first plays two seconds at 60 frames
/// a second so that it settles on its 3D resolution, as it would on this machine.
/// </summary>
internal static class LevelShots
{
    public static void Run(string[] args)
    {
        string prefix = args[0];
        int level = int.Parse(args[1], CultureInfo.InvariantCulture), frames = int.Parse(args[2], CultureInfo.InvariantCulture);
        Log.ToConsole = false;
        CraneRescue.Game.GameAssembly.Register();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(720, 1280, "Crane Rescue shots");
        Raylib.SetTargetFPS(0);
        using var renderer = new FrameRenderer();
        renderer.Scene.ShadowOverride = ShadowQuality.All;
        foreach (string picture in args.Skip(3))
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataFolder = Path.Combine(Path.GetTempPath(), "cranerescue-bench-shots") });
            renderer.Scene.Batching = picture != "nobatch";
            string quality = picture.Split('+')[0];
            renderer.QualityOverride = quality switch
            {
                "high" or "nobatch" => GraphicsQuality.High,
                "medium" => GraphicsQuality.Medium,
                "low" => GraphicsQuality.Low,
                _ => GraphicsQuality.Auto,
            };
            host.Load(level);
            host.Step(frames);
            // "high+Settings Panel": the picture with that object shown (a panel the player would open).
            int plus = picture.IndexOf('+');
            if (plus > 0) host.Scene!.FindObject(picture[(plus + 1)..])?.SetActive(true);
            // A few drawn frames first: merged scenery forms from what stays still while frames are drawn.
            for (int i = 0; i < 4; i++) renderer.Draw(host.Scene);
            if (quality == "auto")
            {
                // The governor sees this machine's frame times while the picture holds still.
                var clock = System.Diagnostics.Stopwatch.StartNew();
                double last = 0;
                for (int i = 0; i < 120; i++)
                {
                    double start = clock.Elapsed.TotalSeconds;
                    renderer.Draw(host.Scene);
                    double busy = clock.Elapsed.TotalSeconds - start;
                    while (clock.Elapsed.TotalSeconds - start < 1.0 / 60) Thread.Sleep(0);
                    renderer.FrameTimes((float)(start - last), (float)busy);
                    last = start;
                }
            }
            string file = $"{prefix}-{picture.Replace(' ', '_').Replace('+', '_')}.png";
            renderer.CaptureNextFrame(file);
            renderer.Draw(host.Scene);
            Console.WriteLine($"{file}: 3D at {renderer.Scale:0.00} ({renderer.SceneWidth}x{renderer.SceneHeight}), {renderer.Scene.Stats.DrawCalls} draw calls");
        }
        Raylib.CloseWindow();
    }
}
