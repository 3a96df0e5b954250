"""Voice-over lines of the tutorials, spoken by the system's speech synthesiser (espeak-ng).

Each line is rendered with one friendly, slow, high voice, doubled to the app's sample rate and
softened a little; build.py levels, fades and encodes it like every other short sound.
"""

import os
import subprocess
import tempfile
import wave

from synth import RATE, lowpass

VOICE = "en-us+f4"
SPEED = 135   # words per minute: slow enough for a small child
PITCH = 62    # 0..99; a little above the voice's own

# (sound id, line): what each tutorial says.
LINES = [
    ("VO_PickAPage", "Pick a picture to color!"),
    ("VO_PickAPage_Nudge", "Tap the picture you like best!"),
    ("VO_Home_Welcome", "Welcome back! Tap a picture to start coloring."),
    ("VO_Sketchbook_Welcome", "This is your sketchbook. Tap a page to draw anything you like!"),
    ("VO_ColoringPageType", "Keep coloring your picture, or start a fresh one!"),
    ("VO_RewardTimeout", "You won a prize! Tap it to open it."),
    ("VO_Coloring_Welcome", "Use your finger to color the picture!"),
    ("VO_Coloring_CrayonBox", "Tap the box to find more crayons and brushes."),
    ("VO_Coloring_Checkmark", "All done? Tap the check mark!"),
]


def speak(text):
    """Mono samples of the spoken line at RATE, in -1..1."""
    with tempfile.TemporaryDirectory() as tmp:
        path = os.path.join(tmp, "line.wav")
        subprocess.run(["espeak-ng", "-v", VOICE, "-s", str(SPEED), "-p", str(PITCH), "-w", path, text], check=True)
        with wave.open(path, "rb") as f:
            if f.getsampwidth() != 2 or f.getnchannels() != 1:
                raise ValueError("expected 16-bit mono speech")
            rate = f.getframerate()
            raw = f.readframes(f.getnframes())
    src = [int.from_bytes(raw[i:i + 2], "little", signed=True) / 32768.0 for i in range(0, len(raw), 2)]
    # Linear resampling to the app's rate, then a gentle low-pass against the synthesiser's hiss.
    n = int(len(src) * RATE / rate)
    out = []
    step = rate / RATE
    for i in range(n):
        p = i * step
        k = int(p)
        frac = p - k
        a = src[k] if k < len(src) else 0.0
        b = src[k + 1] if k + 1 < len(src) else 0.0
        out.append(a + (b - a) * frac)
    return lowpass(out, 7000)
