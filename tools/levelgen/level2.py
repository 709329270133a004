from level_common import *

zoneB = polar(-40, 9.5)
personB = (zoneB[0] - 2.2, 0, zoneB[2] + 1.2)
zoneC = polar(22, 11.0)
personC = (zoneC[0] + 1.4, 0, zoneC[2] + 2.0)
fire = polar(-8, 10.2)
finish = polar(-78, 5.6)

V0 = view_from((-2.0, 0, 8.0), 26, 54, 46)
V1 = view_from((-4.0, 0, 6.0), 18, 56, 40)
V2 = view_from((finish[0] - 2.0, 0.5, finish[2] + 1.3), 20, 50, 21)

objects = common_head(V0) + [
    views([V0, V1, V2]),
    gameplay(["zoneB", "zoneC"]),
    person("ben", "Ben", personB, 160, "#2F80FF", "#3B3B3B", SKINS[2], "#1E1E24"),
    zone("zoneB", "Zone Ben", zoneB, "ben", personB),
    person("chloe", "Chloe", personC, 200, "#3DDC84", "#6B4F9E", SKINS[4], "#E8B04B"),
    zone("zoneC", "Zone Chloe", zoneC, "chloe", personC),
    {"name": "Burning House", "id": "fire", "template": "templates/burning_house.json", "position": r3(fire),
     "rotation": [0, 15, 0]},
] + finish_zone(finish, -100) + [
    obj("Scenery", children=[
        tree("Tree1", (-11.5, 0, 10.5), scale=1.2), pine("Pine1", (-8.0, 0, 15.0)), pine("Pine2", (7.5, 0, 15.5)),
        tree("Tree2", (8.5, 0, 6.0), crown="#66BB6A"), tree("Tree3", (1.5, 0, 17.0), scale=1.3),
        house("House1", (5.5, 0, 14.5), yaw=-10, wall="#FFE9C7", roof="#3E7CB1"),
        house("House2", (-5.5, 0, 15.5), yaw=8, wall="#E8F5E9", roof="#8E5A3C"),
        fence("Fence1", (-1.0, 13.5), (3.0, 13.8)),
        crate("Crate1", (2.2, 0, 2.6), yaw=15), cone_marker("Cone1", (-2.2, 0, 2.4)), cone_marker("Cone2", (-1.4, 0, 13.0)),
        cone_marker("Cone3", (0.4, 0, 7.6)), cone_marker("Cone4", (-3.4, 0, 7.2)),
        rock("Rock1", (-9.5, 0, 6.5), 0.9), rock("Rock2", (9.0, 0, 11.5), 1.1),
    ]),
    level_ui(),
]
write_scene("scenes/level02.json", "Level 2", ENV, LAYERS, objects)
