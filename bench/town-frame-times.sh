#!/usr/bin/env bash
# Frame times of the town in the real window under Xvfb: all six buildings built, every income
# marker showing, the windmill turning, for SECONDS (12). Reports the median and maximum of each
# frame's CPU time (update + draw) and interval from two seconds in (after the fade).
# Targets: median <= 6 ms, no frame above 20 ms.
#
# usage: bench/town-frame-times.sh [SECONDS]       (builds Release first)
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
    local frames="$WORK/town-frames.txt"
    start_game town-bench --screen town-full --frame-log "$frames"
    sleep "$SECONDS_SHOWN"
    import -window "$GAME_WINDOW" "$WORK/town-bench.png"
    keep_artifact "$WORK/town-bench.png" town-frame-times.png
    check_window_close
    mkdir -p "$ARTIFACTS" && cp "$frames" "$ARTIFACTS/town-frame-times.txt"
    python3 - "$frames" <<'PY'
import statistics, sys
rows = [l.split() for l in open(sys.argv[1]) if not l.startswith("#")]
rows = [(int(r[0]), float(r[1]), float(r[2])) for r in rows]
start = rows[0][0] + 2000
window = [r for r in rows if r[0] >= start][:-2]  # the last frames are the quit's fade
if len(window) < 30:
    sys.exit(f"only {len(window)} frames measured")
ok = True
for label, col in (("cpu (update+draw)", 1), ("frame interval", 2)):
    s = sorted(r[col] for r in window)
    med, mx = statistics.median(s), s[-1]
    print(f"{label:18} median {med:6.2f} ms  max {mx:6.2f} ms  frames > 20 ms: {sum(1 for v in s if v > 20)}  ({len(s)} frames)")
    if col == 1: ok &= med <= 6 and mx <= 20
print("targets met" if ok else "targets missed (median <= 6 ms, max <= 20 ms)")
PY
}

main_bench "$@"
