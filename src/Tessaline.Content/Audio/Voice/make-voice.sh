#!/usr/bin/env bash
# Makes the commentator's calls with Debian's speech synthesizer (apt-get install espeak-ng sox):
# one short WAV per call, 22 050 Hz mono 16-bit, trimmed of silence and brought to one loudness,
# kept in the repository so the game and its tests need neither tool. Run it again after changing
# a line; the game reads the files through its bounded WAV reader.
set -euo pipefail
cd "$(dirname "$0")"

# A British match commentator: quick, a little raised, with some excitement in the pitch.
voice="en-gb"
speed=175      # words a minute
pitch=58       # 0-99, 50 is the voice's own
range=80       # how far the pitch moves: a lively read
rate=22050

call() {
  local name=$1 text=$2 pitch_shift=${3:-$pitch}
  local raw
  raw=$(mktemp --suffix=.wav)
  espeak-ng -v "$voice" -s "$speed" -p "$pitch_shift" -a 180 -g 2 -w "$raw" -- "$text"
  # Mono at the game's voice rate; silence trimmed at both ends; peak at -1 dBFS; a touch of
  # high-pass so the voice sits over the crowd rather than under it.
  sox "$raw" -r "$rate" -c 1 -b 16 "$name.wav" \
    gain -3 highpass 120 \
    silence 1 0.02 0.5% reverse silence 1 0.02 0.5% reverse \
    norm -1
  # Soft edges, so a call never starts or stops with a click.
  local trimmed
  trimmed=$(mktemp --suffix=.wav)
  sox "$name.wav" "$trimmed" fade t 0.01 -0 0.03
  mv "$trimmed" "$name.wav"
  chmod 644 "$name.wav"
  rm -f "$raw"
  printf '%s.wav  %s\n' "$name" "$text"
}

call kick-off  "And we're off! Kick off!"
call goal      "Goal! What a strike!" 66
call near-miss "Ooh! That was close!" 62
call game-over "And that's the final whistle."
