#!/usr/bin/env bash
# Drives the game's real window with real key events under a virtual display, for checks by eye.
#
#   tools/drive.sh display [WxH]          start Xvfb (default 1920x1080) on $DRIVE_DISPLAY (default :71)
#   tools/drive.sh launch DATA [FLAGS…]   start the built game (Debug unless DRIVE_CONFIG=Release) with
#                                         --data-dir DATA and FLAGS, wait until it takes keys (7 s)
#   tools/drive.sh key KEY [MS]           press and hold a key (xdotool name, e.g. Escape, Right, d) MS ms (80)
#   tools/drive.sh hold KEY MS            the same, for a long hold
#   tools/drive.sh type KEY…              several presses in turn, 0.25 s apart
#   tools/drive.sh move X Y               move the pointer (the menus hide their focus when it moves)
#   tools/drive.sh size W H               resize the game's window
#   tools/drive.sh shot FILE              F12 in the game, then move the screenshot it saved to FILE
#   tools/drive.sh quit                   end the game as its close button does (it saves first)
#   tools/drive.sh stop                   quit the game and the display
#
# State (pids, the data folder) lives in $DRIVE_DIR (default /tmp/homeward-drive).
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
dir=${DRIVE_DIR:-/tmp/homeward-drive}
export DISPLAY=${DRIVE_DISPLAY:-:71}
mkdir -p "$dir"

window() {
  local w
  w=$(xdotool search --name '^Homeward$' 2>/dev/null | head -1 || true)
  [[ -n $w ]] || { echo "drive: no game window" >&2; exit 1; }
  echo "$w"
}

press() {
  local w; w=$(window)
  xdotool windowfocus "$w" 2>/dev/null || true
  xdotool keydown "$1"
  sleep "$(awk "BEGIN{print $2/1000}")"
  xdotool keyup "$1"
}

case ${1:-} in
  display)
    size=${2:-1920x1080}
    Xvfb "$DISPLAY" -screen 0 "${size}x24" >"$dir/xvfb.log" 2>&1 &
    echo $! >"$dir/xvfb.pid"
    sleep 1 ;;
  launch)
    data=$2; shift 2
    config=${DRIVE_CONFIG:-Debug}
    echo "$data" >"$dir/data"
    "$here/src/Desktop/bin/$config/net10.0/Homeward" --data-dir "$data" "$@" >>"$dir/game.log" 2>&1 &
    echo $! >"$dir/game.pid"
    sleep "${DRIVE_WAIT:-7}"
    window >/dev/null ;;
  key) press "$2" "${3:-80}" ;;
  hold) press "$2" "$3" ;;
  type)
    shift
    for k in "$@"; do press "$k" 80; sleep 0.25; done ;;
  move)
    xdotool mousemove --window "$(window)" "$2" "$3" ;;
  size)
    xdotool windowsize "$(window)" "$2" "$3"
    sleep 1.5 ;;
  shot)
    shots="$(cat "$dir/data")/screenshots"
    # A fresh data folder has no screenshots folder until the first F12; with pipefail a bare ls of it would end the script.
    count() { ls "$shots" 2>/dev/null | wc -l || true; }
    before=$(count)
    press F12 80
    for _ in $(seq 50); do
      (( $(count) > before )) && break
      sleep 0.1
    done
    (( $(count) > before )) || { echo "drive: the game saved no screenshot" >&2; exit 1; }
    newest=$(ls -t "$shots" | head -1)
    mkdir -p "$(dirname "$2")"
    mv "$shots/$newest" "$2"
    echo "$2" ;;
  quit)
    if [[ -f $dir/game.pid ]]; then
      pid=$(cat "$dir/game.pid")
      # SIGTERM ends the game the way its close button does: it saves on the way out.
      kill -TERM "$pid" 2>/dev/null || true
      for _ in $(seq 100); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
      rm -f "$dir/game.pid"
    fi ;;
  stop)
    "$0" quit || true
    if [[ -f $dir/xvfb.pid ]]; then kill "$(cat "$dir/xvfb.pid")" 2>/dev/null || true; rm -f "$dir/xvfb.pid"; fi ;;
  *) sed -n '2,16p' "$0"; exit 64 ;;
esac
