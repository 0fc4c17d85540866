#!/usr/bin/env bash
# Purchases under SIGKILL: for each purchase type (a building, a coin upgrade, a watched upgrade video,
# the energy of a level start, the rainbow soda), ROUNDS times: the bench's `purchase` run stores a
# player who can afford it, boots the game headless on a fresh data folder, buys through the screen's
# own handler and prints "Purchased:"; it is killed with SIGKILL a random 0 to 1.5 s after that line.
# The script reads settings.db as the kill left it, starts the real game on the map for a few frames
# (it pays at start-up whatever a killed run left owed) and reads it again. A purchase is kept when,
# after the restart, what it bought and what it cost are both stored and nothing is left owed.
# Prints, per type, the rounds, the purchases stored at the kill, and those kept after the restart.
#
# usage: bench/purchase-kill.sh [ROUNDS] [SEED]       (builds Release first)
set -Eeuo pipefail

ROUNDS=${1:-10}
SEED=${2:-$RANDOM}
# shellcheck source=bench-setup.sh
source "$(dirname "${BASH_SOURCE[0]}")/bench-setup.sh"
BENCH_DLL="$ROOT/bench/Tandlewick.Bench/bin/Release/net10.0/Tandlewick.Bench.dll"

# kept KIND DB: "yes" when the purchase of KIND and its price are both in the database, else what is there
kept() {
    python3 - "$1" "$2" <<'PY'
import json, os, shutil, sqlite3, sys, tempfile
kind, path = sys.argv[1], sys.argv[2]
# a killed run can leave its write-ahead log without the index a read-only open needs: read a copy
work = tempfile.mkdtemp()
for suffix in ("", "-wal"):
    if os.path.exists(path + suffix): shutil.copy(path + suffix, os.path.join(work, "settings.db" + suffix))
db = sqlite3.connect(os.path.join(work, "settings.db"))
def get(key, default=None):
    row = db.execute("SELECT value FROM settings WHERE key = ?", (key,)).fetchone()
    return default if row is None else row[0]
def level(item):
    inv = json.loads(get("inventory", "{}"))
    return next((i["Level"] for i in inv.get("Items", []) if i["Id"] == item), None)
owed = db.execute("SELECT COUNT(*) FROM settings WHERE key LIKE 'credit-%'").fetchone()[0]
coins, energy, soda = int(get("coins", 500)), int(get("energy", 12)), int(get("rainbowsoda", 0))
checks = {
    "building": (int(get("coffeeshop-level", -1)) == 0 and coins == 0, f"coffeeshop-level {get('coffeeshop-level')} coins {coins}"),
    "coin-upgrade": (level(4) == 1 and coins == 500, f"heart level {level(4)} coins {coins}"),
    "video-upgrade": (level(0) == 1 and coins == 500, f"circle level {level(0)} coins {coins} owed {owed}"),
    "energy": (energy == 2, f"energy {energy}"),
    "rainbow": (soda == 0, f"rainbowsoda {soda}"),
}
ok, what = checks[kind]
print("yes" if ok and owed == 0 else ("owed" if owed else "no") + f" ({what})")
db.close()
shutil.rmtree(work)
PY
}

main_bench() {
    prepare_release_game Xvfb
    (cd "$ROOT" && dotnet build -c Release -v q -nologo bench/Tandlewick.Bench >/dev/null) || fail "Release build of the bench"
    RANDOM=$SEED
    log "seed $SEED, $ROUNDS rounds per purchase type"
    local kind round summary="" failed=0
    for kind in building coin-upgrade video-upgrade energy rainbow; do
        local stored=0 kept_n=0
        for (( round = 1; round <= ROUNDS; round++ )); do
            local data="$WORK/$kind-$round" out="$WORK/$kind-$round.out" delay_ms=$(( RANDOM % 1500 ))
            rm -rf "$data"
            dotnet "$BENCH_DLL" purchase "$kind" "$data" >"$out" 2>&1 &
            local pid=$! t=0
            until grep -qF "Purchased:" "$out"; do
                kill -0 "$pid" 2>/dev/null || { cat "$out" >&2; fail "$kind round $round: the purchase run ended without buying"; }
                (( t++ < 1200 )) || fail "$kind round $round: no purchase within 60 s"
                sleep 0.05
            done
            sleep "$(printf '%d.%03d' $(( delay_ms / 1000 )) $(( delay_ms % 1000 )))"
            kill -KILL "$pid" 2>/dev/null || true
            wait "$pid" 2>/dev/null || true

            local at_kill after
            at_kill=$(kept "$kind" "$data/settings.db")
            [[ $at_kill == yes ]] && stored=$(( stored + 1 ))
            timeout 120 dotnet "$GAME_DLL" --data-dir "$data" --screen map --frames 20 >"$out.restart" 2>&1 \
                || { cat "$out.restart" >&2; fail "$kind round $round: the restart failed"; }
            after=$(kept "$kind" "$data/settings.db")
            [[ $after == yes ]] && kept_n=$(( kept_n + 1 ))
            log "$kind $round: killed ${delay_ms} ms after \"$(grep -F 'Purchased:' "$out" | sed 's/^Purchased: //')\"; stored at the kill: $at_kill; after the restart: $after"
        done
        summary+="$kind: $ROUNDS kills, stored at the kill $stored, kept after the restart $kept_n; "
        (( kept_n == ROUNDS )) || failed=1
    done
    log "${summary%; }"
    (( failed == 0 )) || fail "a purchase was undone by a kill"
}

main_bench
