using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>The primitive meshes on the GPU, made once per window.</summary>
internal sealed class MeshLibrary : IDisposable
{
    readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];
    readonly bool[] _loaded = new bool[Enum.GetValues<PrimitiveMesh>().Length];

    public MeshLibrary()
    {
        foreach (var kind in Enum.GetValues<PrimitiveMesh>())
        {
            if (kind == PrimitiveMesh.None) continue;
            _meshes[(int)kind] = GpuMeshes.Upload(MeshFactory.Create(kind));
            _loaded[(int)kind] = true;
        }
    }

    public ref readonly Mesh this[PrimitiveMesh kind] => ref _meshes[(int)kind];

    public bool Has(PrimitiveMesh kind) => (uint)kind < (uint)_loaded.Length && _loaded[(int)kind];

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (!_loaded[i]) continue;
            Raylib.UnloadMesh(_meshes[i]);
            _loaded[i] = false;
        }
    }
}
