/*
 * Produces the scene text for a level whose three pick-ups sit at heights 0, 1.5 and 3.0. Write
 * anchors each terrace at one point and places its zone, its person and later its platform from
 * that same point and height. The views come next because the first one is needed by the list head
 * and by each Facing call. The finished list goes to Files.Scene, which returns the text without
 * saving it.
 */
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>Level 12, the terraced hillside: Maya on the meadow, Noah on the first terrace and Omar on the top one, three heights.</summary>
public static class Level12
{
    public const string Path = "scenes/level12.json";

    public static string Write()
    {
        V3 zoneM = Polar(-48, 10.8);
        V3 personM = (zoneM.X - 1.9, 0, zoneM.Z + 1.2);
        V3 low = Polar(6, 10.6);
        // These heights feed both the platforms and whatever stands on them, so a changed terrace
        // takes its zone and person up or down with it.
        const double LowH = 1.5, HighH = 3.0;
        // The 6 is the terrace's bearing, repeated in Polar, in both Local calls and as the
        // platform's yaw; change them together or the zone slides off the terrace's axes. The
        // height comes to 1.51, a hair above the 1.5 surface so that the two do not coincide.
        V3 zoneN = Local(low, 6, 0.0, -0.3, LowH + 0.01);
        V3 personN = Local(low, 6, 1.6, 1.5, LowH + 0.01);
        V3 high = Polar(58, 10.4);
        V3 zoneO = Local(high, 58, 0.0, -0.3, HighH + 0.01);
        // The sideways offset is negative where Noah's is positive, which keeps Omar on the other
        // side of the terrace from TerraceTree at 1.6, 1.6.
        V3 personO = Local(high, 58, -1.6, 1.5, HighH + 0.01);
        V3 finish = Polar(118, 6.4);
        const int SafeYaw = 150;

        var v0 = View.From((-0.5, 0, 5.9), 60, 56, 48);
        var v1 = View.From((3.5, 0, 0.5), 39, 56, 41);
        // Worked out from the finish and SafeYaw, so this view follows when either is changed; the
        // first two views are fixed numbers and need adjusting by hand.
        var v2 = View.From(Local(finish, SafeYaw, 0.6, 2.4, 0.5) + (0, 0, 1.0), 60, 50, 20);

        var objects = MeadowHead(v0, craneYaw: 90);
        objects.AddRange(
        [
            Views(v0, v1, v2),
            Gameplay("zoneM", "zoneN", "zoneO"),
            Person("maya", "Maya", personM, Facing(personM, zoneM, v0), "#E84A5F", "#1E3A5F", Skins[2], "#1E1E24"),
            Zone("zoneM", "Zone Maya", zoneM, "maya", personM),
            Person("noah", "Noah", personN, Facing(personN, zoneN, v0), "#FFB300", "#37474F", Skins[0], "#5A3825"),
            Zone("zoneN", "Zone Noah", zoneN, "noah", personN),
            Person("omar", "Omar", personO, Facing(personO, zoneO, v0), "#26C6DA", "#5D4037", Skins[3], "#1E1E24"),
            Zone("zoneO", "Zone Omar", zoneO, "omar", personO),
        ]);
        objects.AddRange(Finish(finish, SafeYaw));
        // Hill spans z 15 to 19 and Hill2 18 to 21 at twice the height, so they overlap and read
        // as one rising slope with no gap between them.
        objects.AddRange(
        [
            Obj("Scenery", children:
            [
                Platform("LowTerrace", low, (5.0, 5.0), LowH, "#A1887F", yaw: 6, rim: "#8D6E63", kids:
                [
                    Box("Grass", (0, 0.01, 0), (4.6, 0.02, 4.6), "#8BC34A"),
                    Box("Step1", (-3.0, -1.0, -1.0), (1.0, 0.5, 1.4), "#8D6E63"), Box("Step2", (-3.0, -0.5, -0.4), (1.0, 0.5, 1.0), "#8D6E63"),
                ]),
                Platform("HighTerrace", high, (5.0, 5.0), HighH, "#8D6E63", yaw: 58, rim: "#6D4C41", kids:
                [
                    Box("Grass", (0, 0.01, 0), (4.6, 0.02, 4.6), "#7CB342"),
                    Tree("TerraceTree", (1.6, 0, 1.6), scale: 0.8),
                ]),
                Box("Hill", (4.0, 1.2, 17.0), (26.0, 2.4, 4.0), "#7CB342"), Box("Hill2", (4.0, 2.4, 19.5), (26.0, 4.8, 3.0), "#689F38"),
                House("Farm", (-9.5, 0, 14.0), yaw: 10, wall: "#FFF3D6", roof: "#B0503C"),
                Tree("Tree1", (-12.5, 0, 6.5), scale: 1.2), Pine("Pine1", (13.5, 0, 12.5)), Tree("Tree2", (-4.0, 0, 15.0), crown: "#66BB6A"),
                Fence("Fence1", (-12.0, 11.0), (-7.0, 11.5)), Rock("Rock1", (-6.5, 0, 4.0), 0.9), Rock("Rock2", (7.0, 0, 3.5), 0.7),
                Crate("Crate1", (2.4, 0, 2.6), yaw: 20), ConeMarker("Cone1", (-2.0, 0, 2.4)),
            ]),
            LevelUi(),
        ]);
        return Files.Scene("Level 12", LayerNames, Theme.Meadow.Environment, objects);
    }
}
