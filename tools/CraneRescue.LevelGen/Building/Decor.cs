/*
 * Builds scenery as JObj trees: a method makes a named parent with Obj and hangs simple shapes
 * under it, using the helpers imported from Shapes. Children are placed relative to the parent, so
 * pos and yaw move a piece as a whole. Two methods differ: Fence places its children straight from
 * its end points, and Rock is a single sphere without a parent. Nothing is kept between calls.
 */
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>Scenery the levels share: trees, houses, fences, crates, cones, rocks, lamps, vehicles, barrels and roads.</summary>
public static class Decor
{
    /// <summary>
    /// Scale multiplies the child sizes and offsets here instead of going to the parent as in
    /// SnowPine. Height h moves the crowns and stretches the trunk but leaves the crown sizes
    /// alone. The trunk's centre is at half its length, so its foot stays at 0.
    /// </summary>
    public static JObj Tree(string name, V3 pos, double h = 3.0, string crown = "#4CAF50", string trunk = "#8B5A2B", double scale = 1.0)
    {
        double s = scale;
        return Obj(name, pos, children:
        [
            Cyl("Trunk", (0, h * 0.25 * s, 0), 0.18 * s, h * 0.5 * s, trunk),
            Sphere("Crown", (0, h * 0.62 * s, 0), 1.6 * s, crown),
            Sphere("Crown2", (0.35 * s, h * 0.8 * s, 0.15 * s), 1.1 * s, crown),
            Sphere("Crown3", (-0.35 * s, h * 0.72 * s, -0.2 * s), 1.0 * s, crown),
        ]);
    }

    /// <summary>
    /// Only the cones follow h; the trunk stays 0.8 tall. The lowest cone is centred 0.22 h above
    /// the trunk's top and is 0.45 h high, so its base dips 0.005 h into the trunk and leaves no
    /// gap.
    /// </summary>
    public static JObj Pine(string name, V3 pos, double h = 3.6, string color = "#2E8B57") =>
        Obj(name, pos, children:
        [
            Cyl("Trunk", (0, 0.4, 0), 0.14, 0.8, "#7A4A24"),
            Cone("Low", (0, 0.8 + h * 0.22, 0), 0.9, h * 0.45, color),
            Cone("Mid", (0, 0.8 + h * 0.45, 0), 0.7, h * 0.38, color),
            Cone("Top", (0, 0.8 + h * 0.66, 0), 0.45, h * 0.3, color),
        ]);

    /// <summary>
    /// The door and windows are on the -z side, their backs flush with the wall and their faces
    /// 0.02 in front of it. The roof halves tilt 32 degrees each way: at w = 3 a slab of 1.86
    /// covers about 1.58 across, from just past the ridge to 0.04 beyond the wall, so a change to
    /// the angle or the 0.62 must keep both ends covered.
    /// </summary>
    public static JObj House(string name, V3 pos, double yaw = 0, string wall = "#F4E1C1", string roof = "#D9534F", double w = 3.0, double d = 3.0, double h = 2.6) =>
        Obj(name, pos, (0, yaw, 0), children:
        [
            Box("Walls", (0, h / 2, 0), (w, h, d), wall),
            Obj("RoofL", (-w / 4, h + 0.45, 0), (0, 0, 32), (w * 0.62, 0.16, d + 0.3), [Renderer("Box", roof)]),
            Obj("RoofR", (w / 4, h + 0.45, 0), (0, 0, -32), (w * 0.62, 0.16, d + 0.3), [Renderer("Box", roof)]),
            Box("Gable", (0, h + 0.3, 0), (w * 0.9, 0.6, d - 0.05), wall),
            Box("Door", (0, 0.85, -d / 2 - 0.01), (0.7, 1.7, 0.02), "#8B5A2B"),
            Box("Window1", (-w / 3, 1.5, -d / 2 - 0.01), (0.6, 0.55, 0.02), "#7FD1FF"),
            Box("Window2", (w / 3, 1.5, -d / 2 - 0.01), (0.6, 0.55, 0.02), "#7FD1FF"),
        ]);

    /// <summary>A fence from <paramref name="a"/> to <paramref name="b"/> (x, z on the ground).</summary>
    public static JObj Fence(string name, (double X, double Z) a, (double X, double Z) b, string color = "#FFFFFF", double postEvery = 1.2)
    {
        double dx = b.X - a.X, dz = b.Z - a.Z;
        double length = Math.Sqrt(dx * dx + dz * dz);
        // Rounding down widens the gaps rather than adding a post: a length of 5 at 1.2 gives 4
        // gaps of 1.25 and 5 posts. At least one gap keeps a post at both ends and the division by
        // n valid.
        int n = Math.Max(1, (int)(length / postEvery));
        var kids = new List<JObj>();
        for (int i = 0; i <= n; i++)
        {
            double t = (double)i / n;
            kids.Add(Box($"Post{i}", (a.X + dx * t, 0.45, a.Z + dz * t), (0.1, 0.9, 0.1), color));
        }
        kids.Add(Beam("RailTop", (a.X, 0.75, a.Z), (b.X, 0.75, b.Z), 0.06, color));
        kids.Add(Beam("RailLow", (a.X, 0.4, a.Z), (b.X, 0.4, b.Z), 0.06, color));
        // No position is given, because the posts and rails already stand at the coordinates of a
        // and b.
        return Obj(name, children: kids);
    }

    /// <summary>
    /// The band is 0.02 wider than the box, so it stands out 0.01 on each side instead of sharing
    /// its faces.
    /// </summary>
    public static JObj Crate(string name, V3 pos, double size = 0.8, double yaw = 0, string color = "#C58B4E") =>
        Obj(name, pos, (0, yaw, 0), children:
        [
            Box("Box", (0, size / 2, 0), (size, size, size), color),
            Box("Band", (0, size / 2, 0), (size + 0.02, size * 0.15, size + 0.02), "#8B5A2B"),
        ]);

    /// <summary>
    /// At the band's lower edge the cone has narrowed to about 0.085, so the band's radius of 0.115
    /// shows all round.
    /// </summary>
    public static JObj ConeMarker(string name, V3 pos) =>
        Obj(name, pos, children:
        [
            Box("Foot", (0, 0.03, 0), (0.4, 0.06, 0.4), "#FF6B1A"),
            Cone("Cone", (0, 0.38, 0), 0.16, 0.65, "#FF6B1A"),
            Cyl("Band", (0, 0.4, 0), 0.115, 0.08, "#FFFFFF"),
        ]);

    /// <summary>
    /// Only X and Z of pos are used; the centre's height comes from s alone.
    /// </summary>
    public static JObj Rock(string name, V3 pos, double s = 1.0, string color = "#9AA0A6") =>
        Sphere(name, (pos.X, 0.2 * s, pos.Z), s, color, scale: (s * 1.2, s * 0.6, s));

    public static JObj Lamp(string name, V3 pos, double h = 3.2, string light = "#FFE7A8") =>
        Obj(name, pos, children:
        [
            Cyl("Pole", (0, h / 2, 0), 0.05, h, "#3A3F47"),
            Box("Arm", (0.25, h, 0), (0.55, 0.06, 0.06), "#3A3F47"),
            Sphere("Bulb", (0.5, h - 0.1, 0), 0.22, light, emission: "#FFD27A"),
        ]);

    /// <summary>
    /// A cylinder stands upright by default, so 90 degrees about z lays its axis along x like an
    /// axle. Callers pass y equal to the radius, which makes the wheels touch the ground.
    /// </summary>
    static IEnumerable<JObj> Wheels((double X, double Z)[] at, double y, double radius, double width) =>
        at.Select((p, i) => Cyl($"Wheel{i}", (p.X, y, p.Z), radius, width, "#1E1E24", rot: (0, 0, 90)));

    /// <summary>
    /// The front is at +z, opposite to the side of a House that holds the door, which matters when
    /// choosing yaw. Lights and glass are centred 0.01 beyond the faces they sit on so that they
    /// show.
    /// </summary>
    public static JObj Car(string name, V3 pos, double yaw = 0, string color = "#E84A5F") =>
        Obj(name, pos, (0, yaw, 0), children: new List<JObj>
        {
            Box("Body", (0, 0.45, 0), (1.5, 0.5, 3.0), color),
            Box("Top", (0, 0.9, -0.1), (1.3, 0.45, 1.6), color),
            Box("Glass", (0, 0.92, 0.71), (1.2, 0.35, 0.02), "#7FD1FF"),
            Box("GlassB", (0, 0.92, -0.91), (1.2, 0.35, 0.02), "#7FD1FF"),
            Box("LightL", (-0.5, 0.5, 1.51), (0.3, 0.12, 0.02), "#FFF4C2", emission: "#FFE38A"),
            Box("LightR", (0.5, 0.5, 1.51), (0.3, 0.12, 0.02), "#FFF4C2", emission: "#FFE38A"),
        }.Concat(Wheels([(-0.72, -0.95), (0.72, -0.95), (-0.72, 0.95), (0.72, 0.95)], 0.3, 0.3, 0.2)));

    /// <summary>
    /// Faces +z like Car. The body ends at z 1.4 and the cab starts at 1.35, so they overlap
    /// without a gap.
    /// </summary>
    public static JObj FireTruck(string name, V3 pos, double yaw = 0) =>
        Obj(name, pos, (0, yaw, 0), children: new List<JObj>
        {
            Box("Body", (0, 0.95, -0.4), (1.7, 1.3, 3.6), "#D7261E"),
            Box("Cab", (0, 0.85, 1.9), (1.7, 1.1, 1.1), "#D7261E"),
            Box("Windshield", (0, 1.1, 2.46), (1.5, 0.45, 0.02), "#7FD1FF"),
            Box("Stripe", (0, 0.75, 0.1), (1.72, 0.12, 4.7), "#FFFFFF"),
            Box("Ladder", (0, 1.75, -0.4), (0.5, 0.12, 3.8), "#C9CED6"),
            Box("LightBar", (0, 1.46, 1.9), (0.9, 0.12, 0.25), "#2F80FF", emission: "#1E5BFF"),
        }.Concat(Wheels([(-0.8, -1.5), (0.8, -1.5), (-0.8, 1.8), (0.8, 1.8)], 0.35, 0.35, 0.24)));

    public static JObj Container(string name, V3 pos, double yaw = 0, string color = "#2F80FF", double length = 3.0)
    {
        var kids = new List<JObj> { Box("Box", (0, 0.65, 0), (1.3, 1.3, length), color) };
        // One pair of ribs per full 0.35 of length: 3.0 gives 8 pairs, from z -1.3 to 1.15. They
        // start slightly inside the wall and stand out 0.025.
        for (int i = 0; i < (int)(length / 0.35); i++)
        {
            double z = -length / 2 + 0.2 + i * 0.35;
            kids.Add(Box($"RibL{i}", (-0.66, 0.65, z), (0.03, 1.2, 0.08), color));
            kids.Add(Box($"RibR{i}", (0.66, 0.65, z), (0.03, 1.2, 0.08), color));
        }
        kids.Add(Box("Doors", (0, 0.65, -length / 2 - 0.01), (1.2, 1.2, 0.02), "#1E1E2455", mode: "Fade"));
        return Obj(name, pos, (0, yaw, 0), children: kids);
    }

    public static JObj Bollard(string name, V3 pos) =>
        Obj(name, pos, children: [Cyl("Post", (0, 0.3, 0), 0.12, 0.6, "#2E3440"), Cyl("Cap", (0, 0.62, 0), 0.15, 0.08, "#2E3440")]);

    public static JObj Barrel(string name, V3 pos, string color = "#E8552E") =>
        Obj(name, pos, children:
        [
            Cyl("Drum", (0, 0.45, 0), 0.3, 0.9, color),
            Cyl("Hoop", (0, 0.3, 0), 0.31, 0.05, "#3A3F47"),
            Cyl("Hoop2", (0, 0.62, 0), 0.31, 0.05, "#3A3F47"),
        ]);

    /// <summary>
    /// Each snow cone is narrower than the green one below it but sits higher, where the green has
    /// tapered. At the base of LowSnow the green radius is about 0.62, so the snow's 0.75 covers
    /// it.
    /// </summary>
    public static JObj SnowPine(string name, V3 pos, double h = 3.8, double scale = 1.0) =>
        Obj(name, pos, null, (scale, scale, scale), children:
        [
            Cyl("Trunk", (0, 0.4, 0), 0.14, 0.8, "#6B4226"),
            Cone("Low", (0, 0.8 + h * 0.22, 0), 0.95, h * 0.45, "#2F6E4F"),
            Cone("LowSnow", (0, 0.8 + h * 0.3, 0), 0.75, h * 0.3, "#F4F8FC"),
            Cone("Mid", (0, 0.8 + h * 0.45, 0), 0.72, h * 0.38, "#2F6E4F"),
            Cone("MidSnow", (0, 0.8 + h * 0.52, 0), 0.55, h * 0.26, "#F4F8FC"),
            Cone("Top", (0, 0.8 + h * 0.68, 0), 0.42, h * 0.3, "#F4F8FC"),
        ]);

    /// <summary>
    /// The face is at +z: a cone points up by default, and 90 degrees about x turns the nose's tip
    /// that way.
    /// </summary>
    public static JObj Snowman(string name, V3 pos, double yaw = 0) =>
        Obj(name, pos, (0, yaw, 0), children:
        [
            Sphere("Base", (0, 0.45, 0), 0.9, "#FFFFFF"), Sphere("Middle", (0, 1.1, 0), 0.65, "#FFFFFF"),
            Sphere("Head", (0, 1.6, 0), 0.45, "#FFFFFF"),
            Cone("Nose", (0, 1.6, 0.3), 0.05, 0.25, "#FF7A1A", rot: (90, 0, 0)),
            Sphere("EyeL", (-0.08, 1.68, 0.2), 0.06, "#1E1E24"), Sphere("EyeR", (0.08, 1.68, 0.2), 0.06, "#1E1E24"),
            Cyl("Hat", (0, 1.9, 0), 0.17, 0.3, "#1E1E24"), Cyl("Brim", (0, 1.78, 0), 0.26, 0.04, "#1E1E24"),
            Box("Scarf", (0, 1.36, 0), (0.5, 0.1, 0.5), "#E84A5F"),
        ]);

    /// <summary>
    /// The branches start on the trunk's axis, so their lower ends are hidden in it. The ember's
    /// centre lies almost on the trunk's surface, leaving about half of it showing.
    /// </summary>
    public static JObj BurntTree(string name, V3 pos, double h = 3.2, double scale = 1.0) =>
        Obj(name, pos, null, (scale, scale, scale), children:
        [
            Cyl("Trunk", (0, h / 2, 0), 0.16, h, "#2A211C"),
            Beam("Branch1", (0, h * 0.6, 0), (0.8, h * 0.85, 0.2), 0.08, "#2A211C"),
            Beam("Branch2", (0, h * 0.5, 0), (-0.7, h * 0.75, -0.3), 0.08, "#2A211C"),
            Sphere("Ember", (0.05, h * 0.3, 0.15), 0.12, "#FF6A1A", unlit: true, shadows: false),
        ]);

    /// <summary>A road from <paramref name="a"/> to <paramref name="b"/> (x, z on the ground) with a dashed middle line.</summary>
    public static JObj Road(string name, (double X, double Z) a, (double X, double Z) b, double width = 3.0, string color = "#4A4F57", string stripe = "#F4F4F4")
    {
        // Look gives the turn that lays local z along the road, and the distance between the ends,
        // so the parts below are placed along z only.
        var (rot, length) = Look((a.X, 0, a.Z), (b.X, 0, b.Z));
        // Half the asphalt's thickness of 0.02, so its underside lies at height 0.
        V3 mid = ((a.X + b.X) / 2, 0.01, (a.Z + b.Z) / 2);
        var kids = new List<JObj> { Box("Asphalt", (0, 0, 0), (width, 0.02, length), color) };
        // One dash per full 2 units, centred in its stretch: a length of 7 gives dashes at -2.5,
        // -0.5 and 1.5 and leaves the last unit bare; under 2 there are none. Their tops lie 0.007
        // above the asphalt, so the two surfaces do not coincide.
        for (int i = 0; i < (int)(length / 2.0); i++)
            kids.Add(Box($"Dash{i}", (0, 0.012, -length / 2 + 1.0 + i * 2.0), (0.14, 0.01, 0.9), stripe, unlit: true, shadows: false));
        return Obj(name, mid, rot, children: kids);
    }
}
