// Keeps the standalone game for use with no network: every file of this folder the page asks for comes from the
// network when it answers (and the copy kept is renewed), else from what was kept.
"use strict";

const store = "tactics-standalone";

self.addEventListener("install", () => self.skipWaiting());
self.addEventListener("activate", (event) => event.waitUntil(self.clients.claim()));

// The page names what it loaded before this worker took over; those are kept at once.
self.addEventListener("message", (event) => {
  const files = event.data && event.data.keep;
  if (!Array.isArray(files)) return;
  event.waitUntil(caches.open(store)
    .then((cache) => Promise.all(files.map((url) => cache.match(url).then((kept) => kept || cache.add(url)))))
    .then(() => event.ports[0].postMessage(true), () => event.ports[0].postMessage(false)));
});

self.addEventListener("fetch", (event) => {
  const request = event.request;
  if (request.method !== "GET" || new URL(request.url).origin !== location.origin) return;
  event.respondWith(fetch(request).then((answer) => {
    if (answer.ok) {
      const copy = answer.clone();
      caches.open(store).then((cache) => cache.put(request, copy));
    }
    return answer;
  }, () => caches.match(request, { ignoreSearch: request.mode === "navigate" }).then((kept) => kept || Response.error())));
});
