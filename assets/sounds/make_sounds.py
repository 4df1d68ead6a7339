#!/usr/bin/env python3
"""Makes the game's sound effects from simple synthesis (no recordings), as 22050 Hz mono 16-bit WAV.

Run from this folder: python3 make_sounds.py. The output is deterministic (fixed noise seed).
"""
import math
import random
import struct
import wave

RATE = 22050
rng = random.Random(7)


def write(name, samples):
    peak = max(1e-6, max(abs(s) for s in samples))
    scale = 0.89 / peak
    with wave.open(name, "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(RATE)
        out.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s * scale)) * 32767)) for s in samples))


def env(i, n, attack=0.005, release=None):
    t = i / RATE
    a = min(1.0, t / attack) if attack > 0 else 1.0
    r = release if release is not None else n / RATE
    return a * max(0.0, 1.0 - t / r)


def tone(freq_start, freq_end, seconds, shape="sine", attack=0.004, decay_power=1.0, vibrato=0.0):
    n = int(RATE * seconds)
    phase = 0.0
    out = []
    for i in range(n):
        f = freq_start + (freq_end - freq_start) * i / n
        f *= 1 + vibrato * math.sin(2 * math.pi * 6 * i / RATE)
        phase += 2 * math.pi * f / RATE
        if shape == "square":
            v = 1.0 if math.sin(phase) >= 0 else -1.0
            v *= 0.5
        elif shape == "triangle":
            v = 2 / math.pi * math.asin(math.sin(phase))
        else:
            v = math.sin(phase)
        out.append(v * env(i, n, attack) ** decay_power)
    return out


def noise(seconds, lowpass=0.2, attack=0.002, decay_power=1.0, wobble=0.0):
    n = int(RATE * seconds)
    out = []
    y = 0.0
    for i in range(n):
        k = lowpass * (1 + wobble * math.sin(2 * math.pi * 9 * i / RATE))
        y += max(0.01, min(1.0, k)) * (rng.uniform(-1, 1) - y)
        out.append(y * env(i, n, attack) ** decay_power)
    return out


def mix(*parts):
    n = max(len(p) for p in parts)
    return [sum(p[i] for p in parts if i < len(p)) for i in range(n)]


def seq(*parts, gap=0.0):
    out = []
    for p in parts:
        out.extend(p)
        out.extend([0.0] * int(RATE * gap))
    return out


def loop_fade(samples, fade=0.02):
    # Crossfade the ends so the loop has no click.
    f = int(RATE * fade)
    body = samples[:]
    for i in range(f):
        w = i / f
        body[i] = body[i] * w + samples[len(samples) - f + i] * (1 - w)
    return body[: len(samples) - f]


write("button.wav", mix(tone(880, 660, 0.09, "triangle", decay_power=2), noise(0.02, 0.6)))
write("tab.wav", tone(1200, 1000, 0.06, "triangle", decay_power=2))
write("slot.wav", mix(tone(700, 900, 0.08, "sine", decay_power=2), tone(1400, 1800, 0.05, "sine", decay_power=3)))
write("purchase.wav", seq(tone(988, 988, 0.08, "triangle", decay_power=1.5), tone(1319, 1319, 0.25, "triangle", decay_power=1.5)))
write("opponent_connect.wav", seq(tone(660, 660, 0.05, "sine"), tone(990, 990, 0.12, "sine", decay_power=2)))
write("player_hit.wav", mix(tone(220, 120, 0.15, "square", decay_power=2), noise(0.1, 0.3)))
write("player_kill.wav", mix(tone(300, 60, 0.6, "square", decay_power=1.5), noise(0.5, 0.15, decay_power=2)))
write("dive.wav", mix(noise(0.35, 0.25, decay_power=1.5, wobble=0.6), tone(300, 120, 0.3, "sine", decay_power=2)))
write("swim.wav", loop_fade(noise(1.5, 0.08, attack=0.0, decay_power=0.0, wobble=0.8)))
write("emerge.wav", mix(noise(0.3, 0.3, decay_power=1.5, wobble=0.6), tone(150, 400, 0.25, "sine", decay_power=2)))
write("victory.wav", seq(*[tone(f, f, 0.14, "triangle", decay_power=1.2) for f in (523, 659, 784)], tone(1047, 1047, 0.6, "triangle", decay_power=1.2, vibrato=0.01)))
write("lose.wav", seq(*[tone(f, f * 0.97, 0.22, "triangle", decay_power=1.2) for f in (392, 330, 262)], tone(196, 180, 0.6, "triangle", decay_power=1.2)))
write("tower_hit.wav", mix(tone(180, 140, 0.12, "sine", decay_power=2), noise(0.06, 0.5)))
write("tower_explosion.wav", mix(noise(1.2, 0.12, decay_power=2.5), tone(90, 30, 1.0, "sine", decay_power=2)))
write("turret_activation.wav", seq(tone(300, 900, 0.3, "square", decay_power=0.5), tone(900, 900, 0.15, "triangle", decay_power=2)))
write("turret_shoot.wav", mix(tone(1200, 300, 0.12, "square", decay_power=2), noise(0.05, 0.7)))
write("enemy_hit.wav", mix(tone(500, 300, 0.08, "square", decay_power=2), noise(0.05, 0.4)))
write("enemy_kill.wav", mix(tone(600, 100, 0.4, "square", decay_power=1.5), noise(0.3, 0.3, decay_power=2)))
write("shooting1.wav", loop_fade(noise(1.0, 0.35, attack=0.0, decay_power=0.0, wobble=0.5)))
write("shooting2.wav", loop_fade(noise(1.0, 0.25, attack=0.0, decay_power=0.0, wobble=0.9)))
