from common import *
from decor import *

LAYERS = {"8": "Cage", "9": "Rescued", "10": "Ragdoll", "11": "Controls"}
IGNORE = ["Cage/Rescued", "Cage/Ragdoll", "Ragdoll/Ragdoll", "Rescued/Ragdoll",
          "Controls/Default", "Controls/Cage", "Controls/Rescued", "Controls/Ragdoll", "Controls/Controls"]
ENV = {"SkyColor": "#8FD3FF", "HorizonColor": "#E6F6FF", "SkyAmbient": "#BFD9F2", "GroundAmbient": "#8A7A64"}

SKINS = ["#F1C27D", "#E0AC69", "#C68642", "#8D5524", "#FFDBAC"]

def polar(yaw, r, y=0.0):
    a = math.radians(yaw)
    return (r * math.sin(a), y, r * math.cos(a))

def yaw_to(a, b):
    return math.degrees(math.atan2(b[0] - a[0], b[2] - a[2]))

def person(ident, name, pos, yaw, shirt, pants, skin, hair, speed=1.8, extra_components=None):
    ov = []
    def col(target, c):
        ov.append({"object": target, "component": "MeshRenderer", "values": {"SharedMaterial": {"Color": c}}})
    for t in ["shirt", "armLSleeve", "armRSleeve"]: col(t, shirt)
    for t in ["pelvis", "legLTrouser", "legRTrouser"]: col(t, pants)
    for t in ["face", "nose", "neck", "armLSkin", "armRSkin", "armLHand", "armRHand"]: col(t, skin)
    col("hair", hair)
    ov.append({"component": "Rescued", "values": {"moveSpeed": speed}})
    o = {"name": name, "id": ident, "template": "templates/person.json", "position": r3(pos), "rotation": r3((0, yaw, 0)),
         "overrides": ov}
    return o

def zone(ident, name, pos, person_id, person_pos):
    pose_yaw = yaw_to(pos, person_pos)
    return {"name": name, "id": ident, "template": "templates/zone.json", "position": r3(pos), "overrides": [
        {"object": "pose", "rotation": r3((0, pose_yaw, 0))},
        {"component": "CageTargetRescue", "values": {"rescued": person_id}},
    ]}

def finish_zone(pos, safe_yaw):
    return [
        {"name": "Finish Zone", "id": "finish", "template": "templates/finish_zone.json", "position": r3(pos),
         "overrides": [{"object": "pose", "rotation": r3((0, safe_yaw, 0))}]},
        {"name": "Safe Area", "id": "safe", "template": "templates/safe_area.json", "position": r3(pos),
         "rotation": r3((0, safe_yaw, 0))},
    ]

def camera(view0):
    pos, rot = view0
    return obj("Main Camera", pos, rot, None, id="camera", tag="MainCamera", comps=[
        {"type": "Camera", "FieldOfView": FOV, "NearClip": 0.3, "FarClip": 300},
        {"type": "MainCamera"},
    ], children=[
        {"name": "Controls", "id": "controls", "template": "templates/control_panel.json",
         "position": panel_pose(), "rotation": [25, 0, 0]},
    ])

def views(poses):
    return obj("Views", children=[obj(f"View{i}", p, r, None, id=f"view{i}", comps=[{"type": "CameraPose", "FieldOfView": FOV}])
                                  for i, (p, r) in enumerate(poses)])

def gameplay(zone_ids, blend=1.6):
    return obj("Gameplay", id="gameplay", comps=[
        {"type": "CraneSystem", "_crane": "crane"},
        {"type": "CageTargetSystem", "cageTargets": zone_ids, "finishCageTarget": "finish"},
        {"type": "RescuedManager"},
        {"type": "CameraViewsManager", "blendTime": blend, "views": ["view0", "view1", "view2"]},
        {"type": "LayerCollisionMatrix", "ignore": IGNORE},
    ])

def ground(color="#7CCB5E", size=90):
    return obj("Ground", id="ground", comps=[
        {"type": "Ground"},
        {"type": "BoxCollider", "Center": [0, -0.5, 0], "Size": [size, 1, size]},
    ], children=[box("Grass", (0, -0.5, 0), (size, 1, size), color)])

def common_head(view0):
    return [
        {"name": "System", "template": "templates/system.json"},
        camera(view0),
        obj("Sun", None, (52, -35, 0), None, comps=[{"type": "DirectionalLight", "Intensity": 1.05}]),
        ground(),
        {"name": "Crane", "id": "crane", "template": "templates/crane.json"},
    ]

def view_at(pos, target):
    rot, _ = look(pos, target)
    return (pos, rot)

FOV = 36.0

def view_from(target, yaw, pitch, distance):
    p, y = math.radians(pitch), math.radians(yaw)
    f = (math.cos(p) * math.sin(y), -math.sin(p), math.cos(p) * math.cos(y))
    pos = tuple(target[i] - distance * f[i] for i in range(3))
    return (pos, (pitch, yaw, 0))

def panel_pose():
    # the console keeps its size on screen whatever the field of view: it sits where a 55 degree view would put it 2 m off
    d = 2.0 * math.tan(math.radians(27.5)) / math.tan(math.radians(FOV / 2))
    return [0, -0.78, round(d, 4)]

def level_ui(tutorial=False):
    o = {"name": "Level UI", "id": "ui", "template": "templates/level_ui.json"}
    if tutorial:
        o["overrides"] = [
            {"object": "tutorial", "active": True},
            {"object": "joystickHand", "component": "TutorialHand", "values": {"target": "controls/stick", "offset": [0, -0.005]}},
            {"object": "buttonHand", "component": "TutorialHand", "values": {"target": "controls/button", "offset": [0, -0.01]}},
        ]
    return o
