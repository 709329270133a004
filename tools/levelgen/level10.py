"""Level 10, the volcano: five villagers on the flank of an erupting volcano. Two lava pits near the crane send the
cage round the outside, burning trees leave a way only close to the tower; a glowing boulder hangs over Zoe and falls
as soon as anybody else is rescued, another over Dario falls if Elif goes first. Amir waits on a basalt shelf, Bela
on the roof of the lookout hut, Elif on a rock; the finish lies far round behind the crane."""
import sys
from themes import *

CRANE_YAW = -135
trapZ = polar(-100, 10.0)
personZ = trapZ
zoneZ = local(trapZ, -100, 0, -2.6, 0)
row = polar(-63, 10.0)
shelf = polar(-27, 8.6)
SHELF_H = 1.8
zoneA = local(shelf, -27, 0, -0.2, SHELF_H + 0.01)
personA = local(shelf, -27, -1.4, 1.1, SHELF_H + 0.01)
hut = polar(10, 12.5)
HUT_H = 2.6
zoneB = local(hut, 10, 0, -0.3, HUT_H + 0.01)
personB = local(hut, 10, 1.3, 1.4, HUT_H + 0.01)
lava1 = polar(37, 6.8)
trapD = polar(56, 12.3)
personD = trapD
zoneD = local(trapD, 56, -2.6, -0.4, 0)
rockE = polar(94, 11.2)
ROCK_H = 1.2
zoneE = local(rockE, 94, 0, -0.2, ROCK_H + 0.01)
personE = local(rockE, 94, 1.4, 1.2, ROCK_H + 0.01)
lava2 = polar(126, 6.6)
finish = polar(-178, 11.0)
SAFE_YAW = -170

hazards = [footprint("burning_trees", row, -63), footprint("lava_pit", lava1, 37), footprint("lava_pit", lava2, 126)]
stops = {"zoe": zoneZ, "amir": zoneA, "bela": zoneB, "dario": zoneD, "elif": zoneE}
order = rescue_order(["zoe", "amir", "bela", "dario", "elif"], {"zoe": ["amir", "bela", "dario", "elif"], "dario": ["elif"]})
safe = safe_spots(finish, SAFE_YAW)
key = [personZ, personA, personB, personD, personE, zoneZ, zoneA, zoneB, zoneD, zoneE, row, lava1, lava2,
       (row[0], 6, row[2]), (lava1[0], 7, lava1[2]), (0, 0, 0), (trapZ[0], 4, trapZ[2]), (trapD[0], 4, trapD[2])]
aboard = [finish, zoneE, (0, 0, 0), lava2] + safe
if "--fit" in sys.argv:
    for yr in (range(-180, 0, 10), range(0, 180, 10)): print(fit_view(key, yaws=yr))
    for yr in (range(-180, 0, 10), range(0, 180, 10)): print(fit_view(aboard, yaws=yr))
V0 = view_from((3.2, 0, 4.8), -90, 52, 60)
V1 = view_from((2.2, 0, -11.1), 10, 52, 44)
V2 = finish_view(finish, safe, 10)

check_reach("level 10", list(stops.items()) + [("finish", finish)])
check_views("level 10", [("start", V0, [(f"p{i}", p) for i, p in enumerate(key)]),
                         ("aboard", V1, [(f"p{i}", p) for i, p in enumerate(aboard)])])
print("  order:", order)
check_plan("level 10", [(n, stops[n]) for n in order] + [("finish", finish)], hazards, start_yaw=CRANE_YAW)

BASALT = "#3A3230"; ASH = "#4E4440"

def basalt(name, pos, yaw, h, w=4.6, d=4.4):
    kids = [box("Top", (0, 0.005, 0), (w - 0.2, 0.01, d - 0.2), "#5A4E48")]
    for i, (x, z, s) in enumerate([(-w / 2, -d / 2, 1.0), (w / 2, d / 2, 1.2), (w / 2, -d / 2, 0.8), (-w / 2, d / 2, 0.9)]):
        kids.append(sphere(f"Boulder{i}", (x * 0.9, -h + 0.3 * s, z * 0.9), s, BASALT, scale=(s * 1.3, s * 0.8, s)))
    return platform(name, pos, (w, d), h, BASALT, yaw=yaw, kids=kids)

def village_hut(name, pos, yaw, h):
    kids = [box("Thatch", (0, 0.02, 0), (5.0, 0.04, 5.0), "#B08A4A"),
            box("Door", (0, -h + 0.9, -2.51), (0.9, 1.8, 0.02), "#5A3A22"),
            box("Window", (1.4, -h + 1.5, -2.51), (0.7, 0.6, 0.02), "#FFB347", Unlit=True),
            box("Window2", (-1.4, -h + 1.5, -2.51), (0.7, 0.6, 0.02), "#FFB347", Unlit=True),
            box("Parapet", (0, 0.15, 2.4), (5.0, 0.3, 0.2), "#8D6E63")]
    return obj(name, (pos[0], h, pos[2]), (0, yaw, 0), comps=[
        {"type": "Ground"}, {"type": "BoxCollider", "Center": [0, -h / 2, 0], "Size": [5.0, h, 5.0]}],
        children=[box("Walls", (0, -h / 2, 0), (5.0, h, 5.0), "#A1887F")] + kids)

def volcano(name, pos):
    kids = [cone("Mountain", (0, 7.0, 0), 18.0, 14.0, "#4A3A36"), cone("Upper", (0, 11.5, 0), 8.5, 5.5, "#3A2E2C"),
            cyl("Crater", (0, 14.0, 0), 3.4, 0.4, "#FF5A1F", Unlit=True, CastShadows=False)]
    for i, a in enumerate([-0.5, 0.2, 0.9]):
        kids.append(obj(f"Flow{i}", (6.0 * math.sin(a), 7.0, -6.0 * math.cos(a)), (35, math.degrees(-a) + 180, 0), (0.9, 0.1, 14.0),
                        [mr("Box", "#FF6A1A", Unlit=True, CastShadows=False)]))
    for i in range(4):
        kids.append(sphere(f"Plume{i}", (0.8 * i, 16.0 + i * 2.2, 0.5 * i), 4.0 + i * 1.5, "#4A3E3EAA", Mode="Fade", CastShadows=False))
    return obj(name, pos, children=kids)

scenery = [
    basalt("BasaltShelf", shelf, -27, SHELF_H),
    village_hut("LookoutHut", hut, 10, HUT_H),
    basalt("Rock", rockE, 94, ROCK_H, w=4.4, d=4.2),
    volcano("Volcano", (-36.0, -0.5, 5.0)),
    obj("Ash", (0, 0.008, 0), None, (30, 1, 30), [mr("Disc", "#463C38")]),
] + [burnt_tree(f"Burnt{i}", p, scale=s) for i, (p, s) in enumerate([((-12, 0, 2), 1.1), ((-10, 0, -6), 1.0), ((12, 0, -9), 1.2),
                                                                       ((-15, 0, 9), 1.0), ((16, 0, 3), 1.1), ((-4, 0, -12), 0.9)])] + [
    rock(f"Rock{i}", p, s, BASALT) for i, (p, s) in enumerate([((-3.5, 0, 3.0), 0.9), ((3.0, 0, -3.2), 0.8), ((-6.5, 0, -2.0), 1.1),
                                                              ((8.0, 0, -2.5), 0.7), ((-1.0, 0, 16.0), 1.4)])] + [
    obj("Glow1", (lava1[0], 0.011, lava1[2]), None, (8.0, 1, 8.0), [mr("Disc", "#2B1D1A")]),
    obj("Glow2", (lava2[0], 0.011, lava2[2]), None, (8.0, 1, 8.0), [mr("Disc", "#2B1D1A")]),
    obj("Crack", (-2.0, 0.012, 8.0), (0, 30, 0), (0.25, 0.02, 9.0), [mr("Box", "#FF5A1F", Unlit=True, CastShadows=False)]),
    fire_truck("FireTruck", (-9.5, 0, -5.0), yaw=60),
    barrel("Water1", (2.5, 0, 2.6), "#2F80FF"), barrel("Water2", (3.1, 0, 2.2), "#2F80FF"),
]

zoe = person("zoe", "Zoe", personZ, facing(personZ, zoneZ, V0), "#FF4081", "#37474F", SKINS[1], "#1E1E24")
amir = person("amir", "Amir", personA, facing(personA, zoneA, V0), "#448AFF", "#3B3B3B", SKINS[3], "#1E1E24")
bela = person("bela", "Bela", personB, facing(personB, zoneB, V0), "#FFD740", "#5D4037", SKINS[0], "#C0392B")
dario = person("dario", "Dario", personD, facing(personD, zoneD, V0), "#64FFDA", "#2F4B7C", SKINS[2], "#3B2F2F")
elif_ = person("elif", "Elif", personE, facing(personE, zoneE, V0), "#B388FF", "#1E3A5F", SKINS[4], "#E8B04B")
zoe["components"] = [detector(t, "trapZ/load") for t in ("amir", "bela", "dario", "elif")]
dario["components"] = [detector("elif", "trapD/load")]

objects = [
    {"name": "System", "template": "templates/system.json"},
    camera(V0), sun("volcano"), flat_ground("#5A4A44"),
    {"name": "Crane", "id": "crane", "template": "templates/crane.json", "rotation": [0, CRANE_YAW, 0]},
    views([V0, V1, V2]),
    gameplay(["zoneZ", "zoneA", "zoneB", "zoneD", "zoneE"]),
    zoe, zone("zoneZ", "Zone Zoe", zoneZ, "zoe", personZ),
    amir, zone("zoneA", "Zone Amir", zoneA, "amir", personA),
    bela, zone("zoneB", "Zone Bela", zoneB, "bela", personB),
    dario, zone("zoneD", "Zone Dario", zoneD, "dario", personD),
    elif_, zone("zoneE", "Zone Elif", zoneE, "elif", personE),
    hazard("trapZ", "Boulder Trap", "boulder_trap", trapZ, -100),
    hazard("trapD", "Boulder Trap 2", "boulder_trap", trapD, 56),
    hazard("trees", "Burning Trees", "burning_trees", row, -63),
    hazard("lava1", "Lava Pit", "lava_pit", lava1, 37),
    hazard("lava2", "Lava Pit 2", "lava_pit", lava2, 126),
] + finish_zone(finish, SAFE_YAW) + [
    obj("Scenery", children=scenery),
    level_ui(),
]
write_scene("scenes/level10.json", "Level 10", env("volcano"), LAYERS, objects)
