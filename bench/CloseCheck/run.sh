#!/usr/bin/env bash
# Close requests on an idle window, sent as a window manager's close button sends them
# (WM_DELETE_WINDOW): the game must close on the first one, every time.
#   bench/CloseCheck/run.sh [N=30] [seconds idle before each close=2]
# Needs Xvfb, xdotool and python3. Prints "close: N passed, M failed".
set -uo pipefail
cd "$(dirname "$0")/../.."
n=${1:-30}
idle=${2:-2}
dotnet build src/Stackwise.Desktop -c Release -v quiet -nologo >/dev/null || exit 1
exe=src/Stackwise.Desktop/bin/Release/net10.0/stackwise
work=$(mktemp -d)
display=:$((90 + RANDOM % 400))
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
sleep 1
export DISPLAY=$display
passed=0
failed=0
for i in $(seq "$n"); do
  "$exe" --data-dir "$work/data" >"$work/game.log" 2>&1 &
  game=$!
  window=""
  for _ in $(seq 200); do
    window=$(xdotool search --name '^Stackwise$' 2>/dev/null | head -1)
    [ -n "$window" ] && break
    sleep 0.05
  done
  sleep "$idle"
  python3 bench/CloseCheck/wm_close.py "$window"
  closed=0
  for _ in $(seq 50); do
    if ! kill -0 "$game" 2>/dev/null; then closed=1; break; fi
    sleep 0.1
  done
  if [ "$closed" = 1 ]; then
    passed=$((passed + 1))
  else
    failed=$((failed + 1))
    echo "close $i: the first close request was ignored"
    python3 bench/CloseCheck/wm_close.py "$window"
    sleep 2
    kill "$game" 2>/dev/null
  fi
  wait "$game" 2>/dev/null
done
echo "close: $passed passed, $failed failed"
[ "$failed" = 0 ]
