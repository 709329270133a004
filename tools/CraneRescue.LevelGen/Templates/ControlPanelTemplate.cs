/*
 * Builds the template text for the crane's control console. Write assembles the node tree from the
 * inside out: the fixed console geometry, then the stick and the button with their trigger
 * colliders, then the 'visible' node that holds all of these, and beside it a drag surface that
 * has no renderer. CraneControlPanel on the root names the visible node by its id string, so id
 * and reference have to change together. The player's side is -z, so a part meant to lie in front
 * needs the smaller z.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>The crane's controls: the joystick on its drag surface and the red button, on a console.</summary>
public static class ControlPanelTemplate
{
    public const string Path = "templates/control_panel.json";

    const string Slate = "#2E3440", Rim = "#FFC61A", Metal = "#B9C0C8", Knob = "#2F80FF", Red = "#FF3B30";

    /// <summary>
    /// The well, ring, arrows, mount and drag surface take their x from here, so the joystick's
    /// parts move sideways as one. The up and down arrows sit at fixed heights of plus and minus
    /// 0.175, so a nonzero y here would leave them behind.
    /// </summary>
    static readonly V3 StickAt = (-0.24, 0.0, 0.0);
    static readonly V3 ButtonAt = (0.27, 0.0, 0.0);

    public static string Write()
    {
        var console = new List<JObj>
        {
            Box("Plate", (0, 0, 0.03), (1.08, 0.44, 0.05), Slate),
            Box("RimTop", (0, 0.225, 0.0), (1.1, 0.025, 0.03), Rim),
            Box("RimBottom", (0, -0.225, 0.0), (1.1, 0.025, 0.03), Rim),
            Box("RimLeft", (-0.545, 0, 0.0), (0.025, 0.47, 0.03), Rim),
            Box("RimRight", (0.545, 0, 0.0), (0.025, 0.47, 0.03), Rim),
            // the joystick's round well and the button's yellow collar
            Obj("StickWell", StickAt, (-90, 0, 0), (0.3, 0.01, 0.3), [Renderer("Cylinder", "#1C2027")]),
            Obj("StickRing", (StickAt.X, StickAt.Y, -0.012), (-90, 0, 0), (0.31, 1, 0.31), [Renderer("Ring", Metal)]),
            Obj("ButtonCollar", (ButtonAt.X, ButtonAt.Y, -0.005), (-90, 0, 0), (0.27, 0.02, 0.27), [Renderer("Cylinder", Rim)]),
            // arrows around the joystick: turn left and right, reach out and in
            Obj("ArrowLeft", (StickAt.X - 0.19, 0, -0.01), (0, 0, 90), (0.05, 0.05, 0.01), [Renderer("Cone", "#E5E9F0")]),
            Obj("ArrowRight", (StickAt.X + 0.19, 0, -0.01), (0, 0, -90), (0.05, 0.05, 0.01), [Renderer("Cone", "#E5E9F0")]),
            Obj("ArrowUp", (StickAt.X, 0.175, -0.01), null, (0.05, 0.05, 0.01), [Renderer("Cone", "#E5E9F0")]),
            Obj("ArrowDown", (StickAt.X, -0.175, -0.01), (0, 0, 180), (0.05, 0.05, 0.01), [Renderer("Cone", "#E5E9F0")]),
        };

        var stickCollider = Comp<CapsuleCollider>();
        stickCollider["Radius"] = 0.07;
        stickCollider["Height"] = 0.3;
        stickCollider["Center"] = L(0, 0.12, 0);
        stickCollider["IsTrigger"] = true;
        // The stick has no position or turn of its own: StickMount below supplies both, so (0,
        // 270, 60) is the attitude from which any tilt of the stick is measured.
        var stick = Obj("Stick", comps: [Comp<CraneJoystick>(), stickCollider], children:
        [
            Sphere("Boot", (0, 0.0, 0), 0.1, "#15181D", scale: (0.1, 0.05, 0.1)),
            Cyl("Rod", (0, 0.07, 0), 0.018, 0.14, Metal),
            Sphere("Knob", (0, 0.16, 0), 0.105, Knob),
            Sphere("Shine", (-0.02, 0.185, -0.02), 0.03, "#9CC3FF"),
        ], id: "stick", layer: "Controls");

        var buttonCollider = Comp<SphereCollider>();
        buttonCollider["Radius"] = 0.13;
        buttonCollider["IsTrigger"] = true;
        // The children are in the button's frame, which starts at z -0.02: the cap lands at -0.04,
        // its top at -0.07 and the glyph at -0.082, each nearer the player so that it shows in
        // front of the one before.
        var button = Obj("RedButton", (ButtonAt.X, ButtonAt.Y, -0.02), comps: [Comp<CageDropButton>(), buttonCollider], children:
        [
            Obj("Cap", (0, 0, -0.02), (-90, 0, 0), (0.2, 0.03, 0.2), [Renderer("Cylinder", Red)]),
            Obj("CapTop", (0, 0, -0.05), (-90, 0, 0), (0.17, 0.01, 0.17), [Renderer("Cylinder", "#FF6A5F")]),
            // a downward arrow on the cap: lower the cage
            Obj("Glyph", (0, -0.005, -0.062), (0, 0, 180), (0.07, 0.07, 0.005), [Renderer("Cone", "#FFFFFF", unlit: true)]),
            Box("GlyphBar", (0, 0.04, -0.062), (0.02, 0.05, 0.005), "#FFFFFF", unlit: true),
        ], id: "button", layer: "Controls");

        var visible = Obj("Visible", children: console.Concat([Obj("StickMount", StickAt, (0, 270, 60), children: [stick]), button]), id: "visible");

        // Both the C# name and the JSON 'type' are given with their namespace, so this component
        // cannot be mistaken for another class called Plane.
        var surface = Comp<CraneRescue.Game.Gameplay.Plane>();
        surface["type"] = typeof(CraneRescue.Game.Gameplay.Plane).FullName;
        var surfaceBox = Comp<BoxCollider>();
        // Centred on the stick at x -0.24, the surface runs from -0.89 to 0.41 and so passes
        // behind the button too. The button's sphere bulges forward to z -0.15, well in front of
        // this thin sheet at -0.02.
        surfaceBox["Size"] = L(1.3, 0.9, 0.004);
        surfaceBox["IsTrigger"] = true;
        var drag = Obj("DragSurface", (StickAt.X, StickAt.Y, -0.02), comps: [surface, surfaceBox], id: "dragSurface", layer: "Controls");

        var panel = Comp<CraneControlPanel>();
        panel["root"] = "visible";
        panel["settings"] = new JObj { ["maxAngle"] = 28, ["maxDragLength"] = 0.12, ["revertSpeed"] = 160 };
        var root = Obj("ControlPanel", comps: [panel], children: [visible, drag], id: "panel");
        return Files.Template("The crane's controls: the joystick on its drag surface and the red button, on a console meant to sit in front " +
            "of the main camera as its child (for example at [0, -0.78, 2] turned [25, 0, 0] for a 55 degree view).", root);
    }
}
