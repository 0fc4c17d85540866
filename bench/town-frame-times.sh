#!/usr/bin/env bash
# Frame times of the town in the real window under Xvfb: all six buildings built, every income
# marker showing, the windmill turning, for SECONDS (12). Reports the median and maximum of each
# frame's CPU time (update + draw) and interval from two seconds in (after the fade).
# Targets: median <= 6 ms, no frame above 20 ms.
#
# usage: bench/town-frame-times.sh [SECONDS]       (builds Release first)
set -Eeuo pipefail

SECONDS_SHOWN=${1:-12}
# shellcheck source=bench-setup.sh
source "$(dirname "${BASH_SOURCE[0]}")/bench-setup.sh"

main_bench() {
    prepare_release_game xdotool Xvfb import
    local frames="$WORK/town-frames.txt"
    start_game town-bench --screen town-full --frame-log "$frames"
    sleep "$SECONDS_SHOWN"
    import -window "$GAME_WINDOW" "$WORK/town-bench.png"
    keep_artifact "$WORK/town-bench.png" town-frame-times.png
    check_window_close
    mkdir -p "$ARTIFACTS" && cp "$frames" "$ARTIFACTS/town-frame-times.txt"
    # from two seconds after the first frame; the last two frames are the quit's fade
    local start
    start=$(( $(awk '!/^#/ { print $1; exit }' "$frames") + 2000 ))
    report_frame_times "$frames" "cpu (update+draw)" 6 20 "$start" 99999999999999 0 2
}

main_bench "$@"
