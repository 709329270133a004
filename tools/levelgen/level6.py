"""Level 6, the forest fire: four campers cut off by burning trees. Rows of burning pines leave narrow ways between the
zones; Kai waits under a loose boulder that comes down as soon as anybody else is rescued; the lookout tower and the
lodge's porch stand higher than the ground."""
import sys
from themes import *

camp = polar(-38, 10.4)
zoneJ = camp
personJ = local(camp, -38, -1.4, 1.6, 0)
row1 = polar(-4, 10.0)                      # radial: the way past it runs close to the crane
tower = polar(30, 11.3)
TOWER_H = 2.8
zoneL = local(tower, 30, 0, -0.2, TOWER_H + 0.01)
personL = local(tower, 30, 1.3, 1.3, TOWER_H + 0.01)
row2 = polar(64, 10.0)
lodge = polar(98, 10.0)
PORCH_H = 1.0
zoneM = local(lodge, 98, 0, -0.3, PORCH_H + 0.01)
personM = local(lodge, 98, 1.5, 1.2, PORCH_H + 0.01)
trapK = polar(-106, 9.6)
personK = trapK
zoneK = local(trapK, -106, 0.0, -2.6, 0)
row3 = polar(-72, 10.0)
finish = polar(134, 6.4)
SAFE_YAW = 180

hazards = [footprint("burning_trees", row1, -4), footprint("burning_trees", row2, 64), footprint("burning_trees", row3, -72)]
stops = {"jo": zoneJ, "kai": zoneK, "lena": zoneL, "mo": zoneM}
order = rescue_order(["jo", "lena", "mo", "kai"], {"kai": ["jo", "lena", "mo"]})
safe = safe_spots(finish, SAFE_YAW)
key = [personJ, personK, personL, personM, zoneJ, zoneK, zoneL, zoneM, row1, row2, row3, (row1[0], 6, row1[2]),
       (row2[0], 6, row2[2]), (0, 0, 0), (trapK[0], 4, trapK[2])]
aboard = [finish, zoneM, (0, 0, 0), row2] + safe
if "--fit" in sys.argv:
    for yr in (range(-180, 0, 10), range(0, 180, 10)): print(fit_view(key, yaws=yr))
    print(fit_view(aboard, yaws=range(-180, 180, 10)))
V0 = view_from((2.7, 0, 3.6), -90, 52, 54)
V1 = view_from((4.8, 0, -5.4), 0, 52, 36)
V2 = finish_view(finish, safe, 0)

check_reach("level 6", list(stops.items()) + [("finish", finish)])
check_views("level 6", [("start", V0, [(f"p{i}", p) for i, p in enumerate(key)]),
                        ("aboard", V1, [(f"p{i}", p) for i, p in enumerate(aboard)])])
check_plan("level 6", [(n, stops[n]) for n in order] + [("finish", finish)], hazards)

def lookout_tower(name, pos, yaw, h):
    kids = [box("Deck", (0, -0.1, 0), (4.4, 0.2, 4.4), "#8B5A2B"),
            box("RailN", (0, 0.5, 2.15), (4.4, 0.08, 0.08), "#6B4226"), box("RailW", (-2.15, 0.5, 0), (0.08, 0.08, 4.4), "#6B4226"),
            box("RailE", (2.15, 0.5, 0), (0.08, 0.08, 4.4), "#6B4226"),
            # low enough for the cage to pass over: a locker and a spotting scope
            box("Locker", (-1.5, 0.35, 1.5), (1.0, 0.7, 0.7), "#A0522D"), box("LockerLid", (-1.5, 0.72, 1.5), (1.1, 0.06, 0.8), "#5A3A22"),
            cyl("ScopePost", (1.5, 0.5, 1.6), 0.04, 1.0, "#3A3F47"), cyl("Scope", (1.5, 1.05, 1.5), 0.07, 0.4, "#1E1E24", rot=(70, 0, 0))]
    for i, (x, z) in enumerate([(-1.9, -1.9), (1.9, -1.9), (1.9, 1.9), (-1.9, 1.9)]):
        kids.append(box(f"Stilt{i}", (x, -h / 2, z), (0.22, h, 0.22), "#6B4226"))
    kids.append(beam("BraceA", (-1.9, -h, -1.9), (1.9, -0.3, -1.9), 0.1, "#6B4226"))
    kids.append(beam("BraceB", (1.9, -h, 1.9), (-1.9, -0.3, 1.9), 0.1, "#6B4226"))
    kids.append(beam("Ladder", (1.0, -h, -2.9), (1.0, -0.1, -2.05), 0.12, "#8B5A2B"))
    return obj(name, (pos[0], h, pos[2]), (0, yaw, 0), comps=[
        {"type": "Ground"}, {"type": "BoxCollider", "Center": [0, -0.1, 0], "Size": [4.4, 0.2, 4.4]}], children=kids)

def lodge_with_porch(name, pos, yaw, h):
    porch = [box("Porch", (0, -h / 2, 0), (4.6, h, 4.0), "#8B5A2B"),
             box("PorchTop", (0, 0.005, 0), (4.6, 0.01, 4.0), "#A0693A"),
             box("Steps", (-2.6, -h * 0.75, -1.2), (0.7, h / 2, 1.0), "#6B4226")]
    cabin = [box("Logs", (0, 1.5, 3.3), (5.2, 3.0, 2.6), "#8B5A2B"), box("RoofA", (0, 3.4, 2.7), (5.6, 0.2, 2.2), "#4E342E", rot=(-25, 0, 0)),
             box("RoofB", (0, 3.4, 3.9), (5.6, 0.2, 2.2), "#4E342E", rot=(25, 0, 0)),
             box("Door", (0.8, 1.0, 1.99), (0.8, 1.9, 0.02), "#4E342E"), box("Window", (-1.3, 1.4, 1.99), (0.9, 0.7, 0.02), "#FFD27A",
                                                                                   EmissionColor="#8A5A10")]
    return obj(name, (pos[0], h, pos[2]), (0, yaw, 0), comps=[
        {"type": "Ground"}, {"type": "BoxCollider", "Center": [0, -h / 2, 0], "Size": [4.6, h, 4.0]}],
        children=porch + [obj("Cabin", (0, -h, 0), children=cabin)])

def tent(name, pos, yaw, color):
    return obj(name, pos, (0, yaw, 0), children=[
        obj("Left", (-0.45, 0.55, 0), (0, 0, 38), (0.08, 1.4, 2.0), [mr("Box", color)]),
        obj("Right", (0.45, 0.55, 0), (0, 0, -38), (0.08, 1.4, 2.0), [mr("Box", color)]),
        box("Floor", (0, 0.02, 0), (1.6, 0.03, 2.0), "#5D4037")])

def campfire(name, pos):
    return obj(name, pos, children=[rock(f"Stone{i}", (0.45 * math.cos(i), 0, 0.45 * math.sin(i)), 0.25) for i in range(7)] + [
        beam("Log1", (-0.3, 0.08, -0.2), (0.3, 0.08, 0.2), 0.1, "#5A3E28"), beam("Log2", (-0.3, 0.08, 0.2), (0.3, 0.08, -0.2), 0.1, "#5A3E28")])

pines = []
for i, (x, z, s) in enumerate([(-15, 4, 1.1), (-13, 11, 1.2), (-8, 15, 1.0), (-2, 17, 1.3), (5, 16.5, 1.1), (11, 15, 1.2), (16, 9, 1.0),
                               (17, 2, 1.2), (15, -5, 1.1), (-16, -4, 1.2), (-12, -10, 1.0), (9, -11, 1.1), (-4, -13, 1.2), (3, -14, 1.0)]):
    pines.append(obj(f"Pine{i}", (x, 0, z), None, (s, s, s), children=[pine("P", (0, 0, 0), color="#2E6B45" if i % 2 else "#357A4C")]))
burnt = [burnt_tree(f"Burnt{i}", p, scale=s) for i, (p, s) in enumerate([((-6.5, 0, 8.5), 1.0), ((-3.5, 0, 5.5), 0.9), ((-11.0, 0, -6.0), 1.1),
                                                                         ((7.8, 0, 2.5), 1.0), ((-9.0, 0, 0.5), 0.8)])]
scenery = pines + burnt + [
    lookout_tower("LookoutTower", tower, 30, TOWER_H),
    lodge_with_porch("Lodge", lodge, 98, PORCH_H),
    tent("Tent1", local(camp, -38, 1.8, 1.4, 0), 20, "#FF8A1F"), tent("Tent2", local(camp, -38, 2.2, -1.6, 0), -30, "#3DDC84"),
    campfire("Campfire", local(camp, -38, -2.2, -0.8, 0)),
    fire_truck("FireTruck", (-3.0, 0, -7.0), yaw=80), fire_truck("FireTruck2", (-8.5, 0, -3.5), yaw=-30),
    obj("Track", (0, 0.01, -4.5), (0, 10, 0), (40, 0.02, 3.2), [mr("Box", "#9C8464")]),
    obj("Scorched", (row1[0], 0.011, row1[2]), (0, -4, 0), (5, 1, 9), [mr("Disc", "#3A2E24")]),
    rock("Rock1", (-4.0, 0, -3.5), 1.0, "#8A8178"), rock("Rock2", (6.0, 0, 5.5), 0.8, "#8A8178"),
    crate("Supplies", (2.4, 0, 2.6), yaw=20, color="#5D7A6B"),
]

jo = person("jo", "Jo", personJ, facing(personJ, zoneJ, V0), "#FF5252", "#37474F", SKINS[1], "#3B2F2F")
kai = person("kai", "Kai", personK, facing(personK, zoneK, V0), "#7C4DFF", "#3B3B3B", SKINS[3], "#1E1E24")
lena = person("lena", "Lena", personL, facing(personL, zoneL, V0), "#00E5FF", "#5D4037", SKINS[0], "#E8B04B")
mo = person("mo", "Mo", personM, facing(personM, zoneM, V0), "#FFEA00", "#2F4B7C", SKINS[2], "#5A3825")
# the boulder over Kai comes loose as soon as anybody else is rescued
kai["components"] = [detector(t, "trapK/load") for t in ("jo", "lena", "mo")]

objects = head("forest_fire", V0, "#6E8B4E") + [
    views([V0, V1, V2]),
    gameplay(["zoneJ", "zoneK", "zoneL", "zoneM"]),
    jo, zone("zoneJ", "Zone Jo", zoneJ, "jo", personJ),
    kai, zone("zoneK", "Zone Kai", zoneK, "kai", personK),
    lena, zone("zoneL", "Zone Lena", zoneL, "lena", personL),
    mo, zone("zoneM", "Zone Mo", zoneM, "mo", personM),
    hazard("trapK", "Rock Trap", "rock_trap", trapK, -106),
    hazard("fire1", "Burning Trees", "burning_trees", row1, -4),
    hazard("fire2", "Burning Trees 2", "burning_trees", row2, 64),
    hazard("fire3", "Burning Trees 3", "burning_trees", row3, -72),
] + finish_zone(finish, SAFE_YAW) + [
    obj("Scenery", children=scenery),
    level_ui(),
]
write_scene("scenes/level06.json", "Level 6", env("forest_fire"), LAYERS, objects)
