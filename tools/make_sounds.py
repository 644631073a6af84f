#!/usr/bin/env python3
"""Synthesises the demo's music, ambiences and effects into content/sounds (run from anywhere).

Music and ambiences are rendered as seamless loops (note tails wrap round to the start) and encoded to Ogg
Vorbis with the system's `oggenc` (vorbis-tools) at a fixed serial number, so running the script again gives the
same files. Effects stay small 16-bit WAV files.

Built-in sound keys address "sounds/<type>/<name>.wav" whatever the encoding, and clips are told apart by their
first bytes, so the Ogg files keep that name: "music/theme.wav" holds Ogg Vorbis.
"""
import math
import os
import random
import struct
import subprocess
import tempfile

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "sounds")
RATE = 22050


def midi(note):
    return 440.0 * 2 ** ((note - 69) / 12)


class Loop:
    """A circular buffer: whatever is written past the end comes back at the start, so the file loops cleanly."""

    def __init__(self, seconds):
        self.n = int(seconds * RATE)
        self.buf = [0.0] * self.n

    def add(self, start, samples):
        i0 = int(start * RATE)
        n = self.n
        buf = self.buf
        for k, s in enumerate(samples):
            buf[(i0 + k) % n] += s

    def normalised(self, peak):
        top = max(abs(s) for s in self.buf) or 1.0
        return [s * peak / top for s in self.buf]


def piano(freq, seconds, velocity):
    """A soft felt-piano tone: a few partials, each decaying faster than the one below."""
    n = int(seconds * RATE)
    partials = [(1, 1.0, 2.2), (2, 0.45, 3.5), (3, 0.18, 5.0), (4, 0.08, 7.0)]
    out = []
    w = 2 * math.pi * freq / RATE
    for i in range(n):
        t = i / RATE
        attack = min(1.0, t / 0.006)
        s = 0.0
        for mult, amp, decay in partials:
            s += amp * math.exp(-decay * t) * math.sin(w * mult * i)
        out.append(s * attack * velocity)
    return out


def pad(freqs, seconds, level):
    """A warm pad: slightly detuned soft-saw voices with a slow swell in and out."""
    n = int(seconds * RATE)
    out = [0.0] * n
    for f in freqs:
        for detune in (-0.004, 0.004):
            w = 2 * math.pi * f * (1 + detune) / RATE
            for i in range(n):
                ph = w * i
                out[i] += math.sin(ph) + 0.3 * math.sin(2 * ph) + 0.1 * math.sin(3 * ph)
    fade = 0.35 * seconds
    scale = level / (len(freqs) * 2)
    for i in range(n):
        t = i / RATE
        env = min(1.0, t / fade, (seconds - t) / fade)
        out[i] *= scale * env * env
    return out


def flute(freq, seconds, level):
    """A breathy lead voice with a gentle vibrato, for melodies."""
    n = int(seconds * RATE)
    out = []
    rnd = random.Random(int(freq * 10))
    phase = 0.0
    for i in range(n):
        t = i / RATE
        vib = 1 + 0.004 * math.sin(2 * math.pi * 5.0 * t) * min(1.0, t / 0.4)
        phase += 2 * math.pi * freq * vib / RATE
        env = min(1.0, t / 0.08) * min(1.0, (seconds - t) / 0.15)
        breath = (rnd.random() - 0.5) * 0.04
        out.append(level * env * (math.sin(phase) + 0.2 * math.sin(2 * phase) + breath))
    return out


def bass(freq, seconds, level):
    n = int(seconds * RATE)
    w = 2 * math.pi * freq / RATE
    return [level * min(1.0, i / 200) * math.exp(-1.6 * i / RATE) * (math.sin(w * i) + 0.25 * math.sin(2 * w * i))
            for i in range(n)]


def song(bpm, bars, chords, melody, arpeggio, pad_level=0.5, lead_level=0.28):
    """Chords as lists of MIDI notes per bar (root first); melody as (beat, length in beats, note)."""
    beat = 60.0 / bpm
    out = Loop(bars * 4 * beat)
    for bar in range(bars):
        chord = chords[bar % len(chords)]
        start = bar * 4 * beat
        out.add(start - 0.3 * beat, pad([midi(n) for n in chord[1:]], 4.6 * beat, pad_level))
        out.add(start, bass(midi(chord[0] - 12), 3.5 * beat, 0.5))
        out.add(start + 2 * beat, bass(midi(chord[0] - 12), 2.0 * beat, 0.35))
        for step, index in enumerate(arpeggio):
            note = chord[1:][index % (len(chord) - 1)] + 12 * (index // (len(chord) - 1))
            velocity = 0.32 if step % 2 == 0 else 0.22
            out.add(start + step * beat / 2, piano(midi(note), 2.5 * beat, velocity))
    for at, length, note in melody:
        out.add(at * beat, flute(midi(note), length * beat, lead_level))
    return out.normalised(0.7)


def theme():
    # D major, 84 bpm: D - Bm - G - A, a singable line over piano arpeggios.
    chords = [[50, 62, 66, 69, 74], [47, 59, 62, 66, 71], [43, 55, 59, 62, 67], [45, 57, 61, 64, 69]]
    tune = [(0, 1.5, 78), (1.5, 0.5, 76), (2, 1, 74), (3, 1, 76),
            (4, 2, 78), (6, 1, 81), (7, 1, 78),
            (8, 1.5, 79), (9.5, 0.5, 78), (10, 1, 76), (11, 1, 74),
            (12, 3, 76), (15, 1, 73),
            (16, 1.5, 78), (17.5, 0.5, 76), (18, 1, 74), (19, 1, 76),
            (20, 1, 78), (21, 1, 81), (22, 2, 83),
            (24, 1, 81), (25, 1, 79), (26, 1, 78), (27, 1, 76),
            (28, 3.5, 74)]
    return song(84, 8, chords, tune, [0, 1, 2, 3, 2, 1, 2, 3])


def calm():
    # A minor, 68 bpm: Am - F - C - G, slow arpeggios and a sparse, high line.
    chords = [[45, 57, 60, 64, 69], [41, 57, 60, 65, 69], [48, 55, 60, 64, 67], [43, 55, 59, 62, 67]]
    tune = [(2, 2, 76), (4, 1, 77), (5, 1, 76), (6, 2, 72),
            (10, 2, 74), (12, 1.5, 76), (13.5, 0.5, 74), (14, 2, 71),
            (18, 2, 76), (20, 1, 77), (21, 1, 79), (22, 2, 81),
            (24, 1, 79), (25, 1, 76), (26, 2, 74), (28, 3.5, 72)]
    return song(68, 8, chords, tune, [0, 2, 1, 3, 2, 1, 0, 2], pad_level=0.6, lead_level=0.22)


def moonlight():
    # F major, 72 bpm: F - Dm - Bb - C, a warm line that rises at the end, for the balcony under the moon.
    chords = [[41, 53, 57, 60, 65], [38, 53, 57, 62, 65], [46, 53, 58, 62, 65], [48, 55, 60, 64, 67]]
    tune = [(0, 2, 72), (2, 1, 74), (3, 1, 76), (4, 2, 77), (6, 2, 74),
            (8, 1.5, 70), (9.5, 0.5, 72), (10, 2, 74), (12, 3, 72),
            (16, 2, 72), (18, 1, 74), (19, 1, 76), (20, 1.5, 77), (21.5, 0.5, 79), (22, 2, 81),
            (24, 1, 79), (25, 1, 77), (26, 1, 76), (27, 1, 74), (28, 3.5, 72)]
    return song(72, 8, chords, tune, [0, 1, 2, 1, 3, 2, 1, 2], pad_level=0.55, lead_level=0.25)


def platform():
    # E minor, 60 bpm: Em - C - Am - B7, slow low arpeggios and a line that falls, for the last platform.
    chords = [[40, 52, 55, 59, 64], [36, 52, 55, 60, 64], [45, 52, 57, 60, 64], [47, 51, 54, 57, 59]]
    tune = [(1, 2, 71), (3, 1, 69), (4, 2, 67), (6, 2, 64),
            (9, 2, 67), (11, 1, 69), (12, 3, 66),
            (17, 2, 71), (19, 1, 72), (20, 2, 71), (22, 2, 67),
            (24, 1.5, 69), (25.5, 0.5, 67), (26, 2, 66), (28, 3.5, 64)]
    return song(60, 8, chords, tune, [0, 2, 1, 3, 0, 2, 1, 2], pad_level=0.65, lead_level=0.2)


def rain(seconds=10.0):
    """Soft rain: filtered noise in two bands with scattered droplets, looped without a seam."""
    rnd = random.Random(7)
    out = Loop(seconds)
    n = out.n
    low = high = 0.0
    hiss = []
    for i in range(n + RATE):
        white = rnd.random() * 2 - 1
        low += (white - low) * 0.08
        high += (white - high) * 0.5
        hiss.append(0.7 * low + 0.25 * (high - low))
    # Crossfade the extra second into the start, so the noise has no step where the loop closes.
    for i in range(n):
        s = hiss[i]
        if i < RATE:
            a = i / RATE
            s = s * a + hiss[n + i] * (1 - a)
        out.buf[i] += s
    for _ in range(int(seconds * 14)):
        at = rnd.random() * seconds
        freq = rnd.uniform(1800, 4200)
        amp = rnd.uniform(0.05, 0.2)
        drop = [amp * math.exp(-i / (RATE * 0.004)) * math.sin(2 * math.pi * freq * i / RATE) for i in range(int(RATE * 0.03))]
        out.add(at, drop)
    return out.normalised(0.5)


def night(seconds=12.0):
    """A quiet night: low wind that swells and falls, and crickets chirping in small groups."""
    rnd = random.Random(11)
    out = Loop(seconds)
    n = out.n
    low = 0.0
    wind = []
    for i in range(n + RATE):
        low += (rnd.random() * 2 - 1 - low) * 0.02
        wind.append(low)
    for i in range(n):
        t = i / RATE
        swell = 0.6 + 0.4 * math.sin(2 * math.pi * t / seconds) * math.sin(2 * math.pi * 3 * t / seconds)
        s = wind[i]
        if i < RATE:
            a = i / RATE
            s = s * a + wind[n + i] * (1 - a)
        out.buf[i] += 2.5 * s * swell
    for group in range(int(seconds / 1.5)):
        at = group * 1.5 + rnd.uniform(0, 0.6)
        freq = rnd.uniform(4300, 4700)
        for k in range(3):
            chirp = [0.06 * math.sin(math.pi * i / (RATE * 0.04)) * math.sin(2 * math.pi * freq * i / RATE)
                     for i in range(int(RATE * 0.04))]
            out.add(at + k * 0.07, chirp)
    return out.normalised(0.45)


def click():
    n = int(RATE * 0.06)
    return [0.6 * math.exp(-i / (RATE * 0.008)) * math.sin(2 * math.pi * 1400 * i / RATE) for i in range(n)]


def chime():
    """Two bell strikes a fifth apart, for notices and choices."""
    n = int(RATE * 1.2)
    out = [0.0] * n
    for start, freq in ((0.0, midi(84)), (0.12, midi(91))):
        i0 = int(start * RATE)
        for i in range(n - i0):
            t = i / RATE
            s = sum(a * math.exp(-d * t) * math.sin(2 * math.pi * freq * m * t)
                    for m, a, d in ((1, 1.0, 3.0), (2.76, 0.4, 5.0), (5.4, 0.2, 8.0)))
            out[i0 + i] += 0.3 * min(1.0, t / 0.002) * s
    return out


def page():
    """A paper swish: noise swept through a rising band."""
    rnd = random.Random(3)
    n = int(RATE * 0.35)
    out = []
    low = band = 0.0
    for i in range(n):
        t = i / n
        cut = 0.05 + 0.25 * t
        white = rnd.random() * 2 - 1
        low += (white - low) * cut
        band += (low - band) * 0.3
        out.append(0.9 * (low - band) * math.sin(math.pi * t) ** 2)
    return out


def pcm16(samples):
    return b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32000)) for s in samples)


def write_wav(address, samples):
    data = pcm16(samples)
    header = b"RIFF" + struct.pack("<I", 36 + len(data)) + b"WAVE"
    header += b"fmt " + struct.pack("<IHHIIHH", 16, 1, 1, RATE, RATE * 2, 2, 16)
    header += b"data" + struct.pack("<I", len(data))
    write(address, header + data)


def write_ogg(address, samples, quality):
    with tempfile.TemporaryDirectory() as tmp:
        raw = os.path.join(tmp, "in.raw")
        with open(raw, "wb") as f:
            f.write(pcm16(samples))
        target = os.path.join(ROOT, address)
        os.makedirs(os.path.dirname(target), exist_ok=True)
        subprocess.run(["oggenc", "--quiet", "--raw", "--raw-bits=16", "--raw-chan=1", f"--raw-rate={RATE}",
                        "--serial=1", f"--quality={quality}", "--discard-comments", "-o", target, raw], check=True)


def write(address, data):
    target = os.path.join(ROOT, address)
    os.makedirs(os.path.dirname(target), exist_ok=True)
    with open(target, "wb") as f:
        f.write(data)


def main():
    oggs = {
        "music/theme.wav": (theme, 1),
        "music/calm.wav": (calm, 1),
        "music/moonlight.wav": (moonlight, 1),
        "music/platform.wav": (platform, 1),
        "ambience/rain.wav": (rain, 0),
        "ambience/night.wav": (night, 0),
    }
    for address, (make, quality) in oggs.items():
        write_ogg(address, make(), quality)
    write_wav("sfx/click.wav", click())
    write_wav("sfx/chime.wav", chime())
    write_wav("sfx/page.wav", page())


if __name__ == "__main__":
    main()
