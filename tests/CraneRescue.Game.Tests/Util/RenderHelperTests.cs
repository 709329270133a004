/*
 * Covers helpers around rendering and debugging: material blend modes, a frame rate meter, slow
 * motion, colours, visibility tests, chained conditionals and clearing stored preferences.
 * Material tables are checked without a stage, while tests that need components, time or a camera
 * open a host in a using declaration that closes it when the test ends. Several helpers return
 * their receiver so that calls can be chained, and the tests check that returned value as well as
 * the effect.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Util;
using BlendMode = CraneRescue.Game.Util.ShaderExtensionMethods.BlendMode;

namespace CraneRescue.Game.Tests.Util;

public sealed class RenderHelperTests
{
    [Theory]
    // mode, _Mode, _SrcBlend, _DstBlend, _ZWrite, alpha test, alpha blend, premultiply, queue
    [InlineData(BlendMode.Opaque, 0f, 1, 0, 1, false, false, false, -1)]
    [InlineData(BlendMode.Cutout, 1f, 1, 0, 1, true, false, false, 2450)]
    [InlineData(BlendMode.Fade, 2f, 5, 10, 0, false, true, false, 3000)]
    [InlineData(BlendMode.Transparent, 3f, 1, 10, 0, false, false, true, 3000)]
    public void ChangeRenderMode_writes_the_modes_table(BlendMode mode, float m, int src, int dst, int zwrite, bool test, bool blend, bool premul, int queue)
    {
        // From every other mode, so that nothing of the one before stays behind.
        foreach (var from in Enum.GetValues<BlendMode>())
        {
            // A new material for each starting mode keeps the transitions independent; the loop
            // also covers switching a mode to itself.
            var material = new Material();
            material.ChangeRenderMode(from);
            material.ChangeRenderMode(mode);
            Assert.Equal(m, material.GetFloat("_Mode"));
            Assert.Equal((src, dst, zwrite), (material.GetInt("_SrcBlend"), material.GetInt("_DstBlend"), material.GetInt("_ZWrite")));
            Assert.Equal((test, blend, premul), (material.IsKeywordEnabled("_ALPHATEST_ON"), material.IsKeywordEnabled("_ALPHABLEND_ON"), material.IsKeywordEnabled("_ALPHAPREMULTIPLY_ON")));
            Assert.Equal(queue, material.RenderQueue);
        }
    }

    [Fact]
    public void A_mode_outside_the_four_changes_nothing()
    {
        var material = new Material();
        material.ChangeRenderMode(BlendMode.Cutout);
        // An unchanged version shows that the undefined mode 7 wrote nothing at all, not even
        // equal values.
        int version = material.Version;
        material.ChangeRenderMode((BlendMode)7);
        Assert.Equal(version, material.Version);
        Assert.True(material.IsKeywordEnabled("_ALPHATEST_ON"));
        Assert.Equal(2450, material.RenderQueue);
    }

    [Fact]
    public void The_frame_meter_closes_a_tenth_of_the_gap_each_frame()
    {
        using var host = Stage.Open();
        var meter = Stage.Object("Meter").AddComponent<FPSDisplay>();
        for (int n = 1; n <= 90; n++)
        {
            host.Step();
            // The meter starts at 0 and moves a tenth of the way to 1/60 each frame, so a share of
            // 0.9 to the power n is still missing: 90% after one frame, under 0.01% after 90.
            Assert.Equal(1f / 60f * (1f - MathF.Pow(0.9f, n)), meter.deltaTime, 5);
        }
        Assert.Equal(1f / 60f, meter.deltaTime, 5);
        Assert.Equal("60 FPS", meter.Text);
        // It measures real time: slow motion does not change the rate shown.
        Time.TimeScale = 0.25f;
        host.Step(30);
        Assert.Equal("60 FPS", meter.Text);
    }

    [Fact]
    public void Slow_motion_runs_game_time_at_a_quarter_and_back()
    {
        using var host = Stage.Open();
        var toggler = Stage.Object("Slowmo").AddComponent<SlowmoToggler>();
        toggler.Slowmo(true);
        Assert.Equal(0.25f, Time.TimeScale);
        host.Step();
        // A frame lasts 1/60 second of real time, so a quarter of it passes in the game, about
        // 0.00417.
        Assert.Equal(0.25f / 60f, Time.DeltaTime, 6);
        toggler.Slowmo(false);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Alphas_and_random_colours()
    {
        using var host = Stage.Open();
        var material = new Material { Color = new Color(0.2f, 0.3f, 0.4f, 1f) };
        // A material's alpha is limited from below only: -2 becomes 0, but 3 is kept. The sprite
        // version further down stores even -0.5 as given.
        material.SetAlpha(-2f);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0f), material.Color);
        material.SetAlpha(3f);
        Assert.Equal(3f, material.Color.A);

        var sprite = Stage.Object("Sprite").AddComponent<SpriteRenderer>();
        sprite.SetAlpha(-0.5f);
        Assert.Equal(-0.5f, sprite.Color.A);

        EngineRandom.Seed(11);
        for (int i = 0; i < 50; i++)
        {
            // The argument is the lower limit for each random channel. Black's own zeros would
            // fail the range check, so the channels cannot come from the receiver.
            var c = Color.Black.MakeRandomColor(0.2f);
            Assert.All(new[] { c.R, c.G, c.B }, ch => Assert.InRange(ch, 0.2f, 1f));
            Assert.Equal(1f, c.A);
        }
    }

    [Fact]
    public void A_renderer_is_visible_while_its_box_touches_the_view()
    {
        using var host = Stage.Open();
        var cam = Camera.Main!; // at (0, 0, -10) looking along +z
        var box = Stage.Object("Box").AddComponent<MeshRenderer>();
        Assert.True(box.IsVisibleFrom(cam));
        box.Transform.Position = new Vector3(0, 0, -20);
        Assert.False(box.IsVisibleFrom(cam));
        // Its centre just out of the side of the view, its edge still in.
        float half = MathF.Tan(30f * MathUtil.Deg2Rad) * cam.Aspect * 10f;
        box.Transform.Position = new Vector3(half + 0.4f, 0, 0);
        Assert.True(box.IsVisibleFrom(cam));
        box.Transform.Position = new Vector3(half + 0.7f, 0, 0);
        Assert.False(box.IsVisibleFrom(cam));

        var sprite = Stage.Object("Sprite", 0, 0, 5).AddComponent<SpriteRenderer>();
        Assert.True(sprite.IsVisibleFrom(cam));
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        // With size 1 the view spans y -1 to 1, so a sprite at y 2 is outside. The perspective
        // view would still have shown it, being about 8.7 high to each side at distance 15.
        sprite.Transform.Position = new Vector3(0, 2, 5);
        Assert.False(sprite.IsVisibleFrom(cam));
    }

    [Fact]
    public void Log_and_conditional_helpers_return_what_they_were_given()
    {
        using var host = Stage.Open();
        Log.ClearRecent();
        Assert.Equal("hello", "hello".Log());
        Assert.Equal(42, 42.Log());
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Information && e.Message == "42");

        int calls = 0;
        Assert.True(true.If(() => calls++).Else(() => calls += 10));
        // A false value selects the Else branch, and a null action there must simply be skipped.
        Assert.False(false.If(() => calls += 100).Else(null));
        Assert.Equal(1, calls);
        var v = new Vector3(3, 4, 0);
        // The limit is inclusive: a length of exactly 5 runs the action, while 4.99 does not. With
        // an action the vector is returned, without one the result of the test.
        Assert.Equal(v, v.IfMagnitude(5f, () => calls++));
        v.IfMagnitude(4.99f, () => calls++);
        Assert.Equal(2, calls);
        Assert.True(v.IfMagnitude(5f));
        Assert.False(v.IfMagnitude(4.99f));
    }

    [Fact]
    public void Clearing_the_preferences_deletes_every_key_and_only_when_asked()
    {
        using var host = Stage.Open();
        StoredPreferences.SetInt("PlayerMoney", 40);
        StoredPreferences.SetInt("CurrentScene", 3);
        var clear = Stage.Object("Debug").AddComponent<ClearPlayerPrefsSystem>();
        // Frames passing with the component present must not delete anything; only the explicit
        // call does.
        host.Step(5);
        Assert.Equal(40, StoredPreferences.GetInt("PlayerMoney"));
        clear.ClearPlayerPrefs();
        Assert.False(StoredPreferences.HasKey("PlayerMoney"));
        // The fallback of 1 comes back only if the key is gone, since the stored value was 3.
        Assert.Equal(1, StoredPreferences.GetInt("CurrentScene", 1));
    }
}
