from common import *

def marker(radius, border):
    return [
        disc("Marker", (0, 0.04, 0), radius, "#FF000080", id="marker", Mode="Fade", Unlit=True, CastShadows=False),
        ring("Border", (0, 0.05, 0), radius * 1.02, border, Unlit=True, CastShadows=False),
    ]

# ordinary zone: a helipad-like circle with an H
zone_kids = marker(1.6, "#FFFFFF") + [
    box("H1", (-0.35, 0.055, 0), (0.14, 0.01, 0.9), "#FFFFFF", Unlit=True, CastShadows=False),
    box("H2", (0.35, 0.055, 0), (0.14, 0.01, 0.9), "#FFFFFF", Unlit=True, CastShadows=False),
    box("H3", (0, 0.055, 0), (0.56, 0.01, 0.14), "#FFFFFF", Unlit=True, CastShadows=False),
    obj("Pose", (0, 0.0, 0), id="pose"),
]
zone = obj("Zone", id="zone", comps=[
    {"type": "CageTarget", "targetTransform": "pose", "radius": 1.6, "renderer": "marker"},
    {"type": "CageTargetRescue"},
], children=zone_kids)
write_template("templates/zone.json",
    "A landing zone beside a stranded person: the pulsing marker, the cage's pose (turn 'pose' so the cage's open "
    "+z side faces the person) and the link to the person (set CageTargetRescue.rescued).", zone)

# finish zone with the safe points beside it
def safe_spot(i, x, z):
    return obj(f"Point{i}", (x, 0, z), (0, 180, 0), None, id=f"point{i}", children=[
        disc("Spot", (0, 0.03, 0), 0.45, "#3DDC84", Unlit=True, CastShadows=False),
        box("CrossA", (0, 0.04, 0), (0.5, 0.01, 0.14), "#FFFFFF", Unlit=True, CastShadows=False),
        box("CrossB", (0, 0.04, 0), (0.14, 0.01, 0.5), "#FFFFFF", Unlit=True, CastShadows=False),
    ])

spots = [(-1.2, 3.4), (0.0, 3.7), (1.2, 3.4), (-2.2, 2.9), (2.2, 2.9)]
points = [safe_spot(i, x, z) for i, (x, z) in enumerate(spots)]

ambulance = obj("Ambulance", (3.9, 0, 3.6), (0, -20, 0), children=[
    box("Box", (0, 1.05, -0.3), (1.5, 1.5, 2.4), "#FFFFFF"),
    box("Cab", (0, 0.8, 1.35), (1.5, 1.0, 0.9), "#FFFFFF"),
    box("Windshield", (0, 1.05, 1.81), (1.3, 0.45, 0.02), "#7FD1FF"),
    box("Stripe", (0, 0.75, 0.2), (1.52, 0.18, 3.3), "#FF3B30"),
    box("CrossH", (0.76, 1.3, -0.3), (0.02, 0.18, 0.6), "#FF3B30"),
    box("CrossV", (0.76, 1.3, -0.3), (0.02, 0.6, 0.18), "#FF3B30"),
    box("CrossH2", (-0.76, 1.3, -0.3), (0.02, 0.18, 0.6), "#FF3B30"),
    box("CrossV2", (-0.76, 1.3, -0.3), (0.02, 0.6, 0.18), "#FF3B30"),
    box("LightBar", (0, 1.37, 1.35), (0.9, 0.12, 0.25), "#2F80FF", EmissionColor="#1E5BFF"),
] + [cyl(f"Wheel{i}", (x, 0.32, z), 0.32, 0.22, "#1E1E24", rot=(0, 0, 90)) for i, (x, z) in
     enumerate([(-0.72, -1.0), (0.72, -1.0), (-0.72, 1.2), (0.72, 1.2)])])

flag = obj("Flag", (-1.9, 0, -0.6), children=[
    cyl("Pole", (0, 1.2, 0), 0.04, 2.4, "#E5E9F0"),
    box("Cloth", (0.35, 2.1, 0), (0.7, 0.45, 0.02), "#3DDC84"),
])

finish_kids = marker(1.8, "#FFD23F") + [
    box("Stripe1", (0, 0.055, -0.5), (1.6, 0.01, 0.18), "#FFD23F", Unlit=True, CastShadows=False),
    box("Stripe2", (0, 0.055, 0.0), (1.9, 0.01, 0.18), "#FFD23F", Unlit=True, CastShadows=False),
    box("Stripe3", (0, 0.055, 0.5), (1.6, 0.01, 0.18), "#FFD23F", Unlit=True, CastShadows=False),
    obj("Pose", (0, 0.0, 0), id="pose"),
]
finish = obj("FinishZone", id="finish", comps=[
    {"type": "CageTarget", "targetTransform": "pose", "radius": 1.8, "renderer": "marker"},
], children=finish_kids)
write_template("templates/finish_zone.json",
    "The finish zone: where everybody is set down at the end. Hidden until everybody is aboard; put the safe area "
    "beside it.", finish)

safe = obj("SafeArea", id="safe", comps=[
    {"type": "SafePoint", "points": [f"point{i}" for i in range(len(spots))], "point": "point0"},
], children=[obj("Points", children=points), ambulance, flag])
write_template("templates/safe_area.json",
    "Where the rescued end up: five safe points (point0..point4, handed out in turn) beside the ambulance. Its "
    "pivot belongs at the finish zone's centre; the points lie on its +z side.", safe)
