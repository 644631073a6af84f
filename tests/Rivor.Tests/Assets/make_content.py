#!/usr/bin/env python3
"""Writes the small generated pictures of the demo content (run from the repository root).

Pictures are gradients and shapes (tools/make_sounds.py makes the sounds): small enough to commit, made again the
same way by running this script.
"""
import math
import os
import struct
import zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "..", "content")


def png(path, width, height, pixel):
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            rows.extend(pixel(x, y))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    write(path, data)


def write(path, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "wb") as f:
        f.write(data)


def gradient(top, bottom, width, height):
    def pixel(x, y):
        k = y / (height - 1)
        return bytes(int(a + (b - a) * k) for a, b in zip(top, bottom)) + b"\xff"
    return pixel


def main():
    png("game_scene/backdrop/default.png", 64, 36, gradient((24, 28, 60), (200, 120, 90), 64, 36))
    png("game_scene/backdrop/night.png", 64, 36, gradient((5, 5, 20), (40, 40, 90), 64, 36))
    png("game_scene/background/bg/room.png", 64, 36, gradient((180, 160, 130), (90, 70, 60), 64, 36))
    png("game_scene/background/cg/sunset.png", 64, 36, gradient((250, 180, 80), (120, 40, 90), 64, 36))

    png("game_scene/background/color/white.png", 4, 4, lambda x, y: b"\xff\xff\xff\xff")

    def circle(x, y):
        inside = (x - 15.5) ** 2 + (y - 15.5) ** 2 <= 15 ** 2
        return bytes((255, 240, 200, 255)) if inside else bytes((0, 0, 0, 0))
    png("game_scene/overlay_imgs/moon.png", 32, 32, circle)

    # The sounds are made by tools/make_sounds.py.


if __name__ == "__main__":
    main()
