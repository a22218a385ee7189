#!/usr/bin/env bash
# Paints the game's icon from its own models (tools/IconMaker) into src/Desktop/Assets/Icon: the PNG sizes, the
# Windows .ico and the macOS .icns. Needs a display; under no display it runs in a virtual X server.
set -euo pipefail
cd "$(dirname "$0")/.."
out=src/Desktop/Assets/Icon
mkdir -p "$out"
dotnet build tools/IconMaker -c Release -v q -nologo
run=(dotnet tools/IconMaker/bin/Release/net10.0/IconMaker.dll "$out")
if [[ -n "${DISPLAY:-}" ]]; then "${run[@]}"; else xvfb-run -a -s "-screen 0 1200x2000x24" "${run[@]}"; fi
