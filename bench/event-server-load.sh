#!/usr/bin/env bash
# The event server under load, on SQLite and on PostgreSQL: 64 clients, 20,000 posts, posts a second,
# p50/p99 latency and rows stored against posts acknowledged; then 5 rounds of kill -9 mid-load, counting
# acknowledged events lost. Uses TANDLEWICK_TEST_POSTGRES when set, otherwise starts a scratch
# PostgreSQL cluster as CI does (needs the postgresql package).
#   bench/event-server-load.sh [--posts N] [--clients N] [--kills N]
set -Eeuo pipefail
ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
source "$ROOT/.ci/run"
(cd "$ROOT" && dotnet build -c Release -v q -nologo tools/Tandlewick.EventServer >/dev/null && dotnet build -c Release -v q -nologo bench/Tandlewick.Bench >/dev/null) \
    || fail "Release build"
[[ -n "${TANDLEWICK_TEST_POSTGRES:-}" ]] || start_postgres
dotnet "$ROOT/bench/Tandlewick.Bench/bin/Release/net10.0/Tandlewick.Bench.dll" event-server-load "$@"
