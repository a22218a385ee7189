#!/usr/bin/env bash
# Soak test: the monkey plays headless with the invariant checker watching, on several seeds at once.
#   tools/soak.sh                 # 10 seeds x 100 game-minutes = 1,000 game-minutes
#   SEEDS=12 MINUTES=200 tools/soak.sh
#   LONG=1000 tools/soak.sh       # and one more process that plays 1,000 game-minutes alone
#   WINDOW=30 tools/soak.sh       # and the bot in a window (under xvfb-run) for 30 minutes
# The long run and the window run print their resident memory after 1, 10, 30, 100, 300 and 1,000 game-minutes,
# all in one process: it must stay flat (within 5 MB from minute 10 on).
# Each seed also plays 10 game-minutes on its own, so the peak resident memory and the live managed memory after
# 10 minutes and after the whole run can be compared: they must not grow with time. Exit code 1 when any run broke a rule or failed.
set -euo pipefail
cd "$(dirname "$0")/.."
SEEDS=${SEEDS:-10}
MINUTES=${MINUTES:-100}
LONG=${LONG:-0}
WINDOW=${WINDOW:-0}
SERIES=${SERIES:-}
OUT=${OUT:-$(mktemp -d /tmp/fruitbazaar-soak.XXXXXX)}
mkdir -p "$OUT"

dotnet build src/Desktop -c Release -m:4 -v quiet -nologo >/dev/null
APP=src/Desktop/bin/Release/net10.0/FruitBazaar.dll
series_args=()
[ -n "$SERIES" ] && series_args=(--series "$SERIES")

run() { # name seed minutes [more options]
  local name=$1 seed=$2 minutes=$3
  shift 3
  local code=0
  dotnet "$APP" --headless --monkey --seed "$seed" --seconds $((minutes * 60)) "${series_args[@]}" --fps-report "$@" \
    >"$OUT/$name.out" 2>"$OUT/$name.err" || code=$?
  echo "$code" >"$OUT/$name.code"
}
window() { # minutes
  local code=0
  xvfb-run -a -s "-screen 0 1200x2000x24" dotnet "$APP" --autoplay --seed "$((SEEDS + 2))" --seconds $(($1 * 60)) \
    "${series_args[@]}" --fps-report --memory-log >"$OUT/window.out" 2>"$OUT/window.err" || code=$?
  echo "$code" >"$OUT/window.code"
}
resident() { # name: "minute:MB ..." from the run's memory lines
  grep -oE 'memory after [0-9]+ game-minutes: [0-9.]+' "$OUT/$1.err" | awk '{printf "%s%s:%s", sep, $3, $5; sep=" "}'
}

start=$(date +%s)
pids=()
for seed in $(seq 1 "$SEEDS"); do
  run "short-$seed" "$seed" 10 &
  pids+=($!)
  run "full-$seed" "$seed" "$MINUTES" &
  pids+=($!)
done
if [ "$LONG" -gt 0 ]; then
  run long-short "$((SEEDS + 1))" 10 &
  pids+=($!)
  run long "$((SEEDS + 1))" "$LONG" --memory-log &
  pids+=($!)
fi
if [ "$WINDOW" -gt 0 ]; then
  window "$WINDOW" &
  pids+=($!)
fi
for p in "${pids[@]}"; do wait "$p" || true; done

peak() { grep -oE 'peak memory [0-9.]+' "$OUT/$1.out" | awk '{print $3}'; }
live() { grep -oE 'live managed [0-9.]+' "$OUT/$1.out" | awk '{print $3}'; }
fps() { grep -oE 'mean [0-9.]+ fps' "$OUT/$1.out" | awk '{print $2}'; }
failed=0
printf '%-6s %6s %10s %10s %10s %10s %10s  %s\n' seed code "RSS@10" "RSS@$MINUTES" "live@10" "live@$MINUTES" fps broken
for seed in $(seq 1 "$SEEDS"); do
  code=$(cat "$OUT/full-$seed.code"); short=$(cat "$OUT/short-$seed.code")
  broken=$(grep -h 'invariant broken' "$OUT/full-$seed.err" "$OUT/short-$seed.err" | head -1 || true)
  [ "$code" != 0 ] || [ "$short" != 0 ] && failed=1
  printf '%-6s %6s %10s %10s %10s %10s %10s  %s\n' "$seed" "$code" "$(peak short-$seed)" "$(peak full-$seed)" \
    "$(live short-$seed)" "$(live full-$seed)" "$(fps full-$seed)" "$broken"
done
if [ "$LONG" -gt 0 ]; then
  code=$(cat "$OUT/long.code"); [ "$code" != 0 ] && failed=1
  echo "long run, seed $((SEEDS + 1)): exit $code; peak resident $(peak long-short) MB at 10 game-minutes, $(peak long) MB at $LONG;" \
    "live managed $(live long-short) MB and $(live long) MB; $(fps long) fps $(grep -h 'invariant broken' "$OUT/long.err" | head -1 || true)"
  echo "long run, resident MB after game-minutes (one process): $(resident long)"
fi
if [ "$WINDOW" -gt 0 ]; then
  code=$(cat "$OUT/window.code"); [ "$code" != 0 ] && failed=1
  echo "window run with the bot, $WINDOW minutes: exit $code; resident MB after game-minutes: $(resident window)"
fi
total=$((SEEDS * MINUTES + LONG))
echo "$total game-minutes of monkey play (+ $((SEEDS * 10)) in the 10-minute runs) in $(( $(date +%s) - start )) s; logs in $OUT"
exit $failed
