from common import *
import random
random.seed(7)

def flicker(amp=(0.1, 0.25, 0.1), speed=2.5, phase=0.0):
    return {"type": "HazardFlicker", "amplitude": list(amp), "speed": speed, "phase": round(phase, 3)}

def flame(name, pos, radius, height, color, phase):
    return obj(name, pos, None, (2 * radius, height, 2 * radius),
               [mr("Cone", color, Unlit=True, CastShadows=False), flicker(speed=2.2 + phase, phase=phase)])

# ---- a burning house: tall enough that a cage on its shortest rope cannot pass over it
H = 4.2
house = [
    box("Walls", (0, H / 2, 0), (3.0, H, 3.0), "#9C4A3A"),
    box("Roof", (0, H + 0.15, 0), (3.2, 0.3, 3.2), "#3A2A26"),
    box("Door", (0, 0.9, -1.51), (0.8, 1.8, 0.02), "#4A2E22"),
]
for i, (x, y) in enumerate([(-0.8, 1.2), (0.8, 1.2), (-0.8, 3.0), (0.8, 3.0)]):
    house.append(box(f"WindowFront{i}", (x, y, -1.51), (0.6, 0.7, 0.02), "#FFB020", Unlit=True))
    house.append(box(f"WindowSide{i}", (1.51, y, x), (0.02, 0.7, 0.6), "#FF9A1A", Unlit=True))
    house.append(box(f"WindowLeft{i}", (-1.51, y, x), (0.02, 0.7, 0.6), "#FF9A1A", Unlit=True))
flames = []
k = 0
for ring_r, n, h0, hr in [(1.0, 6, 2.2, 0.55), (0.55, 4, 3.0, 0.5), (0.0, 1, 3.8, 0.6)]:
    for i in range(n):
        a = 2 * math.pi * i / n + ring_r
        x, z = ring_r * math.cos(a), ring_r * math.sin(a)
        y = H + 0.3 + h0 / 2
        flames.append(flame(f"Flame{k}", (x, y, z), hr, h0, "#FF5A1F", random.random()))
        flames.append(flame(f"FlameCore{k}", (x, y - h0 * 0.15, z), hr * 0.6, h0 * 0.7, "#FFC400", random.random()))
        k += 1
for i, (x, y, z) in enumerate([(-1.51, 1.6, -0.8), (1.51, 3.4, 0.8)]):
    flames.append(flame(f"WindowFlame{i}", (x, y, z), 0.3, 0.9, "#FF7A00", random.random()))
smoke = [sphere(f"Smoke{i}", (random.uniform(-0.8, 0.8), H + 4.6 + i * 0.7, random.uniform(-0.8, 0.8)),
                1.3 + i * 0.3, "#5A5A60AA", Mode="Fade", CastShadows=False) for i in range(3)]
top = H + 0.3 + 3.8
burning = obj("BurningHouse", id="fire", comps=[
    {"type": "DeathTrigger"},
    {"type": "BoxCollider", "IsTrigger": True, "Center": [0, top / 2, 0], "Size": [3.4, top, 3.4]},
], children=house + flames + smoke + [
    box("Sign", (-2.1, 0.8, -1.8), (0.9, 0.9, 0.05), "#FFD23F", rot=(0, 0, 45)),
    box("SignMark", (-2.1, 0.85, -1.83), (0.1, 0.4, 0.02), "#1E1E24"),
])
write_template("templates/burning_house.json",
    "A house on fire whose flames reach " + str(round(top, 1)) + " m: a death volume for the cage. Keep the cage clear of it "
    "once somebody is aboard.", burning)

# ---- a power line between two pylons, sparking: the wires are the death volume
L = 7.0
def pylon(name, z):
    kids = []
    for i, (x, zz) in enumerate([(-0.45, -0.45), (0.45, -0.45), (0.45, 0.45), (-0.45, 0.45)]):
        kids.append(beam(f"Leg{i}", (x * 1.6, 0, zz * 1.6), (x * 0.5, 7.4, zz * 0.5), 0.1, "#7A828C"))
    for j, y in enumerate([1.6, 3.2, 4.8, 6.4]):
        kids.append(box(f"Brace{j}", (0, y, 0), (1.4 - y * 0.12, 0.06, 0.06), "#7A828C"))
        kids.append(box(f"BraceZ{j}", (0, y, 0), (0.06, 0.06, 1.4 - y * 0.12), "#7A828C"))
    kids.append(box("Arm", (0, 7.1, 0), (3.2, 0.14, 0.14), "#7A828C"))
    for i, x in enumerate([-1.4, 0, 1.4]):
        kids.append(cyl(f"Insulator{i}", (x, 6.85, 0), 0.07, 0.4, "#E5E9F0"))
    kids.append(box("Warning", (0, 2.4, -0.62), (0.5, 0.5, 0.03), "#FFD23F", rot=(0, 0, 45)))
    kids.append(box("Bolt", (0, 2.4, -0.64), (0.08, 0.3, 0.02), "#1E1E24", rot=(0, 0, 20)))
    return obj(name, (0, 0, z), children=kids)

wires = []
for i, x in enumerate([-1.4, 0, 1.4]):
    wires.append(box(f"Wire{i}", (x, 6.55, 0), (0.06, 0.06, L), "#6FF3FF", Unlit=True, CastShadows=False))
    for j in range(3):
        wires.append(obj(f"Spark{i}{j}", (x, 6.55, -L / 2 + (j + 0.5 + random.random() * 0.6) * L / 3.6), None,
                         (0.22, 0.22, 0.22),
                         [mr("Sphere", "#DFFBFF", Unlit=True, CastShadows=False),
                          flicker((0.8, 0.8, 0.8), 5.0 + random.random() * 3, random.random())]))
power = obj("PowerLine", id="power", comps=[
    {"type": "DeathTrigger"},
    {"type": "BoxCollider", "IsTrigger": True, "Center": [0, 6.2, 0], "Size": [3.6, 2.2, L]},
], children=[pylon("PylonA", -L / 2), pylon("PylonB", L / 2)] + wires)
write_template("templates/power_line.json",
    "A sparking power line between two pylons along the local z axis, " + str(L) + " m long; its wires (5.1 to 7.3 m up) "
    "are a death volume for the cage.", power)

# ---- a falling trap: a scaffold with a heavy load hanging over the spot below its pivot
S = 3.7
scaffold = []
for i, (x, z) in enumerate([(-1.1, -1.1), (1.1, -1.1), (1.1, 1.1), (-1.1, 1.1)]):
    scaffold.append(cyl(f"Tube{i}", (x, S / 2, z), 0.06, S, "#A7B0BA"))
for j, y in enumerate([1.8, 3.6, S]):
    scaffold.append(box(f"RingX{j}a", (0, y, -1.1), (2.3, 0.08, 0.08), "#A7B0BA"))
    scaffold.append(box(f"RingX{j}b", (0, y, 1.1), (2.3, 0.08, 0.08), "#A7B0BA"))
    scaffold.append(box(f"RingZ{j}a", (-1.1, y, 0), (0.08, 0.08, 2.3), "#A7B0BA"))
    scaffold.append(box(f"RingZ{j}b", (1.1, y, 0), (0.08, 0.08, 2.3), "#A7B0BA"))
scaffold.append(beam("Diag0", (-1.1, 0, -1.1), (1.1, 1.8, -1.1), 0.06, "#A7B0BA"))
scaffold.append(beam("Diag1", (1.1, 1.8, 1.1), (-1.1, 3.6, 1.1), 0.06, "#A7B0BA"))
scaffold.append(box("Beam", (0, S + 0.1, 0), (0.25, 0.2, 2.5), "#FF7A1A"))
scaffold.append(box("Plank", (0.7, 3.65, 0), (0.7, 0.06, 2.3), "#C58B4E"))

LOAD_Y = 2.75
stripes = []
for i in range(5):
    stripes.append(box(f"Stripe{i}", (-0.5 + i * 0.25, 0, -0.61), (0.12, 0.72, 0.02), "#1E1E24", rot=(0, 0, 35)))
load = obj("Load", (0, LOAD_Y, 0), id="load", comps=[
    {"type": "RigidBody", "Mass": 300, "IsKinematic": True, "DetectCollisions": False},
    {"type": "BoxCollider", "Size": [1.2, 0.8, 1.2]},
    {"type": "ActiveRigidbodyTrap"},
    {"type": "RescuedDeathTrigger"},
], children=[
    box("Block", (0, 0, 0), (1.2, 0.8, 1.2), "#FFC61A"),
] + stripes + [
    box("Top", (0, 0.42, 0), (1.0, 0.05, 1.0), "#6B737D"),
] + [beam(f"Chain{i}", (x, 0.45, z), (0, S - LOAD_Y, 0), 0.04, "#3A3F47") for i, (x, z) in
     enumerate([(-0.45, -0.45), (0.45, -0.45), (0.45, 0.45), (-0.45, 0.45)])])
trap = obj("FallingTrap", id="trap", children=scaffold + [load])
write_template("templates/falling_trap.json",
    "A scaffold with a heavy striped load hanging 2.75 m over the spot under its pivot (its bottom 2.35 m up). The load ('load') is an "
    "ActiveRigidbodyTrap: an action list that calls its Active() drops it, and it kills the person it lands on.",
    trap)
