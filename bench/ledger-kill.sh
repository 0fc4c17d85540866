#!/usr/bin/env bash
# Exactly-once payouts under SIGKILL: starts the real game under its own Xvfb on level 0 with the bot
# playing (--autoplay), and kills it with SIGKILL at a random moment from the level's end (before the
# rewards save) to a few seconds after continue (pressed with xdotool in most runs) paid the pot,
# KILLS times (50), with one data folder for all runs. After every kill it reads settings.db: whether
# the level's completion was stored ("levelsPlayed" went up; it is written in the same save as the
# level's ledger entries) and what is still owed; then it restarts the game (on the map for a few
# frames) and reads it again: the coins and crowns must be what they were before the level plus the
# pot and crowns when the completion was stored, and unchanged otherwise, with nothing left owed.
# Prints kills, restarts, completions stored, pots lost and pots paid twice.
#
# usage: bench/ledger-kill.sh [KILLS] [SEED]       (builds Release first)
set -Eeuo pipefail

KILLS=${1:-50}
SEED=${2:-$RANDOM}
# shellcheck source=bench-setup.sh
source "$(dirname "${BASH_SOURCE[0]}")/bench-setup.sh"
DATA="$WORK/data"
DB="$DATA/settings.db"

# snapshot: "coins crowns levelsPlayed owedCoins owedCrowns" from the database as last saved
snapshot() {
    python3 - "$DB" <<'PY'
import json, sqlite3, sys
db = sqlite3.connect(f"file:{sys.argv[1]}?mode=ro", uri=True)
def get(key, default="0"):
    row = db.execute("SELECT value FROM settings WHERE key = ?", (key,)).fetchone()
    return default if row is None else row[0]
owed = {"Coins": 0, "Crowns": 0}
for (value,) in db.execute("SELECT value FROM settings WHERE key LIKE 'credit-%'"):
    entry = json.loads(value)
    credit = entry.get("Credit") or {}
    kind = credit.get("Kind")
    kind = {0: "Coins", 1: "Crowns"}.get(kind, kind)
    if entry.get("Owner") == "rewards" and kind in owed:
        owed[kind] += int(credit.get("Amount", 0))
print(get("coins", "500"),  # a wallet never written holds the starting coins
      get("crowns"), get("levelsPlayed"), owed["Coins"], owed["Crowns"])
PY
}

# the game is killed the moment "Credited" lines of a start-up settle: wait for the level's layout line
start_round() {
    local name=$1
    rm -f "$WORK/$name.out"
    dotnet "$GAME_DLL" --data-dir "$DATA" --level 0 --autoplay >"$WORK/$name.out" 2>&1 &
    GAME_PID=$!
    GAME_OUT="$WORK/$name.out"
    wait_log "$name" "Level layout:" 60 || fail "round $name: no level layout logged"
}

kill_game() {
    kill -KILL "$GAME_PID" 2>/dev/null || true
    wait "$GAME_PID" 2>/dev/null || true
    GAME_PID=""
}

# restart: the game started again on the map for a few frames; it pays at start-up what a killed run left
restart() {
    local name=$1
    timeout 120 dotnet "$GAME_DLL" --data-dir "$DATA" --screen map --frames 20 >"$WORK/$name.out" 2>&1 \
        || { GAME_OUT="$WORK/$name.out"; fail "restart $name failed"; }
}

main_bench() {
    prepare_release_game xdotool Xvfb
    mkdir -p "$DATA"
    RANDOM=$SEED
    log "seed $SEED, $KILLS kills, data folder reused across restarts"
    restart first

    local kills=0 restarts=0 stored=0 lost=0 doubled=0 owed_at_kill=0 paid_at_kill=0 round name
    for (( round = 1; round <= KILLS; round++ )); do
        name=round-$round
        local coins crowns played owed_c owed_cr
        read -r coins crowns played owed_c owed_cr < <(snapshot)
        start_round "$name"

        # a random moment from the level's end to a few seconds after continue paid the pot
        wait_log "$name" "Level finished:" 120 || fail "round $round: level 0 did not finish"
        local delay_ms=$(( RANDOM % 12000 )) continue_ms=$(( 5000 + RANDOM % 3000 )) t=0 pressed=no
        while (( t < delay_ms )); do
            if [[ $pressed == no ]] && (( t >= continue_ms )) && game_log_has "$name" "Continue button at"; then
                local bx by win
                read -r bx by < <(grep -F "Continue button at" "$WORK/$name.out" | tail -1 | sed -n 's/.*Continue button at (\([0-9]*\), \([0-9]*\)) px.*/\1 \2/p')
                win=$(xdotool search --onlyvisible --name '^Tandlewick$' 2>/dev/null | tail -1) || true
                if [[ -n "$win" ]]; then
                    xdotool mousemove --window "$win" "$bx" "$by" mousedown 1 || true
                    sleep 0.15
                    xdotool mouseup 1 || true
                    t=$(( t + 150 ))
                fi
                pressed=yes
            fi
            sleep 0.05
            t=$(( t + 50 ))
        done
        kill_game
        kills=$(( kills + 1 ))

        local k_coins k_crowns k_played k_owed_c k_owed_cr pot=0 won=0 line what="not stored"
        read -r k_coins k_crowns k_played k_owed_c k_owed_cr < <(snapshot)
        line=$(grep -F "Rewards: pot" "$WORK/$name.out" | tail -1 || true)
        if (( k_played > played )); then
            stored=$(( stored + 1 ))
            what="stored"
            if [[ -n "$line" ]]; then
                pot=$(sed -n 's/.*Rewards: pot \([0-9]*\),.*/\1/p' <<<"$line")
                won=$(sed -n 's/.*crowns \([0-9]*\) + \([0-9]*\),.*/\1 \2/p' <<<"$line" | awk '{print $1 + $2}')
            else
                # killed between the save and its log line: all of it is still owed
                pot=$k_owed_c; won=$k_owed_cr
            fi
            if (( k_owed_c > 0 )); then owed_at_kill=$(( owed_at_kill + 1 )); else paid_at_kill=$(( paid_at_kill + 1 )); fi
        fi

        restart "$name-restart"
        restarts=$(( restarts + 1 ))
        local a_coins a_crowns a_played a_owed_c a_owed_cr
        read -r a_coins a_crowns a_played a_owed_c a_owed_cr < <(snapshot)
        local want_coins=$(( coins + pot )) want_crowns=$(( crowns + won ))
        log "kill $kills at ${delay_ms} ms after the level's end (continue ${pressed}): completion $what, pot $pot, owed at the kill $k_owed_c coins $k_owed_cr crowns; after the restart coins $a_coins (want $want_coins), crowns $a_crowns (want $want_crowns), owed $a_owed_c"
        if (( a_coins < want_coins || a_crowns < want_crowns || a_owed_c + a_owed_cr > 0 )); then
            lost=$(( lost + 1 )); log "round $round: LOST"
        elif (( a_coins > want_coins || a_crowns > want_crowns )); then
            doubled=$(( doubled + 1 )); log "round $round: PAID TWICE"
        fi
    done
    log "kills $kills, restarts $restarts, completions stored $stored (pot still owed at the kill $owed_at_kill, already paid $paid_at_kill), pots lost $lost, pots paid twice $doubled"
    (( lost == 0 && doubled == 0 )) || fail "a pot was lost or paid twice"
}

main_bench
