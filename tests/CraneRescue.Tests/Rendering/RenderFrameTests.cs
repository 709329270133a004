/*
 * Checks the path of a point from the world to the window: View times Projection, ToLibrary for
 * the library's matrix layout, Clip, then ClipToWindow. MakeCamera and Window wrap that path for
 * most tests, which compare its result with the camera's own axes, with the engine's
 * WorldToScreenPoint and with the clip planes. Window rows count from the top and engine rows from
 * the bottom, so comparing the two needs a flip.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Rendering;

namespace CraneRescue.Tests.Rendering;

public class RenderFrameTests
{
    const float W = 720, H = 1280;

    static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var o = new SceneObject("cam");
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 55;
        return cam;
    }

    static Vector2 Window(Camera cam, Vector3 world)
    {
        // View comes first because vectors are rows here. ToLibrary must come last, on the
        // finished product, since Clip expects the library's layout.
        var vp = RenderFrame.ToLibrary(RenderFrame.View(cam) * RenderFrame.Projection(cam, W / H));
        return RenderFrame.ClipToWindow(RenderFrame.Clip(vp, world), W, H);
    }

    /// <summary>
    /// The last pose includes a roll, so the camera's right and up differ from the world's; the
    /// tests step along the camera's own axes for that reason.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0) },
        { new Vector3(0, 6, -12), new Vector3(20, 0, 0) },
        { new Vector3(3, 10, 4), new Vector3(35, -120, 0) },
        { new Vector3(-5, 2, 8), new Vector3(-10, 200, 15) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Right_of_the_view_is_right_on_screen_and_up_is_above(Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(position, euler);
        var t = cam.Transform;
        var ahead = t.Position + t.Forward * 8;
        var centre = Window(cam, ahead);
        Assert.Equal(W / 2, centre.X, 0.5f);
        Assert.Equal(H / 2, centre.Y, 0.5f);
        Assert.True(Window(cam, ahead + t.Right).X > W / 2 + 10);
        Assert.True(Window(cam, ahead - t.Right).X < W / 2 - 10);
        // The library's window rows grow downwards: above means a smaller row.
        Assert.True(Window(cam, ahead + t.Up).Y < H / 2 - 10);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Renderer_and_engine_agree_on_screen_points(Vector3 position, Vector3 euler)
    {
        // The engine's projection needs the same screen size as the W and H used by Window, or the
        // two sides would disagree by scale.
        Screen.SetSize((int)W, (int)H);
        var cam = MakeCamera(position, euler);
        var t = cam.Transform;
        // A fixed seed repeats the same points on each run. They lie 2 to 22 units ahead, so none
        // is behind the camera, and up to 2 units aside, so near ones may fall outside the window
        // and must still agree.
        var rng = new Random(7);
        for (int i = 0; i < 20; i++)
        {
            var p = t.Position + t.Forward * (2 + 20 * rng.NextSingle()) + t.Right * (rng.NextSingle() * 4 - 2) + t.Up * (rng.NextSingle() * 4 - 2);
            var engine = cam.WorldToScreenPoint(p);
            var drawn = RenderFrame.WindowToEngine(Window(cam, p), H);
            Assert.Equal(engine.X, drawn.X, 0.05f);
            Assert.Equal(engine.Y, drawn.Y, 0.05f);
        }
    }

    [Fact]
    public void Depth_grows_with_distance_and_stays_inside_the_clip_range()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(10, 30, 0));
        var vp = RenderFrame.ToLibrary(RenderFrame.View(cam) * RenderFrame.Projection(cam, W / H));
        var t = cam.Transform;
        // Depth after the perspective divide, which runs from -1 at the near plane to 1 at the far
        // plane. It is not linear in distance, so between the planes only the order is compared.
        float Ndc(float d) { var c = RenderFrame.Clip(vp, t.Position + t.Forward * d); return c.Z / c.W; }
        Assert.Equal(-1f, Ndc(cam.NearClip), 0.001f);
        Assert.Equal(1f, Ndc(cam.FarClip), 0.001f);
        Assert.True(Ndc(5) < Ndc(6));
    }

    [Fact]
    public void An_untransposed_matrix_would_put_points_elsewhere()
    {
        // Guards the conversion itself: the library layout is the transpose, not the same numbers.
        var cam = MakeCamera(new Vector3(0, 6, -12), new Vector3(20, 0, 0));
        var m = RenderFrame.View(cam) * RenderFrame.Projection(cam, W / H);
        // The step to the right moves the point off the window's middle column, giving the X
        // comparison below something to measure.
        var p = cam.Transform.Position + cam.Transform.Forward * 8 + cam.Transform.Right;
        var right = RenderFrame.ClipToWindow(RenderFrame.Clip(RenderFrame.ToLibrary(m), p), W, H);
        var wrong = RenderFrame.Clip(m, p);
        // The last argument is a tolerance: the two results must differ by more than one pixel.
        Assert.NotEqual(right.X, RenderFrame.ClipToWindow(wrong, W, H).X, 1f);
    }

    [Fact]
    public void Pointer_rows_flip_between_window_and_engine()
    {
        // Only Y flips: 1280 - 10 = 1270. Applying the opposite conversion afterwards must give
        // the starting point back.
        Assert.Equal(new Vector2(10, 1270), RenderFrame.WindowToEngine(new Vector2(10, 10), H));
        Assert.Equal(new Vector2(10, 10), RenderFrame.EngineToWindow(RenderFrame.WindowToEngine(new Vector2(10, 10), H), H));
    }
}
