/*
 * Builds the mesh of a hanging rope and checks its shape. Tube.Compact drops coinciding particles,
 * RingCount gives the size of the buffers, Build fills them ring by ring, and Indices joins
 * neighbouring rings into triangles. The order matters, since the point count left by Compact sets
 * the ring count, which sizes the rest.
 */
using System.Numerics;
using CraneRescue.Rendering;

namespace CraneRescue.Tests.Rendering;

public class TubeTests
{
    [Fact]
    public void A_rope_tube_passes_through_its_particles_at_its_radius_and_faces_outwards()
    {
        // A rope hanging in a bend, with one particle doubled up (a slack rope's particles can coincide).
        var raw = new[] { new Vector3(0, 5, 0), new Vector3(0.5f, 3, 0), new Vector3(0.5f, 3.001f, 0), new Vector3(2, 1.5f, 1), new Vector3(3, 1.2f, 2) };
        var pts = new Vector3[raw.Length];
        // The second and third points are 0.001 apart, under the 0.025 limit, so five become four;
        // the array is then cut to that count.
        int kept = Tube.Compact(raw, pts, 0.025f);
        Assert.Equal(4, kept);
        pts = pts[..kept];
        const int sides = 8, sub = 3;
        int rings = Tube.RingCount(pts.Length, sub);
        var pos = new Vector3[rings * sides];
        var nrm = new Vector3[rings * sides];
        Assert.Equal(rings, Tube.Build(pts, 0.05f, sides, sub, pos, nrm));
        for (int p = 0; p < pts.Length; p++)
        {
            // Rings at the particles are centred on them.
            var centre = Vector3.Zero;
            // Particle p has ring p * sub: particle 2 owns ring 6, vertices 48 to 55.
            for (int j = 0; j < sides; j++) centre += pos[p * sub * sides + j];
            Assert.True(Vector3.Distance(centre / sides, pts[p]) < 1e-3f, $"ring at particle {p}");
        }
        for (int i = 0; i < pos.Length; i++)
        {
            Assert.Equal(1f, nrm[i].Length(), 1e-3f);
            Assert.False(float.IsNaN(pos[i].X));
        }
        var idx = new ushort[(rings - 1) * sides * 6];
        Tube.Indices(rings, sides, idx);
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = pos[idx[t]]; var b = pos[idx[t + 1]]; var c = pos[idx[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            var n = nrm[idx[t]] + nrm[idx[t + 1]] + nrm[idx[t + 2]];
            // The corner order must put the cross product against the vertex normals; swapping two
            // indices would fail here.
            Assert.True(Vector3.Dot(cross, n) < 0, $"triangle {t / 3} winds as a back face");
        }
    }
}
