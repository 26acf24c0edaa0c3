# Builds "Level 4" (pushing and switching) and "Level 5" (riding and flying): the gameplay objects (ground,
# chasms with dead zones, prefab instances of the level objects in content/prefabs/level/objects) and their
# dressing in Level 1's style, baked into one mesh per material (content/meshes/level-4, level-5).
# Run from anywhere: python3 tools/art/platform_levels.py
import os, sys, glob, random, yaml
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import bake
from dressing import M, part, group, mr, ground, tree, pine, bush, rock, flowers, tuft, backdrop
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..') + '/'
O = 'prefabs/level/objects/'
# The dark bands across earth and cliff faces (depth below the top, height, material).
dirt = [(0.55, 0.18, M + 'dirt_dark'), (1.6, 0.12, M + 'dirt_dark')]
cliff = [(1.2, 0.3, M + 'cliff_dark'), (3.5, 0.4, M + 'cliff_dark'), (6.5, 0.35, M + 'cliff_dark')]

def inst(prefab, name, pos, set_=None, objects=None, **keys):
    o = {'prefab': O + prefab, 'name': name, 'position': [round(v, 3) for v in pos]}
    o.update(keys)
    if set_: o['set'] = set_
    if objects: o['objects'] = objects
    return o
def enemy(prefab, name, pos, set_=None, rot=None):
    """An instance of one of the combat enemies (content/prefabs/enemies)."""
    o = {'prefab': 'prefabs/enemies/' + prefab, 'name': name, 'position': [round(v, 3) for v in pos]}
    if rot: o['rotation'] = rot
    if set_: o['set'] = set_
    return o
def flower_pot(x, y, name='Flower'):
    """A biting flower in its clay pot: the pot is ground to hop over, the flower rises out of it and bites above."""
    pot = {'name': name + ' Pot', 'layer': 'Ground', 'position': [x, y + 0.3, 0], 'components': [{'BoxCollider': {'size': [1.3, 0.6, 2]}}],
           'children': [part('Pot', [0, 0, 0], [1.3, 0.6, 1.3], 'Cylinder', M + 'flower_pot', shadows=True),
                        part('Soil', [0, 0.28, 0], [1.1, 0.05, 1.1], 'Cylinder', M + 'dirt_dark')]}
    return [pot, enemy('flower', name + ' Monster', [x, y + 0.6, 0])]
def deadzone(name, x0, x1, y):
    return {'name': name, 'tag': 'Deadzone', 'position': [round((x0 + x1) / 2, 3), y, 0],
            'components': [{'BoxCollider': {'isTrigger': True, 'size': [round(x1 - x0, 3), 2, 2]}}]}
def depths(x0, x1, top, floor, down=None):
    """What a chasm shows far below the path: a floor of jagged dark stones before a low rock wall; with `down`,
    rock under that floor down to that height (where the camera follows a falling player below the floor)."""
    w = x1 - x0
    kids = [part('Back', [0, floor + 1, 2.1], [w, 3, 0.3], 'Box', M + 'bedrock'),
            part('Floor', [0, floor, 0], [w, 1, 4], 'Box', M + 'bedrock')]
    if down is not None:
        kids.append(part('Rock', [0, (floor - 0.5 + down) / 2, 0], [w, floor - 0.5 - down, 4], 'Box', M + 'bedrock'))
    for i in range(int(w / 1.6)):
        kids.append(part('Jag', [-w / 2 + 0.8 + i * 1.6, floor + 0.4, random.uniform(-1.2, 1.2)], [1.2, random.uniform(0.9, 1.8), 1.2], None, M + 'cliff_dark',
                         rot=[0, random.randint(0, 90), 0], mesh='meshes/pyramid'))
    return group('Depths', [(x0 + x1) / 2, 0, 0], kids)
def coins(xs, y, prefix='Coin'):
    return [inst('Coin', f'{prefix} {i + 1}', [x, y, 0]) for i, x in enumerate(xs)]
def checkpoint(name, x, y):
    return [inst('Checkpoint', name, [x, y + 1, 0])], [{'prefab': O + 'Plinth', 'name': name + ' Plinth', 'position': [x, y, 0.6]}]

def head(camera_bg, env, sun_rot, sun):
    return [
        {'name': 'Main Camera', 'tag': 'MainCamera', 'position': [-6, 3, -13], 'rotation': [4, 0, 0],
         'components': [{'Camera': {'fieldOfView': 50, 'backgroundColor': camera_bg}},
                        {'CameraFollow': {'offsetPlayer': [2, 1.5], 'limitCameraUp': 40, 'limitCameraBelow': -3}}]},
        {'name': 'Environment', 'components': [{'RenderSettings': env}]},
        {'name': 'Sun', 'rotation': sun_rot, 'components': [{'Light': {'type': 'Directional', 'intensity': sun[0], 'color': sun[1]}}]},
        {'name': 'StartPoint', 'position': [-8, 0, 0]},
        {'name': 'KeyStartPoint', 'position': [-8, 0, 0]},
        {'prefab': 'prefabs/player/hero', 'name': 'Player', 'id': 'player', 'position': [-8, 0, 0]},
    ]
def tail(music, flow=None):
    sets = {'GameManager': {'_startPoint': 'StartPoint', '_keyStartPoint': 'KeyStartPoint'}, 'SoundManager': {'musicsGame': music}}
    sets.update(flow or {})
    return [{'prefab': 'prefabs/player/Controls'}, {'prefab': 'prefabs/gameflow/GameFlow', 'set': sets}]

def dress_on(spans, rng_seed):
    """Trees, pines, bushes, rocks, flowers and tufts along the ground spans [(x0, x1, top), ...], kept off the path."""
    random.seed(rng_seed)
    deco = []
    for x0, x1, top in spans:
        x = x0 + random.uniform(0.5, 2.5)
        while x < x1 - 1:
            r = random.random()
            if r < 0.28: deco.append(tree(round(x, 2), top, round(random.uniform(1.45, 1.7), 2), round(random.uniform(0.9, 1.2), 2)))
            elif r < 0.45: deco.append(pine(round(x, 2), top, round(random.uniform(1.55, 1.75), 2), round(random.uniform(0.9, 1.2), 2)))
            elif r < 0.7: deco.append(bush(round(x, 2), top, round(random.uniform(1.0, 1.3), 2), round(random.uniform(0.75, 1.05), 2)))
            elif r < 0.82: deco.append(rock(round(x, 2), top, random.choice([-1.35, 1.2]), round(random.uniform(0.35, 0.75), 2), random.randint(0, 359)))
            else: deco.append(flowers(round(x, 2), top, -1.4))
            if random.random() < 0.5: deco.append(tuft(round(x + random.uniform(-1, 1), 2), top, random.choice([-1.7, 1.8])))
            x += random.uniform(2.4, 4.6)
    return deco

def bake_dressing(name, deco, extra_static, spans_bodies, back, tool):
    """Bakes a level's dressing and backdrop layers into content/meshes/<slug>; returns their scene objects."""
    # Grass lips, fringes and strata of the ground bodies go into the baked dressing too.
    detail = []
    for o in spans_bodies:
        keep = []
        for ch in o['children']:
            if ch['name'] in ('Lip', 'Fringe', 'Stratum'):
                c = dict(ch); c['position'] = [ch['position'][k] + o['position'][k] for k in range(3)]; detail.append(c)
            else: keep.append(ch)
        o['children'] = keep
    slug = name.lower().replace(' ', '-')
    for f in glob.glob(ROOT + f'content/meshes/{slug}/*.mesh.yaml'): os.remove(f)
    baked = [bake.bake({'name': 'Decorations', 'children': deco + extra_static + detail}, f'meshes/{slug}/decor', f'{name} dressing', tool)]
    for b in back:
        baked.append(bake.bake(b, f'meshes/{slug}/' + b['name'].lower().replace(' ', '-'), f'{name} backdrop layer "{b["name"]}"', tool))
    return baked

def finish_scene(name, header, objs, deco, extra_static, spans_bodies, back, music, tool='platform_levels.py', flow=None):
    baked = bake_dressing(name, deco, extra_static, spans_bodies, back, tool)
    sun_disc = {'name': 'Sun Disc', 'position': [70, 78, 200], 'scale': 18,
                'components': [mr('Sphere', M + 'sun_disc', False), {'ParallaxEffect': {'player': '$player', 'parallaxMultiplier': 0.95}}]}
    scene = {'objects': objs + baked + [sun_disc] + tail(music, flow)}
    text = header + yaml.safe_dump(scene, sort_keys=False, default_flow_style=None, width=150, allow_unicode=True)
    open(ROOT + f'content/scenes/{name}.scene.yaml', 'w').write(text)

# ======================================================================================================
# Level 4 — pushing and switching
# ======================================================================================================
def level4():
    random.seed(4)
    H = '''# Level 4 — "Crates and Switches". Teaches, left to right: grabbing a crate (action) and pushing it into a
# spiked pit so it bridges it; bumping blocks from below for coins (and bursting a brittle one), and a gunman off
# its shelf of blocks; a wall button
# that raises a stone door; falling ledges over a chasm; pulling and pushing a second crate to the foot of a tall
# wall to climb it (a heart waits on top); a spinner to time; a wall button that starts an elevator up the cliff;
# two pendulums to pass beneath; a waypoint platform ride over the last chasm; checkpoints, coins and the finish
# flag that unlocks "Level 5".
'''
    objs = head('#F3D2A6', {'skyTopColor': '#4A86D2', 'skyHorizonColor': '#FCE0B8', 'skyBottomColor': '#F2C896', 'ambientSkyColor': '#C6D2E8',
                            'ambientGroundColor': '#7D6A52', 'ambientIntensity': 0.7, 'fog': True, 'fogColor': '#F2D8B4', 'fogStart': 30, 'fogEnd': 230},
                [38, 32, 0], (1.05, '#FFE0B0'))
    bodies = [
        ground('Edge Wall', -21, -18, 24, -10, body_mat=M + 'cliff', strata=cliff),
        ground('Ground Start', -18, 11, 0, -10, strata=dirt),
        ground('Pit Floor', 11, 13.1, -1.5, -10, body_mat=M + 'stone_dark', grass=False),
        ground('Ground Blocks', 13.1, 40, 0, -10, strata=dirt),
        ground('Ground Ledges', 56, 68, 0, -10, strata=dirt),
        ground('Tall Wall', 68, 78, 6.8, -10, body_mat=M + 'cliff', strata=cliff),
        ground('Ground Spinner', 78, 90.5, 2, -10, strata=dirt),
        ground('Shaft Floor', 90.5, 93.5, 1.5, -10, body_mat=M + 'stone_dark', grass=False),
        ground('High Ledge', 93.5, 115, 11, -10, body_mat=M + 'cliff', strata=cliff),
        ground('Final Ground', 133, 152, 11, -10, body_mat=M + 'cliff', strata=cliff),
        ground('End Wall', 152, 155, 22, -10, body_mat=M + 'cliff', strata=cliff),
    ]
    objs += bodies
    objs += [
        {'name': 'Spikes', 'tag': 'Deadzone', 'position': [12.05, -1.3, 0], 'components': [{'BoxCollider': {'isTrigger': True, 'size': [2.1, 0.4, 2]}}],
         'children': [part('Spike', [dx, -0.2, dz], [0.28, 0.45, 0.28], None, O + 'spike', mesh='meshes/cone', shadows=False)
                      for dx in (-0.78, -0.26, 0.26, 0.78) for dz in (-0.6, 0.6)]},
        inst('Crate', 'Crate 1', [4, 0.7, 0]),
        inst('CoinBlock', 'Coin Block 1', [18, 3.3, 0]),
        inst('BreakBlock', 'Brittle Block', [20.5, 3.3, 0]),
        inst('CoinBlock', 'Coin Block 2', [23, 3.3, 0], set_={'Block': {'maxHit': 2}}),
        # A gunman patrols a shelf of coin blocks: its eye looks over the path, and a bump from below knocks it off.
        inst('CoinBlock', 'Shelf Block 1', [26, 3.3, 0]),
        inst('CoinBlock', 'Shelf Block 2', [27, 3.3, 0]),
        inst('CoinBlock', 'Shelf Block 3', [28, 3.3, 0]),
        enemy('gunman', 'Shelf Gunman', [27, 3.8, 0], rot=[0, -90, 0], set_={'SimpleEnemy': {'limitLocalLeft': -0.9, 'limitLocalRight': 0.9, 'patrolWaitForNextPoint': 1.2}}),
        inst('StoneDoor', 'Stone Door', [36.3, 3.25, 0]),
        inst('WallButton', 'Door Button', [33, 0.7, 1.25], set_={'ButtonPushAction': {'targetObject': 'Stone Door', 'callEventMessage': 'Play'}}),
        deadzone('Below', -30, 170, -24),
        deadzone('Chasm 1', 40, 56, -6),
        inst('FallingPlatform', 'Falling Ledge 1', [43.4, -0.25, 0]),
        inst('FallingPlatform', 'Falling Ledge 2', [48.4, 0.25, 0]),
        inst('FallingPlatform', 'Falling Ledge 3', [53.4, -0.25, 0]),
        inst('Crate', 'Crate 2', [62, 0.7, 0], components=['ResetObjectOnPlayerDead']),
        inst('Heart', 'Heart', [75.5, 7.8, 0]),
        inst('Spinner', 'Spinner', [85, 4.7, 0.2]),
        inst('Elevator', 'Elevator', [92, 1.75, 0]),
        inst('WallButton', 'Elevator Button', [91.2, 2.95, 1.7], set_={'ButtonPushAction': {'targetObject': 'Elevator', 'callEventMessage': 'Active'}}),
        inst('Pendulum', 'Pendulum 1', [102, 17.2, 0.2]),
        inst('Pendulum', 'Pendulum 2', [109.5, 17.2, 0.2], set_={'SmartRotationObject': {'delay': 0.6}}),
        deadzone('Chasm 2', 115, 133, 2),
        inst('MovingPlatform', 'Ferry', [117, 10.75, 0], set_={'SimplePathedMoving': {'localWaypoints': [[0, 0, 0], [14, 0, 0]], 'speed': 2.6, 'waitTime': 1.2}}),
        inst('Finish', 'Finish', [146, 12.25, 0]),
    ]
    objs += coins([-2, -1, 0], 0.9, 'Coin Start') + coins([26, 27, 28], 0.9, 'Coin Path') + coins([43.4, 48.4, 53.4], 1.6, 'Coin Ledge')
    objs += coins([71, 72.5], 7.7, 'Coin Wall') + coins([98, 99, 100, 125, 127], 11.9, 'Coin High')
    cps, plinths = [], []
    for n, x, y in (('Checkpoint_1', 58, 0), ('Checkpoint_2', 80, 2), ('Checkpoint_3', 96, 11)):
        c, p = checkpoint(n, x, y); cps += c; plinths += p
    objs += cps
    # static extras: the pendulum beam, elevator rails, a sign, the spinner's mast
    extra = [
        group('Beam', [105.75, 17.4, 0.2], [part('Beam', [0, 0, 0], [11, 0.4, 0.5], 'Box', M + 'wood'),
                                          part('Post', [-5.7, -3.2, 0.4], [0.4, 6.4, 0.4], 'Box', M + 'wood'),
                                          part('Post', [5.7, -3.2, 0.4], [0.4, 6.4, 0.4], 'Box', M + 'wood')]),
        group('Elevator Rails', [92, 7, 1.6], [part('Rail', [-1.3, 0, 0], [0.15, 11, 0.15], 'Box', O + 'metal_dark'),
                                               part('Rail', [1.3, 0, 0], [0.15, 11, 0.15], 'Box', O + 'metal_dark'),
                                               part('Wall', [0, 0, 0.3], [3.2, 11, 0.2], 'Box', M + 'stone_dark')] +
              [part('Brace', [0, y, 0.15], [3, 0.12, 0.1], 'Box', O + 'metal_dark') for y in (-4, -1, 2, 5)]),
        group('Button Wall', [33, 1.2, 1.55], [part('Wall', [0, 0, 0], [1.6, 2.4, 0.3], 'Box', M + 'stone'),
                                               part('Cap', [0, 1.25, 0], [1.8, 0.2, 0.4], 'Box', M + 'stone_dark')]),
        group('Mast', [85, 2, 0.6], [part('Mast', [0, 1.3, 0], [0.35, 2.6, 0.35], 'Box', O + 'metal_dark')]),
        group('Sign', [-11, 0, 0.9], [part('Post', [0, 0.6, 0], [0.12, 0.6, 0.12], 'Box', M + 'wood'),
                                      part('Board', [0, 1.3, 0], [1.3, 0.55, 0.08], 'Box', M + 'wood_light'),
                                      part('Crate Mark', [0, 1.3, -0.06], [0.35, 0.35, 0.03], 'Box', O + 'crate', shadows=False)]),
    ] + plinths + [depths(40, 56, -1, -8), depths(115, 133, 9, 1),
                   # The spiked pit is shallow: a stone back up to the grass, no jagged stones among the spikes.
                   group('Spike Pit', [12.05, 0, 0], [part('Back', [0, -0.8, 2.05], [2.1, 1.4, 0.3], 'Box', M + 'stone_dark')])]
    deco = dress_on([(-18, 10, 0), (13, 34, 0), (57, 67, 0), (69, 77, 6.8), (79, 89, 2), (110, 114, 11), (134, 151, 11)], 41)
    random.seed(44)
    back = backdrop(-20, 160)
    finish_scene('Level 4', H, objs, deco, extra, bodies, back, 'music/workshop')

# ======================================================================================================
# Level 5 — riding and flying
# ======================================================================================================
def level5():
    random.seed(5)
    H = '''# Level 5 — "Sky Rides". Teaches, left to right: riding a platform across a chasm; a lift up to a high
# ledge; a slow wheel whose seats stay level, ridden over a gap; a teleport portal through a wall too high to
# climb; a jetpack pickup and a wide canyon that needs careful fuel (a pillar halfway to rest on); a biting flower
# to hop past on the summit; a bridge that
# shows itself plank by plank when the player comes near and crumbles away behind; checkpoints, coins and the
# finish flag that unlocks "Level 6".
'''
    objs = head('#CFE2F5', {'skyTopColor': '#2F6FC8', 'skyHorizonColor': '#D6ECFF', 'skyBottomColor': '#B8D8F2', 'ambientSkyColor': '#BCD4F0',
                            'ambientGroundColor': '#6E6A5A', 'ambientIntensity': 0.75, 'fog': True, 'fogColor': '#D2E6F6', 'fogStart': 35, 'fogEnd': 240},
                [46, 24, 0], (1.0, '#FFF2D8'))
    bodies = [
        ground('Edge Wall', -21, -18, 24, -10, body_mat=M + 'cliff', strata=cliff),
        ground('Ground Start', -18, 8, 0, -10, strata=dirt),
        ground('Ground Lift', 26, 40, 0, -10, strata=dirt),
        ground('Upper Ledge', 44, 60, 8, -10, body_mat=M + 'cliff', strata=cliff),
        ground('Far Ledge', 72, 86, 8, -10, body_mat=M + 'cliff', strata=cliff),
        ground('Portal Wall', 84, 86, 42, 8, body_mat=M + 'cliff', grass=False, strata=cliff),
        ground('Portal Landing', 86, 100, 8, -10, body_mat=M + 'cliff', strata=cliff),
        ground('Pillar', 110, 112, 10, -10, body_mat=M + 'cliff', strata=cliff),
        ground('Summit', 124, 134, 14, -10, body_mat=M + 'cliff', strata=cliff),
        ground('Finish Ground', 146, 162, 14, -10, body_mat=M + 'cliff', strata=cliff),
        ground('End Wall', 162, 165, 26, -10, body_mat=M + 'cliff', strata=cliff),
    ]
    objs += bodies
    # The wheel: three seats on a hub turning slowly; each seat turns back as much, so it stays level.
    seats = []
    for i, a in enumerate((180, 300, 60)):
        import math
        x, y = 4.2 * math.cos(math.radians(a)), 4.2 * math.sin(math.radians(a))
        seats.append({'prefab': O + 'MovingPlatform', 'name': f'Seat {i + 1}', 'position': [round(x, 3), round(y, 3), 0],
                      'set': {'SimplePathedMoving': {'use': False}}, 'components': [{'RotatorHelper': {'rotateSpeed': -22, 'rotateVector': [0, 0, 1]}}]})
    wheel = {'name': 'Wheel', 'position': [66, 7.75, 0.4], 'components': [{'RotatorHelper': {'rotateSpeed': 22, 'rotateVector': [0, 0, 1]}}],
             'children': seats + [part('Hub', [0, 0, 1.2], [1, 0.5, 1], 'Cylinder', O + 'metal_dark', rot=[90, 0, 0])] +
                         [part('Spoke', [0, 0, 1.2], [8.4, 0.18, 0.18], 'Box', O + 'metal', rot=[0, 0, a]) for a in (0, 60, 120)]}
    # The bridge: hidden until the player steps into its volume; each plank then rises when the player is near
    # and crumbles away seven seconds after it showed (all of it back at the next rebirth).
    planks = []
    for i, x in enumerate((136.5, 139.5, 142.5)):
        planks.append({'name': f'Plank {i + 1}', 'layer': 'Platform', 'position': [x - 133, 0.75 - 1, 0],
                       'components': [{'BoxCollider': {'size': [2.4, 0.5, 2]}}, {'ShowUpHelper': {'localPosA': [0, -2.5], 'localPosB': [0, 0], 'speed': 6,
                                      'detectPlayerDistance': 5, 'showupSound': 'sounds/block_pop'}}, {'AutoDestroy': {'destroyAfterTime': 7}}],
                       'children': [part('Deck', [0, 0, 0], [2.4, 0.5, 2], 'Box', O + 'platform_wood'),
                                    part('Edge', [0, 0.26, -0.95], [2.44, 0.06, 0.1], 'Box', M + 'wood_light', shadows=False)]})
    bridge = {'name': 'Bridge Volume', 'position': [133, 14, 0],
              'components': [{'BoxCollider': {'isTrigger': True, 'size': [1.5, 4, 2]}}, {'ObjectActiveTriggerHelper': {'target': [f'Bridge Volume/Plank {i + 1}' for i in range(3)]}}],
              'children': planks}
    objs += [
        deadzone('Below', -30, 180, -24),
        deadzone('Chasm 1', 8, 26, -6),
        inst('MovingPlatform', 'Raft', [10.2, -0.25, 0], set_={'SimplePathedMoving': {'localWaypoints': [[0, 0, 0], [13.6, 0, 0]], 'speed': 2.6, 'waitTime': 1}}),
        inst('MovingPlatform', 'Lift', [42, -0.25, 0], set_={'SimplePathedMoving': {'localWaypoints': [[0, 0, 0], [0, 8, 0]], 'speed': 2.2, 'waitTime': 1.4}},
             objects={'Deck': {'scale': [3.6, 0.3, 2]}}),
        deadzone('Chasm 2', 60, 72, 0),
        wheel,
        inst('Portal', 'Portal', [81.5, 8, 0], set_={'TeleportPortal': {'localNextPoint': [7.5, 0.1]}}),
        inst('JetpackPickup', 'Jetpack', [93, 8, 0]),
        deadzone('Canyon', 100, 124, 0),
        *flower_pot(130, 14),
        deadzone('Bridge Gap', 134, 146, 6),
        bridge,
        inst('Finish', 'Finish', [155, 15.25, 0]),
        # Over the jetpack canyon: a thrust held too long would carry the player above the camera's ceiling (40),
        # out of sight, and into a fall from there; an unseen ceiling keeps the flight where the camera looks.
        {'name': 'Canyon Ceiling', 'layer': 'Ground', 'position': [124, 31, 0], 'components': [{'BoxCollider': {'size': [80, 1, 4]}}]},
    ]
    objs += coins([-3, -2, -1], 0.9, 'Coin Start') + coins([16, 17, 18], 1.3, 'Coin Raft') + coins([50, 51, 52], 8.9, 'Coin Ledge')
    objs += coins([104, 105.5, 107, 111, 116, 119], 12.5, 'Coin Canyon') + coins([140, 141], 15.4, 'Coin Bridge')
    cps, plinths = [], []
    for n, x, y in (('Checkpoint_1', 30, 0), ('Checkpoint_2', 75, 8), ('Checkpoint_3', 89, 8), ('Checkpoint_4', 127, 14)):
        c, p = checkpoint(n, x, y); cps += c; plinths += p
    objs += cps
    extra = [
        group('Lift Rails', [42, 4, 1.5], [part('Rail', [-1.7, 0, 0], [0.15, 9, 0.15], 'Box', O + 'metal_dark'),
                                          part('Rail', [1.7, 0, 0], [0.15, 9, 0.15], 'Box', O + 'metal_dark')]),
        group('Wheel Stand', [66, 0, 2.2], [part('Leg', [-2, 3.7, 0], [0.35, 8, 0.35], 'Box', M + 'wood', rot=[0, 0, -14]),
                                           part('Leg', [2, 3.7, 0], [0.35, 8, 0.35], 'Box', M + 'wood', rot=[0, 0, 14])]),
        group('Portal Exit', [93.5 - 4.5, 8, 0.9], [part('Marker', [0, 0.05, 0], [1.4, 0.1, 1.4], 'Cylinder', O + 'portal_core')]),
        group('Sign', [-11, 0, 0.9], [part('Post', [0, 0.6, 0], [0.12, 0.6, 0.12], 'Box', M + 'wood'),
                                      part('Board', [0, 1.3, 0], [1.3, 0.55, 0.08], 'Box', M + 'wood_light'),
                                      part('Arrow', [0.05, 1.3, -0.06], [0.34, 0.4, 0.03], None, M + 'sign_paint', rot=[0, 0, 0], mesh='meshes/pyramid', shadows=False)]),
    ] + plinths + [depths(8, 26, -1, -8), depths(60, 72, 7, -2), depths(100, 124, 7, -2), depths(134, 146, 13, 4)]
    deco = dress_on([(-18, 7, 0), (27, 39, 0), (45, 59, 8), (73, 83, 8), (94, 99, 8), (125, 133, 14), (147, 161, 14)], 51)
    # Leaves behind the biting flower hid its green stalk and jaws: nothing leafy stands right behind its pot.
    deco = [d for d in deco if not (d['name'] in ('Tree', 'Pine', 'Bush') and abs(d['position'][0] - 130) < 2.2)]
    random.seed(55)
    back = backdrop(-20, 170, cloud_y=24)
    finish_scene('Level 5', H, objs, deco, extra, bodies, back, 'music/skyride')

if __name__ == '__main__':
    level4()
    level5()
