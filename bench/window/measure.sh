#!/usr/bin/env bash
# The game's window against the yardstick `Unpinned --empty-window` (a bare window that clears and presents, with the
# same anti-aliasing decision as the game), in alternating rounds; prints the medians, the median of the rounds'
# ratios and the load average.
# Settings: 540x960, no vsync (but for the idle figure), the game's own anti-aliasing choice (off on software GL).
# Usage: bench/window/measure.sh [rounds] [figure ...]   (build first: dotnet build -c Release)
#   rest:N     frame at rest on level N (stored level number) once PLAY is pressed, over 6,000 frames; draw calls of the last frame
#   moving:N   frame while a piece moves on level N (a script presses and releases a piece, which squeezes)
#   start      start to first presented frame (level 1, its start panel)
#   memory:N   peak resident memory on level N, with sound
#   idle:N     share of one core a still level in play takes with no input, at the display's rate (vsync on)
#   demo       the renderer's demo scene at rest;   level N   the same as rest:N
# With no figure: rest:1 rest:23 rest:60 rest:100 moving:23 moving:60 start memory:23 idle:23.
# The windows draw on the display in DISPLAY; without one, the script runs itself under xvfb-run. For software GL
# run it as LIBGL_ALWAYS_SOFTWARE=1 bench/window/measure.sh (as the figures in the README are taken).
# PROGRAM=release/unpinned-0.1.0-linux-x64/Unpinned measures a published build instead (both windows come from it);
# YARDSTICK='dotnet other/Unpinned.dll' takes the empty window from another build (an older game against today's window).
set -euo pipefail
cd "$(dirname "$0")/../.."
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
# Both windows keep the driver's compiled shaders where the user's own are (the empty window does anyway): given a data
# folder, the game would keep them in it, new for every run of this script, and the driver completes a new cache only
# over several starts (a few more shader variants each), so every round but the first would still compile some. A start
# is measured with the shaders a returning player has.
export MESA_SHADER_CACHE_DIR="${MESA_SHADER_CACHE_DIR:-${XDG_CACHE_HOME:-$HOME/.cache}}"
rounds="${1:-5}"
shift || true
figures=()
while [ $# -gt 0 ]; do
    case "$1" in
        level) figures+=("rest:$2"); shift 2 ;;
        *) figures+=("$1"); shift ;;
    esac
done
[ ${#figures[@]} -gt 0 ] || figures=(rest:1 rest:23 rest:60 rest:100 moving:23 moving:60 start memory:23 idle:23)
dll=src/Unpinned.Desktop/bin/Release/net10.0/Unpinned.dll
if [ -n "${PROGRAM:-}" ]; then read -r -a program <<<"$PROGRAM"; else
    [ -f "$dll" ] || dotnet build -c Release >/dev/null
    program=(dotnet "$dll")
fi
if [ -n "${YARDSTICK:-}" ]; then read -r -a yardstick <<<"$YARDSTICK"; else yardstick=("${program[@]}"); fi
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

store() { # a fresh data folder whose store starts the game at level $1 for a player who has had the lessons; the
    # start-up profile stays, as a player's does
    mkdir -p "$data/run"; find "$data/run" -maxdepth 1 -type f ! -name '*.jitprofile' -delete
    printf '{"ints": {"LevelNum": %d, "GuideDragPin": 1, "GuideTapScrew": 1, "GuideGuardedPin": 1, "GuidePegs": 1}, "floats": {}, "strings": {}}\n' "$1" >"$data/run/preferences.json"
}
moving_script() { # presses and releases piece $1 again and again: its look squeezes, the rest of the level stays still
    local name=$1 steps='{"waitUntil": "gameState=Ready", "maxFrames": 300}, {"tap": "StartBtn"}, {"waitUntil": "gameState=Playing"}'
    for _ in $(seq 80); do steps="$steps, {\"press\": \"$name\"}, {\"wait\": 8}, {\"release\": true}, {\"wait\": 1}"; done
    echo "{\"steps\": [$steps]}" >"$data/moving.json"
}
first_piece() { # the first pin of a level file (a press on a plank or rider can drop it, and the script's next press would fail)
    sed -n -E 's/.*"kind": "spike", "name": "(Pin[^"]*)".*/\1/p' "src/Unpinned.Game/content/levels/level$(printf %03d "$1").json" | head -1
}
timing() { # runs the program (the yardstick's for --empty-window) with --timing; prints "start_ms fps draws"
    local start line first fps draws run=("${program[@]}")
    [ "$1" != --empty-window ] || run=("${yardstick[@]}")
    start=$(date +%s%3N)
    line=$("${run[@]}" "$@" --no-vsync --silent --data-dir "$data/run" --timing 2>&1 | grep '^timing:')
    first=$(sed -E 's/.*first-present-unix-ms ([0-9]+).*/\1/' <<<"$line")
    fps=$(sed -E 's/.* fps ([0-9.]+).*/\1/' <<<"$line")
    draws=$(grep -oE 'draw calls [0-9]+' <<<"$line" | grep -oE '[0-9]+' || echo -)
    echo "$((first - start)) $fps $draws"
}
peak_mb() { # peak resident memory of one run, in MB
    local run=("${program[@]}")
    [ "$1" != --empty-window ] || run=("${yardstick[@]}")
    /usr/bin/time -f '%M' -o "$data/peak" "${run[@]}" "$@" --no-vsync --data-dir "$data/run" >/dev/null 2>&1
    awk '{ printf "%.0f\n", $1 / 1024 }' "$data/peak"
}
start_script() { # presses PLAY, then leaves the level alone
    echo '{"steps": [{"waitUntil": "gameState=Ready", "maxFrames": 300}, {"tap": "StartBtn"}, {"waitUntil": "gameState=Playing"}]}' >"$data/start.json"
}
idle_core() { # share of one core over 4 s, after 3 s to settle, with vsync on and nothing pressed
    local run=("${program[@]}")
    [ "${1:-}" != --empty-window ] || run=("${yardstick[@]}")
    "${run[@]}" "$@" --silent --data-dir "$data/run" >/dev/null 2>&1 &
    local pid=$! hz a b
    hz=$(getconf CLK_TCK)
    sleep 3; a=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
    sleep 4; b=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
    kill "$pid"; wait "$pid" 2>/dev/null || true
    awk -v a="$a" -v b="$b" -v hz="$hz" 'BEGIN { printf "%.2f\n", (b - a) / hz / 4 }'
}
median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
load() { cut -d' ' -f1-3 /proc/loadavg; }
col() { cut -d' ' -f"$1" "$2" | median; }
# The median of the round-by-round ratios (each game run against the empty window run beside it): load that drifts
# during a figure moves both runs of a round alike.
paired() { # column of the game file, column of the empty file, "fps" (ratio empty/game) or "plain" (game/empty)
    paste -d' ' <(cut -d' ' -f"$1" "$data/game") <(cut -d' ' -f"$2" "$data/empty") |
        awk -v how="$3" '{ print (how == "fps") ? $2 / $1 : $1 / $2 }' | median
}

echo "settings: 540x960, $([ "${LIBGL_ALWAYS_SOFTWARE:-}" = 1 ] && echo 'software GL' || echo 'GL as found'), rounds $rounds, program ${program[*]}"
for figure in "${figures[@]}"; do
    kind=${figure%%:*}; level=${figure#*:}; [ "$level" != "$figure" ] || level=1
    : >"$data/empty"; : >"$data/game"
    before=$(load)
    for _ in $(seq "$rounds"); do
        case "$kind" in
            rest|start|demo)
                # Long runs at rest, so the second or so the camera takes to settle on a new level weighs little: at
                # ~1,300 frames a second, 1,500 frames were mostly that settling, and a level with more pieces to
                # bring in read as a slower rest.
                n=6000; [ "$kind" != start ] || n=100
                store "$level"; timing --empty-window --frames "$n" >>"$data/empty"
                start_script
                store "$level"; if [ "$kind" = demo ]; then timing --demo --frames "$n" >>"$data/game"
                elif [ "$kind" = start ]; then timing --frames "$n" >>"$data/game"
                else timing --frames "$n" --script "$data/start.json" >>"$data/game"; fi ;;
            moving)
                moving_script "$(first_piece "$level")"
                store "$level"; timing --empty-window --frames 400 >>"$data/empty"
                store "$level"; timing --frames 400 --dt 0.0166667 --script "$data/moving.json" >>"$data/game" ;;
            memory)
                store "$level"; peak_mb --empty-window --frames 400 >>"$data/empty"
                store "$level"; peak_mb --frames 400 >>"$data/game" ;;
            idle)
                store "$level"; idle_core --empty-window --frames 1000000 >>"$data/empty"
                start_script; store "$level"; idle_core --script "$data/start.json" --keep-open >>"$data/game" ;;
            *) echo "unknown figure '$figure'" >&2; exit 2 ;;
        esac
    done
    after=$(load)
    case "$kind" in
        rest|moving|demo)
            ef=$(col 2 "$data/empty"); gf=$(col 2 "$data/game")
            awk -v f="$figure" -v ef="$ef" -v gf="$gf" -v r="$(paired 2 2 fps)" -v d="$(col 3 "$data/game")" 'BEGIN {
                printf "%-10s frame %.2f ms vs %.2f ms empty: %.2fx; draw calls at the end %s", f, 1000 / gf, 1000 / ef, r, d }' ;;
        start)
            es=$(col 1 "$data/empty"); gs=$(col 1 "$data/game")
            awk -v f="$figure" -v es="$es" -v gs="$gs" -v r="$(paired 1 1 plain)" 'BEGIN { printf "%-10s first frame %d ms vs %d ms empty: %.2fx", f, gs, es, r }' ;;
        memory)
            e=$(median <"$data/empty"); g=$(median <"$data/game")
            awk -v f="$figure" -v e="$e" -v g="$g" -v r="$(paired 1 1 plain)" 'BEGIN { printf "%-10s peak %d MB vs %d MB empty: %.2fx", f, g, e, r }' ;;
        idle)
            e=$(median <"$data/empty"); g=$(median <"$data/game")
            printf '%-10s %s of a core (empty window at the same rate: %s)' "$figure" "$g" "$e" ;;
    esac
    echo "   load $before -> $after   (game: $(tr '\n' ';' <"$data/game") empty: $(tr '\n' ';' <"$data/empty"))"
done
