# Dressing pieces shared by the level generators: parts and groups of scene objects, grass-topped ground
# bodies, trees, pines, bushes, rocks, flowers and tufts standing at a given height, and the parallax
# backdrop (hills, clouds, mountains, sun) over a stretch of x. Static dressing is baked with bake.py.
import math, random
M = 'prefabs/level/'
def mr(prim, mat, shadows=None, mesh=None):
    d = {'primitive': prim}
    if mesh: d = {'primitive': 'None', 'mesh': mesh}
    d['sharedMaterial'] = mat
    if shadows is False: d['receivesShadows'] = False
    return {'MeshRenderer': d}
def part(name, pos, scale, prim, mat, rot=None, mesh=None, shadows=None, extra=None):
    o = {'name': name, 'position': [round(v, 3) for v in pos]}
    if rot: o['rotation'] = rot
    o['scale'] = scale if not isinstance(scale, list) else [round(v, 3) for v in scale]
    o['components'] = [mr(prim, mat, shadows, mesh)] + (extra or [])
    return o
def group(name, pos, children, scale=None, comps=None):
    o = {'name': name, 'position': [round(v, 3) for v in pos]}
    if scale is not None: o['scale'] = scale
    if comps: o['components'] = comps
    o['children'] = children
    return o
def fringe_row(width, y, zf, mat=M + 'grass_dark'):
    n = max(1, math.ceil(width / 6)); sx = width / (6 * n); out = []
    for i in range(n):
        out.append(part('Fringe', [-width / 2 + i * 6 * sx, y, zf], [sx, 1, 1], None, mat, mesh='meshes/fringe', shadows=False))
    return out
def ground(name, x0, x1, top, bottom, body_mat=M + 'dirt', grass=True, strata=(), layer='Ground', depth=4):
    """A solid body from x0 to x1, its top at `top`, dressed: body, grass top, lip and fringes, strata."""
    w, h = x1 - x0, top - bottom
    o = {'name': name, 'layer': layer, 'position': [round((x0 + x1) / 2, 3), round((top + bottom) / 2, 3), 0],
         'components': [{'BoxCollider': {'size': [round(w, 3), round(h, 3), depth]}}]}
    ch = [part('Body', [0, 0, 0], [w, h, depth], 'Box', body_mat)]
    zf = -depth / 2 - 0.03
    if grass:
        ch.append(part('Top', [0, h / 2 - 0.1, 0], [w + 0.1, 0.25, depth + 0.1], 'Box', M + 'grass'))
        ch.append(part('Lip', [0, h / 2 - 0.3, zf - 0.02], [w + 0.14, 0.22, 0.08], 'Box', M + 'grass_dark', shadows=False))
        ch += fringe_row(w + 0.1, h / 2 - 0.4, zf - 0.04)
    for (dy, hh, mat) in strata:
        if -h / 2 < h / 2 - dy < h / 2: ch.append(part('Stratum', [0, h / 2 - dy, zf], [w + 0.02, hh, 0.05], 'Box', mat, shadows=False))
    o['children'] = ch
    return o
def tree(x, y, z, s):
    shade = random.choice(['leaves', 'leaves_light'])
    return group('Tree', [x, y, z], [
        part('Trunk', [0, 0.9, 0], [0.32, 0.9, 0.32], 'Cylinder', M + 'trunk'),
        part('Crown', [0, 2.35, 0], [1.9, 1.6, 1.7], 'Sphere', M + shade),
        part('Crown', [-0.55, 1.95, -0.15], [1.2, 1.0, 1.1], 'Sphere', M + 'leaves'),
        part('Crown', [0.5, 2.9, 0.1], [1.1, 0.95, 1.0], 'Sphere', M + 'leaves_light')], scale=s)
def pine(x, y, z, s):
    return group('Pine', [x, y, z], [
        part('Trunk', [0, 0.45, 0], [0.24, 0.45, 0.24], 'Cylinder', M + 'trunk'),
        part('Needles', [0, 0.6, 0], [1.8, 1.9, 1.8], None, M + 'pine', mesh='meshes/cone'),
        part('Needles', [0, 1.7, 0], [1.35, 1.7, 1.35], None, M + 'pine', mesh='meshes/cone'),
        part('Needles', [0, 2.7, 0], [0.9, 1.4, 0.9], None, M + 'pine', mesh='meshes/cone')], scale=s)
def bush(x, y, z, s=1):
    kids = [part('Leaves', [0, 0.3, 0], [1.1, 0.75, 0.8], 'Sphere', M + 'bush'),
            part('Leaves', [-0.5, 0.22, -0.05], [0.7, 0.5, 0.6], 'Sphere', M + 'bush_light'),
            part('Leaves', [0.48, 0.2, 0.05], [0.65, 0.45, 0.55], 'Sphere', M + 'bush')]
    if random.random() < 0.7:
        col = random.choice(['flower_red', 'flower_yellow', 'flower_white'])
        kids += [part('Blossom', [dx, dy, -0.3], 0.12, 'Sphere', M + col, shadows=False) for dx, dy in ((-0.25, 0.55), (0.2, 0.5), (0.55, 0.35))]
    return group('Bush', [x, y, z], kids, scale=s)
def rock(x, y, z, s, rot=0):
    return group('Rock', [x, y - 0.05, z], [part('Stone', [0, 0, 0], [1, 1, 1], None, M + 'boulder', rot=[0, rot, 0], mesh='meshes/rock')], scale=s)
def flowers(x, y, z, n=3):
    kids = []
    for i in range(n):
        col = random.choice(['flower_red', 'flower_yellow', 'flower_white', 'flower_purple'])
        kids.append(part('Flower', [random.uniform(-0.6, 0.6), 0.1, random.uniform(-0.25, 0.25)], 0.15, 'Sphere', M + col, shadows=False))
    return group('Flowers', [x, y, z], kids)
def tuft(x, y, z):
    return part('Tuft', [x, y, z], random.choice([1.0, 1.2, 0.9]), None, M + 'grass_dark', mesh='meshes/tuft', shadows=False)
def backdrop(x0, x1, player='$player', hills_y=-5, mountain_base=-10, cloud_y=20):
    """Hills, clouds, mountains and the sun behind a level that spans x0..x1 (parallax layers)."""
    hills, x, k = [], x0 - 30, 0
    while x < x1 + 40:
        w = random.uniform(28, 40); hh = random.uniform(13, 21)
        hills.append(part('Hill', [x, hills_y, 0], [w, hh, 8], 'Sphere', M + ('hill_mid' if k % 2 == 0 else 'hill_near'), shadows=False))
        if random.random() < 0.7:
            hills.append(group('Far Pine', [x + random.uniform(-6, 6), hills_y + hh * 0.42, -1.5],
                               [part('Needles', [0, 0, 0], [1.6, 3.6, 1.6], None, M + 'pine_far', mesh='meshes/peak', shadows=False)], scale=round(random.uniform(1.2, 1.8), 2)))
        x += w * 0.75; k += 1
    # A meadow in front of the hills' lower halves, down past anything the camera sees: without it the hills float,
    # their round undersides over the bare sky, wherever a pit or a low camera shows below the ground.
    left, right = x0 - 60, x + 20
    hills.append(part('Hill Foot', [(left + right) / 2, hills_y - 30, -3.6], [right - left, 60, 1], 'Box', M + 'hill_near', shadows=False))
    mountains, x = [], x0 - 60
    while x < x1 + 60:
        h = random.uniform(31, 45) + 16; w = random.uniform(50, 64) * h / (h - 16); base = mountain_base - 16
        mountains.append(group('Mountain', [x, base, 0], [
            part('Face', [0, 0, 0], [w, h, 1], None, M + 'mountain', mesh='meshes/peak', shadows=False),
            part('Shade', [0, 0, -0.2], [w, h, 1], None, M + 'mountain_shade', mesh='meshes/peak_shade', shadows=False),
            part('Snow', [0, h * 0.78, -0.4], [w * 0.22, h * 0.22, 1], None, M + 'snow', mesh='meshes/peak', shadows=False),
            part('Snow Shade', [0, h * 0.78, -0.6], [w * 0.22, h * 0.22, 1], None, M + 'snow_shade', mesh='meshes/peak_shade', shadows=False)]))
        x += random.uniform(36, 44)
    clouds, x = [], x0 - 40
    while x < x1 + 40:
        s = round(random.uniform(0.9, 1.4), 2)
        clouds.append(group('Cloud', [x, cloud_y + random.uniform(-2, 5), 0], [
            part('Belly', [0.2, -0.9, 0.6], [9.6, 1.4, 2.0], 'Sphere', M + 'cloud_shade', shadows=False),
            part('Puff', [0, 0, 0], [7, 3.2, 3], 'Sphere', M + 'cloud', shadows=False),
            part('Puff', [-3.6, -0.7, 0.3], [4.6, 2.2, 2.6], 'Sphere', M + 'cloud', shadows=False),
            part('Puff', [3.4, -0.5, 0.3], [5.0, 2.5, 2.6], 'Sphere', M + 'cloud', shadows=False),
            part('Puff', [0.8, 1.1, 0.4], [4.0, 2.4, 2.4], 'Sphere', M + 'cloud', shadows=False)], scale=s))
        x += random.uniform(24, 34)
    return [
        {'name': 'Backdrop Hills', 'position': [0, 0, 30], 'components': [{'ParallaxEffect': {'player': player, 'parallaxMultiplier': 0.45}}], 'children': hills},
        {'name': 'Clouds', 'position': [0, 0, 55], 'components': [{'ParallaxEffect': {'player': player, 'parallaxMultiplier': 0.65}}], 'children': clouds},
        {'name': 'Backdrop Mountains', 'position': [0, 0, 110], 'components': [{'ParallaxEffect': {'player': player, 'parallaxMultiplier': 0.8}}], 'children': mountains},
    ]
