"""The carried key's icon for the HUD (content/textures/key-icon.png, 64x64): a gold key with a dark rim, shown
beside the hearts in Level 9 while the key is carried. Run from anywhere: python3 tools/art/key_icon.py"""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from flame_sprites import ROOT, png

OUT = os.path.join(ROOT, 'content', 'textures', 'key-icon.png')
S = 64
GOLD, SHADE, RIM = (255, 204, 72), (214, 150, 40), (70, 44, 12)


def inside(x, y):
    dx, dy = x - 19, y - 32
    ring = 49 <= dx * dx + dy * dy <= 196
    shaft = 30 <= x <= 58 and 29 <= y <= 35
    teeth = (44 <= x <= 48 or 52 <= x <= 56) and 35 <= y <= 44
    return ring or shaft or teeth


def pixel(x, y):
    if inside(x, y):
        return (SHADE if y > 33 else GOLD) + (255,)
    if any(inside(x + i, y + j) for i in (-2, -1, 0, 1, 2) for j in (-2, -1, 0, 1, 2)):
        return RIM + (230,)
    return (0, 0, 0, 0)


if __name__ == '__main__':
    png(OUT, S, S, [[c for x in range(S) for c in pixel(x, y)] for y in range(S)])
