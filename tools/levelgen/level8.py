"""Level 8, the snowy ski slope: four skiers. Two wind turbines on the ridge sweep their blades through the height the
cage hangs at, so the trolley must stay in under them; icicles hang over Dina and fall as soon as anybody else is
rescued; Bruno waits on the flat roof of the ski hut, Cleo on the lift station; the finish lies far round the slope."""
import sys
from themes import *

T1, T2 = polar(-24, 13.4), polar(24, 13.4)
zoneA = polar(0, 8.9)
personA = (zoneA[0] + 1.7, 0, zoneA[2] + 1.0)
hut = polar(-52, 9.8)
HUT_H = 2.6
zoneB = local(hut, -52, 0, -0.4, HUT_H + 0.01)
personB = local(hut, -52, 1.7, -1.3, HUT_H + 0.01)
station = polar(50, 8.2)
STATION_H = 1.6
zoneC = local(station, 50, 0, -0.2, STATION_H + 0.01)
personC = local(station, 50, -1.6, -1.1, STATION_H + 0.01)
trapD = polar(-86, 7.8)
personD = trapD
zoneD = local(trapD, -86, 0, -2.6, 0)
pool = polar(80, 10.5)
finish = polar(112, 11.2)
SAFE_YAW = 170

hazards = [footprint("spinning_blades", T1, -24), footprint("spinning_blades", T2, 24)]
stops = {"arlo": zoneA, "bruno": zoneB, "cleo": zoneC, "dina": zoneD}
order = rescue_order(["arlo", "bruno", "cleo", "dina"], {"dina": ["arlo", "bruno", "cleo"]})
safe = safe_spots(finish, SAFE_YAW)
key = [personA, personB, personC, personD, zoneA, zoneB, zoneC, zoneD, T1, T2, (T1[0], 9, T1[2]), (T2[0], 9, T2[2]), (0, 0, 0),
       (trapD[0], 4, trapD[2])]
aboard = [finish, zoneC, (0, 0, 0), pool] + safe
if "--fit" in sys.argv:
    print(fit_view(key, yaws=range(-40, 40, 5)))
    print(fit_view(aboard, yaws=range(0, 180, 10)))
V0 = view_from((-0.8, 0, 6.1), 5, 61, 50)
V1 = view_from((6.0, 0, 0.6), 170, 52, 44)
V2 = finish_view(finish, safe, 170)

check_reach("level 8", list(stops.items()) + [("finish", finish)])
check_views("level 8", [("start", V0, [(f"p{i}", p) for i, p in enumerate(key)]),
                        ("aboard", V1, [(f"p{i}", p) for i, p in enumerate(aboard)])])
print("  order:", order)
check_plan("level 8", [(n, stops[n]) for n in order] + [("finish", finish)], hazards)

SNOW = "#F4F8FC"

def ski_hut(name, pos, yaw, h):
    kids = [box("Roof", (0, 0.05, 0), (5.0, 0.1, 5.0), "#FFFFFF"),
            box("Eave", (0, -0.1, 0), (5.3, 0.2, 5.3), "#8B5A2B"),
            box("Chimney", (1.7, 0.5, 1.7), (0.5, 1.0, 0.5), "#9E6B4A"),
            sphere("Smoke", (1.7, 1.5, 1.7), 0.6, "#E5E9F0AA", Mode="Fade", CastShadows=False),
            box("Door", (0, -h + 0.9, -2.51), (0.9, 1.8, 0.02), "#5A3A22"),
            box("Window1", (-1.5, -h + 1.5, -2.51), (0.8, 0.7, 0.02), "#FFD27A", EmissionColor="#6A4A10"),
            box("Window2", (1.5, -h + 1.5, -2.51), (0.8, 0.7, 0.02), "#FFD27A", EmissionColor="#6A4A10"),
            box("Sign", (0, -0.5, -2.53), (2.2, 0.4, 0.03), "#E84A5F"),
            obj("Skis", (2.7, -h, -1.0), (0, 0, 10), children=[box("Ski1", (0, 0.8, 0), (0.08, 1.6, 0.04), "#E84A5F"),
                                                            box("Ski2", (0, 0.8, 0.15), (0.08, 1.6, 0.04), "#2F80FF")])]
    return obj(name, (pos[0], h, pos[2]), (0, yaw, 0), comps=[
        {"type": "Ground"}, {"type": "BoxCollider", "Center": [0, -h / 2, 0], "Size": [5.0, h, 5.0]}],
        children=[box("Logs", (0, -h / 2, 0), (5.0, h, 5.0), "#A0693A")] + kids)

def lift_station(name, pos, yaw, h):
    kids = [box("Deck", (0, -0.1, 0), (4.6, 0.2, 4.2), "#7D858F"), box("Snow", (0, 0.005, 0), (4.4, 0.01, 4.0), SNOW),
            box("Rail", (0, 0.5, 2.05), (4.6, 0.06, 0.06), "#FFC61A")]
    for i, (x, z) in enumerate([(-2.1, -1.9), (2.1, -1.9), (2.1, 1.9), (-2.1, 1.9)]):
        kids.append(box(f"Leg{i}", (x, -h / 2, z), (0.25, h, 0.25), "#5B6470"))
    kids.append(box("Stairs", (-2.8, -h / 2, -1.0), (0.9, 0.12, 2.4), "#5B6470", rot=(-30, 90, 0)))
    kids.append(obj("Bullwheel", (0, 1.4, 1.7), (90, 0, 0), (2.4, 0.1, 2.4), [mr("Cylinder", "#FFC61A")]))
    kids.append(box("Hood", (0, 2.1, 1.7), (2.8, 0.15, 1.0), "#E84A5F"))
    kids.append(box("Post", (0, 0.7, 1.7), (0.3, 1.4, 0.3), "#5B6470"))
    return obj(name, (pos[0], h, pos[2]), (0, yaw, 0), comps=[
        {"type": "Ground"}, {"type": "BoxCollider", "Center": [0, -h / 2, 0], "Size": [4.6, h, 4.2]}], children=kids)

def snow_drift(name, pos, s=1.0):
    return sphere(name, (pos[0], 0.1 * s, pos[2]), s, SNOW, scale=(s * 2.0, s * 0.5, s * 1.4))

def sled(name, pos, yaw):
    return obj(name, pos, (0, yaw, 0), children=[box("Seat", (0, 0.25, 0), (0.5, 0.06, 1.1), "#E84A5F"),
        box("RunL", (-0.22, 0.1, 0), (0.04, 0.04, 1.2), "#3A3F47"), box("RunR", (0.22, 0.1, 0), (0.04, 0.04, 1.2), "#3A3F47")])

scenery = [
    ski_hut("SkiHut", hut, -52, HUT_H),
    lift_station("LiftStation", station, 50, STATION_H),
    obj("FrozenLake", (pool[0] + 1.5, 0.012, pool[2] - 1.0), None, (9.0, 1, 7.0), [mr("Disc", "#CDE7F7")]),
    obj("SkiRun", (-2.0, 0.008, 4.0), (0, -20, 0), (6.0, 0.01, 30.0), [mr("Box", "#E3EDF7")]),
    snow_pine("Pine1", (-14.0, 0, 6.0), scale=1.2), snow_pine("Pine2", (-11.0, 0, 14.0), scale=1.3), snow_pine("Pine3", (-4.5, 0, 17.5)),
    snow_pine("Pine4", (4.5, 0, 17.0), scale=1.2), snow_pine("Pine5", (12.0, 0, 15.5), scale=1.1), snow_pine("Pine6", (15.5, 0, 6.0), scale=1.3),
    snow_pine("Pine7", (-15.5, 0, -3.0)), snow_pine("Pine8", (-9.0, 0, -9.0), scale=1.1), snow_pine("Pine9", (13.0, 0, -10.5)),
    snowman("Snowman", (2.8, 0, 3.2), yaw=200), snowman("Snowman2", (-6.5, 0, 4.5), yaw=160),
    snow_drift("Drift1", (-3.0, 0, -4.0), 1.2), snow_drift("Drift2", (6.0, 0, 4.0), 1.0), snow_drift("Drift3", (-8.0, 0, 10.0), 1.3),
    sled("Sled", (1.8, 0, 7.0), 30), sled("Sled2", local(hut, -52, 2.6, -3.2, 0), 80),
    obj("Fence", children=[fence("F1", (-4.0, 13.0), (4.0, 13.6), color="#C0392B")]),
] + [obj(f"Flag{i}", (x, 0, z), children=[cyl("Pole", (0, 0.7, 0), 0.03, 1.4, "#E5E9F0"),
                                          box("Cloth", (0.2, 1.2, 0), (0.4, 0.3, 0.02), c)])
     for i, (x, z, c) in enumerate([(-1.0, 5.0, "#E84A5F"), (-3.6, 11.0, "#2F80FF"), (-0.4, 14.0, "#E84A5F")])]

arlo = person("arlo", "Arlo", personA, facing(personA, zoneA, V0), "#E84A5F", "#1E3A5F", SKINS[0], "#5A3825")
bruno = person("bruno", "Bruno", personB, facing(personB, zoneB, V0), "#FFB300", "#37474F", SKINS[2], "#1E1E24")
cleo = person("cleo", "Cleo", personC, facing(personC, zoneC, V0), "#00BFA5", "#5D4037", SKINS[4], "#E8B04B")
dina = person("dina", "Dina", personD, facing(personD, zoneD, V0), "#AA00FF", "#3B3B3B", SKINS[1], "#3B2F2F")
# the icicles over Dina break off as soon as anybody else is rescued
dina["components"] = [detector(t, "trapD/load") for t in ("arlo", "bruno", "cleo")]

objects = head("snow", V0, SNOW) + [
    views([V0, V1, V2]),
    gameplay(["zoneA", "zoneB", "zoneC", "zoneD"]),
    arlo, zone("zoneA", "Zone Arlo", zoneA, "arlo", personA),
    bruno, zone("zoneB", "Zone Bruno", zoneB, "bruno", personB),
    cleo, zone("zoneC", "Zone Cleo", zoneC, "cleo", personC),
    dina, zone("zoneD", "Zone Dina", zoneD, "dina", personD),
    hazard("trapD", "Icicle Trap", "icicle_trap", trapD, -86),
    hazard("turbine1", "Wind Turbine", "spinning_blades", T1, -24),
    dict(hazard("turbine2", "Wind Turbine 2", "spinning_blades", T2, 24),
         overrides=[{"component": "Animator", "values": {"Speed": 0.8}}]),
    hazard("icehole", "Hole in the Ice", "water_pool", pool, 84),
] + finish_zone(finish, SAFE_YAW) + [
    obj("Scenery", children=scenery),
    level_ui(),
]
write_scene("scenes/level08.json", "Level 8", env("snow"), LAYERS, objects)
