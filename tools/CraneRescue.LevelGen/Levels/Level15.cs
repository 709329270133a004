/*
 * Makes the scene text for a dark level with three pick-ups, one of them on a raised deck. Write
 * sets the places by bearing around the crane, then the views, then fills one list with the
 * gameplay objects, the finish and the scenery. The crane's lamp is an object of its own that
 * holds only a CraneLamp component. Files.Scene turns the list into the returned string.
 */
using CraneRescue.Game.Gameplay;
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// Level 15, the night shift: the building site is dark but for its lamps and the crane's own work lamp, which throws
/// a pool of light under the cage. Tara, Uri and Vera wait on the site; an electric fence runs between them.
/// </summary>
public static class Level15
{
    public const string Path = "scenes/level15.json";

    public static string Write()
    {
        V3 zoneT = Polar(-52, 10.6);
        V3 personT = (zoneT.X - 1.9, 0, zoneT.Z + 1.0);
        // Bearing -18 lies about midway between Tara at -52 and Uri at 14, so a swing from one to
        // the other has to cross the fence. The hazard's yaw repeats the -18 and must change with
        // it.
        V3 fence = Polar(-18, 10.4);
        V3 zoneU = Polar(14, 11.6);
        V3 personU = (zoneU.X + 1.4, 0, zoneU.Z + 1.8);
        V3 deck = Polar(60, 9.8);
        const double DeckH = 1.6;
        // Deck, zone and person share the bearing 60 and the height DeckH; the extra 0.01 puts the
        // zone at 1.61, just above the deck's surface.
        V3 zoneV = Local(deck, 60, 0.0, -0.3, DeckH + 0.01);
        V3 personV = Local(deck, 60, 1.5, 1.4, DeckH + 0.01);
        V3 finish = Polar(118, 6.6);
        const int SafeYaw = 150;

        var v0 = View.From((0.5, 0, 5.6), -36, 56, 52);
        var v1 = View.From((3.5, 0, -1.0), 75, 56, 40);
        var v2 = View.From(Local(finish, SafeYaw, 0.6, 2.4, 0.5) + (0, 0, 1.0), 60, 50, 20);

        // No keys are set, so the lamp runs on whatever values the component itself starts with.
        var lamp = Comp<CraneLamp>();
        var objects = Head(Theme.Night, v0, "#4A4A52");
        // Each Facing call takes the person's and the zone's final positions together with v0,
        // which is why those are all settled before the list is built.
        objects.AddRange(
        [
            Views(v0, v1, v2),
            Gameplay("zoneT", "zoneU", "zoneV"),
            Obj("Work Lamp", comps: [lamp]),
            Person("tara", "Tara", personT, Facing(personT, zoneT, v0), "#FF6E40", "#B0BEC5", Skins[0], "#5A3825"),
            Zone("zoneT", "Zone Tara", zoneT, "tara", personT),
            Person("uri", "Uri", personU, Facing(personU, zoneU, v0), "#EEFF41", "#B0BEC5", Skins[3], "#1E1E24"),
            Zone("zoneU", "Zone Uri", zoneU, "uri", personU),
            Person("vera", "Vera", personV, Facing(personV, zoneV, v0), "#69F0AE", "#B0BEC5", Skins[4], "#E8B04B"),
            Zone("zoneV", "Zone Vera", zoneV, "vera", personV),
            Hazard("fence", "Electric Fence", LaterHazards.ElectricFencePath, fence, -18),
        ]);
        objects.AddRange(Finish(finish, SafeYaw));
        // The shell's front wall is at z 17 - 2 = 15, and the windows, 0.02 thick at 14.98, stand
        // 0.01 in front of it; set flush, they would flicker against the wall.
        objects.AddRange(
        [
            Obj("Scenery", children:
            [
                Platform("Deck", deck, (4.6, 4.4), DeckH, "#6E7378", yaw: 60, rim: "#FFB020"),
                Box("Shell", (-2.0, 2.5, 17.0), (12.0, 5.0, 4.0), "#5A5F66"), Box("ShellRoof", (-2.0, 5.1, 17.0), (12.4, 0.2, 4.4), "#3A3F47"),
                Box("Window1", (-5.0, 3.0, 14.98), (1.4, 1.0, 0.02), "#FFE7A8", emission: "#FFD27A"),
                Box("Window2", (1.0, 3.0, 14.98), (1.4, 1.0, 0.02), "#FFE7A8", emission: "#FFD27A"),
                Lamp("Lamp1", (-11.0, 0, 8.0)), Lamp("Lamp2", (11.5, 0, 12.0)), Lamp("Lamp3", (-3.0, 0, -6.0)), Lamp("Lamp4", (8.0, 0, -3.0)),
                Container("Container1", (-13.0, 0, 13.0), yaw: 90, color: "#2F80FF", length: 4.0),
                Barrel("Barrel1", (6.0, 0, 2.0)), Barrel("Barrel2", (6.6, 0, 2.5), color: "#FFB020"),
                Crate("Crate1", (-3.0, 0, 2.4), yaw: 20), ConeMarker("Cone1", (2.0, 0, 2.6)), ConeMarker("Cone2", (-6.0, 0, 6.2)),
            ]),
            LevelUi(),
        ]);
        return Files.Scene("Level 15", LayerNames, Theme.Night.Environment, objects);
    }
}
