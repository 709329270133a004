/*
 * Checks how finely round meshes are drawn for their size on screen. Level 0 is the coarsest and
 * Levels - 1 the finest; Pick chooses by the gap between a circle and its polygon outline, which
 * Sagitta recomputes here independently. The last test runs the whole path, from camera and pixel
 * scale through DrawList.Build to the level stored with each drawn item.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Rendering;

namespace CraneRescue.Tests.Rendering;

public class MeshLodTests
{
    /// <summary>
    /// The widest gap between a circle and its regular polygon, at the middle of a side. For radius
    /// 25, 12 segments give about 0.85 and 24 give about 0.21, so a tolerance of 0.5 rejects the
    /// first and accepts the second.
    /// </summary>
    static float Sagitta(float radius, int segments) => radius * (1f - MathF.Cos(MathF.PI / segments));

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 0.5f)]
    [InlineData(25f, 0.5f)]
    [InlineData(120f, 0.5f)]
    [InlineData(120f, 2f)]
    [InlineData(900f, 0.35f)]
    [InlineData(100000f, 0.5f)]
    public void The_coarsest_level_whose_outline_keeps_within_the_tolerance_is_picked(float radius, float tolerance)
    {
        int level = MeshLod.Pick(radius, tolerance);
        bool last = level == MeshLod.Levels - 1;
        // The finest level is exempt, because a huge radius may exceed the tolerance even there.
        // The factor 1.0001 absorbs float rounding.
        if (!last) Assert.True(Sagitta(radius, MeshLod.Segments(level)) <= tolerance * 1.0001f);
        if (level > 0) Assert.True(Sagitta(radius, MeshLod.Segments(level - 1)) > tolerance, "a coarser level would have done");
    }

    [Fact]
    public void Larger_on_screen_never_means_fewer_segments()
    {
        int previous = 0;
        for (float r = 0.1f; r < 5000f; r *= 1.1f)
        {
            int level = MeshLod.Pick(r, 0.5f);
            Assert.True(level >= previous, $"radius {r}: level {level} after {previous}");
            previous = level;
        }
        Assert.Equal(MeshLod.Levels - 1, previous);
    }

    [Fact]
    public void The_round_radius_follows_the_scaled_round_axes()
    {
        // The shapes are one unit across, so the expected radii are 4 / 2 = 2 and 10 / 2 = 5. The
        // turn about x mixes the y and z axes, so the scale can't simply be read off the matrix
        // diagonal.
        var turned = Matrix4x4.CreateScale(2f, 10f, 4f) * Matrix4x4.CreateRotationX(0.7f) * Matrix4x4.CreateTranslation(5, 1, 2);
        // The cylinder's height (y) does not make it rounder; the wider of x and z decides.
        Assert.Equal(2f, MeshLod.RoundRadius(PrimitiveMesh.Cylinder, turned), 1e-4f);
        // A sphere is round along y too.
        Assert.Equal(5f, MeshLod.RoundRadius(PrimitiveMesh.Sphere, turned), 1e-4f);
    }

    [Fact]
    public void A_far_sphere_is_drawn_coarser_than_a_near_one_and_boxes_have_one_level()
    {
        using var _ = RenderFixture.Host();
        var eye = new Vector3(0, 0, -10);
        var camObject = new SceneObject("cam");
        camObject.Transform.LocalPosition = eye;
        var cam = camObject.AddComponent<Camera>();
        var viewProjection = RenderFrame.View(cam) * RenderFrame.Projection(cam, 720f / 1280f);
        MeshRenderer Make(PrimitiveMesh mesh, float z)
        {
            var o = new SceneObject($"{mesh} at {z}");
            o.Transform.LocalPosition = new Vector3(0, 0, z);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = new Material { Name = o.Name };
            return r;
        }
        var renderers = new List<MeshRenderer> { Make(PrimitiveMesh.Sphere, -7), Make(PrimitiveMesh.Sphere, 150), Make(PrimitiveMesh.Box, 0) };
        // Pixels per unit at distance 1: half of 1280 rows over the tangent of half a 60 degree
        // view, about 1109. A sphere of radius 0.5 then spans about 185 pixels of radius at
        // distance 3, but only 3.5 at distance 160.
        float pixelScale = 640f / MathF.Tan(30f * MathF.PI / 180f);
        var list = new DrawList();
        list.Build(renderers, viewProjection, eye, Vector3.UnitZ, pixelScale, 0.5f);
        // Finds an item by its material's name, so the list's order does not matter. A mesh
        // missing from the list throws instead of passing as some level.
        int Lod(string name)
        {
            for (int i = 0; i < list.Count; i++) if (list[i].Material.Name == name) return list[i].Lod;
            throw new InvalidOperationException(name);
        }
        Assert.True(Lod("Sphere at -7") > Lod("Sphere at 150") + 1);
        Assert.Equal(0, Lod("Box at 0"));

        // Without a pixel scale every round mesh takes its finest level.
        list.Build(renderers, viewProjection, eye, Vector3.UnitZ);
        Assert.Equal(MeshLod.Levels - 1, Lod("Sphere at 150"));
    }
}
