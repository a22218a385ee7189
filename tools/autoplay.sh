#!/usr/bin/env bash
# The bot plays whole series headless on many seeds at once, with the invariant checker watching; then, per game,
# how often it was played and the median of its completion screens' stars.
#   tools/autoplay.sh             # 20 seeds x 20 game-minutes
#   SEEDS=5 MINUTES=5 tools/autoplay.sh
# Exit code 1 when a run broke a rule or failed.
set -euo pipefail
cd "$(dirname "$0")/.."
SEEDS=${SEEDS:-20}
MINUTES=${MINUTES:-20}
SERIES=${SERIES:-}
OUT=${OUT:-$(mktemp -d /tmp/fruitbazaar-autoplay.XXXXXX)}
mkdir -p "$OUT"

dotnet build src/Desktop -c Release -m:4 -v quiet -nologo >/dev/null
APP=src/Desktop/bin/Release/net10.0/FruitBazaar.dll
series_args=()
[ -n "$SERIES" ] && series_args=(--series "$SERIES")

pids=()
for seed in $(seq 1 "$SEEDS"); do
  ( code=0
    dotnet "$APP" --headless --autoplay --seed "$seed" --seconds $((MINUTES * 60)) "${series_args[@]}" \
      --trace "$OUT/$seed.jsonl" --fps-report >"$OUT/$seed.out" 2>"$OUT/$seed.err" || code=$?
    echo "$code" >"$OUT/$seed.code" ) &
  pids+=($!)
done
for p in "${pids[@]}"; do wait "$p" || true; done

failed=0
for seed in $(seq 1 "$SEEDS"); do
  code=$(cat "$OUT/$seed.code")
  if [ "$code" != 0 ]; then
    failed=1
    echo "seed $seed: exit $code $(grep -h 'invariant broken' "$OUT/$seed.err" | head -1 || true)"
  fi
done
# Each completion screen belongs to the game whose start came last before it.
cat "$OUT"/*.jsonl | awk '
  /"event":"setgame"/ && /"index":/ { match($0, /"game":"[^"]*"/); game = substr($0, RSTART + 8, RLENGTH - 9); played[game]++ }
  /"event":"complete_panel"/ { match($0, /"stars":[0-9]+/); stars[game] = stars[game] " " substr($0, RSTART + 8, RLENGTH - 8); done[game]++ }
  /"event":"fail_panel"/ { failed[game]++ }
  /"event":"invariant"/ { broken++ }
  END {
    printf "%-24s %8s %10s %8s %12s\n", "game", "played", "completed", "failed", "median stars"
    for (g in played) {
      n = split(stars[g], s, " ")
      for (i = 2; i <= n; i++) { v = s[i] + 0; for (j = i - 1; j >= 1 && s[j] + 0 > v; j--) s[j + 1] = s[j]; s[j + 1] = v }
      median = n == 0 ? "-" : (n % 2 ? s[(n + 1) / 2] : (s[n / 2] + s[n / 2 + 1]) / 2)
      printf "%-24s %8d %10d %8d %12s\n", g, played[g], done[g], failed[g], median
    }
    printf "invariants broken: %d\n", broken
  }'
echo "$SEEDS seeds x $MINUTES game-minutes; traces in $OUT"
exit $failed
