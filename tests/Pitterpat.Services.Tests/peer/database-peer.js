// A local database that speaks the hosted cloud's REST protocol closely enough for the contract tests:
// GET, PUT, PATCH and DELETE of paths ending in .json, orderBy/equalTo queries, ?auth= tokens of the
// authentication emulator, and the deployed rules, judged by targaryen.
//   node database-peer.js [port] [rules.json]
'use strict';
const http = require('http');
const fs = require('fs');
const path = require('path');
const targaryen = require('targaryen');

const port = Number(process.argv[2] || 9000);
const rulesFile = process.argv[3] || path.join(__dirname, '../../../cloud/database.rules.json');
const rules = JSON.parse(fs.readFileSync(rulesFile, 'utf8'));
// Each request is judged on a fresh view of the data: a judged write's result keeps its writer's auth.
let data = null;

function auth(token) {
  if (!token) return null;
  const parts = token.split('.');
  if (parts.length < 2) return undefined;
  let claims;
  try { claims = JSON.parse(Buffer.from(parts[1], 'base64url').toString('utf8')); } catch { return undefined; }
  if (!claims.user_id || (claims.exp && claims.exp * 1000 < Date.now())) return undefined;
  const provider = (claims.firebase && claims.firebase.sign_in_provider) || 'custom';
  return { uid: claims.user_id, provider, token: claims };
}

function valueAt(root, names) {
  let at = root;
  for (const name of names) {
    if (at === null || typeof at !== 'object' || !(name in at)) return null;
    at = at[name];
  }
  return at === undefined ? null : at;
}

// Integer keys come back as a list when they are dense enough, as the hosted cloud answers them.
function shaped(value) {
  if (value === null || typeof value !== 'object') return value;
  const keys = Object.keys(value);
  const out = {};
  for (const k of keys) out[k] = shaped(value[k]);
  if (keys.length > 0 && keys.every(k => /^(0|[1-9][0-9]{0,8})$/.test(k))) {
    const max = Math.max(...keys.map(Number));
    if (max < 2 * keys.length) {
      const list = new Array(max + 1).fill(null);
      for (const k of keys) list[Number(k)] = out[k];
      return list;
    }
  }
  return out;
}

function answer(res, status, body) {
  res.writeHead(status, { 'Content-Type': 'application/json' });
  res.end(body === undefined ? '' : JSON.stringify(body));
}

http.createServer((req, res) => {
  let body = '';
  req.on('data', chunk => { body += chunk; });
  req.on('end', () => {
    const url = new URL(req.url, 'http://peer');
    if (!url.pathname.endsWith('.json')) return answer(res, 404, { error: 'Not found' });
    const names = decodeURIComponent(url.pathname.slice(0, -5)).split('/').filter(Boolean);
    const where = '/' + names.join('/');
    const who = auth(url.searchParams.get('auth'));
    if (who === undefined) return answer(res, 401, { error: 'Permission denied' });
    const silent = url.searchParams.get('print') === 'silent';
    const as = who ? targaryen.database(rules, data).as(who) : targaryen.database(rules, data);
    try {
      if (req.method === 'GET') {
        const orderBy = url.searchParams.get('orderBy');
        if (orderBy !== null) {
          const child = JSON.parse(orderBy);
          const equalTo = JSON.parse(url.searchParams.get('equalTo'));
          const query = { orderByChild: child, equalTo };
          if (!as.read(where, { query }).allowed) return answer(res, 401, { error: 'Permission denied' });
          const node = valueAt(data, names) || {};
          const found = {};
          // Deliberately out of order: query answers are not sorted.
          for (const key of Object.keys(node).reverse()) {
            if (valueAt(node[key], child.split('/')) === equalTo) found[key] = node[key];
          }
          return answer(res, 200, found);
        }
        if (!as.read(where).allowed) return answer(res, 401, { error: 'Permission denied' });
        return answer(res, 200, shaped(valueAt(data, names)));
      }
      let result;
      if (req.method === 'PUT') result = as.write(where, JSON.parse(body));
      else if (req.method === 'DELETE') result = as.write(where, null);
      else if (req.method === 'PATCH') result = as.update(where, JSON.parse(body));
      else return answer(res, 405, { error: 'Method not allowed' });
      if (!result.allowed) return answer(res, 401, { error: 'Permission denied' });
      data = result.newDatabase.root.$value();
      if (silent) { res.writeHead(204); return res.end(); }
      return answer(res, 200, req.method === 'DELETE' ? null : JSON.parse(body));
    } catch (e) {
      return answer(res, 400, { error: String(e.message || e) });
    }
  });
}).listen(port, '127.0.0.1', () => console.log(`database peer on 127.0.0.1:${port}`));
