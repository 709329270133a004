from common import *

def tree(name, pos, h=3.0, crown="#4CAF50", trunk="#8B5A2B", scale=1.0):
    s = scale
    return obj(name, pos, children=[
        cyl("Trunk", (0, h * 0.25 * s, 0), 0.18 * s, h * 0.5 * s, trunk),
        sphere("Crown", (0, h * 0.62 * s, 0), 1.6 * s, crown),
        sphere("Crown2", (0.35 * s, h * 0.8 * s, 0.15 * s), 1.1 * s, crown),
        sphere("Crown3", (-0.35 * s, h * 0.72 * s, -0.2 * s), 1.0 * s, crown),
    ])

def pine(name, pos, h=3.6, color="#2E8B57"):
    return obj(name, pos, children=[
        cyl("Trunk", (0, 0.4, 0), 0.14, 0.8, "#7A4A24"),
        cone("Low", (0, 0.8 + h * 0.22, 0), 0.9, h * 0.45, color),
        cone("Mid", (0, 0.8 + h * 0.45, 0), 0.7, h * 0.38, color),
        cone("Top", (0, 0.8 + h * 0.66, 0), 0.45, h * 0.3, color),
    ])

def house(name, pos, yaw=0, wall="#F4E1C1", roof="#D9534F", w=3.0, d=3.0, h=2.6):
    return obj(name, pos, (0, yaw, 0), children=[
        box("Walls", (0, h / 2, 0), (w, h, d), wall),
        obj("RoofL", (-w / 4, h + 0.45, 0), (0, 0, 32), (w * 0.62, 0.16, d + 0.3), [mr("Box", roof)]),
        obj("RoofR", (w / 4, h + 0.45, 0), (0, 0, -32), (w * 0.62, 0.16, d + 0.3), [mr("Box", roof)]),
        box("Gable", (0, h + 0.3, 0), (w * 0.9, 0.6, d - 0.05), wall),
        box("Door", (0, 0.85, -d / 2 - 0.01), (0.7, 1.7, 0.02), "#8B5A2B"),
        box("Window1", (-w / 3, 1.5, -d / 2 - 0.01), (0.6, 0.55, 0.02), "#7FD1FF"),
        box("Window2", (w / 3, 1.5, -d / 2 - 0.01), (0.6, 0.55, 0.02), "#7FD1FF"),
    ])

def fence(name, a, b, color="#FFFFFF", post_every=1.2):
    dx, dz = b[0] - a[0], b[1] - a[1]
    L = math.hypot(dx, dz)
    n = max(1, int(L / post_every))
    kids = []
    for i in range(n + 1):
        t = i / n
        kids.append(box(f"Post{i}", (a[0] + dx * t, 0.45, a[1] + dz * t), (0.1, 0.9, 0.1), color))
    kids.append(beam("RailTop", (a[0], 0.75, a[1]), (b[0], 0.75, b[1]), 0.06, color))
    kids.append(beam("RailLow", (a[0], 0.4, a[1]), (b[0], 0.4, b[1]), 0.06, color))
    return obj(name, children=kids)

def crate(name, pos, size=0.8, yaw=0, color="#C58B4E"):
    return obj(name, pos, (0, yaw, 0), children=[
        box("Box", (0, size / 2, 0), (size, size, size), color),
        box("Band", (0, size / 2, 0), (size + 0.02, size * 0.15, size + 0.02), "#8B5A2B"),
    ])

def cone_marker(name, pos):
    return obj(name, pos, children=[
        box("Foot", (0, 0.03, 0), (0.4, 0.06, 0.4), "#FF6B1A"),
        cone("Cone", (0, 0.38, 0), 0.16, 0.65, "#FF6B1A"),
        cyl("Band", (0, 0.4, 0), 0.115, 0.08, "#FFFFFF"),
    ])

def rock(name, pos, s=1.0, color="#9AA0A6"):
    return sphere(name, (pos[0], 0.2 * s, pos[2]), s, color, scale=(s * 1.2, s * 0.6, s))
