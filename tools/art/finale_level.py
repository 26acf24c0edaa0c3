# Builds "Level 10" (the way home): a little of every move of the game at dusk, then the ending on the meadow
# before the family's cottage, in Level 1's style (dressing baked into content/meshes/level-10).
# Run from anywhere: python3 tools/art/finale_level.py
import os, sys, random
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from dressing import M, part, group, mr, ground, tree, pine, bush, rock, flowers, tuft, backdrop
from platform_levels import O, dirt, cliff, inst, deadzone, depths, coins, checkpoint, head, dress_on, finish_scene
from climbing_levels import ladder, volume, sign, O_DARK, LAYER

TOP = 9          # the high ground: the enemies' stretch and the meadow
TRIGGER_X = 178  # the ending starts here; the walk home ends about 12 m on


def ui(name, anchor, pos, size, comps=(), children=(), active=None, pivot=None):
    rt = {'anchorMin': list(anchor), 'anchorMax': list(anchor), 'anchoredPosition': list(pos), 'sizeDelta': list(size)}
    if pivot: rt['pivot'] = list(pivot)
    o = {'name': name}
    if active is not None: o['active'] = active
    o['components'] = [{'RectTransform': rt}] + list(comps)
    if children: o['children'] = list(children)
    return o


def fill(name, comps=(), children=(), active=None):
    o = {'name': name}
    if active is not None: o['active'] = active
    o['components'] = [{'RectTransform': {'anchorMin': [0, 0], 'anchorMax': [1, 1], 'anchoredPosition': [0, 0], 'sizeDelta': [0, 0]}}] + list(comps)
    if children: o['children'] = list(children)
    return o


def text(name, anchor, pos, size, words, font, color='#FFFFFF', bold=False, shadow=True, align=None):
    t = {'text': words, 'fontSize': font, 'color': color}
    if bold: t['fontStyle'] = 'Bold'
    if shadow: t['shadow'] = True
    if align: t['alignment'] = align
    return ui(name, anchor, pos, size, [{'Text': t}])


def ending_ui():
    """The task line (ticked at the ending), the subtitles of the voices and the end screen."""
    task = ui('Task', [0, 1], [136, -128], [220, 56], [{'Image': {'type': 'Rounded', 'color': '#1F2A44C0', 'cornerRadius': 28, 'raycastTarget': False}}], [
        ui('Box', [0, 0.5], [32, 0], [34, 34], [{'Image': {'type': 'Rounded', 'color': '#FFFFFF30', 'cornerRadius': 9, 'outlineWidth': 3, 'outlineColor': '#FFFFFFC0', 'raycastTarget': False}}]),
        ui('Done', [0, 0.5], [32, 2], [40, 40], [{'Image': {'type': 'Icon', 'icon': 'Star', 'color': '#F5B93100', 'shadow': 4, 'raycastTarget': False}}], active=False),
        text('Label', [0, 0.5], [146, 0], [150, 40], 'Get home', 26, bold=True, align='MiddleLeft')])
    subtitle = text('Subtitle', [0.5, 0], [0, 92], [1100, 60], '', 34, '#F4EEDF')
    button = lambda name, x, color, words, method: ui(name, [0.5, 0.5], [x, -112], [280, 84],
        [{'Image': {'type': 'Rounded', 'color': color, 'cornerRadius': 42, 'shadow': 8}}, {'Button': {'onClick': [{'target': 'Ending', 'method': method}]}}],
        [text('Label', [0.5, 0.5], [0, 0], [270, 70], words, 30, bold=True)])
    panel = ui('Panel', [0.5, 0.5], [0, 0], [680, 420], [{'Image': {'type': 'Rounded', 'color': '#F3EAD9', 'cornerRadius': 32, 'shadow': 22}}], [
        text('Title', [0.5, 1], [0, -70], [640, 80], 'HOMEWARD', 60, '#2B2D42', bold=True, shadow=False),
        text('Line', [0.5, 1], [0, -140], [640, 40], 'You made it home. Thank you for playing.', 26, '#2B2D42C0', shadow=False),
        text('Ask', [0.5, 0.5], [0, -30], [640, 36], 'Did you enjoy the way home?', 24, '#2B2D42A0', shadow=False),
        button('Rate', -150, '#3FB36B', 'RATE THE GAME', 'RateGame'),
        button('Quit', 150, '#1F2A44', 'QUIT', 'QuitGame')])
    end = fill('End Screen', [{'Image': {'type': 'Solid', 'color': '#05070ED8'}}, {'DissolveEffect': {'duration': 2.0, 'edgeColor': '#9FC4FF', 'edgeWidth': 0.06}}],
               [panel], active=False)
    return {'name': 'Ending UI', 'components': [{'Canvas': {'sortingOrder': 20}}, {'MenuNavigator': {}}, {'RectTransform': {}}],
            'children': [task, subtitle, end]}


def rain():
    """The storm over the meadow: drops and splashes that follow the player once its zone is reached, their sound."""
    drops = {'name': 'Rain', 'position': [0, TOP + 15, 2], 'rotation': [180, 0, 0],
             'components': [{'ParticleSystem': {'playOnAwake': False, 'emissionRate': 0, 'startLifetime': 1.1, 'lifetimeVariation': 0.1, 'startSpeed': 17,
                                                'speedVariation': 0.15, 'startSize': 0.055, 'endSize': 0.05, 'sizeVariation': 0.3, 'startColor': '#D2DEF4C0',
                                                'endColor': '#D2DEF470', 'gravity': 4, 'coneAngle': 6, 'shapeRadius': 13, 'velocityStretch': 0.04, 'maxParticles': 520,
                                                'additive': True, 'seed': 10}}]}
    splash = {'name': 'Splash', 'position': [0, TOP + 0.08, 0],
              'components': [{'ParticleSystem': {'playOnAwake': False, 'emissionRate': 0, 'startLifetime': 0.28, 'startSpeed': 1.6, 'startSize': 0.09,
                                                 'endSize': 0.02, 'startColor': '#DDE6F8B0', 'endColor': '#DDE6F800', 'gravity': 9, 'coneAngle': 70,
                                                 'shapeRadius': 9, 'maxParticles': 90, 'additive': True, 'seed': 11}}]}
    return {'name': 'Weather', 'components': [
        {'AudioSource': {'clip': 'sounds/rain', 'loop': True, 'playOnAwake': False, 'volume': 0}},
        {'RainController': {'rainParticle': 'Weather/Rain', 'rainSplash': 'Weather/Splash', 'maxRainRate': 420, 'maxSplashRate': 80, 'xOffset': 4,
                            'rainAudio': 'Weather', 'rainZone': 'Rain Zone'}}],
        'children': [drops, splash]}


def ending():
    heavy = {'name': 'Heavy Rain', 'position': [TRIGGER_X + 12, TOP + 12, -4], 'rotation': [180, 0, 0],
             'components': [{'ParticleSystem': {'playOnAwake': False, 'emissionRate': 320, 'startLifetime': 0.9, 'startSpeed': 18, 'startSize': 0.06, 'endSize': 0.05,
                                                'startColor': '#D2DEF4C0', 'endColor': '#D2DEF470', 'gravity': 4, 'coneAngle': 5, 'shapeRadius': 12,
                                                'velocityStretch': 0.04, 'maxParticles': 300, 'additive': True, 'seed': 12}}]}
    flash = {'name': 'Thunder', 'position': [TRIGGER_X + 40, TOP + 26, 18],
             'components': [{'ParticleSystem': {'playOnAwake': False, 'looping': False, 'duration': 0.5, 'emissionRate': 0, 'burstCount': 5, 'startLifetime': 0.45,
                                                'lifetimeVariation': 0.4, 'startSpeed': 0, 'startSize': 70, 'endSize': 90, 'sizeVariation': 0.3,
                                                'startColor': '#EEF3FFFF', 'endColor': '#A8C0FF00', 'coneAngle': 180, 'shapeRadius': 14, 'maxParticles': 8,
                                                'additive': True, 'seed': 13}}]}
    trigger = {'name': 'Ending', 'position': [TRIGGER_X, TOP + 1.6, 0],
               'components': [{'BoxCollider': {'isTrigger': True, 'size': [1, 4, 3]}},
                              {'AudioSource': {'playOnAwake': False, 'loop': False}},
                              {'EndGameTrigger': {
                                  'delayBeforeEnd': 2, 'lifesUI': 'GameFlow/UI/HUD/Hearts', 'endTaskSound': 'sounds/task_done',
                                  'endGameEffect': {'prefab': 'prefabs/level/objects/EndingTheme'}, 'animatorPlayer': '$player', 'targetPoint': 'Home Point',
                                  'virtualCamera': 'Virtual Camera', 'rainController': 'Weather', 'rainParticle': ['Heavy Rain'], 'thunderParticle': 'Thunder',
                                  'audioSource': 'Ending', 'thunderSound': 'sounds/thunder', 'playerVoiceMom': 'sounds/voice_mom', 'playerVoiceDad': 'sounds/voice_dad',
                                  'cameraOffset': [3.5, 1.0, 0], 'globalLight': 'Sun', 'playerLight': '$player/Lantern',
                                  # The dusk sky and ambient go dark with the sun; only the cottage's light stays.
                                  'sceneLook': 'Environment', 'nightFactor': 0.3, 'nightFadeDuration': 3,
                                  'nightBackdrop': ['Backdrop Hills', 'Clouds', 'Backdrop Mountains', 'Sun Disc'], 'endGameUI': 'Ending UI/End Screen',
                                  'uIDissolveEffect': 'Ending UI/End Screen', 'checkMark': 'Ending UI/Task/Done', 'subtitle': 'Ending UI/Subtitle',
                                  'momLine': 'Mom: "There you are, love. We kept the light on for you."',
                                  'dadLine': 'Dad: "You found your way. You can rest now."',
                                  'rateLabel': 'Ending UI/End Screen/Panel/Rate/Label',
                                  # As short as the label it replaces, so it keeps to one line on the button.
                                  'noStorePageText': 'NO STORE PAGE'}}]}
    # The light they kept on: warm through the cottage's windows, still burning when the evening goes dark.
    lamp = {'name': 'Window Light', 'position': [193.8, TOP + 2.2, -0.6], 'components': [{'Light': {'type': 'Point', 'color': '#FFB45A', 'intensity': 1.6, 'range': 7}}]}
    return [heavy, flash, trigger, lamp]


def cottage(x, z):
    """The family's cottage at the end of the path: the windows lit, the door ajar."""
    wall, roof, wood, stone = M + 'cottage_wall', M + 'roof', M + 'wood', M + 'stone'
    kids = [part('Walls', [0, 1.9, 0], [6, 3.8, 5], 'Box', wall),
            part('Base', [0, 0.15, 0], [6.3, 0.3, 5.3], 'Box', stone),
            part('Roof', [0, 4.6, 0], [7, 2.2, 6], None, roof, mesh='meshes/pyramid'),
            part('Chimney', [1.6, 5.2, 1.2], [0.7, 2, 0.7], 'Box', stone),
            part('Door', [-3.02, 1.1, 0.35], [0.1, 2.1, 1.05], 'Box', wood, rot=[0, -28, 0]),
            part('Step', [-3.4, 0.1, 0], [0.8, 0.2, 1.6], 'Box', stone)]
    for dz in (-1.5, 1.6):
        kids += [part('Window', [-3.02, 2.2, dz], [0.08, 0.9, 0.8], 'Box', M + 'window_glow', shadows=False),
                 part('Sill', [-3.08, 1.72, dz], [0.16, 0.1, 0.95], 'Box', wood)]
    for dx in (-1.4, 1.4):
        kids.append(part('Window', [dx, 2.2, -2.52], [0.8, 0.9, 0.08], 'Box', M + 'window_glow', shadows=False))
    return group('Cottage', [x, TOP, z], kids)


def fence(x0, x1, z):
    kids, x = [], x0
    while x <= x1:
        kids.append(part('Post', [x - x0, 0.55, 0], [0.14, 1.1, 0.14], 'Box', M + 'wood'))
        x += 2
    w = x - 2 - x0
    kids += [part('Rail', [w / 2, 0.8, 0], [w, 0.09, 0.07], 'Box', M + 'wood_light'), part('Rail', [w / 2, 0.45, 0], [w, 0.09, 0.07], 'Box', M + 'wood_light')]
    return group('Fence', [x0, TOP, z], kids)


def meadow_dressing():
    """What the turned camera sees down the path: trees and bushes on both sides, fences, far pines and hills."""
    random.seed(1010)
    deco = [cottage(197.5, 0.6), fence(166, 190, -2.6), fence(166, 190, 3.2),
            group('Path', [TRIGGER_X + 10, TOP + 0.02, 0], [part('Dirt', [0, 0, 0], [60, 0.04, 2.2], 'Box', M + 'path', shadows=False)]),
            group('Well', [192, TOP, -5.5], [part('Ring', [0, 0.45, 0], [1.4, 0.9, 1.4], 'Cylinder', M + 'stone'),
                                           part('Post', [-0.6, 1.3, 0], [0.12, 1.7, 0.12], 'Box', M + 'wood'),
                                           part('Post', [0.6, 1.3, 0], [0.12, 1.7, 0.12], 'Box', M + 'wood'),
                                           part('Cap', [0, 2.25, 0], [1.6, 0.9, 1.3], None, M + 'roof', mesh='meshes/pyramid')])]
    for x in range(164, 262, 5):
        for side in (-1, 1):
            z = side * random.uniform(6, 14)
            r = random.random()
            if r < 0.45: deco.append(tree(x + random.uniform(-1.5, 1.5), TOP, z, round(random.uniform(1.0, 1.5), 2)))
            elif r < 0.75: deco.append(pine(x + random.uniform(-1.5, 1.5), TOP, z, round(random.uniform(1.0, 1.6), 2)))
            else: deco.append(bush(x + random.uniform(-1.5, 1.5), TOP, z, round(random.uniform(0.9, 1.3), 2)))
            if random.random() < 0.5: deco.append(tuft(x + random.uniform(-2, 2), TOP, side * random.uniform(2.5, 5)))
            if random.random() < 0.3: deco.append(flowers(x + random.uniform(-2, 2), TOP, side * random.uniform(3.5, 6)))
    for x in range(200, 300, 9):
        for side in (-1, 1):
            deco.append(pine(x + random.uniform(-3, 3), TOP, side * random.uniform(16, 26), round(random.uniform(1.5, 2.3), 2)))
    # Hills behind the cottage and on the near side, seen only once the camera has turned down the path.
    for x, z, w, h in ((250, -40, 60, 22), (290, 10, 70, 26), (270, 45, 60, 20), (230, -70, 80, 30), (320, -20, 90, 34)):
        deco.append(part('Hill', [x, TOP - 4, z], [w, h, w * 0.7], 'Sphere', M + 'hill_mid', shadows=False))
    return deco


def level10():
    random.seed(10)
    H = '''# Level 10 — "The Way Home". A little of every move at dusk, left to right: a jump over a gap; a fire grate to cross
# while it rests; a swing point over a pit; a pool to swim across; a high ledge and a ladder up the cliff; a ferry over a
# chasm; the bat, a gunman and a brute; then the meadow before the family's cottage, where the storm breaks and the
# ending plays: the controls let go, the camera turns down the path, the hero walks home slowly, hears two voices,
# falls to the knees under the thunder, and the end screen offers to rate the game or quit.
'''
    objs = head('#C98F7A', {'skyTopColor': '#2B3566', 'skyHorizonColor': '#F2A679', 'skyBottomColor': '#C8806A', 'ambientSkyColor': '#A9A6C8',
                            'ambientGroundColor': '#5A4A46', 'ambientIntensity': 0.62, 'fog': True, 'fogColor': '#D59A82', 'fogStart': 35, 'fogEnd': 230},
                [16, 38, 0], (0.95, '#FFC48E'))
    # The level's camera is a virtual camera that frames the player; the ending turns and re-frames it.
    objs[0]['components'] = [c for c in objs[0]['components'] if 'CameraFollow' not in c]
    objs.insert(1, {'name': 'Virtual Camera', 'position': [-6, 3, -13], 'rotation': [4, 0, 0],
                    'components': [{'VirtualCamera': {'priority': 10}},
                                   {'FramingTransposer': {'trackedObjectOffset': [2, 1.7, 0], 'cameraDistance': 13, 'xDamping': 0.25, 'yDamping': 0.45, 'zDamping': 0.45}},
                                   'UpdatePlayerToVirtualCamera']})
    player = next(o for o in objs if o.get('id') == 'player')
    player['children'] = [{'name': 'Lantern', 'position': [0.6, 2.2, -1.2],
                           'components': [{'Light': {'type': 'Point', 'color': '#FFC27A', 'intensity': 1.2, 'range': 7}}]}]
    bodies = [
        ground('Edge Wall', -21, -18, 24, -10, body_mat=M + 'cliff', strata=cliff),
        ground('Ground Start', -18, 8, 0, -10, strata=dirt),
        ground('Ground Grate', 12, 24, 0, -10, strata=dirt),
        ground('Swing Landing', 36, 48, 0, -10, strata=dirt),
        ground('Shallows', 48, 54, -1.6, -12, body_mat=M + 'path', grass=False),
        ground('Pool Floor', 54, 68, -8, -12, body_mat=M + 'stone_dark', grass=False),
        ground('Far Bank', 68, 78, 0, -12, strata=dirt),
        ground('Ledge Cliff', 78, 90, 3.2, -12, body_mat=M + 'cliff', strata=cliff),
        ground('Ladder Cliff', 90, 100, TOP, -12, body_mat=M + 'cliff', strata=cliff),
        ground('Enemy Ground', 118, 162, TOP, -12, strata=dirt),
        ground('Home Meadow', 162, 330, TOP, -12, strata=dirt, depth=70),
        ground('End Wall', 330, 333, TOP + 14, -12, body_mat=M + 'cliff', strata=cliff),
    ]
    objs += bodies
    hint = {'name': 'Hint', 'active': False, 'position': [0, 0, 0], 'scale': 0.9, 'components': [mr('Sphere', M + 'swing_ring', False)]}
    swing = {'name': 'Swing Point', 'layer': LAYER['RopePoint'], 'position': [30, 7, 0],
             'components': [{'SphereCollider': {'isTrigger': True, 'radius': 0.35}}, {'RopePoint': {'slowMotion': True, 'activeHelperObj': 'Swing Point/Hint'}}],
             'children': [part('Ring', [0, 0, 0], [0.45, 0.45, 0.45], 'Sphere', M + 'pipe'), hint, part('Chain', [0, 3, 0.2], [0.08, 6, 0.08], 'Box', O_DARK)]}
    water = {'name': 'Pool', 'layer': LAYER['Water'], 'position': [58, -0.5, 0],
             'components': [{'BoxCollider': {'isTrigger': True, 'center': [0, -3.75, 0], 'size': [20, 7.5, 4]}}],
             'children': [part('Surface', [0, -0.05, 0], [20, 0.1, 4], 'Box', M + 'water_surface', shadows=False),
                          part('Body', [0, -3.8, 0.3], [20, 7.4, 3.4], 'Box', M + 'water', shadows=False),
                          part('Deep', [0, -6.5, 1.5], [20, 3, 0.4], 'Box', M + 'water_deep', shadows=False)]}
    objs += [
        deadzone('Gap', 8, 12, -5),
        inst('FireTrap', 'Fire Grate', [18, 0, 0], set_={'FireTrap': {'showTime': 1.4, 'hideTime': 1.7}}),
        swing,
        deadzone('Swing Pit', 24, 36, -4),
        water,
        ladder('Cliff Ladder', 89.8, 3.2, TOP, shift=-0.3),
        deadzone('Chasm', 100, 118, 1),
        inst('MovingPlatform', 'Ferry', [102, TOP - 0.25, 0], set_={'SimplePathedMoving': {'localWaypoints': [[0, 0, 0], [14, 0, 0]], 'speed': 2.6, 'waitTime': 1.2}}),
        {'prefab': 'prefabs/combat/bat_pickup', 'name': 'Bat', 'position': [121, TOP, 0]},
        {'prefab': 'prefabs/enemies/gunman', 'name': 'Gunman', 'position': [136, TOP, 0], 'rotation': [0, -90, 0],
         'set': {'SimpleEnemy': {'limitLocalLeft': -3, 'limitLocalRight': 3, 'horizontalInput': -1}}},
        {'prefab': 'prefabs/enemies/brute', 'name': 'Brute', 'position': [151, TOP, 0], 'rotation': [0, -90, 0],
         'set': {'MeleeEnemy': {'limitLocalLeft': -4, 'limitLocalRight': 4}}},
        inst('Heart', 'Heart', [158, TOP + 0.8, 0]),
        volume('Rain Zone', 'Default', [166, TOP + 2, 0], [1, 5, 3]),
        deadzone('Below', -30, 340, -24),
    ]
    objs[-2]['components'].append({'RainZone': {'rainController': 'Weather', 'rainIntensity': 1, 'transitionDuration': 4}})
    objs += [rain()] + ending() + [{'name': 'Home Point', 'position': [194.4, TOP, 0]}]
    objs += coins([-3, -2, -1], 0.9, 'Coin Start') + coins([10], 2.4, 'Coin Gap') + coins([30], 2.5, 'Coin Swing') + coins([58, 60, 62], -3.2, 'Coin Pool')
    objs += coins([84, 85, 86], 4.1, 'Coin Ledge') + coins([106, 110, 114], TOP + 1.3, 'Coin Ferry') + coins([143, 144], TOP + 0.9, 'Coin Fight')
    cps, plinths = [], []
    for n, x, y in (('Checkpoint_1', 20.5, 0), ('Checkpoint_2', 42, 0), ('Checkpoint_3', 74, 0), ('Checkpoint_4', 96, TOP), ('Checkpoint_5', 124, TOP), ('Checkpoint_6', 160, TOP)):
        c, p = checkpoint(n, x, y); cps += c; plinths += p
    objs += cps
    extra = plinths + [sign(-11, 0, 'sign_paint'), depths(8, 12, -1, -6), depths(24, 36, -1, -6), depths(100, 118, TOP - 2, 0),
                       group('Swing Mast', [30, 7, 1.5], [part('Mast', [0, 2, 0], [0.3, 12, 0.3], 'Box', M + 'wood'),
                                                          part('Arm', [0, 6, -0.7], [0.25, 0.25, 1.6], 'Box', M + 'wood')])]
    deco = dress_on([(-18, 7, 0), (12.5, 16, 0), (37, 47, 0), (69, 77, 0), (79, 88, 3.2), (91, 99, TOP), (119, 120.5, TOP), (126, 131, TOP), (154, 161, TOP)], 101)
    deco += meadow_dressing()
    random.seed(1011)
    back = backdrop(-20, 200, cloud_y=30)
    dusk = {M + 'mountain': M + 'mountain_dusk', M + 'mountain_shade': M + 'mountain_dusk_shade'}
    for b in back:  # dusk: the far mountains take the evening's colours
        if b['name'] != 'Backdrop Mountains': continue
        for m in b['children']:
            for c in m['children']:
                r = c['components'][0]['MeshRenderer']
                r['sharedMaterial'] = dusk.get(r['sharedMaterial'], r['sharedMaterial'])
    objs.append(ending_ui())
    finish_scene('Level 10', H, objs, deco, extra, bodies, back, 'music/homeward', tool='finale_level.py',
                 flow={'UI/StartOverlay/Hint/Text': {'text': 'The last stretch: find the way home before the storm breaks.'},
                       # The air gauge goes under the task line, which stands where it usually shows.
                       'UI/HUD/OxygenGauge/RectTransform': {'anchoredPosition': [232, -190]}})


if __name__ == '__main__':
    level10()
