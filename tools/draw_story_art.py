#!/usr/bin/env python3
"""Draws the pictures of the story's two routes (the station platform and the last train) with the same brushes as
the built-in backgrounds, writes their templates, and makes the gallery's thumbnail of every background and picture
the collections list (ImageMagick's `convert` for the JPEG files).
    python3 tools/draw_story_art.py
"""
import math, os, random, subprocess, sys, xml.etree.ElementTree as ET

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, "..", "content")
sys.path.insert(0, os.path.join(CONTENT, "game_scene", "background"))
import draw_backgrounds as art  # noqa: E402
from draw_backgrounds import Picture, W, H, mix  # noqa: E402

THUMB_W, THUMB_H = 320, 180


def rain_streaks(p, rng, count, y0, y1, color=(170, 190, 230), alpha=0.3, length=9):
    for _ in range(count):
        x, y = rng.randint(0, W - 1), rng.randint(y0, y1 - length)
        for k in range(length):
            xx = x - k // 4
            if 0 <= xx < W:
                p.blend(xx, y + k, color, alpha * (1 - k / length))


def night_sky(p, y1, rng):
    p.gradient((12, 16, 34, 255), (46, 50, 78, 255), 0, y1)
    for _ in range(10):  # low clouds, lit from below by the town
        cx, cy = rng.randint(0, W), rng.randint(20, y1 - 40)
        for k in range(6):
            p.disc(cx + k * 22 - 55, cy + rng.randint(-5, 5), rng.randint(16, 26), (58, 58, 86, 70))


def town_skyline(p, rng, base, count, lit=0.3):
    for i in range(count):
        bx = i * (W // count) - 6
        bh = rng.randint(20, 70)
        p.rect(bx, base - bh, bx + W // count - 4, base, (22, 24, 40, 255))
        for wy in range(base - bh + 6, base - 4, 10):
            for wx in range(bx + 4, bx + W // count - 8, 8):
                if rng.random() < lit:
                    p.rect(wx, wy, wx + 3, wy + 5, (240, 200, 120, 255))


def lamp(p, x, top, bottom, glow=1.0):
    p.rect(x - 2, top, x + 2, bottom, (54, 56, 66, 255))
    p.rect(x - 14, top - 4, x + 14, top + 2, (70, 72, 84, 255))
    p.rect(x - 10, top + 2, x + 10, top + 6, (255, 236, 180, 255))
    p.glow(x, top + 8, 120, (255, 214, 140), 0.45 * glow)
    p.glow(x, top + 6, 30, (255, 244, 210), 0.6 * glow)


def platform_floor(p, y0, y1, reflections):
    p.gradient((52, 52, 64, 255), (30, 30, 40, 255), y0, y1)
    p.rect(0, y0, W, y0 + 4, (196, 178, 92, 255))  # the yellow safety line along the edge
    for x, color in reflections:  # lamps and windows shine on the wet concrete
        for y in range(y0 + 6, y1, 3):
            t = (y - y0) / max(1, y1 - y0)
            half = 6 + 26 * t
            for xx in range(int(x - half), int(x + half)):
                if 0 <= xx < W:
                    p.blend(xx, y, color, 0.16 * (1 - t) * (1 - abs(xx - x) / half))


def station():
    rng = random.Random(21)
    p = Picture()
    night_sky(p, 230, rng)
    town_skyline(p, rng, 200, 14)
    # The rails below the platform's edge, vanishing to the right.
    p.rect(0, 200, W, 236, (26, 24, 30, 255))
    for y0 in (210, 226):
        p.rect(0, y0, W, y0 + 3, (120, 120, 134, 255))
    for x in range(0, W, 18):
        p.rect(x, 206, x + 8, 234, (44, 36, 34, 255))
    for y0 in (210, 226):
        p.rect(0, y0, W, y0 + 2, (150, 150, 166, 255))
    platform_floor(p, 236, H, [(150, (255, 214, 140)), (470, (255, 214, 140))])
    # The canopy over the platform, on its posts.
    p.rect(0, 0, W, 22, (34, 34, 44, 255))
    p.rect(0, 22, W, 28, (70, 66, 74, 255))
    for x in (60, 310, 560):
        p.rect(x, 28, x + 8, 300, (48, 46, 56, 255))
    lamp(p, 150, 40, 300)
    lamp(p, 470, 40, 300, glow=0.7)
    # The timetable board on its frame.
    p.rect(360, 150, 440, 214, (34, 40, 54, 255))
    p.rect(362, 152, 438, 212, (230, 226, 206, 255))
    for row in range(7):
        p.rect(368, 160 + row * 7, 368 + rng.randint(30, 60), 163 + row * 7, (60, 66, 80, 255))
    p.rect(396, 214, 402, 300, (48, 46, 56, 255))
    # A bench under the lamp.
    p.rect(190, 268, 290, 276, (92, 62, 44, 255))
    p.rect(190, 256, 290, 262, (92, 62, 44, 255))
    for x in (196, 280):
        p.rect(x, 276, x + 6, 296, (40, 40, 48, 255))
    rain_streaks(p, rng, 420, 30, 236)
    rain_streaks(p, rng, 140, 236, H, alpha=0.18, length=6)
    return p


def last_train():
    rng = random.Random(34)
    p = Picture()
    night_sky(p, 240, rng)
    town_skyline(p, rng, 190, 16, lit=0.2)
    # The train on the far track, leaving to the right in perspective: each car smaller than the one before.
    p.rect(0, 214, W, 240, (24, 22, 28, 255))
    x, height, top = -30, 120, 90
    cars = []
    while x < W and height > 18:
        length = int(height * 2.1)
        cars.append((x, top, length, height))
        x += length + max(2, height // 12)
        top += height * 0.1
        height = int(height * 0.74)
    for cx, ctop, length, height in cars:
        ctop = int(ctop)
        bottom = ctop + height
        p.rect(cx, ctop, cx + length, bottom, (56, 62, 80, 255))
        p.rect(cx, ctop, cx + length, ctop + max(2, height // 14), (86, 92, 112, 255))
        p.rect(cx, bottom - max(3, height // 8), cx + length, bottom, (110, 38, 44, 255))  # the red band
        p.rect(cx + height // 10, bottom, cx + length - height // 10, bottom + max(2, height // 7), (20, 18, 24, 255))
        wy0, wy1 = ctop + height // 5, ctop + height // 2
        step = max(6, height // 3)
        for wx in range(cx + step // 3, cx + length - step // 2, step):
            p.rect(wx, wy0, wx + step * 2 // 3, wy1, (255, 226, 160, 255))
        p.glow(cx + length // 2, (wy0 + wy1) // 2, height * 1.1, (255, 210, 140), 0.25)
    # The tail lights of the last car.
    lx, ltop, llen, lh = cars[-1]
    for dy in (0.35, 0.65):
        p.disc(lx + llen - 2, int(ltop) + lh * dy, max(2, lh // 8), (255, 60, 50, 255))
        p.glow(lx + llen - 2, int(ltop) + lh * dy, lh * 1.5, (255, 60, 50), 0.5)
    # A passenger in a lit window of the first car, seen against the light.
    fx, ftop, flen, fh = cars[0]
    step = max(6, fh // 3)
    wx0 = fx + step // 3 + 2 * step
    wy0, wy1 = int(ftop) + fh // 5, int(ftop) + fh // 2
    hx, hy = wx0 + step // 3, wy0 + (wy1 - wy0) * 0.45
    for y in range(wy0, wy1):
        for x in range(wx0, wx0 + step * 2 // 3):
            if math.hypot(x - hx, y - hy) < 6 or (y > hy + 4 and abs(x - hx) < 10):
                p.blend(x, y, (52, 40, 52))
    platform_floor(p, 240, H, [(c[0] + c[2] // 2, (255, 214, 140)) for c in cars[:3]] + [(lx + llen, (255, 80, 60))])
    # Mira on the platform in her hooded raincoat, seen from behind against the lit cars, above the text box.
    mx, my = 110, 250
    for y in range(my - 66, my):  # the coat, widening to its hem
        half = 9 + (y - (my - 66)) * 0.12
        p.rect(int(mx - half), y, int(mx + half), y + 1, (26, 20, 36, 255))
    p.disc(mx, my - 72, 11, (26, 20, 36, 255))  # the hood
    rain_streaks(p, rng, 480, 0, 240)
    rain_streaks(p, rng, 120, 240, H, alpha=0.16, length=6)
    return p


def thumbnails():
    tree = ET.parse(os.path.join(CONTENT, "text", "presets", "collectables", "collections.xml"))
    for kind in ("bg", "cg"):
        for item in tree.getroot().find(kind).findall("string"):
            name = item.get("name")
            source = os.path.join(CONTENT, "game_scene", "background", kind, name + ".png")
            target = os.path.join(CONTENT, "gallery_scene", "thumbs", kind, name + ".jpg")
            os.makedirs(os.path.dirname(target), exist_ok=True)
            subprocess.run(["convert", source, "-resize", f"{THUMB_W}x{THUMB_H}!", "-strip", "-quality", "88", target], check=True)


def main():
    station().save("bg/station.png")
    last_train().save("cg/last_train.png")
    art.background("bg", "station", {"name": "station", "children": [art.sprite_node("picture", "bg/station.png")]})
    art.background("cg", "last_train", {"name": "last_train", "children": [art.sprite_node("picture", "cg/last_train.png")]})
    thumbnails()


if __name__ == "__main__":
    main()
