using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Rendering;

/// <summary>One mesh renderer as the renderer draws it this frame.</summary>
internal struct DrawItem
{
    /// <summary>The renderer, or none for merged scenery (<see cref="Batch"/>).</summary>
    public MeshRenderer? Renderer;
    /// <summary>Merged scenery drawn as one (its <see cref="Lod"/> is a detail band), or none.</summary>
    public StaticBatch? Batch;
    public Material Material;
    public PrimitiveMesh Mesh;
    public Matrix4x4 Model;
    public Vector3 WorldMin, WorldMax;
    /// <summary>Depth of the bounds' centre along the camera's forward.</summary>
    public float Depth;
    public int Queue;
    /// <summary>World radius of a round mesh's cross-section (0 for meshes without levels of detail).</summary>
    public float RoundRadius;
    /// <summary>Level of detail for the camera (<see cref="MeshLod"/>).</summary>
    public int Lod;
    /// <summary>Rides on the camera (the crane's controls): drawn at the window's own resolution when the 3D is scaled.</summary>
    public bool OnCamera;
}
