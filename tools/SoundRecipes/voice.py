"""Voice-over lines of the tutorials, spoken by Festival with the HTS voice `cmu_us_slt_arctic_hts`.

That voice (Debian packages `festival` and `festvox-us-slt-hts`) is the most natural English
synthesiser Debian ships: a statistical voice trained on one speaker, far smoother than the
formant and diphone voices. Each line is spoken a little slower and a half-tone higher than the
voice's own, resampled to the app's rate by sox and trimmed of leading silence; build.py levels,
fades and encodes it like every other short sound. Only the build needs the synthesiser: the app
plays the committed Ogg files.
"""

import os
import subprocess
import tempfile
import wave

from synth import RATE

VOICE = "cmu_us_slt_arctic_hts"
SPEED = 0.88      # the engine's speech rate: below 1 is slower, easy for a small child to follow
HALF_TONES = 1.0  # a little brighter and friendlier than the voice's own pitch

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
    ("VO_Coloring_Restart", "Here is your eraser. Rub out a little, or tap the bin to start again!"),
    ("VO_Coloring_RestartFollowUp", "A fresh page! Color it any way you like."),
]


def speak(text):
    """Mono samples of the spoken line at RATE, in -1..1."""
    with tempfile.TemporaryDirectory() as tmp:
        said = os.path.join(tmp, "said.wav")
        path = os.path.join(tmp, "line.wav")
        setup = (f"(begin (voice_{VOICE}) (set! hts_engine_params (append {VOICE}::hts_engine_params "
                 f"(list (list \"-r\" {SPEED}) (list \"-fm\" {HALF_TONES})))))")
        subprocess.run(["text2wave", "-eval", setup, "-o", said], input=text.encode("utf-8"), check=True)
        subprocess.run(["sox", said, "-r", str(RATE), "-b", "16", "-c", "1", path, "rate", "-v"], check=True)
        with wave.open(path, "rb") as f:
            if f.getsampwidth() != 2 or f.getnchannels() != 1 or f.getframerate() != RATE:
                raise ValueError("expected 16-bit mono speech at the app's rate")
            raw = f.readframes(f.getnframes())
    x = [int.from_bytes(raw[i:i + 2], "little", signed=True) / 32768.0 for i in range(0, len(raw), 2)]
    # The voice starts after a breath of silence; keep 20 ms of it for the fade in.
    floor = max(abs(v) for v in x) * 10 ** (-50 / 20)
    start = next((i for i, v in enumerate(x) if abs(v) > floor), 0)
    return x[max(0, start - int(0.02 * RATE)):]
