"""Generators of the combat content: the enemies (rigs of primitive parts on named bones, their clips and
controllers), bullets, effects, weapon pickups and the player's weapons. Run from anywhere:
python3 tools/art/combat_art.py  (rewrites the files it owns; nothing else)."""
import os, math, yaml
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..') + '/'
C = ROOT + 'content/'

class Flow(list): pass
class FlowMap(dict): pass
def _flow_list(d, v): return d.represent_sequence('tag:yaml.org,2002:seq', v, flow_style=True)
def _flow_map(d, v): return d.represent_mapping('tag:yaml.org,2002:map', v, flow_style=True)
yaml.add_representer(Flow, _flow_list); yaml.add_representer(FlowMap, _flow_map)

def mask(*names): return FlowMap(Value=sum(1 << LAYERS[n] for n in names))
LAYERS = {'Default': 0, 'Ground': 8, 'Enemy': 9, 'Platform': 10, 'Player': 11, 'TriggerPlayer': 12}
def r3(v): return Flow([round(float(x), 3) for x in v])
def write(path, comment, data):
    os.makedirs(os.path.dirname(C + path), exist_ok=True)
    with open(C + path, 'w') as f:
        f.write(''.join('# ' + l + '\n' for l in comment.strip().splitlines()))
        yaml.dump(data, f, sort_keys=False, width=160, allow_unicode=True)

def mat(color, emission=None, k=None, spec=None, smooth=None, unlit=None):
    m = FlowMap(color=color)
    if emission: m['emission'] = emission
    if k is not None: m['emissionIntensity'] = k
    if spec is not None: m['specular'] = spec
    if smooth is not None: m['smoothness'] = smooth
    if unlit: m['unlit'] = True
    return m

def part(name, pos, scale, prim, material, rot=None, mesh=None, shadows=False):
    mr = FlowMap(primitive=prim if not mesh else 'None')
    if mesh: mr['mesh'] = mesh
    mr['sharedMaterial'] = material
    if shadows is False: mr['receivesShadows'] = False
    o = {'name': name, 'position': r3(pos)}
    if rot: o['rotation'] = r3(rot)
    o['scale'] = r3(scale) if isinstance(scale, (list, tuple)) else scale
    o['components'] = [{'MeshRenderer': mr}]
    return o

def bone(name, pos, children, rot=None, comps=None):
    o = {'name': name, 'position': r3(pos)}
    if rot: o['rotation'] = r3(rot)
    if comps: o['components'] = comps
    o['children'] = children
    return o

def node(name, pos, comps=None, children=None, rot=None, active=None, tag=None, layer=None):
    o = {'name': name}
    if tag: o['tag'] = tag
    if layer: o['layer'] = layer
    if active is not None: o['active'] = active
    o['position'] = r3(pos)
    if rot: o['rotation'] = r3(rot)
    if comps: o['components'] = comps
    if children: o['children'] = children
    return o

# ---- clips ----------------------------------------------------------------------------------------
def clip(path, comment, length, loop, bones, events=()):
    bl = []
    for b, spec in bones.items():
        rot = [FlowMap(time=round(t, 3), value=r3(v)) for t, v in spec.get('rot', [])]
        pos = [FlowMap(time=round(t, 3), value=r3(v)) for t, v in spec.get('pos', [])]
        bl.append({'bone': b, 'interpolation': 'Smooth', 'rotation': rot, 'position': pos})
    ev = [FlowMap(time=round(t, 3), function=f, floatParameter=0, intParameter=0, stringParameter='') for t, f in events]
    write(path, comment, {'length': length, 'loop': loop, 'bones': bl, 'events': ev, 'rootMotion': []})

def controller(path, comment, params, states, transitions):
    ps = [FlowMap(name=n, type=t, defaultFloat=0, defaultInt=0, defaultBool=False) for n, t in params]
    ss = [FlowMap(name=n, clip=c, speed=s) for n, c, s in states]
    ts = []
    for t in transitions:
        frm, to, conds = t[0], t[1], t[2]
        opts = t[3] if len(t) > 3 else {}
        ts.append({'from': frm, 'to': to,
                   'conditions': [FlowMap(parameter=p, mode=m, threshold=th) for p, m, th in conds],
                   'hasExitTime': opts.get('exit', False), 'exitTime': opts.get('exitTime', 1),
                   'duration': opts.get('dur', 0.12), 'offset': 0, 'canTransitionToSelf': False})
    write(path, comment, {'parameters': ps, 'states': ss, 'transitions': ts})

def sway(t0, t1, a, b, n=2):
    """Keys going a → b → a … over [t0, t1] in n halves."""
    return [(t0 + (t1 - t0) * i / n, a if i % 2 == 0 else b) for i in range(n + 1)]

# ---- sounds ---------------------------------------------------------------------------------------
def sound(name, comment, volume, layers, loop=None):
    d = {'volume': volume}
    if loop: d.update({'duration': loop, 'seamless': True, 'crossfade': 0.2})
    d['layers'] = [dict(l) for l in layers]
    write('sounds/%s.sound.yaml' % name, comment, d)

def L(wave, f, **kw):
    d = {'wave': wave, 'frequency': f}
    d.update(kw)
    return d

sound('enemy_die', 'A goblin squeal that falls away, over a soft thud.', 0.6, [
    L('Square', 900, frequencyEnd=260, slideTime=0.35, attack=0.005, decay=0.3, sustain=0, release=0.1, lowPass=3000, dutyCycle=0.3, volume=0.3),
    L('Sine', 110, frequencyEnd=50, slideTime=0.2, attack=0.001, decay=0.2, sustain=0, release=0.05, volume=0.5),
    L('Noise', 400, attack=0.001, decay=0.12, sustain=0, release=0.05, lowPass=1500, volume=0.3)])
sound('brute_roar', 'A low growl that swells: the brute has seen the player.', 0.7, [
    L('Saw', 85, frequencyEnd=70, slideTime=0.6, attack=0.08, decay=0.5, sustain=0.3, release=0.25, lowPass=700, vibratoRate=9, vibratoDepth=0.4, volume=0.45),
    L('Noise', 300, attack=0.1, decay=0.5, sustain=0.2, release=0.2, lowPass=900, volume=0.35)])
sound('club_smash', 'A heavy club landing: a deep thump with a crack.', 0.8, [
    L('Sine', 120, frequencyEnd=35, slideTime=0.15, attack=0.001, decay=0.22, sustain=0, release=0.05, volume=0.7),
    L('Noise', 800, attack=0.001, decay=0.08, sustain=0, release=0.04, lowPass=4000, lowPassEnd=600, volume=0.5)])
sound('alien_shot', 'A bright falling zap of an alien gun.', 0.55, [
    L('Square', 1600, frequencyEnd=300, slideTime=0.18, attack=0.001, decay=0.18, sustain=0, release=0.05, dutyCycle=0.2, lowPass=6000, volume=0.35),
    L('Sine', 2400, frequencyEnd=600, slideTime=0.12, attack=0.001, decay=0.12, sustain=0, release=0.03, volume=0.25)])
sound('bullet_impact', 'A small spark of a bullet striking something.', 0.55, [
    L('Noise', 2500, attack=0.0005, decay=0.05, sustain=0, release=0.03, highPass=1500, volume=0.45),
    L('Sine', 700, frequencyEnd=250, slideTime=0.05, attack=0.001, decay=0.05, sustain=0, release=0.02, volume=0.3)])
sound('ufo_hum', 'The UFO\'s hum: two low tones with a slow warble; loops without a seam (2 s: whole cycles of every part).', 0.8, [
    L('Sine', 92, attack=0.01, decay=0, sustain=1, hold=2.5, release=0.01, vibratoRate=2.5, vibratoDepth=0.6, volume=0.5),
    L('Triangle', 185, attack=0.01, decay=0, sustain=1, hold=2.5, release=0.01, vibratoRate=3, vibratoDepth=0.8, volume=0.25)], loop=2)
sound('ufo_windup', 'The UFO winding up its beam: a rising whine.', 0.6, [
    L('Saw', 200, frequencyEnd=1400, slideTime=0.9, attack=0.05, decay=0.9, sustain=0.4, release=0.3, lowPass=2500, volume=0.3),
    L('Sine', 400, frequencyEnd=2800, slideTime=0.9, attack=0.05, decay=0.9, sustain=0.3, release=0.3, volume=0.2)])
sound('chomp', 'The flower\'s jaws snapping shut on something.', 0.7, [
    L('Noise', 600, attack=0.001, decay=0.07, sustain=0, release=0.04, lowPass=2500, volume=0.5),
    L('Square', 180, frequencyEnd=60, slideTime=0.08, attack=0.001, decay=0.09, sustain=0, release=0.03, lowPass=1200, volume=0.4)])
sound('snap', 'The flower\'s jaws snapping on air: a dry click.', 0.5, [
    L('Noise', 3000, attack=0.0005, decay=0.03, sustain=0, release=0.02, highPass=1800, volume=0.5),
    L('Sine', 500, frequencyEnd=200, slideTime=0.03, attack=0.001, decay=0.04, sustain=0, release=0.02, volume=0.3)])
sound('screech', 'A flyer showing up: a short bat-like screech.', 0.45, [
    L('Square', 2200, frequencyEnd=3200, slideTime=0.08, attack=0.002, decay=0.12, sustain=0, release=0.05, dutyCycle=0.15, lowPass=7000, volume=0.25),
    L('Sine', 3300, frequencyEnd=2600, slideTime=0.1, attack=0.002, decay=0.1, sustain=0, release=0.04, volume=0.2)])
sound('pop', 'A flyer bursting: a puff and a pop.', 0.7, [
    L('Noise', 900, attack=0.001, decay=0.1, sustain=0, release=0.06, lowPass=3500, lowPassEnd=400, volume=0.55),
    L('Sine', 300, frequencyEnd=80, slideTime=0.08, attack=0.001, decay=0.1, sustain=0, release=0.03, volume=0.45)])
sound('weapon_pickup', 'A weapon picked up: a metallic clack and a rising chime.', 0.6, [
    L('Noise', 3500, attack=0.0005, decay=0.04, sustain=0, release=0.02, highPass=2000, volume=0.35),
    L('Triangle', 660, frequencyEnd=990, slideTime=0.12, attack=0.002, decay=0.25, sustain=0, release=0.1, volume=0.35)])
sound('walker_hum', 'The walker\'s head scanning: a thin electric drone; loops without a seam (2 s: whole cycles of every part).', 0.9, [
    L('Saw', 140, attack=0.01, decay=0, sustain=1, hold=2.5, release=0.01, lowPass=900, vibratoRate=6, vibratoDepth=0.3, volume=0.5),
    L('Sine', 560, attack=0.01, decay=0, sustain=1, hold=2.5, release=0.01, vibratoRate=1.5, vibratoDepth=1.5, volume=0.2)], loop=2)
sound('capture', 'Captured by the UFO: a descending warp.', 0.6, [
    L('Sine', 1200, frequencyEnd=90, slideTime=1.0, attack=0.01, decay=1.0, sustain=0, release=0.2, vibratoRate=14, vibratoDepth=2, volume=0.4),
    L('Noise', 500, attack=0.05, decay=0.8, sustain=0, release=0.2, lowPass=1200, volume=0.2)])

# ---- effects --------------------------------------------------------------------------------------
def burst(name, comment, color, end, count, speed, size, life=0.5, gravity=0.0, cone=180, extra_children=None, sound_id=None, light=None):
    comps = [{'ParticleSystem': FlowMap(playOnAwake=True, looping=False, duration=life, emissionRate=0, burstCount=count, startLifetime=life,
             lifetimeVariation=0.3, startSpeed=speed, speedVariation=0.5, startSize=size, endSize=round(size * 0.2, 3), startColor=color,
             endColor=end, gravity=gravity, coneAngle=cone, shapeRadius=0.1, maxParticles=count, additive=True)},
             {'DestroyAfter': FlowMap(seconds=life + 0.3)}]
    children = list(extra_children or [])
    if light:
        children.append(node('Flash', [0, 0, -0.3], comps=[{'Light': FlowMap(type='Point', color=light, intensity=1.5, range=3)}]))
    o = {'name': name, 'components': comps}
    if children: o['children'] = children
    write('prefabs/combat/%s.prefab.yaml' % name.lower().replace(' ', '_'), comment, o)

burst('Hit Sparks', 'Where a bat swing connects: a spray of bright sparks.', '#FFF2B0', '#FF8A2000', 18, 4.5, 0.12, life=0.35, gravity=0.6)
burst('Death Poof', 'An enemy gone: a puff of dust.', '#E8DCC8', '#8A7A6000', 24, 2.2, 0.45, life=0.8, gravity=0.5)
burst('Flyer Burst', 'A flyer bursting: violet shreds and a flash.', '#E7A0FF', '#5A208000', 30, 5, 0.2, life=0.5, gravity=0.4, light='#D080FF')
burst('Fish Splash', 'A fish struck: a splash of water.', '#CFF3FF', '#4FA8D800', 26, 4, 0.16, life=0.6, gravity=0.9, cone=40)
burst('Pickup Glint', 'A pickup collected: a ring of golden glints.', '#FFF0A0', '#FFB00000', 20, 2.5, 0.14, life=0.5, gravity=-1)

def bullet(name, comment, player, color, glow, speed, radius=0.12):
    hit = node('Hit', [0, 0, 0], comps=[{'ParticleSystem': FlowMap(playOnAwake=False, looping=False, duration=0.4, emissionRate=0, burstCount=14,
               startLifetime=0.3, lifetimeVariation=0.3, startSpeed=3.5, speedVariation=0.5, startSize=0.1, endSize=0.02, startColor=glow,
               endColor=color + '00', coneAngle=60, shapeRadius=0.05, maxParticles=14, additive=True)}])
    trail = node('Trail', [0, 0, 0], comps=[{'TrailRenderer': FlowMap(time=0.12, startWidth=radius * 1.6, endWidth=0, startColor=glow, endColor=color + '00', additive=True, maxPoints=8, minVertexDistance=0.15)}])
    core = part('Core', [0, 0, 0], radius * 2, 'Sphere', mat(color, emission=glow, k=2.2, unlit=True))
    o = {'name': name, 'components': [
        {'Rigidbody': FlowMap(useGravity=False, mass=0.05)},
        {'SphereCollider': FlowMap(radius=radius)},
        {'ProjectileMover': FlowMap(speed=speed, hit='Hit', hitPS='Hit', rb='.', col='.', Detached=Flow(['Trail']), playerBullet=player,
                                    hitSoundPlayer='sounds/bullet_impact', hitSoundEnemy='sounds/bullet_impact')}],
        'children': [core, trail, hit]}
    write('prefabs/combat/%s.prefab.yaml' % name.lower().replace(' ', '_'), comment, o)

bullet('Player Bullet', 'The handgun\'s bullet: a golden tracer that flies along the muzzle and kills a patrolling shooter it strikes.', True, '#FFB020', '#FFE9A0', 16, 0.09)
bullet('Enemy Bullet', 'A gunman\'s bullet: a red glowing slug that aims at the player (leading a run) and costs a heart.', False, '#FF3A2A', '#FF9A80', 9)
bullet('Alien Bullet', 'An alien bolt: a green plasma ball that aims at the player and costs a heart.', False, '#38FF8A', '#C0FFD8', 8, 0.14)

# ---- biped clips (shared bone names: hips spine chest neck head upperArm.L/R lowerArm.L/R upperLeg.L/R lowerLeg.L/R) ----
def biped_walk(path, comment, length, hip_y, leg=28, arm=18, bob=0.05, event='PlayFootstep', lean=4):
    h = length / 2
    clip(path, comment, length, True, {
        'hips': {'pos': [(0, [0, hip_y, 0]), (h / 2, [0, hip_y + bob, 0]), (h, [0, hip_y, 0]), (h * 1.5, [0, hip_y + bob, 0]), (length, [0, hip_y, 0])]},
        'spine': {'rot': [(0, [lean, -4, 0]), (h, [lean, 4, 0]), (length, [lean, -4, 0])]},
        'upperLeg.L': {'rot': [(0, [-leg, 0, 0]), (h, [leg, 0, 0]), (length, [-leg, 0, 0])]},
        'upperLeg.R': {'rot': [(0, [leg, 0, 0]), (h, [-leg, 0, 0]), (length, [leg, 0, 0])]},
        'lowerLeg.L': {'rot': [(0, [5, 0, 0]), (h, [10, 0, 0]), (h * 1.5, [45, 0, 0]), (length, [5, 0, 0])]},
        'lowerLeg.R': {'rot': [(0, [10, 0, 0]), (h / 2, [45, 0, 0]), (h, [5, 0, 0]), (length, [10, 0, 0])]},
        'upperArm.L': {'rot': [(0, [arm, 0, -8]), (h, [-arm, 0, -8]), (length, [arm, 0, -8])]},
    }, [(0, event), (h, event)] if event else [])

def biped_idle(path, comment, hip_y, length=2.0, breathe=0.03, extra=None):
    bones = {'hips': {'pos': [(0, [0, hip_y, 0]), (length / 2, [0, hip_y - breathe, 0]), (length, [0, hip_y, 0])]},
             'chest': {'rot': [(0, [0, 0, 0]), (length / 2, [3, 0, 0]), (length, [0, 0, 0])]},
             'head': {'rot': [(0, [0, -6, 0]), (length / 2, [2, 8, 0]), (length, [0, -6, 0])]}}
    bones.update(extra or {})
    clip(path, comment, length, True, bones)

def biped_death(path, comment, hip_y, length=0.8):
    clip(path, comment, length, False, {
        'hips': {'pos': [(0, [0, hip_y, 0]), (length * 0.6, [0, hip_y * 0.45, -0.2]), (length, [0, hip_y * 0.25, -0.35])],
                 'rot': [(0, [0, 0, 0]), (length * 0.6, [-60, 0, 10]), (length, [-85, 0, 12])]},
        'head': {'rot': [(0, [0, 0, 0]), (length, [-25, 0, 15])]},
        'upperArm.L': {'rot': [(0, [0, 0, -10]), (length, [-150, 0, -40])]},
        'upperArm.R': {'rot': [(0, [0, 0, 10]), (length, [-150, 0, 40])]},
        'upperLeg.L': {'rot': [(0, [0, 0, 0]), (length, [30, 0, -10])]},
        'upperLeg.R': {'rot': [(0, [0, 0, 0]), (length, [20, 0, 10])]}})

def biped_hit(path, comment, hip_y, length=0.35):
    clip(path, comment, length, False, {
        'hips': {'pos': [(0, [0, hip_y, 0]), (length * 0.3, [0, hip_y - 0.05, -0.12]), (length, [0, hip_y, 0])]},
        'spine': {'rot': [(0, [0, 0, 0]), (length * 0.3, [-22, 0, 6]), (length, [0, 0, 0])]},
        'head': {'rot': [(0, [0, 0, 0]), (length * 0.3, [-18, 10, 0]), (length, [0, 0, 0])]}})

def leg(side, x, thigh, shin, foot, upper_len, lower_len, w):
    return bone('upperLeg.' + side, [x, -0.05, 0], [
        part('Thigh', [0, -upper_len / 2, 0], [w, upper_len * 0.55, w], 'Capsule', thigh),
        bone('lowerLeg.' + side, [0, -upper_len, 0], [
            part('Shin', [0, -lower_len / 2, 0], [w * 0.85, lower_len * 0.55, w * 0.85], 'Capsule', shin),
            part('Foot', [0, -lower_len + 0.04, 0.06], [w * 1.05, 0.1, w * 1.6], 'Box', foot)])])

# ---- the gunman (SimpleEnemy) ----------------------------------------------------------------------
skin = mat('#6FA84A', spec=0.1); skin_dark = mat('#4E7D33', spec=0.1)
vest = mat('#7A4A2C'); belt = mat('#2B2118'); helmet = mat('#4C5A3A', spec=0.5, smooth=0.6)
eye = mat('#FF3A22', emission='#FF2A10', k=1.5); steel = mat('#4A4F58', spec=0.8, smooth=0.8); wood = mat('#6A4326')
boot = mat('#2A221C')
gun = bone('Gun', [0, -0.2, 0.05], [
    part('Stock', [0, 0.02, -0.12], [0.08, 0.1, 0.22], 'Box', wood),
    part('Barrel', [0, 0.04, 0.32], [0.05, 0.3, 0.05], 'Cylinder', steel, rot=[90, 0, 0]),
    part('Muzzle Ring', [0, 0.04, 0.6], [0.08, 0.03, 0.08], 'Cylinder', steel, rot=[90, 0, 0])], rot=[-70, 0, 0])
gunman_rig = bone('hips', [0, 0.78, 0], [
    part('Pelvis', [0, 0, 0], [0.42, 0.22, 0.3], 'Box', vest),
    part('Belt', [0, 0.09, 0], [0.46, 0.06, 0.34], 'Box', belt),
    bone('spine', [0, 0.12, 0], [
        part('Belly', [0, 0.12, 0.02], [0.46, 0.26, 0.36], 'Sphere', skin),
        bone('chest', [0, 0.22, 0], [
            part('Vest', [0, 0.06, 0], [0.5, 0.24, 0.34], 'Capsule', vest),
            part('Strap', [0, 0.08, 0.16], [0.08, 0.3, 0.03], 'Box', belt, rot=[0, 0, 30]),
            bone('head', [0, 0.22, 0], [
                part('Skull', [0, 0.14, 0], [0.36, 0.32, 0.34], 'Sphere', skin),
                part('Ear L', [-0.22, 0.16, -0.02], [0.2, 0.06, 0.08], 'Box', skin_dark, rot=[0, 0, -25]),
                part('Ear R', [0.22, 0.16, -0.02], [0.2, 0.06, 0.08], 'Box', skin_dark, rot=[0, 0, 25]),
                part('Eye L', [-0.07, 0.16, 0.16], [0.06, 0.05, 0.03], 'Sphere', eye),
                part('Eye R', [0.07, 0.16, 0.16], [0.06, 0.05, 0.03], 'Sphere', eye),
                part('Nose', [0, 0.1, 0.18], [0.07, 0.09, 0.08], 'Sphere', skin_dark),
                part('Helmet', [0, 0.26, -0.01], [0.4, 0.18, 0.38], 'Sphere', helmet),
                part('Helmet Rim', [0, 0.22, 0], [0.46, 0.02, 0.44], 'Cylinder', helmet)]),
            bone('upperArm.L', [-0.27, 0.12, 0], [
                part('Arm', [0, -0.14, 0], [0.13, 0.16, 0.13], 'Capsule', skin),
                bone('lowerArm.L', [0, -0.28, 0], [part('Forearm', [0, -0.11, 0], [0.12, 0.13, 0.12], 'Capsule', skin_dark)])], rot=[-40, 0, -8]),
            bone('upperArm.R', [0.27, 0.12, 0], [
                part('Arm', [0, -0.14, 0], [0.13, 0.16, 0.13], 'Capsule', skin),
                bone('lowerArm.R', [0, -0.28, 0], [part('Forearm', [0, -0.11, 0], [0.12, 0.13, 0.12], 'Capsule', skin_dark), gun])], rot=[-50, 0, 8])])]),
    leg('L', -0.12, vest, skin_dark, boot, 0.38, 0.36, 0.16), leg('R', 0.12, vest, skin_dark, boot, 0.38, 0.36, 0.16)])
A = 'animations/gunman/'
biped_idle(A + 'idle.anim.yaml', 'The gunman idling: breathing, looking about, the gun held ready.', 0.78,
           extra={'upperArm.R': {'rot': [(0, [-50, 0, 8]), (1, [-46, 0, 8]), (2, [-50, 0, 8])]}, 'upperArm.L': {'rot': [(0, [-40, 0, -8])]}})
biped_walk(A + 'walk.anim.yaml', 'The gunman\'s patrol walk: a waddle with footsteps.', 0.8, 0.78, leg=26, arm=12, lean=6)
clip(A + 'shoot.anim.yaml', 'The gunman\'s shot: shoulder the gun, fire (the bullet leaves on the Shoot event), recoil.', 0.6, False, {
    'upperArm.R': {'rot': [(0, [-50, 0, 8]), (0.15, [-88, 0, 6]), (0.3, [-95, 0, 6]), (0.6, [-50, 0, 8])]},
    'upperArm.L': {'rot': [(0, [-40, 0, -8]), (0.15, [-80, 0, 20]), (0.6, [-40, 0, -8])]},
    'chest': {'rot': [(0, [0, 0, 0]), (0.2, [0, 0, 0]), (0.3, [-10, 0, 0]), (0.6, [0, 0, 0])]},
    'hips': {'pos': [(0, [0, 0.78, 0]), (0.3, [0, 0.76, -0.05]), (0.6, [0, 0.78, 0])]}},
    [(0.02, 'StartShooting'), (0.25, 'Shoot'), (0.55, 'StopShooting')])
biped_death(A + 'death.anim.yaml', 'The gunman falls over backwards.', 0.78)
controller('controllers/gunman.controller.yaml', 'The patrolling gunman: idle, walk, shoot (its events fire the bullet), death.',
    [('speed', 'Float'), ('isDead', 'Bool'), ('shoot', 'Trigger')],
    [('Idle', A + 'idle', 1), ('Walk', A + 'walk', 1), ('Shoot', A + 'shoot', 1), ('Dead', A + 'death', 1)],
    [('Any State', 'Dead', [('isDead', 'If', 0)], {'dur': 0.08}),
     ('Idle', 'Walk', [('speed', 'Greater', 0.1)]), ('Walk', 'Idle', [('speed', 'Less', 0.1)]),
     ('Idle', 'Shoot', [('shoot', 'Trigger', 0)], {'dur': 0.05}), ('Walk', 'Shoot', [('shoot', 'Trigger', 0)], {'dur': 0.05}),
     ('Shoot', 'Idle', [], {'exit': True, 'exitTime': 1, 'dur': 0.1})])

def feedback(particles='Hit FX', sound='sounds/hit', animator=None):
    d = FlowMap(model='Model' if animator else '.', particles=particles, sound=sound)
    if animator: d['animator'] = animator
    return {'HitFeedback': d}

def hit_fx(pos, color='#FFE8A0'):
    return node('Hit FX', pos, comps=[{'ParticleSystem': FlowMap(playOnAwake=False, looping=False, emissionRate=0, startLifetime=0.4, lifetimeVariation=0.3,
        startSpeed=3.5, speedVariation=0.5, startSize=0.14, endSize=0.03, startColor=color, endColor='#FF602000', gravity=0.5, coneAngle=180,
        shapeRadius=0.2, maxParticles=24, additive=True)}])

write('prefabs/enemies/gunman.prefab.yaml', '''A patrolling gunman: a stocky green goblin in a helmet with a long gun. Walks its stretch, turns at walls,
limits and ledges, and shoots when its eye's ray sees the player's hit box. Its feet are at y = 0; it faces
its walking direction (its model faces +Z). Levels set the patrol numbers per instance.''', {
    'name': 'Gunman', 'tag': 'Enemy', 'layer': 'Enemy',
    'components': [
        {'CharacterController': FlowMap(center=r3([0, 0.9, 0]), height=1.8, radius=0.42, skinWidth=0.05, stepOffset=0.2)},
        {'Animator': FlowMap(controller='controllers/gunman')},
        {'AudioSource': FlowMap(playOnAwake=False, volume=0.35)},
        {'SimpleEnemy': FlowMap(layerAsGround=mask('Ground', 'Platform'), layerAsWall=mask('Ground'), layerAsTarget=mask('Ground', 'Player'),
            soundDie='sounds/enemy_die', usePatrol=True, allowCheckGroundAhead=True, allowFireBullet=True, fireRate=2.5, hitDistance=9,
            firePosition='Muzzle', bulletPrefab=FlowMap(prefab='prefabs/combat/enemy_bullet'), soundShoot='sounds/gun_shot',
            _footStepSound=Flow(['sounds/footstep']), _audioSource='.', hitStartPoint='Eye')},
        feedback(),
        {'BlobShadow': FlowMap(radius=0.5, opacity=0.5)}],
    'children': [{'name': 'Model', 'children': [gunman_rig]}, node('Eye', [0, 1.2, 0.3]), node('Muzzle', [0, 1.1, 0.75]), hit_fx([0, 1.1, 0])]})

# ---- the brute (MeleeEnemy) -----------------------------------------------------------------------
hide = mat('#8C8F6A', spec=0.1); hide_dark = mat('#6A6B4C', spec=0.1); fur = mat('#5A3E2A'); horn = mat('#EDE2C4', spec=0.4)
tusk = mat('#F5EEDC', spec=0.4); club_wood = mat('#7A4B24'); spike = mat('#B8B8B8', spec=0.8, smooth=0.8); beye = mat('#FFD22A', emission='#FFB000', k=1.6)
club = bone('Club', [0, -0.24, 0.02], [
    part('Handle', [0, 0.0, 0.2], [0.09, 0.25, 0.09], 'Cylinder', club_wood, rot=[90, 0, 0]),
    part('Head', [0, 0.0, 0.62], [0.26, 0.26, 0.42], 'Capsule', club_wood, rot=[90, 0, 0]),
    part('Spike A', [0.13, 0.0, 0.66], [0.07, 0.12, 0.07], 'Sphere', spike),
    part('Spike B', [-0.13, 0.05, 0.56], [0.07, 0.12, 0.07], 'Sphere', spike),
    part('Spike C', [0, 0.14, 0.72], [0.07, 0.07, 0.07], 'Sphere', spike)], rot=[-40, 0, 0])
brute_rig = bone('hips', [0, 1.05, 0], [
    part('Loincloth', [0, -0.08, 0.0], [0.62, 0.34, 0.44], 'Box', fur),
    bone('spine', [0, 0.14, 0], [
        part('Belly', [0, 0.18, 0.05], [0.78, 0.5, 0.6], 'Sphere', hide),
        bone('chest', [0, 0.34, 0], [
            part('Chest', [0, 0.12, 0], [0.95, 0.48, 0.62], 'Sphere', hide),
            part('Fur Collar', [0, 0.3, -0.08], [0.8, 0.22, 0.5], 'Sphere', fur),
            bone('head', [0, 0.34, 0.12], [
                part('Skull', [0, 0.1, 0.02], [0.44, 0.38, 0.42], 'Sphere', hide),
                part('Brow', [0, 0.18, 0.16], [0.42, 0.08, 0.16], 'Box', hide_dark),
                part('Eye L', [-0.1, 0.12, 0.21], [0.06, 0.05, 0.03], 'Sphere', beye),
                part('Eye R', [0.1, 0.12, 0.21], [0.06, 0.05, 0.03], 'Sphere', beye),
                part('Jaw', [0, -0.04, 0.1], [0.38, 0.14, 0.32], 'Box', hide_dark),
                part('Tusk L', [-0.12, 0.04, 0.24], [0.05, 0.12, 0.05], 'Capsule', tusk, rot=[-15, 0, 10]),
                part('Tusk R', [0.12, 0.04, 0.24], [0.05, 0.12, 0.05], 'Capsule', tusk, rot=[-15, 0, -10]),
                part('Horn L', [-0.2, 0.3, -0.02], [0.08, 0.2, 0.08], 'Capsule', horn, rot=[0, 0, 35]),
                part('Horn R', [0.2, 0.3, -0.02], [0.08, 0.2, 0.08], 'Capsule', horn, rot=[0, 0, -35])]),
            bone('upperArm.L', [-0.5, 0.2, 0], [
                part('Shoulder', [0, 0, 0], 0.3, 'Sphere', hide_dark),
                part('Arm', [0, -0.2, 0], [0.24, 0.24, 0.24], 'Capsule', hide),
                bone('lowerArm.L', [0, -0.42, 0], [part('Forearm', [0, -0.16, 0], [0.22, 0.2, 0.22], 'Capsule', hide_dark),
                                                   part('Fist', [0, -0.36, 0], 0.22, 'Sphere', hide)])], rot=[-10, 0, -12]),
            bone('upperArm.R', [0.5, 0.2, 0], [
                part('Shoulder', [0, 0, 0], 0.3, 'Sphere', hide_dark),
                part('Arm', [0, -0.2, 0], [0.24, 0.24, 0.24], 'Capsule', hide),
                bone('lowerArm.R', [0, -0.42, 0], [part('Forearm', [0, -0.16, 0], [0.22, 0.2, 0.22], 'Capsule', hide_dark),
                                                   part('Fist', [0, -0.36, 0], 0.22, 'Sphere', hide), club])], rot=[-20, 0, 12])])]),
    leg('L', -0.22, hide_dark, hide, fur, 0.5, 0.48, 0.26), leg('R', 0.22, hide_dark, hide, fur, 0.5, 0.48, 0.26)])
B = 'animations/brute/'
biped_idle(B + 'idle.anim.yaml', 'The brute idling: heavy breathing, the club swaying.', 1.05, length=2.4, breathe=0.05,
           extra={'upperArm.R': {'rot': [(0, [-20, 0, 12]), (1.2, [-28, 0, 14]), (2.4, [-20, 0, 12])]}})
biped_walk(B + 'walk.anim.yaml', 'The brute\'s patrol: a slow heavy stomp.', 1.2, 1.05, leg=22, arm=10, bob=0.06, event=None, lean=8)
biped_walk(B + 'run.anim.yaml', 'The brute charging: long strides, leaning in.', 0.6, 1.05, leg=36, arm=25, bob=0.1, event=None, lean=18)
clip(B + 'attack.anim.yaml', 'The brute\'s strike: raise the club high, smash it down (the hit window opens on AnimMeleeAttackStart and closes on AnimMeleeAttackEnd), recover.', 1.0, False, {
    'upperArm.R': {'rot': [(0, [-20, 0, 12]), (0.35, [-175, 0, 10]), (0.45, [-60, 0, 8]), (0.55, [-30, 0, 8]), (1.0, [-20, 0, 12])]},
    'lowerArm.R': {'rot': [(0, [0, 0, 0]), (0.35, [-40, 0, 0]), (0.45, [-5, 0, 0]), (1.0, [0, 0, 0])]},
    'chest': {'rot': [(0, [0, 0, 0]), (0.35, [-15, 0, 0]), (0.45, [25, 0, 0]), (0.7, [20, 0, 0]), (1.0, [0, 0, 0])]},
    'hips': {'pos': [(0, [0, 1.05, 0]), (0.45, [0, 0.95, 0.1]), (1.0, [0, 1.05, 0])]}},
    [(0.45, 'AnimMeleeAttackStart'), (0.7, 'AnimMeleeAttackEnd')])
biped_hit(B + 'hit.anim.yaml', 'The brute takes a hit: it reels back.', 1.05)
biped_death(B + 'death.anim.yaml', 'The brute topples over.', 1.05, length=1.0)
controller('controllers/brute.controller.yaml', 'The brute: idle, walk, run while chasing, strike (events open and close the hit window), hit, death.',
    [('speed', 'Float'), ('isDead', 'Bool'), ('isRunning', 'Bool'), ('melee', 'Trigger'), ('hit', 'Trigger')],
    [('Idle', B + 'idle', 1), ('Walk', B + 'walk', 1), ('Run', B + 'run', 1), ('Attack', B + 'attack', 1), ('Hit', B + 'hit', 1), ('Dead', B + 'death', 1)],
    [('Any State', 'Dead', [('isDead', 'If', 0)], {'dur': 0.08}),
     ('Any State', 'Attack', [('melee', 'Trigger', 0)], {'dur': 0.08}),
     ('Idle', 'Hit', [('hit', 'Trigger', 0)], {'dur': 0.05}), ('Walk', 'Hit', [('hit', 'Trigger', 0)], {'dur': 0.05}), ('Run', 'Hit', [('hit', 'Trigger', 0)], {'dur': 0.05}),
     ('Hit', 'Idle', [], {'exit': True, 'dur': 0.1}),
     ('Idle', 'Walk', [('speed', 'Greater', 0.1), ('isRunning', 'IfNot', 0)]), ('Walk', 'Idle', [('speed', 'Less', 0.1)]),
     ('Idle', 'Run', [('speed', 'Greater', 0.1), ('isRunning', 'If', 0)]), ('Walk', 'Run', [('isRunning', 'If', 0)]),
     ('Run', 'Idle', [('speed', 'Less', 0.1)]), ('Run', 'Walk', [('isRunning', 'IfNot', 0)]),
     ('Attack', 'Idle', [], {'exit': True, 'dur': 0.15})])
write('prefabs/enemies/brute.prefab.yaml', '''A melee brute: a horned troll with a spiked club. Patrols, notices the player with a sweep ahead of it (or
when hit), charges and smashes. The strike's two events come from its animated model, relayed by
EnemySendEventFromAnimator. Three hits kill it. Feet at y = 0; the model faces +Z.''', {
    'name': 'Brute', 'tag': 'Enemy', 'layer': 'Enemy',
    'components': [
        {'CharacterController': FlowMap(center=r3([0, 1.1, 0]), height=2.2, radius=0.6, skinWidth=0.05, stepOffset=0.2)},
        {'EnemyMeleeAttack': FlowMap(targetPlayer=mask('Player'), meleePoint='MeleePoint', detectDistance=1.1, meleeRate=1.6, meleeAttackZone=0.9,
                                     meleeDamage=20, soundAttacks=Flow(['sounds/club_smash']))},
        {'MeleeEnemy': FlowMap(hitsToKill=3, anim='Model', layerAsGround=mask('Ground', 'Platform'), layerAsWall=mask('Ground'),
                               layerAsTarget=mask('Player'), soundDie='sounds/enemy_die', soundDetectPlayer='sounds/brute_roar', usePatrol=True,
                               allowCheckGroundAhead=True, moveSpeed=1.5, runSpeed=3.6, checkDistance=6, dismissPlayerDistance=9)},
        feedback(animator='Model'),
        {'BlobShadow': FlowMap(radius=0.75, opacity=0.55)}],
    'children': [{'name': 'Model', 'components': [{'Animator': FlowMap(controller='controllers/brute')}, {'EnemySendEventFromAnimator': FlowMap(meleeEnemy='.')}],
                  'children': [brute_rig]},
                 node('MeleePoint', [0, 0.9, 1.1]), hit_fx([0, 1.3, 0])]})

# ---- the alien gunner ----------------------------------------------------------------------------
ask = mat('#8A7CF0', spec=0.3); ask_dark = mat('#5C4EC0', spec=0.3); suit = mat('#C8D2DA', spec=0.9, smooth=0.85)
aeye = mat('#101018', spec=1, smooth=1); glow = mat('#6BFFB0', emission='#3BFF90', k=2)
raygun = bone('Raygun', [0, -0.2, 0.05], [
    part('Body', [0, 0, 0.08], [0.1, 0.12, 0.26], 'Capsule', suit, rot=[90, 0, 0]),
    part('Emitter', [0, 0, 0.26], [0.09, 0.05, 0.09], 'Cylinder', glow, rot=[90, 0, 0]),
    part('Fin', [0, 0.08, 0.06], [0.02, 0.08, 0.14], 'Box', ask_dark)], rot=[-75, 0, 0])
alien_rig = bone('hips', [0, 0.8, 0], [
    part('Pelvis', [0, 0, 0], [0.26, 0.18, 0.2], 'Box', suit),
    bone('spine', [0, 0.1, 0], [
        part('Waist', [0, 0.12, 0], [0.22, 0.2, 0.18], 'Capsule', suit),
        bone('chest', [0, 0.24, 0], [
            part('Chest', [0, 0.08, 0], [0.34, 0.22, 0.24], 'Capsule', suit),
            part('Badge', [0, 0.1, 0.12], [0.08, 0.08, 0.02], 'Sphere', glow),
            bone('head', [0, 0.2, 0], [
                part('Neck', [0, 0.02, 0], [0.08, 0.1, 0.08], 'Cylinder', ask),
                part('Head', [0, 0.26, 0], [0.46, 0.4, 0.4], 'Sphere', ask),
                part('Chin', [0, 0.12, 0.06], [0.2, 0.16, 0.2], 'Sphere', ask),
                part('Eye L', [-0.1, 0.25, 0.16], [0.12, 0.16, 0.06], 'Sphere', aeye, rot=[0, 0, 25]),
                part('Eye R', [0.1, 0.25, 0.16], [0.12, 0.16, 0.06], 'Sphere', aeye, rot=[0, 0, -25]),
                part('Antenna', [0, 0.55, -0.02], [0.02, 0.12, 0.02], 'Cylinder', ask_dark),
                part('Antenna Tip', [0, 0.68, -0.02], 0.06, 'Sphere', glow)]),
            bone('upperArm.L', [-0.2, 0.12, 0], [part('Arm', [0, -0.13, 0], [0.08, 0.15, 0.08], 'Capsule', suit),
                bone('lowerArm.L', [0, -0.26, 0], [part('Forearm', [0, -0.1, 0], [0.07, 0.12, 0.07], 'Capsule', ask)])], rot=[-10, 0, -8]),
            bone('upperArm.R', [0.2, 0.12, 0], [part('Arm', [0, -0.13, 0], [0.08, 0.15, 0.08], 'Capsule', suit),
                bone('lowerArm.R', [0, -0.26, 0], [part('Forearm', [0, -0.1, 0], [0.07, 0.12, 0.07], 'Capsule', ask), raygun])], rot=[-30, 0, 8])])]),
    leg('L', -0.08, suit, suit, ask_dark, 0.4, 0.38, 0.1), leg('R', 0.08, suit, suit, ask_dark, 0.4, 0.38, 0.1)])
AL = 'animations/alien/'
biped_idle(AL + 'idle.anim.yaml', 'The alien waiting: its big head tilting, the antenna bobbing.', 0.8, length=1.6)
biped_walk(AL + 'run.anim.yaml', 'The alien running at the player, footsteps on each stride.', 0.5, 0.8, leg=38, arm=28, bob=0.06, lean=14)
clip(AL + 'shoot.anim.yaml', 'The alien\'s shot: raise the ray gun, fire on the Shoot event, lower it.', 0.55, False, {
    'upperArm.R': {'rot': [(0, [-30, 0, 8]), (0.15, [-88, 0, 4]), (0.35, [-92, 0, 4]), (0.55, [-30, 0, 8])]},
    'head': {'rot': [(0, [0, 0, 0]), (0.15, [5, 0, 0]), (0.55, [0, 0, 0])]},
    'chest': {'rot': [(0.2, [0, 0, 0]), (0.27, [-8, 0, 0]), (0.55, [0, 0, 0])]}},
    [(0.02, 'StartShooting'), (0.22, 'Shoot'), (0.5, 'StopShooting')])
controller('controllers/alien.controller.yaml', 'The alien gunner: idle, run, shoot (its events fire the bolt and hold the run).',
    [('Running', 'Bool'), ('Shoot', 'Trigger'), ('Reload', 'Bool')],
    [('Idle', AL + 'idle', 1), ('Run', AL + 'run', 1), ('Shoot', AL + 'shoot', 1)],
    [('Any State', 'Shoot', [('Shoot', 'Trigger', 0)], {'dur': 0.05}),
     ('Idle', 'Run', [('Running', 'If', 0)]), ('Run', 'Idle', [('Running', 'IfNot', 0)]),
     ('Shoot', 'Idle', [], {'exit': True, 'dur': 0.1})])
write('prefabs/enemies/alien.prefab.yaml', '''The alien gunner: a slim lilac alien in a silver suit with a ray gun. Stands until the player is in range,
inside its view cone and in sight, then runs at the player and fires from close. Feet at y = 0; placed
turned to face along -X or +X (rotation [0, -90, 0] faces left).''', {
    'name': 'Alien', 'tag': 'Enemy', 'layer': 'Enemy',
    'components': [
        {'CharacterController': FlowMap(center=r3([0, 0.85, 0]), height=1.7, radius=0.35, skinWidth=0.05, stepOffset=0.2)},
        {'Animator': FlowMap(controller='controllers/alien')},
        {'AudioSource': FlowMap(playOnAwake=False, volume=0.3)},
        {'AlienEnemyController': FlowMap(obstacleLayer=mask('Ground'), _firePoint='Muzzle', _playerDetecter='Eye',
            _bulletPrefab=FlowMap(prefab='prefabs/combat/alien_bullet'), _shootSound='sounds/alien_shot', _footStepSound=Flow(['sounds/footstep']),
            _audioSource='.', _shootRange=6, _chaseRange=11, _shootRate=1.4)},
        {'BlobShadow': FlowMap(radius=0.4, opacity=0.5)}],
    'children': [{'name': 'Model', 'children': [alien_rig]}, node('Eye', [0, 1.45, 0.2]), node('Muzzle', [0, 1.15, 0.7])]})

# ---- the walker ----------------------------------------------------------------------------------
hull = mat('#5E6B78', spec=0.8, smooth=0.75); hull_dark = mat('#3A434D', spec=0.7, smooth=0.7); lamp = mat('#FF4040', emission='#FF2020', k=2.5)
joint = mat('#C9A23A', spec=0.8, smooth=0.8)
def walker_leg(name, x, z):
    up = 1.0; lo = 1.3
    return bone(name + ' Hip', [x, 0, z], [
        part('Hip Joint', [0, 0, 0], 0.28, 'Sphere', joint),
        part('Thigh', [0, -up / 2, 0], [0.16, up / 2, 0.16], 'Capsule', hull),
        bone(name + ' Knee', [0, -up, 0], [
            part('Knee Joint', [0, 0, 0], 0.22, 'Sphere', joint),
            part('Shin', [0, -lo / 2, 0], [0.12, lo / 2, 0.12], 'Capsule', hull_dark),
            part('Foot', [0, -lo, 0], [0.3, 0.1, 0.3], 'Cylinder', hull)])])
legs = [('Front L', 0.75, 0.55), ('Front R', 0.75, -0.55), ('Back L', -0.75, 0.55), ('Back R', -0.75, -0.55)]
steppers = []
for i, (n, x, z) in enumerate(legs):
    partner = {'Front L': 'Front R', 'Front R': 'Front L', 'Back L': 'Back R', 'Back R': 'Back L'}[n]
    steppers.append({'LegStepper': FlowMap(upper='Body/%s Hip' % n, lower='Body/%s Hip/%s Knee' % (n, n), upperLength=1.0, lowerLength=1.3, body='.',
        restOffset=r3([x * 1.5, 0, z * 1.2]), probeHeight=2.5, probeDepth=3, groundLayers=mask('Ground'), stepDistance=0.55, stepHeight=0.35,
        stepDuration=0.3, overshoot=0.5, bendDirection=r3([0, 1, 0]))})
head = node('Head', [0, 0.55, 0], comps=[
    {'AudioSource': FlowMap(clip='sounds/walker_hum', loop=True, playOnAwake=False, volume=0)},
    {'SinRotate': FlowMap(_playerDetecter='Body/Head/Eye', obstacleLayer=mask('Ground'), rotationSpeed=30, shootPosition='Body/Head/Gun/Muzzle',
                          fireRate=0.8, bulletPrefab=FlowMap(prefab='prefabs/combat/enemy_bullet'), shootSound='sounds/laser', _audioSource='Body/Head',
                          maxSoundDistance=12, maxDistanceToplayer=16)}],
    children=[part('Dome', [0, 0.15, 0], [0.9, 0.55, 0.8], 'Sphere', hull),
              part('Visor', [-0.4, 0.15, 0], [0.12, 0.22, 0.55], 'Box', hull_dark),
              part('Lamp', [-0.47, 0.18, 0], [0.06, 0.14, 0.3], 'Box', lamp),
              node('Eye', [-0.55, 0.18, 0]),
              node('Gun', [-0.35, -0.05, 0], children=[
                  part('Barrel', [-0.35, 0, 0], [0.12, 0.4, 0.12], 'Cylinder', hull_dark, rot=[0, 0, 90]),
                  part('Tip', [-0.75, 0, 0], [0.16, 0.06, 0.16], 'Cylinder', lamp, rot=[0, 0, 90]),
                  node('Muzzle', [-0.95, 0, 0])])])
write('prefabs/enemies/walker.prefab.yaml', '''The alien walker: an armoured body on four procedural legs (each foot stays planted and steps when the body
has moved on), a head that sweeps from side to side with a hum and turns to shoot the player who stands in
its detection volume in plain sight. Its head looks along -X at rest. A path mover on the root walks it;
levels give it waypoints and the volume.''', {
    'name': 'Walker', 'tag': 'Enemy', 'layer': 'Enemy',
    'components': steppers + [{'BlobShadow': FlowMap(radius=1.3, opacity=0.45)}],
    'children': [
        node('Body', [0, 2.1, 0], children=[
            part('Hull', [0, 0, 0], [1.9, 0.7, 1.4], 'Sphere', hull),
            part('Belly', [0, -0.25, 0], [1.5, 0.3, 1.1], 'Sphere', hull_dark),
            part('Stripe', [0, 0.05, -0.62], [1.4, 0.1, 0.1], 'Box', joint),
            part('Vent L', [0.7, 0.1, -0.5], [0.25, 0.1, 0.1], 'Box', lamp),
            head] + [walker_leg(n, x, z) for n, x, z in legs])]})

# ---- the flyer -----------------------------------------------------------------------------------
fbody = mat('#3C2450', spec=0.4); fwing = mat('#6A3C8A', spec=0.2); feye = mat('#FF5A5A', emission='#FF3030', k=2.2)
F = 'animations/flyer/'
clip(F + 'fly.anim.yaml', 'The flyer\'s wing beat, with a bob.', 0.3, True, {
    'wing.L': {'rot': sway(0, 0.3, [0, 0, 35], [0, 0, -40])},
    'wing.R': {'rot': sway(0, 0.3, [0, 0, -35], [0, 0, 40])},
    'body': {'pos': sway(0, 0.3, [0, 0, 0], [0, 0.06, 0])}})
controller('controllers/flyer.controller.yaml', 'The flyer: one flapping state.', [], [('Fly', F + 'fly', 1)], [])
def wing(side, s):
    return bone('wing.' + side, [0.18 * s, 0.05, 0], [
        part('Membrane', [0.3 * s, 0, 0], [0.55, 0.04, 0.35], 'Box', fwing),
        part('Tip', [0.6 * s, 0, -0.12], [0.2, 0.04, 0.18], 'Box', fwing, rot=[0, 20 * s, 0])])
write('prefabs/enemies/flyer.prefab.yaml', '''A flyer: a little bat-winged imp with a glowing eye. Shows up with a screech, flies straight ahead along its
forward axis and bursts when it touches the player, or vanishes when its time is up. Placed turned to fly
(rotation [0, -90, 0] flies left).''', {
    'name': 'Flyer', 'layer': 'Enemy',
    'components': [
        {'SphereCollider': FlowMap(radius=0.45, isTrigger=True)},
        {'Animator': FlowMap(controller='controllers/flyer')},
        {'SimpleFlyingEnemy': FlowMap(speed=3.5, liveTime=7, destroyFX=FlowMap(prefab='prefabs/combat/flyer_burst'), showUpSound='sounds/screech', destroySound='sounds/pop')}],
    'children': [bone('body', [0, 0, 0], [
        part('Torso', [0, 0, 0], [0.4, 0.36, 0.45], 'Sphere', fbody),
        part('Eye', [0, 0.04, 0.2], [0.16, 0.12, 0.06], 'Sphere', feye),
        part('Ear L', [-0.1, 0.2, -0.02], [0.06, 0.14, 0.05], 'Capsule', fbody, rot=[0, 0, 20]),
        part('Ear R', [0.1, 0.2, -0.02], [0.06, 0.14, 0.05], 'Capsule', fbody, rot=[0, 0, -20]),
        wing('L', -1), wing('R', 1)])]})

# ---- the fish ------------------------------------------------------------------------------------
scale_ = mat('#C0502E', spec=0.6, smooth=0.7); belly_ = mat('#F0C070', spec=0.5); fin = mat('#8A2A1A'); teeth = mat('#FFFFFF', spec=0.3)
FI = 'animations/fish/'
clip(FI + 'swim.anim.yaml', 'The fish swimming: a quick tail beat.', 0.35, True, {'tail': {'rot': sway(0, 0.35, [0, 30, 0], [0, -30, 0])},
     'fins': {'rot': sway(0, 0.35, [0, 0, 15], [0, 0, -15])}})
clip(FI + 'hover.anim.yaml', 'The fish waiting: a slow tail sway.', 1.2, True, {'tail': {'rot': sway(0, 1.2, [0, 12, 0], [0, -12, 0])}})
controller('controllers/fish.controller.yaml', 'The fish: hovering while it waits, swimming while it moves.', [('move', 'Bool')],
    [('Hover', FI + 'hover', 1), ('Swim', FI + 'swim', 1)],
    [('Hover', 'Swim', [('move', 'If', 0)]), ('Swim', 'Hover', [('move', 'IfNot', 0)], {'dur': 0.3})])
write('prefabs/enemies/fish.prefab.yaml', '''A piranha that swims a fixed path (levels set its waypoints); its bite is a dead zone (tag "Deadzone"), and
any hit kills it with a splash. Faces its swimming direction (its model faces +Z).''', {
    'name': 'Fish', 'tag': 'Deadzone', 'layer': 'Enemy',
    'components': [
        {'SphereCollider': FlowMap(radius=0.4, isTrigger=True)},
        {'Animator': FlowMap(controller='controllers/fish')},
        {'EnemyFish': FlowMap(dieFX=FlowMap(prefab='prefabs/combat/fish_splash'), dieSound='sounds/splash', speed=3, waitTime=0.8)}],
    'children': [
        part('Body', [0, 0, 0], [0.42, 0.5, 0.7], 'Sphere', scale_),
        part('Belly', [0, -0.1, 0.05], [0.36, 0.32, 0.56], 'Sphere', belly_),
        part('Jaw', [0, -0.1, 0.3], [0.3, 0.14, 0.2], 'Box', fin),
        part('Teeth', [0, -0.03, 0.38], [0.26, 0.05, 0.06], 'Box', teeth),
        part('Eye L', [-0.16, 0.1, 0.2], 0.09, 'Sphere', mat('#FFEE40', emission='#FFC000', k=1.2)),
        part('Eye R', [0.16, 0.1, 0.2], 0.09, 'Sphere', mat('#FFEE40', emission='#FFC000', k=1.2)),
        part('Dorsal', [0, 0.3, -0.05], [0.05, 0.2, 0.3], 'Box', fin, rot=[20, 0, 0]),
        bone('fins', [0, -0.05, 0.05], [part('Fin L', [-0.22, 0, 0], [0.16, 0.03, 0.14], 'Box', fin), part('Fin R', [0.22, 0, 0], [0.16, 0.03, 0.14], 'Box', fin)]),
        bone('tail', [0, 0, -0.33], [part('Tail', [0, 0, -0.18], [0.04, 0.34, 0.3], 'Box', fin)])]})

# ---- the flower monster --------------------------------------------------------------------------
stem = mat('#3E8A3A', spec=0.2); leaf = mat('#5DB04A', spec=0.2); petal = mat('#D03A6A', spec=0.3); mouth = mat('#5A0A1A'); fang = mat('#F5F0E0', spec=0.3)
pot = mat('#8A5A3A')
FL = 'animations/flower/'
clip(FL + 'open.anim.yaml', 'The flower\'s jaws open wide, swaying, hungry.', 1.0, True, {
    'jaw.upper': {'rot': sway(0, 1.0, [-40, 0, 0], [-48, 0, 0])}, 'jaw.lower': {'rot': sway(0, 1.0, [35, 0, 0], [42, 0, 0])},
    'stem': {'rot': sway(0, 1.0, [0, 0, -5], [0, 0, 5])}})
clip(FL + 'close.anim.yaml', 'The flower\'s jaws snapping shut.', 0.15, False, {
    'jaw.upper': {'rot': [(0, [-40, 0, 0]), (0.15, [-2, 0, 0])]}, 'jaw.lower': {'rot': [(0, [35, 0, 0]), (0.15, [2, 0, 0])]}})
controller('controllers/flower.controller.yaml', 'The flower monster: jaws open, or snapped shut while "close" is set.', [('close', 'Bool')],
    [('Open', FL + 'open', 1), ('Closed', FL + 'close', 1)],
    [('Open', 'Closed', [('close', 'If', 0)], {'dur': 0.03}), ('Closed', 'Open', [('close', 'IfNot', 0)], {'dur': 0.2})])
def jaw(name, sgn):
    return bone(name, [0, 0, 0.05], [
        part('Lip', [0, 0.12 * sgn, 0.28], [0.62, 0.1, 0.5], 'Sphere', petal),
        part('Mouth', [0, 0.06 * sgn, 0.26], [0.5, 0.05, 0.42], 'Sphere', mouth),
        part('Fangs', [0, 0.03 * sgn, 0.45], [0.46, 0.08, 0.05], 'Box', fang)], rot=[-40 * sgn, 0, 0])
write('prefabs/enemies/flower.prefab.yaml', '''A biting plant in a clay pot: it rides a short path (levels set the waypoints, e.g. rising out of its pot) and
snaps its jaws on every pass through its first leg; whatever damageable is in its mouth loses 1 (the player's
hit box: one heart).''', {
    'name': 'Flower Monster', 'layer': 'Enemy',
    'components': [
        {'Animator': FlowMap(controller='controllers/flower')},
        # Cyclic: the rise is the first leg of every round (a path that turns back would run its first leg only once).
        {'EnemyFlowerMonster': FlowMap(localWaypoints=Flow([r3([0, 0, 0]), r3([0, 1.4, 0])]), speed=2.2, loop=True, cyclic=True, waitTime=0.9, easeAmount=1.5,
            checkLocalOffset=r3([0, 1.6, 0]), checkRadius=0.75, layerAsTarget=mask('Player'), soundAttack='sounds/snap', soundEat='sounds/chomp',
            activeAttackAnimAtPercent=0.8)}],
    'children': [bone('stem', [0, 0, 0], [
        # The stalk reaches well below the pot's rim, so the risen flower still grows out of its pot.
        part('Stalk', [0, -0.1, 0], [0.14, 1.2, 0.14], 'Cylinder', stem),
        part('Leaf L', [-0.3, 0.35, 0], [0.45, 0.05, 0.2], 'Sphere', leaf, rot=[0, 0, 25]),
        part('Leaf R', [0.3, 0.55, 0], [0.45, 0.05, 0.2], 'Sphere', leaf, rot=[0, 0, -25]),
        bone('head', [0, 1.25, 0], [part('Bulb', [0, 0, -0.05], [0.5, 0.5, 0.45], 'Sphere', petal),
                                    jaw('jaw.upper', 1), jaw('jaw.lower', -1)], rot=[0, 0, 0])])]})

# ---- the UFO ---------------------------------------------------------------------------------------
saucer = mat('#AEB6C2', spec=0.95, smooth=0.9); rim = mat('#6A7380', spec=0.9, smooth=0.85); dome = mat('#9BE8FF99', spec=1, smooth=1)
ulight = mat('#FFF06A', emission='#FFE040', k=2.5); beam = mat('#FFF2A033', emission='#FFE98A', k=0.6, unlit=True)
capture_beam = mat('#9AF6FF55', emission='#7AF0FF', k=1.4, unlit=True)
ring = [part('Light', [math.sin(a) * 1.25, -0.05, math.cos(a) * 1.25], 0.14, 'Sphere', ulight) for a in [i * math.pi / 4 for i in range(8)]]
write('prefabs/enemies/ufo.prefab.yaml', '''The UFO: a silver saucer with a glass dome and a ring of lamps that glides along its waypoints with a hum,
a cone of light beneath it. A player stepping into the cone halts it; it winds up (particles, a whine) and
0.3 s later switches on its capture beam, whose volume captures the player. Levels set the waypoints and
list the cone and the capture volume on the level's UFORestart. Hovers 6 units above the ground it scans.''', {
    'name': 'UFO',
    'components': [
        {'AudioSource': FlowMap(clip='sounds/ufo_hum', loop=True, playOnAwake=True, volume=0.25)},
        {'PatrolPath': FlowMap(patrolAudioSource='.', moveDuration=2.6, pauseDuration=0.9)}],
    'children': [
        part('Saucer', [0, 0, 0], [3.0, 0.45, 3.0], 'Sphere', saucer),
        part('Rim', [0, -0.05, 0], [3.1, 0.08, 3.1], 'Cylinder', rim),
        part('Dome', [0, 0.3, 0], [1.3, 0.8, 1.3], 'Sphere', dome),
        part('Pilot', [0, 0.3, 0], [0.35, 0.45, 0.35], 'Sphere', mat('#7CD86A', spec=0.3)),
        part('Underglow', [0, -0.22, 0], [1.2, 0.06, 1.2], 'Cylinder', ulight)] + ring + [
        node('Lamp', [0, -0.4, 0], rot=[90, 0, 0], comps=[{'Light': FlowMap(type='Spot', color='#FFEFA0', intensity=2.2, range=9, spotAngle=36)}]),
        node('Cone', [0, -3.3, 0], layer='TriggerPlayer', comps=[
            {'BoxCollider': FlowMap(isTrigger=True, size=r3([2.4, 5.8, 2]))},
            {'AudioSource': FlowMap(clip='sounds/ufo_windup', playOnAwake=False, volume=0.5)},
            {'LightConeTrigger': FlowMap(playerLayer=mask('Player'), patrolPath='.', _windUp='WindUp', _windUpParticle='Cone/Sparks',
                                         _windUpParticleFx='Cone/Swirl', _windUpAudioSource='Cone')}],
            children=[part('Beam', [0, -2.9, 0], [3.2, 5.8, 3.2], 'None', beam, mesh='meshes/cone'),
                      node('Sparks', [0, 2.6, 0], comps=[{'ParticleSystem': FlowMap(playOnAwake=False, emissionRate=40, startLifetime=0.6, startSpeed=4,
                          startSize=0.12, endSize=0.02, startColor='#FFF6B0', endColor='#FFB03000', coneAngle=60, shapeRadius=0.6, maxParticles=48, additive=True, gravity=3)}]),
                      node('Swirl', [0, -2.6, 0], comps=[{'ParticleSystem': FlowMap(playOnAwake=False, emissionRate=30, startLifetime=1.0, startSpeed=2.5,
                          startSize=0.18, endSize=0.04, startColor='#9AF6FF', endColor='#2A80FF00', coneAngle=15, shapeRadius=1.0, maxParticles=40, additive=True)}])]),
        node('WindUp', [0, -3.3, 0], active=False, layer='TriggerPlayer', comps=[
            {'BoxCollider': FlowMap(isTrigger=True, size=r3([1.2, 5.8, 2]))},
            {'DeadZoneUFO': FlowMap(_playerLayer=mask('Player'))}],
            children=[part('Capture Beam', [0, 0, 0], [1.0, 2.9, 1.0], 'Cylinder', capture_beam),
                      node('Glow', [0, -2.2, -0.8], comps=[{'Light': FlowMap(type='Point', color='#8AF0FF', intensity=2.5, range=5)}])])]})

# ---- pickups -----------------------------------------------------------------------------------------
def pickup(name, comp, comment, children, light):
    write('prefabs/combat/%s.prefab.yaml' % name.lower().replace(' ', '_'), comment, {
        'name': name, 'components': [{'BoxCollider': FlowMap(isTrigger=True, size=r3([1, 1.4, 2]))},
                                     {comp: FlowMap(sound='sounds/weapon_pickup', collectedFX=FlowMap(prefab='prefabs/combat/pickup_glint'))}],
        'children': [node('Spin', [0, 0.7, 0], children=children, comps=[{'RotateAround': FlowMap(speed=90)}]),
                     node('Glow', [0, 0.8, -0.6], comps=[{'Light': FlowMap(type='Point', color=light, intensity=1.4, range=4)}]),
                     node('Sparkles', [0, 0.7, 0], comps=[{'ParticleSystem': FlowMap(emissionRate=6, startLifetime=1.1, startSpeed=0.5, startSize=0.1,
                          endSize=0.02, startColor='#FFF6C0', endColor='#FFC04000', gravity=-0.05, coneAngle=180, shapeRadius=0.4, maxParticles=12, additive=True)}])]})
bat_wood = mat('#B07A3C', spec=0.4); grip = mat('#2A2A30'); gun_metal = mat('#3A3E46', spec=0.85, smooth=0.8); gun_grip = mat('#5A3A22')
bat_model = [part('Barrel', [0, 0.22, 0], [0.13, 0.32, 0.13], 'Capsule', bat_wood), part('Handle', [0, -0.2, 0], [0.06, 0.18, 0.06], 'Cylinder', bat_wood),
             part('Grip', [0, -0.3, 0], [0.07, 0.08, 0.07], 'Cylinder', grip), part('Knob', [0, -0.4, 0], [0.1, 0.03, 0.1], 'Cylinder', grip)]
gun_model = [part('Slide', [0, 0.05, 0.06], [0.08, 0.1, 0.3], 'Box', gun_metal), part('Grip', [0, -0.08, -0.04], [0.07, 0.18, 0.1], 'Box', gun_grip, rot=[-15, 0, 0]),
             part('Muzzle', [0, 0.05, 0.22], [0.05, 0.03, 0.05], 'Cylinder', gun_metal, rot=[90, 0, 0])]
def item(name, comp, fields, comment, children, light, sound):
    write('prefabs/combat/%s.prefab.yaml' % name.lower().replace(' ', '_'), comment, {
        'name': name, 'components': [{'BoxCollider': FlowMap(isTrigger=True, size=r3([0.9, 1.2, 2]))},
                                     {comp: FlowMap(sound=sound, collectedFX=FlowMap(prefab='prefabs/combat/pickup_glint'), **fields)}],
        'children': [node('Spin', [0, 0.55, 0], children=children, comps=[{'RotateAround': FlowMap(speed=120)}]),
                     node('Glow', [0, 0.6, -0.6], comps=[{'Light': FlowMap(type='Point', color=light, intensity=1.1, range=3)}])]})
brass = mat('#E8B84A', spec=0.9, smooth=0.85); tip = mat('#B87333', spec=0.8, smooth=0.8)
item('Bullet Pickup', 'ItemBullet', {'amount': 3}, 'A clip of cartridges for the handgun: touching it adds them to the saved bullets.',
     [part('Case %d' % i, [(i - 1) * 0.14, 0, 0], [0.09, 0.16, 0.09], 'Cylinder', brass) for i in range(3)] +
     [part('Tip %d' % i, [(i - 1) * 0.14, 0.19, 0], [0.085, 0.08, 0.085], 'Sphere', tip) for i in range(3)], '#FFD070', 'sounds/coin')
heart_red = mat('#FF3A5A', emission='#FF1030', k=0.8, spec=0.6, smooth=0.7)
item('Heart Pickup', 'ItemHeart', {}, 'A heart floating above the ground: touching it gives back one heart.',
     [part('Lobe L', [-0.1, 0.05, 0], 0.26, 'Sphere', heart_red), part('Lobe R', [0.1, 0.05, 0], 0.26, 'Sphere', heart_red),
      part('Point', [0, -0.1, 0], [0.26, 0.26, 0.2], 'Box', heart_red, rot=[0, 0, 45])], '#FF7A8A', 'sounds/heart_pickup')
pickup('Bat Pickup', 'ItemBat', 'The bat lying in the level, turning slowly in a glow: touching it puts it in the player\'s hand.', bat_model, '#FFD08A')
pickup('Handgun Pickup', 'ItemHandgun', 'The handgun in the level, turning slowly in a glow: touching it puts it in the player\'s hand and shows the shoot control.',
       [dict(p, scale=r3([s * 2 for s in p['scale']])) if isinstance(p['scale'], list) else p for p in gun_model], '#A0D8FF')

# ---- the player's weapons: holders in the hand, the swing point, the muzzle and the hit box ---------------
P = 'animations/hero/'
clip(P + 'melee.anim.yaml', 'The player\'s bat swing: wind up behind, sweep through in front, follow through.', 0.45, False, {
    'upperArm.R': {'rot': [(0, [-20, 0, 6]), (0.1, [-150, 0, 30]), (0.2, [-80, 0, -10]), (0.3, [-40, 0, -40]), (0.45, [-20, 0, 6])]},
    'lowerArm.R': {'rot': [(0, [-20, 0, 0]), (0.1, [-70, 0, 0]), (0.2, [-10, 0, 0]), (0.45, [-20, 0, 0])]},
    'spine': {'rot': [(0, [0, 0, 0]), (0.1, [0, 25, 0]), (0.22, [8, -30, 0]), (0.45, [0, 0, 0])]},
    'upperArm.L': {'rot': [(0, [20, 0, -6]), (0.2, [-30, 0, -20]), (0.45, [20, 0, -6])]}})
clip(P + 'shoot.anim.yaml', 'The player\'s shot: raise the gun, fire (the bullet on CreateBullet), recoil; StartShoot and EndShoot hold the jumps.', 0.5, False, {
    'upperArm.R': {'rot': [(0, [-20, 0, 6]), (0.1, [-90, 0, 4]), (0.22, [-100, 0, 4]), (0.35, [-88, 0, 4]), (0.5, [-20, 0, 6])]},
    'lowerArm.R': {'rot': [(0, [-20, 0, 0]), (0.1, [0, 0, 0]), (0.5, [-20, 0, 0])]},
    'spine': {'rot': [(0.14, [0, 0, 0]), (0.2, [-6, 0, 0]), (0.5, [0, 0, 0])]}},
    [(0.02, 'StartShoot'), (0.15, 'CreateBullet'), (0.45, 'EndShoot')])
clip(P + 'shot.anim.yaml', 'The player struck by the searchlight\'s shot: a jolt, then slumping to the knees.', 1.1, False, {
    'hips': {'pos': [(0, [0, 1, 0]), (0.15, [0, 1.05, -0.1]), (1.1, [0, 0.55, 0])]},
    'spine': {'rot': [(0, [0, 0, 0]), (0.15, [-25, 0, 0]), (1.1, [35, 0, 0])]},
    'upperLeg.L': {'rot': [(0, [0, 0, 0]), (1.1, [-80, 0, 0])]}, 'upperLeg.R': {'rot': [(0, [0, 0, 0]), (1.1, [-80, 0, 0])]},
    'lowerLeg.L': {'rot': [(0, [0, 0, 0]), (1.1, [120, 0, 0])]}, 'lowerLeg.R': {'rot': [(0, [0, 0, 0]), (1.1, [120, 0, 0])]},
    'upperArm.L': {'rot': [(0, [0, 0, -6]), (0.15, [-60, 0, -40]), (1.1, [10, 0, -10])]},
    'upperArm.R': {'rot': [(0, [0, 0, 6]), (0.15, [-60, 0, 40]), (1.1, [10, 0, 10])]}})
print('combat content written')
