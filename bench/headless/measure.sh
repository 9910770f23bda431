#!/usr/bin/env bash
# Wall time of a headless one-frame run against a trivial console app (`dotnet new console`, built here once), in
# alternating rounds; prints the median of each and their ratio. Machine load moves both alike, so only the ratio
# means anything.
# Usage: bench/headless/measure.sh [rounds]   (build first: dotnet build -c Release, or tools/release.sh linux-x64)
# PROGRAM=release/unpinned-0.1.0-linux-x64/Unpinned measures a published build instead of `dotnet …/Unpinned.dll`.
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-15}"
dll=src/Unpinned.Desktop/bin/Release/net10.0/Unpinned.dll
if [ -n "${PROGRAM:-}" ]; then program="$PROGRAM"; else
    [ -f "$dll" ] || dotnet build -c Release >/dev/null
    program="dotnet $dll"
fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
( cd "$work" && dotnet new console -o trivial >/dev/null 2>&1 && dotnet build -c Release trivial >/dev/null 2>&1 )
trivial=(dotnet "$work/trivial/bin/Release/net10.0/trivial.dll")
ms() { local t0 t1; t0=$(date +%s%N); "$@" >/dev/null 2>&1; t1=$(date +%s%N); echo $(( (t1 - t0) / 1000000 )); }
median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }
# One run first, so both programs start warm (disk cache, start-up profile in the data folder).
$program --headless --frames 1 --data-dir "$work/data" >/dev/null 2>&1 || true
"${trivial[@]}" >/dev/null
for _ in $(seq "$rounds"); do
    echo "trivial $(ms "${trivial[@]}")"
    # shellcheck disable=SC2086
    echo "game $(ms $program --headless --frames 1 --data-dir "$work/data")"
done >"$work/times"
t=$(grep '^trivial' "$work/times" | cut -d' ' -f2 | median)
g=$(grep '^game' "$work/times" | cut -d' ' -f2 | median)
echo "headless --frames 1: ${g} ms; trivial console app: ${t} ms; ratio $(awk -v g="$g" -v t="$t" 'BEGIN { printf "%.2f", g / t }')x (medians of $rounds; load $(cut -d' ' -f1 /proc/loadavg))"
