using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>The tower crane: base, the turning part with mast and jib, the trolley with the rope, and the cage on it.</summary>
public static class CraneTemplate
{
    public const string Path = "templates/crane.json";

    const string Y = "#FFC61A", Dark = "#3A3F47", Concrete = "#B8BCC2", Weight = "#8C939C", Glass = "#7FD1FF";

    /// <summary>Top of the tower above the turning part.</summary>
    public const double MastTop = 9.0;
    /// <summary>The jib's bottom chords, in the turning part's frame.</summary>
    public const double JibY = 9.4;
    const double JibFront = 14.8, JibBack = -4.2;
    /// <summary>The trolley's radius at rest.</summary>
    public const double TrackStart = 4.0;
    /// <summary>How far the trolley may run out.</summary>
    public const double Travel = 9.0;
    /// <summary>The hang point below the jib's bottom chords.</summary>
    public const double HangDrop = 0.35;
    /// <summary>The cage's hook above its floor.</summary>
    public const double CageHook = 2.5;
    public const double MinRope = 3.0;
    /// <summary>The turning part sits on the base.</summary>
    public const double TurnY = 0.6;

    public static string Write()
    {
        var bas = Obj("Base", children: new List<JObj>
        {
            Box("Pad", (0, 0.15, 0), (4.0, 0.3, 4.0), Concrete),
            Box("Plinth", (0, 0.45, 0), (2.2, 0.3, 2.2), "#9EA3AA"),
        }.Concat(Enumerate([(-1.6, -1.6), (1.6, -1.6), (1.6, 1.6), (-1.6, 1.6)])
            .Select(t => Box($"Stripe{t.I}", (t.X, 0.31, t.Z), (0.5, 0.02, 0.5), "#1E1E24", rot: (0, 45, 0)))));

        // the tower: four corner chords with rings and zig-zag braces
        var mast = new List<JObj>();
        double w = 0.55;
        foreach (var (i, x, z) in Enumerate([(-w, -w), (w, -w), (w, w), (-w, w)]))
            mast.Add(Box($"Chord{i}", (x, MastTop / 2, z), (0.14, MastTop, 0.14), Y));
        double step = 1.3;
        int levels = (int)(MastTop / step);
        (double, double)[][] sides = [[(-w, -w), (w, -w)], [(w, -w), (w, w)], [(w, w), (-w, w)], [(-w, w), (-w, -w)]];
        for (int j = 0; j <= levels; j++)
        {
            double y = 0.4 + j * step;
            if (y > MastTop) break;
            for (int side = 0; side < 4; side++)
            {
                var (a, b) = (sides[side][0], sides[side][1]);
                mast.Add(Beam($"Ring{j}_{side}", (a.Item1, y, a.Item2), (b.Item1, y, b.Item2), 0.07, Y));
                if (y + step <= MastTop)
                {
                    if (j % 2 == 0) mast.Add(Beam($"Zig{j}_{side}", (a.Item1, y, a.Item2), (b.Item1, y + step, b.Item2), 0.06, Y));
                    else mast.Add(Beam($"Zig{j}_{side}", (b.Item1, y, b.Item2), (a.Item1, y + step, a.Item2), 0.06, Y));
                }
            }
        }

        // the jib: a triangular lattice along +z, and the counter-jib along -z
        var jib = new List<JObj>();
        double hw = 0.45, topY = JibY + 0.85;
        jib.Add(Box("ChordL", (-hw, JibY, (JibFront + JibBack) / 2), (0.12, 0.12, JibFront - JibBack), Y));
        jib.Add(Box("ChordR", (hw, JibY, (JibFront + JibBack) / 2), (0.12, 0.12, JibFront - JibBack), Y));
        jib.Add(Box("ChordTop", (0, topY, (JibFront + 0.6) / 2), (0.12, 0.12, JibFront - 0.6), Y));
        double zz = 0.6;
        for (int k = 0; zz + 1.0 <= JibFront + 1e-6; k++, zz += 1.0)
        {
            jib.Add(Beam($"DiagL{k}", (-hw, JibY, zz), (0, topY, zz + 0.5), 0.06, Y));
            jib.Add(Beam($"DiagL{k}b", (0, topY, zz + 0.5), (-hw, JibY, zz + 1.0), 0.06, Y));
            jib.Add(Beam($"DiagR{k}", (hw, JibY, zz), (0, topY, zz + 0.5), 0.06, Y));
            jib.Add(Beam($"DiagR{k}b", (0, topY, zz + 0.5), (hw, JibY, zz + 1.0), 0.06, Y));
            jib.Add(Box($"Rung{k}", (0, JibY, zz), (2 * hw, 0.06, 0.06), Y));
        }
        jib.Add(Box("Tip", (0, JibY + 0.3, JibFront), (1.0, 0.7, 0.12), Y));
        jib.Add(Box("TipLight", (0, JibY + 0.7, JibFront), (0.18, 0.18, 0.18), "#FF3B30", emission: "#FF2000"));
        // counter-jib with its concrete weights
        jib.Add(Box("CounterDeck", (0, JibY, (JibBack - 0.6) / 2), (1.2, 0.15, -JibBack + 0.6), "#D9A400"));
        for (int i = 0; i < 3; i++)
            jib.Add(Box($"Weight{i}", (0, JibY - 0.55, JibBack + 0.5 + i * 0.62), (1.3, 1.0, 0.55), Weight));
        // the apex with its tie bars to the tip and the counter-jib
        V3 apex = (0, JibY + 3.0, 0);
        jib.Add(Beam("ApexL", (-w, MastTop, -w), apex, 0.12, Y));
        jib.Add(Beam("ApexR", (w, MastTop, w), apex, 0.12, Y));
        jib.Add(Beam("ApexF", (w, MastTop, -w), apex, 0.12, Y));
        jib.Add(Beam("ApexB", (-w, MastTop, w), apex, 0.12, Y));
        jib.Add(Beam("TieFront", apex, (0, topY, JibFront * 0.7), 0.05, Dark));
        jib.Add(Beam("TieBack", apex, (0, JibY + 0.1, JibBack + 0.3), 0.05, Dark));
        jib.Add(Sphere("ApexCap", apex, 0.3, "#FF3B30"));

        var cab = Obj("Cab", (0.95, MastTop - 0.3, 0.5), children:
        [
            Box("Body", (0, 0, 0), (1.0, 1.1, 1.3), Y),
            Box("Window", (0, 0.1, 0.66), (0.85, 0.6, 0.02), Glass),
            Box("SideWindow", (0.51, 0.1, 0.2), (0.02, 0.6, 0.7), Glass),
            Box("Roof", (0, 0.6, 0), (1.1, 0.1, 1.4), Dark),
        ]);

        JObj[] slewing =
        [
            Cyl("Slewing", (0, 0.12, 0), 0.95, 0.24, Dark),
            Box("Collar", (0, MastTop + 0.1, 0), (1.5, 0.3, 1.5), Dark),
        ];

        // the trolley runs out along the turning part's +z: its parent ('Track') is turned so that its downward axis
        // points out along the jib, which is the axis the length setter slides along
        var trolleyGeometry = Obj("Frame", null, (90, 0, 0), null, children: new List<JObj>
        {
            Box("Carriage", (0, -0.05, 0), (1.05, 0.28, 0.8), Dark),
            Box("Plate", (0, 0.12, 0), (0.8, 0.06, 0.6), Y),
        }.Concat(Enumerate([(-0.45, -0.25), (0.45, -0.25), (-0.45, 0.25), (0.45, 0.25)])
            .Select(t => Cyl($"Wheel{t.I}", (t.X, 0.14, t.Z), 0.09, 0.06, "#1E1E24", rot: (0, 0, 90)))).Concat(
        [
            Box("Sheave", (0, -0.27, 0), (0.3, 0.16, 0.3), "#5B6470"),
            Obj("HangPoint", (0, -HangDrop, 0), id: "hang"),
            // the ground ray starts one cage height below the hang point, so a drop to the ground sets the cage down
            Obj("RayOrigin", (0, -HangDrop - CageHook, 0), id: "rayOrigin"),
        ]));
        var lengthSetter = Comp<CraneLengthSetter>();
        lengthSetter["maxLength"] = Travel;
        lengthSetter["sensitivity"] = 2.6;
        var ropeHandler = Comp<CraneRopeHandler>();
        ropeHandler["lengthChangeSpeed"] = 2.0;
        ropeHandler["defaultLengthOffset"] = -50.0;
        ropeHandler["groundLengthOffset"] = 0.0;
        ropeHandler["minLength"] = MinRope;
        ropeHandler["raycastPoint"] = "rayOrigin";
        ropeHandler["cursor"] = "trolley";
        var rope = Comp<Rope>();
        rope["HangPoint"] = "hang";
        rope["AttachedBody"] = "cage";
        rope["AttachAnchor"] = L(0, CageHook, 0);
        rope["Length"] = MinRope;
        rope["MinLength"] = 0.5;
        rope["MaxLength"] = 40;
        rope["MaxReelSpeed"] = 5;
        rope["Thickness"] = 0.05;
        rope["Color"] = "#2E3238";
        var trolley = Obj("Trolley", comps: [lengthSetter, ropeHandler, rope, Comp<RopeLengthCursor>()],
                          children: [trolleyGeometry], id: "trolley");
        var track = Obj("Track", (0, JibY, TrackStart), (-90, 0, 0), null, children: [trolley], id: "track");

        var rotation = Comp<CraneRotation>();
        rotation["rotationSpeed"] = 34;
        rotation["rotateTransform"] = "turn";
        var turn = Obj("Turn", (0, TurnY, 0), comps: [rotation],
                       children: slewing.Concat(mast).Concat(jib).Concat([cab, track]), id: "turn");

        double cageY = TurnY + JibY - HangDrop - MinRope - CageHook;
        var cage = new JObj { ["name"] = "Cage", ["template"] = CageTemplate.Path, ["id"] = "cage", ["position"] = new V3(0, cageY, TrackStart).Rounded() };

        var crane = Comp<E_Crane>();
        crane["cage"] = "cage";
        crane["ropeHandler"] = "trolley";
        var root = Obj("Crane", comps: [crane], children: [bas, turn, cage], id: "crane");
        return Files.Template("The tower crane: a base, the turning part (Turn) with its mast and jib, the trolley that runs out along the jib " +
            $"({Decimals.Text(TrackStart)} to {Decimals.Text(TrackStart + Travel)} m from the mast) with the rope's hang point and the ground-ray origin, " +
            "and the cage on the rope.", root);
    }

    static IEnumerable<(int I, double X, double Z)> Enumerate((double X, double Z)[] points) =>
        points.Select((p, i) => (i, p.X, p.Z));
}
