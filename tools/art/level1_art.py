import os
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..') + '/'
import yaml, subprocess, math, random, copy, os
src = subprocess.run(['git','-C',ROOT,'show','659fe72:content/scenes/Level 1.scene.yaml'],capture_output=True,text=True).stdout
header = ''.join(l+'\n' for l in src.splitlines() if l.startswith('#'))
scene = yaml.safe_load(src)
objs = scene['objects']
random.seed(11)
import sys; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import dressing
from dressing import M, mr, part, group, fringe_row
byname = {}
for o in objs: byname.setdefault(o.get('name', o.get('prefab')), o)

# --- lighting -------------------------------------------------------------------------------------
byname['Main Camera']['components'][0]['Camera']['backgroundColor'] = '#F6D9B0'
# far enough back and high enough over the hero that the lava under the pit and the plateau wall's top show from the ground
byname['Main Camera']['position'] = [-6, 3.3, -17]
byname['Main Camera']['rotation'] = [2, 0, 0]
byname['Main Camera']['components'][1]['CameraFollow'].update({'offsetPlayer': [2, 3.3], 'limitCameraBelow': -6})
byname['Environment']['components'] = [
    {'RenderSettings': {'skyTopColor': '#3F86DA', 'skyHorizonColor': '#FBE3C0', 'skyBottomColor': '#F2CFA2',
        'ambientSkyColor': '#BFD0EA', 'ambientGroundColor': '#7D6A52', 'ambientIntensity': 0.7,
        'fog': True, 'fogColor': '#F3DDBE', 'fogStart': 30, 'fogEnd': 230}}]
# no post-processing here: its full-window composite costs ~3 ms a frame on llvmpipe, a fifth of the level's budget
byname['Sun']['rotation'] = [40, 28, 0]
byname['Sun']['components'] = [{'Light': {'type': 'Directional', 'intensity': 1.05, 'color': '#FFE4B8'}}]

# --- ground bodies: earth or stone, grass tops, lips and fringes on the camera side ---------------------
def dress(o, body_mat, grass=True, strata=None, bedrock=0):
    size = o['components'][0]['BoxCollider']['size']; w,h,d = size
    ch = [part('Body', [0,0,0], [w,h,d], 'Box', body_mat)]
    top = h/2
    zf = -d/2 - 0.03
    if grass:
        ch.append(part('Top', [0, top-0.1, 0], [w+0.1, 0.25, d+0.1], 'Box', M+'grass'))
        ch.append(part('Lip', [0, top-0.3, zf-0.02], [w+0.14, 0.22, 0.08], 'Box', M+'grass_dark', shadows=False))
        ch += fringe_row(w+0.1, top-0.4, zf-0.04)
    for (yy, hh, mat) in (strata or []):
        ch.append(part('Stratum', [0, yy, zf], [w+0.02, hh, 0.05], 'Box', mat, shadows=False))
    if bedrock:
        ch.append(part('Bedrock', [0, -h/2-bedrock/2, 0], [w, bedrock, d], 'Box', M+'bedrock'))
    o['children'] = ch
dress(byname['Ground Start'], M+'dirt', strata=[(0.55, 0.18, M+'dirt_dark'), (-0.6, 0.12, M+'dirt_dark')], bedrock=6)
dress(byname['Ground Middle'], M+'dirt', strata=[(0.55, 0.18, M+'dirt_dark'), (-0.6, 0.12, M+'dirt_dark')], bedrock=6)
dress(byname['Tall Step'], M+'cliff', strata=[(1.2, 0.2, M+'cliff_dark'), (-0.8, 0.3, M+'cliff_dark')])
dress(byname['Plateau'], M+'cliff', strata=[(4.3, 0.35, M+'cliff_dark'), (1.4, 0.5, M+'cliff_dark'), (-2.2, 0.4, M+'cliff_dark')])
dress(byname['Island'], M+'cliff', strata=[(0.2, 0.3, M+'cliff_dark')])
dress(byname['End Wall'], M+'cliff', strata=[(2.5, 0.3, M+'cliff_dark'), (-1.5, 0.4, M+'cliff_dark')])
# stone blocks: cut stone with a mossy cap
for nm in ('Block Low', 'Block High'):
    o = byname[nm]; w,h,d = o['components'][0]['BoxCollider']['size']
    o['children'] = [part('Body', [0,0,0], [w,h,d], 'Box', M+'stone'),
        part('Moss', [0, h/2-0.04, 0], [w+0.06, 0.12, d+0.06], 'Box', M+'grass'),
        part('Joint', [0, h/2-0.5, -d/2-0.02], [w+0.01, 0.05, 0.04], 'Box', M+'stone_dark', shadows=False),
        part('Joint', [0.15, -0.05 if h > 1.5 else 0, -d/2-0.02], [0.05, h-0.2, 0.04], 'Box', M+'stone_dark', shadows=False)] + \
        fringe_row(w+0.06, h/2-0.1, -d/2-0.06)
    if h > 1.5:
        o['children'].insert(3, part('Joint', [0, h/2-1.3, -d/2-0.02], [w+0.01, 0.05, 0.04], 'Box', M+'stone_dark', shadows=False))
# overhang: a timber-edged stone ledge with vines
o = byname['Overhang']; w,h,d = o['components'][0]['BoxCollider']['size']
o['children'] = [part('Body', [0,0,0], [w,h,d], 'Box', M+'stone'),
    part('Top', [0, h/2-0.05, 0], [w+0.1, 0.14, d+0.1], 'Box', M+'grass')] + fringe_row(w+0.1, h/2-0.1, -d/2-0.05) + \
    [part('Vine', [x, -0.45, -d/2-0.05], [0.07, 0.3, 0.04], 'Box', M+'grass_dark', shadows=False) for x in (-2.9, -1.2, 1.7, 3.0)]

# --- lava pit: glowing, lit, embers -------------------------------------------------------------------
pit = byname['Pit']
pit['children'] = [
    part('Lava', [0, 1.55, 0], [4.1, 0.5, 4], 'Box', M+'lava', shadows=False),
    part('Lava Crust', [-0.9, 1.81, -0.6], [1.1, 0.05, 0.7], 'Box', M+'lava_crust', shadows=False),
    part('Lava Crust', [1.1, 1.81, 0.7], [0.8, 0.05, 0.6], 'Box', M+'lava_crust', shadows=False),
    {'name': 'Glow', 'position': [0, 3.2, -1.2], 'components': [{'Light': {'type': 'Point', 'color': '#FF7A2A', 'intensity': 2.2, 'range': 7}}]},
    {'name': 'Embers', 'position': [0, 1.8, 0], 'rotation': [0, 0, 0], 'components': [{'ParticleSystem': {
        'emissionRate': 14, 'startLifetime': 1.8, 'lifetimeVariation': 0.35, 'startSpeed': 1.1, 'speedVariation': 0.5,
        'startSize': 0.16, 'endSize': 0.04, 'startColor': '#FFC05A', 'endColor': '#FF3A0000', 'gravity': -0.08,
        'drag': 0.2, 'coneAngle': 30, 'shapeRadius': 1.7, 'maxParticles': 48, 'additive': True, 'seed': 31}}]},
]
# the pit's walls below the ground, lit by the lava
extra = []
extra.append(group('Pit Walls', [34, -4.2, 0], [
    part('Wall', [-2.6, 0, 0.0], [1.2, 2.6, 4], 'Box', M+'bedrock'),
    part('Wall', [2.6, 0, 0.0], [1.2, 2.6, 4], 'Box', M+'bedrock'),
    part('Back', [0, 1.1, 2.2], [4.2, 5.8, 0.4], 'Box', M+'bedrock')]))

# --- checkpoints: a stone plinth stays, the glowing banner goes when used ---------------------------------
for nm in ('Checkpoint_1', 'Checkpoint_2'):
    o = byname[nm]; x, y, z = o['position']
    o['children'] = [
        part('Post', [0, 0.3, 0.6], [0.1, 1.3, 0.1], 'Cylinder', M+'pole'),
        part('Banner', [0.05, 1.15, 0.6], [0.9, 0.75, 1], None, M+'checkpoint_banner', mesh='meshes/pennant', shadows=False),
        part('Lamp', [0, 1.7, 0.6], 0.3, 'Sphere', M+'checkpoint', shadows=False,
             extra=[{'Light': {'type': 'Point', 'color': '#7CFFB2', 'intensity': 1.6, 'range': 5}}]),
        {'name': 'Sparkles', 'position': [0, 1.7, 0.6], 'components': [{'ParticleSystem': {
            'emissionRate': 6, 'startLifetime': 1.2, 'startSpeed': 0.6, 'startSize': 0.12, 'endSize': 0.02,
            'startColor': '#B8FFD0', 'endColor': '#3BD16F00', 'gravity': -0.05, 'coneAngle': 180, 'shapeRadius': 0.2,
            'maxParticles': 16, 'additive': True}}]},
    ]
    ground = y - 1
    extra.append(group(nm + ' Plinth', [x, ground, 0.6], [
        part('Plinth', [0, 0.12, 0], [0.55, 0.12, 0.55], 'Cylinder', M+'stone'),
        part('Plinth Top', [0, 0.27, 0], [0.38, 0.05, 0.38], 'Cylinder', M+'stone_dark')]))

# --- finish: a tall golden flag on a stone base, glowing and sparkling -------------------------------------
fin = byname['Finish']
fin['children'] = [
    part('Pole', [0, 0.9, 0.6], [0.13, 2.1, 0.13], 'Cylinder', M+'pole_gold'),
    part('Knob', [0, 3.05, 0.6], 0.28, 'Sphere', M+'flag', shadows=False),
    part('Flag', [0.07, 2.35, 0.6], [1.7, 1.1, 1], None, M+'finish_flag', mesh='meshes/pennant', shadows=False,
         extra=[{'Light': {'type': 'Point', 'color': '#FFD070', 'intensity': 1.6, 'range': 7}}]),
    part('Base', [0, -1.1, 0.6], [0.7, 0.15, 0.7], 'Cylinder', M+'stone'),
    {'name': 'Sparkles', 'position': [0.3, 2.2, 0.6], 'components': [{'ParticleSystem': {
        'emissionRate': 10, 'startLifetime': 1.4, 'startSpeed': 0.7, 'startSize': 0.14, 'endSize': 0.02,
        'startColor': '#FFF0A0', 'endColor': '#FFB00000', 'gravity': -0.06, 'coneAngle': 180, 'shapeRadius': 0.8,
        'maxParticles': 24, 'additive': True}}]},
]
# --- jump pad and zone ------------------------------------------------------------------------------
pad = byname['Jump Pad']
pad['children'] = [
    part('Pad', [0, -0.4, 0], [1.2, 0.12, 1.6], 'Box', M+'pad'),
    part('Rim', [0, -0.46, 0], [1.4, 0.1, 1.8], 'Box', M+'spring_base'),
    part('Chevron', [0, -0.05, 0.3], [0.5, 0.35, 0.08], None, M+'pad_arrow', mesh='meshes/pyramid', shadows=False),
    part('Chevron', [0, 0.3, 0.3], [0.36, 0.26, 0.06], None, M+'pad_arrow', mesh='meshes/pyramid', shadows=False),
    {'name': 'Updraft', 'position': [0, -0.3, 0], 'components': [{'ParticleSystem': {
        'emissionRate': 10, 'startLifetime': 0.8, 'startSpeed': 2.6, 'startSize': 0.12, 'endSize': 0.03,
        'startColor': '#FFC27A', 'endColor': '#FF7A2F00', 'coneAngle': 8, 'shapeRadius': 0.45, 'maxParticles': 16, 'additive': True}}]},
]
zone = byname['Jump Zone']
zone['children'] = [
    part('Core', [0, 0, 0], 0.5, 'Sphere', M+'zone_core', shadows=False,
         extra=[{'Light': {'type': 'Point', 'color': '#8CC8FF', 'intensity': 1.4, 'range': 5}}]),
    {'name': 'Motes', 'position': [0, -1.2, 0], 'components': [{'ParticleSystem': {
        'emissionRate': 12, 'startLifetime': 1.3, 'startSpeed': 1.4, 'startSize': 0.13, 'endSize': 0.02,
        'startColor': '#D8F0FF', 'endColor': '#5FB0FF00', 'coneAngle': 40, 'shapeRadius': 0.9, 'maxParticles': 24, 'additive': True}}]},
]
spring = byname['Spring']
spring['children'] = [
    part('Base', [0, -0.1, 0], [2, 0.3, 2], 'Box', M+'spring_base'),
    part('Coil', [0, 0.05, 0], [1.3, 0.06, 1.3], 'Cylinder', M+'spring_coil'),
    part('Coil', [0, 0.15, 0], [1.3, 0.06, 1.3], 'Cylinder', M+'spring_coil'),
    part('Plate', [0, 0.24, 0], [1.7, 0.04, 1.7], 'Cylinder', M+'spring'),
    part('Arrow', [0, 0.7, 0.2], [0.5, 0.4, 0.08], None, M+'pad_arrow', mesh='meshes/pyramid', shadows=False),
]

# --- decorations (no colliders) -----------------------------------------------------------------------
def ground_y(x):
    if 58 <= x <= 72 or 81 <= x <= 96: return 10
    if 44 <= x <= 47: return 5
    return 0
def on(x, y): return ground_y(x) if y is None else y
def tree(x, z, s, y=None): return dressing.tree(x, on(x, y), z, s)
def pine(x, z, s, y=None): return dressing.pine(x, on(x, y), z, s)
def bush(x, z, s=1, y=None): return dressing.bush(x, on(x, y), z, s)
def rock(x, z, s, rot=0, y=None): return dressing.rock(x, on(x, y), z, s, rot)
def flowers(x, z, n=3, y=None): return dressing.flowers(x, on(x, y), z, n)
def tuft(x, z, y=None): return dressing.tuft(x, on(x, y), z)
deco = []
for x, z, s in ((-14, 1.5, 1.1), (-1, 1.6, 1.2), (6.5, 1.5, 1.0), (19, 1.6, 1.1), (29.5, 1.5, 1.0), (40.5, 1.6, 1.15),
                (55.5, 1.5, 1.0), (66.5, 1.6, 1.05), (86, 1.6, 1.2), (94, 1.5, 0.95)):
    deco.append(tree(x, z, s))
for x, z, s in ((-6, 1.7, 1.0), (12, 1.7, 1.15), (50.5, 1.7, 1.2), (69.5, 1.7, 0.95), (83.5, 1.7, 1.05)):
    deco.append(pine(x, z, s))
for x, z, s in ((-11.6, 1.2, 0.9), (3, 1.1, 1), (17.3, 1.0, 0.9), (26.5, 1.0, 1.0), (38.2, 1.1, 0.9), (52.5, 1.0, 1.1),
                (59.6, 1.1, 0.8), (71.2, 1.0, 0.85), (45.5, 1.0, 0.7), (92.5, 1.1, 0.9)):
    deco.append(bush(x, z, s))
for x, z, s, r in ((-15.2, 0.6, 0.9, 20), (4.3, 1.3, 0.6, 70), (11.2, -1.5, 0.35, 10), (31.2, 1.2, 0.7, 130), (42.8, -1.4, 0.4, 200),
                   (57.0, 1.3, 0.8, 45), (63.8, -1.3, 0.4, 300), (82.3, 1.2, 0.7, 160), (95.2, -1.2, 0.45, 90)):
    deco.append(rock(x, z, s, r))
for x, z in ((-12.5, -1.4), (-3.5, -1.5), (1.5, -1.3), (7.5, -1.6), (21.5, -1.4), (28, -1.5), (37.5, -1.4), (48.5, -1.5),
             (56, -1.4), (60.5, -1.5), (67.5, -1.4), (84.5, -1.5), (93, -1.4)):
    deco.append(flowers(x, z))
for x, z in ((-9, -1.7), (-0.5, -1.7), (5, 1.8), (13.5, -1.7), (24, -1.7), (33.5 - 3, -1.7), (44, 1.8), (53.5, -1.7), (65, 1.8), (88, -1.7)):
    deco.append(tuft(x, z))
# a fence and the sign by the start
fence = []
for i, x in enumerate((-15.6, -14.4, -13.2, -12.0, -10.8)):
    fence.append(part('Post', [x + 15.6, 0.45, 0], [0.12, 0.45, 0.12], 'Box', M+'wood'))
fence.append(part('Rail', [2.4, 0.62, -0.07], [5.0, 0.09, 0.05], 'Box', M+'wood_light'))
fence.append(part('Rail', [2.4, 0.32, -0.07], [5.0, 0.09, 0.05], 'Box', M+'wood_light'))
deco.append(group('Fence', [-15.6, 0, 1.75], fence))
deco.append(group('Sign', [-10.2, 0, 0.9], [
    part('Post', [0, 0.6, 0], [0.12, 0.6, 0.12], 'Box', M+'wood'),
    part('Board', [0, 1.3, 0], [1.3, 0.55, 0.08], 'Box', M+'wood_light'),
    part('Arrow Shaft', [-0.12, 1.3, -0.06], [0.6, 0.12, 0.03], 'Box', M+'sign_paint', shadows=False),
    part('Arrow Head', [0.3, 1.3, -0.06], [0.34, 0.4, 0.03], None, M+'sign_paint', rot=[0, 0, -90], mesh='meshes/pyramid', shadows=False)]))
# the island's hanging roots of rock
deco.append(group('Island Underside', [88.5, 6.05, 0], [
    part('Root Rock', [0, 0, 0], [13, 4.5, 3.6], None, M+'cliff_dark', rot=[180, 0, 0], mesh='meshes/pyramid'),
    part('Root Rock', [-4, 0, 0], [5, 2.5, 3.2], None, M+'cliff', rot=[180, 0, 0], mesh='meshes/pyramid'),
    part('Root Rock', [4.5, 0, 0], [5, 3, 3.2], None, M+'cliff', rot=[180, 0, 0], mesh='meshes/pyramid')]))

# --- the backdrop -----------------------------------------------------------------------------------
def hill(x, y, sx, sy, mat):
    return part('Hill', [x, y, 0], [sx, sy, 8], 'Sphere', M+mat, shadows=False)
hills = [hill(-40, -5, 34, 16, 'hill_mid'), hill(-12, -5, 30, 14, 'hill_near'), hill(14, -5, 38, 19, 'hill_mid'),
         hill(40, -5, 30, 13, 'hill_near'), hill(64, -5, 40, 21, 'hill_mid'), hill(90, -5, 32, 15, 'hill_near')]
# A meadow in front of the hills' lower halves, so they never float over bare sky through a pit or a trench.
hills.append(part('Hill Foot', [25, -35, -3.6], [170, 60, 1], 'Box', M+'hill_near', shadows=False))
for x, y, s in ((-30, 2.2, 1.6), (-26, 1.6, 1.3), (8, 3.8, 1.7), (20, 3.6, 1.4), (46, 0.8, 1.3), (70, 4.6, 1.8), (74, 4.2, 1.4), (96, 1.6, 1.5)):
    hills.append(group('Far Pine', [x, y, -1.5], [part('Needles', [0, 0, 0], [1.6, 3.6, 1.6], None, M+'pine_far', mesh='meshes/peak', shadows=False)], scale=s))
mountains = []
for x, base, h, w in ((-75, -10, 34, 56), (-35, -10, 42, 60), (5, -10, 31, 50), (45, -10, 45, 64), (88, -10, 36, 58), (125, -10, 42, 60)):
    k = (h + 16) / h; h, w, base = h + 16, w * k, base - 16
    mountains.append(group('Mountain', [x, base, 0], [
        part('Face', [0, 0, 0], [w, h, 1], None, M+'mountain', mesh='meshes/peak', shadows=False),
        part('Shade', [0, 0, -0.2], [w, h, 1], None, M+'mountain_shade', mesh='meshes/peak_shade', shadows=False),
        part('Snow', [0, h*0.78, -0.4], [w*0.22, h*0.22, 1], None, M+'snow', mesh='meshes/peak', shadows=False),
        part('Snow Shade', [0, h*0.78, -0.6], [w*0.22, h*0.22, 1], None, M+'snow_shade', mesh='meshes/peak_shade', shadows=False)]))
clouds = []
for x, y, s in ((-45, 19, 1.0), (-15, 24, 1.3), (12, 18, 0.9), (40, 23, 1.2), (68, 19, 1.0), (95, 25, 1.4)):
    clouds.append(group('Cloud', [x, y, 0], [
        part('Belly', [0.2, -0.9, 0.6], [9.6, 1.4, 2.0], 'Sphere', M+'cloud_shade', shadows=False),
        part('Puff', [0, 0, 0], [7, 3.2, 3], 'Sphere', M+'cloud', shadows=False),
        part('Puff', [-3.6, -0.7, 0.3], [4.6, 2.2, 2.6], 'Sphere', M+'cloud', shadows=False),
        part('Puff', [3.4, -0.5, 0.3], [5.0, 2.5, 2.6], 'Sphere', M+'cloud', shadows=False),
        part('Puff', [0.8, 1.1, 0.4], [4.0, 2.4, 2.4], 'Sphere', M+'cloud', shadows=False)], scale=s))
backdrop = [
    {'name': 'Backdrop Hills', 'position': [0, 0, 30], 'components': [{'ParallaxEffect': {'player': '$player', 'parallaxMultiplier': 0.45}}], 'children': hills},
    {'name': 'Clouds', 'position': [0, 0, 55], 'components': [{'ParallaxEffect': {'player': '$player', 'parallaxMultiplier': 0.65}}], 'children': clouds},
    {'name': 'Backdrop Mountains', 'position': [0, 0, 110], 'components': [{'ParallaxEffect': {'player': '$player', 'parallaxMultiplier': 0.8}}], 'children': mountains},
    {'name': 'Sun Disc', 'position': [55, 78, 200], 'scale': 18, 'components': [mr('Sphere', M+'sun_disc', False), {'ParallaxEffect': {'player': '$player', 'parallaxMultiplier': 0.95}}]},
]
# rebuild the object list: gameplay objects in their order, old trees and backdrop replaced
out = []
for o in objs:
    n = o.get('name')
    if n in ('Tree', 'Backdrop Hills', 'Backdrop Mountains', 'Clouds'): continue
    if o.get('prefab') == 'prefabs/player/Controls':
        out += extra + [{'name': 'Decorations', 'children': deco}] + backdrop
    out.append(o)
# bake the static dressing: one mesh per material for each group (draw calls are the frame's main cost)
import sys; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__))); import bake, glob
for f in glob.glob(ROOT + 'content/meshes/level-1/*.mesh.yaml') + glob.glob(ROOT + 'content/meshes/level-1/*.glb'): os.remove(f)
detail = []
for o in out:
    if 'BoxCollider' in str(o.get('components', '')) and o.get('children'):
        keep = []
        for ch in o['children']:
            if ch['name'] in ('Lip', 'Fringe', 'Stratum', 'Joint', 'Vine'):
                c = dict(ch); c['position'] = [ch['position'][k] + o['position'][k] for k in range(3)]; detail.append(c)
            else: keep.append(ch)
        o['children'] = keep
final = []
for o in out:
    n = o.get('name')
    if n == 'Decorations':
        o = {'name': 'Decorations', 'children': o['children'] + [x for x in extra] + detail}
        final.append(bake.bake(o, 'meshes/level-1/decor', 'Level 1 dressing: trees, bushes, rocks, flowers, fences, grass edges, strata'))
        continue
    if o in extra: continue
    if n in ('Backdrop Hills', 'Clouds', 'Backdrop Mountains'):
        final.append(bake.bake(o, 'meshes/level-1/' + n.lower().replace(' ', '-'), 'Level 1 backdrop layer "%s"' % n)); continue
    final.append(o)
# The ground goes on past the left edge (the far camera would show the world's end), walled there, with a dead zone under the whole level.
west = yaml.safe_load('''
- name: Ground Beyond West
  position: [-25, -1.5, 0]
  children:
  - {name: Body, scale: [18, 3, 4], components: [{MeshRenderer: {primitive: Box, sharedMaterial: prefabs/level/dirt}}]}
  - {name: Top, position: [0, 1.4, 0], scale: [18.1, 0.25, 4.1], components: [{MeshRenderer: {primitive: Box, sharedMaterial: prefabs/level/grass}}]}
  - {name: Bedrock, position: [0, -4.5, 0], scale: [18, 6, 4], components: [{MeshRenderer: {primitive: Box, sharedMaterial: prefabs/level/bedrock}}]}
- {name: Left Edge, layer: Ground, position: [-16.5, 10, 0], components: [{BoxCollider: {size: [1, 24, 4]}}]}
- {name: Void, tag: Deadzone, position: [40, -30, 0], components: [{BoxCollider: {isTrigger: true, size: [200, 4, 4]}}]}
''')
# Its face is dressed like the start's ground beside it (lip, fringe, strata), so the seam does not show.
zf = -4/2 - 0.03
west[0]['children'] += [part('Lip', [0, 1.5-0.3, zf-0.02], [18.14, 0.22, 0.08], 'Box', M+'grass_dark', shadows=False)] + fringe_row(18.1, 1.5-0.4, zf-0.04) + \
    [part('Stratum', [0, yy, zf], [18.02, hh, 0.05], 'Box', M+'dirt_dark', shadows=False) for yy, hh in ((0.55, 0.18), (-0.6, 0.12))]
at = next(i for i, o in enumerate(final) if o.get('name') == 'Chasm') + 1
final[at:at] = west
scene['objects'] = final
text = header + yaml.safe_dump(scene, sort_keys=False, default_flow_style=None, width=150, allow_unicode=True)
text = text.replace('- name: Main Camera\n  tag: MainCamera\n', '- name: Main Camera\n  tag: MainCamera\n  # Far enough back, and high enough over the hero, that the lava below the pit and the top of the\n  # plateau\'s wall are both on screen from the ground in front of them.\n', 1)
text = text.replace('- name: Ground Beyond West\n', '# The ground goes on past the left edge, so the view from the start shows no end of the world.\n- name: Ground Beyond West\n', 1)
open(ROOT + 'content/scenes/Level 1.scene.yaml', 'w').write(text)
