#!/usr/bin/env python3
"""Draws the built-in backgrounds, pictures, transition patterns and their templates under game_scene/background.
Pure Python (zlib only) and reproducible: run it again after changing a colour.
    python3 content/game_scene/background/draw_backgrounds.py
"""
import json, math, os, random, struct, zlib

ROOT = os.path.dirname(os.path.abspath(__file__))
BASE = "game_scene/background"
W, H = 640, 360
# The scene camera shows 33.75 world units of height; pictures are drawn at 100 pixels per unit.
SCALE = 33.75 / (H / 100.0)


def write_png(path, w, h, rows):
    raw = b"".join(b"\x00" + bytes(row) for row in rows)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "wb") as f:
        f.write(png)


def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(len(a)))


class Picture:
    def __init__(self, w=W, h=H, fill=(0, 0, 0, 255)):
        self.w, self.h = w, h
        self.px = [list(fill) for _ in range(w * h)]

    def gradient(self, top, bottom, y0=0, y1=None):
        y1 = self.h if y1 is None else y1
        for y in range(y0, y1):
            c = mix(top, bottom, (y - y0) / max(1, y1 - y0 - 1))
            for x in range(self.w):
                self.px[y * self.w + x] = list(c)

    def rect(self, x0, y0, x1, y1, color):
        for y in range(max(0, y0), min(self.h, y1)):
            for x in range(max(0, x0), min(self.w, x1)):
                self.blend(x, y, color)

    def blend(self, x, y, color, alpha=None):
        a = (color[3] if len(color) > 3 else 255) / 255.0 if alpha is None else alpha
        p = self.px[y * self.w + x]
        for i in range(3):
            p[i] = p[i] + (color[i] - p[i]) * a
        p[3] = max(p[3], 255 * a)

    def glow(self, cx, cy, radius, color, strength=1.0):
        for y in range(max(0, int(cy - radius)), min(self.h, int(cy + radius))):
            for x in range(max(0, int(cx - radius)), min(self.w, int(cx + radius))):
                d = math.hypot(x - cx, y - cy) / radius
                if d < 1:
                    self.blend(x, y, color, strength * (1 - d) ** 2)

    def disc(self, cx, cy, r, color):
        for y in range(max(0, int(cy - r - 1)), min(self.h, int(cy + r + 2))):
            for x in range(max(0, int(cx - r - 1)), min(self.w, int(cx + r + 2))):
                a = max(0.0, min(1.0, r - math.hypot(x - cx, y - cy) + 0.5))
                if a > 0:
                    self.blend(x, y, color, a * (color[3] / 255.0 if len(color) > 3 else 1))

    def save(self, path):
        rows = []
        for y in range(self.h):
            row = []
            for x in range(self.w):
                row.extend(max(0, min(255, int(round(v)))) for v in self.px[y * self.w + x])
            rows.append(row)
        write_png(path, self.w, self.h, rows)


def room(day):
    p = Picture()
    wall_top, wall_bottom = ((226, 214, 190), (196, 180, 152)) if day else ((44, 46, 70), (30, 30, 48))
    p.gradient(wall_top + (255,), wall_bottom + (255,), 0, 270)
    p.gradient(((150, 110, 76) if day else (58, 42, 36)) + (255,), ((118, 84, 58) if day else (36, 26, 24)) + (255,), 270, H)
    # The window and what lies behind it.
    sky_top, sky_bottom = ((120, 180, 236), (200, 228, 250)) if day else ((14, 20, 44), (40, 52, 88))
    for y in range(60, 200):
        c = mix(sky_top, sky_bottom, (y - 60) / 140.0)
        for x in range(360, 560):
            p.px[y * W + x] = list(c) + [255]
    rng = random.Random(7)
    for i in range(9):
        bx = 360 + i * 23
        bh = rng.randint(30, 90)
        p.rect(bx, 200 - bh, bx + 20, 200, ((150, 170, 190, 255) if day else (22, 26, 40, 255)))
        if not day:
            for wy in range(200 - bh + 6, 196, 10):
                for wx in (bx + 4, bx + 12):
                    if rng.random() < 0.45:
                        p.rect(wx, wy, wx + 4, wy + 5, (250, 210, 120, 255))
    if day:
        p.glow(520, 90, 60, (255, 250, 220), 0.8)
    else:
        for _ in range(160):  # rain on the glass
            x, y = rng.randint(362, 556), rng.randint(62, 196)
            for k in range(6):
                if y + k < 199:
                    p.blend(x, y + k, (170, 190, 230), 0.35)
    frame = (236, 232, 222, 255) if day else (70, 66, 80, 255)
    for x0, y0, x1, y1 in ((352, 52, 568, 60), (352, 200, 568, 210), (352, 52, 360, 210), (560, 52, 568, 210), (456, 60, 462, 200)):
        p.rect(x0, y0, x1, y1, frame)
    # A table, a lamp and its light.
    p.rect(80, 240, 300, 252, (110, 74, 50, 255) if day else (64, 44, 34, 255))
    p.rect(96, 252, 108, 320, (90, 60, 42, 255) if day else (48, 34, 28, 255))
    p.rect(272, 252, 284, 320, (90, 60, 42, 255) if day else (48, 34, 28, 255))
    p.rect(176, 196, 184, 240, (60, 56, 52, 255))
    for y in range(160, 198):
        half = 8 + (y - 160) * 0.6
        p.rect(int(180 - half), y, int(180 + half), y + 1, (240, 200, 140, 255) if not day else (230, 220, 200, 255))
    if not day:
        p.glow(180, 210, 170, (255, 190, 110), 0.55)
    return p


def balcony_sky():
    p = Picture()
    p.gradient((10, 14, 40, 255), (70, 60, 110, 255), 0, 250)
    rng = random.Random(3)
    for _ in range(120):
        x, y = rng.randint(0, W - 1), rng.randint(0, 200)
        p.blend(x, y, (255, 255, 240), rng.uniform(0.3, 0.9))
    p.disc(520, 70, 22, (250, 246, 220, 255))
    p.glow(520, 70, 80, (200, 210, 255), 0.35)
    # The city below and the balcony's railing.
    for i in range(20):
        bx = i * 34 - 8
        bh = 60 + rng.randint(0, 80)
        p.rect(bx, 300 - bh, bx + 30, 300, (18, 20, 34, 255))
        for wy in range(300 - bh + 8, 296, 12):
            for wx in range(bx + 4, bx + 26, 8):
                if rng.random() < 0.35:
                    p.rect(wx, wy, wx + 4, wy + 6, (255, 214, 130, 255))
    p.rect(0, 300, W, H, (40, 34, 44, 255))
    p.rect(0, 280, W, 286, (120, 110, 120, 255))
    for x in range(10, W, 28):
        p.rect(x, 286, x + 4, 330, (100, 92, 104, 255))
    return p


def clouds():
    p = Picture(fill=(0, 0, 0, 0))
    rng = random.Random(11)
    for _ in range(14):
        cx, cy = rng.randint(0, W), rng.randint(30, 150)
        for k in range(5):
            p.disc(cx + k * 18 - 36, cy + rng.randint(-6, 6), rng.randint(14, 24), (90, 90, 130, 90))
    return p


def sunset():
    p = Picture()
    p.gradient((60, 40, 110, 255), (255, 150, 80, 255), 0, 220)
    p.gradient((230, 120, 70, 255), (40, 40, 90, 255), 220, H)
    p.disc(320, 214, 46, (255, 220, 140, 255))
    p.glow(320, 214, 200, (255, 180, 110), 0.5)
    for y in range(222, H, 6):  # the sun's road on the water
        half = 50 - (y - 222) * 0.15
        p.rect(int(320 - half), y, int(320 + half), y + 2, (255, 210, 150, 140))
    p.rect(0, 300, W, H, (26, 20, 36, 255))
    p.disc(190, 300, 14, (26, 20, 36, 255))  # two people on the shore
    p.rect(182, 300, 198, 350, (26, 20, 36, 255))
    p.disc(222, 296, 15, (26, 20, 36, 255))
    p.rect(213, 296, 231, 350, (26, 20, 36, 255))
    return p


def save_pattern(name, level):
    w, h = 256, 144
    rows = []
    for y in range(h):
        row = []
        for x in range(w):
            v = int(max(0.0, min(1.0, level(x / (w - 1), y / (h - 1)))) * 255)
            row.extend((v, v, v, 255))
        rows.append(row)
    write_png(f"transitions/patterns/{name}.png", w, h, rows)


def template(path, node):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        json.dump(node, f, indent=1)
        f.write("\n")


def sprite_node(name, picture, z=0.0, order=0, extra=None):
    node = {"name": name, "position": [0, 0, z], "scale": [SCALE, SCALE],
            "components": [{"type": "sprite", "sprite": f"{BASE}/{picture}", "order": order}]}
    if extra:
        node["components"].extend(extra)
    return node


def background(kind, name, static_variant, animated_variant=None, sound=None):
    comps = [{"type": "bgPrefab", "static": f"{BASE}/{kind}/{name}_static.prefab"}]
    if animated_variant:
        comps[0]["animated"] = f"{BASE}/{kind}/{name}_animated.prefab"
        template(f"{kind}/{name}_animated.prefab", animated_variant)
    template(f"{kind}/{name}_static.prefab", static_variant)
    root = {"name": name, "components": comps}
    if sound:
        root["children"] = [{"name": "Ambience", "components": [sound]}]
    template(f"{kind}/{name}.prefab", root)


def main():
    room(False).save("bg/room.png")
    room(True).save("bg/room_day.png")
    balcony_sky().save("bg/balcony.png")
    clouds().save("bg/balcony_clouds.png")
    sunset().save("cg/sunset.png")
    save_pattern("wipe", lambda u, v: u)
    save_pattern("circle", lambda u, v: 1 - min(1.0, math.hypot((u - 0.5) * 16 / 9, v - 0.5) / 1.02))
    write_png("color/white.png", 4, 4, [[255] * 16 for _ in range(4)])

    background("bg", "room", {"name": "room", "children": [sprite_node("picture", "bg/room.png")]})
    background("bg", "room_day", {"name": "room_day", "children": [sprite_node("picture", "bg/room_day.png")]})
    template("anims/clouds.anim", {"length": 24, "loop": True, "curves": [
        {"property": "transform.position.x", "keys": [[0, -3], [12, 3], [24, -3]], "interpolation": "smooth"}]})
    clouds_node = sprite_node("clouds", "bg/balcony_clouds.png", order=1,
                              extra=[{"type": "animBg", "clip": f"{BASE}/anims/clouds.anim", "speed": 1}])
    background("bg", "balcony",
               {"name": "balcony", "children": [sprite_node("picture", "bg/balcony.png"),
                                                 sprite_node("clouds", "bg/balcony_clouds.png", order=1)]},
               {"name": "balcony", "children": [sprite_node("picture", "bg/balcony.png"), clouds_node]},
               {"type": "bgSound", "clip": "sounds/ambience/night.wav", "mixerGroup": "ambience", "fadeIn": 1.5})
    background("cg", "sunset", {"name": "sunset", "children": [sprite_node("picture", "cg/sunset.png")]})
    # Every colour background shares this template; the sprite is tinted with the colour each time it is shown.
    template("color/color.prefab", {"name": "color", "children": [
        {"name": "picture", "position": [0, 0, 1], "scale": [1600, 900],
         "components": [{"type": "sprite", "sprite": f"{BASE}/color/white.png"}]}]})
    with open(os.path.join(ROOT, "materials/pattern_transition.mat"), "w") as f:
        json.dump({"shader": "Rivor/PatternTransition", "properties": {"_Cutoff": 0, "_Distance": 0}}, f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    main()
