import json, os
# the repository's content folder, two levels above this script
OUT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'content'))
B, T, H = "Body", "Body/Torso", "Body/Torso/Head"
AL, AR, LL, LR = "Body/Torso/ArmL", "Body/Torso/ArmR", "Body/LegL", "Body/LegR"

def rot(path, keys): return {"path": path, "property": "rotation", "keys": [[round(t, 3), *v] for t, v in keys]}
def pos(path, keys): return {"path": path, "property": "position", "keys": [[round(t, 3), *v] for t, v in keys]}

def clip(name, length, curves, comment):
    return name, {"comment": comment, "loop": True, "length": length, "curves": curves}

L = 0.8
welp = clip("person_welp", L, [
    rot(AR, [(0, (0, 0, 145)), (L / 4, (0, 0, 170)), (L / 2, (0, 0, 145)), (3 * L / 4, (0, 0, 170)), (L, (0, 0, 145))]),
    rot(AL, [(0, (0, 0, -170)), (L / 4, (0, 0, -145)), (L / 2, (0, 0, -170)), (3 * L / 4, (0, 0, -145)), (L, (0, 0, -170))]),
    rot(H, [(0, (-8, 0, 6)), (L / 2, (-8, 0, -6)), (L, (-8, 0, 6))]),
    pos(B, [(0, (0, 0.95, 0)), (L / 4, (0, 1.0, 0)), (L / 2, (0, 0.95, 0)), (3 * L / 4, (0, 1.0, 0)), (L, (0, 0.95, 0))]),
    rot(T, [(0, (-4, 0, 3)), (L / 2, (-4, 0, -3)), (L, (-4, 0, 3))]),
], "Waving for help: both arms up, swaying from side to side.")

L = 0.9
walk = clip("person_walk", L, [
    rot(LL, [(0, (-28, 0, 0)), (L / 2, (28, 0, 0)), (L, (-28, 0, 0))]),
    rot(LR, [(0, (28, 0, 0)), (L / 2, (-28, 0, 0)), (L, (28, 0, 0))]),
    rot(AL, [(0, (24, 0, -6)), (L / 2, (-24, 0, -6)), (L, (24, 0, -6))]),
    rot(AR, [(0, (-24, 0, 6)), (L / 2, (24, 0, 6)), (L, (-24, 0, 6))]),
    pos(B, [(0, (0, 0.95, 0)), (L / 4, (0, 0.99, 0)), (L / 2, (0, 0.95, 0)), (3 * L / 4, (0, 0.99, 0)), (L, (0, 0.95, 0))]),
    rot(T, [(0, (3, -5, 0)), (L / 2, (3, 5, 0)), (L, (3, -5, 0))]),
], "A walk: legs and arms swinging in opposition, a bob on every step.")

L = 2.4
idle = clip("person_idle", L, [
    rot(T, [(0, (0, 0, 0)), (L / 2, (-2.5, 0, 0)), (L, (0, 0, 0))]),
    rot(AL, [(0, (0, 0, -5)), (L / 2, (-3, 0, -8)), (L, (0, 0, -5))]),
    rot(AR, [(0, (0, 0, 5)), (L / 2, (-3, 0, 8)), (L, (0, 0, 5))]),
    rot(H, [(0, (0, -6, 0)), (L / 2, (2, 6, 0)), (L, (0, -6, 0))]),
    pos(B, [(0, (0, 0.95, 0)), (L / 2, (0, 0.94, 0)), (L, (0, 0.95, 0))]),
], "Standing at ease: breathing, looking around.")

L = 1.0
dance = clip("person_dance", L, [
    pos(B, [(0, (0, 0.95, 0)), (L / 4, (0, 1.12, 0)), (L / 2, (0, 0.95, 0)), (3 * L / 4, (0, 1.12, 0)), (L, (0, 0.95, 0))]),
    rot(B, [(0, (0, -18, 0)), (L / 2, (0, 18, 0)), (L, (0, -18, 0))]),
    rot(AR, [(0, (0, 0, 160)), (L / 4, (0, 0, 70)), (L / 2, (0, 0, 160)), (3 * L / 4, (0, 0, 70)), (L, (0, 0, 160))]),
    rot(AL, [(0, (0, 0, -70)), (L / 4, (0, 0, -160)), (L / 2, (0, 0, -70)), (3 * L / 4, (0, 0, -160)), (L, (0, 0, -70))]),
    rot(LL, [(0, (0, 0, 0)), (L / 4, (-30, 0, -10)), (L / 2, (0, 0, 0)), (L, (0, 0, 0))]),
    rot(LR, [(0, (0, 0, 0)), (L / 2, (0, 0, 0)), (3 * L / 4, (-30, 0, 10)), (L, (0, 0, 0))]),
    rot(H, [(0, (0, 0, 10)), (L / 2, (0, 0, -10)), (L, (0, 0, 10))]),
], "Dancing for joy: hops, arms pumping in turn, a twist of the hips.")

os.makedirs(OUT + '/clips', exist_ok=True)
os.makedirs(OUT + '/animators', exist_ok=True)
for name, c in [welp, walk, idle, dance]:
    open(f'{OUT}/clips/{name}.json', 'w').write(json.dumps(c, indent=1) + '\n')
ctrl = {"comment": "The person's states; blends of 0.2 s between them.", "defaultState": "Idle", "blendTime": 0.2,
        "states": [{"name": "Welp___", "clip": "clips/person_welp.json"}, {"name": "Walk", "clip": "clips/person_walk.json"},
                   {"name": "Idle", "clip": "clips/person_idle.json"}, {"name": "Dance", "clip": "clips/person_dance.json"}]}
open(f'{OUT}/animators/person.json', 'w').write(json.dumps(ctrl, indent=1) + '\n')
