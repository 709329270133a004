using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>The six planes of a camera's view; a point is inside where every plane's dot with (p, 1) is at least 0.</summary>
public readonly struct Frustum
{
    readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = left; _right = right; _bottom = bottom; _top = top; _near = near; _far = far;
    }

    /// <summary>The planes of a world-to-clip matrix in the row-vector layout.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3);
    }

    /// <summary>The view of a camera on the current screen.</summary>
    public static Frustum Of(Camera camera) => FromViewProjection(camera.ViewProjectionMatrix);

    /// <summary>Plane <paramref name="index"/>: left, right, bottom, top, near, far.</summary>
    public Vector4 this[int index] => index switch
    {
        0 => _left, 1 => _right, 2 => _bottom, 3 => _top, 4 => _near, 5 => _far,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>Whether a box lies at least partly inside (conservative: a box just outside a corner may count as in).</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Ahead(_left, min, max) && Ahead(_right, min, max) && Ahead(_bottom, min, max)
        && Ahead(_top, min, max) && Ahead(_near, min, max) && Ahead(_far, min, max);

    public bool Intersects(Bounds bounds) => Intersects(bounds.Min, bounds.Max);

    // The box corner furthest along the plane's normal must not lie behind it.
    static bool Ahead(Vector4 p, Vector3 min, Vector3 max)
    {
        var far = new Vector3(p.X >= 0 ? max.X : min.X, p.Y >= 0 ? max.Y : min.Y, p.Z >= 0 ? max.Z : min.Z);
        return p.X * far.X + p.Y * far.Y + p.Z * far.Z + p.W >= 0;
    }
}
