// The database peer of the contract tests: an in-memory database that answers the hosted cloud's
// REST protocol (GET, PUT, PATCH and DELETE of paths ending in .json) on a loopback port.
// It serves plain reads and writes only: it ignores queries, ETags, tokens and rules.
//   node database-peer.js [port]
'use strict';
const FirebaseServer = require('firebase-server');

const port = Number(process.argv[2] || 9000);
const server = new FirebaseServer({ port, address: '127.0.0.1', rest: true }, 'pitterpat-test.firebaseio.test', {});
console.log(`database peer on 127.0.0.1:${port}`);

function stop() {
  server.close().then(() => process.exit(0), () => process.exit(1));
}
process.on('SIGTERM', stop);
process.on('SIGINT', stop);
