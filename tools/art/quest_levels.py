# Builds "Level 9" (the key quest, at night in the rain): a village whose gate is locked, the old mine down the
# steps to the west (dark: the hero's lantern burns low, and the camera's grading turns cold) with a chest and the
# gate's key, the mine's flooded drain that sweeps the hero away (the level loads again and starts before the
# gate, the key in hand), the gate swinging open on a brute, and the storm behind it: rain that follows the hero,
# a dark wood, pits and logs, lanterns, the finish flag. Dressed in Level 1's style at night (baked into
# content/meshes/level-9). Run from anywhere: python3 tools/art/quest_levels.py
import os, sys, random
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from dressing import M, part, group, mr, ground, tree, pine, bush, rock, tuft, backdrop
from platform_levels import ROOT, O, dirt, cliff, inst, deadzone, depths, coins, checkpoint, dress_on, bake_dressing
import yaml

Q = 'prefabs/level/quest/'
NIGHT = {M + 'hill_mid': Q + 'night_hill', M + 'hill_near': Q + 'night_hill_near', M + 'pine_far': Q + 'night_pine_far',
         M + 'mountain': Q + 'night_mountain', M + 'mountain_shade': Q + 'night_mountain_shade', M + 'snow': Q + 'night_snow',
         M + 'snow_shade': Q + 'night_snow_shade', M + 'cloud': Q + 'night_cloud', M + 'cloud_shade': Q + 'night_cloud_shade'}
# The village's and the road's greens at night: the day's grass and leaves read as lit everywhere under the moon.
NIGHT_GREEN = {M + 'grass': Q + 'night_grass', M + 'grass_dark': Q + 'night_grass_dark', M + 'leaves': Q + 'night_leaves',
               M + 'leaves_light': Q + 'night_leaves_light', M + 'bush': Q + 'night_bush', M + 'bush_light': Q + 'night_bush_light', M + 'pine': Q + 'night_pine'}

def recolour(o, table):
    for c in o.get('components', []):
        r = c.get('MeshRenderer')
        if r and r.get('sharedMaterial') in table: r['sharedMaterial'] = table[r['sharedMaterial']]
    for ch in o.get('children', []): recolour(ch, table)
    return o

def volume(name, x, y, size, comps=(), tag=None):
    o = {'name': name, 'position': [round(x, 3), round(y, 3), 0], 'components': [{'BoxCollider': {'isTrigger': True, 'size': list(size)}}] + list(comps)}
    if tag: o['tag'] = tag
    return o

def lantern(x, y, z=1.3, reach=6.0, light=True, post=True):
    """A lantern on a post (baked) and its light (a live object): the warm pools that make the night readable."""
    kids = []
    if post: kids.append(part('Post', [0, 1.1, 0], [0.14, 2.2, 0.14], 'Box', M + 'wood'))
    kids += [part('Arm', [0.25, 2.15, 0], [0.55, 0.08, 0.08], 'Box', M + 'wood'),
             part('Cage', [0.5, 1.85, 0], [0.32, 0.42, 0.32], 'Box', O + 'metal_dark'),
             part('Glow', [0.5, 1.85, -0.01], [0.24, 0.34, 0.34], 'Box', Q + 'lantern_glow', shadows=False),
             part('Cap', [0.5, 2.1, 0], [0.4, 0.2, 0.4], None, O + 'metal_dark', mesh='meshes/pyramid')]
    deco = group('Lantern', [x, y, z], kids)
    live = {'name': 'Lantern Light', 'position': [round(x + 0.5, 3), round(y + 1.85, 3), z - 0.8],
            'components': [{'Light': {'type': 'Point', 'color': '#FFB062', 'intensity': 2.4, 'range': reach}}]}
    return deco, (live if light else None)

def torch(name, x, y, z):
    frames = [{'texture': 'textures/torch-flame.png', 'x': 32 * i, 'y': 0, 'width': 32, 'height': 48, 'pixelsPerUnit': 64} for i in range(4)]
    return {'name': name, 'position': [round(x, 3), y, z],
            'children': [part('Bracket', [0, -0.12, 0.05], [0.14, 0.34, 0.14], 'Cylinder', M + 'wood'),
                         {'name': 'Flame', 'position': [0, 0.36, 0],
                          'components': [{'SpriteRenderer': {'sprite': dict(frames[0])}},
                                         {'SimpleAnimation': {'ownerSpriteRenderer': name + '/Flame', 'ratePerSprite': 0.09, 'spriters': frames}}]},
                         {'name': 'Glow', 'position': [0, 0.4, -0.5], 'components': [{'Light': {'type': 'Point', 'color': '#FFA040', 'intensity': 1.1, 'range': 4}}]}]}


def steps(x_top, n, rise, run, floor):
    """Stone steps down to the west: step i (0 = the top) spans [x_top - (i + 1) * run, x_top - i * run]."""
    bodies = []
    for i in range(n):
        x1 = x_top - i * run
        bodies.append(ground(f'Step {i + 1}', x1 - run, x1, -rise * (i + 1), floor, body_mat=M + 'stone', grass=False, strata=[(0.2, 0.08, M + 'stone_dark')]))
    return bodies

def cottage(x, y, z, s=1.0, flip=False):
    d = -1 if flip else 1
    return group('Cottage', [x, y, z], [
        part('Walls', [0, 1.2, 0], [3.4, 2.4, 2.6], 'Box', M + 'cottage_wall'),
        part('Beam', [0, 2.42, -1.32], [3.5, 0.16, 0.08], 'Box', M + 'wood'),
        part('Roof', [0, 2.45, 0], [4.2, 1.9, 3.4], None, M + 'roof', rot=[0, 45, 0], mesh='meshes/pyramid'),
        part('Door', [d * 0.8, 0.75, -1.31], [0.7, 1.5, 0.06], 'Box', M + 'wood'),
        part('Window', [-d * 0.7, 1.35, -1.31], [0.7, 0.6, 0.05], 'Box', M + 'window_glow', shadows=False),
        part('Chimney', [d * 1.0, 3.1, 0.6], [0.4, 1.0, 0.4], 'Box', M + 'stone')], scale=s)

def mine_props(x0, x1, floor, ceil):
    """Timber frames holding the mine's roof, rails along its floor and the odd crate and rock."""
    kids = []
    x = x0 + 1.5
    while x < x1 - 1:
        h = ceil - floor
        # Only the back post stands: one before the path would hide the hero as he passes.
        kids += [part('Prop', [x, floor + h / 2, 1.5], [0.3, h, 0.3], 'Box', M + 'trunk'),
                 part('Lintel', [x, ceil - 0.2, -0.1], [0.35, 0.35, 3.6], 'Box', M + 'wood')]
        x += 7
    kids += [part('Back Wall', [(x0 + x1) / 2, (floor + ceil) / 2, 2.1], [x1 - x0, ceil - floor, 0.3], 'Box', Q + 'mine_rock')]
    for z in (0.75, 1.25):
        kids.append(part('Rail', [(x0 + x1) / 2 + 3, floor + 0.06, z], [x1 - x0 - 16, 0.08, 0.07], 'Box', O + 'metal_dark', shadows=False))
    x = x0 + 4
    while x < x1 - 2:
        kids.append(part('Sleeper', [x, floor + 0.02, 1.0], [0.25, 0.05, 0.9], 'Box', M + 'wood', shadows=False))
        x += 1.1
    random.seed(7)
    for x in range(int(x0) + 3, int(x1) - 2, 3):
        kids.append(part('Stalactite', [x + random.uniform(-1, 1), ceil - 0.01, random.choice([1.3, 1.7])], [0.4, random.uniform(0.5, 1.1), 0.4], None,
                         Q + 'mine_rock', rot=[180, 0, 0], mesh='meshes/cone'))
    for x, z in ((-67.5, 1.5), (-53, 1.6), (-43, 1.5), (-31, 1.7), (-19, 1.6)):
        for k, (dx, h, r) in enumerate(((0, 0.9, 0), (0.3, 0.6, 25), (-0.28, 0.5, -30))):
            kids.append(part('Crystal', [x + dx, floor + h / 2, z], [0.22, h, 0.22], None, M + ('crystal' if k != 1 else 'crystal_pink'), rot=[0, 0, r],
                             mesh='meshes/pyramid', shadows=False))
    # A mine cart left on the rails.
    kids += [part('Cart', [-46.5, floor + 0.65, 1.0], [1.5, 0.8, 1.0], 'Box', O + 'metal_dark'),
             part('Cart Rim', [-46.5, floor + 1.07, 1.0], [1.6, 0.1, 1.1], 'Box', O + 'metal'),
             part('Ore', [-46.5, floor + 1.1, 1.0], [1.2, 0.35, 0.7], None, M + 'boulder', mesh='meshes/rock')]
    kids += [part('Wheel', [-46.5 + dx, floor + 0.22, 0.45], [0.4, 0.08, 0.4], 'Cylinder', O + 'metal_dark', rot=[90, 0, 0]) for dx in (-0.5, 0.5)]
    return group('Mine Props', [0, 0, 0], kids)

def spike_pit(x0, x1, top, bed):
    """The mine's spike pit: rock behind, a stone bed under the spikes, so it reads as a notch in the floor."""
    w = x1 - x0
    return group('Spike Pit', [(x0 + x1) / 2, 0, 0], [part('Back', [0, (top + bed) / 2 - 0.5, 2.1], [w, top - bed + 1, 0.3], 'Box', Q + 'mine_rock'),
                                                     part('Bed', [0, bed - 0.5, 0], [w, 1, 4], 'Box', M + 'bedrock')])

def level9():
    random.seed(9)
    H = '''# Level 9 — "The Locked Gate". At night, a village's gate is locked (its message and the task panel come up);
# the information button tells where the key was lost: the old mine down the steps to the west, where the hero's
# lantern burns low and the view turns cold. In the mine: a spike pit, a chest with a heart, the key on a ledge
# (the task is ticked off), and the flooded drain that sweeps the hero away — the level loads again and starts
# before the gate, the key carried and the drain shut. The gate swings open on a brute; behind it the storm
# breaks: rain that follows the hero, a dark wood, logs and pits under lanterns, the finish flag that unlocks
# "Level 10".
'''
    floor, ceil = -9.0, -3.0
    objs = [
        {'name': 'Main Camera', 'tag': 'MainCamera', 'position': [-6, 3, -13], 'rotation': [4, 0, 0],
         'components': [{'Camera': {'fieldOfView': 50, 'backgroundColor': '#0B1022'}},
                        {'CameraFollow': {'offsetPlayer': [2, 1.5], 'limitCameraUp': 24, 'limitCameraBelow': -13.5}},
                        {'PostProcessing': {'enabled': False, 'bloom': True, 'bloomThreshold': 0.5, 'bloomIntensity': 1.2, 'grading': True, 'exposure': 1.0,
                                            'contrast': 1.22, 'saturation': 0.75, 'tint': '#A6CCD2', 'vignette': True, 'vignetteIntensity': 0.75}}]},
        {'name': 'Environment', 'components': [{'RenderSettings': {'skyTopColor': '#050814', 'skyHorizonColor': '#24304E', 'skyBottomColor': '#141B30',
                                                                   'ambientSkyColor': '#6A7EB0', 'ambientGroundColor': '#2E2C3A', 'ambientIntensity': 0.32,
                                                                   'fog': True, 'fogColor': '#1A2340', 'fogStart': 26, 'fogEnd': 160}}]},
        # A low moon: the lanterns' warm pools, the windows and the hero's own light are what stands out of the dark.
        {'name': 'Moon Light', 'rotation': [38, -28, 0], 'components': [{'Light': {'type': 'Directional', 'intensity': 0.26, 'color': '#A9C2FF'}}]},
        {'name': 'StartPoint', 'position': [0, 0, 0]},
        {'name': 'KeyStartPoint', 'position': [9, 0, 0]},
        {'prefab': 'prefabs/player/hero', 'name': 'Player', 'id': 'player', 'position': [0, 0, 0],
         'components': [{'LightDimming': {'playerLight': 'Player Light', 'minRange': 3.2, 'fadeDuration': 1.0}}]},
        {'name': 'Player Light', 'position': [0, 1.7, -1.2],
         'components': [{'Light': {'type': 'Point', 'color': '#FFC27A', 'intensity': 2.1, 'range': 6.5}},
                        {'LightPointFollowPlayer': {'offsetToPlayer': [0.3, 1.7, -1.2]}}]},
    ]
    bodies = [
        ground('West Wall', -80, -76, 12, -20, body_mat=M + 'cliff', strata=cliff),
        ground('Hill West', -76, -16, 1.5, ceil, body_mat=Q + 'mine_ceiling', strata=[(1.2, 0.3, M + 'bedrock'), (3.2, 0.25, M + 'bedrock')]),
        ground('Mine Floor', -62, -27, floor, -20, body_mat=Q + 'mine_floor', grass=False, strata=[(0.3, 0.1, M + 'bedrock')]),
        ground('Mine Floor East', -24.5, -16, floor, -20, body_mat=Q + 'mine_floor', grass=False, strata=[(0.3, 0.1, M + 'bedrock')]),
        ground('Key Ledge', -60, -56, -7.6, -20, body_mat=M + 'stone', grass=False, strata=[(0.2, 0.08, M + 'stone_dark')]),
        ground('Drain Wall', -76, -70, floor, -20, body_mat=M + 'stone_dark', grass=False),
        ground('Drain Basin', -70, -62, -11.6, -20, body_mat=M + 'stone_dark', grass=False),
        ground('Village', -6, 44, 0, -20, strata=dirt),
        ground('Storm Road', 47, 70, 0, -20, strata=dirt),
        ground('Wood Path', 73, 104, 0, -20, strata=dirt),
        ground('Finish Rise', 104, 118, 1.2, -20, strata=dirt),
        ground('East Wall', 118, 122, 14, -20, body_mat=M + 'cliff', strata=cliff),
    ] + steps(-6, 5, 1.5, 2, -20)
    objs += [recolour(b, NIGHT_GREEN) for b in bodies]
    gate_x = 16
    objs += [
        # The gatehouse: a wall above the doors too tall to jump, on two stone posts behind the wings.
        {'name': 'Gate Wall', 'layer': 'Ground', 'position': [gate_x, 11, 0], 'components': [{'BoxCollider': {'size': [4.8, 12, 4]}}],
         'children': [part('Wall', [0, 0, 0], [4.8, 12, 4], 'Box', M + 'stone'),
                      part('Lintel', [0, -5.85, -2.05], [5.0, 0.45, 0.12], 'Box', M + 'wood'),
                      part('Course', [0, -3.0, -2.02], [4.84, 0.18, 0.05], 'Box', M + 'stone_dark', shadows=False),
                      part('Course', [0, 0.0, -2.02], [4.84, 0.18, 0.05], 'Box', M + 'stone_dark', shadows=False),
                      part('Course', [0, 3.0, -2.02], [4.84, 0.18, 0.05], 'Box', M + 'stone_dark', shadows=False),
                      part('Crest', [0, 6.1, 0], [5.2, 0.3, 4.3], 'Box', M + 'stone_dark')]},
        {'prefab': Q + 'Gate', 'name': 'Gate', 'position': [gate_x, 0, 0],
         'set': {'Lock/GateController': {'_dissolveEffect': 'Quest UI/Gate Message', '_gateEnemy': ['Gate Brute']}}},
        # Torches on the gate posts, their flames drawn frame by frame.
        *[torch(f'Gate Torch {i + 1}', gate_x + dx, 3.4, 0.3) for i, dx in enumerate((-1.85, 1.85))],
        {'prefab': 'prefabs/enemies/brute', 'name': 'Gate Brute', 'position': [27, 0, 0], 'rotation': [0, -90, 0],
         'set': {'MeleeEnemy': {'limitLocalLeft': -5, 'limitLocalRight': 4, 'hitsToKill': 2}}},
        {'prefab': 'prefabs/combat/bat_pickup', 'name': 'Bat', 'position': [12.2, 0, 0]},
        {'prefab': Q + 'Chest', 'name': 'Village Chest', 'position': [4.2, 0, 0.6], 'set': {'ChestTrigger': {'chestNumber': 'Chest_1'}}},
        # The mine.
        volume('Mine Gloom', -46, -6, (60, 7, 4), [{'PostProcessingTrigger': {'_postProcessingLayer': 'Main Camera'}}]),
        volume('Mine Dark', -46, -6, (60, 7, 4), tag='DimZone'),
        {'name': 'Spikes', 'tag': 'Deadzone', 'position': [-25.75, -11.3, 0], 'components': [{'BoxCollider': {'isTrigger': True, 'size': [2.5, 0.6, 2]}}],
         'children': [part('Spike', [dx, -0.2, dz], [0.3, 0.5, 0.3], None, O + 'spike', mesh='meshes/cone', shadows=False)
                      for dx in (-0.9, -0.3, 0.3, 0.9) for dz in (-0.6, 0.6)]},
        # A cold glint over the spikes, so the pit reads in the gloom.
        {'name': 'Spike Glint', 'position': [-25.75, -10.1, -1.3], 'components': [{'Light': {'type': 'Point', 'color': '#B8C8FF', 'intensity': 1.4, 'range': 3.4}}]},
        {'prefab': Q + 'Chest', 'name': 'Mine Chest', 'position': [-38, floor, 0.6], 'set': {'ChestTrigger': {'chestNumber': 'Chest_2'}}},
        {'prefab': Q + 'Key', 'name': 'Key', 'position': [-58, -6.6, 0]},
        volume('Key Task', -58, -6.4, (2.2, 3, 2), [{'TaskController': {'checkImage': 'Quest UI/Task Panel/Task Line/Tick', 'keyTask': 'Quest UI/Task Panel/Task Line'}}]),
        {'name': 'Flooded Drain', 'position': [-66, -11, 0],
         'components': [{'BoxCollider': {'isTrigger': True, 'size': [7, 3, 3]}},
                        {'TriggerSceneLoader': {'sceneToLoad': 'Level 9', 'loadingDelay': 1.6, 'dissolveDelay': 0.5, 'dissolveEffect': 'GameFlow/UI/Transition'}},
                        {'AudioSource': {'clip': 'sounds/drain_plunge', 'playOnAwake': False, 'loop': False, 'volume': 0.6}},
                        {'DeadBallTrigger': {'_audioSource': 'Flooded Drain'}}],
         'children': [{'name': 'Bubbles', 'position': [0, 1.4, 0],
                       'components': [{'ParticleSystem': {'emissionRate': 14, 'startLifetime': 1.0, 'startSpeed': 0.8, 'startSize': 0.16, 'endSize': 0.05,
                                                          'startColor': '#A8E8FF80', 'endColor': '#60C0E000', 'gravity': -0.08, 'coneAngle': 30,
                                                          'shapeBox': [5, 0.2, 2], 'maxParticles': 24, 'additive': True}}]},
                      {'name': 'Glow', 'position': [0, 1.8, -1.0], 'components': [{'Light': {'type': 'Point', 'color': '#4FC8E8', 'intensity': 1.3, 'range': 6}}]}]},
        # The storm behind the gate.
        # The drops fall on the ground, so where the storm ends (the finish rise) they land on it instead of splashing.
        {'prefab': Q + 'Weather', 'name': 'Weather', 'position': [0, 0, 0],
         'set': {'RainController': {'rainZone': 'Rain Zone'}, 'Rain/ParticleSystem': {'collisionHeight': 1.2}}},
        volume('Rain Zone', 19, 2, (1, 4, 2), [{'RainZone': {'rainController': 'Weather', 'rainIntensity': 1, 'transitionDuration': 3}}]),
        volume('Dark Wood', 86, 2.5, (22, 6, 4), tag='DimZone'),
        # Moonlight falls through the canopy where the logs lie, so they read while the hero's lantern is low.
        *[{'name': f'Moonlit Clearing {i + 1}', 'position': [x, 2.6, -2.0], 'components': [{'Light': {'type': 'Point', 'color': '#9DB4FF', 'intensity': 2.2, 'range': 5}}]}
          for i, x in enumerate((80, 92))],
        volume('Storm End', 111, 3, (14, 5, 4), [{'EndRainZone': {'rainController': 'Weather'}}]),
        deadzone('Pit 1', 44, 47, -6),
        deadzone('Pit 2', 70, 73, -6),
        deadzone('Below', -80, 125, -24),
        {'prefab': O + 'Finish', 'name': 'Finish', 'position': [112, 2.45, 0]},
    ]
    # Logs across the wood path, jumped in the dark.
    for i, x in enumerate((80, 92)):
        objs.append({'name': f'Log {i + 1}', 'layer': 'Ground', 'position': [x, 0.45, 0], 'components': [{'BoxCollider': {'size': [0.9, 0.9, 3]}}],
                     'children': [part('Trunk', [0, 0, 0], [0.9, 1.6, 0.9], 'Cylinder', M + 'trunk', rot=[90, 0, 0]),
                                  part('Cut', [0, 0, -1.61], [0.7, 0.04, 0.7], 'Cylinder', M + 'wood_light', rot=[90, 0, 0], shadows=False)]})
    objs += coins([-2, -1], 0.9, 'Coin Village') + coins([-20, -21, -22], floor + 0.9, 'Coin Mine') + coins([-44, -46, -48], floor + 0.9, 'Coin Deep')
    objs += coins([45.5], 2.2, 'Coin Pit') + coins([60, 61, 62], 0.9, 'Coin Road') + coins([80, 92], 2.2, 'Coin Log')
    cps, plinths = [], []
    for n, x, y in (('Checkpoint_1', -20, floor), ('Checkpoint_2', 34, 0), ('Checkpoint_3', 75, 0)):
        c, p = checkpoint(n, x, y); cps += c; plinths += p
    objs += cps

    # Lanterns: the village and the road get posts; the mine hangs its lamps from the props.
    deco_lanterns, lights = [], []
    for x, y, z, post in ((-3.5, 0, 1.3, True), (7.5, 0, 1.3, True), (11.2, 0, 1.4, True), (24, 0, 1.3, True), (42.5, 0, 1.3, True), (56, 0, 1.3, True),
                          (68.5, 0, 1.3, True), (101, 0, 1.3, True), (-22.2, floor + 1.2, 1.2, False), (-35, floor + 1.2, 1.2, False),
                          (-49, floor + 1.2, 1.2, False), (-63.5, floor + 1.2, 1.2, False)):
        d, l = lantern(x, y, z, post=post)
        deco_lanterns.append(d)
        if l: lights.append(l)
    objs += lights

    extra = [cottage(-10.5, 0, 2.2), cottage(2.5, 0, 2.6, 0.9, flip=True), cottage(28, 0, 2.8, 0.85),
             # The west cottage stands over the steps down to the mine: a walled yard behind them carries it.
             group('Yard', [-10.5, 0, 3.3], [part('Wall', [0, -4.5, 0], [5.4, 9, 2.5], 'Box', M + 'stone_dark'),
                                               part('Turf', [0, -0.1, 0], [5.5, 0.25, 2.6], 'Box', Q + 'night_grass', shadows=False)]),
             mine_props(-70, -16, floor, ceil),
             # The drain: dark water in a stone basin with a grate at its mouth.
             group('Drain', [-66, 0, 0], [part('Water', [0, -10.6, 0], [8, 0.1, 3.6], 'Box', Q + 'drain_water', shadows=False),
                                          part('Grate', [3.6, -10.2, -1.3], [0.2, 1.2, 1.2], 'Box', O + 'metal_dark'),
                                          part('Basin', [0, -11, 1.9], [8, 1.4, 0.3], 'Box', M + 'stone_dark')]),
             group('Sign', [-4.5, 0, -1.4], [part('Post', [0, 0.6, 0], [0.12, 0.6, 0.12], 'Box', M + 'wood'),
                                             part('Board', [0, 1.3, 0], [1.3, 0.55, 0.08], 'Box', M + 'wood_light'),
                                             part('Arrow', [-0.05, 1.3, -0.06], [0.34, 0.4, 0.03], None, M + 'sign_paint', rot=[0, 0, 90], mesh='meshes/pyramid', shadows=False)]),
             group('Gate Posts', [gate_x, 0, 0], [part('Post', [-1.85, 2.5, 1.2], [0.7, 5.0, 1.4], 'Box', M + 'stone'),
                                                 part('Post', [1.85, 2.5, 1.2], [0.7, 5.0, 1.4], 'Box', M + 'stone'),
                                                 part('Sill', [0, 0.06, 0.9], [4.4, 0.12, 1.2], 'Box', M + 'stone_dark')]),
             depths(44, 47, -1, -8), depths(70, 73, -1, -8), spike_pit(-27, -24.5, floor, -11.7),
             ] + plinths + deco_lanterns
    # Dark pines crowd the wood; the storm road has its bushes and rocks.
    random.seed(99)
    wood = [recolour(pine(round(x, 2), 0, random.choice([1.6, 2.2, 2.6]), round(random.uniform(1.6, 2.1), 2)), {M + 'pine': Q + 'night_pine'})
            for x in (74.5, 76, 78.5, 82, 84.5, 87, 89.5, 94, 96.5, 98)]
    wood += [recolour(pine(round(x, 2), 0, 3.4, round(random.uniform(2.2, 2.6), 2)), {M + 'pine': Q + 'night_pine'}) for x in (77, 80.5, 85.5, 91, 95)]
    wood.append(part('Forest Floor', [86, 0.025, 0], [24, 0.06, 4.05], 'Box', Q + 'forest_floor'))
    deco = [recolour(d, NIGHT_GREEN) for d in dress_on([(-6, -4.5, 0), (5.5, 12, 0), (19, 26, 0), (30, 43, 0), (48, 69, 0), (98, 103, 0), (105, 117, 1.2)], 91)] + wood
    for x in range(-74, -18, 5): deco.append(recolour(tuft(x + random.uniform(0, 2), 1.5, random.choice([-1.7, 1.8])), NIGHT_GREEN))
    for x in (-68, -60, -52, -45, -40, -30, -19):
        deco.append(rock(x + random.uniform(-1, 1), floor, random.choice([-1.45, 1.35]), round(random.uniform(0.4, 0.8), 2), random.randint(0, 359)))
    random.seed(999)
    back = [recolour(b, NIGHT) for b in backdrop(-85, 130, cloud_y=22)]
    finish(objs, H, deco, extra, bodies, back)

def finish(objs, header, deco, extra_static, spans_bodies, back):
    name = 'Level 9'
    baked = bake_dressing(name, deco, extra_static, spans_bodies, back, 'quest_levels.py')
    moon = {'name': 'Moon', 'position': [40, 70, 200], 'scale': 12,
            'components': [mr('Sphere', Q + 'moon', False), {'ParallaxEffect': {'player': '$player', 'parallaxMultiplier': 0.95}}]}
    tail = [{'prefab': Q + 'QuestUI', 'name': 'Quest UI'},
            {'prefab': 'prefabs/player/Controls'},
            {'prefab': 'prefabs/gameflow/GameFlow', 'name': 'GameFlow',
             'set': {'GameManager': {'_startPoint': 'StartPoint', '_keyStartPoint': 'KeyStartPoint', '_underwaterTrigger': 'Flooded Drain'},
                     'SoundManager': {'musicsGame': 'music/rainfall'}}}]
    scene = {'objects': objs + baked + [moon] + tail}
    text = header + yaml.safe_dump(scene, sort_keys=False, default_flow_style=None, width=150, allow_unicode=True)
    open(ROOT + f'content/scenes/{name}.scene.yaml', 'w').write(text)

level9()
