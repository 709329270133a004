"""Level 5, the harbour: four people, on a fishing boat, at the end of a pier, on a stack of containers and on the
quay under a hanging container. The container falls on Dora as soon as anybody else is rescued, so she goes first; the
live fence of the dock substation leaves only a narrow way past the crane's tower."""
import sys
from themes import *

EDGE = 5.5   # the quay edge; the sea lies beyond it (z > EDGE)

boat = polar(-22, 11.8)
BOAT_DECK = 0.9
zoneA = local(boat, -22, 0.0, -0.3, BOAT_DECK + 0.01)
personA = local(boat, -22, 0.9, 2.1, BOAT_DECK + 0.01)
pier_x = 2.4
zoneB = (pier_x, 0.41, 12.3)
personB = (pier_x + 0.5, 0.41, 14.4)
stack = polar(66, 9.2)
STACK_H = 2.6
zoneC = local(stack, 66, 0.0, -0.3, STACK_H + 0.01)
personC = local(stack, 66, 1.0, 1.2, STACK_H + 0.01)
trapD = polar(-58, 9.6)
personD = trapD
zoneD = local(trapD, -58, 0.0, -2.5, 0)
fence_yaw = 38
fence_c = polar(fence_yaw, 10.5)
finish = polar(112, 6.4)
SAFE_YAW = 60
safe = safe_spots(finish, SAFE_YAW)

key = [personA, personB, personC, personD, zoneA, zoneB, zoneC, zoneD, fence_c, (fence_c[0], 6, fence_c[2]), (0, 0, 0),
       (trapD[0], 3.9, trapD[2])]
aboard = [finish, zoneC, (0, 0, 0), fence_c] + safe
V0 = view_from((2.9, 0, 4.2), -45, 52, 46)
V1 = view_from((6.6, 0, -2.6), -30, 55, 36)
V2 = finish_view(finish, safe, -30)

hazards = [footprint("electric_fence", fence_c, fence_yaw)]
order = rescue_order(["anton", "bea", "cem", "dora"], {"dora": ["anton", "bea", "cem"]})
stops = {"anton": zoneA, "bea": zoneB, "cem": zoneC, "dora": zoneD}
if "--fit" in sys.argv:
    print(fit_view(key, yaws=range(-140, -40, 5)))
    print(fit_view(aboard, yaws=range(-70, 10, 5)))
check_reach("level 5", list(stops.items()) + [("finish", finish)])
check_views("level 5", [("start", V0, [(f"p{i}", p) for i, p in enumerate(key)]),
                        ("aboard", V1, [(f"p{i}", p) for i, p in enumerate(aboard)]),
                        ("safe", V2, [("finish", finish)] + [(f"safe{i}", p) for i, p in enumerate(safe)])])
check_plan("level 5", [(n, stops[n]) for n in order] + [("finish", finish)], hazards)

def boat_hull(name, pos, yaw, deck, length=6.0, width=2.6, hull="#E84A5F", trim="#FFFFFF"):
    kids = [
        box("Hull", (0, -deck / 2 - 0.5, 0), (width, deck + 1.0, length), hull),
        box("Bow", (0, -deck / 2 - 0.3, length / 2 + 0.5), (width * 0.7, deck + 0.6, 1.0), hull, rot=(0, 45, 0)),
        box("Trim", (0, -0.05, 0), (width + 0.05, 0.12, length + 0.05), trim),
        box("Deck", (0, 0.005, 0), (width - 0.2, 0.01, length - 0.2), "#C58B4E"),
        box("Cabin", (0, 0.8, -length / 2 + 1.0), (width - 0.6, 1.6, 1.4), "#FFFFFF"),
        box("CabinRoof", (0, 1.65, -length / 2 + 1.0), (width - 0.4, 0.1, 1.6), "#2F80FF"),
        box("CabinWindow", (0, 1.0, -length / 2 + 1.71), (width - 0.9, 0.5, 0.02), "#7FD1FF"),
        cyl("Mast", (0, 2.2, -length / 2 + 1.0), 0.05, 1.4, "#E5E9F0"),
        barrel("Barrel", (width / 2 - 0.5, 0, length / 2 - 0.6), "#FFB020"),
        box("Net", (-width / 2 + 0.55, 0.15, length / 2 - 0.7), (0.7, 0.3, 0.9), "#5D7A6B"),
    ]
    for i, z in enumerate([-1.5, 0.0, 1.5]):
        kids.append(cyl(f"Fender{i}", (width / 2 + 0.06, -0.35, z), 0.14, 0.5, "#1E1E24"))
    return obj(name, (pos[0], deck, pos[2]), (0, yaw, 0), comps=[
        {"type": "Ground"}, {"type": "BoxCollider", "Center": [0, -deck / 2 - 0.5, 0], "Size": [width, deck + 1.0, length]}],
        children=kids)

def pier(name, x, z0, z1, width=3.6, h=0.4):
    L = z1 - z0
    kids = [box("Planks", (0, -0.08, 0), (width, 0.16, L), "#A9774A")]
    for i in range(int(L / 1.0)):
        kids.append(box(f"Gap{i}", (0, 0.002, -L / 2 + 0.5 + i * 1.0), (width, 0.004, 0.04), "#7A5230"))
    for i in range(int(L / 2.5) + 1):
        z = -L / 2 + 0.3 + i * 2.5
        for s in (-1, 1):
            kids.append(cyl(f"Pile{i}_{s}", (s * (width / 2 - 0.15), -1.0, z), 0.13, 2.0, "#6B4A2B"))
    kids.append(bollard("PierBollard", (width / 2 - 0.35, 0, L / 2 - 0.4)))
    kids.append(bollard("PierBollard2", (-width / 2 + 0.35, 0, L / 2 - 0.4)))
    return obj(name, (x, h, (z0 + z1) / 2), comps=[
        {"type": "Ground"}, {"type": "BoxCollider", "Center": [0, -0.5, 0], "Size": [width, 1.0, L]}], children=kids)

def container_stack(name, pos, yaw, colors):
    kids = [
        obj("LowL", (-0.68, -STACK_H, 0), children=[container("C", (0, 0, 0), 0, colors[0], 4.6)]),
        obj("LowR", (0.68, -STACK_H, 0), children=[container("C", (0, 0, 0), 0, colors[1], 4.6)]),
        obj("TopL", (-0.68, -STACK_H / 2, 0), children=[container("C", (0, 0, 0), 0, colors[2], 4.6)]),
        obj("TopR", (0.68, -STACK_H / 2, 0), children=[container("C", (0, 0, 0), 0, colors[3], 4.6)]),
        box("Roof", (0, 0.005, 0), (2.7, 0.01, 4.6), "#8C939C"),
        box("Ladder", (1.37, -STACK_H / 2, -1.8), (0.04, STACK_H, 0.45), "#FFD23F"),
    ]
    return obj(name, (pos[0], STACK_H, pos[2]), (0, yaw, 0), comps=[
        {"type": "Ground"}, {"type": "BoxCollider", "Center": [0, -STACK_H / 2, 0], "Size": [2.72, STACK_H, 4.6]}], children=kids)

quay = obj("Quay", id="ground", comps=[
    {"type": "Ground"}, {"type": "BoxCollider", "Center": [0, -0.8, (EDGE - 55) / 2], "Size": [110, 1.6, 55 + EDGE]}],
    children=[box("Concrete", (0, -0.8, (EDGE - 55) / 2), (110, 1.6, 55 + EDGE), "#B8B3A7"),
              box("Edge", (0, 0.02, EDGE - 0.25), (110, 0.04, 0.5), "#FFD23F"),
              box("Wall", (0, -0.8, EDGE + 0.01), (110, 1.6, 0.02), "#8C877B")])

scenery = [
    pier("Pier", pier_x, EDGE, 15.2),
    boat_hull("FishingBoat", boat, -22, BOAT_DECK),
    boat_hull("Tug", (-13.5, 0, 15.0), 80, 0.7, length=5.0, width=2.4, hull="#2F4B7C", trim="#FFC61A"),
    container_stack("ContainerStack", stack, 66, ["#2F80FF", "#E84A5F", "#3DDC84", "#FFB020"]),
    container("Box1", (13.5, 0, -7.5), yaw=10, color="#9B59B6", length=4.6), container("Box2", (13.6, 1.3, -7.6), yaw=8, color="#00B8D4", length=4.6),
    container("Box3", (-12.0, 0, -3.5), yaw=80, color="#FF8A1F", length=4.6),
    obj("Warehouse", (0.5, 0, -12.5), children=[box("Walls", (0, 2.4, 0), (12, 4.8, 5), "#C9B79C"),
        box("Roof", (0, 4.95, 0), (12.4, 0.3, 5.4), "#6B737D"), box("Door", (-2.5, 1.6, 2.51), (3.0, 3.2, 0.02), "#8C939C"),
        box("Door2", (2.5, 1.6, 2.51), (3.0, 3.2, 0.02), "#8C939C"), box("Sign", (0, 4.0, 2.52), (5.0, 0.6, 0.02), "#2F80FF")]),
    obj("Lighthouse", (-19.0, 0, 21.0), children=[cyl("Rock", (0, 0.2, 0), 2.6, 1.0, "#7D858F"),
        cyl("Tower", (0, 3.5, 0), 0.9, 6.5, "#FFFFFF"), cyl("Band", (0, 4.0, 0), 0.92, 1.2, "#E84A5F"),
        cyl("Lamp", (0, 7.2, 0), 0.6, 1.0, "#FFF4C2", EmissionColor="#FFD27A"), cone("Cap", (0, 8.1, 0), 0.8, 0.9, "#E84A5F")]),
] + [bollard(f"Bollard{i}", (x, 0, EDGE - 0.5)) for i, x in enumerate([-14, -9, -1.5, 8.5, 13])] + [
    obj(f"Buoy{i}", (x, -0.25, z), children=[sphere("Float", (0, 0.2, 0), 0.6, c), cyl("Band", (0, 0.25, 0), 0.3, 0.12, "#FFFFFF")])
    for i, (x, z, c) in enumerate([(-1.5, 17.0, "#FF6B1A"), (9.0, 14.5, "#E84A5F"), (-9.0, 20.5, "#FF6B1A"), (12.0, 20.0, "#3DDC84")])
] + [
    crate("FishCrate1", (1.2, 0, 3.6), size=0.6, yaw=15, color="#5DADE2"), crate("FishCrate2", (1.9, 0, 3.9), size=0.6, color="#5DADE2"),
    barrel("Barrel1", (-3.6, 0, 3.8)), barrel("Barrel2", (-4.2, 0, 3.4), "#2F80FF"),
    lamp("Lamp1", (-6.0, 0, 4.6)), lamp("Lamp2", (10.5, 0, 4.6)),
    cone_marker("Cone1", (zoneD[0] + 2.0, 0, zoneD[2] + 1.2)),
    obj("Jetty", (fence_c[0], 0.3, fence_c[2]), (0, fence_yaw, 0), children=[
        box("Deck", (0, -0.15, 0.6), (2.4, 0.3 + 1.6, 8.2), "#A7A296"),
        box("Kerb", (0, 0.05, 0.6), (2.5, 0.1, 8.3), "#8C877B")]),
    obj("Substation", local(fence_c, fence_yaw, 0, 4.1, 0.4), (0, fence_yaw, 0), children=[
        box("Transformer", (0, 1.0, 0), (2.0, 2.0, 1.4), "#7D858F"), box("Fins", (1.02, 1.0, 0), (0.05, 1.6, 1.2), "#5B6470"),
        cyl("Bushing1", (-0.5, 2.4, 0), 0.12, 0.8, "#E5E9F0"), cyl("Bushing2", (0.5, 2.4, 0), 0.12, 0.8, "#E5E9F0"),
        box("Plate", (0, 1.3, -0.71), (0.7, 0.7, 0.02), "#FFD23F", rot=(0, 0, 45))]),
]

anton = person("anton", "Anton", personA, facing(personA, zoneA, V0), "#3DDC84", "#2F4B7C", SKINS[0], "#C0392B")
bea = person("bea", "Bea", personB, facing(personB, zoneB, V0), "#FFD23F", "#5D4037", SKINS[3], "#1E1E24")
cem = person("cem", "Cem", personC, facing(personC, zoneC, V0), "#2F80FF", "#3B3B3B", SKINS[1], "#3B2F2F")
dora = person("dora", "Dora", personD, facing(personD, zoneD, V0), "#E84A5F", "#37474F", SKINS[4], "#E8B04B")
# the container hangs over Dora: whoever else is rescued first sets it off
dora["components"] = [detector("anton", "trapD/load"), detector("bea", "trapD/load"), detector("cem", "trapD/load")]

objects = [
    {"name": "System", "template": "templates/system.json"},
    camera(V0),
    sun("harbour"),
    quay,
    sea("Sea", EDGE),
    {"name": "Crane", "id": "crane", "template": "templates/crane.json"},
    views([V0, V1, V2]),
    gameplay(["zoneA", "zoneB", "zoneC", "zoneD"]),
    anton, zone("zoneA", "Zone Anton", zoneA, "anton", personA),
    bea, zone("zoneB", "Zone Bea", zoneB, "bea", personB),
    cem, zone("zoneC", "Zone Cem", zoneC, "cem", personC),
    dora, zone("zoneD", "Zone Dora", zoneD, "dora", personD),
    hazard("trapD", "Container Trap", "container_trap", trapD, -58),
    dict(hazard("fence", "Electric Fence", "electric_fence", fence_c, fence_yaw), position=r3((fence_c[0], 0.3, fence_c[2]))),
] + finish_zone(finish, SAFE_YAW) + [
    obj("Scenery", children=scenery),
    level_ui(),
]
write_scene("scenes/level05.json", "Level 5", env("harbour"), LAYERS, objects)
