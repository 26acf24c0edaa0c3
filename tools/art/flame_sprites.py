"""The torch flame's frames (content/textures/torch-flame.png): four 32x48 frames side by side, a flame that leans
and flickers; SimpleAnimation cycles them on the gate's torches in Level 9.
Run from anywhere: python3 tools/art/flame_sprites.py"""
import math, os, struct, zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..')
OUT = os.path.join(ROOT, 'content', 'textures', 'torch-flame.png')
W, H, FRAMES = 32, 48, 4


def png(path, w, h, rows):
    raw = b''.join(b'\x00' + bytes(r) for r in rows)
    def chunk(t, d): return struct.pack('>I', len(d)) + t + d + struct.pack('>I', zlib.crc32(t + d) & 0xFFFFFFFF)
    with open(path, 'wb') as f:
        f.write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', w, h, 8, 6, 0, 0, 0)) +
                chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b''))


def flame(frame, x, y):
    # A teardrop, widest a third of the way up, its tip swaying from frame to frame.
    t = frame / FRAMES * 2 * math.pi
    v = 1 - y / (H - 1)                      # 0 at the bottom, 1 at the top
    height = 0.86 + 0.08 * math.sin(t * 2)
    if v > height: return None
    u = v / height
    half = 11 * math.sin(math.pi * min(1, u * 1.5 + 0.15)) * (1 - u) ** 0.6 + 0.5
    centre = W / 2 + 3.5 * math.sin(t + u * 2.4) * u
    d = abs(x + 0.5 - centre) / half if half > 0 else 2
    if d >= 1: return None
    heat = (1 - d) * (1 - 0.7 * u)
    r, g, b = (255, 250, 200) if heat > 0.55 else (255, 190, 70) if heat > 0.3 else (240, 100, 30)
    return r, g, b, int(255 * min(1, heat * 2.2))


def main():
    rows = []
    for y in range(H):
        row = []
        for f in range(FRAMES):
            for x in range(W):
                row += flame(f, x, y) or (0, 0, 0, 0)
        rows.append(row)
    png(OUT, W * FRAMES, H, rows)


if __name__ == '__main__':
    main()
