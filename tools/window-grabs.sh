#!/usr/bin/env bash
# What the window really shows while pieces move, read back from the X server (not the game's own --screenshot, which
# reads the back buffer): a scripted level played twice, with moving frames presented in part and then with every
# frame swapped whole (UNPINNED_WHOLE_PRESENT=1), grabbed five times at each mark of the script. Prints the pixels that
# differ between the two runs for each grab and writes contact sheets of the grabs in part. Grabs while a piece moves
# may differ by timing; at rest, under a panel and after it, they must be equal. Needs xvfb-run, xdotool and ImageMagick.
#
#   tools/window-grabs.sh OUT LEVEL DRAG HIT HOLD     e.g. tools/window-grabs.sh grabs 23 Pin1:6,0 Pin9:-60,0 Pin6:-6,0
#
# DRAG is a piece dragged slowly by small steps of (dx, dy) pixels, held between them; HIT one pressed and flung by
# (dx, dy) (towards something it bumps); HOLD one held while the pause panel opens and closes over it.
# The game runs with vsync, at a slow fixed step (DT, 0.004 s a frame by default), so motion spans many frames.
set -euo pipefail
cd "$(dirname "$0")/.."
[ $# -eq 5 ] || { sed -n '2,13p' "$0" >&2; exit 2; }
out=$1 level=$2 drag=$3 hit=$4 hold=$5
for tool in xvfb-run xdotool import compare montage; do
    command -v "$tool" >/dev/null || { echo "window-grabs: $tool is not installed" >&2; exit 1; }
done
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
dll=src/Unpinned.Desktop/bin/Release/net10.0/Unpinned.dll
[ -f "$dll" ] || dotnet build -c Release >/dev/null
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The script: marks (a state file written) where the grabs are taken.
marks=0 steps='{"waitUntil": "gameState=Ready", "maxFrames": 300}, {"tap": "StartBtn"}, {"waitUntil": "gameState=Playing"}, {"wait": 150}'
mark() { marks=$((marks + 1)); steps="$steps, {\"state\": \"$work/mark$(printf %02d $marks).json\"}, {\"wait\": 75}"; }
name() { echo "${1%%:*}"; }
step() { # the piece's step times k: "dx, dy"
    local v=${1#*:}; echo "$(( ${v%,*} * $2 )), $(( ${v#*,} * $2 ))"
}
steps="$steps, {\"press\": \"$(name "$drag")\"}"
for k in 1 1 2 -1 3; do steps="$steps, {\"moveBy\": [$(step "$drag" "$k")], \"frames\": 20}"; mark; done
steps="$steps, {\"release\": true}"; mark
steps="$steps, {\"press\": \"$(name "$hit")\"}, {\"moveBy\": [$(step "$hit" 1)], \"frames\": 4}"; mark
steps="$steps, {\"release\": true}, {\"wait\": 20}"; mark
steps="$steps, {\"press\": \"$(name "$hold")\"}, {\"moveBy\": [$(step "$hold" 1)], \"frames\": 10}"; mark
steps="$steps, {\"key\": \"Escape\"}, {\"wait\": 20}"; mark
steps="$steps, {\"key\": \"Escape\"}, {\"wait\": 20}"; mark
steps="$steps, {\"moveBy\": [$(step "$hold" 1)], \"frames\": 10}"; mark
steps="$steps, {\"release\": true}, {\"wait\": 150}"; mark
echo "{\"steps\": [$steps]}" >"$work/script.json"

run() { # mode (part or whole): plays the script, grabbing the window at each mark
    local mode=$1 pid wid i k
    rm -rf "$work/data" "$work"/mark*.json; mkdir -p "$work/data" "$out/$mode"
    printf '{"ints": {"LevelNum": %d, "GuideDragPin": 1, "GuideTapScrew": 1, "GuideGuardedPin": 1, "GuidePegs": 1}, "floats": {}, "strings": {}}\n' "$level" >"$work/data/preferences.json"
    if [ "$mode" = whole ]; then export UNPINNED_WHOLE_PRESENT=1; else unset UNPINNED_WHOLE_PRESENT; fi
    dotnet "$dll" --silent --seed 7 --dt "${DT:-0.004}" --data-dir "$work/data" --script "$work/script.json" --verbose >"$out/$mode.log" 2>&1 &
    pid=$!
    for i in $(seq -w 1 "$marks"); do
        while [ ! -f "$work/mark$i.json" ] && kill -0 "$pid" 2>/dev/null; do sleep 0.02; done
        wid=$(xdotool search --name '^Unpinned$' 2>/dev/null | head -1 || true)
        for k in 1 2 3 4 5; do sleep 0.15; import -window "$wid" "$out/$mode/grab$i-$k.png" 2>/dev/null || true; done
    done
    wait "$pid"
}
run part
run whole
grep -h 'window: ' "$out/part.log" "$out/whole.log" || true
for f in "$out"/part/grab*.png; do
    b=$(basename "$f")
    printf '%s %s\n' "${b%.png}" "$(compare -metric AE "$f" "$out/whole/$b" null: 2>&1 || true)"
done
montage "$out"/part/grab*.png -tile 5x -geometry 216x384+2+2 "$out/part-sheet.png"
echo "contact sheet of the grabs in part: $out/part-sheet.png"
