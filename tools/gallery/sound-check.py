#!/usr/bin/env python3
"""Measures the built sounds the way the gallery reports them: peak, loudness of the sounding part,
the longest stretch of near-silence, and for the two music loops how hard the last sample meets the
first (a click shows as a jump much larger than the music's own sample-to-sample steps).
Usage: sound-check.py AUDIO-DIR"""
import math
import sys
import wave

import numpy as np

LOOPS = {"BGM", "Battle_BGM"}
NAMES = ["BGM", "Battle_BGM", "LvUp", "Buff", "Debuff", "Click", "Get", "Die", "Lightning", "Lightning_Kill"]


def db(x):
    return 20 * math.log10(max(x, 1e-9))


def load(path):
    with wave.open(path) as w:
        frames = w.readframes(w.getnframes())
        samples = np.frombuffer(frames, dtype=np.int16).astype(np.float64) / 32768.0
        return samples.reshape(-1, w.getnchannels()), w.getframerate()


print("| Asset | Length | Rate, channels | Peak | RMS above −50 dBFS | RMS of the loud part | Longest quiet | Loop join |")
print("|---|---|---|---|---|---|---|---|")
for name in NAMES:
    a, rate = load(f"{sys.argv[1]}/{name}.wav")
    mono = a.mean(axis=1)
    win = max(1, int(rate * 0.05))
    rms = np.sqrt(np.add.reduceat(mono ** 2, np.arange(0, len(mono), win)) / win)
    sounding = rms > 10 ** (-50 / 20)
    longest = run = 0
    for quiet in ~sounding:
        run = run + 1 if quiet else 0
        longest = max(longest, run)
    peak = db(np.abs(a).max())
    level = db(math.sqrt((mono[np.repeat(sounding, win)[: len(mono)]] ** 2).mean()))
    # The builder's own measure: 256-sample windows louder than a tenth of the peak.
    blocks = np.sqrt(np.add.reduceat(mono ** 2, np.arange(0, len(mono), 256)) / 256)
    loud = np.repeat(blocks >= np.abs(mono).max() * 0.1, 256)[: len(mono)]
    loud_level = db(math.sqrt((mono[loud] ** 2).mean()))
    join = "—"
    if name in LOOPS:
        jump = np.abs(a[0] - a[-1]).max()
        steps = np.abs(np.diff(a, axis=0))
        join = f"jump {jump:.4f} (median step {np.median(steps):.4f}, 99.9 % below {np.percentile(steps, 99.9):.4f})"
    print(f"| `{name}` | {len(a) / rate:.2f} s | {rate} Hz, {a.shape[1]} | {peak:.1f} dBFS | {level:.1f} dBFS | {loud_level:.1f} dBFS | {longest * win / rate:.2f} s | {join} |")
