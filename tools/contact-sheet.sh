#!/usr/bin/env bash
# Shoots every scene at several window shapes into one contact sheet per shape: the basic market (first visit and
# with the delivered load), each game of the series list early, mid-run and at its completion screen, and the main
# market's overview, close view, shelf panel and customers mid-visit.
#   tools/contact-sheet.sh                       # 540x960 540x1170 960x540, seed 1, sheets in a new /tmp folder
#   SHAPES="720x1680 1280x720" SEED=4 OUT=/tmp/sheets tools/contact-sheet.sh
# How: the bot plays each shape headless with --record and --trace; the trace says when each scene starts and
# ends, and the recording is replayed in a window under Xvfb with --screenshot --at those times, so the shots show
# exactly the run the trace describes. Needs xvfb-run and Python 3 with Pillow (Debian: xvfb xauth python3-pil).
set -euo pipefail
cd "$(dirname "$0")/.."
SHAPES=${SHAPES:-"540x960 540x1170 960x540"}
SEED=${SEED:-1}
OUT=${OUT:-$(mktemp -d /tmp/fruitbazaar-sheets.XXXXXX)}
mkdir -p "$OUT"
PY=${PY:-python3}
"$PY" -c 'import PIL' 2>/dev/null || PY=/usr/bin/python3
"$PY" -c 'import PIL' 2>/dev/null || { echo "contact-sheet: needs Python 3 with Pillow (apt-get install python3-pil)" >&2; exit 2; }
command -v xvfb-run >/dev/null || { echo "contact-sheet: needs xvfb-run (apt-get install xvfb xauth)" >&2; exit 2; }

dotnet build src/Desktop -c Release -m:4 -v quiet -nologo >/dev/null
APP=src/Desktop/bin/Release/net10.0/FruitBazaar.dll
# The games as the program lists them, in the series' order.
ALL=$(dotnet "$APP" --help | sed -n 's/.*--series .*(\(.*\))$/\1/p' | tr -d ' ')
[ -n "$ALL" ] || { echo "contact-sheet: the program's --help lists no games" >&2; exit 1; }
export GAMES=$ALL
# The picker opens a series on its first or second game, so the first gets a run of its own.
FIRST=${ALL%%,*}
RUNS=("all:$ALL:480" "first:$FIRST,$FIRST,$FIRST:45")

shoot_shape() {
  local shape=$1 dir=$OUT/$1
  mkdir -p "$dir"
  for run in "${RUNS[@]}"; do
    IFS=: read -r name series seconds <<<"$run"
    # The bot goes to the main market only now and then: a later seed stands in when this one never does.
    local seed
    for seed in $(seq "$SEED" $((SEED + 5))); do
      dotnet "$APP" --headless --autoplay --seed "$seed" --size "$shape" --series "$series" --seconds "$seconds" \
        --record "$dir/$name.rec" --trace "$dir/$name.jsonl" >"$dir/$name.headless.log" 2>&1
      [ "$name" != all ] || grep -q '"game":"MiniMainMarket"' "$dir/$name.jsonl" && break
    done
    local times
    times=$("$PY" tools/contact_sheet.py times "$dir/$name.jsonl" "$name" >"$dir/$name.times"; cut -f1 "$dir/$name.times" | tr '\n' ' ')
    local last
    last=$(tail -1 "$dir/$name.times" | cut -f1)
    # shellcheck disable=SC2086
    # Parallel xvfb-runs race for the first free display; each shape starts its search elsewhere.
    xvfb-run -a -n $((300 + $2 * 40 + RANDOM % 30)) -s "-screen 0 2000x2000x24" dotnet "$APP" --replay "$dir/$name.rec" --uncapped --shots-only --mute \
      --seconds "$("$PY" -c "print(round($last + 0.1, 2))")" --screenshot "$dir/$name.png" --at $times \
      >"$dir/$name.window.log" 2>&1
  done
  "$PY" tools/contact_sheet.py sheet "$dir" "$shape" "$OUT/contact-$shape.png" "${RUNS[@]%%:*}"
  echo "$OUT/contact-$shape.png"
}

pids=()
index=0
for shape in $SHAPES; do
  shoot_shape "$shape" "$index" &
  pids+=($!)
  index=$((index + 1))
done
failed=0
for p in "${pids[@]}"; do wait "$p" || failed=1; done
[ $failed = 0 ] || echo "contact-sheet: a shape failed; logs in $OUT/<shape>/" >&2
exit $failed
