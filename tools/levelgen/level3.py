from level_common import *

zoneD = polar(-44, 9.0)
personD = (zoneD[0] - 1.6, 0, zoneD[2] + 1.8)
zoneE = polar(-18, 11.5)
personE = (zoneE[0] + 0.4, 0, zoneE[2] + 2.5)
zoneF = polar(38, 7.0)
personF = (zoneF[0] + 1.2, 0, zoneF[2] + 2.2)
line = polar(12, 12.5)
finish = polar(-72, 6.4)

V0 = view_from((-1.0, 0, 8.0), 24, 64, 46)
V1 = view_from((-4.0, 0, 6.0), 18, 56, 42)
V2 = view_from((finish[0] - 2.0, 0.5, finish[2] + 1.3), 20, 50, 22)

def detector(target):
    return {"type": "RescueActionsDetector", "target": target, "invokeOnTargetRescue": True, "clearOnRescue": True,
            "action": [{"object": "trap/load", "component": "ActiveRigidbodyTrap", "method": "Active"}]}

eva = person("eva", "Eva", personE, 190, "#FF8A1F", "#2F4B7C", SKINS[1], "#3B2F2F")
# Eva waits under the load: whoever else is rescued first sets it off, unless Eva has been rescued already
eva["components"] = [detector("dan"), detector("finn")]

objects = common_head(V0) + [
    views([V0, V1, V2]),
    gameplay(["zoneD", "zoneE", "zoneF"]),
    person("dan", "Dan", personD, 170, "#9B59B6", "#3B3B3B", SKINS[3], "#1E1E24"),
    zone("zoneD", "Zone Dan", zoneD, "dan", personD),
    eva,
    zone("zoneE", "Zone Eva", zoneE, "eva", personE),
    person("finn", "Finn", personF, 215, "#00B8D4", "#5D4037", SKINS[0], "#C0392B"),
    zone("zoneF", "Zone Finn", zoneF, "finn", personF),
    {"name": "Falling Trap", "id": "trap", "template": "templates/falling_trap.json", "position": r3(personE),
     "rotation": [0, -4, 0]},
    {"name": "Power Line", "id": "power", "template": "templates/power_line.json", "position": r3(line),
     "rotation": [0, 12, 0]},
] + finish_zone(finish, -100) + [
    obj("Scenery", children=[
        tree("Tree1", (-12.0, 0, 12.0), scale=1.2), pine("Pine1", (-9.0, 0, 16.0)), pine("Pine2", (8.0, 0, 15.5)),
        tree("Tree2", (9.5, 0, 4.5), crown="#66BB6A"), tree("Tree3", (3.5, 0, 16.5), scale=1.3),
        house("House1", (7.0, 0, 12.5), yaw=-20, wall="#FFF3D6", roof="#E05A47"),
        crate("Crate1", (2.0, 0, 2.4), yaw=25), crate("Crate2", (2.8, 0, 2.0), size=0.6),
        crate("Crate3", (-2.2, 0, 14.2), yaw=-10), crate("Crate4", (1.6, 0, 14.0), size=0.7, yaw=30),
        cone_marker("Cone1", (-1.8, 0, 2.6)), cone_marker("Cone2", (-3.2, 0, 11.6)), cone_marker("Cone3", (1.8, 0, 12.6)),
        rock("Rock1", (-10.0, 0, 7.0), 0.9), rock("Rock2", (10.0, 0, 10.0), 1.1),
    ]),
    level_ui(),
]
write_scene("scenes/level03.json", "Level 3", ENV, LAYERS, objects)
