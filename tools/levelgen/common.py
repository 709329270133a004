import json, math, os

# the repository's content folder, two levels above this script
OUT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'content'))

def r3(v): return [round(float(x), 4) for x in v]

def mat(color, **kw):
    m = {"Color": color}
    for k, v in kw.items(): m[k] = v
    return m

def mr(mesh, color, **kw):
    c = {"type": "MeshRenderer", "Mesh": mesh, "SharedMaterial": mat(color, **{k: v for k, v in kw.items() if k not in ("CastShadows",)})}
    if "CastShadows" in kw: c["CastShadows"] = kw["CastShadows"]
    return c

def obj(name, pos=None, rot=None, scale=None, comps=None, children=None, **extra):
    o = {"name": name}
    o.update(extra)
    if pos is not None and any(abs(x) > 1e-9 for x in pos): o["position"] = r3(pos)
    if rot is not None and any(abs(x) > 1e-9 for x in rot): o["rotation"] = r3(rot)
    if scale is not None: o["scale"] = r3(scale)
    if comps: o["components"] = comps
    if children: o["children"] = children
    return o

OBJ_KEYS = ("id", "layer", "active", "tag")

def split(kw):
    o = {k: kw.pop(k) for k in list(kw) if k in OBJ_KEYS}
    return o, kw

def box(name, pos, size, color, rot=None, **kw):
    o, kw = split(kw)
    return obj(name, pos, rot, size, [mr("Box", color, **kw)], **o)

def sphere(name, pos, d, color, scale=None, **kw):
    s = scale if scale is not None else (d, d, d)
    o, kw = split(kw)
    return obj(name, pos, None, s, [mr("Sphere", color, **kw)], **o)

def cyl(name, pos, radius, height, color, rot=None, **kw):
    o, kw = split(kw)
    return obj(name, pos, rot, (2 * radius, height / 2, 2 * radius), [mr("Cylinder", color, **kw)], **o)

def cone(name, pos, radius, height, color, rot=None, **kw):
    o, kw = split(kw)
    return obj(name, pos, rot, (2 * radius, height, 2 * radius), [mr("Cone", color, **kw)], **o)

def disc(name, pos, radius, color, **kw):
    o, kw = split(kw)
    return obj(name, pos, None, (2 * radius, 1, 2 * radius), [mr("Disc", color, **kw)], **o)

def ring(name, pos, radius, color, **kw):
    o, kw = split(kw)
    return obj(name, pos, None, (2 * radius, 1, 2 * radius), [mr("Ring", color, **kw)], **o)

def look(a, b):
    """Euler (x, y) that turns +z from a towards b, and the length."""
    dx, dy, dz = b[0] - a[0], b[1] - a[1], b[2] - a[2]
    L = math.sqrt(dx * dx + dy * dy + dz * dz)
    pitch = -math.degrees(math.asin(max(-1, min(1, dy / L))))
    yaw = math.degrees(math.atan2(dx, dz))
    return (pitch, yaw, 0), L

def beam(name, a, b, t, color, **kw):
    """A box of thickness t from point a to point b."""
    rot, L = look(a, b)
    mid = [(a[i] + b[i]) / 2 for i in range(3)]
    o, kw = split(kw)
    return obj(name, mid, rot, (t, t, L), [mr("Box", color, **kw)], **o)

def rod(name, a, b, radius, color, **kw):
    """A cylinder from a to b."""
    rot, L = look(a, b)
    # The cylinder lies along y; turn it so y follows the beam: +90 about x maps y onto +z.
    mid = [(a[i] + b[i]) / 2 for i in range(3)]
    inner = obj("Mesh", None, (90, 0, 0), (2 * radius, L / 2, 2 * radius), [mr("Cylinder", color, **kw)])
    return obj(name, mid, rot, None, None, [inner])

def compact(o, indent=0):
    """JSON with one line per object whose children are simple."""
    pad = '  ' * indent
    if isinstance(o, dict) and "children" in o:
        head = {k: v for k, v in o.items() if k != "children"}
        s = json.dumps(head, separators=(', ', ': '))[:-1]
        kids = ',\n'.join(compact(c, indent + 2) for c in o["children"])
        return f'{pad}{s}, "children": [\n{kids}\n{pad}]}}'
    return pad + json.dumps(o, separators=(', ', ': '))

def write_template(path, comment, root):
    text = '{\n  "comment": ' + json.dumps(comment) + ',\n  "object":\n' + compact(root, 1) + '\n}\n'
    full = os.path.join(OUT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    open(full, 'w').write(text)

def write_scene(path, name, env, layers, objects):
    lines = ['{', f'  "name": {json.dumps(name)},']
    if layers: lines.append('  "layers": ' + json.dumps(layers) + ',')
    lines.append('  "environment": ' + json.dumps(env) + ',')
    lines.append('  "objects": [')
    lines.append(',\n'.join(compact(o, 2) for o in objects))
    lines.append('  ]')
    lines.append('}')
    full = os.path.join(OUT, path)
    open(full, 'w').write('\n'.join(lines) + '\n')
