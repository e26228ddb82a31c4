#!/usr/bin/env python3
"""Render the game's sound effects and background music into assets/sounds/.

Everything is built from sines, small wavetables and seeded noise, using the
Python standard library only, so the output is the same on every machine and
the WAVs can be regenerated at any time:

    python3 tools/assets/synth.py

Effects are 16-bit mono 44.1 kHz peaking at -3 dBFS. The music loop is 16-bit
mono 22.05 kHz peaking at -9 dBFS so it sits under the effects and stays small.
"""

import math
import os
import random
import struct
import wave

EFFECT_RATE = 44100
MUSIC_RATE = 22050
EFFECT_PEAK_DB = -3.0
MUSIC_PEAK_DB = -9.0
TWO_PI = 2.0 * math.pi
SEED = 20241223

OUT_DIR = os.path.normpath(
    os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "sounds"))

NOTE_OFFSETS = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


# ---------------------------------------------------------------- basics

def hz(note):
    """'C5', 'F#4', 'Bb3' -> frequency in Hz (A4 = 440)."""
    letter, rest = note[0], note[1:]
    shift = 0
    while rest and rest[0] in "#b":
        shift += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    midi = 12 * (int(rest) + 1) + NOTE_OFFSETS[letter] + shift
    return 440.0 * 2.0 ** ((midi - 69) / 12.0)


def db_to_gain(db):
    return 10.0 ** (db / 20.0)


def gain_to_db(gain):
    return 20.0 * math.log10(gain) if gain > 0 else float("-inf")


def samples(seconds, rate):
    return int(round(seconds * rate))


def silence(count):
    return [0.0] * count


def mix_into(buf, src, start, gain=1.0, wrap=False):
    """Add src into buf at start. With wrap, anything past the end lands at
    the beginning, which is how the music loop stays seamless."""
    size = len(buf)
    if wrap:
        for i, v in enumerate(src):
            buf[(start + i) % size] += gain * v
    else:
        end = min(size, start + len(src))
        for i in range(max(0, start), end):
            buf[i] += gain * src[i - start]


def smooth_step(x):
    """Raised-cosine ramp 0..1; softer than a linear fade."""
    if x <= 0.0:
        return 0.0
    if x >= 1.0:
        return 1.0
    return 0.5 - 0.5 * math.cos(math.pi * x)


def fade_edges(x, rate, fade_in, fade_out):
    """Guarantee the sound starts and ends at exactly zero (no clicks)."""
    n = len(x)
    fi = max(1, samples(fade_in, rate))
    fo = max(1, samples(fade_out, rate))
    for i in range(min(fi, n)):
        x[i] *= smooth_step(i / fi)
    for i in range(min(fo, n)):
        x[n - 1 - i] *= smooth_step(i / fo)
    return x


def normalise(x, peak_db):
    peak = max(abs(v) for v in x)
    if peak == 0:
        return x
    g = db_to_gain(peak_db) / peak
    return [v * g for v in x]


# ---------------------------------------------------------------- voices

def partial_tone(freq, seconds, rate, partials, attack=0.002, pitch=None, vibrato=None):
    """Additive tone. partials: (ratio, amplitude, decay time constant in s).
    pitch(t) scales the frequency over time (for drops and glides);
    vibrato = (rate Hz, depth as a fraction, onset s)."""
    n = samples(seconds, rate)
    out = [0.0] * n
    phase = 0.0
    decays = [math.exp(-1.0 / (tau * rate)) for _, _, tau in partials]
    levels = [amp for _, amp, _ in partials]
    ratios = [r for r, _, _ in partials]
    att = max(1, samples(attack, rate))
    for i in range(n):
        t = i / rate
        f = freq * (pitch(t) if pitch else 1.0)
        if vibrato:
            v_rate, v_depth, v_onset = vibrato
            f *= 1.0 + v_depth * smooth_step((t - v_onset) / 0.15) * math.sin(TWO_PI * v_rate * t)
        phase += TWO_PI * f / rate
        s = 0.0
        for k in range(len(ratios)):
            s += levels[k] * math.sin(phase * ratios[k])
            levels[k] *= decays[k]
        out[i] = s * smooth_step(i / att)
    return out


class Wavetable:
    """One cycle of a harmonic waveform, read with linear interpolation.
    Much cheaper than summing sines per sample for sustained voices."""

    SIZE = 4096

    def __init__(self, harmonics):
        table = [0.0] * self.SIZE
        for number, amp in harmonics:
            for i in range(self.SIZE):
                table[i] += amp * math.sin(TWO_PI * number * i / self.SIZE)
        peak = max(abs(v) for v in table)
        self.table = [v / peak for v in table] + [table[0] / peak]

    def render(self, freq, count, rate, phase=0.0, pitch=None):
        out = [0.0] * count
        table = self.table
        size = self.SIZE
        pos = phase * size
        for i in range(count):
            f = freq * (pitch(i / rate) if pitch else 1.0)
            idx = int(pos)
            frac = pos - idx
            out[i] = table[idx] + (table[idx + 1] - table[idx]) * frac
            pos += f * size / rate
            while pos >= size:
                pos -= size
        return out


def envelope(count, rate, attack, release, decay_tau=None, hold=None):
    """Attack ramp, optional exponential decay, and a release ramp that starts
    at `hold` seconds (or at the end) and reaches zero `release` s later."""
    env = [0.0] * count
    att = max(1, samples(attack, rate))
    rel = max(1, samples(release, rate))
    rel_start = samples(hold, rate) if hold is not None else count - rel
    k = math.exp(-1.0 / (decay_tau * rate)) if decay_tau else 1.0
    level = 1.0
    for i in range(count):
        e = smooth_step(i / att) * level
        if i >= rel_start:
            e *= 1.0 - smooth_step((i - rel_start) / rel)
        env[i] = e
        level *= k
    return env


def apply(x, env):
    return [a * b for a, b in zip(x, env)]


def white_noise(count, rng):
    return [rng.uniform(-1.0, 1.0) for _ in range(count)]


# ---------------------------------------------------------------- filters

def _biquad_coeffs(kind, cutoff, rate, q):
    w = TWO_PI * cutoff / rate
    cw, sw = math.cos(w), math.sin(w)
    alpha = sw / (2.0 * q)
    if kind == "low":
        b0, b1, b2 = (1 - cw) / 2, 1 - cw, (1 - cw) / 2
    elif kind == "high":
        b0, b1, b2 = (1 + cw) / 2, -(1 + cw), (1 + cw) / 2
    else:  # band, 0 dB peak
        b0, b1, b2 = alpha, 0.0, -alpha
    a0, a1, a2 = 1 + alpha, -2 * cw, 1 - alpha
    return b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0


def biquad(x, kind, cutoff, rate, q=0.7071, periodic=False):
    """RBJ biquad. periodic=True runs the signal twice and keeps the second
    lap, so the filter state at the loop point matches the loop's own end."""
    b0, b1, b2, a1, a2 = _biquad_coeffs(kind, cutoff, rate, q)
    src = x + x if periodic else x
    out = [0.0] * len(src)
    x1 = x2 = y1 = y2 = 0.0
    for i, v in enumerate(src):
        y = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, v, y1, y
        out[i] = y
    return out[len(x):] if periodic else out


def lowpass(x, cutoff, rate, **kw):
    return biquad(x, "low", cutoff, rate, **kw)


def highpass(x, cutoff, rate, **kw):
    return biquad(x, "high", cutoff, rate, **kw)


def swept_bandpass(x, rate, start_hz, end_hz, q=2.0, step=32):
    """Bandpass whose centre glides exponentially from start_hz to end_hz."""
    n = len(x)
    out = [0.0] * n
    x1 = x2 = y1 = y2 = 0.0
    coeffs = None
    for i, v in enumerate(x):
        if i % step == 0:
            f = start_hz * (end_hz / start_hz) ** (i / max(1, n - 1))
            coeffs = _biquad_coeffs("band", f, rate, q)
        b0, b1, b2, a1, a2 = coeffs
        y = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, v, y1, y
        out[i] = y
    return out


def feedback_delay(x, delay, feedback, wet, periodic=False):
    """Echo; periodic wraps the echoes of the loop's end onto its start."""
    src = x + x if periodic else x
    line = [0.0] * len(src)
    for i, v in enumerate(src):
        line[i] = v + (feedback * line[i - delay] if i >= delay else 0.0)
    echoes = [line[i - delay] if i >= delay else 0.0 for i in range(len(src))]
    out = [v + wet * e for v, e in zip(src, echoes)]
    return out[len(x):] if periodic else out


# ---------------------------------------------------------------- effects

BELL = [(1.0, 1.0, 0.16), (2.0, 0.35, 0.08), (3.0, 0.12, 0.05), (4.0, 0.05, 0.03)]


def make_click(rng):
    rate = EFFECT_RATE
    total = samples(0.060, rate)
    out = silence(total)
    # A quick downward blip reads as a bubbly "tock"; the inharmonic second
    # partial adds the wooden colour.
    body = partial_tone(900.0, 0.060, rate,
                        [(1.0, 1.0, 0.014), (2.32, 0.3, 0.006)],
                        attack=0.0008, pitch=lambda t: 1.0 + 0.75 * math.exp(-t / 0.006))
    mix_into(out, body, 0)
    tick = lowpass(white_noise(samples(0.004, rate), rng), 3000.0, rate)
    mix_into(out, apply(tick, envelope(len(tick), rate, 0.0003, 0.003, decay_tau=0.001)), 0, 0.35)
    out = lowpass(out, 6000.0, rate)
    return fade_edges(out, rate, 0.0005, 0.012)


def make_correct(rng):
    rate = EFFECT_RATE
    out = silence(samples(0.300, rate))
    # Up a fifth: bright and unambiguous without being a fanfare.
    mix_into(out, partial_tone(hz("A5"), 0.300, rate, BELL, attack=0.003), 0, 0.8)
    second = samples(0.085, rate)
    mix_into(out, partial_tone(hz("E6"), 0.300 - 0.085, rate, BELL, attack=0.003), second, 1.0)
    out = lowpass(out, 8000.0, rate)
    return fade_edges(out, rate, 0.001, 0.045)


def make_wrong(rng):
    rate = EFFECT_RATE
    out = silence(samples(0.300, rate))
    bonk = [(1.0, 1.0, 0.09), (2.0, 0.4, 0.05), (3.0, 0.15, 0.03)]
    # The small pitch drop at the onset is what makes it a "bonk", not a beep.
    drop = lambda t: 1.0 + 0.25 * math.exp(-t / 0.012)
    first = partial_tone(hz("A3"), 0.150, rate, bonk, attack=0.004, pitch=drop)
    first = apply(first, envelope(len(first), rate, 0.001, 0.030))
    mix_into(out, first, 0, 0.9)
    mix_into(out, partial_tone(hz("E3"), 0.180, rate, bonk, attack=0.004, pitch=drop),
             samples(0.120, rate), 1.0)
    out = lowpass(out, 1800.0, rate)
    out = highpass(out, 40.0, rate)
    return fade_edges(out, rate, 0.002, 0.040)


def make_freeze(rng):
    rate = EFFECT_RATE
    length = 0.800
    out = silence(samples(length, rate))
    # Glints climb a C major pentatonic so the sparkle sweeps upward.
    pent = [hz(n) for n in ("C6", "D6", "E6", "G6", "A6", "C7", "D7", "E7", "G7", "A7", "C8")]
    count = 28
    for i in range(count):
        pos = i / (count - 1)
        start = 0.58 * pos + rng.uniform(-0.02, 0.02)
        idx = min(len(pent) - 1, int(pos * (len(pent) - 1) + rng.uniform(0.0, 1.5)))
        tau = rng.uniform(0.04, 0.09)
        glint = partial_tone(pent[idx], min(0.25, length - max(0.0, start)), rate,
                             [(1.0, 1.0, tau), (2.76, 0.25, tau * 0.4)], attack=0.002)
        mix_into(out, glint, samples(max(0.0, start), rate), rng.uniform(0.18, 0.32))
    air = swept_bandpass(white_noise(len(out), rng), rate, 1500.0, 7000.0, q=1.5)
    mix_into(out, apply(air, envelope(len(air), rate, 0.15, 0.35)), 0, 0.35)
    shimmer = silence(len(out))
    for note, detune in (("E6", 1.0), ("B6", 1.0), ("E6", 1.004)):
        mix_into(shimmer, partial_tone(hz(note) * detune, length, rate, [(1.0, 1.0, 10.0)]), 0)
    tremolo = [0.6 + 0.4 * math.sin(TWO_PI * 11.0 * i / rate) for i in range(len(out))]
    shimmer = apply(apply(shimmer, tremolo), envelope(len(shimmer), rate, 0.10, 0.40))
    mix_into(out, shimmer, 0, 0.06)
    out = lowpass(out, 9000.0, rate)
    out = highpass(out, 200.0, rate)
    return fade_edges(out, rate, 0.010, 0.150)


def make_level_complete(rng):
    rate = EFFECT_RATE
    length = 1.500
    out = silence(samples(length, rate))
    mallet = [(1.0, 1.0, 0.35), (2.0, 0.25, 0.12), (4.0, 0.12, 0.05)]
    for i, note in enumerate(("C5", "E5", "G5", "C6")):
        start = 0.11 * i
        mix_into(out, partial_tone(hz(note), length - start, rate, mallet, attack=0.003),
                 samples(start, rate), 0.55)
    # The held chord uses a soft horn-like wavetable with late vibrato so the
    # ending feels warm rather than electronic.
    horn = Wavetable([(n, 1.0 / n ** 1.6) for n in range(1, 9)])
    chord_start = 0.46
    chord_len = length - chord_start
    count = samples(chord_len, rate)
    for note in ("C5", "E5", "G5", "C6"):
        f = hz(note)
        vib = lambda t: 1.0 + 0.004 * smooth_step((t - 0.15) / 0.2) * math.sin(TWO_PI * 5.2 * t)
        tone = horn.render(f, count, rate, phase=rng.random(), pitch=vib)
        tone = apply(tone, envelope(count, rate, 0.03, 0.45, decay_tau=0.9))
        mix_into(out, tone, samples(chord_start, rate), 0.22)
    for note, start in (("G6", 0.47), ("C7", 0.55), ("E7", 0.63)):
        mix_into(out, partial_tone(hz(note), 0.5, rate, [(1.0, 1.0, 0.12), (2.0, 0.2, 0.05)]),
                 samples(start, rate), 0.18)
    out = lowpass(out, 7000.0, rate)
    out = highpass(out, 60.0, rate)
    return fade_edges(out, rate, 0.002, 0.080)


def make_win_coin(rng):
    rate = EFFECT_RATE
    out = silence(samples(0.200, rate))
    metal = [(1.0, 1.0, 0.12), (2.0, 0.2, 0.05), (2.76, 0.15, 0.03), (5.4, 0.06, 0.015)]
    first = partial_tone(hz("B6"), 0.065, rate, metal, attack=0.001)
    first = apply(first, envelope(len(first), rate, 0.0005, 0.008))
    mix_into(out, first, 0, 0.7)
    mix_into(out, partial_tone(hz("E7"), 0.140, rate, metal, attack=0.001), samples(0.060, rate))
    out = lowpass(out, 10000.0, rate)
    return fade_edges(out, rate, 0.0005, 0.030)


def make_item_add(rng):
    rate = EFFECT_RATE
    out = silence(samples(0.120, rate))
    body = partial_tone(190.0, 0.120, rate, [(1.0, 1.0, 0.030), (2.0, 0.3, 0.015)],
                        attack=0.0015, pitch=lambda t: 1.0 + 1.75 * math.exp(-t / 0.012))
    mix_into(out, body, 0)
    thock = lowpass(white_noise(samples(0.006, rate), rng), 2500.0, rate)
    mix_into(out, apply(thock, envelope(len(thock), rate, 0.0005, 0.004, decay_tau=0.0015)), 0, 0.25)
    out = lowpass(out, 4000.0, rate)
    out = highpass(out, 60.0, rate)
    return fade_edges(out, rate, 0.0008, 0.025)


def make_bar_warning(rng):
    rate = EFFECT_RATE
    out = silence(samples(0.420, rate))
    # Two soft, slightly sour knocks a minor third apart (E5 then G5): "careful", not "failed".
    knock = [(1.0, 1.0, 0.07), (2.0, 0.25, 0.04), (3.0, 0.08, 0.025)]
    for start, note in ((0.0, "E5"), (0.17, "G5")):
        tone = partial_tone(hz(note), 0.24, rate, knock, attack=0.003)
        mix_into(out, apply(tone, envelope(len(tone), rate, 0.002, 0.06)), samples(start, rate), 0.9)
    out = lowpass(out, 5000.0, rate)
    out = highpass(out, 120.0, rate)
    return fade_edges(out, rate, 0.001, 0.040)


def make_out_of_box(rng):
    rate = EFFECT_RATE
    length = 0.700
    out = silence(samples(length, rate))
    voice = Wavetable([(1, 1.0), (2, 0.5), (3, 0.25), (4, 0.12), (5, 0.06)])
    # Three falling notes, each sagging a little, the last with a slow wobble:
    # disappointed but friendly.
    notes = (("G4", 0.00, 0.17, 0.97, None),
             ("E4", 0.17, 0.17, 0.97, None),
             ("C4", 0.34, 0.36, 0.93, (6.0, 0.015)))
    for note, start, dur, sag, wobble in notes:
        count = samples(dur, rate)

        def pitch(t, dur=dur, sag=sag, wobble=wobble):
            p = 1.0 + (sag - 1.0) * smooth_step(t / dur)
            if wobble:
                p *= 1.0 + wobble[1] * smooth_step((t - 0.05) / 0.1) * math.sin(TWO_PI * wobble[0] * t)
            return p
        tone = voice.render(hz(note), count, rate, pitch=pitch)
        release = 0.15 if wobble else 0.03
        tone = apply(tone, envelope(count, rate, 0.012, release, decay_tau=0.6))
        mix_into(out, tone, samples(start, rate))
    out = lowpass(out, 2500.0, rate)
    out = highpass(out, 80.0, rate)
    return fade_edges(out, rate, 0.002, 0.060)


def make_match(rng):
    rate = EFFECT_RATE
    length = 0.400
    out = silence(samples(length, rate))
    # Every layer sits on a harmonic of G5, so resampling for combo steps
    # shifts one clear pitch instead of smearing a cluster.
    chime = BELL[:1] + [(1.003, 0.2, 0.16)] + BELL[1:]
    base = hz("G5")
    for multiple, start, gain in ((1, 0.000, 1.0), (2, 0.045, 0.5), (3, 0.090, 0.22)):
        tone = partial_tone(base * multiple, length - start, rate, chime, attack=0.002)
        mix_into(out, tone, samples(start, rate), gain)
    out = lowpass(out, 9000.0, rate)
    return fade_edges(out, rate, 0.001, 0.060)


# ---------------------------------------------------------------- music

MUSIC_BPM = 105          # 105 BPM at 22.05 kHz gives exactly 50400 samples per bar
MUSIC_BARS = 12
BEATS_PER_BAR = 4

# Chords per bar: (root for the bass, pad voicing). Bar 12 splits F -> G so
# the last beat leans back into C at the loop point.
PROGRESSION = [
    ("C3", ("G3", "C4", "E4")), ("A2", ("A3", "C4", "E4")),
    ("F2", ("A3", "C4", "F4")), ("G2", ("G3", "B3", "D4")),
    ("C3", ("G3", "C4", "E4")), ("A2", ("A3", "C4", "E4")),
    ("F2", ("A3", "C4", "F4")), ("G2", ("G3", "B3", "D4")),
    ("F2", ("A3", "C4", "F4")), ("G2", ("G3", "B3", "D4")),
    ("E2", ("G3", "B3", "E4")), ("F2", ("A3", "C4", "F4")),
]
LAST_BAR_TURNAROUND = ("G2", ("G3", "B3", "D4"))

# (bar, beat, note) for the mallet melody, one phrase of four bars each.
MELODY = [
    (0, 0, "E5"), (0, 1, "G5"), (0, 1.5, "A5"), (0, 2, "G5"), (0, 3, "E5"),
    (1, 0, "C5"), (1, 0.5, "E5"), (1, 1, "A5"), (1, 2, "G5"), (1, 2.5, "E5"), (1, 3, "C5"),
    (2, 0, "F5"), (2, 1, "A5"), (2, 1.5, "C6"), (2, 2, "A5"), (2, 3, "F5"), (2, 3.5, "G5"),
    (3, 0, "G5"), (3, 1.5, "D5"), (3, 2, "B4"), (3, 3.5, "D5"),
    (4, 0, "E5"), (4, 0.5, "G5"), (4, 1, "C6"), (4, 2, "B5"), (4, 2.5, "G5"), (4, 3, "E5"),
    (5, 0, "A5"), (5, 1, "C6"), (5, 1.5, "B5"), (5, 2, "A5"), (5, 3, "E5"),
    (6, 0, "F5"), (6, 0.5, "A5"), (6, 1, "C6"), (6, 2, "D6"), (6, 2.5, "C6"), (6, 3, "A5"),
    (7, 0, "B5"), (7, 1, "A5"), (7, 1.5, "G5"), (7, 2, "D5"),
    (8, 0, "A5"), (8, 1.5, "G5"), (8, 2, "F5"), (8, 2.5, "A5"), (8, 3, "C6"),
    (9, 0, "B5"), (9, 1.5, "A5"), (9, 2, "G5"), (9, 2.5, "B5"), (9, 3, "D6"),
    (10, 0, "E6"), (10, 1, "D6"), (10, 1.5, "B5"), (10, 2, "G5"), (10, 3, "E5"),
    (11, 0, "F5"), (11, 0.5, "A5"), (11, 1, "C6"), (11, 2, "B5"), (11, 2.5, "G5"),
    (11, 3, "D5"), (11, 3.5, "G5"),
]

# Bass rhythm within a bar: (beat, length in beats, interval: 0 root, 7 fifth).
BASS_PATTERN = [(0, 1.0, 0), (1.5, 0.5, 0), (2, 1.0, 7), (3, 0.75, 0)]


def _transpose(freq, semitones):
    return freq * 2.0 ** (semitones / 12.0)


def make_music(rng):
    rate = MUSIC_RATE
    beat = rate * 60 // MUSIC_BPM
    bar = beat * BEATS_PER_BAR
    assert rate * 60 % MUSIC_BPM == 0, "beat must be a whole number of samples"
    total = bar * MUSIC_BARS

    def at(bar_index, beat_pos):
        return bar_index * bar + int(round(beat_pos * beat))

    # Mallet melody with a soft dotted-eighth echo.
    melody = silence(total)
    mallet = [(1.0, 1.0, 0.45), (4.0, 0.18, 0.06), (3.0, 0.05, 0.10)]
    for bar_index, beat_pos, note in MELODY:
        velocity = 0.85 + 0.15 * rng.random() + (0.1 if beat_pos == 0 else 0.0)
        tone = partial_tone(hz(note), 2.2, rate, mallet, attack=0.002)
        tone = fade_edges(tone, rate, 0.0, 0.2)
        mix_into(melody, tone, at(bar_index, beat_pos), velocity, wrap=True)
    melody = feedback_delay(melody, beat * 3 // 4, 0.3, 0.22, periodic=True)

    # Warm pad: two slightly detuned wavetables per chord tone, heavily filtered.
    pad = silence(total)
    pad_wave = Wavetable([(n, 1.0 / n ** 1.7) for n in range(1, 9)])
    chords = []
    for bar_index, (root, voicing) in enumerate(PROGRESSION):
        if bar_index == MUSIC_BARS - 1:
            chords.append((at(bar_index, 0), 2 * beat, root, voicing))
            chords.append((at(bar_index, 2), 2 * beat, *LAST_BAR_TURNAROUND))
        else:
            chords.append((at(bar_index, 0), bar, root, voicing))
    release = samples(0.6, rate)
    for start, length, _, voicing in chords:
        count = length + release
        for note in voicing:
            for cents in (-4.0, 4.0):
                tone = pad_wave.render(hz(note) * 2.0 ** (cents / 1200.0), count, rate,
                                       phase=rng.random())
                tone = apply(tone, envelope(count, rate, 0.35, 0.6, hold=length / rate))
                mix_into(pad, tone, start, 0.06, wrap=True)
    pad = lowpass(pad, 1600.0, rate, periodic=True)

    # Plucked bass following the chord roots.
    bass = silence(total)
    bass_wave = Wavetable([(1, 1.0), (2, 0.35), (3, 0.12)])
    for start, length, root, _ in chords:
        bar_index, offset = divmod(start, bar)
        for beat_pos, dur, interval in BASS_PATTERN:
            pos = offset + int(round(beat_pos * beat))
            if pos >= offset + length:
                continue
            count = int(round(dur * beat))
            tone = bass_wave.render(_transpose(hz(root), interval), count, rate)
            tone = apply(tone, envelope(count, rate, 0.006, 0.04, decay_tau=0.5))
            mix_into(bass, tone, bar_index * bar + pos, 0.3, wrap=True)

    # Light percussion: soft kick on 1 and 3, wood tick on 2 and 4, shaker on off-beats.
    drums = silence(total)
    kick = partial_tone(48.0, 0.25, rate, [(1.0, 1.0, 0.09)], attack=0.001,
                        pitch=lambda t: 1.0 + 1.5 * math.exp(-t / 0.03))
    kick = fade_edges(kick, rate, 0.0, 0.05)
    tick = partial_tone(820.0, 0.08, rate, [(1.0, 1.0, 0.02), (2.3, 0.4, 0.01)], attack=0.0005)
    tick = fade_edges(tick, rate, 0.0, 0.02)
    for bar_index in range(MUSIC_BARS):
        for b in range(BEATS_PER_BAR):
            if b % 2 == 0:
                mix_into(drums, kick, at(bar_index, b), 0.22, wrap=True)
            else:
                mix_into(drums, tick, at(bar_index, b), 0.05, wrap=True)
            shaker = highpass(white_noise(samples(0.06, rate), rng), 6000.0, rate)
            shaker = apply(shaker, envelope(len(shaker), rate, 0.003, 0.02, decay_tau=0.025))
            accent = 1.0 if b == 3 else 0.7
            mix_into(drums, shaker, at(bar_index, b + 0.5), 0.07 * accent, wrap=True)

    mix = [m + p + b + d for m, p, b, d in zip(melody, pad, bass, drums)]
    mix = highpass(mix, 35.0, rate, periodic=True)
    mix = lowpass(mix, 6500.0, rate, periodic=True)
    return normalise(mix, MUSIC_PEAK_DB)


# ---------------------------------------------------------------- output

EFFECTS = [
    ("click.wav", make_click),
    ("correct.wav", make_correct),
    ("wrong.wav", make_wrong),
    ("freeze.wav", make_freeze),
    ("level_complete.wav", make_level_complete),
    ("win_coin.wav", make_win_coin),
    ("item_add.wav", make_item_add),
    ("out_of_box.wav", make_out_of_box),
    ("match.wav", make_match),
    ("bar_warning.wav", make_bar_warning),
]


def write_wav(path, x, rate):
    frames = bytearray()
    for v in x:
        s = int(round(v * 32767.0))
        frames += struct.pack("<h", max(-32768, min(32767, s)))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(bytes(frames))


def report(name, x, rate, loop=False):
    peak = max(abs(v) for v in x)
    rms = math.sqrt(sum(v * v for v in x) / len(x))
    line = (f"{name:20s} {rate:6d} Hz {len(x) / rate:7.3f} s  peak {gain_to_db(peak):6.2f} dBFS"
            f"  rms {gain_to_db(rms):6.2f} dBFS  {os.path.getsize(os.path.join(OUT_DIR, name)):8d} B")
    if loop:
        # A seamless loop's wrap step should look like any other sample step.
        steps = [abs(x[i] - x[i - 1]) for i in range(1, len(x))]
        seam = abs(x[0] - x[-1])
        line += f"\n{'':20s} loop seam step {seam:.5f} (median step {sorted(steps)[len(steps) // 2]:.5f}, max {max(steps):.5f})"
    else:
        line += f"  ends {x[0]:+.4f}/{x[-1]:+.4f}"
    print(line)


def main():
    os.makedirs(OUT_DIR, exist_ok=True)
    total = 0
    for name, make in EFFECTS:
        # Each effect gets its own seeded generator, so editing one sound
        # never changes the others.
        rng = random.Random(f"{SEED}:{name}")
        x = normalise(make(rng), EFFECT_PEAK_DB)
        write_wav(os.path.join(OUT_DIR, name), x, EFFECT_RATE)
        report(name, x, EFFECT_RATE)
        total += os.path.getsize(os.path.join(OUT_DIR, name))
    name = "music_loop.wav"
    x = make_music(random.Random(f"{SEED}:{name}"))
    write_wav(os.path.join(OUT_DIR, name), x, MUSIC_RATE)
    report(name, x, MUSIC_RATE, loop=True)
    total += os.path.getsize(os.path.join(OUT_DIR, name))
    print(f"total {total} bytes")


if __name__ == "__main__":
    main()
