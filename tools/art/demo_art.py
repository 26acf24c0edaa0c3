# Builds the "Demo" scene: one station for each mechanic of the game, left to right, in Level 1's look (its
# dressed ground, level pieces, decorations and backdrop), each station a DemoStation volume that names it
# and says how to try it. Static dressing is baked into content/meshes/demo/ (one mesh per material); the
# backdrop layers are Level 1's baked ones. A new mechanic gets a station: add it to STATIONS and its
# pieces below, then run: python3 tools/art/demo_art.py
import os, sys, copy, random
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import yaml, bake, glob, dressing
from dressing import M, part, group, ground
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..') + '/'
level1 = {o.get('name', o.get('prefab')): o for o in yaml.safe_load(open(ROOT + 'content/scenes/Level 1.scene.yaml'))['objects']}
random.seed(23)

def copy_of(name, position, new_name=None):
    o = copy.deepcopy(level1[name]); o['position'] = position
    if new_name: o['name'] = new_name
    return o

def body(name, pos, size, mat, strata=(), grass=True, bedrock=0):
    # strata as (height above the centre, thickness, material)
    (x, y), (w, h) = pos[:2], size[:2]
    o = ground(name, x - w / 2, x + w / 2, y + h / 2, y - h / 2, M + mat, grass=grass, strata=[(h / 2 - sy, sh, sm) for sy, sh, sm in strata])
    if bedrock: o['children'].append(part('Bedrock', [0, -h / 2 - bedrock / 2, 0], [w, bedrock, 4], 'Box', M + 'bedrock'))
    return o

# --- the stations: where each stands, what it is called and how to try it -----------------------------
STATIONS = [
    (-13, -1, 'Walk and run', '{D Left} and {D Right} walk. Tap twice quickly and hold to run.'),
    (-1, 10, 'Jump', '{B} jumps: hold it for a high jump, let go early for a short one. {B} again in the air jumps once more.'),
    (10, 22.5, 'Lava and checkpoints', 'Lava costs a heart. Touch the lamp post: after a fall you come back there.'),
    (22.5, 31.5, 'Spring', 'Land on the spring to bounce up onto the ledge.'),
    (31.5, 44, 'Jump pad and slow motion', 'The pad throws you up. Inside the blue zone time slows down: jump again there.'),
    (44, 52.5, 'Wall slide and wall jump', 'Jump at the wall and hold toward it to slide down. {B} against the wall jumps off it.'),
    (52.5, 59.5, 'Crates', 'Stand by the crate and hold {A} to grab it, then walk to push or pull it.'),
    (59.5, 67.5, 'Falling platforms', 'Stand on a stone slab: it shakes, drops away and comes back.'),
    (67.5, 78.5, 'Moving platform', 'Jump on the platform and ride it.'),
    (78.5, 86.5, 'Pickups', 'Coins go to your purse; a heart gives one back.'),
    (86.5, 97.5, 'Jetpack', 'Take the jetpack and hold {Jetpack} to fly up to the high ledge.'),
    (97.5, 106.5, 'Bat and handgun', 'Take them: {Y} swings the bat, {X} shoots the handgun.'),
    (106.5, 114.5, 'Enemies', 'A gunman keeps watch here. Hit him with the bat or shoot him.'),
    (114.5, 120, 'The end', 'Touch the flag to finish the demo.'),
]
CAPTION = 'Station Caption/Panel'

def station(x0, x1, title, hint):
    return {'name': 'Station ' + title, 'position': [round((x0 + x1) / 2, 2), 3.5, 0], 'components': [
        {'BoxCollider': {'isTrigger': True, 'size': [round(x1 - x0, 2), 9, 3]}},
        {'DemoStation': {'title': title, 'hint': hint, 'caption': CAPTION + '/Title', 'captionHint': CAPTION + '/Hint', 'panel': CAPTION}}]}

# --- the course -------------------------------------------------------------------------------------
def ground_y(x):
    if 28 <= x <= 31: return 5
    if 45 <= x <= 46.4: return 2
    if 48.6 <= x <= 51.4: return 5
    return 0
# the decorations stand on the course's ground
def tree(x, z, s): return dressing.tree(x, ground_y(x), z, s)
def pine(x, z, s): return dressing.pine(x, ground_y(x), z, s)
def bush(x, z, s=1): return dressing.bush(x, ground_y(x), z, s)
def rock(x, z, s, rot=0): return dressing.rock(x, ground_y(x), z, s, rot)
def flowers(x, z): return dressing.flowers(x, ground_y(x), z)
def tuft(x, z): return dressing.tuft(x, ground_y(x), z)
dirt = [(0.55, 0.18, M + 'dirt_dark'), (-0.6, 0.12, M + 'dirt_dark')]
cliff = [(1.2, 0.2, M + 'cliff_dark'), (-0.8, 0.3, M + 'cliff_dark')]
course = [
    body('Ground West', [-2, -1.5, 0], [26, 3, 4], 'dirt', dirt, bedrock=6),
    body('Ground East', [70, -1.5, 0], [102, 3, 4], 'dirt', dirt, bedrock=6),
    body('West Wall', [-16, 4, 0], [2, 11, 4], 'cliff', cliff),
    body('Ground Beyond West', [-22, -1.5, 0], [14, 3, 4], 'dirt', dirt, bedrock=6),
    body('Ground Beyond East', [128, -1.5, 0], [14, 3, 4], 'dirt', dirt, bedrock=6),
    body('East Wall', [121, 4, 0], [2, 11, 4], 'cliff', cliff),
    copy_of('Block Low', [3, 0.5, 0]),
    copy_of('Block High', [7.5, 1.25, 0]),
    copy_of('Pit', [15, -6, 0]),
    copy_of('Checkpoint_1', [20.5, 1, 0], 'Checkpoint'),
    copy_of('Spring', [25.5, 0.25, 0]),
    body('Ledge', [29.5, 2.5, 0], [3, 5, 4], 'cliff', cliff),
    copy_of('Jump Pad', [35.5, 0.5, 0]),
    copy_of('Jump Zone', [41.5, 4.5, 0]),
    body('Wall Step', [45.7, 1, 0], [1.4, 2, 4], 'stone', grass=True),
    body('Climbing Wall', [50, 2.5, 0], [2.8, 5, 4], 'cliff', cliff),
    copy_of('Checkpoint_1', [54, 1, 0], 'Checkpoint Crates'),
]
# a wooden crate to push and pull
course.append({'name': 'Crate', 'position': [57, 0.5, 0], 'components': [
    {'BoxCollider': {'size': [1, 1, 1]}}, {'Rigidbody': {'FreezeRotation': True}}, {'DragableObject': {}}],
    'children': [part('Body', [0, 0, 0], [1, 1, 1], 'Box', M + 'wood'),
                 part('Slat', [0, 0, -0.51], [0.9, 0.14, 0.03], 'Box', M + 'wood_light', shadows=False),
                 part('Slat', [0, 0.38, -0.51], [0.9, 0.1, 0.03], 'Box', M + 'wood_light', shadows=False),
                 part('Slat', [0, -0.38, -0.51], [0.9, 0.1, 0.03], 'Box', M + 'wood_light', shadows=False),
                 part('Brace', [0, 0, -0.53], [0.12, 1.2, 0.03], 'Box', M + 'wood', rot=[0, 0, 45], shadows=False)]})
# stone slabs that drop when stood on
for i, x in enumerate((62, 65.5)):
    course.append({'name': 'Falling Slab %d' % (i + 1), 'layer': 'Platform', 'position': [x, 2.2 + i * 0.9, 0], 'components': [
        {'BoxCollider': {'size': [2.2, 0.5, 2]}}, {'Rigidbody': {'isKinematic': True}}, {'FallingPlatformOnStand': {'delay': 0.8, 'respawnAfterTime': 3}}],
        'children': [part('Slab', [0, 0, 0], [2.2, 0.5, 2], 'Box', M + 'stone'),
                     part('Moss', [0, 0.24, 0], [2.26, 0.08, 2.06], 'Box', M + 'grass'),
                     part('Crack', [0.3, 0, -1.01], [0.05, 0.4, 0.02], 'Box', M + 'stone_dark', shadows=False)]})
# a timber platform riding back and forth
course.append({'name': 'Moving Platform', 'layer': 'Platform', 'position': [70.5, 1.6, 0], 'components': [
    {'BoxCollider': {'size': [2.6, 0.4, 2]}},
    {'SimplePathedMoving': {'localWaypoints': [[0, 0, 0], [6, 1.2, 0]], 'speed': 2, 'waitTime': 0.8, 'easeAmount': 1}}],
    'children': [part('Deck', [0, 0, 0], [2.6, 0.4, 2], 'Box', M + 'wood'),
                 part('Rim', [0, 0.22, -1.0], [2.7, 0.08, 0.08], 'Box', M + 'wood_light', shadows=False),
                 part('Rim', [0, 0.22, 1.0], [2.7, 0.08, 0.08], 'Box', M + 'wood_light', shadows=False)]})
# coins in an arc and a heart
def pickup(name, pos, comp, look):
    return {'name': name, 'position': pos, 'components': [{'BoxCollider': {'isTrigger': True, 'size': [0.7, 0.7, 2]}}, comp],
            'children': [{'name': 'Spin', 'components': [{'RotateAround': {'speed': 120}}], 'children': look}]}
coin_look = [part('Coin', [0, 0, 0], [0.5, 0.06, 0.5], 'Cylinder', M + 'flag', rot=[90, 0, 0], shadows=False)]
heart_look = [part('Lobe', [-0.13, 0.08, 0], 0.3, 'Sphere', M + 'flower_red', shadows=False),
              part('Lobe', [0.13, 0.08, 0], 0.3, 'Sphere', M + 'flower_red', shadows=False),
              part('Tip', [0, -0.12, 0], [0.34, 0.3, 0.3], None, M + 'flower_red', rot=[0, 0, 180], mesh='meshes/pyramid', shadows=False)]
for i, (x, y) in enumerate(((80, 1.2), (81, 1.8), (82, 2.1), (83, 1.8), (84, 1.2))):
    course.append(pickup('Coin %d' % (i + 1), [x, y, 0], {'ItemCoin': {'sound': 'sounds/coin'}}, copy.deepcopy(coin_look)))
course.append(pickup('Heart', [85.8, 1.3, 0], {'ItemHeart': {'sound': 'sounds/coin'}}, heart_look))
# the jetpack and the ledge it reaches
course.append({'name': 'Jetpack Pickup', 'position': [89, 1, 0], 'components': [
    {'BoxCollider': {'isTrigger': True, 'size': [1, 1.4, 2]}}, {'ItemJetpack': {'sound': 'sounds/weapon_pickup'}}],
    'children': [{'name': 'Spin', 'position': [0, 0.1, 0], 'components': [{'RotateAround': {'speed': 90}}], 'children': [
        part('Tank L', [-0.12, 0, 0], [0.2, 0.28, 0.2], 'Cylinder', 'prefabs/player/jetpack/tank'),
        part('Tank R', [0.12, 0, 0], [0.2, 0.28, 0.2], 'Cylinder', 'prefabs/player/jetpack/tank'),
        part('Strap', [0, 0.06, 0.1], [0.42, 0.08, 0.05], 'Box', 'prefabs/player/jetpack/metal')]}]})
course.append(body('High Ledge', [94.5, 8, 0], [5, 1, 4], 'stone', grass=True))
course.append(copy_of('Checkpoint_1', [94.5, 9.5, 0], 'Checkpoint High'))
course.append({'prefab': 'prefabs/combat/bat_pickup', 'position': [100, 0, 0]})
course.append({'prefab': 'prefabs/combat/handgun_pickup', 'position': [103.5, 0, 0]})
course.append({'prefab': 'prefabs/enemies/gunman', 'position': [111.5, 0, 0], 'rotation': [0, -90, 0]})
course.append(copy_of('Finish', [117.5, 1.2, 0]))
stations = [station(*s) for s in STATIONS]

# --- decorations (no colliders), then the grass edges and strata of the bodies, baked ----------------------
deco = []
for x, z, s in ((-14, 1.5, 1.1), (-4, 1.6, 1.2), (9, 1.5, 1.0), (21.5, 1.6, 1.1), (33, 1.5, 1.0), (43, 1.6, 1.1),
                (55, 1.5, 1.0), (64, 1.6, 1.05), (77, 1.6, 1.2), (87.5, 1.5, 0.95), (99, 1.6, 1.1), (109, 1.5, 1.0), (119, 1.6, 1.05)):
    deco.append(tree(x, z, s))
for x, z, s in ((-8, 1.7, 1.0), (12.5, 1.7, 1.15), (47.5, 1.7, 1.2), (73, 1.7, 0.95), (92, 1.7, 1.05), (114, 1.7, 1.1)):
    deco.append(pine(x, z, s))
for x, z, s in ((-11.6, 1.2, 0.9), (1, 1.1, 1), (18.5, 1.0, 0.9), (27, 1.0, 1.0), (38.5, 1.1, 0.9), (53, 1.0, 1.1),
                (60, 1.1, 0.8), (69, 1.0, 0.85), (79.5, 1.0, 0.7), (96.5, 1.1, 0.9), (105.5, 1.0, 0.9), (116, 1.1, 0.8)):
    deco.append(bush(x, z, s))
for x, z, s, r in ((-15, 0.6, 0.9, 20), (4.3, 1.3, 0.6, 70), (10.5, -1.5, 0.35, 10), (31.8, 1.2, 0.7, 130), (42.8, -1.4, 0.4, 200),
                   (58.5, 1.3, 0.8, 45), (66, -1.3, 0.4, 300), (82.3, 1.2, 0.7, 160), (101.5, -1.2, 0.45, 90), (113, 1.2, 0.6, 250)):
    deco.append(rock(x, z, s, r))
for x, z in ((-12.5, -1.4), (-5.5, -1.5), (0.5, -1.3), (9.5, -1.6), (23, -1.4), (33.5, -1.5), (39.5, -1.4), (53.5, -1.5),
             (61, -1.4), (75, -1.5), (86, -1.4), (98, -1.5), (108, -1.4), (118.5, -1.5)):
    deco.append(flowers(x, z))
for x, z in ((-9, -1.7), (-2.5, -1.7), (5, 1.8), (19.5, -1.7), (24, -1.7), (37, -1.7), (44, 1.8), (56, -1.7), (63, 1.8),
             (71, -1.7), (84, 1.8), (90.5, -1.7), (102, -1.7), (110, 1.8), (116.5, -1.7)):
    deco.append(tuft(x, z))
fence = [part('Post', [x, 0.45, 0], [0.12, 0.45, 0.12], 'Box', M + 'wood') for x in (0, 1.2, 2.4, 3.6, 4.8)]
fence += [part('Rail', [2.4, y, -0.07], [5.0, 0.09, 0.05], 'Box', M + 'wood_light') for y in (0.62, 0.32)]
deco.append(group('Fence', [-15.2, 0, 1.75], fence))
deco.append(group('Sign', [-10.2, 0, 0.9], [
    part('Post', [0, 0.6, 0], [0.12, 0.6, 0.12], 'Box', M + 'wood'),
    part('Board', [0, 1.3, 0], [1.3, 0.55, 0.08], 'Box', M + 'wood_light'),
    part('Arrow Shaft', [-0.12, 1.3, -0.06], [0.6, 0.12, 0.03], 'Box', M + 'sign_paint', shadows=False),
    part('Arrow Head', [0.3, 1.3, -0.06], [0.34, 0.4, 0.03], None, M + 'sign_paint', rot=[0, 0, -90], mesh='meshes/pyramid', shadows=False)]))
deco.append(group('Pit Walls', [15, -4.2, 0], [
    part('Wall', [-2.6, 0, 0.0], [1.2, 2.6, 4], 'Box', M + 'bedrock'),
    part('Wall', [2.6, 0, 0.0], [1.2, 2.6, 4], 'Box', M + 'bedrock'),
    part('Back', [0, 1.1, 2.2], [4.2, 5.8, 0.4], 'Box', M + 'bedrock')]))
detail = []
for o in course:
    if 'BoxCollider' in str(o.get('components', '')) and o.get('children') and o.get('layer') == 'Ground':
        keep = []
        for ch in o['children']:
            if ch['name'] in ('Lip', 'Fringe', 'Stratum', 'Joint', 'Vine'):
                c = dict(ch); c['position'] = [ch['position'][k] + o['position'][k] for k in range(3)]; detail.append(c)
            else: keep.append(ch)
        o['children'] = keep
for f in glob.glob(ROOT + 'content/meshes/demo/*.mesh.yaml'): os.remove(f)
os.makedirs(ROOT + 'content/meshes/demo', exist_ok=True)
decor = bake.bake({'name': 'Decorations', 'children': deco + detail}, 'meshes/demo/decor', 'Demo dressing: trees, bushes, rocks, flowers, fences, grass edges, strata')

# --- camera, light, player, caption, game flow -------------------------------------------------------
camera = copy.deepcopy(level1['Main Camera'])
camera['components'][1]['CameraFollow']['limitCameraUp'] = 16
caption = {'name': 'Station Caption', 'components': [{'Canvas': {'sortingOrder': 8}}, {'RectTransform': {}}], 'children': [
    {'name': 'Panel', 'components': [
        {'RectTransform': {'anchorMin': [0.5, 1], 'anchorMax': [0.5, 1], 'anchoredPosition': [0, -78], 'sizeDelta': [820, 104]}},
        {'Image': {'type': 'Rounded', 'color': '#0B1020A8', 'cornerRadius': 26, 'shadow': 10, 'raycastTarget': False}},
        {'CanvasGroup': {'alpha': 0, 'interactable': False, 'blocksRaycasts': False}}], 'children': [
        {'name': 'Title', 'components': [
            {'RectTransform': {'anchorMin': [0, 1], 'anchorMax': [1, 1], 'anchoredPosition': [0, -30], 'sizeDelta': [-40, 44]}},
            {'Text': {'text': '', 'fontSize': 32, 'color': '#F5B931', 'fontStyle': 'Bold', 'shadow': True}}]},
        {'name': 'Hint', 'components': [
            {'RectTransform': {'anchorMin': [0, 0], 'anchorMax': [1, 0], 'anchoredPosition': [0, 30], 'sizeDelta': [-40, 40]}},
            {'Text': {'text': '', 'fontSize': 21, 'color': '#E4E9F7'}}]}]}]}
flow = {'prefab': 'prefabs/gameflow/GameFlow', 'set': {
    'GameManager': {'_startPoint': 'StartPoint', '_keyStartPoint': 'KeyStartPoint'},
    'UI/StartOverlay/Hint/Text': {'text': 'The demo: one station for each thing the hero can do. Walk right and try them.'}}}
objects = [camera, copy.deepcopy(level1['Environment']), copy.deepcopy(level1['Sun']),
           {'name': 'StartPoint', 'position': [-12, 0, 0]}, {'name': 'KeyStartPoint', 'position': [-12, 0, 0]},
           {'prefab': 'prefabs/player/hero', 'name': 'Player', 'id': 'player', 'position': [-12, 0, 0]},
           {'name': 'Void', 'tag': 'Deadzone', 'position': [50, -30, 0], 'components': [{'BoxCollider': {'isTrigger': True, 'size': [200, 4, 4]}}]}] + \
    course + stations + [decor] + [copy.deepcopy(level1[n]) for n in ('Backdrop Hills', 'Clouds', 'Backdrop Mountains', 'Sun Disc')] + \
    [caption, {'prefab': 'prefabs/player/Controls'}, flow]
header = ('# Demo: the playground reached from the home screen\'s "Demo" button. One station for each mechanic of the\n'
          '# game, left to right, each a DemoStation volume that names it and says how to try it: ' +
          ', '.join(s[2].lower() for s in STATIONS) + '.\n'
          '# Generated by tools/art/demo_art.py in Level 1\'s look: edit the generator, not this file.\n')
text = header + yaml.safe_dump({'objects': objects}, sort_keys=False, default_flow_style=None, width=150, allow_unicode=True)
open(ROOT + 'content/scenes/Demo.scene.yaml', 'w').write(text)
