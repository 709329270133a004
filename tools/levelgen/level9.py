"""Level 9, the foundry at dusk: five workers. A pit of molten metal near the crane sends the cage wide, a live fence
lets it pass only close to the tower; the hanging container over Uma falls as soon as anybody else is rescued, and the
scaffold's load over Yara falls if Xavi goes before her. Vik waits on a loading dock, Wren on a gantry deck."""
import sys
from themes import *

CRANE_YAW = -140
trapU = polar(-88, 10.4)
personU = trapU
zoneU = local(trapU, -88, 0, -2.5, 0)
dockV = polar(-70, 12.6)
DOCK_H = 1.2
zoneV = local(dockV, -70, 0, -0.3, DOCK_H + 0.01)
personV = local(dockV, -70, 1.5, 1.2, DOCK_H + 0.01)
fence_c = polar(-40, 6.3)
FENCE_YAW = -40 + 90      # across the way near the tower: the cage swings wide round it
gantryW = polar(-4, 12.2)
GANTRY_H = 2.4
zoneW = local(gantryW, -4, 0, -0.2, GANTRY_H + 0.01)
personW = local(gantryW, -4, -1.4, 1.3, GANTRY_H + 0.01)
lava1 = polar(24, 6.6)
zoneX = polar(46, 12.3)
personX = local(zoneX, 46, 1.2, 1.6, 0)
trapY = polar(90, 9.4)
personY = trapY
zoneY = local(trapY, 90, 0, -3.0, 0)
lava2 = polar(145, 6.6)
finish = polar(-158, 8.6)
SAFE_YAW = -90

hazards = [footprint("electric_fence", fence_c, FENCE_YAW), footprint("lava_pit", lava1, 24), footprint("lava_pit", lava2, 145)]
stops = {"uma": zoneU, "vik": zoneV, "wren": zoneW, "xavi": zoneX, "yara": zoneY}
order = rescue_order(["uma", "vik", "wren", "xavi", "yara"], {"uma": ["vik", "wren", "xavi", "yara"], "yara": ["xavi"]})
safe = safe_spots(finish, SAFE_YAW)
key = [personU, personV, personW, personX, personY, zoneU, zoneV, zoneW, zoneX, zoneY, fence_c, lava1, lava2,
       (fence_c[0], 6, fence_c[2]), (lava1[0], 7, lava1[2]), (0, 0, 0), (trapU[0], 4, trapU[2])]
aboard = [finish, zoneY, (0, 0, 0), lava2] + safe
if "--fit" in sys.argv:
    for yr in (range(-180, 0, 10), range(0, 180, 10)): print(fit_view(key, yaws=yr))
    print(fit_view(aboard, yaws=range(-180, 180, 10)))
V0 = view_from((1.2, 0, 3.0), -80, 52, 62)
V1 = view_from((1.0, 0, -5.8), -90, 52, 42)
V2 = finish_view(finish, safe, -90)

check_reach("level 9", list(stops.items()) + [("finish", finish)])
check_views("level 9", [("start", V0, [(f"p{i}", p) for i, p in enumerate(key)]),
                        ("aboard", V1, [(f"p{i}", p) for i, p in enumerate(aboard)])])
print("  order:", order)
check_plan("level 9", [(n, stops[n]) for n in order] + [("finish", finish)], hazards, start_yaw=CRANE_YAW)

GLOW = "#FFB347"

def hall(name, pos, yaw, w, d, h, wall="#5B5F6A", roof="#3A3D45"):
    kids = [box("Walls", (0, h / 2, 0), (w, h, d), wall), box("Roof", (0, h + 0.1, 0), (w + 0.3, 0.2, d + 0.3), roof)]
    n = max(1, int(w / 1.6))
    for i in range(n):
        x = -w / 2 + (i + 0.5) * w / n
        kids.append(box(f"Win{i}", (x, h * 0.62, -d / 2 - 0.01), (0.9, 1.1, 0.02), GLOW, Unlit=True))
        kids.append(box(f"WinB{i}", (x, h * 0.62, d / 2 + 0.01), (0.9, 1.1, 0.02), GLOW, Unlit=True))
    kids.append(box("Gate", (0, 1.6, -d / 2 - 0.02), (2.6, 3.2, 0.02), "#FF7A1A", Unlit=True))
    return obj(name, pos, (0, yaw, 0), children=kids)

def chimney(name, pos, h=9.0):
    return obj(name, pos, children=[cyl("Stack", (0, h / 2, 0), 0.6, h, "#7A4A3A"), cyl("Band", (0, h - 0.8, 0), 0.62, 0.4, "#E5E9F0"),
                                    cyl("Band2", (0, h - 1.6, 0), 0.62, 0.4, "#E84A5F"),
                                    sphere("Smoke", (0.4, h + 1.0, 0.2), 1.6, "#5A4A50AA", Mode="Fade", CastShadows=False),
                                    sphere("Smoke2", (1.2, h + 2.2, 0.6), 2.2, "#5A4A5088", Mode="Fade", CastShadows=False)])

def glow_lamp(name, pos):
    return obj(name, pos, children=[cyl("Pole", (0, 2.0, 0), 0.06, 4.0, "#2E3440"), box("Head", (0, 4.0, 0.2), (0.4, 0.15, 0.7), "#2E3440"),
                                    box("Light", (0, 3.92, 0.2), (0.3, 0.02, 0.5), "#FFF1C2", Unlit=True),
                                    obj("Pool", (0, 0.015, 0.5), None, (3.0, 1, 3.0), [mr("Disc", "#FFD27A30", Mode="Fade", Unlit=True, CastShadows=False)])])

def gantry_deck(name, pos, yaw, h):
    kids = [box("Deck", (0, -0.1, 0), (4.6, 0.2, 4.4), "#4A5059"), box("Grate", (0, 0.005, 0), (4.4, 0.01, 4.2), "#6B737D"),
            box("RailN", (0, 1.0, 2.15), (4.6, 0.07, 0.07), "#FFC61A"), box("RailE", (2.25, 1.0, 0), (0.07, 0.07, 4.4), "#FFC61A"),
            box("RailW", (-2.25, 1.0, 0), (0.07, 0.07, 4.4), "#FFC61A")]
    for i, (x, z) in enumerate([(-2.1, -2.0), (2.1, -2.0), (2.1, 2.0), (-2.1, 2.0)]):
        kids.append(box(f"Leg{i}", (x, -h / 2, z), (0.28, h, 0.28), "#C0392B"))
    kids.append(beam("BraceS", (-2.1, -h, -2.0), (2.1, -0.2, -2.0), 0.12, "#C0392B"))
    kids.append(beam("Stair", (-3.2, -h, -1.2), (-2.3, -0.1, 0.8), 0.5, "#4A5059"))
    return obj(name, (pos[0], h, pos[2]), (0, yaw, 0), comps=[
        {"type": "Ground"}, {"type": "BoxCollider", "Center": [0, -0.1, 0], "Size": [4.6, 0.2, 4.4]}], children=kids)

scenery = [
    platform("LoadingDock", dockV, (4.6, 4.4), DOCK_H, "#6B737D", yaw=-70, kids=[
        box("EdgeStripe", (0, 0.012, -2.14), (4.6, 0.02, 0.12), "#FFD23F"), barrel("DockBarrel", (-1.6, 0, 1.6), "#2F80FF"),
        barrel("DockBarrel2", (-1.0, 0, 1.8), "#E8552E")]),
    hall("Hall1", local(dockV, -70, 0, 4.6, 0), -70, 8.0, 4.6, 4.6),
    gantry_deck("GantryDeck", gantryW, -4, GANTRY_H),
    hall("Hall2", (1.5, 0, 19.0), 0, 12.0, 5.0, 5.5, wall="#6A5A52"),
    hall("Hall3", (17.5, 0, 6.0), -90, 9.0, 5.0, 5.0),
    chimney("Chimney1", (-6.0, 0, 21.0)), chimney("Chimney2", (9.0, 0, 21.5), 10.0), chimney("Chimney3", (19.5, 0, -4.0)),
    glow_lamp("Lamp1", (-3.0, 0, 3.2)), glow_lamp("Lamp2", (3.5, 0, -3.5)), glow_lamp("Lamp3", (-7.0, 0, -3.0)),
    glow_lamp("Lamp4", (9.5, 0, 2.5)), glow_lamp("Lamp5", local(zoneX, 46, -2.4, 1.0, 0)),
    obj("Pipes", (-11.0, 0, 9.5), (0, 50, 0), children=[cyl(f"Pipe{i}", (0, 0.4 + 0.5 * i, 0), 0.2, 7.0, "#8C939C", rot=(90, 0, 0))
                                                       for i in range(3)]),
    barrel("Barrel1", (5.5, 0, 9.0)), barrel("Barrel2", (6.1, 0, 9.4), "#FFB020"), barrel("Barrel3", (-2.0, 0, -6.5), "#3DDC84"),
    crate("Ingots", (2.6, 0, 2.4), yaw=15, color="#9EA3AA"),
    obj("Slag", (lava1[0], 0.011, lava1[2]), None, (8.0, 1, 8.0), [mr("Disc", "#2B1D1A")]),
    obj("Slag2", (lava2[0], 0.011, lava2[2]), None, (8.0, 1, 8.0), [mr("Disc", "#2B1D1A")]),
    obj("Rails", (0, 0.01, -9.0), (0, 0, 0), children=[box("RailA", (0, 0, -0.5), (40, 0.04, 0.12), "#8C939C"),
                                                       box("RailB", (0, 0, 0.5), (40, 0.04, 0.12), "#8C939C")]),
]

uma = person("uma", "Uma", personU, facing(personU, zoneU, V0), "#FF6E40", "#37474F", SKINS[3], "#1E1E24")
vik = person("vik", "Vik", personV, facing(personV, zoneV, V0), "#40C4FF", "#2F4B7C", SKINS[0], "#C0392B")
wren = person("wren", "Wren", personW, facing(personW, zoneW, V0), "#EEFF41", "#5D4037", SKINS[4], "#5A3825")
xavi = person("xavi", "Xavi", personX, facing(personX, zoneX, V0), "#E040FB", "#3B3B3B", SKINS[2], "#1E1E24")
yara = person("yara", "Yara", personY, facing(personY, zoneY, V0), "#69F0AE", "#1E3A5F", SKINS[1], "#E8B04B")
uma["components"] = [detector(t, "trapU/load") for t in ("vik", "wren", "xavi", "yara")]
yara["components"] = [detector("xavi", "trapY/load")]

objects = [
    {"name": "System", "template": "templates/system.json"},
    camera(V0), sun("dusk"), flat_ground("#4B4A52"),
    {"name": "Crane", "id": "crane", "template": "templates/crane.json", "rotation": [0, CRANE_YAW, 0]},
    views([V0, V1, V2]),
    gameplay(["zoneU", "zoneV", "zoneW", "zoneX", "zoneY"]),
    uma, zone("zoneU", "Zone Uma", zoneU, "uma", personU),
    vik, zone("zoneV", "Zone Vik", zoneV, "vik", personV),
    wren, zone("zoneW", "Zone Wren", zoneW, "wren", personW),
    xavi, zone("zoneX", "Zone Xavi", zoneX, "xavi", personX),
    yara, zone("zoneY", "Zone Yara", zoneY, "yara", personY),
    hazard("trapU", "Container Trap", "container_trap", trapU, -88),
    hazard("trapY", "Falling Trap", "falling_trap", trapY, 90),
    hazard("fence", "Electric Fence", "electric_fence", fence_c, FENCE_YAW),
    hazard("lava1", "Molten Metal", "lava_pit", lava1, 24),
    hazard("lava2", "Molten Metal 2", "lava_pit", lava2, 145),
] + finish_zone(finish, SAFE_YAW) + [
    obj("Scenery", children=scenery),
    level_ui(),
]
write_scene("scenes/level09.json", "Level 9", env("dusk"), LAYERS, objects)
