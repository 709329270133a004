using CraneRescue.Engine;
using Raylib_cs;
using EColor = CraneRescue.Engine.Color;
using EMaterial = CraneRescue.Engine.Material;
using RMaterial = Raylib_cs.Material;

namespace CraneRescue.Rendering;

/// <summary>Counts of the last frame, for the debug overlay and the benchmarks.</summary>
internal struct RenderStats
{
    public int DrawCalls;
    public int Triangles;
    public int ShadowCasters;
    /// <summary>Triangles drawn into the shadow map (included in <see cref="Triangles"/>).</summary>
    public int ShadowTriangles;
    public int Culled;
    /// <summary>Merged scenery drawn as one mesh each this frame.</summary>
    public int Batches;
    public bool ShadowsDrawn;
}
