/*
 * Checks the view box of an orthographic camera and two components that clamp a position to a band
 * set around their own: one takes a bare point, the other moves a camera. xUnit builds the class
 * anew for each test case, so the host field opens a stage before the test body and Dispose closes
 * it after. Tests that use a camera set the screen size first, because the aspect ratio decides
 * the view's width.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Tests.Util;

public sealed class BoundsTests : IDisposable
{
    readonly HeadlessHost _host = Stage.Open();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The size is half the height of the view, as the first test shows: size 3 gives a box 6 high.
    /// </summary>
    static Camera Ortho(float size, Vector3 at)
    {
        var cam = Stage.Object("Ortho", at.X, at.Y, at.Z).AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = size;
        return cam;
    }

    [Fact]
    public void Orthographic_bounds_are_two_sizes_high_and_as_wide_as_the_screen_is_wider()
    {
        // An aspect of 800 / 400 = 2 turns the height of 2 * 3 = 6 into a width of 12.
        Screen.SetSize(800, 400);
        var b = Ortho(3f, new Vector3(1, 2, 3)).OrthographicBounds();
        Assert.Equal(new Vector3(1, 2, 3), b.Center);
        Assert.Equal(new Vector3(12, 6, 0), b.Size);
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(7f, 7f)]
    [InlineData(7.01f, 7f)]
    [InlineData(-1f, -1f)]
    [InlineData(-1.5f, -1f)]
    public void AreaBounds_limits_x_to_the_band_around_it(float x, float expected)
    {
        var area = Stage.Object("Area", 3, 0, 0).AddComponent<AreaBounds>();
        // The band reaches 4 to either side of x 3, so it runs from -1 to 7 with both ends
        // allowed; y and z pass through unchanged.
        area.Weigth = 4f;
        Assert.Equal(new Vector3(expected, 5, -2), area.SetInBounds(new Vector3(x, 5, -2)));
    }

    [Theory]
    // camera x, y -> x, y after; band: weigth 10 around x 0, heigth 4 above y 0; view 2 high (size 1), 2 wide (aspect 1)
    [InlineData(0f, 2f, 0f, 2f)]
    [InlineData(9f, 2f, 9f, 2f)]
    [InlineData(9.5f, 2f, 9f, 2f)]
    [InlineData(-12f, 2f, -9f, 2f)]
    [InlineData(0f, 3.5f, 0f, 3f)]
    [InlineData(0f, -4f, 0f, 1f)]
    [InlineData(20f, 20f, 9f, 3f)]
    public void CameraBounds_keeps_the_view_inside_the_band_and_one_view_height_of_room(float x, float y, float ex, float ey)
    {
        Screen.SetSize(500, 500);
        var bounds = Stage.Object("Bounds").AddComponent<CameraBounds>();
        // Half the view is 1 in both directions, so the camera centre may range over x -9 to 9 and
        // y 0 + 1 to 4 - 1.
        bounds.Weigth = 10f;
        bounds.Heigth = 4f;
        var cam = Ortho(1f, new Vector3(x, y, -7));
        bounds.SetInBounds(cam);
        Assert.Equal(new Vector3(ex, ey, -7), cam.Transform.Position);
    }

    [Fact]
    public void A_band_narrower_than_the_view_tests_its_upper_limit_first()
    {
        Screen.SetSize(500, 500);
        var bounds = Stage.Object("Bounds").AddComponent<CameraBounds>();
        bounds.Weigth = 1f;
        var cam = Ortho(2f, new Vector3(0.5f, 5, 0)); // maxX = -1, minX = 1
        bounds.SetInBounds(cam);
        Assert.Equal(-1f, cam.Transform.Position.X);
        // -1.5 is not above the upper limit of -1, so the lower limit is tested next and lifts it
        // to 1.
        cam.Transform.Position = new Vector3(-1.5f, 5, 0);
        bounds.SetInBounds(cam);
        Assert.Equal(1f, cam.Transform.Position.X);
    }

    [Fact]
    public void Gizmos_show_in_the_debug_overlay_only()
    {
        var area = Stage.Object("Area", 2, 1, 0).AddComponent<AreaBounds>();
        area.Weigth = 3f;
        List<DebugDraw.Line>? drawn = null;
        // Each drawn frame replaces the list with a copy of its yellow lines; it stays null until
        // the first step.
        _host.Loop.Draw = () => drawn = Scene.Active!.Debug.Lines.Where(l => l.Color == Color.Yellow).ToList();
        _host.Step();
        Assert.Empty(drawn!);
        EngineSettings.DebugOverlay = true;
        _host.Step();
        // The limits stand at x 2 - 3 and 2 + 3, and each line rises 1000 from the component's own
        // y.
        Assert.Contains(new DebugDraw.Line(new Vector3(-1, 1, 0), new Vector3(-1, 1001, 0), Color.Yellow), drawn!);
        Assert.Contains(new DebugDraw.Line(new Vector3(5, 1, 0), new Vector3(5, 1001, 0), Color.Yellow), drawn!);

        Stage.Object("Bounds").AddComponent<CameraBounds>();
        _host.Step();
        // The camera bounds add their band limits and a wire sphere of radius 11 around the component.
        Assert.Contains(drawn!, l => MathF.Abs(l.From.Length() - CameraBounds.GizmoSphereRadius) < 1e-3f);
    }
}
