"""Small synthesis toolkit: mono float buffers, envelopes, filters, levelling and WAV output.

Everything is deterministic: noise comes from seeded generators, so a rebuild gives the same files.
"""

import math
import random
import struct
import wave

RATE = 44100
TAU = 2.0 * math.pi


def silence(seconds, rate=RATE):
    return [0.0] * int(round(seconds * rate))


def mix_into(dest, src, at=0, gain=1.0, wrap=False):
    """Adds src into dest from sample `at`; with wrap the overhang continues at the start (for loops)."""
    n = len(dest)
    for i, v in enumerate(src):
        j = at + i
        if j >= n:
            if not wrap:
                break
            j %= n
        dest[j] += v * gain
    return dest


def tone(freq, seconds, partials=((1, 1.0),), attack=0.005, decay=0.2, glide=0.0, vibrato=(0.0, 0.0), rate=RATE):
    """A decaying additive tone; partial k fades k times faster, so bright onsets turn mellow.

    glide is the pitch change in octaves over the tone's length; vibrato is (depth in semitones, speed in Hz).
    """
    n = int(round(seconds * rate))
    out = [0.0] * n
    phases = [0.0] * len(partials)
    vib_depth, vib_speed = vibrato
    tail = max(1, int(0.01 * rate))
    for i in range(n):
        t = i / rate
        f = freq * (2.0 ** (glide * t / seconds)) if glide else freq
        if vib_depth:
            f *= 2.0 ** (vib_depth / 12.0 * math.sin(TAU * vib_speed * t))
        env = (min(1.0, t / attack) if attack > 0 else 1.0) * min(1.0, (n - i) / tail)
        s = 0.0
        for k, (mult, amp) in enumerate(partials):
            phases[k] += TAU * f * mult / rate
            s += amp * math.sin(phases[k]) * math.exp(-t * mult / decay)
        out[i] = s * env
    return out


def pad(freq, seconds, attack=1.0, release=1.5, rate=RATE):
    """A soft sustained tone: two slightly detuned sines with a slow swell and a long release."""
    n = int(round(seconds * rate))
    out = [0.0] * n
    p1 = p2 = p3 = 0.0
    for i in range(n):
        t = i / rate
        env = min(1.0, t / attack) * min(1.0, (seconds - t) / release)
        p1 += TAU * freq * 0.998 / rate
        p2 += TAU * freq * 1.002 / rate
        p3 += TAU * freq * 2.0 / rate
        out[i] = env * (0.5 * math.sin(p1) + 0.5 * math.sin(p2) + 0.08 * math.sin(p3))
    return out


def noise(seconds, seed, rate=RATE):
    rnd = random.Random(seed)
    return [rnd.uniform(-1.0, 1.0) for _ in range(int(round(seconds * rate)))]


def lowpass(x, cutoff, rate=RATE, passes=1):
    a = 1.0 - math.exp(-TAU * cutoff / rate)
    for _ in range(passes):
        y = 0.0
        out = [0.0] * len(x)
        for i, v in enumerate(x):
            y += a * (v - y)
            out[i] = y
        x = out
    return x


def highpass(x, cutoff, rate=RATE):
    low = lowpass(x, cutoff, rate)
    return [a - b for a, b in zip(x, low)]


def bandpass(x, centre, q, rate=RATE, cutoff_curve=None):
    """A resonant band-pass; cutoff_curve(t in 0..1) may scale the centre over time for sweeps."""
    out = [0.0] * len(x)
    x1 = x2 = y1 = y2 = 0.0
    n = len(x)
    for i, v in enumerate(x):
        c = centre * (cutoff_curve(i / n) if cutoff_curve else 1.0)
        w = TAU * min(c, rate * 0.45) / rate
        alpha = math.sin(w) / (2.0 * q)
        b0, a0, a1, a2 = alpha, 1.0 + alpha, -2.0 * math.cos(w), 1.0 - alpha
        y = (b0 * v - b0 * x2 - a1 * y1 - a2 * y2) / a0
        x2, x1 = x1, v
        y2, y1 = y1, y
        out[i] = y
    return out


def shape(x, env):
    """Multiplies x by env(t in seconds)."""
    return [v * env(i / RATE) for i, v in enumerate(x)]


def swell(seconds, peak_at=0.5):
    """An envelope rising to 1 at peak_at (fraction of the length) and falling back smoothly."""
    def env(t):
        p = t / seconds
        if p <= 0 or p >= 1:
            return 0.0
        if p < peak_at:
            return math.sin(0.5 * math.pi * p / peak_at) ** 2
        return math.cos(0.5 * math.pi * (p - peak_at) / (1 - peak_at)) ** 2
    return env


def fade_edges(x, fade_in=0.003, fade_out=0.012, rate=RATE):
    """Raised-cosine fades on both ends, so a one-shot starts and stops without a click."""
    n = len(x)
    fi, fo = int(fade_in * rate), int(fade_out * rate)
    for i in range(min(fi, n)):
        x[i] *= 0.5 - 0.5 * math.cos(math.pi * i / fi)
    for i in range(min(fo, n)):
        x[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / fo)
    return x


def make_loop(x, loop_seconds, crossfade, rate=RATE):
    """Cuts a seamless loop from a render that runs crossfade seconds past the loop length.

    The tail past the loop point is blended over the head with equal-power curves, so the last sample
    flows into the first as it did in the render.
    """
    n, f = int(round(loop_seconds * rate)), int(round(crossfade * rate))
    assert len(x) >= n + f, "render too short for the loop"
    out = x[:n]
    for i in range(f):
        t = i / f
        out[i] = x[n + i] * math.cos(0.5 * math.pi * t) + x[i] * math.sin(0.5 * math.pi * t)
    return out


def remove_dc(x):
    m = sum(x) / len(x)
    return [v - m for v in x]


def db(v):
    return 20.0 * math.log10(max(v, 1e-9))


def peak(x):
    return max(abs(v) for v in x)


def loudest_rms(x, window=0.1, rate=RATE):
    """RMS of the loudest window (whole sound when shorter): how loud a short sound is heard."""
    w = max(1, min(len(x), int(window * rate)))
    acc = sum(v * v for v in x[:w])
    best = acc
    for i in range(w, len(x)):
        acc += x[i] * x[i] - x[i - w] * x[i - w]
        best = max(best, acc)
    return math.sqrt(max(best, 0.0) / w)


def speech_rms(x, rate=RATE, frame=0.05, floor_db=-45.0):
    """RMS over the 50 ms frames louder than floor_db: how loud a spoken line is heard, its pauses left out."""
    n = max(1, int(frame * rate))
    floor = 10 ** (floor_db / 20)
    acc = count = 0
    for i in range(0, len(x) - n + 1, n):
        e = sum(v * v for v in x[i:i + n]) / n
        if e > floor * floor:
            acc += e
            count += 1
    return math.sqrt(acc / count) if count else 0.0


def level_speech(x, rms_db, peak_db=-3.0, rate=RATE):
    """Scales a spoken line to the target speech RMS, lowered where needed so the peak stays at or under peak_db."""
    gain = min(10 ** (rms_db / 20) / max(speech_rms(x, rate), 1e-9), 10 ** (peak_db / 20) / max(peak(x), 1e-9))
    return [v * gain for v in x]


def level(x, rms_db, peak_db=-3.0, window=0.1, rate=RATE):
    """Scales to the target short-term RMS, lowered where needed so the peak stays at or under peak_db."""
    gain = min(10 ** (rms_db / 20) / max(loudest_rms(x, window, rate), 1e-9), 10 ** (peak_db / 20) / max(peak(x), 1e-9))
    return [v * gain for v in x]


def write_wav(path, x, rate=RATE):
    frames = bytearray()
    for v in x:
        s = int(round(max(-1.0, min(1.0, v)) * 32767))
        frames += struct.pack("<h", s)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(bytes(frames))
