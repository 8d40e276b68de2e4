// Checks every statement in a statements.json file against the xAPI rules and prints one line per
// problem; exits 0 when there are none, 1 when there are, 2 when the file cannot be read.
'use strict';
const fs = require('fs');
const validate = require('@learninglocker/xapi-validation').default;

const file = process.argv[2];
let statements;
try {
  statements = JSON.parse(fs.readFileSync(file, 'utf8'));
} catch (e) {
  console.error('cannot read ' + file + ': ' + e.message);
  process.exit(2);
}
if (!Array.isArray(statements)) {
  console.error(file + ' does not hold an array of statements');
  process.exit(1);
}
let problems = 0;
statements.forEach((statement, i) => {
  for (const warning of validate(statement)) {
    problems++;
    console.log('statement ' + i + ': ' + (warning.path || []).join('.') + ': ' + warning.constructor.name + (warning.typeName ? ' (expected ' + warning.typeName + ')' : ''));
  }
});
console.log(statements.length + ' statement(s), ' + problems + ' problem(s)');
process.exit(problems === 0 ? 0 : 1);
