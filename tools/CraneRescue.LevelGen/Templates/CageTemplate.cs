using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>The rescue cage: pivot at the middle of its floor, the open door on +z.</summary>
public static class CageTemplate
{
    public const string Path = "templates/cage.json";

    const string Frame = "#FF7A1A", Bar = "#E3E8EE", FloorColor = "#4A5059", TreadColor = "#6B737D", Cable = "#2E3238";

    /// <summary>Half the frame's width (the posts stand at plus and minus this).</summary>
    public const double W = 0.82;
    /// <summary>Wall height.</summary>
    public const double H = 1.8;
    /// <summary>Where the rope hooks on.</summary>
    const double Apex = 2.5;
    /// <summary>The floor's side.</summary>
    public const double Floor = 1.72;

    public static string Write()
    {
        var kids = new List<JObj>
        {
            Box("Floor", (0, 0.06, 0), (Floor, 0.12, Floor), FloorColor),
            Box("Tread", (0, 0.125, 0), (1.5, 0.01, 1.5), TreadColor),
        };
        (double X, double Z)[] corners = [(-W, -W), (W, -W), (W, W), (-W, W)];
        for (int i = 0; i < 4; i++) kids.Add(Box($"Post{i}", (corners[i].X, H / 2, corners[i].Z), (0.1, H, 0.1), Frame));
        // top frame and a waist rail on the closed sides; the +z side is the open door
        kids.AddRange(
        [
            Box("TopBack", (0, H - 0.04, -W), (2 * W + 0.1, 0.08, 0.08), Frame),
            Box("TopFront", (0, H - 0.04, W), (2 * W + 0.1, 0.08, 0.08), Frame),
            Box("TopLeft", (-W, H - 0.04, 0), (0.08, 0.08, 2 * W + 0.1), Frame),
            Box("TopRight", (W, H - 0.04, 0), (0.08, 0.08, 2 * W + 0.1), Frame),
            Box("RailBack", (0, 1.0, -W), (2 * W, 0.07, 0.07), Frame),
            Box("RailLeft", (-W, 1.0, 0), (0.07, 0.07, 2 * W), Frame),
            Box("RailRight", (W, 1.0, 0), (0.07, 0.07, 2 * W), Frame),
            Box("DoorSill", (0, 0.14, W), (2 * W, 0.04, 0.1), "#FFD23F"),
        ]);
        int n = 5;
        for (int i = 0; i < n; i++)
        {
            double t = -W + (i + 1) * 2 * W / (n + 1);
            kids.Add(Cyl($"BarBack{i}", (t, H / 2, -W), 0.022, H - 0.1, Bar));
            kids.Add(Cyl($"BarLeft{i}", (-W, H / 2, t), 0.022, H - 0.1, Bar));
            kids.Add(Cyl($"BarRight{i}", (W, H / 2, t), 0.022, H - 0.1, Bar));
        }
        // the bridle from the top corners to the hook
        for (int i = 0; i < 4; i++) kids.Add(Beam($"Sling{i}", (corners[i].X, H, corners[i].Z), (0, Apex, 0), 0.03, Cable));
        kids.AddRange(
        [
            Cyl("HookPlate", (0, Apex, 0), 0.09, 0.08, Cable),
            Sphere("Beacon", (W - 0.05, H + 0.06, -W + 0.05), 0.12, "#FFB000", emission: "#FF8C00"),
            Obj("RescuePoint", (0, 0.13, 0), id: "rescuePoint"),
        ]);

        var cage = Comp<Cage>();
        cage["rescueTarget"] = "rescuePoint";
        cage["rigidbody"] = "cage";
        var body = Comp<RigidBody>();
        body["Mass"] = 60;
        body["Drag"] = 0.4;
        body["AngularDrag"] = 3;
        var box = Comp<BoxCollider>();
        box["Center"] = L(0, H / 2, 0);
        box["Size"] = L(Floor, H, Floor);
        var seats = Comp<CageSeats>();
        seats["radius"] = 0.42;
        seats["shuffleTime"] = 0.4;
        // The ring below the cage that tells whether a press would land, and the cage's patch of shade right under it.
        var marker = Comp<LandingMarker>();
        var shade = Comp<DropShadow>();
        shade["size"] = 2.1;
        shade["strength"] = 0.5;
        var root = Obj("Cage", comps: [cage, body, box, seats, marker, shade], children: kids, id: "cage", layer: "Cage");
        return Files.Template("The rescue cage: pivot at the middle of its floor, the open door on +z, the rope's hook at y 2.5. " +
            "People walk to RescuePoint and ride there.", root);
    }
}
