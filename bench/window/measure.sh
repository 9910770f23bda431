#!/usr/bin/env bash
# Frame rate and start-up of the game's window against a bare Raylib window, in one Xvfb session with Mesa's
# software OpenGL: 540x960, 4x MSAA, no vsync; the demo scene of 40 lit pieces and its interface, or the game itself.
# Usage: bench/window/measure.sh [rounds] [demo | level N]   (needs xvfb-run; build first: dotnet build -c Release)
#   demo     the renderer's demo scene (default)
#   level N  the real game, started at level N (its stored level number)
# PROGRAM=release/unpinned-0.1.0-linux-x64/Unpinned measures a published build instead (both windows come from it).
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-5}"
what="${2:-demo}"
level="${3:-1}"
dll=src/Unpinned.Desktop/bin/Release/net10.0/Unpinned.dll
if [ -n "${PROGRAM:-}" ]; then program="$PROGRAM"; else
    [ -f "$dll" ] || dotnet build -c Release >/dev/null
    program="dotnet $dll"
fi
export LIBGL_ALWAYS_SOFTWARE=1
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

xvfb-run -a -s "-screen 0 1280x1024x24" bash -s "$rounds" "$program" "$data" "$what" "$level" <<'INNER'
rounds=$1; program=$2; data=$3; what=$4; level=$5
if [ "$what" = demo ]; then scene=(--demo); label="game (demo)"; else scene=(); label="game (level $level)"; fi
store() { # a fresh data folder whose store starts the game at the chosen level; the start-up profile stays, as a player's does
    mkdir -p "$data/run"; find "$data/run" -maxdepth 1 -type f ! -name '*.jitprofile' -delete
    printf '{"ints": {"LevelNum": %d}, "floats": {}, "strings": {}}\n' "$level" >"$data/run/preferences.json"
}
run() { # prints "startup_ms fps"
    local start line
    start=$(date +%s%3N)
    line=$($program "$@" --frames 400 --no-vsync --silent --data-dir "$data/run" --timing 2>&1 | grep '^timing:')
    local first fps
    first=$(sed -E 's/.*first-present-unix-ms ([0-9]+).*/\1/' <<<"$line")
    fps=$(sed -E 's/.* fps ([0-9.]+).*/\1/' <<<"$line")
    echo "$((first - start)) $fps"
}
median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
: >"$data/empty"; : >"$data/game"
for i in $(seq "$rounds"); do
    store; run --empty-window >>"$data/empty"
    store; run "${scene[@]}" >>"$data/game"
done
es=$(cut -d' ' -f1 "$data/empty" | median); ef=$(cut -d' ' -f2 "$data/empty" | median)
gs=$(cut -d' ' -f1 "$data/game" | median); gf=$(cut -d' ' -f2 "$data/game" | median)
echo "empty window: start-up ${es} ms, ${ef} fps   (rounds: $(tr '\n' ';' <"$data/empty"))"
echo "$label:  start-up ${gs} ms, ${gf} fps   (rounds: $(tr '\n' ';' <"$data/game"))"
awk -v es="$es" -v ef="$ef" -v gs="$gs" -v gf="$gf" 'BEGIN {
    printf "frame time ratio (game / empty): %.2f\n", ef / gf
    printf "start-up ratio (game / empty):   %.2f\n", gs / es }'
INNER
