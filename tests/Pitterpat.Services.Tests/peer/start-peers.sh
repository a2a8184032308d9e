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

# Answers at all (any HTTP status) on the port.
answers() { curl -s -o /dev/null --max-time 2 "http://127.0.0.1:$1/$2"; }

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

deadline=$((SECONDS + wait_for))
until answers "$db_port" version.json; do
    [ $SECONDS -lt "$deadline" ] || give_up "the database peer did not answer on 127.0.0.1:$db_port within ${wait_for} s; see $work/database.log"
    kill -0 "${pids[0]}" 2>/dev/null || give_up "the database peer exited; see $work/database.log"
    sleep 0.5
done
deadline=$((SECONDS + wait_for))
until answers "$auth_port" ""; do
    [ $SECONDS -lt "$deadline" ] || give_up "the authentication peer did not answer on 127.0.0.1:$auth_port within ${wait_for} s; see $work/auth.log"
    kill -0 "${pids[1]}" 2>/dev/null || give_up "the authentication peer exited; see $work/auth.log"
    sleep 0.5
done

echo "export PITTERPAT_AUTH_EMULATOR=127.0.0.1:$auth_port PITTERPAT_DATABASE_EMULATOR=127.0.0.1:$db_port" \
    "PITTERPAT_RULES_EVALUATOR=$here/rules-check.js PITTERPAT_PEER_PIDS=\"${pids[*]}\""
