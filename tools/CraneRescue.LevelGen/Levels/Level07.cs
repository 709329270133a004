/*
 * Builds the scene text of the construction site, where rescues can set off two separate loads.
 * Write computes the points, gathers scenery, attaches detectors to Olga and Nils, and passes the
 * joined list to Files.Scene. ScaffoldDeck has its origin on the boards where Piet stands, while
 * FrameBuilding and Mixer are measured from the ground and Barrier works straight in the scene's
 * coordinates. Detectors, zones and hazards refer to each other by id strings that must stay in
 * step.
 */
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// Level 7, the construction site: four builders, two of them under hanging loads. The scaffold's load falls on Olga
/// as soon as anybody else is rescued, and the container over Nils drops when Piet is rescued before him: Olga, then
/// Nils, then the rest. A live fence cuts the site in two, and a power line near the crane sends the cage wide round
/// it; Piet waits on a scaffold deck, Quinn on a concrete slab.
/// </summary>
public static class Level07
{
    public const string Path = "scenes/level07.json";

    /// <summary>
    /// FrameBuilding uses both colours, and the slab on which Quinn waits uses the second.
    /// </summary>
    const string Steel = "#C0392B", Concrete = "#B8BCC2";

    public static string Write()
    {
        V3 trapO = Polar(-95, 10.0);
        // Olga is put on the trap's anchor so that the load hangs over her; Nils is paired with
        // trapN in the same way.
        V3 personO = trapO;
        // The zone lies 3.0 along the negative side of the trap's axis, while the zone of Nils
        // lies 2.5 along the positive side of his.
        V3 zoneO = Local(trapO, -95, 0, -3.0, 0);
        V3 lineC = Polar(-52, 10.3);
        V3 trapN = Polar(-10, 9.6);
        V3 personN = trapN;
        V3 zoneN = Local(trapN, -10, 0, 2.5, 0);
        // The angle 30 falls between Nils at -10 and Piet at 66, and is repeated as the fence's
        // yaw.
        V3 fenceC = Polar(30, 10.0);
        V3 deck = Polar(66, 11.0);
        // ScaffoldDeck gets the same height, so Piet and his zone at 2.21 stay just above the
        // boards.
        const double DeckH = 2.2;
        V3 zoneP = Local(deck, 66, 0, -0.2, DeckH + 0.01);
        V3 personP = Local(deck, 66, 1.4, 1.3, DeckH + 0.01);
        // The slab and the steel frame behind it share this anchor and the yaw 102, so they move
        // and turn as one group.
        V3 slab = Polar(102, 8.4);
        const double SlabH = 1.4;
        V3 zoneQ = Local(slab, 102, 0, -0.3, SlabH + 0.01);
        // The offsets have to stay within half the slab's size, 2.3 by 2.1, to keep Quinn on it.
        V3 personQ = Local(slab, 102, 1.5, 1.2, SlabH + 0.01);
        V3 finish = Polar(138, 8.0);
        const int SafeYaw = 160;

        var v0 = View.From((2.9, 0, 3.2), -65, 49, 56);
        var v1 = View.From((3.45, 0, -6.0), -14, 52, 42);
        // This view is written in fixed numbers and does not follow finish.
        var v2 = View.From((6.12, 0, -10.94), -20, 50, 24);

        var scenery = new List<JObj>
        {
            ScaffoldDeck("ScaffoldDeck", deck, 66, DeckH),
            Platform("ConcreteSlab", slab, (4.6, 4.2), SlabH, Concrete, yaw: 102, kids:
            [
                Box("Edge", (0, 0.012, -2.06), (4.6, 0.02, 0.1), "#FFD23F"), Box("Rebars", (1.4, 0.3, 1.4), (1.2, 0.6, 0.05), "#8D6E63"),
            ]),
            FrameBuilding("Frame", Local(slab, 102, 0, 5.4, 0), 102),
            Mixer("Mixer", (-6.5, 0, -5.5), 60),
            Obj("SiteOffice", (-12.5, 0, -8.0), (0, 60, 0), children:
            [
                Box("Box", (0, 1.3, 0), (2.6, 2.6, 6.0), "#E5E9F0"),
                Box("Stripe", (0, 2.2, 0), (2.62, 0.2, 6.02), "#2F80FF"), Box("Door", (1.31, 1.0, -1.5), (0.02, 2.0, 0.9), "#5B6470"),
                Box("Window", (1.31, 1.5, 1.0), (0.02, 0.8, 1.8), "#7FD1FF"),
            ]),
            Obj("SandPile", (11.5, 0, -9.5), null, (4.0, 1.6, 3.4), [Renderer("Sphere", "#E0C08A")]),
            Obj("GravelPile", (-3.0, 0, -9.5), null, (3.4, 1.2, 3.0), [Renderer("Sphere", "#9EA3AA")]),
            Barrier("Barrier1", (-14, 6), (-9, 13)), Barrier("Barrier2", (9, 13), (14, 8)), Barrier("Barrier3", (-5, -12), (5, -12)),
            Obj("Pipes", (4.0, 0, 3.0), (0, 30, 0), children: Enumerable.Range(0, 3).Select(i =>
                Cyl($"Pipe{i}", (-0.4 + 0.4 * i, 0.2 + (i == 1 ? 0.33 : 0), 0), 0.18, 3.0, "#5B6470", rot: (90, 0, 0)))),
            Crate("Pallet1", (-2.8, 0, 3.2), size: 0.9, color: "#C58B4E"), Crate("Pallet2", (-3.6, 0, 2.4), size: 0.7, color: "#C58B4E"),
            ConeMarker("Cone1", Local(zoneO, -95, 1.9, 0.2, 0)), ConeMarker("Cone2", Local(zoneN, -10, -2.0, 0.3, 0)),
            ConeMarker("Cone3", (1.5, 0, -3.0)), ConeMarker("Cone4", (-1.5, 0, -3.2)),
            Obj("Portaloo", (11.5, 0, 2.0), (0, -90, 0), children:
            [
                Box("Box", (0, 1.2, 0), (1.1, 2.4, 1.1), "#3DDC84"),
                Box("Roof", (0, 2.45, 0), (1.2, 0.1, 1.2), "#E5E9F0"), Box("Door", (0, 1.1, 0.56), (0.8, 1.9, 0.02), "#2BB673"),
            ]),
            Pine("Pine1", (-15.0, 0, -8.0)), Tree("Tree1", (15.5, 0, -4.0)), Tree("Tree2", (-16.0, 0, 10.0), scale: 1.2),
        };

        // The four are made before the list because two of them still get components, and after v0
        // because Facing needs it.
        var nils = Person("nils", "Nils", personN, Facing(personN, zoneN, v0), "#FF9100", "#2F4B7C", Skins[2], "#1E1E24");
        var olga = Person("olga", "Olga", personO, Facing(personO, zoneO, v0), "#F50057", "#37474F", Skins[0], "#5A3825");
        var piet = Person("piet", "Piet", personP, Facing(personP, zoneP, v0), "#00C853", "#3B3B3B", Skins[4], "#C0392B");
        var quinn = Person("quinn", "Quinn", personQ, Facing(personQ, zoneQ, v0), "#2979FF", "#5D4037", Skins[3], "#3B2F2F");
        // the scaffold's load falls on Olga when anybody else is rescued first; the container over Nils falls when Piet is
        olga["components"] = new[] { "nils", "piet", "quinn" }.Select(t => Detector(t, "trapO/load")).ToArray();
        // Only Piet is watched here. Rescuing Piet first therefore sets off both loads, while
        // Quinn sets off only the one over Olga and may go before Nils without dropping his
        // container.
        nils["components"] = L(Detector("piet", "trapN/load"));

        var objects = Head(Theme.Construction, v0, "#C9B68E", craneYaw: -95);
        objects.AddRange(
        [
            Views(v0, v1, v2),
            Gameplay("zoneN", "zoneO", "zoneP", "zoneQ"),
            nils, Zone("zoneN", "Zone Nils", zoneN, "nils", personN),
            olga, Zone("zoneO", "Zone Olga", zoneO, "olga", personO),
            piet, Zone("zoneP", "Zone Piet", zoneP, "piet", personP),
            quinn, Zone("zoneQ", "Zone Quinn", zoneQ, "quinn", personQ),
            Hazard("trapO", "Falling Trap", EarlyHazards.FallingTrapPath, trapO, -95),
            Hazard("trapN", "Container Trap", LaterHazards.ContainerTrapPath, trapN, -10),
            Hazard("fence", "Electric Fence", LaterHazards.ElectricFencePath, fenceC, 30),
            Hazard("power", "Power Line", EarlyHazards.PowerLinePath, lineC, -52),
        ]);
        objects.AddRange(Finish(finish, SafeYaw));
        objects.AddRange([Obj("Scenery", children: scenery), LevelUi()]);
        return Files.Scene("Level 7", LayerNames, Theme.Construction.Environment, objects);
    }

    /// <summary>
    /// The origin is on the boards at height h, and pos.Y is not used. Toe board and rails leave
    /// the side at negative z open.
    /// </summary>
    static JObj ScaffoldDeck(string name, V3 pos, double yaw, double h, double w = 4.6, double d = 4.2)
    {
        var kids = new List<JObj>
        {
            Box("Boards", (0, -0.06, 0), (w, 0.12, d), "#C58B4E"), Box("ToeN", (0, 0.1, d / 2 - 0.05), (w, 0.2, 0.06), "#FFD23F"),
            Box("RailN", (0, 1.0, d / 2 - 0.05), (w, 0.06, 0.06), "#A7B0BA"), Box("RailE", (w / 2 - 0.05, 1.0, 0), (0.06, 0.06, d), "#A7B0BA"),
            Box("RailW", (-w / 2 + 0.05, 1.0, 0), (0.06, 0.06, d), "#A7B0BA"),
        };
        (double X, double Z)[] tubes = [(-w / 2 + 0.1, -d / 2 + 0.1), (w / 2 - 0.1, -d / 2 + 0.1), (w / 2 - 0.1, d / 2 - 0.1), (-w / 2 + 0.1, d / 2 - 0.1),
                                        (0, -d / 2 + 0.1), (0, d / 2 - 0.1)];
        // A tube runs from the ground to 1.0 above the boards, level with the rails: with h = 2.2
        // its length is 3.2 and its centre -0.6, so it spans -2.2 to 1.0.
        for (int i = 0; i < tubes.Length; i++) kids.Add(Cyl($"Tube{i}", (tubes[i].X, -h / 2 + 0.5, tubes[i].Z), 0.05, h + 1.0, "#A7B0BA"));
        // The lower ledger keeps a fixed 0.1 above the ground, and the other stays at half height
        // whatever h is.
        double[] ledgers = [-h + 0.1, -h / 2];
        for (int j = 0; j < ledgers.Length; j++)
        {
            kids.Add(Box($"LedgerS{j}", (0, ledgers[j], -d / 2 + 0.1), (w, 0.06, 0.06), "#A7B0BA"));
            kids.Add(Box($"LedgerN{j}", (0, ledgers[j], d / 2 - 0.1), (w, 0.06, 0.06), "#A7B0BA"));
        }
        kids.Add(Beam("Diag", (-w / 2 + 0.1, -h, -d / 2 + 0.1), (w / 2 - 0.1, -0.1, -d / 2 + 0.1), 0.05, "#A7B0BA"));
        // The ladder leans against the side at negative x, starting 0.4 outside the deck and
        // ending 0.4 above the boards.
        kids.Add(Beam("Ladder", (-w / 2 - 0.4, -h, -0.5), (-w / 2 - 0.1, 0.4, -0.5), 0.1, "#FFD23F"));
        // The Solid shape matches the Boards box alone, so w and d must be used the same way in
        // both.
        return Obj(name, (pos.X, h, pos.Z), (0, yaw, 0), comps: Solid(L(0, -0.06, 0), L(w, 0.12, d)), children: kids);
    }

    /// <summary>A steel frame going up: columns, beams and two concrete floors (lower than the cage swings).</summary>
    static JObj FrameBuilding(string name, V3 pos, double yaw)
    {
        var kids = new List<JObj>();
        double[] xs = [-3, 0, 3], zs = [-2, 2];
        // Three x values and two z values give six columns, each 3.5 high with its centre at 1.75
        // and so standing on the ground.
        for (int i = 0; i < xs.Length; i++)
            for (int j = 0; j < zs.Length; j++)
                kids.Add(Box($"Col{i}{j}", (xs[i], 1.75, zs[j]), (0.25, 3.5, 0.25), Steel));
        double[] ys = [1.6, 3.4];
        // The beams are 6.3 long, slightly more than the 6.25 between the outer faces of the end
        // columns, so they cover the joints.
        for (int k = 0; k < ys.Length; k++)
        {
            kids.Add(Box($"BeamS{k}", (0, ys[k], -2), (6.3, 0.25, 0.2), Steel));
            kids.Add(Box($"BeamN{k}", (0, ys[k], 2), (6.3, 0.25, 0.2), Steel));
        }
        // This is the one level made as a 0.2 slab in the concrete colour; the upper one is a thin
        // brown sheet on top of the higher beams.
        kids.Add(Box("Floor1", (0, 1.5, 0), (6.2, 0.2, 4.2), Concrete));
        kids.Add(Box("Rebar", (0, 3.55, 0), (6.2, 0.05, 4.2), "#8D6E63"));
        // No Solid component is passed for the frame, in contrast to the deck.
        return Obj(name, pos, (0, yaw, 0), children: kids);
    }

    static JObj Mixer(string name, V3 pos, double yaw)
    {
        (double X, double Z)[] wheels = [(-1.0, -1.8), (1.0, -1.8), (-1.0, 1.8), (1.0, 1.8)];
        // The wheels are appended to the fixed parts from their list of positions. Their centre
        // height of 0.4 equals their radius, which sets them on the ground, and the turn of 90
        // about z lays each cylinder on its side.
        return Obj(name, pos, (0, yaw, 0), children: new List<JObj>
        {
            Box("Chassis", (0, 0.6, 0), (2.0, 0.4, 5.0), "#3A3F47"), Box("Cab", (0, 1.3, 2.0), (2.0, 1.4, 1.2), "#FFC61A"),
            Box("Glass", (0, 1.55, 2.61), (1.7, 0.6, 0.02), "#7FD1FF"),
            Obj("Drum", (0, 1.7, -0.6), (-12, 0, 0), (1.8, 1.6, 1.8), [Renderer("Cylinder", "#E5E9F0")], children:
            [
                Box("Stripe", (0, 0, 0), (1.02, 0.2, 1.02), "#FF7A1A"),
            ]),
        }.Concat(wheels.Select((p, i) => Cyl($"Wheel{i}", (p.X, 0.4, p.Z), 0.4, 0.3, "#1E1E24", rot: (0, 0, 90)))));
    }

    /// <summary>
    /// Draws a broken rail from a to b, both given as X and Z in the scene.
    /// </summary>
    static JObj Barrier(string name, (double X, double Z) a, (double X, double Z) b)
    {
        var kids = new List<JObj>();
        double dx = b.X - a.X, dz = b.Z - a.Z;
        // One piece is used per full 1.6 of length: from (-5, -12) to (5, -12) the length is 10,
        // and 6.25 is cut to 6. The minimum of one keeps very short barriers visible and avoids
        // dividing by zero below.
        int n = Math.Max(1, (int)(Math.Sqrt(dx * dx + dz * dz) / 1.6));
        for (int i = 0; i < n; i++)
        {
            // Each rail fills 0.9 of its share and leaves a gap before the next. With n = 6 the
            // first runs from 0 to 0.15, that is from x = -5 to -3.5. The cast is needed because i
            // / n in integers would be zero for every piece.
            double t0 = (double)i / n, t1 = (i + 0.9) / n;
            (double X, double Z) p0 = (a.X + dx * t0, a.Z + dz * t0), p1 = (a.X + dx * t1, a.Z + dz * t1);
            kids.Add(Beam($"Rail{i}", (p0.X, 0.7, p0.Z), (p1.X, 0.7, p1.Z), 0.12, i % 2 == 1 ? "#FF3B30" : "#FFFFFF"));
            // The foot stands at the start of its rail, 0.7 high with its centre at 0.35, so it
            // reaches from the ground to the rail's centre line.
            kids.Add(Box($"Foot{i}", (p0.X, 0.35, p0.Z), (0.1, 0.7, 0.1), "#3A3F47"));
        }
        // No position is passed, because the rails and feet already hold scene coordinates; adding
        // one would shift them twice.
        return Obj(name, children: kids);
    }
}
