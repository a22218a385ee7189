#!/usr/bin/env bash
# Scripted checks of the program under bad conditions, for what a unit test cannot reach: a dead display, a
# disk that refuses writes, signals, and (with Xvfb and xdotool) the F12 key. Prints one line a check and exits
# non-zero if any failed. Usage: tools/bad-conditions.sh [path/to/FruitBazaar.dll]
set -u
cd "$(dirname "$0")/.."
dll=${1:-src/Desktop/bin/Debug/net10.0/FruitBazaar.dll}
[ -f "$dll" ] || dotnet build src/Desktop -v q >/dev/null
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
failed=0
check() { if [ "$2" = "$3" ]; then echo "ok   $1"; else echo "FAIL $1: expected $3, got $2"; failed=1; fi; }
lines() { grep -c '^FruitBazaar:' "$1"; }

DISPLAY=:987 dotnet "$dll" --seconds 1 2>"$tmp/e"; check "dead X display: exit" $? 2
check "dead X display: one line" "$(lines "$tmp/e")" 1
env -u DISPLAY WAYLAND_DISPLAY=wayland-nowhere dotnet "$dll" --seconds 1 2>"$tmp/e"; check "dead Wayland display: exit" $? 2
echo keep >"$tmp/old.jsonl"
env -u DISPLAY -u WAYLAND_DISPLAY dotnet "$dll" --seconds 1 --trace "$tmp/old.jsonl" 2>/dev/null
check "refused run keeps the old trace" "$(cat "$tmp/old.jsonl")" keep
dotnet "$dll" --headless --seconds 30 --trace /dev/full 2>"$tmp/e"; check "full disk: exit" $? 1
check "full disk: one line" "$(lines "$tmp/e")" 1
dotnet "$dll" --headless --seconds 30 --trace /proc/self/status 2>"$tmp/e"; check "file refusing writes: exit" $? 1
dotnet "$dll" --headless --seconds 1,5 2>/dev/null; check "--seconds 1,5 refused" $? 2
dotnet "$dll" --headless --seconds 1e308 2>/dev/null; check "--seconds 1e308 refused" $? 2
dotnet "$dll" --headless --autoplay --seconds 100000 --trace "$tmp/sig.jsonl" 2>/dev/null &
pid=$!; sleep 3; kill -TERM $pid; wait $pid; check "SIGTERM: exit" $? 143
check "SIGTERM: trace closes with run_end" "$(tail -n 1 "$tmp/sig.jsonl" | grep -c '"event":"run_end"')" 1

if command -v xvfb-run >/dev/null && command -v xdotool >/dev/null; then
  mkdir "$tmp/shots"
  xvfb-run -a -s "-screen 0 1200x2000x24" bash -c "cd '$tmp/shots' && (dotnet '$PWD/$dll' --no-save --seconds 8 >/dev/null 2>&1 &) && sleep 5 && \
    w=\$(xdotool search --name 'Fruit Bazaar' | head -1) && xdotool windowfocus \$w && xdotool key F12 && sleep 4"
  check "F12 saves one file" "$(ls "$tmp/shots" | grep -c png)" 1
fi
exit $failed
