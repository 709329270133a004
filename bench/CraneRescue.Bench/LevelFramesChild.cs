using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Rendering;
using Raylib_cs;

namespace CraneRescue.Bench;

/// <summary>
/// One process of the level frame harness (<see cref="LevelFrames"/>): opens a 720x1280 window and, for every level
/// of the build, lets the game settle, then times frames with no frame cap. Prints one tab-separated line per level.
/// This file also builds against the tree the harness compares with (with BEFORE defined), so it only uses what the
/// renderer offered there, apart from the parts fenced off below.
/// </summary>
internal static class LevelFramesChild
{
    public const string Header = "level\tfps\tlit\tshadow\tcalls\tscale\talloc\tplain\tcpu\tmain";

#if BEFORE
    public static void Main(string[] args) => Run(args);
#endif

    /// <param name="args">soft|off, then auto|high|low|medium (ignored by the old tree), then frames to time</param>
    public static void Run(string[] args)
    {
        bool shadows = args[0] == "soft";
        string quality = args.Length > 1 ? args[1] : "auto";
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 90;
        Log.ToConsole = false;
        CraneRescue.Game.GameAssembly.Register();
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = Path.Combine(Path.GetTempPath(), "cranerescue-bench-levels") });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
#if BEFORE
        // The window as the game opened it then.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
#endif
        Raylib.InitWindow(720, 1280, "Crane Rescue level frames");
        Raylib.SetTargetFPS(0);
        var renderer = new FrameRenderer();
        renderer.Scene.ShadowOverride = shadows ? ShadowQuality.All : ShadowQuality.Disable;
#if !BEFORE
        renderer.QualityOverride = quality switch
        {
            "high" => GraphicsQuality.High,
            "medium" => GraphicsQuality.Medium,
            "low" => GraphicsQuality.Low,
            _ => GraphicsQuality.Auto,
        };
        var plain = new PlainDraw(renderer.Scene);
#endif
        host.Loop.Draw = () => renderer.Draw(Scene.Active);
        Console.WriteLine(Header);
        for (int level = 1; level < host.Build.Count; level++)
        {
            // ONLY=N times one level (for looking at one level's figures while changing something).
            if (Environment.GetEnvironmentVariable("ONLY") is { } only && only != level.ToString(CultureInfo.InvariantCulture)) continue;
            host.Load(level);
            Settle(host, renderer);
            // Every frame's managed allocation on its own: a drawn frame in steady play allocates nothing.
            long allocated = 0;
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            double main0 = ThreadCpuSeconds();
            var clock = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            clock.Stop();
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / frames;
            double main = (ThreadCpuSeconds() - main0) * 1000 / frames;
            var s = renderer.Scene.Stats;
            double fps = frames / clock.Elapsed.TotalSeconds;
            float scale = 1f;
            double plainFps = 0;
#if BEFORE
            int shadowTriangles = 0;
#else
            int shadowTriangles = s.ShadowTriangles;
            scale = renderer.Scale;
            plainFps = plain.Time(frames);
#endif
            Console.WriteLine(string.Join('\t', level, fps.ToString("0.0", CultureInfo.InvariantCulture),
                s.Triangles - shadowTriangles, shadowTriangles, s.DrawCalls, scale.ToString("0.00", CultureInfo.InvariantCulture),
                allocated / frames, plainFps.ToString("0.0", CultureInfo.InvariantCulture),
                cpu.ToString("0.0", CultureInfo.InvariantCulture), main.ToString("0.0", CultureInfo.InvariantCulture)));
        }
        renderer.Dispose();
        Raylib.CloseWindow();
        host.Dispose();
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Processor time of the calling thread (Linux; 0 elsewhere): the main thread's share of a frame.</summary>
    static double ThreadCpuSeconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        const int ThreadCpuTime = 3;
        return ClockGetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
    }

    /// <summary>Two seconds of play at the game's own pace (60 frames a second), so that 'auto' finds its 3D resolution.</summary>
    static void Settle(HeadlessHost host, FrameRenderer renderer)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int i = 0; i < 120; i++)
        {
            double start = clock.Elapsed.TotalSeconds;
            host.Step();
            double busy = clock.Elapsed.TotalSeconds - start;
            while (clock.Elapsed.TotalSeconds - start < 1.0 / 60) Thread.Sleep(0);
#if !BEFORE
            renderer.FrameTimes((float)(start - last), (float)busy);
#endif
            last = start;
        }
    }

#if !BEFORE
    /// <summary>
    /// The machine's limit for the same content: what a plain program does with the meshes the game's last frame
    /// drew (the same levels of detail, transforms and number of draw calls), in the library's default material at
    /// the window's full size, with no shadows, no sky and no interface.
    /// </summary>
    sealed class PlainDraw
    {
        readonly SceneRenderer _scene;
        readonly Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
        readonly Camera3D _camera = new() { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = MathUtil.Up, FovY = 60, Projection = CameraProjection.Perspective };

        public PlainDraw(SceneRenderer scene) => _scene = scene;

        public double Time(int frames)
        {
            var list = _scene.List;
            var clock = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.BeginMode3D(_camera);
                Rlgl.SetMatrixProjection(RenderFrame.ToLibrary(RenderFrame.Projection(Camera.Main!, 720f / 1280f)));
                Rlgl.SetMatrixModelView(RenderFrame.ToLibrary(RenderFrame.View(Camera.Main!)));
                for (int i = 0; i < list.Count; i++)
                {
                    ref readonly var item = ref list[i];
                    if (_scene.MeshOf(item, out var mesh)) Raylib.DrawMesh(mesh, _material, RenderFrame.ToLibrary(item.Model));
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
            }
            return frames / clock.Elapsed.TotalSeconds;
        }
    }
#endif
}
