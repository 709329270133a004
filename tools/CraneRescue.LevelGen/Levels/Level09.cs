/*
 * Builds the foundry level's scene and returns it as the string that Files.Scene makes. Write
 * places traps, platforms and pits by angle and distance, measures zones and people from those
 * points, and then fills two lists: scenery, which ends up under a single "Scenery" object, and
 * objects, which holds what the level plays with. The private methods below supply the buildings
 * and lamps and share nothing but the GlowColor constant. People, zones and traps are tied
 * together by id strings, so the ids in Person, Zone, Gameplay, Detector and Hazard have to agree.
 */
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// Level 9, the foundry at dusk: five workers. A pit of molten metal near the crane sends the cage wide, a live fence
/// lets it pass only close to the tower; the hanging container over Uma falls as soon as anybody else is rescued, and
/// the scaffold's load over Yara falls if Xavi goes before her. Vik waits on a loading dock, Wren on a gantry deck.
/// </summary>
public static class Level09
{
    public const string Path = "scenes/level09.json";

    const string GlowColor = "#FFB347";

    public static string Write()
    {
        const int CraneYaw = -85;
        V3 trapU = Polar(-88, 10.4);
        // Uma shares the trap's position, which puts her under its load, while her zone lies 2.5
        // away in the trap's turned frame. The yaw of -88 is written again in the Hazard call and
        // must be kept equal there.
        V3 personU = trapU;
        V3 zoneU = Local(trapU, -88, 0, -2.5, 0);
        V3 dockV = Polar(-70, 12.6);
        const double DockH = 1.2;
        // The zone's height is the dock's plus 0.01, here 1.21, so raising DockH lifts dock, zone
        // and Vik together. The yaw of -70 must match the Platform call, or zone and person drift
        // off the dock as it turns.
        V3 zoneV = Local(dockV, -70, 0, -0.3, DockH + 0.01);
        V3 personV = Local(dockV, -70, 1.5, 1.2, DockH + 0.01);
        V3 fenceC = Polar(-40, 6.3);
        const int FenceYaw = -40 + 90; // across the way near the tower: the cage swings wide round it
        V3 gantryW = Polar(-4, 12.2);
        const double GantryH = 2.4;
        V3 zoneW = Local(gantryW, -4, 0, -0.2, GantryH + 0.01);
        V3 personW = Local(gantryW, -4, -1.4, 1.3, GantryH + 0.01);
        V3 lava1 = Polar(24, 6.6);
        V3 zoneX = Polar(46, 12.3);
        V3 personX = Local(zoneX, 46, 1.2, 1.6, 0);
        V3 trapY = Polar(90, 9.4);
        V3 personY = trapY;
        V3 zoneY = Local(trapY, 90, 0, -3.0, 0);
        V3 lava2 = Polar(145, 6.6);
        V3 finish = Polar(-158, 8.6);
        const int SafeYaw = -90;

        var v0 = View.From((0.7, 0, 4.5), -95, 48, 62);
        var v1 = View.From((2.0, 0, -1.8), 0, 54, 49);
        var v2 = View.From((-3.96, 0, -6.73), -90, 50, 26);

        // The slag discs take their x and z from lava1 and lava2, so they follow the pits when
        // those move. Hall1 is measured from the dock: its centre is 4.6 behind and its half depth
        // 2.3, so its front stands 0.1 clear of the dock's rear edge at 2.2.
        var scenery = new List<JObj>
        {
            Platform("LoadingDock", dockV, (4.6, 4.4), DockH, "#6B737D", yaw: -70, kids:
            [
                Box("EdgeStripe", (0, 0.012, -2.14), (4.6, 0.02, 0.12), "#FFD23F"), Barrel("DockBarrel", (-1.6, 0, 1.6), "#2F80FF"),
                Barrel("DockBarrel2", (-1.0, 0, 1.8), "#E8552E"),
            ]),
            Hall("Hall1", Local(dockV, -70, 0, 4.6, 0), -70, 8.0, 4.6, 4.6),
            GantryDeck("GantryDeck", gantryW, -4, GantryH),
            Hall("Hall2", (1.5, 0, 19.0), 0, 12.0, 5.0, 5.5, wall: "#6A5A52"),
            Hall("Hall3", (17.5, 0, 6.0), -90, 9.0, 5.0, 5.0),
            Chimney("Chimney1", (-6.0, 0, 21.0)), Chimney("Chimney2", (9.0, 0, 21.5), 10.0), Chimney("Chimney3", (19.5, 0, -4.0)),
            GlowLamp("Lamp1", (-3.0, 0, 3.2)), GlowLamp("Lamp2", (3.5, 0, -3.5)), GlowLamp("Lamp3", (-7.0, 0, -3.0)),
            GlowLamp("Lamp4", (9.5, 0, 2.5)), GlowLamp("Lamp5", Local(zoneX, 46, -2.4, 1.0, 0)),
            Obj("Pipes", (-11.0, 0, 9.5), (0, 50, 0), children: Enumerable.Range(0, 3).Select(i =>
                Cyl($"Pipe{i}", (0, 0.4 + 0.5 * i, 0), 0.2, 7.0, "#8C939C", rot: (90, 0, 0)))),
            Barrel("Barrel1", (5.5, 0, 9.0)), Barrel("Barrel2", (6.1, 0, 9.4), "#FFB020"), Barrel("Barrel3", (-2.0, 0, -6.5), "#3DDC84"),
            Crate("Ingots", (2.6, 0, 2.4), yaw: 15, color: "#9EA3AA"),
            Obj("Slag", (lava1.X, 0.011, lava1.Z), null, (8.0, 1, 8.0), [Renderer("Disc", "#2B1D1A")]),
            Obj("Slag2", (lava2.X, 0.011, lava2.Z), null, (8.0, 1, 8.0), [Renderer("Disc", "#2B1D1A")]),
            Obj("Rails", (0, 0.01, -9.0), (0, 0, 0), children:
            [
                Box("RailA", (0, 0, -0.5), (40, 0.04, 0.12), "#8C939C"),
                Box("RailB", (0, 0, 0.5), (40, 0.04, 0.12), "#8C939C"),
            ]),
        };

        var uma = Person("uma", "Uma", personU, Facing(personU, zoneU, v0), "#FF6E40", "#37474F", Skins[3], "#1E1E24");
        var vik = Person("vik", "Vik", personV, Facing(personV, zoneV, v0), "#40C4FF", "#2F4B7C", Skins[0], "#C0392B");
        var wren = Person("wren", "Wren", personW, Facing(personW, zoneW, v0), "#EEFF41", "#5D4037", Skins[4], "#5A3825");
        var xavi = Person("xavi", "Xavi", personX, Facing(personX, zoneX, v0), "#E040FB", "#3B3B3B", Skins[2], "#1E1E24");
        var yara = Person("yara", "Yara", personY, Facing(personY, zoneY, v0), "#69F0AE", "#1E3A5F", Skins[1], "#E8B04B");
        // One detector for each other worker aims at the load over Uma, while Yara, on the next
        // line, has one for Xavi alone. The order Uma, Yara, Xavi therefore drops neither load,
        // and Vik and Wren may go at any point after Uma. A new worker must be added to this array
        // by hand.
        uma["components"] = new[] { "vik", "wren", "xavi", "yara" }.Select(t => Detector(t, "trapU/load")).ToArray();
        yara["components"] = L(Detector("xavi", "trapY/load"));

        var objects = new List<JObj>
        {
            SystemObject(),
            Camera(v0), Theme.Dusk.Sun(), FlatGround("#4B4A52"),
            Crane(CraneYaw),
            Views(v0, v1, v2),
            Gameplay("zoneU", "zoneV", "zoneW", "zoneX", "zoneY"),
            uma, Zone("zoneU", "Zone Uma", zoneU, "uma", personU),
            vik, Zone("zoneV", "Zone Vik", zoneV, "vik", personV),
            wren, Zone("zoneW", "Zone Wren", zoneW, "wren", personW),
            xavi, Zone("zoneX", "Zone Xavi", zoneX, "xavi", personX),
            yara, Zone("zoneY", "Zone Yara", zoneY, "yara", personY),
            Hazard("trapU", "Container Trap", LaterHazards.ContainerTrapPath, trapU, -88),
            Hazard("trapY", "Falling Trap", EarlyHazards.FallingTrapPath, trapY, 90),
            Hazard("fence", "Electric Fence", LaterHazards.ElectricFencePath, fenceC, FenceYaw),
            Hazard("lava1", "Molten Metal", LaterHazards.LavaPitPath, lava1, 24),
            Hazard("lava2", "Molten Metal 2", LaterHazards.LavaPitPath, lava2, 145),
        };
        objects.AddRange(Finish(finish, SafeYaw));
        // A searchlight at the yard's edge follows the cage through the dusk.
        var light = FromTemplate("Searchlight", "searchlight", MotionProps.SearchlightPath).With("position", new V3(-18.0, 0, -2.0).Rounded());
        // The override reaches into the template's "head" object and points its LookAtTarget at
        // the cage through the path "crane/cage". Since nameof yields only the last part,
        // "LookAtTarget", a renamed class is followed here, but a renamed cage is not.
        light["overrides"] = L(new JObj { ["object"] = "head", ["component"] = nameof(CraneRescue.Game.Util.LookAtTarget), ["values"] = new JObj { ["target"] = "crane/cage" } });
        scenery.Add(light);
        objects.AddRange([Obj("Scenery", children: scenery), LevelUi()]);
        return Files.Scene("Level 9", LayerNames, Theme.Dusk.Environment, objects);
    }

    /// <summary>
    /// The origin is on the ground, with walls from 0 to h. The gate is only on the -Z side, so yaw
    /// decides which way it faces, while both long sides get windows.
    /// </summary>
    static JObj Hall(string name, V3 pos, double yaw, double w, double d, double h, string wall = "#5B5F6A", string roof = "#3A3D45")
    {
        var kids = new List<JObj> { Box("Walls", (0, h / 2, 0), (w, h, d), wall), Box("Roof", (0, h + 0.1, 0), (w + 0.3, 0.2, d + 0.3), roof) };
        // The cast drops the fraction, so windows stay at least 1.6 apart from centre to centre in
        // any wall that is 1.6 wide or more; a width of 9 gives 5.625 and so 5 windows. Math.Max
        // keeps one window in a narrower wall.
        int n = Math.Max(1, (int)(w / 1.6));
        for (int i = 0; i < n; i++)
        {
            // Splits the wall into n equal parts and takes the middle of each: for w = 9 and n = 5
            // the centres are -3.6, -1.8, 0, 1.8 and 3.6.
            double x = -w / 2 + (i + 0.5) * w / n;
            kids.Add(Box($"Win{i}", (x, h * 0.62, -d / 2 - 0.01), (0.9, 1.1, 0.02), GlowColor, unlit: true));
            kids.Add(Box($"WinB{i}", (x, h * 0.62, d / 2 + 0.01), (0.9, 1.1, 0.02), GlowColor, unlit: true));
        }
        // The gate sits 0.01 further out than the windows, so where they overlap it covers them
        // and the two faces do not flicker in the same plane.
        kids.Add(Box("Gate", (0, 1.6, -d / 2 - 0.02), (2.6, 3.2, 0.02), "#FF7A1A", unlit: true));
        return Obj(name, pos, (0, yaw, 0), children: kids);
    }

    /// <summary>
    /// Bands and smoke are measured from the top, so a taller stack keeps its pattern: h = 9 puts
    /// the bands at 8.2 and 7.4 and the smoke at 10 and 11.2. The bands are 0.62 against the
    /// stack's 0.6, so they show on its surface.
    /// </summary>
    static JObj Chimney(string name, V3 pos, double h = 9.0) =>
        Obj(name, pos, children:
        [
            Cyl("Stack", (0, h / 2, 0), 0.6, h, "#7A4A3A"), Cyl("Band", (0, h - 0.8, 0), 0.62, 0.4, "#E5E9F0"),
            Cyl("Band2", (0, h - 1.6, 0), 0.62, 0.4, "#E84A5F"),
            Sphere("Smoke", (0.4, h + 1.0, 0.2), 1.6, "#5A4A50AA", mode: "Fade", shadows: false),
            Sphere("Smoke2", (1.2, h + 2.2, 0.6), 2.2, "#5A4A5088", mode: "Fade", shadows: false),
        ]);

    /// <summary>
    /// The glow is painted on: an unlit plate that reaches 0.015 below the lamp head, and a
    /// see-through disc just above the ground in place of lit floor.
    /// </summary>
    static JObj GlowLamp(string name, V3 pos) =>
        Obj(name, pos, children:
        [
            Cyl("Pole", (0, 2.0, 0), 0.06, 4.0, "#2E3440"), Box("Head", (0, 4.0, 0.2), (0.4, 0.15, 0.7), "#2E3440"),
            Box("Light", (0, 3.92, 0.2), (0.3, 0.02, 0.5), "#FFF1C2", unlit: true),
            Obj("Pool", (0, 0.015, 0.5), null, (3.0, 1, 3.0), [Renderer("Disc", "#FFD27A30", mode: "Fade", unlit: true, shadows: false)]),
        ]);

    /// <summary>
    /// The origin is the top of the deck, so legs and stair reach the ground at y = -h. Rails close
    /// three sides, and the -Z side stays open.
    /// </summary>
    static JObj GantryDeck(string name, V3 pos, double yaw, double h)
    {
        var kids = new List<JObj>
        {
            Box("Deck", (0, -0.1, 0), (4.6, 0.2, 4.4), "#4A5059"), Box("Grate", (0, 0.005, 0), (4.4, 0.01, 4.2), "#6B737D"),
            Box("RailN", (0, 1.0, 2.15), (4.6, 0.07, 0.07), "#FFC61A"), Box("RailE", (2.25, 1.0, 0), (0.07, 0.07, 4.4), "#FFC61A"),
            Box("RailW", (-2.25, 1.0, 0), (0.07, 0.07, 4.4), "#FFC61A"),
        };
        (double X, double Z)[] legs = [(-2.1, -2.0), (2.1, -2.0), (2.1, 2.0), (-2.1, 2.0)];
        for (int i = 0; i < legs.Length; i++) kids.Add(Box($"Leg{i}", (legs[i].X, -h / 2, legs[i].Z), (0.28, h, 0.28), "#C0392B"));
        // Runs from the foot of one front leg up to the other at -0.2, the underside of the deck,
        // so its slope adapts to h.
        kids.Add(Beam("BraceS", (-2.1, -h, -2.0), (2.1, -0.2, -2.0), 0.12, "#C0392B"));
        kids.Add(Beam("Stair", (-3.2, -h, -1.2), (-2.3, -0.1, 0.8), 0.5, "#4A5059"));
        // Only the deck slab is solid here: the box is 0.2 thick, so rails, legs, brace and the
        // space beneath do not count towards it.
        return Obj(name, (pos.X, h, pos.Z), (0, yaw, 0), comps: Solid(L(0, -0.1, 0), L(4.6, 0.2, 4.4)), children: kids);
    }
}
