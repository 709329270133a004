/*
 * Assembles the scene text for a level built around one clearing. Write takes a single bearing and
 * derives the zone, the trapped person and three rows of burning trees from it, so the whole
 * clearing turns as one. The second pick-up, the finish and the views are set separately. All of
 * it goes into one list in file order, which Files.Scene turns into text.
 */
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// Level 13, the glade: Pia is trapped in a clearing walled by burning trees on three sides; the only way in is the gap
/// that faces the crane, straight out along her bearing. Quinn waits in the open.
/// </summary>
public static class Level13
{
    public const string Path = "scenes/level13.json";

    public static string Write()
    {
        // Changing this moves the clearing and its hazards, but not v0 and v1, whose numbers are
        // fixed and may then miss it.
        const int Bearing = 14;
        V3 zoneP = Polar(Bearing, 11.8);
        V3 personP = Local(zoneP, Bearing, 1.6, 1.4);
        // West and east rows mirror each other at -4.5 and 4.5, so 9 units lie between their
        // centres; that width is the room the cage has.
        V3 rowW = Local(zoneP, Bearing, -4.5, -0.6);
        V3 rowE = Local(zoneP, Bearing, 4.5, -0.6);
        // This row closes the far end, 4.4 beyond the zone. No row is placed on the crane's side,
        // and that absence is the way in.
        V3 rowN = Local(zoneP, Bearing, 0.0, 4.4);
        V3 zoneQ = Polar(-62, 9.8);
        V3 personQ = (zoneQ.X - 1.8, 0, zoneQ.Z + 1.3);
        V3 finish = Polar(-120, 6.4);
        const int SafeYaw = -150;

        var v0 = View.From((-1.0, 0, 6.6), 30, 56, 54);
        var v1 = View.From((-3.0, 0, 0.5), -40, 56, 40);
        var v2 = View.From(Local(finish, SafeYaw, -0.6, 2.4, 0.5) + (0, 0, 1.0), -60, 50, 20);

        var objects = Head(Theme.ForestFire, v0, "#8B7A55", craneYaw: 30);
        // The north row is turned to 14 + 90 = 104 so that it lies across the clearing, while the
        // side rows keep the bearing itself and run along it.
        objects.AddRange(
        [
            Views(v0, v1, v2),
            Gameplay("zoneP", "zoneQ"),
            Person("pia", "Pia", personP, Facing(personP, zoneP, v0), "#EEFF41", "#2F4B7C", Skins[4], "#C0392B"),
            Zone("zoneP", "Zone Pia", zoneP, "pia", personP),
            Person("quinn", "Quinn", personQ, Facing(personQ, zoneQ, v0), "#40C4FF", "#37474F", Skins[2], "#1E1E24"),
            Zone("zoneQ", "Zone Quinn", zoneQ, "quinn", personQ),
            Hazard("treesW", "Burning Trees West", LaterHazards.BurningTreesPath, rowW, Bearing),
            Hazard("treesE", "Burning Trees East", LaterHazards.BurningTreesPath, rowE, Bearing),
            Hazard("treesN", "Burning Trees North", LaterHazards.BurningTreesPath, rowN, Bearing + 90),
        ]);
        objects.AddRange(Finish(finish, SafeYaw));
        objects.AddRange(
        [
            Obj("Scenery", children:
            [
                BurntTree("Burnt1", (-9.0, 0, 13.0)), BurntTree("Burnt2", (9.5, 0, 16.0), scale: 1.2), BurntTree("Burnt3", (-13.0, 0, 4.0)),
                Pine("Pine1", (-14.0, 0, 14.0)), Pine("Pine2", (14.5, 0, 6.0)), Tree("Tree1", (-10.5, 0, -3.0), crown: "#6B8E23"),
                FireTruck("FireTruck", (-2.0, 0, -6.5), yaw: -60), Rock("Rock1", (5.5, 0, 3.0), 0.9), Rock("Rock2", (-5.0, 0, 3.2), 0.7),
                ConeMarker("Cone1", (-2.2, 0, 2.4)), ConeMarker("Cone2", (2.0, 0, 2.6)),
            ]),
            LevelUi(),
        ]);
        // The environment has to come from the same theme that Head was given, or the sky and the
        // ground would belong to different levels.
        return Files.Scene("Level 13", LayerNames, Theme.ForestFire.Environment, objects);
    }
}
