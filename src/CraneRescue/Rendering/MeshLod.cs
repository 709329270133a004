using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Rendering;

/// <summary>
/// Levels of detail of the round primitives: the same shape with 8 to 64 segments around. A level is chosen by the
/// radius the object covers on its target (window pixels, or shadow-map texels), so that its outline strays from the
/// true circle by at most a tolerance: a far sphere of a few pixels costs a few dozen triangles, a near one stays smooth.
/// </summary>
internal static class MeshLod
{
    // Multiples of four, so that every level reaches the documented size along both round axes.
    static readonly int[] SegmentLevels = { 8, 12, 16, 24, 32, 48, 64 };
    // The largest radius, in units of the tolerance, that each level draws within it: 1 / (1 - cos(pi / n)).
    static readonly float[] ReachPerTolerance = BuildReach();

    public static int Levels => SegmentLevels.Length;

    public static int Segments(int level) => SegmentLevels[level];

    /// <summary>Whether the mesh comes in several levels; boxes, planes and quads have one.</summary>
    public static bool IsRound(PrimitiveMesh kind) =>
        kind is PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule or PrimitiveMesh.Cone
            or PrimitiveMesh.Disc or PrimitiveMesh.Ring;

    public static int LevelCount(PrimitiveMesh kind) => IsRound(kind) ? SegmentLevels.Length : 1;

    static float[] BuildReach()
    {
        var r = new float[SegmentLevels.Length];
        for (int i = 0; i < r.Length; i++) r[i] = 1f / (1f - MathF.Cos(MathF.PI / SegmentLevels[i]));
        return r;
    }

    /// <summary>The coarsest level whose outline keeps within <paramref name="tolerance"/> of a circle of <paramref name="radius"/> (same units).</summary>
    public static int Pick(float radius, float tolerance)
    {
        var reach = ReachPerTolerance;
        for (int i = 0; i < reach.Length; i++)
            if (radius <= tolerance * reach[i]) return i;
        return reach.Length - 1;
    }

    /// <summary>
    /// World radius of the round cross-section under a model matrix (row-vector layout): the mesh is 0.5 across in
    /// its local x and z (and y for a sphere), so the largest of those scaled axes decides.
    /// </summary>
    public static float RoundRadius(PrimitiveMesh kind, in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        float s = MathF.Max(sx, sz);
        if (kind == PrimitiveMesh.Sphere) s = MathF.Max(s, new Vector3(m.M21, m.M22, m.M23).LengthSquared());
        return 0.5f * MathF.Sqrt(s);
    }
}
