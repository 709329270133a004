using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using EMaterial = CraneRescue.Engine.Material;
using Transform = CraneRescue.Engine.Transform;
using Color = CraneRescue.Engine.Color;

namespace CraneRescue.Rendering;

/// <summary>What renderers must share to be merged: their shading, shadows and glow; their colours go per vertex.</summary>
internal readonly record struct BatchKey(bool Flat, bool Unlit, bool CastShadows, bool ReceiveShadows, Color Emission);

/// <summary>One renderer as a member of a batch, with what it was when it joined.</summary>
internal sealed class BatchMember
{
    public MeshRenderer Renderer = null!;
    public StaticBatch? Batch;
    public PrimitiveMesh Mesh;
    public EMaterial Material = null!;
    public int MaterialVersion, LocalVersion;
    public bool CastShadows, ReceiveShadows;
    public Transform? Parent;
    /// <summary>Frames it has stayed as it was; it may join once it reaches <see cref="StableNeeded"/>.</summary>
    public int Stable;
    /// <summary>Doubles each time it changes while merged, so that something that keeps moving stays on its own.</summary>
    public int StableNeeded;
    public int SeenFrame;
}

/// <summary>
/// The still members under one parent, merged into one mesh in the parent's frame (so the parent may move, turn or
/// scale the whole of it), with each member's colour in its vertices. A mesh is made per detail band (how many
/// pixels a metre covers where the batch is nearest the eye), the first time a band is needed; merging writes
/// straight into the library's own vertex memory, so it allocates nothing on the managed heap.
/// </summary>
internal sealed unsafe class StaticBatch : IDisposable
{
    /// <summary>Bands of pixels per metre: band b holds up to <see cref="BandFloor"/> times two to the b.</summary>
    public const int Bands = 9;
    const float BandFloor = 4f;

    readonly Mesh[] _meshes = new Mesh[Bands * BandSlots.PerBand];
    readonly BandSlots _slots = new(Bands);

    public StaticBatch(Transform root, BatchKey key, int capacity)
    {
        Root = root;
        Key = key;
        Members = new List<BatchMember>(Math.Max(capacity, 2));
        Material = new EMaterial { Name = "Merged scenery", Color = Color.White, EmissionColor = key.Emission, FlatShading = key.Flat, Unlit = key.Unlit };
    }

    public Transform Root { get; }
    public BatchKey Key { get; }
    public List<BatchMember> Members { get; }
    /// <summary>The material the merged mesh is drawn with: white (the vertices carry the colours) and the key's shading.</summary>
    public EMaterial Material { get; }
    /// <summary>Bounds of the members in the root's frame.</summary>
    public Vector3 LocalMin, LocalMax;
    /// <summary>Members came or went since the bounds were taken and the meshes made.</summary>
    public bool Stale = true;
    /// <summary>Drawn merged this frame (enough members); its members are not drawn alone.</summary>
    public bool Active;

    /// <summary>The band for a number of pixels per metre.</summary>
    public static int BandOf(float pixelsPerMetre)
    {
        int b = 0;
        for (float top = BandFloor; b < Bands - 1 && pixelsPerMetre > top; top *= 2f) b++;
        return b;
    }

    static float BandTop(int band) => BandFloor * MathF.Pow(2f, band);

    /// <summary>Counts the times the members changed, for caches of what the batch drew.</summary>
    public int Generation { get; private set; }

    /// <summary>Forgets the meshes (members changed); they are made again when drawn.</summary>
    public void Invalidate()
    {
        Generation++;
        ReleaseMeshes();
        Stale = false;
        LocalMin = new Vector3(float.MaxValue);
        LocalMax = new Vector3(float.MinValue);
        for (int i = 0; i < Members.Count; i++)
        {
            var m = Members[i];
            var (min, max) = PrimitiveBounds.Of(m.Mesh);
            PrimitiveBounds.Transform(min, max, LocalMatrix(m.Renderer.Transform), out var wmin, out var wmax);
            LocalMin = Vector3.Min(LocalMin, wmin);
            LocalMax = Vector3.Max(LocalMax, wmax);
        }
    }

    /// <summary>The merged mesh of a band, made now if it is not there (false when there is nothing to draw).</summary>
    public bool Mesh(int band, float tolerance, MeshLibrary library, out Mesh mesh)
    {
        band = Math.Clamp(band, 0, Bands - 1);
        int slot = _slots.Take(band, tolerance, out bool make, out bool release);
        if (release && _meshes[slot].VertexCount > 0) Raylib.UnloadMesh(_meshes[slot]);
        if (make) _meshes[slot] = Merge(BandTop(band), tolerance, library);
        mesh = _meshes[slot];
        return mesh.VertexCount > 0;
    }

    /// <summary>A member's transform in its parent's frame (row-vector layout, as the engine composes).</summary>
    static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    Mesh Merge(float pixelsPerMetre, float tolerance, MeshLibrary library)
    {
        int vertices = 0, indices = 0;
        for (int i = 0; i < Members.Count; i++)
        {
            var d = Source(Members[i], pixelsPerMetre, tolerance, library);
            if (vertices + d.VertexCount > ushort.MaxValue) break;
            vertices += d.VertexCount;
            indices += d.Indices.Count;
        }
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = indices / 3 };
        if (vertices == 0) return mesh;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort)));
        int v = 0, k = 0;
        for (int i = 0; i < Members.Count; i++)
        {
            var m = Members[i];
            var d = Source(m, pixelsPerMetre, tolerance, library);
            if (v + d.VertexCount > vertices) break;
            var local = LocalMatrix(m.Renderer.Transform);
            Matrix4x4.Invert(local, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            // A mirroring scale turns the triangles over; they are wound back so they still face out.
            bool mirrored = local.GetDeterminant() < 0;
            var c = RenderFrame.ToLibrary(m.Material.Color);
            for (int j = 0; j < d.VertexCount; j++)
            {
                var p = Vector3.Transform(d.Positions[j], local);
                var n = Vector3.TransformNormal(d.Normals[j], normalMatrix);
                float len = n.Length();
                if (len > 1e-12f) n /= len;
                int o = (v + j) * 3;
                mesh.Vertices[o] = p.X; mesh.Vertices[o + 1] = p.Y; mesh.Vertices[o + 2] = p.Z;
                mesh.Normals[o] = n.X; mesh.Normals[o + 1] = n.Y; mesh.Normals[o + 2] = n.Z;
                int q = (v + j) * 4;
                mesh.Colors[q] = c.R; mesh.Colors[q + 1] = c.G; mesh.Colors[q + 2] = c.B; mesh.Colors[q + 3] = 255;
            }
            var ix = d.Indices;
            for (int j = 0; j < ix.Count; j += 3)
            {
                mesh.Indices[k++] = (ushort)(v + ix[j]);
                mesh.Indices[k++] = (ushort)(v + (mirrored ? ix[j + 2] : ix[j + 1]));
                mesh.Indices[k++] = (ushort)(v + (mirrored ? ix[j + 1] : ix[j + 2]));
            }
            v += d.VertexCount;
        }
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    /// <summary>A member's primitive at the level its size asks for at this many pixels per metre.</summary>
    static MeshData Source(BatchMember m, float pixelsPerMetre, float tolerance, MeshLibrary library)
    {
        if (!MeshLod.IsRound(m.Mesh)) return library.Data(m.Mesh, 0);
        var t = m.Renderer.Transform;
        float radius = MeshLod.RoundRadius(m.Mesh, LocalMatrix(t)) * MaxScale(t.Parent);
        return library.Data(m.Mesh, MeshLod.Pick(radius * pixelsPerMetre, tolerance));
    }

    /// <summary>The largest scale of a transform's axes in the world (the root's own scale grows its members).</summary>
    static float MaxScale(Transform? t)
    {
        if (t == null) return 1f;
        var m = t.LocalToWorld;
        return MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
    }

    void ReleaseMeshes()
    {
        for (int i = 0; i < _slots.Count; i++)
            if (_slots.Used(i) && _meshes[i].VertexCount > 0) Raylib.UnloadMesh(_meshes[i]);
        _slots.Clear();
    }

    public void Dispose() => ReleaseMeshes();
}
