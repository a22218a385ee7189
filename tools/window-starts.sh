#!/usr/bin/env bash
# Starts the window many times in a row on one fresh virtual X server left to reset as it does by default (when its
# last client leaves), and counts the starts that showed a frame; a start that did not is printed with its output.
# The X server resetting under a starting window once failed about one start in fifty.
#   tools/window-starts.sh [N [path/to/FruitBazaar.dll]]      N defaults to 300; progress every 50
set -uo pipefail
cd "$(dirname "$0")/.."
n=${1:-300}
dll=${2:-src/Desktop/bin/Debug/net10.0/FruitBazaar.dll}
[[ -f "$dll" ]] || dotnet build src/Desktop -v q -nologo >/dev/null
display=:$((600 + RANDOM % 300))
Xvfb "$display" -screen 0 1200x2000x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null' EXIT
sleep 1
shown=0
for ((i = 1; i <= n; i++)); do
  out=$(DISPLAY=$display timeout 60 dotnet "$dll" --no-save --seconds 0.3 --fps-report </dev/null 2>&1)
  code=$?
  if grep -q "first frame shown" <<<"$out"; then shown=$((shown + 1)); else echo "start $i: exit $code: $(tr '\n' '|' <<<"$out" | head -c 300)"; fi
  ((i % 50 == 0)) && echo "after $i starts: $shown showed a frame"
done
echo "$shown of $n starts showed a frame"
[[ $shown == "$n" ]]
