#!/usr/bin/env bash
# Starts the two local stand-ins of the hosted cloud and prints the variables that make the hosted
# contract tests run against them:
#   eval "$(bash tests/Pitterpat.Services.Tests/peer/start-peers.sh)"
#   dotnet test tests/Pitterpat.Services.Tests
# Needs Node 20 and the npm registry. Stop them with: kill $PITTERPAT_PEER_PIDS
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
work="${PITTERPAT_PEER_DIR:-${TMPDIR:-/tmp}/pitterpat-cloud-peers}"
auth_port="${PITTERPAT_AUTH_PORT:-9099}"
db_port="${PITTERPAT_DATABASE_PORT:-9000}"
mkdir -p "$work"
cp "$here/package.json" "$here/database-peer.js" "$work/"
cd "$work"
[ -d node_modules/targaryen ] && [ -d node_modules/firebase-tools ] || npm install --no-audit --no-fund --loglevel=error >&2
cat > firebase.json <<JSON
{ "emulators": { "auth": { "host": "127.0.0.1", "port": $auth_port }, "ui": { "enabled": false } } }
JSON
node database-peer.js "$db_port" "$here/../../../cloud/database.rules.json" > database.log 2>&1 &
db_pid=$!
./node_modules/.bin/firebase emulators:start --only auth --project demo-pitterpat > auth.log 2>&1 &
auth_pid=$!
for _ in $(seq 1 120); do
  if curl -fs "http://127.0.0.1:$auth_port/" > /dev/null 2>&1 && curl -s "http://127.0.0.1:$db_port/version.json" > /dev/null 2>&1; then
    echo "export PITTERPAT_AUTH_EMULATOR=127.0.0.1:$auth_port PITTERPAT_DATABASE_EMULATOR=127.0.0.1:$db_port PITTERPAT_PEER_PIDS=\"$auth_pid $db_pid\""
    exit 0
  fi
  sleep 0.5
done
echo "the peers did not start; see $work/auth.log and $work/database.log" >&2
kill "$auth_pid" "$db_pid" 2>/dev/null || true
exit 1
