#!/usr/bin/env bash
# Frame times in the real window under Xvfb: level 0 pours DROPS soda drops (500 by default, one a
# frame) into a dug basin while xdotool keeps digging strokes through the dirt, so the soda keeps
# spilling into new cuts. Once at least 95 % of DROPS are in play it measures for SECONDS (20), over
# the frames drawn while at least 95 % of DROPS were in play (the game logs the drops in play and how
# many moved every second; goaled drops leave play) and before the level ended (the result card is
# not a pour): the median, p99 and maximum of each frame's time from the start of its update to the
# end of presenting it, and of the frame interval, and how the slowest frames split between update,
# offscreen targets, drawing and presenting. Goals: 500 drops no frame above 16.7 ms (one display
# period at 60 Hz) and median <= 7 ms; 1,000 drops median <= 9 ms. The row "frames with N drops in
# play, slowest" holds the first goal, with the p99 and the machine's load (1, 5, 15 minutes) at the
# start and the end: software GL shares the cores with whatever else runs.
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
    LOAD_AT_START=$(cut -d' ' -f1-3 /proc/loadavg)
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

    local load_before=$LOAD_AT_START load_after
    load_after=$(cut -d' ' -f1-3 /proc/loadavg)
    python3 - "$frames" "$t0" "$t1" "$WORK/$name.out" "$DROPS" "$load_before" "$load_after" <<'PY'
import datetime, re, statistics, sys
path, t0, t1, game_log, drops = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), sys.argv[4], int(sys.argv[5])
load_before, load_after = sys.argv[6], sys.argv[7]
rows = [l.split() for l in open(path) if not l.startswith("#")]
# unix_ms cpu_ms interval_ms update_ms gcs gen2 steps prepare_ms draw_ms present_ms whole update_bytes draw_bytes whole_reason
rows = [[int(r[0])] + [float(v) for v in r[1:4]] + [int(v) for v in r[4:7]] + [float(v) for v in r[7:10]] + [int(v) for v in r[10:14]] for r in rows]
if not rows:
    sys.exit("no frames logged")
day0 = datetime.datetime.fromtimestamp(rows[0][0] / 1000)

def stamp(line):
    """The game logs local time of day; as unix ms on the day of the first frame."""
    m = re.match(r"(\d\d):(\d\d):(\d\d)\.(\d{3}) ", line)
    if not m:
        return None
    at = day0.replace(hour=int(m[1]), minute=int(m[2]), second=int(m[3]), microsecond=int(m[4]) * 1000)
    return int(at.timestamp() * 1000)

pour, ended, rewarded = [], None, None
for line in open(game_log):
    m = re.search(r"Bench pour: (\d+) drops in play, (\d+) moving", line)
    if m:
        pour.append((stamp(line), int(m[1]), int(m[2])))
    elif ended is None and "Level finished:" in line:
        ended = stamp(line)
    elif rewarded is None and "Rewards: pot" in line:
        rewarded = stamp(line)

def pour_at(ms):
    last = (0, 0)
    for at, n, moving in pour:
        if at > ms:
            break
        last = (n, moving)
    return last

need = drops * 95 // 100
window = [r for r in rows if t0 <= r[0] <= t1 and (ended is None or r[0] < ended) and pour_at(r[0])[0] >= need]
if len(window) < 30:
    sys.exit(f"only {len(window)} frames drawn with {need} drops in play in the measured window")
states = [pour_at(r[0]) for r in window]
print(f"{len(window)} frames drawn with at least {need} drops in play over {(window[-1][0] - window[0][0]) / 1000:.1f} s "
      f"({sum(1 for r in window if r[6] > 0)} with a physics step, {sum(r[10] for r in window)} drawn whole); drops in play median "
      f"{statistics.median(s[0] for s in states):.0f}, of them moving median {statistics.median(s[1] for s in states):.0f}")
reasons = {1: "the view moved", 2: "a change of unknown extent", 3: "most of it changed", 4: "the periodic whole frame", 5: "no kept frame to draw over"}
print("drawn whole because: " + ", ".join(f"{name} {sum(1 for r in window if r[13] == code)}" for code, name in reasons.items()))
if ended is not None and ended <= t1:
    print("the level ended during the run: the frames from its end on (the result card) are not counted")

def stats(values):
    s = sorted(values)
    p99 = s[min(len(s) - 1, int(round(0.99 * (len(s) - 1))))]
    return statistics.median(s), p99, s[-1]

med, p99, mx = stats([r[1] for r in window])
print(f"{'frame (update..present)':24} median {med:6.2f} ms  p99 {p99:6.2f} ms  max {mx:6.2f} ms")
for name, col in (("frame interval", 2), ("update share", 3), ("offscreen targets", 7), ("drawing", 8), ("presenting", 9)):
    m, p, x = stats([r[col] for r in window])
    print(f"{name:24} median {m:6.2f} ms  p99 {p:6.2f} ms  max {x:6.2f} ms")
# the goal's own row: the slowest frame, with the p99 beside it (a busy machine's stray stall lands in the maximum)
print(f"frames with {drops} drops in play, slowest {mx:6.2f} ms (goal <= 16.7 ms: {'met' if mx <= 16.7 else 'MISSED'}), "
      f"p99 {p99:6.2f} ms, median {med:6.2f} ms; machine load {load_before} at the start, {load_after} at the end")
m_update, p_update, _ = stats([r[11] for r in window])
m_draw, p_draw, _ = stats([r[12] for r in window])
print(f"{'allocated a frame':24} update median {m_update / 1024:6.1f} KiB  p99 {p_update / 1024:6.1f} KiB; "
      f"drawing median {m_draw / 1024:6.1f} KiB  p99 {p_draw / 1024:6.1f} KiB (the game's thread)")
slow = sorted((r for r in window if r[1] > 16.7), key=lambda r: -r[1])
print(f"frames above 16.7 ms: {len(slow)}, of them with a collection {sum(1 for r in slow if r[4])}, drawn whole {sum(r[10] for r in slow)}; "
      f"collections in the window {sum(r[4] for r in window)} (gen 2: {sum(r[5] for r in window)})")
for r in slow[:5]:
    print(f"  {r[1]:6.2f} ms: update {r[3]:.2f}, offscreen {r[7]:.2f}, drawing {r[8]:.2f}, presenting {r[9]:.2f}, "
          f"{'whole' if r[10] else 'part'}, {r[6]} steps, {r[4]} collections")

# the frame in which the level ended, if it did: it enters the rewards in the ledger (goal: at most 16.7 ms)
if rewarded is not None:
    end = next((r for r in rows if r[0] >= rewarded), None)
    if end:
        print(f"{'level-end frame':24} {end[1]:6.2f} ms, update {end[3]:6.2f} ms (goal: at most 16.7 ms)")

if drops >= 1000:
    goal, ok = "median <= 9 ms", med <= 9
else:
    goal, ok = "none above 16.7 ms, median <= 7 ms", mx <= 16.7 and med <= 7
print(f"goal for {drops} drops ({goal}):", "met" if ok else "MISSED")
PY
}

main_bench
