#!/usr/bin/env bash
# Plays the first two levels of a fresh game with a scripted mouse in the real window:
# recruits an archer, shows the fighter its glowing tile (FIGHT waits for that), fights and wins,
# recruits a fighter, drags it onto the other fighter to merge them, fights again, and ends on
# level 3. Needs xdotool; without a display it starts a
# virtual one (xvfb-run). Usage: tools/mouse-demo.sh [DATA_DIR]
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 800x1100x24" "$0" "$@"; fi
data=${1:-$(mktemp -d)}
mkdir -p "$data"
. "$here/tools/window-lib.sh"
start_game "$data"
trap 'kill $game 2>/dev/null || true' EXIT

sleep 2
click 540 1755; shot step-1    # recruit an archer (the tutorial's shop button)
drag 540 1352 540 1064; shot step-1b # show the fighter its glowing tile; it goes back, and FIGHT opens
click 540 1557 14; shot step-2 # FIGHT, and wait for the result panel
click 540 1560 3; shot step-3  # CONTINUE: level 2
click 200 1755; shot step-4    # recruit a fighter; it lands on column 3
drag 722 1352 540 1352; shot step-5 # carry it onto the fighter on column 2: they merge
click 540 1395; shot step-6    # close the "new hero" panel
click 540 1755            # recruit an archer too
click 540 1557 16; shot step-7 # FIGHT
click 540 1560 3; shot step-8  # CONTINUE: level 3
stop_game                   # the game closes as with Esc and notes where it stands
trap - EXIT
grep -o 'saved level [0-9]*.*' "$data/kestrava.log" | tail -1
grep -q 'saved level 3,' "$data/kestrava.log" && echo "mouse-demo: reached level 3" || { echo "mouse-demo: did not reach level 3"; exit 1; }
