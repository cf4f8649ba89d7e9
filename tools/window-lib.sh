# Shared by the tools that drive the real window with xdotool (source it; needs $here and $data).
# start_game DIR [FLAGS...]: starts the Release build on a save folder and finds its window
# (GAME_W x GAME_H, 540 x 960 unless set; past the splash unless SPLASH=1),
# setting game, win, X Y WIDTH HEIGHT and scale; px X Y maps a point of the 1080 x 1920 canvas,
# letterboxed into the window, to the screen; click, drag, key and shot act on it.

command -v xdotool >/dev/null || { echo "$(basename "$0"): needs xdotool (apt-get install -y xdotool)"; exit 2; }
# KESTRAVA_BIN=path/to/kestrava plays that build instead (an unpacked release, for one).
dll="$here/src/Desktop/bin/Release/net10.0/kestrava.dll"
if [ -n "${KESTRAVA_BIN:-}" ]; then run_game=("$KESTRAVA_BIN"); else
  [ -f "$dll" ] || dotnet build "$here/src/Desktop" -c Release -v q >/dev/null
  run_game=(dotnet "$dll")
fi
game=""

start_game() {
  local dir=$1; shift
  local skip=--skip-splash
  [ -n "${SPLASH:-}" ] && skip=""
  "${run_game[@]}" --data-dir "$dir" --width "${GAME_W:-540}" --height "${GAME_H:-960}" --mute --seed 1 $skip "$@" 2>"$dir/stderr.txt" &
  game=$!
  win=""
  for _ in $(seq 1 100); do
    win=$(xdotool search --onlyvisible --name '^Kestrava$' 2>/dev/null | head -1 || true)
    [ -n "$win" ] && break
    sleep 0.2
  done
  [ -n "$win" ] || { echo "$(basename "$0"): the window did not open"; cat "$dir/stderr.txt"; exit 1; }
  eval "$(xdotool getwindowgeometry --shell "$win")"   # X Y WIDTH HEIGHT
  scale=$(awk -v w="$WIDTH" -v h="$HEIGHT" 'BEGIN { s = w / 1080; if (h / 1920 < s) s = h / 1920; print s }')
}
stop_game() { kill -TERM $game; wait $game || true; game=""; }
px() { awk -v x="$1" -v y="$2" -v s="$scale" -v W="$WIDTH" -v H="$HEIGHT" -v X="$X" -v Y="$Y" \
  'BEGIN { printf "%d %d", X + (W - 1080 * s) / 2 + x * s, Y + (H - 1920 * s) / 2 + y * s }'; }
shot() { [ -n "${DEMO_SHOTS:-}" ] && command -v import >/dev/null && import -window root "$data/$1.png" || true; }
# A press is held for a few frames, as a finger would; the window samples the button once a frame.
click() { xdotool mousemove $(px "$1" "$2"); sleep 0.15; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep "${3:-0.6}"; }
# drag X1 Y1 X2 Y2 [PAUSE]: down, twenty steps to the second point, a rest, up, and a pause.
drag() {
  xdotool mousemove $(px "$1" "$2"); sleep 0.2; xdotool mousedown 1; sleep 0.2
  for i in $(seq 1 20); do
    xdotool mousemove $(px "$(awk -v a="$1" -v b="$3" -v i="$i" 'BEGIN{print a+(b-a)*i/20}')" \
                           "$(awk -v a="$2" -v b="$4" -v i="$i" 'BEGIN{print a+(b-a)*i/20}')"); sleep 0.03
  done
  sleep 0.4; xdotool mouseup 1; sleep "${5:-0.8}"
}
key() { xdotool key --window "$win" "$1"; sleep "${2:-0.6}"; }
