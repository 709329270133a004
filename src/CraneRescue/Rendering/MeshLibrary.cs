using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>
/// The primitive meshes on the GPU, every level of detail, made once per window; their vertices stay on this side
/// too, for merging scenery into one mesh (<see cref="StaticBatches"/>).
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    readonly Mesh[][] _meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length][];
    readonly MeshData[][] _data = new MeshData[Enum.GetValues<PrimitiveMesh>().Length][];

    public MeshLibrary()
    {
        foreach (var kind in Enum.GetValues<PrimitiveMesh>())
        {
            if (kind == PrimitiveMesh.None) continue;
            var levels = new Mesh[MeshLod.LevelCount(kind)];
            var data = new MeshData[levels.Length];
            for (int i = 0; i < levels.Length; i++) levels[i] = GpuMeshes.Upload(data[i] = MeshFactory.Create(kind, i));
            _meshes[(int)kind] = levels;
            _data[(int)kind] = data;
        }
    }

    /// <summary>The mesh at a level of detail; a level past the last gives the last.</summary>
    public ref readonly Mesh Get(PrimitiveMesh kind, int level)
    {
        var levels = _meshes[(int)kind];
        return ref levels[Math.Min(level, levels.Length - 1)];
    }

    /// <summary>The vertices of a mesh at a level of detail; a level past the last gives the last.</summary>
    public MeshData Data(PrimitiveMesh kind, int level)
    {
        var levels = _data[(int)kind];
        return levels[Math.Min(level, levels.Length - 1)];
    }

    /// <summary>The finest level of a mesh.</summary>
    public ref readonly Mesh this[PrimitiveMesh kind] => ref Get(kind, int.MaxValue);

    public bool Has(PrimitiveMesh kind) => (uint)kind < (uint)_meshes.Length && _meshes[(int)kind] != null;

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i] == null) continue;
            foreach (var m in _meshes[i]) Raylib.UnloadMesh(m);
            _meshes[i] = null!;
        }
    }
}
