from common import *

FRAME = "#FF7A1A"; BAR = "#E3E8EE"; FLOOR = "#4A5059"; TREAD = "#6B737D"; CABLE = "#2E3238"

W = 0.82   # half width of the frame (posts at +-W)
H = 1.8    # wall height
APEX = 2.5 # where the rope hooks on

kids = [
    box("Floor", (0, 0.06, 0), (1.72, 0.12, 1.72), FLOOR),
    box("Tread", (0, 0.125, 0), (1.5, 0.01, 1.5), TREAD),
]
for i, (x, z) in enumerate([(-W, -W), (W, -W), (W, W), (-W, W)]):
    kids.append(box(f"Post{i}", (x, H / 2, z), (0.1, H, 0.1), FRAME))
# top frame and a waist rail on the closed sides; the +z side is the open door
kids += [
    box("TopBack", (0, H - 0.04, -W), (2 * W + 0.1, 0.08, 0.08), FRAME),
    box("TopFront", (0, H - 0.04, W), (2 * W + 0.1, 0.08, 0.08), FRAME),
    box("TopLeft", (-W, H - 0.04, 0), (0.08, 0.08, 2 * W + 0.1), FRAME),
    box("TopRight", (W, H - 0.04, 0), (0.08, 0.08, 2 * W + 0.1), FRAME),
    box("RailBack", (0, 1.0, -W), (2 * W, 0.07, 0.07), FRAME),
    box("RailLeft", (-W, 1.0, 0), (0.07, 0.07, 2 * W), FRAME),
    box("RailRight", (W, 1.0, 0), (0.07, 0.07, 2 * W), FRAME),
    box("DoorSill", (0, 0.14, W), (2 * W, 0.04, 0.1), "#FFD23F"),
]
n = 5
for i in range(n):
    t = -W + (i + 1) * 2 * W / (n + 1)
    kids.append(cyl(f"BarBack{i}", (t, H / 2, -W), 0.022, H - 0.1, BAR))
    kids.append(cyl(f"BarLeft{i}", (-W, H / 2, t), 0.022, H - 0.1, BAR))
    kids.append(cyl(f"BarRight{i}", (W, H / 2, t), 0.022, H - 0.1, BAR))
# the bridle from the top corners to the hook
for i, (x, z) in enumerate([(-W, -W), (W, -W), (W, W), (-W, W)]):
    kids.append(beam(f"Sling{i}", (x, H, z), (0, APEX, 0), 0.03, CABLE))
kids += [
    cyl("HookPlate", (0, APEX, 0), 0.09, 0.08, CABLE),
    sphere("Beacon", (W - 0.05, H + 0.06, -W + 0.05), 0.12, "#FFB000", EmissionColor="#FF8C00"),
    obj("RescuePoint", (0, 0.13, 0), id="rescuePoint"),
]

root = obj("Cage", id="cage", layer="Cage", comps=[
    {"type": "Cage", "rescueTarget": "rescuePoint", "rigidbody": "cage"},
    {"type": "RigidBody", "Mass": 60, "Drag": 0.4, "AngularDrag": 3},
    {"type": "BoxCollider", "Center": [0, H / 2, 0], "Size": [1.72, H, 1.72]},
    {"type": "CageSeats", "radius": 0.42, "shuffleTime": 0.4},
], children=kids)

write_template("templates/cage.json",
    "The rescue cage: pivot at the middle of its floor, the open door on +z, the rope's hook at y 2.5. "
    "People walk to RescuePoint and ride there.", root)
