using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using EMaterial = CraneRescue.Engine.Material;

namespace CraneRescue.Rendering;

/// <summary>
/// A smooth tube through a polyline: Catmull-Rom points between the particles, rings turned along the curve by
/// parallel transport (so the tube does not twist), one ring of <c>sides</c> vertices per point. Pure geometry, so
/// it can be tested; the rope renderer puts the result on the GPU each frame.
/// </summary>
internal static class Tube
{
    public static int RingCount(int points, int subdivisions) => points < 2 ? 0 : (points - 1) * subdivisions + 1;

    /// <summary>
    /// Copies the points, dropping any closer than <paramref name="minGap"/> to the last one kept (a slack rope's
    /// particles may bunch up, and a curve through two equal points loops back on itself). Returns the count kept.
    /// </summary>
    public static int Compact(ReadOnlySpan<Vector3> points, Span<Vector3> into, float minGap)
    {
        int n = 0;
        float gap2 = minGap * minGap;
        for (int i = 0; i < points.Length && n < into.Length; i++)
        {
            if (n > 0 && Vector3.DistanceSquared(points[i], into[n - 1]) < gap2)
            {
                // Keep the rope's true end.
                if (i == points.Length - 1 && n > 1) into[n - 1] = points[i];
                continue;
            }
            into[n++] = points[i];
        }
        return n;
    }

    /// <summary>Fills positions and normals; returns the number of rings written.</summary>
    public static int Build(ReadOnlySpan<Vector3> points, float radius, int sides, int subdivisions, Span<Vector3> positions, Span<Vector3> normals)
    {
        int rings = RingCount(points.Length, subdivisions);
        if (rings == 0) return 0;
        Vector3 prevN = default;
        for (int k = 0; k < rings; k++)
        {
            int seg = Math.Min(k / subdivisions, points.Length - 2);
            float t = (k - seg * subdivisions) / (float)subdivisions;
            var p0 = points[Math.Max(seg - 1, 0)];
            var p1 = points[seg];
            var p2 = points[seg + 1];
            var p3 = points[Math.Min(seg + 2, points.Length - 1)];
            var p = CatmullRom(p0, p1, p2, p3, t);
            var tangent = CatmullRomTangent(p0, p1, p2, p3, t);
            if (tangent.LengthSquared() < 1e-12f) tangent = p2 - p1;
            tangent = tangent.LengthSquared() < 1e-12f ? MathUtil.Up : Vector3.Normalize(tangent);
            Vector3 n;
            if (k == 0)
            {
                var any = MathF.Abs(tangent.Y) < 0.9f ? MathUtil.Up : Vector3.UnitX;
                n = Vector3.Normalize(Vector3.Cross(any, tangent));
            }
            else
            {
                // Keep the previous ring's normal, minus what now points along the curve.
                n = prevN - tangent * Vector3.Dot(prevN, tangent);
                n = n.LengthSquared() < 1e-10f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitX, tangent) + new Vector3(0, 1e-3f, 0)) : Vector3.Normalize(n);
            }
            prevN = n;
            var b = Vector3.Cross(tangent, n);
            for (int j = 0; j < sides; j++)
            {
                float a = j * MathF.Tau / sides;
                var dir = n * MathF.Cos(a) + b * MathF.Sin(a);
                positions[k * sides + j] = p + dir * radius;
                normals[k * sides + j] = dir;
            }
        }
        return rings;
    }

    /// <summary>Triangles between consecutive rings, wound as front faces (the edge cross product opposes the normal).</summary>
    public static void Indices(int rings, int sides, Span<ushort> into)
    {
        int i = 0;
        for (int k = 0; k + 1 < rings; k++)
        for (int j = 0; j < sides; j++)
        {
            int a = k * sides + j, b = k * sides + (j + 1) % sides;
            int c = a + sides, d = b + sides;
            into[i++] = (ushort)a; into[i++] = (ushort)d; into[i++] = (ushort)b;
            into[i++] = (ushort)a; into[i++] = (ushort)c; into[i++] = (ushort)d;
        }
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    static Vector3 CatmullRomTangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        return 0.5f * ((p2 - p0) + 2 * (2 * p0 - 5 * p1 + 4 * p2 - p3) * t + 3 * (3 * p1 - p0 - 3 * p2 + p3) * t2);
    }
}

/// <summary>Draws every active rope as a lit tube through its particles, and into the shadow map.</summary>
internal sealed unsafe class RopeRenderer : IDisposable
{
    public const int Sides = 8, Subdivisions = 3, MaxParticles = 256;

    sealed class TubeMesh
    {
        public Mesh Mesh;
        public int Rings;
        public readonly EMaterial Material = new() { Name = "Rope" };
    }

    readonly List<Rope> _ropes = new();
    readonly List<TubeMesh> _meshes = new();
    readonly Vector3[] _positions = new Vector3[Tube.RingCount(MaxParticles, Subdivisions) * Sides];
    readonly Vector3[] _normals = new Vector3[Tube.RingCount(MaxParticles, Subdivisions) * Sides];
    readonly Vector3[] _points = new Vector3[MaxParticles];
    int _builtFrame = -1;
    Scene? _builtScene;

    public void Attach(SceneRenderer renderer)
    {
        renderer.ShadowCasterHook = DrawShadows;
        renderer.AfterOpaque = DrawLit;
    }

    public int RopesDrawn => _ropes.Count;

    void Prepare(Scene scene)
    {
        if (_builtFrame == Time.FrameCount && _builtScene == scene) return;
        _builtFrame = Time.FrameCount;
        _builtScene = scene;
        _ropes.Clear();
        scene.AllActive(_ropes);
        for (int i = 0; i < _ropes.Count; i++)
        {
            if (i == _meshes.Count) _meshes.Add(Create());
            var rope = _ropes[i];
            var tm = _meshes[i];
            float radius = MathF.Max(rope.Thickness, 0.002f) * 0.5f;
            int count = Tube.Compact(rope.ParticlePositions, _points, radius * 0.5f);
            tm.Rings = Tube.Build(_points.AsSpan(0, count), radius, Sides, Subdivisions, _positions, _normals);
            tm.Material.Color = rope.Color;
            if (tm.Rings < 2) continue;
            int verts = tm.Rings * Sides;
            fixed (Vector3* p = _positions) Raylib.UpdateMeshBuffer(tm.Mesh, 0, p, verts * sizeof(Vector3), 0);
            fixed (Vector3* n = _normals) Raylib.UpdateMeshBuffer(tm.Mesh, 2, n, verts * sizeof(Vector3), 0);
            // The index buffer is ordered ring by ring, so a shorter rope draws a prefix of it.
            tm.Mesh.TriangleCount = (tm.Rings - 1) * Sides * 2;
        }
    }

    static TubeMesh Create()
    {
        int rings = Tube.RingCount(MaxParticles, Subdivisions);
        int verts = rings * Sides;
        int tris = (rings - 1) * Sides * 2;
        var mesh = new Mesh { VertexCount = verts, TriangleCount = tris };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(tris * 3 * sizeof(ushort)));
        Tube.Indices(rings, Sides, new Span<ushort>(mesh.Indices, tris * 3));
        Raylib.UploadMesh(&mesh, true);
        return new TubeMesh { Mesh = mesh };
    }

    void DrawShadows(SceneRenderer renderer)
    {
        var scene = Scene.Active;
        if (scene == null) return;
        Prepare(scene);
        for (int i = 0; i < _ropes.Count; i++)
            if (_meshes[i].Rings >= 2) renderer.DrawDepth(_meshes[i].Mesh, Matrix4x4.Identity);
    }

    void DrawLit(SceneRenderer renderer, Scene scene)
    {
        Prepare(scene);
        for (int i = 0; i < _ropes.Count; i++)
        {
            var tm = _meshes[i];
            if (tm.Rings >= 2) renderer.DrawMesh(tm.Mesh, Matrix4x4.Identity, tm.Material, receiveShadows: true);
        }
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m.Mesh);
        _meshes.Clear();
    }
}
