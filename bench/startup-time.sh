#!/usr/bin/env bash
# How soon a returning player's map takes taps: builds Release, then RUNS times (5) starts the game
# under Xvfb on one data folder that `--screen map-400` has filled (a first, unmeasured run writes
# it) and reads the log's "First screen ready: ... takes taps N s after start" and "Start-up: window
# ready A s, scene laid out B s after start". Prints each run and the median beside the goal.
# Goal: the map takes taps at most 0.8 s after start.
#
# usage: bench/startup-time.sh [RUNS]
set -Eeuo pipefail

RUNS=${1:-5}
# shellcheck source=../.ci/run
source "$(dirname "${BASH_SOURCE[0]}")/../.ci/run"
GAME_DLL="$ROOT/src/Tandlewick.Desktop/bin/Release/net10.0/Tandlewick.Desktop.dll"

# one_start: starts the game on the shared data folder, waits for its first screen, ends it; prints the log's two figures.
one_start() {
    local out="$WORK/start.out" pid
    dotnet "$GAME_DLL" --data-dir "$WORK/returning" --screen map-400 >"$out" 2>&1 &
    pid=$!
    for _ in $(seq 300); do
        grep -q "takes taps" "$out" && break
        kill -0 "$pid" 2>/dev/null || break
        sleep 0.05
    done
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    grep -q "takes taps" "$out" || { cat "$out" >&2; fail "the map never said it takes taps"; }
    echo "$(grep -o 'takes taps [0-9.]*' "$out" | awk '{ print $3 }') $(grep -o 'window ready [0-9.]* s, scene laid out [0-9.]*' "$out" | awk '{ print $3, $8 }')"
}

main_bench() {
    command -v xdotool >/dev/null && command -v Xvfb >/dev/null || install_packages
    log "building Release"
    (cd "$ROOT" && dotnet build -c Release -v q -nologo src/Tandlewick.Desktop >/dev/null) || fail "Release build"
    start_display
    mkdir -p "$WORK/returning"
    one_start >/dev/null # writes the returning player's progress
    local rows=()
    for i in $(seq "$RUNS"); do rows+=("$(one_start)"); log "run $i: taps, window, scene: ${rows[-1]}"; done
    printf '%s\n' "${rows[@]}" | python3 -c '
import statistics, sys
rows = [[float(v) for v in l.split()] for l in sys.stdin if l.strip()]
taps = statistics.median(r[0] for r in rows)
print(f"map takes taps {taps:.2f} s after start (median of {len(rows)}; goal at most 0.8 s); "
      f"window ready {statistics.median(r[1] for r in rows):.2f} s, scene laid out {statistics.median(r[2] for r in rows):.2f} s")'
    log "load: $(cut -d' ' -f1-3 /proc/loadavg)"
}

main_bench
