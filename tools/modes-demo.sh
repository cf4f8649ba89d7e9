#!/usr/bin/env bash
# Plays the two game modes with a scripted mouse in the real window, each from a save the
# headless runner makes first:
#  versus: at level 11 the unlock popup opens; UNLOCK plays the stand-in video, matchmaking finds
#          an opponent; in the versus battle GO! on the new land, FIGHT, the result, CONTINUE back
#          to the campaign; then the versus button opens matchmaking again, straight away this time.
#  bonus:  level 4 is fought and won, the offer's PLAY FREE opens the bonus scene, one line is
#          drawn through every fighter, the fused one fights the boss, CONTINUE leads to level 5.
# Needs xdotool; without a display it starts a virtual one (xvfb-run).
# Usage: tools/modes-demo.sh [DATA_DIR]   (DEMO_SHOTS=1 keeps a screenshot of every step)
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 800x1100x24" "$0" "$@"; fi
data=${1:-$(mktemp -d)}
mkdir -p "$data"
sim="$here/src/Sim/bin/Release/net10.0/Kestrava.Sim.dll"
[ -f "$sim" ] || dotnet build "$here/src/Sim" -c Release -v q >/dev/null
. "$here/tools/window-lib.sh"
trap '[ -n "$game" ] && kill $game 2>/dev/null || true' EXIT
# How many times the log says a scene of that name loaded.
loads() { grep -c "Scene \"$2\" loaded" "$1/kestrava.log" || true; }
# Clicks a point every two seconds until the scene has loaded once more (or the time is up).
click_until_load() { # dir scene x y seconds
  local want=$(( $(loads "$1" "$2") + 1 ))
  for _ in $(seq 1 $(( $5 / 2 ))); do
    [ "$(loads "$1" "$2")" -ge "$want" ] && return 0
    click "$3" "$4" 1.4
  done
  [ "$(loads "$1" "$2")" -ge "$want" ]
}
wait_load() { # dir scene seconds
  local want=$(( $(loads "$1" "$2") + 1 ))
  for _ in $(seq 1 $(( $3 * 5 ))); do [ "$(loads "$1" "$2")" -ge "$want" ] && return 0; sleep 0.2; done
  return 1
}
saved() { grep -o 'saved level [0-9]*' "$1/kestrava.log" | tail -1; }

# ---- versus ----
v="$data/versus"
dotnet "$sim" play --levels 1-10 --seed 1 --data-dir "$v" --no-versus --no-bonus >/dev/null
start_game "$v"; sleep 2; shot versus-1-popup
before=$(loads "$v" SceneGame)
click 540 1225 1; shot versus-2-video         # UNLOCK: the stand-in video plays
sleep 6.5; shot versus-3-matchmaking          # the leaderboard and the search
wait_load "$v" SceneGame 15 || { echo "modes-demo: matchmaking did not lead to a versus battle"; exit 1; }
sleep 1.5; shot versus-4-land                  # the new land won at level 10, held back while matchmaking ran
click 540 1180 1; shot versus-5-battle        # GO!; name plates instead of the level
click 540 1505 1                              # FIGHT
sleep 16; shot versus-6-result
click_until_load "$v" SceneGame 540 1560 90 || { echo "modes-demo: the versus battle did not finish"; exit 1; }
sleep 1.5; shot versus-7-back                 # back in the campaign, level 11 still
click 990 430 1.5; shot versus-8-again        # the versus button: matchmaking at once
wait_load "$v" SceneGame 15 || { echo "modes-demo: the versus button did not lead to a battle"; exit 1; }
stop_game
versus_result=$(saved "$v")
[ "$(loads "$v" SceneGame)" -ge $(( before + 3 )) ] && [ "$versus_result" = "saved level 11" ] \
  || { echo "modes-demo: the versus round trip went wrong ($versus_result)"; exit 1; }
echo "modes-demo: versus battle fought, $versus_result"

# ---- bonus ----
b="$data/bonus"
dotnet "$sim" play --levels 1-3 --seed 1 --data-dir "$b" --no-versus --no-bonus >/dev/null
start_game "$b"; sleep 2
click 540 1505 1; shot bonus-1-fight          # FIGHT the coin level
sleep 11; shot bonus-2-offer
click_until_load "$b" SceneBonusLvCoin 540 1180 60 || { echo "modes-demo: the bonus offer did not open the bonus scene"; exit 1; }
sleep 1.5; shot bonus-3-scene                 # the pattern, the boss and the hint
# One line through every cell, row by row, across the middle of the fighters.
xdotool mousemove $(px 120 1350); sleep 0.2; xdotool mousedown 1; sleep 0.2
stroke() { for i in $(seq 0 16); do xdotool mousemove $(px "$(awk -v a="$1" -v b="$2" -v i="$i" 'BEGIN{print a+(b-a)*i/16}')" "$3"); sleep 0.03; done; }
stroke 120 960 1350; stroke 960 120 1198; stroke 120 480 1062; shot bonus-4-line
stroke 480 960 1062; sleep 0.2; xdotool mouseup 1; sleep 0.4; shot bonus-5-fused
sleep 2.5; shot bonus-6-fight
sleep 12; shot bonus-7-result
click_until_load "$b" SceneGame 540 1560 90 || { echo "modes-demo: the bonus fight did not finish"; exit 1; }
sleep 1; shot bonus-8-next
stop_game
trap - EXIT
bonus_result=$(saved "$b")
[ "$bonus_result" = "saved level 5" ] || { echo "modes-demo: the bonus scene did not pass level 4 ($bonus_result)"; exit 1; }
echo "modes-demo: bonus scene played, $bonus_result"
