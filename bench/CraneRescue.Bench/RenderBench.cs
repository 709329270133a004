/*
 * Measures what drawing a scene costs, first for the CPU work alone and then for whole frames in a
 * window. Both benchmark classes get their scene from the static builder, which loads the first
 * level and can add a repeatable crowd and interface to it. The list benchmark steps its host,
 * takes the renderers, the camera and one matrix, and reuses them in each operation. The frame
 * benchmark opens a window between making the host and making the renderer, and its cleanup undoes
 * the three in reverse order.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CraneRescue.Engine;
using CraneRescue.Rendering;
using Raylib_cs;
using Color = CraneRescue.Engine.Color;
using Image = CraneRescue.Engine.Image;
using Material = CraneRescue.Engine.Material;

namespace CraneRescue.Bench;

/// <summary>Scenes the render benchmarks draw: the first level, or a crowd of lit objects with an interface on top.</summary>
internal static class RenderBenchScenes
{
    public const int CrowdSize = 150;

    /// <summary>Loads the content's first level (found by name in the build) in a headless host at 720x1280.</summary>
    public static HeadlessHost Level1()
    {
        Log.ToConsole = false;
        CraneRescue.Game.GameAssembly.Register();
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = Path.Combine(Path.GetTempPath(), "cranerescue-bench") });
        // Load takes a position in the build list, so the level is looked up by the end of its
        // path. The comparison is ordinal: "Level01.json" would not match.
        for (int i = 0; i < host.Build.Count; i++)
        {
            if (!host.Build.Scenes[i].EndsWith("level01.json", StringComparison.Ordinal)) continue;
            host.Load(i);
            return host;
        }
        throw new InvalidOperationException("The build has no level01.json.");
    }

    /// <summary>The first level plus 150 objects (boxes, spheres, capsules, cylinders; every seventh fading) and a HUD.</summary>
    public static HeadlessHost Crowd()
    {
        var host = Level1();
        string[] hex = { "#E8A33D", "#E5533C", "#4A7FC1", "#7CC36A", "#F2D65C", "#9B6BD6" };
        var kinds = new[] { PrimitiveMesh.Box, PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder };
        // The fixed seed repeats the same positions, turns and sizes from run to run, which keeps
        // results comparable. Each object draws five numbers in a set order (x, z, turn, scale
        // make four of these calls, one apiece), so an extra call shifts every later object.
        var rng = new Random(5);
        for (int i = 0; i < CrowdSize; i++)
        {
            var o = new SceneObject($"Crowd {i}");
            // x runs from -12 to 12 and z from -8 to 18, all at height 0.6.
            o.Transform.LocalPosition = new Vector3(rng.NextSingle() * 24 - 12, 0.6f, rng.NextSingle() * 26 - 8);
            o.Transform.LocalEulerAngles = new Vector3(0, rng.NextSingle() * 360, 0);
            // One number fills all three axes, so the scale is uniform, from 0.5 up to 1.2.
            o.Transform.LocalScale = new Vector3(0.5f + rng.NextSingle() * 0.7f);
            var r = o.AddComponent<MeshRenderer>();
            // Shape, colour, flat shading and fading repeat every 4, 6, 5 and 7 objects, so they
            // mix. Object 35, for example, is a cylinder (35 % 4 = 3) in the last colour (35 % 6 =
            // 5), flat shaded and fading.
            r.Mesh = kinds[i % kinds.Length];
            Color.TryParseHex(hex[i % hex.Length], out var c);
            var m = new Material { Color = c, FlatShading = i % 5 == 0 };
            // True for 0, 7, 14 up to 147, which makes 22 fading objects of the 150.
            if (i % 7 == 0)
            {
                m.Mode = "Fade";
                m.Color = c.WithAlpha(0.5f);
            }
            r.SharedMaterial = m;
        }
        AddInterface();
        return host;
    }

    static void AddInterface()
    {
        var canvas = new SceneObject("Bench UI");
        canvas.AddComponent<Canvas>();
        SceneObject Element(string name, SceneObject parent, Vector2 anchor, Vector2 pos, Vector2 size)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
            var rect = o.AddComponent<UiRect>();
            rect.Set(anchor, anchor, anchor, pos, size);
            return o;
        }
        var badge = Element("Badge", canvas, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(420, 130));
        var img = badge.AddComponent<Image>();
        img.Shape = ImageShape.RoundedPanel;
        // Half the badge's height of 130, so its short ends become half circles.
        img.CornerRadius = 65;
        img.Color = new Color(0.1f, 0.16f, 0.29f, 0.75f);
        var label = Element("Level", badge, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 130)).AddComponent<TextLabel>();
        label.Text = "LEVEL 12";
        label.FontSize = 66;
        label.Color = Color.White;
        label.OutlineWidth = 3;
        var money = Element("Money", canvas, new Vector2(1, 1), new Vector2(-40, -60), new Vector2(310, 110));
        money.AddComponent<Image>().Shape = ImageShape.RoundedPanel;
        var coin = Element("Coin", money, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(84, 84)).AddComponent<Image>();
        coin.Shape = ImageShape.Icon;
        coin.Icon = IconKind.Coin;
        var amount = Element("Amount", money, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(200, 110)).AddComponent<TextLabel>();
        amount.Text = "1,250";
        amount.Color = Color.White;
        var gear = Element("Settings", canvas, new Vector2(0, 1), new Vector2(90, -110), new Vector2(120, 120)).AddComponent<Image>();
        gear.Shape = ImageShape.Icon;
        gear.Icon = IconKind.Gear;
        var hint = Element("Hint", canvas, new Vector2(0.5f, 0), new Vector2(0, 520), new Vector2(900, 120)).AddComponent<TextLabel>();
        hint.Text = "Drag to steer the crane, press the red button to lower the cage";
        hint.FontSize = 44;
        hint.Color = Color.White;
        hint.OutlineWidth = 4;
    }
}

/// <summary>
/// The CPU side of a rendered frame, without a window: building the camera's draw list (culling, queues, sorting)
/// and fitting the shadow box, for the crowd scene. Allocation per operation should read 0.
/// </summary>
[MemoryDiagnoser]
public class RenderListBench
{
    HeadlessHost _host = null!;
    /// <summary>
    /// Kept from one operation to the next, so constructing the list and the fit is not part of the
    /// measured time or bytes.
    /// </summary>
    readonly DrawList _list = new();
    readonly ShadowFit _fit = new();
    List<MeshRenderer> _renderers = null!;
    Camera _camera = null!;
    Matrix4x4 _viewProjection;

    [GlobalSetup]
    public void Setup()
    {
        _host = RenderBenchScenes.Crowd();
        // The frames run before the camera is read; the matrix below is computed once from the
        // pose they leave and is not refreshed by the benchmarks.
        _host.Step(2);
        _renderers = _host.Scene!.Service<RenderLists>().Renderers;
        _camera = Camera.Main!;
        // System.Numerics multiplies row vectors from the left, so the view has to stand before
        // the projection. The aspect is width over height, 0.5625.
        _viewProjection = RenderFrame.View(_camera) * RenderFrame.Projection(_camera, 720f / 1280f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "draw list of 150 objects + level 1")]
    public int BuildDrawList()
    {
        _list.Build(_renderers, _viewProjection, _camera.Transform.Position, _camera.Transform.Forward);
        // Returning the count hands BenchmarkDotNet a result to consume, so the work cannot be
        // optimised away.
        return _list.Count;
    }

    [Benchmark(Description = "draw list + shadow box fit")]
    public bool BuildAndFitShadows()
    {
        // Fit takes the list as input, so it is built again here; the difference from the other
        // benchmark is the light lookup plus the fit.
        _list.Build(_renderers, _viewProjection, _camera.Transform.Position, _camera.Transform.Forward);
        var sun = _host.Scene!.FirstActive<DirectionalLight>();
        // With no active directional light the fit gets the negated up axis as its direction.
        return _fit.Fit(sun?.Direction ?? -MathUtil.Up, _camera, 720f / 1280f, SceneRenderer.ShadowDistance, SceneRenderer.DefaultShadowMapSize, _list);
    }
}

/// <summary>
/// Whole rendered frames in a real 720x1280 window (needs a display; under a virtual screen the GL is Mesa's software
/// renderer, so the rates say little about a phone or a desktop GPU). One operation is one frame drawn and swapped,
/// with no frame-rate cap; allocated bytes are per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class RenderFrameBench
{
    HeadlessHost _host = null!;
    FrameRenderer _renderer = null!;

    /// <summary>
    /// Setup compares with "level1" and treats any other value as the crowd, so a new name here
    /// needs its own branch there. With the two shadow settings this gives four runs.
    /// </summary>
    [Params("level1", "crowd+ui")]
    public string Scene { get; set; } = "level1";

    [Params(true, false)]
    public bool Shadows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (!WindowHost.DisplayAvailable(out string why)) throw new InvalidOperationException(why);
        _host = Scene == "level1" ? RenderBenchScenes.Level1() : RenderBenchScenes.Crowd();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib applies this flag when it creates the window, so it must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(720, 1280, "Crane Rescue render bench");
        Raylib.SetTargetFPS(0);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _renderer = new FrameRenderer();
        _renderer.Scene.ShadowOverride = Shadows ? ShadowQuality.All : ShadowQuality.Disable;
        _host.Step(2);
        // Ten undivided draws come before measuring, so the cost of first-time work stays out of
        // the results.
        for (int i = 0; i < 10; i++) _renderer.Draw(_host.Scene);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The renderer is disposed while the window's GL context still exists; CloseWindow ends
        // that context.
        _renderer.Dispose();
        Raylib.CloseWindow();
        _host.Dispose();
    }

    /// <summary>
    /// The host is not stepped here, so each operation draws the same moment and no simulation time
    /// is counted.
    /// </summary>
    [Benchmark(Description = "one 720x1280 frame")]
    public void Frame() => _renderer.Draw(_host.Scene);
}
