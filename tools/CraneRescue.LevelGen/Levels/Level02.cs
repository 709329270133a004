/*
 * Builds the scene text of the second level. Write fixes the ground points first, derives the
 * views and objects from them, and passes the finished list to Files.Scene. Ids tie the objects
 * together: a zone id must agree between Gameplay and Zone, and a person id between Person and
 * Zone.
 */
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>Level 2: Ben and Chloe on either side of a burning house.</summary>
public static class Level02
{
    public const string Path = "scenes/level02.json";

    public static string Write()
    {
        V3 zoneB = Polar(-40, 9.5);
        // Ben is placed relative to his zone, so moving the zone takes him along; the offset
        // (-2.2, 1.2) keeps him about 2.5 from its centre.
        V3 personB = (zoneB.X - 2.2, 0, zoneB.Z + 1.2);
        V3 zoneC = Polar(22, 11.0);
        V3 personC = (zoneC.X + 1.4, 0, zoneC.Z + 2.0);
        // The angle -8 falls between the zones' angles, -40 and 22, which puts the house between
        // them.
        V3 fire = Polar(-8, 10.2);
        V3 finish = Polar(-78, 5.6);

        var v0 = View.From((-2.0, 0, 8.0), 26, 54, 46);
        var v1 = View.From((-3.0, 0, 5.5), 22, 56, 41);
        // This view is computed from finish and follows it, whereas v0 and v1 are fixed numbers
        // that must be changed by hand.
        var v2 = View.From((finish.X - 1.0, 0.5, finish.Z + 1.3), 17, 50, 19);

        var objects = MeadowHead(v0, craneYaw: 30);
        objects.AddRange(
        [
            Views(v0, v1, v2),
            Gameplay("zoneB", "zoneC"),
            Person("ben", "Ben", personB, 160, "#2F80FF", "#3B3B3B", Skins[2], "#1E1E24"),
            Zone("zoneB", "Zone Ben", zoneB, "ben", personB),
            Person("chloe", "Chloe", personC, 200, "#3DDC84", "#6B4F9E", Skins[4], "#E8B04B"),
            Zone("zoneC", "Zone Chloe", zoneC, "chloe", personC),
            Hazard("fire", "Burning House", EarlyHazards.BurningHousePath, fire, 15),
        ]);
        objects.AddRange(Finish(finish, -100));
        objects.AddRange(
        [
            Obj("Scenery", children:
            [
                Tree("Tree1", (-11.5, 0, 10.5), scale: 1.2), Pine("Pine1", (-8.0, 0, 15.0)), Pine("Pine2", (7.5, 0, 15.5)),
                Tree("Tree2", (8.5, 0, 6.0), crown: "#66BB6A"), Tree("Tree3", (1.5, 0, 17.0), scale: 1.3),
                House("House1", (5.5, 0, 14.5), yaw: -10, wall: "#FFE9C7", roof: "#3E7CB1"),
                House("House2", (-5.5, 0, 15.5), yaw: 8, wall: "#E8F5E9", roof: "#8E5A3C"),
                Fence("Fence1", (-1.0, 13.5), (3.0, 13.8)),
                Crate("Crate1", (2.2, 0, 2.6), yaw: 15), ConeMarker("Cone1", (-2.2, 0, 2.4)), ConeMarker("Cone2", (-1.4, 0, 13.0)),
                ConeMarker("Cone3", (0.4, 0, 7.6)), ConeMarker("Cone4", (-3.4, 0, 7.2)),
                Rock("Rock1", (-9.5, 0, 6.5), 0.9), Rock("Rock2", (9.0, 0, 11.5), 1.1),
            ]),
            LevelUi(),
        ]);
        return Files.Scene("Level 2", LayerNames, Theme.Meadow.Environment, objects);
    }
}
