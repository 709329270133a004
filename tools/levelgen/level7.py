"""Level 7, the construction site: four builders, two of them under hanging loads. The scaffold's load falls on Olga as
soon as anybody else is rescued, and the container over Nils drops when Piet is rescued before him: Olga, then Nils,
then the rest. A live fence cuts the site in two, and a power line near the crane sends the cage wide round it; Piet
waits on a scaffold deck, Quinn on a concrete slab."""
import sys
from themes import *

trapO = polar(-95, 10.0)
personO = trapO
zoneO = local(trapO, -95, 0, -3.0, 0)
line_c = polar(-52, 10.3)
trapN = polar(-10, 9.6)
personN = trapN
zoneN = local(trapN, -10, 0, 2.5, 0)
fence_c = polar(30, 10.0)
deck = polar(66, 11.0)
DECK_H = 2.2
zoneP = local(deck, 66, 0, -0.2, DECK_H + 0.01)
personP = local(deck, 66, 1.4, 1.3, DECK_H + 0.01)
slab = polar(102, 8.4)
SLAB_H = 1.4
zoneQ = local(slab, 102, 0, -0.3, SLAB_H + 0.01)
personQ = local(slab, 102, 1.5, 1.2, SLAB_H + 0.01)
finish = polar(138, 8.0)
SAFE_YAW = 160

hazards = [footprint("electric_fence", fence_c, 30), footprint("power_line", line_c, -52)]
stops = {"nils": zoneN, "olga": zoneO, "piet": zoneP, "quinn": zoneQ}
order = rescue_order(["nils", "olga", "piet", "quinn"], {"olga": ["nils", "piet", "quinn"], "nils": ["piet"]})
safe = safe_spots(finish, SAFE_YAW)
key = [personN, personO, personP, personQ, zoneN, zoneO, zoneP, zoneQ, fence_c, line_c, (fence_c[0], 6, fence_c[2]),
       (line_c[0], 7, line_c[2]), (0, 0, 0), (trapN[0], 4, trapN[2]), (trapO[0], 4, trapO[2])]
aboard = [finish, zoneQ, (0, 0, 0), line_c] + safe
if "--fit" in sys.argv:
    for yr in (range(-180, 0, 10), range(0, 180, 10)): print(fit_view(key, yaws=yr))
    print(fit_view(aboard, yaws=range(-180, 180, 10)))
V0 = view_from((2.9, 0, 3.2), -90, 52, 56)
V1 = view_from((2.2, 0, -6.0), -20, 52, 46)
V2 = finish_view(finish, safe, -20)

check_reach("level 7", list(stops.items()) + [("finish", finish)])
check_views("level 7", [("start", V0, [(f"p{i}", p) for i, p in enumerate(key)]),
                        ("aboard", V1, [(f"p{i}", p) for i, p in enumerate(aboard)])])
print("  order:", order)
check_plan("level 7", [(n, stops[n]) for n in order] + [("finish", finish)], hazards)

STEEL = "#C0392B"; CONCRETE = "#B8BCC2"

def scaffold_deck(name, pos, yaw, h, w=4.6, d=4.2):
    kids = [box("Boards", (0, -0.06, 0), (w, 0.12, d), "#C58B4E"), box("ToeN", (0, 0.1, d / 2 - 0.05), (w, 0.2, 0.06), "#FFD23F"),
            box("RailN", (0, 1.0, d / 2 - 0.05), (w, 0.06, 0.06), "#A7B0BA"), box("RailE", (w / 2 - 0.05, 1.0, 0), (0.06, 0.06, d), "#A7B0BA"),
            box("RailW", (-w / 2 + 0.05, 1.0, 0), (0.06, 0.06, d), "#A7B0BA")]
    for i, (x, z) in enumerate([(-w / 2 + 0.1, -d / 2 + 0.1), (w / 2 - 0.1, -d / 2 + 0.1), (w / 2 - 0.1, d / 2 - 0.1), (-w / 2 + 0.1, d / 2 - 0.1),
                                (0, -d / 2 + 0.1), (0, d / 2 - 0.1)]):
        kids.append(cyl(f"Tube{i}", (x, -h / 2 + 0.5, z), 0.05, h + 1.0, "#A7B0BA"))
    for j, y in enumerate([-h + 0.1, -h / 2]):
        kids.append(box(f"LedgerS{j}", (0, y, -d / 2 + 0.1), (w, 0.06, 0.06), "#A7B0BA"))
        kids.append(box(f"LedgerN{j}", (0, y, d / 2 - 0.1), (w, 0.06, 0.06), "#A7B0BA"))
    kids.append(beam("Diag", (-w / 2 + 0.1, -h, -d / 2 + 0.1), (w / 2 - 0.1, -0.1, -d / 2 + 0.1), 0.05, "#A7B0BA"))
    kids.append(beam("Ladder", (-w / 2 - 0.4, -h, -0.5), (-w / 2 - 0.1, 0.4, -0.5), 0.1, "#FFD23F"))
    return obj(name, (pos[0], h, pos[2]), (0, yaw, 0), comps=[
        {"type": "Ground"}, {"type": "BoxCollider", "Center": [0, -0.06, 0], "Size": [w, 0.12, d]}], children=kids)

def frame_building(name, pos, yaw):
    """A steel frame going up: columns, beams and two concrete floors (lower than the cage swings)."""
    kids = []
    for i, x in enumerate([-3, 0, 3]):
        for j, z in enumerate([-2, 2]):
            kids.append(box(f"Col{i}{j}", (x, 1.75, z), (0.25, 3.5, 0.25), STEEL))
    for k, y in enumerate([1.6, 3.4]):
        kids.append(box(f"BeamS{k}", (0, y, -2), (6.3, 0.25, 0.2), STEEL))
        kids.append(box(f"BeamN{k}", (0, y, 2), (6.3, 0.25, 0.2), STEEL))
    kids.append(box("Floor1", (0, 1.5, 0), (6.2, 0.2, 4.2), CONCRETE))
    kids.append(box("Rebar", (0, 3.55, 0), (6.2, 0.05, 4.2), "#8D6E63"))
    return obj(name, pos, (0, yaw, 0), children=kids)

def mixer(name, pos, yaw):
    return obj(name, pos, (0, yaw, 0), children=[
        box("Chassis", (0, 0.6, 0), (2.0, 0.4, 5.0), "#3A3F47"), box("Cab", (0, 1.3, 2.0), (2.0, 1.4, 1.2), "#FFC61A"),
        box("Glass", (0, 1.55, 2.61), (1.7, 0.6, 0.02), "#7FD1FF"),
        obj("Drum", (0, 1.7, -0.6), (-12, 0, 0), (1.8, 1.6, 1.8), [mr("Cylinder", "#E5E9F0")], children=[
            box("Stripe", (0, 0, 0), (1.02, 0.2, 1.02), "#FF7A1A")]),
    ] + [cyl(f"Wheel{i}", (x, 0.4, z), 0.4, 0.3, "#1E1E24", rot=(0, 0, 90)) for i, (x, z) in
         enumerate([(-1.0, -1.8), (1.0, -1.8), (-1.0, 1.8), (1.0, 1.8)])])

def barrier(name, a, b):
    kids = []
    dx, dz = b[0] - a[0], b[1] - a[1]
    n = max(1, int(math.hypot(dx, dz) / 1.6))
    for i in range(n):
        t0, t1 = i / n, (i + 0.9) / n
        p0 = (a[0] + dx * t0, a[1] + dz * t0); p1 = (a[0] + dx * t1, a[1] + dz * t1)
        kids.append(beam(f"Rail{i}", (p0[0], 0.7, p0[1]), (p1[0], 0.7, p1[1]), 0.12, "#FF3B30" if i % 2 else "#FFFFFF"))
        kids.append(box(f"Foot{i}", (p0[0], 0.35, p0[1]), (0.1, 0.7, 0.1), "#3A3F47"))
    return obj(name, children=kids)

scenery = [
    scaffold_deck("ScaffoldDeck", deck, 66, DECK_H),
    platform("ConcreteSlab", slab, (4.6, 4.2), SLAB_H, CONCRETE, yaw=102, kids=[
        box("Edge", (0, 0.012, -2.06), (4.6, 0.02, 0.1), "#FFD23F"), box("Rebars", (1.4, 0.3, 1.4), (1.2, 0.6, 0.05), "#8D6E63")]),
    frame_building("Frame", local(slab, 102, 0, 5.4, 0), 102),
    mixer("Mixer", (-6.5, 0, -5.5), 60),
    obj("SiteOffice", (-12.5, 0, -8.0), (0, 60, 0), children=[box("Box", (0, 1.3, 0), (2.6, 2.6, 6.0), "#E5E9F0"),
        box("Stripe", (0, 2.2, 0), (2.62, 0.2, 6.02), "#2F80FF"), box("Door", (1.31, 1.0, -1.5), (0.02, 2.0, 0.9), "#5B6470"),
        box("Window", (1.31, 1.5, 1.0), (0.02, 0.8, 1.8), "#7FD1FF")]),
    obj("SandPile", (11.5, 0, -9.5), None, (4.0, 1.6, 3.4), [mr("Sphere", "#E0C08A")]),
    obj("GravelPile", (-3.0, 0, -9.5), None, (3.4, 1.2, 3.0), [mr("Sphere", "#9EA3AA")]),
    barrier("Barrier1", (-14, 6), (-9, 13)), barrier("Barrier2", (9, 13), (14, 8)), barrier("Barrier3", (-5, -12), (5, -12)),
    obj("Pipes", (4.0, 0, 3.0), (0, 30, 0), children=[cyl(f"Pipe{i}", (-0.4 + 0.4 * i, 0.2 + (0.33 if i == 1 else 0), 0), 0.18, 3.0, "#5B6470",
                                                          rot=(90, 0, 0)) for i in range(3)]),
    crate("Pallet1", (-2.8, 0, 3.2), size=0.9, color="#C58B4E"), crate("Pallet2", (-3.6, 0, 2.4), size=0.7, color="#C58B4E"),
    cone_marker("Cone1", local(zoneO, -95, 1.9, 0.2, 0)), cone_marker("Cone2", local(zoneN, -10, -2.0, 0.3, 0)),
    cone_marker("Cone3", (1.5, 0, -3.0)), cone_marker("Cone4", (-1.5, 0, -3.2)),
    obj("Portaloo", (11.5, 0, 2.0), (0, -90, 0), children=[box("Box", (0, 1.2, 0), (1.1, 2.4, 1.1), "#3DDC84"),
        box("Roof", (0, 2.45, 0), (1.2, 0.1, 1.2), "#E5E9F0"), box("Door", (0, 1.1, 0.56), (0.8, 1.9, 0.02), "#2BB673")]),
    pine("Pine1", (-15.0, 0, -8.0)), tree("Tree1", (15.5, 0, -4.0)), tree("Tree2", (-16.0, 0, 10.0), scale=1.2),
]

nils = person("nils", "Nils", personN, facing(personN, zoneN, V0), "#FF9100", "#2F4B7C", SKINS[2], "#1E1E24")
olga = person("olga", "Olga", personO, facing(personO, zoneO, V0), "#F50057", "#37474F", SKINS[0], "#5A3825")
piet = person("piet", "Piet", personP, facing(personP, zoneP, V0), "#00C853", "#3B3B3B", SKINS[4], "#C0392B")
quinn = person("quinn", "Quinn", personQ, facing(personQ, zoneQ, V0), "#2979FF", "#5D4037", SKINS[3], "#3B2F2F")
# the scaffold's load falls on Olga when anybody else is rescued first; the container over Nils falls when Piet is
olga["components"] = [detector(t, "trapO/load") for t in ("nils", "piet", "quinn")]
nils["components"] = [detector("piet", "trapN/load")]

objects = head("construction", V0, "#C9B68E") + [
    views([V0, V1, V2]),
    gameplay(["zoneN", "zoneO", "zoneP", "zoneQ"]),
    nils, zone("zoneN", "Zone Nils", zoneN, "nils", personN),
    olga, zone("zoneO", "Zone Olga", zoneO, "olga", personO),
    piet, zone("zoneP", "Zone Piet", zoneP, "piet", personP),
    quinn, zone("zoneQ", "Zone Quinn", zoneQ, "quinn", personQ),
    hazard("trapO", "Falling Trap", "falling_trap", trapO, -95),
    hazard("trapN", "Container Trap", "container_trap", trapN, -10),
    hazard("fence", "Electric Fence", "electric_fence", fence_c, 30),
    hazard("power", "Power Line", "power_line", line_c, -52),
] + finish_zone(finish, SAFE_YAW) + [
    obj("Scenery", children=scenery),
    level_ui(),
]
write_scene("scenes/level07.json", "Level 7", env("construction"), LAYERS, objects)
