#!/usr/bin/env bash
# Starts the window many times in a row under one virtual display and counts how each start
# ended: a drawn frame and exit 0, a clean "cannot open a window" (exit 1), or a crash (a signal,
# or any other code). JOBS starts run side by side to load the machine as a busy desktop would.
# Usage: tools/window-starts.sh [STARTS] [JOBS]     e.g. tools/window-starts.sh 500 4
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${KESTRAVA_STARTS_DISPLAY:-}" ]; then
  export KESTRAVA_STARTS_DISPLAY=1
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
starts=${1:-500}
jobs=${2:-1}
dll=${KESTRAVA_DLL:-"$here/src/Desktop/bin/Release/net10.0/kestrava.dll"}
[ -f "$dll" ] || dotnet build "$here/src/Desktop" -c Release -v q -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

one() {
  local n=$1 dir="$work/$1" rc=0
  mkdir -p "$dir"
  dotnet "$dll" --data-dir "$dir" --mute --skip-splash --frames 20 >"$dir/out.txt" 2>&1 || rc=$?
  if [ "$rc" -eq 0 ] && grep -q "First frame shown" "$dir/kestrava.log"; then echo ok
  elif [ "$rc" -eq 1 ] && grep -q "cannot open a window" "$dir/out.txt"; then echo refused
  else echo "crash $rc"; cp "$dir/out.txt" "$work/../window-start-$n-$rc.txt" 2>/dev/null || true
  fi
  rm -rf "$dir"
}
export -f one
export dll work
seq 1 "$starts" | xargs -P "$jobs" -I{} bash -c 'one {}' >"$work/results.txt"
ok=$(grep -c '^ok$' "$work/results.txt" || true)
refused=$(grep -c '^refused$' "$work/results.txt" || true)
crashed=$(grep -c '^crash' "$work/results.txt" || true)
echo "window-starts: $starts starts ($jobs at a time): $ok drew their frames, $refused said they cannot open a window, $crashed crashed"
grep '^crash' "$work/results.txt" | sort | uniq -c || true
[ "$crashed" -eq 0 ]
