using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>
/// What every level holds: the System object, the camera with the control panel in front of it, the sun, the
/// ground, the crane, the three camera views, the gameplay object, the persons and their zones, the finish and the
/// safe area, the traps' wiring and the interface.
/// </summary>
public static class LevelParts
{
    public static readonly JObj LayerNames = new() { ["8"] = "Cage", ["9"] = "Rescued", ["10"] = "Ragdoll", ["11"] = "Controls" };

    static readonly object[] Ignore =
    [
        "Cage/Rescued", "Cage/Ragdoll", "Ragdoll/Ragdoll", "Rescued/Ragdoll",
        "Controls/Default", "Controls/Cage", "Controls/Rescued", "Controls/Ragdoll", "Controls/Controls",
    ];

    public static readonly string[] Skins = ["#F1C27D", "#E0AC69", "#C68642", "#8D5524", "#FFDBAC"];

    /// <summary>The field of view of the main camera and of every view.</summary>
    public const double Fov = 36.0;

    public static JObj SystemObject() => new() { ["name"] = "System", ["template"] = "templates/system.json" };

    public static JObj Crane(int? yaw = null)
    {
        var o = FromTemplate("Crane", "crane", CraneTemplate.Path);
        if (yaw != null) o["rotation"] = L(0, yaw.Value, 0);
        return o;
    }

    /// <summary>The console keeps its size on screen whatever the field of view: it sits where a 55 degree view would put it 2 m off.</summary>
    static object[] PanelPose()
    {
        double d = 2.0 * Math.Tan(27.5 * Deg) / Math.Tan(Fov / 2 * Deg);
        return L(0, -0.78, Decimals.Round(d, 4));
    }

    public static JObj Camera(View view0)
    {
        var camera = Comp<Camera>();
        camera["FieldOfView"] = Fov;
        camera["NearClip"] = 0.3;
        camera["FarClip"] = 300;
        var controls = FromTemplate("Controls", "controls", ControlPanelTemplate.Path);
        controls["position"] = PanelPose();
        controls["rotation"] = L(25, 0, 0);
        return Obj("Main Camera", view0.Position, view0.Rotation, null, comps: [camera, Comp<MainCamera>()], children: [controls],
                   id: "camera", tag: "MainCamera");
    }

    public static JObj Views(params View[] poses) =>
        Obj("Views", children: poses.Select((v, i) =>
        {
            var pose = Comp<CameraPose>();
            pose["FieldOfView"] = Fov;
            return Obj($"View{i}", v.Position, v.Rotation, null, comps: [pose], id: $"view{i}");
        }));

    public static JObj Gameplay(params string[] zoneIds)
    {
        var crane = Comp<CraneSystem>();
        crane["_crane"] = "crane";
        var targets = Comp<CageTargetSystem>();
        targets["cageTargets"] = zoneIds.Cast<object>().ToArray();
        targets["finishCageTarget"] = "finish";
        var views = Comp<CameraViewsManager>();
        views["blendTime"] = 1.6;
        views["views"] = L("view0", "view1", "view2");
        var matrix = Comp<LayerCollisionMatrix>();
        matrix["ignore"] = Ignore;
        return Obj("Gameplay", comps: [crane, targets, Comp<RescuedManager>(), views, matrix], id: "gameplay");
    }

    /// <summary>A stranded person in the given clothes, facing <paramref name="yaw"/> degrees.</summary>
    public static JObj Person(string ident, string name, V3 pos, double yaw, string shirt, string pants, string skin, string hair, double speed = 1.8)
    {
        var overrides = new List<object>();
        void Colour(string target, string c) => overrides.Add(new JObj
        {
            ["object"] = target, ["component"] = nameof(MeshRenderer), ["values"] = new JObj { ["SharedMaterial"] = new JObj { ["Color"] = c } },
        });
        foreach (var t in PersonTemplate.ShirtParts) Colour(t, shirt);
        foreach (var t in PersonTemplate.PantsParts) Colour(t, pants);
        foreach (var t in PersonTemplate.SkinParts) Colour(t, skin);
        Colour(PersonTemplate.HairPart, hair);
        overrides.Add(new JObj { ["component"] = nameof(Rescued), ["values"] = new JObj { ["moveSpeed"] = speed } });
        var o = FromTemplate(name, ident, PersonTemplate.Path);
        o["position"] = pos.Rounded();
        o["rotation"] = new V3(0, yaw, 0).Rounded();
        o["overrides"] = overrides;
        return o;
    }

    /// <summary>A person's landing zone; the cage's pose on it turns its open side towards the person.</summary>
    public static JObj Zone(string ident, string name, V3 pos, string personId, V3 personPos)
    {
        var o = FromTemplate(name, ident, ZoneTemplates.ZonePath);
        o["position"] = pos.Rounded();
        o["overrides"] = L(
            new JObj { ["object"] = "pose", ["rotation"] = new V3(0, YawTo(pos, personPos), 0).Rounded() },
            new JObj { ["component"] = nameof(CageTargetRescue), ["values"] = new JObj { ["rescued"] = personId } });
        return o;
    }

    /// <summary>The finish zone and the safe area beside it, turned by <paramref name="safeYaw"/>.</summary>
    public static JObj[] Finish(V3 pos, double safeYaw)
    {
        var finish = FromTemplate("Finish Zone", "finish", ZoneTemplates.FinishPath);
        finish["position"] = pos.Rounded();
        finish["overrides"] = L(new JObj { ["object"] = "pose", ["rotation"] = new V3(0, safeYaw, 0).Rounded() });
        var safe = FromTemplate("Safe Area", "safe", ZoneTemplates.SafePath);
        safe["position"] = pos.Rounded();
        safe["rotation"] = new V3(0, safeYaw, 0).Rounded();
        return [finish, safe];
    }

    /// <summary>A hazard or trap from its template, turned by a whole number of degrees.</summary>
    public static JObj Hazard(string ident, string name, string template, V3 pos, int yaw = 0)
    {
        var o = FromTemplate(name, ident, template);
        o["position"] = pos.Rounded();
        o["rotation"] = L(0, yaw, 0);
        return o;
    }

    /// <summary>Sets off <paramref name="trap"/> when <paramref name="target"/> is rescued first; nothing happens once the detector's own person is aboard.</summary>
    public static JObj Detector(string target, string trap)
    {
        var d = Comp<RescueActionsDetector>();
        d["target"] = target;
        d["invokeOnTargetRescue"] = true;
        d["clearOnRescue"] = true;
        d["action"] = L(new JObj { ["object"] = trap, ["component"] = nameof(ActiveRigidbodyTrap), ["method"] = nameof(ActiveRigidbodyTrap.Active) });
        return d;
    }

    /// <summary>A waiting person's heading: mostly towards the camera, so his waving reads, partly towards his zone.</summary>
    public static double Facing(V3 personPos, V3 zonePos, View view, double towardsCamera = 0.6)
    {
        double cam = view.Yaw + 180;
        double z = YawTo(personPos, zonePos);
        double d = Wrap(cam - z);
        return z + d * towardsCamera;
    }

    /// <summary>The ground of the first levels: grass 90 m square with its top at y 0.</summary>
    public static JObj Meadow(string color = "#7CCB5E", int size = 90) => GroundBlock("Ground", "Grass", color, size);

    /// <summary>The level's ground: one wide collider with its top (and pivot) at y 0.</summary>
    public static JObj FlatGround(string color, int size = 110) => GroundBlock("Ground", "Surface", color, size);

    static JObj GroundBlock(string name, string surface, string color, int size)
    {
        var box = Comp<BoxCollider>();
        box["Center"] = L(0, -0.5, 0);
        box["Size"] = L(size, 1, size);
        return Obj(name, comps: [Comp<Ground>(), box], children: [Box(surface, (0, -0.5, 0), (size, 1, size), color)], id: "ground");
    }

    /// <summary>What the first three levels start with: System, camera, sun, grass and crane.</summary>
    public static List<JObj> MeadowHead(View view0, int? craneYaw = null) => [SystemObject(), Camera(view0), Theme.Meadow.Sun(), Meadow(), Crane(craneYaw)];

    /// <summary>System, camera with the control panel, sun, ground and crane: what the later levels start with.</summary>
    public static List<JObj> Head(Theme theme, View view0, string groundColor, int? craneYaw = null) =>
        [SystemObject(), Camera(view0), theme.Sun(), FlatGround(groundColor), Crane(craneYaw)];

    /// <summary>A solid block whose top is ground for the rope (pivot on the top face, so the drop stops there).</summary>
    public static JObj Platform(string name, V3 pos, (double W, double D) size, double height, string color, double yaw = 0,
                                string? rim = null, IEnumerable<JObj>? kids = null)
    {
        var (w, d) = size;
        var children = new List<JObj> { Box("Block", (0, -height / 2, 0), (w, height, d), color) };
        if (rim != null)
        {
            double t = 0.18;
            children.AddRange(
            [
                Box("RimN", (0, 0.15, d / 2 - t / 2), (w, 0.3, t), rim), Box("RimS", (0, 0.15, -d / 2 + t / 2), (w, 0.3, t), rim),
                Box("RimE", (w / 2 - t / 2, 0.15, 0), (t, 0.3, d), rim), Box("RimW", (-w / 2 + t / 2, 0.15, 0), (t, 0.3, d), rim),
            ]);
        }
        return Obj(name, (pos.X, height, pos.Z), (0, yaw, 0), comps: Solid(L(0, -height / 2, 0), L(w, height, d)), children: children.Concat(kids ?? []));
    }

    /// <summary>Ground for the rope: a <see cref="Ground"/> with its collider box.</summary>
    public static JObj[] Solid(object[] center, object[] size)
    {
        var box = Comp<BoxCollider>();
        box["Center"] = center;
        box["Size"] = size;
        return [Comp<Ground>(), box];
    }

    /// <summary>A flat-roofed building whose roof is a landing place: walls with rows of windows, a parapet, a roof slab.</summary>
    public static JObj FlatRoofBuilding(string name, V3 pos, (double W, double D) size, double height, string wall, string roof, double yaw = 0,
                                        string windows = "#7FD1FF", bool door = true, IEnumerable<JObj>? kids = null)
    {
        var (w, d) = size;
        int n = Math.Max(1, (int)(height / 1.4));
        var facade = new List<JObj>();
        int across = Math.Max(1, (int)(w / 1.3)), deep = Math.Max(1, (int)(d / 1.3));
        for (int s = 0; s < n; s++)
        {
            double y = -height + (s + 0.6) * height / n;
            for (int i = 0; i < across; i++)
            {
                double x = -w / 2 + (i + 0.5) * w / across;
                if (door && s == 0 && i == across / 2)
                {
                    facade.Add(Box($"Door{i}", (x, -height + 0.8, -d / 2 - 0.01), (0.7, 1.6, 0.02), "#6B4A2B"));
                    continue;
                }
                facade.Add(Box($"WinS{s}_{i}", (x, y, -d / 2 - 0.01), (0.55, 0.5, 0.02), windows));
                facade.Add(Box($"WinN{s}_{i}", (x, y, d / 2 + 0.01), (0.55, 0.5, 0.02), windows));
            }
            for (int i = 0; i < deep; i++)
            {
                double z = -d / 2 + (i + 0.5) * d / deep;
                facade.Add(Box($"WinE{s}_{i}", (w / 2 + 0.01, y, z), (0.02, 0.5, 0.55), windows));
                facade.Add(Box($"WinW{s}_{i}", (-w / 2 - 0.01, y, z), (0.02, 0.5, 0.55), windows));
            }
        }
        var top = Box("RoofSlab", (0, 0.03, 0), (w - 0.3, 0.06, d - 0.3), roof);
        return Platform(name, pos, size, height, wall, yaw, rim: wall, kids: facade.Append(top).Concat(kids ?? []));
    }

    /// <summary>
    /// Water beyond the quay edge (z greater than <paramref name="zEdge"/>): a death volume over a sunken ground, and
    /// the surface. The surface is opaque, in the colour the nearly opaque water over the dark bed gave: a blended
    /// sheet over a drawn bed shaded most of the picture twice on a software renderer, for a bed that hardly showed.
    /// </summary>
    public static JObj Sea(string name, double zEdge, int size = 110, string color = "#2C85CB", double deep = -1.6)
    {
        double depth = size / 2.0 - zEdge;
        double cz = zEdge + depth / 2;
        return Obj(name, children:
        [
            Obj("SeaBed", (0, deep, cz), comps: Solid(L(0, -0.5, 0), L(size, 1, depth))),
            Obj("Water", (0, -0.25, cz), comps: EarlyHazards.DeathVolume(L(0, (deep + 0.25) / 2 - 0.1, 0), L(size, -deep - 0.1, depth), HazardKind.Water, "the sea"),
                children: [Box("Surface", (0, 0, 0), (size, 0.04, depth), color, shadows: false)]),
        ]);
    }

    public static JObj LevelUi(bool tutorial = false)
    {
        var o = FromTemplate("Level UI", "ui", "templates/level_ui.json");
        if (tutorial)
            o["overrides"] = L(
                new JObj { ["object"] = "tutorial", ["active"] = true },
                new JObj { ["object"] = "joystickHand", ["component"] = nameof(TutorialHand), ["values"] = new JObj { ["target"] = "controls/stick", ["offset"] = L(0, -0.005) } },
                new JObj { ["object"] = "buttonHand", ["component"] = nameof(TutorialHand), ["values"] = new JObj { ["target"] = "controls/button", ["offset"] = L(0, -0.01) } });
        return o;
    }
}
