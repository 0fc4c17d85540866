#!/usr/bin/env bash
# The CPU share of the game process while a screen sits idle in the real window under Xvfb: opens
# SCREEN (map by default, with a returning player's progress), waits WARMUP seconds for its fade and
# set-up, then reads the process's user+system CPU time over SECONDS (10) and prints it as a share of
# one core. With ARGS after SECONDS the game gets those instead of --screen (e.g. `--level 3`).
# With SCREEN_CPU_POUR=1 and a level, it first digs a channel from the spout to a basin (as
# bench/frame-times.sh does) so the soda pours, and WARMUP counts from there.
# Goals: at most 10 % of one core for the idle map, the idle town (town-demo), a level before its
# first touch (`x 10 5 -- --level 0`) and a settled level (TANDLEWICK_BENCH_DROPS=100
# SCREEN_CPU_POUR=1 ... x 10 25 -- --level 0: 100 drops poured into a basin, measured once at rest);
# a level pouring 300 drops (TANDLEWICK_BENCH_DROPS=300 SCREEN_CPU_POUR=1 ... -- --level 0) at most one core.
#
# usage: bench/screen-cpu.sh [SCREEN] [SECONDS] [WARMUP] [-- GAME ARGS...]     (builds Release first)
set -Eeuo pipefail

SCREEN=${1:-map-400}
SECONDS_MEASURED=${2:-10}
WARMUP=${3:-5}
shift $(( $# < 3 ? $# : 3 ))
[[ "${1:-}" == "--" ]] && shift
GAME_ARGS=("$@")
(( ${#GAME_ARGS[@]} )) || GAME_ARGS=(--screen "$SCREEN")
# shellcheck source=../.ci/run
source "$(dirname "${BASH_SOURCE[0]}")/../.ci/run"
GAME_DLL="$ROOT/src/Tandlewick.Desktop/bin/Release/net10.0/Tandlewick.Desktop.dll"

# cpu_ticks PID: user + system clock ticks of a process so far.
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

main_bench() {
    command -v xdotool >/dev/null && command -v Xvfb >/dev/null || install_packages
    log "building Release"
    (cd "$ROOT" && dotnet build -c Release -v q -nologo src/Tandlewick.Desktop >/dev/null) || fail "Release build"
    start_display
    local name=idle frames="$WORK/idle-frames.txt"
    start_game "$name" "${GAME_ARGS[@]}" --frame-log "$frames"
    if [[ -n "${SCREEN_CPU_POUR:-}" ]]; then
        level_layout "$name"
        local sx=${LAYOUT[0]} sy=$(( LAYOUT[1] + LAYOUT[4] * 3 / 10 ))
        (( sy < 4 )) && sy=4
        first_touch "$name" "$sx" "$sy"
        move_to "$sx" $(( sy + 60 )) "$sx" $(( sy + 360 ))
        move_to "$sx" $(( sy + 360 )) $(( sx - 120 )) $(( sy + 400 ))
        move_to $(( sx - 120 )) $(( sy + 400 )) $(( sx + 120 )) $(( sy + 400 ))
        release
        log "pouring; measuring after ${WARMUP}s"
    fi
    sleep "$WARMUP"
    local hz c0 c1 t0 t1
    hz=$(getconf CLK_TCK)
    threads() { for t in /proc/"$GAME_PID"/task/*; do echo "${t##*/} $(cat "$t/comm") $(awk '{ print $14 + $15 }' "$t/stat")"; done; }
    [[ -n "${SCREEN_CPU_THREADS:-}" ]] && threads > "$WORK/threads0"
    c0=$(cpu_ticks "$GAME_PID"); t0=$(date +%s%N)
    sleep "$SECONDS_MEASURED"
    c1=$(cpu_ticks "$GAME_PID"); t1=$(date +%s%N)
    if [[ -n "${SCREEN_CPU_THREADS:-}" ]]; then
        threads > "$WORK/threads1"
        join "$WORK/threads0" "$WORK/threads1" | awk '{ d = $5 - $3; if (d > 0) print $2, d }' | sort -k2 -n | tail -12
    fi
    check_window_close
    mkdir -p "$ARTIFACTS" && cp "$frames" "$ARTIFACTS/screen-cpu-frames.txt" && cp "$WORK/$name.out" "$ARTIFACTS/screen-cpu-game.log"
    python3 - "$c0" "$c1" "$t0" "$t1" "$hz" "$frames" "${GAME_ARGS[*]}" <<'PY'
import statistics, sys
c0, c1, t0, t1, hz = (int(v) for v in sys.argv[1:6])
secs = (t1 - t0) / 1e9
share = (c1 - c0) / hz / secs
rows = [l.split() for l in open(sys.argv[6]) if not l.startswith("#")]
rows = [(int(r[0]), float(r[1]), float(r[3])) for r in rows if t0 // 10**6 <= int(r[0]) <= t1 // 10**6]
drawn = len(rows)
print(f"{sys.argv[7]}: {share * 100:.1f} % of one core over {secs:.1f} s (goals: an idle map, town, level before its first touch or settled level at most 10 %, a level pouring 300 drops at most 100 %)")
if rows:
    print(f"{drawn / secs:.0f} frames a second logged; main thread per frame median {statistics.median(r[1] for r in rows):.2f} ms, "
          f"of it update {statistics.median(r[2] for r in rows):.2f} ms")
PY
    log "load: $(cut -d' ' -f1-3 /proc/loadavg)"
}

main_bench
