using CraneRescue.Engine;

namespace CraneRescue.LevelGen;

/// <summary>
/// The building blocks every template and level is made of: objects, meshes with their material, beams between two
/// points, and components named by the game's own types.
/// </summary>
public static class Shapes
{
    public const double Deg = Math.PI / 180.0;

    /// <summary>An object: its name, then id, layer and tag, the transform (left out where it is zero), components and children.</summary>
    public static JObj Obj(string name, V3? pos = null, V3? rot = null, V3? scale = null, IEnumerable<JObj>? comps = null,
                           IEnumerable<JObj>? children = null, string? id = null, string? layer = null, string? tag = null)
    {
        var o = new JObj { ["name"] = name };
        if (id != null) o["id"] = id;
        if (layer != null) o["layer"] = layer;
        if (tag != null) o["tag"] = tag;
        if (pos is { IsZero: false } p) o["position"] = p.Rounded();
        if (rot is { IsZero: false } r) o["rotation"] = r.Rounded();
        if (scale is { } s) o["scale"] = s.Rounded();
        var c = comps?.ToList();
        if (c is { Count: > 0 }) o["components"] = c;
        var k = children?.ToList();
        if (k is { Count: > 0 }) o["children"] = k;
        return o;
    }

    /// <summary>An object made from a template file, with its name and id first.</summary>
    public static JObj FromTemplate(string name, string? id, string template)
    {
        var o = new JObj { ["name"] = name };
        if (id != null) o["id"] = id;
        o["template"] = template;
        return o;
    }

    /// <summary>A component of the game's type <typeparamref name="T"/>.</summary>
    public static JObj Comp<T>() => new() { ["type"] = typeof(T).Name };

    /// <summary>A list written as it stands: whole numbers stay whole.</summary>
    public static object[] L(params object[] items) => items;

    public static JObj Renderer(string mesh, string color, string? mode = null, bool? unlit = null, string? emission = null,
                                bool? flat = null, bool? shadows = null)
    {
        var material = new JObj { ["Color"] = color };
        if (mode != null) material["Mode"] = mode;
        if (unlit != null) material["Unlit"] = unlit;
        if (emission != null) material["EmissionColor"] = emission;
        if (flat != null) material["FlatShading"] = flat;
        var c = Comp<MeshRenderer>();
        c["Mesh"] = mesh;
        c["SharedMaterial"] = material;
        if (shadows != null) c["CastShadows"] = shadows;
        return c;
    }

    public static JObj Box(string name, V3 pos, V3 size, string color, V3? rot = null, string? id = null, string? mode = null,
                           bool? unlit = null, string? emission = null, bool? flat = null, bool? shadows = null) =>
        Obj(name, pos, rot, size, [Renderer("Box", color, mode, unlit, emission, flat, shadows)], id: id);

    public static JObj Sphere(string name, V3 pos, double d, string color, V3? scale = null, string? id = null, string? mode = null,
                              bool? unlit = null, string? emission = null, bool? shadows = null) =>
        Obj(name, pos, null, scale ?? (d, d, d), [Renderer("Sphere", color, mode, unlit, emission, null, shadows)], id: id);

    public static JObj Cyl(string name, V3 pos, double radius, double height, string color, V3? rot = null, string? id = null,
                           bool? unlit = null, string? emission = null, bool? shadows = null) =>
        Obj(name, pos, rot, (2 * radius, height / 2, 2 * radius), [Renderer("Cylinder", color, null, unlit, emission, null, shadows)], id: id);

    public static JObj Cone(string name, V3 pos, double radius, double height, string color, V3? rot = null,
                            bool? unlit = null, bool? shadows = null) =>
        Obj(name, pos, rot, (2 * radius, height, 2 * radius), [Renderer("Cone", color, null, unlit, null, null, shadows)]);

    public static JObj Disc(string name, V3 pos, double radius, string color, string? id = null, string? mode = null,
                            bool? unlit = null, bool? shadows = null) =>
        Obj(name, pos, null, (2 * radius, 1, 2 * radius), [Renderer("Disc", color, mode, unlit, null, null, shadows)], id: id);

    public static JObj Ring(string name, V3 pos, double radius, string color, bool? unlit = null, bool? shadows = null) =>
        Obj(name, pos, null, (2 * radius, 1, 2 * radius), [Renderer("Ring", color, null, unlit, null, null, shadows)]);

    /// <summary>The Euler turn (pitch, yaw) that points +z from <paramref name="a"/> towards <paramref name="b"/>, and the distance.</summary>
    public static (V3 Rotation, double Length) Look(V3 a, V3 b)
    {
        double dx = b.X - a.X, dy = b.Y - a.Y, dz = b.Z - a.Z;
        double length = Math.Sqrt(dx * dx + dy * dy + dz * dz);
        double pitch = -(Math.Asin(Math.Clamp(dy / length, -1, 1)) * (180.0 / Math.PI));
        double yaw = Math.Atan2(dx, dz) * (180.0 / Math.PI);
        return ((pitch, yaw, 0), length);
    }

    /// <summary>A box of thickness <paramref name="t"/> from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static JObj Beam(string name, V3 a, V3 b, double t, string color, bool? unlit = null, bool? shadows = null)
    {
        var (rot, length) = Look(a, b);
        V3 mid = ((a.X + b.X) / 2, (a.Y + b.Y) / 2, (a.Z + b.Z) / 2);
        return Obj(name, mid, rot, (t, t, length), [Renderer("Box", color, null, unlit, null, null, shadows)]);
    }

    /// <summary>A point at <paramref name="yaw"/> degrees (from +z towards +x) and <paramref name="r"/> metres from the origin.</summary>
    public static V3 Polar(double yaw, double r, double y = 0.0)
    {
        double a = yaw * Deg;
        return (r * Math.Sin(a), y, r * Math.Cos(a));
    }

    public static double YawTo(V3 a, V3 b) => Math.Atan2(b.X - a.X, b.Z - a.Z) * (180.0 / Math.PI);

    /// <summary>A point given in the frame of an object at <paramref name="center"/> turned by <paramref name="yaw"/> degrees about y.</summary>
    public static V3 Local(V3 center, double yaw, double lx, double lz, double? y = null)
    {
        double a = yaw * Deg;
        return (center.X + lx * Math.Cos(a) + lz * Math.Sin(a), y ?? center.Y, center.Z - lx * Math.Sin(a) + lz * Math.Cos(a));
    }

    /// <summary>An angle folded into [-180, 180).</summary>
    public static double Wrap(double a) => Decimals.Mod(a + 180, 360) - 180;
}
