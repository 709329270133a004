/*
 * Builds the text of one level's scene file. Write fixes the places first, then the three views,
 * then one ordered list of objects, and hands that list to Files.Scene. Zones, people and views
 * are locals that later steps reuse, so moving a zone carries its person along. Nothing is saved
 * here: the caller gets a string.
 */
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// Level 11, the rail yard: a welding gantry runs up and down its rails across the crane's front, sparking, so the
/// cage has to tuck in close to the mast to get from Kai to Lena.
/// </summary>
public static class Level11
{
    public const string Path = "scenes/level11.json";

    public static string Write()
    {
        // The track goes in at z 9.6 and the pick-up zones lie 10.6 out at bearings -74 and 72, so
        // the 146 degree swing between them crosses the gantry's ground.
        V3 track = (0, 0, 9.6);
        V3 zoneK = Polar(-74, 10.6);
        // Offsets from the zone run along the world axes; x is subtracted here and added for Lena,
        // which puts both people on the outer side of their zones.
        V3 personK = (zoneK.X - 1.8, 0, zoneK.Z + 1.4);
        V3 zoneL = Polar(72, 10.6);
        V3 personL = (zoneL.X + 1.8, 0, zoneL.Z + 1.5);
        V3 finish = Polar(180, 7.0);
        const int SafeYaw = 180;

        var v0 = View.From((-3.0, 0, 2.2), 48, 56, 52);
        var v1 = View.From((4.25, 0, -2.5), 3, 58, 42);
        var v2 = View.From((0.0, 0, -10.0), 160, 52, 24);

        var objects = Head(Theme.Yard, v0, "#B8A98F");
        // The ids are plain strings repeated across Gameplay, Person and Zone, so a renamed one
        // has to change in each place; the compiler will not notice a mismatch.
        objects.AddRange(
        [
            Views(v0, v1, v2),
            Gameplay("zoneK", "zoneL"),
            Person("kai", "Kai", personK, Facing(personK, zoneK, v0), "#FF6E40", "#2F4B7C", Skins[1], "#1E1E24"),
            Zone("zoneK", "Zone Kai", zoneK, "kai", personK),
            Person("lena", "Lena", personL, Facing(personL, zoneL, v0), "#40C4FF", "#37474F", Skins[4], "#E8B04B"),
            Zone("zoneL", "Zone Lena", zoneL, "lena", personL),
            FromTemplate("Welding Gantry", "gantryTrack", MovingHazards.WeldingGantryPath).With("position", track.Rounded()),
        ]);
        objects.AddRange(Finish(finish, SafeYaw));
        // Boxes are placed by their centre: the shed is 3.2 tall at y 1.6, so it stands on the
        // ground, and its roof at 3.3 spans 3.2 to 3.4.
        objects.AddRange(
        [
            Obj("Scenery", children:
            [
                Container("Container1", (-12.5, 0, 9.0), yaw: 90, color: "#2F80FF", length: 4.0),
                Container("Container2", (-12.5, 1.3, 9.0), yaw: 90, color: "#E84A5F", length: 4.0),
                Container("Container3", (12.8, 0, 10.5), yaw: 90, color: "#3DDC84", length: 4.0),
                Container("Container4", (14.5, 0, 4.0), yaw: 0, color: "#FFB020", length: 3.0),
                Box("Platform", (0, 0.15, 14.0), (16.0, 0.3, 3.0), "#9EA3AA"),
                Box("Shed", (0, 1.6, 16.8), (14.0, 3.2, 2.6), "#C8B89A"), Box("ShedRoof", (0, 3.3, 16.8), (14.6, 0.2, 3.0), "#6D4C41"),
                Crate("Crate1", (3.0, 0, 3.0), yaw: 15), Crate("Crate2", (-3.2, 0, 2.6), yaw: -20),
                Barrel("Barrel1", (-8.0, 0, 12.8)), Barrel("Barrel2", (-7.3, 0, 13.2), color: "#2F80FF"),
                ConeMarker("Cone1", (-6.8, 0, 7.4)), ConeMarker("Cone2", (6.8, 0, 7.4)),
                Lamp("Lamp1", (-9.0, 0, 14.5)), Lamp("Lamp2", (9.0, 0, 14.5)),
                Pine("Pine1", (-15.0, 0, 15.0)), Tree("Tree1", (15.5, 0, 15.5)),
            ]),
            LevelUi(),
        ]);
        // Files.Scene takes the caller's source path for the header line, so this call has to stay
        // in this file for the header to name it.
        return Files.Scene("Level 11", LayerNames, Theme.Yard.Environment, objects);
    }
}
