"""Hazards and traps of levels 4 to 10, written as templates: an electric fence, a wind turbine whose blades spin, a
lava pit with fountains, a pool of deep water, a row of burning trees, and two falling traps (a hanging container and
an ice block under a rock ledge, or a glowing boulder)."""
import json, os, random
from common import *

random.seed(11)

def flicker(amp=(0.1, 0.25, 0.1), speed=2.5, phase=0.0):
    return {"type": "HazardFlicker", "amplitude": list(amp), "speed": round(speed, 3), "phase": round(phase, 3)}

def glow(name, pos, scale, color, mesh="Sphere", amp=(0.3, 0.3, 0.3), speed=3.0, rot=None):
    return obj(name, pos, rot, scale, [mr(mesh, color, Unlit=True, CastShadows=False),
                                       flicker(amp, speed + random.random() * 2, random.random())])

def flame(name, pos, radius, height, color, phase=None):
    p = random.random() if phase is None else phase
    return obj(name, pos, None, (2 * radius, height, 2 * radius),
               [mr("Cone", color, Unlit=True, CastShadows=False), flicker(speed=2.0 + p * 1.5, phase=p)])

def fire_tongue(prefix, base, height, radius=0.55):
    """A stylised flame: a round orange body, a yellow heart and a pointed tip, throbbing out of step."""
    r, h = radius, height
    x, y0, z = base
    p = random.random()
    return [
        obj(f"{prefix}Body", (x, y0 + h * 0.36, z), None, (2.2 * r, h * 0.6, 2.2 * r),
            [mr("Sphere", "#FF5A1F", Unlit=True, CastShadows=False), flicker((0.12, 0.2, 0.12), 2.2 + p, p)]),
        obj(f"{prefix}Tip", (x, y0 + h * 0.62, z), None, (1.7 * r, h * 0.75, 1.7 * r),
            [mr("Cone", "#FF7A1A", Unlit=True, CastShadows=False), flicker((0.15, 0.3, 0.15), 2.8 + p, p + 0.3)]),
        obj(f"{prefix}Heart", (x, y0 + h * 0.12, z), None, (1.6 * r, h * 0.34, 1.6 * r),
            [mr("Sphere", "#FFD23F", Unlit=True, CastShadows=False), flicker((0.2, 0.25, 0.2), 3.1 + p, p + 0.6)]),
    ]

def smoke(prefix, base, n=3, size=1.3, color="#4A4A50AA"):
    return [sphere(f"{prefix}{i}", (base[0] + random.uniform(-0.6, 0.6), base[1] + i * 0.8, base[2] + random.uniform(-0.6, 0.6)),
                   size + i * 0.35, color, Mode="Fade", CastShadows=False) for i in range(n)]

def warning_sign(name, pos, yaw=0, mark="bolt"):
    kids = [cyl("Post", (0, -0.6, 0), 0.04, 1.2, "#5B6470"),
            box("Plate", (0, 0, 0), (0.62, 0.62, 0.03), "#FFD23F", rot=(0, 0, 45)),
            box("Edge", (0, 0, 0.005), (0.7, 0.7, 0.02), "#1E1E24", rot=(0, 0, 45))]
    if mark == "bolt":
        kids += [box("Bolt1", (0.03, 0.08, -0.02), (0.07, 0.24, 0.02), "#1E1E24", rot=(0, 0, 22)),
                 box("Bolt2", (-0.03, -0.09, -0.02), (0.07, 0.22, 0.02), "#1E1E24", rot=(0, 0, 22))]
    else:
        kids += [box("Bar", (0, 0.05, -0.02), (0.07, 0.26, 0.02), "#1E1E24"),
                 box("Dot", (0, -0.15, -0.02), (0.07, 0.07, 0.02), "#1E1E24")]
    return obj(name, pos, (0, yaw, 0), children=kids)

def write_clip(path, clip):
    full = os.path.join(OUT, path)
    open(full, 'w').write(json.dumps(clip, indent=1) + '\n')

# ---- an electric fence: a wall of live wires between steel posts -------------------------------------------------
FENCE_L, FENCE_H = 6.0, 7.2

def electric_fence():
    kids = [box("Footing", (0, 0.1, 0), (0.7, 0.2, FENCE_L + 0.4), "#9EA3AA")]
    for i in range(int(FENCE_L / 0.8) + 1):
        z = -FENCE_L / 2 - 0.2 + i * 0.8
        kids.append(box(f"Hazard{i}", (0.36, 0.1, z + 0.2), (0.02, 0.18, 0.4), "#1E1E24" if i % 2 else "#FFD23F"))
        kids.append(box(f"HazardB{i}", (-0.36, 0.1, z + 0.2), (0.02, 0.18, 0.4), "#1E1E24" if i % 2 else "#FFD23F"))
    posts = [-FENCE_L / 2, 0, FENCE_L / 2]
    for i, z in enumerate(posts):
        kids.append(box(f"Post{i}", (0, FENCE_H / 2, z), (0.22, FENCE_H, 0.22), "#4A5059"))
        kids.append(box(f"Cap{i}", (0, FENCE_H + 0.08, z), (0.5, 0.16, 0.3), "#2E3440"))
        kids.append(sphere(f"Lamp{i}", (0, FENCE_H + 0.28, z), 0.22, "#FF3B30", EmissionColor="#FF2000"))
        for j in range(6):
            y = 1.0 + j * (FENCE_H - 1.5) / 5
            kids.append(cyl(f"Insulator{i}_{j}", (0, y, z), 0.09, 0.16, "#E5E9F0", rot=(0, 0, 90)))
    for j in range(6):
        y = 1.0 + j * (FENCE_H - 1.5) / 5
        kids.append(box(f"Wire{j}", (0, y, 0), (0.07, 0.07, FENCE_L), "#6FF3FF", Unlit=True, CastShadows=False))
    # the live field between the wires, and sparks jumping along them
    kids.append(box("Field", (0, (FENCE_H + 0.6) / 2, 0), (0.03, FENCE_H - 0.8, FENCE_L), "#6FF3FF38", Mode="Fade", Unlit=True,
                    CastShadows=False))
    for k in range(9):
        j = random.randrange(6)
        y = 1.0 + j * (FENCE_H - 1.5) / 5
        z = random.uniform(-FENCE_L / 2 + 0.4, FENCE_L / 2 - 0.4)
        kids.append(glow(f"Spark{k}", (0, y, z), (0.3, 0.3, 0.3), "#E8FFFF", amp=(0.9, 0.9, 0.9), speed=5))
    for k in range(3):
        z = -FENCE_L / 2 + (k + 0.5) * FENCE_L / 3
        y = random.uniform(2.5, 5.0)
        kids.append(glow(f"Arc{k}", (0, y, z), (0.08, 1.3, 0.08), "#BFFFFF", mesh="Box", amp=(0.5, 0.8, 0.5), speed=6,
                         rot=(random.uniform(-35, 35), 0, 0)))
    kids.append(warning_sign("SignA", (-0.45, 1.5, -FENCE_L / 4), yaw=-90))
    kids.append(warning_sign("SignB", (0.45, 1.5, FENCE_L / 4), yaw=90))
    root = obj("ElectricFence", id="fence", comps=[
        {"type": "DeathTrigger"},
        {"type": "BoxCollider", "IsTrigger": True, "Center": [0, (FENCE_H + 0.4) / 2, 0], "Size": [1.0, FENCE_H + 0.4, FENCE_L + 0.4]},
    ], children=kids)
    write_template("templates/electric_fence.json",
        f"A high-voltage fence {FENCE_L} m long along the local z axis and {FENCE_H} m high: live wires, sparks and a "
        "glowing field between three posts. The whole fence is a death volume for the cage; line several up for a "
        "longer wall.", root)

# ---- a wind turbine: three blades sweeping a disc in front of the tower ---------------------------------------------
HUB_Y, BLADE = 5.8, 3.6

def spinning_blades():
    write_clip("clips/blade_spin.json", {
        "comment": "Turns a three-bladed rotor a third of a turn per loop; the blades look the same every 120 degrees, "
                   "so the loop has no seam.",
        "loop": True, "length": 0.9,
        "curves": [{"path": "Rotor", "property": "rotation.z", "interpolation": "linear", "keys": [[0, 0], [0.9, 120]]}]})
    tower = [cyl(f"Tower{i}", (0, 0.5 + i, 0), 0.34 - i * 0.025, 1.0, "#F2F4F7") for i in range(int(HUB_Y))]
    tower += [
        box("Stripe", (0, 1.2, 0), (0.7, 0.25, 0.7), "#FF3B30"),
        box("Pad", (0, 0.1, 0), (1.6, 0.2, 1.6), "#9EA3AA"),
        box("Nacelle", (0, HUB_Y, 0.55), (0.8, 0.7, 1.8), "#E5E9F0"),
        sphere("Beacon", (0, HUB_Y + 0.42, 1.2), 0.18, "#FF3B30", EmissionColor="#FF2000"),
        warning_sign("Sign", (0, 1.7, -0.36), yaw=180, mark="!"),
    ]
    blades = [sphere("Hub", (0, 0, 0), 0.6, "#E5E9F0"), cone("Spinner", (0, 0, -0.35), 0.3, 0.5, "#E5E9F0", rot=(-90, 0, 0))]
    for i in range(3):
        a = i * 120
        arm = obj(f"Blade{i}", None, (0, 0, a), None, children=[
            box("Root", (0, 0.6, 0), (0.32, 1.0, 0.12), "#F2F4F7"),
            box("Mid", (0, BLADE * 0.55, 0), (0.42, BLADE * 0.7, 0.09), "#F2F4F7", rot=(0, 12, 0)),
            box("Tip", (0, BLADE * 0.95, 0), (0.3, BLADE * 0.2, 0.08), "#FF3B30", rot=(0, 12, 0)),
        ])
        blades.append(arm)
    rotor = obj("Rotor", (0, HUB_Y, -0.45), id="rotor", children=blades)
    top = HUB_Y + BLADE + 0.3
    root = obj("WindTurbine", id="turbine", comps=[
        {"type": "DeathTrigger"},
        {"type": "BoxCollider", "IsTrigger": True, "Center": [0, (HUB_Y - BLADE - 0.3 + top) / 2, -0.3],
         "Size": [2 * BLADE + 0.8, top - (HUB_Y - BLADE - 0.3), 1.4]},
        {"type": "Animator", "States": [{"Name": "Spin", "Clip": "clips/blade_spin.json"}]},
    ], children=tower + [rotor])
    write_template("templates/spinning_blades.json",
        f"A wind turbine whose three blades spin in the local x-y plane on the tower's -z side (hub {HUB_Y} m up, blades "
        f"{BLADE} m long, sweeping {HUB_Y - BLADE:.1f} to {HUB_Y + BLADE:.1f} m): the disc they sweep is a death volume for "
        "the cage. Turn it so the disc faces the camera.", root)

# ---- a lava pit with fountains ---------------------------------------------------------------------------------
PIT_R = 2.4

def lava_pit():
    kids = [
        obj("Crater", (0, 0.02, 0), None, (2 * PIT_R + 0.9, 1, 2 * PIT_R + 0.9), [mr("Disc", "#2B1D1A")]),
        obj("Lava", (0, 0.06, 0), None, (2 * PIT_R, 1, 2 * PIT_R), [mr("Disc", "#FF4A12", Unlit=True, CastShadows=False)]),
        obj("LavaCore", (0, 0.075, 0), None, (1.3 * PIT_R, 1, 1.3 * PIT_R), [mr("Disc", "#FFA51F", Unlit=True, CastShadows=False)]),
    ]
    for i in range(12):
        a = 2 * math.pi * i / 12 + random.uniform(-0.1, 0.1)
        r = PIT_R + 0.35
        s = random.uniform(0.6, 1.0)
        kids.append(sphere(f"Rim{i}", (r * math.cos(a), 0.15, r * math.sin(a)), s, "#3A2A26", scale=(s * 1.3, s * 0.55, s)))
    for i in range(5):
        a, r = random.uniform(0, 2 * math.pi), random.uniform(0.4, PIT_R - 0.5)
        s = random.uniform(0.5, 0.9)
        kids.append(sphere(f"Crust{i}", (r * math.cos(a), 0.08, r * math.sin(a)), s, "#4A2A1E", scale=(s, 0.08, s * 0.8)))
    for i in range(6):
        a, r = random.uniform(0, 2 * math.pi), random.uniform(0.3, PIT_R - 0.4)
        kids.append(glow(f"Bubble{i}", (r * math.cos(a), 0.12, r * math.sin(a)), (0.4, 0.3, 0.4), "#FFD23F", amp=(0.6, 0.8, 0.6), speed=1.5))
    # fountains: glowing columns that reach the height the cage swings at
    for f, (x, z, h) in enumerate([(0, 0, 7.2), (-1.1, 0.8, 5.2), (1.0, -0.9, 5.8)]):
        n = 5
        for k in range(n):
            y = h * (k + 0.5) / n
            w = 0.75 - 0.35 * k / n
            kids.append(glow(f"Jet{f}_{k}", (x + random.uniform(-0.1, 0.1), y, z + random.uniform(-0.1, 0.1)),
                             (w, h / n * 1.3, w), "#FF6A1A" if k % 2 else "#FFB020", amp=(0.2, 0.15, 0.2), speed=2.5))
        kids.append(glow(f"Splash{f}", (x, h, z), (0.9, 0.6, 0.9), "#FFD23F", amp=(0.4, 0.4, 0.4), speed=2))
        for e in range(3):
            kids.append(glow(f"Ember{f}_{e}", (x + random.uniform(-1.0, 1.0), h * random.uniform(0.5, 1.0), z + random.uniform(-1.0, 1.0)),
                             (0.16, 0.16, 0.16), "#FFE08A", amp=(0.8, 0.8, 0.8), speed=4))
    kids += smoke("Smoke", (0, 7.2, 0), 2, 1.2, "#3A2E2EAA")   # stays under the jib
    kids.append(warning_sign("Sign", (PIT_R + 0.9, 1.2, -PIT_R + 0.2), yaw=150, mark="!"))
    root = obj("LavaPit", id="lava", comps=[
        {"type": "DeathTrigger"},
        {"type": "BoxCollider", "IsTrigger": True, "Center": [0, 3.6, 0], "Size": [2 * PIT_R + 0.4, 8.0, 2 * PIT_R + 0.4]},
    ], children=kids)
    write_template("templates/lava_pit.json",
        f"A pit of glowing lava {2 * PIT_R} m across whose fountains reach 7 m: a death volume for the cage from the "
        "ground up to the height it swings at.", root)

# ---- a pool of deep water -----------------------------------------------------------------------------------------
POOL = 5.0

def water_pool():
    kids = [
        box("Edge", (0, 0.04, 0), (POOL + 0.6, 0.08, POOL + 0.6), "#C9CED6"),
        box("Deep", (0, 0.02, 0), (POOL, 0.1, POOL), "#0E3A6B", Unlit=True, CastShadows=False),
        box("Surface", (0, 0.1, 0), (POOL, 0.02, POOL), "#2A86D9C0", Mode="Fade", CastShadows=False),
    ]
    for i in range(3):
        kids.append(obj(f"Swirl{i}", (0, 0.12 + i * 0.005, 0), None, (1.0 + i * 1.1, 1, 1.0 + i * 1.1),
                        [mr("Ring", "#E8F6FF", Unlit=True, CastShadows=False), flicker((0.12, 0, 0.12), 0.8 + i * 0.3, i * 0.3)]))
    for i, (x, z) in enumerate([(-POOL / 2, -POOL / 2), (POOL / 2, -POOL / 2), (POOL / 2, POOL / 2), (-POOL / 2, POOL / 2)]):
        kids.append(obj(f"Buoy{i}", (x * 0.8, 0.1, z * 0.8), children=[
            sphere("Float", (0, 0.2, 0), 0.45, "#FF6B1A"), cyl("Band", (0, 0.24, 0), 0.225, 0.1, "#FFFFFF"),
            glow("Light", (0, 0.55, 0), (0.15, 0.15, 0.15), "#FF3B30", amp=(0.6, 0.6, 0.6), speed=1.2)]))
    kids.append(warning_sign("Sign", (POOL / 2 + 0.6, 1.2, 0), yaw=90, mark="!"))
    root = obj("WaterPool", id="water", comps=[
        {"type": "DeathTrigger"},
        {"type": "BoxCollider", "IsTrigger": True, "Center": [0, -0.2, 0], "Size": [POOL, 0.8, POOL]},
    ], children=kids)
    write_template("templates/water_pool.json",
        f"A pool of deep, swirling water {POOL} m square with warning buoys: a cage lowered into it is lost.", root)

# ---- a row of burning trees --------------------------------------------------------------------------------------
ROW_L = 6.0

def burning_trees():
    kids = []
    for i, z in enumerate([-ROW_L / 2 + 0.9, 0.1, ROW_L / 2 - 0.9]):
        x = random.uniform(-0.3, 0.3)
        h = random.uniform(3.8, 4.4)
        kids.append(cyl(f"Trunk{i}", (x, h / 2, z), 0.2, h, "#2A211C"))
        kids.append(cone(f"Charred{i}", (x, h * 0.62, z), 1.0, h * 0.6, "#3B3328"))
        kids.append(cone(f"CharredTop{i}", (x, h * 0.9, z), 0.7, h * 0.45, "#3B3328"))
        # flames licking out of the crown, and one tall tongue over the top
        for k, (a, y0, hh) in enumerate([(0, 1.6, 1.8), (2.1, 2.2, 1.9), (4.2, 2.8, 1.7), (1.0, 3.4, 1.6)]):
            kids += fire_tongue(f"Fire{i}_{k}", (x + 0.75 * math.cos(a), y0, z + 0.75 * math.sin(a)), hh, 0.42)
        kids += fire_tongue(f"Top{i}", (x, h * 0.95, z), 7.4 - h * 0.95 + random.uniform(-0.3, 0.2), 0.6)
        kids += smoke(f"Smoke{i}_", (x, 7.8, z), 2, 1.1)   # stays under the jib
    for i in range(5):
        z = random.uniform(-ROW_L / 2, ROW_L / 2)
        kids += fire_tongue(f"Brush{i}", (random.uniform(-0.7, 0.7), 0, z), 1.2, 0.35)
        kids.append(glow(f"Ember{i}", (random.uniform(-1, 1), random.uniform(2, 7), z), (0.15, 0.15, 0.15), "#FFE08A",
                         amp=(0.8, 0.8, 0.8), speed=4))
    kids.append(obj("Scorch", (0, 0.02, 0), None, (3.2, 1, ROW_L + 1.5), [mr("Disc", "#2B221C")]))
    root = obj("BurningTrees", id="trees", comps=[
        {"type": "DeathTrigger"},
        {"type": "BoxCollider", "IsTrigger": True, "Center": [0, 3.9, 0], "Size": [2.4, 7.8, ROW_L + 0.4]},
    ], children=kids)
    write_template("templates/burning_trees.json",
        f"Three burning pines in a row {ROW_L} m long along the local z axis, flames up to 7.5 m: a death volume for the "
        "cage.", root)

# ---- falling traps ------------------------------------------------------------------------------------------------
def trap_load(ident, y, size, mass, kids, center=(0, 0, 0)):
    return obj("Load", (0, y, 0), id=ident, comps=[
        {"type": "RigidBody", "Mass": mass, "IsKinematic": True, "DetectCollisions": False},
        {"type": "BoxCollider", "Center": list(center), "Size": list(size)},
        {"type": "ActiveRigidbodyTrap"},
        {"type": "RescuedDeathTrigger"},
    ], children=kids)

def container_trap():
    """A gantry over the spot below its pivot with a shipping container hanging from it."""
    Y = "#FFC61A"
    kids = []
    for i, x in enumerate([-1.7, 1.7]):
        kids.append(box(f"Leg{i}a", (x, 1.9, -0.55), (0.16, 3.8, 0.16), Y))
        kids.append(box(f"Leg{i}b", (x, 1.9, 0.55), (0.16, 3.8, 0.16), Y))
        kids.append(box(f"Tie{i}", (x, 1.2, 0), (0.1, 0.1, 1.1), Y))
        kids.append(box(f"Foot{i}", (x, 0.08, 0), (0.5, 0.16, 1.5), "#5B6470"))
        kids.append(beam(f"Brace{i}", (x, 0.2, -0.55), (x, 2.6, 0.55), 0.07, Y))
    kids.append(box("Girder", (0, 3.85, 0), (3.7, 0.28, 0.5), Y))
    kids.append(box("Hoist", (0, 3.6, 0), (0.7, 0.3, 0.5), "#3A3F47"))
    LOAD_Y = 2.9
    c = []
    c.append(box("Box", (0, 0, 0), (2.4, 1.1, 1.15), "#D7261E"))
    for i in range(8):
        x = -1.05 + i * 0.3
        c.append(box(f"RibF{i}", (x, 0, -0.585), (0.08, 1.0, 0.03), "#B81E18"))
        c.append(box(f"RibB{i}", (x, 0, 0.585), (0.08, 1.0, 0.03), "#B81E18"))
    c.append(box("Doors", (1.21, 0, 0), (0.02, 1.0, 1.05), "#9E1A14"))
    for i, (x, z) in enumerate([(-1.0, -0.45), (1.0, -0.45), (1.0, 0.45), (-1.0, 0.45)]):
        c.append(beam(f"Chain{i}", (x, 0.55, z), (0, 3.45 - LOAD_Y, 0), 0.04, "#3A3F47"))
    load = trap_load("load", LOAD_Y, (2.4, 1.1, 1.15), 400, c)
    root = obj("ContainerTrap", id="trap", children=kids + [load])
    write_template("templates/container_trap.json",
        "A gantry with a heavy container hanging 2.9 m over the spot under its pivot (its bottom 2.35 m up), the gantry "
        "open along the local z axis (put the landing zone on that side). The container ('load') is an "
        "ActiveRigidbodyTrap: an action list that calls its Active() drops it, and it kills the person it lands on.", root)

def ledge_trap(path, kind):
    """A rock pillar with a ledge reaching over the spot below the pivot, and a block under the ledge."""
    rock, dark = {"ice": ("#8E99A6", "#6F7A87"), "lava": ("#4A3A36", "#2E2422"), "rock": ("#8A8178", "#6E665E")}[kind]
    kids = [
        sphere("PillarBase", (1.5, 0.6, 0), 1.8, rock, scale=(1.8, 1.3, 1.8)),
        box("Pillar", (1.5, 1.9, 0), (1.2, 3.8, 1.3), rock, rot=(0, 8, 3)),
        box("Ledge", (0.55, 3.75, 0), (2.9, 0.5, 1.6), dark, rot=(0, 0, -4)),
        sphere("LedgeTip", (-0.9, 3.7, 0), 0.8, dark, scale=(0.9, 0.5, 1.4)),
    ]
    if kind == "ice":
        kids += [box("Snow", (0.55, 4.05, 0), (3.0, 0.18, 1.7), "#F4F8FC"), sphere("SnowCap", (1.5, 3.95, 0), 1.2, "#F4F8FC", scale=(1.4, 0.3, 1.5))]
        body = [box("Block", (0, 0.1, 0), (1.3, 0.5, 1.2), "#BFE6FF", FlatShading=True)]
        for i, (x, z, l) in enumerate([(-0.45, -0.35, 0.7), (0.0, -0.4, 0.9), (0.42, -0.3, 0.6), (-0.4, 0.35, 0.8),
                                       (0.05, 0.4, 0.65), (0.45, 0.3, 0.85), (0.0, 0.0, 0.75)]):
            body.append(cone(f"Icicle{i}", (x, -0.15 - l / 2, z), 0.13, l, "#D6F1FF", rot=(180, 0, 0)))
        load_y, size, mass, center = 3.1, (1.3, 1.3, 1.2), 250, (0, -0.3, 0)
        comment = ("A rock ledge with snow on it reaching over the spot under the pivot, and a heavy block of ice with icicles "
                   "under the ledge (its tips 2.25 m up). The ice ('load') is an ActiveRigidbodyTrap: an action list that "
                   "calls its Active() drops it, and it kills the person it lands on. The pillar stands on local +x.")
    elif kind == "rock":
        kids += [sphere("Moss", (1.4, 3.95, 0.1), 1.0, "#4E7A3A", scale=(1.2, 0.3, 1.3))]
        body = [sphere("Boulder", (0, 0, 0), 1.25, "#7D746B", scale=(1.3, 1.1, 1.2)),
                sphere("Lump", (0.35, 0.25, -0.2), 0.6, "#8E857B"), sphere("MossTop", (-0.2, 0.45, 0.1), 0.6, "#5E8A45", scale=(0.8, 0.25, 0.7))]
        for i, (x, z) in enumerate([(-0.7, -0.4), (0.7, 0.4)]):
            body.append(cyl(f"Root{i}", (x, 0.5, z), 0.03, 0.9, "#5A3E28", rot=(0, 0, 25 if x < 0 else -25)))
        load_y, size, mass, center = 2.9, (1.2, 1.1, 1.1), 300, (0, 0, 0)
        comment = ("A mossy rock ledge reaching over the spot under the pivot with a loose boulder wedged under it (its bottom "
                   "2.35 m up). The boulder ('load') is an ActiveRigidbodyTrap: an action list that calls its Active() drops it, "
                   "and it kills the person it lands on. The pillar stands on local +x.")
    else:
        body = [sphere("Boulder", (0, 0, 0), 1.25, "#3A2A26", scale=(1.3, 1.1, 1.2))]
        for i in range(5):
            a = 2 * math.pi * i / 5
            body.append(glow(f"Crack{i}", (0.5 * math.cos(a), random.uniform(-0.3, 0.3), 0.5 * math.sin(a)),
                             (0.25, 0.12, 0.25), "#FF7A1A", amp=(0.3, 0.3, 0.3), speed=1.5))
        kids += [glow("Glow", (-0.2, 3.5, 0), (0.5, 0.15, 0.5), "#FF5A1F", amp=(0.3, 0.3, 0.3), speed=1.5)]
        load_y, size, mass, center = 2.9, (1.2, 1.1, 1.1), 300, (0, 0, 0)
        comment = ("A dark rock ledge reaching over the spot under the pivot with a glowing boulder wedged under it (its "
                   "bottom 2.35 m up). The boulder ('load') is an ActiveRigidbodyTrap: an action list that calls its Active() "
                   "drops it, and it kills the person it lands on. The pillar stands on local +x.")
    load = trap_load("load", load_y, size, mass, body, center)
    root = obj("LedgeTrap", id="trap", children=kids + [load])
    write_template(path, comment, root)

if __name__ == "__main__":
    electric_fence()
    spinning_blades()
    lava_pit()
    water_pool()
    burning_trees()
    container_trap()
    ledge_trap("templates/icicle_trap.json", "ice")
    ledge_trap("templates/boulder_trap.json", "lava")
    ledge_trap("templates/rock_trap.json", "rock")
    print("hazard templates written")
