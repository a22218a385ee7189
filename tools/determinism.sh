#!/usr/bin/env bash
# Same seed and input in separate processes, side by side and under load: every trace must match byte for byte.
#   tools/determinism.sh                 # the short form CI runs
#   PROCS=8 TRUCK=300 DEFAULT=1500 MONKEY=900 RECORD=600 tools/determinism.sh     # the long form
# Groups, each PROCS processes started at once (TRUCK_PROCS, default PROCS + 2, DEFAULT_PROCS, MONKEY_PROCS override):
#   truck    the bot on the series truck,truck,truck for TRUCK game-seconds
#   default  the bot on the game's own series for DEFAULT game-seconds
#   monkey   the monkey on the game's own series for MONKEY game-seconds
#   replay   a window run of RECORD seconds under Xvfb with the bot, recorded, then replayed headless (RECORD=0 skips)
# LOAD busy loops run alongside (default 2); DIGEST puts a world fingerprint in the traces every DIGEST frames
# (default 60, 0 for none), so a difference shows even where no event is traced. SEED (default 1), CONFIG
# (Release), OUT (a new folder under /tmp). Exit code 1 when a group gives more than one trace or a run fails.
set -euo pipefail
cd "$(dirname "$0")/.."
PROCS=${PROCS:-4}
TRUCK=${TRUCK:-300}
DEFAULT=${DEFAULT:-180}
MONKEY=${MONKEY:-90}
RECORD=${RECORD:-10}
TRUCK_PROCS=${TRUCK_PROCS:-$((PROCS + 2))}
DEFAULT_PROCS=${DEFAULT_PROCS:-$PROCS}
MONKEY_PROCS=${MONKEY_PROCS:-$PROCS}
LOAD=${LOAD:-2}
DIGEST=${DIGEST:-60}
SEED=${SEED:-1}
CONFIG=${CONFIG:-Release}
OUT=${OUT:-$(mktemp -d /tmp/fruitbazaar-determinism.XXXXXX)}
mkdir -p "$OUT"

dotnet build src/Desktop -c "$CONFIG" -v quiet -nologo >/dev/null
APP=src/Desktop/bin/$CONFIG/net10.0/FruitBazaar.dll
digest_args=()
[ "$DIGEST" -gt 0 ] && digest_args=(--digest "$DIGEST")

burners=()
stop_load() {
  local pid
  for pid in "${burners[@]}"; do kill "$pid" 2>/dev/null || true; done
  burners=()
}
trap stop_load EXIT
for _ in $(seq 1 "$LOAD"); do
  (while :; do :; done) &
  burners+=($!)
done

failed=0
# group name procs seconds args...: PROCS copies at once; one trace wanted.
group() {
  local name=$1 procs=$2 seconds=$3
  shift 3
  local pids=() k code
  local start=$SECONDS
  for k in $(seq 1 "$procs"); do
    dotnet "$APP" --headless --mute --seed "$SEED" --seconds "$seconds" "$@" "${digest_args[@]}" \
      --trace "$OUT/$name-$k.jsonl" >"$OUT/$name-$k.out" 2>"$OUT/$name-$k.err" </dev/null &
    pids+=($!)
  done
  for k in $(seq 1 "$procs"); do
    code=0
    wait "${pids[$((k - 1))]}" || code=$?
    if [ "$code" -ne 0 ]; then
      echo "$name: process $k exited with $code (see $OUT/$name-$k.err)"
      failed=1
    fi
  done
  local traces
  traces=$(md5sum "$OUT/$name"-*.jsonl | cut -d' ' -f1 | sort -u | wc -l)
  echo "$name: $procs processes x $seconds game-s: $traces trace(s) in $((SECONDS - start)) s"
  if [ "$traces" -ne 1 ]; then
    failed=1
    for k in $(seq 2 "$procs"); do
      cmp "$OUT/$name-1.jsonl" "$OUT/$name-$k.jsonl" >/dev/null 2>&1 && continue
      cmp "$OUT/$name-1.jsonl" "$OUT/$name-$k.jsonl" | head -1 || true
    done
  fi
}

group truck "$TRUCK_PROCS" "$TRUCK" --autoplay --series truck,truck,truck
group default "$DEFAULT_PROCS" "$DEFAULT" --autoplay
group monkey "$MONKEY_PROCS" "$MONKEY" --monkey

if [ "$RECORD" -gt 0 ]; then
  if ! command -v xvfb-run >/dev/null; then
    echo "replay: xvfb-run is missing (install xvfb), not run"
    failed=1
  else
    start=$SECONDS
    code=0
    timeout $((RECORD * 3 + 120)) xvfb-run -a -s "-screen 0 1200x2000x24 -noreset" dotnet "$APP" --autoplay --mute --no-save --seed "$SEED" \
      --seconds "$RECORD" "${digest_args[@]}" --record "$OUT/window.rec" --trace "$OUT/window.jsonl" \
      >"$OUT/window.out" 2>"$OUT/window.err" </dev/null || code=$?
    [ "$code" -eq 0 ] || { echo "replay: the window run exited with $code (see $OUT/window.err)"; failed=1; }
    code=0
    dotnet "$APP" --headless --mute --replay "$OUT/window.rec" "${digest_args[@]}" --trace "$OUT/replay.jsonl" \
      >"$OUT/replay.out" 2>"$OUT/replay.err" </dev/null || code=$?
    [ "$code" -eq 0 ] || { echo "replay: the replay exited with $code (see $OUT/replay.err)"; failed=1; }
    if cmp "$OUT/window.jsonl" "$OUT/replay.jsonl"; then
      echo "replay: a $RECORD s window recording replayed headless gives its trace byte for byte ($((SECONDS - start)) s)"
    else
      failed=1
    fi
  fi
fi

stop_load
if [ "$failed" -ne 0 ]; then
  echo "determinism: FAILED (files in $OUT)"
  exit 1
fi
echo "determinism: every group gave one trace (files in $OUT)"
[ -n "${KEEP:-}" ] || rm -rf "$OUT"
