using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>The sizes <see cref="PrimitiveMesh"/> documents, for code that reasons about what a renderer covers.</summary>
public static class PrimitiveMeshSizes
{
    /// <summary>Half the size of the box round the mesh, in the object's own frame (before its scale).</summary>
    public static Vector3 HalfExtents(this PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Box or PrimitiveMesh.Sphere or PrimitiveMesh.Cone => new Vector3(0.5f),
        PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveMesh.Plane => new Vector3(5f, 0f, 5f),
        PrimitiveMesh.Quad => new Vector3(0.5f, 0.5f, 0f),
        PrimitiveMesh.Disc or PrimitiveMesh.Ring => new Vector3(0.5f, 0f, 0.5f),
        _ => Vector3.Zero,
    };
}
