#!/usr/bin/env python3
"""Synthesizes every game sound into assets/Audio/ as 16-bit mono WAV files at 22050 Hz.

Run from anywhere:  python3 tools/SoundGen/make_sounds.py
Standard library only; the noise has a fixed seed, so two runs write the same bytes.

Levels: every sound is normalised to its own peak below the coin's, which is the loudest sound.
Loops are rendered on a ring (note tails wrap to the start), so their seam is inaudible.
"""

import math
import os
import random
import struct
import wave

RATE = 22050
TAU = 2 * math.pi
ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Audio"))

COIN_PEAK = 0.85


def note(name):
    """Frequency of a note name such as "C5" or "F#4" (A4 = 440 Hz)."""
    steps = {"C": -9, "C#": -8, "D": -7, "D#": -6, "E": -5, "F": -4, "F#": -3, "G": -2, "G#": -1, "A": 0, "A#": 1, "B": 2}
    pitch, octave = name[:-1], int(name[-1])
    return 440.0 * 2 ** ((steps[pitch] + 12 * (octave - 4)) / 12)


def silence(seconds):
    return [0.0] * int(round(seconds * RATE))


def env_ad(i, n, attack, decay_rate):
    """Attack ramp then exponential decay; the last 5 ms fade to zero so nothing clicks."""
    t = i / RATE
    a = min(1.0, t / attack) if attack > 0 else 1.0
    tail = min(1.0, (n - i) / (0.005 * RATE))
    return a * math.exp(-t * decay_rate) * tail


def tone(freq, seconds, partials=((1.0, 1.0),), attack=0.003, decay=6.0, glide=0.0, vibrato=0.0):
    """A sum of partials (frequency ratio, level) under one envelope; glide bends the pitch by that ratio per second."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    phases = [0.0] * len(partials)
    for i in range(n):
        t = i / RATE
        f = freq * (1.0 + glide * t) if glide else freq
        if vibrato:
            f *= 1.0 + vibrato * math.sin(TAU * 5.5 * t)
        s = 0.0
        for k, (ratio, level) in enumerate(partials):
            phases[k] += TAU * f * ratio / RATE
            s += level * math.sin(phases[k])
        out[i] = s * env_ad(i, n, attack, decay)
    return out


def sweep(f0, f1, seconds, decay, attack=0.002):
    """A sine whose pitch falls (or rises) exponentially from f0 to f1."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    phase = 0.0
    for i in range(n):
        f = f0 * (f1 / f0) ** (i / n)
        phase += TAU * f / RATE
        out[i] = math.sin(phase) * env_ad(i, n, attack, decay)
    return out


def noise(seconds, rng, cutoff_from, cutoff_to, attack, decay, rise=False):
    """Noise through a one-pole low-pass whose cutoff moves from cutoff_from to cutoff_to."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    y = 0.0
    for i in range(n):
        cutoff = cutoff_from * (cutoff_to / cutoff_from) ** (i / n)
        alpha = 1.0 - math.exp(-TAU * cutoff / RATE)
        y += alpha * (rng.uniform(-1.0, 1.0) - y)
        if rise:
            t = i / n
            e = t * t * min(1.0, (n - i) / (0.01 * RATE))
        else:
            e = env_ad(i, n, attack, decay)
        out[i] = y * e
    return out


def mix(buf, part, at, level=1.0, wrap=False):
    """Adds part into buf starting at second `at`; with wrap the part continues from the start of buf."""
    start = int(round(at * RATE))
    n = len(buf)
    for i, s in enumerate(part):
        j = start + i
        if j >= n:
            if not wrap:
                break
            j %= n
        buf[j] += s * level


def normalise(buf, peak):
    top = max(abs(s) for s in buf) or 1.0
    return [s * peak / top for s in buf]


BELL = ((1.0, 1.0), (2.76, 0.35), (5.40, 0.15), (8.93, 0.06))
CHING = ((1.0, 1.0), (2.0, 0.45), (3.01, 0.25), (4.2, 0.12))
PLUCK = ((1.0, 1.0), (2.0, 0.4), (3.0, 0.22), (4.0, 0.1))
BRASS = ((1.0, 1.0), (2.0, 0.55), (3.0, 0.4), (4.0, 0.25), (5.0, 0.15))
PAD = ((1.0, 1.0), (2.0, 0.18), (3.0, 0.06))


# --- scene sounds -------------------------------------------------------------------------------------


def fang_kuai(rng):
    """Soft "tok": a short falling wood-block tone with a tiny tap of noise."""
    buf = silence(0.12)
    mix(buf, tone(560, 0.12, ((1.0, 1.0), (2.4, 0.25)), attack=0.001, decay=45, glide=-2.2), 0)
    mix(buf, noise(0.02, rng, 3000, 1500, 0.0005, 200), 0, 0.35)
    return normalise(buf, 0.55)


def coin(rng):
    """Bright "ching": two quick rising metallic notes with a shimmering tail. The loudest sound of all."""
    buf = silence(0.5)
    mix(buf, tone(note("B6"), 0.09, CHING, attack=0.001, decay=25), 0)
    mix(buf, tone(note("E7"), 0.41, CHING, attack=0.001, decay=9), 0.07)
    mix(buf, noise(0.015, rng, 8000, 6000, 0.0005, 250), 0.0, 0.2)
    return normalise(buf, COIN_PEAK)


def baoxiang(rng):
    """Chest chime: a quick bell arpeggio up to a ringing top note."""
    buf = silence(1.3)
    for k, name in enumerate(("C6", "E6", "G6", "C7")):
        mix(buf, tone(note(name), 1.3 - k * 0.08, BELL, attack=0.002, decay=3.5 if k == 3 else 6), k * 0.08, 0.8 if k < 3 else 1.0)
    mix(buf, noise(0.6, rng, 9000, 5000, 0.01, 8), 0.24, 0.05)
    return normalise(buf, 0.72)


def fever():
    """Fever loop, 6 s: a bright plucked arpeggio over a bouncing bass, C-Am-F-G, 0.125 s steps."""
    loop = silence(6.0)
    chords = (("C5", "E5", "G5", "C6"), ("A4", "C5", "E5", "A5"), ("F4", "A4", "C5", "F5"), ("G4", "B4", "D5", "G5"))
    basses = ("C3", "A2", "F2", "G2")
    pattern = (0, 1, 2, 3, 2, 1, 2, 3, 0, 2, 1, 3)
    rng = random.Random(7)
    for c, chord in enumerate(chords):
        for s, idx in enumerate(pattern):
            at = c * 1.5 + s * 0.125
            mix(loop, tone(note(chord[idx]), 0.3, PLUCK, attack=0.002, decay=14), at, 0.5, wrap=True)
        for beat in range(3):
            at = c * 1.5 + beat * 0.5
            mix(loop, tone(note(basses[c]), 0.45, ((1.0, 1.0), (2.0, 0.3)), attack=0.004, decay=7), at, 0.6, wrap=True)
            mix(loop, noise(0.05, rng, 9000, 7000, 0.001, 80), at + 0.25, 0.12, wrap=True)
    return normalise(loop, 0.5)


def jiangli_guan_ka():
    """Reward-level loop, 8 s: a gentle pad with a soft bell melody, F-C-Dm-Bb."""
    loop = silence(8.0)
    chords = (("F4", "A4", "C5"), ("C4", "E4", "G4"), ("D4", "F4", "A4"), ("A#3", "D4", "F4"))
    melody = ("C6", "A5", "F5", "A5", "G5", "E5", "C5", "E5", "F5", "A5", "D6", "A5", "F5", "D5", "F5", "A#5")
    for c, chord in enumerate(chords):
        for name in chord:
            # Long attack and release; the tail wraps into the next chord and across the seam.
            mix(loop, tone(note(name), 2.6, PAD, attack=0.5, decay=1.2), c * 2.0, 0.35, wrap=True)
    for k, name in enumerate(melody):
        mix(loop, tone(note(name), 0.9, BELL, attack=0.004, decay=5), k * 0.5, 0.5, wrap=True)
    return normalise(loop, 0.45)


def baozha(rng):
    """Bomb: a rising whoosh, then a low boom with a rumbling noise burst."""
    buf = silence(1.4)
    mix(buf, noise(0.4, rng, 400, 5000, 0, 0, rise=True), 0, 0.5)
    mix(buf, sweep(120, 32, 1.0, 4.0), 0.38, 1.0)
    mix(buf, noise(1.0, rng, 1800, 200, 0.002, 5), 0.38, 0.8)
    return normalise(buf, 0.8)


# --- UI sounds ----------------------------------------------------------------------------------------


def ui_button(rng):
    """Button click: a short bright blip over a soft tap."""
    buf = silence(0.08)
    mix(buf, tone(1800, 0.05, ((1.0, 1.0), (1.5, 0.3)), attack=0.0008, decay=90), 0)
    mix(buf, tone(900, 0.08, ((1.0, 1.0),), attack=0.001, decay=60), 0, 0.5)
    mix(buf, noise(0.01, rng, 6000, 4000, 0.0003, 400), 0, 0.2)
    return normalise(buf, 0.6)


def turn_table_start(rng):
    """Wheel spin loop, 4 s: ratchet ticks, 12 a second, alternating pitch."""
    loop = silence(4.0)
    for k in range(48):
        freq = 2400 if k % 2 == 0 else 2000
        mix(loop, tone(freq, 0.03, ((1.0, 1.0), (2.3, 0.3)), attack=0.0005, decay=160), k / 12.0, 0.8, wrap=True)
        mix(loop, noise(0.012, rng, 5000, 3000, 0.0003, 300), k / 12.0, 0.25, wrap=True)
    return normalise(loop, 0.45)


def turn_table_end(rng):
    """Wheel stops: ding-ding on two bells."""
    buf = silence(1.0)
    mix(buf, tone(note("G6"), 0.6, BELL, attack=0.001, decay=7), 0)
    mix(buf, tone(note("C7"), 0.85, BELL, attack=0.001, decay=4.5), 0.14)
    mix(buf, noise(0.01, rng, 7000, 5000, 0.0003, 300), 0, 0.15)
    return normalise(buf, 0.7)


def get_coin(rng):
    """Balance fly-in lands: a sparkle of three quick chings, softer than a caught coin."""
    buf = silence(0.6)
    for k, name in enumerate(("E6", "B6", "E7")):
        mix(buf, tone(note(name), 0.6 - k * 0.06, CHING, attack=0.001, decay=12 if k < 2 else 7), k * 0.06, 0.7 if k < 2 else 1.0)
    mix(buf, noise(0.012, rng, 8000, 6000, 0.0003, 300), 0, 0.15)
    return normalise(buf, 0.72)


def reward(rng):
    """Prize fanfare: a brassy rising triad into a held chord with a little vibrato."""
    buf = silence(1.5)
    for k, name in enumerate(("C5", "E5", "G5")):
        mix(buf, tone(note(name), 0.16, BRASS, attack=0.006, decay=6), k * 0.12, 0.7)
    for name in ("C5", "E5", "G5", "C6"):
        mix(buf, tone(note(name), 1.14, BRASS, attack=0.01, decay=2.2, vibrato=0.004), 0.36, 0.45)
    mix(buf, tone(note("C7"), 1.0, BELL, attack=0.002, decay=4), 0.36, 0.3)
    mix(buf, noise(0.5, rng, 9000, 6000, 0.005, 9), 0.36, 0.05)
    return normalise(buf, 0.72)


def slot_bg(rng):
    """Slot run, 4 s, once: fast ticks over a rising spin arpeggio, fading as the last reel stops."""
    n = int(4.0 * RATE)
    buf = [0.0] * n
    scale = ("C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6")
    step = 0.1
    for k in range(int(4.0 / step)):
        at = k * step
        mix(buf, tone(note(scale[k % len(scale)]), 0.15, PLUCK, attack=0.002, decay=20), at, 0.45)
        mix(buf, tone(2200, 0.025, ((1.0, 1.0),), attack=0.0005, decay=180), at + step / 2, 0.3)
        mix(buf, noise(0.01, rng, 6000, 4000, 0.0003, 400), at + step / 2, 0.12)
    for i in range(n):
        t = i / RATE
        fade_in = min(1.0, t / 0.05)
        fade_out = min(1.0, (4.0 - t) / 0.6)
        buf[i] *= fade_in * max(0.0, fade_out)
    return normalise(buf, 0.55)


def slot(rng):
    """A reel stops: a wooden clack with a short click."""
    buf = silence(0.18)
    mix(buf, tone(190, 0.18, ((1.0, 1.0), (2.7, 0.3)), attack=0.001, decay=30, glide=-1.5), 0)
    mix(buf, tone(1500, 0.03, ((1.0, 1.0),), attack=0.0005, decay=150), 0, 0.4)
    mix(buf, noise(0.02, rng, 5000, 2000, 0.0005, 200), 0, 0.3)
    return normalise(buf, 0.65)


SOUNDS = {
    "SceneMusic": {
        "Baoxiang": baoxiang,
        "Coin": coin,
        "FangKuai": fang_kuai,
        "Fever": fever,
        "JiangliGuanKa": jiangli_guan_ka,
        "baozha_1": baozha,
    },
    "UIMusic": {
        "UIButton": ui_button,
        "UITurnTableStart": turn_table_start,
        "UITurnTableEnd": turn_table_end,
        "GetCoin": get_coin,
        "Reward": reward,
        "SLOT_BG": slot_bg,
        "SLOT": slot,
    },
}


def write_wav(path, samples):
    frames = b"".join(struct.pack("<h", max(-32767, min(32767, int(round(s * 32767))))) for s in samples)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)


def main():
    for folder, sounds in SOUNDS.items():
        os.makedirs(os.path.join(ROOT, folder), exist_ok=True)
        for name, make in sounds.items():
            seed = sum(ord(ch) for ch in folder + name)
            samples = make() if make.__code__.co_argcount == 0 else make(random.Random(seed))
            path = os.path.join(ROOT, folder, name + ".wav")
            write_wav(path, samples)
            print(f"{folder}/{name}.wav  {len(samples) / RATE:.2f} s  peak {max(abs(s) for s in samples):.2f}")


if __name__ == "__main__":
    main()
