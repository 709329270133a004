using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Checking;

/// <summary>A box turned in the world: where a hazard's volume, a crane part or a set-down cage stands.</summary>
public readonly record struct OrientedBox(Vector3 Center, Quaternion Rotation, Vector3 HalfSize)
{
    /// <summary>A box collider's volume in the world.</summary>
    public static OrientedBox Of(BoxCollider box) =>
        new(box.Transform.TransformPoint(box.Center), box.Transform.Rotation, Vector3.Abs(box.Size * box.Transform.LossyScale) / 2);

    /// <summary>A collider's volume: its own box, or the box round it for other shapes.</summary>
    public static OrientedBox Of(Collider collider)
    {
        if (collider is BoxCollider box) return Of(box);
        var b = collider.Bounds;
        return new OrientedBox(b.Center, Quaternion.Identity, b.Extents);
    }

    /// <summary>The box round a renderer's mesh, grown by <paramref name="margin"/> on every side.</summary>
    public static OrientedBox Of(MeshRenderer renderer, float margin = 0f)
    {
        var t = renderer.Transform;
        var (min, max) = PrimitiveMeshBounds.Of(renderer.Mesh);
        var center = t.TransformPoint((min + max) / 2);
        return new OrientedBox(center, t.Rotation, Vector3.Abs((max - min) / 2 * t.LossyScale) + new Vector3(margin));
    }

    Vector3 Local(Vector3 world) => Vector3.Transform(world - Center, Quaternion.Conjugate(Rotation));

    public bool Contains(Vector3 world)
    {
        var p = Vector3.Abs(Local(world));
        return p.X <= HalfSize.X && p.Y <= HalfSize.Y && p.Z <= HalfSize.Z;
    }

    /// <summary>Whether the two boxes share any point (a test on the fifteen separating axes).</summary>
    public bool Overlaps(OrientedBox other)
    {
        Span<Vector3> a = stackalloc Vector3[3];
        Span<Vector3> b = stackalloc Vector3[3];
        Axes(a);
        other.Axes(b);
        var d = other.Center - Center;
        Span<Vector3> axes = stackalloc Vector3[15];
        int n = 0;
        for (int i = 0; i < 3; i++) axes[n++] = a[i];
        for (int i = 0; i < 3; i++) axes[n++] = b[i];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                axes[n++] = Vector3.Cross(a[i], b[j]);
        foreach (var axis in axes)
        {
            if (axis.LengthSquared() < 1e-8f) continue; // parallel edges: covered by the face axes
            float ra = Radius(a, HalfSize, axis), rb = Radius(b, other.HalfSize, axis);
            if (MathF.Abs(Vector3.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }

    /// <summary>Whether the straight line from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    public bool Crosses(Vector3 from, Vector3 to)
    {
        var o = Local(from);
        var dir = Local(to) - o;
        float t0 = 0f, t1 = 1f;
        for (int i = 0; i < 3; i++)
        {
            float origin = o[i], delta = dir[i], half = HalfSize[i];
            if (MathF.Abs(delta) < 1e-9f)
            {
                if (MathF.Abs(origin) > half) return false;
                continue;
            }
            float near = (-half - origin) / delta, far = (half - origin) / delta;
            if (near > far) (near, far) = (far, near);
            t0 = MathF.Max(t0, near);
            t1 = MathF.Min(t1, far);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>The eight corners.</summary>
    public void Corners(Span<Vector3> corners)
    {
        int k = 0;
        for (int x = -1; x <= 1; x += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int z = -1; z <= 1; z += 2)
                    corners[k++] = Center + Vector3.Transform(HalfSize * new Vector3(x, y, z), Rotation);
    }

    void Axes(Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, Rotation);
        axes[1] = Vector3.Transform(MathUtil.Up, Rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, Rotation);
    }

    static float Radius(ReadOnlySpan<Vector3> axes, Vector3 half, Vector3 on) =>
        half.X * MathF.Abs(Vector3.Dot(axes[0], on)) + half.Y * MathF.Abs(Vector3.Dot(axes[1], on)) + half.Z * MathF.Abs(Vector3.Dot(axes[2], on));
}
