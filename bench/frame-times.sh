#!/usr/bin/env bash
# Frame times in the real window under Xvfb: level 0 pours DROPS soda drops (300 by default) into a
# dug basin while xdotool keeps digging strokes through the dirt for SECONDS (25). Reports the
# median, p99 and maximum of each frame's CPU time (update + draw) and of the frame interval (which
# also holds presenting), for the frames from one second after the first touch to the last stroke.
# Targets: median <= 10 ms, no frame above 33 ms.
#
# usage: bench/frame-times.sh [DROPS] [SECONDS]       (builds Release first)
set -Eeuo pipefail

DROPS=${1:-300}
SECONDS_DIGGING=${2:-25}
# shellcheck source=../.ci/run
source "$(dirname "${BASH_SOURCE[0]}")/../.ci/run"
GAME_DLL="$ROOT/src/Tandlewick.Desktop/bin/Release/net10.0/Tandlewick.Desktop.dll"

now_ms() { date +%s%3N; }

# stroke X1 Y1 X2 Y2: one dig stroke, pressed and released.
stroke() {
    press "$1" "$2"
    move_to "$@"
    release
    sleep 0.1
}

main_bench() {
    command -v xdotool >/dev/null && command -v Xvfb >/dev/null && command -v import >/dev/null || install_packages
    log "building Release"
    (cd "$ROOT" && dotnet build -c Release -v q -nologo src/Tandlewick.Desktop >/dev/null) || fail "Release build"
    start_display

    local name=bench frames="$WORK/frames.txt"
    TANDLEWICK_BENCH_DROPS=$DROPS start_game "$name" --level 0 --frame-log "$frames"
    level_layout "$name"
    local ex=${LAYOUT[0]} ey=${LAYOUT[1]} ppu=${LAYOUT[4]}
    local sx=$ex sy=$(( ey + ppu * 3 / 10 ))
    (( sy < 4 )) && sy=4

    # a channel from the spout to a basin halfway down, where the drops pile up
    first_touch "$name" "$sx" "$sy"
    local t0 t1 basin=$(( sy + 360 ))
    t0=$(now_ms)
    move_to "$sx" $(( sy + 60 )) "$sx" "$basin"
    move_to "$sx" "$basin" $(( sx - 120 )) $(( basin + 40 ))
    move_to $(( sx - 120 )) $(( basin + 40 )) $(( sx + 120 )) $(( basin + 40 ))
    release
    log "pouring $DROPS drops; digging for ${SECONDS_DIGGING}s"

    # the player keeps digging: strokes through the dirt below the basin, and across the soda's
    # channel above it, so the drops spill sideways into the new cuts
    local low=$(( basin + 80 )) high=$(( sy + 120 )) end=$(( t0 + SECONDS_DIGGING * 1000 ))
    while (( $(now_ms) < end )); do
        stroke 30 "$low" 510 $(( low + 50 ))
        stroke 510 "$high" 30 $(( high + 30 ))
        low=$(( low + 60 )); (( low > 880 )) && low=$(( basin + 80 ))
        high=$(( high + 60 )); (( high > basin - 60 )) && high=$(( sy + 120 ))
    done
    t1=$(now_ms)
    import -window "$GAME_WINDOW" "$WORK/bench-end.png"
    keep_artifact "$WORK/bench-end.png" "frame-times-end.png"
    check_window_close
    mkdir -p "$ARTIFACTS" && cp "$frames" "$ARTIFACTS/frame-times.txt" && cp "$WORK/$name.out" "$ARTIFACTS/frame-times-game.log"

    if game_log_has "$name" "Level finished:"; then
        log "warning: the level ended during the run, so its last frames show the result card"
    fi
    python3 - "$frames" "$t0" "$t1" "$(grep -F "drops in play" "$WORK/$name.out" | sed 's/.*Bench pour: \([0-9]*\) drops.*/\1/' | sort -n | tail -1)" <<'PY'
import statistics, sys
path, t0, t1, most = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), sys.argv[4] or "?"
rows = [l.split() for l in open(path) if not l.startswith("#")]
rows = [(int(r[0]), float(r[1]), float(r[2]), float(r[3]), int(r[4]), int(r[5])) for r in rows]
window = [r for r in rows if t0 + 1000 <= r[0] <= t1]
if len(window) < 30:
    sys.exit(f"only {len(window)} frames in the measured window")

def stats(values):
    s = sorted(values)
    p99 = s[min(len(s) - 1, int(round(0.99 * (len(s) - 1))))]
    return statistics.median(s), p99, s[-1]

print(f"{len(window)} frames over {(t1 - t0 - 1000) / 1000:.1f} s, most drops in play {most}")
ok = True
for label, col in (("cpu (update+draw)", 1), ("frame interval", 2)):
    med, p99, mx = stats([r[col] for r in window])
    over = sum(1 for r in window if r[col] > 33)
    print(f"{label:18} median {med:6.2f} ms  p99 {p99:6.2f} ms  max {mx:6.2f} ms  frames > 33 ms: {over}")
    ok &= med <= 10 and mx <= 33
update = stats([r[3] for r in window])
print(f"{'update share':18} median {update[0]:6.2f} ms  p99 {update[1]:6.2f} ms  max {update[2]:6.2f} ms")
slow = [r for r in window if r[1] > 16]
print(f"frames with cpu > 16 ms: {len(slow)}, of them with a collection {sum(1 for r in slow if r[4])}, "
      f"collections in the window {sum(r[4] for r in window)} (gen 2: {sum(r[5] for r in window)})")
print("targets (median <= 10 ms, none above 33 ms):", "met" if ok else "MISSED")
PY
}

main_bench
