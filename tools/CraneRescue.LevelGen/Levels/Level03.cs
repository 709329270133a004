/*
 * Builds the scene text of the third level, in which the order of rescue matters. Write computes
 * points and views, prepares Eva with detectors aimed at the trap, then joins head, people, zones,
 * hazards, finish and scenery into one list for Files.Scene. The links between objects are plain
 * strings, so an id changed in one place must be changed wherever it is repeated.
 */
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>Level 3: Dan, Eva and Finn; a scaffold's load hangs over Eva, a power line stands in the way.</summary>
public static class Level03
{
    public const string Path = "scenes/level03.json";

    public static string Write()
    {
        V3 zoneD = Polar(-44, 9.0);
        V3 personD = (zoneD.X - 1.6, 0, zoneD.Z + 1.8);
        V3 zoneE = Polar(-18, 11.5);
        // This point serves twice, for Eva and for the trap hazard, so the load stays over her
        // when zoneE or her offset changes.
        V3 personE = (zoneE.X + 0.4, 0, zoneE.Z + 2.5);
        V3 zoneF = Polar(38, 7.0);
        V3 personF = (zoneF.X + 1.2, 0, zoneF.Z + 2.2);
        // The angle 12 is repeated as the yaw of the power line hazard; change both to keep the
        // line turned as it is to its place.
        V3 line = Polar(12, 12.5);
        V3 finish = Polar(-72, 6.4);

        var v0 = View.From((-0.25, 0, 9.0), 32, 64, 46);
        var v1 = View.From((-1.0, 0, 5.5), 9, 56, 42);
        var v2 = View.From((finish.X - 1.0, 0.5, finish.Z + 1.3), 20, 50, 20);

        // Eva is built apart from the list because her components are set separately. The detector
        // ids must equal the ids given to Person for Dan and Finn, and the target path begins with
        // the trap hazard's id.
        var eva = Person("eva", "Eva", personE, 190, "#FF8A1F", "#2F4B7C", Skins[1], "#3B2F2F");
        // Eva waits under the load: whoever else is rescued first sets it off, unless Eva has been rescued already
        eva["components"] = L(Detector("dan", "trap/load"), Detector("finn", "trap/load"));

        var objects = MeadowHead(v0, craneYaw: 60);
        objects.AddRange(
        [
            Views(v0, v1, v2),
            Gameplay("zoneD", "zoneE", "zoneF"),
            Person("dan", "Dan", personD, 170, "#9B59B6", "#3B3B3B", Skins[3], "#1E1E24"),
            Zone("zoneD", "Zone Dan", zoneD, "dan", personD),
            eva,
            Zone("zoneE", "Zone Eva", zoneE, "eva", personE),
            Person("finn", "Finn", personF, 215, "#00B8D4", "#5D4037", Skins[0], "#C0392B"),
            Zone("zoneF", "Zone Finn", zoneF, "finn", personF),
            Hazard("trap", "Falling Trap", EarlyHazards.FallingTrapPath, personE, -4),
            Hazard("power", "Power Line", EarlyHazards.PowerLinePath, line, 12),
        ]);
        objects.AddRange(Finish(finish, -100));
        objects.AddRange(
        [
            Obj("Scenery", children:
            [
                Tree("Tree1", (-12.0, 0, 12.0), scale: 1.2), Pine("Pine1", (-9.0, 0, 16.0)), Pine("Pine2", (8.0, 0, 15.5)),
                Tree("Tree2", (9.5, 0, 4.5), crown: "#66BB6A"), Tree("Tree3", (3.5, 0, 16.5), scale: 1.3),
                House("House1", (7.0, 0, 12.5), yaw: -20, wall: "#FFF3D6", roof: "#E05A47"),
                Crate("Crate1", (2.0, 0, 2.4), yaw: 25), Crate("Crate2", (2.8, 0, 2.0), size: 0.6),
                Crate("Crate3", (-2.2, 0, 14.2), yaw: -10), Crate("Crate4", (1.6, 0, 14.0), size: 0.7, yaw: 30),
                ConeMarker("Cone1", (-1.8, 0, 2.6)), ConeMarker("Cone2", (-6.0, 0, 10.6)), ConeMarker("Cone3", (1.8, 0, 12.6)),
                Rock("Rock1", (-10.0, 0, 7.0), 0.9), Rock("Rock2", (10.0, 0, 10.0), 1.1),
            ]),
            LevelUi(),
        ]);
        return Files.Scene("Level 3", LayerNames, Theme.Meadow.Environment, objects);
    }
}
