/*
 * Builds the volcano level's scene and returns it as the string that Files.Scene makes. Write sets
 * out the positions, builds scenery and villagers from them, links the two hanging boulders to
 * rescues through detectors, and joins it all in one object list. The raised places come from
 * BasaltBlock and VillageHut, whose origin is their top surface, whereas Volcano is built up from
 * its base. Heights and yaws are therefore used twice, once for the structure and once for the
 * zone and person on it, and both uses must agree.
 */
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// Level 10, the volcano: five villagers on the flank of an erupting volcano. Two lava pits near the crane send the
/// cage round the outside, burning trees leave a way only close to the tower; a glowing boulder hangs over Zoe and
/// falls as soon as anybody else is rescued, another over Dario falls if Elif goes first. Amir waits on a basalt
/// shelf, Bela on the roof of the lookout hut, Elif on a rock; the finish lies far round behind the crane.
/// </summary>
public static class Level10
{
    public const string Path = "scenes/level10.json";

    const string Basalt = "#3A3230";

    public static string Write()
    {
        const int CraneYaw = -97;
        V3 trapZ = Polar(-100, 10.0);
        // Zoe takes the trap's own position and so stands under its boulder; her zone is 2.6 away
        // along the trap's turned z axis.
        V3 personZ = trapZ;
        V3 zoneZ = Local(trapZ, -100, 0, -2.6, 0);
        V3 row = Polar(-63, 10.0);
        V3 shelf = Polar(-27, 8.6);
        const double ShelfH = 1.8;
        // Zone and person are measured in the shelf's frame, so the yaw of -27 must match the
        // BasaltBlock call. The height of 1.8 + 0.01 = 1.81 keeps them level with the top of the
        // thin plate that BasaltBlock lays on the shelf.
        V3 zoneA = Local(shelf, -27, 0, -0.2, ShelfH + 0.01);
        V3 personA = Local(shelf, -27, -1.4, 1.1, ShelfH + 0.01);
        V3 hut = Polar(10, 12.5);
        const double HutH = 2.6;
        V3 zoneB = Local(hut, 10, 0, -0.3, HutH + 0.01);
        V3 personB = Local(hut, 10, 1.3, 1.4, HutH + 0.01);
        V3 lava1 = Polar(37, 6.8);
        V3 trapD = Polar(56, 12.3);
        V3 personD = trapD;
        // Here the zone is moved mainly sideways, -2.6 along the trap's x axis, and not along z as
        // for Zoe.
        V3 zoneD = Local(trapD, 56, -2.6, -0.4, 0);
        V3 rockE = Polar(94, 11.2);
        const double RockH = 1.2;
        V3 zoneE = Local(rockE, 94, 0, -0.2, RockH + 0.01);
        V3 personE = Local(rockE, 94, 1.4, 1.2, RockH + 0.01);
        V3 lava2 = Polar(126, 6.6);
        V3 finish = Polar(-178, 11.0);
        const int SafeYaw = -170;

        var v0 = View.From((3.2, 0, 4.8), -75, 49, 60);
        var v1 = View.From((3.2, 0, -10.1), 5, 52, 48);
        var v2 = View.From((-2.09, 0, -14.47), 20, 50, 24);

        // The flat discs lie at slightly different heights, the ash at 0.008 and the ones round
        // the lava at 0.011, so that overlapping surfaces do not flicker; a new ground patch needs
        // a height of its own.
        var scenery = new List<JObj>
        {
            BasaltBlock("BasaltShelf", shelf, -27, ShelfH),
            VillageHut("LookoutHut", hut, 10, HutH),
            BasaltBlock("Rock", rockE, 94, RockH, w: 4.4, d: 4.2),
            Volcano("Volcano", (-36.0, -0.5, 5.0)),
            Obj("Ash", (0, 0.008, 0), null, (30, 1, 30), [Renderer("Disc", "#463C38")]),
        };
        (V3 P, double S)[] burnt = [((-12, 0, 2), 1.1), ((-10, 0, -6), 1.0), ((12, 0, -9), 1.2), ((-15, 0, 9), 1.0), ((16, 0, 3), 1.1), ((-4, 0, -12), 0.9)];
        for (int i = 0; i < burnt.Length; i++) scenery.Add(BurntTree($"Burnt{i}", burnt[i].P, scale: burnt[i].S));
        (V3 P, double S)[] rocks = [((-3.5, 0, 3.0), 0.9), ((3.0, 0, -3.2), 0.8), ((-5.5, 0, 0.5), 1.1), ((8.0, 0, -2.5), 0.7), ((-1.0, 0, 16.0), 1.4)];
        // The number in the name keeps these rocks, Rock0 to Rock4, apart from the block called
        // "Rock" on which Elif waits.
        for (int i = 0; i < rocks.Length; i++) scenery.Add(Rock($"Rock{i}", rocks[i].P, rocks[i].S, Basalt));
        scenery.AddRange(
        [
            Obj("Glow1", (lava1.X, 0.011, lava1.Z), null, (8.0, 1, 8.0), [Renderer("Disc", "#2B1D1A")]),
            Obj("Glow2", (lava2.X, 0.011, lava2.Z), null, (8.0, 1, 8.0), [Renderer("Disc", "#2B1D1A")]),
            Obj("Crack", (-2.0, 0.012, 8.0), (0, 30, 0), (0.25, 0.02, 9.0), [Renderer("Box", "#FF5A1F", unlit: true, shadows: false)]),
            FireTruck("FireTruck", (-9.5, 0, -5.0), yaw: 60),
            Barrel("Water1", (2.5, 0, 2.6), "#2F80FF"), Barrel("Water2", (3.1, 0, 2.2), "#2F80FF"),
        ]);

        var zoe = Person("zoe", "Zoe", personZ, Facing(personZ, zoneZ, v0), "#FF4081", "#37474F", Skins[1], "#1E1E24");
        var amir = Person("amir", "Amir", personA, Facing(personA, zoneA, v0), "#448AFF", "#3B3B3B", Skins[3], "#1E1E24");
        var bela = Person("bela", "Bela", personB, Facing(personB, zoneB, v0), "#FFD740", "#5D4037", Skins[0], "#C0392B");
        var dario = Person("dario", "Dario", personD, Facing(personD, zoneD, v0), "#64FFDA", "#2F4B7C", Skins[2], "#3B2F2F");
        var elif = Person("elif", "Elif", personE, Facing(personE, zoneE, v0), "#B388FF", "#1E3A5F", Skins[4], "#E8B04B");
        // Any other villager's rescue releases the boulder over Zoe, and on the next line Elif's
        // alone releases the one over Dario. Zoe, Dario, Elif is thus an order that drops neither,
        // with Amir and Bela free to go anywhere after Zoe.
        zoe["components"] = new[] { "amir", "bela", "dario", "elif" }.Select(t => Detector(t, "trapZ/load")).ToArray();
        dario["components"] = L(Detector("elif", "trapD/load"));

        var objects = new List<JObj>
        {
            SystemObject(),
            Camera(v0), Theme.Volcano.Sun(), FlatGround("#5A4A44"),
            Crane(CraneYaw),
            Views(v0, v1, v2),
            Gameplay("zoneZ", "zoneA", "zoneB", "zoneD", "zoneE"),
            zoe, Zone("zoneZ", "Zone Zoe", zoneZ, "zoe", personZ),
            amir, Zone("zoneA", "Zone Amir", zoneA, "amir", personA),
            bela, Zone("zoneB", "Zone Bela", zoneB, "bela", personB),
            dario, Zone("zoneD", "Zone Dario", zoneD, "dario", personD),
            elif, Zone("zoneE", "Zone Elif", zoneE, "elif", personE),
            Hazard("trapZ", "Boulder Trap", LaterHazards.BoulderTrapPath, trapZ, -100),
            Hazard("trapD", "Boulder Trap 2", LaterHazards.BoulderTrapPath, trapD, 56),
            Hazard("trees", "Burning Trees", LaterHazards.BurningTreesPath, row, -63),
            Hazard("lava1", "Lava Pit", LaterHazards.LavaPitPath, lava1, 37),
            Hazard("lava2", "Lava Pit 2", LaterHazards.LavaPitPath, lava2, 126),
        };
        objects.AddRange(Finish(finish, SafeYaw));
        // The last level's win plays out in slow motion for a moment.
        objects.AddRange([Obj("Scenery", children: scenery), MotionProps.SlowMotion(1.2), LevelUi()]);
        return Files.Scene("Level 10", LayerNames, Theme.Volcano.Environment, objects);
    }

    /// <summary>
    /// Wraps Platform with a top plate and four boulders round the foot. The children's y counts
    /// from the top surface, so -h is the ground; w and d must leave room for the zone and person
    /// offsets that Write uses on the block.
    /// </summary>
    static JObj BasaltBlock(string name, V3 pos, double yaw, double h, double w = 4.6, double d = 4.4)
    {
        var kids = new List<JObj> { Box("Top", (0, 0.005, 0), (w - 0.2, 0.01, d - 0.2), "#5A4E48") };
        (double X, double Z, double S)[] boulders = [(-w / 2, -d / 2, 1.0), (w / 2, d / 2, 1.2), (w / 2, -d / 2, 0.8), (-w / 2, d / 2, 0.9)];
        for (int i = 0; i < boulders.Length; i++)
        {
            var (x, z, s) = boulders[i];
            // Each corner is pulled in to 0.9 of its distance, so the boulder is partly buried in
            // the block. For the shelf, with h = 1.8, the first one goes from the corner (-2.3,
            // -2.2) to (-2.07, -1.5, -1.98), which is 0.3 above the ground.
            kids.Add(Sphere($"Boulder{i}", (x * 0.9, -h + 0.3 * s, z * 0.9), s, Basalt, scale: (s * 1.3, s * 0.8, s)));
        }
        return Platform(name, pos, (w, d), h, Basalt, yaw: yaw, kids: kids);
    }

    /// <summary>
    /// With the origin at the top of the walls, door and windows are placed from the ground by
    /// adding to -h, so they keep their height above it if h changes. The parapet stands on the +Z
    /// edge only.
    /// </summary>
    static JObj VillageHut(string name, V3 pos, double yaw, double h)
    {
        JObj[] kids =
        [
            Box("Thatch", (0, 0.02, 0), (5.0, 0.04, 5.0), "#B08A4A"),
            Box("Door", (0, -h + 0.9, -2.51), (0.9, 1.8, 0.02), "#5A3A22"),
            Box("Window", (1.4, -h + 1.5, -2.51), (0.7, 0.6, 0.02), "#FFB347", unlit: true),
            Box("Window2", (-1.4, -h + 1.5, -2.51), (0.7, 0.6, 0.02), "#FFB347", unlit: true),
            Box("Parapet", (0, 0.15, 2.4), (5.0, 0.3, 0.2), "#8D6E63"),
        ];
        // The solid box equals the Walls box; the parapet and the thatch lie above it and are not
        // part of it.
        return Obj(name, (pos.X, h, pos.Z), (0, yaw, 0), comps: Solid(L(0, -h / 2, 0), L(5.0, h, 5.0)),
                   children: kids.Prepend(Box("Walls", (0, -h / 2, 0), (5.0, h, 5.0), "#A1887F")));
    }

    /// <summary>
    /// The two cones and the crater disc meet at about y = 14, where the unlit disc shows as the
    /// glowing mouth. Those heights are fixed numbers, so a change to one cone means moving the
    /// crater, the flows and the plumes as well.
    /// </summary>
    static JObj Volcano(string name, V3 pos)
    {
        var kids = new List<JObj>
        {
            Cone("Mountain", (0, 7.0, 0), 18.0, 14.0, "#4A3A36"), Cone("Upper", (0, 11.5, 0), 8.5, 5.5, "#3A2E2C"),
            Cyl("Crater", (0, 14.0, 0), 3.4, 0.4, "#FF5A1F", unlit: true, shadows: false),
        };
        double[] flows = [-0.5, 0.2, 0.9];
        for (int i = 0; i < flows.Length; i++)
        {
            // The angle is in radians, measured from the -Z side. For a = 0.2 the strip's centre
            // is at (1.19, 7, -5.88), on a circle of radius 6 at half the mountain's height, and
            // since rotations are in degrees its yaw becomes 180 - 11.46 = 168.54.
            double a = flows[i];
            kids.Add(Obj($"Flow{i}", (6.0 * Math.Sin(a), 7.0, -6.0 * Math.Cos(a)), (35, -a * (180.0 / Math.PI) + 180, 0), (0.9, 0.1, 14.0),
                         [Renderer("Box", "#FF6A1A", unlit: true, shadows: false)]));
        }
        // Each puff is higher, larger and further to the side than the last, which makes the smoke
        // lean: the first is at (0, 16, 0) with size 4, the fourth at (2.4, 22.6, 1.5) with size
        // 8.5.
        for (int i = 0; i < 4; i++)
            kids.Add(Sphere($"Plume{i}", (0.8 * i, 16.0 + i * 2.2, 0.5 * i), 4.0 + i * 1.5, "#4A3E3EAA", mode: "Fade", shadows: false));
        return Obj(name, pos, children: kids);
    }
}
