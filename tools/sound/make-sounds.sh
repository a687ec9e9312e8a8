#!/usr/bin/env bash
# Regenerates every sound in src/Game/assets/sound/ from scratch.
# Needs sox (with ogg support), espeak-ng and python3. Output is deterministic:
# the synth uses fixed seeds and sox runs in repeatable mode (-R).
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
out="$here/../../src/Game/assets/sound"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

rm -rf "$out"
mkdir -p "$out"

peak_db() { sox "$1" -n stats 2>&1 | awk '/Pk lev dB/ {print $4}'; }

# Encode one WAV to the shipped format, peaking at $3 dBFS. Vorbis can overshoot
# the source peak on noisy sounds, so if it does, encode once more a little lower.
encode() {
  local src="$1" dst="$out/$2.ogg" target="$3"
  sox -R "$src" -r 22050 -c 1 -C 3 "$dst" gain -n "$target"
  local lower
  lower=$(awk -v p="$(peak_db "$dst")" -v t="$target" 'BEGIN { if (p > t + 0.3) print t - (p - t) }')
  if [ -n "$lower" ]; then
    sox -R "$src" -r 22050 -c 1 -C 3 "$dst" gain -n "$lower"
  fi
}

python3 "$here/synth.py" "$tmp"

for name in pour crack chop chop2 chop3 ding door door_shut oven_ready sizzle bite pop whoosh click win1 win2 win3 roll sprinkle stir shake; do
  encode "$tmp/$name.wav" "$name" -3
done
# A pure tone sounds far louder than noisy effects at the same peak; keep the beep in line.
encode "$tmp/beep.wav" beep -8
encode "$tmp/music.wav" music -6
# The oven hums under everything else while it bakes.
encode "$tmp/oven_hum.wav" oven_hum -12

# Speech: cheerful high voice, trimmed, with a small room so it sounds less dry.
say() {  # say TEXT FILE [espeak args...]
  local text="$1" file="$2"; shift 2
  espeak-ng "$@" -w "$tmp/raw_$file.wav" "$text"
  sox -R "$tmp/raw_$file.wav" "$tmp/$file.wav" rate 22050 highpass 150 \
    silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse \
    pad 0.01 0.3 reverb 20 50 40 silence 1 0.01 0.1% reverse silence 1 0.01 0.1% reverse
}
voice=(-v en-us+f3 -p 70 -s 150)
say "Great job!" great_job "${voice[@]}"
say "Yummy!" yummy "${voice[@]}"
say "Well done!" well_done "${voice[@]}"
say "Awesome!" awesome "${voice[@]}"
say "Super!" super "${voice[@]}"
for name in great_job yummy well_done awesome super; do
  encode "$tmp/$name.wav" "$name" -3
done

# Cheers: a few excited high voices shouting over the applause.
say "Yaaay!" yay1 -v en-us+f4 -p 95 -s 120
say "Hooray!" yay2 -v en-us+f2 -p 99 -s 140
say "Yay!" yay3 -v en-us+f5 -p 85 -s 130
sox -R -m -v 1.0 "$tmp/applause.wav" \
  -v 0.5 "|sox -R $tmp/yay1.wav -p pad 0.05" \
  -v 0.4 "|sox -R $tmp/yay2.wav -p pad 0.25" \
  -v 0.4 "|sox -R $tmp/yay3.wav -p pad 0.15" \
  "$tmp/cheers.wav" trim 0 1.5 fade t 0 1.5 0.35
encode "$tmp/cheers.wav" cheers -3
