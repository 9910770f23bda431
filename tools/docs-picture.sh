#!/usr/bin/env bash
# Paints the README's picture of the game with the game itself: level 12 in play at 540x960 with a hint showing,
# in a window on a virtual X display (Xvfb), saved by --screenshot. Needs xvfb-run (package xvfb) and the .NET SDK.
#
#   tools/docs-picture.sh                 writes docs/game.png
#   tools/docs-picture.sh out.png         writes it elsewhere
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/game.png}"
command -v xvfb-run >/dev/null || { echo "docs-picture: xvfb-run is not installed (package xvfb)" >&2; exit 1; }

dotnet build -c Debug src/Unpinned.Desktop -v quiet -nologo >/dev/null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# A player past the lessons, at level 12, with no sound: every file of the run stays in this folder.
mkdir -p "$work/data"
cat > "$work/data/preferences.json" <<'JSON'
{ "ints": { "LevelNum": 12, "LevelReached": 12, "GuideDragPin": 1, "GuideTapScrew": 1, "GuideGuardedPin": 1, "SoundEnable": 0 },
  "floats": {}, "strings": {} }
JSON
cat > "$work/picture.json" <<'JSON'
{"steps": [
  {"waitUntil": "gameState=Ready", "maxFrames": 600},
  {"tap": "StartBtn"},
  {"waitUntil": "gameState=Playing"},
  {"wait": 20},
  {"key": "H"},
  {"wait": 45}
]}
JSON
LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/Unpinned.Desktop/bin/Debug/net10.0/Unpinned.dll \
  --data-dir "$work/data" --size 540x960 --seed 1 --script "$work/picture.json" --screenshot "$out"
echo "docs-picture: wrote $out"
