#!/usr/bin/env bash
# Frame times in the real window under Xvfb: level 0 pours DROPS soda drops (500 by default, one a
# frame) into a dug basin while xdotool keeps digging strokes through the dirt. Once at least 95 % of
# DROPS are in play it measures for SECONDS (20) and reports the median, p99 and maximum of each
# frame's time from the start of its update to the end of presenting it, and of the frame interval,
# over the frames that ran a physics step (the others only redraw). The drops in play during the
# window are printed too, and so is the frame in which the level ends when it ends during the run
# (goal: at most 16 ms). Goals: 500 drops median <= 7 ms and no frame above 25 ms; 1,000 drops
# median <= 9 ms.
#
# usage: bench/frame-times.sh [DROPS] [SECONDS]       (builds Release first)
set -Eeuo pipefail

DROPS=${1:-500}
SECONDS_MEASURED=${2:-20}
# shellcheck source=../.ci/run
source "$(dirname "${BASH_SOURCE[0]}")/../.ci/run"
GAME_DLL="$ROOT/src/Tandlewick.Desktop/bin/Release/net10.0/Tandlewick.Desktop.dll"

now_ms() { date +%s%3N; }

# most_in_play NAME: the latest count of drops in play the game logged (0 before the first).
most_in_play() {
    local n
    n=$(grep -F "drops in play" "$WORK/$1.out" | tail -1 | sed 's/.*Bench pour: \([0-9]*\) drops.*/\1/')
    echo "${n:-0}"
}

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
    log "pouring $DROPS drops; digging until $(( DROPS * 95 / 100 )) are in play, then ${SECONDS_MEASURED}s measured"

    # the player keeps digging: strokes through the dirt below the basin, and across the soda's
    # channel above it, so the drops spill sideways into the new cuts
    local low=$(( basin + 80 )) high=$(( sy + 120 )) end=0 give_up=$(( t0 + 120000 ))
    while (( end == 0 || $(now_ms) < end )); do
        stroke 30 "$low" 510 $(( low + 50 ))
        stroke 510 "$high" 30 $(( high + 30 ))
        low=$(( low + 60 )); (( low > 880 )) && low=$(( basin + 80 ))
        high=$(( high + 60 )); (( high > basin - 60 )) && high=$(( sy + 120 ))
        if (( end == 0 )) && (( $(most_in_play "$name") >= DROPS * 95 / 100 )); then
            t0=$(now_ms); end=$(( t0 + SECONDS_MEASURED * 1000 ))
            log "$(most_in_play "$name") drops in play: measuring"
        fi
        (( end == 0 && $(now_ms) > give_up )) && fail "never had $(( DROPS * 95 / 100 )) drops in play (most: $(most_in_play "$name"))"
    done
    t1=$(now_ms)
    import -window "$GAME_WINDOW" "$WORK/bench-end.png"
    keep_artifact "$WORK/bench-end.png" "frame-times-end.png"
    check_window_close
    mkdir -p "$ARTIFACTS" && cp "$frames" "$ARTIFACTS/frame-times.txt" && cp "$WORK/$name.out" "$ARTIFACTS/frame-times-game.log"

    if game_log_has "$name" "Level finished:"; then
        log "warning: the level ended during the run, so its last frames show the result card"
    fi
    python3 - "$frames" "$t0" "$t1" "$WORK/$name.out" "$DROPS" <<'PY'
import re, statistics, sys
path, t0, t1, game_log, drops = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), sys.argv[4], int(sys.argv[5])
rows = [l.split() for l in open(path) if not l.startswith("#")]
rows = [(int(r[0]), float(r[1]), float(r[2]), float(r[3]), int(r[4]), int(r[5]), int(r[6])) for r in rows]
window = [r for r in rows if t0 <= r[0] <= t1]
stepping = [r for r in window if r[6] > 0]
if len(stepping) < 30:
    sys.exit(f"only {len(stepping)} frames with a physics step in the measured window")
counts = [int(m.group(1)) for m in re.finditer(r"Bench pour: (\d+) drops in play", open(game_log).read())]

def stats(values):
    s = sorted(values)
    p99 = s[min(len(s) - 1, int(round(0.99 * (len(s) - 1))))]
    return statistics.median(s), p99, s[-1]

print(f"{len(stepping)} frames with a physics step ({len(window)} in all) over {(t1 - t0) / 1000:.1f} s; "
      f"drops in play at the end {counts[-1] if counts else '?'}, most {max(counts) if counts else '?'}")
med, p99, mx = stats([r[1] for r in stepping])
print(f"{'frame (update..present)':24} median {med:6.2f} ms  p99 {p99:6.2f} ms  max {mx:6.2f} ms")
imed, ip99, imx = stats([r[2] for r in stepping])
print(f"{'frame interval':24} median {imed:6.2f} ms  p99 {ip99:6.2f} ms  max {imx:6.2f} ms")
update = stats([r[3] for r in stepping])
print(f"{'update share':24} median {update[0]:6.2f} ms  p99 {update[1]:6.2f} ms  max {update[2]:6.2f} ms")
slow = [r for r in stepping if r[1] > 16]
print(f"frames above 16 ms: {len(slow)}, of them with a collection {sum(1 for r in slow if r[4])}, "
      f"collections in the window {sum(r[4] for r in window)} (gen 2: {sum(r[5] for r in window)})")
# the frame in which the level ended: the one that logged "Rewards:" (the game logs local time of day)
import datetime
for line in open(game_log):
    m = re.match(r"(\d\d):(\d\d):(\d\d)\.(\d{3}) .*Rewards: pot", line)
    if not m or not rows:
        continue
    day = datetime.datetime.fromtimestamp(rows[0][0] / 1000).replace(hour=int(m[1]), minute=int(m[2]), second=int(m[3]), microsecond=int(m[4]) * 1000)
    at = int(day.timestamp() * 1000)
    end = next((r for r in rows if r[0] >= at), None)
    if end:
        print(f"{'level-end frame':24} {end[1]:6.2f} ms, update {end[3]:6.2f} ms (goal: at most 16 ms)")
    break

if drops >= 1000:
    goal, ok = "median <= 9 ms", med <= 9
else:
    goal, ok = "median <= 7 ms, none above 25 ms", med <= 7 and mx <= 25
print(f"goal for {drops} drops ({goal}):", "met" if ok else "MISSED")
PY
}

main_bench
