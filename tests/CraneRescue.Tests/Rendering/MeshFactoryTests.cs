/*
 * Checks the generated primitive meshes from their raw positions, normals and indices. Kinds feeds
 * two theories, one on bounds and one on winding and normals; the capsule has its own distance
 * test. The last test sends a box through the camera matrices of RenderFrame, so the winding rule
 * checked in mesh space is also checked where culling applies it.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Rendering;

namespace CraneRescue.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>Every primitive at every level of detail.</summary>
    public static TheoryData<PrimitiveMesh, int> Kinds()
    {
        var d = new TheoryData<PrimitiveMesh, int>();
        // Built from the enum and from each kind's own level count, so a new primitive or detail
        // level is tested without editing this list.
        foreach (var k in Enum.GetValues<PrimitiveMesh>())
            if (k != PrimitiveMesh.None)
                for (int level = 0; level < MeshLod.LevelCount(k); level++) d.Add(k, level);
        return d;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_primitive_fills_its_documented_bounds(PrimitiveMesh kind, int level)
    {
        var m = MeshFactory.Create(kind, level);
        var (min, max) = m.Bounds();
        // The expected bounds take no level: a coarse mesh must reach the same extents as the
        // finest one.
        var (bmin, bmax) = PrimitiveBounds.Of(kind);
        Assert.True(Vector3.Distance(min, bmin) < 1e-3f, $"{kind} min {min} vs {bmin}");
        Assert.True(Vector3.Distance(max, bmax) < 1e-3f, $"{kind} max {max} vs {bmax}");
        Assert.True(m.TriangleCount > 0);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Triangles_wind_as_front_faces_and_normals_point_outwards(PrimitiveMesh kind, int level)
    {
        var m = MeshFactory.Create(kind, level);
        var (min, max) = m.Bounds();
        var centre = (min + max) / 2;
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            // The sum of the three corner normals stands for the triangle's direction. It is left
            // unnormalised because only signs are read from it.
            var n = m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]];
            // Left-handed frame, counter-clockwise window order as front: the edge cross product opposes the normal.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0, $"{kind} triangle {i / 3} winds backwards");
            // Solid shapes: normals leave the centre. Flat shapes: they face their documented side.
            var mid = (a + b + c) / 3;
            // A flat shape's centre lies in its own plane, so the outward test used for solids
            // would give a dot product near zero. The sign of one axis is checked instead.
            if (kind is PrimitiveMesh.Plane or PrimitiveMesh.Disc or PrimitiveMesh.Ring) Assert.True(n.Y > 0);
            else if (kind == PrimitiveMesh.Quad) Assert.True(n.Z < 0);
            else Assert.True(Vector3.Dot(mid - centre, n) > 0, $"{kind} triangle {i / 3} faces inwards");
        }
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 1e-4f);
    }

    [Fact]
    public void Capsule_is_round_at_both_ends_and_straight_between()
    {
        // Radius 0.5 and height 2 put the end centres at y = 0.5 and y = -0.5. A wall point at y =
        // 0.3 has along = 0 and r = 0.5; the pole at y = 1 has along = 0.5 and r = 0.
        var m = MeshFactory.Capsule(0.5f, 2f, 24, 6);
        foreach (var p in m.Positions)
        {
            float r = new Vector2(p.X, p.Z).Length();
            float along = MathF.Max(0, MathF.Abs(p.Y) - 0.5f);
            // Every point lies 0.5 from the segment between the two end centres.
            Assert.Equal(0.5f, MathF.Sqrt(r * r + along * along), 1e-4f);
        }
        // The distance check would also pass for a capsule with an end missing, so both poles must
        // be present.
        Assert.Contains(m.Positions, p => MathF.Abs(p.Y - 1f) < 1e-5f);
        Assert.Contains(m.Positions, p => MathF.Abs(p.Y + 1f) < 1e-5f);
    }

    [Fact]
    public void Front_faces_seen_by_a_camera_run_counter_clockwise_in_the_window()
    {
        // Ties the mesh winding to the frame conversion: what faces the camera must survive back-face culling.
        var o = new SceneObject("cam");
        o.Transform.LocalPosition = new Vector3(1.5f, 2.5f, -4f);
        o.Transform.LookAt(Vector3.Zero);
        var cam = o.AddComponent<Camera>();
        var vp = RenderFrame.ToLibrary(RenderFrame.View(cam) * RenderFrame.Projection(cam, 1f));
        var m = MeshFactory.Create(PrimitiveMesh.Box);
        int facing = 0;
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var n = m.Normals[m.Indices[i]];
            // Triangles turned away or seen exactly edge-on are skipped, since culling may drop
            // them.
            if (Vector3.Dot(n, o.Transform.Position - a) <= 0) continue;
            facing++;
            // Dividing by W gives coordinates with y pointing up, so a positive signed area below
            // means counter-clockwise. In window rows, which grow downwards, the sign would be
            // reversed.
            Vector2 W(Vector3 p) { var c = RenderFrame.Clip(vp, p); return new Vector2(c.X / c.W, c.Y / c.W); }
            var wa = W(a); var wb = W(m.Positions[m.Indices[i + 1]]); var wc = W(m.Positions[m.Indices[i + 2]]);
            float area = (wb.X - wa.X) * (wc.Y - wa.Y) - (wb.Y - wa.Y) * (wc.X - wa.X);
            Assert.True(area > 0, $"triangle {i / 3} facing the camera would be culled");
        }
        // Also keeps the loop from passing without having checked a triangle.
        Assert.Equal(6, facing); // three faces of the box, two triangles each
    }
}
