#!/bin/sh
# The game's frame cost as a ratio to an empty raylib frame (clear and swap, no MSAA) in a window of the
# same size, both measured in this one run, and its start-up as a ratio to the trivial program's.
# Needs a display: run it as is on a desktop, or it wraps itself in xvfb-run where there is none.
#   bench/frame-ratio.sh [scene ...]        (default: 1 2 3 7), extra game flags in GAME_FLAGS
set -eu
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ] && [ -z "${FRAME_RATIO_WRAPPED:-}" ]; then
    FRAME_RATIO_WRAPPED=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
[ $# -gt 0 ] || set -- 1 2 3 7
dotnet build -c Release bench/Tidewild.EmptyFrame >/dev/null
dotnet build -c Release src/Tidewild.Desktop >/dev/null
game=src/Tidewild.Desktop/bin/Release/net10.0/Tidewild.dll
empty=bench/Tidewild.EmptyFrame/bin/Release/net10.0/Tidewild.EmptyFrame.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

number() { sed -n "s/.*$1 \([0-9.]*\) ms.*/\1/p" | tail -1; }

for scene in "$@"; do
    out=$(dotnet "$game" --data-dir "$data/$scene" --scene "$scene" --fps 0 --dev --frames 300 ${GAME_FLAGS:-})
    size=$(echo "$out" | sed -n 's/^\[dev\] window \([0-9x]*\)$/\1/p' | tail -1)
    base=$(dotnet "$empty" --size "${size:-489x870}" --frames 300)
    frame=$(echo "$out" | number "mean frame")
    start=$(echo "$out" | sed -n 's/.*first scene frame shown \([0-9]*\) ms.*/\1/p')
    empty_frame=$(echo "$base" | number "mean frame")
    empty_start=$(echo "$base" | sed -n 's/.*first frame shown \([0-9]*\) ms.*/\1/p')
    echo "$out" | grep '^\[dev\] [0-9]* frames' || true
    awk -v s="$scene" -v f="$frame" -v e="$empty_frame" -v gs="${start:-0}" -v es="$empty_start" 'BEGIN {
        printf "scene %s: frame %.2f ms / empty %.2f ms = %.1fx; start-up %d ms / %d ms = %.2fx\n", s, f, e, f / e, gs, es, gs / es }'
done
