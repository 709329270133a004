/*
 * Builds the scene text of the forest fire level and the raised or decorated places in it. Write
 * spaces the zones and the rows of fire around the centre, fills a scenery list, links Kai's
 * detectors to the boulder and passes everything to Files.Scene. LookoutTower and LodgeWithPorch
 * have their origin on the standing surface, while Tent and Campfire are built up from the ground.
 * Angles and heights are repeated between points, hazards and helpers, and must be kept equal.
 */
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// Level 6, the forest fire: four campers cut off by burning trees. Rows of burning pines leave narrow ways between
/// the zones; Kai waits under a loose boulder that comes down as soon as anybody else is rescued; the lookout tower
/// and the lodge's porch stand higher than the ground.
/// </summary>
public static class Level06
{
    public const string Path = "scenes/level06.json";

    public static string Write()
    {
        // The seven places from trapK to lodge are 34 degrees apart, at -106, -72, -38, -4, 30, 64
        // and 98, with people's places and rows of fire taking turns. Moving one angle narrows the
        // way on one side and widens it on the other.
        V3 camp = Polar(-38, 10.4);
        // The zone is the middle of the camp; the tents, the campfire and Jo are all offset from
        // the same point with the yaw -38.
        V3 zoneJ = camp;
        V3 personJ = Local(camp, -38, -1.4, 1.6, 0);
        V3 row1 = Polar(-4, 10.0); // radial: the way past it runs close to the crane
        V3 tower = Polar(30, 11.3);
        // LookoutTower takes this as its deck height, so Lena and her zone at 2.81 are just above
        // the boards.
        const double TowerH = 2.8;
        V3 zoneL = Local(tower, 30, 0, -0.2, TowerH + 0.01);
        V3 personL = Local(tower, 30, 1.3, 1.3, TowerH + 0.01);
        // The yaw of the fire hazard repeats this angle, as it does for the other two rows, so
        // each row keeps the same turn relative to its place.
        V3 row2 = Polar(64, 10.0);
        V3 lodge = Polar(98, 10.0);
        const double PorchH = 1.0;
        V3 zoneM = Local(lodge, 98, 0, -0.3, PorchH + 0.01);
        V3 personM = Local(lodge, 98, 1.5, 1.2, PorchH + 0.01);
        V3 trapK = Polar(-106, 9.6);
        // Kai shares the trap's anchor and therefore stands under the boulder; his zone is 2.6
        // away along the trap's axis.
        V3 personK = trapK;
        V3 zoneK = Local(trapK, -106, 0.0, -2.6, 0);
        V3 row3 = Polar(-72, 10.0);
        V3 finish = Polar(134, 6.4);
        const int SafeYaw = 180;

        var v0 = View.From((2.7, 0, 3.6), -80, 52, 54);
        var v1 = View.From((5.3, 0, -5.4), 3, 52, 34);
        // The numbers are fixed and must be adjusted by hand if finish moves.
        var v2 = View.From((3.36, 0, -9.18), 10, 50, 23);

        var scenery = new List<JObj>();
        (double X, double Z, double S)[] pines = [(-15, 4, 1.1), (-13, 11, 1.2), (-8, 15, 1.0), (-2, 17, 1.3), (5, 16.5, 1.1), (11, 15, 1.2), (16, 9, 1.0),
                                                   (17, 2, 1.2), (15, -5, 1.1), (-16, -4, 1.2), (-12, -10, 1.0), (9, -11, 1.1), (-4, -13, 1.2), (3, -14, 1.0)];
        // Each pine stands at the origin of a wrapper that carries its place and size, so one
        // scale applies to the whole tree. Odd and even indexes get different greens.
        for (int i = 0; i < pines.Length; i++)
        {
            var (x, z, s) = pines[i];
            scenery.Add(Obj($"Pine{i}", (x, 0, z), null, (s, s, s), children: [Pine("P", (0, 0, 0), color: i % 2 == 1 ? "#2E6B45" : "#357A4C")]));
        }
        (V3 P, double S)[] burnt = [((-9.8, 0, 7.0), 1.0), ((-3.5, 0, 5.5), 0.9), ((-11.0, 0, -6.0), 1.1), ((7.8, 0, 2.5), 1.0), ((-9.0, 0, 0.5), 0.8)];
        for (int i = 0; i < burnt.Length; i++) scenery.Add(BurntTree($"Burnt{i}", burnt[i].P, scale: burnt[i].S));
        scenery.AddRange(
        [
            LookoutTower("LookoutTower", tower, 30, TowerH),
            LodgeWithPorch("Lodge", lodge, 98, PorchH),
            Tent("Tent1", Local(camp, -38, 1.8, 1.4, 0), 20, "#FF8A1F"), Tent("Tent2", Local(camp, -38, 2.2, -1.6, 0), -30, "#3DDC84"),
            Campfire("Campfire", Local(camp, -38, -2.2, -0.8, 0)),
            FireTruck("FireTruck", (-3.0, 0, -7.0), yaw: 80), FireTruck("FireTruck2", (-12.5, 0, -4.5), yaw: -30),
            Obj("Track", (0, 0.01, -4.5), (0, 10, 0), (40, 0.02, 3.2), [Renderer("Box", "#9C8464")]),
            Obj("Scorched", (row1.X, 0.011, row1.Z), (0, -4, 0), (5, 1, 9), [Renderer("Disc", "#3A2E24")]),
            Rock("Rock1", (-4.0, 0, -3.5), 1.0, "#8A8178"), Rock("Rock2", (6.0, 0, 5.5), 0.8, "#8A8178"),
            Crate("Supplies", (2.4, 0, 2.6), yaw: 20, color: "#5D7A6B"),
        ]);

        var jo = Person("jo", "Jo", personJ, Facing(personJ, zoneJ, v0), "#FF5252", "#37474F", Skins[1], "#3B2F2F");
        // The detectors set below name the other three people by id, so the strings there must
        // match the first argument of each Person call. Kai is left out, so his own rescue does
        // not release the boulder.
        var kai = Person("kai", "Kai", personK, Facing(personK, zoneK, v0), "#7C4DFF", "#3B3B3B", Skins[3], "#1E1E24");
        var lena = Person("lena", "Lena", personL, Facing(personL, zoneL, v0), "#00E5FF", "#5D4037", Skins[0], "#E8B04B");
        var mo = Person("mo", "Mo", personM, Facing(personM, zoneM, v0), "#FFEA00", "#2F4B7C", Skins[2], "#5A3825");
        // the boulder over Kai comes loose as soon as anybody else is rescued
        kai["components"] = new[] { "jo", "lena", "mo" }.Select(t => Detector(t, "trapK/load")).ToArray();

        // The ground colour is given here, but the theme is named again for the environment at the
        // end; change both together.
        var objects = Head(Theme.ForestFire, v0, "#6E8B4E", craneYaw: -110);
        objects.AddRange(
        [
            Views(v0, v1, v2),
            Gameplay("zoneJ", "zoneK", "zoneL", "zoneM"),
            jo, Zone("zoneJ", "Zone Jo", zoneJ, "jo", personJ),
            kai, Zone("zoneK", "Zone Kai", zoneK, "kai", personK),
            lena, Zone("zoneL", "Zone Lena", zoneL, "lena", personL),
            mo, Zone("zoneM", "Zone Mo", zoneM, "mo", personM),
            Hazard("trapK", "Rock Trap", LaterHazards.RockTrapPath, trapK, -106),
            Hazard("fire1", "Burning Trees", LaterHazards.BurningTreesPath, row1, -4),
            Hazard("fire2", "Burning Trees 2", LaterHazards.BurningTreesPath, row2, 64),
            Hazard("fire3", "Burning Trees 3", LaterHazards.BurningTreesPath, row3, -72),
        ]);
        objects.AddRange(Finish(finish, SafeYaw));
        objects.AddRange([Obj("Scenery", children: scenery), LevelUi()]);
        return Files.Scene("Level 6", LayerNames, Theme.ForestFire.Environment, objects);
    }

    /// <summary>
    /// The origin is on top of the deck at height h, and pos.Y is not used. Rails stand on three
    /// sides only; the fourth, at negative z, is left open for the ladder.
    /// </summary>
    static JObj LookoutTower(string name, V3 pos, double yaw, double h)
    {
        var kids = new List<JObj>
        {
            Box("Deck", (0, -0.1, 0), (4.4, 0.2, 4.4), "#8B5A2B"),
            Box("RailN", (0, 0.5, 2.15), (4.4, 0.08, 0.08), "#6B4226"), Box("RailW", (-2.15, 0.5, 0), (0.08, 0.08, 4.4), "#6B4226"),
            Box("RailE", (2.15, 0.5, 0), (0.08, 0.08, 4.4), "#6B4226"),
            // low enough for the cage to pass over: a locker and a spotting scope
            Box("Locker", (-1.5, 0.35, 1.5), (1.0, 0.7, 0.7), "#A0522D"), Box("LockerLid", (-1.5, 0.72, 1.5), (1.1, 0.06, 0.8), "#5A3A22"),
            Cyl("ScopePost", (1.5, 0.5, 1.6), 0.04, 1.0, "#3A3F47"), Cyl("Scope", (1.5, 1.05, 1.5), 0.07, 0.4, "#1E1E24", rot: (70, 0, 0)),
        };
        (double X, double Z)[] stilts = [(-1.9, -1.9), (1.9, -1.9), (1.9, 1.9), (-1.9, 1.9)];
        // Each stilt is h long with its centre at -h / 2, so it reaches from the deck to the
        // ground at any height.
        for (int i = 0; i < stilts.Length; i++) kids.Add(Box($"Stilt{i}", (stilts[i].X, -h / 2, stilts[i].Z), (0.22, h, 0.22), "#6B4226"));
        kids.Add(Beam("BraceA", (-1.9, -h, -1.9), (1.9, -0.3, -1.9), 0.1, "#6B4226"));
        kids.Add(Beam("BraceB", (1.9, -h, 1.9), (-1.9, -0.3, 1.9), 0.1, "#6B4226"));
        kids.Add(Beam("Ladder", (1.0, -h, -2.9), (1.0, -0.1, -2.05), 0.12, "#8B5A2B"));
        // The Solid shape covers just the deck slab, 0.2 thick, unlike the porch of the lodge,
        // where it fills the full height.
        return Obj(name, (pos.X, h, pos.Z), (0, yaw, 0), comps: Solid(L(0, -0.1, 0), L(4.4, 0.2, 4.4)), children: kids);
    }

    /// <summary>
    /// The porch top is the origin. The steps are h / 2 high around -0.75 h, so with h = 1.0 they
    /// rise from the ground at -1.0 to -0.5.
    /// </summary>
    static JObj LodgeWithPorch(string name, V3 pos, double yaw, double h)
    {
        JObj[] porch =
        [
            Box("Porch", (0, -h / 2, 0), (4.6, h, 4.0), "#8B5A2B"),
            Box("PorchTop", (0, 0.005, 0), (4.6, 0.01, 4.0), "#A0693A"),
            Box("Steps", (-2.6, -h * 0.75, -1.2), (0.7, h / 2, 1.0), "#6B4226"),
        ];
        // These heights count from the ground, because the group is lowered by h when it is
        // attached. The front wall is at 3.3 - 1.3 = 2.0, the back edge of the porch, and door and
        // window sit 0.01 in front of it.
        JObj[] cabin =
        [
            Box("Logs", (0, 1.5, 3.3), (5.2, 3.0, 2.6), "#8B5A2B"), Box("RoofA", (0, 3.4, 2.7), (5.6, 0.2, 2.2), "#4E342E", rot: (-25, 0, 0)),
            Box("RoofB", (0, 3.4, 3.9), (5.6, 0.2, 2.2), "#4E342E", rot: (25, 0, 0)),
            Box("Door", (0.8, 1.0, 1.99), (0.8, 1.9, 0.02), "#4E342E"), Box("Window", (-1.3, 1.4, 1.99), (0.9, 0.7, 0.02), "#FFD27A", emission: "#8A5A10"),
        ];
        // Only the porch block is given to Solid; the cabin behind it is not part of that shape.
        return Obj(name, (pos.X, h, pos.Z), (0, yaw, 0), comps: Solid(L(0, -h / 2, 0), L(4.6, h, 4.0)),
                   children: porch.Append(Obj("Cabin", (0, -h, 0), children: cabin)));
    }

    /// <summary>
    /// The two sides are the same slab mirrored in x, with opposite leans, so a change to one must
    /// be mirrored in the other.
    /// </summary>
    static JObj Tent(string name, V3 pos, double yaw, string color) =>
        Obj(name, pos, (0, yaw, 0), children:
        [
            Obj("Left", (-0.45, 0.55, 0), (0, 0, 38), (0.08, 1.4, 2.0), [Renderer("Box", color)]),
            Obj("Right", (0.45, 0.55, 0), (0, 0, -38), (0.08, 1.4, 2.0), [Renderer("Box", color)]),
            Box("Floor", (0, 0.02, 0), (1.6, 0.03, 2.0), "#5D4037"),
        ]);

    /// <summary>
    /// The index is used directly as an angle in radians, so the stones step round a ring of radius
    /// 0.45 by about 57 degrees; stone 1 lands near (0.24, 0.38).
    /// </summary>
    static JObj Campfire(string name, V3 pos) =>
        Obj(name, pos, children: Enumerable.Range(0, 7).Select(i => Rock($"Stone{i}", (0.45 * Math.Cos(i), 0, 0.45 * Math.Sin(i)), 0.25)).Concat(
        [
            Beam("Log1", (-0.3, 0.08, -0.2), (0.3, 0.08, 0.2), 0.1, "#5A3E28"), Beam("Log2", (-0.3, 0.08, 0.2), (0.3, 0.08, -0.2), 0.1, "#5A3E28"),
        ]));
}
