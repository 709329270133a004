/*
 * Builds the scene text of the fourth level, where two of the three rescue spots stand on raised
 * surfaces. Write first computes anchor points, then places zones and people in the turned frame
 * of the building they stand on. Scenery is collected in a list of its own and added after the
 * people, zones, hazards and finish, followed by the level's user interface. The same heights and
 * yaws feed both the buildings and the points on them, so they have to be changed together.
 */
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// Level 4, the town: three people, one on the flat roof of the corner shop and one on the bakery's loading dock; two
/// burning houses stand between the zones, so the cage has to tuck in past the first and swing wide round the second.
/// </summary>
public static class Level04
{
    public const string Path = "scenes/level04.json";

    public static string Write()
    {
        // The angle -44 is also the yaw in both Local calls and in the CornerShop building. If one
        // of them differs, Grace and her zone no longer turn with the roof.
        V3 shop = Polar(-44, 10.9);
        // The height goes to the building and to the points on its roof, so a change here lifts
        // both.
        const double ShopH = 2.6;
        // Local takes the anchor, its yaw, two ground offsets and then the height. The extra 0.01
        // holds the zone just above the roof, at 2.61.
        V3 zoneG = Local(shop, -44, 0.4, -0.4, ShopH + 0.01);
        V3 personG = Local(shop, -44, -1.0, 1.5, ShopH + 0.01);
        V3 fire1 = Polar(-6, 9.3);
        V3 zoneH = Polar(30, 12.3);
        // Hugo's zone is on the ground, so his offset follows the world axes and is not turned by
        // any yaw.
        V3 personH = (zoneH.X + 1.1, 0, zoneH.Z - 1.8);
        // The angle 56 is given again as the yaw of the second fire, as -6 is for the first.
        V3 fire2 = Polar(56, 11.0);
        // The bakery uses this same anchor, 3.5 further along the dock's axis. Its walls are 2.6
        // deep, so their front lies at 3.5 - 1.3 = 2.2, exactly at the back edge of the 4.4 deep
        // dock.
        V3 dock = Polar(86, 9.6);
        const double DockH = 1.2;
        V3 zoneI = Local(dock, 86, 0.0, -0.4, DockH + 0.01);
        // The offsets must stay within half the dock's size, 2.3 by 2.2, or Iris would stand
        // beside it in the air.
        V3 personI = Local(dock, 86, 1.5, 1.3, DockH + 0.01);
        V3 finish = Polar(120, 6.5);
        // Both the finish and the last view use this yaw, which keeps the view's offset turned
        // with the finish.
        const int SafeYaw = 160;

        // This must be set before the people are made, because Facing takes it along with the
        // person's and the zone's position.
        var v0 = View.From((-0.2, 0, 6.4), 112, 48, 48);
        var v1 = View.From((3.6, 0, -3.9), 60, 49, 40);
        var v2 = View.From(Local(finish, SafeYaw, 0.8, 2.2, 0.5), 60, 50, 22);

        // Parts given as kids are measured from the top surface of their building: the hatch, 0.4
        // high with its centre at 0.2, rests on the roof at zero, and the sign hangs at -0.6.
        var scenery = new List<JObj>
        {
            Road("MainStreet", (-14, -10.5), (20, -10.5), width: 3.6),
            Road("CrossStreet", (15.5, -10.5), (15.5, 18), width: 3.4),
            Box("Sidewalk", (1.0, 0.015, -8.2), (30, 0.03, 1.0), "#CFCAC0"),
            Box("Sidewalk2", (13.3, 0.015, 4.0), (1.0, 0.03, 24), "#CFCAC0"),
            FlatRoofBuilding("CornerShop", shop, (5.2, 5.2), ShopH, "#F4D9B0", "#8C939C", yaw: -44, windows: "#7FD1FF", kids:
            [
                Box("Sign", (0, -0.6, -2.62), (3.0, 0.5, 0.04), "#E84A5F"),
                Box("Hatch", (1.6, 0.2, 1.6), (0.7, 0.4, 0.7), "#9EA3AA"),
                Box("AirCon", (-1.7, 0.3, -1.6), (0.8, 0.6, 0.6), "#D9DEE4"),
            ]),
            Platform("LoadingDock", dock, (4.6, 4.4), DockH, "#B8BCC2", yaw: 86, kids:
            [
                Box("EdgeStripe", (0, 0.012, -2.14), (4.6, 0.02, 0.12), "#FFD23F"),
                Box("Steps", (-2.7, -0.8, -1.4), (0.8, 0.4, 1.2), "#9EA3AA"),
                Box("Steps2", (-2.7, -0.4, -1.0), (0.8, 0.4, 0.6), "#9EA3AA"),
                Crate("DockCrate", (-1.6, 0, 1.5), yaw: 10), Crate("DockCrate2", (-1.6, 0.8, 1.5), size: 0.6, yaw: -15),
            ]),
            Obj("Bakery", Local(dock, 86, 0, 3.5, 0), (0, 86, 0), children:
            [
                Box("Walls", (0, 2.0, 0), (5.2, 4.0, 2.6), "#F6E7D0"), Box("Roof", (0, 4.1, 0), (5.5, 0.2, 2.9), "#B0503C"),
                Box("Awning", (0, 2.6, -1.55), (4.4, 0.1, 0.7), "#E84A5F", rot: (15, 0, 0)),
                Box("Shutter", (0, 1.9, -1.31), (2.0, 1.4, 0.02), "#9EA3AA"),
                Box("Board", (0, 3.4, -1.32), (2.4, 0.5, 0.02), "#FFD23F"),
            ]),
            House("House1", (-13.0, 0, 4.0), yaw: 100, wall: "#FFF3D6", roof: "#E05A47"),
            House("House2", (3.0, 0, 17.5), yaw: -15, wall: "#D6EEFF", roof: "#3E7CB1"),
            House("House3", (-6.5, 0, 16.0), yaw: 20, wall: "#E8F5E9", roof: "#8E5A3C"),
            House("House4", (19.0, 0, 9.5), yaw: -90, wall: "#FCE4EC", roof: "#6D4C41"),
            House("House5", (8.0, 0, -14.0), yaw: 0, wall: "#FFF8E1", roof: "#3E7CB1"),
            Tree("Tree1", (-11.0, 0, 12.5), scale: 1.2), Tree("Tree2", (11.0, 0, 15.5), crown: "#66BB6A", scale: 1.3),
            Tree("Tree3", (-14.0, 0, -3.0)), Pine("Pine1", (17.5, 0, 2.5)), Tree("Tree4", (12.0, 0, -7.0), crown: "#66BB6A"),
            Pine("Pine2", (-3.0, 0, -7.5)), Tree("Tree5", (0.5, 0, 14.0), scale: 1.1),
            Lamp("Lamp1", (-6.0, 0, -8.2)), Lamp("Lamp2", (1.0, 0, -8.2)), Lamp("Lamp3", (13.3, 0, 4.0)),
            Car("Car1", (-8.5, 0, -9.7), yaw: 90, color: "#2F80FF"), Car("Car2", (15.0, 0, 12.0), yaw: 0, color: "#FFD23F"),
            Car("Car3", (16.2, 0, -4.0), yaw: 180, color: "#9B59B6"),
            FireTruck("FireTruck", (-2.6, 0, 4.6), yaw: 20),
            Fence("Fence1", (-3.5, 13.0), (1.5, 12.6)), Fence("Fence2", (8.5, 13.8), (12.0, 12.2)),
            ConeMarker("Cone1", (-2.8, 0, 4.4)), ConeMarker("Cone2", (-1.6, 0, 5.6)), ConeMarker("Cone3", (6.0, 0, 6.5)),
            ConeMarker("Cone4", (7.0, 0, 7.6)), Crate("Crate1", (2.4, 0, 2.6), yaw: 20), Rock("Rock1", (-9.0, 0, 1.0), 0.7),
        };

        // The theme is named here and again when the environment is passed to Files.Scene; both
        // have to name the same one for a consistent look.
        var objects = Head(Theme.Town, v0, "#8CCB6A", craneYaw: 100);
        objects.AddRange(
        [
            Views(v0, v1, v2),
            Gameplay("zoneG", "zoneH", "zoneI"),
            Person("grace", "Grace", personG, Facing(personG, zoneG, v0), "#F06292", "#37474F", Skins[4], "#8D5524"),
            Zone("zoneG", "Zone Grace", zoneG, "grace", personG),
            Person("hugo", "Hugo", personH, Facing(personH, zoneH, v0), "#FFB300", "#1E3A5F", Skins[2], "#1E1E24"),
            Zone("zoneH", "Zone Hugo", zoneH, "hugo", personH),
            Person("iris", "Iris", personI, Facing(personI, zoneI, v0), "#26C6DA", "#5D4037", Skins[1], "#E8B04B"),
            Zone("zoneI", "Zone Iris", zoneI, "iris", personI),
            Hazard("fire1", "Burning House", EarlyHazards.BurningHousePath, fire1, -6),
            Hazard("fire2", "Burning House 2", EarlyHazards.BurningHousePath, fire2, 56),
        ]);
        objects.AddRange(Finish(finish, SafeYaw));
        objects.AddRange([Obj("Scenery", children: scenery), LevelUi()]);
        return Files.Scene("Level 4", LayerNames, Theme.Town.Environment, objects);
    }
}
