"""Level 4, the town: three people, one on the flat roof of the corner shop and one on the bakery's loading dock; two
burning houses stand between the zones, so the cage has to tuck in past the first and swing wide round the second."""
import sys
from themes import *

shop = polar(-44, 10.9)
SHOP_H = 2.6
zoneG = local(shop, -44, 0.4, -0.4, SHOP_H + 0.01)
personG = local(shop, -44, -1.0, 1.5, SHOP_H + 0.01)
fire1 = polar(-6, 9.3)
zoneH = polar(30, 12.3)
personH = (zoneH[0] + 1.1, 0, zoneH[2] - 1.8)
fire2 = polar(56, 11.0)
dock = polar(86, 9.6)
DOCK_H = 1.2
zoneI = local(dock, 86, 0.0, -0.4, DOCK_H + 0.01)
personI = local(dock, 86, 1.5, 1.3, DOCK_H + 0.01)
finish = polar(120, 6.5)
SAFE_YAW = 160
safe = safe_spots(finish, SAFE_YAW)

key = [personG, personH, personI, zoneG, zoneH, zoneI, fire1, fire2, (fire1[0], 6, fire1[2]), (fire2[0], 6, fire2[2]),
       (0, 0, 0)]
aboard = [finish, zoneI, (0, 0, 0), fire2] + safe
V0 = view_from((-0.2, 0, 3.9), 80, 52, 48)
V1 = view_from((2.6, 0, -3.9), 60, 52, 36)
V2 = view_from(local(finish, SAFE_YAW, 0.8, 2.2, 0.5), 60, 50, 22)

if "--fit" in sys.argv:
    print(fit_view(key, yaws=range(20, 100, 5)))
    print(fit_view(aboard, yaws=range(40, 140, 5)))
check_reach("level 4", [("zone Grace", zoneG), ("zone Hugo", zoneH), ("zone Iris", zoneI), ("finish", finish)])
check_views("level 4", [
    ("start", V0, [(f"p{i}", p) for i, p in enumerate(key)]),
    ("aboard", V1, [(f"p{i}", p) for i, p in enumerate(aboard)]),
    ("safe", V2, [("finish", finish)] + [(f"safe{i}", p) for i, p in enumerate(safe)]),
])
check_plan("level 4", [("Grace", zoneG), ("Hugo", zoneH), ("Iris", zoneI), ("finish", finish)],
           [footprint("burning_house", fire1, -6), footprint("burning_house", fire2, 56)])

scenery = [
    road("MainStreet", (-14, -10.5), (20, -10.5), width=3.6),
    road("CrossStreet", (15.5, -10.5), (15.5, 18), width=3.4),
    box("Sidewalk", (1.0, 0.015, -8.2), (30, 0.03, 1.0), "#CFCAC0"),
    box("Sidewalk2", (13.3, 0.015, 4.0), (1.0, 0.03, 24), "#CFCAC0"),
    flat_roof_building("CornerShop", shop, (5.2, 5.2), SHOP_H, "#F4D9B0", "#8C939C", yaw=-44, windows="#7FD1FF", kids=[
        box("Sign", (0, -0.6, -2.62), (3.0, 0.5, 0.04), "#E84A5F"),
        box("Hatch", (1.6, 0.2, 1.6), (0.7, 0.4, 0.7), "#9EA3AA"),
        box("AirCon", (-1.7, 0.3, -1.6), (0.8, 0.6, 0.6), "#D9DEE4"),
    ]),
    platform("LoadingDock", dock, (4.6, 4.4), DOCK_H, "#B8BCC2", yaw=86, kids=[
        box("EdgeStripe", (0, 0.012, -2.14), (4.6, 0.02, 0.12), "#FFD23F"),
        box("Steps", (-2.7, -0.8, -1.4), (0.8, 0.4, 1.2), "#9EA3AA"),
        box("Steps2", (-2.7, -0.4, -1.0), (0.8, 0.4, 0.6), "#9EA3AA"),
        crate("DockCrate", (-1.6, 0, 1.5), yaw=10), crate("DockCrate2", (-1.6, 0.8, 1.5), size=0.6, yaw=-15),
    ]),
    obj("Bakery", local(dock, 86, 0, 3.5, 0), (0, 86, 0), children=[
        box("Walls", (0, 2.0, 0), (5.2, 4.0, 2.6), "#F6E7D0"), box("Roof", (0, 4.1, 0), (5.5, 0.2, 2.9), "#B0503C"),
        box("Awning", (0, 2.6, -1.55), (4.4, 0.1, 0.7), "#E84A5F", rot=(15, 0, 0)),
        box("Shutter", (0, 1.9, -1.31), (2.0, 1.4, 0.02), "#9EA3AA"),
        box("Board", (0, 3.4, -1.32), (2.4, 0.5, 0.02), "#FFD23F")]),
    house("House1", (-13.0, 0, 4.0), yaw=100, wall="#FFF3D6", roof="#E05A47"),
    house("House2", (3.0, 0, 17.5), yaw=-15, wall="#D6EEFF", roof="#3E7CB1"),
    house("House3", (-6.5, 0, 16.0), yaw=20, wall="#E8F5E9", roof="#8E5A3C"),
    house("House4", (19.0, 0, 9.5), yaw=-90, wall="#FCE4EC", roof="#6D4C41"),
    house("House5", (8.0, 0, -14.0), yaw=0, wall="#FFF8E1", roof="#3E7CB1"),
    tree("Tree1", (-11.0, 0, 12.5), scale=1.2), tree("Tree2", (11.0, 0, 15.5), crown="#66BB6A", scale=1.3),
    tree("Tree3", (-14.0, 0, -3.0)), pine("Pine1", (17.5, 0, 2.5)), tree("Tree4", (12.0, 0, -7.0), crown="#66BB6A"),
    pine("Pine2", (-3.0, 0, -7.5)), tree("Tree5", (0.5, 0, 14.0), scale=1.1),
    lamp("Lamp1", (-6.0, 0, -8.2)), lamp("Lamp2", (1.0, 0, -8.2)), lamp("Lamp3", (13.3, 0, 4.0)),
    car("Car1", (-8.5, 0, -9.7), yaw=90, color="#2F80FF"), car("Car2", (15.0, 0, 12.0), yaw=0, color="#FFD23F"),
    car("Car3", (16.2, 0, -4.0), yaw=180, color="#9B59B6"),
    fire_truck("FireTruck", (-2.6, 0, 4.6), yaw=20),
    fence("Fence1", (-3.5, 13.0), (1.5, 12.6)), fence("Fence2", (8.5, 13.8), (12.0, 12.2)),
    cone_marker("Cone1", (-2.8, 0, 4.4)), cone_marker("Cone2", (-1.6, 0, 5.6)), cone_marker("Cone3", (6.0, 0, 6.5)),
    cone_marker("Cone4", (7.0, 0, 7.6)), crate("Crate1", (2.4, 0, 2.6), yaw=20), rock("Rock1", (-9.0, 0, 1.0), 0.7),
]

objects = head("town", V0, "#8CCB6A") + [
    views([V0, V1, V2]),
    gameplay(["zoneG", "zoneH", "zoneI"]),
    person("grace", "Grace", personG, facing(personG, zoneG, V0), "#F06292", "#37474F", SKINS[4], "#8D5524"),
    zone("zoneG", "Zone Grace", zoneG, "grace", personG),
    person("hugo", "Hugo", personH, facing(personH, zoneH, V0), "#FFB300", "#1E3A5F", SKINS[2], "#1E1E24"),
    zone("zoneH", "Zone Hugo", zoneH, "hugo", personH),
    person("iris", "Iris", personI, facing(personI, zoneI, V0), "#26C6DA", "#5D4037", SKINS[1], "#E8B04B"),
    zone("zoneI", "Zone Iris", zoneI, "iris", personI),
    hazard("fire1", "Burning House", "burning_house", fire1, -6),
    hazard("fire2", "Burning House 2", "burning_house", fire2, 56),
] + finish_zone(finish, SAFE_YAW) + [
    obj("Scenery", children=scenery),
    level_ui(),
]
write_scene("scenes/level04.json", "Level 4", env("town"), LAYERS, objects)
