#!/usr/bin/env python3
"""Synthesises the game's effects, jingles and music loop as 16-bit mono WAVs.

Usage: synth.py OUT_DIR

Everything is computed from fixed seeds, so the output is the same on every run.
Loudness is set later by make-sounds.sh; here each clip is only scaled to a safe peak.
"""
import math
import os
import random
import struct
import sys
import wave

SR = 22050
TAU = 2 * math.pi
NYQUIST = SR / 2


# ---------------------------------------------------------------- basics

def silence(seconds):
    return [0.0] * int(round(seconds * SR))


def mix_into(buf, start_s, sig, gain=1.0, wrap=False):
    """Adds sig into buf at start_s; with wrap the tail continues at the start (for loops)."""
    n = len(buf)
    i0 = int(round(start_s * SR))
    for k, v in enumerate(sig):
        i = i0 + k
        if i >= n:
            if not wrap:
                break
            i %= n
        buf[i] += v * gain


def scale_to_peak(sig, peak=0.9):
    m = max(abs(v) for v in sig) or 1.0
    return [v * peak / m for v in sig]


def fade(sig, fade_in_s=0.0, fade_out_s=0.0):
    n = len(sig)
    a = int(fade_in_s * SR)
    b = int(fade_out_s * SR)
    out = list(sig)
    for i in range(min(a, n)):
        out[i] *= 0.5 - 0.5 * math.cos(math.pi * i / a)
    for i in range(min(b, n)):
        out[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / b)
    return out


def tail(sig):
    """Fades the last few ms so a decaying sound cut to length never ends in a click."""
    return fade(sig, 0, min(0.005, len(sig) / SR / 2))


def write_wav(path, sig):
    sig = scale_to_peak(sig)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(b"".join(struct.pack("<h", int(round(v * 32767))) for v in sig))


def noise(rng, seconds):
    return [rng.uniform(-1.0, 1.0) for _ in range(int(round(seconds * SR)))]


# ---------------------------------------------------------------- filters

class Biquad:
    """RBJ cookbook biquad; kind is 'lp', 'hp' or 'bp' (constant peak gain)."""

    def __init__(self, kind, freq, q=0.707):
        w = TAU * min(freq, NYQUIST * 0.95) / SR
        cw, sw = math.cos(w), math.sin(w)
        alpha = sw / (2 * q)
        if kind == "lp":
            b = [(1 - cw) / 2, 1 - cw, (1 - cw) / 2]
        elif kind == "hp":
            b = [(1 + cw) / 2, -(1 + cw), (1 + cw) / 2]
        elif kind == "bp":
            b = [alpha, 0.0, -alpha]
        else:
            raise ValueError(kind)
        a0 = 1 + alpha
        self.b = [x / a0 for x in b]
        self.a = [-2 * cw / a0, (1 - alpha) / a0]

    def run(self, sig):
        b0, b1, b2 = self.b
        a1, a2 = self.a
        x1 = x2 = y1 = y2 = 0.0
        out = []
        for x in sig:
            y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
            x2, x1, y2, y1 = x1, x, y1, y
            out.append(y)
        return out


def filt(sig, kind, freq, q=0.707):
    return Biquad(kind, freq, q).run(sig)


def band(sig, lo, hi):
    return filt(filt(sig, "hp", lo), "lp", hi)


def sweep_bandpass(sig, freq_at, q):
    """State-variable bandpass whose centre follows freq_at(t) (seconds -> Hz)."""
    low = bp = 0.0
    damp = 1.0 / q
    out = []
    for i, x in enumerate(sig):
        f = 2 * math.sin(math.pi * min(freq_at(i / SR), NYQUIST * 0.4) / SR)
        high = x - low - damp * bp
        bp += f * high
        low += f * bp
        out.append(bp)
    return out


# ---------------------------------------------------------------- building blocks

def partials(freq, overtones, seconds, attack_s=0.002):
    """Sum of decaying sines; overtones is [(ratio, amp, decay_s)]. Partials above Nyquist are dropped."""
    n = int(round(seconds * SR))
    a = max(1, int(attack_s * SR))
    live = [(TAU * freq * r / SR, amp, 1.0 / (d * SR)) for r, amp, d in overtones if freq * r < NYQUIST * 0.92]
    out = []
    for i in range(n):
        v = 0.0
        for w, amp, k in live:
            v += amp * math.exp(-i * k) * math.sin(w * i)
        if i < a:
            v *= 0.5 - 0.5 * math.cos(math.pi * i / a)
        out.append(v)
    return tail(out)


def burst(rng, seconds, decay_s, attack_s=0.0005):
    """Noise with a quick attack and exponential decay: the raw stuff of clicks, claps, crackles."""
    n = int(round(seconds * SR))
    a = max(1, int(attack_s * SR))
    return tail([rng.uniform(-1, 1) * min(1.0, i / a) * math.exp(-i / (decay_s * SR)) for i in range(n)])


def glide_sine(f0, f1, glide_s, seconds, decay_s, attack_s=0.002):
    """A sine whose pitch moves exponentially from f0 to f1: bubbles, pops, thumps."""
    n = int(round(seconds * SR))
    a = max(1, int(attack_s * SR))
    ph = 0.0
    out = []
    for i in range(n):
        t = i / SR
        f = f0 * (f1 / f0) ** min(1.0, t / glide_s)
        ph += TAU * f / SR
        env = min(1.0, i / a) * math.exp(-t / decay_s)
        out.append(env * math.sin(ph))
    return tail(out)


def marimba(freq, seconds=1.2):
    return partials(freq, [(1, 1.0, 0.45), (3.93, 0.22, 0.12), (9.2, 0.05, 0.04)], seconds, 0.004)


def glock(freq, seconds=1.6):
    return partials(freq, [(1, 1.0, 0.9), (2.71, 0.28, 0.35), (5.05, 0.1, 0.12)], seconds, 0.003)


def midi(n):
    return 440.0 * 2 ** ((n - 69) / 12)


# ---------------------------------------------------------------- effects

def pour():
    # A stream of rising bubbles over a soft splash; their pitch climbs as the cup fills.
    rng = random.Random(101)
    dur = 1.3
    out = silence(dur)
    bed = band(noise(rng, dur), 300, 1800)
    for i in range(len(out)):
        out[i] += 0.12 * bed[i] * (0.7 + 0.3 * math.sin(TAU * 7 * i / SR))
    t = 0.0
    while t < dur - 0.08:
        fill = t / dur
        f0 = rng.uniform(500, 900) * (1 + 0.8 * fill)
        b = glide_sine(f0, f0 * rng.uniform(1.5, 2.2), 0.03, 0.06, rng.uniform(0.008, 0.02))
        mix_into(out, t, b, rng.uniform(0.25, 0.6))
        t += rng.expovariate(55)
    return fade(out, 0.06, 0.25)


def crack():
    # Two or three sharp shell snaps, then a soft wet plop of the egg.
    rng = random.Random(202)
    out = silence(0.38)
    for t, g in [(0.0, 1.0), (0.018, 0.7), (0.041, 0.85), (0.06, 0.4)]:
        snap = band(burst(rng, 0.02, 0.003), 1500, 5000)
        shell = partials(rng.uniform(1100, 1500), [(1, 1, 0.012), (2.3, 0.4, 0.008)], 0.04)
        mix_into(out, t, snap, g)
        mix_into(out, t, shell, 0.25 * g)
    plop = glide_sine(260, 520, 0.05, 0.12, 0.035)
    mix_into(out, 0.15, plop, 0.35)
    mix_into(out, 0.15, band(burst(rng, 0.1, 0.03, 0.005), 200, 900), 0.3)
    return fade(out, 0, 0.05)


def chop(seed, body, click_hz):
    # Blade click on top of a short wooden knock; the wood modes set each chop's colour.
    rng = random.Random(seed)
    out = silence(0.26)
    mix_into(out, 0, filt(burst(rng, 0.02, 0.0025), "bp", click_hz, 1.2), 1.0)
    knock = partials(body, [(1, 1.0, 0.045), (2.37, 0.6, 0.025), (5.1, 0.3, 0.012)], 0.26, 0.0008)
    mix_into(out, 0, knock, 0.9)
    mix_into(out, 0, filt(burst(rng, 0.06, 0.012), "lp", 900), 0.4)
    return fade(out, 0, 0.04)


def beep():
    sig = partials(1760, [(1, 1.0, 10), (3, 0.12, 10)], 0.16, 0.004)
    return fade(sig, 0.004, 0.03)


def ding():
    # Small bell: slightly detuned pair on the fundamental gives a gentle shimmer.
    f = 1568
    overtones = [(1, 1.0, 0.9), (1.0025, 0.6, 0.9), (2.0, 0.35, 0.5), (2.76, 0.25, 0.35), (4.1, 0.12, 0.2), (5.4, 0.06, 0.12)]
    return fade(partials(f, overtones, 1.5, 0.001), 0, 0.2)


def door():
    # Oven door: a short hinge creak, then the soft clunk of the door settling open.
    rng = random.Random(303)
    out = silence(0.75)
    creak = silence(0.28)
    t = 0.0
    while t < 0.26:
        rate = 55 + 60 * (t / 0.26)
        mix_into(creak, t, [1.0, -0.6, 0.3], rng.uniform(0.6, 1.0))
        t += 1.0 / rate * rng.uniform(0.9, 1.1)
    creak = fade(filt(filt(creak, "bp", 1100, 4), "bp", 1100, 2), 0.04, 0.08)
    mix_into(out, 0.0, scale_to_peak(creak, 0.35), 1.0)
    thud = glide_sine(140, 65, 0.06, 0.35, 0.09)
    mix_into(out, 0.3, thud, 1.0)
    rattle = partials(520, [(1, 1, 0.07), (2.58, 0.7, 0.05), (4.3, 0.4, 0.03)], 0.3)
    mix_into(out, 0.3, rattle, 0.25)
    mix_into(out, 0.3, filt(burst(rng, 0.03, 0.006), "lp", 2500), 0.5)
    mix_into(out, 0.38, partials(560, [(1, 1, 0.04), (2.58, 0.6, 0.03)], 0.15), 0.1)
    return fade(out, 0, 0.1)


def sizzle():
    # Frying: a wavering bright hiss with little fat crackles popping through it.
    rng = random.Random(404)
    dur = 1.5
    hiss = filt(band(noise(rng, dur), 2500, 7000), "lp", 7000)
    wobble = filt(noise(rng, dur), "lp", 6)
    wm = max(abs(v) for v in wobble) or 1
    out = [0.35 * h * (0.75 + 0.25 * w / wm) for h, w in zip(hiss, wobble)]
    t = 0.0
    while t < dur - 0.01:
        pop = filt(burst(rng, 0.006, 0.0012), "bp", rng.uniform(1500, 6000), 1.5)
        mix_into(out, t, pop, rng.expovariate(1.0) * 0.6)
        t += rng.expovariate(70)
    return fade(out, 0.08, 0.35)


def bite():
    # Teeth close on a crust: a dense crunch cluster, then a smaller second crunch.
    rng = random.Random(505)
    out = silence(0.45)
    mix_into(out, 0, glide_sine(180, 90, 0.05, 0.1, 0.03), 0.5)
    for start, length, rate, g in [(0.0, 0.14, 350, 1.0), (0.22, 0.09, 250, 0.6)]:
        t = 0.0
        while t < length:
            grain = filt(burst(rng, 0.012, rng.uniform(0.002, 0.005)), "bp", rng.uniform(1000, 4000), 1.2)
            mix_into(out, start + t, grain, g * rng.uniform(0.3, 1.0) * (1 - 0.6 * t / length))
            t += rng.expovariate(rate)
    return fade(out, 0, 0.06)


def pop():
    sig = glide_sine(320, 1150, 0.05, 0.14, 0.04, 0.001)
    return fade(sig, 0, 0.03)


def whoosh():
    rng = random.Random(606)
    dur = 0.6

    def centre(t):
        x = t / dur
        return 350 + 2200 * math.sin(math.pi * x) ** 2

    sig = sweep_bandpass(noise(rng, dur), centre, 1.6)
    env = [math.sin(math.pi * min(1.0, (i / SR) / dur)) ** 2 for i in range(len(sig))]
    return [s * e for s, e in zip(sig, env)]


def roll():
    # A rolling pin on dough: a soft low rumble that swells with each push, with floury little ticks.
    rng = random.Random(707)
    dur = 1.2
    rumble = filt(band(noise(rng, dur), 60, 420), "lp", 500)
    out = [0.6 * r * (0.6 + 0.4 * math.sin(math.pi * 2 * i / (SR * dur)) ** 2) for i, r in enumerate(rumble)]
    t = 0.0
    while t < dur - 0.02:
        tick = filt(burst(rng, 0.01, 0.002), "bp", rng.uniform(1200, 2600), 1.4)
        mix_into(out, t, tick, rng.uniform(0.05, 0.15))
        t += rng.expovariate(25)
    return fade(out, 0.05, 0.05)


def sprinkle():
    # A pinch of something falling onto the pizza: a light patter of tiny grains, thinning out.
    rng = random.Random(808)
    dur = 0.9
    out = silence(dur)
    t = 0.0
    while t < dur - 0.03:
        grain = filt(burst(rng, 0.008, rng.uniform(0.001, 0.003)), "bp", rng.uniform(3000, 7000), 2.0)
        mix_into(out, t, grain, rng.uniform(0.3, 1.0) * (1 - 0.7 * t / dur))
        t += rng.expovariate(90)
    return fade(out, 0.02, 0.2)


def applause():
    # Many small hand claps swelling then thinning out; voices are laid on top by the script.
    rng = random.Random(707)
    dur = 1.5
    out = silence(dur)
    t = 0.0
    while t < dur - 0.03:
        x = t / dur
        density = 10 + 60 * math.sin(math.pi * min(1.0, x * 1.4)) if x < 0.7 else 70 * (1 - x) / 0.3 + 5
        clap = filt(burst(rng, 0.03, rng.uniform(0.005, 0.012)), "bp", rng.uniform(900, 2600), 1.4)
        mix_into(out, t, clap, rng.uniform(0.4, 1.0))
        t += rng.expovariate(density)
    return fade(out, 0.02, 0.4)


def click():
    rng = random.Random(808)
    out = silence(0.035)
    mix_into(out, 0, partials(2400, [(1, 1, 0.004), (0.52, 0.6, 0.006)], 0.035, 0.0003), 1.0)
    mix_into(out, 0, filt(burst(rng, 0.004, 0.0008), "lp", 6000), 0.4)
    return fade(out, 0, 0.01)


# ---------------------------------------------------------------- winning jingles

C5, D5, E5, F5, G5, A5, B5 = 72, 74, 76, 77, 79, 81, 83


def jingle(notes, length_s):
    """notes: [(time_s, midi, voice, gain)]."""
    out = silence(length_s)
    for t, n, voice, g in notes:
        mix_into(out, t, voice(midi(n), length_s - t), g)
    return fade(out, 0, 0.25)


def win1():
    # Marimba runs up the C major chord and lands on it, with a glockenspiel sparkle.
    notes = [(0.00, C5, marimba, 1), (0.11, E5, marimba, 1), (0.22, G5, marimba, 1), (0.33, C5 + 12, marimba, 1)]
    notes += [(0.55, n, marimba, 0.6) for n in (C5, E5, G5, C5 + 12)]
    notes += [(0.55, C5 + 24, glock, 0.35)]
    return jingle(notes, 1.6)


def win2():
    # Glockenspiel "ta-da" climbing to the top C.
    seq = [G5, C5 + 12, E5 + 12, G5 + 12, E5 + 12, G5 + 12, C5 + 24]
    notes = [(0.1 * i, n, glock, 0.8) for i, n in enumerate(seq)]
    notes[-1] = (0.7, C5 + 24, glock, 1.0)
    notes += [(0.7, C5 + 12, marimba, 0.5), (0.7, E5, marimba, 0.4)]
    return jingle(notes, 1.8)


def win3():
    # Two quick arpeggio steps, then a full chord with both instruments.
    notes = [(0.00, E5, marimba, 1), (0.10, G5, marimba, 1), (0.20, C5 + 12, marimba, 1),
             (0.42, F5, marimba, 1), (0.52, A5, marimba, 1), (0.62, C5 + 12, marimba, 1),
             (0.84, G5, marimba, 1), (0.94, B5, marimba, 1), (1.04, D5 + 12, marimba, 1)]
    notes += [(1.22, n, marimba, 0.55) for n in (C5, E5, G5, C5 + 12)]
    notes += [(1.22, n, glock, 0.3) for n in (E5 + 12, G5 + 12)]
    return jingle(notes, 2.0)


def ad_video():
    # The stand-in video's own tune: a slow music box in F, nothing like the game's music, so a
    # child hears that this is something else; a seamless 4 s loop, encoded quietly.
    F4 = midi(65)
    seq = [0, 4, 7, 12, 9, 7, 4, 2, 0, 4, 7, 9, 7, 4, 2, 0]
    out = silence(4.0)
    for i, step in enumerate(seq):
        mix_into(out, i * 0.25, glock(F4 * 2 ** (step / 12), 1.2), 0.7, wrap=True)
    for i, step in enumerate((0, 5, 7, 0)):
        mix_into(out, i * 1.0, marimba(F4 / 2 * 2 ** (step / 12), 1.2), 0.4, wrap=True)
    return scale_to_peak(out)


# ---------------------------------------------------------------- music loop

BPM = 110
BEAT = 60.0 / BPM
BARS = 8
LOOP_S = BARS * 4 * BEAT

# Chords per bar (root midi for the bass, triad for the plucks); bar 7 splits F then G.
CHORDS = [
    [(0, 48, (60, 64, 67))], [(0, 45, (57, 60, 64))], [(0, 41, (57, 60, 65))], [(0, 43, (55, 59, 62))],
    [(0, 48, (60, 64, 67))], [(0, 45, (57, 60, 64))], [(0, 41, (57, 60, 65)), (2, 43, (55, 59, 62))],
    [(0, 48, (60, 64, 67))],
]

# Melody per bar: (beat, length_beats, midi). The last beat rests so the seam is quiet.
MELODY = [
    [(0, 1, E5), (1, 1, G5), (2, 1.5, C5 + 12), (3.5, 0.5, G5)],
    [(0, 1, A5), (1, 0.5, G5), (1.5, 0.5, E5), (2, 1, C5), (3, 1, E5)],
    [(0, 1, F5), (1, 1, A5), (2, 1, C5 + 12), (3, 0.5, A5), (3.5, 0.5, G5)],
    [(0, 1.5, G5), (1.5, 0.5, F5), (2, 1, E5), (3, 1, D5)],
    [(0, 0.5, E5), (0.5, 0.5, F5), (1, 1, G5), (2, 1, C5 + 12), (3, 0.5, B5), (3.5, 0.5, C5 + 12)],
    [(0, 1.5, A5), (1.5, 0.5, G5), (2, 1, E5), (3, 1, A5)],
    [(0, 1, F5), (1, 1, A5), (2, 1, G5), (3, 1, B5)],
    [(0, 2, C5 + 12), (2, 1, G5)],
]


def held_note(freq, beats, shape, vibrato, attack_s, decay_s, hold, release_s, tail_s):
    """A note held for part of its length, then released; shape maps phase to a sample."""
    dur = beats * BEAT
    n = int((dur + tail_s) * SR)
    a = int(attack_s * SR)
    hold_n = int(dur * hold * SR)
    out = []
    ph = 0.0
    for i in range(n):
        t = i / SR
        ph += TAU * freq * (1 + vibrato * math.sin(TAU * 5.5 * t) * min(1.0, t / 0.25)) / SR
        env = min(1.0, i / a) * math.exp(-t / decay_s)
        if i > hold_n:
            env *= math.exp(-(i - hold_n) / (release_s * SR))
        out.append(shape(ph) * env)
    return out


def triangle(ph):
    return 2 / math.pi * math.asin(math.sin(ph))


def soft_lead(freq, beats):
    """Melody voice: a mellow sine/triangle blend with gentle vibrato and a pluck-like fade."""
    shape = lambda ph: 0.75 * math.sin(ph) + 0.25 * triangle(ph)
    return held_note(freq, beats, shape, 0.004, 0.012, 0.9, 0.9, 0.06, 0.35)


def bass(freq, beats):
    shape = lambda ph: 0.7 * triangle(ph) + 0.3 * math.sin(ph)
    return held_note(freq, beats, shape, 0.0, 0.008, 0.5, 0.85, 0.03, 0.1)


def pluck(rng, freq, seconds=0.5):
    """Karplus-Strong string, softened with a lowpassed excitation: a little ukulele strum."""
    period = max(2, int(round(SR / freq)))
    line = filt([rng.uniform(-1, 1) for _ in range(period * 4)], "lp", 3000)[-period:]
    out = []
    idx = 0
    for _ in range(int(seconds * SR)):
        nxt = (idx + 1) % period
        v = line[idx]
        line[idx] = 0.996 * 0.5 * (line[idx] + line[nxt])
        out.append(v)
        idx = nxt
    return fade(out, 0.002, 0.08)


def music():
    rng = random.Random(909)
    buf = [0.0] * int(round(LOOP_S * SR))
    bar_s = 4 * BEAT

    for bar, notes in enumerate(MELODY):
        for beat, length, n in notes:
            mix_into(buf, bar * bar_s + beat * BEAT, soft_lead(midi(n), length), 0.32, wrap=True)

    for bar, chords in enumerate(CHORDS):
        for k, (beat, root, triad) in enumerate(chords):
            end = chords[k + 1][0] if k + 1 < len(chords) else 4
            # Bass: root, then fifth halfway through the chord's span.
            span = end - beat
            mix_into(buf, bar * bar_s + beat * BEAT, bass(midi(root), span / 2), 0.5, wrap=True)
            mix_into(buf, bar * bar_s + (beat + span / 2) * BEAT, bass(midi(root + 7), span / 2), 0.42, wrap=True)
            # Strum on the off-beats of 2 and 4 that fall inside this chord.
            for b in (1, 3):
                if beat <= b < end:
                    for j, tn in enumerate(triad):
                        mix_into(buf, bar * bar_s + b * BEAT + 0.012 * j, pluck(rng, midi(tn)), 0.12, wrap=True)

    kick = glide_sine(110, 48, 0.07, 0.2, 0.07, 0.003)
    for bar in range(BARS):
        for b in range(4):
            t = bar * bar_s + b * BEAT
            if b in (0, 2):
                mix_into(buf, t, kick, 0.35, wrap=True)
            else:
                mix_into(buf, t, filt(burst(rng, 0.05, 0.012, 0.001), "bp", 1800, 1.0), 0.14, wrap=True)
            for half, g in ((0, 0.04), (0.5, 0.07)):
                shaker = filt(burst(rng, 0.05, 0.014, 0.006), "hp", 5000)
                mix_into(buf, t + half * BEAT, shaker, g, wrap=True)

    # A touch of gentle rolloff keeps the loop soft; run it twice around so its state wraps too.
    lp = Biquad("lp", 6000)
    return lp.run(buf + buf)[len(buf):]


def door_shut():
    # Oven door shutting: a quick slide, a firm thud and the latch clicking home.
    rng = random.Random(313)
    out = silence(0.6)
    slide = fade(filt(band(noise(rng, 0.18), 600, 2500), "lp", 2500), 0.05, 0.06)
    mix_into(out, 0.0, scale_to_peak(slide, 0.2), 1.0)
    mix_into(out, 0.17, glide_sine(120, 55, 0.05, 0.4, 0.12), 1.0)
    mix_into(out, 0.17, filt(burst(rng, 0.04, 0.008), "lp", 1800), 0.6)
    mix_into(out, 0.24, filt(burst(rng, 0.01, 0.002), "bp", 3500, 2), 0.5)
    mix_into(out, 0.24, partials(880, [(1, 1, 0.03), (2.4, 0.5, 0.02)], 0.1), 0.2)
    return fade(out, 0, 0.1)


def oven_hum():
    # Baking: a warm low hum of the fan with soft crackles; a 2 s loop without a seam.
    rng = random.Random(414)
    dur = 2.0
    n = int(dur * SR)
    out = [0.0] * n
    for i in range(n):
        t = i / SR
        # Whole cycles in the loop's length, so the hum meets itself at the seam.
        out[i] = 0.22 * math.sin(TAU * 110 * t) + 0.1 * math.sin(TAU * 220 * t + 0.7) + 0.05 * math.sin(TAU * 55 * t)
        out[i] *= 0.85 + 0.15 * math.sin(TAU * 1.5 * t)
    air = filt(band(noise(rng, dur), 300, 1800), "lp", 1800)
    for i in range(n):
        out[i] += 0.08 * air[i] * (0.5 - 0.5 * math.cos(TAU * i / n))
    t = 0.05
    while t < dur - 0.05:
        pop = filt(burst(rng, 0.006, 0.0015), "bp", rng.uniform(1200, 4000), 1.5)
        mix_into(out, t, pop, rng.uniform(0.1, 0.3), wrap=True)
        t += rng.expovariate(9)
    return scale_to_peak(out, 0.8)


def oven_ready():
    # The oven's timer: two bright dings, the second a little higher.
    out = silence(1.6)
    overtones = [(1, 1.0, 0.7), (1.003, 0.5, 0.7), (2.0, 0.3, 0.4), (2.76, 0.2, 0.3)]
    mix_into(out, 0.0, partials(1319, overtones, 1.0, 0.001), 0.8)
    mix_into(out, 0.28, partials(1760, overtones, 1.2, 0.001), 0.8)
    return fade(out, 0, 0.2)
def stir():
    # A hand mixer whirring: a buzzing motor, and the beaters ticking round the bowl nine times a second.
    rng = random.Random(707)
    dur = 1.5
    motor = silence(dur)
    for i in range(len(motor)):
        ph = 140 * i / SR
        motor[i] = 0.3 * 2 * (ph - math.floor(ph + 0.5))
    motor = filt(motor, "lp", 1600)
    scrape = band(noise(rng, dur), 700, 3200)
    out = [m + 0.18 * n * (0.5 + 0.5 * math.sin(TAU * 9 * i / SR)) for i, (m, n) in enumerate(zip(motor, scrape))]
    return fade(out, 0.03, 0.03)


def shake():
    # Salt in a shaker: three quick rattles of tiny grains.
    rng = random.Random(808)
    out = silence(0.75)
    for start in (0.0, 0.25, 0.5):
        t = 0.0
        while t < 0.12:
            grain = filt(burst(rng, 0.004, 0.001), "bp", rng.uniform(4000, 8000), 1.5)
            mix_into(out, start + t, grain, rng.uniform(0.3, 1.0))
            t += rng.expovariate(400)
    return fade(out, 0, 0.05)


SOUNDS = {
    "pour": pour, "crack": crack,
    "chop": lambda: chop(11, 210, 2600), "chop2": lambda: chop(12, 245, 3100), "chop3": lambda: chop(13, 185, 2200),
    "beep": beep, "ding": ding, "door": door, "sizzle": sizzle, "bite": bite, "pop": pop, "whoosh": whoosh,
    "applause": applause, "click": click, "door_shut": door_shut, "oven_hum": oven_hum, "oven_ready": oven_ready, "win1": win1, "win2": win2, "win3": win3, "music": music,
    "roll": roll, "sprinkle": sprinkle,
    "stir": stir, "shake": shake, "ad_video": ad_video,
}


def main():
    out_dir = sys.argv[1]
    os.makedirs(out_dir, exist_ok=True)
    for name, make in SOUNDS.items():
        write_wav(os.path.join(out_dir, name + ".wav"), make())


if __name__ == "__main__":
    main()
