#!/usr/bin/env bash
# Runs the Windows build under Wine on a virtual X server, as a player would start it: the window opens and draws (a
# screenshot, checked for a real picture), and log.txt and save.json land in the Wine user's
# %LOCALAPPDATA%\FruitBazaar. The build is tools/release.sh's win-x64 archive, made with one change: its files stay
# beside the program (-p:PublishSingleFile=false), since Wine 8 cannot start a single-file .NET program (its
# VirtualAlloc2 lacks the placeholder reservations the runtime asks for: a limit of Wine's, not the build's), and
# it runs with the runtime's write-xor-execute mapping off (DOTNET_EnableWriteXorExecute=0), another Wine limit.
#   tools/wine-check.sh            needs wine (Debian: wine, wine64), Xvfb and python3
# Then the same under a driver held to OpenGL 3.0: exit 1, and the window library's refusal in log.txt.
# KEEP=folder keeps the build, the Wine prefix and the screenshot there. Prints one line a check; exit 1 if any failed.
set -euo pipefail
cd "$(dirname "$0")/.."
for tool in wine wineboot wineserver Xvfb python3; do
  command -v "$tool" >/dev/null || { echo "wine-check.sh: $tool is not installed (Debian: apt-get install wine wine64 xvfb)" >&2; exit 2; }
done
work=${KEEP:-$(mktemp -d)}
mkdir -p "$work"
work=$(cd "$work" && pwd)
xvfb=""
cleanup() {
  WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true
  [[ -n "$xvfb" ]] && kill "$xvfb" 2>/dev/null
  [[ -n "${KEEP:-}" ]] || rm -rf "$work"
}
trap cleanup EXIT

echo "wine-check: the win-x64 build, its files beside the program"
OUT="$work/dist" PUBLISH_ARGS=-p:PublishSingleFile=false bash tools/release.sh win-x64 >/dev/null
rm -rf "$work/app" && mkdir "$work/app"
python3 -c 'import sys, zipfile; zipfile.ZipFile(sys.argv[1]).extractall(sys.argv[2])' "$work"/dist/FruitBazaar-*-win-x64.zip "$work/app"
exe=$(echo "$work"/app/FruitBazaar-*-win-x64/FruitBazaar.exe)

# A prefix of our own, nothing of Wine's on standard error.
export WINEPREFIX="$work/prefix" WINEDEBUG=-all
display=:$((300 + RANDOM % 300))
Xvfb "$display" -screen 0 1200x2000x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
export DISPLAY=$display
sleep 1
echo "wine-check: setting up the Wine prefix (the first time takes a while)"
# No Mono or Gecko install offered. (Only here: Wine's loader needs its mscoree to load a .NET program's libraries.)
WINEDLLOVERRIDES="mscoree,mshtml=" timeout 300 wineboot -i >/dev/null 2>&1
wineserver -w

shot="$work/wine.png"
rm -f "$shot"
start=$(date +%s)
set +e
# The runtime's W^X double mapping trips Wine 8 now and then ("Internal CLR error" in a finaliser): off for this run.
DOTNET_EnableWriteXorExecute=0 timeout 180 wine "$exe" --seconds 6 --screenshot "$(winepath -w "$shot")" </dev/null >"$work/out.txt" 2>&1
code=$?
set -e
wineserver -w
echo "wine-check: the run took $(($(date +%s) - start)) s"

failed=0
check() { if [[ "$2" == "$3" ]]; then echo "ok   $1"; else echo "FAIL $1: expected $3, got $2"; failed=1; fi; }
check "the program's exit code" "$code" 0
check "a screenshot of a drawn frame" "$(python3 .ci/check_png.py "$shot" 540 960 >/dev/null 2>&1 && echo yes)" yes
local_app_data=$(wine cmd /c 'echo %LOCALAPPDATA%' 2>/dev/null | tr -d '\r')
folder=$(winepath -u "$local_app_data\\FruitBazaar" 2>/dev/null)
echo "wine-check: %LOCALAPPDATA%\\FruitBazaar is $local_app_data\\FruitBazaar ($folder)"
check "log.txt there, naming the build" "$(grep -c '^[0-9:.]* Fruit Bazaar ' "$folder/log.txt" 2>/dev/null)" 1
check "log.txt says Windows" "$(grep -c 'Microsoft Windows' "$folder/log.txt" 2>/dev/null)" 1
check "save.json there" "$([[ -s "$folder/save.json" ]] && echo yes)" yes

# Where the window library cannot have OpenGL 3.3, its own failure is our one line and exit 1, not a crash.
set +e
MESA_GL_VERSION_OVERRIDE=3.0 DOTNET_EnableWriteXorExecute=0 timeout 180 wine "$exe" --seconds 2 </dev/null >"$work/old-gl.txt" 2>&1
code=$?
set -e
wineserver -w
check "OpenGL 3.0 only: exit code" "$code" 1
check "OpenGL 3.0 only: the reason in log.txt" "$(grep -c 'FruitBazaar: could not open a window: ' "$folder/log.txt" 2>/dev/null)" 1
if ((failed)); then
  echo "--- the program's output"; cat "$work/out.txt"
  echo "--- log.txt"; cat "$folder/log.txt" 2>/dev/null || true
fi
exit "$failed"
