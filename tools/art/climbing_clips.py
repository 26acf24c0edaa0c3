#!/usr/bin/env python3
"""The hero's clips for climbing, ropes, water, sliding and sneaking (content/animations/hero/*.anim.yaml),
and their states and transitions in the player's controller (between the markers in
content/prefabs/player/hero.controller.yaml). Run from the repository root: python3 tools/art/climbing_clips.py

Bones: hips (position; standing height 1.0), spine, chest, head, upperArm/lowerArm/upperLeg/lowerLeg .L/.R.
Angles in degrees: upperArm x −90 points the arm forward, −170 straight up; upperLeg x negative swings the leg
forward; lowerLeg x positive bends the knee; spine x positive leans forward."""
import os

ROOT = os.path.join(os.path.dirname(__file__), '..', '..')
CLIPS = os.path.join(ROOT, 'content', 'animations', 'hero')
CONTROLLER = os.path.join(ROOT, 'content', 'prefabs', 'player', 'hero.controller.yaml')


def fmt(v):
    s = ('%.3f' % v).rstrip('0').rstrip('.')
    return '0' if s in ('-0', '') else s


def clip(name, length, loop, bones, events=(), header=''):
    """bones: {bone: {'rot': [(t, (x, y, z)), ...], 'pos': [(t, (x, y, z)), ...]}}"""
    lines = []
    if header:
        lines += ['# ' + h for h in header.split('\n')]
    lines += ['length: %s' % fmt(length), 'loop: %s' % ('true' if loop else 'false'), 'bones:']
    for bone, keys in bones.items():
        lines.append('  - bone: %s' % bone)
        lines.append('    interpolation: Smooth')
        for kind, label in (('rot', 'rotation'), ('pos', 'position')):
            ks = keys.get(kind, [])
            if not ks:
                lines.append('    %s: []' % label)
                continue
            lines.append('    %s:' % label)
            for t, v in ks:
                lines.append('      - {time: %s, value: [%s]}' % (fmt(t), ', '.join(fmt(c) for c in v)))
    if events:
        lines.append('events:')
        for t, fn in events:
            lines.append('  - {time: %s, function: %s, floatParameter: 0, intParameter: 0, stringParameter: ""}' % (fmt(t), fn))
    else:
        lines.append('events: []')
    lines.append('rootMotion: []')
    with open(os.path.join(CLIPS, name + '.anim.yaml'), 'w') as f:
        f.write('\n'.join(lines) + '\n')


def cycle(length, a, b):
    """A two-pose loop a → b → a."""
    return [(0, a), (length / 2, b), (length, a)]


def mirror(v):
    return (v[0], -v[1], -v[2])


def limbs(length, arm, leg, knee_a=(10, 0, 0), knee_b=(10, 0, 0), elbow=(0, 0, -20)):
    """Alternating arms and legs: arm/leg are the two extreme poses of the left side."""
    (a0, a1), (l0, l1) = arm, leg
    return {
        'upperArm.L': {'rot': cycle(length, a0, a1)},
        'upperArm.R': {'rot': cycle(length, mirror(a1), mirror(a0))},
        'lowerArm.L': {'rot': [(0, elbow)]},
        'lowerArm.R': {'rot': [(0, mirror(elbow))]},
        'upperLeg.L': {'rot': cycle(length, l0, l1)},
        'upperLeg.R': {'rot': cycle(length, l1, l0)},
        'lowerLeg.L': {'rot': cycle(length, knee_a, knee_b)},
        'lowerLeg.R': {'rot': cycle(length, knee_b, knee_a)},
    }


def main():
    # Hanging off a high ledge, pulling up and swinging a knee over (1 s, the climb's own time).
    clip('ledge_climb_high', 1.0, False, {
        'hips': {'pos': [(0, (0, 1.0, 0)), (0.4, (0, 1.05, 0)), (0.75, (0, 0.8, 0.1)), (1.0, (0, 1.0, 0))]},
        'spine': {'rot': [(0, (-5, 0, 0)), (0.45, (25, 0, 0)), (0.8, (35, 0, 0)), (1.0, (0, 0, 0))]},
        'head': {'rot': [(0, (-25, 0, 0)), (0.5, (-10, 0, 0)), (1.0, (0, 0, 0))]},
        'upperArm.L': {'rot': [(0, (-170, 0, -10)), (0.4, (-120, 0, -15)), (0.75, (-40, 0, -20)), (1.0, (0, 0, -6))]},
        'upperArm.R': {'rot': [(0, (-170, 0, 10)), (0.4, (-120, 0, 15)), (0.75, (-40, 0, 20)), (1.0, (0, 0, 6))]},
        'lowerArm.L': {'rot': [(0, (0, 0, 0)), (0.4, (-70, 0, 0)), (0.75, (-30, 0, 0)), (1.0, (0, 0, -10))]},
        'lowerArm.R': {'rot': [(0, (0, 0, 0)), (0.4, (-70, 0, 0)), (0.75, (-30, 0, 0)), (1.0, (0, 0, 10))]},
        'upperLeg.L': {'rot': [(0, (5, 0, 0)), (0.5, (-80, 0, 0)), (0.8, (-60, 0, 0)), (1.0, (0, 0, 0))]},
        'upperLeg.R': {'rot': [(0, (10, 0, 0)), (0.5, (-20, 0, 0)), (0.8, (-70, 0, 0)), (1.0, (0, 0, 0))]},
        'lowerLeg.L': {'rot': [(0, (15, 0, 0)), (0.5, (100, 0, 0)), (0.8, (80, 0, 0)), (1.0, (0, 0, 0))]},
        'lowerLeg.R': {'rot': [(0, (20, 0, 0)), (0.5, (40, 0, 0)), (0.8, (90, 0, 0)), (1.0, (0, 0, 0))]},
    }, events=[(0.45, 'PlayLadderSound')], header='Pulling up onto a high ledge: hands overhead, a knee over the edge, standing.')
    # A step up onto a low ledge: a knee high, hands on the top, a push.
    clip('ledge_climb_low', 1.0, False, {
        'hips': {'pos': [(0, (0, 1.0, 0)), (0.4, (0, 0.85, 0.1)), (0.8, (0, 0.95, 0.05)), (1.0, (0, 1.0, 0))]},
        'spine': {'rot': [(0, (10, 0, 0)), (0.4, (40, 0, 0)), (0.8, (15, 0, 0)), (1.0, (0, 0, 0))]},
        'head': {'rot': [(0, (-15, 0, 0)), (1.0, (0, 0, 0))]},
        'upperArm.L': {'rot': [(0, (-60, 0, -10)), (0.4, (-80, 0, -15)), (0.8, (-20, 0, -10)), (1.0, (0, 0, -6))]},
        'upperArm.R': {'rot': [(0, (-60, 0, 10)), (0.4, (-80, 0, 15)), (0.8, (-20, 0, 10)), (1.0, (0, 0, 6))]},
        'upperLeg.L': {'rot': [(0, (-70, 0, 0)), (0.4, (-90, 0, 0)), (0.8, (-20, 0, 0)), (1.0, (0, 0, 0))]},
        'upperLeg.R': {'rot': [(0, (10, 0, 0)), (0.4, (20, 0, 0)), (0.8, (-40, 0, 0)), (1.0, (0, 0, 0))]},
        'lowerLeg.L': {'rot': [(0, (90, 0, 0)), (0.4, (110, 0, 0)), (0.8, (20, 0, 0)), (1.0, (0, 0, 0))]},
        'lowerLeg.R': {'rot': [(0, (10, 0, 0)), (0.4, (40, 0, 0)), (0.8, (60, 0, 0)), (1.0, (0, 0, 0))]},
    }, events=[(0.4, 'FootStep')], header='Stepping up onto a low ledge.')
    # Climbing a ladder: hand over hand, knees high; a rung sound on each grip.
    ladder = limbs(0.8, ((-160, 0, -10), (-110, 0, -10)), ((-70, 0, 0), (-30, 0, 0)), (90, 0, 0), (60, 0, 0), (-30, 0, 0))
    ladder['hips'] = {'pos': cycle(0.8, (0, 1.0, 0), (0, 1.04, 0))}
    ladder['spine'] = {'rot': [(0, (5, 0, 0))]}
    ladder['head'] = {'rot': [(0, (-10, 0, 0))]}
    clip('ladder_climb', 0.8, True, ladder, events=[(0, 'PlayLadderSound'), (0.4, 'PlayLadderSound')],
         header='Climbing a ladder hand over hand; each grip plays a rung sound.')
    idle = limbs(2.0, ((-140, 0, -10), (-138, 0, -10)), ((-50, 0, 0), (-48, 0, 0)), (80, 0, 0), (78, 0, 0), (-40, 0, 0))
    idle['spine'] = {'rot': [(0, (5, 0, 0))]}
    idle['hips'] = {'pos': cycle(2.0, (0, 1.0, 0), (0, 1.01, 0))}
    clip('ladder_idle', 2.0, True, idle, header='Holding still on a ladder.')
    # Dropping from the floor onto the ladder below: crouch, turn, hands down to the rails.
    clip('drop_to_ladder', 1.0, False, {
        'hips': {'pos': [(0, (0, 1.0, 0)), (0.4, (0, 0.6, 0)), (1.0, (0, 0.9, 0))]},
        'spine': {'rot': [(0, (0, 0, 0)), (0.4, (45, 0, 0)), (1.0, (5, 0, 0))]},
        'upperArm.L': {'rot': [(0, (0, 0, -6)), (0.4, (-40, 0, -20)), (1.0, (-140, 0, -10))]},
        'upperArm.R': {'rot': [(0, (0, 0, 6)), (0.4, (-40, 0, 20)), (1.0, (-140, 0, 10))]},
        'upperLeg.L': {'rot': [(0, (0, 0, 0)), (0.4, (-80, 0, 0)), (1.0, (-50, 0, 0))]},
        'upperLeg.R': {'rot': [(0, (0, 0, 0)), (0.4, (-60, 0, 0)), (1.0, (-30, 0, 0))]},
        'lowerLeg.L': {'rot': [(0, (0, 0, 0)), (0.4, (110, 0, 0)), (1.0, (80, 0, 0))]},
        'lowerLeg.R': {'rot': [(0, (0, 0, 0)), (0.4, (100, 0, 0)), (1.0, (60, 0, 0))]},
    }, events=[(0.8, 'PlayLadderSound')], header='Crouching at the floor\'s edge and swinging down onto the ladder below.')
    # Hanging from an overhead pipe, still, and moving along it hand over hand.
    hang = {
        'hips': {'pos': cycle(2.0, (0, 1.0, 0), (0, 0.99, 0))},
        'spine': {'rot': cycle(2.0, (-3, 0, 0), (3, 0, 0))},
        'head': {'rot': [(0, (-15, 0, 0))]},
        'upperArm.L': {'rot': [(0, (-175, 0, -8))]},
        'upperArm.R': {'rot': [(0, (-175, 0, 8))]},
        'upperLeg.L': {'rot': cycle(2.0, (-5, 0, 0), (5, 0, 0))},
        'upperLeg.R': {'rot': cycle(2.0, (5, 0, 0), (-5, 0, 0))},
        'lowerLeg.L': {'rot': [(0, (25, 0, 0))]},
        'lowerLeg.R': {'rot': [(0, (35, 0, 0))]},
    }
    clip('pipe_hang', 2.0, True, hang, header='Hanging from an overhead pipe.')
    move = limbs(0.7, ((-175, 0, -15), (-160, 0, 0)), ((-25, 0, 0), (20, 0, 0)), (40, 0, 0), (20, 0, 0), (0, 0, 0))
    move['head'] = {'rot': [(0, (-15, 0, 0))]}
    move['spine'] = {'rot': cycle(0.7, (0, -6, 0), (0, 6, 0))}
    clip('pipe_move', 0.7, True, move, events=[(0, 'PlayLadderSound'), (0.35, 'PlayLadderSound')],
         header='Moving along an overhead pipe hand over hand.')
    # Ropes: hanging on, climbing (legs wrapped), and swinging around a swing point.
    rope_hang = dict(hang)
    rope_hang['upperLeg.L'] = {'rot': [(0, (-40, 0, 8))]}
    rope_hang['upperLeg.R'] = {'rot': [(0, (-30, 0, -8))]}
    rope_hang['lowerLeg.L'] = {'rot': [(0, (70, 0, 0))]}
    rope_hang['lowerLeg.R'] = {'rot': [(0, (60, 0, 0))]}
    clip('rope_hang', 2.0, True, rope_hang, header='Hanging on a climbable rope, legs round it.')
    climb = limbs(0.8, ((-175, 0, -5), (-130, 0, -5)), ((-60, 0, 8), (-20, 0, 8)), (90, 0, 0), (40, 0, 0), (-20, 0, 0))
    climb['hips'] = {'pos': cycle(0.8, (0, 1.0, 0), (0, 1.06, 0))}
    clip('rope_climb', 0.8, True, climb, events=[(0.2, 'PlayLadderSound')], header='Climbing a rope hand over hand.')
    clip('rope_swing', 1.2, True, {
        'spine': {'rot': cycle(1.2, (-10, 0, 0), (10, 0, 0))},
        'head': {'rot': [(0, (-20, 0, 0))]},
        'upperArm.L': {'rot': [(0, (-178, 0, -4))]},
        'upperArm.R': {'rot': [(0, (-178, 0, 4))]},
        'upperLeg.L': {'rot': cycle(1.2, (-35, 0, 0), (10, 0, 0))},
        'upperLeg.R': {'rot': cycle(1.2, (-25, 0, 0), (15, 0, 0))},
        'lowerLeg.L': {'rot': cycle(1.2, (50, 0, 0), (10, 0, 0))},
        'lowerLeg.R': {'rot': cycle(1.2, (40, 0, 0), (15, 0, 0))},
    }, header='Swinging round a swing point, both hands on the line.')
    # Water: a breaststroke-like swim with a stroke event, treading water, diving head down, wading.
    swim = limbs(1.0, ((-170, 0, -40), (-60, 0, -80)), ((-20, 0, 0), (15, 0, 0)), (50, 0, 0), (10, 0, 0), (-20, 0, 0))
    swim['spine'] = {'rot': [(0, (55, 0, 0))]}
    swim['head'] = {'rot': [(0, (-45, 0, 0))]}
    swim['hips'] = {'pos': cycle(1.0, (0, 1.0, 0), (0, 1.05, 0))}
    clip('swim', 1.0, True, swim, events=[(0.5, 'SwimAction')], header='Swimming at the surface; each stroke calls SwimAction (a sound and a ripple).')
    dive = limbs(0.9, ((-175, 0, -10), (-120, 0, -50)), ((-10, 0, 0), (20, 0, 0)), (30, 0, 0), (5, 0, 0), (0, 0, 0))
    dive['spine'] = {'rot': [(0, (80, 0, 0))]}
    dive['head'] = {'rot': [(0, (-30, 0, 0))]}
    clip('dive', 0.9, True, dive, header='Swimming under water, body along the stroke.')
    wade = limbs(1.1, ((-30, 0, -25), (20, 0, -25)), ((-30, 0, 0), (20, 0, 0)), (30, 0, 0), (5, 0, 0), (-30, 0, 0))
    wade['spine'] = {'rot': [(0, (12, 0, 0))]}
    wade['hips'] = {'pos': cycle(1.1, (0, 1.0, 0), (0, 0.97, 0))}
    clip('wade', 1.1, True, wade, events=[(0, 'FootStep'), (0.55, 'FootStep')], header='Wading through shallow water, arms held out.')
    # The slide move and the slide down a slope.
    slide = {
        'hips': {'pos': [(0, (0, 0.45, 0))]},
        'spine': {'rot': [(0, (-35, 0, 0))]},
        'head': {'rot': [(0, (25, 0, 0))]},
        'upperArm.L': {'rot': [(0, (-30, 0, -40))]},
        'upperArm.R': {'rot': [(0, (20, 0, 50))]},
        'upperLeg.L': {'rot': [(0, (-85, 0, 0))]},
        'upperLeg.R': {'rot': [(0, (-55, 0, 0))]},
        'lowerLeg.L': {'rot': [(0, (5, 0, 0))]},
        'lowerLeg.R': {'rot': [(0, (70, 0, 0))]},
    }
    clip('slide', 1.0, True, slide, header='The slide under a low wall: low on the back, legs ahead.')
    slope = dict(slide)
    slope['hips'] = {'pos': cycle(0.6, (0, 0.55, 0), (0, 0.58, 0))}
    slope['upperArm.L'] = {'rot': cycle(0.6, (-60, 0, -70), (-50, 0, -80))}
    slope['upperArm.R'] = {'rot': cycle(0.6, (-50, 0, 80), (-60, 0, 70))}
    clip('slope_slide', 0.6, True, slope, header='Sliding down a steep slope, arms out for balance.')
    # Sneaking under a low wall (crouched deep), under a high wall (crouched), and along a narrow bridge.
    for name, hips, lean, knee in (('sneak_low', 0.5, 50, 100), ('sneak_high', 0.72, 25, 70)):
        s = limbs(1.2, ((-40, 0, -15), (10, 0, -15)), ((-75, 0, 0), (-35, 0, 0)), (knee + 10, 0, 0), (knee - 20, 0, 0), (-40, 0, 0))
        s['hips'] = {'pos': cycle(1.2, (0, hips, 0), (0, hips + 0.02, 0))}
        s['spine'] = {'rot': [(0, (lean, 0, 0))]}
        s['head'] = {'rot': [(0, (-lean * 0.7, 0, 0))]}
        clip(name, 1.2, True, s, events=[(0, 'FootStep'), (0.6, 'FootStep')],
             header='Sneaking crouched under a %s wall.' % ('low' if name == 'sneak_low' else 'high'))
    bridge = limbs(1.3, ((-20, 0, -70), (-10, 0, -75)), ((-30, 0, 0), (15, 0, 0)), (45, 0, 0), (20, 0, 0), (-10, 0, 0))
    bridge['hips'] = {'pos': cycle(1.3, (0, 0.82, 0), (0, 0.85, 0))}
    bridge['spine'] = {'rot': cycle(1.3, (15, 0, -4), (15, 0, 4))}
    clip('bridge_walk', 1.3, True, bridge, events=[(0, 'PlayFootstep'), (0.65, 'PlayFootstep')],
         header='Walking a narrow bridge slowly, crouched, arms out.')
    write_controller()


# (state, clip, speed, entry conditions, the bool that holds it)
STATES = [
    ('LedgeClimb', 'ledge_climb_high', 1, [('ledgeClimbing', 'If', 0)], 'ledgeClimbing'),
    ('LowLedgeClimb', 'ledge_climb_low', 1, [('lowLedgeClimbing', 'If', 0)], 'lowLedgeClimbing'),
    ('DropToLadder', 'drop_to_ladder', 1, [('isDropToLadder', 'If', 0)], 'isDropToLadder'),
    ('Swing', 'rope_swing', 1, [('isGrabingRope', 'If', 0)], 'isGrabingRope'),
    ('RopeClimb', 'rope_climb', 1, [('isHoldingRope', 'If', 0), ('climbingRopeDirection', 'NotEqual', 0)], 'isHoldingRope'),
    ('RopeHang', 'rope_hang', 1, [('isHoldingRope', 'If', 0), ('climbingRopeDirection', 'Equals', 0)], 'isHoldingRope'),
    ('PipeMove', 'pipe_move', 1, [('isHangingTopPipe', 'If', 0), ('inputX', 'NotEqual', 0)], 'isHangingTopPipe'),
    ('PipeHang', 'pipe_hang', 1, [('isHangingTopPipe', 'If', 0), ('inputX', 'Equals', 0)], 'isHangingTopPipe'),
    ('LadderClimb', 'ladder_climb', 1, [('isInLadderZone', 'If', 0), ('isGrounded', 'IfNot', 0), ('inputY', 'NotEqual', 0)], 'isInLadderZone'),
    ('LadderIdle', 'ladder_idle', 1, [('isInLadderZone', 'If', 0), ('isGrounded', 'IfNot', 0), ('inputY', 'Equals', 0)], 'isInLadderZone'),
    ('Dive', 'dive', 1, [('isUnderWater', 'If', 0)], 'isUnderWater'),
    ('Wade', 'wade', 1, [('isWading', 'If', 0), ('swimming', 'If', 0)], 'isWading'),
    ('Swim', 'swim', 1, [('isInWaterZone', 'If', 0), ('isWading', 'IfNot', 0), ('swimming', 'If', 0)], 'isInWaterZone'),
    ('SwimIdle', 'swim', 0.35, [('isInWaterZone', 'If', 0), ('swimming', 'IfNot', 0)], 'isInWaterZone'),
    ('Slide', 'slide', 1, [('isSliding', 'If', 0)], 'isSliding'),
    ('SlopeSlide', 'slope_slide', 1, [('isSlidingSlope', 'If', 0)], 'isSlidingSlope'),
    ('SneakLow', 'sneak_low', 1, [('isInTheSneakingZoneLowWall', 'If', 0), ('isGrounded', 'If', 0)], 'isInTheSneakingZoneLowWall'),
    ('SneakHigh', 'sneak_high', 1, [('isInTheSneakingZoneHighWall', 'If', 0), ('isGrounded', 'If', 0)], 'isInTheSneakingZoneHighWall'),
    ('BridgeWalk', 'bridge_walk', 1, [('isSneaking', 'If', 0), ('isGrounded', 'If', 0)], 'isSneaking'),
]

BEGIN = '  # ---- climbing, ropes, water, sliding and sneaking (tools/art/climbing_clips.py) ----'
END = '  # ---- end of climbing, ropes, water, sliding and sneaking ----'


def transition(frm, to, conds, duration):
    out = ['  - from: %s' % frm, '    to: %s' % to, '    conditions:']
    out += ['      - {parameter: %s, mode: %s, threshold: %s}' % (p, m, fmt(t)) for p, m, t in conds]
    out += ['    hasExitTime: false', '    exitTime: 1', '    duration: %s' % fmt(duration), '    offset: 0', '    canTransitionToSelf: false']
    return out


def controller_without(begin, end):
    """The hero's controller text with the section between the two marker lines taken out."""
    with open(CONTROLLER) as f:
        text = f.read()
    while begin in text:
        head, rest = text.split(begin, 1)
        _, tail = rest.split(end + '\n', 1)
        text = head.rstrip(' ') + tail
    return text


def write_controller_with(text, states, transitions):
    """Writes the controller with these state lines after its last state and these transition lines at the end."""
    head, tail = text.split('\ntransitions:\n', 1)
    body, default = tail.split('\ndefaultState:', 1)
    head = head.rstrip('\n') + '\n' + '\n'.join(states)
    text = head + '\ntransitions:\n' + body.rstrip('\n') + '\n' + '\n'.join(transitions) + '\ndefaultState:' + default
    with open(CONTROLLER, 'w') as f:
        f.write(text)


def write_controller():
    text = controller_without(BEGIN, END)
    # States go after the last existing state, transitions at the end of the list.
    states = [BEGIN] + ['  - {name: %s, clip: animations/hero/%s, speed: %s}' % (n, c, fmt(s)) for n, c, s, _, _ in STATES] + [END]
    lines = []
    alive = [('isDead', 'IfNot', 0)]
    for n, _, _, conds, _ in STATES:
        lines += transition('Any State', n, conds + alive, 0.12)
    for n, _, _, _, hold in STATES:
        lines += transition(n, 'Idle', [(hold, 'IfNot', 0), ('isGrounded', 'If', 0)], 0.15)
        lines += transition(n, 'Fall', [(hold, 'IfNot', 0), ('isGrounded', 'IfNot', 0)], 0.15)
    write_controller_with(text, states, [BEGIN] + lines + [END])


if __name__ == '__main__':
    main()
