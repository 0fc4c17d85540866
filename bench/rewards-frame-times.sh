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
# shellcheck source=../.ci/run
source "$(dirname "${BASH_SOURCE[0]}")/../.ci/run"
GAME_DLL="$ROOT/src/Tandlewick.Desktop/bin/Release/net10.0/Tandlewick.Desktop.dll"

main_bench() {
    command -v xdotool >/dev/null && command -v Xvfb >/dev/null && command -v import >/dev/null || install_packages
    log "building Release"
    (cd "$ROOT" && dotnet build -c Release -v q -nologo src/Tandlewick.Desktop >/dev/null) || fail "Release build"
    start_display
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
    python3 - "$frames" "$t0" "$t1" <<'PY'
import statistics, sys
rows = [l.split() for l in open(sys.argv[1]) if not l.startswith("#")]
rows = [(int(r[0]), float(r[1]), float(r[2])) for r in rows]
t0, t1 = int(sys.argv[2]), int(sys.argv[3])
# the game's first frames (window, shaders, first texture uploads) are start-up, not the tally
window = [r for r in rows[3:] if t0 <= r[0] <= t1]
if len(window) < 30:
    sys.exit(f"only {len(window)} frames measured")
ok = True
for label, col in (("frame (to present)", 1), ("frame interval", 2)):
    s = sorted(r[col] for r in window)
    med, mx = statistics.median(s), s[-1]
    print(f"{label:18} median {med:6.2f} ms  max {mx:6.2f} ms  frames > 25 ms: {sum(1 for v in s if v > 25)}  ({len(s)} frames)")
    if col == 1: ok &= med <= 8 and mx <= 25
print("targets met" if ok else "targets missed (median <= 8 ms, max <= 25 ms)")
PY
}

main_bench "$@"
