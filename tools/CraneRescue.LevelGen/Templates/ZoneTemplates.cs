/*
 * Builds three ground templates: the zone beside a person, the finish zone and the safe area. The
 * two zones share Marker for the painted circle and Target for the component that refers to it,
 * and each adds its own pattern and a "pose" node. The safe area is laid out from Spots, which
 * yields both the point nodes and the list of their ids. References between components and nodes
 * are plain id strings, so both ends must change together.
 */
using CraneRescue.Game.Gameplay;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>The landing zone, the finish zone, and the safe area the rescued walk to.</summary>
public static class ZoneTemplates
{
    public const string ZonePath = "templates/zone.json";
    public const string FinishPath = "templates/finish_zone.json";
    public const string SafePath = "templates/safe_area.json";

    /// <summary>The safe points on the safe area's +z side, handed out in turn.</summary>
    static readonly (double X, double Z)[] Spots = [(-1.2, 3.4), (0.0, 3.7), (1.2, 3.4), (-2.2, 2.9), (2.2, 2.9)];

    /// <summary>
    /// The layers are stacked a few millimetres apart, rim 0.035, disc 0.04, border 0.05, so that
    /// they don't flicker against each other; callers put their patterns at 0.055. The disc's
    /// colour has an alpha of 80 hex, about half, which needs the Fade mode. For a radius of 1.6
    /// the border comes to 1.632 and the rim to 1.984.
    /// </summary>
    static List<JObj> Marker(double radius, string border) =>
    [
        // A dark rim outside the light border: the zone reads on snow and sand as well as on grass and rock.
        Ring("Rim", (0, 0.035, 0), radius * 1.24, "#1B2A4A", unlit: true, shadows: false),
        Disc("Marker", (0, 0.04, 0), radius, "#FF000080", id: "marker", mode: "Fade", unlit: true, shadows: false),
        Ring("Border", (0, 0.05, 0), radius * 1.02, border, unlit: true, shadows: false),
    ];

    /// <summary>
    /// Expects the same tree to hold the ids "marker", which Marker makes, and "pose", which the
    /// caller adds. Pass the radius given to Marker, or the target's size and the painted circle
    /// drift apart.
    /// </summary>
    static JObj Target(double radius)
    {
        var c = Comp<CageTarget>();
        c["targetTransform"] = "pose";
        c["radius"] = radius;
        c["renderer"] = "marker";
        return c;
    }

    public static string WriteZone()
    {
        // an ordinary zone: a helipad-like circle with an H
        var kids = Marker(1.6, "#FFFFFF");
        kids.AddRange(
        [
            Box("H1", (-0.35, 0.055, 0), (0.14, 0.01, 0.9), "#FFFFFF", unlit: true, shadows: false),
            Box("H2", (0.35, 0.055, 0), (0.14, 0.01, 0.9), "#FFFFFF", unlit: true, shadows: false),
            Box("H3", (0, 0.055, 0), (0.56, 0.01, 0.14), "#FFFFFF", unlit: true, shadows: false),
            Obj("Pose", (0, 0.0, 0), id: "pose"),
        ]);
        // Only this zone gets a CageTargetRescue, as it is the one linked to a person.
        var zone = Obj("Zone", comps: [Target(1.6), Comp<CageTargetRescue>()], children: kids, id: "zone");
        return Files.Template("A landing zone beside a stranded person: the pulsing marker, the cage's pose (turn 'pose' so the cage's open " +
            "+z side faces the person) and the link to the person (set CageTargetRescue.rescued).", zone);
    }

    public static string WriteFinish()
    {
        // A radius of 1.8 makes the finish slightly larger than an ordinary zone; the same number
        // goes to Target below.
        var kids = Marker(1.8, "#FFD23F");
        kids.AddRange(
        [
            Box("Stripe1", (0, 0.055, -0.5), (1.6, 0.01, 0.18), "#FFD23F", unlit: true, shadows: false),
            Box("Stripe2", (0, 0.055, 0.0), (1.9, 0.01, 0.18), "#FFD23F", unlit: true, shadows: false),
            Box("Stripe3", (0, 0.055, 0.5), (1.6, 0.01, 0.18), "#FFD23F", unlit: true, shadows: false),
            Obj("Pose", (0, 0.0, 0), id: "pose"),
        ]);
        var finish = Obj("FinishZone", comps: [Target(1.8)], children: kids, id: "finish");
        return Files.Template("The finish zone: where everybody is set down at the end. Hidden until everybody is aboard; put the safe area " +
            "beside it.", finish);
    }

    public static string WriteSafeArea()
    {
        // The half turn makes each point face -z, back towards the pivot. The index gives the ids
        // point0, point1 and so on, in the order of Spots. Neighbouring spots are at least about
        // 1.1 apart, so the discs of radius 0.45 don't overlap.
        var points = Spots.Select((s, i) => Obj($"Point{i}", (s.X, 0, s.Z), (0, 180, 0), children:
        [
            Disc("Spot", (0, 0.03, 0), 0.45, "#3DDC84", unlit: true, shadows: false),
            Box("CrossA", (0, 0.04, 0), (0.5, 0.01, 0.14), "#FFFFFF", unlit: true, shadows: false),
            Box("CrossB", (0, 0.04, 0), (0.14, 0.01, 0.5), "#FFFFFF", unlit: true, shadows: false),
        ], id: $"point{i}"));

        (double X, double Z)[] wheels = [(-0.72, -1.0), (0.72, -1.0), (-0.72, 1.2), (0.72, 1.2)];
        // Stripe, crosses and windshield stand out about 0.01 from the panels behind them so that
        // they stay visible. The cylinders are upright by default, so the wheels are turned 90
        // degrees about z to lie along the axle; their centre height equals their radius of 0.32,
        // which rests them on the ground.
        var ambulance = Obj("Ambulance", (3.9, 0, 3.6), (0, -20, 0), children: new List<JObj>
        {
            Box("Box", (0, 1.05, -0.3), (1.5, 1.5, 2.4), "#FFFFFF"),
            Box("Cab", (0, 0.8, 1.35), (1.5, 1.0, 0.9), "#FFFFFF"),
            Box("Windshield", (0, 1.05, 1.81), (1.3, 0.45, 0.02), "#7FD1FF"),
            Box("Stripe", (0, 0.75, 0.2), (1.52, 0.18, 3.3), "#FF3B30"),
            Box("CrossH", (0.76, 1.3, -0.3), (0.02, 0.18, 0.6), "#FF3B30"),
            Box("CrossV", (0.76, 1.3, -0.3), (0.02, 0.6, 0.18), "#FF3B30"),
            Box("CrossH2", (-0.76, 1.3, -0.3), (0.02, 0.18, 0.6), "#FF3B30"),
            Box("CrossV2", (-0.76, 1.3, -0.3), (0.02, 0.6, 0.18), "#FF3B30"),
            Box("LightBar", (0, 1.37, 1.35), (0.9, 0.12, 0.25), "#2F80FF", emission: "#1E5BFF"),
        }.Concat(wheels.Select((w, i) => Cyl($"Wheel{i}", (w.X, 0.32, w.Z), 0.32, 0.22, "#1E1E24", rot: (0, 0, 90)))));

        var flag = Obj("Flag", (-1.9, 0, -0.6), children:
        [
            Cyl("Pole", (0, 1.2, 0), 0.04, 2.4, "#E5E9F0"),
            Box("Cloth", (0.35, 2.1, 0), (0.7, 0.45, 0.02), "#3DDC84"),
        ]);

        var safe = Comp<SafePoint>();
        // Counted from Spots, so the ids always match the nodes built above. The description text
        // below does not follow: it spells out five points and point0..point4, and needs editing
        // when Spots changes.
        safe["points"] = Enumerable.Range(0, Spots.Length).Select(i => (object)$"point{i}").ToArray();
        safe["point"] = "point0";
        var root = Obj("SafeArea", comps: [safe], children: [Obj("Points", children: points), ambulance, flag], id: "safe");
        return Files.Template("Where the rescued end up: five safe points (point0..point4, handed out in turn) beside the ambulance. Its " +
            "pivot belongs at the finish zone's centre; the points lie on its +z side.", root);
    }
}
