#!/usr/bin/env python3
"""Draws the small "chibi" pictures of the built-in cast for the love-points display (game_scene/chibi/NAME.png),
with the shapes and colours of the full models. Run it again after a change:
    python3 content/game_scene/chibi/draw_chibis.py
"""
import importlib.util, os

HERE = os.path.dirname(os.path.abspath(__file__))
_spec = importlib.util.spec_from_file_location("cast", os.path.join(HERE, "..", "characters", "draw_characters.py"))
cast = importlib.util.module_from_spec(_spec)
_spec.loader.exec_module(cast)
Canvas, hexc, ellipse, capsule, polygon, arc, union, vertical = (
    cast.Canvas, cast.hexc, cast.ellipse, cast.capsule, cast.polygon, cast.arc, cast.union, cast.vertical)

W, H = 200, 240
SKIN, BLUSH, INK, WHITE = hexc("ffe3d3"), hexc("ff8f9c", 0.55), hexc("3a2629"), hexc("ffffff")

CHIBIS = {
    "mira": {"hair": hexc("a04a52"), "iris": hexc("3f9f7a"), "long": True,
             "top": hexc("f4dca8"), "trim": hexc("e0b870"), "bottom": hexc("3a8f94"), "shoe": hexc("8a4b36")},
    "ren": {"hair": hexc("2f3a5c"), "iris": hexc("c98a2e"), "long": False,
            "top": hexc("7f8796"), "trim": hexc("eef0f4"), "bottom": hexc("3a3f4e"), "shoe": hexc("2a2420")},
}


def draw(name, c_):
    c = Canvas(W, H)
    cx, head_y = W / 2, 92
    # A soft shadow on the ground.
    c.shape(*ellipse(cx, 228, 52, 8), (0, 0, 0, 0.22))
    if c_["long"]:
        # Long hair falls behind the shoulders.
        c.outlined(*union(ellipse(cx, 120, 74, 78), capsule(cx - 52, 110, cx - 60, 176, 20), capsule(cx + 52, 110, cx + 60, 176, 20)),
                   c_["hair"], shade=vertical(40, 190))
    # Body: a rounded top over short legs.
    for side in (-1, 1):
        c.outlined(*capsule(cx + side * 15, 196, cx + side * 16, 214, 9), c_["bottom"])
        c.outlined(*ellipse(cx + side * 17, 219, 13, 7), c_["shoe"])
    c.outlined(*polygon([(cx - 30, 150), (cx + 30, 150), (cx + 42, 204), (cx - 42, 204)]), c_["top"], shade=vertical(150, 204))
    c.shape(*capsule(cx - 24, 200, cx + 24, 200, 3), c_["trim"])
    for side in (-1, 1):
        c.outlined(*capsule(cx + side * 34, 160, cx + side * 46, 190, 8), c_["top"])
        c.outlined(*ellipse(cx + side * 47, 194, 7, 7), SKIN)
    # The big round head.
    c.outlined(*ellipse(cx, head_y + 8, 66, 60), SKIN)
    # Hair cap and fringe.
    c.outlined(*union(ellipse(cx, head_y - 14, 72, 52),
                      polygon([(cx - 70, head_y - 6), (cx - 40, head_y + 16), (cx - 22, head_y - 4), (cx, head_y + 14),
                               (cx + 22, head_y - 4), (cx + 42, head_y + 16), (cx + 70, head_y - 6), (cx, head_y - 40)])),
               c_["hair"], shade=vertical(head_y - 66, head_y + 16))
    c.shape(*arc(cx - 16, head_y - 34, 26, 200, 260, 3), (1, 1, 1, 0.35))
    if not c_["long"]:
        # Short spikes at the crown.
        c.outlined(*polygon([(cx - 8, head_y - 62), (cx + 4, head_y - 84), (cx + 14, head_y - 60)]), c_["hair"])
    else:
        c.outlined(*ellipse(cx + 52, head_y - 38, 12, 10), hexc("e85d70"))
    # Big shining eyes.
    for side in (-1, 1):
        ex = cx + side * 26
        c.shape(*ellipse(ex, head_y + 22, 12, 16), INK)
        c.shape(*ellipse(ex, head_y + 25, 9, 12), c_["iris"])
        c.shape(*ellipse(ex - 3, head_y + 16, 4, 5), WHITE)
        c.shape(*ellipse(ex + 4, head_y + 30, 2, 2), WHITE)
        c.shape(*ellipse(ex + side * 10, head_y + 44, 10, 5), BLUSH)
    # A small smile.
    c.shape(*arc(cx, head_y + 38, 7, 20, 160, 1.6), INK)
    c.save(os.path.join(HERE, name + ".png"))


if __name__ == "__main__":
    for name, colours in CHIBIS.items():
        draw(name, colours)
