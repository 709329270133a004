/*
 * Generates the scene text for a level with a moving finish. Write nests the finish zone in the
 * flatbed and the flatbed in the truck, so the Shuttle component on the truck carries all three
 * along the road. The safe area stays outside that nesting and does not move. Because of this the
 * level sets up its finish and safe area itself, where the other levels here call the Finish
 * helper. Road, houses and views are measured from RoadZ where they belong to the road.
 */
using CraneRescue.Game.Gameplay;
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// Level 14, the highway: the finish is the flatbed of a rescue truck driving up and down the road in front of the
/// crane; it stops for the cage once the cage is set down on it. Rosa and Sam wait on either side.
/// </summary>
public static class Level14
{
    public const string Path = "scenes/level14.json";

    /// <summary>The road runs along x at this distance from the crane; the truck drives this far each way.</summary>
    const double RoadZ = 10.6, Drive = 8.0;
    /// <summary>
    /// Height of the flatbed, and so of the surface the cage has to be set down on.
    /// </summary>
    const double DeckH = 1.1;

    public static string Write()
    {
        V3 zoneR = Polar(-66, 9.2);
        V3 personR = (zoneR.X - 1.8, 0, zoneR.Z - 1.2);
        V3 zoneS = Polar(64, 9.4);
        V3 personS = (zoneS.X + 1.8, 0, zoneS.Z - 1.2);
        // Starting half the drive to the left centres the run on the crane: from x -4 a travel of
        // 8 ends at x 4.
        V3 start = (-Drive / 2, 0, RoadZ);
        // At z 13.0 this falls on the verge, which spans 12.7 to 13.7, clear of the 4.2 wide road
        // that ends at 12.7.
        V3 safe = (0, 0, RoadZ + 2.4);

        var v0 = View.From((0.0, 0, 4.75), 43, 56, 52);
        var v1 = View.From((1.75, 0, 7.0), 2, 55, 56);
        var v2 = View.From((-0.5, 0, RoadZ + 2.4), -175, 52, 20);

        var finish = FromTemplate("Finish Zone", "finish", ZoneTemplates.FinishPath);
        // The position is relative to the parent the zone is nested in, not to the world, so it
        // must not be given road coordinates.
        finish["position"] = new V3(0.4, 0.01, 0).Rounded();
        // The type is checked by the compiler but the keys set below are only strings, so they
        // must be kept in step with Shuttle by hand.
        var drive = Comp<Shuttle>();
        drive["travel"] = L(Drive, 0, 0);
        drive["period"] = 12;
        drive["phase"] = 0.1;
        // Has to equal the id given to the finish zone above; it ties the truck's stop to that
        // zone.
        drive["stopAfter"] = "finish";
        // Child positions are relative to the truck. The cab's front face is at 3.4 + 0.9 = 4.3,
        // and the windscreen, 0.02 thick at 4.31, sits directly against it.
        var truck = Obj("Rescue Truck", start, comps: [drive], children:
        [
            Platform("Flatbed", (0.4, 0, 0), (4.4, 2.6), DeckH, "#ECEFF1", rim: "#E84A5F", kids: [finish]),
            Box("Cab", (3.4, 1.3, 0), (1.8, 2.0, 2.4), "#E84A5F"), Box("Windscreen", (4.31, 1.7, 0), (0.02, 0.8, 2.0), "#7FD1FF"),
            Box("Beacon", (3.4, 2.42, 0), (0.3, 0.2, 1.2), "#2F80FF", emission: "#1F60FF"),
            Cyl("WheelFL", (3.2, 0.45, 1.2), 0.45, 0.3, "#222222", rot: (90, 0, 0)), Cyl("WheelFR", (3.2, 0.45, -1.2), 0.45, 0.3, "#222222", rot: (90, 0, 0)),
            Cyl("WheelRL", (-0.8, 0.45, 1.2), 0.45, 0.3, "#222222", rot: (90, 0, 0)), Cyl("WheelRR", (-0.8, 0.45, -1.2), 0.45, 0.3, "#222222", rot: (90, 0, 0)),
        ]);
        var safeArea = FromTemplate("Safe Area", "safe", ZoneTemplates.SafePath);
        safeArea["position"] = safe.Rounded();

        var objects = Head(Theme.Town, v0, "#8CCB6A", craneYaw: -140);
        // The truck goes in as one entry with its finish inside; adding the finish to this list as
        // well would write it twice, the second time standing still.
        objects.AddRange(
        [
            Views(v0, v1, v2),
            Gameplay("zoneR", "zoneS"),
            Person("rosa", "Rosa", personR, Facing(personR, zoneR, v0), "#F06292", "#37474F", Skins[1], "#8D5524"),
            Zone("zoneR", "Zone Rosa", zoneR, "rosa", personR),
            Person("sam", "Sam", personS, Facing(personS, zoneS, v0), "#FFB300", "#1E3A5F", Skins[3], "#1E1E24"),
            Zone("zoneS", "Zone Sam", zoneS, "sam", personS),
            truck,
            safeArea,
            Obj("Scenery", children:
            [
                Road("Highway", (-22, RoadZ), (22, RoadZ), width: 4.2),
                Box("Verge", (0, 0.015, RoadZ + 2.6), (44, 0.03, 1.0), "#CFCAC0"),
                House("House1", (-9.0, 0, RoadZ + 6.5), yaw: 0, wall: "#FFF3D6", roof: "#E05A47"),
                House("House2", (9.5, 0, RoadZ + 6.0), yaw: 0, wall: "#D6EEFF", roof: "#3E7CB1"),
                Tree("Tree1", (-14.5, 0, 4.0), scale: 1.2), Tree("Tree2", (14.0, 0, 3.0), crown: "#66BB6A"), Pine("Pine1", (-4.0, 0, RoadZ + 7.0)),
                Lamp("Lamp1", (-6.0, 0, RoadZ - 2.6)), Lamp("Lamp2", (6.0, 0, RoadZ - 2.6)),
                Car("Car1", (-16.0, 0, RoadZ - 1.0), yaw: 90, color: "#2F80FF"),
                Crate("Crate1", (2.4, 0, 2.6), yaw: 20), ConeMarker("Cone1", (-2.0, 0, 2.5)), Rock("Rock1", (-6.0, 0, 2.0), 0.8),
            ]),
            LevelUi(),
        ]);
        return Files.Scene("Level 14", LayerNames, Theme.Town.Environment, objects);
    }
}
