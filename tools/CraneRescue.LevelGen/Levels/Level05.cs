/*
 * Builds the scene text of the harbour level, along with the boat, pier and container stack that
 * carry people above the ground. Write computes the points, collects scenery, links Dora's
 * detectors to the trap over her, and passes the joined list to Files.Scene. BoatHull, Pier and
 * ContainerStack put their origin on the walking surface, so their parts mostly have negative
 * heights. The heights used by these helpers must agree with those used for the people and zones
 * in Write.
 */
using static CraneRescue.LevelGen.Decor;
using static CraneRescue.LevelGen.LevelParts;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// Level 5, the harbour: four people, on a fishing boat, at the end of a pier, on a stack of containers and on the
/// quay under a hanging container. The container falls on Dora as soon as anybody else is rescued, so she goes first;
/// the live fence of the dock substation leaves only a narrow way past the crane's tower.
/// </summary>
public static class Level05
{
    public const string Path = "scenes/level05.json";

    /// <summary>The quay edge; the sea lies beyond it (z greater than this).</summary>
    const double Edge = 5.5;
    /// <summary>
    /// Write uses this for Cem and his zone, and ContainerStack uses it to set two layers of 1.3
    /// each. No height is passed to Container, so another value moves the layers without making the
    /// containers taller.
    /// </summary>
    const double StackH = 2.6;

    public static string Write()
    {
        // The yaw -22 is repeated for the hull and for both points on its deck; all of them have
        // to turn together.
        V3 boat = Polar(-22, 11.8);
        // BoatHull gets this as its deck height, so the points at 0.91 lie just above the boards.
        const double BoatDeck = 0.9;
        V3 zoneA = Local(boat, -22, 0.0, 0.0, BoatDeck + 0.01);
        V3 personA = Local(boat, -22, 0.9, 2.1, BoatDeck + 0.01);
        double pierX = 2.4;
        // The height 0.41 is the pier's default h of 0.4 plus 0.01. It is written out here, so a
        // change of that default must be repeated in these two points.
        V3 zoneB = (pierX, 0.41, 12.3);
        V3 personB = (pierX + 0.5, 0.41, 14.4);
        V3 stack = Polar(66, 9.2);
        V3 zoneC = Local(stack, 66, 0.0, -0.3, StackH + 0.01);
        V3 personC = Local(stack, 66, 1.0, 1.2, StackH + 0.01);
        V3 trapD = Polar(-58, 9.6);
        // Dora stands exactly at the trap's anchor, which is what puts the hanging container over
        // her.
        V3 personD = trapD;
        // The zone is moved 2.5 along the trap's own axis, away from the spot where the load comes
        // down.
        V3 zoneD = Local(trapD, -58, 0.0, -2.5, 0);
        // One value gives the fence its angle around the centre and its yaw, and also turns the
        // jetty and the substation with it.
        const int FenceYaw = 38;
        V3 fenceC = Polar(FenceYaw, 10.5);
        V3 finish = Polar(112, 6.4);
        const int SafeYaw = 60;

        var v0 = View.From((1.9, 0, 3.2), -38, 51, 48);
        var v1 = View.From((6.6, 0, -2.6), -30, 55, 36);
        // These are fixed numbers, so this view does not follow when finish is moved.
        var v2 = View.From((8.93, 0, -3.11), -41, 50, 20);

        // The slab reaches from z = -55 to Edge: its centre is (5.5 - 55) / 2 = -24.75 and its
        // depth 60.5. Half its height of 1.6 lies above the centre at -0.8, which brings the top
        // to zero. The Solid shape repeats the numbers of the Concrete box and must be kept equal
        // to it.
        var quay = Obj("Quay", comps: Solid(L(0, -0.8, (Edge - 55) / 2), L(110, 1.6, 55 + Edge)), children:
        [
            Box("Concrete", (0, -0.8, (Edge - 55) / 2), (110, 1.6, 55 + Edge), "#B8B3A7"),
            Box("Edge", (0, 0.02, Edge - 0.25), (110, 0.04, 0.5), "#FFD23F"),
            Box("Wall", (0, -0.8, Edge + 0.01), (110, 1.6, 0.02), "#8C877B"),
        ], id: "ground");

        var scenery = new List<JObj>
        {
            Pier("Pier", pierX, Edge, 15.2),
            BoatHull("FishingBoat", boat, -22, BoatDeck),
            BoatHull("Tug", (-13.5, 0, 15.0), 80, 0.7, length: 5.0, width: 2.4, hull: "#2F4B7C", trim: "#FFC61A"),
            ContainerStack("ContainerStack", stack, 66, ["#2F80FF", "#E84A5F", "#3DDC84", "#FFB020"]),
            Container("Box1", (13.5, 0, -7.5), yaw: 10, color: "#9B59B6", length: 4.6), Container("Box2", (13.6, 1.3, -7.6), yaw: 8, color: "#00B8D4", length: 4.6),
            Container("Box3", (-12.0, 0, -3.5), yaw: 80, color: "#FF8A1F", length: 4.6),
            Obj("Warehouse", (0.5, 0, -12.5), children:
            [
                Box("Walls", (0, 2.4, 0), (12, 4.8, 5), "#C9B79C"),
                Box("Roof", (0, 4.95, 0), (12.4, 0.3, 5.4), "#6B737D"), Box("Door", (-2.5, 1.6, 2.51), (3.0, 3.2, 0.02), "#8C939C"),
                Box("Door2", (2.5, 1.6, 2.51), (3.0, 3.2, 0.02), "#8C939C"), Box("Sign", (0, 4.0, 2.52), (5.0, 0.6, 0.02), "#2F80FF"),
            ]),
            Obj("Lighthouse", (-19.0, 0, 21.0), children:
            [
                Cyl("Rock", (0, 0.2, 0), 2.6, 1.0, "#7D858F"),
                Cyl("Tower", (0, 3.5, 0), 0.9, 6.5, "#FFFFFF"), Cyl("Band", (0, 4.0, 0), 0.92, 1.2, "#E84A5F"),
                Cyl("Lamp", (0, 7.2, 0), 0.6, 1.0, "#FFF4C2", emission: "#FFD27A"), Cone("Cap", (0, 8.1, 0), 0.8, 0.9, "#E84A5F"),
            ]),
        };
        // Only the x positions are listed; z is taken from Edge, so the bollards stay 0.5 inside
        // the quay if its edge moves.
        double[] bollards = [-14, -9, -1.5, 8.5, 13];
        for (int i = 0; i < bollards.Length; i++) scenery.Add(Bollard($"Bollard{i}", (bollards[i], 0, Edge - 0.5)));
        (double X, double Z, string C)[] buoys = [(-1.5, 17.0, "#FF6B1A"), (9.0, 14.5, "#E84A5F"), (-9.0, 20.5, "#FF6B1A"), (12.0, 20.0, "#3DDC84")];
        // The index goes into the name to keep the buoys' names distinct.
        for (int i = 0; i < buoys.Length; i++)
            scenery.Add(Obj($"Buoy{i}", (buoys[i].X, -0.25, buoys[i].Z), children:
                            [Sphere("Float", (0, 0.2, 0), 0.6, buoys[i].C), Cyl("Band", (0, 0.25, 0), 0.3, 0.12, "#FFFFFF")]));
        scenery.AddRange(
        [
            Crate("FishCrate1", (1.2, 0, 3.6), size: 0.6, yaw: 15, color: "#5DADE2"), Crate("FishCrate2", (1.9, 0, 3.9), size: 0.6, color: "#5DADE2"),
            Barrel("Barrel1", (-3.6, 0, 3.8)), Barrel("Barrel2", (-4.2, 0, 3.4), "#2F80FF"),
            Lamp("Lamp1", (-11.5, 0, 4.6)), Lamp("Lamp2", (10.5, 0, 4.6)),
            ConeMarker("Cone1", (zoneD.X + 2.0, 0, zoneD.Z + 1.2)),
            Obj("Jetty", (fenceC.X, 0.3, fenceC.Z), (0, FenceYaw, 0), children:
            [
                Box("Deck", (0, -0.15, 0.6), (2.4, 0.3 + 1.6, 8.2), "#A7A296"),
                Box("Kerb", (0, 0.05, 0.6), (2.5, 0.1, 8.3), "#8C877B"),
            ]),
            Obj("Substation", Local(fenceC, FenceYaw, 0, 4.1, 0.4), (0, FenceYaw, 0), children:
            [
                Box("Transformer", (0, 1.0, 0), (2.0, 2.0, 1.4), "#7D858F"), Box("Fins", (1.02, 1.0, 0), (0.05, 1.6, 1.2), "#5B6470"),
                Cyl("Bushing1", (-0.5, 2.4, 0), 0.12, 0.8, "#E5E9F0"), Cyl("Bushing2", (0.5, 2.4, 0), 0.12, 0.8, "#E5E9F0"),
                Box("Plate", (0, 1.3, -0.71), (0.7, 0.7, 0.02), "#FFD23F", rot: (0, 0, 45)),
            ]),
        ]);

        var anton = Person("anton", "Anton", personA, Facing(personA, zoneA, v0), "#3DDC84", "#2F4B7C", Skins[0], "#C0392B");
        var bea = Person("bea", "Bea", personB, Facing(personB, zoneB, v0), "#FFD23F", "#5D4037", Skins[3], "#1E1E24");
        var cem = Person("cem", "Cem", personC, Facing(personC, zoneC, v0), "#2F80FF", "#3B3B3B", Skins[1], "#3B2F2F");
        // The people are held in variables so that Dora can be given her components before the
        // list is built. Each detector names one of the other three by id, and the path trapD/load
        // begins with the id of the trap hazard.
        var dora = Person("dora", "Dora", personD, Facing(personD, zoneD, v0), "#E84A5F", "#37474F", Skins[4], "#E8B04B");
        // the container hangs over Dora: whoever else is rescued first sets it off
        dora["components"] = L(Detector("anton", "trapD/load"), Detector("bea", "trapD/load"), Detector("cem", "trapD/load"));

        // Hazard is given the plain ground point, and its position is then replaced to lift the
        // fence to 0.3, the height at which the jetty is placed.
        var fence = Hazard("fence", "Electric Fence", LaterHazards.ElectricFencePath, fenceC, FenceYaw)
            .With("position", new V3(fenceC.X, 0.3, fenceC.Z).Rounded());
        // The opening objects are listed one by one instead of coming from Head, because the quay
        // and the sea take the place of a plain ground here.
        var objects = new List<JObj>
        {
            SystemObject(),
            Camera(v0),
            Theme.Harbour.Sun(),
            quay,
            Sea("Sea", Edge),
            Crane(-60),
            Views(v0, v1, v2),
            Gameplay("zoneA", "zoneB", "zoneC", "zoneD"),
            anton, Zone("zoneA", "Zone Anton", zoneA, "anton", personA),
            bea, Zone("zoneB", "Zone Bea", zoneB, "bea", personB),
            cem, Zone("zoneC", "Zone Cem", zoneC, "cem", personC),
            dora, Zone("zoneD", "Zone Dora", zoneD, "dora", personD),
            Hazard("trapD", "Container Trap", LaterHazards.ContainerTrapPath, trapD, -58),
            fence,
        };
        objects.AddRange(Finish(finish, SafeYaw));
        objects.AddRange([Obj("Scenery", children: scenery), LevelUi()]);
        return Files.Scene("Level 5", LayerNames, Theme.Harbour.Environment, objects);
    }

    /// <summary>
    /// Only X and Z of pos are used; the origin's height is deck. The hull is deck + 1.0 high and
    /// hangs down from the origin, so its bottom is at -1.0 whatever the deck height: with 0.9 it
    /// spans 0.9 down to -1.0.
    /// </summary>
    static JObj BoatHull(string name, V3 pos, double yaw, double deck, double length = 6.0, double width = 2.6, string hull = "#E84A5F", string trim = "#FFFFFF")
    {
        // Cabin and mast are measured from the stern at -length / 2 and move with it. The cabin's
        // front is at 1.0 + 0.7 = 1.7 from the stern, and the window at 1.71 stands just clear of
        // it.
        var kids = new List<JObj>
        {
            Box("Hull", (0, -deck / 2 - 0.5, 0), (width, deck + 1.0, length), hull),
            Box("Bow", (0, -deck / 2 - 0.3, length / 2 + 0.5), (width * 0.7, deck + 0.6, 1.0), hull, rot: (0, 45, 0)),
            Box("Trim", (0, -0.05, 0), (width + 0.05, 0.12, length + 0.05), trim),
            Box("Deck", (0, 0.005, 0), (width - 0.2, 0.01, length - 0.2), "#C58B4E"),
            Box("Cabin", (0, 0.8, -length / 2 + 1.0), (width - 0.6, 1.6, 1.4), "#FFFFFF"),
            Box("CabinRoof", (0, 1.65, -length / 2 + 1.0), (width - 0.4, 0.1, 1.6), "#2F80FF"),
            Box("CabinWindow", (0, 1.0, -length / 2 + 1.71), (width - 0.9, 0.5, 0.02), "#7FD1FF"),
            Cyl("Mast", (0, 2.2, -length / 2 + 1.0), 0.05, 1.4, "#E5E9F0"),
            Barrel("Barrel", (width / 2 - 0.5, 0, length / 2 - 0.6), "#FFB020"),
            Box("Net", (-width / 2 + 0.55, 0.15, length / 2 - 0.7), (0.7, 0.3, 0.9), "#5D7A6B"),
        };
        // These offsets do not scale with length, so a much shorter hull would need others; they
        // sit on one side only.
        double[] fenders = [-1.5, 0.0, 1.5];
        for (int i = 0; i < fenders.Length; i++) kids.Add(Cyl($"Fender{i}", (width / 2 + 0.06, -0.35, fenders[i]), 0.14, 0.5, "#1E1E24"));
        return Obj(name, (pos.X, deck, pos.Z), (0, yaw, 0), comps: Solid(L(0, -deck / 2 - 0.5, 0), L(width, deck + 1.0, length)), children: kids);
    }

    /// <summary>
    /// The pier runs from z0 to z1 with its origin halfway between them and at height h. From 5.5
    /// to 15.2 the length is 9.7 and the centre z is 10.35.
    /// </summary>
    static JObj Pier(string name, double x, double z0, double z1, double width = 3.6, double h = 0.4)
    {
        double length = z1 - z0;
        var kids = new List<JObj> { Box("Planks", (0, -0.08, 0), (width, 0.16, length), "#A9774A") };
        // The cast drops the fraction, so a length of 9.7 gives nine gaps, the first 0.5 from the
        // near end.
        for (int i = 0; i < (int)(length / 1.0); i++)
            kids.Add(Box($"Gap{i}", (0, 0.002, -length / 2 + 0.5 + i * 1.0), (width, 0.004, 0.04), "#7A5230"));
        // The added one counts the row at the start: 9.7 / 2.5 is cut to 3, which makes four rows,
        // 0.3 to 7.8 from the near end.
        for (int i = 0; i < (int)(length / 2.5) + 1; i++)
        {
            double z = -length / 2 + 0.3 + i * 2.5;
            foreach (int s in new[] { -1, 1 })
                kids.Add(Cyl($"Pile{i}_{s}", (s * (width / 2 - 0.15), -1.0, z), 0.13, 2.0, "#6B4A2B"));
        }
        kids.Add(Bollard("PierBollard", (width / 2 - 0.35, 0, length / 2 - 0.4)));
        kids.Add(Bollard("PierBollard2", (-width / 2 + 0.35, 0, length / 2 - 0.4)));
        return Obj(name, (x, h, (z0 + z1) / 2), comps: Solid(L(0, -0.5, 0), L(width, 1.0, length)), children: kids);
    }

    /// <summary>
    /// Needs at least four colours, in the order low left, low right, top left, top right; a
    /// shorter array throws, and further entries are ignored.
    /// </summary>
    static JObj ContainerStack(string name, V3 pos, double yaw, string[] colors)
    {
        var kids = new List<JObj>
        {
            Obj("LowL", (-0.68, -StackH, 0), children: [Container("C", (0, 0, 0), 0, colors[0], 4.6)]),
            Obj("LowR", (0.68, -StackH, 0), children: [Container("C", (0, 0, 0), 0, colors[1], 4.6)]),
            Obj("TopL", (-0.68, -StackH / 2, 0), children: [Container("C", (0, 0, 0), 0, colors[2], 4.6)]),
            Obj("TopR", (0.68, -StackH / 2, 0), children: [Container("C", (0, 0, 0), 0, colors[3], 4.6)]),
            Box("Roof", (0, 0.005, 0), (2.7, 0.01, 4.6), "#8C939C"),
            Box("Ladder", (1.37, -StackH / 2, -1.8), (0.04, StackH, 0.45), "#FFD23F"),
        };
        // The Solid shape hangs from the roof to the ground, its centre half of StackH below the
        // origin, and so covers the stack as one block.
        return Obj(name, (pos.X, StackH, pos.Z), (0, yaw, 0), comps: Solid(L(0, -StackH / 2, 0), L(2.72, StackH, 4.6)), children: kids);
    }
}
