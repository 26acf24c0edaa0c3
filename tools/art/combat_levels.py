"""Generators of "Level 6" (the goblin woods: bat, handgun, gunmen, brutes, spawn triggers, a piranha pool, a
biting flower) and "Level 7" (the alien landing: the alien gunner, the walker, flyers, the UFO's searchlight
over a stretch with one trench to hide in). Gameplay objects are written as they are; static dressing is baked
into one mesh per material (meshes/level-6, meshes/level-7). Run: python3 tools/art/combat_levels.py"""
import os, sys, math, random, yaml
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import bake
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..') + '/'
C = ROOT + 'content/'
M = 'prefabs/level/'
LAYERS = {'Default': 0, 'Ground': 8, 'Enemy': 9, 'Platform': 10, 'Player': 11, 'TriggerPlayer': 12}
def mask(*n): return {'Value': sum(1 << LAYERS[x] for x in n)}
def r(v): return [round(float(x), 3) for x in v]

def material(name, **kw):
    with open(C + M + name + '.material.yaml', 'w') as f:
        yaml.dump(kw, f, sort_keys=False)
    return M + name
# Level 7's palette
alien_ground = material('alien_ground', color='#5A3F7A', specular=0.1, smoothness=0.25)
alien_moss = material('alien_moss', color='#3FC6A8', specular=0.1, smoothness=0.2)
alien_moss_dark = material('alien_moss_dark', color='#2A8A7A', specular=0.05, smoothness=0.2)
alien_rock = material('alien_rock', color='#6B6390', specular=0.2, smoothness=0.3)
alien_bedrock = material('alien_bedrock', color='#2E2342', specular=0.05, smoothness=0.2)
crystal = material('crystal', color='#7FF0FF', emission='#40D8FF', emissionIntensity=1.3, specular=0.9, smoothness=0.9)
crystal_pink = material('crystal_pink', color='#FF8AE0', emission='#FF50C8', emissionIntensity=1.2, specular=0.9, smoothness=0.9)
alien_stalk = material('alien_stalk', color='#8A5AB8', specular=0.1)
alien_bulb = material('alien_bulb', color='#FFD25A', emission='#FFB020', emissionIntensity=1.1)
alien_hill = material('alien_hill', color='#3A2E5E', unlit=True)
alien_hill_far = material('alien_hill_far', color='#584A86', unlit=True)
planet = material('planet', color='#F2B8FF', unlit=True)
water = material('pool_water', color='#2E8FCC99', emission='#1A5A90', emissionIntensity=0.4, specular=0.9, smoothness=0.95)
pot_mat = material('flower_pot', color='#A0623A', specular=0.15)

def mr(prim, mat, mesh=None, shadows=False):
    d = {'primitive': 'None' if mesh else prim}
    if mesh: d['mesh'] = mesh
    d['sharedMaterial'] = mat
    if not shadows: d['receivesShadows'] = False
    return {'MeshRenderer': d}
def part(name, pos, scale, prim, mat, rot=None, mesh=None, shadows=False):
    o = {'name': name, 'position': r(pos)}
    if rot: o['rotation'] = r(rot)
    o['scale'] = r(scale) if isinstance(scale, (list, tuple)) else scale
    o['components'] = [mr(prim, mat, mesh, shadows)]
    return o
def obj(name, pos, comps=None, children=None, **kw):
    o = {'name': name}
    for k in ('id', 'tag', 'layer', 'active'):
        if k in kw: o[k] = kw[k]
    o['position'] = r(pos)
    if 'rotation' in kw: o['rotation'] = r(kw['rotation'])
    if comps: o['components'] = comps
    if children: o['children'] = children
    return o
def inst(prefab, pos, name=None, rot=None, set=None, objects=None, components=None, id=None, active=None):
    o = {'prefab': prefab}
    if name: o['name'] = name
    if id: o['id'] = id
    if active is not None: o['active'] = active
    o['position'] = r(pos)
    if rot: o['rotation'] = r(rot)
    if set: o['set'] = set
    if objects: o['objects'] = objects
    if components: o['components'] = components
    return o

def ground(name, x0, x1, top, palette, depth=None, bottom=-4.5):
    """A ground body from x0 to x1 with its top at `top`: body, grass top, lip and hanging fringe, bedrock below."""
    body_mat, grass, grass_dark, bedrock = palette
    h = top - bottom if depth is None else depth
    w = x1 - x0; cx = (x0 + x1) / 2; cy = top - h / 2
    ch = [part('Body', [0, 0, 0], [w, h, 4], 'Box', body_mat, shadows=True),
          part('Top', [0, h / 2 - 0.1, 0], [w + 0.1, 0.25, 4.1], 'Box', grass, shadows=True),
          part('Lip', [0, h / 2 - 0.3, -2.05], [w + 0.14, 0.22, 0.08], 'Box', grass_dark)]
    n = max(1, math.ceil((w + 0.1) / 6)); sx = (w + 0.1) / (6 * n)
    for i in range(n):
        ch.append(part('Fringe', [-(w + 0.1) / 2 + i * 6 * sx, h / 2 - 0.4, -2.09], [sx, 1, 1], None, grass_dark, mesh='meshes/fringe'))
    if depth is None:
        ch.append(part('Bedrock', [0, -h / 2 - 3, 0], [w, 6, 4], 'Box', bedrock))
    return {'name': name, 'layer': 'Ground', 'position': r([cx, cy, 0]), 'components': [{'BoxCollider': {'size': r([w, h, 4])}}], 'children': ch}

def checkpoint(name, x, y, color='#7CFFB2'):
    return {'name': name, 'tag': 'Checkpoint', 'position': r([x, y + 1, 0]), 'components': [{'BoxCollider': {'isTrigger': True, 'size': [1, 2, 2]}}],
            'children': [part('Post', [0, 0.3, 0.6], [0.1, 1.3, 0.1], 'Cylinder', M + 'pole'),
                         part('Banner', [0.05, 1.15, 0.6], [0.9, 0.75, 1], None, M + 'checkpoint_banner', mesh='meshes/pennant'),
                         {'name': 'Lamp', 'position': [0, 1.7, 0.6], 'scale': 0.3, 'components': [mr('Sphere', M + 'checkpoint'),
                          {'Light': {'type': 'Point', 'color': color, 'intensity': 1.6, 'range': 5}}]},
                         obj('Sparkles', [0, 1.7, 0.6], comps=[{'ParticleSystem': {'emissionRate': 6, 'startLifetime': 1.2, 'startSpeed': 0.6, 'startSize': 0.12,
                             'endSize': 0.02, 'startColor': '#B8FFD0', 'endColor': '#3BD16F00', 'gravity': -0.05, 'coneAngle': 180, 'shapeRadius': 0.2, 'maxParticles': 16, 'additive': True}}])]}

def finish(x, y):
    return {'name': 'Finish', 'tag': 'Finish', 'position': r([x, y + 1.2, 0]), 'components': [{'BoxCollider': {'isTrigger': True, 'size': [1.5, 2.5, 2]}}],
            'children': [part('Pole', [0, 0.9, 0.6], [0.13, 2.1, 0.13], 'Cylinder', M + 'pole_gold'),
                         {'name': 'Knob', 'position': [0, 3.05, 0.6], 'scale': 0.28, 'components': [mr('Sphere', M + 'flag')]},
                         {'name': 'Flag', 'position': [0.07, 2.35, 0.6], 'scale': [1.7, 1.1, 1], 'components': [mr(None, M + 'finish_flag', 'meshes/pennant'),
                          {'Light': {'type': 'Point', 'color': '#FFD070', 'intensity': 1.6, 'range': 7}}]},
                         part('Base', [0, -1.1, 0.6], [0.7, 0.15, 0.7], 'Cylinder', M + 'stone'),
                         obj('Sparkles', [0.3, 2.2, 0.6], comps=[{'ParticleSystem': {'emissionRate': 10, 'startLifetime': 1.4, 'startSpeed': 0.7, 'startSize': 0.14,
                             'endSize': 0.02, 'startColor': '#FFF0A0', 'endColor': '#FFB00000', 'gravity': -0.06, 'coneAngle': 180, 'shapeRadius': 0.8, 'maxParticles': 24, 'additive': True}}])]}

def common(camera_bg, env, sun, music, extra_flow=None):
    flow_set = {'GameManager': {'_startPoint': 'StartPoint', '_keyStartPoint': 'KeyStartPoint'}, 'SoundManager': {'musicsGame': music}}
    return [
        {'name': 'Main Camera', 'tag': 'MainCamera', 'position': [-6, 3, -13], 'rotation': [4, 0, 0],
         'components': [{'Camera': {'fieldOfView': 50, 'backgroundColor': camera_bg}},
                        {'CameraFollow': {'offsetPlayer': [2, 1.5], 'limitCameraUp': 30, 'limitCameraBelow': -3}}]},
        {'name': 'Environment', 'components': [{'RenderSettings': env}]},
        {'name': 'Sun', 'rotation': sun[0], 'components': [{'Light': {'type': 'Directional', 'intensity': sun[1], 'color': sun[2]}}]},
        {'name': 'StartPoint', 'position': [-8, 0, 0]}, {'name': 'KeyStartPoint', 'position': [-8, 0, 0]}], [
        {'prefab': 'prefabs/player/Controls'},
        {'prefab': 'prefabs/gameflow/GameFlow', 'set': flow_set}]

def player(triggers=None):
    o = inst('prefabs/player/hero', [-8, 0, 0], name='Player', id='player')
    if triggers: o['components'] = [{'PlayerTriggers': triggers}]
    return o

# ---- dressing ----------------------------------------------------------------------------------------
def tree(x, y, z, s):
    return [part('Trunk', [x, y + 1.1 * s, z], [0.32 * s, 1.1 * s, 0.32 * s], 'Cylinder', M + 'trunk'),
            part('Crown', [x, y + 2.6 * s, z], [1.9 * s, 1.6 * s, 1.7 * s], 'Sphere', M + 'leaves'),
            part('Crown', [x + 0.5 * s, y + 2.2 * s, z - 0.4], [1.2 * s, 1.0 * s, 1.1 * s], 'Sphere', M + 'leaves_light'),
            part('Crown', [x - 0.6 * s, y + 2.1 * s, z + 0.2], [1.1 * s, 0.9 * s, 1.0 * s], 'Sphere', M + 'leaves')]
def pine(x, y, z, s):
    return [part('Trunk', [x, y + 0.5 * s, z], [0.25 * s, 0.5 * s, 0.25 * s], 'Cylinder', M + 'trunk'),
            part('Cone', [x, y + 0.7 * s, z], [1.8 * s, 1.8 * s, 1.8 * s], None, M + 'pine', mesh='meshes/cone'),
            part('Cone', [x, y + 1.7 * s, z], [1.3 * s, 1.5 * s, 1.3 * s], None, M + 'pine', mesh='meshes/cone')]
def bush(x, y, z, s, a=M + 'bush', b=M + 'bush_light'):
    return [part('Bush', [x, y + 0.3 * s, z], [1.1 * s, 0.7 * s, 0.9 * s], 'Sphere', a),
            part('Bush', [x + 0.45 * s, y + 0.22 * s, z - 0.2], [0.7 * s, 0.5 * s, 0.6 * s], 'Sphere', b)]
def rock(x, y, z, s, mat=M + 'boulder'):
    return [part('Rock', [x, y, z], [s, s, s], None, mat, rot=[0, random.uniform(0, 360), 0], mesh='meshes/rock')]
def tufts(x0, x1, y, z, mat=M + 'grass_dark', step=1.6):
    out = []; x = x0
    while x < x1:
        out.append(part('Tuft', [x, y, z], [1.4, 1.4, 1], None, mat, mesh='meshes/tuft')); x += step * random.uniform(0.7, 1.3)
    return out
def flowers(x0, x1, y, z, mats):
    out = []; x = x0
    while x < x1:
        out.append(part('Flower', [x, y + 0.12, z], 0.13, 'Sphere', random.choice(mats))); x += random.uniform(0.5, 1.6)
    return out
def crystal_cluster(x, y, z, s, mat):
    out = []
    for k in range(3):
        a = random.uniform(-25, 25)
        out.append(part('Crystal', [x + (k - 1) * 0.3 * s, y, z + random.uniform(-0.2, 0.2)], [0.35 * s, (1.2 - 0.3 * abs(k - 1)) * s, 0.35 * s],
                        None, mat, rot=[0, random.uniform(0, 90), a], mesh='meshes/cone'))
    return out
def alien_plant(x, y, z, s):
    return [part('Stalk', [x, y + 0.6 * s, z], [0.1 * s, 0.6 * s, 0.1 * s], 'Cylinder', alien_stalk),
            part('Bulb', [x, y + 1.3 * s, z], [0.45 * s, 0.55 * s, 0.45 * s], 'Sphere', alien_bulb),
            part('Leaf', [x - 0.2 * s, y + 0.4 * s, z], [0.5 * s, 0.06 * s, 0.2 * s], 'Sphere', alien_moss_dark, rot=[0, 0, 25])]

def backdrop_l1(prefix_mats):
    """Level 1's cut-out hills, clouds and mountains behind the level, moving with parallax."""
    import glob, re
    def sections(mesh):
        # Level 1's bake cuts a layer into sections (mesh-0, mesh-1, …) or leaves it whole: use what it wrote.
        found = sorted(glob.glob(C + 'meshes/level-1/' + mesh + '*.glb'))
        ids = [f[len(C):-4] for f in found if re.fullmatch(re.escape(mesh) + r'(-\d+)?', os.path.basename(f)[:-4])]
        assert ids, mesh + ': run level1_art.py first'
        return sorted(ids, key=lambda i: int(i.rsplit('-', 1)[1]) if re.search(r'-\d+$', i) else 0)
    def layer(name, z, k, parts):
        kids = []
        for n, mesh, m in parts:
            ids = sections(mesh)
            kids += [{'name': n + (' %d' % i if len(ids) > 1 else ''), 'components': [mr(None, m, mid)]} for i, mid in enumerate(ids)]
        return {'name': name, 'position': [0, 0, z], 'components': [{'ParallaxEffect': {'player': '$player', 'parallaxMultiplier': k}}],
                'children': kids}
    return [layer('Backdrop Hills', 30, 0.45, [('hill_mid', 'backdrop-hills-hill_mid', prefix_mats['hill_mid']), ('hill_near', 'backdrop-hills-hill_near', prefix_mats['hill_near']),
                                              ('pine_far', 'backdrop-hills-pine_far', prefix_mats['pine_far'])]),
            layer('Clouds', 55, 0.65, [('cloud_shade', 'clouds-cloud_shade', prefix_mats['cloud_shade']), ('cloud', 'clouds-cloud', prefix_mats['cloud'])]),
            layer('Backdrop Mountains', 110, 0.8, [('mountain', 'backdrop-mountains-mountain', prefix_mats['mountain']),
                                                   ('mountain_shade', 'backdrop-mountains-mountain_shade', prefix_mats['mountain_shade']),
                                                   ('snow', 'backdrop-mountains-snow', prefix_mats['snow']), ('snow_shade', 'backdrop-mountains-snow_shade', prefix_mats['snow_shade'])])]

def write_scene(name, comment, objects):
    with open(C + 'scenes/%s.scene.yaml' % name, 'w') as f:
        f.write(''.join('# ' + l + '\n' for l in comment.strip().splitlines()))
        yaml.dump({'objects': objects}, f, sort_keys=False, width=170, default_flow_style=None)

# ================================ Level 6 ============================================================
random.seed(6)
P6 = (M + 'dirt', M + 'grass', M + 'grass_dark', M + 'bedrock')
head6, tail6 = common('#F2C890', {'skyTopColor': '#4A7FD0', 'skyHorizonColor': '#FFD8A8', 'skyBottomColor': '#F0B880', 'ambientSkyColor': '#C8C0E0',
                                    'ambientGroundColor': '#7A5A40', 'ambientIntensity': 0.72, 'fog': True, 'fogColor': '#F6D0A8', 'fogStart': 28, 'fogEnd': 210},
                      ([38, 32, 0], 1.0, '#FFD8A0'), 'music/battle')
gun = lambda x, y=0, lo=-3, hi=3, name='Gunman', h=-1: inst('prefabs/enemies/gunman', [x, y, 0], name=name, rot=[0, -90 if h < 0 else 90, 0],
                                                    set={'SimpleEnemy': {'limitLocalLeft': lo, 'limitLocalRight': hi, 'horizontalInput': h}})
objs6 = head6 + [player({'enemies': [{'prefab': 'prefabs/enemies/gunman'}, '$flock'], 'enemiesPosition': ['SpawnPoint'], 'triggers': ['$spawn1', '$spawn2']})] + [
    ground('Ground Start', -16, 30, 0, P6),
    ground('Plateau', 30, 58, 2, P6),
    ground('Ground Middle', 58, 90, 0, P6),
    ground('Stepping Stone', 95, 99, -0.2, (M + 'stone', M + 'grass', M + 'grass_dark', M + 'bedrock'), depth=1.2),
    ground('Ground End', 104, 142, 0, P6),
    ground('End Wall', 142, 146, 9, P6),
    inst('prefabs/combat/bat_pickup', [1, 0, 0], name='Bat'),
    gun(16, name='Gunman 1'),
    inst('prefabs/combat/handgun_pickup', [23, 0, 0], name='Handgun'),
    inst('prefabs/combat/bullet_pickup', [25.5, 0, 0], name='Bullets 1', set={'ItemBullet': {'amount': 4}}),
    inst('prefabs/combat/bullet_pickup', [27, 0, 0], name='Bullets 2', set={'ItemBullet': {'amount': 4}}),
    checkpoint('Checkpoint_1', 33, 2),
    inst('prefabs/enemies/brute', [49, 2, 0], name='Brute 1', rot=[0, -90, 0], set={'MeleeEnemy': {'limitLocalLeft': -4, 'limitLocalRight': 4}}),
    inst('prefabs/combat/heart_pickup', [56, 2, 0], name='Heart 1'),
    obj('Spawn Gunman', [63, 1.5, 0], tag='EnemyOneCreateTrigger', id='spawn1', comps=[{'BoxCollider': {'isTrigger': True, 'size': [1, 3, 2]}}]),
    obj('SpawnPoint', [78, 5, 0], rotation=[0, -90, 0]),
    obj('Release Flyers', [82, 1.5, 0], tag='EnemyTwoCreateTrigger', id='spawn2', comps=[{'BoxCollider': {'isTrigger': True, 'size': [1, 3, 2]}}]),
    obj('Flock', [0, 0, 0], id='flock', active=False, children=[
        inst('prefabs/enemies/flyer', [97, 1.3, 0], name='Flyer 1', rot=[0, -90, 0]),
        inst('prefabs/enemies/flyer', [100, 2.4, 0], name='Flyer 2', rot=[0, -90, 0])]),
    checkpoint('Checkpoint_2', 87, 0),
    {'name': 'Pool', 'tag': 'Deadzone', 'position': [97, -4, 0], 'components': [{'BoxCollider': {'isTrigger': True, 'size': [14, 2, 2]}}],
     'children': [part('Water', [0, 2.9, 0], [14, 0.1, 4], 'Box', water), part('Pool Floor', [0, -0.2, 0], [14, 0.6, 4], 'Box', M + 'stone_dark'),
                  part('Pool Back', [0, 1.5, 1.9], [14, 3.2, 0.3], 'Box', M + 'stone_dark'),
                  obj('Glow', [0, 3.6, -1.5], comps=[{'Light': {'type': 'Point', 'color': '#6FD0FF', 'intensity': 1.4, 'range': 8}}]),
                  obj('Bubbles', [0, 1.6, 0], comps=[{'ParticleSystem': {'emissionRate': 8, 'startLifetime': 1.6, 'startSpeed': 0.8, 'startSize': 0.1, 'endSize': 0.04,
                      'startColor': '#D8F6FF', 'endColor': '#8FD8FF00', 'gravity': -0.3, 'coneAngle': 15, 'shapeRadius': 5, 'maxParticles': 20, 'additive': True}}])]},
    inst('prefabs/enemies/fish', [92.5, -3, 0], name='Fish 1', set={'EnemyFish': {'localWaypoints': [[0, 0, 0], [0.8, 3.8, 0], [1.6, 0, 0]], 'speed': 4, 'waitTime': 1.1}}),
    inst('prefabs/enemies/fish', [100.8, -3, 0], name='Fish 2', set={'EnemyFish': {'localWaypoints': [[0, 0, 0], [0.8, 3.6, 0], [1.6, 0, 0]], 'speed': 4, 'waitTime': 1.4}}),
    {'name': 'Flower Pot', 'layer': 'Ground', 'position': [113, 0.3, 0], 'components': [{'BoxCollider': {'size': [1.3, 0.6, 2]}}],
     'children': [part('Pot', [0, 0, 0], [1.3, 0.6, 1.3], 'Cylinder', pot_mat, shadows=True), part('Soil', [0, 0.28, 0], [1.1, 0.05, 1.1], 'Cylinder', M + 'dirt_dark')]},
    inst('prefabs/enemies/flower', [113, 0.6, 0], name='Flower Monster'),
    gun(128, lo=-4, hi=3, name='Gunman 2'),
    finish(138, 0),
]
dec6 = []
for x, z, s in [(-12, 2.6, 1.1), (-3, 3.0, 1.3), (8, 2.8, 1.0), (20, 3.2, 1.2), (36, 3.0, 1.1), (45, 3.4, 1.3), (66, 2.8, 1.2), (75, 3.2, 1.0), (108, 3.0, 1.2), (121, 2.8, 1.1), (133, 3.3, 1.3)]:
    dec6 += tree(x, 0 if not 30 <= x <= 58 else 2, z, s)
for x, z, s in [(-8, 3.5, 1.4), (12, 3.6, 1.6), (28, 3.4, 1.3), (52, 3.6, 1.5), (70, 3.4, 1.4), (84, 3.6, 1.6), (116, 3.4, 1.5), (140, 3.6, 1.4)]:
    dec6 += pine(x, 2 if 30 <= x <= 58 else 0, z, s)
for x in [-14, -6, 4, 11, 18, 26, 40, 54, 61, 72, 80, 106, 118, 125, 135]:
    y = 2 if 30 <= x <= 58 else 0
    dec6 += bush(x, y, random.uniform(1.2, 1.8), random.uniform(0.8, 1.2))
for x in [-10, 6, 34, 47, 68, 110, 131]:
    dec6 += rock(x, 2 if 30 <= x <= 58 else 0, random.uniform(1.0, 1.8), random.uniform(0.6, 1.1))
for (a, b, y) in [(-15, 29, 0), (31, 57, 2), (59, 89, 0), (105, 141, 0)]:
    dec6 += tufts(a, b, y, -1.75) + flowers(a, b, y, random.uniform(1.1, 1.6), [M + 'flower_red', M + 'flower_yellow', M + 'flower_white', M + 'flower_purple'])
objs6.append(bake.bake({'name': 'Decorations', 'children': dec6}, 'meshes/level-6/decor', 'Level 6 dressing: trees, pines, bushes, rocks, grass and flowers'))
objs6 += backdrop_l1({k: M + k for k in ['hill_mid', 'hill_near', 'pine_far', 'cloud_shade', 'cloud', 'mountain', 'mountain_shade', 'snow', 'snow_shade']})
objs6.append({'name': 'Sun Disc', 'position': [40, 70, 200], 'scale': 18, 'components': [mr('Sphere', M + 'sun_disc'), {'ParallaxEffect': {'player': '$player', 'parallaxMultiplier': 0.95}}]})
objs6 += tail6
write_scene('Level 6', '''Level 6 — "Goblin Woods". Combat, left to right: the bat; a patrolling gunman to bat down; the handgun and
bullets; a plateau with a checkpoint and a brute (three hits); a heart; a spawn trigger that drops a gunman to
shoot, another that releases two flyers; a checkpoint; a piranha pool crossed on a stepping stone between the
fish's leaps; a biting flower in its pot; a last gunman; the finish flag.''', objs6)

# ================================ Level 7 ============================================================
random.seed(7)
P7 = (alien_ground, alien_moss, alien_moss_dark, alien_bedrock)
head7, tail7 = common('#2A1E48', {'skyTopColor': '#120A2E', 'skyHorizonColor': '#C86AB8', 'skyBottomColor': '#5A2E6A', 'ambientSkyColor': '#9A88D8',
                                    'ambientGroundColor': '#3A2A50', 'ambientIntensity': 0.78, 'fog': True, 'fogColor': '#6A3E80', 'fogStart': 26, 'fogEnd': 190},
                      ([30, -25, 0], 0.85, '#D8C8FF'), 'music/alien')
walker_path = {'SimplePathedMoving': {'localWaypoints': [[0, 0, 0], [10, 0, 0]], 'speed': 1.4, 'loop': True, 'waitTime': 1.2}}
objs7 = head7 + [player({'enemies': ['$nobody', '$flock'], 'enemiesPosition': ['StartPoint'], 'triggers': ['$nobody', '$release']})] + [
    ground('Ground Start', -16, 28, 0, P7),
    ground('Ground Walker', 28, 66, 0, P7),
    ground('Ground Landing', 66, 90, 0, P7),
    ground('Trench Floor', 90, 94, -2.6, (alien_rock, alien_moss, alien_moss_dark, alien_bedrock)),
    ground('Ground End', 94, 126, 0, P7),
    ground('End Wall', 126, 130, 9, P7),
    inst('prefabs/combat/bat_pickup', [0, 0, 0], name='Bat'),
    inst('prefabs/enemies/alien', [19, 0, 0], name='Alien Gunner', rot=[0, -90, 0], set={'AlienEnemyController': {'_chasingCooldown': 6}}),
    inst('prefabs/combat/heart_pickup', [24, 0, 0], name='Heart 0'),
    obj('Shoot Marker', [15.8, 1, 0], tag='ShootTrigger', comps=[{'BoxCollider': {'isTrigger': True, 'size': [0.8, 2, 2]}}]),
    {'name': 'Cover Rock 1', 'layer': 'Ground', 'position': [38, 0.7, 0], 'components': [{'BoxCollider': {'size': [1.2, 1.4, 2]}}],
     'children': rock(0, -0.7, 0, 1.7, alien_rock) + crystal_cluster(0.2, 0.1, -0.5, 0.6, crystal)},
    {'name': 'Cover Rock 2', 'layer': 'Ground', 'position': [50, 0.7, 0], 'components': [{'BoxCollider': {'size': [1.2, 1.4, 2]}}],
     'children': rock(0, -0.7, 0, 1.7, alien_rock) + crystal_cluster(-0.2, 0.1, -0.5, 0.6, crystal_pink)},
    inst('prefabs/enemies/walker', [40, 0, 0], name='Walker', components=[walker_path]),
    obj('Walker Volume', [47, 2.5, 0], comps=[{'BoxCollider': {'isTrigger': True, 'size': [30, 5, 2]}}, {'AlienWalkerTrigger': {'_sinRotate': 'Walker/Body/Head'}}]),
    inst('prefabs/combat/heart_pickup', [62, 0, 0], name='Heart 1'),
    obj('Release Flyers', [66, 1.5, 0], tag='EnemyTwoCreateTrigger', id='release', comps=[{'BoxCollider': {'isTrigger': True, 'size': [1, 3, 2]}}]),
    obj('Nobody', [0, -80, 0], id='nobody', active=False),
    obj('Flock', [0, 0, 0], id='flock', active=False, children=[
        inst('prefabs/enemies/flyer', [82, 1.2, 0], name='Flyer 1', rot=[0, -90, 0]),
        inst('prefabs/enemies/flyer', [85, 2.3, 0], name='Flyer 2', rot=[0, -90, 0]),
        inst('prefabs/enemies/flyer', [88, 3.4, 0], name='Flyer 3', rot=[0, -90, 0])]),
    checkpoint('Checkpoint_1', 70, 0, '#7CF0FF'),
    obj('Waypoint A', [78, 0, 0]), obj('Waypoint B', [104, 0, 0]),
    inst('prefabs/enemies/ufo', [78, 6.7, 0], name='UFO', set={'PatrolPath': {'waypoints': ['Waypoint A', 'Waypoint B'], 'moveDuration': 4, 'pauseDuration': 1.5}}),
    obj('UFO Restart', [0, 0, 0], comps=[{'UFORestart': {'ufos': ['UFO/Cone'], 'deadZoneUFO': ['UFO/WindUp']}}]),
    finish(120, 0),
]
dec7 = []
for x in [-13, -4, 7, 16, 25, 33, 45, 57, 64, 73, 86, 98, 108, 117, 124]:
    dec7 += crystal_cluster(x, 0, random.uniform(1.3, 2.6), random.uniform(0.9, 1.6), random.choice([crystal, crystal_pink]))
for x in [-10, 2, 11, 22, 30, 42, 55, 60, 70, 80, 100, 112, 121]:
    dec7 += alien_plant(x, 0, random.uniform(1.2, 2.2), random.uniform(0.8, 1.3))
for x in [-7, 5, 27, 35, 53, 68, 84, 96, 110, 123]:
    dec7 += rock(x, 0, random.uniform(1.5, 3.0), random.uniform(0.7, 1.4), alien_rock)
for (a, b, y) in [(-15, 27, 0), (29, 65, 0), (67, 89, 0), (95, 125, 0)]:
    dec7 += tufts(a, b, y, -1.75, alien_moss_dark)
objs7.append(bake.bake({'name': 'Decorations', 'children': dec7}, 'meshes/level-7/decor', 'Level 7 dressing: crystals, glowing alien plants, rocks and moss'))
objs7 += backdrop_l1({'hill_mid': alien_hill, 'hill_near': alien_hill, 'pine_far': alien_hill_far, 'cloud_shade': M + 'mountain_dusk_shade', 'cloud': M + 'mountain_dusk',
                      'mountain': M + 'mountain_dusk', 'mountain_shade': M + 'mountain_dusk_shade', 'snow': crystal_pink, 'snow_shade': alien_hill_far})
objs7.append({'name': 'Planet', 'position': [60, 60, 200], 'scale': 30, 'components': [mr('Sphere', planet), {'ParallaxEffect': {'player': '$player', 'parallaxMultiplier': 0.95}}]})
objs7.append({'name': 'Moon', 'position': [95, 78, 190], 'scale': 9, 'components': [mr('Sphere', crystal), {'ParallaxEffect': {'player': '$player', 'parallaxMultiplier': 0.95}}]})
objs7 += tail7
write_scene('Level 7', '''Level 7 — "Alien Landing". Left to right: an alien gunner who runs at the player and is drawn onto a marker
(gone 3 s later); the four-legged walker pacing a valley, its head sweeping and firing at a player in sight
(two crystal rocks for cover); a heart; three flyers released by a trigger; a checkpoint; the UFO whose
searchlight glides over the last stretch — wait for it to leave, drop into the trench while it passes back,
then run for the finish.''', objs7)
print('levels written')
