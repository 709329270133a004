/*
 * Lays out the tutorial scene around the crane at the origin and returns it as text. Positions
 * come first, then the camera views that frame them, then the object list, which starts with the
 * shared meadow set. Objects refer to each other by id strings, so renaming one means changing its
 * references too.
 */
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>Level 1, the tutorial: Anna in a meadow, one zone and the finish; the hands show the joystick and the button.</summary>
public static class Level01
{
    public const string Path = "scenes/level01.json";

    public static string Write()
    {
        // Polar coordinates give the distance from the crane directly: -14 degrees at 10.5 m is
        // about (-2.54, 0, 10.19).
        V3 zoneA = Polar(-14, 10.5);
        V3 personA = (zoneA.X - 1.6, 0, zoneA.Z + 1.9);
        V3 finish = Polar(-52, 6.5);

        // Pitch 54 at 44 m puts the camera about 35.6 m up.
        var v0 = View.From((-3.0, 0, 7.5), 28, 54, 44);
        var v1 = View.From((-4.0, 0, 6.5), 18, 56, 40);
        var v2 = View.From((finish.X - 1.2, 0.5, finish.Z + 1.2), 19, 50, 20);

        // The camera starts in `v0`, the same pose as the first entry of `Views` below.
        var objects = MeadowHead(v0);
        // `Gameplay` refers to view0, view1 and view2, so three views are needed. Anna's heading
        // of 200 is close to 208, which would face straight back along the first view's yaw of 28.
        objects.AddRange(
        [
            Views(v0, v1, v2),
            Gameplay("zoneA"),
            Person("anna", "Anna", personA, 200, "#E84A5F", "#2F4B7C", Skins[0], "#5A3825"),
            Zone("zoneA", "Zone Anna", zoneA, "anna", personA),
        ]);
        // Only the offset (-3, +1) counts here, giving a yaw of about -71.6 degrees wherever the
        // finish lies.
        objects.AddRange(Finish(finish, YawTo(finish, (finish.X - 3, 0, finish.Z + 1))));
        objects.AddRange(
        [
            Obj("Scenery", children:
            [
                Tree("Tree2", (-10.5, 0, 9.5), scale: 1.2), Pine("Pine1", (-7.5, 0, 13.5)),
                Pine("Pine2", (9.5, 0, 14.0)), Tree("Tree3", (10.5, 0, 3.5), crown: "#66BB6A"), Tree("Tree4", (3.0, 0, 16.5), scale: 1.3),
                House("House1", (-3.5, 0, 15.0), yaw: 10, wall: "#FFF3D6", roof: "#E05A47"),
                House("House2", (8.5, 0, 10.0), yaw: -25, wall: "#D6EEFF", roof: "#3E7CB1"),
                Fence("Fence1", (-9.0, 11.5), (-4.8, 12.3)),
                Crate("Crate1", (2.6, 0, 2.4), yaw: 20), Crate("Crate2", (3.4, 0, 2.1), size: 0.6, yaw: -10),
                ConeMarker("Cone1", (-2.0, 0, 2.5)), ConeMarker("Cone2", (-2.6, 0, 3.2)),
                Rock("Rock1", (-6.0, 0, 6.0), 0.8), Rock("Rock2", (6.5, 0, 12.5), 1.1),
                // The village fair's wheel turns behind the houses, out of the crane's reach.
                FromTemplate("FerrisWheel", "wheel", MotionProps.FerrisWheelPath).With("position", new V3(0.0, 0, 19.0).Rounded()),
            ]),
            LevelUi(tutorial: true),
        ]);
        // The environment must be Meadow's, since `MeadowHead` already added that theme's sun.
        return Files.Scene("Level 1", LayerNames, Theme.Meadow.Environment, objects);
    }
}
