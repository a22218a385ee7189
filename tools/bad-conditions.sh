#!/usr/bin/env bash
# Scripted checks of the program under bad conditions, for what a unit test cannot reach: a dead display, a
# disk that refuses writes or fills (a small tmpfs when run as root), devices and pipes for files, links between
# outputs, hostile recordings, signals, and (with Xvfb and xdotool) the F12 key. Prints one line a check and exits
# non-zero if any failed. Usage: tools/bad-conditions.sh [path/to/FruitBazaar.dll]
set -u
cd "$(dirname "$0")/.."
dll=${1:-src/Desktop/bin/Debug/net10.0/FruitBazaar.dll}
[ -f "$dll" ] || dotnet build src/Desktop -v q >/dev/null
tmp=$(mktemp -d)
disk=""
trap '[ -n "$disk" ] && umount "$disk"; rm -rf "$tmp"' EXIT
failed=0
check() { if [ "$2" = "$3" ]; then echo "ok   $1"; else echo "FAIL $1: expected $3, got $2"; failed=1; fi; }
lines() { grep -c '^FruitBazaar:' "$1"; }
has() { grep -c -- "$2" "$1"; }
header='{"recording":"fruitbazaar","version":1,"scene":"game","seed":1,"series":["tapdrop","tapdrop","tapdrop"],"width":540,"height":960,"headless":true,"autoplay":false,"monkey":false}'
frame='{"dt":0.016666668,"x":10,"y":20,"b":0}'
refused() { # name expected-mention args...: exit 2, one line, mentioning what it must, within 20 s
  local name=$1 mention=$2; shift 2
  timeout 20 dotnet "$dll" "$@" >/dev/null 2>"$tmp/e"; check "$name: exit" $? 2
  check "$name: one line" "$(lines "$tmp/e")" 1
  check "$name: says '$mention'" "$(has "$tmp/e" "$mention")" 1
}

DISPLAY=:987 dotnet "$dll" --seconds 1 2>"$tmp/e"; check "dead X display: exit" $? 2
check "dead X display: one line" "$(lines "$tmp/e")" 1
env -u DISPLAY WAYLAND_DISPLAY=wayland-nowhere dotnet "$dll" --seconds 1 2>"$tmp/e"; check "dead Wayland display: exit" $? 2
echo keep >"$tmp/old.jsonl"
env -u DISPLAY -u WAYLAND_DISPLAY dotnet "$dll" --seconds 1 --trace "$tmp/old.jsonl" 2>/dev/null
check "refused run keeps the old trace" "$(cat "$tmp/old.jsonl")" keep
dotnet "$dll" --headless --seconds 30 --trace /dev/full 2>"$tmp/e"; check "full disk: exit" $? 1
check "full disk: one line" "$(lines "$tmp/e")" 1
dotnet "$dll" --headless --seconds 30 --trace /proc/self/status 2>"$tmp/e"; check "file refusing writes: exit" $? 1
dotnet "$dll" --headless --seconds 30 --record /dev/full --trace "$tmp/rf.jsonl" 2>"$tmp/e"; check "recording on a full disk: exit" $? 1
check "recording on a full disk: one line" "$(lines "$tmp/e")" 1
check "recording on a full disk: trace ends with run_end" "$(tail -n 1 "$tmp/rf.jsonl" | grep -c '"event":"run_end"')" 1
dotnet "$dll" --headless --seconds 30 --record /proc/self/status 2>"$tmp/e"; check "recording refusing writes: exit" $? 1
check "recording refusing writes: one line" "$(lines "$tmp/e")" 1

# A disk that fills while the run writes: a 256 KiB tmpfs, when this runs as root and may mount.
mkdir "$tmp/disk"
if [ "$(id -u)" = 0 ] && mount -t tmpfs -o size=256k tmpfs "$tmp/disk" 2>/dev/null; then
  disk="$tmp/disk"
  dotnet "$dll" --headless --autoplay --seconds 600 --record "$disk/r.rec" --trace "$tmp/fill.jsonl" 2>"$tmp/e"; check "recording on a filling disk: exit" $? 1
  check "recording on a filling disk: one line, the system's words" "$(grep -c '^FruitBazaar: --record: .*No space left on device' "$tmp/e")" 1
  check "recording on a filling disk: trace ends with run_end" "$(tail -n 1 "$tmp/fill.jsonl" | grep -c '"event":"run_end"')" 1
  if command -v xvfb-run >/dev/null; then
    rm -f "$disk/r.rec"
    head -c 300k /dev/zero >"$disk/filler" 2>/dev/null
    xvfb-run -a -s "-screen 0 1200x2000x24" dotnet "$dll" --seconds 1 --screenshot "$disk/shot.png" >/dev/null 2>"$tmp/e"
    check "screenshot on a full disk: exit" $? 1
    check "screenshot on a full disk: one line" "$(lines "$tmp/e")" 1
    check "screenshot on a full disk: no file left" "$(ls "$disk" | grep -c shot)" 0
  fi
else
  echo "skip filling disk: cannot mount a tmpfs here (needs root)"
fi

# Hostile recordings and inputs that are not files.
printf '%s\n{"dt":1e38,"x":1,"y":2,"b":0}\n{"end":1}\n' "$header" >"$tmp/huge-dt.rec"
refused "recording with dt 1e38" "huge-dt.rec:2:" --headless --replay "$tmp/huge-dt.rec"
printf '%s\n{"end":0}\n' "${header/\"width\":540/\"width\":100000}" >"$tmp/wide.rec"
refused "recording 100000 wide" "wide.rec:1:" --headless --replay "$tmp/wide.rec"
printf '%s\n{"end":0}\n' "${header/\"scene\":\"game\"/\"scene\":\"demo\"}" >"$tmp/demo.rec"
refused "recording of a scene without series" "demo.rec:1:" --headless --replay "$tmp/demo.rec"
{ echo "$header"; echo "$frame"; head -c 200M /dev/zero | tr '\0' x; echo; } >"$tmp/long.rec"
/usr/bin/env time -f %M -o "$tmp/rss" timeout 20 dotnet "$dll" --headless --replay "$tmp/long.rec" >/dev/null 2>"$tmp/e"
check "recording with a 200 MB line: exit" $? 2
check "recording with a 200 MB line: names line 3" "$(has "$tmp/e" 'long.rec:3:')" 1
check "recording with a 200 MB line: under 300 MB resident" "$([ "$(tail -n 1 "$tmp/rss")" -lt 300000 ] && echo yes)" yes
rm -f "$tmp/long.rec"
mkfifo "$tmp/fifo"
refused "--replay /dev/zero" "device" --headless --replay /dev/zero
refused "--replay /dev/urandom" "device" --headless --replay /dev/urandom
refused "--replay a named pipe" "pipe" --headless --replay "$tmp/fifo"
refused "--trace an existing pipe" "pipe" --headless --trace "$tmp/fifo"

# Response files are off: @FILE is a name, never the file's lines.
echo "first-line-of-a-secret" >"$tmp/secret"
dotnet "$dll" --headless "@$tmp/secret" 2>"$tmp/e"; check "@FILE: exit" $? 2
check "@FILE: the file is not read" "$(has "$tmp/e" first-line-of-a-secret)" 0
(cd "$tmp" && dotnet "$OLDPWD/$dll" --headless --seconds 0.1 --trace @at.jsonl 2>/dev/null); check "an output named @...: exit" $? 0
check "an output named @...: written" "$(tail -n 1 "$tmp/@at.jsonl" | grep -c run_end)" 1

# Links must not let two outputs, or an output and the replayed recording, be one file.
dotnet "$dll" --headless --seconds 0.5 --record "$tmp/keep.rec" 2>/dev/null
ln -s "$tmp/keep.rec" "$tmp/soft.rec"; ln "$tmp/keep.rec" "$tmp/hard.rec"; ln -s "$tmp" "$tmp/dirlink"
refused "--record and --trace through a symbolic link" "same file" --headless --record "$tmp/a.rec" --trace "$tmp/dirlink/a.rec"
refused "--record and --trace through a hard link" "same file" --headless --record "$tmp/keep.rec" --trace "$tmp/hard.rec"
refused "--replay a link with --trace on the recording" "overwrite" --headless --replay "$tmp/soft.rec" --trace "$tmp/keep.rec"
refused "--replay with --record on a hard link" "overwrite" --headless --replay "$tmp/keep.rec" --record "$tmp/hard.rec"
refused "--screenshot and --trace through a link" "same file" --screenshot "$tmp/s.png" --trace "$tmp/dirlink/s.png"
refused "--screenshot and --record the same path" "same file" --screenshot "$tmp/s.png" --record "$tmp/s.png"

# Messages: plain numbers, no type names, control characters escaped.
refused "--seconds 1000001" "1000001 is longer than the longest run (1000000 s)" --headless --seconds 1000001
refused "--frames abc" "--frames must be a whole number" --headless --frames abc
check "--frames abc: no type name" "$(has "$tmp/e" 'System\.')" 0
dotnet "$dll" --headless --scene $'\e[31mred\a' 2>"$tmp/e"; check "control characters: exit" $? 2
check "control characters: none reach the terminal" "$(LC_ALL=C grep -c $'[\x01-\x09\x0b-\x1f\x7f]' "$tmp/e")" 0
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
