/*
 * Builds the template texts for three hazards and holds the helpers that LaterHazards borrows for
 * its own. Write hands one random stream to the house and then to the power line, so each draw
 * shifts every later one and the output depends on the order of calls as well as on the seed. Each
 * builder collects child nodes in a list, puts the lethal components on the root through
 * DeathVolume, or on a separate falling body through Load, and turns the tree into text with
 * Files.Template.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// The hazards of the first levels: a burning house, a sparking power line and a scaffold with a hanging load. Their
/// flames and sparks are scattered from one seeded stream, drawn in the order the templates are written.
/// </summary>
public static class EarlyHazards
{
    public const string BurningHousePath = "templates/burning_house.json";
    public const string PowerLinePath = "templates/power_line.json";
    public const string FallingTrapPath = "templates/falling_trap.json";

    public static IEnumerable<(string Path, string Text)> Write()
    {
        // The stream is made inside the iterator, so enumerating Write a second time starts again
        // from seed 7 and gives the same numbers. One more draw in the house would move the power
        // line's sparks too; the falling trap draws nothing.
        var random = new Scatter(7);
        yield return (BurningHousePath, BurningHouse(random));
        yield return (PowerLinePath, PowerLine(random));
        yield return (FallingTrapPath, FallingTrap());
    }

    static JObj Flicker(V3 amp, double speed, double phase)
    {
        var c = Comp<HazardFlicker>();
        c["amplitude"] = L(amp.X, amp.Y, amp.Z);
        c["speed"] = speed;
        c["phase"] = Decimals.Round(phase, 3);
        return c;
    }

    /// <summary>
    /// The position is the middle of the cone's height, so callers add half the height to the base.
    /// The one phase value also raises the speed: 0.4 gives phase 0.4 and speed 2.6, so flames
    /// differ in both.
    /// </summary>
    static JObj Flame(string name, V3 pos, double radius, double height, string color, double phase) =>
        Obj(name, pos, null, (2 * radius, height, 2 * radius),
            [Renderer("Cone", color, unlit: true, shadows: false), Flicker((0.1, 0.25, 0.1), 2.2 + phase, phase)]);

    /// <summary>A death volume: a trigger box with its centre and size, and what the player is told it is.</summary>
    internal static JObj[] DeathVolume(object[] center, object[] size, HazardKind kind, string noun)
    {
        // These are components and not a node: the caller puts them on the hazard's root, so
        // centre and size are measured in the root's frame, with the ground at y 0.
        var box = Comp<BoxCollider>();
        box["IsTrigger"] = true;
        box["Center"] = center;
        box["Size"] = size;
        return [Comp<DeathTrigger>(), box, Named(kind, noun)];
    }

    /// <summary>The hazard as the lose panel names it ("the power line") and as its hit sounds and flashes.</summary>
    internal static JObj Named(HazardKind kind, string noun)
    {
        var hazard = Comp<Hazard>();
        // The enum member's name goes into the JSON as text, so renaming a HazardKind member
        // changes the generated templates.
        hazard["kind"] = kind.ToString();
        hazard["noun"] = noun;
        return hazard;
    }

    // a burning house: tall enough that a cage on its shortest rope cannot pass over it
    static string BurningHouse(Scatter random)
    {
        // Roof, flames, smoke and death volume are stacked on this height. By CraneTemplate's
        // numbers the cage floor on the shortest rope hangs at 0.6 + 9.4 - 0.35 - 3.0 - 2.5 = 4.15
        // m, just below the top of these walls.
        const double H = 4.2;
        var house = new List<JObj>
        {
            Box("Walls", (0, H / 2, 0), (3.0, H, 3.0), "#9C4A3A"),
            Box("Roof", (0, H + 0.15, 0), (3.2, 0.3, 3.2), "#3A2A26"),
            Box("Door", (0, 0.9, -1.51), (0.8, 1.8, 0.02), "#4A2E22"),
        };
        (double X, double Y)[] windows = [(-0.8, 1.2), (0.8, 1.2), (-0.8, 3.0), (0.8, 3.0)];
        // One list serves three walls: on the sides the window's x offset is used as z. The panes
        // are centred at 1.51 and 0.02 thick, so their backs touch the wall face at 1.5 and the
        // panes stay visible.
        for (int i = 0; i < windows.Length; i++)
        {
            var (x, y) = windows[i];
            house.Add(Box($"WindowFront{i}", (x, y, -1.51), (0.6, 0.7, 0.02), "#FFB020", unlit: true));
            house.Add(Box($"WindowSide{i}", (1.51, y, x), (0.02, 0.7, 0.6), "#FF9A1A", unlit: true));
            house.Add(Box($"WindowLeft{i}", (-1.51, y, x), (0.02, 0.7, 0.6), "#FF9A1A", unlit: true));
        }
        var flames = new List<JObj>();
        int k = 0;
        // Each entry is ring radius, flame count, flame height and flame radius. The flames grow
        // taller towards the middle, and k runs on across the rings so that names stay unique.
        foreach (var (ringR, n, h0, hr) in new[] { (1.0, 6, 2.2, 0.55), (0.55, 4, 3.0, 0.5), (0.0, 1, 3.8, 0.6) })
        {
            for (int i = 0; i < n; i++)
            {
                // Adding the ring's radius as an angle in radians turns the rings against each
                // other, so the inner flames do not line up with the outer ones.
                double a = 2 * Math.PI * i / n + ringR;
                double x = ringR * Math.Cos(a), z = ringR * Math.Sin(a);
                // H + 0.3 is the roof's top at 4.5. An outer flame 2.2 high is therefore centred
                // at 5.6 and ends at 6.7.
                double y = H + 0.3 + h0 / 2;
                flames.Add(Flame($"Flame{k}", (x, y, z), hr, h0, "#FF5A1F", random.Next()));
                // The core has 0.7 of the height and is lowered by 0.15 of it, half the
                // difference, so both cones stand on the same base.
                flames.Add(Flame($"FlameCore{k}", (x, y - h0 * 0.15, z), hr * 0.6, h0 * 0.7, "#FFC400", random.Next()));
                k++;
            }
        }
        V3[] windowFlames = [(-1.51, 1.6, -0.8), (1.51, 3.4, 0.8)];
        for (int i = 0; i < windowFlames.Length; i++)
            flames.Add(Flame($"WindowFlame{i}", windowFlames[i], 0.3, 0.9, "#FF7A00", random.Next()));
        var smoke = new List<JObj>();
        for (int i = 0; i < 3; i++)
        {
            double x = random.Uniform(-0.8, 0.8), z = random.Uniform(-0.8, 0.8);
            smoke.Add(Sphere($"Smoke{i}", (x, H + 4.6 + i * 0.7, z), 1.3 + i * 0.3, "#5A5A60AA", mode: "Fade", shadows: false));
        }
        // Roof top 4.5 plus the middle flame's 3.8 gives 8.3 m. The 3.8 repeats the last ring's
        // height above, so change both together, or the death volume and the description will no
        // longer match the flames.
        double top = H + 0.3 + 3.8;
        var burning = Obj("BurningHouse", comps: DeathVolume(L(0, top / 2, 0), L(3.4, top, 3.4), HazardKind.Fire, "the burning house"), children: house.Concat(flames).Concat(smoke).Concat(
        [
            Box("Sign", (-2.1, 0.8, -1.8), (0.9, 0.9, 0.05), "#FFD23F", rot: (0, 0, 45)),
            Box("SignMark", (-2.1, 0.85, -1.83), (0.1, 0.4, 0.02), "#1E1E24"),
        ]), id: "fire");
        return Files.Template("A house on fire whose flames reach " + Decimals.Text(Decimals.Round(top, 1)) + " m: a death volume for the cage. Keep the cage clear of it " +
            "once somebody is aboard.", burning);
    }

    // a power line between two pylons, sparking: the wires are the death volume
    static string PowerLine(Scatter random)
    {
        const double Length = 7.0;
        JObj Pylon(string name, double z)
        {
            var kids = new List<JObj>();
            (double X, double Z)[] legs = [(-0.45, -0.45), (0.45, -0.45), (0.45, 0.45), (-0.45, 0.45)];
            // The factors taper the pylon: a leg starts 0.72 from the axis at the ground and ends
            // 0.225 from it at 7.4 m.
            for (int i = 0; i < legs.Length; i++)
                kids.Add(Beam($"Leg{i}", (legs[i].X * 1.6, 0, legs[i].Z * 1.6), (legs[i].X * 0.5, 7.4, legs[i].Z * 0.5), 0.1, "#7A828C"));
            double[] braces = [1.6, 3.2, 4.8, 6.4];
            for (int j = 0; j < braces.Length; j++)
            {
                // The braces shorten by 0.12 per metre to follow the legs' taper, from about 1.21
                // at the lowest to 0.63 at the highest.
                double y = braces[j];
                kids.Add(Box($"Brace{j}", (0, y, 0), (1.4 - y * 0.12, 0.06, 0.06), "#7A828C"));
                kids.Add(Box($"BraceZ{j}", (0, y, 0), (0.06, 0.06, 1.4 - y * 0.12), "#7A828C"));
            }
            kids.Add(Box("Arm", (0, 7.1, 0), (3.2, 0.14, 0.14), "#7A828C"));
            double[] insulators = [-1.4, 0, 1.4];
            for (int i = 0; i < insulators.Length; i++) kids.Add(Cyl($"Insulator{i}", (insulators[i], 6.85, 0), 0.07, 0.4, "#E5E9F0"));
            kids.Add(Box("Warning", (0, 2.4, -0.62), (0.5, 0.5, 0.03), "#FFD23F", rot: (0, 0, 45)));
            kids.Add(Box("Bolt", (0, 2.4, -0.64), (0.08, 0.3, 0.02), "#1E1E24", rot: (0, 0, 20)));
            return Obj(name, (0, 0, z), children: kids);
        }

        var wires = new List<JObj>();
        // These must equal the insulators' x values in Pylon, or the wires will hang beside them.
        double[] xs = [-1.4, 0, 1.4];
        for (int i = 0; i < xs.Length; i++)
        {
            double x = xs[i];
            wires.Add(Box($"Wire{i}", (x, 6.55, 0), (0.06, 0.06, Length), "#6FF3FF", unlit: true, shadows: false));
            for (int j = 0; j < 3; j++)
            {
                // With a draw of 0 the three sparks sit at z -2.53, -0.58 and 1.36; a draw r moves
                // one by 1.17 r towards +z. Position, speed and phase take one draw each, in that
                // order.
                double z = -Length / 2 + (j + 0.5 + random.Next() * 0.6) * Length / 3.6;
                double speed = 5.0 + random.Next() * 3, phase = random.Next();
                wires.Add(Obj($"Spark{i}{j}", (x, 6.55, z), null, (0.22, 0.22, 0.22),
                              [Renderer("Sphere", "#DFFBFF", unlit: true, shadows: false), Flicker((0.8, 0.8, 0.8), speed, phase)]));
            }
        }
        // Centre 6.2 and height 2.2 give the 5.1 to 7.3 m that the description states as plain
        // text, so edit both together. Below 5.1 m the volume leaves the space between the pylons
        // open.
        var power = Obj("PowerLine", comps: DeathVolume(L(0, 6.2, 0), L(3.6, 2.2, Length), HazardKind.Electric, "the power line"),
                        children: new[] { Pylon("PylonA", -Length / 2), Pylon("PylonB", Length / 2) }.Concat(wires), id: "power");
        return Files.Template("A sparking power line between two pylons along the local z axis, " + Decimals.Text(Length) + " m long; its wires (5.1 to 7.3 m up) " +
            "are a death volume for the cage.", power);
    }

    /// <summary>A trap's falling load: a kinematic body that the trap's Active() drops, killing the person it lands on.</summary>
    internal static JObj Load(string id, double y, object[] size, int mass, IEnumerable<JObj> kids, string noun, object[]? center = null)
    {
        var body = Comp<RigidBody>();
        body["Mass"] = mass;
        // Kinematic and without collisions, the load hangs still and touches nothing until the
        // trap is set off.
        body["IsKinematic"] = true;
        body["DetectCollisions"] = false;
        var box = Comp<BoxCollider>();
        // Without a centre the property is left out of the JSON, and the collider keeps its own
        // default.
        if (center != null) box["Center"] = center;
        box["Size"] = size;
        return Obj("Load", (0, y, 0), comps: [body, box, Comp<ActiveRigidbodyTrap>(), Comp<RescuedDeathTrigger>(), Named(HazardKind.Falling, noun)], children: kids, id: id);
    }

    // a falling trap: a scaffold with a heavy load hanging over the spot below its pivot
    static string FallingTrap()
    {
        // The block is 0.8 high, so its bottom is at 2.75 - 0.4 = 2.35 m. The description repeats
        // both heights as text.
        const double S = 3.7, LoadY = 2.75;
        var scaffold = new List<JObj>();
        (double X, double Z)[] tubes = [(-1.1, -1.1), (1.1, -1.1), (1.1, 1.1), (-1.1, 1.1)];
        for (int i = 0; i < tubes.Length; i++) scaffold.Add(Cyl($"Tube{i}", (tubes[i].X, S / 2, tubes[i].Z), 0.06, S, "#A7B0BA"));
        double[] rings = [1.8, 3.6, S];
        for (int j = 0; j < rings.Length; j++)
        {
            double y = rings[j];
            scaffold.Add(Box($"RingX{j}a", (0, y, -1.1), (2.3, 0.08, 0.08), "#A7B0BA"));
            scaffold.Add(Box($"RingX{j}b", (0, y, 1.1), (2.3, 0.08, 0.08), "#A7B0BA"));
            scaffold.Add(Box($"RingZ{j}a", (-1.1, y, 0), (0.08, 0.08, 2.3), "#A7B0BA"));
            scaffold.Add(Box($"RingZ{j}b", (1.1, y, 0), (0.08, 0.08, 2.3), "#A7B0BA"));
        }
        scaffold.Add(Beam("Diag0", (-1.1, 0, -1.1), (1.1, 1.8, -1.1), 0.06, "#A7B0BA"));
        scaffold.Add(Beam("Diag1", (1.1, 1.8, 1.1), (-1.1, 3.6, 1.1), 0.06, "#A7B0BA"));
        scaffold.Add(Box("Beam", (0, S + 0.1, 0), (0.25, 0.2, 2.5), "#FF7A1A"));
        scaffold.Add(Box("Plank", (0.7, 3.65, 0), (0.7, 0.06, 2.3), "#C58B4E"));

        var block = new List<JObj> { Box("Block", (0, 0, 0), (1.2, 0.8, 1.2), "#FFC61A") };
        for (int i = 0; i < 5; i++) block.Add(Box($"Stripe{i}", (-0.5 + i * 0.25, 0, -0.61), (0.12, 0.72, 0.02), "#1E1E24", rot: (0, 0, 35)));
        block.Add(Box("Top", (0, 0.42, 0), (1.0, 0.05, 1.0), "#6B737D"));
        (double X, double Z)[] chains = [(-0.45, -0.45), (0.45, -0.45), (0.45, 0.45), (-0.45, 0.45)];
        // The chains are in the load's frame: S - LoadY = 0.95 above it is 3.7 m, the underside of
        // the beam. As children of the load they fall with it.
        for (int i = 0; i < chains.Length; i++) block.Add(Beam($"Chain{i}", (chains[i].X, 0.45, chains[i].Z), (0, S - LoadY, 0), 0.04, "#3A3F47"));
        var trap = Obj("FallingTrap", children: scaffold.Append(Load("load", LoadY, L(1.2, 0.8, 1.2), 300, block, "the falling load")), id: "trap");
        return Files.Template("A scaffold with a heavy striped load hanging 2.75 m over the spot under its pivot (its bottom 2.35 m up). The load ('load') is an " +
            "ActiveRigidbodyTrap: an action list that calls its Active() drops it, and it kills the person it lands on.", trap);
    }
}
