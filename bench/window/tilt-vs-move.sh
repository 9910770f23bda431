#!/usr/bin/env bash
# What a frame of a tilting view costs against a frame with pieces moving, on the same layered level (42), in the
# window under Xvfb with Mesa's software OpenGL: 540x960, release build, no vsync, fixed step 1/60 s, MSAA as the
# game leaves it on a software renderer (off; pass --msaa as the first argument to force it on).
# Each run plays the same start, then 400 frames of either two board pins free from the start dragged backwards in
# turn every 8 frames, each sliding into the peg behind it and back, so pieces move on nearly every frame and all 13
# stay (scripts/level42-moving.json),
# or a drag on bare board swinging the tilt to and fro (scripts/level42-tilting.json). It reads the renderer's split
# (UNPINNED_PROFILE=1) over the last 300 frames; the two kinds take turns and the medians are printed.
# Usage: bench/window/tilt-vs-move.sh [--msaa] [rounds]
set -euo pipefail
cd "$(dirname "$0")/../.."
extra=()
if [ "${1:-}" = --msaa ]; then extra=(--msaa); shift; fi
rounds="${1:-3}"
dll=src/Unpinned.Desktop/bin/Release/net10.0/Unpinned.dll
[ -f "$dll" ] || dotnet build -c Release src/Unpinned.Desktop >/dev/null
export LIBGL_ALWAYS_SOFTWARE=1 UNPINNED_PROFILE=1
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
scripts="$PWD/bench/window/scripts"
median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
: >"$data/moving"; : >"$data/tilting"
# The two kinds take turns, so a change in the machine's load falls on both alike.
for i in $(seq "$rounds"); do
    for kind in moving tilting; do
        rm -rf "$data/run"; mkdir -p "$data/run"
        printf '{"ints": {"LevelNum": 42, "GuideDragPin": 1, "GuideTapScrew": 1, "GuideGuardedPin": 1}, "floats": {}, "strings": {}}\n' >"$data/run/preferences.json"
        (cd "$data" && xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$OLDPWD/$dll" --data-dir "$data/run" --script "$scripts/level42-$kind.json" \
            --dt 0.016667 --no-vsync --silent --seed 1 "${extra[@]}" 2>&1) | grep '^profile' | tail -3 \
            | awk '{gsub(",", ""); s += $8; all += $4 + $6 + $8 + $10 + $12; n++} END {printf "%.2f %.2f\n", s / n, all / n}' >>"$data/$kind"
    done
done
for kind in moving tilting; do
    echo "$kind: scene $(cut -d' ' -f1 "$data/$kind" | median) ms, whole frame $(cut -d' ' -f2 "$data/$kind" | median) ms (median of $rounds runs; each the mean of its last 300 frames; runs: $(tr '\n' ';' <"$data/$kind"))"
done
