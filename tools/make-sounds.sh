#!/usr/bin/env bash
# Synthesises the game's short sound clips (assets/sounds/*.wav) and music loops (assets/music/*.ogg)
# with sox, so every sound in the repository can be rebuilt from this script. Needs Debian's "sox".
set -euo pipefail
cd "$(dirname "$0")/.."
sounds=assets/sounds
music=assets/music
mkdir -p "$sounds" "$music"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# Mono, 22.05 kHz, 16 bit: small and plenty for short effects.
fmt=(-r 22050 -c 1 -b 16)

clip() { local name=$1; shift; sox -n "${fmt[@]}" "$sounds/$name.wav" "$@"; }

clip JellyButtonClick  synth 0.12 sine 620:300 fade q 0.005 0.12 0.08 gain -4
clip HardButtonClick   synth 0.06 square 900:500 fade q 0.002 0.06 0.04 gain -12
clip settingsRollover  synth 0.08 sine 1200:1500 fade q 0.005 0.08 0.05 gain -10
clip Map_Settings      synth 0.22 sine 440:880 sine 660:1320 remix - tremolo 30 50 fade q 0.005 0.22 0.12 gain -8
clip dialogBounceIn    synth 0.30 sine 300:900 fade q 0.01 0.30 0.18 gain -6
clip puzzleWhoosh      synth 0.70 pinknoise band -n 1200 900 fade q 0.25 0.70 0.40 gain -3
clip slideDown         synth 0.50 pinknoise band -n 700 500 fade q 0.05 0.50 0.35 gain -4
clip wrong             synth 0.28 square 220:150 fade q 0.01 0.28 0.12 gain -14
clip correct           synth 0.12 sine 784 : synth 0.22 sine 1175 fade q 0.005 0.22 0.15 gain -5
clip word              synth 0.18 sine 988 sine 1319 remix - fade q 0.005 0.18 0.12 gain -6
clip coin              synth 0.08 square 988 : synth 0.25 square 1319 fade q 0.002 0.25 0.2 gain -16
clip coinsSound        synth 0.07 square 1319 : synth 0.07 square 1568 : synth 0.30 pluck 2093 pluck 2637 remix - fade q 0.002 0.30 0.22 gain -12
clip PositiveHit-002   synth 0.35 pluck 659 pluck 988 remix - fade q 0.002 0.35 0.25 gain -3
clip powerPieceSpawn   synth 0.45 sine 400:1600 fade q 0.02 0.45 0.2 tremolo 14 60 gain -6
clip powerWord         synth 0.10 sine 1047 : synth 0.10 sine 1319 : synth 0.30 sine 1568 fade q 0.005 0.30 0.2 gain -5
clip GiftAppears       synth 0.60 pluck 1047 pluck 1568 pluck 2093 remix - fade q 0.002 0.60 0.45 reverb 30 gain -4
clip PresentOpened     synth 0.50 pluck 784 pluck 1175 pluck 1568 remix - fade q 0.002 0.50 0.4 gain -4
clip star_explosion    synth 0.60 whitenoise lowpass 3000 fade q 0.002 0.60 0.55 gain -6
clip cannon            synth 0.70 brownnoise lowpass 400 fade q 0.005 0.70 0.6 gain 2
clip LevelStart        synth 0.10 pluck 523 : synth 0.10 pluck 659 : synth 0.10 pluck 784 : synth 0.35 pluck 1047 fade q 0.002 0.35 0.25 gain -3
clip cheer             synth 1.40 pinknoise band 1500 1200 tremolo 9 40 fade q 0.30 1.40 0.7 gain -6

# A music loop: four passes over a four-chord progression (16 bars). Each bar is an arpeggio of
# plucked notes over a soft pad and a low root; from the second pass a melody of chord tones an
# octave up sings over it, with a different contour on each pass, so the loop does not repeat at
# once. Every note dies away inside its bar, so the end joins the start without a click.
up() { # a note name one octave up: C4 -> C5
  local n=$1; echo "${n%?}$(( ${n: -1} + 1 ))"
}
down() { local n=$1; echo "${n%?}$(( ${n: -1} - 1 ))"; }
loop() {
  local name=$1 beat=$2; shift 2
  local chords=("$@")
  local arps=() tunes=() lows=()
  local i=0 pass bar
  # Melody contours: which chord tone (1..3, 4 = top an octave up) each half bar sings.
  local contours=("" "1 2 3 2" "3 4 2 1" "2 3 4 3")
  for pass in 0 1 2 3; do
    for bar in 0 1 2 3; do
      read -r a b c <<<"${chords[$bar]}"
      for note in "$a" "$b" "$c" "$b"; do
        sox -n "${fmt[@]}" "$tmp/a$i.wav" synth "$beat" pluck "$note" fade q 0.005 "$beat" 0.05 gain -11
        arps+=("$tmp/a$i.wav"); i=$((i + 1))
      done
      local half
      half=$(awk "BEGIN { print $beat * 2 }")
      for step in 0 1; do
        if [ "$pass" -eq 0 ]; then
          sox -n "${fmt[@]}" "$tmp/t$i.wav" trim 0 "$half"
        else
          read -r -a contour <<<"${contours[$pass]}"
          local pick=${contour[$(( (bar * 2 + step) % 4 ))]}
          local tone
          case $pick in 1) tone=$(up "$a");; 2) tone=$(up "$b");; 3) tone=$(up "$c");; *) tone=$(up "$(up "$a")");; esac
          sox -n "${fmt[@]}" "$tmp/t$i.wav" synth "$half" pluck "$tone" fade q 0.01 "$half" 0.25 gain -13
        fi
        tunes+=("$tmp/t$i.wav"); i=$((i + 1))
      done
      local bar_len
      bar_len=$(awk "BEGIN { print $beat * 4 }")
      sox -n "${fmt[@]}" "$tmp/l$i.wav" synth "$bar_len" sine "$(down "$a")" fade q 0.02 "$bar_len" 0.4 gain -16
      lows+=("$tmp/l$i.wav"); i=$((i + 1))
    done
  done
  sox "${arps[@]}" "$tmp/arp.wav"
  sox "${tunes[@]}" "$tmp/tune.wav"
  sox "${lows[@]}" "$tmp/low.wav"
  local length
  length=$(soxi -D "$tmp/arp.wav")
  sox -n "${fmt[@]}" "$tmp/pad.wav" synth "$length" sine "${1%% *}" sine "$(cut -d' ' -f3 <<<"$1")" remix - lowpass 800 tremolo 0.25 30 gain -24
  sox -m "$tmp/arp.wav" "$tmp/tune.wav" "$tmp/low.wav" "$tmp/pad.wav" -C 2 "$music/$name.ogg" norm -3
}

loop GameBgMusic      0.30 "C4 E4 G4" "A3 C4 E4" "F3 A3 C4" "G3 B3 D4"
loop ProgressBgMusic  0.36 "G3 B3 D4" "E3 G3 B3" "C4 E4 G4" "D4 F#4 A4"
loop ScoreBgMusic     0.24 "C4 E4 G4" "F4 A4 C5" "G4 B4 D5" "C5 E5 G5"
loop holiday_game_bg  0.30 "D4 F#4 A4" "B3 D4 F#4" "G3 B3 D4" "A3 C#4 E4"
loop holiday_map_bg   0.36 "F3 A3 C4" "D4 F4 A4" "A#3 D4 F4" "C4 E4 G4"

ls -la "$sounds" "$music"
