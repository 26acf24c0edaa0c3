import os
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..') + '/'
import yaml, sys, random, os, glob, re
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__))); import bake
# ROOT is set above
#''
path = ROOT + 'content/scenes/HomeScene.scene.yaml'
text = open(path).read()
random.seed(5)
M = 'prefabs/level/'
def part(name, pos, scale, prim, mat, rot=None, mesh=None):
    o = {'name': name, 'position': pos}
    if rot: o['rotation'] = rot
    o['scale'] = scale
    r = {'primitive': 'None', 'mesh': mesh} if mesh else {'primitive': prim}
    r['sharedMaterial'] = mat
    o['components'] = [{'MeshRenderer': r}]
    return o
def group(name, pos, kids, scale=1, rot=None):
    o = {'name': name, 'position': pos}
    if rot: o['rotation'] = rot
    o['scale'] = scale; o['children'] = kids; return o
def tree(x, y, z, s):
    return group('Tree', [x, y, z], [
        part('Trunk', [0, 0.9, 0], [0.32, 0.9, 0.32], 'Cylinder', M+'trunk'),
        part('Crown', [0, 2.35, 0], [1.9, 1.6, 1.7], 'Sphere', M+'leaves'),
        part('Crown', [-0.55, 1.95, -0.15], [1.2, 1.0, 1.1], 'Sphere', M+'leaves'),
        part('Crown', [0.5, 2.9, -0.1], [1.1, 0.95, 1.0], 'Sphere', M+'leaves_light')], s)
def pine(x, y, z, s):
    return group('Pine', [x, y, z], [
        part('Trunk', [0, 0.45, 0], [0.24, 0.45, 0.24], 'Cylinder', M+'trunk'),
        part('Needles', [0, 0.6, 0], [1.8, 1.9, 1.8], None, M+'pine', mesh='meshes/cone'),
        part('Needles', [0, 1.7, 0], [1.35, 1.7, 1.35], None, M+'pine', mesh='meshes/cone'),
        part('Needles', [0, 2.7, 0], [0.9, 1.4, 0.9], None, M+'pine', mesh='meshes/cone')], s)
def bush(x, y, z, s):
    return group('Bush', [x, y, z], [part('Leaves', [0, 0.3, 0], [1.1, 0.75, 0.8], 'Sphere', M+'bush'),
        part('Leaves', [-0.5, 0.22, -0.05], [0.7, 0.5, 0.6], 'Sphere', M+'bush_light'),
        part('Leaves', [0.48, 0.2, 0.05], [0.65, 0.45, 0.55], 'Sphere', M+'bush'),
        part('Blossom', [-0.25, 0.55, -0.3], 0.12, 'Sphere', M+'flower_red'), part('Blossom', [0.25, 0.5, -0.3], 0.12, 'Sphere', M+'flower_yellow')], s)
G = -2.6   # ground height of the foreground meadow
kids = []
# the foreground meadow: a grassy ledge with an earth face and hanging grass
kids += [part('Meadow', [0, G - 1.5, 2], [40, 3, 12], 'Box', M+'dirt'),
         part('Meadow Top', [0, G - 0.1, 2], [40.1, 0.25, 12.1], 'Box', M+'grass'),
         part('Meadow Lip', [0, G - 0.3, -4.07], [40.2, 0.22, 0.08], 'Box', M+'grass_dark')]
for i in range(7): kids.append(part('Fringe', [-20 + i * 40 / 7, G - 0.4, -4.1], [40 / 42, 1, 1], None, M+'grass_dark', mesh='meshes/fringe'))
kids.append(part('Path', [-2.6, G + 0.03, -1.0], [2.6, 0.02, 7], 'Box', M+'path', rot=[0, 28, 0]))
for x, z, s in ((-7.8, 1.5, 1.3), (7.2, 3.5, 1.2), (-10.5, 4, 1.1)): kids.append(tree(x, G, z, s))
for x, z, s in ((-5.6, 3.2, 1.1), (9.6, 1.6, 1.3), (4.2, 5.5, 1.0), (-12, 6, 1.3)): kids.append(pine(x, G, z, s))
for x, z, s in ((-6.0, -1.2, 0.9), (5.2, -0.8, 1.0), (2.4, 2.2, 0.8), (-3.2, 1.8, 0.8)): kids.append(bush(x, G, z, s))
for x, z, s, r in ((-2.4, -3.7, 0.5, 30), (6.6, -2.2, 0.7, 120), (3.1, -3.2, 0.35, 200)):
    kids.append(group('Rock', [x, G - 0.05, z], [part('Stone', [0, 0, 0], 1, None, M+'boulder', rot=[0, r, 0], mesh='meshes/rock')], s))
for x, z in ((-2.6, -3.0), (1.6, -3.3), (4.0, -1.6), (-5.0, -0.2), (0.6, 0.8)):
    kids.append(group('Flowers', [x, G, z], [part('Flower', [random.uniform(-0.5, 0.5), 0.1, random.uniform(-0.25, 0.25)], 0.15, 'Sphere',
        M+random.choice(['flower_red', 'flower_yellow', 'flower_white', 'flower_purple'])) for _ in range(3)]))
for x, z in ((-1.8, -3.6), (2.8, -2.4), (-6.8, -3.0), (6.0, -3.4)):
    kids.append(part('Tuft', [x, G, z], 1.1, None, M+'grass_dark', mesh='meshes/tuft'))
# a signpost by the path and a fence behind it
kids.append(group('Sign', [-7.6, G, -0.6], [
    part('Post', [0, 0.6, 0], [0.12, 0.6, 0.12], 'Box', M+'wood'),
    part('Board', [0.25, 1.3, 0], [1.1, 0.4, 0.08], 'Box', M+'wood_light'),
    part('Arrow Head', [0.95, 1.3, 0], [0.4, 0.3, 0.08], None, M+'wood_light', rot=[0, 0, -90], mesh='meshes/pyramid')], 1, rot=[0, -20, 0]))
fence = [part('Post', [x, 0.45, 0], [0.12, 0.45, 0.12], 'Box', M+'wood') for x in (0, 1.2, 2.4, 3.6, 4.8)]
fence += [part('Rail', [2.4, 0.62, -0.07], [5.0, 0.09, 0.05], 'Box', M+'wood_light'), part('Rail', [2.4, 0.32, -0.07], [5.0, 0.09, 0.05], 'Box', M+'wood_light')]
kids.append(group('Fence', [-12.5, G, 0.6], fence))
# home: a cottage on the far hill with a lit window
H = [11.5, 0.6, 22]
kids.append(group('Cottage', H, [
    part('Walls', [0, 1.0, 0], [3.0, 2.0, 2.4], 'Box', M+'cottage_wall'),
    part('Roof', [0, 2.0, 0], [3.6, 1.6, 3.0], None, M+'roof', rot=[0, 45, 0], mesh='meshes/pyramid'),
    part('Door', [-0.6, 0.65, -1.21], [0.55, 1.1, 0.04], 'Box', M+'wood'),
    part('Window', [0.6, 1.1, -1.21], [0.6, 0.55, 0.04], 'Box', M+'window_glow'),
    part('Chimney', [0.9, 2.6, 0.4], [0.35, 0.9, 0.35], 'Box', M+'stone_dark')], 1, rot=[0, -15, 0]))
# far hills (lit) and the meadow behind the ledge
hills = [part('Hill', [x, y, z], [sx, sy, 14], 'Sphere', M+m) for x, y, z, sx, sy, m in (
    (-16, -6, 26, 34, 14, 'hill_mid'), (8, -8.5, 22, 30, 17, 'hill_near'), (26, -6, 30, 34, 16, 'hill_mid'), (-2, -8, 40, 60, 16, 'hill_far_meadow'))]
for x, y, z, s in ((-20, 0.2, 25, 1.5), (-17, 0.6, 24.5, 1.2), (18, 0.5, 26, 1.4), (21, 0.9, 27, 1.7), (-8, 0.6, 36, 1.5)):
    hills.append(group('Far Pine', [x, y, z], [part('Needles', [0, 0, 0], [1.6, 3.6, 1.6], None, M+'pine_far', mesh='meshes/peak')], s))
mountains = []
for x, base, h, w in ((-40, -30, 52, 70), (-8, -30, 62, 78), (28, -30, 56, 70), (58, -30, 50, 64)):
    mountains.append(group('Mountain', [x, base, 110], [
        part('Face', [0, 0, 0], [w, h, 1], None, M+'mountain_dusk', mesh='meshes/peak'),
        part('Shade', [0, 0, -0.2], [w, h, 1], None, M+'mountain_dusk_shade', mesh='meshes/peak_shade'),
        part('Snow', [0, h*0.78, -0.4], [w*0.22, h*0.22, 1], None, M+'snow', mesh='meshes/peak'),
        part('Snow Shade', [0, h*0.78, -0.6], [w*0.22, h*0.22, 1], None, M+'snow_shade', mesh='meshes/peak_shade')]))
clouds = []
for x, y, s in ((-38, 26, 1.2), (-10, 34, 1.0), (30, 28, 1.3), (55, 36, 1.0)):
    clouds.append(group('Cloud', [x, y, 70], [
        part('Belly', [0.2, -0.9, 0.6], [9.6, 1.4, 2.0], 'Sphere', M+'cloud_shade'),
        part('Puff', [0, 0, 0], [7, 3.2, 3], 'Sphere', M+'cloud'),
        part('Puff', [-3.6, -0.7, 0.3], [4.6, 2.2, 2.6], 'Sphere', M+'cloud'),
        part('Puff', [3.4, -0.5, 0.3], [5.0, 2.5, 2.6], 'Sphere', M+'cloud'),
        part('Puff', [0.8, 1.1, 0.4], [4.0, 2.4, 2.4], 'Sphere', M+'cloud')], s))
for f in glob.glob(ROOT + 'content/meshes/home/*.mesh.yaml'): os.remove(f)
diorama = bake.bake({'name': 'Diorama', 'children': kids + hills}, 'meshes/home/diorama', 'Home scene diorama: meadow, trees, cottage, hills', 'home.py', section=0)
sky = bake.bake({'name': 'Sky Backdrop', 'children': mountains + clouds}, 'meshes/home/sky', 'Home scene backdrop: mountains and clouds', 'home.py', section=0)
objs = [
    {'name': 'Environment', 'components': [
        {'RenderSettings': {'skyTopColor': '#27407E', 'skyHorizonColor': '#F8C98E', 'skyBottomColor': '#F2B27C',
            'ambientSkyColor': '#B9C4E6', 'ambientGroundColor': '#7A6450', 'ambientIntensity': 0.68,
            'fog': True, 'fogColor': '#F4CFA0', 'fogStart': 14, 'fogEnd': 120}},
        {'PostProcessing': {'bloom': True, 'bloomThreshold': 0.9, 'bloomIntensity': 0.5, 'grading': True, 'exposure': 1.0,
            'contrast': 1.06, 'saturation': 1.1, 'tint': '#FFF4E6', 'vignette': True, 'vignetteIntensity': 0.35}}]},
    {'name': 'Sun', 'rotation': [24, -35, 0], 'components': [{'Light': {'type': 'Directional', 'intensity': 1.0, 'color': '#FFD6A0'}}]},
    {'name': 'Window Light', 'position': [11.2, 1.8, 20.2], 'components': [{'Light': {'type': 'Point', 'color': '#FFB860', 'intensity': 0.7, 'range': 3}}]},
    diorama, sky,
    {'name': 'Sun Disc', 'position': [34, 16, 150], 'scale': 14, 'components': [{'MeshRenderer': {'primitive': 'Sphere', 'sharedMaterial': M+'sun_disc', 'receivesShadows': False}}]},
    {'prefab': 'prefabs/characters/hero', 'name': 'Adventurer', 'position': [-4.4, G, -2.6], 'rotation': [0, 155, 0]},
]
block = yaml.safe_dump(objs, sort_keys=False, default_flow_style=None, width=150)
# insert the diorama after the camera (before "Sound"); the camera looks slightly down at it
start = text.index('- name: Sound\n')
new = text[:start] + '# The backdrop: a small lit diorama behind the menu (meadow, trees, the adventurer idling, a cottage on the hill).\n' + block + text[start:]
new = new.replace("  position: [0, 1, -10]\n  components:\n  - Camera: {fieldOfView: 60}", "  position: [0, 1, -10]\n  rotation: [6, 0, 0]\n  components:\n  - Camera: {fieldOfView: 60}")
# the menu's flat background becomes see-through so the diorama shows; its shapes keep their places
new = new.replace("- Image: {type: Solid, color: '#1B2440'}", "- Image: {type: Solid, color: '#1B244000'}")
new = new.replace("- Image: {type: Rounded, color: '#3B4C8A60', cornerRadius: 350, raycastTarget: false}", "- Image: {type: Rounded, color: '#3B4C8A00', cornerRadius: 350, raycastTarget: false}")
new = new.replace("- Image: {type: Rounded, color: '#22305A', cornerRadius: 280, raycastTarget: false}", "- Image: {type: Rounded, color: '#22305A00', cornerRadius: 280, raycastTarget: false}")
new = new.replace("- Image: {type: Rounded, color: '#1A2548', cornerRadius: 280, raycastTarget: false}", "- Image: {type: Rounded, color: '#1A254800', cornerRadius: 280, raycastTarget: false}")
open(path, 'w').write(new)
