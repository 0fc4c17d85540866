# Sourced by the bench scripts: CI's helpers (.ci/run), the Release game they run, its build, and
# the frame-time summary the frame-time benches print.
# shellcheck source=../.ci/run
source "$(dirname "${BASH_SOURCE[0]}")/../.ci/run"
GAME_DLL="$ROOT/src/Tandlewick.Desktop/bin/Release/net10.0/Tandlewick.Desktop.dll"

# prepare_release_game TOOL...: the CI packages when a TOOL is missing, a Release build, the display
prepare_release_game() {
    local tool
    for tool in "$@"; do
        command -v "$tool" >/dev/null || { install_packages; break; }
    done
    log "building Release"
    (cd "$ROOT" && dotnet build -c Release -v q -nologo src/Tandlewick.Desktop >/dev/null) || fail "Release build"
    start_display
}

# report_frame_times FRAMES LABEL MEDIAN_MS MAX_MS FROM_MS TO_MS SKIP DROP: the median and maximum
# of the frame times (column 1, under LABEL) and intervals of the --frame-log rows stamped FROM_MS to
# TO_MS, leaving out the first SKIP rows of the log and the last DROP of the window; the targets are
# met when the median is at most MEDIAN_MS and no frame is above MAX_MS.
report_frame_times() {
    python3 - "$@" <<'PY'
import statistics, sys
path, label1, target_med, target_max = sys.argv[1], sys.argv[2], float(sys.argv[3]), float(sys.argv[4])
t0, t1, skip, drop = int(sys.argv[5]), int(sys.argv[6]), int(sys.argv[7]), int(sys.argv[8])
rows = [l.split() for l in open(path) if not l.startswith("#")]
rows = [(int(r[0]), float(r[1]), float(r[2])) for r in rows]
window = [r for r in rows[skip:] if t0 <= r[0] <= t1]
if drop: window = window[:-drop]
if len(window) < 30:
    sys.exit(f"only {len(window)} frames measured")
ok = True
for label, col in ((label1, 1), ("frame interval", 2)):
    s = sorted(r[col] for r in window)
    med, mx = statistics.median(s), s[-1]
    print(f"{label:18} median {med:6.2f} ms  max {mx:6.2f} ms  frames > {target_max:g} ms: {sum(1 for v in s if v > target_max)}  ({len(s)} frames)")
    if col == 1: ok &= med <= target_med and mx <= target_max
print("targets met" if ok else f"targets missed (median <= {target_med:g} ms, max <= {target_max:g} ms)")
PY
}
