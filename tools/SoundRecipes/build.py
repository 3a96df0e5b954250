#!/usr/bin/env python3
"""Regenerates every sound of the app and the bank that lists them.

    python3 tools/SoundRecipes/build.py            # writes content/audio/sounds/*.ogg and banks/sounds.json
    python3 tools/SoundRecipes/build.py --report   # also prints peak and RMS of every sound

Needs python3, oggenc and, for the voice-over lines, festival with festvox-us-slt-hts. The output is deterministic: same recipes, same files.
"""

import json
import os
import subprocess
import sys
import tempfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import music  # noqa: E402
import voice  # noqa: E402
import recipes as r  # noqa: E402
from synth import RATE, db, fade_edges, level, level_speech, loudest_rms, peak, remove_dc, speech_rms, write_wav  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "audio", "sounds")
BANK = os.path.join(ROOT, "content", "audio", "banks", "sounds.json")

# Loudness targets. Short sounds are matched on their loudest 100 ms; loops and music on their whole length.
PEAK_DB = -3.0
TARGETS = {
    "ui": -18.0,     # taps, whooshes and chimes
    "cue": -18.0,    # prompt cues on the voice channel
    "voice": -22.0,  # spoken lines, measured on their words alone (pauses left out)
    "stroke": -24.0,  # drawing loops sit under the interface sounds
    "music": -22.0,
}

# (id, channel, kind, recipe, loops)
SOUNDS = [
    ("General_Button_Press", "SFX", "ui", r.button_press, False),
    ("General_Button_Release", "SFX", "ui", r.button_release, False),
    ("Coloring_BoxOpen", "SFX", "ui", r.box_open, False),
    ("Coloring_BoxClose", "SFX", "ui", r.box_close, False),
    ("Coloring_ChangeTool", "SFX", "ui", r.change_tool, False),
    ("Coloring_SwatchDrawer", "SFX", "ui", r.swatch_drawer, False),
    ("UI_Brush_NewBrush", "SFX", "ui", r.new_brush, False),
    ("UI_Menu_Generic_Back_2", "SFX", "ui", r.menu_back, False),
    ("UI_Generic_Soft_Individual", "SFX", "ui", r.soft_individual, False),
    ("UI_Brush_Color_Scroll_Whoosh", "SFX", "ui", r.color_scroll_whoosh, False),
    *[(f"Brushes_Sticker_{i + 1:02d}", "SFX", "ui", (lambda i=i: r.sticker(i)), False) for i in range(6)],
    ("Coloring_Paint_Drip_Splash", "SFX", "ui", r.paint_drip_splash, False),
    ("UI_Prize_DailyBoost_Meter", "SFX", "ui", r.boost_meter, False),
    ("UI_Prize_DailyBoost_Meter_Achieved", "SFX", "ui", r.boost_achieved, False),
    ("VESKStudioLogo/Intro", "SFX", "ui", r.logo_intro, False),
    ("VESKStudioLogo/Outro", "SFX", "ui", r.logo_outro, False),
    ("UI_Menu_ScreenWhoosh", "SFX", "ui", r.screen_whoosh, False),
    ("UI_Menu_DeleteDrawing_Dialog", "SFX", "ui", r.delete_dialog, False),
    ("ColoringPages_NewPages", "SFX", "ui", r.new_pages, False),
    ("Coloring_Pixel_Paint", "SFX", "ui", r.pixel_paint, False),
    ("Coloring_Pixel_Glass_Open", "SFX", "ui", r.pixel_glass_open, False),
    ("Coloring_Pixel_Glass_Close", "SFX", "ui", r.pixel_glass_close, False),
    ("Coloring_Pixel_Build", "SFX", "stroke", r.pixel_build, True),
    ("Coloring_Pixel_Printer", "SFX", "stroke", r.pixel_printer, True),
    ("Coloring_Pixel_Printer_Done", "SFX", "ui", r.pixel_printer_done, False),
    ("Tracing_Save", "SFX", "ui", r.tracing_save, False),
    ("Tracing_Inactivity_TapToSave", "VO", "cue", lambda: r.prompt_cue(["C5", "G5"]), False),
    ("Tracing_Inactivity_TapTheCheckMark", "VO", "cue", lambda: r.prompt_cue(["E5", "C6"]), False),
    ("Tracing_Inactivity_UseFingerToTrace", "VO", "cue", lambda: r.prompt_cue(["G4", "C5", "E5"]), False),
    ("Coloring_TapToolBox", "VO", "cue", lambda: r.prompt_cue(["D5", "A5"]), False),
    ("Coloring_UseFinger", "VO", "cue", lambda: r.prompt_cue(["C5", "E5", "G5"]), False),
    ("Coloring_Finished", "VO", "cue", lambda: r.prompt_cue(["C5", "E5", "G5", "C6"]), False),
    ("Coloring_Crayon", "Coloring", "stroke", r.crayon, True),
    ("Coloring_Pencil", "Coloring", "stroke", r.pencil, True),
    ("Coloring_Marker", "Coloring", "stroke", r.marker, True),
    ("Coloring_Brush", "Coloring", "stroke", r.paint_brush, True),
    ("Coloring_Pen", "Coloring", "stroke", r.pen, True),
    ("Coloring_Chalk", "Coloring", "stroke", r.chalk, True),
    ("Coloring_Spray", "Coloring", "stroke", r.spray, True),
    ("Coloring_Glow", "Coloring", "stroke", r.glow_marker, True),
    ("Coloring_Sparkle", "Coloring", "stroke", r.sparkle_dots, True),
    ("Coloring_Roller", "Coloring", "stroke", r.pattern_roller, True),
    ("Coloring_Stamp", "Coloring", "stroke", r.stamp, True),
    ("Coloring_Eraser", "Coloring", "stroke", r.eraser, True),
    ("Coloring_Bucket", "Coloring", "stroke", r.bucket, True),
    ("Music_Menu", "Music", "music", music.music_menu, True),
    ("Music_Coloring", "Music", "music", music.music_coloring, True),
    ("UI_Tutorial_HandMove", "SFX", "ui", r.tutorial_hand_move, False),
    *[(sound_id, "VO", "voice", (lambda line=line: voice.speak(line)), False) for sound_id, line in voice.LINES],
    ("UI_Prize_PrizeScreen", "SFX", "ui", r.prize_screen, False),
    ("UI_Prize_PrizeScreen_TapPrize", "SFX", "ui", r.prize_tap, False),
    ("UI_Prize_PrizeScreen_ReceivePrize", "SFX", "ui", r.prize_receive, False),
    ("UI_Prize_DailyBoost_Achieved", "SFX", "ui", r.boost_claimed, False),
    ("UI_Menu_ColoringDrop_Down", "SFX", "ui", r.banner_drop, False),
]


def file_name(sound_id):
    return sound_id.replace("/", "_")


def trim_tail(x, floor_db=-60.0):
    """Drops the near-silent end of a one-shot, keeping 20 ms for the fade."""
    floor = peak(x) * 10 ** (floor_db / 20)
    end = len(x)
    while end > 1 and abs(x[end - 1]) < floor:
        end -= 1
    return x[:min(len(x), end + int(0.02 * RATE))]


def render(sound_id, kind, recipe, loops):
    rate = music.MUSIC_RATE if kind == "music" else RATE
    x = remove_dc(recipe())
    if loops:
        x = level(x, TARGETS[kind], PEAK_DB, window=len(x) / rate, rate=rate)
    elif kind == "voice":
        x = fade_edges(level_speech(trim_tail(x), TARGETS[kind], PEAK_DB, rate=rate), rate=rate)
        pad = [0.0] * int(0.005 * rate)
        x = pad + x + pad
    else:
        x = fade_edges(level(trim_tail(x), TARGETS[kind], PEAK_DB, rate=rate), rate=rate)
        # A few milliseconds of silence on each side keep the codec's edge ringing out of the sound.
        pad = [0.0] * int(0.005 * rate)
        x = pad + x + pad
    return x, rate


def encode(x, rate, path, serial):
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "sound.wav")
        write_wav(wav, x, rate)
        quality = "1" if rate == RATE else "0"
        subprocess.run(["oggenc", "--quiet", "-q", quality, "--serial", str(serial), "-o", path, wav], check=True)


def bank_entry(sound_id, channel, loops):
    return {
        "Id": sound_id,
        "Category": channel,
        "AudioMixerGroup": channel,
        "AudioClipReference": "Audio/sounds/" + file_name(sound_id),
        "IsLooping": loops,
        "LazyLoad": channel == "Music",
        "Volume": 1.0,
    }


def main():
    report = "--report" in sys.argv
    os.makedirs(OUT, exist_ok=True)
    wanted = {file_name(s[0]) + ".ogg" for s in SOUNDS}
    for stale in os.listdir(OUT):
        if stale.endswith(".ogg") and stale not in wanted:
            os.remove(os.path.join(OUT, stale))
    for serial, (sound_id, channel, kind, recipe, loops) in enumerate(SOUNDS, start=1):
        x, rate = render(sound_id, kind, recipe, loops)
        encode(x, rate, os.path.join(OUT, file_name(sound_id) + ".ogg"), serial)
        if report:
            window = len(x) / rate if loops else 0.1
            rms = speech_rms(x, rate) if kind == "voice" else loudest_rms(x, window, rate)
            print(f"{kind:7s} {sound_id:38s} {len(x) / rate:6.2f} s  peak {db(peak(x)):6.1f} dBFS  "
                  f"rms {db(rms):6.1f} dBFS")
    bank = {"Sounds": [bank_entry(s, c, loops) for s, c, _, _, loops in SOUNDS]}
    with open(BANK, "w", encoding="utf-8", newline="\n") as f:
        json.dump(bank, f, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
