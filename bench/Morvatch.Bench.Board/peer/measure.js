// Builds grids with the comparison generator for a fixed time per list and prints what it managed, as JSON.
// Input on stdin: { "package": DIR, "seconds": S, "lists": [{ "words": [...], "directions": [...] }] }.
"use strict";
const path = require("path");
const input = JSON.parse(require("fs").readFileSync(0, "utf8"));
const WordSearch = require(path.join(input.package, "node_modules", "@blex41", "word-search"));
const all = ["N", "S", "E", "W", "NE", "NW", "SE", "SW"];
const options = input.lists.map((list) => ({
  cols: 12,
  rows: 12,
  dictionary: list.words,
  maxWords: list.words.length,
  disabledDirections: all.filter((d) => !list.directions.includes(d)),
}));
for (let i = 0; i < 200; i++) new WordSearch(options[i % options.length]);
let builds = 0, placed = 0, listed = 0;
const start = process.hrtime.bigint();
let elapsed = 0;
while (elapsed < input.seconds * 1e9) {
  for (const o of options) {
    const grid = new WordSearch(o);
    builds++;
    placed += grid.words.length;
    listed += o.dictionary.length;
  }
  elapsed = Number(process.hrtime.bigint() - start);
}
console.log(JSON.stringify({ buildsPerSecond: builds / (elapsed / 1e9), placed: placed / listed }));
