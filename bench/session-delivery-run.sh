#!/usr/bin/env bash
# A headless autoplay run of N levels (default 60) against a fresh stand-in tracker on a free loopback port:
# counts the session records the game made (its --debug log), those it still holds undelivered at exit,
# and those the tracker stored. Every record made and not still held must be stored. With runs > 1 the
# same player (one data folder) plays that many runs one after the other.
#   bench/session-delivery-run.sh [levels] [seed] [runs]
set -euo pipefail
levels=${1:-60}
seed=${2:-7}
runs=${3:-1}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d /tmp/brindle-sessions.XXXXXX)
key=$(head -c 16 /dev/urandom | od -An -tx1 | tr -d ' \n')
tracker_pid=

cleanup() {
  [ -n "$tracker_pid" ] && kill "$tracker_pid" 2>/dev/null && wait "$tracker_pid" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build "$root/Brindle.slnx" -c Release -nologo -v quiet >/dev/null
dotnet run --project "$root/tools/TrackerServer" -c Release --no-build -- \
  --Url=http://127.0.0.1:0 --DataFolder="$work/tracker" --SecretKey="$key" --GameId=1 >"$work/tracker.out" 2>&1 &
tracker_pid=$!
for _ in $(seq 1 100); do
  grep -q "Tracker base URL" "$work/tracker.out" 2>/dev/null && break
  sleep 0.1
done
url=$(grep -o 'Tracker base URL [^ ]*' "$work/tracker.out" | awk '{print $4}')
[ -n "$url" ] || { echo "the tracker did not start:"; cat "$work/tracker.out"; exit 1; }

start=$(date +%s.%N)
code=0
won=0
for run in $(seq 1 "$runs"); do
  set +e
  BRINDLE_GAME_ID=1 BRINDLE_GAME_SECRET_KEY="$key" dotnet run --project "$root/src/Brindle" -c Release --no-build -- \
    --headless --autoplay --levels "$levels" --seed "$seed" --data-dir "$work/game" --tracker-url "$url" --debug --report "$work/report.json" >/dev/null 2>"$work/game.err"
  status=$?
  set -e
  [ "$status" -eq 0 ] || code=$status
  won=$((won + $(python3 -c "import json,sys; print(json.load(open(sys.argv[1]))['levelsWon'])" "$work/report.json")))
done
seconds=$(echo "$(date +%s.%N) - $start" | bc)

made=$(grep -c 'NewSessionData: Duration:' "$work/game/Brindle.log" || true)
held=$(python3 - "$work/game/settings.json" <<'PY'
import json, sys
entry = json.load(open(sys.argv[1])).get("tallySentImpressionData", {})
records = json.loads(entry.get("value", "{}")) if isinstance(entry, dict) else {}
print(len(records.get("impressionDataList", []) or []))
PY
)
stored=$(sqlite3 "$work/tracker/tracker.db" "SELECT COUNT(*) FROM sessions")
keys=$(sqlite3 "$work/tracker/tracker.db" "SELECT COUNT(DISTINCT session_key) FROM sessions")
acknowledged=$(sqlite3 "$work/tracker/tracker.db" "SELECT COUNT(*) FROM sessions WHERE acknowledged_at IS NOT NULL")

echo "runs: $runs; levels won: $won of $((levels * runs)) (exit code $code, ${seconds%.*} s wall)"
echo "session records made: $made; still held by the game at exit: $held; sent: $((made - held))"
echo "stored by the tracker: $stored ($keys distinct keys, $acknowledged acknowledged)"
if [ "$code" -eq 0 ] && [ "$stored" -eq "$((made - held))" ]; then echo "every record sent was stored"; else echo "RECORDS LOST"; exit 1; fi
