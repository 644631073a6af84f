#!/usr/bin/env python3
"""Draws the built-in cast (Mira and Ren) as layered models: part pictures, model files, controllers, clips and
templates under game_scene/characters. Pure Python (zlib only), so anyone can change a colour and run it again:
    python3 content/game_scene/characters/draw_characters.py
"""
import json, math, os, struct, zlib

ROOT = os.path.dirname(os.path.abspath(__file__))
BASE = "game_scene/characters"
# The stage scales a model by the camera's orthographic size (16.875): at 400 pixels a unit a model of about 630 pixels
# stands some 27 of the screen's 33.75 units high: its head near the top of the screen, its legs behind the text box.
PIXELS_PER_UNIT = 400


# ---------------------------------------------------------------- pictures

class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [[0.0, 0.0, 0.0, 0.0] for _ in range(w * h)]

    def shape(self, sdf, bbox, color, shade=None):
        """Fills where sdf(x, y) < 0 with soft edges; shade(x, y) -> factor darkens or lightens the colour."""
        x0, y0, x1, y1 = (max(0, int(bbox[0]) - 2), max(0, int(bbox[1]) - 2),
                          min(self.w, int(bbox[2]) + 3), min(self.h, int(bbox[3]) + 3))
        r, g, b, a = color
        for y in range(y0, y1):
            row = y * self.w
            for x in range(x0, x1):
                d = sdf(x + 0.5, y + 0.5)
                if d >= 0.5:
                    continue
                cov = min(1.0, 0.5 - d) * a
                f = shade(x + 0.5, y + 0.5) if shade else 1.0
                p = self.px[row + x]
                inv = 1 - cov
                out_a = cov + p[3] * inv
                if out_a <= 0:
                    continue
                for i, c in enumerate((r * f, g * f, b * f)):
                    p[i] = (min(1.0, c) * cov + p[i] * p[3] * inv) / out_a
                p[3] = out_a

    def outlined(self, sdf, bbox, color, line=(0.23, 0.16, 0.18, 1.0), width=2.2, shade=None):
        self.shape(lambda x, y: sdf(x, y) - width, (bbox[0] - width, bbox[1] - width, bbox[2] + width, bbox[3] + width), line)
        self.shape(sdf, bbox, color, shade)

    def save(self, path):
        raw = bytearray()
        for y in range(self.h):
            raw.append(0)
            for x in range(self.w):
                p = self.px[y * self.w + x]
                raw += bytes(int(round(max(0.0, min(1.0, c)) * 255)) for c in p)
        def chunk(kind, data):
            body = kind + data
            return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)
        png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 6, 0, 0, 0))
        png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "wb") as f:
            f.write(png)


def hexc(text, a=1.0):
    text = text.lstrip("#")
    return (int(text[0:2], 16) / 255, int(text[2:4], 16) / 255, int(text[4:6], 16) / 255, a)


def ellipse(cx, cy, rx, ry):
    def d(x, y):
        k = math.hypot((x - cx) / rx, (y - cy) / ry)
        return (k - 1) * min(rx, ry)
    return d, (cx - rx, cy - ry, cx + rx, cy + ry)


def capsule(ax, ay, bx, by, r):
    def d(x, y):
        px, py, vx, vy = x - ax, y - ay, bx - ax, by - ay
        t = max(0.0, min(1.0, (px * vx + py * vy) / (vx * vx + vy * vy or 1)))
        return math.hypot(px - vx * t, py - vy * t) - r
    return d, (min(ax, bx) - r, min(ay, by) - r, max(ax, bx) + r, max(ay, by) + r)


def polygon(points):
    def d(x, y):
        best, inside = 1e9, False
        n = len(points)
        for i in range(n):
            (ax, ay), (bx, by) = points[i], points[(i + 1) % n]
            vx, vy, px, py = bx - ax, by - ay, x - ax, y - ay
            t = max(0.0, min(1.0, (px * vx + py * vy) / (vx * vx + vy * vy or 1)))
            best = min(best, math.hypot(px - vx * t, py - vy * t))
            if (ay > y) != (by > y) and x < ax + (y - ay) * vx / (vy or 1e-9):
                inside = not inside
        return -best if inside else best
    xs, ys = [p[0] for p in points], [p[1] for p in points]
    return d, (min(xs), min(ys), max(xs), max(ys))


def arc(cx, cy, radius, start, end, width):
    """A stroke along a circle from angle start to end (degrees, 0 = right, 90 = down)."""
    a0, a1 = math.radians(start), math.radians(end)
    ends = [(cx + radius * math.cos(a), cy + radius * math.sin(a)) for a in (a0, a1)]
    def d(x, y):
        ang = math.atan2(y - cy, x - cx)
        while ang < a0:
            ang += 2 * math.pi
        if ang <= a1:
            return abs(math.hypot(x - cx, y - cy) - radius) - width
        return min(math.hypot(x - ex, y - ey) for ex, ey in ends) - width
    return d, (cx - radius - width, cy - radius - width, cx + radius + width, cy + radius + width)


def union(*shapes):
    return (lambda x, y: min(s[0](x, y) for s in shapes),
            (min(s[1][0] for s in shapes), min(s[1][1] for s in shapes), max(s[1][2] for s in shapes), max(s[1][3] for s in shapes)))


def vertical(top, bottom, lo=1.08, hi=0.82):
    return lambda x, y: lo + (hi - lo) * max(0.0, min(1.0, (y - top) / max(1, bottom - top)))


INK = (0.23, 0.15, 0.17, 1.0)
SKIN = hexc("ffe3d3")


def head_picture():
    c = Canvas(170, 180)
    face = union(ellipse(85, 92, 68, 74), ellipse(85, 128, 52, 46))
    c.outlined(*ellipse(18, 104, 10, 15), SKIN)
    c.outlined(*ellipse(152, 104, 10, 15), SKIN)
    c.outlined(*face, SKIN, shade=vertical(20, 175, 1.04, 0.95))
    c.shape(*ellipse(85, 176, 20, 10), hexc("e9c2b0"))
    return c


def hair_back_picture(color, long):
    c = Canvas(230, 320 if long else 210)
    if long:
        shape = union(ellipse(115, 110, 100, 100), polygon([(20, 110), (210, 110), (222, 300), (150, 312), (115, 290), (80, 312), (8, 300)]))
    else:
        shape = union(ellipse(115, 105, 92, 92), ellipse(115, 150, 80, 52))
    c.outlined(*shape, color, shade=vertical(10, 320 if long else 210, 1.1, 0.72))
    return c


def hair_front_picture(color, style):
    c = Canvas(200, 130)
    if style == "mira":
        locks = [polygon([(18, 40), (60, 10), (100, 6), (96, 64), (70, 96), (52, 62), (30, 112), (14, 80)]),
                 polygon([(96, 6), (150, 12), (186, 44), (188, 96), (170, 118), (154, 70), (126, 92), (110, 56), (94, 70)]),
                 ellipse(100, 26, 86, 24)]
    else:
        locks = [polygon([(10, 70), (30, 20), (80, 2), (130, 4), (176, 22), (192, 70), (168, 54), (160, 88), (138, 60),
                          (120, 94), (104, 58), (84, 96), (70, 58), (46, 90), (36, 54)]),
                 ellipse(100, 30, 88, 26)]
    c.outlined(*union(*locks), color, shade=vertical(0, 120, 1.15, 0.85))
    c.shape(*arc(80, 40, 40, 200, 250, 3), (1, 1, 1, 0.35))
    return c


def eye_picture(iris, state):
    c = Canvas(44, 40)
    if state == "open":
        c.shape(*ellipse(22, 22, 15, 16), (1, 1, 1, 1))
        c.shape(*ellipse(22, 23, 10, 13), iris, shade=vertical(10, 36, 0.7, 1.25))
        c.shape(*ellipse(22, 24, 5, 7), hexc("1d1420"))
        c.shape(*ellipse(17, 17, 3.5, 4), (1, 1, 1, 1))
        c.shape(*arc(22, 26, 17, 200, 340, 2.6), INK)
    elif state == "closed":
        c.shape(*arc(22, 14, 15, 30, 150, 2.4), INK)
    else:
        c.shape(*arc(22, 30, 14, 205, 335, 2.6), INK)
    return c


def brow_picture(color):
    c = Canvas(44, 16)
    c.shape(*arc(22, 22, 17, 225, 315, 3.0), color)
    return c


def mouth_picture(kind):
    c = Canvas(48, 34)
    if kind == "neutral":
        c.shape(*capsule(16, 17, 32, 17, 1.6), INK)
    elif kind == "smile":
        c.shape(*arc(24, 6, 13, 40, 140, 1.8), INK)
    elif kind == "open":
        shape = union(polygon([(9, 11), (39, 11), (24, 29)]), ellipse(24, 16, 15, 11))
        c.outlined(shape[0], (shape[1][0], 11, shape[1][2], shape[1][3]), hexc("b8404f"), width=1.6)
        c.shape(*ellipse(24, 24, 7, 4), hexc("f08a8a"))
    elif kind == "frown":
        c.shape(*arc(24, 30, 11, 220, 320, 1.8), INK)
    else:
        c.outlined(*ellipse(24, 18, 6, 8), hexc("b8404f"), width=1.6)
    return c


def blush_picture():
    c = Canvas(150, 34)
    for cx in (28, 122):
        c.shape(*ellipse(cx, 17, 22, 10), hexc("ff7f8f", 0.55))
        for k in range(3):
            c.shape(*capsule(cx - 10 + k * 8, 12, cx - 14 + k * 8, 22, 1.1), hexc("e85d70", 0.6))
    return c


def torso_picture(skin):
    c = Canvas(190, 250)
    main, trim, accent = skin["main"], skin["trim"], skin["accent"]
    body = polygon([(62, 12), (128, 12), (168, 40), (176, 150), (160, 238), (30, 238), (14, 150), (22, 40)])
    c.outlined(*body, main, shade=vertical(10, 240, 1.08, 0.86))
    c.shape(*polygon([(70, 10), (120, 10), (95, 44)]), SKIN)
    if skin["style"] == "sweater":
        c.shape(*capsule(70, 14, 95, 44, 3), trim)
        c.shape(*capsule(120, 14, 95, 44, 3), trim)
        c.shape(*polygon([(24, 210), (166, 210), (172, 246), (18, 246)]), accent, shade=vertical(210, 246, 1.1, 0.85))
    elif skin["style"] == "raincoat":
        c.shape(*capsule(95, 44, 95, 236, 2), trim)
        for y in (80, 130, 180):
            c.outlined(*ellipse(108, y, 5, 5), accent, width=1.2)
        c.shape(*polygon([(62, 12), (95, 44), (80, 60), (52, 20)]), trim)
        c.shape(*polygon([(128, 12), (95, 44), (110, 60), (138, 20)]), trim)
    elif skin["style"] == "blazer":
        c.shape(*polygon([(70, 12), (120, 12), (110, 120), (80, 120)]), trim)
        c.shape(*polygon([(62, 12), (95, 110), (58, 80), (40, 30)]), main, shade=vertical(10, 110, 1.2, 1.0))
        c.shape(*polygon([(128, 12), (95, 110), (132, 80), (150, 30)]), main, shade=vertical(10, 110, 1.2, 1.0))
        c.outlined(*polygon([(80, 40), (110, 40), (100, 56), (90, 56)]), accent, width=1.2)
        c.outlined(*polygon([(90, 54), (100, 54), (106, 84), (84, 84)]), accent, width=1.2)
    elif skin["style"] == "coat":
        c.shape(*polygon([(70, 12), (120, 12), (104, 110), (86, 110)]), trim)
        c.shape(*capsule(95, 40, 95, 104, 4), accent)
        c.shape(*polygon([(62, 12), (95, 120), (54, 110), (36, 30)]), main, shade=vertical(10, 120, 1.25, 1.0))
        c.shape(*polygon([(128, 12), (95, 120), (136, 110), (154, 30)]), main, shade=vertical(10, 120, 1.25, 1.0))
        for y in (150, 195):
            c.outlined(*ellipse(82, y, 5, 5), trim, width=1.2)
    elif skin["style"] == "shirt":
        c.shape(*capsule(95, 44, 95, 236, 1.5), hexc("c9ced6"))
        c.outlined(*polygon([(88, 40), (102, 40), (108, 150), (95, 166), (82, 150)]), accent, width=1.2)
        c.shape(*polygon([(70, 10), (95, 44), (78, 50), (62, 16)]), trim)
        c.shape(*polygon([(120, 10), (95, 44), (112, 50), (128, 16)]), trim)
    if skin.get("drops"):
        for x, y in ((40, 70), (150, 100), (60, 170), (132, 200), (100, 140)):
            c.shape(*ellipse(x, y, 3, 5), (1, 1, 1, 0.5))
    return c


def upper_arm_picture(sleeve):
    c = Canvas(50, 130)
    c.outlined(*capsule(25, 22, 25, 110, 19), sleeve, shade=vertical(0, 130, 1.05, 0.88))
    return c


def forearm_picture(sleeve, cuff):
    c = Canvas(46, 140)
    c.outlined(*capsule(23, 16, 23, 96, 16), sleeve, shade=vertical(0, 100, 1.0, 0.85))
    c.shape(*capsule(23, 92, 23, 96, 17), cuff)
    c.outlined(*ellipse(23, 116, 14, 17), SKIN)
    return c


def leg_picture(lower, sock, shoe, bare):
    c = Canvas(60, 270)
    c.outlined(*capsule(30, 16, 30, 232, 19 if not bare else 16), SKIN if bare else lower, shade=vertical(0, 240, 1.02, 0.85))
    if sock:
        c.shape(*capsule(30, 170, 30, 232, 17), sock)
    c.outlined(*union(ellipse(32, 248, 22, 13), capsule(18, 240, 44, 240, 10)), shoe, shade=vertical(236, 262, 1.3, 0.8))
    return c


def skirt_picture(color):
    c = Canvas(210, 110)
    c.outlined(*polygon([(40, 6), (170, 6), (204, 96), (6, 96)]), color, shade=vertical(0, 100, 1.1, 0.8))
    for x in (60, 88, 122, 150):
        c.shape(*capsule(x, 20, x + (x - 105) * 0.25, 92, 1.3), (0, 0, 0, 0.18))
    return c


# ---------------------------------------------------------------- characters

CAST = {
    "mira": {
        "hair": hexc("a04a52"), "brow": hexc("7a3038"), "iris": hexc("3f9f7a"), "long": True,
        "models": {
            "casual": {"plain": {"style": "sweater", "main": hexc("f4dca8"), "trim": hexc("e0b870"), "accent": hexc("3a8f94"),
                                "sleeve": hexc("f4dca8"), "cuff": hexc("e0b870"), "skirt": hexc("3a8f94"), "sock": hexc("ffffff"), "shoe": hexc("8a4b36")},
                       "raincoat": {"style": "raincoat", "main": hexc("f2c634"), "trim": hexc("d9a417"), "accent": hexc("ffffff"), "drops": True,
                                     "sleeve": hexc("f2c634"), "cuff": hexc("d9a417"), "skirt": hexc("3a8f94"), "sock": hexc("ffffff"), "shoe": hexc("c44a4a")}},
            "uniform": {"plain": {"style": "blazer", "main": hexc("2e3f6e"), "trim": hexc("f7f7fb"), "accent": hexc("d0384a"),
                                         "sleeve": hexc("2e3f6e"), "cuff": hexc("f7f7fb"), "skirt": hexc("4a4f66"), "sock": hexc("2b2b38"), "shoe": hexc("3a2a2a")}},
        },
    },
    "ren": {
        "hair": hexc("2f3a5c"), "brow": hexc("222a44"), "iris": hexc("c98a2e"), "long": False,
        "models": {
            "coat": {"grey": {"style": "coat", "main": hexc("7f8796"), "trim": hexc("eef0f4"), "accent": hexc("3a4256"),
                             "sleeve": hexc("7f8796"), "cuff": hexc("5f6777"), "pants": hexc("3a3f4e"), "shoe": hexc("2a2420")},
                     "wet": {"style": "coat", "main": hexc("5c6472"), "trim": hexc("d8dce4"), "accent": hexc("2e3546"), "drops": True,
                                 "sleeve": hexc("5c6472"), "cuff": hexc("474e5c"), "pants": hexc("30343f"), "shoe": hexc("2a2420")}},
            "shirt": {"white": {"style": "shirt", "main": hexc("f1f3f6"), "trim": hexc("ffffff"), "accent": hexc("304a7a"),
                                    "sleeve": hexc("f1f3f6"), "cuff": hexc("d8dde4"), "pants": hexc("2f3444"), "shoe": hexc("2a2420")}},
        },
    },
}

PARAMETERS = [
    ("ParamAngleX", -1, 1, 0), ("ParamAngleY", -1, 1, 0), ("ParamAngleZ", -20, 20, 0), ("ParamBodyAngle", -8, 8, 0),
    ("ParamBreath", 0, 1, 0.5), ("ParamHairSway", -1, 1, 0), ("ParamEyeOpen", 0, 1, 1), ("ParamEyeSmile", 0, 1, 0),
    ("ParamBrowY", -1, 1, 0), ("ParamBrowAngle", -1, 1, 0), ("ParamMouth", 0, 4, 0), ("ParamBlush", 0, 1, 0),
    ("ParamArmLUpper", -180, 180, -6), ("ParamArmLLower", -180, 180, 0), ("ParamArmRUpper", -180, 180, 6),
    ("ParamArmRLower", -180, 180, 0), ("ParamLegL", -20, 20, 0), ("ParamLegR", -20, 20, 0),
]


def model_json(name, skin, long):
    parts, bindings = [], []
    def part(pid, texture, parent, position, pivot, order, depth=0.0):
        entry = {"id": pid, "texture": texture, "position": position, "pivot": pivot, "order": order, "depth": depth}
        if parent:
            entry["parent"] = parent
        parts.append(entry)
    def bind(param, pid, prop, keys):
        bindings.append({"parameter": param, "part": pid, "property": prop, "keys": keys})
    lower = "skirt" in skin
    part("leg_l", "leg", None, [-28, -6], [30, 14], 10, 5)
    part("leg_r", "leg", None, [28, -6], [30, 14], 10, 5)
    if lower:
        part("skirt", "skirt", "torso", [0, -40], [105, 8], 22, 3)
    part("torso", "torso", None, [0, 14], [95, 236], 20, 3)
    part("arm_l", "upper_arm", "torso", [-70, -214], [25, 20], 15, 4)
    part("forearm_l", "forearm", "arm_l", [0, 96], [23, 14], 16, 4)
    part("arm_r", "upper_arm", "torso", [70, -214], [25, 20], 15, 4)
    part("forearm_r", "forearm", "arm_r", [0, 96], [23, 14], 16, 4)
    part("head", "head", "torso", [0, -226], [85, 170], 30, 2)
    part("hair_back", "hair_back", "head", [0, -80], [115, 110 if long else 105], 5, 6)
    part("face", None, "head", [0, -78], [0, 0], 31, 1)
    part("blush", "blush", "face", [0, 28], [75, 17], 31, 1)
    for side, x in (("l", -30), ("r", 30)):
        part(f"eye_{side}", "eye_open", "face", [x, 4], [22, 22], 32, 1)
        part(f"eye_happy_{side}", "eye_happy", "face", [x, 4], [22, 22], 32, 1)
        part(f"brow_{side}", "brow", "face", [x, -26], [22, 8], 33, 1)
    part("mouth", "mouth_neutral", "face", [0, 46], [24, 17], 33, 1)
    part("hair_front", "hair_front", "head", [0, -168], [100, 8], 40, 0)

    bind("ParamLegL", "leg_l", "rotation", [[-20, -20], [20, 20]])
    bind("ParamLegR", "leg_r", "rotation", [[-20, -20], [20, 20]])
    bind("ParamBodyAngle", "torso", "rotation", [[-8, -8], [8, 8]])
    bind("ParamBreath", "torso", "scaleY", [[0, 0.985], [1, 1.015]])
    bind("ParamBreath", "head", "y", [[0, 2.5], [1, -2.5]])
    for side in ("l", "r"):
        up, low = "ParamArm" + side.upper() + "Upper", "ParamArm" + side.upper() + "Lower"
        bind(up, f"arm_{side}", "rotation", [[-180, -180], [180, 180]])
        bind(low, f"forearm_{side}", "rotation", [[-180, -180], [180, 180]])
        bind("ParamBreath", f"arm_{side}", "y", [[0, 2], [1, -2]])
    bind("ParamAngleZ", "head", "rotation", [[-20, -20], [20, 20]])
    bind("ParamAngleX", "face", "x", [[-1, -9], [1, 9]])
    bind("ParamAngleY", "face", "y", [[-1, 7], [1, -7]])
    bind("ParamAngleX", "hair_front", "x", [[-1, -4], [1, 4]])
    bind("ParamAngleX", "hair_back", "x", [[-1, 5], [1, -5]])
    bind("ParamHairSway", "hair_back", "rotation", [[-1, -2.5], [1, 2.5]])
    bind("ParamHairSway", "hair_front", "rotation", [[-1, -1], [1, 1]])
    for side, sign in (("l", 1), ("r", -1)):
        bind("ParamEyeOpen", f"eye_{side}", "scaleY", [[0, 0.15], [1, 1]])
        bind("ParamEyeOpen", f"eye_{side}", "texture", [[0, "eye_closed"], [0.35, "eye_open"]])
        bind("ParamEyeSmile", f"eye_{side}", "opacity", [[0, 1], [0.5, 0]])
        bind("ParamEyeSmile", f"eye_happy_{side}", "opacity", [[0.5, 0], [1, 1]])
        bind("ParamBrowY", f"brow_{side}", "y", [[-1, 6], [1, -7]])
        bind("ParamBrowAngle", f"brow_{side}", "rotation", [[-1, 14 * sign], [1, -14 * sign]])
    bind("ParamMouth", "mouth", "texture", [[0, "mouth_neutral"], [1, "mouth_smile"], [2, "mouth_open"], [3, "mouth_frown"], [4, "mouth_o"]])
    bind("ParamBlush", "blush", "opacity", [[0, 0], [1, 1]])

    textures = {t: t + ".png" for t in ("head", "hair_back", "hair_front", "eye_open", "eye_closed", "eye_happy", "brow", "blush",
                                        "mouth_neutral", "mouth_smile", "mouth_open", "mouth_frown", "mouth_o", "torso",
                                        "upper_arm", "forearm", "leg")}
    if lower:
        textures["skirt"] = "skirt.png"
    return {
        "name": name, "pixelsPerUnit": PIXELS_PER_UNIT, "textures": textures,
        "parameters": [{"id": p, "min": lo, "max": hi, "default": d} for p, lo, hi, d in PARAMETERS],
        "parts": parts, "bindings": bindings, "blink": ["ParamEyeOpen"],
        "breath": [{"parameter": "ParamBreath", "period": 3.6, "range": 0.5}, {"parameter": "ParamHairSway", "channel": 1, "period": 5.3, "range": 0.4}],
    }


# Poses of each layer: parameter -> value; a list of keys makes the state move (looping unless said otherwise).
EMOTIONS = {
    "neutral": {"ParamMouth": 0, "ParamEyeSmile": 0, "ParamBrowY": 0, "ParamBrowAngle": 0},
    "smile": {"ParamMouth": 1, "ParamEyeSmile": 1, "ParamBrowY": 0.3, "ParamBrowAngle": 0},
    "happy": {"ParamMouth": 2, "ParamEyeSmile": 0, "ParamBrowY": 0.6, "ParamBrowAngle": -0.2},
    "sad": {"ParamMouth": 3, "ParamEyeSmile": 0, "ParamBrowY": -0.2, "ParamBrowAngle": -1},
    "surprised": {"ParamMouth": 4, "ParamEyeSmile": 0, "ParamBrowY": 1, "ParamBrowAngle": 0},
    "angry": {"ParamMouth": 3, "ParamEyeSmile": 0, "ParamBrowY": -0.6, "ParamBrowAngle": 1},
}
HEAD = {
    "straight": {"ParamAngleZ": 0, "ParamAngleX": 0, "ParamAngleY": 0},
    "tilt": {"ParamAngleZ": 9, "ParamAngleX": 0.35, "ParamAngleY": 0.1},
    "lookdown": {"ParamAngleZ": -3, "ParamAngleX": -0.2, "ParamAngleY": -0.9},
    "nod": {"ParamAngleZ": 0, "ParamAngleX": 0, "ParamAngleY": [[0, 0], [0.35, -0.8], [0.7, 0], [1.2, 0]]},
}
HANDS = {
    "down": {"ParamArmLUpper": -6, "ParamArmLLower": 0, "ParamArmRUpper": 6, "ParamArmRLower": 0},
    "wave": {"ParamArmLUpper": -6, "ParamArmLLower": 0, "ParamArmRUpper": 120, "ParamArmRLower": [[0, 35], [0.4, 65], [0.8, 35]]},
    "hips": {"ParamArmLUpper": -38, "ParamArmLLower": 78, "ParamArmRUpper": 38, "ParamArmRLower": -78},
}
LEGS = {"stand": {"ParamLegL": 0, "ParamLegR": 0}, "apart": {"ParamLegL": -6, "ParamLegR": 6}}
BLUSH = {"default": {"ParamBlush": 0}, "blush": {"ParamBlush": 1}}
LAYERS = [("emotions", EMOTIONS, "neutral", None), ("head", HEAD, "straight", "head"), ("hands", HANDS, "down", "hands"),
          ("legs", LEGS, "stand", "legs"), ("blush", BLUSH, "default", None)]
TRANSITIONS = {"head": [("straight", "tilt"), ("tilt", "straight")],
               "hands": [("down", "wave"), ("wave", "down"), ("down", "hips"), ("hips", "down")],
               "legs": [("stand", "apart"), ("apart", "stand")]}


def pose_value(value, at_end):
    return value[-1 if at_end else 0][1] if isinstance(value, list) else value


def clip(pose, length=1.0):
    curves = []
    for prop, value in pose.items():
        keys = value if isinstance(value, list) else [[0, value]]
        curves.append({"property": prop, "keys": keys, "interpolation": "smooth"})
        length = max(length, keys[-1][0])
    return {"length": length, "loop": True, "curves": curves}


def transition_clip(a, b, length=0.4):
    curves = [{"property": p, "keys": [[0, pose_value(a.get(p, 0), True)], [length, pose_value(b[p], False)]], "interpolation": "smooth"}
              for p in b]
    return {"length": length, "loop": False, "curves": curves}


def behaviour(part, index, transition=False):
    if transition:
        return [{"type": part + "Transition"}]
    key = {"hands": "handIndex", "head": "headIndex", "legs": "legsIndex"}[part]
    return [{"type": part + "State", key: index}]


def write_json(relative, data):
    path = os.path.join(ROOT, relative)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1 if relative.endswith((".controller", ".model")) else None, separators=(",", ": "))
        f.write("\n")


def controller_and_clips(char, model):
    anims = f"{BASE}/anims/{char}/{model}"
    layers = []
    for layer, poses, default, part in LAYERS:
        kind = "additive" if layer == "blush" else layer
        states = []
        for index, (name, pose) in enumerate(poses.items()):
            write_json(f"anims/{char}/{model}/{kind}/{name}.anim", clip(pose))
            state = {"name": name, "clip": f"{anims}/{kind}/{name}.anim"}
            if part:
                state["behaviours"] = behaviour(part, index)
            states.append(state)
        for a, b in TRANSITIONS.get(layer, []):
            name = f"{a} | {b}"
            write_json(f"anims/{char}/{model}/transitions/{layer}_{a}_{b}.anim", transition_clip(poses[a], poses[b]))
            states.append({"name": name, "clip": f"{anims}/transitions/{layer}_{a}_{b}.anim", "behaviours": behaviour(part, 0, True)})
        layers.append({"name": layer, "defaultState": default, "states": states})
    parameters = []
    for part in ("hands", "head", "legs"):
        parameters += [{"name": part + "Transition", "type": "bool"}, {"name": "current" + part.capitalize(), "type": "int"}]
    write_json(f"models/{char}/{model}/{model}.controller", {"parameters": parameters, "layers": layers})


def draw(char, info):
    shared = {
        "head": head_picture(), "hair_back": hair_back_picture(info["hair"], info["long"]),
        "hair_front": hair_front_picture(info["hair"], char), "eye_open": eye_picture(info["iris"], "open"),
        "eye_closed": eye_picture(info["iris"], "closed"), "eye_happy": eye_picture(info["iris"], "happy"),
        "brow": brow_picture(info["brow"]), "blush": blush_picture(),
        **{"mouth_" + k: mouth_picture(k) for k in ("neutral", "smile", "open", "frown", "o")},
    }
    for model, skins in info["models"].items():
        controller_and_clips(char, model)
        for skin_name, skin in skins.items():
            folder = f"models/{char}/{model}/{skin_name}"
            pictures = dict(shared)
            pictures["torso"] = torso_picture(skin)
            pictures["upper_arm"] = upper_arm_picture(skin["sleeve"])
            pictures["forearm"] = forearm_picture(skin["sleeve"], skin["cuff"])
            if "skirt" in skin:
                pictures["skirt"] = skirt_picture(skin["skirt"])
                pictures["leg"] = leg_picture(None, skin["sock"], skin["shoe"], True)
            else:
                pictures["leg"] = leg_picture(skin["pants"], None, skin["shoe"], False)
            for name, picture in pictures.items():
                picture.save(os.path.join(ROOT, folder, name + ".png"))
            write_json(f"{folder}/{skin_name}.model", model_json(skin_name, skin, info["long"]))
            write_json(f"{folder}/model.prefab", {"name": skin_name, "components": [
                {"type": "layeredModel", "model": f"{BASE}/{folder}/{skin_name}.model", "layer": "Characters"},
                {"type": "animator", "controller": f"{BASE}/models/{char}/{model}/{model}.controller"},
                {"type": "characterAnimator"},
                {"type": "live2DCharacter"}]})


if __name__ == "__main__":
    for char, info in CAST.items():
        draw(char, info)
