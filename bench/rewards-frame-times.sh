#!/usr/bin/env bash
# Frame times of the rewards tally at its busiest in the real window under Xvfb: --screen rewards-full
# (three stars, three gem rows counting, and ten coins and ten crowns in flight with them). Reports the
# median and maximum of each frame's time (update to the end of present) and interval over the tally, from the
# card's appearance to the continue button (about 6 s), leaving out the game's first three frames
# (start-up: the screen opens with the game).
# Targets: median <= 8 ms, no frame above 25 ms.
#
# usage: bench/rewards-frame-times.sh [SECONDS]       (builds Release first)
set -Eeuo pipefail

SECONDS_SHOWN=${1:-12}
# shellcheck source=bench-setup.sh
source "$(dirname "${BASH_SOURCE[0]}")/bench-setup.sh"

main_bench() {
    prepare_release_game xdotool Xvfb import
    local frames="$WORK/rewards-frames.txt" name=rewards-bench
    start_game "$name" --screen rewards-full --frame-log "$frames"
    wait_log "$name" "Full tally:" 30 || fail "the gem rows never started"
    sleep 0.6
    import -window "$GAME_WINDOW" "$WORK/$name.png"
    keep_artifact "$WORK/$name.png" rewards-frame-times.png
    wait_log "$name" "Continue button at" 30 || fail "the tally never offered continue"
    sleep 0.5
    check_window_close
    mkdir -p "$ARTIFACTS" && cp "$frames" "$ARTIFACTS/rewards-frame-times.txt"
    # the tally: from the card's first frame (the rewards state logs its pot) to continue
    local t0 t1
    t0=$(date -d "$(sed -n 's/^\([0-9:.]*\) INFO  Rewards: pot.*/\1/p' "$WORK/$name.out" | head -1)" +%s%3N)
    t1=$(date -d "$(sed -n 's/^\([0-9:.]*\) INFO  Continue button at.*/\1/p' "$WORK/$name.out" | head -1)" +%s%3N)
    # the game's first three frames (window, shaders, first texture uploads) are start-up, not the tally
    report_frame_times "$frames" "frame (to present)" 8 25 "$t0" "$t1" 3 0
}

main_bench "$@"
