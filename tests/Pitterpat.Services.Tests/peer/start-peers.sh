#!/usr/bin/env bash
# Starts the two local peers of the hosted cloud on free loopback ports and prints the variables that
# make the hosted contract tests run against them:
#   eval "$(bash tests/Pitterpat.Services.Tests/peer/start-peers.sh)"
#   dotnet test tests/Pitterpat.Services.Tests
#   kill -- -$PID ... for each of $PITTERPAT_PEER_PIDS (each peer leads its own process group)
# The authentication peer is the command-line tools' emulator, run offline on a demo project; the
# database peer serves plain reads and writes. Needs Node 20 and the packages of this folder (npm ci).
# Logs go to $PITTERPAT_PEER_DIR (a temporary folder by default). Waits at most
# $PITTERPAT_PEER_WAIT seconds (60) for each peer; a peer that does not come up fails the script.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
work="${PITTERPAT_PEER_DIR:-${TMPDIR:-/tmp}/pitterpat-cloud-peers}"
wait_for="${PITTERPAT_PEER_WAIT:-60}"
mkdir -p "$work"
[ -d "$here/node_modules/firebase-tools" ] && [ -d "$here/node_modules/firebase-server" ] \
    || (cd "$here" && npm ci --no-audit --no-fund --loglevel=error >&2)

free_port() {
    node -e "const s = require('net').createServer(); s.listen(0, '127.0.0.1', () => { console.log(s.address().port); s.close(); });"
}
auth_port="${PITTERPAT_AUTH_PORT:-$(free_port)}"
db_port="${PITTERPAT_DATABASE_PORT:-$(free_port)}"
hub_port="$(free_port)"
logging_port="$(free_port)"

pids=()
give_up() {
    echo "$1" >&2
    for pid in "${pids[@]}"; do kill -- "-$pid" 2>/dev/null || true; done
    exit 1
}

# Something answers at all (any HTTP status) on the port.
answers() { curl -s -o /dev/null --max-time 2 "http://127.0.0.1:$1/"; }
# The database peer answers a read, the authentication peer says it is ready.
database_ready() { [ "$(curl -s --max-time 2 "http://127.0.0.1:$db_port/version.json")" = "null" ]; }
auth_ready() { curl -s --max-time 2 "http://127.0.0.1:$auth_port/" | grep -q '"ready": *true'; }

for port in "$auth_port" "$db_port"; do
    ! answers "$port" || give_up "127.0.0.1:$port is already in use; the peers need free ports"
done

cat > "$work/firebase.json" <<JSON
{
  "emulators": {
    "auth": { "host": "127.0.0.1", "port": $auth_port },
    "hub": { "host": "127.0.0.1", "port": $hub_port },
    "logging": { "host": "127.0.0.1", "port": $logging_port },
    "ui": { "enabled": false },
    "singleProjectMode": true
  }
}
JSON

setsid node "$here/database-peer.js" "$db_port" > "$work/database.log" 2>&1 < /dev/null &
pids+=($!)
(cd "$work" && XDG_CONFIG_HOME="$work/config" exec setsid "$here/node_modules/.bin/firebase" emulators:start \
    --only auth --project demo-pitterpat > "$work/auth.log" 2>&1 < /dev/null) &
pids+=($!)

# Waits for one peer: $1 its name, $2 its pid, $3 its readiness check, $4 its log.
await_peer() {
    local deadline=$((SECONDS + wait_for))
    until "$3"; do
        kill -0 "$2" 2>/dev/null || give_up "the $1 peer exited while starting; see $4"
        [ $SECONDS -lt "$deadline" ] || give_up "the $1 peer was not ready within ${wait_for} s; see $4"
        sleep 0.5
    done
    kill -0 "$2" 2>/dev/null || give_up "the $1 peer exited while starting; see $4"
}
await_peer database "${pids[0]}" database_ready "$work/database.log"
await_peer authentication "${pids[1]}" auth_ready "$work/auth.log"

echo "export PITTERPAT_AUTH_EMULATOR=127.0.0.1:$auth_port PITTERPAT_DATABASE_EMULATOR=127.0.0.1:$db_port" \
    "PITTERPAT_RULES_EVALUATOR=$here/rules-check.js PITTERPAT_PEER_PIDS=\"${pids[*]}\""
