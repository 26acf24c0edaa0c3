# Builds "Level 2" (climbing) and "Level 3" (ropes and water) in Level 1's style: ground bodies, ledges,
# ladders, pipes, slopes, low walls, bridges, ropes, swing points and a pool with its underwater passage, plus
# the dressing baked into one mesh per material (content/meshes/level-2, level-3).
# Run from anywhere: python3 tools/art/climbing_levels.py
import os, sys, random, math
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from dressing import M, part, group, mr, ground, backdrop
from platform_levels import inst, deadzone, depths, coins, checkpoint, head, dress_on, finish_scene, dirt, cliff

LAYER = {'Ladder': 'Ladder', 'TopPipe': 'TopPipe', 'Rope': 'Rope', 'RopePoint': 'RopePoint', 'Sneak': 'SneakingWall', 'Bridge': 'SmallBridge', 'Water': 'Water'}


def ladder(name, x, y0, y1, shift=0.0):
    """A wooden ladder: its collider on the ladder layer (x is the collider's centre); the ladder itself faces the
    camera just behind the climber (rails either side, rungs across), `shift` along x from the collider."""
    h = y1 - y0
    rungs = [part('Rung', [shift, -h / 2 + 0.3 + i * 0.45, 0.35], [0.7, 0.08, 0.1], 'Box', M + 'wood_light') for i in range(int((h - 0.4) / 0.45) + 1)]
    return {'name': name, 'layer': LAYER['Ladder'], 'position': [x, round((y0 + y1) / 2, 3), 0],
            'components': [{'BoxCollider': {'size': [0.2, round(h, 3), 1.2]}}],
            'children': [part('Rail', [shift - 0.36, 0, 0.35], [0.12, h, 0.14], 'Box', M + 'wood'),
                         part('Rail', [shift + 0.36, 0, 0.35], [0.12, h, 0.14], 'Box', M + 'wood')] + rungs}


def pipe(name, x0, x1, bottom):
    """An overhead pipe: its collider on the pipe layer, a metal tube with a bracket every 4 units (the gantry
    above holds them up)."""
    w = x1 - x0
    # A cylinder is 2 high: its axis scale is half the length.
    kids = [part('Tube', [0, 0, 0], [0.3, w / 2, 0.3], 'Cylinder', M + 'pipe', rot=[0, 0, 90])]
    for px in pipe_hangers(x0, x1):
        kids.append(part('Bracket', [px - (x0 + x1) / 2, 0.05, 0.25], [0.12, 0.42, 0.9], 'Box', O_DARK))
    return {'name': name, 'layer': LAYER['TopPipe'], 'position': [round((x0 + x1) / 2, 3), bottom + 0.15, 0],
            'components': [{'BoxCollider': {'size': [round(w, 3), 0.3, 0.6]}}, 'HangingTopPipe'], 'children': kids}


def pipe_hangers(x0, x1):
    return [x0 + i * 4 for i in range(int((x1 - x0) // 4) + 1)]


def gantry(x0, x1, foot_left, foot_right, chord, pipe_top, hangers, z=0.55):
    """The steel frame an overhead pipe hangs from: a lattice tower on each bank, a truss girder across, and a rod
    with a turnbuckle down to each of the pipe's brackets. Static dressing (baked)."""
    kids, top = [], chord + 0.7
    def bar(name, a, b, t, mat=GIRDER):
        (ax, ay), (bx, by) = a, b
        l = math.hypot(bx - ax, by - ay)
        return part(name, [(ax + bx) / 2, (ay + by) / 2, z], [t, l, t], 'Box', mat, rot=[0, 0, round(math.degrees(math.atan2(ax - bx, by - ay)), 2)])
    for x, foot in ((x0, foot_left), (x1, foot_right)):
        kids.append(part('Footing', [x, foot + 0.2, z], [1.2, 0.4, 0.9], 'Box', M + 'stone'))
        for dx in (-0.32, 0.32):
            kids.append(bar('Leg', (x + dx, foot + 0.4), (x + dx, top + 0.1), 0.16))
        y, flip = foot + 0.4, 1
        while y + 1.3 <= top:
            kids.append(bar('Brace', (x - 0.32 * flip, y), (x + 0.32 * flip, y + 1.3), 0.07))
            kids.append(bar('Strut', (x - 0.32, y + 1.3), (x + 0.32, y + 1.3), 0.08))
            y, flip = y + 1.3, -flip
        kids.append(part('Cap', [x, top + 0.16, z], [0.95, 0.12, 0.5], 'Box', O_DARK))
    kids.append(bar('Top Chord', (x0, top), (x1, top), 0.16))
    kids.append(bar('Bottom Chord', (x0, chord), (x1, chord), 0.16))
    n = max(2, round((x1 - x0) / 1.5))
    step = (x1 - x0) / n
    for i in range(n):
        a, b = x0 + i * step, x0 + (i + 1) * step
        kids.append(bar('Web', (a, chord) if i % 2 == 0 else (a, top), (b, top) if i % 2 == 0 else (b, chord), 0.08))
        kids.append(bar('Post', (b, chord), (b, top), 0.07))
    for hx in hangers:
        kids.append(part('Clevis', [hx, chord - 0.12, z], [0.22, 0.16, 0.22], 'Box', O_DARK))
        kids.append(bar('Rod', (hx, pipe_top + 0.26), (hx, chord - 0.12), 0.06, O_DARK))
        mid = (pipe_top + chord) / 2
        kids.append(part('Turnbuckle', [hx, mid, z], [0.13, 0.36, 0.13], 'Box', M + 'pipe'))
    return group('Pipe Gantry', [0, 0, 0], kids)


O_DARK = 'prefabs/level/objects/metal_dark'
GIRDER = M + 'girder'


def volume(name, layer, center, size):
    return {'name': name, 'layer': layer, 'position': [round(v, 3) for v in center],
            'components': [{'BoxCollider': {'isTrigger': True, 'size': [round(v, 3) for v in size]}}]}


def follow_low(objs, below):
    """Lets the camera follow the player down to `below` (the levels go beneath the start's ground)."""
    for o in objs:
        for c in o.get('components', []):
            if isinstance(c, dict) and 'CameraFollow' in c: c['CameraFollow']['limitCameraBelow'] = below


def sign(x, y, mark):
    return group('Sign', [x, y, 0.9], [part('Post', [0, 0.6, 0], [0.12, 0.6, 0.12], 'Box', M + 'wood'),
                                      part('Board', [0, 1.3, 0], [1.3, 0.55, 0.08], 'Box', M + 'wood_light'),
                                      part('Mark', [0, 1.3, -0.06], [0.5, 0.12, 0.03], 'Box', M + mark, shadows=False)])


PIPE_R = 1.2
# The spire's dark bands where they are seen: the lowest 9 of its 23 units.
SPIRE_STRATA = [(15.2, 0.3, M + 'cliff_dark'), (18.6, 0.45, M + 'cliff_dark'), (21.4, 0.3, M + 'cliff_dark')]


def travel_pipe_bodies(x_in, x_out, ground_y):
    """The solid parts of a pipe lying on the ground with a mouth turned up at each end: the player stands on
    them, steps up onto them, and the spire between them stands in the way."""
    top = ground_y + 2 * PIPE_R
    def body(name, x0, x1):
        return {'name': name, 'layer': 'Ground', 'position': [round((x0 + x1) / 2, 3), round((top + ground_y) / 2, 3), 0],
                'components': [{'BoxCollider': {'size': [round(x1 - x0, 3), round(top - ground_y, 3), 2 * PIPE_R]}}]}
    return [body('Pipe In', x_in - PIPE_R, x_in + 1.3), body('Pipe Out', x_out - 1.3, x_out + PIPE_R)]


def travel_pipe(x_in, x_out, ground_y):
    """A pipe to travel through: the player standing on the left mouth who presses down goes down into it, along
    it (one unit a leg) and up out of the right mouth. The body is hidden by the tube, which is as wide as the
    player is tall. The colliders are travel_pipe_bodies; here the mouth volume with the route and the look."""
    top = ground_y + 2 * PIPE_R
    cy = ground_y + PIPE_R
    legs = int(round(x_out - x_in))
    # Cylinders are 2 high: their axis scale is half the length.
    kids = [part('Tube', [(x_out - x_in) / 2, cy - top - 0.6, 0], [2 * PIPE_R, (x_out - x_in) / 2, 2 * PIPE_R], 'Cylinder', PIPE_MAT, rot=[0, 0, 90])]
    for x in (0, x_out - x_in):
        kids += [part('Riser', [x, cy - top - 0.6 + PIPE_R / 2, 0], [2 * PIPE_R, PIPE_R / 2, 2 * PIPE_R], 'Cylinder', PIPE_MAT),
                 part('Elbow', [x, cy - top - 0.6, 0], [2 * PIPE_R, 2 * PIPE_R, 2 * PIPE_R], 'Sphere', PIPE_MAT),
                 part('Flange', [x, -0.74, 0], [2 * PIPE_R + 0.3, 0.14, 2 * PIPE_R + 0.3], 'Cylinder', PIPE_RIM),
                 part('Opening', [x, -0.59, 0], [2 * PIPE_R - 0.35, 0.015, 2 * PIPE_R - 0.35], 'Cylinder', M + 'pipe_dark', shadows=False)]
        for bx in (-0.75, 0.75):
            kids.append(part('Bolt', [x + bx, -0.58, -0.8], [0.14, 0.04, 0.14], 'Cylinder', O_DARK))
    for x in (1.0, x_out - x_in - 1.0):
        kids.append(part('Band', [x, cy - top - 0.6, 0], [2 * PIPE_R + 0.12, 0.09, 2 * PIPE_R + 0.12], 'Cylinder', PIPE_RIM, rot=[0, 0, 90]))
    kids.append(part('Arrow', [0, 1.4, 0], [0.55, 0.45, 0.1], None, M + 'pad_arrow', rot=[0, 0, 180], mesh='meshes/pyramid', shadows=False))
    return {'name': 'Travel Pipe', 'position': [x_in, round(top + 0.6, 3), 0],
            'components': [{'BoxCollider': {'isTrigger': True, 'size': [0.8, 1.2, 2]}},
                           {'TravelPipe': {'route': [[0, -1]] + [[1, 0]] * legs + [[0, 1]], 'soundEnter': 'sounds/pipe_enter', 'soundExit': 'sounds/pipe_exit'}}],
            'children': kids}


PIPE_MAT = M + 'pipe_green'
PIPE_RIM = M + 'pipe_green_rim'


def planter(x, y):
    """A clay planter sunk into the ground, flush enough to walk over, that a biting flower lurks in."""
    return group('Planter', [x, y, 0], [part('Rim', [0, 0.1, 0], [1.5, 0.1, 1.5], 'Cylinder', M + 'flower_pot'),
                                       part('Soil', [0, 0.21, 0], [1.2, 0.015, 1.2], 'Cylinder', M + 'dirt_dark', shadows=False)])


# ======================================================================================================
# Level 2 — climbing
# ======================================================================================================
def level2():
    random.seed(2)
    H = '''# Level 2 — "Up and Over". Teaches, left to right: a low block stepped up by walking into it; a high ledge
# grabbed by jumping and pressing toward it; a ladder up a cliff and the climb onto its top; a drop onto the
# ladder below a floor's edge (down at the edge); an overhead pipe to hang along over a pit; a slope too steep to
# stand on; a low wall to slide under (run, then slide); a sneaking passage under a patrolling gunman; a narrow
# bridge over a chasm; a pipe to travel through a rock spire (stand on its mouth, press down); a biting flower
# to time on the pipe landing; checkpoints, coins and the finish flag that unlocks "Level 3".
'''
    objs = head('#F0D6B4', {'skyTopColor': '#3E7FD0', 'skyHorizonColor': '#FADFC0', 'skyBottomColor': '#EFC9A0', 'ambientSkyColor': '#C2D0EA',
                            'ambientGroundColor': '#7A6650', 'ambientIntensity': 0.72, 'fog': True, 'fogColor': '#F0D8BA', 'fogStart': 30, 'fogEnd': 230},
                [40, 30, 0], (1.05, '#FFE2B4'))
    follow_low(objs, -9)
    bodies = [
        ground('Edge Wall', -21, -18, 24, -10, body_mat=M + 'cliff', strata=cliff),
        ground('Ground Start', -18, 6, 0, -10, strata=dirt),
        ground('Step', 0, 2, 1, 0, body_mat=M + 'stone', grass=True),
        ground('Ledge Cliff', 6, 18, 3.2, -10, body_mat=M + 'cliff', strata=cliff),
        ground('Ladder Cliff', 18, 26, 9, -10, body_mat=M + 'cliff', strata=cliff),
        ground('Below Ladder', 26, 34, 2, -10, strata=dirt),
        ground('Pipe Landing', 46, 58, 2, -10, strata=dirt),
        ground('Slope Foot', 61.5, 88, -3, -12, strata=dirt),
        ground('Low Wall', 68, 72, 3, -1.55, body_mat=M + 'stone', grass=True),
        ground('Passage Roof', 76, 84, 3, -1.5, body_mat=M + 'cliff', strata=cliff),
        ground('Far Bank', 100, 114, -3, -12, strata=dirt),
        ground('Step Stone', 101.4, 102.4, -1.7, -3.2, body_mat=M + 'stone', grass=True),
        ground('Pipe Spire', 105, 106.4, 20, -3.2, body_mat=M + 'cliff', strata=SPIRE_STRATA),
        ground('End Wall', 114, 117, 20, -12, body_mat=M + 'cliff', strata=cliff),
    ]
    # The slope: a ramp falling 51 degrees from the pipe landing's edge to the foot.
    a = math.radians(-51)
    n = (-math.sin(a), math.cos(a))
    cx, cy = 59.75 - 0.5 * n[0], -0.5 - 0.5 * n[1]
    ramp = {'name': 'Steep Slope', 'layer': 'Ground', 'position': [round(cx, 3), round(cy, 3), 0], 'rotation': [0, 0, -51],
            'components': [{'BoxCollider': {'size': [6.3, 1, 4]}}],
            'children': [part('Body', [0, 0, 0], [6.3, 1, 4], 'Box', M + 'cliff'), part('Scree', [0, 0.48, 0], [6.3, 0.08, 4.1], 'Box', M + 'path')]}
    # Under the ramp, a solid wedge so it reads as rock down to the foot.
    wedge = ground('Slope Rock', 58, 61.5, -3.2, -12, body_mat=M + 'cliff', grass=False, strata=cliff)
    objs += bodies + [ramp, wedge] + travel_pipe_bodies(103.7, 107.7, -3)
    bridge = {'name': 'Narrow Bridge', 'layer': 'Ground', 'position': [94, -3.15, 0], 'components': [{'BoxCollider': {'size': [12, 0.3, 0.6]}}],
              'children': [part('Planks', [0, 0, 0], [12, 0.3, 0.6], 'Box', M + 'wood_light')] +
                          [part('Post', [-6 + i * 2, -0.6, 0.2], [0.14, 1.2, 0.14], 'Box', M + 'wood') for i in range(7)] +
                          [part('Rope', [0, 0.7, 0.35], [12, 0.05, 0.05], 'Box', M + 'rope', shadows=False)]}
    objs += [
        ladder('Cliff Ladder', 17.8, 3.2, 9, shift=-0.3),
        ladder('Drop Ladder', 26.6, 2, 11),
        pipe('Overhead Pipe', 33, 46.8, 6.8),
        travel_pipe(103.7, 107.7, -3),
        deadzone('Pipe Pit', 34, 46, -4),
        deadzone('Below', -30, 130, -24),
        volume('Slide Under', LAYER['Sneak'], [70, -2.4, 0], [4.2, 1.2, 2]),
        volume('Sneak Passage', LAYER['Sneak'], [80, -2.25, 0], [10, 1.5, 2]),
        bridge,
        volume('Bridge Zone', LAYER['Bridge'], [94, -2.6, 0], [12, 0.6, 2]),
        deadzone('Chasm', 88, 100, -8),
        inst('Finish', 'Finish', [111, -1.75, 0]),
        # A flower to time on the pipe landing, and a gunman patrolling the passage roof above the sneaker.
        # Its head peeks out of the ground at rest; risen, it bites at the height of a walker's chest.
        # Cyclic: with two waypoints the same up-and-down path, but the leg index runs 0, 1, 0 … so the jaws open again
        # after each bite (on the back-and-forth path the index never leaves 0 and the flower bites once).
        {'prefab': 'prefabs/enemies/flower', 'name': 'Flower Monster', 'position': [53, 1, 0], 'set': {'EnemyFlowerMonster': {'cyclic': True}}},
        {'prefab': 'prefabs/enemies/gunman', 'name': 'Roof Gunman', 'position': [80, 3, 0], 'rotation': [0, -90, 0],
         'set': {'SimpleEnemy': {'limitLocalLeft': -3, 'limitLocalRight': 3, 'horizontalInput': -1}}},
    ]
    objs += coins([-3, -2, -1], 0.9, 'Coin Start') + coins([12, 13, 14], 4.1, 'Coin Ledge') + coins([38, 40, 42, 44], 6.0, 'Coin Pipe')
    objs += coins([74, 75], -2.1, 'Coin Wall') + coins([92, 94, 96], -2.2, 'Coin Bridge')
    cps, plinths = [], []
    for nm, x, y in (('Checkpoint_1', 22, 9), ('Checkpoint_2', 50, 2), ('Checkpoint_3', 64, -3), ('Checkpoint_4', 86, -3)):
        c, p = checkpoint(nm, x, y); cps += c; plinths += p
    objs += cps
    extra = plinths + [sign(-11, 0, 'sign_paint'), depths(34, 46, 1, -6, down=-11), depths(88, 100, -4, -10),
                       gantry(32.4, 47.4, 2, 2, 9.6, 7.1, pipe_hangers(33, 46.8)), planter(53, 2)]
    deco = dress_on([(-18, -1, 0), (7, 16, 3.2), (19, 25, 9), (47, 52, 2), (109.5, 113, -3)], 21)
    random.seed(22)
    back = backdrop(-20, 125)
    finish_scene('Level 2', H, objs, deco, extra, bodies + [wedge], back, 'music/climb', tool='climbing_levels.py')


# ======================================================================================================
# Level 3 — ropes and water
# ======================================================================================================
def level3():
    random.seed(3)
    H = '''# Level 3 — "Rope and Tide". Teaches, left to right: a climbable rope over a pit (jump into it, climb, jump
# off toward the far side); a swing point over a wider pit (in reach time slows; hold the action to swing,
# let go to fly); a pool to wade into and swim across past a leaping piranha, with an underwater passage under a
# rock arch that needs a dive long enough for the oxygen gauge to matter; a ledge climbed out of the water;
# checkpoints, coins and the finish flag that unlocks "Level 4".
'''
    objs = head('#CFE4EE', {'skyTopColor': '#2E74C0', 'skyHorizonColor': '#D8EEF6', 'skyBottomColor': '#B6D8E8', 'ambientSkyColor': '#BFD8F0',
                            'ambientGroundColor': '#5E6A5A', 'ambientIntensity': 0.75, 'fog': True, 'fogColor': '#D0E6F0', 'fogStart': 35, 'fogEnd': 240},
                [44, 26, 0], (1.0, '#FFF0D4'))
    # The camera follows the diver down into the pool.
    follow_low(objs, -12)
    bodies = [
        ground('Edge Wall', -21, -18, 24, -14, body_mat=M + 'cliff', strata=cliff),
        ground('Ground Start', -18, 8, 0, -14, strata=dirt),
        ground('Rope Landing', 17, 24, 0, -14, strata=dirt),
        ground('Swing Landing', 36, 50, 0, -14, strata=dirt),
        ground('Shallows', 50, 56, -1.6, -12, body_mat=M + 'path', grass=False),
        ground('Pool Floor', 56, 80, -8, -12, body_mat=M + 'stone_dark', grass=False),
        ground('Rock Arch', 66, 71, 3, -2.5, body_mat=M + 'cliff', grass=True, strata=cliff),
        ground('Far Bank', 80, 96, 0, -12, strata=dirt),
        ground('End Wall', 96, 99, 20, -12, body_mat=M + 'cliff', strata=cliff),
    ]
    objs += bodies
    # The rope: sixteen segments hanging from a beam over the first pit.
    rope = {'name': 'Climbing Rope', 'layer': LAYER['Rope'], 'position': [12.5, 10.5, 0],
            'components': [{'RopeChain': {'segmentCount': 16, 'segmentLength': 0.55, 'segmentRadius': 0.22, 'segmentMaterial': M + 'rope'}}]}
    beam = group('Rope Beam', [12.5, 10.7, 0.3], [part('Beam', [0, 0, 0], [4, 0.35, 0.5], 'Box', M + 'wood'),
                                               part('Post', [-1.9, -5.5, 0.4], [0.35, 11, 0.35], 'Box', M + 'wood'),
                                               part('Post', [1.9, -5.5, 0.4], [0.35, 11, 0.35], 'Box', M + 'wood')])
    hint = {'name': 'Hint', 'active': False, 'position': [0, 0, 0], 'scale': 0.9,
            'components': [mr('Sphere', M + 'swing_ring', False)]}
    swing = {'name': 'Swing Point', 'layer': LAYER['RopePoint'], 'position': [30, 7, 0],
             'components': [{'SphereCollider': {'isTrigger': True, 'radius': 0.35}}, {'RopePoint': {'slowMotion': True, 'activeHelperObj': 'Swing Point/Hint'}}],
             'children': [part('Ring', [0, 0, 0], [0.45, 0.45, 0.45], 'Sphere', M + 'pipe'), hint,
                          part('Chain', [0, 3, 0.2], [0.08, 6, 0.08], 'Box', O_DARK)]}
    water = {'name': 'Pool', 'layer': LAYER['Water'], 'position': [65, -0.5, 0],
             'components': [{'BoxCollider': {'isTrigger': True, 'center': [0, -3.75, 0], 'size': [30, 7.5, 4]}}],
             'children': [part('Surface', [0, -0.05, 0], [30, 0.1, 4], 'Box', M + 'water_surface', shadows=False),
                          part('Body', [0, -3.8, 0.3], [30, 7.4, 3.4], 'Box', M + 'water', shadows=False),
                          part('Deep', [0, -6.5, 1.5], [30, 3, 0.4], 'Box', M + 'water_deep', shadows=False)]}
    objs += [
        rope,
        deadzone('Rope Pit', 8, 17, -4),
        swing,
        deadzone('Swing Pit', 24, 36, -4),
        water,
        # A piranha leaps out of the open water between the shallows and the dive: wade in while it is down.
        {'prefab': 'prefabs/enemies/fish', 'name': 'Fish', 'position': [56.7, -4.6, 0],
         'set': {'EnemyFish': {'localWaypoints': [[0, 0, 0], [0.9, 5.4, 0], [1.8, 0, 0]], 'speed': 4.5, 'waitTime': 1.6}}},
        deadzone('Below', -30, 110, -24),
        inst('Finish', 'Finish', [91, 1.25, 0]),
    ]
    objs += coins([-3, -2, -1], 0.9, 'Coin Start') + coins([12.5], 5, 'Coin Rope') + coins([30], 2.5, 'Coin Swing') + coins([60, 62, 69, 74], -3.5, 'Coin Pool')
    cps, plinths = [], []
    for nm, x, y in (('Checkpoint_1', 20, 0), ('Checkpoint_2', 45, 0), ('Checkpoint_3', 85, 0)):
        c, p = checkpoint(nm, x, y); cps += c; plinths += p
    objs += cps
    extra = plinths + [beam, sign(-11, 0, 'sign_paint'), depths(8, 17, -1, -6, down=-14), depths(24, 36, -1, -6, down=-14),
                       group('Swing Mast', [30, 7, 1.5], [part('Mast', [0, 2, 0], [0.3, 12, 0.3], 'Box', M + 'wood'),
                                                          part('Arm', [0, 6, -0.7], [0.25, 0.25, 1.6], 'Box', M + 'wood')])]
    deco = dress_on([(-18, 7, 0), (18, 23, 0), (37, 49, 0), (81, 95, 0)], 31)
    random.seed(33)
    back = backdrop(-20, 110)
    finish_scene('Level 3', H, objs, deco, extra, bodies, back, 'music/tide', tool='climbing_levels.py')


if __name__ == '__main__':
    level2()
    level3()
