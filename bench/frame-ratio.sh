#!/bin/bash
# The game's frame cost as a ratio to an empty raylib frame (clear and swap, no MSAA) in a window of the
# same size, and its start-up as a ratio to that trivial program's, all measured in this one run.
# Each round runs the empty program and then the game in every scene, one after the other, so a busy
# machine slows both alike; the figures printed are the medians over the rounds.
# Needs a display: run it as is on a desktop, or it wraps itself in xvfb-run where there is none.
#
#   bench/frame-ratio.sh [scene ...]          (default: 1 2 3 7)
#
# Settings, in the environment:
#   ROUNDS=5          rounds to take the medians over
#   FRAMES=300        frames a run
#   GAME_FLAGS=...    extra flags for the game (for example --quality medium)
#   BEFORE=path.dll   an earlier build of the game, measured in the same rounds for a before/after table
#   COLD=1            delete the game's start-up cache before each of its runs, to measure first starts
#                     (otherwise each run finds the cache its build's run before it left: each build has a
#                     cache of its own for this run, filled by one unmeasured start of every scene first)
#   WALK=key          hold this key (for example s) in the game's window through each run, so the player
#                     walks off into the level and the frames show what lies on the way (needs xdotool)
set -eu
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ] && [ -z "${FRAME_RATIO_WRAPPED:-}" ]; then
    FRAME_RATIO_WRAPPED=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
[ $# -gt 0 ] || set -- 1 2 3 7
rounds=${ROUNDS:-5}
frames=${FRAMES:-300}
dotnet build -c Release bench/Tidewild.EmptyFrame >/dev/null
dotnet build -c Release src/Tidewild.Desktop >/dev/null
game=src/Tidewild.Desktop/bin/Release/net10.0/Tidewild.dll
empty=bench/Tidewild.EmptyFrame/bin/Release/net10.0/Tidewild.EmptyFrame.dll
builds="now=$game"
[ -n "${BEFORE:-}" ] && builds="before=$BEFORE $builds"
data=$(mktemp -d)
results=$data/results
trap 'rm -rf "$data"' EXIT

number() { sed -n "s/.*$1 \([0-9.]*\) ms.*/\1/p" | tail -1; }
processor() { sed -n 's/.*processor \([0-9.]*\) ms a frame.*/\1/p' | tail -1; }

# Runs the game once; prints its mean frame and start-up.
run_game() {
    local dll=$1 scene=$2 dir=$3 out pid window
    # Each build keeps its start-up cache apart (in this run's folder), so it finds the profile its own
    # last run left, not the other build's, nor one from another copy of the game running meanwhile.
    local XDG_CACHE_HOME=$data/cache-$(echo "$dll" | md5sum | cut -c1-8)
    export XDG_CACHE_HOME
    [ -n "${COLD:-}" ] && rm -f "$XDG_CACHE_HOME/Tidewild/startup.jitprofile"
    if [ -n "${WALK:-}" ]; then
        dotnet "$dll" --data-dir "$dir" --scene "$scene" --fps 0 --dev --frames "$frames" ${GAME_FLAGS:-} >"$data/out" 2>&1 &
        pid=$!
        window=""
        for _ in $(seq 100); do
            window=$(xdotool search --name '^Tidewild$' 2>/dev/null | head -1) || true
            [ -n "$window" ] && break
            sleep 0.05
        done
        if [ -n "$window" ]; then
            xdotool windowactivate --sync "$window" 2>/dev/null || true
            xdotool keydown --window "$window" "$WALK" 2>/dev/null || true
        fi
        wait "$pid" || true
        [ -n "$window" ] && xdotool keyup "$WALK" 2>/dev/null || true
        out=$(cat "$data/out")
    else
        out=$(dotnet "$dll" --data-dir "$dir" --scene "$scene" --fps 0 --dev --frames "$frames" ${GAME_FLAGS:-} 2>&1)
    fi
    echo "$out" | grep '^\[dev\] [0-9]* frames' >>"$data/summaries" || true
    local frame cpu start
    frame=$(echo "$out" | number "mean frame")
    cpu=$(echo "$out" | processor)
    start=$(echo "$out" | sed -n 's/.*first scene frame shown \([0-9]*\) ms.*/\1/p' | tail -1)
    echo "${frame:-0} ${cpu:-0} ${start:-0}"
}

if [ -z "${COLD:-}" ]; then
    for scene in "$@"; do
        for build in $builds; do
            frames=1 run_game "${build#*=}" "$scene" "$data/fill-${build%%=*}-$scene" >/dev/null
        done
    done
fi
for round in $(seq "$rounds"); do
    for scene in "$@"; do
        base=$(dotnet "$empty" --size 489x870 --frames "$frames")
        cpu=$(echo "$base" | processor)
        echo "empty $scene $(echo "$base" | number "mean frame") ${cpu:-0} $(echo "$base" | sed -n 's/.*first frame shown \([0-9]*\) ms.*/\1/p')" >>"$results"
        for build in $builds; do
            name=${build%%=*} dll=${build#*=}
            echo "$name $scene $(run_game "$dll" "$scene" "$data/$name-$scene-$round")" >>"$results"
        done
    done
done

echo "Where the time went (--dev summaries, last round):"
tail -n $(( $# * $(echo "$builds" | wc -w) )) "$data/summaries" || true
echo "Medians over $rounds rounds of $frames frames, 489x870${WALK:+, walking with '$WALK'}${GAME_FLAGS:+, flags $GAME_FLAGS}${COLD:+, first starts (no start-up cache)}:"
for scene in "$@"; do
    for build in $builds; do
        name=${build%%=*}
        awk -v s="$scene" -v n="$name" '
            function median(a, k,   i, j, t) {
                for (i = 1; i <= k; i++) for (j = i + 1; j <= k; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
                return k % 2 ? a[(k + 1) / 2] : (a[k / 2] + a[k / 2 + 1]) / 2
            }
            $1 == "empty" && $2 == s { ef[++e] = $3; ep[e] = $4; es[e] = $5 }
            $1 == n && $2 == s { gf[++g] = $3; gp[g] = $4; gs[g] = $5; r[g] = $3 / ef[e] }
            END {
                f = median(gf, g); m = median(ef, e); q = median(r, g); p = median(gp, g); pe = median(ep, e)
                printf "scene %s %-6s frame %6.2f ms / empty %5.2f ms = %4.1fx (rounds'"'"' ratios: median %4.1fx); processor %6.2f / %5.2f ms = %4.1fx; start-up %5d / %4d ms = %4.2fx\n",
                    s, n, f, m, f / m, q, p, pe, (pe > 0 ? p / pe : 0), median(gs, g), median(es, e), median(gs, g) / median(es, e)
            }' "$results"
    done
done
