#!/usr/bin/env python3
"""Writes the placeholder click sound (content/Resources/sound/tap.wav) with the standard library only:
80 ms of 16-bit mono at 44.1 kHz, a bright decaying tone over a softer lower one, the same bytes every run."""
import math, os, struct, wave

RATE, SECONDS = 44100, 0.08
out = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "Resources", "sound", "tap.wav")

frames = bytearray()
count = int(RATE * SECONDS)
for i in range(count):
    t = i / RATE
    attack = min(1.0, t / 0.002)              # 2 ms rise, so the start does not click
    fade = min(1.0, (count - i) / (RATE * 0.005))  # 5 ms fall to silence at the end
    bright = math.sin(2 * math.pi * 1800 * t) * math.exp(-t / 0.012)
    body = math.sin(2 * math.pi * 620 * t) * math.exp(-t / 0.025)
    v = 0.55 * attack * fade * (0.6 * bright + 0.4 * body)
    frames += struct.pack("<h", int(round(v * 32767)))

os.makedirs(os.path.dirname(out), exist_ok=True)
with wave.open(out, "wb") as w:
    w.setnchannels(1)
    w.setsampwidth(2)
    w.setframerate(RATE)
    w.writeframes(bytes(frames))
print(os.path.normpath(out), count, "frames")
