"""Shared pieces of levels 4 to 10: sky and light per theme, grounds, raised platforms, extra scenery, and a check
that the camera views show what they should (above the control panel, below the level badge)."""
from level_common import *

# ---- themes: sky, ambient light, fog, sun -----------------------------------------------------------------------

THEMES = {
    "town": dict(env={"SkyColor": "#7EC8FF", "HorizonColor": "#E8F6FF", "SkyAmbient": "#C2DAF0", "GroundAmbient": "#8A7A64"},
                 sun=dict(rot=(50, -30, 0), color="#FFF4E0", intensity=1.05)),
    "harbour": dict(env={"SkyColor": "#6FB7F0", "HorizonColor": "#DDF1FF", "SkyAmbient": "#B8D6F2", "GroundAmbient": "#6F7F8A",
                         "FogColor": "#DDF1FF", "FogStart": 70, "FogEnd": 190},
                    sun=dict(rot=(48, -40, 0), color="#FFF8EA", intensity=1.1)),
    "forest_fire": dict(env={"SkyColor": "#C9774A", "HorizonColor": "#F2C08A", "SkyAmbient": "#D9A27A", "GroundAmbient": "#5E4636",
                             "FogColor": "#D9A27A", "FogStart": 55, "FogEnd": 150},
                        sun=dict(rot=(40, -55, 0), color="#FFC58A", intensity=1.0)),
    "construction": dict(env={"SkyColor": "#88C4EE", "HorizonColor": "#F1EEE2", "SkyAmbient": "#C9D6E2", "GroundAmbient": "#8C7B62"},
                         sun=dict(rot=(55, -20, 0), color="#FFF1D6", intensity=1.05)),
    "snow": dict(env={"SkyColor": "#9FC3E6", "HorizonColor": "#F4F8FC", "SkyAmbient": "#D8E6F4", "GroundAmbient": "#AEB8C4",
                      "FogColor": "#EEF3F8", "FogStart": 60, "FogEnd": 170},
                 sun=dict(rot=(38, -45, 0), color="#FFF6EC", intensity=0.95)),
    "dusk": dict(env={"SkyColor": "#3B3F7A", "HorizonColor": "#F08A5D", "SkyAmbient": "#8E86B8", "GroundAmbient": "#4A3A46",
                      "AmbientIntensity": 0.9, "FogColor": "#B5707A", "FogStart": 60, "FogEnd": 170},
                 sun=dict(rot=(30, -60, 0), color="#FFB27A", intensity=0.9)),
    "volcano": dict(env={"SkyColor": "#5A2E3A", "HorizonColor": "#E0673A", "SkyAmbient": "#A0706A", "GroundAmbient": "#3E2A26",
                         "AmbientIntensity": 0.95, "FogColor": "#8A4A40", "FogStart": 55, "FogEnd": 160},
                    sun=dict(rot=(42, -50, 0), color="#FFB08A", intensity=0.95)),
}

def sun(theme):
    s = THEMES[theme]["sun"]
    return obj("Sun", None, s["rot"], None, comps=[{"type": "DirectionalLight", "Color": s["color"], "Intensity": s["intensity"]}])

def env(theme):
    return THEMES[theme]["env"]

def flat_ground(color, size=110, name="Ground"):
    """The level's ground: one wide collider with its top (and pivot) at y 0."""
    return obj(name, id="ground", comps=[
        {"type": "Ground"},
        {"type": "BoxCollider", "Center": [0, -0.5, 0], "Size": [size, 1, size]},
    ], children=[box("Surface", (0, -0.5, 0), (size, 1, size), color)])

def head(theme, view0, ground_color, ground_size=110):
    """System, camera with the control panel, sun, ground and crane: what every level starts with."""
    return [
        {"name": "System", "template": "templates/system.json"},
        camera(view0),
        sun(theme),
        flat_ground(ground_color, ground_size),
        {"name": "Crane", "id": "crane", "template": "templates/crane.json"},
    ]

# ---- raised platforms: roofs and decks the cage can land on ------------------------------------------------------

def platform(name, pos, size, height, color, yaw=0, ident=None, rim=None, kids=None):
    """A solid block whose top is ground for the rope (pivot on the top face, so the drop stops there)."""
    w, d = size
    children = [box("Block", (0, -height / 2, 0), (w, height, d), color)]
    if rim:
        t = 0.18
        children += [
            box("RimN", (0, 0.15, d / 2 - t / 2), (w, 0.3, t), rim), box("RimS", (0, 0.15, -d / 2 + t / 2), (w, 0.3, t), rim),
            box("RimE", (w / 2 - t / 2, 0.15, 0), (t, 0.3, d), rim), box("RimW", (-w / 2 + t / 2, 0.15, 0), (t, 0.3, d), rim),
        ]
    extra = {"id": ident} if ident else {}
    return obj(name, (pos[0], height, pos[2]), (0, yaw, 0), comps=[
        {"type": "Ground"},
        {"type": "BoxCollider", "Center": [0, -height / 2, 0], "Size": [w, height, d]},
    ], children=children + (kids or []), **extra)

def flat_roof_building(name, pos, size, height, wall, roof, yaw=0, windows="#7FD1FF", door=True, storeys=None, kids=None):
    """A flat-roofed building whose roof is a landing place: walls with rows of windows, a parapet, a roof hatch."""
    w, d = size
    n = storeys or max(1, int(height / 1.4))
    facade = []
    for s in range(n):
        y = -height + (s + 0.6) * height / n
        for i in range(max(1, int(w / 1.3))):
            x = -w / 2 + (i + 0.5) * w / max(1, int(w / 1.3))
            if door and s == 0 and i == max(1, int(w / 1.3)) // 2:
                facade.append(box(f"Door{i}", (x, -height + 0.8, -d / 2 - 0.01), (0.7, 1.6, 0.02), "#6B4A2B"))
                continue
            facade.append(box(f"WinS{s}_{i}", (x, y, -d / 2 - 0.01), (0.55, 0.5, 0.02), windows))
            facade.append(box(f"WinN{s}_{i}", (x, y, d / 2 + 0.01), (0.55, 0.5, 0.02), windows))
        for i in range(max(1, int(d / 1.3))):
            z = -d / 2 + (i + 0.5) * d / max(1, int(d / 1.3))
            facade.append(box(f"WinE{s}_{i}", (w / 2 + 0.01, y, z), (0.02, 0.5, 0.55), windows))
            facade.append(box(f"WinW{s}_{i}", (-w / 2 - 0.01, y, z), (0.02, 0.5, 0.55), windows))
    top = [box("RoofSlab", (0, 0.03, 0), (w - 0.3, 0.06, d - 0.3), roof)]
    return platform(name, pos, size, height, wall, yaw, rim=wall, kids=facade + top + (kids or []))

# ---- scenery ------------------------------------------------------------------------------------------------------

def lamp(name, pos, h=3.2, light="#FFE7A8", glow=False):
    return obj(name, pos, children=[
        cyl("Pole", (0, h / 2, 0), 0.05, h, "#3A3F47"),
        box("Arm", (0.25, h, 0), (0.55, 0.06, 0.06), "#3A3F47"),
        sphere("Bulb", (0.5, h - 0.1, 0), 0.22, light, Unlit=True, CastShadows=False) if glow else
        sphere("Bulb", (0.5, h - 0.1, 0), 0.22, light, EmissionColor="#FFD27A"),
    ])

def car(name, pos, yaw=0, color="#E84A5F"):
    return obj(name, pos, (0, yaw, 0), children=[
        box("Body", (0, 0.45, 0), (1.5, 0.5, 3.0), color),
        box("Top", (0, 0.9, -0.1), (1.3, 0.45, 1.6), color),
        box("Glass", (0, 0.92, 0.71), (1.2, 0.35, 0.02), "#7FD1FF"),
        box("GlassB", (0, 0.92, -0.91), (1.2, 0.35, 0.02), "#7FD1FF"),
        box("LightL", (-0.5, 0.5, 1.51), (0.3, 0.12, 0.02), "#FFF4C2", EmissionColor="#FFE38A"),
        box("LightR", (0.5, 0.5, 1.51), (0.3, 0.12, 0.02), "#FFF4C2", EmissionColor="#FFE38A"),
    ] + [cyl(f"Wheel{i}", (x, 0.3, z), 0.3, 0.2, "#1E1E24", rot=(0, 0, 90)) for i, (x, z) in
         enumerate([(-0.72, -0.95), (0.72, -0.95), (-0.72, 0.95), (0.72, 0.95)])])

def fire_truck(name, pos, yaw=0):
    return obj(name, pos, (0, yaw, 0), children=[
        box("Body", (0, 0.95, -0.4), (1.7, 1.3, 3.6), "#D7261E"),
        box("Cab", (0, 0.85, 1.9), (1.7, 1.1, 1.1), "#D7261E"),
        box("Windshield", (0, 1.1, 2.46), (1.5, 0.45, 0.02), "#7FD1FF"),
        box("Stripe", (0, 0.75, 0.1), (1.72, 0.12, 4.7), "#FFFFFF"),
        box("Ladder", (0, 1.75, -0.4), (0.5, 0.12, 3.8), "#C9CED6"),
        box("LightBar", (0, 1.46, 1.9), (0.9, 0.12, 0.25), "#2F80FF", EmissionColor="#1E5BFF"),
    ] + [cyl(f"Wheel{i}", (x, 0.35, z), 0.35, 0.24, "#1E1E24", rot=(0, 0, 90)) for i, (x, z) in
         enumerate([(-0.8, -1.5), (0.8, -1.5), (-0.8, 1.8), (0.8, 1.8)])])

def container(name, pos, yaw=0, color="#2F80FF", length=3.0):
    kids = [box("Box", (0, 0.65, 0), (1.3, 1.3, length), color)]
    for i in range(int(length / 0.35)):
        z = -length / 2 + 0.2 + i * 0.35
        kids.append(box(f"RibL{i}", (-0.66, 0.65, z), (0.03, 1.2, 0.08), color))
        kids.append(box(f"RibR{i}", (0.66, 0.65, z), (0.03, 1.2, 0.08), color))
    kids.append(box("Doors", (0, 0.65, -length / 2 - 0.01), (1.2, 1.2, 0.02), "#1E1E2455", Mode="Fade"))
    return obj(name, pos, (0, yaw, 0), children=kids)

def bollard(name, pos):
    return obj(name, pos, children=[cyl("Post", (0, 0.3, 0), 0.12, 0.6, "#2E3440"),
                                    cyl("Cap", (0, 0.62, 0), 0.15, 0.08, "#2E3440")])

def barrel(name, pos, color="#E8552E"):
    return obj(name, pos, children=[cyl("Drum", (0, 0.45, 0), 0.3, 0.9, color),
                                    cyl("Hoop", (0, 0.3, 0), 0.31, 0.05, "#3A3F47"),
                                    cyl("Hoop2", (0, 0.62, 0), 0.31, 0.05, "#3A3F47")])

def snow_pine(name, pos, h=3.8, scale=1.0):
    s = scale
    return obj(name, pos, None, (s, s, s), children=[
        cyl("Trunk", (0, 0.4, 0), 0.14, 0.8, "#6B4226"),
        cone("Low", (0, 0.8 + h * 0.22, 0), 0.95, h * 0.45, "#2F6E4F"),
        cone("LowSnow", (0, 0.8 + h * 0.3, 0), 0.75, h * 0.3, "#F4F8FC"),
        cone("Mid", (0, 0.8 + h * 0.45, 0), 0.72, h * 0.38, "#2F6E4F"),
        cone("MidSnow", (0, 0.8 + h * 0.52, 0), 0.55, h * 0.26, "#F4F8FC"),
        cone("Top", (0, 0.8 + h * 0.68, 0), 0.42, h * 0.3, "#F4F8FC"),
    ])

def snowman(name, pos, yaw=0):
    return obj(name, pos, (0, yaw, 0), children=[
        sphere("Base", (0, 0.45, 0), 0.9, "#FFFFFF"), sphere("Middle", (0, 1.1, 0), 0.65, "#FFFFFF"),
        sphere("Head", (0, 1.6, 0), 0.45, "#FFFFFF"),
        cone("Nose", (0, 1.6, 0.3), 0.05, 0.25, "#FF7A1A", rot=(90, 0, 0)),
        sphere("EyeL", (-0.08, 1.68, 0.2), 0.06, "#1E1E24"), sphere("EyeR", (0.08, 1.68, 0.2), 0.06, "#1E1E24"),
        cyl("Hat", (0, 1.9, 0), 0.17, 0.3, "#1E1E24"), cyl("Brim", (0, 1.78, 0), 0.26, 0.04, "#1E1E24"),
        box("Scarf", (0, 1.36, 0), (0.5, 0.1, 0.5), "#E84A5F"),
    ])

def burnt_tree(name, pos, h=3.2, scale=1.0):
    s = scale
    return obj(name, pos, None, (s, s, s), children=[
        cyl("Trunk", (0, h / 2, 0), 0.16, h, "#2A211C"),
        beam("Branch1", (0, h * 0.6, 0), (0.8, h * 0.85, 0.2), 0.08, "#2A211C"),
        beam("Branch2", (0, h * 0.5, 0), (-0.7, h * 0.75, -0.3), 0.08, "#2A211C"),
        sphere("Ember", (0.05, h * 0.3, 0.15), 0.12, "#FF6A1A", Unlit=True, CastShadows=False),
    ])

def road(name, a, b, width=3.0, color="#4A4F57", stripe="#F4F4F4"):
    rot, L = look((a[0], 0, a[1]), (b[0], 0, b[1]))
    mid = ((a[0] + b[0]) / 2, 0.01, (a[1] + b[1]) / 2)
    kids = [box("Asphalt", (0, 0, 0), (width, 0.02, L), color)]
    n = int(L / 2.0)
    for i in range(n):
        kids.append(box(f"Dash{i}", (0, 0.012, -L / 2 + 1.0 + i * 2.0), (0.14, 0.01, 0.9), stripe, Unlit=True, CastShadows=False))
    return obj(name, mid, rot, children=kids)

def person_on(ident, name, pos, yaw, shirt, pants, skin, hair, speed=1.8):
    return person(ident, name, pos, yaw, shirt, pants, skin, hair, speed)

def zone_at(ident, name, pos, person_id, person_pos):
    return zone(ident, name, pos, person_id, person_pos)

def detector(target, trap):
    """Sets off the trap when `target` is rescued first; nothing happens once the detector's own person is aboard."""
    return {"type": "RescueActionsDetector", "target": target, "invokeOnTargetRescue": True, "clearOnRescue": True,
            "action": [{"object": trap, "component": "ActiveRigidbodyTrap", "method": "Active"}]}

def hazard(ident, name, template, pos, yaw=0):
    return {"name": name, "id": ident, "template": f"templates/{template}.json", "position": r3(pos), "rotation": [0, round(yaw, 3), 0]}

# ---- checks -------------------------------------------------------------------------------------------------------

PORTRAIT = 720 / 1280

def project(view, p, fov=FOV):
    (cx, cy, cz), (pitch, yaw, _) = view
    pr, yr = math.radians(pitch), math.radians(yaw)
    f = (math.cos(pr) * math.sin(yr), -math.sin(pr), math.cos(pr) * math.cos(yr))
    r = (math.cos(yr), 0, -math.sin(yr))
    u = (f[1] * r[2] - f[2] * r[1], f[2] * r[0] - f[0] * r[2], f[0] * r[1] - f[1] * r[0])
    d = (p[0] - cx, p[1] - cy, p[2] - cz)
    z = sum(d[i] * f[i] for i in range(3))
    t = math.tan(math.radians(fov / 2))
    x = sum(d[i] * r[i] for i in range(3)) / (z * t * PORTRAIT)
    y = sum(d[i] * u[i] for i in range(3)) / (z * t)
    return 0.5 + 0.5 * x, 0.5 + 0.5 * y

# the control panel covers the bottom quarter of the screen, the level badge the top tenth
SAFE = (0.05, 0.95, 0.28, 0.89)

def check_views(level, views_and_points):
    ok = True
    for vname, view, pts in views_and_points:
        for pname, p in pts:
            x, y = project(view, p)
            if not (SAFE[0] <= x <= SAFE[1] and SAFE[2] <= y <= SAFE[3]):
                print(f"  {level} {vname}: {pname} at screen ({x:.2f}, {y:.2f}) is outside the clear area")
                ok = False
    return ok

def check_reach(level, named):
    for n, p in named:
        r = math.hypot(p[0], p[2])
        if not (4.3 <= r <= 12.8):
            print(f"  {level}: {n} at radius {r:.2f} is out of the crane's reach (4 to 13)")

def fit_view(points, yaws=range(0, 45, 5), pitches=(52, 55, 58, 61, 64, 67), dists=range(36, 64, 2), targets=None, margin=0.03):
    """The nearest view (yaw, pitch, distance, target on the ground) that keeps every point inside the clear area with
    the margin; a design aid, its result is written into the level script."""
    import itertools
    if targets is None:
        xs = [p[0] for p in points]; zs = [p[2] for p in points]
        cx, cz = (min(xs) + max(xs)) / 2, (min(zs) + max(zs)) / 2
        targets = [(cx + dx, cz + dz) for dx in (-2, -1, 0, 1, 2) for dz in (-3, -2, -1, 0, 1, 2, 3)]
    best = None
    for (tx, tz), yaw, pitch, d in itertools.product(targets, yaws, pitches, dists):
        V = view_from((tx, 0, tz), yaw, pitch, d)
        m = min(min(x - SAFE[0], SAFE[1] - x, y - SAFE[2], SAFE[3] - y) for x, y in (project(V, p) for p in points))
        if m < margin: continue
        key = (d, -m)
        if best is None or key < best[0]: best = (key, (round(tx, 2), 0, round(tz, 2)), yaw, pitch, d, round(m, 3))
    return best

# ---- the autoplay's way through a level, worked out ahead (the same three-leg plans it makes) ---------------------

# footprint of each hazard template across the ground: centre offset and size in its own frame
FOOTPRINTS = {
    "burning_house": ((0, 0), (3.4, 3.4)),
    "power_line": ((0, 0), (3.6, 7.0)),
    "electric_fence": ((0, 0), (1.0, 6.4)),
    "spinning_blades": ((0, -0.3), (8.0, 1.4)),
    "lava_pit": ((0, 0), (5.2, 5.2)),
    "burning_trees": ((0, 0), (2.4, 6.4)),
}
REACH = math.hypot(1.72, 1.72) / 2 + 1.3
R_MIN, R_MAX = 4.0, 13.0

def footprint(kind, pos, yaw):
    (cx, cz), (sx, sz) = FOOTPRINTS[kind]
    return dict(kind=kind, pos=pos, yaw=yaw, c=(cx, cz), s=(sx, sz))

def blocked_at(p, hazards, reach=REACH):
    for h in hazards:
        a = math.radians(h["yaw"])
        dx, dz = p[0] - h["pos"][0], p[2] - h["pos"][2]
        # into the hazard's frame (a turn by yaw about y maps local (x, z) to world (x cos + z sin, -x sin + z cos))
        lx = dx * math.cos(a) - dz * math.sin(a) - h["c"][0]
        lz = dx * math.sin(a) + dz * math.cos(a) - h["c"][1]
        ox = max(0, abs(lx) - h["s"][0] / 2); oz = max(0, abs(lz) - h["s"][1] / 2)
        if ox * ox + oz * oz < reach * reach: return h["kind"]
    return None

def _wrap(a): return (a + 180) % 360 - 180

def plan(frm, to, hazards):
    """The cheapest clear three-leg way (slide, turn, slide) from one point to another, or None."""
    r0, y0 = math.hypot(frm[0], frm[2]), math.degrees(math.atan2(frm[0], frm[2]))
    rg, yg = min(max(math.hypot(to[0], to[2]), R_MIN), R_MAX), math.degrees(math.atan2(to[0], to[2]))
    short = _wrap(yg - y0)
    best = None
    cands = [rg, r0, R_MIN, R_MAX] + [R_MIN + (R_MAX - R_MIN) * i / 16 for i in range(17)]
    for sweep in (short, short - 360 if short > 0 else short + 360):
        for safe in cands:
            cost = abs(safe - r0) / 2.6 + abs(sweep) / 34 + abs(rg - safe) / 2.6
            if best and cost >= best[0]: continue
            ok = True
            for i in range(41):
                t = i / 40
                pts = [polar(y0, r0 + (safe - r0) * t), polar(y0 + sweep * t, safe), polar(y0 + sweep, safe + (rg - safe) * t)]
                if any(blocked_at(p, hazards) for p in pts): ok = False; break
            if ok: best = (cost, safe, sweep)
    return best

def check_plan(level, stops, hazards, start_yaw=0):
    """stops: (name, point) in the order of rescue, ending with the finish; the crane starts at radius 4."""
    at = polar(start_yaw, 4.0)
    ok = True
    for name, p in stops:
        b = plan(at, p, hazards)
        if b is None:
            print(f"  {level}: no clear way to {name}"); ok = False
        else:
            print(f"  {level}: to {name}: by radius {b[1]:.1f}, turning {b[2]:.0f} degrees ({b[0]:.1f} s)")
        at = p
    for name, p in stops:
        k = blocked_at(p, hazards)
        if k: print(f"  {level}: {name} itself lies within reach of the {k}"); ok = False
    return ok

def local(center, yaw, lx, lz, y=None):
    """A point given in the frame of an object at `center` turned by `yaw` (degrees about y)."""
    a = math.radians(yaw)
    return (center[0] + lx * math.cos(a) + lz * math.sin(a), center[1] if y is None else y, center[2] - lx * math.sin(a) + lz * math.cos(a))

def safe_spots(finish, safe_yaw):
    """Where the safe area's points and ambulance end up (for the view checks)."""
    return [local(finish, safe_yaw, x, z, 0) for x, z in [(-1.2, 3.4), (0.0, 3.7), (1.2, 3.4), (-2.2, 2.9), (2.2, 2.9), (3.9, 3.6),
                                                           (3.9, 5.4), (3.9, 1.8), (-1.9, -0.6)]] + [local(finish, safe_yaw, 3.9, 3.6, 1.8)]

def facing(person_pos, zone_pos, view, towards_camera=0.6):
    """A waiting person's heading: mostly towards the camera, so his waving reads, partly towards his zone."""
    cam = view[1][1] + 180
    z = yaw_to(person_pos, zone_pos)
    d = _wrap(cam - z)
    return z + d * towards_camera

def rescue_order(names, first):
    """The autoplay's order: list order, except that a person threatened by a trap goes before the persons whose
    rescue sets it off. first: {person: [persons whose rescue sets off his trap]}"""
    before = {}
    for p, targets in first.items():
        for q in targets: before.setdefault(q, []).append(p)
    out, seen = [], set()
    def place(n):
        if n in seen: return
        for p in before.get(n, []): place(p)
        seen.add(n); out.append(n)
    for n in names: place(n)
    return out

def sea(name, z_edge, size=110, color="#2F8FD8", deep=-1.6, x_range=None):
    """Water beyond the quay edge (z > z_edge): a low death volume over a sunken ground, and the water surface."""
    depth = size / 2 - z_edge
    cz = z_edge + depth / 2
    return obj(name, children=[
        obj("SeaBed", (0, deep, cz), comps=[{"type": "Ground"},
            {"type": "BoxCollider", "Center": [0, -0.5, 0], "Size": [size, 1, depth]}],
            children=[box("Bed", (0, -0.5, 0), (size, 1, depth), "#1B4F80")]),
        obj("Water", (0, -0.25, cz), comps=[{"type": "DeathTrigger"},
            {"type": "BoxCollider", "IsTrigger": True, "Center": [0, (deep + 0.25) / 2 - 0.1, 0], "Size": [size, -deep - 0.1, depth]}],
            children=[box("Surface", (0, 0, 0), (size, 0.04, depth), color + "D8", Mode="Fade", CastShadows=False)]),
    ])

def finish_view(finish, safe, yaw, pitch=50):
    """The last view: the finish zone and the safe area with its ambulance, close, above the control panel."""
    pts = [finish] + safe
    best = fit_view(pts, yaws=[yaw - 10, yaw - 5, yaw, yaw + 5, yaw + 10], pitches=(pitch, pitch + 4), dists=range(22, 36),
                    targets=[(sum(p[0] for p in pts) / len(pts) + dx, sum(p[2] for p in pts) / len(pts) + dz)
                             for dx in (-2, -1, 0, 1, 2) for dz in (-2, -1, 0, 1, 2)], margin=0.1)
    if best is None: raise SystemExit("no view of the finish fits")
    _, target, y, p, d, _ = best
    return view_from(target, y, p, d)
