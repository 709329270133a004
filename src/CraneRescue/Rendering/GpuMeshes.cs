/*
 * Copies a mesh's vertex attributes and indices into unmanaged arrays laid out as raylib wants
 * them, uploads those and returns the struct that refers to them.
 */
using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>Puts <see cref="MeshData"/> on the GPU. The arrays are allocated by the library, which frees them on unload.</summary>
internal static unsafe class GpuMeshes
{
    public static Mesh Upload(MeshData data, bool dynamic = false)
    {
        var mesh = new Mesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.TriangleCount,
        };
        // Positions, Normals and Uvs must each hold at least VertexCount entries, since the loop
        // below reads all three by the same index.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 2 * sizeof(float)));
        // Indices are 16-bit, so one mesh can address at most 65,536 vertices.
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var uv = data.Uvs[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (int i = 0; i < data.Indices.Count; i++) mesh.Indices[i] = data.Indices[i];
        // The call writes the new buffer ids into this local struct through the pointer, so the
        // struct is returned only afterwards.
        Raylib.UploadMesh(&mesh, dynamic);
        return mesh;
    }
}
