#!/usr/bin/env bash
# Plays the first two levels of a fresh game with a scripted mouse in the real window:
# recruits an archer, fights and wins, recruits a fighter, drags it onto the other fighter to
# merge them, fights again, and ends on level 3. Needs xdotool; without a display it starts a
# virtual one (xvfb-run). Usage: tools/mouse-demo.sh [DATA_DIR]
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 800x1100x24" "$0" "$@"; fi
command -v xdotool >/dev/null || { echo "mouse-demo: needs xdotool (apt-get install -y xdotool)"; exit 2; }

data=${1:-$(mktemp -d)}
mkdir -p "$data"
dll="$here/src/Desktop/bin/Release/net10.0/kestrava.dll"
[ -f "$dll" ] || dotnet build "$here/src/Desktop" -c Release -v q >/dev/null
dotnet "$dll" --data-dir "$data" --width 540 --height 960 --mute --seed 1 --skip-splash 2>"$data/stderr.txt" &
game=$!
trap 'kill $game 2>/dev/null || true' EXIT

win=""
for _ in $(seq 1 100); do
  win=$(xdotool search --onlyvisible --name '^Kestrava$' 2>/dev/null | head -1 || true)
  [ -n "$win" ] && break
  sleep 0.2
done
[ -n "$win" ] || { echo "mouse-demo: the window did not open"; cat "$data/stderr.txt"; exit 1; }
eval "$(xdotool getwindowgeometry --shell "$win")"   # X Y WIDTH HEIGHT
# The 1080 x 1920 canvas is letterboxed into the window.
scale=$(awk -v w="$WIDTH" -v h="$HEIGHT" 'BEGIN { s = w / 1080; if (h / 1920 < s) s = h / 1920; print s }')
px() { awk -v x="$1" -v y="$2" -v s="$scale" -v W="$WIDTH" -v H="$HEIGHT" -v X="$X" -v Y="$Y" \
  'BEGIN { printf "%d %d", X + (W - 1080 * s) / 2 + x * s, Y + (H - 1920 * s) / 2 + y * s }'; }
shot() { [ -n "${DEMO_SHOTS:-}" ] && command -v import >/dev/null && import -window root "$data/step-$1.png" || true; }
# A press is held for a few frames, as a finger would; the window samples the button once a frame.
click() { xdotool mousemove $(px "$1" "$2"); sleep 0.15; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep "${3:-0.6}"; }
drag() {
  xdotool mousemove $(px "$1" "$2"); sleep 0.2; xdotool mousedown 1; sleep 0.2
  for i in $(seq 1 20); do
    xdotool mousemove $(px "$(awk -v a="$1" -v b="$3" -v i="$i" 'BEGIN{print a+(b-a)*i/20}')" \
                           "$(awk -v a="$2" -v b="$4" -v i="$i" 'BEGIN{print a+(b-a)*i/20}')"); sleep 0.03
  done
  sleep 0.4; xdotool mouseup 1; sleep 0.8
}

sleep 2
click 540 1755; shot 1    # recruit an archer (the tutorial's shop button)
click 540 1557 14; shot 2 # FIGHT, and wait for the result panel
click 540 1560 3; shot 3  # CONTINUE: level 2
click 200 1755; shot 4    # recruit a fighter; it lands on column 3
drag 722 1352 540 1352; shot 5 # carry it onto the fighter on column 2: they merge
click 540 1395; shot 6    # close the "new hero" panel
click 540 1755            # recruit an archer too
click 540 1557 16; shot 7 # FIGHT
click 540 1560 3; shot 8  # CONTINUE: level 3
kill -TERM $game            # the game closes as with Esc and notes where it stands
wait $game || true
trap - EXIT
grep -o 'saved level [0-9]*.*' "$data/kestrava.log" | tail -1
grep -q 'saved level 3,' "$data/kestrava.log" && echo "mouse-demo: reached level 3" || { echo "mouse-demo: did not reach level 3"; exit 1; }
