# Writes the playable characters (content/prefabs/characters/*.prefab.yaml): one rig of named bones
# (the hero clips animate it), a build and palette per character, and the wardrobe: for each outfit slot
# a few variant objects on the bones (parts that span several bones are twins switched with the first),
# and skin materials. Run: python3 tools/art/characters.py
import os, yaml

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..') + '/'
OUT = ROOT + 'content/prefabs/characters/'

# Bone paths from the root. Leg lengths are fixed by the clips (the hips sit at y = 1 and the feet at 0).
HIPS = 'hips'
SPINE = HIPS + '/spine'
CHEST = SPINE + '/chest'
NECK = CHEST + '/neck'
HEAD = NECK + '/head'
ARM = {s: CHEST + '/upperArm.' + s for s in 'LR'}
FOREARM = {s: ARM[s] + '/lowerArm.' + s for s in 'LR'}
HAND = {s: FOREARM[s] + '/hand.' + s for s in 'LR'}
THIGH = {s: HIPS + '/upperLeg.' + s for s in 'LR'}
SHIN = {s: THIGH[s] + '/lowerLeg.' + s for s in 'LR'}
SIDE = {'L': -1, 'R': 1}

SKINS = [('skin-light', '#F6D2B4'), ('skin-tan', '#D9A577'), ('skin-brown', '#A86E45'), ('skin-deep', '#6E4530')]


def r(v):
    return round(v, 4)


def part(name, pos, scale, prim, color, spec=None, rot=None, smooth=None):
    o = {'name': name, 'position': [r(c) for c in pos]}
    if rot:
        o['rotation'] = rot
    o['scale'] = [r(c) for c in scale] if isinstance(scale, (list, tuple)) else r(scale)
    mat = {'color': color}
    if spec is not None:
        mat['specular'] = spec
    if smooth is not None:
        mat['smoothness'] = smooth
    o['components'] = [{'MeshRenderer': {'primitive': prim, 'sharedMaterial': mat}}]
    return o


class Rig:
    """Collects parts per bone, then writes the bone tree."""

    def __init__(self, build):
        self.b = build
        self.parts = {}  # bone path -> list of child objects
        self.paths = {}  # slot -> list of variant paths
        self.skin_parts = []

    def add(self, bone, obj):
        self.parts.setdefault(bone, []).append(obj)
        return bone + '/' + obj['name']

    def variant(self, slot, name, pieces, active):
        """pieces: list of (bone, [parts]); the first bone holds the variant, the rest are its twins."""
        holder_bone, holder_parts = pieces[0]
        holder = {'name': name}
        if holder_parts:
            holder['children'] = holder_parts
        twin_paths = []
        for i, (bone, kids) in enumerate(pieces[1:]):
            twin = {'name': name + ' ' + str(i + 1), 'children': kids}
            if not active:
                twin['active'] = False
            twin_paths.append(self.add(bone, twin))
        if twin_paths:
            holder['components'] = [{'ActiveTwins': {'twins': twin_paths}}]
        if not active:
            holder['active'] = False
        self.paths.setdefault(slot, []).append(self.add(holder_bone, holder))

    def tree(self):
        b = self.b
        w, th = b['w'], b['th']

        def bone(path, name, pos, kids=()):
            o = {'name': name, 'position': [r(c) for c in pos]}
            children = list(self.parts.get(path, [])) + list(kids)
            if children:
                o['children'] = children
            return o

        def arm(s):
            x = SIDE[s] * 0.2 * w
            hand = bone(HAND[s], 'hand.' + s, [0, -0.26, 0])
            lower = bone(FOREARM[s], 'lowerArm.' + s, [0, -0.28, 0], [hand])
            return bone(ARM[s], 'upperArm.' + s, [x, 0.18 * th, 0], [lower])

        def leg(s):
            lower = bone(SHIN[s], 'lowerLeg.' + s, [0, -0.45, 0])
            return bone(THIGH[s], 'upperLeg.' + s, [SIDE[s] * 0.1 * w, -0.05, 0], [lower])

        head = bone(HEAD, 'head', [0, 0.1 * th, 0])
        neck = bone(NECK, 'neck', [0, 0.22 * th, 0], [head])
        chest = bone(CHEST, 'chest', [0, 0.22 * th, 0], [neck, arm('L'), arm('R')])
        spine = bone(SPINE, 'spine', [0, 0.12 * th, 0], [chest])
        hips = bone(HIPS, 'hips', [0, 1, 0], [spine, leg('L'), leg('R')])
        return [hips]


def body(rig, c):
    """The parts every look has: face, eyes, nose, forearms (bare skin)."""
    b = c['build']
    hs, w = b['hs'], b['w']
    skin = c['skin']
    rig.skin_parts.append(rig.add(HEAD, part('Face', [0, 0.12 * hs, 0], 0.3 * hs, 'Sphere', skin, 0.1)))
    for s, x in (('L', -0.06), ('R', 0.06)):
        rig.add(HEAD, part('Eye ' + s, [x * hs, 0.13 * hs, 0.135 * hs], [0.045 * hs, 0.06 * hs, 0.03], 'Sphere', '#1E1A24'))
    rig.skin_parts.append(rig.add(HEAD, part('Nose', [0, 0.09 * hs, 0.15 * hs], 0.05 * hs * c.get('nose', 1), 'Sphere', c['nose_color'])))
    for s in 'LR':
        rig.skin_parts.append(rig.add(FOREARM[s], part('Forearm', [0, -0.11, 0], [0.095 * w, 0.13, 0.095 * w], 'Capsule', skin, 0.1)))


# ---- wardrobe pieces: each returns the (bone, parts) list of one variant ----------------------------

def hair(kind, color, hs):
    if kind == 'short':
        return [(HEAD, [part('Hair', [0, 0.17 * hs, -0.025], [0.31 * hs, 0.24 * hs, 0.3 * hs], 'Sphere', color, 0.1)])]
    if kind == 'ponytail':
        return [(HEAD, [part('Hair', [0, 0.17 * hs, -0.03], [0.32 * hs, 0.25 * hs, 0.31 * hs], 'Sphere', color, 0.1),
                        part('Tail', [0, 0.1 * hs, -0.19 * hs], [0.1, 0.22, 0.1], 'Capsule', color, 0.1, rot=[25, 0, 0])])]
    if kind == 'buns':
        return [(HEAD, [part('Hair', [0, 0.17 * hs, -0.025], [0.31 * hs, 0.23 * hs, 0.3 * hs], 'Sphere', color, 0.1),
                        part('Bun L', [-0.14 * hs, 0.25 * hs, -0.02], 0.11 * hs, 'Sphere', color, 0.1),
                        part('Bun R', [0.14 * hs, 0.25 * hs, -0.02], 0.11 * hs, 'Sphere', color, 0.1)])]
    # spiky
    return [(HEAD, [part('Hair', [0, 0.18 * hs, -0.02], [0.3 * hs, 0.22 * hs, 0.29 * hs], 'Sphere', color, 0.1),
                    part('Spike 1', [0, 0.3 * hs, 0], [0.08, 0.14, 0.08], 'Capsule', color, 0.1, rot=[-10, 0, 0]),
                    part('Spike 2', [-0.09 * hs, 0.28 * hs, -0.01], [0.07, 0.12, 0.07], 'Capsule', color, 0.1, rot=[0, 0, 25]),
                    part('Spike 3', [0.09 * hs, 0.28 * hs, -0.01], [0.07, 0.12, 0.07], 'Capsule', color, 0.1, rot=[0, 0, -25])])]


def hat(kind, color, trim, hs):
    y = 0.26 * hs
    if kind == 'explorer':
        return [(HEAD, [part('Brim', [0, y, 0], [0.44 * hs, 0.016, 0.44 * hs], 'Cylinder', color, rot=[-6, 0, 0]),
                        part('Crown', [0, y + 0.06 * hs, -0.01], [0.26 * hs, 0.07 * hs, 0.26 * hs], 'Cylinder', color, rot=[-6, 0, 0]),
                        part('Band', [0, y + 0.015, -0.005], [0.27 * hs, 0.018, 0.27 * hs], 'Cylinder', trim, rot=[-6, 0, 0])])]
    if kind == 'hardhat':
        return [(HEAD, [part('Shell', [0, y - 0.01, 0], [0.36 * hs, 0.2 * hs, 0.36 * hs], 'Sphere', color, 0.5, smooth=0.6),
                        part('Brim', [0, y - 0.04, 0.02], [0.42 * hs, 0.02, 0.44 * hs], 'Cylinder', color, 0.5),
                        part('Lamp', [0, y + 0.0, 0.17 * hs], [0.08, 0.08, 0.05], 'Cylinder', trim, 0.9, rot=[90, 0, 0])])]
    if kind == 'cap':
        return [(HEAD, [part('Cap', [0, y - 0.03, -0.01], [0.33 * hs, 0.17 * hs, 0.33 * hs], 'Sphere', color, 0.1),
                        part('Peak', [0, y - 0.06, 0.15 * hs], [0.22 * hs, 0.02, 0.16 * hs], 'Box', color, 0.1, rot=[-8, 0, 0]),
                        part('Button', [0, y + 0.05 * hs, -0.01], 0.04, 'Sphere', trim)])]
    if kind == 'helmet':
        return [(HEAD, [part('Helm', [0, 0.16 * hs, 0], [0.36 * hs, 0.34 * hs, 0.36 * hs], 'Sphere', color, 0.8, smooth=0.8),
                        part('Visor', [0, 0.13 * hs, 0.16 * hs], [0.24 * hs, 0.05, 0.04], 'Box', '#3A3F4A', 0.6),
                        part('Plume', [0, 0.36 * hs, -0.04], [0.07, 0.16, 0.2], 'Sphere', trim, 0.1)])]
    if kind == 'beanie':
        return [(HEAD, [part('Beanie', [0, y - 0.02, -0.01], [0.33 * hs, 0.2 * hs, 0.33 * hs], 'Sphere', color, 0.05),
                        part('Cuff', [0, y - 0.07, -0.01], [0.34 * hs, 0.05, 0.34 * hs], 'Cylinder', trim, 0.05),
                        part('Pompom', [0, y + 0.1 * hs, -0.01], 0.08, 'Sphere', trim, 0.05)])]
    # crown
    return [(HEAD, [part('Ring', [0, y, 0], [0.26 * hs, 0.06, 0.26 * hs], 'Cylinder', color, 0.9, smooth=0.9),
                    part('Point F', [0, y + 0.06, 0.1 * hs], [0.05, 0.08, 0.03], 'Box', color, 0.9, rot=[0, 0, 45]),
                    part('Point L', [-0.1 * hs, y + 0.06, 0], [0.03, 0.08, 0.05], 'Box', color, 0.9, rot=[45, 0, 0]),
                    part('Point R', [0.1 * hs, y + 0.06, 0], [0.03, 0.08, 0.05], 'Box', color, 0.9, rot=[45, 0, 0]),
                    part('Gem', [0, y + 0.02, 0.13 * hs], 0.04, 'Sphere', trim, 0.9)])]


def neckwear(kind, color):
    if kind == 'scarf':
        return [(NECK, [part('Scarf', [0, -0.01, 0], [0.3, 0.065, 0.28], 'Cylinder', color, 0.05),
                        part('Knot', [-0.08, -0.03, 0.11], [0.1, 0.09, 0.08], 'Sphere', color, 0.05),
                        part('Tail', [-0.1, -0.15, 0.13], [0.08, 0.2, 0.035], 'Box', color, 0.05, rot=[-12, 0, 10]),
                        part('Tail Back', [0.06, -0.1, -0.15], [0.08, 0.18, 0.03], 'Box', color, 0.05, rot=[-35, 0, -15])])]
    if kind == 'bandana':
        return [(NECK, [part('Bandana', [0, -0.02, 0], [0.29, 0.05, 0.27], 'Cylinder', color, 0.05),
                        part('Point', [0, -0.09, 0.12], [0.14, 0.12, 0.03], 'Box', color, 0.05, rot=[-15, 0, 45])])]
    # medal
    return [(NECK, [part('Cord', [0, -0.02, 0], [0.27, 0.02, 0.25], 'Cylinder', '#8A2B2B'),
                    part('Medal', [0, -0.14, 0.13], [0.08, 0.08, 0.02], 'Cylinder', color, 0.9, rot=[90, 0, 0], smooth=0.9)])]


def backwear(kind, color, trim, w):
    if kind == 'backpack':
        return [(CHEST, [part('Pack', [0, 0.04, -0.16 * w], [0.26 * w, 0.28, 0.12], 'Box', color, rot=[-4, 0, 0]),
                         part('Flap', [0, 0.16, -0.2 * w], [0.27 * w, 0.08, 0.08], 'Box', trim)])]
    if kind == 'cape':
        return [(CHEST, [part('Cape', [0, -0.12, -0.15 * w], [0.42 * w, 0.55, 0.03], 'Box', color, 0.05, rot=[8, 0, 0]),
                         part('Clasp', [0, 0.17, -0.12 * w], [0.32 * w, 0.05, 0.05], 'Box', trim, 0.8)])]
    if kind == 'quiver':
        return [(CHEST, [part('Quiver', [0.06, 0.02, -0.16 * w], [0.1, 0.34, 0.1], 'Cylinder', color, rot=[0, 0, -20]),
                         part('Feathers', [0.13, 0.22, -0.16 * w], [0.08, 0.08, 0.05], 'Box', trim, rot=[0, 0, -20])])]
    # toolbelt pack (satchel)
    return [(CHEST, [part('Satchel', [0, -0.02, -0.15 * w], [0.24 * w, 0.2, 0.1], 'Box', color, rot=[-4, 0, 0]),
                     part('Strap', [0, 0.1, 0], [0.36 * w, 0.035, 0.27 * w], 'Cylinder', trim, rot=[0, 0, 30])])]


def facewear(kind, color, hs):
    z = 0.15 * hs
    if kind == 'none':
        return [(HEAD, [])]
    if kind == 'glasses':
        return [(HEAD, [part('Lens L', [-0.065 * hs, 0.13 * hs, z], [0.08, 0.08, 0.02], 'Cylinder', color, 0.8, rot=[90, 0, 0]),
                        part('Lens R', [0.065 * hs, 0.13 * hs, z], [0.08, 0.08, 0.02], 'Cylinder', color, 0.8, rot=[90, 0, 0]),
                        part('Bridge', [0, 0.135 * hs, z], [0.05, 0.012, 0.012], 'Box', color)])]
    if kind == 'beard':
        return [(HEAD, [part('Beard', [0, 0.03 * hs, 0.09 * hs], [0.26 * hs, 0.16 * hs, 0.16 * hs], 'Sphere', color, 0.05),
                        part('Moustache', [0, 0.075 * hs, 0.15 * hs], [0.14 * hs, 0.035, 0.04], 'Capsule', color, 0.05, rot=[0, 0, 90])])]
    # goggles
    return [(HEAD, [part('Strap', [0, 0.19 * hs, -0.01], [0.32 * hs, 0.03, 0.31 * hs], 'Cylinder', '#3A2A20'),
                    part('Goggle L', [-0.07 * hs, 0.2 * hs, 0.14 * hs], [0.08, 0.08, 0.04], 'Cylinder', color, 0.9, rot=[90, 0, 0]),
                    part('Goggle R', [0.07 * hs, 0.2 * hs, 0.14 * hs], [0.08, 0.08, 0.04], 'Cylinder', color, 0.9, rot=[90, 0, 0])])]


def gloves(kind, color, w):
    pieces = []
    for s in 'LR':
        if kind == 'mitt':
            kids = [part('Mitt', [0, 0.02, 0], [0.13 * w, 0.12, 0.13 * w], 'Sphere', color)]
        elif kind == 'gauntlet':
            kids = [part('Hand', [0, 0.02, 0], [0.12 * w, 0.11, 0.12 * w], 'Box', color, 0.8),
                    part('Cuff', [0, 0.11, 0], [0.13 * w, 0.06, 0.13 * w], 'Cylinder', color, 0.8)]
        else:  # fingerless
            kids = [part('Hand', [0, 0.02, 0], [0.11 * w, 0.1, 0.11 * w], 'Sphere', color),
                    part('Band', [0, 0.08, 0], [0.12 * w, 0.04, 0.12 * w], 'Cylinder', color)]
        pieces.append((HAND[s], kids))
    return pieces


def shirt(kind, color, trim, w, th):
    torso = [part('Torso', [0, 0.07 * th, 0], [0.4 * w, 0.16 * th, 0.25 * w], 'Capsule', color)]
    belly = [part('Belly', [0, 0.09 * th, 0], [0.33 * w, 0.14 * th, 0.22 * w], 'Capsule', color)]
    sleeve = lambda: [part('Shoulder', [0, -0.01, 0], 0.15 * w, 'Sphere', trim if kind == 'armour' else color, 0.8 if kind == 'armour' else None),
                      part('Sleeve', [0, -0.13, 0], [0.13 * w, 0.16, 0.13 * w], 'Capsule', color)]
    if kind == 'vest':
        torso.append(part('Stripe', [0, 0.07 * th, 0.12 * w], [0.34 * w, 0.035, 0.04], 'Box', trim, 0.6))
        belly.append(part('Stripe', [0, 0.1 * th, 0.105 * w], [0.3 * w, 0.035, 0.04], 'Box', trim, 0.6))
    elif kind == 'jacket':
        torso.append(part('Zip', [0, 0.05 * th, 0.125 * w], [0.025, 0.22 * th, 0.02], 'Box', trim))
        torso.append(part('Collar', [0, 0.19 * th, 0], [0.3 * w, 0.05, 0.22 * w], 'Cylinder', trim))
    elif kind == 'armour':
        torso.append(part('Plate', [0, 0.08 * th, 0.09 * w], [0.3 * w, 0.2 * th, 0.1], 'Sphere', trim, 0.9, smooth=0.9))
        belly.append(part('Tasset', [0, 0.0, 0], [0.35 * w, 0.06, 0.24 * w], 'Cylinder', trim, 0.8))
    elif kind == 'tunic':
        torso.append(part('Hem', [0, -0.02 * th, 0.0], [0.41 * w, 0.03, 0.26 * w], 'Cylinder', trim))
    return [(CHEST, torso), (SPINE, belly), (ARM['L'], sleeve()), (ARM['R'], sleeve())]


def bottoms(kind, color, belt, w):
    waist = [part('Pelvis', [0, -0.03, 0], [0.34 * w, 0.2, 0.22 * w], 'Box', color),
             part('Belt', [0, 0.07, 0], [0.36 * w, 0.06, 0.24 * w], 'Box', belt),
             part('Buckle', [0, 0.07, 0.12 * w], [0.08, 0.06, 0.02], 'Box', '#F2C14E', 0.8, smooth=0.8)]
    pieces = [(HIPS, waist)]
    for s in 'LR':
        thigh = [part('Thigh', [0, -0.23, 0], [0.18 * w, 0.26, 0.18 * w], 'Capsule', color)]
        if kind == 'shorts':
            shin = [part('Knee', [0, 0, 0], 0.13 * w, 'Sphere', color)]
        else:
            shin = [part('Knee', [0, 0, 0], 0.15 * w, 'Sphere', color),
                    part('Shin', [0, -0.2, 0], [0.15 * w, 0.2, 0.15 * w], 'Capsule', color if kind == 'trousers' else belt)]
        pieces.append((THIGH[s], thigh))
        pieces.append((SHIN[s], shin))
    return pieces


def shoes(kind, color, trim, w):
    pieces = []
    for s in 'LR':
        if kind == 'boots':
            kids = [part('Boot', [0, -0.44, 0.04], [0.15 * w, 0.12, 0.24], 'Box', color),
                    part('Cuff', [0, -0.36, 0], [0.16 * w, 0.03, 0.16 * w], 'Cylinder', trim)]
        elif kind == 'sneakers':
            kids = [part('Shoe', [0, -0.45, 0.05], [0.15 * w, 0.1, 0.25], 'Capsule', color, rot=[90, 0, 0]),
                    part('Sole', [0, -0.49, 0.05], [0.16 * w, 0.03, 0.26], 'Box', trim)]
        else:  # sabatons
            kids = [part('Sabaton', [0, -0.44, 0.05], [0.16 * w, 0.12, 0.26], 'Box', color, 0.8, smooth=0.8),
                    part('Greave', [0, -0.3, 0.02], [0.16 * w, 0.18, 0.14], 'Box', trim, 0.8)]
        pieces.append((SHIN[s], kids))
    return pieces


CHARACTERS = [
    {
        'file': 'hero', 'id': 1, 'name': 'Adventurer',
        'comment': 'The hero: a small adventurer (green hat, red scarf, blue tunic, backpack)',
        'build': {'w': 1.0, 'th': 1.0, 'hs': 1.0},
        'skin': '#F2C29B', 'nose_color': '#E8A882',
        'ground': None,
        'hair': [('short', '#7A4A2A'), ('ponytail', '#7A4A2A'), ('spiky', '#3B2A1E'), ('buns', '#C7893E')],
        'hat': [('explorer', '#4E9A4A', '#F2C14E'), ('cap', '#D9483B', '#FFFFFF'), ('beanie', '#4A6FB8', '#F5F0E6')],
        'neck': [('scarf', '#E2483A'), ('bandana', '#E8B93A'), ('medal', '#F2C14E')],
        'back': [('backpack', '#9C6B3C', '#7D5430'), ('satchel', '#6B4A2E', '#3A2A20'), ('quiver', '#8A5A30', '#E2483A')],
        'face': [('glasses', '#2A2A33'), ('goggles', '#7FC8E8'), ('beard', '#7A4A2A')],
        'face_default_off': True,
        'gloves': [('mitt', '#9C6B3C'), ('fingerless', '#3A2A20'), ('gauntlet', '#A7B0BC')],
        'shirt': [('tunic', '#3D7DBF', '#2F66A0'), ('jacket', '#C24A3A', '#F2E3C6'), ('vest', '#4E9A4A', '#F2C14E')],
        'bottoms': [('trousers', '#6B5440', '#2E2419'), ('shorts', '#8A7052', '#2E2419'), ('leggings', '#3A3F5C', '#2E2419')],
        'shoes': [('boots', '#3A2A20', '#4A3628'), ('sneakers', '#E8E2D6', '#C24A3A'), ('sabatons', '#A7B0BC', '#7D8590')],
    },
    {
        'file': 'miner', 'id': 2, 'name': 'Miner',
        'comment': 'The miner: stocky, a yellow hard hat with a lamp, an orange work vest, a bushy beard',
        'build': {'w': 1.2, 'th': 0.94, 'hs': 1.06},
        'skin': '#D9A577', 'nose_color': '#C98E63', 'nose': 1.3,
        'ground': {'moveSpeed': 3.8, 'runSpeed': 5.7, 'sneakingSpeed': 2.4, 'maxJumpHeight': 3.2, 'minJumpHeight': 1.0, 'gravity': -35},
        'hair': [('short', '#2E2622'), ('spiky', '#5A4030'), ('ponytail', '#2E2622')],
        'hat': [('hardhat', '#F2C230', '#FFF6C8'), ('beanie', '#8A3A2E', '#D9C9A8'), ('cap', '#3A5A8A', '#F2C230')],
        'neck': [('bandana', '#C2412E'), ('scarf', '#5A6B3A'), ('medal', '#C9CED6')],
        'back': [('satchel', '#6B4A2E', '#3A2A20'), ('backpack', '#5A5040', '#3A3428'), ('quiver', '#6B4A2E', '#F2C230')],
        'face': [('beard', '#3B2A1E'), ('goggles', '#F2C230'), ('glasses', '#2A2A33')],
        'gloves': [('mitt', '#C9A46A'), ('gauntlet', '#8A8F99'), ('fingerless', '#3A2A20')],
        'shirt': [('vest', '#E8772E', '#E8E2A0'), ('jacket', '#3A5A8A', '#C9CED6'), ('tunic', '#7A6048', '#5A4632')],
        'bottoms': [('trousers', '#4A5468', '#2A2622'), ('shorts', '#6B5440', '#2A2622'), ('leggings', '#3A3428', '#2A2622')],
        'shoes': [('boots', '#2A2622', '#4A3628'), ('sabatons', '#8A8F99', '#6B7079'), ('sneakers', '#5A5040', '#2A2622')],
    },
    {
        'file': 'scout', 'id': 3, 'name': 'Scout',
        'comment': 'The scout: slim and tall, a red cap, a green zip jacket, a quiver, quick on her feet',
        'build': {'w': 0.86, 'th': 1.08, 'hs': 0.96},
        'skin': '#A86E45', 'nose_color': '#94603A',
        'ground': {'moveSpeed': 4.4, 'runSpeed': 6.6, 'sneakingSpeed': 2.7, 'maxJumpHeight': 2.9, 'minJumpHeight': 1.0, 'gravity': -35},
        'hair': [('ponytail', '#1E1612'), ('buns', '#1E1612'), ('short', '#5A3A22')],
        'hat': [('cap', '#D23A3A', '#FFFFFF'), ('explorer', '#8A7A4A', '#3A2A20'), ('beanie', '#E8B93A', '#3A2A20')],
        'neck': [('scarf', '#F2E3C6'), ('bandana', '#3A7A5A'), ('medal', '#F2C14E')],
        'back': [('quiver', '#7A4A2A', '#F2E3C6'), ('backpack', '#3A5A3A', '#2A4A2A'), ('satchel', '#8A5A30', '#3A2A20')],
        'face': [('goggles', '#9FD8F0'), ('glasses', '#D23A3A'), ('beard', '#1E1612')],
        'face_default_off': True,
        'gloves': [('fingerless', '#2A2A33'), ('mitt', '#D23A3A'), ('gauntlet', '#A7B0BC')],
        'shirt': [('jacket', '#3A8A5A', '#F2E3C6'), ('tunic', '#E8B93A', '#C2912E'), ('vest', '#2A4A6B', '#F2E3C6')],
        'bottoms': [('leggings', '#2A2A3A', '#1E1E28'), ('shorts', '#B89A6A', '#3A2A20'), ('trousers', '#5A4A3A', '#2E2419')],
        'shoes': [('sneakers', '#F2F2F2', '#D23A3A'), ('boots', '#4A3020', '#6B4A2E'), ('sabatons', '#A7B0BC', '#7D8590')],
    },
    {
        'file': 'knight', 'id': 4, 'name': 'Knight',
        'comment': 'The knight: broad, in polished armour with a plumed helmet and a royal cape',
        'build': {'w': 1.1, 'th': 1.02, 'hs': 1.0},
        'skin': '#F6D2B4', 'nose_color': '#E8B494',
        'ground': {'moveSpeed': 3.9, 'runSpeed': 5.9, 'sneakingSpeed': 2.4, 'maxJumpHeight': 3.3, 'minJumpHeight': 1.0, 'gravity': -35},
        'hair': [('short', '#E8C86A'), ('spiky', '#E8C86A'), ('ponytail', '#B8862E')],
        'hat': [('helmet', '#C9CED6', '#D23A3A'), ('crown', '#F2C14E', '#3AA0E8'), ('explorer', '#5A3A6B', '#F2C14E')],
        'neck': [('medal', '#F2C14E'), ('scarf', '#5A3A8A'), ('bandana', '#D23A3A')],
        'back': [('cape', '#8A2B4A', '#F2C14E'), ('quiver', '#5A3A2A', '#F2F2F2'), ('backpack', '#6B5440', '#4A3628')],
        'face': [('glasses', '#F2C14E'), ('beard', '#E8C86A'), ('goggles', '#C9CED6')],
        'face_default_off': True,
        'gloves': [('gauntlet', '#C9CED6'), ('mitt', '#6B4A2E'), ('fingerless', '#2A2A33')],
        'shirt': [('armour', '#8A94A6', '#DCE2EA'), ('tunic', '#5A3A8A', '#F2C14E'), ('jacket', '#2A3A5A', '#C9CED6')],
        'bottoms': [('leggings', '#6B7079', '#3A3F4A'), ('trousers', '#4A3A5A', '#2E2419'), ('shorts', '#8A94A6', '#3A3F4A')],
        'shoes': [('sabatons', '#C9CED6', '#9AA3B0'), ('boots', '#3A2A20', '#4A3628'), ('sneakers', '#5A3A8A', '#F2F2F2')],
    },
]


def build(c):
    b = c['build']
    w, th, hs = b['w'], b['th'], b['hs']
    rig = Rig(b)
    body(rig, c)
    for i, (k, col) in enumerate(c['hair']):
        rig.variant('Hairs', 'Hair ' + str(i + 1) + ' ' + k, hair(k, col, hs), i == 0)
    for i, (k, col, trim) in enumerate(c['hat']):
        rig.variant('Hats', 'Hat ' + str(i + 1) + ' ' + k, hat(k, col, trim, hs), i == 0)
    for i, (k, col) in enumerate(c['neck']):
        rig.variant('Acessories1', 'Neck ' + str(i + 1) + ' ' + k, neckwear(k, col), i == 0)
    for i, (k, col, trim) in enumerate(c['back']):
        rig.variant('Acessories2', 'Back ' + str(i + 1) + ' ' + k, backwear(k, col, trim, w), i == 0)
    # A bare face comes first for characters who wear nothing on it by default.
    face = ([('none', None)] if c.get('face_default_off') else []) + c['face']
    for i, (k, col) in enumerate(face):
        rig.variant('Acessories3', 'Face ' + str(i + 1) + ' ' + k, facewear(k, col, hs), i == 0)
    for i, (k, col) in enumerate(c['gloves']):
        rig.variant('Gloves', 'Gloves ' + str(i + 1) + ' ' + k, gloves(k, col, w), i == 0)
    for i, (k, col, trim) in enumerate(c['shirt']):
        rig.variant('Shirts', 'Shirt ' + str(i + 1) + ' ' + k, shirt(k, col, trim, w, th), i == 0)
    for i, (k, col, belt) in enumerate(c['bottoms']):
        rig.variant('Bottoms', 'Bottoms ' + str(i + 1) + ' ' + k, bottoms(k, col, belt, w), i == 0)
    for i, (k, col, trim) in enumerate(c['shoes']):
        rig.variant('Shoes', 'Shoes ' + str(i + 1) + ' ' + k, shoes(k, col, trim, w), i == 0)

    ground = c['ground'] or {'moveSpeed': 4, 'runSpeed': 6, 'sneakingSpeed': 2.5, 'maxJumpHeight': 3, 'minJumpHeight': 1, 'gravity': -35}
    customize = {slot: rig.paths[slot] for slot in
                 ['Hairs', 'Hats', 'Acessories1', 'Acessories2', 'Acessories3', 'Gloves', 'Shirts', 'Bottoms', 'Shoes']}
    customize['BodyObject'] = rig.skin_parts[0]
    customize['SkinParts'] = rig.skin_parts[1:]
    customize['SkinMaterials'] = ['prefabs/characters/' + name for name, _ in SKINS]
    prefab = {
        'name': c['name'],
        'components': [
            {'Animator': {'controller': 'controllers/hero-idle'}},
            {'BlobShadow': {'radius': round(0.42 * w, 3), 'opacity': 0.5}},
            {'PlayableCharacter': {'characterID': c['id'], 'displayName': c['name'], 'GroundParameter': ground}},
            {'CustomizeScript': customize},
        ],
        'children': rig.tree(),
    }
    header = (
        '# ' + c['comment'] + '.\n'
        '# Generated by tools/art/characters.py: edit the generator, not this file.\n'
        '# Parts hang on the bones of the shared rig (hips, spine, chest, neck, head, upperArm/lowerArm/hand and\n'
        '# upperLeg/lowerLeg .L/.R), so the hero clips animate every character. Each outfit slot lists its variants\n'
        '# in the CustomizeScript; a variant spanning several bones switches its twins with it (ActiveTwins).\n'
        '# Faces +Z; feet touch y = 0 of the root. It idles (controllers/hero-idle); to move it, point its Animator\n'
        '# at controllers/hero, whose walk and run call "PlayFootstep", and give the object a [CalledByName] PlayFootstep.\n')
    with open(OUT + c['file'] + '.prefab.yaml', 'w') as f:
        f.write(header)
        yaml.safe_dump(prefab, f, sort_keys=False, default_flow_style=None, width=4096)


def main():
    for name, color in SKINS:
        with open(OUT + name + '.material.yaml', 'w') as f:
            f.write("color: '%s'\nspecular: 0.1\nsmoothness: 0.25\n" % color)
    for c in CHARACTERS:
        build(c)


if __name__ == '__main__':
    main()
