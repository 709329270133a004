/*
 * Builds the snowy level's scene and returns it as the string that Files.Scene makes. Write fixes
 * the positions first, derives the scenery and the people from them, and then gathers everything
 * in one object list. The private methods below return pieces of scenery as JObj values and keep
 * no state between calls. Objects refer to one another by id strings such as "zoneA", "arlo" or
 * "trapD/load", which the compiler cannot check, so a renamed id has to change everywhere it is
 * used.
 */
using CraneRescue.Engine;
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// Level 8, the snowy ski slope: four skiers. Two wind turbines on the ridge sweep their blades through the height
/// the cage hangs at, so the trolley must stay in under them; icicles hang over Dina and fall as soon as anybody else
/// is rescued; Bruno waits on the flat roof of the ski hut, Cleo on the lift station; the finish lies far round the slope.
/// </summary>
public static class Level08
{
    public const string Path = "scenes/level08.json";

    const string SnowColor = "#F4F8FC";

    public static string Write()
    {
        V3 t1 = Polar(-24, 13.4), t2 = Polar(24, 13.4);
        V3 zoneA = Polar(0, 8.9);
        // Arlo's offset is added along the world axes and not through Local, so it does not turn
        // when the zone's angle changes.
        V3 personA = (zoneA.X + 1.7, 0, zoneA.Z + 1.0);
        V3 hut = Polar(-52, 9.8);
        const double HutH = 2.6;
        // The offsets count in the hut's own turned frame, so the yaw of -52 must stay equal to
        // the one given to SkiHut, personB and Sled2. The height, 2.6 + 0.01 = 2.61, puts the zone
        // just above the top of the hut's solid box.
        V3 zoneB = Local(hut, -52, 0, -0.4, HutH + 0.01);
        V3 personB = Local(hut, -52, 1.7, -1.3, HutH + 0.01);
        V3 station = Polar(50, 8.2);
        const double StationH = 1.6;
        V3 zoneC = Local(station, 50, 0, -0.2, StationH + 0.01);
        V3 personC = Local(station, 50, -1.6, -1.1, StationH + 0.01);
        V3 trapD = Polar(-86, 7.8);
        // Dina stands exactly where the icicle trap is placed and her zone is measured from the
        // same point, so moving trapD moves the load, Dina and the zone together.
        V3 personD = trapD;
        V3 zoneD = Local(trapD, -86, 0, -2.6, 0);
        V3 pool = Polar(80, 10.5);
        V3 finish = Polar(112, 11.2);
        const int SafeYaw = 170;

        // v0 does more than open the list of views: Head takes it too, and Facing gets it for each
        // of the four people, so a change here reaches further than the camera.
        var v0 = View.From((-0.3, 0, 3.85), -13, 59, 52);
        var v1 = View.From((6.0, 0, 0.6), 170, 52, 44);
        var v2 = View.From((9.63, 0, -5.11), 170, 50, 24);

        var scenery = new List<JObj>
        {
            SkiHut("SkiHut", hut, -52, HutH),
            LiftStation("LiftStation", station, 50, StationH),
            Obj("FrozenLake", (pool.X + 1.5, 0.012, pool.Z - 1.0), null, (9.0, 1, 7.0), [Renderer("Disc", "#CDE7F7")]),
            Obj("SkiRun", (-2.0, 0.008, 4.0), (0, -20, 0), (6.0, 0.01, 30.0), [Renderer("Box", "#E3EDF7")]),
            SnowPine("Pine1", (-14.0, 0, 6.0), scale: 1.2), SnowPine("Pine2", (-11.0, 0, 14.0), scale: 1.3), SnowPine("Pine3", (-4.5, 0, 17.5)),
            SnowPine("Pine4", (4.5, 0, 17.0), scale: 1.2), SnowPine("Pine5", (12.0, 0, 15.5), scale: 1.1), SnowPine("Pine6", (15.5, 0, 6.0), scale: 1.3),
            SnowPine("Pine7", (-15.5, 0, -3.0)), SnowPine("Pine8", (-9.0, 0, -9.0), scale: 1.1), SnowPine("Pine9", (13.0, 0, -10.5)),
            Snowman("Snowman", (2.8, 0, 3.2), yaw: 200), Snowman("Snowman2", (-6.5, 0, 4.5), yaw: 160),
            SnowDrift("Drift1", (-3.0, 0, -4.0), 1.2), SnowDrift("Drift2", (6.0, 0, 4.0), 1.0), SnowDrift("Drift3", (-8.0, 0, 10.0), 1.3),
            Sled("Sled", (1.8, 0, 7.0), 30), Sled("Sled2", Local(hut, -52, 2.6, -3.2, 0), 80),
            Obj("Fence", children: [Fence("F1", (-4.0, 13.0), (4.0, 13.6), color: "#C0392B")]),
        };
        (double X, double Z, string C)[] flags = [(-1.0, 5.0, "#E84A5F"), (-3.6, 11.0, "#2F80FF"), (-0.4, 14.0, "#E84A5F")];
        // The pole is 1.4 long and centred 0.7 up, so it stands on the ground; the cloth is 0.4
        // wide and centred at 0.2, so it starts at the pole's axis.
        for (int i = 0; i < flags.Length; i++)
            scenery.Add(Obj($"Flag{i}", (flags[i].X, 0, flags[i].Z), children:
                            [Cyl("Pole", (0, 0.7, 0), 0.03, 1.4, "#E5E9F0"), Box("Cloth", (0.2, 1.2, 0), (0.4, 0.3, 0.02), flags[i].C)]));

        var arlo = Person("arlo", "Arlo", personA, Facing(personA, zoneA, v0), "#E84A5F", "#1E3A5F", Skins[0], "#5A3825");
        var bruno = Person("bruno", "Bruno", personB, Facing(personB, zoneB, v0), "#FFB300", "#37474F", Skins[2], "#1E1E24");
        var cleo = Person("cleo", "Cleo", personC, Facing(personC, zoneC, v0), "#00BFA5", "#5D4037", Skins[4], "#E8B04B");
        // Her detectors, set below, name the other three skiers one by one, so Dina has to be
        // rescued first, and a further skier would have to be added to that array by hand.
        var dina = Person("dina", "Dina", personD, Facing(personD, zoneD, v0), "#AA00FF", "#3B3B3B", Skins[1], "#3B2F2F");
        // the icicles over Dina break off as soon as anybody else is rescued
        dina["components"] = new[] { "arlo", "bruno", "cleo" }.Select(t => Detector(t, "trapD/load")).ToArray();

        // Kept in a variable because it needs an extra entry before it joins the list: the
        // override sets the Animator's Speed to 0.8, while turbine1 gets no override.
        var turbine2 = Hazard("turbine2", "Wind Turbine 2", LaterHazards.SpinningBladesPath, t2, 24);
        turbine2["overrides"] = L(new JObj { ["component"] = nameof(Animator), ["values"] = new JObj { ["Speed"] = 0.8 } });

        var objects = Head(Theme.Snow, v0, SnowColor, craneYaw: 145);
        objects.AddRange(
        [
            Views(v0, v1, v2),
            Gameplay("zoneA", "zoneB", "zoneC", "zoneD"),
            arlo, Zone("zoneA", "Zone Arlo", zoneA, "arlo", personA),
            bruno, Zone("zoneB", "Zone Bruno", zoneB, "bruno", personB),
            cleo, Zone("zoneC", "Zone Cleo", zoneC, "cleo", personC),
            dina, Zone("zoneD", "Zone Dina", zoneD, "dina", personD),
            Hazard("trapD", "Icicle Trap", LaterHazards.IcicleTrapPath, trapD, -86),
            Hazard("turbine1", "Wind Turbine", LaterHazards.SpinningBladesPath, t1, -24),
            turbine2,
            Hazard("icehole", "Hole in the Ice", LaterHazards.WaterPoolPath, pool, 84),
        ]);
        objects.AddRange(Finish(finish, SafeYaw));
        objects.AddRange([Obj("Scenery", children: scenery), LevelUi()]);
        return Files.Scene("Level 8", LayerNames, Theme.Snow.Environment, objects);
    }

    /// <summary>
    /// The hut's origin lies at roof height, so y = 0 is the top of the walls and y = -h the
    /// ground. With h = 2.6 the door's centre is at -1.7 and its half height 0.9, so it reaches
    /// down to -2.6. The walls end at z = -2.5, and the 0.02 thick door and windows at -2.51 rest
    /// on that face.
    /// </summary>
    static JObj SkiHut(string name, V3 pos, double yaw, double h)
    {
        JObj[] kids =
        [
            Box("Roof", (0, 0.05, 0), (5.0, 0.1, 5.0), "#FFFFFF"),
            Box("Eave", (0, -0.1, 0), (5.3, 0.2, 5.3), "#8B5A2B"),
            Box("Chimney", (1.7, 0.5, 1.7), (0.5, 1.0, 0.5), "#9E6B4A"),
            Sphere("Smoke", (1.7, 1.5, 1.7), 0.6, "#E5E9F0AA", mode: "Fade", shadows: false),
            Box("Door", (0, -h + 0.9, -2.51), (0.9, 1.8, 0.02), "#5A3A22"),
            Box("Window1", (-1.5, -h + 1.5, -2.51), (0.8, 0.7, 0.02), "#FFD27A", emission: "#6A4A10"),
            Box("Window2", (1.5, -h + 1.5, -2.51), (0.8, 0.7, 0.02), "#FFD27A", emission: "#6A4A10"),
            Box("Sign", (0, -0.5, -2.53), (2.2, 0.4, 0.03), "#E84A5F"),
            Obj("Skis", (2.7, -h, -1.0), (0, 0, 10), children:
            [
                Box("Ski1", (0, 0.8, 0), (0.08, 1.6, 0.04), "#E84A5F"),
                Box("Ski2", (0, 0.8, 0.15), (0.08, 1.6, 0.04), "#2F80FF"),
            ]),
        ];
        // The solid box repeats the centre and size of Logs, so the two must be changed together;
        // eave, chimney and skis do not enlarge it.
        return Obj(name, (pos.X, h, pos.Z), (0, yaw, 0), comps: Solid(L(0, -h / 2, 0), L(5.0, h, 5.0)),
                   children: kids.Prepend(Box("Logs", (0, -h / 2, 0), (5.0, h, 5.0), "#A0693A")));
    }

    /// <summary>
    /// As in SkiHut, the origin is the top of the structure: the deck is 0.2 thick and centred at
    /// -0.1, and the legs run from there down to -h. The stairs' length and tilt are fixed and only
    /// their middle follows h, so another height needs them adjusted.
    /// </summary>
    static JObj LiftStation(string name, V3 pos, double yaw, double h)
    {
        var kids = new List<JObj>
        {
            Box("Deck", (0, -0.1, 0), (4.6, 0.2, 4.2), "#7D858F"), Box("Snow", (0, 0.005, 0), (4.4, 0.01, 4.0), SnowColor),
            Box("Rail", (0, 0.5, 2.05), (4.6, 0.06, 0.06), "#FFC61A"),
        };
        (double X, double Z)[] legs = [(-2.1, -1.9), (2.1, -1.9), (2.1, 1.9), (-2.1, 1.9)];
        for (int i = 0; i < legs.Length; i++) kids.Add(Box($"Leg{i}", (legs[i].X, -h / 2, legs[i].Z), (0.25, h, 0.25), "#5B6470"));
        kids.Add(Box("Stairs", (-2.8, -h / 2, -1.0), (0.9, 0.12, 2.4), "#5B6470", rot: (-30, 90, 0)));
        kids.Add(Obj("Bullwheel", (0, 1.4, 1.7), (90, 0, 0), (2.4, 0.1, 2.4), [Renderer("Cylinder", "#FFC61A")]));
        kids.Add(Box("Hood", (0, 2.1, 1.7), (2.8, 0.15, 1.0), "#E84A5F"));
        kids.Add(Box("Post", (0, 0.7, 1.7), (0.3, 1.4, 0.3), "#5B6470"));
        // The solid box fills the whole height from the deck to the ground, so the space between
        // the legs looks open but is blocked.
        return Obj(name, (pos.X, h, pos.Z), (0, yaw, 0), comps: Solid(L(0, -h / 2, 0), L(4.6, h, 4.2)), children: kids);
    }

    /// <summary>
    /// The centre is only 0.1 * s above the ground, less than half the flattened height, so the
    /// lower part is sunk and a mound shows. For s = 1.2 the scale is 2.4 by 0.6 by 1.68.
    /// </summary>
    static JObj SnowDrift(string name, V3 pos, double s = 1.0) =>
        Sphere(name, (pos.X, 0.1 * s, pos.Z), s, SnowColor, scale: (s * 2.0, s * 0.5, s * 1.4));

    static JObj Sled(string name, V3 pos, double yaw) =>
        Obj(name, pos, (0, yaw, 0), children:
        [
            Box("Seat", (0, 0.25, 0), (0.5, 0.06, 1.1), "#E84A5F"),
            Box("RunL", (-0.22, 0.1, 0), (0.04, 0.04, 1.2), "#3A3F47"), Box("RunR", (0.22, 0.1, 0), (0.04, 0.04, 1.2), "#3A3F47"),
        ]);
}
