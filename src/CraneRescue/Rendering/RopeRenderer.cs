/*
 * Rebuilds a tube for each active rope on the main processor and copies it into a GPU mesh from a
 * pool, rope i using mesh i. Attach hooks the shadow and the lit pass of a SceneRenderer; both
 * call Prepare, which builds once per frame and scene, so the later pass reuses the tubes. The
 * scratch arrays are shared by the ropes, so each tube must be uploaded before the next is built.
 */
using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using EMaterial = CraneRescue.Engine.Material;

namespace CraneRescue.Rendering;

/// <summary>Draws every active rope as a lit tube through its particles, and into the shadow map.</summary>
internal sealed unsafe class RopeRenderer : IDisposable
{
    public const int Sides = 8, Subdivisions = 3, MaxParticles = 256;

    /// <summary>
    /// A class, so that Prepare's changes to Rings and Mesh reach the pooled entry rather than a
    /// copy.
    /// </summary>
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
        // The scene is compared as well as the frame, so a change of scene within one frame still
        // rebuilds.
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
            // Fewer than two rings have no wall between them. The mesh then keeps its old
            // contents, so both draw loops must test Rings too.
            if (tm.Rings < 2) continue;
            int verts = tm.Rings * Sides;
            // Buffer 0 holds the positions and buffer 2 the normals.
            fixed (Vector3* p = _positions) Raylib.UpdateMeshBuffer(tm.Mesh, 0, p, verts * sizeof(Vector3), 0);
            fixed (Vector3* n = _normals) Raylib.UpdateMeshBuffer(tm.Mesh, 2, n, verts * sizeof(Vector3), 0);
            // The index buffer is ordered ring by ring, so a shorter rope draws a prefix of it.
            tm.Mesh.TriangleCount = (tm.Rings - 1) * Sides * 2;
        }
    }

    static TubeMesh Create()
    {
        // Sized for the longest rope, so later frames only overwrite vertices and never the
        // indices. Raylib.UnloadMesh frees these arrays, hence Raylib's own allocator.
        int rings = Tube.RingCount(MaxParticles, Subdivisions);
        int verts = rings * Sides;
        int tris = (rings - 1) * Sides * 2;
        var mesh = new Mesh { VertexCount = verts, TriangleCount = tris };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(tris * 3 * sizeof(ushort)));
        Tube.Indices(rings, Sides, new Span<ushort>(mesh.Indices, tris * 3));
        // Fills in the buffer ids that later updates need, so it must run before the struct is
        // copied into TubeMesh.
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
        // A second call finds the list empty, so no mesh is freed twice.
        foreach (var m in _meshes) Raylib.UnloadMesh(m.Mesh);
        _meshes.Clear();
    }
}
