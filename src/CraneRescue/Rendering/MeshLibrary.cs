using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>The primitive meshes on the GPU, every level of detail, made once per window.</summary>
internal sealed class MeshLibrary : IDisposable
{
    readonly Mesh[][] _meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length][];

    public MeshLibrary()
    {
        foreach (var kind in Enum.GetValues<PrimitiveMesh>())
        {
            if (kind == PrimitiveMesh.None) continue;
            var levels = new Mesh[MeshLod.LevelCount(kind)];
            for (int i = 0; i < levels.Length; i++) levels[i] = GpuMeshes.Upload(MeshFactory.Create(kind, i));
            _meshes[(int)kind] = levels;
        }
    }

    /// <summary>The mesh at a level of detail; a level past the last gives the last.</summary>
    public ref readonly Mesh Get(PrimitiveMesh kind, int level)
    {
        var levels = _meshes[(int)kind];
        return ref levels[Math.Min(level, levels.Length - 1)];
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
