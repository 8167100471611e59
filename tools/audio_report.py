#!/usr/bin/env python3
"""Measures game audio captures (the WAV files --audio-capture writes).

For each file: length, peak (dBFS), RMS loudness over the whole file, a K-weighting-free short-term loudness
range (the loudest and quietest 3 s windows, RMS), the share of the file that is exact digital silence, and the
longest stretch whose 50 ms RMS stays under a threshold (default -60 dBFS), with where it starts. With --png it
also draws a spectrogram beside each file through sox.

    tools/audio_report.py capture.wav [more.wav ...] [--quiet-db -60] [--png]

Standard library only (no numpy), so it runs wherever Python 3 does; a two-minute capture takes a few seconds.
"""
import argparse
import array
import math
import os
import subprocess
import sys
import wave

WINDOW = 0.05  # seconds per RMS block


def db(x):
    return -math.inf if x <= 0 else 20.0 * math.log10(x)


def measure(path, quiet_db):
    with wave.open(path, "rb") as w:
        if w.getsampwidth() != 2:
            raise ValueError(f"{path}: only 16-bit PCM is read")
        channels, rate, frames = w.getnchannels(), w.getframerate(), w.getnframes()
        data = array.array("h")
        data.frombytes(w.readframes(frames))
    if len(data) == 0 and os.path.getsize(path) > 44:
        # A capture cut short (the game killed) has its sizes unwritten: its samples follow the 44-byte header.
        with open(path, "rb") as f:
            f.seek(44)
            raw = f.read()
        data.frombytes(raw[:len(raw) - len(raw) % (2 * channels)])
    if sys.byteorder == "big":
        data.byteswap()
    n = len(data) // channels
    block = max(1, int(rate * WINDOW))
    peak = 0
    total = 0.0
    zero_frames = 0
    blocks = []
    all_zero = []
    for start in range(0, n, block):
        end = min(n, start + block)
        seg = data[start * channels:end * channels]
        s = 0.0
        zeros = 0
        top = 0
        for v in seg:
            s += v * v
            if v < 0:
                v = -v
            if v > top:
                top = v
        for i in range(0, len(seg), channels):
            if all(seg[i + c] == 0 for c in range(channels)):
                zeros += 1
        zero_frames += zeros
        peak = max(peak, top)
        total += s
        blocks.append(math.sqrt(s / len(seg)) / 32768.0)
        all_zero.append(top == 0)
    rms = math.sqrt(total / max(1, len(data))) / 32768.0
    threshold = 10 ** (quiet_db / 20.0)
    longest, longest_at = longest_run(blocks, threshold, lambda i: False)
    # Exact digital silence is the output paused (an ad showing), not a quiet mix: measured apart.
    live, live_at = longest_run(blocks, threshold, lambda i: all_zero[i])
    per3 = max(1, int(3.0 / WINDOW))
    windows = []
    for i in range(0, max(1, len(blocks) - per3 + 1), per3 // 3):
        chunk = blocks[i:i + per3]
        if not chunk:
            continue
        windows.append(math.sqrt(sum(b * b for b in chunk) / len(chunk)))
    return {
        "file": os.path.basename(path),
        "seconds": n / rate,
        "peak_db": db(peak / 32768.0),
        "rms_db": db(rms),
        "loud3s_db": db(max(windows)) if windows else -math.inf,
        "quiet3s_db": db(min(windows)) if windows else -math.inf,
        "silent_pct": 100.0 * zero_frames / max(1, n),
        "longest_quiet_s": longest * block / rate,
        "longest_quiet_at": longest_at * block / rate,
        "longest_live_s": live * block / rate,
        "longest_live_at": live_at * block / rate,
    }


def longest_run(blocks, threshold, breaks):
    """The longest run of blocks under the threshold (a block for which breaks() is true ends a run)."""
    longest = run = longest_at = run_at = 0
    for i, b in enumerate(blocks):
        if b < threshold and not breaks(i):
            if run == 0:
                run_at = i
            run += 1
            if run > longest:
                longest, longest_at = run, run_at
        else:
            run = 0
    return longest, longest_at


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("files", nargs="+")
    parser.add_argument("--quiet-db", type=float, default=-60.0, help="the level a quiet stretch stays under")
    parser.add_argument("--png", action="store_true", help="write FILE.png, a spectrogram, through sox")
    args = parser.parse_args()
    print(f"{'file':<16} {'sec':>6} {'peak':>7} {'rms':>7} {'loud3s':>7} {'quiet3s':>8} {'zero%':>6} "
          f"{'quiet<' + str(int(args.quiet_db)):>9} {'at':>6} {'live':>6} {'at':>6}")
    worst = 0.0
    for path in args.files:
        try:
            m = measure(path, args.quiet_db)
        except (OSError, ValueError, EOFError, wave.Error) as e:
            print(f"{path}: cannot be read: {e}", file=sys.stderr)
            return 1
        worst = max(worst, m["longest_live_s"])
        print(f"{m['file']:<16} {m['seconds']:6.1f} {m['peak_db']:7.1f} {m['rms_db']:7.1f} {m['loud3s_db']:7.1f} "
              f"{m['quiet3s_db']:8.1f} {m['silent_pct']:6.1f} {m['longest_quiet_s']:9.2f} {m['longest_quiet_at']:6.1f} "
              f"{m['longest_live_s']:6.2f} {m['longest_live_at']:6.1f}")
        if args.png:
            out = os.path.splitext(path)[0] + ".png"
            subprocess.run(["sox", path, "-n", "remix", "-", "spectrogram", "-x", "1200", "-y", "400",
                            "-t", m["file"], "-o", out], check=False)
    print(f"longest live quiet stretch over all files: {worst:.2f} s")
    return 0


if __name__ == "__main__":
    sys.exit(main())
