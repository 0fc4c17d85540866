#!/usr/bin/env bash
# Scrolling the level map in the real window under Xvfb: a player 400 levels in (--screen map-400)
# scrolls with the mouse wheel from node 1 up to node 400 and back down. Reports the median and the
# maximum of each frame's CPU time (update + draw) over the scroll and the collections of generation 2.
# Targets: median <= 6 ms, no frame above 20 ms, no generation-2 collection.
#
# usage: bench/map-scroll.sh [NOTCH_DELAY_MS]        (builds Release first; 8 ms between wheel notches)
set -Eeuo pipefail

DELAY=${1:-8}
# shellcheck source=bench-setup.sh
source "$(dirname "${BASH_SOURCE[0]}")/bench-setup.sh"

now_ms() { date +%s%3N; }

main_bench() {
    prepare_release_game xdotool Xvfb
    local name=mapbench frames="$WORK/map-frames.txt"
    start_game "$name" --screen map-400 --frame-log "$frames"
    sleep 4 # the fade-in and the set-up
    # node 400 is 13 pages of 7200 units up, 160 units a wheel notch
    local notches=$(( 13 * 7200 / 160 + 4 )) t0 t1
    xdotool mousemove --window "$GAME_WINDOW" 270 500
    t0=$(now_ms)
    xdotool click --window "$GAME_WINDOW" --repeat "$notches" --delay "$DELAY" 4
    sleep 1
    import -window "$GAME_WINDOW" "$WORK/map-top.png"
    keep_artifact "$WORK/map-top.png" "map-scroll-top.png"
    xdotool click --window "$GAME_WINDOW" --repeat "$notches" --delay "$DELAY" 5
    t1=$(now_ms)
    check_window_close
    mkdir -p "$ARTIFACTS" && cp "$frames" "$ARTIFACTS/map-scroll-frames.txt" && cp "$WORK/$name.out" "$ARTIFACTS/map-scroll-game.log"
    python3 - "$frames" "$t0" "$t1" <<'PY'
import statistics, sys
path, t0, t1 = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
rows = [l.split() for l in open(path) if not l.startswith("#")]
rows = [(int(r[0]), float(r[1]), float(r[2]), float(r[3]), int(r[4]), int(r[5])) for r in rows]
window = [r for r in rows if t0 <= r[0] <= t1]
if len(window) < 30:
    sys.exit(f"only {len(window)} frames in the measured window")
cpu = sorted(r[1] for r in window)
med, mx = statistics.median(cpu), cpu[-1]
gen2 = sum(r[5] for r in window)
print(f"{len(window)} frames over {(t1 - t0) / 1000:.1f} s of scrolling")
print(f"cpu (update+draw) median {med:.2f} ms  p99 {cpu[int(0.99 * (len(cpu) - 1))]:.2f} ms  max {mx:.2f} ms  frames > 20 ms: {sum(1 for c in cpu if c > 20)}")
print(f"collections {sum(r[4] for r in window)}, of generation 2: {gen2}")
print("targets (median <= 6 ms, none above 20 ms, no gen-2):", "met" if med <= 6 and mx <= 20 and gen2 == 0 else "MISSED")
PY
}

main_bench
