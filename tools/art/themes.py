# Writes three themes as music recipes (content/music/*.music.yaml): "sparks" (Level 8: a tense, driving E minor
# loop), "homeward" (Level 10: a warm, wistful A minor dusk loop) and "ending" (the closing theme of the game:
# slow, no drums, resolving to C major, looping under the end screen). Each bar is 16 steps; a pattern is four bars.
# Run from anywhere: python3 tools/art/themes.py
import os
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'content', 'music') + '/'

DRUMS = {
    'kick': {'wave': 'Sine', 'frequency': 150, 'frequencyEnd': 45, 'slideTime': 0.09, 'attack': 0.001, 'decay': 0.16, 'sustain': 0, 'release': 0.05, 'volume': 0.6},
    'snare': {'wave': 'Noise', 'frequency': 600, 'attack': 0.001, 'decay': 0.1, 'sustain': 0, 'release': 0.06, 'highPass': 900, 'lowPass': 7000, 'volume': 0.26},
    'hat': {'wave': 'Noise', 'frequency': 1500, 'attack': 0.001, 'decay': 0.025, 'sustain': 0, 'release': 0.015, 'highPass': 7000, 'volume': 0.09},
}


def yaml_instrument(name, d):
    lines = ['  - name: ' + name]
    lines += ['    %s: %s' % (k, v) for k, v in d.items()]
    return lines


def hold(notes, steps):
    """Each note held for `steps` steps: ['A2', 'E3'] with 8 → 'A2 - - - - - - - E3 - - - - - - -'."""
    out = []
    for n in notes:
        out += [n] + ['-'] * (steps - 1)
    return out


def bars(tokens):
    return ' | '.join(' '.join(tokens[i:i + 16]) for i in range(0, len(tokens), 16))


def arp(chords, pattern, per_step=2):
    """A broken chord per bar: pattern indexes into each chord's notes, one note every per_step steps."""
    out = []
    for c in chords:
        notes = c.split('+')
        for i in range(16 // per_step):
            out += [notes[pattern[i % len(pattern)] % len(notes)]] + ['-'] * (per_step - 1)
    return out


def write(name, comment, tempo, volume, loop, instruments, patterns, order):
    lines = ['# ' + comment, 'tempo: %s' % tempo, 'stepsPerBeat: 4', 'volume: %s' % volume, 'loop: %s' % ('true' if loop else 'false'), 'instruments:']
    for n, d in instruments:
        lines += yaml_instrument(n, d)
    lines.append('patterns:')
    for pname, tracks in patterns:
        lines += ['- name: ' + pname, '  tracks:']
        for inst, tokens, *vol in tracks:
            v = (', volume: %s' % vol[0]) if vol else ''
            lines.append('  - {instrument: %s, notes: %s%s}' % (inst, bars(tokens), v))
    lines.append('order: [%s]' % ', '.join(order))
    with open(OUT + name + '.music.yaml', 'w') as f:
        f.write('\n'.join(lines) + '\n')


def rhythm(bar, n=4):
    return (bar.split() * n)


def sparks():
    chords = ['E3+G3+B3', 'C3+E3+G3', 'D3+F#3+A3', 'B2+D#3+F#3']
    roots = ['E2', 'C2', 'D2', 'B1']
    bass = []
    for r in roots:
        hi = r[:-1] + str(int(r[-1]) + 1)
        bass += [r, '.', r, '.', hi, '.', r, '.', r, '.', r, '.', hi, '.', r, '.']
    lead_a = 'E5 - - - G5 - F#5 - E5 - D5 - B4 - - - | E5 - - - C5 - - - G4 - C5 - E5 - G5 - | F#5 - - - A5 - F#5 - D5 - - - A4 - D5 - | D#5 - - - F#5 - - - B5 - - - A5 - F#5 -'
    lead_b = 'B5 - - - A5 - G5 - F#5 - - - E5 - - - | G5 - - - E5 - C5 - E5 - G5 - C6 - - - | A5 - - - F#5 - D5 - F#5 - A5 - D6 - - - | B5 - - - - - F#5 - D#5 - - - B4 - - -'
    lead = lambda s: s.replace('|', '').split()
    kick = rhythm('x - - - . . x - x - - - . . . .')
    snare = rhythm('. . . . x - - - . . . . x - . x')
    hat = rhythm('x - x - x - x - x - x - x - x -')
    soft_hat = rhythm('. . x - . . x - . . x - . . x -')
    instruments = [('kick', DRUMS['kick']), ('snare', DRUMS['snare']), ('hat', DRUMS['hat']),
                   ('bass', {'wave': 'Square', 'dutyCycle': 0.3, 'attack': 0.003, 'decay': 0.07, 'sustain': 0.5, 'release': 0.03, 'lowPass': 800, 'volume': 0.22}),
                   ('arp', {'wave': 'Square', 'dutyCycle': 0.15, 'attack': 0.002, 'decay': 0.06, 'sustain': 0.1, 'release': 0.04, 'lowPass': 2600, 'volume': 0.07}),
                   ('pad', {'wave': 'Saw', 'attack': 0.2, 'decay': 0.4, 'sustain': 0.5, 'release': 0.4, 'lowPass': 1100, 'volume': 0.05}),
                   ('lead', {'wave': 'Saw', 'attack': 0.004, 'decay': 0.1, 'sustain': 0.6, 'release': 0.08, 'lowPass': 3000, 'vibratoRate': 6, 'vibratoDepth': 0.18, 'volume': 0.1})]
    arps = arp([c.replace('3', '4').replace('2', '3') for c in chords], [0, 1, 2, 1, 2, 0, 1, 2], 2)
    pads = hold(chords, 16)
    patterns = [
        ('I', [('kick', kick), ('hat', soft_hat), ('bass', bass), ('pad', pads)]),
        ('A', [('kick', kick), ('snare', snare), ('hat', hat), ('bass', bass), ('arp', arps), ('pad', pads), ('lead', lead(lead_a))]),
        ('B', [('kick', kick), ('snare', snare), ('hat', hat), ('bass', bass), ('arp', arps, 0.8), ('pad', pads), ('lead', lead(lead_b))]),
        ('C', [('kick', kick), ('hat', hat), ('bass', bass), ('arp', arps), ('pad', pads)]),
    ]
    write('sparks', "Level 8's theme: a tense, driving E minor loop of sparks and gusts (16 bars, 29 s).", 132, 0.7, True, instruments, patterns, ['I', 'A', 'B', 'C', 'A'])


def homeward():
    chords = ['A3+C4+E4', 'F3+A3+C4', 'C4+E4+G4', 'G3+B3+D4']
    chords_b = ['D3+F3+A3', 'A3+C4+E4', 'F3+A3+C4', 'E3+G#3+B3']
    roots, roots_b = ['A2', 'F2', 'C3', 'G2'], ['D2', 'A2', 'F2', 'E2']
    bass = lambda rs: sum(([r, '-', '-', '-', '-', '-', r, '-', r[:-1] + str(int(r[-1]) + 1), '-', '-', '-', r, '-', '-', '-'] for r in rs), [])
    lead_a = 'E5 - - - - - D5 - C5 - - - A4 - - - | C5 - - - - - A4 - F4 - - - A4 - C5 - | G5 - - - - - E5 - D5 - C5 - E5 - - - | D5 - - - - - - - B4 - - - . . . .'
    lead_b = 'F5 - - - E5 - D5 - A4 - - - D5 - - - | E5 - - - C5 - - - A4 - - - E5 - - - | F5 - - - - - E5 - C5 - - - A4 - C5 - | B4 - - - - - - - G#4 - - - E4 - - -'
    lead = lambda s: s.replace('|', '').split()
    kick = rhythm('x - - - . . . . x - - - . . . .')
    shaker = rhythm('. . x - . . x - . . x - . x x -')
    rim = rhythm('. . . . x - - - . . . . x - - -')
    instruments = [('kick', dict(DRUMS['kick'], volume=0.42)), ('rim', dict(DRUMS['snare'], volume=0.12, lowPass=4000)),
                   ('shaker', dict(DRUMS['hat'], volume=0.06, highPass=5000)),
                   ('bass', {'wave': 'Triangle', 'attack': 0.01, 'decay': 0.2, 'sustain': 0.6, 'release': 0.15, 'lowPass': 700, 'volume': 0.28}),
                   ('pluck', {'wave': 'Triangle', 'attack': 0.002, 'decay': 0.35, 'sustain': 0.05, 'release': 0.3, 'lowPass': 2400, 'volume': 0.1}),
                   ('pad', {'wave': 'Saw', 'attack': 0.6, 'decay': 0.6, 'sustain': 0.6, 'release': 0.8, 'lowPass': 900, 'vibratoRate': 4, 'vibratoDepth': 0.08, 'volume': 0.05}),
                   ('lead', {'wave': 'Square', 'dutyCycle': 0.35, 'attack': 0.02, 'decay': 0.2, 'sustain': 0.5, 'release': 0.25, 'lowPass': 2000, 'vibratoRate': 5, 'vibratoDepth': 0.15, 'volume': 0.09})]
    pl = lambda cs: arp([c.replace('3', '4', 1) if c.startswith(('F3', 'G3', 'D3', 'E3')) else c for c in cs], [0, 1, 2, 1, 0, 2, 1, 2], 2)
    patterns = [
        ('I', [('bass', bass(roots)), ('pluck', pl(chords)), ('pad', hold(chords, 16))]),
        ('A', [('kick', kick), ('shaker', shaker), ('bass', bass(roots)), ('pluck', pl(chords)), ('pad', hold(chords, 16)), ('lead', lead(lead_a))]),
        ('B', [('kick', kick), ('rim', rim), ('shaker', shaker), ('bass', bass(roots_b)), ('pluck', pl(chords_b)), ('pad', hold(chords_b, 16)), ('lead', lead(lead_b))]),
    ]
    write('homeward', "Level 10's theme: a warm, wistful A minor loop for the way home at dusk (12 bars, 34 s).", 84, 0.7, True, instruments, patterns, ['I', 'A', 'B', 'A'])


def ending():
    chords = ['A3+C4+E4', 'F3+A3+C4', 'D3+F3+A3', 'E3+G#3+B3', 'F3+A3+C4', 'G3+B3+D4', 'C4+E4+G4', 'C4+E4+G4']
    melody = ('E5 - - - - - - - D5 - - - C5 - - - | C5 - - - - - - - A4 - - - - - - - | F5 - - - - - E5 - D5 - - - A4 - - - | B4 - - - - - - - G#4 - - - - - - - | '
              'A4 - - - C5 - - - F5 - - - E5 - - - | D5 - - - - - B4 - G4 - - - - - - - | C5 - - - - - - - - - - - - - - - | . . . . . . . . . . . . . . . .').replace('|', '').split()
    low = sum(([c.split('+')[0][:-1] + '2', '-', '-', '-', '-', '-', '-', '-', '-', '-', '-', '-', '-', '-', '-', '-'] for c in chords), [])
    instruments = [('low', {'wave': 'Sine', 'attack': 0.3, 'decay': 0.8, 'sustain': 0.7, 'release': 1.2, 'volume': 0.22}),
                   ('pad', {'wave': 'Saw', 'attack': 1.2, 'decay': 1, 'sustain': 0.7, 'release': 1.6, 'lowPass': 800, 'vibratoRate': 3.5, 'vibratoDepth': 0.1, 'volume': 0.06}),
                   ('piano', {'wave': 'Triangle', 'attack': 0.003, 'decay': 0.9, 'sustain': 0.1, 'release': 0.9, 'lowPass': 2600, 'volume': 0.14}),
                   ('bell', {'wave': 'Sine', 'attack': 0.002, 'decay': 1.2, 'sustain': 0, 'release': 1.2, 'volume': 0.06})]
    bells = sum((['.'] * 8 + [c.split('+')[2][:-1] + '5'] + ['-'] * 7 for c in chords), [])
    patterns = [('A', [('low', low[:64]), ('pad', hold(chords[:4], 16)), ('piano', melody[:64]), ('bell', bells[:64])]),
                ('B', [('low', low[64:]), ('pad', hold(chords[4:], 16)), ('piano', melody[64:]), ('bell', bells[64:])])]
    write('ending', 'The closing theme of the game: slow and still, no drums, coming to rest in C major (8 bars, 30 s), looping under the end screen.', 63, 0.75, True, instruments, patterns, ['A', 'B'])


if __name__ == '__main__':
    sparks()
    homeward()
    ending()
