"""The two music loops: a light music-box tune for the menus and a calm kalimba tune for coloring.

Both are rendered into a circular buffer exactly one loop long: tails that run past the end continue
at the start, so the loop point is seamless by construction.
"""

import random

from recipes import note
from synth import mix_into, pad, tone

MUSIC_RATE = 32000

MUSIC_BOX = ((1, 1.0), (3.0, 0.12), (5.0, 0.04))
KALIMBA = ((1, 1.0), (4.1, 0.15))
BASS = ((1, 1.0), (2, 0.3))

# Chords as note names; the first is the root used by the bass.
MENU_CHORDS = [["C3", "C4", "E4", "G4"], ["A2", "A3", "C4", "E4"], ["F2", "F3", "A3", "C4"], ["G2", "G3", "B3", "D4"],
               ["C3", "C4", "E4", "G4"], ["E2", "E3", "G3", "B3"], ["F2", "F3", "A3", "C4"], ["G2", "G3", "B3", "D4"]]
MENU_SCALE = ["C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6"]

COLORING_CHORDS = [["F2", "F3", "A3", "C4"], ["D2", "D3", "F3", "A3"], ["Bb2", "Bb3", "D4", "F4"],
                   ["C3", "C4", "E4", "G4"], ["F2", "F3", "A3", "C4"], ["A2", "A3", "C4", "E4"],
                   ["Bb2", "Bb3", "D4", "F4"], ["C3", "C4", "E4", "G4"]]
COLORING_SCALE = ["F4", "G4", "A4", "C5", "D5", "F5", "G5", "A5"]


def _melody(rnd, scale, chord, steps, density):
    """A gentle random walk over the scale that leans on chord tones at the start of a bar."""
    chord_pcs = {c[:-1] for c in chord[1:]}
    at = rnd.randrange(2, 5)
    out = []
    for k in range(steps):
        if k == 0:
            options = [i for i, n in enumerate(scale) if n[:-1] in chord_pcs] or [at]
            at = min(options, key=lambda i: abs(i - at))
        elif rnd.random() > density:
            continue
        else:
            at = max(0, min(len(scale) - 1, at + rnd.choice([-2, -1, -1, 1, 1, 2, 0])))
        out.append((k, scale[at]))
    return out


def _render(chords, scale, bars, beat, lead, lead_decay, steps_per_bar, density, seed, pad_gain, bass_gain):
    rnd = random.Random(seed)
    bar = 4 * beat
    step = bar / steps_per_bar
    out = [0.0] * int(round(bars * bar * MUSIC_RATE))
    for b in range(bars):
        chord = chords[b % len(chords)]
        start = b * bar
        at = int(round(start * MUSIC_RATE))
        for n in chord[1:]:
            mix_into(out, pad(note(n), bar + 1.2, attack=0.8, release=1.6, rate=MUSIC_RATE), at, pad_gain, wrap=True)
        for beat_at, g in ((0, 1.0), (2, 0.7)):
            mix_into(out, tone(note(chord[0]), 2.0, BASS, attack=0.01, decay=0.6, rate=MUSIC_RATE),
                     int(round((start + beat_at * beat) * MUSIC_RATE)), bass_gain * g, wrap=True)
        # Every fourth bar rests the tune so it breathes.
        if b % 4 == 3:
            phrase = [(0, scale[2])]
        else:
            phrase = _melody(rnd, scale, chord, steps_per_bar, density)
        for k, n in phrase:
            g = 0.9 if k == 0 else rnd.uniform(0.55, 0.8)
            mix_into(out, tone(note(n), 2.5, lead, attack=0.004, decay=lead_decay, rate=MUSIC_RATE),
                     int(round((start + k * step) * MUSIC_RATE)), g, wrap=True)
    return out


def music_menu():
    # 80 beats a minute, 16 bars: 48 s.
    return _render(MENU_CHORDS, MENU_SCALE, 16, 0.75, MUSIC_BOX, 0.5, 8, 0.55, 60, 0.05, 0.22)


def music_coloring():
    # 72 beats a minute, 16 bars: about 53 s, sparser and lower than the menu tune.
    return _render(COLORING_CHORDS, COLORING_SCALE, 16, 60 / 72, KALIMBA, 0.7, 4, 0.6, 61, 0.07, 0.2)
