// Starts the game inside this page: the engine and the game run here as WebAssembly, and the page's drawing code
// (viewer.js, the same as the server host's) takes their frames in-process instead of from a socket.
import { dotnet } from "./_framework/dotnet.js";

const bar = document.querySelector("#loading div");
const status = document.getElementById("status");
// Each saved file of the game is one entry here, its contents in Base64.
const prefix = "Tactics/";

// The browser's storage, or null when the browser blocks it (its settings, or a private window that keeps nothing).
function browserStorage() {
  try {
    localStorage.getItem(prefix);
    return localStorage;
  } catch {
    return null;
  }
}
const local = browserStorage();
// Where the game's files go when the browser's storage is blocked: gone with the page.
const memory = new Map();

const storage = {
  blocked: () => local === null,
  names: () => local
    ? Object.keys(local).filter((key) => key.startsWith(prefix)).map((key) => key.slice(prefix.length))
    : [...memory.keys()],
  read: (name) => local ? local.getItem(prefix + name) : memory.get(name) ?? null,
  // The bytes are the game's memory, lent for this call only: they are read into Base64 before it returns.
  write: (name, bytes) => {
    const contents = base64(bytes.slice());
    return attempt(() => local ? local.setItem(prefix + name, contents) : memory.set(name, contents));
  },
  remove: (name) => attempt(() => local ? local.removeItem(prefix + name) : memory.delete(name)),
  say: (text) => notice(text),
};

// Standard Base64 with padding, as the game reads it back; in pieces, as a call takes only so many arguments.
function base64(bytes) {
  let binary = "";
  for (let at = 0; at < bytes.length; at += 0x8000) binary += String.fromCharCode.apply(null, bytes.subarray(at, at + 0x8000));
  return btoa(binary);
}

// A change to the storage: "" when done, else why not ("full", or "blocked" when the browser refuses it).
function attempt(change) {
  try {
    change();
    return "";
  } catch (error) {
    return error && error.name === "QuotaExceededError" ? "full" : "blocked";
  }
}

// The address's query gives the game's options, as the host's command line does: ?scene=NAME&seed=N&autoplay.
function argumentsOf(query) {
  const args = [];
  for (const [name, value] of query) args.push("--" + name, ...(value ? [value] : []));
  return args;
}

// The worker keeps this build for the next visit, so the game starts with no network; once it does, it is asked
// what the host says now, and a host that wants another key is named in a line while this copy plays on.
async function keepForOffline() {
  // Over plain HTTP on a network address the browser keeps nothing: the player learns why, and where to go instead.
  if (!isSecureContext) {
    notice("Not kept for offline play: a browser keeps a game only from a secure (https) address. The host's /trust page tells how to open its own.");
    return false;
  }
  if (!("serviceWorker" in navigator)) return false;
  // A page the worker answered needs no registering: the browser looks for a newer worker on each opening.
  let worker = navigator.serviceWorker.controller;
  if (!worker) {
    const registration = await navigator.serviceWorker.register("sw.js");
    if (!registration.active && !(await activated(registration.installing || registration.waiting))) return false;
    worker = registration.active;
  }
  const answer = new MessageChannel();
  const said = new Promise((resolve) => { answer.port1.onmessage = (event) => resolve(event.data); });
  worker.postMessage({ check: location.href }, [answer.port2]);
  said.then((word) => {
    game.host = word;
    if (word === "refused") notice("The host has a new key: this kept copy plays on. Open the host's new address once to update it.");
    else if (word === "newer") notice("A newer build of the game is being kept: it opens at the next start.");
  });
  return true;
}

function activated(worker) {
  return new Promise((resolve) => {
    const settled = () => {
      if (worker.state === "activated") resolve(true);
      else if (worker.state === "redundant") resolve(false);
    };
    worker.addEventListener("statechange", settled);
    settled();
  });
}

// A line over the game that stays: each text is said once.
const noticed = new Set();
function notice(text) {
  if (noticed.has(text)) return;
  noticed.add(text);
  const line = document.createElement("div");
  line.textContent = text;
  document.getElementById("notices").appendChild(line);
}

const game = {
  // Milliseconds from the page's opening to the first frame it drew, the game frames run, and per game frame the
  // time spent stepping the game and encoding its frame, with the frame's number, over the last frames.
  firstFrame: null,
  frames: 0,
  costs: [],
  report: null,
  // Whether the worker holds this build (null until known), and what the host said when asked after the start.
  kept: null,
  host: null,
};
window.game = game;

// The runtime compiles a stretch of interpreted code to WebAssembly once the stretch has run a set number of times.
// Code run once a frame reaches the runtime's own count on one frame for all of it, a stall of 15-30 ms for next to no
// gain; it reaches this count only after some half an hour of play, while the loops worth compiling still reach it soon.
const runtimeOptions = ["--jiterpreter-minimum-trace-hit-count=100000"];

const runtime = await dotnet
  .withRuntimeOptions(runtimeOptions)
  .withModuleConfig({ onDownloadResourceProgress: (loaded, total) => { bar.style.width = (100 * loaded / total) + "%"; } })
  .withApplicationArguments(...argumentsOf(new URLSearchParams(location.search)))
  .create();
runtime.setModuleImports("storage", storage);
const exports = (await runtime.getAssemblyExports("Web.dll")).Web.StandaloneGame;
status.textContent = "starting…";
// Lets the bar and the word show before the first scene is built, which holds the page for a moment.
await new Promise((resolve) => setTimeout(resolve, 0));
const code = await runtime.runMain();
document.getElementById("loading").remove();
if (code !== 0) {
  status.textContent = "the game could not start";
} else if (new URLSearchParams(location.search).has("autoplay")) {
  playSelf();
} else {
  play();
}

function playSelf() {
  status.textContent = "playing itself…";
  const next = () => {
    const report = exports.PlayFor(30);
    if (report === null) setTimeout(next, 0);
    else { game.report = report; status.textContent = "done"; }
  };
  next();
}

function play() {
  let receive = null;
  // What a frame moved, as numbers in the game's memory, read in place: the camera's view (sixteen entries), then
  // the shapes that only moved (an id and twelve entries each).
  const numbersAt = exports.PlacesAt() / 8;
  window.gameLink = {
    open(receiver) {
      receive = receiver;
      receive(JSON.parse(exports.Snapshot()));
    },
    send(message) { exports.Input(JSON.stringify(message)); },
  };
  function frame() {
    const before = performance.now();
    // The player quit: the game has saved and stopped, and the page says so.
    if (!exports.Step()) {
      receive({ ended: 1 });
      return;
    }
    const stepped = performance.now();
    const encoded = exports.Encode();
    const done = performance.now();
    game.frames++;
    game.costs.push([stepped - before, done - stepped, game.frames]);
    if (game.costs.length > 240) game.costs.shift();
    const message = JSON.parse(encoded);
    const numbers = message.vw || message.mv ? runtime.localHeapViewF64() : null;
    receive(message, message.mv ? numbers.subarray(numbersAt + 16, numbersAt + 16 + 13 * message.mv) : null,
      message.vw ? numbers.subarray(numbersAt, numbersAt + 16) : null);
    if (game.firstFrame === null) requestAnimationFrame(() => { game.firstFrame = performance.now(); });
    requestAnimationFrame(frame);
  }
  const script = document.createElement("script");
  script.src = "viewer.js";
  script.onload = () => {
    requestAnimationFrame(frame);
    keepForOffline().then((kept) => { game.kept = kept; }, () => { game.kept = false; });
  };
  document.body.appendChild(script);
  // A page put away may never come back: what the game holds is saved first.
  document.addEventListener("visibilitychange", () => { if (document.visibilityState === "hidden") exports.Suspend(); });
  addEventListener("pagehide", () => exports.Suspend());
}
