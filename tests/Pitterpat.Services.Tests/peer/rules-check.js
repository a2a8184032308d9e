// Judges requests by the deployed access rules, as the hosted database would, without a database.
// Reads one JSON document from standard input:
//   { "rules": FILE, "data": TREE, "cases": [{ "who": null | { "uid", "provider" }, "op": "read" | "query"
//     | "set" | "update", "path": "a/b", "value": ANY, "child": "x/y", "equalTo": ANY }] }
// and prints one line of JSON: for each case { "allowed": bool } or { "error": text }.
'use strict';
const fs = require('fs');
const targaryen = require('targaryen');

const input = JSON.parse(fs.readFileSync(0, 'utf8'));
const rules = JSON.parse(fs.readFileSync(input.rules, 'utf8'));
const answers = input.cases.map(c => {
  try {
    let db = targaryen.database(rules, input.data || null);
    if (c.who) db = db.as(c.who);
    const path = '/' + (c.path || '');
    let result;
    if (c.op === 'read') result = db.read(path);
    else if (c.op === 'query') result = db.read(path, { query: { orderByChild: c.child, equalTo: c.equalTo } });
    else if (c.op === 'set') result = db.write(path, c.value === undefined ? null : c.value);
    else if (c.op === 'update') result = db.update(path, c.value);
    else throw new Error('unknown operation ' + c.op);
    return { allowed: result.allowed };
  } catch (e) {
    return { error: String((e && e.message) || e) };
  }
});
process.stdout.write(JSON.stringify(answers) + '\n');
