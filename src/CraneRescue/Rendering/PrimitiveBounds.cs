using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Rendering;

/// <summary>Local bounds of the primitive meshes, matching <see cref="MeshFactory"/>; the engine keeps the one table.</summary>
internal static class PrimitiveBounds
{
    public static (Vector3 Min, Vector3 Max) Of(PrimitiveMesh kind) => PrimitiveMeshBounds.Of(kind);

    /// <summary>The world box around a local box under a model matrix (row-vector layout).</summary>
    public static void Transform(Vector3 min, Vector3 max, in Matrix4x4 m, out Vector3 worldMin, out Vector3 worldMax) =>
        PrimitiveMeshBounds.Transform(min, max, m, out worldMin, out worldMax);
}
