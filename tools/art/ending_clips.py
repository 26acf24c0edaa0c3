"""The hero's clips for the game's ending (content/animations/hero/end_walk and knees_fall) and their states in
the player's controller: the slow walk home while the bool "Walk" is set (each step calls FootStepEndGame), and
the fall to the knees on the trigger "KneesFall", held to the end. Also gives the ordinary walk, run and bridge
walk their PlayFootstep events (the footsteps chosen by the ground, FootStepsEffects) beside FootStep.
Run from anywhere: python3 tools/art/ending_clips.py (after climbing_clips.py, which rewrites its own block).
The ending also clears the bool "isJumping"; the controller keeps it so that write lands (no transition reads it)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from climbing_clips import clip, fmt, transition, controller_without, write_controller_with

BEGIN = '  # ---- the ending (tools/art/ending_clips.py) ----'
END = '  # ---- end of the ending ----'
PARAMS = [('Walk', 'Bool'), ('KneesFall', 'Trigger'), ('isJumping', 'Bool')]


def end_walk():
    # A heavy, slow walk: head and shoulders low, short strides, arms hanging.
    L = 1.6
    h = L / 2
    bones = {
        'hips': {'pos': [(0, (0, 0.98, 0)), (h / 2, (0, 1.0, 0)), (h, (0, 0.98, 0)), (h * 1.5, (0, 1.0, 0)), (L, (0, 0.98, 0))]},
        'spine': {'rot': [(0, (14, -3, 0)), (h, (14, 3, 0)), (L, (14, -3, 0))]},
        'neck': {'rot': [(0, (18, 0, 0))]},
        'upperLeg.L': {'rot': [(0, (-16, 0, 0)), (h, (16, 0, 0)), (L, (-16, 0, 0))]},
        'upperLeg.R': {'rot': [(0, (16, 0, 0)), (h, (-16, 0, 0)), (L, (16, 0, 0))]},
        'lowerLeg.L': {'rot': [(0, (6, 0, 0)), (h * 1.5, (30, 0, 0)), (L, (6, 0, 0))]},
        'lowerLeg.R': {'rot': [(0, (8, 0, 0)), (h / 2, (30, 0, 0)), (h, (6, 0, 0)), (L, (8, 0, 0))]},
        'upperArm.L': {'rot': [(0, (8, 0, -4)), (h, (-8, 0, -4)), (L, (8, 0, -4))]},
        'upperArm.R': {'rot': [(0, (-8, 0, 4)), (h, (8, 0, 4)), (L, (-8, 0, 4))]},
        'lowerArm.L': {'rot': [(0, (-8, 0, 0))]},
        'lowerArm.R': {'rot': [(0, (-8, 0, 0))]},
    }
    clip('end_walk', L, True, bones, events=[(0, 'FootStepEndGame'), (h, 'FootStepEndGame')],
         header='The walk home at the end: slow, heavy steps, head down; each step calls FootStepEndGame.')


def knees_fall():
    # Sinking to both knees, the body folding forward, hands to the ground; the last pose is held.
    bones = {
        'hips': {'pos': [(0, (0, 1.0, 0)), (0.5, (0, 0.9, 0.02)), (1.4, (0, 0.52, -0.05)), (2.2, (0, 0.5, -0.05))]},
        'spine': {'rot': [(0, (5, 0, 0)), (0.5, (-10, 0, 0)), (1.4, (30, 0, 0)), (2.2, (38, 0, 0))]},
        'neck': {'rot': [(0, (10, 0, 0)), (1.4, (25, 0, 0)), (2.2, (30, 0, 0))]},
        'upperLeg.L': {'rot': [(0, (0, 0, 0)), (1.4, (-85, 0, 0)), (2.2, (-88, 0, 0))]},
        'upperLeg.R': {'rot': [(0, (0, 0, 0)), (1.4, (-85, 0, 0)), (2.2, (-88, 0, 0))]},
        'lowerLeg.L': {'rot': [(0, (0, 0, 0)), (1.4, (118, 0, 0)), (2.2, (120, 0, 0))]},
        'lowerLeg.R': {'rot': [(0, (0, 0, 0)), (1.4, (118, 0, 0)), (2.2, (120, 0, 0))]},
        'upperArm.L': {'rot': [(0, (0, 0, -6)), (0.5, (-40, 0, -30)), (1.4, (-40, 0, -8)), (2.2, (-42, 0, -6))]},
        'upperArm.R': {'rot': [(0, (0, 0, 6)), (0.5, (-40, 0, 30)), (1.4, (-40, 0, 8)), (2.2, (-42, 0, 6))]},
        'lowerArm.L': {'rot': [(0, (-10, 0, 0)), (1.4, (-20, 0, 0))]},
        'lowerArm.R': {'rot': [(0, (-10, 0, 0)), (1.4, (-20, 0, 0))]},
    }
    clip('knees_fall', 2.2, False, bones, header='Falling to the knees under the thunder at the end, folding forward; the last pose holds.')


def write_controller():
    text = controller_without(BEGIN, END)
    for name, kind in PARAMS:
        line = '  - {name: %s, type: %s, defaultFloat: 0, defaultInt: 0, defaultBool: false}' % (name, kind)
        if line not in text:
            text = text.replace('\nstates:\n', '\n' + line + '\nstates:\n', 1)
    states = [BEGIN, '  - {name: EndWalk, clip: animations/hero/end_walk, speed: 1}',
              '  - {name: KneesFall, clip: animations/hero/knees_fall, speed: 1}', END]
    lines = [BEGIN]
    lines += transition('Any State', 'EndWalk', [('Walk', 'If', 0)], 0.3)
    lines += transition('EndWalk', 'Idle', [('Walk', 'IfNot', 0)], 0.4)
    lines += transition('Any State', 'KneesFall', [('KneesFall', 'Trigger', 0)], 0.25)
    lines.append(END)
    write_controller_with(text, states, lines)


if __name__ == '__main__':
    end_walk()
    knees_fall()
    write_controller()
