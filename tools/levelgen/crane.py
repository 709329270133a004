from common import *

Y = "#FFC61A"; DARK = "#3A3F47"; CONCRETE = "#B8BCC2"; WEIGHT = "#8C939C"; GLASS = "#7FD1FF"

MAST_TOP = 9.0     # top of the tower above the turning part
JIB_Y = 9.4        # bottom chords of the jib (turning part frame)
JIB_FRONT = 14.8
JIB_BACK = -4.2
TRACK_START = 4.0   # radius of the trolley at rest
TRAVEL = 9.0        # how far it may run out
HANG_DROP = 0.35    # hang point below the jib's bottom chords
CAGE_HOOK = 2.5     # the cage's hook above its floor
MIN_ROPE = 3.0
TURN_Y = 0.6        # the turning part sits on the base

base = obj("Base", children=[
    box("Pad", (0, 0.15, 0), (4.0, 0.3, 4.0), CONCRETE),
    box("Plinth", (0, 0.45, 0), (2.2, 0.3, 2.2), "#9EA3AA"),
] + [box(f"Stripe{i}", (x, 0.31, z), (0.5, 0.02, 0.5), "#1E1E24", rot=(0, 45, 0)) for i, (x, z) in
     enumerate([(-1.6, -1.6), (1.6, -1.6), (1.6, 1.6), (-1.6, 1.6)])])

# the tower: four corner chords with rings and zig-zag braces
mast = []
w = 0.55
for i, (x, z) in enumerate([(-w, -w), (w, -w), (w, w), (-w, w)]):
    mast.append(box(f"Chord{i}", (x, MAST_TOP / 2, z), (0.14, MAST_TOP, 0.14), Y))
step = 1.3
levels = int(MAST_TOP / step)
for j in range(levels + 1):
    y = 0.4 + j * step
    if y > MAST_TOP: break
    for side, (a, b) in enumerate([((-w, -w), (w, -w)), ((w, -w), (w, w)), ((w, w), (-w, w)), ((-w, w), (-w, -w))]):
        mast.append(beam(f"Ring{j}_{side}", (a[0], y, a[1]), (b[0], y, b[1]), 0.07, Y))
        if y + step <= MAST_TOP:
            if j % 2 == 0: mast.append(beam(f"Zig{j}_{side}", (a[0], y, a[1]), (b[0], y + step, b[1]), 0.06, Y))
            else: mast.append(beam(f"Zig{j}_{side}", (b[0], y, b[1]), (a[0], y + step, a[1]), 0.06, Y))

# the jib: a triangular lattice along +z, and the counter-jib along -z
jib = []
hw = 0.45
top_y = JIB_Y + 0.85
jib.append(box("ChordL", (-hw, JIB_Y, (JIB_FRONT + JIB_BACK) / 2), (0.12, 0.12, JIB_FRONT - JIB_BACK), Y))
jib.append(box("ChordR", (hw, JIB_Y, (JIB_FRONT + JIB_BACK) / 2), (0.12, 0.12, JIB_FRONT - JIB_BACK), Y))
jib.append(box("ChordTop", (0, top_y, (JIB_FRONT + 0.6) / 2), (0.12, 0.12, JIB_FRONT - 0.6), Y))
z = 0.6
k = 0
while z + 1.0 <= JIB_FRONT + 1e-6:
    jib.append(beam(f"DiagL{k}", (-hw, JIB_Y, z), (0, top_y, z + 0.5), 0.06, Y))
    jib.append(beam(f"DiagL{k}b", (0, top_y, z + 0.5), (-hw, JIB_Y, z + 1.0), 0.06, Y))
    jib.append(beam(f"DiagR{k}", (hw, JIB_Y, z), (0, top_y, z + 0.5), 0.06, Y))
    jib.append(beam(f"DiagR{k}b", (0, top_y, z + 0.5), (hw, JIB_Y, z + 1.0), 0.06, Y))
    jib.append(box(f"Rung{k}", (0, JIB_Y, z), (2 * hw, 0.06, 0.06), Y))
    z += 1.0
    k += 1
jib.append(box("Tip", (0, JIB_Y + 0.3, JIB_FRONT), (1.0, 0.7, 0.12), Y))
jib.append(box("TipLight", (0, JIB_Y + 0.7, JIB_FRONT), (0.18, 0.18, 0.18), "#FF3B30", EmissionColor="#FF2000"))
# counter-jib with its concrete weights
jib.append(box("CounterDeck", (0, JIB_Y, (JIB_BACK - 0.6) / 2), (1.2, 0.15, -JIB_BACK + 0.6), "#D9A400"))
for i in range(3):
    jib.append(box(f"Weight{i}", (0, JIB_Y - 0.55, JIB_BACK + 0.5 + i * 0.62), (1.3, 1.0, 0.55), WEIGHT))
# the apex with its tie bars to the tip and the counter-jib
apex = (0, JIB_Y + 3.0, 0)
jib.append(beam("ApexL", (-w, MAST_TOP, -w), apex, 0.12, Y))
jib.append(beam("ApexR", (w, MAST_TOP, w), apex, 0.12, Y))
jib.append(beam("ApexF", (w, MAST_TOP, -w), apex, 0.12, Y))
jib.append(beam("ApexB", (-w, MAST_TOP, w), apex, 0.12, Y))
jib.append(beam("TieFront", apex, (0, top_y, JIB_FRONT * 0.7), 0.05, DARK))
jib.append(beam("TieBack", apex, (0, JIB_Y + 0.1, JIB_BACK + 0.3), 0.05, DARK))
jib.append(sphere("ApexCap", apex, 0.3, "#FF3B30"))

cab = obj("Cab", (0.95, MAST_TOP - 0.3, 0.5), children=[
    box("Body", (0, 0, 0), (1.0, 1.1, 1.3), Y),
    box("Window", (0, 0.1, 0.66), (0.85, 0.6, 0.02), GLASS),
    box("SideWindow", (0.51, 0.1, 0.2), (0.02, 0.6, 0.7), GLASS),
    box("Roof", (0, 0.6, 0), (1.1, 0.1, 1.4), DARK),
])

slewing = [
    cyl("Slewing", (0, 0.12, 0), 0.95, 0.24, DARK),
    box("Collar", (0, MAST_TOP + 0.1, 0), (1.5, 0.3, 1.5), DARK),
]

# the trolley runs out along the turning part's +z: its parent ('Track') is turned so that its downward axis points
# out along the jib, which is the axis the length setter slides along
trolley_geometry = obj("Frame", None, (90, 0, 0), None, children=[
    box("Carriage", (0, -0.05, 0), (1.05, 0.28, 0.8), DARK),
    box("Plate", (0, 0.12, 0), (0.8, 0.06, 0.6), Y),
] + [cyl(f"Wheel{i}", (x, 0.14, z), 0.09, 0.06, "#1E1E24", rot=(0, 0, 90)) for i, (x, z) in
     enumerate([(-0.45, -0.25), (0.45, -0.25), (-0.45, 0.25), (0.45, 0.25)])] + [
    box("Sheave", (0, -0.27, 0), (0.3, 0.16, 0.3), "#5B6470"),
    obj("HangPoint", (0, -HANG_DROP, 0), id="hang"),
    # the ground ray starts one cage height below the hang point, so a drop to the ground sets the cage down
    obj("RayOrigin", (0, -HANG_DROP - CAGE_HOOK, 0), id="rayOrigin"),
])
trolley = obj("Trolley", id="trolley", comps=[
    {"type": "CraneLengthSetter", "maxLength": TRAVEL, "sensitivity": 2.6},
    {"type": "CraneRopeHandler", "lengthChangeSpeed": 2.0, "defaultLengthOffset": -50.0, "groundLengthOffset": 0.0,
     "minLength": MIN_ROPE, "raycastPoint": "rayOrigin", "cursor": "trolley"},
    {"type": "Rope", "HangPoint": "hang", "AttachedBody": "cage", "AttachAnchor": [0, CAGE_HOOK, 0], "Length": MIN_ROPE,
     "MinLength": 0.5, "MaxLength": 40, "MaxReelSpeed": 5, "Thickness": 0.05, "Color": "#2E3238"},
    {"type": "RopeLengthCursor"},
], children=[trolley_geometry])
track = obj("Track", (0, JIB_Y, TRACK_START), (-90, 0, 0), None, id="track", children=[trolley])

turn = obj("Turn", (0, TURN_Y, 0), id="turn", comps=[
    {"type": "CraneRotation", "rotationSpeed": 34, "rotateTransform": "turn"},
], children=slewing + mast + jib + [cab, track])

cage_y = TURN_Y + JIB_Y - HANG_DROP - MIN_ROPE - CAGE_HOOK
cage = obj("Cage", (0, cage_y, TRACK_START), template="templates/cage.json", id="cage")

root = obj("Crane", id="crane", comps=[
    {"type": "E_Crane", "cage": "cage", "ropeHandler": "trolley"},
], children=[base, turn, cage])
write_template("templates/crane.json",
    "The tower crane: a base, the turning part (Turn) with its mast and jib, the trolley that runs out along the jib "
    f"({TRACK_START} to {TRACK_START + TRAVEL} m from the mast) with the rope's hang point and the ground-ray origin, "
    "and the cage on the rope.", root)
print("cage at", cage_y)
