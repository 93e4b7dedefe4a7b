// Keeps the standalone game for use with no network. A worker belongs to one build: it installs only once it holds
// every file of that build's list (build.js), checked against the list's hashes, and from then on answers the page's
// own requests from that copy first. What the host answers later (a refusal for another key, a server error, nothing
// at all) never stands in for the kept game: a newer build is fetched whole beside it and opens once this one's
// pages are closed.
"use strict";

importScripts("build.js");

const scope = self.registration.scope;
// One store per build, named after the folder the game is served from, so two copies on one site keep apart.
const prefix = `tactics ${scope} `;
const store = prefix + self.build.id;
const page = new URL("index.html", scope).href;
// The kept list of the store's build, so the next build can take over the files that did not change.
const keptList = new URL("?kept-build", scope).href;

self.addEventListener("install", (event) => event.waitUntil(keepBuild()));

// The new build holds everything: the older ones go.
self.addEventListener("activate", (event) => event.waitUntil(caches.keys()
  .then((names) => Promise.all(names.filter((name) => name !== store && (name.startsWith(prefix) || name === "tactics-standalone"))
    .map((name) => caches.delete(name))))
  .then(() => self.clients.claim())));

async function keepBuild() {
  const cache = await caches.open(store);
  const earlier = await earlierFiles();
  await Promise.all(Object.entries(self.build.files).map(async ([name, hash]) => {
    const url = new URL(name, scope).href;
    if (await cache.match(url)) return;
    let answer = earlier.get(url + " " + hash);
    if (!answer) {
      answer = await fetch(new Request(url, { cache: "no-cache" }));
      if (!answer.ok) throw new Error(`${name}: the host answered ${answer.status}`);
      // A file of another build (the host was updated meanwhile) fails the install: the kept game stays as it is.
      if (await digest(answer.clone()) !== hash) throw new Error(`${name}: not the listed file`);
    }
    await cache.put(url, answer);
  }));
  await cache.put(keptList, new Response(JSON.stringify(self.build.files)));
}

// Each file of the earlier builds' stores by its address and hash.
async function earlierFiles() {
  const found = new Map();
  for (const name of await caches.keys()) {
    if (!name.startsWith(prefix) || name === store) continue;
    const cache = await caches.open(name);
    const list = await cache.match(keptList);
    if (!list) continue;
    for (const [file, hash] of Object.entries(await list.json())) {
      const url = new URL(file, scope).href;
      const kept = await cache.match(url);
      if (kept) found.set(url + " " + hash, kept);
    }
  }
  return found;
}

async function digest(answer) {
  const bytes = new Uint8Array(await crypto.subtle.digest("SHA-256", await answer.arrayBuffer()));
  return btoa(String.fromCharCode(...bytes));
}

self.addEventListener("fetch", (event) => {
  const request = event.request;
  if (request.method !== "GET" || !request.url.startsWith(scope)) return;
  const url = new URL(request.url);
  // The game's own page, whatever its query (the game's options, a key) says.
  const opensTheGame = request.mode === "navigate" && (url.href.split(/[?#]/)[0] === scope || url.href.split(/[?#]/)[0] === page);
  url.hash = "";
  event.respondWith(caches.open(store)
    .then((cache) => cache.match(opensTheGame ? page : url.href))
    .then((kept) => kept || fetch(request)));
});

// The page asks, once the game runs, what the host says now: its address is fetched (a key in it gives the host's
// cookie), then its build's list. A newer build is left to the browser's own update check, which installs it in the
// background.
self.addEventListener("message", (event) => {
  if (!event.data || typeof event.data.check !== "string" || !event.data.check.startsWith(scope)) return;
  event.waitUntil(check(event.data.check).then((said) => event.ports[0].postMessage(said)));
});

async function check(address) {
  try {
    const answer = await fetch(address, { cache: "no-store" });
    if (answer.status === 401 || answer.status === 403) return "refused";
    const list = answer.ok && await fetch(new URL("build.js", scope), { cache: "no-store" });
    if (!list || !list.ok) return "failed";
    return (await list.text()).includes(`"id": "${self.build.id}"`) ? "current" : "newer";
  } catch {
    return "unreachable";
  }
}
