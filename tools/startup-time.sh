#!/usr/bin/env bash
# Time from the process's start to its first frame on the screen, for several builds side by side: the runs
# alternate between them (so a busy moment of the machine falls on all alike) on one virtual X server, and the
# median of each is printed. Each argument is a command that starts the game; with none, the plain Release build
# through dotnet and the published linux-x64 build (made here with tools/release.sh) are compared.
#   RUNS=8 tools/startup-time.sh ["dotnet path/FruitBazaar.dll" "path/FruitBazaar" ...]
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${RUNS:-8}"
work=$(mktemp -d)
cleanup() { [[ -n "${xvfb:-}" ]] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

builds=("$@")
if ((${#builds[@]} == 0)); then
  dotnet build src/Desktop -c Release -v q -nologo >/dev/null
  OUT="$work/dist" bash tools/release.sh linux-x64 >/dev/null
  tar -xzf "$work"/dist/FruitBazaar-*-linux-x64.tar.gz -C "$work"
  builds=("dotnet src/Desktop/bin/Release/net10.0/FruitBazaar.dll" "$(echo "$work"/FruitBazaar-*-linux-x64/FruitBazaar)")
fi

display=:$((90 + RANDOM % 100))
Xvfb "$display" -screen 0 1200x2000x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
sleep 1

declare -A times
for ((r = 1; r <= runs; r++)); do
  for i in "${!builds[@]}"; do
    line=$(DISPLAY="$display" ${builds[$i]} --no-save --seconds 0.5 --fps-report </dev/null 2>/dev/null | grep "first frame shown" || true)
    t=$(sed -n 's/first frame shown \([0-9.]*\) s.*/\1/p' <<<"$line")
    [[ -n "$t" ]] || { echo "startup-time.sh: '${builds[$i]}' showed no frame" >&2; exit 1; }
    times[$i]+="$t "
    echo "run $r  $t s  ${builds[$i]}"
  done
done
echo
for i in "${!builds[@]}"; do
  median=$(tr ' ' '\n' <<<"${times[$i]}" | grep . | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}')
  echo "median ${median} s over $runs runs: ${builds[$i]}"
done
