#!/usr/bin/env bash
# Regenerates every sound in src/Game/assets/sound/ from scratch.
# Needs sox (with ogg support), espeak-ng, festival with the festvox-us-slt-hts voice and
# python3. Output is deterministic: the synth uses fixed seeds and sox runs in repeatable mode (-R).
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
out="$here/../../src/Game/assets/sound"

# The praises are spoken by festival's HTS voice; check for it before anything is wiped.
praise_voice=voice_cmu_us_slt_arctic_hts
if ! command -v text2wave >/dev/null || ! festival --batch "($praise_voice)" </dev/null >/dev/null 2>&1; then
  echo "make-sounds.sh: the praises need festival with its voice cmu_us_slt_arctic_hts;" \
    "install them with: apt-get install festival festvox-us-slt-hts" >&2
  exit 1
fi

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
# The stand-in video ad's own tune stays in the background too.
encode "$tmp/ad_video.wav" ad_video -16

# Praises: festival's HTS voice, a little slower than it reads, trimmed, with a small room.
# Peaks alone would leave short words quieter than long ones, so every praise is brought to
# the same RMS, as far as its peak allows.
praise() {  # praise TEXT FILE
  local text="$1" file="$2"
  printf '%s\n' "$text" >"$tmp/$file.txt"
  text2wave -eval "($praise_voice)" -eval '(set! hts_engine_params (append hts_engine_params (list (list "-r" 0.85))))' \
    "$tmp/$file.txt" -o "$tmp/raw_$file.wav"
  sox -R "$tmp/raw_$file.wav" "$tmp/$file.wav" rate 22050 highpass 60 \
    silence 1 0.005 0.2% reverse silence 1 0.005 0.2% reverse \
    pad 0.02 0.2 reverb 15 50 30 silence 1 0.01 0.05% reverse silence 1 0.01 0.05% fade 0.03 reverse fade 0.005
  local target
  target=$(sox "$tmp/$file.wav" -n stats 2>&1 | awk '/Pk lev dB/ {p=$4} /RMS lev dB/ {r=$4} END { t = p - 18 - r; print (t > -3 ? -3 : t) }')
  encode "$tmp/$file.wav" "$file" "$target"
}
praise "Great job!" great_job
praise "Yummy!" yummy
praise "Well done!" well_done
praise "Awesome!" awesome
praise "Super!" super
praise "Wonderful!" wonderful
praise "Perfect!" perfect
# The consent panel's call to the child, in the same voice and at the same loudness.
praise "Please ask a grown-up to help!" ask_grown_up

# The cheers' shouting crowd keeps espeak's high formant voices.
say() {  # say TEXT FILE [espeak args...]
  local text="$1" file="$2"; shift 2
  espeak-ng "$@" -w "$tmp/raw_$file.wav" "$text"
  sox -R "$tmp/raw_$file.wav" "$tmp/$file.wav" rate 22050 highpass 150 \
    silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse \
    pad 0.01 0.3 reverb 20 50 40 silence 1 0.01 0.1% reverse silence 1 0.01 0.1% reverse
}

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
