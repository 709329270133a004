using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Util;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// Level dressing that moves by the toolbox's motion props: a Ferris wheel whose gondolas orbit its hub while its
/// spokes turn with them, a searchlight that keeps facing the crane's cage, and the slow-motion moment of a win.
/// </summary>
public static class MotionProps
{
    public const string FerrisWheelPath = "templates/ferris_wheel.json";
    public const string WheelSpinClip = "clips/wheel_spin.json";
    public const string SearchlightPath = "templates/searchlight.json";

    // The wheel: gondolas on a rim of this radius around a hub this high, a whole turn every Turn seconds.
    const double HubY = 3.8, Rim = 2.4, Turn = 20.0;
    const int Gondolas = 8;

    public static IEnumerable<(string Path, string Text)> Write()
    {
        yield return (WheelSpinClip, WheelSpin());
        yield return (FerrisWheelPath, FerrisWheel());
        yield return (SearchlightPath, Searchlight());
    }

    /// <summary>The gondolas' speed in radians per second, matched by the spokes' clip.</summary>
    static double Speed => 2 * Math.PI / Turn;

    static string WheelSpin()
    {
        // One gondola step per loop: the spokes look the same every 360/8 degrees, so the loop has no seam. The
        // gondolas' orbit goes clockwise as the camera sees the wheel's -z side, so the angle falls.
        double step = 360.0 / Gondolas, length = Turn / Gondolas;
        var clip = new JObj
        {
            ["comment"] = "Turns the Ferris wheel's spokes one gondola step per loop, as fast as the gondolas orbit; the spokes look the same " +
                          "every step, so the loop has no seam.",
            ["loop"] = true,
            ["length"] = length,
            ["curves"] = new[] { new JObj { ["path"] = "Spokes", ["property"] = "rotation.z", ["interpolation"] = "linear",
                                            ["keys"] = new[] { L(0, 0), L(length, -step) } } },
        };
        return Files.Clip(clip);
    }

    static string FerrisWheel()
    {
        var kids = new List<JObj>();
        foreach (double side in new[] { -0.7, 0.7 })
        {
            kids.Add(Beam($"LegL{(side < 0 ? "F" : "B")}", (-1.8, 0, side), (0, HubY, side), 0.18, "#E5E9F0"));
            kids.Add(Beam($"LegR{(side < 0 ? "F" : "B")}", (1.8, 0, side), (0, HubY, side), 0.18, "#E5E9F0"));
        }
        kids.Add(Box("Base", (0, 0.1, 0), (4.4, 0.2, 2.0), "#9EA3AA"));
        kids.Add(Box("Booth", (1.7, 0.7, -1.4), (1.0, 1.2, 0.8), "#E84A5F"));
        kids.Add(Cyl("Axle", (0, HubY, 0), 0.22, 1.8, "#3A3F47", rot: (90, 0, 0)));

        var spokes = new List<JObj>
        {
            Obj("RimFront", (0, 0, -0.45), (90, 0, 0), (2 * Rim, 1, 2 * Rim), [Renderer("Ring", "#FF8A1F")]),
            Obj("RimBack", (0, 0, 0.45), (90, 0, 0), (2 * Rim, 1, 2 * Rim), [Renderer("Ring", "#FF8A1F")]),
        };
        for (int i = 0; i < Gondolas; i++)
        {
            double a = i * 360.0 / Gondolas;
            spokes.Add(Obj($"Spoke{i}", null, (0, 0, -a), null, children:
            [
                Box("Front", (0, Rim / 2, -0.45), (0.1, Rim, 0.1), "#FFD23F"),
                Box("Back", (0, Rim / 2, 0.45), (0.1, Rim, 0.1), "#FFD23F"),
                Box("Rung", (0, Rim, 0), (0.1, 0.1, 0.9), "#FFD23F"),
            ]));
        }
        kids.Add(Obj("Spokes", (0, HubY, 0), children: spokes));

        string[] colours = ["#E84A5F", "#2F80FF", "#3DDC84", "#FFB020"];
        var targets = new List<object>();
        for (int i = 0; i < Gondolas; i++)
        {
            // Each gondola starts where its spoke ends: a bearing of i steps clockwise from the top.
            double a = i * 2 * Math.PI / Gondolas;
            string id = $"gondola{i}";
            targets.Add(id);
            kids.Add(Obj($"Gondola{i}", (Rim * Math.Sin(a), HubY + Rim * Math.Cos(a), 0), id: id, children:
            [
                Box("Cabin", (0, -0.38, 0), (0.55, 0.48, 0.5), colours[i % colours.Length]),
                Box("Roof", (0, -0.1, 0), (0.64, 0.07, 0.58), "#F2F4F7"),
                Box("Hanger", (0, 0.04, 0), (0.05, 0.24, 0.05), "#3A3F47"),
            ]));
        }
        var orbit = Comp<RotateAround>();
        orbit["_radius"] = Rim;
        orbit["_rotationSpeed"] = Decimals.Round(Speed, 6);
        orbit["_targets"] = targets.ToArray();
        kids.Add(Obj("Hub", (0, HubY, 0), comps: [orbit, Renderer("Sphere", "#3A3F47")], scale: (0.5, 0.5, 0.5)));

        var animator = Comp<Animator>();
        animator["States"] = new[] { new JObj { ["Name"] = "Turn", ["Clip"] = WheelSpinClip } };
        var root = Obj("FerrisWheel", comps: [animator], children: kids, id: "wheel");
        return Files.Template($"A Ferris wheel, hub {Decimals.Text(HubY)} m up: {Gondolas} gondolas orbit it {Decimals.Text(Rim)} m out in the world's x-y " +
            $"plane, one turn every {Decimals.Text(Turn)} s, and keep hanging upright; the spokes turn with them. Place it unturned: the orbit " +
            "does not follow the object's yaw.", root);
    }

    static string Searchlight()
    {
        var look = Comp<LookAtTarget>();
        var beam = Obj("Beam", (0, 0, 7.5), (-90, 0, 0), (2.6, 15, 2.6),
            [Renderer("Cone", "#FFF4C040", mode: "Fade", unlit: true, emission: "#6A5A20", shadows: false)]);
        var head = Obj("Head", (0, 4.4, 0), comps: [look], children:
        [
            Obj("Tilt", null, (-28, 0, 0), children:
            [
                Cyl("Housing", (0, 0, 0.1), 0.38, 0.7, "#3A3F47", rot: (90, 0, 0)),
                Obj("Glass", (0, 0, 0.46), (90, 0, 0), (0.62, 1, 0.62), [Renderer("Disc", "#FFF6D0", unlit: true, emission: "#FFE38A", shadows: false)]),
                beam,
            ]),
        ], id: "head");
        var root = Obj("Searchlight", children:
        [
            Box("Foot", (0, 0.15, 0), (1.4, 0.3, 1.4), "#4A4F57"),
            Cyl("Mast", (0, 2.2, 0), 0.12, 4.1, "#6B7280"),
            Box("Yoke", (0, 4.1, 0), (0.9, 0.12, 0.2), "#6B7280"),
            head,
        ], id: "searchlight");
        return Files.Template("A searchlight on a mast whose head keeps turning to face a target (set the head's LookAtTarget \"target\", " +
            "for the crane's cage \"crane/cage\"); its beam tilts up 28 degrees.", root);
    }

    /// <summary>A level's slow-motion moment when it is won: the switch and the moment that throws it.</summary>
    public static JObj SlowMotion(double seconds)
    {
        var moment = Comp<SlowmoMoment>();
        moment["Seconds"] = seconds;
        return Obj("Slow Motion", comps: [Comp<SlowmoToggler>(), moment]);
    }
}
