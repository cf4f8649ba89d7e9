#!/usr/bin/env bash
# Plays the first two levels of a fresh game in the real window with the keyboard alone, as
# tools/mouse-demo.sh does with the mouse: recruits an archer (2), shows the fighter its glowing
# tile with the board's cursor (FIGHT waits for that), fights (Enter) and continues (Enter),
# recruits a fighter (1), merges it onto the other with the board's cursor (arrows and
# Enter), closes the new hero's card (Esc), recruits an archer, fights and continues to level 3. Needs xdotool; without a display it starts a virtual one.
# Usage: tools/keys-demo.sh [DATA_DIR]   (DEMO_SHOTS=1 keeps a screenshot of every step)
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 800x1100x24" "$0" "$@"; fi
data=${1:-$(mktemp -d)}
mkdir -p "$data"
. "$here/tools/window-lib.sh"
start_game "$data"
trap 'kill $game 2>/dev/null || true' EXIT
# The pointer waits outside the canvas's buttons, so no press of its own gets in the way.
xdotool mousemove $((X + WIDTH / 2)) $((Y + HEIGHT / 2))

sleep 2
key 2; shot step-1               # recruit an archer (the tutorial's shop button)
key Right; key Right; key Return # the cursor comes up on the archer; on to the fighter, lift it
key Up; key Up; key Return 1     # carry it to the glowing tile and let go: it goes back, FIGHT opens
key Escape; shot step-1b         # put the cursor away (Enter is FIGHT again)
key Return 14; shot step-2       # FIGHT, and wait for the result panel
key Return 3; shot step-3        # CONTINUE: level 2
key 1; shot step-4               # recruit a fighter; it stands beside the other
key Right; key Right; shot step-5  # the board's cursor comes up on the first hero (the archer); on to the fighter
key Return; key Right 0.8   # lift it and carry it onto the other fighter
key Return 1.5; shot step-6      # drop it: they merge, and the new hero's card comes up
key Escape; shot step-7          # close the card (the card put the cursor away: Enter is FIGHT again)
key 2                       # recruit an archer too
key Return 16; shot step-8       # FIGHT
key Return 3; shot step-9        # CONTINUE: level 3
stop_game                   # the game closes as with Esc and notes where it stands
trap - EXIT
grep -o 'saved level [0-9]*.*' "$data/kestrava.log" | tail -1
grep -q 'saved level 3,' "$data/kestrava.log" && echo "keys-demo: reached level 3" || { echo "keys-demo: did not reach level 3"; exit 1; }
