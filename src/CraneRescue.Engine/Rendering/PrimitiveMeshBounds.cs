using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>The local boxes of the built-in meshes (as <see cref="PrimitiveMesh"/> describes them) and boxes under a placement.</summary>
public static class PrimitiveMeshBounds
{
    public static (Vector3 Min, Vector3 Max) Of(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Box or PrimitiveMesh.Sphere or PrimitiveMesh.Cone => (new(-0.5f), new(0.5f)),
        PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => (new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f)),
        PrimitiveMesh.Plane => (new(-5f, 0, -5f), new(5f, 0, 5f)),
        PrimitiveMesh.Quad => (new(-0.5f, -0.5f, 0), new(0.5f, 0.5f, 0)),
        PrimitiveMesh.Disc or PrimitiveMesh.Ring => (new(-0.5f, 0, -0.5f), new(0.5f, 0, 0.5f)),
        _ => (Vector3.Zero, Vector3.Zero),
    };

    /// <summary>The world box around a local box under a model matrix (row-vector layout).</summary>
    public static void Transform(Vector3 min, Vector3 max, in Matrix4x4 m, out Vector3 worldMin, out Vector3 worldMax)
    {
        var c = (min + max) * 0.5f;
        var e = (max - min) * 0.5f;
        var wc = Vector3.Transform(c, m);
        var we = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        worldMin = wc - we;
        worldMax = wc + we;
    }

    /// <summary>The world box of a built-in mesh under a model matrix.</summary>
    public static Bounds World(PrimitiveMesh kind, in Matrix4x4 model)
    {
        var (min, max) = Of(kind);
        Transform(min, max, model, out var wmin, out var wmax);
        return Bounds.FromMinMax(wmin, wmax);
    }
}
