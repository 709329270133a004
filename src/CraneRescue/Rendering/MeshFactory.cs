/*
 * Builds the vertices and triangles of the engine's primitives in main memory, a new MeshData per
 * call. Create turns a kind and a detail level into the arguments of one builder. Round shapes
 * pass a profile to Lathe for the curved side and add flat faces with FlatRing; the box, quad and
 * grid place their vertices themselves. Vertices, with outward normals, must come before the
 * triangles that use them, because MeshData.Triangle reads those normals to settle the winding.
 */
using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Rendering;

/// <summary>The engine's primitive meshes, generated in the engine's frame with the sizes documented on <see cref="PrimitiveMesh"/>.</summary>
internal static class MeshFactory
{
    /// <summary>The finest level of a primitive, as a close look shows it.</summary>
    public static MeshData Create(PrimitiveMesh kind) => Create(kind, MeshLod.LevelCount(kind) - 1);

    /// <summary>A primitive at one level of detail (<see cref="MeshLod"/>); meshes without levels ignore it.</summary>
    public static MeshData Create(PrimitiveMesh kind, int level)
    {
        // Only round kinds look the level up, so a level outside the table throws for them and is
        // ignored for the rest.
        int n = MeshLod.IsRound(kind) ? MeshLod.Segments(level) : 0;
        // The rings scale with the segments: 8 segments give a sphere 4 rings and each capsule cap
        // 2, 64 give 32 and 16.
        return kind switch
        {
            PrimitiveMesh.Box => Box(),
            PrimitiveMesh.Sphere => Sphere(0.5f, Math.Max(3, n / 2), n),
            PrimitiveMesh.Cylinder => Cylinder(0.5f, 2f, n),
            PrimitiveMesh.Capsule => Capsule(0.5f, 2f, n, Math.Max(2, n / 4)),
            PrimitiveMesh.Plane => Grid(10f, 10),
            PrimitiveMesh.Quad => Quad(),
            PrimitiveMesh.Cone => Cone(0.5f, 1f, n),
            PrimitiveMesh.Disc => Annulus(0f, 0.5f, n),
            PrimitiveMesh.Ring => Annulus(0.4f, 0.5f, n),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No mesh for this primitive."),
        };
    }

    public static MeshData Box()
    {
        // Each face gets its own four vertices, 24 in all, since a corner shared by three faces
        // could hold only one normal and the edges would shade as if rounded.
        var m = new MeshData();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, MathUtil.Up, -MathUtil.Up, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : MathUtil.Up;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = m.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            var b = m.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            var d = m.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            var e = m.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            m.Quad(a, b, d, e);
        }
        return m;
    }

    /// <summary>A surface of revolution about y: each profile point is (radius, height) with its (radial, up) normal.</summary>
    static void Lathe(MeshData m, ReadOnlySpan<(float R, float Y, float Nr, float Ny)> profile, int segments)
    {
        int start = m.VertexCount;
        // The column at angle 0 is repeated after the full turn so that u can end at 1; a shared
        // column would run the texture backwards across the last segment.
        int ring = segments + 1;
        for (int i = 0; i < profile.Length; i++)
        {
            var (r, y, nr, ny) = profile[i];
            for (int j = 0; j <= segments; j++)
            {
                float a = j * MathF.Tau / segments;
                float cx = MathF.Cos(a), sz = MathF.Sin(a);
                m.Vertex(new Vector3(r * cx, y, r * sz), new Vector3(nr * cx, ny, nr * sz),
                    new Vector2((float)j / segments, (float)i / Math.Max(1, profile.Length - 1)));
            }
        }
        for (int i = 0; i + 1 < profile.Length; i++)
        for (int j = 0; j < segments; j++)
        {
            // With 8 segments a ring has 9 vertices: i = 1, j = 2 gives a = 11 and the quad 11,
            // 12, 21, 20. The casts cannot wrap, as Vertex throws before an index outgrows ushort.
            // Where a ring shrinks to a point, Triangle drops the flat half of the quad.
            int a = start + i * ring + j;
            m.Quad((ushort)a, (ushort)(a + 1), (ushort)(a + ring + 1), (ushort)(a + ring));
        }
    }

    /// <summary>A flat ring (or disc when <paramref name="inner"/> is 0) at height y, facing up or down.</summary>
    static void FlatRing(MeshData m, float inner, float outer, float y, bool up, int segments)
    {
        var n = up ? MathUtil.Up : -MathUtil.Up;
        int start = m.VertexCount;
        if (inner <= 0)
        {
            // The centre takes index start and the rim follows from start + 1, its last vertex
            // repeating the first, so a disc of 8 segments uses 10 vertices.
            var centre = m.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= segments; j++)
            {
                float a = j * MathF.Tau / segments;
                m.Vertex(new Vector3(outer * MathF.Cos(a), y, outer * MathF.Sin(a)), n,
                    new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
            }
            for (int j = 0; j < segments; j++) m.Triangle(centre, (ushort)(start + 1 + j), (ushort)(start + 2 + j));
            return;
        }
        for (int j = 0; j <= segments; j++)
        {
            float a = j * MathF.Tau / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            m.Vertex(new Vector3(inner * c, y, inner * s), n, new Vector2((float)j / segments, 0));
            m.Vertex(new Vector3(outer * c, y, outer * s), n, new Vector2((float)j / segments, 1));
        }
        for (int j = 0; j < segments; j++)
        {
            int a = start + j * 2;
            m.Quad((ushort)a, (ushort)(a + 1), (ushort)(a + 3), (ushort)(a + 2));
        }
    }

    public static MeshData Sphere(float radius, int rings, int segments)
    {
        var m = new MeshData();
        var profile = new (float, float, float, float)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            // Four rings give -90, -45, 0, 45 and 90 degrees. An even count puts a ring on the
            // equator, where the sphere reaches its full radius; rings must be above zero.
            float phi = MathF.PI * i / rings - MathF.PI / 2; // -90..90 degrees
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            profile[i] = (radius * c, radius * s, c, s);
        }
        Lathe(m, profile, segments);
        return m;
    }

    public static MeshData Cylinder(float radius, float height, int segments)
    {
        var m = new MeshData();
        float h = height / 2;
        // The side and the caps keep separate rim vertices, since their normals differ by a right
        // angle and the edge must stay sharp.
        Lathe(m, stackalloc (float, float, float, float)[] { (radius, -h, 1, 0), (radius, h, 1, 0) }, segments);
        FlatRing(m, 0, radius, h, true, segments);
        FlatRing(m, 0, radius, -h, false, segments);
        return m;
    }

    /// <summary>A cylinder with half-sphere ends; <paramref name="height"/> is the full length, ends included.</summary>
    public static MeshData Capsule(float radius, float height, int segments, int capRings)
    {
        var m = new MeshData();
        // Distance from the middle to each cap's centre, 2 / 2 - 0.5 = 0.5 at the standard size. A
        // height below the diameter gives 0, and so a full sphere.
        float half = MathF.Max(0, height / 2 - radius);
        // Each half-sphere has its own equator point; Lathe joins the two into the straight wall,
        // and both normals are horizontal there, so no crease shows.
        var profile = new (float, float, float, float)[(capRings + 1) * 2];
        int k = 0;
        for (int i = 0; i <= capRings; i++)
        {
            float phi = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            profile[k++] = (radius * c, -half + radius * s, c, s);
        }
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2 * i / capRings;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            profile[k++] = (radius * c, half + radius * s, c, s);
        }
        Lathe(m, profile, segments);
        return m;
    }

    public static MeshData Cone(float radius, float height, int segments)
    {
        var m = new MeshData();
        float h = height / 2;
        // The side's normal leans up by the slope.
        var n = Vector2.Normalize(new Vector2(height, radius));
        // The tip is a ring of radius 0 with one vertex per column, because each column needs its
        // own side normal. Radius 0.5 and height 1 give a normal of about (0.894, 0.447).
        Lathe(m, stackalloc (float, float, float, float)[] { (radius, -h, n.X, n.Y), (0, h, n.X, n.Y) }, segments);
        FlatRing(m, 0, radius, -h, false, segments);
        return m;
    }

    public static MeshData Annulus(float inner, float outer, int segments)
    {
        var m = new MeshData();
        FlatRing(m, inner, outer, 0, true, segments);
        return m;
    }

    public static MeshData Quad()
    {
        var m = new MeshData();
        var n = -Vector3.UnitZ;
        var a = m.Vertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        var b = m.Vertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        var c = m.Vertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        var d = m.Vertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        m.Quad(a, b, c, d);
        return m;
    }

    /// <summary>A flat square in x-z facing up, split into cells so that fog and lighting stay smooth on large grounds.</summary>
    public static MeshData Grid(float size, int cells)
    {
        var m = new MeshData();
        // z runs fastest, which the index sum below relies on. 10 cells give 121 vertices; 254
        // cells are the most that fit, as 255 need 65536 and Vertex throws.
        for (int i = 0; i <= cells; i++)
        for (int j = 0; j <= cells; j++)
        {
            float u = (float)i / cells, v = (float)j / cells;
            m.Vertex(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), MathUtil.Up, new Vector2(u, v));
        }
        for (int i = 0; i < cells; i++)
        for (int j = 0; j < cells; j++)
        {
            // With 10 cells, i = 2 and j = 3 give a = 25 and the quad 25, 36, 37, 26.
            int a = i * (cells + 1) + j;
            m.Quad((ushort)a, (ushort)(a + cells + 1), (ushort)(a + cells + 2), (ushort)(a + 1));
        }
        return m;
    }
}
