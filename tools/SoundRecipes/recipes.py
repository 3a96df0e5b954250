"""Recipes for every sound of the app: short, soft interface sounds, drawing loops and prompt cues.

Each recipe returns a raw mono buffer at synth.RATE; build.py levels, fades and encodes it.
"""

import math
import random

from synth import (RATE, TAU, bandpass, highpass, lowpass, make_loop, mix_into, noise, pad, shape, silence,
                   swell, tone)

# Soft, woody and bell-like partial sets.
WOOD = ((1, 1.0), (2.0, 0.25), (3.0, 0.08))
BELL = ((1, 1.0), (2.76, 0.3), (5.4, 0.1))
GLASS = ((1, 1.0), (2.32, 0.35), (4.25, 0.15))


def note(name):
    """Frequency of a note such as "C5" or "F#4"."""
    steps = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}
    semis = steps[name[0]]
    rest = name[1:]
    if rest.startswith("#"):
        semis, rest = semis + 1, rest[1:]
    elif rest.startswith("b"):
        semis, rest = semis - 1, rest[1:]
    return 440.0 * 2 ** ((semis + 12 * (int(rest) + 1) - 69) / 12)


def seq(notes, gap, length, partials=WOOD, decay=0.25, gains=None):
    """Plays notes one after another, gap seconds apart."""
    out = silence(length)
    for k, n in enumerate(notes):
        g = gains[k] if gains else 1.0
        mix_into(out, tone(note(n), min(length - k * gap, 1.5), partials, decay=decay), int(k * gap * RATE), g)
    return out


def whoosh(seconds, seed, low, high, q=1.2, peak_at=0.45):
    """Air moving past: band-passed noise whose centre sweeps from low to high under a swell."""
    ratio = high / low
    x = bandpass(noise(seconds, seed), low, q, cutoff_curve=lambda p: ratio ** p)
    return shape(x, swell(seconds, peak_at))


def pop(freq, seconds=0.12, glide=0.6, decay=0.05):
    """A bubble-like pop: a sine bending upward, gone in a few tens of milliseconds."""
    return tone(freq, seconds, ((1, 1.0), (2, 0.15)), attack=0.002, decay=decay, glide=glide)


# ---- interface ---------------------------------------------------------------------------------------

def button_press():
    return tone(note("E5"), 0.12, WOOD, attack=0.002, decay=0.045, glide=-0.15)


def button_release():
    return tone(note("A5"), 0.1, WOOD, attack=0.002, decay=0.035, glide=0.1)


def box_open():
    out = whoosh(0.35, 11, 300, 1400, peak_at=0.5)
    out = [v * 0.5 for v in out]
    return mix_into(mix_into(out, tone(note("C5"), 0.3, WOOD, decay=0.08), int(0.05 * RATE)),
                    tone(note("G5"), 0.3, WOOD, decay=0.1), int(0.14 * RATE))


def box_close():
    out = whoosh(0.3, 12, 1200, 300, peak_at=0.4)
    out = [v * 0.5 for v in out]
    return mix_into(mix_into(out, tone(note("G4"), 0.3, WOOD, decay=0.08), int(0.04 * RATE)),
                    tone(note("C4"), 0.35, WOOD, decay=0.1), int(0.12 * RATE))


def change_tool():
    return mix_into(tone(note("D6"), 0.25, WOOD, attack=0.002, decay=0.06),
                    tone(note("A6"), 0.2, WOOD, attack=0.002, decay=0.05), int(0.045 * RATE), 0.6)


def swatch_drawer():
    slide = whoosh(0.32, 13, 500, 900, q=0.9, peak_at=0.35)
    return mix_into(slide, tone(note("E5"), 0.2, WOOD, decay=0.05), int(0.24 * RATE), 0.5)


def new_brush():
    return seq(["C6", "E6", "G6", "C7"], 0.06, 0.7, BELL, decay=0.2, gains=[0.6, 0.7, 0.8, 1.0])


def menu_back():
    return seq(["G5", "D5"], 0.08, 0.4, WOOD, decay=0.08)


def soft_individual():
    return tone(note("C6"), 0.14, WOOD, attack=0.003, decay=0.03)


def color_scroll_whoosh():
    return whoosh(0.3, 14, 700, 2500, q=1.5, peak_at=0.4)


def screen_whoosh():
    return whoosh(0.45, 15, 250, 1600, q=1.0, peak_at=0.55)


def banner_drop():
    # A strip sliding down from the top edge: air falling in pitch, then a soft two-note landing.
    out = mix_into(silence(0.65), whoosh(0.4, 19, 1800, 450, q=1.1, peak_at=0.35), 0, 0.45)
    mix_into(out, tone(note("A5"), 0.25, WOOD, attack=0.003, decay=0.06), int(0.2 * RATE), 0.7)
    return mix_into(out, tone(note("E5"), 0.3, BELL, attack=0.003, decay=0.09), int(0.27 * RATE), 0.8)


def delete_dialog():
    # A questioning rise, never alarming: a soft fourth up with a bell shimmer.
    return seq(["E5", "A5"], 0.12, 0.7, BELL, decay=0.18, gains=[0.8, 1.0])


def sticker(index):
    """Six playful sticker landings: a bubble pop, a sparkle, a boing and friends, each its own pitch."""
    base = [note(n) for n in ("C5", "E5", "G5", "A5", "D6", "F5")][index]
    if index == 0:
        return mix_into(pop(base), pop(base * 1.5), int(0.05 * RATE), 0.6)
    if index == 1:
        return seq(["E6", "B6"], 0.05, 0.4, BELL, decay=0.12)
    if index == 2:
        return tone(base, 0.35, ((1, 1.0), (2, 0.2)), decay=0.12, vibrato=(1.2, 14.0))
    if index == 3:
        thump = tone(base / 2, 0.18, WOOD, attack=0.002, decay=0.05, glide=-0.4)
        return mix_into(thump, tone(base * 2, 0.3, BELL, decay=0.1), int(0.03 * RATE), 0.5)
    if index == 4:
        out = silence(0.45)
        rnd = random.Random(44)
        for k in range(5):
            mix_into(out, tone(base * 2 ** (rnd.randint(0, 7) / 12), 0.2, BELL, decay=0.05), int(k * 0.04 * RATE), 0.7)
        return out
    return mix_into(pop(base, 0.2, glide=1.0, decay=0.08), tone(base * 2, 0.25, WOOD, decay=0.07), int(0.08 * RATE), 0.5)


def paint_drip_splash():
    drip = pop(note("A5"), 0.16, glide=0.9, decay=0.05)
    splash = shape(bandpass(noise(0.4, 16), 1800, 0.8), lambda t: math.exp(-t / 0.09) * min(1.0, t / 0.01))
    return mix_into(drip + silence(0.45), splash, int(0.1 * RATE), 0.6)


def boost_meter():
    # A gentle fill: a tone gliding up a fifth while a soft sparkle grows.
    fill = tone(note("C5"), 0.7, ((1, 1.0), (2, 0.2)), attack=0.05, decay=2.0, glide=7 / 12)
    fill = shape(fill, swell(0.7, 0.8))
    return mix_into(fill, seq(["G5", "C6"], 0.15, 0.5, BELL, decay=0.15), int(0.35 * RATE), 0.5)


def boost_achieved():
    out = seq(["C5", "E5", "G5", "C6", "E6"], 0.09, 1.4, BELL, decay=0.35, gains=[0.6, 0.7, 0.8, 0.9, 1.0])
    for n in ("C5", "E5", "G5"):
        mix_into(out, pad(note(n), 1.0, attack=0.05, release=0.6), int(0.36 * RATE), 0.15)
    return out


def new_pages():
    return seq(["G5", "C6", "E6", "G6"], 0.08, 0.9, BELL, decay=0.25)


def logo_intro():
    out = silence(2.2)
    for n, g in (("C4", 0.5), ("G4", 0.4), ("E5", 0.3), ("C5", 0.35)):
        mix_into(out, pad(note(n), 2.2, attack=0.6, release=1.2), 0, g)
    mix_into(out, seq(["G5", "C6", "E6"], 0.18, 1.6, BELL, decay=0.4), int(0.45 * RATE), 0.5)
    return out


def logo_outro():
    out = seq(["E6", "C6", "G5", "C5"], 0.14, 1.6, BELL, decay=0.4, gains=[0.7, 0.8, 0.9, 1.0])
    for n in ("C4", "G4"):
        mix_into(out, pad(note(n), 1.6, attack=0.3, release=1.0), 0, 0.25)
    return out


def pixel_blip(freq, seconds=0.09):
    """A soft square-ish blip: odd partials only, low-passed so it never buzzes."""
    return lowpass(tone(freq, seconds, ((1, 1.0), (3, 0.3), (5, 0.15)), attack=0.002, decay=0.06), 4000)


def pixel_paint():
    return pixel_blip(note("E6"), 0.08)


def pixel_glass_open():
    return mix_into(whoosh(0.6, 17, 600, 3000, q=2.0, peak_at=0.3), seq(["C6", "G6"], 0.1, 0.5, GLASS, decay=0.15),
                    0, 0.6)


def pixel_glass_close():
    return mix_into(whoosh(0.5, 18, 2800, 600, q=2.0, peak_at=0.5), seq(["G6", "C6"], 0.1, 0.5, GLASS, decay=0.15),
                    int(0.1 * RATE), 0.6)


def pixel_build():
    # Blocks clicking into place on a steady little pattern; loops every bar.
    rnd = random.Random(19)
    steps, step = 16, 0.125
    render = silence(steps * step + 0.2)
    scale = ["C6", "D6", "E6", "G6", "A6"]
    for k in range(steps + 2):
        mix_into(render, pixel_blip(note(rnd.choice(scale)), 0.08), int(k * step * RATE), 0.8 if k % 4 == 0 else 0.5)
    return make_loop(render, steps * step, 0.05)


def pixel_printer():
    # A soft motor hum with a gentle 4 Hz flutter.
    seconds = 2.0
    hum = tone(110.0, seconds + 0.2, ((1, 0.6), (2, 0.4), (3, 0.15)), attack=0.0, decay=1e9)
    air = lowpass(noise(seconds + 0.2, 20), 900, passes=2)
    x = [0.6 * h * (0.8 + 0.2 * math.sin(TAU * 4 * i / RATE)) + 0.8 * a for i, (h, a) in enumerate(zip(hum, air))]
    return make_loop(x, seconds, 0.1)


def pixel_printer_done():
    return seq(["C6", "G6"], 0.12, 0.8, BELL, decay=0.3)


def tracing_save():
    return seq(["E5", "G5", "C6"], 0.09, 0.8, BELL, decay=0.3)


def prompt_cue(notes):
    """A friendly two-or-three note cue that draws a child's attention to a prompt."""
    return seq(notes, 0.16, 0.9, WOOD, decay=0.22)


# ---- drawing loops -----------------------------------------------------------------------------------

LOOP = 2.0
XFADE = 0.15


def _grains(seconds, seed, rate_hz, length, centre, q):
    """Short bursts of band-passed noise at random times: the grit of a dry tool on paper."""
    rnd = random.Random(seed)
    out = silence(seconds)
    burst = shape(bandpass(noise(length, seed + 1), centre, q), lambda s: math.sin(math.pi * min(1.0, s / length)))
    t = 0.0
    while t < seconds:
        mix_into(out, burst, int(t * RATE), rnd.uniform(0.3, 1.0))
        t += rnd.expovariate(rate_hz)
    return out


def _hand(seconds, speed, depth, seed):
    """The slow, uneven push of a hand: an amplitude curve between 1 - depth and 1."""
    rnd = random.Random(seed)
    ph = rnd.uniform(0, TAU)
    return lambda t: 1.0 - depth * (0.5 + 0.5 * math.sin(TAU * speed * t + ph)) * (0.7 + 0.3 * math.sin(TAU * 0.37 * t))


def _loop(x):
    return make_loop(x, LOOP, XFADE)


def crayon():
    s = LOOP + XFADE
    body = lowpass(noise(s, 30), 1400, passes=2)
    grit = _grains(s, 31, 120, 0.006, 1800, 1.5)
    return _loop(shape([b + 0.5 * g for b, g in zip(body, grit)], _hand(s, 1.5, 0.4, 32)))


def pencil():
    s = LOOP + XFADE
    body = bandpass(noise(s, 33), 4200, 1.4)
    grit = _grains(s, 34, 260, 0.003, 5500, 2.0)
    return _loop(shape([0.8 * b + 0.5 * g for b, g in zip(body, grit)], _hand(s, 2.0, 0.5, 35)))


def marker():
    s = LOOP + XFADE
    body = bandpass(noise(s, 36), 900, 2.5)
    return _loop(shape(body, _hand(s, 1.0, 0.25, 37)))


def paint_brush():
    s = LOOP + XFADE
    body = lowpass(noise(s, 38), 600, passes=2)
    wet = bandpass(noise(s, 39), 2400, 0.7)
    return _loop(shape([b + 0.15 * w for b, w in zip(body, wet)], _hand(s, 0.75, 0.55, 40)))


def pen():
    s = LOOP + XFADE
    body = bandpass(noise(s, 41), 2200, 5.0)
    return _loop(shape(body, _hand(s, 2.5, 0.35, 42)))


def chalk():
    s = LOOP + XFADE
    body = bandpass(noise(s, 43), 2800, 0.8)
    dust = _grains(s, 44, 40, 0.012, 3500, 1.0)
    return _loop(shape([0.6 * b + 0.8 * d for b, d in zip(body, dust)], _hand(s, 1.25, 0.45, 45)))


def spray():
    s = LOOP + XFADE
    hiss = highpass(lowpass(noise(s, 46), 9000), 3500)
    return _loop(shape(hiss, lambda t: 0.9 + 0.1 * math.sin(TAU * 3.0 * t)))


def glow_marker():
    s = LOOP + XFADE
    body = bandpass(noise(s, 47), 1000, 2.0)
    shimmer = tone(note("E6"), s, ((1, 1.0), (1.5, 0.4)), attack=0.0, decay=1e9, vibrato=(0.3, 5.0))
    return _loop([0.7 * b + 0.05 * m for b, m in zip(shape(body, _hand(s, 1.0, 0.3, 48)), shimmer)])


def sparkle_dots():
    s = LOOP + XFADE
    out = [0.15 * v for v in bandpass(noise(s, 49), 3000, 1.0)]
    rnd = random.Random(50)
    scale = ["C7", "D7", "E7", "G7", "A7", "C8"]
    t = 0.0
    while t < s:
        mix_into(out, tone(note(rnd.choice(scale)), 0.12, BELL, decay=0.03), int(t * RATE), rnd.uniform(0.2, 0.4))
        t += rnd.uniform(0.07, 0.16)
    return _loop(out)


def pattern_roller():
    # A soft rumble with a bump on every turn of the roller (five turns per loop).
    s = LOOP + XFADE
    out = lowpass(noise(s, 51), 400, passes=2)
    turn = LOOP / 5
    k = 0
    while k * turn < s:
        mix_into(out, tone(180.0, 0.08, WOOD, attack=0.003, decay=0.025), int(k * turn * RATE), 0.12)
        mix_into(out, tone(260.0, 0.06, WOOD, attack=0.003, decay=0.02), int((k * turn + turn / 2) * RATE), 0.07)
        k += 1
    return _loop(out)


def stamp():
    # Rubbery little presses, four per loop, each a thump with a soft peel.
    s = LOOP + XFADE
    out = [0.05 * v for v in lowpass(noise(s, 52), 500)]
    peel = bandpass(noise(0.08, 53), 1600, 1.2)
    for k in range(6):
        at = int(k * LOOP / 4 * RATE)
        mix_into(out, tone(140.0, 0.15, WOOD, attack=0.002, decay=0.04, glide=-0.3), at, 0.6)
        mix_into(out, shape(peel, swell(0.08, 0.3)), at + int(0.06 * RATE), 0.25)
    return _loop(out)


def eraser():
    s = LOOP + XFADE
    body = bandpass(noise(s, 54), 700, 1.2)
    # Back-and-forth rubbing, three strokes a second.
    return _loop(shape(body, lambda t: 0.25 + 0.75 * abs(math.sin(math.pi * 3.0 * t)) ** 1.5))


def bucket():
    # A soft pour: low water noise under rising bubbles.
    s = LOOP + XFADE
    out = [0.6 * v for v in lowpass(noise(s, 55), 500, passes=2)]
    rnd = random.Random(56)
    t = 0.0
    while t < s:
        mix_into(out, pop(rnd.uniform(350, 750), 0.08, glide=0.8, decay=0.03), int(t * RATE), rnd.uniform(0.15, 0.35))
        t += rnd.uniform(0.05, 0.14)
    return _loop(out)


# ---- tutorials ---------------------------------------------------------------------------------------

def tutorial_hand_move():
    """The tutorial hand gliding to its next target: a short, soft swish with a light touch at the end."""
    out = whoosh(0.3, 71, 500, 2200, q=1.0, peak_at=0.4)
    mix_into(out, pop(note("G5"), 0.1, glide=0.3, decay=0.04), int(0.22 * RATE), 0.25)
    return out


# ---- prize screen ------------------------------------------------------------------------------------

def prize_screen():
    # The prize screen opens: a bright rising flourish over a warm chord.
    out = seq(["G4", "C5", "E5", "G5", "C6"], 0.07, 1.6, BELL, decay=0.3, gains=[0.5, 0.6, 0.7, 0.8, 1.0])
    for n in ("C4", "G4", "E5"):
        mix_into(out, pad(note(n), 1.3, attack=0.08, release=0.8), int(0.25 * RATE), 0.14)
    return out


def prize_tap():
    # A tap on the box: a woody knock, a papery rustle and the lid's little creak upward.
    knock = tone(note("G3"), 0.18, WOOD, attack=0.002, decay=0.05)
    rustle = shape(bandpass(noise(0.35, 31), 2600, 0.9), lambda t: math.exp(-t / 0.12) * min(1.0, t / 0.01))
    out = mix_into(knock + silence(0.3), rustle, int(0.02 * RATE), 0.5)
    return mix_into(out, pop(note("D5"), 0.2, glide=0.8, decay=0.08), int(0.2 * RATE), 0.6)


def prize_receive():
    # The prize comes out: a glittering run up two octaves, then a happy chord that rings out.
    out = silence(1.9)
    run = ["C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6", "G6", "C7"]
    for k, n in enumerate(run):
        mix_into(out, tone(note(n), 0.35, GLASS, decay=0.12), int(k * 0.035 * RATE), 0.35 + 0.05 * k)
    for n in ("C5", "E5", "G5", "C6"):
        mix_into(out, tone(note(n), 1.4, BELL, decay=0.5), int(0.38 * RATE), 0.4)
    return out


def boost_claimed():
    # The daily boost is collected: a springy pop and a short sparkle.
    out = mix_into(pop(note("E5"), 0.25, glide=1.0, decay=0.09) + silence(0.6),
                   seq(["B5", "E6", "G#6"], 0.06, 0.6, BELL, decay=0.18), int(0.12 * RATE), 0.7)
    return out
