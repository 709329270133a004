using CraneRescue.Engine;
using CraneRescue.Rendering;

namespace CraneRescue.Tests.Rendering;

public class ResolutionTests
{
    const float Budget = 1f / 60f;

    /// <summary>Frames of one interval and busy time; the governor's scale after them.</summary>
    static float Run(ResolutionGovernor g, int frames, float interval, float busy)
    {
        for (int i = 0; i < frames; i++) g.Report(interval, busy, Budget);
        return g.Scale;
    }

    [Fact]
    public void Late_frames_step_the_resolution_down_to_its_floor_and_room_brings_it_back()
    {
        var g = new ResolutionGovernor(0.8f, 0.5f);
        // 40 fps: a tenth down after each settling time, never under the floor.
        Assert.Equal(0.7f, Run(g, 40, 0.025f, 0.025f), 3);
        Assert.Equal(0.5f, Run(g, 400, 0.025f, 0.025f), 3);
        // Half the budget busy: a tenth up once the larger picture is sure to fit, up to the window's own.
        Assert.Equal(0.6f, Run(g, 80, Budget, 0.006f), 3);
        Assert.Equal(1f, Run(g, 2000, Budget, 0.006f), 3);
    }

    [Fact]
    public void A_picture_that_only_just_fits_stays_and_hitches_change_nothing()
    {
        var g = new ResolutionGovernor(0.8f, 0.5f);
        // 80 % of the budget busy: the next step up would not fit (0.8 -> 0.9 costs a quarter more).
        Assert.Equal(0.8f, Run(g, 600, Budget, 0.0135f), 3);
        // A scene load's long frame is not a slow machine.
        Assert.Equal(0.8f, Run(g, 5, 0.6f, 0.6f), 3);
        Assert.Equal(0.8f, Run(g, 100, Budget, 0.0135f), 3);
    }

    [Fact]
    public void Behind_a_display_wait_room_is_tried_and_a_failed_try_waits_twice_as_long()
    {
        var g = new ResolutionGovernor(0.7f, 0.5f) { BusyIncludesDisplayWait = true };
        // Busy the whole frame (the swap waits for the display): no room shows, a try comes after four seconds.
        Assert.Equal(0.7f, Run(g, 60 * 3, Budget, Budget), 3);
        Assert.Equal(0.8f, Run(g, 60 * 2, Budget, Budget), 3);
        // The try makes frames late (one display refresh in two) until it is taken back, which comes at once...
        int late = 0;
        while (g.Scale > 0.75f && late < 30) { g.Report(2 * Budget, 2 * Budget, Budget); late++; }
        Assert.Equal(0.7f, g.Scale, 3);
        Assert.InRange(late, 1, 5);
        // ...and the next try waits eight seconds instead of four.
        Assert.Equal(0.7f, Run(g, 60 * 7, Budget, Budget), 3);
        Assert.Equal(0.8f, Run(g, 60 * 2, Budget, Budget), 3);
    }

    [Theory]
    [InlineData(GraphicsQuality.Auto, true, true, 0)]
    [InlineData(GraphicsQuality.Auto, false, true, 4)]
    [InlineData(GraphicsQuality.High, true, false, 4)]
    [InlineData(GraphicsQuality.Low, false, false, 0)]
    public void Auto_follows_the_frame_time_with_the_picture_the_machine_affords(GraphicsQuality quality, bool software, bool adaptive, int samples)
    {
        var p = RenderPreset.For(quality, software);
        Assert.Equal(quality, p.Quality);
        Assert.Equal(adaptive, p.Adaptive);
        Assert.Equal(samples, p.Samples);
        Assert.InRange(p.Scale, p.MinScale, 1f);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_apart_by_name(string name, bool software) =>
        Assert.Equal(software, RenderPreset.IsSoftwareRenderer(name));
}
