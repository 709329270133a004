using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Rendering;

/// <summary>
/// Where the sun's shadow map looks: an orthographic box along the light that covers what the camera sees of the
/// shadow receivers, up to a shadow distance. The box is squared, its size rounded to whole metres and its corner
/// snapped to texels, so that shadows do not crawl when the camera moves. No GPU work here, so it can be tested.
/// </summary>
internal sealed class ShadowFit
{
    readonly Vector3[] _corners = new Vector3[8];

    /// <summary>World to light view (x, y across the light, z along it), engine layout.</summary>
    public Matrix4x4 LightView;
    /// <summary>Light view to clip, engine layout.</summary>
    public Matrix4x4 LightProjection;
    /// <summary>World to clip of the light.</summary>
    public Matrix4x4 LightViewProjection;
    /// <summary>Width of one shadow-map texel in metres.</summary>
    public float TexelWorld;
    /// <summary>Metres between the box's near and far planes.</summary>
    public float DepthRange;
    public Vector2 RegionMin, RegionMax;

    /// <summary>Fits the box; false when nothing visible can receive a shadow.</summary>
    public bool Fit(Vector3 lightDirection, Camera camera, float aspect, float shadowDistance, int mapSize, DrawList list)
    {
        if (!list.HasReceivers || lightDirection.LengthSquared() < 1e-8f) return false;
        var dir = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : MathUtil.Up;
        var rot = MathUtil.LookRotation(dir, up);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rot), out LightView);

        // The camera's view up to the shadow distance, seen from the light.
        float far = MathF.Min(camera.FarClip, shadowDistance);
        FrustumCorners(camera, aspect, camera.NearClip, far, _corners);
        Bounds(_corners, LightView, out var fmin, out var fmax);
        PrimitiveBounds.Transform(list.ReceiverMin, list.ReceiverMax, LightView, out var rmin, out var rmax);

        var min = Vector3.Max(fmin, rmin);
        var max = Vector3.Min(fmax, rmax);
        if (min.X >= max.X || min.Y >= max.Y) return false;

        // Everything between the light and the receivers may cast into the box.
        float zmin = rmin.Z, zmax = rmax.Z + 0.5f;
        for (int i = 0; i < list.CasterCount; i++)
        {
            ref readonly var c = ref list.Caster(i);
            PrimitiveBounds.Transform(c.WorldMin, c.WorldMax, LightView, out var cmin, out var cmax);
            if (cmax.X < min.X || cmin.X > max.X || cmax.Y < min.Y || cmin.Y > max.Y) continue;
            zmin = MathF.Min(zmin, cmin.Z);
        }
        zmin -= 0.5f;

        float side = MathF.Ceiling(MathF.Max(max.X - min.X, max.Y - min.Y) + 1f);
        TexelWorld = side / mapSize;
        var centre = (min + max) * 0.5f;
        float x0 = MathF.Floor((centre.X - side / 2) / TexelWorld) * TexelWorld;
        float y0 = MathF.Floor((centre.Y - side / 2) / TexelWorld) * TexelWorld;
        RegionMin = new Vector2(x0, y0);
        RegionMax = new Vector2(x0 + side, y0 + side);
        DepthRange = zmax - zmin;
        LightProjection = Orthographic(x0, x0 + side, y0, y0 + side, zmin, zmax);
        LightViewProjection = LightView * LightProjection;
        return true;
    }

    /// <summary>Whether a caster's world box reaches into the fitted region.</summary>
    public bool Covers(Vector3 worldMin, Vector3 worldMax)
    {
        PrimitiveBounds.Transform(worldMin, worldMax, LightView, out var cmin, out var cmax);
        return !(cmax.X < RegionMin.X || cmin.X > RegionMax.X || cmax.Y < RegionMin.Y || cmin.Y > RegionMax.Y);
    }

    /// <summary>An orthographic box to clip space (x right, y up, z forward to [-1, 1]), engine layout.</summary>
    public static Matrix4x4 Orthographic(float l, float r, float b, float t, float n, float f) => new(
        2f / (r - l), 0, 0, 0,
        0, 2f / (t - b), 0, 0,
        0, 0, 2f / (f - n), 0,
        -(r + l) / (r - l), -(t + b) / (t - b), -(f + n) / (f - n), 1);

    public static void FrustumCorners(Camera camera, float aspect, float near, float far, Vector3[] into)
    {
        // An orthographic view keeps its width at every distance; a perspective one widens with it.
        bool ortho = camera.Orthographic;
        float ty = ortho ? camera.OrthographicSize : MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f), tx = ty * aspect;
        var t = camera.Transform;
        var p = t.Position;
        var f = t.Forward;
        var r = t.Right;
        var u = t.Up;
        int k = 0;
        foreach (float d in stackalloc float[] { near, far })
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        {
            float w = ortho ? 1f : d;
            into[k++] = p + f * d + r * (sx * tx * w) + u * (sy * ty * w);
        }
    }

    static void Bounds(Vector3[] points, in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < points.Length; i++)
        {
            var q = Vector3.Transform(points[i], m);
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }
    }
}
