#!/usr/bin/env python3
"""Measures the shipped sounds as a listener would notice them and fails on any fault.

    python3 tools/SoundRecipes/check.py

Decodes every Ogg of content/audio/sounds with sox and checks, against banks/sounds.json:
every bank entry has its file and every file an entry; no sample reaches the -3 dBFS ceiling;
one-shots are short and start and end in silence (no clicks); loops join without a jump at the
seam; music runs at least 45 s; sounds of one group sit within a few dB of each other (spoken
lines are measured on their words, pauses left out).
"""

import array
import json
import math
import os
import subprocess
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from synth import speech_rms  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SOUNDS = os.path.join(ROOT, "content", "audio", "sounds")
BANK = os.path.join(ROOT, "content", "audio", "banks", "sounds.json")
CHANNELS = os.path.join(ROOT, "content", "audio", "channels.json")

CEILING_DB = -3.0
EDGE_DB = -50.0
ONE_SHOT_MAX_S = 3.0
MUSIC_MIN_S = 45.0
SPREAD_DB = 2.0


def decode(path):
    """Samples as floats and the sample rate, through sox."""
    rate = int(subprocess.run(["soxi", "-r", path], capture_output=True, text=True, check=True).stdout)
    raw = subprocess.run(["sox", path, "-t", "f32", "-c", "1", "-"], capture_output=True, check=True).stdout
    return array.array("f", raw), rate


def db(v):
    return 20 * math.log10(max(v, 1e-9))


def loudest_rms(x, w):
    w = min(w, len(x))
    acc = best = sum(v * v for v in x[:w])
    for i in range(w, len(x)):
        acc += x[i] * x[i] - x[i - w] * x[i - w]
        best = max(best, acc)
    return math.sqrt(max(best, 0) / w)


def seam_jump(x):
    """How far the wrap from the last sample to the first exceeds the sound's ordinary sample steps."""
    steps = sorted(abs(x[i + 1] - x[i]) for i in range(len(x) - 1))
    typical = steps[int(0.999 * (len(steps) - 1))]
    return abs(x[0] - x[-1]) / max(typical, 1e-9)


def main():
    faults = []
    bank = json.load(open(BANK, encoding="utf-8"))["Sounds"]
    channels = {c["Channel"] for c in json.load(open(CHANNELS, encoding="utf-8"))["AudioChannels"]}
    files = {f[:-4] for f in os.listdir(SOUNDS) if f.endswith(".ogg")}
    ids = [s["Id"] for s in bank]
    if len(ids) != len(set(ids)):
        faults.append("a sound id is listed twice")
    referenced = {s["AudioClipReference"].removeprefix("Audio/sounds/") for s in bank}
    for name in sorted(files - referenced):
        faults.append(f"{name}.ogg is in no bank entry")

    groups = {}
    for s in bank:
        sid, name = s["Id"], s["AudioClipReference"].removeprefix("Audio/sounds/")
        if s["Category"] not in channels or s["AudioMixerGroup"] != s["Category"]:
            faults.append(f"{sid}: category {s['Category']} is not its own channel and group")
        if s["Category"] in ("Music", "Coloring") and not s["IsLooping"]:
            faults.append(f"{sid}: music and drawing sounds loop")
        if name not in files:
            faults.append(f"{sid}: {name}.ogg is missing")
            continue
        x, rate = decode(os.path.join(SOUNDS, name + ".ogg"))
        seconds = len(x) / rate
        spoken = sid.startswith("VO_")
        pk = db(max(abs(v) for v in x))
        if pk > CEILING_DB:
            faults.append(f"{sid}: peak {pk:.1f} dBFS is over the ceiling")
        if s["IsLooping"]:
            jump = seam_jump(x)
            if jump > 1.0:
                faults.append(f"{sid}: the loop seam jumps {jump:.1f} times the largest ordinary step")
            if s["Category"] == "Music" and seconds < MUSIC_MIN_S:
                faults.append(f"{sid}: music runs {seconds:.1f} s")
            rms = db(loudest_rms(x, len(x)))
        else:
            # Spoken lines run as long as their words; every other one-shot stays short.
            if seconds > ONE_SHOT_MAX_S and s["Category"] != "VO":
                faults.append(f"{sid}: a one-shot of {seconds:.1f} s")
            edge = db(max(max(abs(v) for v in x[:8]), max(abs(v) for v in x[-8:])))
            if edge > EDGE_DB:
                faults.append(f"{sid}: starts or ends at {edge:.1f} dBFS (a click)")
            rms = db(speech_rms(x, rate) if spoken else loudest_rms(x, int(0.1 * rate)))
        group = "music" if s["Category"] == "Music" else "loop" if s["IsLooping"] else "speech" if spoken else "short"
        groups.setdefault(group, []).append((sid, pk, rms))

    for group, rows in sorted(groups.items()):
        rms = [r for _, _, r in rows]
        print(f"{group:6s} {len(rows):3d} sounds  peak {min(p for _, p, _ in rows):6.1f} .. {max(p for _, p, _ in rows):6.1f} dBFS"
              f"  rms {min(rms):6.1f} .. {max(rms):6.1f} dBFS")
        if max(rms) - min(rms) > SPREAD_DB:
            faults.append(f"{group}: loudness spreads {max(rms) - min(rms):.1f} dB")
    for f in faults:
        print("FAULT", f)
    return 1 if faults else 0


if __name__ == "__main__":
    sys.exit(main())
