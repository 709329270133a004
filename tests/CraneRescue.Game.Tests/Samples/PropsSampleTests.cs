/*
 * Runs the props sample scene in a headless host and checks its moving parts together: the traffic
 * light, the orbits, the buttons, the bent tiles and the gradient. The constructor loads the scene
 * and runs one frame, and xUnit builds a new instance for each test, so every test starts from a
 * freshly loaded scene. Objects are found by their scene names, so renaming one in the sample
 * breaks the tests that look it up. Time is counted at 60 frames to the second.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Testing;
using CraneRescue.Game.Samples;
using CraneRescue.Game.Tests.Ui;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Tests.Samples;

/// <summary>The props sample: motion props, the state machine and the render helpers together, in the headless host.</summary>
public sealed class PropsSampleTests : IDisposable
{
    readonly HeadlessHost _host;

    public PropsSampleTests()
    {
        _host = GameFixture.Real();
        _host.Load(SampleScenes.PathOf("props"));
        // One frame runs before any test looks at the scene, so its objects have been through
        // their first update.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    T Get<T>(string name) where T : class => _host.Get<T>(name);

    [Fact]
    public void The_traffic_light_runs_its_states_on_their_durations_with_the_pause_between()
    {
        var machine = Get<StateMachine>("Traffic Light");
        var log = new List<(int Frame, string? State)>();
        string? last = null;
        // One round of the light takes 2.8 + 1.3 + 2.3 = 6.4 s. The sixth state begins about 10.5
        // s in, so 12 s are enough to log two rounds of names.
        for (int i = 0; i < 60 * 12; i++)
        {
            _host.Step();
            var active = machine.ActiveState?.Name;
            // Logs only changes. The expected list holds no null between the names, so the old
            // state must stay active through the pause until the next is entered.
            if (active != last) log.Add((Time.FrameCount, active));
            last = active;
        }
        var names = log.Select(e => e.State).ToArray();
        Assert.Equal(new[] { "Lamp Go", "Lamp Slow", "Lamp Stop", "Lamp Go", "Lamp Slow", "Lamp Stop" }, names.Take(6));
        // Go lasts 2.5 s and the next state comes 0.3 s after the request; Slow lasts 1 s, Stop 2 s.
        int Gap(int i) => log[i + 1].Frame - log[i].Frame;
        // The 2.5 s duration and the 0.3 s pause make 2.8 s, about 168 frames. Two frames either
        // way allow for rounding to whole frames.
        Assert.InRange(Gap(0), (int)(2.8f * 60) - 2, (int)(2.8f * 60) + 2);
        Assert.InRange(Gap(1), (int)(1.3f * 60) - 2, (int)(1.3f * 60) + 2);
        Assert.InRange(Gap(2), (int)(2.3f * 60) - 2, (int)(2.3f * 60) + 2);
        // The entered state lights its lamp; the one it left is dimmed.
        _host.RunUntil(() => machine.ActiveState?.Name == "Lamp Go");
        Color.TryParseHex("#34C759", out var green);
        Assert.Equal(green, Get<MeshRenderer>("Lamp Go").Material.Color);
        Assert.True(Get<MeshRenderer>("Lamp Stop").Material.Color.R < 0.5f);
    }

    [Fact]
    public void Moons_orbit_on_their_ellipse_and_the_watcher_keeps_facing_the_first()
    {
        var ring = Get<RotateAround>("Orbit Centre");
        var centre = _host.Find("Orbit Centre").Transform.Position;
        for (int i = 0; i < 90; i++)
        {
            _host.Step();
            foreach (var t in ring.Targets)
            {
                var d = t!.Position - centre;
                Assert.Equal(0f, d.Z, 4);
                // The ellipse reaches 1.3 * 1.3 = 1.69 along X and 1.3 along Y, hence the fourth
                // power under X. A moon at (1.69, 0) or at (0, 1.3) gives exactly 1.
                Assert.Equal(1f, d.X * d.X / (1.3f * 1.3f * 1.3f * 1.3f) + d.Y * d.Y / (1.3f * 1.3f), 3);
            }
        }
        var watcher = _host.Find("Watcher").Transform;
        var moon = _host.Find("Moon 1").Transform;
        // The routine runs before the orbit moves the moon within a frame: compare with where it stood then.
        var before = moon.Position;
        _host.Step();
        var toMoon = before - watcher.Position;
        // With X first and Z second, the angle is 0 towards +Z and 90 towards +X, a turn about Y.
        // Atan2 gives negative angles for negative X, so the heading is wrapped before it is
        // compared: -90 becomes 270.
        float heading = MathF.Atan2(toMoon.X, toMoon.Z) * MathUtil.Rad2Deg;
        Assert.Equal(MathUtil.Wrap360(heading), watcher.EulerAngles.Y, 0);
        Assert.Equal(0f, watcher.EulerAngles.X, 3);
    }

    [Fact]
    public void Buttons_scatter_the_crate_and_tween_it_back_switch_the_glass_and_slow_time()
    {
        var crate = _host.Find("Crate").Transform;
        var home = crate.Position;
        // A fixed seed makes the scatter repeatable, so the distance check cannot fail by an
        // unlucky small throw.
        EngineRandom.Seed(5);
        _host.Tap("Scatter Button");
        Assert.True(Vector3.Distance(home, crate.Position) > 0.05f);
        _host.Tap("Back Button");
        // The way back is a tween, so the position is compared only after it has had time to end.
        _host.Wait(0.9f);
        Assert.True(Vector3.Distance(home, crate.Position) < 1e-3f);
        Assert.Equal(20f, crate.EulerAngles.Y, 2);

        var cycler = Get<BlendModeCycler>("Glass");
        var label = _host.Find("Blend Button").Transform.Find("Label")!.SceneObject.First<TextLabel>()!;
        Assert.Equal("FADE", label.Text);
        // Each tap moves the glass on by one blend mode. The mode, the label and the shared
        // material are all checked, since the three have to change together.
        _host.Tap("Blend Button");
        Assert.Equal(ShaderExtensionMethods.BlendMode.Transparent, cycler.Mode);
        Assert.Equal("TRANSPARENT", label.Text);
        Assert.True(Get<MeshRenderer>("Glass").SharedMaterial.IsKeywordEnabled(Material.AlphaPremultiplyKeyword));
        _host.Tap("Blend Button");
        Assert.Equal(-1, Get<MeshRenderer>("Glass").SharedMaterial.RenderQueue);

        _host.Tap("Slow Button");
        Assert.Equal(0.25f, Time.TimeScale);
        _host.Tap("Normal Button");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_bent_world_the_gradient_and_the_depth_texture_are_fed_from_their_assets()
    {
        var tile = Get<MeshRenderer>("Tile 0 5");
        var bend = _host.Find("Bend Centre").All<RoundMeshV2>();
        // The tiles share one material with the bend component, so values written there once reach
        // the near and the far tile alike.
        Assert.Same(bend[0].Material, tile.SharedMaterial);
        Assert.Same(tile.SharedMaterial, Get<MeshRenderer>("Tile 10 25").SharedMaterial);
        Assert.Equal(Material.RoundMeshV2Shader, tile.SharedMaterial.Shader);
        Assert.Equal(0.012f, tile.SharedMaterial.GetFloat(Material.PowerProperty));
        Assert.Equal(6f, tile.SharedMaterial.GetFloat(Material.OffsetProperty));
        Assert.Equal(Vector4.Zero, tile.SharedMaterial.GetVector(Material.CenterProperty));

        var star = Get<SpriteRenderer>("Star");
        var tint = Get<GradientTint>("Star");
        Assert.Equal(4, tint.Gradient!.gradient.ColorKeys.Count);
        var first = star.Color;
        // The tint follows its gradient over time, so a second of play must change the star's
        // colour.
        _host.Wait(1f);
        Assert.NotEqual(first, star.Color);

        Assert.True(Camera.Main!.DepthTexture);
        Assert.Equal("60 FPS", _host.Scene!.FirstActive<FPSDisplay>()!.Text);
    }

    [Fact]
    public void Restart_reloads_the_sample_itself_and_a_screenshot_needs_a_window()
    {
        var before = _host.Scene!;
        // Emptying the log first ensures that the warning found below was caused by this tap.
        Log.ClearRecent();
        _host.Tap("Screenshot Button");
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("screenshot"));
        _host.Tap("Restart Button");
        // The tap is followed by another frame before the scene is read again, so that the reload
        // has taken place.
        _host.Step();
        var after = _host.Scene!;
        Assert.NotSame(before, after);
        Assert.Equal(SampleScenes.PathOf("props"), after.ContentPath);
        // The sample has no place in the build order, so its content path is what shows that the
        // same scene came back.
        Assert.Equal(-1, after.BuildIndex);
        Assert.Equal(0, Faults.Count);
    }

    [Fact]
    public void A_frame_of_orbits_headings_states_tints_and_the_bent_world_allocates_nothing()
    {
        // Rounds of 240 frames hold several of the light's changes of state.
        Assert.Equal(0, Allocations.InSteadyUse(() => _host.Step(), repeat: 240, warmUp: 300, rounds: 3));
    }
}
