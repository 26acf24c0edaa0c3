# Builds "Level 8" (timing and nerve): fire grates, a laser rig that rides with the camera, a fan switched on
# by a wall button whose wind lifts the hero up a cliff, dead balls and a blade spinner with their sounds,
# dressed in Level 1's style (baked into content/meshes/level-8).
# Run from anywhere: python3 tools/art/hazard_levels.py
import os, sys, random
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from dressing import M, part, group, ground, backdrop, tree, pine
from platform_levels import O, dirt, cliff, inst, deadzone, depths, coins, checkpoint, head, dress_on, finish_scene

def beam(name, y):
    return {'prefab': O + 'LaserBeam', 'name': name, 'position': [0, y, 0]}
# The swinging balls leave a broken streak of air behind them, so their speed and arc read at a glance.
BALL_STREAK = {'Ball': {'components': [{'TrailRenderer': {'time': 0.3, 'startWidth': 0.9, 'endWidth': 0, 'startColor': '#FFE2C890', 'endColor': '#FF9A6000',
                                                          'additive': True, 'maxPoints': 24, 'minVertexDistance': 0.2}},
                                       {'TrailEffectController': {'min': 0.06, 'max': 0.22}}]}}


def laser_rig(name, beams, groups):
    """A rig at x = 0 (it follows the camera once started) with its beams and groups [(beam names, delay, firing)]."""
    traps = [f'{name}/{b}/{p}/Drone' for b, _ in beams for p in ('Point1', 'Point2')]
    lg = [{'trapGroup': [f'{name}/{b}' for b in names], 'delay': d, 'timeLightning': t} for names, d, t in groups]
    return {'name': name, 'position': [0, 0, 0],
            'components': [{'LaserController': {'lightningGroup': lg, 'warningSound': 'sounds/laser_warning', 'laserSound': 'sounds/laser', 'Traps': traps}}],
            'children': [beam(b, y) for b, y in beams]}
def volume(name, x, y, comps, size=(1, 4, 2)):
    return {'name': name, 'position': [x, y, 0], 'components': [{'BoxCollider': {'isTrigger': True, 'size': list(size)}}] + comps}
def laser_post(x, top):
    """A warning post at the corridor's mouth: black and yellow bands and a red lamp."""
    kids = [part('Post', [0, 1.4, 0], [0.22, 2.8, 0.22], 'Box', O + 'metal_dark')]
    kids += [part('Band', [0, 0.5 + i * 0.6, -0.12], [0.24, 0.25, 0.02], 'Box', M + 'flag', shadows=False) for i in range(4)]
    kids.append(part('Lamp', [0, 2.95, 0], [0.3, 0.3, 0.3], 'Sphere', O + 'laser', shadows=False))
    return group('Laser Post', [x, top, 1.2], kids)

def level8():
    random.seed(8)
    H = '''# Level 8 — "Sparks and Gusts". Timing and nerve, left to right: two fire grates to cross while they rest; a
# laser corridor whose rig rides along with the camera and fires its beams in groups after a red warning
# (jump the low beams, stay down under the high one); a wall button that switches on a floor fan whose wind
# lifts the hero up the cliff; two swinging dead balls heard as they pass; a blade spinner that starts
# whirring as the hero comes near; a last fire grate and the finish flag that unlocks "Level 9".
'''
    objs = head('#E9B98C', {'skyTopColor': '#3E5E9E', 'skyHorizonColor': '#F6C89A', 'skyBottomColor': '#E8A877', 'ambientSkyColor': '#BFC6DE',
                            'ambientGroundColor': '#6E5A48', 'ambientIntensity': 0.68, 'fog': True, 'fogColor': '#EFC49C', 'fogStart': 30, 'fogEnd': 220},
                [34, 40, 0], (1.0, '#FFD7A8'))
    top = 10
    bodies = [
        ground('Ground Start', -18, 76, 0, -10, strata=dirt),
        ground('Ground Fan', 76, 92, 0, -10, strata=dirt),
        ground('High Ground', 92, 140, top, -10, body_mat=M + 'cliff', strata=cliff),
        ground('End Wall', 140, 143, top + 10, -10, body_mat=M + 'cliff', strata=cliff),
    ]
    objs += bodies
    objs += [
        inst('FireTrap', 'Fire Grate 1', [8, 0, 0]),
        inst('FireTrap', 'Fire Grate 2', [20, 0, 0], set_={'FireTrap': {'showTime': 1.3, 'hideTime': 1.6}}),
        volume('Laser Start', 34, 2, [{'LaserControllerTrigger': {'type': 'Start', 'LaserContrl': 'Laser Rig'}}]),
        volume('Laser End', 74, 2, [{'LaserControllerTrigger': {'type': 'End', 'LaserContrl': 'Laser Rig'}}]),
        laser_rig('Laser Rig', [('Low Beam', 0.45), ('High Beam', 2.55), ('Low Beam 2', 0.45)],
                  [(['Low Beam'], 1.4, 0.25), (['High Beam'], 0.9, 0.4), (['Low Beam 2'], 0.9, 0.25)]),
        inst('WallButton', 'Fan Button', [84, 0.7, 1.25], set_={'ButtonPushAction': {'targetObject': 'Fan', 'callEventMessage': 'Active'}}),
        inst('Fan', 'Fan', [90, 0, 0]),
        inst('Pendulum', 'Dead Ball 1', [102, top + 6.2, 0.2], set_={'SmartRotationObject': {'speed': 80}}, objects=BALL_STREAK,
             children=[{'name': 'Whoosh', 'components': [{'AudioSource': {'clip': 'sounds/whoosh', 'loop': False, 'playOnAwake': False}}]}]),
        volume('Dead Ball 1 Sound', 102, top + 2, [{'DeadBallTrigger': {'_audioSource': 'Dead Ball 1/Whoosh'}}], size=(6, 4, 2)),
        inst('Pendulum', 'Dead Ball 2', [110, top + 6.2, 0.2], set_={'SmartRotationObject': {'speed': 80, 'delay': 0.6}}, objects=BALL_STREAK,
             children=[{'name': 'Whoosh', 'components': [{'AudioSource': {'clip': 'sounds/whoosh', 'loop': False, 'playOnAwake': False}}]}]),
        volume('Dead Ball 2 Sound', 110, top + 2, [{'DeadBallTrigger': {'_audioSource': 'Dead Ball 2/Whoosh'}}], size=(6, 4, 2)),
        inst('Spinner', 'Blades', [122, top + 2.7, 0.2],
             children=[{'name': f'Whir {i}', 'components': [{'AudioSource': {'clip': 'sounds/blade_spin', 'loop': True, 'playOnAwake': False, 'volume': 0, 'pitch': p}}]}
                       for i, p in ((1, 1.0), (2, 1.12))]),
        volume('Blades Sound', 116, top + 2, [{'BladesSoundTrigger': {'audioSource': ['Blades/Whir 1', 'Blades/Whir 2']}}]),
        inst('FireTrap', 'Fire Grate 3', [131, top, 0], set_={'FireTrap': {'showTime': 1.6, 'hideTime': 1.5}}),
        inst('Finish', 'Finish', [136.5, top + 1.25, 0]),
        deadzone('Fall Below', -20, 145, -14),
    ]
    objs[-1]['components'][0]['BoxCollider']['size'] = [165, 2, 6]
    objs += coins([-3, -2, -1], 0.9, 'Coin Start') + coins([13, 14, 15], 0.9, 'Coin Grates') + coins([45, 55, 65], 3.2, 'Coin Corridor')
    objs += coins([90, 90, 90], None or 0, 'Coin Wind')
    for i, c in enumerate(objs[-3:]): c['position'] = [90, 4 + i * 2.5, 0]
    objs += coins([106, 114, 126, 127], top + 0.9, 'Coin High')
    cps, plinths = [], []
    for n, x, y in (('Checkpoint_1', 28, 0), ('Checkpoint_2', 78, 0), ('Checkpoint_3', 96, top)):
        c, p = checkpoint(n, x, y); cps += c; plinths += p
    objs += cps
    extra = [laser_post(32.5, 0), laser_post(75, 0),
             group('Fan Pit', [90, -0.02, 0], [part('Ring', [0, 0, 0], [3.4, 0.1, 3.4], 'Cylinder', M + 'stone_dark')]),
             group('Button Wall', [84, 1.2, 1.55], [part('Wall', [0, 0, 0], [1.6, 2.4, 0.3], 'Box', M + 'stone'),
                                                    part('Cap', [0, 1.25, 0], [1.8, 0.2, 0.4], 'Box', M + 'stone_dark')]),
             group('Beam', [106, top + 6.4, 0.2], [part('Beam', [0, 0, 0], [11, 0.4, 0.5], 'Box', M + 'wood'),
                                                   part('Post', [-5.7, -3.2, 0.4], [0.4, 6.4, 0.4], 'Box', M + 'wood'),
                                                   part('Post', [5.7, -3.2, 0.4], [0.4, 6.4, 0.4], 'Box', M + 'wood')]),
             group('Mast', [122, top, 0.6], [part('Mast', [0, 1.3, 0], [0.35, 2.6, 0.35], 'Box', O + 'metal_dark')]),
             group('Sign', [-11, 0, 0.9], [part('Post', [0, 0.6, 0], [0.12, 0.6, 0.12], 'Box', M + 'wood'),
                                           part('Board', [0, 1.3, 0], [1.3, 0.55, 0.08], 'Box', M + 'wood_light'),
                                           part('Flame Mark', [0, 1.3, -0.06], [0.3, 0.38, 0.03], None, O + 'flame', mesh='meshes/cone', shadows=False)]),
             ] + plinths
    deco = dress_on([(-18, 4, 0), (24, 31, 0), (77, 82, 0), (97, 99, top), (133, 139, top)], 81)
    # Between the grates and along the laser corridor only trees and pines, well behind the path: nothing stands
    # before the flames or the beams, and the stretch is not bare.
    random.seed(808)
    x = 6.5
    while x < 73:
        # Clear of the grates (a tree behind one reads as burning) and of the dressed ground before the corridor.
        if abs(x - 8) > 3 and abs(x - 20) > 3 and not 22 < x < 34:
            make = tree if random.random() < 0.5 else pine
            deco.append(make(round(x, 2), 0, round(random.uniform(1.9, 2.4), 2), round(random.uniform(0.95, 1.25), 2)))
        x += random.uniform(4.5, 7.5)
    random.seed(88)
    back = backdrop(-20, 150, cloud_y=26)
    finish_scene('Level 8', H, objs, deco, extra, bodies, back, 'music/sparks')

level8()
