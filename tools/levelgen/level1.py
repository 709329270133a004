from level_common import *

zoneA = polar(-14, 10.5)
personA = (zoneA[0] - 1.6, 0, zoneA[2] + 1.9)
finish = polar(-52, 6.5)

V0 = view_from((-3.0, 0, 7.5), 28, 54, 44)
V1 = view_from((-4.0, 0, 6.5), 18, 56, 40)
V2 = view_from((finish[0] - 2.2, 0.5, finish[2] + 1.2), 20, 50, 21)

objects = common_head(V0) + [
    views([V0, V1, V2]),
    gameplay(["zoneA"]),
    person("anna", "Anna", personA, 200, "#E84A5F", "#2F4B7C", SKINS[0], "#5A3825"),
    zone("zoneA", "Zone Anna", zoneA, "anna", personA),
] + finish_zone(finish, yaw_to(finish, (finish[0] - 3, 0, finish[2] + 1))) + [
    obj("Scenery", children=[
        tree("Tree2", (-10.5, 0, 9.5), scale=1.2), pine("Pine1", (-7.5, 0, 13.5)),
        pine("Pine2", (9.5, 0, 14.0)), tree("Tree3", (10.5, 0, 3.5), crown="#66BB6A"), tree("Tree4", (3.0, 0, 16.5), scale=1.3),
        house("House1", (-3.5, 0, 15.0), yaw=10, wall="#FFF3D6", roof="#E05A47"),
        house("House2", (8.5, 0, 10.0), yaw=-25, wall="#D6EEFF", roof="#3E7CB1"),
        fence("Fence1", (-9.0, 11.5), (-4.8, 12.3)),
        crate("Crate1", (2.6, 0, 2.4), yaw=20), crate("Crate2", (3.4, 0, 2.1), size=0.6, yaw=-10),
        cone_marker("Cone1", (-2.0, 0, 2.5)), cone_marker("Cone2", (-2.6, 0, 3.2)),
        rock("Rock1", (-6.0, 0, 6.0), 0.8), rock("Rock2", (6.5, 0, 12.5), 1.1),
    ]),
    level_ui(tutorial=True),
]
write_scene("scenes/level01.json", "Level 1", ENV, LAYERS, objects)
