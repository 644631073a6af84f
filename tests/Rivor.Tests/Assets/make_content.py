#!/usr/bin/env python3
"""Writes the small generated pictures and sounds of the demo content (run from the repository root).

Pictures are gradients and shapes, sounds short synthesised tones: small enough to commit, made again the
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


def wav(path, seconds, sample, rate=11025):
    count = int(seconds * rate)
    frames = bytearray()
    for i in range(count):
        t = i / rate
        fade = min(1.0, t / 0.02, (seconds - t) / 0.02)
        frames.extend(struct.pack("<h", int(max(-1.0, min(1.0, sample(t))) * fade * 12000)))
    header = b"RIFF" + struct.pack("<I", 36 + len(frames)) + b"WAVE"
    header += b"fmt " + struct.pack("<IHHIIHH", 16, 1, 1, rate, rate * 2, 2, 16)
    header += b"data" + struct.pack("<I", len(frames))
    write(path, header + bytes(frames))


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


def noise(seed):
    state = [seed]
    def next_value(_t):
        state[0] = (state[0] * 1103515245 + 12345) & 0x7FFFFFFF
        return state[0] / 0x3FFFFFFF - 1.0
    return next_value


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

    notes = [261.63, 329.63, 392.0, 523.25]
    wav("sounds/music/theme.wav", 2.0, lambda t: 0.6 * math.sin(2 * math.pi * notes[int(t * 2) % 4] * t))
    wav("sounds/music/calm.wav", 1.5, lambda t: 0.5 * math.sin(2 * math.pi * 220 * t) * (0.6 + 0.4 * math.sin(t * 3)))
    wav("sounds/ambience/rain.wav", 1.0, noise(7))
    wav("sounds/sfx/click.wav", 0.08, lambda t: math.sin(2 * math.pi * 1200 * t) * math.exp(-t * 60))


if __name__ == "__main__":
    main()
