#!/usr/bin/env bash
# Checks that progress is kept between starts of the game, and never lost:
#  1. a window run with --save F and the bot, ended by SIGTERM; a second run with --save F starts from the same
#     money, shelves and sections (its recording's header carries the state it began from);
#  2. a corrupt, a truncated and a future-version F are each set aside with one line; the run plays from 0, exit 0;
#  3. 200 SIGKILLs at random moments while a harness writes the save over and over leave a whole save each time;
#  4. the monkey, MONKEY_MINUTES game-minutes (default 20) on each of MONKEY_SEEDS seeds (default 10), the pause
#     menu in play: no invariant broken.
# Needs xvfb-run for the window runs. BOT_SECONDS (default 180) is how long the bot plays before SIGTERM.
set -u
export LC_ALL=C
cd "$(dirname "$0")/.."
BOT_SECONDS=${BOT_SECONDS:-180}
KILLS=${KILLS:-200}
MONKEY_MINUTES=${MONKEY_MINUTES:-20}
MONKEY_SEEDS=${MONKEY_SEEDS:-10}
work=$(mktemp -d /tmp/progress-check.XXXXXX)
fail=0
say() { printf '%-58s %s\n' "$1" "$2"; }
bad() { say "$1" "FAIL ($2)"; fail=1; }

dotnet build src/Desktop -c Release -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
dotnet build tools/SaveKill -c Release -v q -nologo >/dev/null || { echo "harness build failed"; exit 1; }
game=src/Desktop/bin/Release/net10.0/FruitBazaar.dll
harness=tools/SaveKill/bin/Release/net10.0/SaveKill.dll
F=$work/save.json

# --- 1. kept across a SIGTERM -----------------------------------------------------------------------------------
xvfb-run -a -s "-screen 0 1200x2000x24" dotnet $game --save "$F" --autoplay --seed 5 --trace "$work/a.jsonl" \
  2>"$work/a.err" &
xpid=$!
sleep "$BOT_SECONDS"
# The game is the dotnet child of xvfb-run's shell; SIGTERM goes to it alone.
gpid=$(pgrep -P "$(pgrep -P $xpid | head -1)" -f FruitBazaar.dll | head -1)
[ -z "$gpid" ] && gpid=$(pgrep -P $xpid -f FruitBazaar.dll | head -1)
kill -TERM "$gpid"
wait $xpid; code=$?
last_money=$(grep '"event":"money"' "$work/a.jsonl" | tail -1 | sed 's/.*"value":\([-0-9]*\).*/\1/')
shelves_a=$(grep '"event":"shelf"' "$work/a.jsonl" | sed 's/.*"place":"\([^"]*\)","kind":\([0-9]\).*/\1:\2/' | sort | tr '\n' ' ')
sections_a=$(grep '"event":"section"' "$work/a.jsonl" | sed 's/.*"index":\([0-9]*\).*/\1/' | sort -n | tr '\n' ' ')
[ "$code" = 143 ] && say "first run, bot ${BOT_SECONDS} s, SIGTERM" "exit 143, money ${last_money:-none}, shelves [${shelves_a}], sections [${sections_a}]" \
  || bad "first run ended by SIGTERM" "exit $code"

xvfb-run -a -s "-screen 0 1200x2000x24" dotnet $game --save "$F" --seconds 3 --trace "$work/b.jsonl" --record "$work/b.rec" \
  2>"$work/b.err"
code=$?
first_money=$(grep '"event":"money"' "$work/b.jsonl" | head -1 | sed 's/.*"value":\([-0-9]*\).*/\1/')
start=$(head -1 "$work/b.rec")
shelves_b=$(echo "$start" | python3 -c 'import json,sys; h=json.load(sys.stdin).get("start") or {}; print("".join(sorted("%s:%d " % (x["place"], x["kind"]) for x in h.get("shelves") or [])), end="")')
sections_b=$(echo "$start" | python3 -c 'import json,sys; h=json.load(sys.stdin).get("start") or {}; print("".join("%d " % i for i in sorted(h.get("sections") or [])), end="")')
if [ "$code" = 0 ] && [ "$first_money" = "$last_money" ] && [ "$shelves_a" = "$shelves_b" ] && [ "$sections_a" = "$sections_b" ]; then
  say "second run starts where the first stopped" "money $first_money, shelves [${shelves_b}], sections [${sections_b}]"
else
  bad "second run starts where the first stopped" "exit $code, money $first_money vs $last_money, shelves [$shelves_b] vs [$shelves_a], sections [$sections_b] vs [$sections_a]"
fi

# --- 2. bad saves are set aside -----------------------------------------------------------------------------------
for case in corrupt truncated future; do
  G=$work/$case.json
  case $case in
    corrupt) printf 'money: lots\n' >"$G" ;;
    truncated) head -c 40 "$F" >"$G" ;;
    future) printf '{"version":99,"money":5000}' >"$G" ;;
  esac
  cp "$G" "$work/$case.orig"
  dotnet $game --headless --autoplay --seconds 20 --save "$G" --trace "$work/$case.jsonl" 2>"$work/$case.err"
  code=$?
  lines=$(grep -c 'set aside' "$work/$case.err")
  aside=$(ls "$G".unreadable-* 2>/dev/null | head -1)
  first=$(grep '"event":"money"' "$work/$case.jsonl" | head -1 | sed 's/.*"frame":\([0-9]*\).*"value":\([-0-9]*\).*/\1 \2/')
  if [ "$code" = 0 ] && [ "$lines" = 1 ] && [ -n "$aside" ] && cmp -s "$aside" "$work/$case.orig" && [ "${first%% *}" != 0 ]; then
    say "$case save set aside, run from 0" "exit 0, one line: $(grep 'set aside' "$work/$case.err" | sed 's/.*: \(it [^;]*\);.*/\1/')"
  else
    bad "$case save set aside" "exit $code, $lines lines, aside '${aside}', first money '$first'"
  fi
done

# --- 3. kills while the save is written ---------------------------------------------------------------------------
K=$work/kill.json
whole=0; old=0
for i in $(seq 1 "$KILLS"); do
  dotnet $harness "$K" >"$work/kill.out" 2>&1 &
  hp=$!
  for _ in $(seq 1 200); do grep -q ready "$work/kill.out" 2>/dev/null && break; sleep 0.01; done
  sleep "0.$(( RANDOM % 300 ))"
  kill -KILL $hp; wait $hp 2>/dev/null
  money=$(python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); assert isinstance(d["version"], int) and d["version"] >= 1; print(d["money"])' "$K" 2>/dev/null)
  if [ -n "$money" ]; then whole=$((whole+1)); else cp "$K" "$work/torn-$i.json"; fi
done
[ "$whole" = "$KILLS" ] && say "$KILLS SIGKILLs while saving" "a whole save every time" || bad "$KILLS SIGKILLs while saving" "$((KILLS-whole)) torn (see $work/torn-*)"

# --- 4. the monkey with the menu in play --------------------------------------------------------------------------
pids=()
for seed in $(seq 1 "$MONKEY_SEEDS"); do
  # Run time counts the paused spells too; half as much again gives the monkey its game-minutes.
  dotnet $game --headless --monkey --seed "$seed" --seconds $((MONKEY_MINUTES * 90)) --trace "$work/m$seed.jsonl" \
    >/dev/null 2>"$work/m$seed.err" &
  pids+=($!)
done
broken=0; menus=0; least=
for i in "${!pids[@]}"; do
  wait "${pids[$i]}"; code=$?
  seed=$((i + 1))
  n=$(grep -c '"event":"menu","open":true' "$work/m$seed.jsonl")
  menus=$((menus + n))
  t=$(grep -v '"event":"run_end"' "$work/m$seed.jsonl" | tail -1 | sed 's/{"t":\([0-9.]*\).*/\1/')
  least=$(python3 -c "import sys; a=sys.argv[1]; b=float(sys.argv[2]); print(min(float(a),b) if a else b)" "$least" "$t")
  [ "$code" = 0 ] || { broken=1; bad "monkey seed $seed" "exit $code: $(grep -m1 invariant "$work/m$seed.err")"; }
done
python3 -c "import sys; sys.exit(0 if float(sys.argv[1]) >= 60*float(sys.argv[2]) else 1)" "$least" "$MONKEY_MINUTES" \
  || { broken=1; bad "monkey game time" "the shortest run reached $least game-seconds"; }
[ "$broken" = 0 ] && say "monkey ${MONKEY_MINUTES} game-min x ${MONKEY_SEEDS} seeds" "no invariant broken; menu opened $menus times; least game time $least s"

[ "$fail" = 0 ] && rm -rf "$work" || echo "kept $work"
exit $fail
