# The two far-away voice lines of the ending (content/sounds/voice_mom, voice_dad): speech-like murmurs of a few
# "words", each syllable a filtered saw sliding in pitch with a breath of noise. Run from the repository root:
# python3 tools/art/ending_sounds.py
import random
def voice(path, comment, base, words, seed):
    random.seed(seed)
    out = ['# ' + comment, 'volume: 0.8', 'layers:']
    t = 0.08
    for w in words:
        for k, (dur, rise) in enumerate(w):
            f0 = base * (1 + random.uniform(-0.06, 0.08)); f1 = f0 * rise
            lp = random.choice([1300, 1600, 2000, 2400])
            out += ['  - wave: Saw', f'    start: {t:.3f}', f'    frequency: {f0:.1f}', f'    frequencyEnd: {f1:.1f}', f'    slideTime: {dur:.3f}',
                    '    slideCurve: Linear', '    attack: 0.025', f'    decay: {dur * 0.5:.3f}', '    sustain: 0.55', f'    hold: {dur * 0.4:.3f}', '    release: 0.07',
                    '    vibratoRate: 5.5', '    vibratoDepth: 0.2', '    highPass: 220', f'    lowPass: {lp}', f'    lowPassEnd: {int(lp * random.uniform(0.6, 1.2))}',
                    '    resonance: 2.2', '    volume: 0.3']
            if random.random() < 0.6:
                out += ['  - wave: Noise', f'    start: {t:.3f}', '    frequency: 3000', '    attack: 0.005', '    decay: 0.04', '    sustain: 0', '    release: 0.02',
                        '    highPass: 2500', '    lowPass: 7000', '    volume: 0.12', f'    seed: {random.randint(1, 99)}']
            t += dur + random.uniform(0.02, 0.05)
        t += random.uniform(0.14, 0.24)
    open(path, 'w').write('\n'.join(out) + '\n')
S = [(0.16, 1.02), (0.12, 0.97), (0.2, 0.92)]
voice('content/sounds/voice_mom.sound.yaml', "Mother's voice, far away: a warm, rising murmur of a few words (the subtitle says them).", 235,
      [[(0.18, 1.05), (0.14, 1.1)], [(0.22, 0.95)], [(0.12, 1.0), (0.16, 1.06), (0.26, 0.9)], [(0.14, 1.0), (0.3, 0.85)]], 31)
voice('content/sounds/voice_dad.sound.yaml', "Father's voice, far away: a low, slow murmur of a few words (the subtitle says them).", 118,
      [[(0.2, 0.97), (0.16, 1.02)], [(0.24, 0.93)], [(0.14, 1.0), (0.18, 0.96)], [(0.34, 0.86)]], 47)
