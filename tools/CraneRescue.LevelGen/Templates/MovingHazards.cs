using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Util;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>Hazards that move: a welding gantry running up and down its rails, sparking.</summary>
public static class MovingHazards
{
    public const string WeldingGantryPath = "templates/welding_gantry.json";

    /// <summary>Half the rails' length; the gantry runs from one end to the other.</summary>
    public const double HalfTrack = 6.0;
    /// <summary>How far the gantry travels each way from the middle.</summary>
    public const double Travel = 4.8;
    /// <summary>The gantry's width across the rails and the height of its beam.</summary>
    public const double Span = 4.0, BeamY = 5.6;

    public static IEnumerable<(string Path, string Text)> Write()
    {
        yield return (WeldingGantryPath, WeldingGantry());
    }

    static JObj Flicker(double speed, double phase)
    {
        var c = Comp<HazardFlicker>();
        c["amplitude"] = L(0.35, 0.35, 0.35);
        c["speed"] = speed;
        c["phase"] = phase;
        return c;
    }

    static string WeldingGantry()
    {
        const string Y = "#FFB020", Dark = "#3A3F47", Rail = "#8C939C";
        var track = new List<JObj>
        {
            Box("RailN", (0, 0.08, Span / 2 - 0.3), (2 * HalfTrack + 1.0, 0.16, 0.16), Rail),
            Box("RailS", (0, 0.08, -Span / 2 + 0.3), (2 * HalfTrack + 1.0, 0.16, 0.16), Rail),
        };
        for (int i = 0; i <= 12; i++)
            track.Add(Box($"Sleeper{i}", (-HalfTrack + i * HalfTrack / 6, 0.03, 0), (0.35, 0.06, Span - 0.2), "#6D5A48"));
        track.Add(Box("StopW", (-HalfTrack - 0.4, 0.35, 0), (0.3, 0.7, Span - 0.4), "#E84A5F"));
        track.Add(Box("StopE", (HalfTrack + 0.4, 0.35, 0), (0.3, 0.7, Span - 0.4), "#E84A5F"));

        // The gantry: two legs on the rails and a beam with the welding heads hanging from it.
        var gantry = new List<JObj>
        {
            Box("LegN", (0, BeamY / 2, Span / 2 - 0.3), (0.4, BeamY, 0.4), Y),
            Box("LegS", (0, BeamY / 2, -Span / 2 + 0.3), (0.4, BeamY, 0.4), Y),
            Box("Beam", (0, BeamY, 0), (0.6, 0.5, Span + 0.3), Y),
            Box("StripeN", (0.31, BeamY, Span / 4), (0.02, 0.3, 0.9), Dark),
            Box("StripeS", (0.31, BeamY, -Span / 4), (0.02, 0.3, 0.9), Dark),
            Box("Cab", (0, BeamY + 0.55, 0), (0.9, 0.6, 1.2), "#E5E9F0"),
        };
        double[] heads = [-1.0, 0.0, 1.0];
        for (int i = 0; i < heads.Length; i++)
        {
            gantry.Add(Box($"Arm{i}", (0, BeamY - 0.6, heads[i]), (0.12, 0.9, 0.12), Dark));
            gantry.Add(Obj($"Spark{i}", (0, BeamY - 1.15, heads[i]), null, (0.45, 0.45, 0.45),
                [Renderer("Sphere", "#9FF0FF", unlit: true, shadows: false), Flicker(5.0 + i, 0.3 * i)]));
        }
        var trigger = Comp<BoxCollider>();
        trigger["IsTrigger"] = true;
        trigger["Center"] = L(0, BeamY - 0.6, 0);
        trigger["Size"] = L(1.4, 2.6, Span + 0.3);
        var cart = Obj("Gantry", comps: [Comp<DeathTrigger>(), trigger, EarlyHazards.Named(HazardKind.Electric, "the welding gantry")],
            children: gantry, id: "gantry");

        // The stretch the gantry sweeps, for those who plan a way past it; a harmless trigger.
        var sweepBox = Comp<BoxCollider>();
        sweepBox["IsTrigger"] = true;
        sweepBox["Center"] = L(0, BeamY / 2 + 0.4, 0);
        sweepBox["Size"] = L(2 * Travel + 1.4, BeamY + 0.8, Span + 0.3);
        var sweep = Obj("Sweep", comps: [Comp<HazardSweep>(), sweepBox]);

        // Along world x through the track's middle (the orbit's curve keeps it on the line).
        var drive = Comp<RotateAround>();
        drive["_radius"] = Travel;
        drive["_rotationSpeed"] = 0.32;
        drive["_curve"] = L(1, 0);
        drive["_targets"] = L("gantry");
        var root = Obj("WeldingGantry", comps: [drive], children: track.Append(cart).Append(sweep), id: "gantryTrack");
        return Files.Template("A welding gantry running up and down its rails along world x (keep the template unturned), " +
            Decimals.Text(2 * Travel) + " m from end to end; its sparking heads (" + Decimals.Text(BeamY - 1.9) + " to " +
            Decimals.Text(BeamY + 0.7) + " m up) are a death volume for the cage, and the whole stretch it sweeps is marked " +
            "for the autoplay and the checker.", root);
    }
}
