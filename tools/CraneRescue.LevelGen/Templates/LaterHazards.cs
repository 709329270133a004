/*
 * Builds the template texts for the later hazards and traps, and the clip that turns the turbine's
 * rotor. Write passes one random stream through the builders, so the order of calls, and the order
 * of draws inside each builder and helper, decides every scattered position, size and phase. Glow,
 * FireTongue and Smoke draw from that stream themselves, while Flicker and WarningSign do not. The
 * area hazards carry EarlyHazards.DeathVolume on their root; the traps instead hang a body made by
 * EarlyHazards.Load, under the id 'load', from fixed scenery.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// The hazards and traps of the later levels: an electric fence, a wind turbine, a lava pit, deep water, burning
/// trees, a hanging container and three ledges with a falling block. Sparks, embers and flames are scattered from
/// one seeded stream, drawn in the order the templates are written.
/// </summary>
public static class LaterHazards
{
    public const string ElectricFencePath = "templates/electric_fence.json";
    public const string SpinningBladesPath = "templates/spinning_blades.json";
    public const string BladeSpinClip = "clips/blade_spin.json";
    public const string LavaPitPath = "templates/lava_pit.json";
    public const string WaterPoolPath = "templates/water_pool.json";
    public const string BurningTreesPath = "templates/burning_trees.json";
    public const string ContainerTrapPath = "templates/container_trap.json";
    public const string IcicleTrapPath = "templates/icicle_trap.json";
    public const string BoulderTrapPath = "templates/boulder_trap.json";
    public const string RockTrapPath = "templates/rock_trap.json";

    public static IEnumerable<(string Path, string Text)> Write()
    {
        // The clip, the turbine and the container draw nothing, so they can move freely in this
        // list. Moving one of the others, or adding a draw to it, changes the look of the
        // templates that come after it.
        var random = new Scatter(11);
        yield return (ElectricFencePath, ElectricFence(random));
        yield return (BladeSpinClip, BladeSpin());
        yield return (SpinningBladesPath, SpinningBlades());
        yield return (LavaPitPath, LavaPit(random));
        yield return (WaterPoolPath, WaterPool(random));
        yield return (BurningTreesPath, BurningTrees(random));
        yield return (ContainerTrapPath, ContainerTrap());
        // The three ledges share one builder, but only the 'lava' kind draws from the stream.
        yield return (IcicleTrapPath, LedgeTrap(random, "ice"));
        yield return (BoulderTrapPath, LedgeTrap(random, "lava"));
        yield return (RockTrapPath, LedgeTrap(random, "rock"));
    }

    /// <summary>
    /// Speed is rounded as well as phase, because callers add raw random draws to both and the long
    /// fractions would otherwise land in the JSON.
    /// </summary>
    static JObj Flicker(object[] amp, double speed, double phase)
    {
        var c = Comp<HazardFlicker>();
        c["amplitude"] = amp;
        c["speed"] = Decimals.Round(speed, 3);
        c["phase"] = Decimals.Round(phase, 3);
        return c;
    }

    static JObj Glow(Scatter random, string name, V3 pos, V3 scale, string color, object[] amp, double speed, string mesh = "Sphere", V3? rot = null)
    {
        // Each call takes two draws, speed first and then phase. The caller's arguments are
        // evaluated before that, so a random position is always drawn ahead of them. A base speed
        // of 5 with a draw of 0.25 gives 5.5.
        double s = speed + random.Next() * 2, phase = random.Next();
        return Obj(name, pos, rot, scale, [Renderer(mesh, color, unlit: true, shadows: false), Flicker(amp, s, phase)]);
    }

    /// <summary>A stylised flame: a round orange body, a yellow heart and a pointed tip, throbbing out of step.</summary>
    static JObj[] FireTongue(Scatter random, string prefix, V3 at, double height, double radius = 0.55)
    {
        double r = radius, h = height;
        var (x, y0, z) = (at.X, at.Y, at.Z);
        // One draw serves the whole flame. The fixed offsets of 0.3 and 0.6 in phase, and the
        // different base speeds, keep the three parts from pulsing together.
        double p = random.Next();
        // As shares of the height h, the body spans 0.06 to 0.66, the tip 0.245 to 0.995 and the
        // heart -0.05 to 0.29. The parts overlap, and the resting flame ends almost exactly at the
        // base height plus h.
        return
        [
            Obj($"{prefix}Body", (x, y0 + h * 0.36, z), null, (2.2 * r, h * 0.6, 2.2 * r),
                [Renderer("Sphere", "#FF5A1F", unlit: true, shadows: false), Flicker(L(0.12, 0.2, 0.12), 2.2 + p, p)]),
            Obj($"{prefix}Tip", (x, y0 + h * 0.62, z), null, (1.7 * r, h * 0.75, 1.7 * r),
                [Renderer("Cone", "#FF7A1A", unlit: true, shadows: false), Flicker(L(0.15, 0.3, 0.15), 2.8 + p, p + 0.3)]),
            Obj($"{prefix}Heart", (x, y0 + h * 0.12, z), null, (1.6 * r, h * 0.34, 1.6 * r),
                [Renderer("Sphere", "#FFD23F", unlit: true, shadows: false), Flicker(L(0.2, 0.25, 0.2), 3.1 + p, p + 0.6)]),
        ];
    }

    static IEnumerable<JObj> Smoke(Scatter random, string prefix, V3 at, int n = 3, double size = 1.3, string color = "#4A4A50AA")
    {
        // The puffs are collected in a list, so the draws happen during the call. A lazy iterator
        // would draw only when enumerated, which could change the order in which the stream is
        // used.
        var list = new List<JObj>();
        for (int i = 0; i < n; i++)
        {
            // Puffs climb 0.8 apiece and grow by 0.35, so the count and the starting height decide
            // how close the smoke comes to the jib.
            double x = at.X + random.Uniform(-0.6, 0.6), y = at.Y + i * 0.8, z = at.Z + random.Uniform(-0.6, 0.6);
            list.Add(Sphere($"{prefix}{i}", (x, y, z), size + i * 0.35, color, mode: "Fade", shadows: false));
        }
        return list;
    }

    /// <summary>
    /// The position is the plate's centre and the post reaches 1.2 below it, so y 1.2 stands the
    /// sign on the ground. The symbol is on the local -z face, and yaw turns that face to the
    /// viewer.
    /// </summary>
    static JObj WarningSign(string name, V3 pos, double yaw = 0, string mark = "bolt")
    {
        var kids = new List<JObj>
        {
            Cyl("Post", (0, -0.6, 0), 0.04, 1.2, "#5B6470"),
            Box("Plate", (0, 0, 0), (0.62, 0.62, 0.03), "#FFD23F", rot: (0, 0, 45)),
            Box("Edge", (0, 0, 0.005), (0.7, 0.7, 0.02), "#1E1E24", rot: (0, 0, 45)),
        };
        // Only the exact text "bolt" gives a lightning bolt; any other mark gives an exclamation
        // mark made of a bar and a dot.
        if (mark == "bolt")
            kids.AddRange([Box("Bolt1", (0.03, 0.08, -0.02), (0.07, 0.24, 0.02), "#1E1E24", rot: (0, 0, 22)),
                           Box("Bolt2", (-0.03, -0.09, -0.02), (0.07, 0.22, 0.02), "#1E1E24", rot: (0, 0, 22))]);
        else
            kids.AddRange([Box("Bar", (0, 0.05, -0.02), (0.07, 0.26, 0.02), "#1E1E24"),
                           Box("Dot", (0, -0.15, -0.02), (0.07, 0.07, 0.02), "#1E1E24")]);
        return Obj(name, pos, (0, yaw, 0), children: kids);
    }

    // an electric fence: a wall of live wires between steel posts
    const double FenceL = 6.0, FenceH = 7.2;

    static string ElectricFence(Scatter random)
    {
        var kids = new List<JObj> { Box("Footing", (0, 0.1, 0), (0.7, 0.2, FenceL + 0.4), "#9EA3AA") };
        // 6.0 / 0.8 is 7.5, cut to 7, plus one gives eight stripes. Their centres run from z -3.0
        // to 2.6, which keeps them on the footing that ends at plus and minus 3.2.
        for (int i = 0; i < (int)(FenceL / 0.8) + 1; i++)
        {
            double z = -FenceL / 2 - 0.2 + i * 0.8;
            kids.Add(Box($"Hazard{i}", (0.36, 0.1, z + 0.2), (0.02, 0.18, 0.4), i % 2 == 1 ? "#1E1E24" : "#FFD23F"));
            kids.Add(Box($"HazardB{i}", (-0.36, 0.1, z + 0.2), (0.02, 0.18, 0.4), i % 2 == 1 ? "#1E1E24" : "#FFD23F"));
        }
        double[] posts = [-FenceL / 2, 0, FenceL / 2];
        // Six wires have five gaps, hence the division by 5: the heights go from 1.0 to 6.7 in
        // steps of 1.14. Insulators, wires and sparks all ask this function, so they stay in line;
        // the count of 6 is repeated in each of those places.
        double WireY(int j) => 1.0 + j * (FenceH - 1.5) / 5;
        for (int i = 0; i < posts.Length; i++)
        {
            double z = posts[i];
            kids.Add(Box($"Post{i}", (0, FenceH / 2, z), (0.22, FenceH, 0.22), "#4A5059"));
            kids.Add(Box($"Cap{i}", (0, FenceH + 0.08, z), (0.5, 0.16, 0.3), "#2E3440"));
            kids.Add(Sphere($"Lamp{i}", (0, FenceH + 0.28, z), 0.22, "#FF3B30", emission: "#FF2000"));
            for (int j = 0; j < 6; j++) kids.Add(Cyl($"Insulator{i}_{j}", (0, WireY(j), z), 0.09, 0.16, "#E5E9F0", rot: (0, 0, 90)));
        }
        for (int j = 0; j < 6; j++) kids.Add(Box($"Wire{j}", (0, WireY(j), 0), (0.07, 0.07, FenceL), "#6FF3FF", unlit: true, shadows: false));
        // the live field between the wires, and sparks jumping along them
        kids.Add(Box("Field", (0, (FenceH + 0.6) / 2, 0), (0.03, FenceH - 0.8, FenceL), "#6FF3FF38", mode: "Fade", unlit: true, shadows: false));
        for (int k = 0; k < 9; k++)
        {
            // A spark sits exactly on one of the wires. The draws are the wire, then z, then the
            // two inside Glow.
            double y = WireY(random.Below(6));
            double z = random.Uniform(-FenceL / 2 + 0.4, FenceL / 2 - 0.4);
            kids.Add(Glow(random, $"Spark{k}", (0, y, z), (0.3, 0.3, 0.3), "#E8FFFF", L(0.9, 0.9, 0.9), 5));
        }
        for (int k = 0; k < 3; k++)
        {
            // There is one arc in the middle of each third, at z -2, 0 and 2, so they cannot bunch
            // up. Only height and tilt are random, and the tilt about x keeps an arc in the plane
            // of the wires.
            double z = -FenceL / 2 + (k + 0.5) * FenceL / 3;
            double y = random.Uniform(2.5, 5.0);
            V3 rot = (random.Uniform(-35, 35), 0, 0);
            kids.Add(Glow(random, $"Arc{k}", (0, y, z), (0.08, 1.3, 0.08), "#BFFFFF", L(0.5, 0.8, 0.5), 6, mesh: "Box", rot: rot));
        }
        kids.Add(WarningSign("SignA", (-0.45, 1.5, -FenceL / 4), yaw: -90));
        kids.Add(WarningSign("SignB", (0.45, 1.5, FenceL / 4), yaw: 90));
        // The volume reaches from the ground to 7.6 m and is 6.4 long, 0.4 more than the wires.
        // Fences set 6 m apart therefore overlap and leave no gap for the cage.
        var root = Obj("ElectricFence", comps: EarlyHazards.DeathVolume(L(0, (FenceH + 0.4) / 2, 0), L(1.0, FenceH + 0.4, FenceL + 0.4), HazardKind.Electric, "the electric fence"),
                       children: kids, id: "fence");
        return Files.Template($"A high-voltage fence {Decimals.Text(FenceL)} m long along the local z axis and {Decimals.Text(FenceH)} m high: live wires, sparks and a " +
            "glowing field between three posts. The whole fence is a death volume for the cage; line several up for a " +
            "longer wall.", root);
    }

    // a wind turbine: three blades sweeping a disc in front of the tower
    const double HubY = 5.8, Blade = 3.6;

    static string BladeSpin()
    {
        // The path is the name of the rotor node in SpinningBlades, so the two must be renamed
        // together. Linear keys hold the speed at 120 / 0.9, about 133 degrees a second, where
        // easing would make the rotor hesitate at each loop.
        var clip = new JObj
        {
            ["comment"] = "Turns a three-bladed rotor a third of a turn per loop; the blades look the same every 120 degrees, " +
                          "so the loop has no seam.",
            ["loop"] = true,
            ["length"] = 0.9,
            ["curves"] = new[] { new JObj { ["path"] = "Rotor", ["property"] = "rotation.z", ["interpolation"] = "linear",
                                            ["keys"] = new[] { L(0, 0), L(0.9, 120) } } },
        };
        return Files.Clip(clip);
    }

    static string SpinningBlades()
    {
        var tower = new List<JObj>();
        // The cast cuts 5.8 to five one-metre segments, whose radius shrinks from 0.34 at the
        // bottom to 0.24 at the top.
        for (int i = 0; i < (int)HubY; i++) tower.Add(Cyl($"Tower{i}", (0, 0.5 + i, 0), 0.34 - i * 0.025, 1.0, "#F2F4F7"));
        tower.AddRange(
        [
            Box("Stripe", (0, 1.2, 0), (0.7, 0.25, 0.7), "#FF3B30"),
            Box("Pad", (0, 0.1, 0), (1.6, 0.2, 1.6), "#9EA3AA"),
            Box("Nacelle", (0, HubY, 0.55), (0.8, 0.7, 1.8), "#E5E9F0"),
            Sphere("Beacon", (0, HubY + 0.42, 1.2), 0.18, "#FF3B30", emission: "#FF2000"),
            WarningSign("Sign", (0, 1.7, -0.36), yaw: 180, mark: "!"),
        ]);
        var blades = new List<JObj> { Sphere("Hub", (0, 0, 0), 0.6, "#E5E9F0"), Cone("Spinner", (0, 0, -0.35), 0.3, 0.5, "#E5E9F0", rot: (-90, 0, 0)) };
        // Each blade is built upright along y and then turned about the hub, so the three stay
        // identical. The clip's seamless loop depends on that and on the 120 degree spacing.
        for (int i = 0; i < 3; i++)
            blades.Add(Obj($"Blade{i}", null, (0, 0, i * 120), null, children:
            [
                Box("Root", (0, 0.6, 0), (0.32, 1.0, 0.12), "#F2F4F7"),
                Box("Mid", (0, Blade * 0.55, 0), (0.42, Blade * 0.7, 0.09), "#F2F4F7", rot: (0, 12, 0)),
                Box("Tip", (0, Blade * 0.95, 0), (0.3, Blade * 0.2, 0.08), "#FF3B30", rot: (0, 12, 0)),
            ]));
        // The rotor hangs in front of the tower at z -0.45. It has to be a direct child of the
        // root, where the animator sits, for the clip's path 'Rotor' to lead to it.
        var rotor = Obj("Rotor", (0, HubY, -0.45), children: blades, id: "rotor");
        // With a margin of 0.3 the volume runs from 1.9 to 9.7 m, centred on the hub at 5.8. It is
        // a box 8.0 wide, so its corners are deadly even where no blade passes, while the space
        // under 1.9 m stays open.
        double top = HubY + Blade + 0.3;
        var comps = EarlyHazards.DeathVolume(L(0, (HubY - Blade - 0.3 + top) / 2, -0.3), L(2 * Blade + 0.8, top - (HubY - Blade - 0.3), 1.4),
            HazardKind.Blades, "the turbine's blades").ToList();
        var animator = Comp<Animator>();
        // The state names the clip by the same constant that Write uses as its output path, so the
        // two cannot drift apart.
        animator["States"] = new[] { new JObj { ["Name"] = "Spin", ["Clip"] = BladeSpinClip } };
        comps.Add(animator);
        var root = Obj("WindTurbine", comps: comps, children: tower.Append(rotor), id: "turbine");
        return Files.Template($"A wind turbine whose three blades spin in the local x-y plane on the tower's -z side (hub {Decimals.Text(HubY)} m up, blades " +
            $"{Decimals.Text(Blade)} m long, sweeping {Fixed1(HubY - Blade)} to {Fixed1(HubY + Blade)} m): the disc they sweep is a death volume for " +
            "the cage. Turn it so the disc faces the camera.", root);
    }

    /// <summary>
    /// Sums such as HubY - Blade can carry a tiny binary remainder. One fixed decimal hides it, and
    /// the invariant culture keeps the point as separator, so the text is the same on every
    /// machine.
    /// </summary>
    static string Fixed1(double x) => x.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    // a lava pit with fountains
    const double PitR = 2.4;

    static string LavaPit(Scatter random)
    {
        // The three discs lie at 0.02, 0.06 and 0.075, each smaller and slightly higher than the
        // last, so that they show as rings instead of flickering through one another.
        var kids = new List<JObj>
        {
            Obj("Crater", (0, 0.02, 0), null, (2 * PitR + 0.9, 1, 2 * PitR + 0.9), [Renderer("Disc", "#2B1D1A")]),
            Obj("Lava", (0, 0.06, 0), null, (2 * PitR, 1, 2 * PitR), [Renderer("Disc", "#FF4A12", unlit: true, shadows: false)]),
            Obj("LavaCore", (0, 0.075, 0), null, (1.3 * PitR, 1, 1.3 * PitR), [Renderer("Disc", "#FFA51F", unlit: true, shadows: false)]),
        };
        for (int i = 0; i < 12; i++)
        {
            // The twelve stones are 30 degrees apart, and the jitter of 0.1 radians is under 6
            // degrees, so they stay in order around the rim.
            double a = 2 * Math.PI * i / 12 + random.Uniform(-0.1, 0.1);
            double r = PitR + 0.35;
            double s = random.Uniform(0.6, 1.0);
            kids.Add(Sphere($"Rim{i}", (r * Math.Cos(a), 0.15, r * Math.Sin(a)), s, "#3A2A26", scale: (s * 1.3, s * 0.55, s)));
        }
        for (int i = 0; i < 5; i++)
        {
            // The radius stops 0.5 short of the edge: a slab 0.9 across at 1.9 from the centre
            // reaches 2.35, still inside the pit's 2.4.
            double a = random.Uniform(0, 2 * Math.PI), r = random.Uniform(0.4, PitR - 0.5);
            double s = random.Uniform(0.5, 0.9);
            kids.Add(Sphere($"Crust{i}", (r * Math.Cos(a), 0.08, r * Math.Sin(a)), s, "#4A2A1E", scale: (s, 0.08, s * 0.8)));
        }
        for (int i = 0; i < 6; i++)
        {
            double a = random.Uniform(0, 2 * Math.PI), r = random.Uniform(0.3, PitR - 0.4);
            kids.Add(Glow(random, $"Bubble{i}", (r * Math.Cos(a), 0.12, r * Math.Sin(a)), (0.4, 0.3, 0.4), "#FFD23F", L(0.6, 0.8, 0.6), 1.5));
        }
        // fountains: glowing columns that reach the height the cage swings at
        (double X, double Z, double H)[] fountains = [(0, 0, 7.2), (-1.1, 0.8, 5.2), (1.0, -0.9, 5.8)];
        for (int f = 0; f < fountains.Length; f++)
        {
            var (x, z, h) = fountains[f];
            int n = 5;
            for (int k = 0; k < n; k++)
            {
                // For the 7.2 m fountain the pieces are centred at 0.72, 2.16 and so on up to
                // 6.48. Each is 1.3 times as tall as that 1.44 step, so they overlap into one
                // column.
                double y = h * (k + 0.5) / n;
                // The jet narrows from 0.75 at the foot to 0.47 at the fifth piece. The product
                // with 0.35 comes first, which keeps the division by the integer n from
                // truncating.
                double w = 0.75 - 0.35 * k / n;
                double jx = x + random.Uniform(-0.1, 0.1), jz = z + random.Uniform(-0.1, 0.1);
                kids.Add(Glow(random, $"Jet{f}_{k}", (jx, y, jz), (w, h / n * 1.3, w), k % 2 == 1 ? "#FF6A1A" : "#FFB020", L(0.2, 0.15, 0.2), 2.5));
            }
            kids.Add(Glow(random, $"Splash{f}", (x, h, z), (0.9, 0.6, 0.9), "#FFD23F", L(0.4, 0.4, 0.4), 2));
            for (int e = 0; e < 3; e++)
            {
                double ex = x + random.Uniform(-1.0, 1.0), ey = h * random.Uniform(0.5, 1.0), ez = z + random.Uniform(-1.0, 1.0);
                kids.Add(Glow(random, $"Ember{f}_{e}", (ex, ey, ez), (0.16, 0.16, 0.16), "#FFE08A", L(0.8, 0.8, 0.8), 4));
            }
        }
        kids.AddRange(Smoke(random, "Smoke", (0, 7.2, 0), 2, 1.2, "#3A2E2EAA")); // stays under the jib
        kids.Add(WarningSign("Sign", (PitR + 0.9, 1.2, -PitR + 0.2), yaw: 150, mark: "!"));
        // Centre 3.6 and height 8.0 cover -0.4 to 7.6 m, the tallest fountain included. The cage's
        // floor is at 4.15 m on its shortest rope, so it cannot be lifted over the pit.
        var root = Obj("LavaPit", comps: EarlyHazards.DeathVolume(L(0, 3.6, 0), L(2 * PitR + 0.4, 8.0, 2 * PitR + 0.4), HazardKind.Lava, "the lava"), children: kids, id: "lava");
        return Files.Template($"A pit of glowing lava {Decimals.Text(2 * PitR)} m across whose fountains reach 7 m: a death volume for the cage from the " +
            "ground up to the height it swings at.", root);
    }

    // a pool of deep water
    const double Pool = 5.0;

    static string WaterPool(Scatter random)
    {
        // The opaque bottom ends at 0.07, the rim at 0.08, and the translucent surface lies just
        // above at 0.1, so the dark water shines through it.
        var kids = new List<JObj>
        {
            Box("Edge", (0, 0.04, 0), (Pool + 0.6, 0.08, Pool + 0.6), "#C9CED6"),
            Box("Deep", (0, 0.02, 0), (Pool, 0.1, Pool), "#0E3A6B", unlit: true, shadows: false),
            Box("Surface", (0, 0.1, 0), (Pool, 0.02, Pool), "#2A86D9C0", mode: "Fade", shadows: false),
        };
        // The rings are 1.0, 2.1 and 3.2 wide, each 0.005 higher to keep them from flickering
        // against each other. Their phases are fixed, so in this pool only the buoys' lights draw
        // from the stream.
        for (int i = 0; i < 3; i++)
            kids.Add(Obj($"Swirl{i}", (0, 0.12 + i * 0.005, 0), null, (1.0 + i * 1.1, 1, 1.0 + i * 1.1),
                         [Renderer("Ring", "#E8F6FF", unlit: true, shadows: false), Flicker(L(0.12, 0, 0.12), 0.8 + i * 0.3, i * 0.3)]));
        (double X, double Z)[] corners = [(-Pool / 2, -Pool / 2), (Pool / 2, -Pool / 2), (Pool / 2, Pool / 2), (-Pool / 2, Pool / 2)];
        for (int i = 0; i < corners.Length; i++)
            kids.Add(Obj($"Buoy{i}", (corners[i].X * 0.8, 0.1, corners[i].Z * 0.8), children:
            [
                Sphere("Float", (0, 0.2, 0), 0.45, "#FF6B1A"), Cyl("Band", (0, 0.24, 0), 0.225, 0.1, "#FFFFFF"),
                Glow(random, "Light", (0, 0.55, 0), (0.15, 0.15, 0.15), "#FF3B30", L(0.6, 0.6, 0.6), 1.2),
            ]));
        kids.Add(WarningSign("Sign", (Pool / 2 + 0.6, 1.2, 0), yaw: 90, mark: "!"));
        // The volume spans -0.6 to 0.2 m. The cage can swing across the pool unharmed and is lost
        // only when its floor comes down to about 0.2 m.
        var root = Obj("WaterPool", comps: EarlyHazards.DeathVolume(L(0, -0.2, 0), L(Pool, 0.8, Pool), HazardKind.Water, "the deep water"), children: kids, id: "water");
        return Files.Template($"A pool of deep, swirling water {Decimals.Text(Pool)} m square with warning buoys: a cage lowered into it is lost.", root);
    }

    // a row of burning trees
    const double RowL = 6.0;

    static string BurningTrees(Scatter random)
    {
        var kids = new List<JObj>();
        double[] rows = [-RowL / 2 + 0.9, 0.1, RowL / 2 - 0.9];
        (double A, double Y0, double H)[] tongues = [(0, 1.6, 1.8), (2.1, 2.2, 1.9), (4.2, 2.8, 1.7), (1.0, 3.4, 1.6)];
        for (int i = 0; i < rows.Length; i++)
        {
            double z = rows[i];
            double x = random.Uniform(-0.3, 0.3);
            double h = random.Uniform(3.8, 4.4);
            kids.Add(Cyl($"Trunk{i}", (x, h / 2, z), 0.2, h, "#2A211C"));
            kids.Add(Cone($"Charred{i}", (x, h * 0.62, z), 1.0, h * 0.6, "#3B3328"));
            kids.Add(Cone($"CharredTop{i}", (x, h * 0.9, z), 0.7, h * 0.45, "#3B3328"));
            // flames licking out of the crown, and one tall tongue over the top
            for (int k = 0; k < tongues.Length; k++)
            {
                // Each tongue is an angle in radians around the trunk, the height of its base and
                // its own height. The bases climb as the angles go around, which spreads the fire
                // over the crown.
                var (a, y0, hh) = tongues[k];
                kids.AddRange(FireTongue(random, $"Fire{i}_{k}", (x + 0.75 * Math.Cos(a), y0, z + 0.75 * Math.Sin(a)), hh, 0.42));
            }
            // Taking the base at 0.95 h off 7.4 makes the tip independent of the tree: it ends
            // between 7.1 and 7.6 m whether the trunk is 3.8 or 4.4 high, and so stays inside the
            // 7.8 m death volume.
            double tall = 7.4 - h * 0.95 + random.Uniform(-0.3, 0.2);
            kids.AddRange(FireTongue(random, $"Top{i}", (x, h * 0.95, z), tall, 0.6));
            kids.AddRange(Smoke(random, $"Smoke{i}_", (x, 7.8, z), 2, 1.1)); // stays under the jib
        }
        for (int i = 0; i < 5; i++)
        {
            // Brush fire and ember share this z but have their own x. The draws inside FireTongue
            // fall between the two, so swapping these lines would change the scatter.
            double z = random.Uniform(-RowL / 2, RowL / 2);
            double bx = random.Uniform(-0.7, 0.7);
            kids.AddRange(FireTongue(random, $"Brush{i}", (bx, 0, z), 1.2, 0.35));
            double ex = random.Uniform(-1, 1), ey = random.Uniform(2, 7);
            kids.Add(Glow(random, $"Ember{i}", (ex, ey, z), (0.15, 0.15, 0.15), "#FFE08A", L(0.8, 0.8, 0.8), 4));
        }
        kids.Add(Obj("Scorch", (0, 0.02, 0), null, (3.2, 1, RowL + 1.5), [Renderer("Disc", "#2B221C")]));
        // The volume starts at the ground, ends at 7.8 m and is 0.4 longer than the row, so rows
        // placed end to end overlap as the fences do.
        var root = Obj("BurningTrees", comps: EarlyHazards.DeathVolume(L(0, 3.9, 0), L(2.4, 7.8, RowL + 0.4), HazardKind.Fire, "the forest fire"), children: kids, id: "trees");
        return Files.Template($"Three burning pines in a row {Decimals.Text(RowL)} m long along the local z axis, flames up to 7.5 m: a death volume for the " +
            "cage.", root);
    }

    // falling traps

    /// <summary>A gantry over the spot below its pivot with a shipping container hanging from it.</summary>
    static string ContainerTrap()
    {
        const string Y = "#FFC61A";
        var kids = new List<JObj>();
        // The legs stand at plus and minus 1.7 because the container is 2.4 wide: it drops between
        // them with about 0.4 to spare on each side.
        double[] legs = [-1.7, 1.7];
        for (int i = 0; i < legs.Length; i++)
        {
            double x = legs[i];
            kids.Add(Box($"Leg{i}a", (x, 1.9, -0.55), (0.16, 3.8, 0.16), Y));
            kids.Add(Box($"Leg{i}b", (x, 1.9, 0.55), (0.16, 3.8, 0.16), Y));
            kids.Add(Box($"Tie{i}", (x, 1.2, 0), (0.1, 0.1, 1.1), Y));
            kids.Add(Box($"Foot{i}", (x, 0.08, 0), (0.5, 0.16, 1.5), "#5B6470"));
            kids.Add(Beam($"Brace{i}", (x, 0.2, -0.55), (x, 2.6, 0.55), 0.07, Y));
        }
        kids.Add(Box("Girder", (0, 3.85, 0), (3.7, 0.28, 0.5), Y));
        kids.Add(Box("Hoist", (0, 3.6, 0), (0.7, 0.3, 0.5), "#3A3F47"));
        // Half the container's 1.1 height below this is 2.35 m. The description gives both numbers
        // as text, so they need changing along with it.
        const double LoadY = 2.9;
        var c = new List<JObj> { Box("Box", (0, 0, 0), (2.4, 1.1, 1.15), "#D7261E") };
        for (int i = 0; i < 8; i++)
        {
            // Eight ribs 0.3 apart run from -1.05 to 1.05, symmetric about the middle; another
            // count needs a new start value to stay centred.
            double x = -1.05 + i * 0.3;
            c.Add(Box($"RibF{i}", (x, 0, -0.585), (0.08, 1.0, 0.03), "#B81E18"));
            c.Add(Box($"RibB{i}", (x, 0, 0.585), (0.08, 1.0, 0.03), "#B81E18"));
        }
        c.Add(Box("Doors", (1.21, 0, 0), (0.02, 1.0, 1.05), "#9E1A14"));
        (double X, double Z)[] chains = [(-1.0, -0.45), (1.0, -0.45), (1.0, 0.45), (-1.0, 0.45)];
        for (int i = 0; i < chains.Length; i++) c.Add(Beam($"Chain{i}", (chains[i].X, 0.55, chains[i].Z), (0, 3.45 - LoadY, 0), 0.04, "#3A3F47"));
        // The fixed parts stay in kids and the container's parts go in c, because only what
        // belongs to the load falls.
        var load = EarlyHazards.Load("load", LoadY, L(2.4, 1.1, 1.15), 400, c, "a falling container", L(0, 0, 0));
        var root = Obj("ContainerTrap", children: kids.Append(load), id: "trap");
        return Files.Template("A gantry with a heavy container hanging 2.9 m over the spot under its pivot (its bottom 2.35 m up), the gantry " +
            "open along the local z axis (put the landing zone on that side). The container ('load') is an " +
            "ActiveRigidbodyTrap: an action list that calls its Active() drops it, and it kills the person it lands on.", root);
    }

    /// <summary>A rock pillar with a ledge reaching over the spot below the pivot, and a block under the ledge.</summary>
    static string LedgeTrap(Scatter random, string kind)
    {
        // The kind is looked up in three places: the colours here, the branch that builds the
        // body, and the noun given to Load at the end. A new kind needs an entry in each.
        var (rock, dark) = kind switch
        {
            "ice" => ("#8E99A6", "#6F7A87"),
            "lava" => ("#4A3A36", "#2E2422"),
            _ => ("#8A8178", "#6E665E"),
        };
        // The pillar is at x 1.5 and the ledge reaches back past the pivot to about -1.3, so the
        // block can hang over x 0 with the ground beneath it clear. Landing zones belong on the -x
        // side.
        var kids = new List<JObj>
        {
            Sphere("PillarBase", (1.5, 0.6, 0), 1.8, rock, scale: (1.8, 1.3, 1.8)),
            Box("Pillar", (1.5, 1.9, 0), (1.2, 3.8, 1.3), rock, rot: (0, 8, 3)),
            Box("Ledge", (0.55, 3.75, 0), (2.9, 0.5, 1.6), dark, rot: (0, 0, -4)),
            Sphere("LedgeTip", (-0.9, 3.7, 0), 0.8, dark, scale: (0.9, 0.5, 1.4)),
        };
        List<JObj> body;
        double loadY;
        // Only the ice needs a shifted centre: -0.3 with a height of 1.3 makes the collider span
        // -0.95 to 0.35, from the block's top down over most of the icicles. The two boulders use
        // a centre of zero.
        object[] size, center;
        int mass;
        string comment;
        if (kind == "ice")
        {
            kids.AddRange([Box("Snow", (0.55, 4.05, 0), (3.0, 0.18, 1.7), "#F4F8FC"),
                           Sphere("SnowCap", (1.5, 3.95, 0), 1.2, "#F4F8FC", scale: (1.4, 0.3, 1.5))]);
            body = [Box("Block", (0, 0.1, 0), (1.3, 0.5, 1.2), "#BFE6FF", flat: true)];
            (double X, double Z, double L)[] icicles = [(-0.45, -0.35, 0.7), (0.0, -0.4, 0.9), (0.42, -0.3, 0.6), (-0.4, 0.35, 0.8),
                                                        (0.05, 0.4, 0.65), (0.45, 0.3, 0.85), (0.0, 0.0, 0.75)];
            for (int i = 0; i < icicles.Length; i++)
            {
                var (x, z, l) = icicles[i];
                // The half turn points the cone down, and the centre lies half a length under the
                // block's underside at -0.15, so any length stays attached: 0.7 gives a centre of
                // -0.5 and a tip at -0.85.
                body.Add(Cone($"Icicle{i}", (x, -0.15 - l / 2, z), 0.13, l, "#D6F1FF", rot: (180, 0, 0)));
            }
            (loadY, size, mass, center) = (3.1, L(1.3, 1.3, 1.2), 250, L(0, -0.3, 0));
            comment = "A rock ledge with snow on it reaching over the spot under the pivot, and a heavy block of ice with icicles " +
                      "under the ledge (its tips 2.25 m up). The ice ('load') is an ActiveRigidbodyTrap: an action list that " +
                      "calls its Active() drops it, and it kills the person it lands on. The pillar stands on local +x.";
        }
        else if (kind == "rock")
        {
            kids.Add(Sphere("Moss", (1.4, 3.95, 0.1), 1.0, "#4E7A3A", scale: (1.2, 0.3, 1.3)));
            body = [Sphere("Boulder", (0, 0, 0), 1.25, "#7D746B", scale: (1.3, 1.1, 1.2)),
                    Sphere("Lump", (0.35, 0.25, -0.2), 0.6, "#8E857B"), Sphere("MossTop", (-0.2, 0.45, 0.1), 0.6, "#5E8A45", scale: (0.8, 0.25, 0.7))];
            (double X, double Z)[] roots = [(-0.7, -0.4), (0.7, 0.4)];
            // The sign of x mirrors the tilt, so the two roots lean in opposite directions. They
            // belong to the body and drop with the boulder.
            for (int i = 0; i < roots.Length; i++)
                body.Add(Cyl($"Root{i}", (roots[i].X, 0.5, roots[i].Z), 0.03, 0.9, "#5A3E28", rot: (0, 0, roots[i].X < 0 ? 25 : -25)));
            (loadY, size, mass, center) = (2.9, L(1.2, 1.1, 1.1), 300, L(0, 0, 0));
            comment = "A mossy rock ledge reaching over the spot under the pivot with a loose boulder wedged under it (its bottom " +
                      "2.35 m up). The boulder ('load') is an ActiveRigidbodyTrap: an action list that calls its Active() drops it, " +
                      "and it kills the person it lands on. The pillar stands on local +x.";
        }
        else
        {
            body = [Sphere("Boulder", (0, 0, 0), 1.25, "#3A2A26", scale: (1.3, 1.1, 1.2))];
            for (int i = 0; i < 5; i++)
            {
                // The cracks are 72 degrees apart at radius 0.5, near the boulder's surface. Each
                // takes a draw for its height and then two in Glow.
                double a = 2 * Math.PI * i / 5;
                double y = random.Uniform(-0.3, 0.3);
                body.Add(Glow(random, $"Crack{i}", (0.5 * Math.Cos(a), y, 0.5 * Math.Sin(a)), (0.25, 0.12, 0.25), "#FF7A1A", L(0.3, 0.3, 0.3), 1.5));
            }
            // This glow goes into kids, not body, so it stays under the ledge after the boulder
            // has gone. It is drawn after the cracks, and moving it up would change them.
            kids.Add(Glow(random, "Glow", (-0.2, 3.5, 0), (0.5, 0.15, 0.5), "#FF5A1F", L(0.3, 0.3, 0.3), 1.5));
            (loadY, size, mass, center) = (2.9, L(1.2, 1.1, 1.1), 300, L(0, 0, 0));
            comment = "A dark rock ledge reaching over the spot under the pivot with a glowing boulder wedged under it (its " +
                      "bottom 2.35 m up). The boulder ('load') is an ActiveRigidbodyTrap: an action list that calls its Active() " +
                      "drops it, and it kills the person it lands on. The pillar stands on local +x.";
        }
        // The id 'load' is the same in every trap, which lets an action list reach the body in the
        // same way whichever trap a level uses.
        var load = EarlyHazards.Load("load", loadY, size, mass, body, kind switch { "ice" => "a falling icicle", "lava" => "a falling boulder", _ => "falling rocks" }, center);
        var root = Obj("LedgeTrap", children: kids.Append(load), id: "trap");
        return Files.Template(comment, root);
    }
}
