from common import *

SKIN = "#F1C27D"; SHIRT = "#E84A5F"; PANTS = "#2F4B7C"; SHOE = "#3B2F2F"; HAIR = "#5A3825"

def limb_body(mass):
    return {"type": "RigidBody", "Mass": mass, "IsKinematic": True, "DetectCollisions": False}

def joint(connected, cone=60, tmin=-30, tmax=30, axis=(0, -1, 0)):
    return {"type": "BallSocketJoint", "ConnectedBody": connected, "Anchor": [0, 0, 0], "Axis": list(axis),
            "ConeAngle": cone, "TwistMin": tmin, "TwistMax": tmax}

def arm(name, ident, x):
    return obj(name, (x, 0.5, 0), id=ident, layer="Ragdoll", comps=[
        limb_body(3),
        {"type": "CapsuleCollider", "Radius": 0.065, "Height": 0.64, "Center": [0, -0.3, 0]},
        joint("torso", 80, -40, 40)], children=[
        box("Sleeve", (0, -0.12, 0), (0.13, 0.27, 0.14), SHIRT, id=ident + "Sleeve"),
        cyl("Forearm", (0, -0.38, 0), 0.05, 0.3, SKIN, id=ident + "Skin"),
        sphere("Hand", (0, -0.56, 0), 0.12, SKIN, id=ident + "Hand"),
    ])

def leg(name, ident, x):
    return obj(name, (x, 0, 0), id=ident, layer="Ragdoll", comps=[
        limb_body(6),
        {"type": "CapsuleCollider", "Radius": 0.085, "Height": 0.95, "Center": [0, -0.47, 0]},
        joint("body", 70, -20, 20)], children=[
        box("Trouser", (0, -0.41, 0), (0.16, 0.84, 0.18), PANTS, id=ident + "Trouser"),
        box("Shoe", (0, -0.9, 0.05), (0.16, 0.1, 0.29), SHOE),
    ])

head = obj("Head", (0, 0.6, 0), id="head", layer="Ragdoll", comps=[
    limb_body(5),
    {"type": "SphereCollider", "Radius": 0.16, "Center": [0, 0.17, 0]},
    joint("torso", 40, -40, 40, axis=(0, 1, 0))], children=[
    sphere("Face", (0, 0.17, 0), 0.32, SKIN, id="face"),
    sphere("Hair", (0, 0.23, -0.025), 0.34, HAIR, scale=(0.34, 0.26, 0.34), id="hair"),
    sphere("EyeL", (-0.065, 0.19, 0.145), 0.055, "#1E1E24"),
    sphere("EyeR", (0.065, 0.19, 0.145), 0.055, "#1E1E24"),
    sphere("Nose", (0, 0.15, 0.16), 0.05, SKIN, id="nose"),
    box("Mouth", (0, 0.09, 0.148), (0.08, 0.02, 0.02), "#9E3B3B"),
])

torso = obj("Torso", (0, 0.05, 0), id="torso", layer="Ragdoll", comps=[
    limb_body(15),
    {"type": "BoxCollider", "Size": [0.42, 0.56, 0.26], "Center": [0, 0.28, 0]},
    joint("body", 30, -25, 25, axis=(0, 1, 0))], children=[
    box("Shirt", (0, 0.29, 0), (0.42, 0.56, 0.26), SHIRT, id="shirt"),
    cyl("Neck", (0, 0.6, 0), 0.06, 0.1, SKIN, id="neck"),
    head,
    arm("ArmL", "armL", -0.25),
    arm("ArmR", "armR", 0.25),
])

body = obj("Body", (0, 0.95, 0), id="body", layer="Ragdoll", comps=[
    limb_body(12),
    {"type": "BoxCollider", "Size": [0.36, 0.22, 0.24], "Center": [0, -0.01, 0]}], children=[
    box("Belt", (0, 0.02, 0), (0.37, 0.06, 0.25), "#2B2B2B"),
    box("Pelvis", (0, -0.05, 0), (0.36, 0.14, 0.24), PANTS, id="pelvis"),
    torso,
    leg("LegL", "legL", -0.1),
    leg("LegR", "legR", 0.1),
])

root = obj("Person", id="person", layer="Rescued", comps=[
    {"type": "Rescued", "moveSpeed": 1.8},
    {"type": "RescuedRagDoll", "_animator": "person"},
    {"type": "CapsuleCollider", "Radius": 0.28, "Height": 1.8, "Center": [0, 0.9, 0]},
    {"type": "Animator", "Controller": "animators/person.json"},
], children=[body])

write_template("templates/person.json",
    "A stranded person: feet at the pivot, facing +z. Body/Torso/Head and the limbs are the animated joints and "
    "carry the ragdoll's bodies; override the colours through the ids shirt, armLSleeve, armRSleeve, pelvis, "
    "legLTrouser, legRTrouser, hair, and the skin ids face, nose, neck, armLSkin, armRSkin, armLHand, armRHand.",
    root)
