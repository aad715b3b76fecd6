#!/usr/bin/env bash
# Rebuilds tone.ogg: 0.75 s of a 440 Hz sine, mono, 22050 Hz, encoded with oggenc (vorbis-tools).
set -euo pipefail
cd "$(dirname "$0")"
python3 - <<'PY'
import math, struct, wave
rate, seconds = 22050, 0.75
with wave.open("tone.wav", "wb") as w:
    w.setnchannels(1); w.setsampwidth(2); w.setframerate(rate)
    w.writeframes(b"".join(struct.pack("<h", int(12000 * math.sin(2 * math.pi * 440 * i / rate)))
                           for i in range(int(rate * seconds))))
PY
oggenc -Q -q 0 -o tone.ogg tone.wav
rm tone.wav
