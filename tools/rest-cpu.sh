#!/usr/bin/env bash
# How much of a core the game takes on the still battle screen (the board before FIGHT, nothing
# pressed), in front, behind another window or minimised: the process's CPU time (utime + stime
# in /proc/PID/stat) over SECONDS (10) after a settling time, on a virtual display of its own.
#   tools/rest-cpu.sh front|behind|minimised [FLAGS...]
# behind: a small xmessage window takes the focus; minimised: a window manager (twm) runs, and
# xdotool minimises the game's window. KESTRAVA_BIN=path/to/kestrava measures that build instead.
# Needs Xvfb and xdotool; behind needs xmessage (x11-utils), minimised twm.
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
state=${1:-front}; shift || true
seconds=${SECONDS_MEASURED:-10}
bin=${KESTRAVA_BIN:-$here/src/Desktop/bin/Release/net10.0/kestrava}
[ -x "$bin" ] || dotnet build "$here/src/Desktop" -c Release -v q -nologo >/dev/null
data=$(mktemp -d)
display=:$((200 + RANDOM % 700))
pids=()
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; rm -rf "$data"; }
trap cleanup EXIT

Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 & pids+=($!)
sleep 1
export DISPLAY=$display
if [ "$state" = minimised ]; then
  printf 'RandomPlacement\nUsePPosition "on"\nNoTitle\n' > "$data/twmrc"
  twm -f "$data/twmrc" >/dev/null 2>&1 & pids+=($!)
  sleep 1
fi
"$bin" --data-dir "$data" --mute --skip-splash "$@" >/dev/null 2>&1 & game=$!
sleep 6
case "$state" in
  behind) xmessage -geometry +900+0 away >/dev/null 2>&1 & pids+=($!); sleep 1
          xdotool search --name xmessage windowfocus >/dev/null ;;
  minimised) xdotool search --pid "$game" --name '^Kestrava$' windowminimize >/dev/null ;;
esac
sleep 1
ticks() { awk '{ print $14 + $15 }' "/proc/$game/stat"; }
t0=$(ticks); s0=$(date +%s.%N)
sleep "$seconds"
t1=$(ticks); s1=$(date +%s.%N)
awk -v t="$((t1 - t0))" -v hz="$(getconf CLK_TCK)" -v a="$s0" -v b="$s1" -v s="$state" \
  'BEGIN { printf "%s: %.1f %% of a core over %.1f s\n", s, 100 * t / hz / (b - a), b - a }'
kill -TERM "$game"
for _ in $(seq 50); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
kill -0 "$game" 2>/dev/null && { echo "the game did not quit when asked; killed"; kill -9 "$game"; }
wait "$game" 2>/dev/null || true
grep -h "Window minimised\|Window out of focus\|Quit\." "$data/kestrava.log" | sed 's/^[0-9:.]* \[info\] /  /' || true
