# Draws the window icon, content/textures/icon.png: a small house with a lit window on a green hill under a
# dusk sky and a rising sun, in the game's palette (ink, violet, gold, cream, the hero's red and green), on a
# rounded square. Plain Python (zlib + struct), 3x3 supersampled so the edges are smooth.
# Run: python3 tools/art/icon.py
import math, os, struct, zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..')
OUT = os.path.join(ROOT, 'content', 'textures', 'icon.png')
SIZE = 256
SS = 3

INK = (0x1F, 0x2A, 0x44)
VIOLET = (0x6C, 0x4B, 0xD8)
DUSK = (0xF0, 0x8A, 0x5D)
GOLD = (0xF5, 0xB9, 0x31)
CREAM = (0xF4, 0xF1, 0xE8)
RED = (0xE8, 0x47, 0x4C)
GREEN = (0x3F, 0xB3, 0x6B)
DARK_GREEN = (0x2A, 0x8A, 0x52)
WOOD = (0x8A, 0x5A, 0x3A)


def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def rounded_square(x, y, r):
    # Inside a square of side 1 with corners of radius r (coordinates 0..1).
    cx = min(max(x, r), 1 - r)
    cy = min(max(y, r), 1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def inside_triangle(x, y, a, b, c):
    def side(p, q):
        return (q[0] - p[0]) * (y - p[1]) - (q[1] - p[1]) * (x - p[0])
    d1, d2, d3 = side(a, b), side(b, c), side(c, a)
    neg = d1 < 0 or d2 < 0 or d3 < 0
    pos = d1 > 0 or d2 > 0 or d3 > 0
    return not (neg and pos)


def sample(x, y):
    """The colour (r, g, b, a) at (x, y) in 0..1, y down."""
    if not rounded_square(x, y, 0.2):
        return None
    # Sky: violet at the top, dusk orange near the horizon.
    c = mix(VIOLET, DUSK, (y - 0.1) / 0.65)
    c = mix(INK, c, 0.35 + y * 0.9)
    # The sun, low behind the hill, with a soft halo.
    d = math.hypot(x - 0.68, y - 0.5)
    if d < 0.3:
        c = mix(c, GOLD, (0.3 - d) / 0.3 * 0.45)
    if d < 0.15:
        c = GOLD
    # Two stars.
    for sx, sy in ((0.24, 0.2), (0.42, 0.12)):
        if abs(x - sx) + abs(y - sy) < 0.022:
            c = CREAM
    # Hills: a far dark one and the near green one the house stands on.
    far = 0.66 + 0.05 * math.cos((x - 0.85) * 5.0)
    if y > far:
        c = DARK_GREEN
    near = 0.7 + 0.09 * ((x - 0.36) / 0.5) ** 2
    if y > near:
        c = GREEN
        if y > near + 0.012:
            c = mix(GREEN, DARK_GREEN, (y - near) / 0.3)
    # The house: cream walls, a red roof, a chimney, a lit window and a door.
    walls = 0.2 <= x <= 0.52 and 0.5 <= y <= 0.72
    roof = inside_triangle(x, y, (0.15, 0.52), (0.57, 0.52), (0.36, 0.31))
    chimney = 0.45 <= x <= 0.5 and 0.33 <= y <= 0.45
    if chimney:
        c = WOOD
    if walls:
        c = CREAM
        if 0.26 <= x <= 0.34 and 0.56 <= y <= 0.64:
            c = GOLD
            if abs(x - 0.30) < 0.008 or abs(y - 0.60) < 0.008:
                c = WOOD
        if 0.4 <= x <= 0.47 and 0.58 <= y <= 0.72:
            c = WOOD
    if roof:
        c = RED
        if y > 0.505:
            c = mix(RED, INK, 0.35)
    # A thin dark border inside the rounded square reads at small sizes.
    if not rounded_square((x - 0.02) / 0.96, (y - 0.02) / 0.96, 0.19):
        c = INK
    return (c[0], c[1], c[2], 255)


def render():
    rows = []
    n = SS * SS
    for py in range(SIZE):
        row = bytearray([0])
        for px in range(SIZE):
            r = g = b = a = 0.0
            for sy in range(SS):
                for sx in range(SS):
                    s = sample((px + (sx + 0.5) / SS) / SIZE, (py + (sy + 0.5) / SS) / SIZE)
                    if s is None:
                        continue
                    r += s[0]
                    g += s[1]
                    b += s[2]
                    a += 255
            if a > 0:
                # Colours are averaged over the covered samples only, so the edge keeps its colour and fades by alpha.
                k = 255.0 / a
                row += bytes((int(r * k), int(g * k), int(b * k), int(a / n)))
            else:
                row += bytes((0, 0, 0, 0))
        rows.append(bytes(row))
    return b''.join(rows)


def png(width, height, raw):
    def chunk(kind, data):
        body = kind + data
        return struct.pack('>I', len(data)) + body + struct.pack('>I', zlib.crc32(body) & 0xFFFFFFFF)
    header = struct.pack('>IIBBBBB', width, height, 8, 6, 0, 0, 0)
    return b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', header) + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b'')


if __name__ == '__main__':
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    with open(OUT, 'wb') as f:
        f.write(png(SIZE, SIZE, render()))
    print('wrote', OUT)
