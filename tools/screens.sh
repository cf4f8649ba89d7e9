#!/usr/bin/env bash
# Takes a screenshot of every screen of the game in the real window, at each size asked for
# (540x960 and the smallest window unless told), into OUT_DIR/WIDTHxHEIGHT/NAME.png. Each screen
# is reached as a player reaches it, with the keys and the mouse, from a save made for it. Needs
# xdotool, imagemagick and python3; without a display it starts a virtual one (xvfb-run).
# Usage: tools/screens.sh [OUT_DIR] [WIDTHxHEIGHT...]     ONLY=NAME,... takes only those visits.
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1100x1100x24" "$0" "$@"; fi
command -v import >/dev/null || { echo "screens: needs imagemagick (apt-get install -y imagemagick)"; exit 2; }
out=${1:-$(mktemp -d)}
shift || true
sizes=("$@")
[ ${#sizes[@]} -gt 0 ] || sizes=(540x960 360x640)
mkdir -p "$out"
out=$(cd "$out" && pwd)
data=""
. "$here/tools/window-lib.sh"
trap '[ -n "$game" ] && kill $game 2>/dev/null || true' EXIT

# save DIR KEY=VALUE...: a save file holding a player past the tutorial, with these values on top
# (a value that is a whole number is saved as one, the rest as text).
save() {
  local dir=$1; shift
  mkdir -p "$dir"
  python3 - "$dir/kestrava.db" "$@" <<'PY'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL)")
values = {"FirstGame": "1", "Tutorial": "1", "TutorialSkill": "1", "UnlockPVP": "1", "HandTutorialPVP": "1",
          "SkillRobot": "1", "ListUnlockedPlayerNear": "0", "ListUnlockedPlayerFar": "0", "mCoin": "=5000",
          "ListContainerPlayer": "2,0,near,0", "level": "2"}
for pair in sys.argv[2:]:
    k, v = pair.split("=", 1)
    values[k] = v
for k, v in values.items():
    if v.startswith("="): kind, v = "s", v[1:]
    elif v.lstrip("-").isdigit() and k not in ("ListUnlockedPlayerNear", "ListUnlockedPlayerFar", "ListUnlockedPlayerPhep", "ListContainerPlayer"): kind = "i"
    else: kind = "s"
    db.execute("INSERT OR REPLACE INTO prefs VALUES (?,?,?)", (k, kind, v))
db.commit(); db.close()
PY
}

# snap NAME: the window as it is now (cut from the whole screen: a window's own picture can come
# out black when two windows draw with OpenGL).
snap() {
  local X Y WIDTH HEIGHT SCREEN
  eval "$(xdotool getwindowgeometry --shell "$win")"
  import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" +repage "$dir_out/$1.png"; echo "  $1"
}
hover() { xdotool mousemove $(px "$1" "$2"); sleep "${3:-0.5}"; }
# The pointer off the window, so no key tag shows.
away() { xdotool mousemove $((X + WIDTH + 20)) $((Y + 10)); sleep 0.2; }
# visit NAME: a fresh data folder for the next start; false when ONLY leaves it out.
visit() {
  [ -z "${ONLY:-}" ] || [[ ",$ONLY," == *",$1,"* ]] || return 1
  data=$(mktemp -d); return 0
}
run() { start_game "$data" "$@"; away; sleep 2; }

for size in "${sizes[@]}"; do
  GAME_W=${size%x*}; GAME_H=${size#*x}; export GAME_W GAME_H
  dir_out="$out/$size"; mkdir -p "$dir_out"
  echo "screens: $size"

  if visit splash; then
    SPLASH=1 start_game "$data"; sleep 0.8; snap splash; stop_game
  fi

  if visit tutorial; then
    run; snap tutorial-1-recruit
    key 2 1; snap tutorial-2-drag
    stop_game
  fi

  if visit battle; then
    save "$data" "ListContainerPlayer=2,0,near,4_1,0,near,4_2,1,far,3" "level=2"
    run; snap battle
    hover 540 1557 0.6; snap key-tag
    away; key s; snap settings; key Escape
    key h 1; snap collection-fighters; key 2 0.8; snap collection-archers; key 3 0.8; snap collection-mages; key Escape
    key g; snap daily; key 1 1.2; snap daily-doubling; key Escape 0.8; key g; snap daily-claimed; key Escape
    key l; snap wheel; key Return 8; snap wheel-prize; key Return; key Escape
    key F1; snap keys; key Escape
    key Return 1.5; snap fight; key space; snap paused; key space
    sleep 14; snap win
    stop_game
  fi

  if visit merge; then
    save "$data" "ListContainerPlayer=2,0,near,1_3,0,near,1" "ListUnlockedPlayerNear=0,1"
    run
    drag 722 1352 540 1352 0.05; sleep 0.3; snap new-hero-1-merged; sleep 0.35; snap new-hero-2-coming; sleep 1; snap new-hero-3-card
    stop_game
  fi

  if visit contrast; then
    save "$data" "ListContainerPlayer=0,0,near,0_1,0,far,2_2,0,phep,5_3,1,near,8_4,2,far,11" "HighContrastBoard=1"
    run; key Right 0.8; snap high-contrast
    stop_game
  fi

  if visit lands; then
    for land in 1 2; do
      data=$(mktemp -d)
      save "$data" "ListContainerPlayer=0,0,near,3_2,1,far,2_4,2,phep,1" "indexImgMap=$land" "level=$((land * 10 + 1))"
      run; snap "land-$land"; stop_game
    done
    data=$(mktemp -d)
    save "$data" "PopUpImgMap=1" "indexImgMap=1" "level=10"
    run; snap new-land; stop_game
  fi

  if visit offer; then
    save "$data" "ListUnlockedPlayerNear=0,1,2,3" "ListContainerPlayer=2,0,near,3"
    run; key o 1; snap hero-offer; stop_game
  fi

  if visit versus; then
    save "$data" "UnlockPVP=0" "HandTutorialPVP=0" "level=10" "ListContainerPlayer=0,0,near,6_1,0,near,6_2,0,far,6_3,0,far,6_4,0,near,6"
    run; snap versus-unlock
    key Return 1.5; snap video
    sleep 6; snap matchmaking-1; sleep 3; snap matchmaking-2; sleep 3; snap matchmaking-3
    sleep 3; snap versus-battle
    key Return 1; sleep 18; snap versus-result
    stop_game
  fi

  if visit offline; then
    save "$data" "level=10" "IsUnlockPVPRV=1"
    run --offline; key v; snap no-connection; stop_game
  fi

  if visit bonus; then
    save "$data" "level=3" "ListContainerPlayer=0,0,near,5_1,0,near,5_2,0,near,5_3,0,near,5"
    run; key Return 1; sleep 12; snap bonus-offer
    key Return 3; snap bonus-scene
    key Return 1; snap bonus-linked
    sleep 16; snap bonus-result
    stop_game
  fi

  if visit lose; then
    save "$data" "level=29" "ListContainerPlayer=2,0,near,0"
    run; key Return 1; sleep 12; snap lose
    stop_game
  fi

  if visit robot; then
    save "$data" "TutorialSkill=0" "ListContainerPlayer=2,0,near,4_1,0,near,4"
    run; key Return 2; snap robot-tutorial; stop_game
  fi

  if visit consent; then
    run --consent required; snap consent; stop_game
  fi

  if visit toast; then
    save "$data" "mCoin==0"
    run --ads fail; key 1 0.3; snap toast; stop_game
  fi

  if visit damaged; then
    mkdir -p "$data"; head -c 4096 /dev/urandom > "$data/kestrava.db"
    run; snap save-damaged; stop_game
  fi

  if visit readonly; then
    # A save the game cannot write (root writes through file modes: make it unchangeable).
    save "$data" "UnlockPVP=0" "level=10"
    chattr +i "$data/kestrava.db" 2>/dev/null || chmod 444 "$data/kestrava.db"
    run; snap save-not-saved; key Escape; snap save-not-saved-2; stop_game
    chattr -i "$data/kestrava.db" 2>/dev/null || chmod 644 "$data/kestrava.db"
  fi

  if visit busy; then
    save "$data"
    run; first=$game
    # A second copy on the same save: its window is the one of its own process.
    "${run_game[@]}" --data-dir "$data" --width "$GAME_W" --height "$GAME_H" --mute --skip-splash 2>/dev/null &
    game=$!
    win=""
    for _ in $(seq 1 100); do
      win=$(xdotool search --onlyvisible --pid "$game" --name '^Kestrava$' 2>/dev/null | head -1 || true)
      [ -n "$win" ] && break
      sleep 0.2
    done
    sleep 1.5; snap save-in-use; stop_game
    game=$first; stop_game
  fi

  if visit full; then
    # Fifteen heroes against every enemy place and a boss, as the window's benchmark fights it.
    "${run_game[@]}" --data-dir "$data" --width "$GAME_W" --height "$GAME_H" --mute --bench 30 --screenshot "$dir_out/full-board.png" >/dev/null 2>&1
    echo "  full-board"
  fi
done
trap - EXIT
echo "screens: $out"
