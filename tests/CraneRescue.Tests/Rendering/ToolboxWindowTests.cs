using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Rendering;
using Raylib_cs;
using static CraneRescue.Tests.Rendering.WindowTests;

namespace CraneRescue.Tests.Rendering;

public class ToolboxWindowTests
{
    [WindowFact]
    public void Sprites_the_round_mesh_bend_and_the_depth_view_show_in_the_window()
    {
        var image = Shoot(RenderFixture.Toolbox, "--overlay");
        try
        {
            CraneRescue.Game.GameAssembly.Register(); // the scene holds a round-mesh feeder of the game's toolbox
            using var host = RenderFixture.Host(RenderFixture.Toolbox, W, H);
            Raylib_cs.Color Pixel(float x, float y, float z = 0) => At(image, PixelOf(host, new Vector3(x, y, z)));
            bool Near(Raylib_cs.Color c, int r, int g, int b) => Math.Abs(c.R - r) < 40 && Math.Abs(c.G - g) < 40 && Math.Abs(c.B - b) < 40;

            Assert.True(Near(Pixel(-2.2f, 2.6f), 255, 0, 0), $"plain sprite {Pixel(-2.2f, 2.6f)}");
            // The picture's top row at the top of the quad; flipped, its white left side shows on the right.
            Assert.True(Near(Pixel(0, 3.1f), 0, 255, 0), $"top half {Pixel(0, 3.1f)}");
            Assert.True(Near(Pixel(0, 2.1f), 0, 0, 255), $"bottom half {Pixel(0, 2.1f)}");
            Assert.True(Near(Pixel(0.5f, -1.2f), 255, 255, 255), $"flipped right {Pixel(0.5f, -1.2f)}");
            Assert.True(Near(Pixel(-0.5f, -1.2f), 0, 0, 0), $"flipped left {Pixel(-0.5f, -1.2f)}");
            // A sprite behind a surface is hidden by it.
            Assert.True(Near(Pixel(-2.2f, -1.2f, -1), 255, 255, 255), $"box over the sprite {Pixel(-2.2f, -1.2f, -1)}");

            // The strip lies flat within the offset and bends down beyond it: 0.3 x (3 - 1)^2 = 1.2 lower at x -3.
            Assert.True(Near(Pixel(0, -4), 255, 208, 0), $"flat middle {Pixel(0, -4)}");
            Assert.True(Near(Pixel(-3, -4), 48, 48, 48), $"where the flat strip would be {Pixel(-3, -4)}");
            Assert.True(Near(Pixel(-3, -5.2f), 255, 208, 0), $"bent end {Pixel(-3, -5.2f)}");
            // The other shader bends along its direction by the squared distance across it: 0.1 x 3^2 = 0.9 at x -3.
            Assert.True(Near(Pixel(0, -2.8f), 0, 224, 255), $"second strip at its centre {Pixel(0, -2.8f)}");
            Assert.True(Near(Pixel(-3, -2.8f), 48, 48, 48), $"where the second strip would be flat {Pixel(-3, -2.8f)}");
            Assert.True(Near(Pixel(-3, -3.7f), 0, 224, 255), $"second strip bent {Pixel(-3, -3.7f)}");

            // The depth view: the near box darker than the far wall.
            var view = DepthTexturePass.ViewRect(W, H);
            (int, int) InView(float x, float y, float z)
            {
                var (px, py) = PixelOf(host, new Vector3(x, y, z));
                return ((int)(view.X + px * view.Width / W), (int)(view.Y + py * view.Height / H));
            }
            float near = Luma(At(image, InView(-2.2f, -1.2f, -1.1f)));
            float far = Luma(At(image, InView(-0.5f, 3.5f, 40)));
            Assert.True(near + 40 < far, $"near {near}, far {far}");
            Assert.True(far < 250, $"the far wall is nearer than the far plane: {far}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
