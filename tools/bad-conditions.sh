#!/usr/bin/env bash
# Scripted checks of the program under bad conditions, for what a unit test cannot reach: a dead display, a
# disk that refuses writes or fills (a small tmpfs when run as root), devices and pipes for files, links between
# outputs and for the save, two copies on one save, money at its most, hostile recordings and saves, signals and
# kills during saves and recordings, and (with Xvfb and xdotool) a window larger than the display, Esc twice a frame
# and the F12 key. Prints one line a check and exits non-zero if any failed. KILLS and HUPS set how many SIGKILLs and
# SIGHUPs (10 and 5; the long form 200 and 50). Usage: tools/bad-conditions.sh [path/to/FruitBazaar.dll]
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
    XDG_DATA_HOME="$tmp/data" xvfb-run -a -s "-screen 0 1200x2000x24 -noreset" dotnet "$dll" --seconds 1 --screenshot "$disk/shot.png" >/dev/null 2>"$tmp/e"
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

# Progress never lost or misplaced: one row (or a few) for each way it was.
s="$tmp/s"; v="$tmp/v"; mkdir "$s" "$v"
money_of() { sed -n 's/.*"money":\([-0-9]*\).*/\1/p' "$1"; }
# 1. A device as the save is never moved or written (a node of our own where we may make one, else a link to one).
if [ "$(id -u)" = 0 ] && mknod "$s/mynull" c 1 3 2>/dev/null; then dev="$s/mynull"; else ln -s /dev/null "$s/mynull"; dev="$s/mynull"; fi
refused "1 --save a device" "a device" --headless --seconds 2 --save "$dev"
check "1 --save a device: still a device, nothing set aside" "$([ -c "$dev" ] && ls "$s" | wc -l)" 1
rm -f "$dev"
# 2. Links planted at the names the save writes are never written through.
echo precious >"$v/A.txt"; ln -s "$v/A.txt" "$s/save.json.tmp"
dotnet "$dll" --headless --seconds 2 --save "$s/save.json" 2>"$tmp/e"; check "2 link at the temporary name: exit" $? 0
check "2 link at the temporary name: its target untouched" "$(cat "$v/A.txt")" precious
check "2 link at the temporary name: the save written" "$(money_of "$s/save.json")" 0
ln -s "$v/A.txt" "$s/l.json.lock"
dotnet "$dll" --headless --seconds 2 --save "$s/l.json" 2>"$tmp/e"; check "2 link at the lock: exit" $? 0
check "2 link at the lock: one line, no save, target untouched" "$(lines "$tmp/e") $([ -e "$s/l.json" ] && echo saved) $(cat "$v/A.txt")" "1  precious"
# 3. The save is an output like the others.
refused "3 --save and --trace one file" "--trace and --save name the same file" --headless --save "$s/x.json" --trace "$s/x.json"
refused "3 --save and --record one file" "--record and --save name the same file" --headless --save "$s/x.json" --record "$s/x.json"
refused "3 --save and --screenshot one file" "--screenshot and --save name the same file" --save "$s/x.png" --screenshot "$s/x.png"
refused "3 --record at the save's lock" "keeps for itself" --headless --save "$s/x.json" --record "$s/x.json.lock"
dotnet "$dll" --headless --seconds 1 --save "$s/x.json" --record "$s/x.json.tmp" 2>/dev/null
check "3 --record at the old temporary name: kept" "$(tail -n 1 "$s/x.json.tmp")" '{"end":60}'
# 4. Two copies on one save: the second plays without saving and says so; the file holds the first one's money.
dotnet "$dll" --headless --autoplay --seconds 1200 --save "$s/two.json" --trace "$tmp/first.jsonl" 2>"$tmp/first.e" &
first=$!
# Until the first holds the save's lock (flock(1) takes the same advisory lock, and cannot while it is held).
for _ in $(seq 200); do [ -e "$s/two.json.lock" ] && ! flock -n "$s/two.json.lock" true && break; sleep 0.05; done
dotnet "$dll" --headless --autoplay --seconds 300 --save "$s/two.json" 2>"$tmp/e"; check "4 second copy: exit" $? 0
check "4 second copy: one line, in use" "$(lines "$tmp/e") $(has "$tmp/e" 'in use by another copy')" "1 1"
wait $first; check "4 first copy: exit, nothing said" "$? $(lines "$tmp/first.e")" "0 0"
check "4 the save holds the first copy's last money" "$(money_of "$s/two.json")" \
  "$(grep '"event":"money"' "$tmp/first.jsonl" | tail -n 1 | sed 's/.*"value":\([-0-9]*\).*/\1/')"
# 5. Money stops at the most a player can hold, and a save there loads.
echo '{"money":2147483000,"version":1}' >"$s/b.json"
dotnet "$dll" --headless --autoplay --seconds 120 --save "$s/b.json" 2>/dev/null; check "5 money near the most: exit" $? 0
check "5 money near the most: kept at the most" "$(money_of "$s/b.json")" 2147483647
dotnet "$dll" --headless --seconds 1 --save "$s/b.json" --trace "$tmp/b.jsonl" 2>"$tmp/e"
check "5 a save at the most loads" "$(lines "$tmp/e") $(grep -c '"event":"money","value":2147483647' "$tmp/b.jsonl")" "0 1"
# 6. A pipe as the save is refused at once; a start blocked before its first frame still ends on SIGTERM.
mkfifo "$s/f"
refused "6 --save a pipe" "a pipe" --headless --seconds 2 --save "$s/f"
display=$((900 + RANDOM % 90))
if [ -d /tmp/.X11-unix ] && [ -w /tmp/.X11-unix ] && [ ! -e /tmp/.X11-unix/X$display ]; then
  python3 - /tmp/.X11-unix/X$display <<'PY' &
import socket, sys
sock = socket.socket(socket.AF_UNIX); sock.bind(sys.argv[1]); sock.listen(4)
held = []
while True: held.append(sock.accept()[0])  # an X server that never answers
PY
  mute=$!
  for _ in $(seq 50); do [ -S /tmp/.X11-unix/X$display ] && break; sleep 0.1; done
  DISPLAY=:$display timeout 30 dotnet "$dll" --no-save --seconds 5 >/dev/null 2>&1 &
  pid=$!; sleep 2; kill -TERM $pid; t0=$(date +%s%N); wait $pid; code=$?; t1=$(date +%s%N)
  check "6 a start blocked on a silent display: SIGTERM's exit" $code 143
  check "6 a start blocked on a silent display: ends within a second" "$([ $(( (t1 - t0) / 1000000 )) -lt 1000 ] && echo yes)" yes
  kill $mute 2>/dev/null; wait $mute 2>/dev/null; rm -f /tmp/.X11-unix/X$display
else
  echo "skip blocked start: cannot place an X socket"
fi
# 7. SIGHUP and SIGQUIT end a run like SIGTERM: trace closed, recording whole. timeout passes the signal on, and
# gives the game SIGQUIT back: a script's background job starts with it ignored.
for sig in HUP QUIT; do
  timeout 60 dotnet "$dll" --headless --autoplay --seconds 100000 --trace "$tmp/$sig.jsonl" --record "$tmp/$sig.rec" --save "$s/$sig.json" 2>/dev/null &
  pid=$!; sleep 3; kill -$sig $pid; wait $pid; code=$?
  check "7 SIG$sig: exit" $code "$([ $sig = HUP ] && echo 129 || echo 131)"
  check "7 SIG$sig: trace closes with run_end" "$(tail -n 1 "$tmp/$sig.jsonl" | grep -c '"event":"run_end"')" 1
  dotnet "$dll" --headless --replay "$tmp/$sig.rec" 2>/dev/null; check "7 SIG$sig: the recording replays" $? 0
  check "7 SIG$sig: the save whole" "$(python3 -c 'import json,sys; json.load(open(sys.argv[1])); print("whole")' "$s/$sig.json")" whole
done
# 9. Empty and blank path options.
for o in --trace --record --save --replay --screenshot; do refused "9 $o ''" "needs a file name" --headless $o ""; refused "9 $o ' '" "needs a file name" --headless $o " "; done
# 10. A recording with a screen size below a pixel.
printf '%s\n{"dt":0.0166,"x":1,"y":2,"b":0,"w":1e-30,"h":1e-30}\n{"end":1}\n' "$header" >"$tmp/tiny.rec"
refused "10 recording with a sub-pixel screen" "tiny.rec:2:" --headless --replay "$tmp/tiny.rec"
# 12. The smaller ones.
for d in abc 2147483648 ""; do
  refused "12 --digest '$d'" "--digest must be a whole number" --headless --trace "$tmp/d.jsonl" --digest "$d"
  check "12 --digest '$d': no type name" "$(has "$tmp/e" 'System\.')" 0
done
printf '{"version":1,"shelves":[{"place":"\\u001b[31mRoof\\u0007","kind":1}]}' >"$s/ctl.json"
dotnet "$dll" --headless --seconds 1 --save "$s/ctl.json" 2>"$tmp/e"
check "12 control characters from a save: escaped on standard error" "$(has "$tmp/e" 'x1B\[31mRoof')$(LC_ALL=C grep -c $'[\x01-\x09\x0b-\x1f\x7f]' "$tmp/e")" 10
printf '\xef\xbb\xbf{"money":77,"version":1}' >"$s/bom.json"
dotnet "$dll" --headless --seconds 1 --save "$s/bom.json" 2>"$tmp/e"
check "12 a save with a byte order mark loads" "$(lines "$tmp/e") $(money_of "$s/bom.json")" "0 77"
echo '{"version":99,"version":1}' >"$s/dup.json"
dotnet "$dll" --headless --seconds 1 --save "$s/dup.json" 2>"$tmp/e"
check "12 a key twice in a save: set aside with one line" "$(lines "$tmp/e") $(has "$tmp/e" 'gives a key twice')" "1 1"
refused "12 --save with a 300-character name" "cannot keep progress" --headless --save "$s/$(printf 'a%.0s' $(seq 300)).json"
refused "12 --save /proc/self/status" "cannot keep progress" --headless --save /proc/self/status
printf '%s\n{"end":0}\n' "$(echo "$header" | sed 's/"autoplay":false/"autoplay":true/; s/"monkey":false/"monkey":true/')" >"$tmp/both.rec"
refused "12 header with autoplay and monkey" "both.rec:1:" --headless --replay "$tmp/both.rec"

# Kills during saves and recordings: KILLS SIGKILLs and HUPS SIGHUPs (defaults 10 and 5; the long form
# KILLS=200 HUPS=50), ten at a time, each at a random moment of a bot's run that saves and records. After every
# one the save is whole JSON the next start reads as it is; after a SIGHUP the trace and the recording are whole
# too (run_end, the closing line, a replay that runs).
KILLS=${KILLS:-10}
HUPS=${HUPS:-5}
k="$tmp/kills"; mkdir "$k"
trial() { # n signal
  local n=$1 sig=$2 pid
  [ $((n % 3)) = 0 ] && echo '{"money":123,"version":1}' >"$k/$n.json"
  # Signalled straight, not through timeout, which would take a SIGKILL itself; a run missed ends by itself.
  dotnet "$dll" --headless --autoplay --seed $n --seconds 3000 --save "$k/$n.json" --record "$k/$n.rec" \
    --trace "$k/$n.jsonl" >/dev/null 2>"$k/$n.e" &
  pid=$!
  sleep "$(awk -v n=$n 'BEGIN { srand(n); printf "%.2f", 0.8 + 3 * rand() }')"
  kill -$sig $pid; wait $pid 2>/dev/null
  echo $? >"$k/$n.code"
}
whole_save() { python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); sys.exit(0 if isinstance(d.get("version"), int) and d["version"] >= 1 and d.get("money",0)>=0 else 1)' "$1" 2>/dev/null; }
for kind in KILL HUP; do
  count=$([ $kind = KILL ] && echo "$KILLS" || echo "$HUPS"); bad=0; saved=0
  rm -f "$k"/*
  for n in $(seq 1 "$count"); do
    trial "$n" $kind &
    [ $((n % 10)) = 0 ] && wait
  done
  wait
  for n in $(seq 1 "$count"); do
    if [ -e "$k/$n.json" ]; then
      saved=$((saved + 1))
      whole_save "$k/$n.json" || { echo "  $kind $n: the save is not whole"; bad=$((bad + 1)); }
    fi
    ls "$k" | grep -q "^$n.json.unreadable" && { echo "  $kind $n: a save was set aside"; bad=$((bad + 1)); }
    if [ $kind = HUP ]; then
      [ "$(cat "$k/$n.code")" = 129 ] || { echo "  HUP $n: exit $(cat "$k/$n.code")"; bad=$((bad + 1)); }
      tail -n 1 "$k/$n.jsonl" | grep -q '"event":"run_end"' || { echo "  HUP $n: no run_end"; bad=$((bad + 1)); }
      dotnet "$dll" --headless --replay "$k/$n.rec" >/dev/null 2>&1 || { echo "  HUP $n: the recording does not replay"; bad=$((bad + 1)); }
    fi
  done
  # The next start on each save reads it and sets nothing aside.
  dotnet "$dll" --headless --frames 1 --save "$k/1.json" 2>"$tmp/e"
  check "$count SIG$kind during saves and recordings: every save whole ($saved written), nothing set aside" "$bad $(lines "$tmp/e")" "0 0"
done

if command -v xvfb-run >/dev/null && command -v xdotool >/dev/null; then
  # 11. A window run with --save DIR/x.json leaves DIR's own log files alone; its log is in the data folder.
  echo mine >"$s/log.txt"; echo mine too >"$s/log.previous.txt"
  XDG_DATA_HOME="$tmp/data" xvfb-run -a -s "-screen 0 1200x2000x24" dotnet "$dll" --save "$s/x.json" --seconds 1 >/dev/null 2>&1
  check "11 --save DIR/x.json: DIR/log.txt and log.previous.txt untouched" "$(cat "$s/log.txt" "$s/log.previous.txt" | tr '\n' ' ')" "mine mine too "
  check "11 --save DIR/x.json: the log is in the data folder" "$(head -n 1 "$tmp/data/FruitBazaar/log.txt" | grep -c 'Fruit Bazaar')" 1
  # 12. A window larger than the display opens at the display's size, with one line.
  XDG_DATA_HOME="$tmp/data" xvfb-run -a -s "-screen 0 1200x1000x24" dotnet "$dll" --no-save --size 16384x16384 --seconds 1 \
    --screenshot "$tmp/big.png" >/dev/null 2>"$tmp/e"
  check "12 --size 16384x16384: one line, the window at the display's size" \
    "$(has "$tmp/e" 'larger than the display') $(python3 -c 'import struct,sys; d=open(sys.argv[1],"rb").read(24); print("%dx%d" % struct.unpack(">II", d[16:24]))' "$tmp/big.png")" "1 1200x1000"
  # 8. Esc pressed twice in a frame, again and again, with the bot playing: the replay digests as the run did.
  XDG_DATA_HOME="$tmp/data" xvfb-run -a -s "-screen 0 1200x2000x24" bash -c "dotnet '$PWD/$dll' --no-save --autoplay --seconds 20 \
    --record '$tmp/esc.rec' --trace '$tmp/esc.jsonl' --digest 1 >/dev/null 2>&1 & sleep 5; \
    w=\$(xdotool search --name 'Fruit Bazaar' | head -1); xdotool windowfocus \$w; \
    for i in \$(seq 30); do xdotool key --delay 0 Escape Escape; sleep 0.2; done; wait"
  dotnet "$dll" --headless --replay "$tmp/esc.rec" --trace "$tmp/esc-replay.jsonl" --digest 1 2>/dev/null; check "8 double-Esc storm: replay exit" $? 0
  check "8 double-Esc storm: frames with two presses recorded" "$([ "$(grep -c '"menu":2' "$tmp/esc.rec")" -gt 0 ] && echo yes)" yes
  check "8 double-Esc storm: digests identical" "$(cmp -s <(grep '"event":"digest"' "$tmp/esc.jsonl") <(grep '"event":"digest"' "$tmp/esc-replay.jsonl") && echo same)" same
  mkdir "$tmp/shots"
  xvfb-run -a -s "-screen 0 1200x2000x24" bash -c "cd '$tmp/shots' && (dotnet '$PWD/$dll' --no-save --seconds 8 >/dev/null 2>&1 &) && sleep 5 && \
    w=\$(xdotool search --name 'Fruit Bazaar' | head -1) && xdotool windowfocus \$w && xdotool key F12 && sleep 4"
  check "F12 saves one file" "$(ls "$tmp/shots" | grep -c png)" 1
fi
exit $failed
