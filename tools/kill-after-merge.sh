#!/usr/bin/env bash
# Merges two fighters in the real window, kills the game (kill -9) a random 0-70 ms after the
# mouse comes up, and reads back the board the save kept. Run it many times: the board is
# always whole (one hero per cell, merged or not), never half written. Needs xdotool and
# python3; without a display it starts a virtual one. Usage: tools/kill-after-merge.sh [TRIALS]
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 800x1100x24" "$0" "$@"; fi
trials=${1:-10}
data=""
. "$here/tools/window-lib.sh"
merged=0; kept=0
for t in $(seq 1 "$trials"); do
  data=$(mktemp -d)
  # A player past the tutorial with two level-0 fighters side by side on the back row.
  python3 - "$data/kestrava.db" <<'PY'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.execute("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL)")
rows = [("FirstGame","i","1"),("Tutorial","i","1"),("TutorialSkill","i","1"),("UnlockPVP","i","1"),
        ("CountOpenAds","i","5"),("ListUnlockedPlayerNear","s","0,1"),("ListUnlockedPlayerFar","s","0"),
        ("mCoin","s","1000"),("ListContainerPlayer","s","2,0,near,0_3,0,near,0"),("level","i","1")]
db.executemany("INSERT INTO prefs VALUES (?,?,?)", rows); db.commit(); db.close()
PY
  start_game "$data"
  sleep 2
  wait_ms=$((RANDOM % 71))
  drag 722 1352 540 1352 "$(awk -v m="$wait_ms" 'BEGIN { print m / 1000 }')"; kill -9 $game
  wait $game 2>/dev/null || true
  board=$(python3 -c "import sqlite3,sys; print(sqlite3.connect(sys.argv[1]).execute(\"select value from prefs where key='ListContainerPlayer'\").fetchone()[0])" "$data/kestrava.db")
  case "$board" in
    "2,0,near,1") merged=$((merged + 1)); state=merged ;;
    "2,0,near,0_3,0,near,0") kept=$((kept + 1)); state="not yet merged" ;;
    *) echo "kill-after-merge: trial $t, killed after $wait_ms ms: the board is \"$board\""; exit 1 ;;
  esac
  echo "trial $t: killed $wait_ms ms after the release, board $state"
  rm -rf "$data"
done
echo "kill-after-merge: $trials trials, $merged saved merged, $kept before the merge, none half written"
