from common import *

SLATE = "#2E3440"; RIM = "#FFC61A"; METAL = "#B9C0C8"; KNOB = "#2F80FF"; RED = "#FF3B30"

STICK = (-0.24, 0.0, 0.0)
BUTTON = (0.27, 0.0, 0.0)

console = [
    box("Plate", (0, 0, 0.03), (1.08, 0.44, 0.05), SLATE),
    box("RimTop", (0, 0.225, 0.0), (1.1, 0.025, 0.03), RIM),
    box("RimBottom", (0, -0.225, 0.0), (1.1, 0.025, 0.03), RIM),
    box("RimLeft", (-0.545, 0, 0.0), (0.025, 0.47, 0.03), RIM),
    box("RimRight", (0.545, 0, 0.0), (0.025, 0.47, 0.03), RIM),
    # the joystick's round well and the button's yellow collar
    obj("StickWell", STICK, (-90, 0, 0), (0.3, 0.01, 0.3), [mr("Cylinder", "#1C2027")]),
    obj("StickRing", (STICK[0], STICK[1], -0.012), (-90, 0, 0), (0.31, 1, 0.31), [mr("Ring", METAL)]),
    obj("ButtonCollar", (BUTTON[0], BUTTON[1], -0.005), (-90, 0, 0), (0.27, 0.02, 0.27), [mr("Cylinder", RIM)]),
    # arrows around the joystick: turn left and right, reach out and in
    obj("ArrowLeft", (STICK[0] - 0.19, 0, -0.01), (0, 0, 90), (0.05, 0.05, 0.01), [mr("Cone", "#E5E9F0")]),
    obj("ArrowRight", (STICK[0] + 0.19, 0, -0.01), (0, 0, -90), (0.05, 0.05, 0.01), [mr("Cone", "#E5E9F0")]),
    obj("ArrowUp", (STICK[0], 0.175, -0.01), None, (0.05, 0.05, 0.01), [mr("Cone", "#E5E9F0")]),
    obj("ArrowDown", (STICK[0], -0.175, -0.01), (0, 0, 180), (0.05, 0.05, 0.01), [mr("Cone", "#E5E9F0")]),
]

stick = obj("Stick", None, None, None, id="stick", layer="Controls", comps=[
    {"type": "CraneJoystick"},
    {"type": "CapsuleCollider", "Radius": 0.07, "Height": 0.3, "Center": [0, 0.12, 0], "IsTrigger": True},
], children=[
    sphere("Boot", (0, 0.0, 0), 0.1, "#15181D", scale=(0.1, 0.05, 0.1)),
    cyl("Rod", (0, 0.07, 0), 0.018, 0.14, METAL),
    sphere("Knob", (0, 0.16, 0), 0.105, KNOB),
    sphere("Shine", (-0.02, 0.185, -0.02), 0.03, "#9CC3FF"),
])

button = obj("RedButton", (BUTTON[0], BUTTON[1], -0.02), None, None, id="button", layer="Controls", comps=[
    {"type": "CageDropButton"},
    {"type": "SphereCollider", "Radius": 0.13, "IsTrigger": True},
], children=[
    obj("Cap", (0, 0, -0.02), (-90, 0, 0), (0.2, 0.03, 0.2), [mr("Cylinder", RED)]),
    obj("CapTop", (0, 0, -0.05), (-90, 0, 0), (0.17, 0.01, 0.17), [mr("Cylinder", "#FF6A5F")]),
    # a downward arrow on the cap: lower the cage
    obj("Glyph", (0, -0.005, -0.062), (0, 0, 180), (0.07, 0.07, 0.005), [mr("Cone", "#FFFFFF", Unlit=True)]),
    box("GlyphBar", (0, 0.04, -0.062), (0.02, 0.05, 0.005), "#FFFFFF", Unlit=True),
])

visible = obj("Visible", id="visible", children=console + [
    obj("StickMount", STICK, (0, 270, 60), None, None, [stick]),
    button,
])

drag = obj("DragSurface", (STICK[0], STICK[1], -0.02), None, None, id="dragSurface", layer="Controls", comps=[
    {"type": "CraneRescue.Game.Gameplay.Plane"},
    {"type": "BoxCollider", "Size": [1.3, 0.9, 0.004], "IsTrigger": True},
])

root = obj("ControlPanel", id="panel", comps=[
    {"type": "CraneControlPanel", "root": "visible",
     "settings": {"maxAngle": 28, "maxDragLength": 0.12, "revertSpeed": 160}},
], children=[visible, drag])

write_template("templates/control_panel.json",
    "The crane's controls: the joystick on its drag surface and the red button, on a console meant to sit in front "
    "of the main camera as its child (for example at [0, -0.78, 2] turned [25, 0, 0] for a 55 degree view).", root)
