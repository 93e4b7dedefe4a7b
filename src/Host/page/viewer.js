// Draws the game's frame stream on a canvas and sends the player's input back.
// The game keeps its state and does its own picking; this page only projects, draws and reports screen points
// (pixels from the lower-left corner, as the engine counts them).
"use strict";

(() => {
  const canvas = document.getElementById("screen");
  const status = document.getElementById("status");
  const ctx = canvas.getContext("2d");
  // A notice over everything once the game has ended. Every screen fits a phone held either way, so nothing is
  // ever laid over a running game.
  const notice = document.createElement("div");
  notice.id = "notice";
  document.body.appendChild(notice);
  let ended = false;

  // What the stream has told us so far.
  const objects = new Map();
  let screenSize = [1280, 720];
  let camera = null;
  let debugLines = [];
  let immediate = [];
  // The game's text inputs a touch can reach: [id, box, value, selected, limit, font size].
  let fieldData = [];
  // The icon sets: sprite name to [atlas, picture, colour, look], and each atlas's box and pictures as paths.
  let atlases = {};
  let spriteIndex = new Map();
  let fallbacks = 0;
  let shotsDrawn = [];
  let role = "connecting";
  let frame = -1;
  let socket = null;
  let dirty = true;

  // Exposed for tests and for a curious player's console.
  window.viewer = {
    get frame() { return frame; },
    get role() { return role; },
    get notice() { return notice.style.display === "none" ? "" : notice.textContent; },
    // Sprites and textures drawn as a labelled rectangle in the last frame, their names not being in any icon set.
    get fallbacks() { return fallbacks; },
    // Shots drawn in flight in the last frame, by their look (round, flame, rocket, beam).
    get shots() { return [...shotsDrawn]; },
    // The text fields laid over the game's text inputs: id, value, whether focused.
    fields() {
      return [...fields].map(([id, f]) => ({ id, value: f.el.value, focused: document.activeElement === f.el }));
    },
    hasSprite(name) { return spriteIndex.has(name); },
    // The widgets drawn now: kind, box (from the lower left), font size, whether a button.
    widgets() {
      const shown = [];
      for (const o of objects.values()) if (o.k === "w" && o.v && o.c[3] > 0) shown.push({ wk: o.wk, r: o.r, fs: o.fs, btn: o.btn, t: o.t, b: o.b });
      return shown;
    },
    // Where the board's tiles and the units' tokens are on the page now (from its top left): tiles with their colour,
    // tokens with their badge [faction colour, initial, hit points, full hit points].
    board() {
      const box = canvas.getBoundingClientRect();
      const tiles = [], tokens = [];
      for (const o of objects.values()) {
        if (!camera || o.k !== "m" || !o.v) continue;
        const p = project([o.m[3], o.m[7], o.m[11]], screenSize[1]);
        if (!p) continue;
        const at = { x: box.left + view.x + p[0] * view.scale, y: box.top + view.y + p[1] * view.scale };
        if (o.sh in floorShapes) tiles.push({ id: o.id, ...at, c: o.c, tl: o.tl || 0 });
        else if (o.sh === "Token" && o.u && o.v === 1) tokens.push({ id: o.id, ...at, u: o.u });
      }
      return { tiles, tokens };
    },
    count(shape) {
      let n = 0;
      for (const o of objects.values()) if (o.k === "m" && o.sh === shape && o.v) n++;
      return n;
    },
  };

  // ---- the stream ----

  // The standalone game runs inside this page and hands its frames over in-process; the server host streams them.
  const link = window.gameLink;

  function connect() {
    if (link) {
      link.open(receive);
      setRole("drive");
      sendSize();
      return;
    }
    const url = (location.protocol === "https:" ? "wss://" : "ws://") + location.host + "/socket";
    socket = new WebSocket(url);
    socket.onopen = () => { sendSize(); setRole("connected"); };
    socket.onmessage = (event) => receive(JSON.parse(event.data));
    socket.onclose = () => {
      socket = null;
      if (ended) return;
      setRole("disconnected, retrying");
      setTimeout(connect, 1000);
    };
  }

  function setRole(value) {
    role = value;
    window.gameSound.setDriving(value === "drive");
    status.textContent = value === "drive" || value === "ended" ? "" : value === "watch" ? "watching (another page drives)" : value;
  }

  // A page that runs the game itself is handed what only moved as numbers, as the frame's text would give them: the
  // shapes (an id and its place's twelve entries each) and the camera's view.
  function receive(message, places, view) {
    if (message.ended) {
      // The player quit: the host has saved and stopped, so there is nothing to reconnect to.
      ended = true;
      setRole("ended");
      showNotice();
      return;
    }
    if (message.role) {
      setRole(message.role);
      if (message.role === "drive") sendSize();
      return;
    }
    if (message.reset) objects.clear();
    frame = message.f;
    for (const change of message.o || []) {
      let record = objects.get(change.id);
      if (!record) {
        record = { id: change.id };
        objects.set(change.id, record);
      }
      if (change.sh !== undefined || change.sz !== undefined) record.points = null;
      Object.assign(record, change);
    }
    if (places)
      for (let i = 0; i < places.length; i += 13) objects.get(places[i]).m = Array.from(places.subarray(i + 1, i + 13));
    for (const id of message.rm || []) objects.delete(id);
    if (message.scr !== undefined) screenSize = message.scr;
    if (message.cam !== undefined) camera = message.cam;
    if (view) camera.m = Array.from(view);
    if (message.dl !== undefined) debugLines = message.dl;
    if (message.gui !== undefined) immediate = message.gui;
    if (message.ti !== undefined) fieldData = message.ti;
    if (message.atl !== undefined) readAtlases(message.atl);
    window.gameSound.receive(message);
    dirty = true;
  }

  function readAtlases(sets) {
    atlases = {};
    spriteIndex = new Map();
    for (const [name, set] of Object.entries(sets)) {
      const pictures = {};
      for (const [pictureName, layers] of Object.entries(set.pictures))
        pictures[pictureName] = layers.map(([d, radius, fill, line, width]) =>
          ({ path: d ? new Path2D(d) : null, radius, fill, line, width }));
      atlases[name] = { box: set.box, pictures };
      for (const [spriteName, [picture, colour, look]] of Object.entries(set.sprites)) {
        const entry = { atlas: atlases[name], picture: pictures[picture], colour: hexColour(colour), look };
        spriteIndex.set(name + "\u0000" + spriteName, entry);
        if (!spriteIndex.has(spriteName)) spriteIndex.set(spriteName, entry);
      }
    }
  }

  function hexColour(hex) {
    const n = (i) => parseInt(hex.substr(i, 2), 16) / 255;
    return [n(1), n(3), n(5), hex.length > 7 ? n(7) : 1];
  }

  function showNotice() {
    notice.textContent = ended ? "The game has ended. You can close this page." : "";
    notice.style.cssText =
      "position:fixed;inset:0;align-items:center;justify-content:center;text-align:center;padding:24px;" +
      "background:rgba(11,15,22,0.92);color:#e8ecf4;font:600 22px sans-serif;display:" + (ended ? "flex" : "none");
  }

  function send(message) {
    if (link) link.send(message);
    else if (socket && socket.readyState === WebSocket.OPEN && role === "drive") socket.send(JSON.stringify(message));
  }

  // The screen's size, and with it what kind of device this is: the system the browser names and whether a finger
  // is the main way to point.
  function sendSize() {
    const size = { t: "size", w: Math.max(1, Math.round(canvas.clientWidth)), h: Math.max(1, Math.round(canvas.clientHeight)) };
    const agent = navigator.userAgent;
    const os = /Android/i.test(agent) ? "Android"
      : /iPhone|iPad|iPod/.test(agent) || (/Macintosh/.test(agent) && navigator.maxTouchPoints > 1) ? "iOS" : "";
    const device = { t: "device", os, touch: matchMedia("(pointer: coarse)").matches };
    for (const message of [size, device]) {
      if (link) link.send(message);
      else if (socket && socket.readyState === WebSocket.OPEN) socket.send(JSON.stringify(message));
    }
  }

  // ---- drawing ----

  // The game's screen is drawn scaled into this page's canvas (a watching page may be another size).
  let view = { scale: 1, x: 0, y: 0 };

  function draw() {
    requestAnimationFrame(draw);
    flushMoves();
    if (!dirty) return;
    dirty = false;
    const ratio = devicePixelRatio || 1;
    // The canvas, not the window: the page keeps it inside the screen's safe area.
    const width = canvas.clientWidth, height = canvas.clientHeight;
    if (canvas.width !== Math.round(width * ratio) || canvas.height !== Math.round(height * ratio)) {
      canvas.width = Math.round(width * ratio);
      canvas.height = Math.round(height * ratio);
    }
    const [sw, sh] = screenSize;
    const scale = Math.min(width / sw, height / sh);
    view = { scale, x: (width - sw * scale) / 2, y: (height - sh * scale) / 2 };
    ctx.setTransform(ratio, 0, 0, ratio, 0, 0);
    ctx.fillStyle = "#11151c";
    ctx.fillRect(0, 0, width, height);
    ctx.setTransform(ratio * scale, 0, 0, ratio * scale, ratio * view.x, ratio * view.y);
    placeFields();
    ctx.save();
    ctx.beginPath();
    ctx.rect(0, 0, sw, sh);
    ctx.clip();
    ctx.fillStyle = "#1b2230";
    ctx.fillRect(0, 0, sw, sh);
    animating = false;
    shotsDrawn = [];
    if (camera) drawScene(sh);
    fallbacks = 0;
    drawWidgets(sh);
    drawImmediate();
    ctx.restore();
    if (animating) dirty = true;
  }

  function rgba(c, alpha = 1) {
    return `rgba(${Math.round(c[0] * 255)},${Math.round(c[1] * 255)},${Math.round(c[2] * 255)},${c[3] * alpha})`;
  }

  // World point to [x, y from the top, depth]; null behind the camera.
  function project(p, sh) {
    const m = camera.m;
    const w = m[12] * p[0] + m[13] * p[1] + m[14] * p[2] + m[15];
    if (w <= 1e-6) return null;
    const x = (m[0] * p[0] + m[1] * p[1] + m[2] * p[2] + m[3]) / w;
    const y = (m[4] * p[0] + m[5] * p[1] + m[6] * p[2] + m[7]) / w;
    const r = camera.r;
    return [r[0] + (x + 1) / 2 * r[2], sh - (r[1] + (y + 1) / 2 * r[3]), w];
  }

  function toWorld(m, p) {
    return [
      m[0] * p[0] + m[1] * p[1] + m[2] * p[2] + m[3],
      m[4] * p[0] + m[5] * p[1] + m[6] * p[2] + m[7],
      m[8] * p[0] + m[9] * p[1] + m[10] * p[2] + m[11],
    ];
  }

  // Flat shapes lie across their two largest sides; the smallest is their thickness.
  function flatAxes(size) {
    const order = [0, 1, 2].sort((a, b) => size[b] - size[a]);
    return { long: order[0], short: order[1] };
  }

  function point(axes, a, b) {
    const p = [0, 0, 0];
    p[axes.long] = a;
    p[axes.short] = b;
    return p;
  }

  function ring(axes, ra, rb, steps) {
    const points = [];
    for (let i = 0; i < steps; i++) {
      const angle = (i / steps) * Math.PI * 2;
      points.push(point(axes, Math.cos(angle) * ra, Math.sin(angle) * rb));
    }
    return points;
  }

  // Local outline points of a shape, centred on its object; solids draw as the hull of these.
  function shapePoints(shape, size) {
    const axes = flatAxes(size);
    const hl = size[axes.long] / 2, hs = size[axes.short] / 2;
    switch (shape) {
      case "Hexagon":
        // Corners on the long axis: the short axis spans flat side to flat side.
        return [point(axes, hl, 0), point(axes, hl / 2, hs), point(axes, -hl / 2, hs),
          point(axes, -hl, 0), point(axes, -hl / 2, -hs), point(axes, hl / 2, -hs)];
      case "Square":
      case "Quad":
        return [point(axes, hl, hs), point(axes, -hl, hs), point(axes, -hl, -hs), point(axes, hl, -hs)];
      case "Marker":
        return ring(axes, hl, hs, 24);
      case "Box": {
        const points = [];
        for (let i = 0; i < 8; i++)
          points.push([(i & 1 ? 0.5 : -0.5) * size[0], (i & 2 ? 0.5 : -0.5) * size[1], (i & 4 ? 0.5 : -0.5) * size[2]]);
        return points;
      }
      case "Token":
        // A playing piece seen from above: a disc where the object stands.
        return ring({ long: 0, short: 2 }, size[0] / 2, size[2] / 2, 20);
      default: {
        // Round solids (sphere, cylinder, capsule, token): rings across the vertical (y) axis.
        const points = [];
        const rx = size[0] / 2, rz = size[2] / 2, hy = size[1] / 2;
        const levels = shape === "Sphere" ? [-0.7, 0, 0.7] : [-1, 1];
        for (const level of levels) {
          const shrink = shape === "Sphere" ? Math.sqrt(1 - level * level) : 1;
          for (let i = 0; i < 16; i++) {
            const angle = (i / 16) * Math.PI * 2;
            points.push([Math.cos(angle) * rx * shrink, level * hy, Math.sin(angle) * rz * shrink]);
          }
        }
        if (shape === "Sphere") points.push([0, hy, 0], [0, -hy, 0]);
        return points;
      }
    }
  }

  function hull(points) {
    const p = points.slice().sort((a, b) => a[0] - b[0] || a[1] - b[1]);
    if (p.length < 3) return p;
    const cross = (o, a, b) => (a[0] - o[0]) * (b[1] - o[1]) - (a[1] - o[1]) * (b[0] - o[0]);
    const lower = [], upper = [];
    for (const q of p) {
      while (lower.length >= 2 && cross(lower[lower.length - 2], lower[lower.length - 1], q) <= 0) lower.pop();
      lower.push(q);
    }
    for (let i = p.length - 1; i >= 0; i--) {
      const q = p[i];
      while (upper.length >= 2 && cross(upper[upper.length - 2], upper[upper.length - 1], q) <= 0) upper.pop();
      upper.push(q);
    }
    return lower.slice(0, -1).concat(upper.slice(0, -1));
  }

  const flatShapes = { Hexagon: 0, Square: 0, Quad: 0, Marker: 1 };
  const floorShapes = { Hexagon: true, Square: true };

  function drawScene(sh) {
    const drawn = [];
    const now = performance.now() / 1000;
    let fog = null;
    const floor = { left: Infinity, right: -Infinity, top: Infinity, bottom: -Infinity };
    for (const o of objects.values()) {
      if (o.k === "p") {
        const d = particleDraw(o, now, sh);
        if (d === "fog") fog = o;
        else if (d) drawn.push(d);
        continue;
      }
      if (!o.v || o.k === "w") continue;
      if (o.k === "m") {
        // A switched-off tile is still floor: drawn as a faint outline, so the board reads without level art.
        if (o.v !== 1 && !(o.sh in floorShapes)) continue;
        if (!o.points) o.points = shapePoints(o.sh, o.sz);
        const screen = [];
        let behind = false;
        for (const p of o.points) {
          const s = project(toWorld(o.m, p), sh);
          if (!s) { behind = true; break; }
          screen.push(s);
        }
        if (behind) continue;
        const centre = project([o.m[3], o.m[7], o.m[11]], sh);
        const layer = o.sh in flatShapes ? flatShapes[o.sh] : 2;
        drawn.push({ o, screen, centre, layer, depth: centre ? centre[2] : 0 });
        if (o.sh in floorShapes) {
          for (const s of screen) {
            floor.left = Math.min(floor.left, s[0]); floor.right = Math.max(floor.right, s[0]);
            floor.top = Math.min(floor.top, s[1]); floor.bottom = Math.max(floor.bottom, s[1]);
          }
          if (o.tl & 0xfff) walls(o, sh, drawn);
        }
      } else if (o.k === "l") {
        drawn.push({ o, layer: 2, depth: 0 });
      }
    }
    // Ground first, then the haze over it, then solids from far to near.
    if (fog && floor.left < floor.right) drawn.push({ fog, floor, layer: 1.5, depth: 0 });
    drawn.sort((a, b) => a.layer - b.layer || b.depth - a.depth);
    for (const d of drawn) {
      if (d.draw) d.draw();
      else if (d.fog) drawGroundFog(d.floor, now);
      else if (d.o.k === "l") drawLine(d.o, sh);
      else drawMesh(d.o, d.screen, d.centre);
    }
    ctx.lineWidth = 1.5;
    for (const l of debugLines) {
      const a = project([l[0][0], l[0][1], l[0][2]], sh), b = project([l[1][0], l[1][1], l[1][2]], sh);
      if (!a || !b) continue;
      ctx.strokeStyle = rgba(l[2]);
      ctx.beginPath();
      ctx.moveTo(a[0], a[1]);
      ctx.lineTo(b[0], b[1]);
      ctx.stroke();
    }
  }

  // How many pixels one world unit spans at a point.
  function unitSize(at, sh) {
    const a = project(at, sh), b = project([at[0] + 1, at[1], at[2]], sh);
    return a && b ? Math.hypot(b[0] - a[0], b[1] - a[1]) : 1;
  }

  // ---- emitters: a haze, a burst when one is played or switched on, a puff when switched off ----

  function particleDraw(o, now, sh) {
    let s = o.fx;
    if (!s) s = o.fx = { n: o.n, v: o.v, burstAt: -1, puffAt: -1 };
    if (o.n !== s.n) { s.n = o.n; s.burstAt = now; }
    // Switched on or off: a burst or a puff, for a one-off effect (a looping one is a selection's or a shot's).
    if (o.v && !s.v && !o.lp) s.burstAt = now;
    if (!o.v && s.v && !o.lp) s.puffAt = now;
    s.v = o.v;
    if (o.lp && o.s >= 4 && o.pl && o.v) return "fog";
    const p = project(o.at, sh);
    if (!p) return null;
    const burstLength = Math.max(0.35, Math.min(2, (o.lp ? 0.6 : o.du) + o.lt * 0.5));
    const bursting = s.burstAt >= 0 && now - s.burstAt < burstLength;
    const puffing = s.puffAt >= 0 && now - s.puffAt < 0.5;
    if (!bursting && !puffing) return null;
    animating = true;
    const perUnit = unitSize(o.at, sh);
    return { layer: 2, depth: p[2] - 0.01, draw: () => {
      const size = Math.min(o.s * perUnit, 160);
      ctx.save();
      if (bursting) {
        const k = (now - s.burstAt) / burstLength, fade = 1 - k;
        ctx.strokeStyle = rgba(o.c, 0.8 * fade);
        ctx.lineWidth = Math.max(1.5, size * 0.08 * fade);
        ctx.beginPath();
        ctx.ellipse(p[0], p[1], size * (0.2 + k), size * (0.2 + k) * 0.6, 0, 0, Math.PI * 2);
        ctx.stroke();
        ctx.fillStyle = rgba(o.c, fade);
        for (let i = 0; i < 10; i++) {
          const angle = i * 2.4 + (o.id % 7), reach = size * (0.25 + 1.1 * k) * (0.7 + (i % 3) * 0.2);
          ctx.beginPath();
          ctx.arc(p[0] + Math.cos(angle) * reach, p[1] + Math.sin(angle) * reach * 0.6 - k * size * 0.5, Math.max(1.2, size * 0.06 * fade), 0, Math.PI * 2);
          ctx.fill();
        }
      }
      if (puffing) {
        const k = (now - s.puffAt) / 0.5;
        ctx.fillStyle = `rgba(200,205,215,${0.35 * (1 - k)})`;
        ctx.beginPath();
        ctx.arc(p[0], p[1] - k * size * 0.4, size * (0.3 + 0.5 * k), 0, Math.PI * 2);
        ctx.fill();
      }
      ctx.restore();
    } };
  }

  // The ground fog: slow banks of haze drifting over the board.
  function drawGroundFog(floor, now) {
    const width = floor.right - floor.left, height = floor.bottom - floor.top, r = Math.max(width, height) * 0.3;
    ctx.save();
    for (let i = 0; i < 7; i++) {
      const drift = (i * 0.37 + now * 0.012 * (1 + (i % 3))) % 1;
      const x = floor.left - r * 0.5 + drift * (width + r), y = floor.top + ((i * 0.61 + 0.2) % 1) * height;
      const g = ctx.createRadialGradient(x, y, 0, x, y, r);
      g.addColorStop(0, "rgba(205,218,232,0.16)");
      g.addColorStop(1, "rgba(205,218,232,0)");
      ctx.fillStyle = g;
      ctx.fillRect(x - r, y - r, r * 2, r * 2);
    }
    ctx.restore();
    animating = true;
  }

  // ---- materials: a few patterns of our own laid over a material's colour ----

  const patterns = {};

  function patternOf(name) {
    if (name in patterns) return patterns[name];
    const size = 32, tile = document.createElement("canvas");
    tile.width = tile.height = size;
    const g = tile.getContext("2d");
    const dark = "rgba(0,0,0,0.22)", light = "rgba(255,255,255,0.14)";
    g.lineWidth = 1;
    switch (name) {
      case "stone":
        g.strokeStyle = dark;
        for (const [x, y, w, h] of [[1, 1, 14, 9], [16, 1, 15, 11], [1, 11, 10, 10], [12, 13, 11, 9], [24, 13, 7, 9], [1, 22, 15, 9], [17, 23, 14, 8]])
          g.strokeRect(x + 0.5, y + 0.5, w, h);
        g.fillStyle = light;
        for (const [x, y] of [[5, 4], [20, 6], [6, 15], [16, 17], [9, 26], [25, 27]]) g.fillRect(x, y, 2, 1);
        break;
      case "metal":
        g.strokeStyle = light;
        for (let i = -size; i < size; i += 5) { g.beginPath(); g.moveTo(i, size); g.lineTo(i + size, 0); g.stroke(); }
        g.fillStyle = dark;
        for (const [x, y] of [[3, 3], [28, 3], [3, 28], [28, 28]]) { g.beginPath(); g.arc(x, y, 1.5, 0, Math.PI * 2); g.fill(); }
        g.strokeStyle = dark;
        g.strokeRect(0.5, 0.5, size - 1, size - 1);
        break;
      case "wood":
        g.strokeStyle = dark;
        for (let y = 4; y < size; y += 8) { g.beginPath(); g.moveTo(0, y); g.bezierCurveTo(10, y - 2, 20, y + 2, size, y); g.stroke(); }
        g.strokeStyle = "rgba(0,0,0,0.32)";
        g.beginPath(); g.moveTo(0, 16.5); g.lineTo(size, 16.5); g.moveTo(11.5, 0); g.lineTo(11.5, 16); g.moveTo(23.5, 17); g.lineTo(23.5, size); g.stroke();
        break;
      case "grass":
        g.strokeStyle = "rgba(20,60,10,0.35)";
        for (const [x, y] of [[4, 8], [14, 4], [24, 10], [8, 20], [20, 24], [28, 28], [2, 29]]) {
          g.beginPath(); g.moveTo(x, y + 4); g.lineTo(x - 1, y); g.moveTo(x, y + 4); g.lineTo(x + 2, y + 1); g.stroke();
        }
        break;
      case "sand":
        g.fillStyle = dark;
        for (let i = 0; i < 40; i++) g.fillRect((i * 13) % size, (i * 7 + (i >> 2)) % size, 1, 1);
        g.fillStyle = light;
        for (let i = 0; i < 24; i++) g.fillRect((i * 11 + 5) % size, (i * 17 + 3) % size, 1, 1);
        break;
      default:
        return (patterns[name] = null);
    }
    return (patterns[name] = ctx.createPattern(tile, "repeat"));
  }

  // The current path filled with the material's pattern, when it has one.
  function fillPattern(o) {
    const pattern = o.tx && patternOf(o.tx);
    if (!pattern) return;
    ctx.fillStyle = pattern;
    ctx.fill();
  }

  function shade(c, k) {
    return [Math.min(1, c[0] * k), Math.min(1, c[1] * k), Math.min(1, c[2] * k), c[3]];
  }

  function pathOf(points) {
    ctx.beginPath();
    ctx.moveTo(points[0][0], points[0][1]);
    for (let i = 1; i < points.length; i++) ctx.lineTo(points[i][0], points[i][1]);
    ctx.closePath();
  }

  // ---- cover: low and high walls on the edges of a tile's covered sides ----

  const unseenBit = 1 << 13, effectBit = 1 << 12;

  function walls(o, sh, drawn) {
    const centre = [o.m[3], o.m[7], o.m[11]];
    const corners = o.points.map((p) => toWorld(o.m, p));
    const hex = o.sh === "Hexagon", sides = hex ? 6 : 4;
    const angleOf = (w) => (Math.atan2(w[2] - centre[2], w[0] - centre[0]) * 180 / Math.PI + 360) % 360;
    const corner = (angle) => {
      let best = null, gap = Infinity;
      for (const w of corners) {
        const d = Math.abs(((angleOf(w) - angle + 540) % 360) - 180);
        if (d < gap) { gap = d; best = w; }
      }
      return best;
    };
    const radius = Math.hypot(corners[0][0] - centre[0], corners[0][2] - centre[2]);
    for (let side = 0; side < sides; side++) {
      const cover = (o.tl >> (2 * side)) & 3;
      if (!cover) continue;
      const from = hex ? side * 60 : side * 90 - 45, to = from + (hex ? 60 : 90);
      // A wall is a low or high block along the edge, thick enough to read from above.
      const inset = (w, k) => [centre[0] + (w[0] - centre[0]) * k, w[1], centre[2] + (w[2] - centre[2]) * k];
      const high = cover === 2, rise = radius * (high ? 0.5 : 0.22), inner = high ? 0.74 : 0.8;
      const up = (w) => [w[0], w[1] + rise, w[2]];
      const a = inset(corner(from), 0.96), b = inset(corner(to), 0.96), ai = inset(corner(from), inner), bi = inset(corner(to), inner);
      const outer = [a, b, up(b), up(a)].map((w) => project(w, sh));
      const face = [ai, bi, up(bi), up(ai)].map((w) => project(w, sh));
      const top = [up(a), up(b), up(bi), up(ai)].map((w) => project(w, sh));
      if ([...outer, ...face, ...top].some((q) => !q)) continue;
      const middle = project([(a[0] + b[0]) / 2, a[1], (a[2] + b[2]) / 2], sh);
      const colour = high ? [0.66, 0.7, 0.76, 1] : [0.74, 0.64, 0.48, 1];
      drawn.push({ layer: 2, depth: middle[2], draw: () => {
        ctx.lineWidth = 1;
        for (const side of [outer, face]) {
          pathOf(side);
          ctx.fillStyle = rgba(shade(colour, 0.7));
          ctx.fill();
          ctx.strokeStyle = "rgba(0,0,0,0.55)";
          ctx.stroke();
        }
        pathOf(top);
        ctx.fillStyle = rgba(colour);
        ctx.fill();
        fillPattern({ tx: high ? "stone" : "sand" });
        ctx.strokeStyle = "rgba(255,255,255,0.4)";
        ctx.stroke();
      } });
    }
  }

  // ---- shots: a round's tracer, a fireball, a shell with its flame, and beams ----

  function drawShot(o, outline, centre) {
    const last = o.seenAt || centre;
    let dir = [centre[0] - last[0], centre[1] - last[1]];
    if (Math.hypot(dir[0], dir[1]) < 0.5) dir = o.shotDir || [1, 0];
    o.shotDir = dir;
    o.seenAt = centre;
    const length = Math.hypot(dir[0], dir[1]) || 1, unit = [dir[0] / length, dir[1] / length];
    let r = 0;
    for (const p of outline) r = Math.max(r, Math.hypot(p[0] - centre[0], p[1] - centre[1]));
    r = Math.max(r, 2);
    animating = true;
    shotsDrawn.push(o.mn);
    ctx.save();
    if (o.mn === "Flame") {
      const size = r * 2.2 * (0.9 + 0.15 * Math.sin(performance.now() / 40));
      const g = ctx.createRadialGradient(centre[0], centre[1], 0, centre[0], centre[1], size);
      g.addColorStop(0, "rgba(255,250,210,1)");
      g.addColorStop(0.35, "rgba(255,170,40,0.95)");
      g.addColorStop(1, "rgba(255,60,0,0)");
      ctx.fillStyle = g;
      ctx.beginPath();
      ctx.arc(centre[0], centre[1], size, 0, Math.PI * 2);
      ctx.fill();
    } else if (o.mn === "Rocket") {
      const tail = [centre[0] - unit[0] * r * 4, centre[1] - unit[1] * r * 4], side = [-unit[1] * r * 0.7, unit[0] * r * 0.7];
      ctx.fillStyle = "rgba(255,150,40,0.9)";
      ctx.beginPath();
      ctx.moveTo(centre[0] + side[0], centre[1] + side[1]);
      ctx.lineTo(tail[0], tail[1]);
      ctx.lineTo(centre[0] - side[0], centre[1] - side[1]);
      ctx.closePath();
      ctx.fill();
      pathOf(outline);
      ctx.fillStyle = rgba(o.c);
      ctx.fill();
      ctx.strokeStyle = "rgba(0,0,0,0.7)";
      ctx.lineWidth = 1;
      ctx.stroke();
    } else {
      const streak = Math.max(24, r * 10);
      const g = ctx.createLinearGradient(centre[0] - unit[0] * streak, centre[1] - unit[1] * streak, centre[0], centre[1]);
      g.addColorStop(0, rgba(o.c, 0));
      g.addColorStop(1, rgba(o.c, 1));
      ctx.strokeStyle = g;
      ctx.lineWidth = Math.max(3.5, r * 1.4);
      ctx.lineCap = "round";
      ctx.beginPath();
      ctx.moveTo(centre[0] - unit[0] * streak, centre[1] - unit[1] * streak);
      ctx.lineTo(centre[0], centre[1]);
      ctx.stroke();
      ctx.fillStyle = "#fffbe8";
      ctx.beginPath();
      ctx.arc(centre[0], centre[1], Math.max(1.5, r * 0.7), 0, Math.PI * 2);
      ctx.fill();
    }
    ctx.restore();
  }

  const shotLooks = { Round: true, Flame: true, Rocket: true };

  // A solid box: its sides in shadow, its top lit, a shadow on the ground below, so its height reads from above.
  function drawBox(o, outline, sh) {
    const corners = o.points.map((p) => toWorld(o.m, p));
    const byHeight = corners.map((w, i) => [w[1], i]).sort((a, b) => b[0] - a[0]);
    const top = byHeight.slice(0, 4).map(([, i]) => project(corners[i], sh));
    const bottom = byHeight.slice(4).map(([, i]) => corners[i]);
    const lift = byHeight[0][0] - byHeight[7][0];
    if (top.some((p) => !p)) return false;
    const shadow = hull(bottom.map((w) => project([w[0] + lift * 0.35, Math.min(w[1], 0.02), w[2] - lift * 0.25], sh)).filter(Boolean));
    if (shadow.length > 2) {
      pathOf(shadow);
      ctx.fillStyle = "rgba(0,0,0,0.28)";
      ctx.fill();
    }
    pathOf(outline);
    ctx.fillStyle = rgba(shade(o.c, 0.62));
    ctx.fill();
    fillPattern(o);
    ctx.strokeStyle = "rgba(0,0,0,0.6)";
    ctx.lineWidth = 1;
    ctx.stroke();
    const face = hull(top);
    if (face.length > 2) {
      pathOf(face);
      ctx.fillStyle = rgba(shade(o.c, 1.15));
      ctx.fill();
      fillPattern(o);
      ctx.strokeStyle = "rgba(255,255,255,0.3)";
      ctx.stroke();
    }
    return true;
  }

  function drawMesh(o, screen, centre) {
    const outline = o.sh === "Marker" ? screen : hull(screen);
    if (outline.length < 2) return;
    ctx.beginPath();
    ctx.moveTo(outline[0][0], outline[0][1]);
    for (let i = 1; i < outline.length; i++) ctx.lineTo(outline[i][0], outline[i][1]);
    ctx.closePath();
    if (o.sh === "Marker") {
      ctx.strokeStyle = rgba(o.c);
      ctx.lineWidth = 3;
      ctx.stroke();
      return;
    }
    if (o.v !== 1) {
      // Bare ground: dim stone, with its lasting effects and the fog of war over it.
      ctx.fillStyle = "rgba(44,52,64,0.9)";
      ctx.fill();
      fillPattern({ tx: "stone" });
      ctx.strokeStyle = "rgba(160,180,210,0.28)";
      ctx.lineWidth = 1;
      ctx.stroke();
      floorOverlays(o);
      return;
    }
    if (o.mn in shotLooks && centre) {
      drawShot(o, outline, centre);
      return;
    }
    if (o.sh === "Box" && drawBox(o, outline, screenSize[1])) return;
    if (o.sh in floorShapes) {
      drawFloor(o, outline);
      return;
    }
    const badge = o.sh === "Token" ? o.u : null;
    // A unit's token stands as its figure; so does a token named after one (a hero on a screen of its own).
    const named = o.sh === "Token" && !badge && o.mn && spriteIndex.get(o.mn);
    const figure = centre && (badge ? badge[4] && spriteIndex.get(badge[4]) : named);
    if (figure && figure.picture) {
      drawUnit(o, badge || [o.c, "", 0, 0, o.mn, 0, "-", 0, 0], figure, outline, centre);
      return;
    }
    ctx.fillStyle = rgba(badge ? badge[0] : o.c);
    ctx.fill();
    ctx.lineWidth = 1;
    ctx.strokeStyle = o.sh in flatShapes ? "rgba(255,255,255,0.22)" : "rgba(0,0,0,0.55)";
    ctx.stroke();
    if (badge && centre) drawBadge(badge, outline, centre);
  }

  // ---- units: a figure standing on its base, moved by what the game keeps ----

  // Seconds each action shows for.
  const actionLength = { m: 0.45, r: 0.35, a: 0.6, h: 0.4, d: 0.9 };
  let animating = false;

  // What the page remembers of a unit between draws: where it stood, since when it walks, its last action.
  function motionOf(o, badge, now) {
    let s = o.motion;
    const at = [o.m[3], o.m[7], o.m[11]];
    if (!s) s = o.motion = { at, walkedAt: -1, action: badge[5], actionAt: -1, fellAt: badge[8] ? now - 10 : -1 };
    if (Math.abs(at[0] - s.at[0]) + Math.abs(at[2] - s.at[2]) > 1e-4) {
      s.walkedAt = now;
      s.at = at;
    }
    if (badge[5] !== s.action) {
      s.action = badge[5];
      s.actionAt = now;
    }
    if (badge[8] && s.fellAt < 0) s.fellAt = now;
    if (!badge[8]) s.fellAt = -1;
    return s;
  }

  function drawUnit(o, badge, figure, outline, centre) {
    const now = performance.now() / 1000;
    const s = motionOf(o, badge, now);
    let left = Infinity, right = -Infinity, top = Infinity, bottom = -Infinity;
    for (const p of outline) {
      left = Math.min(left, p[0]); right = Math.max(right, p[0]);
      top = Math.min(top, p[1]); bottom = Math.max(bottom, p[1]);
    }
    const width = Math.max(right - left, 16);
    // The base stands where the unit does, its facing a notch; the figure turns to the side it faces on screen.
    const foot = project(toWorld(o.m, [0, 0, 0]), screenSize[1]) || centre;
    const ahead = project(toWorld(o.m, [0, 0, o.sz[2] * 0.62]), screenSize[1]);
    const dir = ahead ? [ahead[0] - foot[0], ahead[1] - foot[1]] : [1, 0];
    const reach = Math.hypot(dir[0], dir[1]) || 1;
    const unitDir = [dir[0] / reach, dir[1] / reach];
    const mirror = dir[0] < -0.05 * reach;
    const faction = badge[0];
    const fell = s.fellAt >= 0 ? Math.min(1, (now - s.fellAt) / actionLength.d) : 0;
    const alpha = 1 - 0.65 * fell;
    ctx.save();
    ctx.globalAlpha = alpha;
    ctx.beginPath();
    ctx.moveTo(outline[0][0], outline[0][1]);
    for (let i = 1; i < outline.length; i++) ctx.lineTo(outline[i][0], outline[i][1]);
    ctx.closePath();
    ctx.fillStyle = rgba([faction[0] * 0.45, faction[1] * 0.45, faction[2] * 0.45, 0.85]);
    ctx.fill();
    ctx.lineWidth = Math.max(1.5, width * 0.05);
    ctx.strokeStyle = rgba(faction);
    ctx.stroke();
    if (ahead) {
      const side = [-unitDir[1], unitDir[0]], tip = [foot[0] + dir[0], foot[1] + dir[1]], base = 0.55, half = width * 0.12;
      ctx.beginPath();
      ctx.moveTo(tip[0], tip[1]);
      ctx.lineTo(foot[0] + dir[0] * base + side[0] * half, foot[1] + dir[1] * base + side[1] * half);
      ctx.lineTo(foot[0] + dir[0] * base - side[0] * half, foot[1] + dir[1] * base - side[1] * half);
      ctx.closePath();
      ctx.fillStyle = "#f4f6fa";
      ctx.fill();
    }
    if (badge[7]) {
      // Watching: a dashed ring round the base.
      ctx.setLineDash([width * 0.12, width * 0.08]);
      ctx.strokeStyle = "rgba(120,210,255,0.95)";
      ctx.lineWidth = Math.max(1.5, width * 0.05);
      ctx.beginPath();
      ctx.ellipse(foot[0], foot[1], width * 0.62, (bottom - top) * 0.62, 0, 0, Math.PI * 2);
      ctx.stroke();
      ctx.setLineDash([]);
    }
    if (badge[6] === "a" && s.actionAt >= 0 && now - s.actionAt < actionLength.a) {
      // An ability: a ring of power spreading from the caster's base.
      const k = (now - s.actionAt) / actionLength.a;
      ctx.strokeStyle = `rgba(200,150,255,${1 - k})`;
      ctx.lineWidth = Math.max(2, width * 0.08);
      ctx.beginPath();
      ctx.ellipse(foot[0], foot[1], width * (0.5 + k), (bottom - top) * (0.5 + k), 0, 0, Math.PI * 2);
      ctx.stroke();
    }
    // Motion: idle breath, a walk's bob, a blow's lunge, a shot's recoil, a hit's shake, a fall.
    const size = Math.min(Math.max(width * 2, 24), 170);
    const phase = now * 2.2 + (o.id % 17);
    let dx = 0, dy = 0, lean = 0, squash = 1 + Math.sin(phase) * 0.02;
    let flash = 0;
    const walking = now - s.walkedAt < 0.2;
    if (walking) {
      dy -= Math.abs(Math.sin(now * 14)) * size * 0.06;
      lean = 0.08;
    }
    const kind = badge[6], since = now - s.actionAt, length = actionLength[kind] || 0;
    if (s.actionAt >= 0 && since < length) {
      const k = Math.sin((since / length) * Math.PI);
      if (kind === "m") { dx += unitDir[0] * k * width * 0.45; dy += unitDir[1] * k * width * 0.45; lean = 0.2 * k; }
      else if (kind === "r") { dx -= unitDir[0] * k * width * 0.12; dy -= unitDir[1] * k * width * 0.12; flash = k; }
      else if (kind === "a") { dy -= k * size * 0.12; squash += k * 0.06; }
      else if (kind === "h") { dx += Math.sin(since * 60) * width * 0.06 * (1 - since / length); flash = -k; }
    }
    if (badge[7]) squash *= 0.93;
    if (s.actionAt >= 0 && since < length || walking || fell > 0 && fell < 1) animating = true;
    ctx.translate(foot[0] + dx, foot[1] + dy);
    // A fall tips the figure over backwards, away from its facing.
    const tip = (mirror ? 1 : -1) * fell * Math.PI / 2 * 0.9;
    ctx.rotate(tip + (mirror ? -lean : lean));
    ctx.scale(mirror ? -1 : 1, squash);
    drawFigure(figure, -size / 2, -size * 0.97, size, faction, flash);
    ctx.restore();
    if (fell > 0) return;
    const [hp, full] = [badge[2], badge[3]];
    if (full > 0) {
      const barWidth = Math.max(width, 24), barY = foot[1] + dy - size * 1.02 - 6, barX = foot[0] - barWidth / 2;
      ctx.fillStyle = "rgba(0,0,0,0.75)";
      ctx.fillRect(barX - 1, barY - 1, barWidth + 2, 6);
      ctx.fillStyle = "#b3261e";
      ctx.fillRect(barX, barY, barWidth, 4);
      ctx.fillStyle = "#3ccf5a";
      ctx.fillRect(barX, barY, barWidth * Math.max(0, Math.min(1, hp / full)), 4);
    }
  }

  // An icon-set figure in a square, its "ink" the faction's colour; a flash lights it (a shot) or reddens it (a hit).
  function drawFigure(sprite, x, top, size, ink, flash) {
    const box = sprite.atlas.box, fit = size / box;
    ctx.save();
    ctx.translate(x, top);
    ctx.scale(fit, fit);
    for (const layer of sprite.picture) {
      if (!layer.path) continue;
      const fill = layer.fill && (layer.fill === "ink" ? rgba(ink) : layer.fill);
      const line = layer.line && (layer.line === "ink" ? rgba(ink) : layer.line);
      if (fill) { ctx.fillStyle = fill; ctx.fill(layer.path); }
      if (line && layer.width > 0) {
        ctx.strokeStyle = line;
        ctx.lineWidth = layer.width;
        ctx.lineJoin = ctx.lineCap = "round";
        ctx.stroke(layer.path);
      }
    }
    if (flash) {
      ctx.fillStyle = flash > 0 ? `rgba(255,240,180,${0.5 * flash})` : `rgba(255,40,30,${-0.55 * flash})`;
      for (const layer of sprite.picture) if (layer.path && layer.fill) ctx.fill(layer.path);
    }
    ctx.restore();
  }

  // A tile: its state's colour over its pattern, a lighter rim, a lasting effect's field, and the fog of war.
  function drawFloor(o, outline) {
    ctx.fillStyle = rgba(o.c);
    ctx.fill();
    fillPattern(o);
    ctx.lineWidth = 1;
    ctx.strokeStyle = "rgba(255,255,255,0.22)";
    ctx.stroke();
    floorOverlays(o);
  }

  function floorOverlays(o) {
    if (o.tl & effectBit) {
      const pulse = 0.5 + 0.5 * Math.sin(performance.now() / 300 + o.id);
      ctx.fillStyle = `rgba(190,100,255,${0.16 + 0.14 * pulse})`;
      ctx.fill();
      ctx.setLineDash([5, 4]);
      ctx.strokeStyle = `rgba(220,160,255,${0.6 + 0.3 * pulse})`;
      ctx.lineWidth = 2;
      ctx.stroke();
      ctx.setLineDash([]);
      animating = true;
    }
    if (o.tl & unseenBit) {
      ctx.fillStyle = "rgba(6,9,16,0.58)";
      ctx.fill();
    }
  }

  // The class initial on the token and its hit points as a bar above it.
  function drawBadge(badge, outline, centre) {
    let left = Infinity, right = -Infinity, top = Infinity;
    for (const p of outline) {
      left = Math.min(left, p[0]);
      right = Math.max(right, p[0]);
      top = Math.min(top, p[1]);
    }
    const width = Math.max(right - left, 16);
    const size = Math.max(10, Math.min(width * 0.6, 40));
    ctx.fillStyle = "#ffffff";
    ctx.font = `bold ${size}px sans-serif`;
    ctx.textAlign = "center";
    ctx.textBaseline = "middle";
    ctx.fillText(badge[1], centre[0], centre[1]);
    const [hp, full] = [badge[2], badge[3]];
    if (full > 0) {
      const barY = top - 8, barX = centre[0] - width / 2;
      ctx.fillStyle = "rgba(0,0,0,0.7)";
      ctx.fillRect(barX - 1, barY - 1, width + 2, 6);
      ctx.fillStyle = "#b3261e";
      ctx.fillRect(barX, barY, width, 4);
      ctx.fillStyle = "#3ccf5a";
      ctx.fillRect(barX, barY, width * Math.max(0, Math.min(1, hp / full)), 4);
    }
  }

  function drawLine(o, sh) {
    const points = [];
    for (let i = 0; i + 2 < o.p.length; i += 3) {
      const s = project([o.p[i], o.p[i + 1], o.p[i + 2]], sh);
      if (!s) return;
      points.push(s);
    }
    if (points.length < 2) return;
    // Width in pixels from how large one world unit looks at the line's start.
    const start = [o.p[0], o.p[1], o.p[2]];
    const a = project(start, sh), b = project([start[0] + 1, start[1], start[2]], sh);
    const perUnit = a && b ? Math.hypot(b[0] - a[0], b[1] - a[1]) : 1;
    const colour = o.lc[0].map((v, i) => v * o.c[i]);
    const width = Math.max(1, ((o.w[0] + o.w[1]) / 2) * perUnit);
    ctx.lineJoin = ctx.lineCap = "round";
    ctx.beginPath();
    ctx.moveTo(points[0][0], points[0][1]);
    for (let i = 1; i < points.length; i++) ctx.lineTo(points[i][0], points[i][1]);
    if (o.lp) ctx.closePath();
    if (o.mn === "Beam") {
      // A beam glows: a wide halo, its colour, and a white-hot core that flickers.
      const flicker = 0.85 + 0.15 * Math.sin(performance.now() / 25);
      ctx.strokeStyle = rgba(colour, 0.25);
      ctx.lineWidth = width * 5 * flicker;
      ctx.stroke();
      ctx.strokeStyle = rgba(o.lc[1].map((v, i) => v * o.c[i]), 0.85);
      ctx.lineWidth = width * 2.2;
      ctx.stroke();
      ctx.strokeStyle = `rgba(255,255,255,${0.9 * flicker})`;
      ctx.lineWidth = Math.max(1, width * 0.7);
      ctx.stroke();
      ctx.lineCap = "butt";
      animating = true;
      shotsDrawn.push("Beam");
      return;
    }
    ctx.strokeStyle = rgba(colour);
    ctx.lineWidth = width;
    ctx.stroke();
    ctx.lineCap = "butt";
  }

  function drawWidgets(sh) {
    const widgets = [];
    for (const o of objects.values()) if (o.k === "w" && o.v) widgets.push(o);
    widgets.sort((a, b) => a.d - b.d || a.id - b.id);
    for (const w of widgets) {
      const [x, y, width, height] = w.r;
      const top = sh - (y + height);
      ctx.save();
      // Locked buttons (and what is on them) are dimmed; a turned widget (a pie segment) turns about its centre.
      if (w.dim) ctx.globalAlpha = 0.45;
      if (w.cl) {
        ctx.beginPath();
        ctx.rect(w.cl[0], sh - (w.cl[1] + w.cl[3]), w.cl[2], w.cl[3]);
        ctx.clip();
      }
      if (w.rot) {
        ctx.translate(x + width / 2, top + height / 2);
        ctx.rotate(-w.rot * Math.PI / 180);
        ctx.translate(-(x + width / 2), -(top + height / 2));
      }
      if (w.wk === "label") drawLabel(w, x, top, width);
      else if (w.wk === "sprite" || w.wk === "texture") {
        const name = w.wk === "sprite" ? w.sp : w.tx;
        const sprite = (w.at && spriteIndex.get(w.at + "\u0000" + name)) || spriteIndex.get(name);
        if (sprite && sprite.picture) drawSprite(w, sprite, x, top, width, height);
        else drawImage(w, x, top, width, height, name);
      }
      else {
        ctx.strokeStyle = rgba(w.c, 0.5);
        ctx.lineWidth = 1;
        ctx.strokeRect(x + 0.5, top + 0.5, width - 1, height - 1);
      }
      ctx.restore();
    }
  }

  // Limits drawing to the part of the box its fill shows.
  function clipToFill(w, x, top, width, height) {
    const [amount, direction, invert] = w.fl;
    if (amount >= 1) return;
    ctx.beginPath();
    if (direction === "Horizontal") ctx.rect(invert ? x + width * (1 - amount) : x, top, width * amount, height);
    else if (direction === "Vertical") ctx.rect(x, invert ? top : top + height * (1 - amount), width, height * amount);
    else {
      const sweep = { Radial90: 0.5, Radial180: 1, Radial360: 2 }[direction] * Math.PI * amount;
      const cx = x + width / 2, cy = top + height / 2;
      ctx.moveTo(cx, cy);
      ctx.arc(cx, cy, Math.hypot(width, height) / 2, -Math.PI / 2, -Math.PI / 2 + (invert ? -sweep : sweep), invert);
      ctx.closePath();
    }
    ctx.clip();
  }

  // A paint of a picture layer: the sprite's own colour ("ink") or a fixed one, tinted by the widget and its look.
  function paint(value, sprite, tint) {
    if (!value) return null;
    let c = value === "ink" ? sprite.colour : hexColour(value);
    c = [c[0] * tint[0], c[1] * tint[1], c[2] * tint[2], c[3] * tint[3]];
    if (sprite.look === "grey" || sprite.look === "locked") {
      const grey = (c[0] * 0.3 + c[1] * 0.59 + c[2] * 0.11) * 0.7;
      c = [grey, grey, grey, c[3]];
    }
    return rgba(c);
  }

  function roundedRect(x, y, width, height, radius) {
    const r = Math.max(0, Math.min(radius, width / 2, height / 2));
    ctx.beginPath();
    ctx.moveTo(x + r, y);
    ctx.arcTo(x + width, y, x + width, y + height, r);
    ctx.arcTo(x + width, y + height, x, y + height, r);
    ctx.arcTo(x, y + height, x, y, r);
    ctx.arcTo(x, y, x + width, y, r);
    ctx.closePath();
  }

  // An icon-set picture: rounded rectangles cover the box, paths are fitted into it and centred.
  function drawSprite(w, sprite, x, top, width, height) {
    ctx.save();
    clipToFill(w, x, top, width, height);
    const box = sprite.atlas.box, fit = Math.min(width, height) / box;
    for (const layer of sprite.picture) {
      const fill = paint(layer.fill, sprite, w.c), line = paint(layer.line, sprite, w.c);
      if (layer.path) {
        ctx.save();
        ctx.translate(x + (width - box * fit) / 2, top + (height - box * fit) / 2);
        ctx.scale(fit, fit);
        if (fill) { ctx.fillStyle = fill; ctx.fill(layer.path); }
        if (line && layer.width > 0) {
          ctx.strokeStyle = line;
          ctx.lineWidth = layer.width;
          ctx.lineJoin = ctx.lineCap = "round";
          ctx.stroke(layer.path);
        }
        ctx.restore();
      } else {
        const inset = line ? layer.width / 2 : 0;
        roundedRect(x + inset, top + inset, width - 2 * inset, height - 2 * inset, layer.radius);
        if (fill) { ctx.fillStyle = fill; ctx.fill(); }
        if (line && layer.width > 0) { ctx.strokeStyle = line; ctx.lineWidth = layer.width; ctx.stroke(); }
      }
    }
    if (sprite.look === "locked") {
      // A padlock in the lower right corner, so what cannot be had yet differs by more than its colour.
      const size = Math.min(width, height) * 0.42, left = x + width - size, bottom = top + height;
      ctx.fillStyle = rgba([0.95, 0.95, 0.95, w.c[3]]);
      ctx.strokeStyle = rgba([0.95, 0.95, 0.95, w.c[3]]);
      ctx.lineWidth = Math.max(1.5, size * 0.12);
      ctx.beginPath();
      ctx.arc(left + size / 2, bottom - size * 0.55, size * 0.22, Math.PI, 0);
      ctx.stroke();
      ctx.fillRect(left + size * 0.2, bottom - size * 0.58, size * 0.6, size * 0.45);
    }
    if (sprite.look === "framed") {
      const frame = Math.max(2, Math.min(width, height) * 0.06);
      roundedRect(x + frame / 2, top + frame / 2, width - frame, height - frame, frame * 2);
      ctx.strokeStyle = rgba([1, 0.82, 0.3, w.c[3]]);
      ctx.lineWidth = frame;
      ctx.stroke();
    }
    ctx.restore();
  }

  // A sprite or texture no icon set knows is its tinted rectangle (cut to its fill) with its image's name written on it.
  function drawImage(w, x, top, width, height, name) {
    if (name) fallbacks++;
    ctx.save();
    clipToFill(w, x, top, width, height);
    ctx.fillStyle = rgba(w.c);
    ctx.fillRect(x, top, width, height);
    ctx.restore();
    if (name && width > 24 && height > 10) {
      const size = Math.min(12, height - 2);
      ctx.font = `${size}px sans-serif`;
      ctx.textAlign = "center";
      ctx.textBaseline = "middle";
      const light = w.c[0] * 0.3 + w.c[1] * 0.59 + w.c[2] * 0.11 > 0.55;
      ctx.fillStyle = light ? "rgba(0,0,0,0.75)" : "rgba(255,255,255,0.85)";
      ctx.fillText(name, x + width / 2, top + height / 2, width - 4);
    }
  }

  // Colour runs, line by line, as the game wrapped them.
  // A bold text over the board says what happened: damage, a miss, a critical or a status word, each in its own
  // colour whatever the game tinted it (a number keeps a colour the game gave it on purpose, as gained action points).
  const floatingColours = { damage: [1, 0.38, 0.25], miss: [0.74, 0.8, 0.9], critical: [1, 0.74, 0.1], heal: [0.45, 1, 0.42] };
  const statusTint = [0.6, 1, 0];
  const templateTint = [1, 0.95, 0.55];

  function floatingColour(text, colour) {
    const near = (c) => Math.abs(c[0] - colour[0]) + Math.abs(c[1] - colour[1]) + Math.abs(c[2] - colour[2]) < 0.05;
    let c = null;
    if (/^missed$/i.test(text)) c = floatingColours.miss;
    else if (/^Critical\b/.test(text)) c = floatingColours.critical;
    else if (/^-?\d+$/.test(text)) c = near(templateTint) ? floatingColours.damage : near(statusTint) ? floatingColours.heal : null;
    // Pure blues and reds read poorly on the dark board: lifted towards white.
    if (!c) c = colour.slice(0, 3).map((v) => v * 0.7 + 0.3);
    return [c[0], c[1], c[2], colour[3]];
  }

  function drawLabel(w, x, top, width) {
    const size = w.fs;
    ctx.font = `${w.b ? "bold " : ""}${size}px sans-serif`;
    ctx.textBaseline = "top";
    ctx.textAlign = "left";
    const lines = [[]];
    for (const [text, colour] of w.t) {
      const parts = text.split("\n");
      parts.forEach((part, i) => {
        if (i > 0) lines.push([]);
        if (part) lines[lines.length - 1].push([part, colour]);
      });
    }
    lines.forEach((line, row) => {
      // The game wraps by its own fixed metric; a line the browser's font makes wider is narrowed into the box.
      const measured = line.reduce((sum, [text]) => sum + ctx.measureText(text).width, 0);
      const squeeze = width > 0 && measured > width ? width / measured : 1;
      const lineWidth = measured * squeeze;
      let cx = w.al === "Center" ? x + (width - lineWidth) / 2 : w.al === "Right" ? x + width - lineWidth : x;
      const cy = top + row * size;
      for (const [text, given] of line) {
        const colour = w.b ? floatingColour(text.trim(), given) : given;
        const big = w.b && /^Critical\b/.test(text.trim()) ? 1.25 : 1;
        ctx.save();
        ctx.translate(cx, cy);
        ctx.scale(squeeze, 1);
        if (big !== 1) {
          ctx.translate(measured * squeeze * (1 - big) / 2, size * (1 - big) / 2);
          ctx.scale(big, big);
        }
        if (w.ol) {
          ctx.strokeStyle = rgba(w.ol, colour[3]);
          ctx.lineWidth = w.b ? Math.max(3, size * 0.18) : 2;
          // Mitred corners would stick out of the capitals' points as dark ticks.
          ctx.lineJoin = "round";
          ctx.strokeText(text, 0, 0);
        }
        ctx.fillStyle = rgba(colour);
        ctx.fillText(text, 0, 0);
        ctx.restore();
        cx += ctx.measureText(text).width * squeeze;
      }
    });
  }

  function drawImmediate() {
    for (const c of immediate) {
      const [kind, rect, clip, text, image, fill, ink, fontSize, align, state, value, enabled, wrap, bold] = c;
      const [x, y, width, height] = rect;
      ctx.save();
      ctx.beginPath();
      ctx.rect(clip[0], clip[1], clip[2], clip[3]);
      ctx.clip();
      const lit = state === "Active" ? 0.55 : state === "Hover" ? 0.42 : 0.3;
      const dim = enabled ? 1 : 0.5;
      switch (kind) {
        case "Box":
          panel(x, y, width, height, fill, 0.25, dim);
          caption(text || image, x, y, width, height, ink, fontSize, align, dim, false, bold);
          break;
        case "Label":
          caption(text || image, x, y, width, height, ink, fontSize, align, dim, wrap, bold);
          break;
        case "Button":
        case "RepeatButton":
          panel(x, y, width, height, fill, lit, dim);
          if (!text && immediateSprite(image, x + 3, y + 3, width - 6, height - 6, [1, 1, 1, dim])) break;
          caption(text || image, x, y, width, height, ink, fontSize, align, dim, false, bold);
          break;
        case "Toggle": {
          const box = Math.min(height, 16);
          panel(x, y + (height - box) / 2, box, box, fill, lit, dim);
          if (value >= 0.5) {
            ctx.fillStyle = rgba(ink, dim);
            ctx.fillRect(x + 4, y + (height - box) / 2 + 4, box - 8, box - 8);
          }
          caption(text || image, x + box + 4, y, width - box - 4, height, ink, fontSize, align, dim);
          break;
        }
        case "HorizontalSlider": {
          ctx.fillStyle = rgba(fill, 0.5 * dim);
          ctx.fillRect(x, y + height / 2 - 2, width, 4);
          const thumb = Math.min(12, width);
          panel(x + (width - thumb) * value, y, thumb, height, fill, lit + 0.2, dim);
          break;
        }
        case "Texture":
          if (immediateSprite(image, x, y, width, height, ink)) break;
          ctx.fillStyle = rgba(fill, 0.6 * dim);
          ctx.fillRect(x, y, width, height);
          caption(image, x, y, width, height, ink, 11, "MiddleCenter", dim);
          break;
      }
      ctx.restore();
    }
  }

  // An immediate-mode picture drawn from the icon sets by its name, under the tint; false when no set has it.
  function immediateSprite(name, x, y, width, height, tint) {
    const sprite = name && spriteIndex.get(name);
    if (!sprite || !sprite.picture || width <= 0 || height <= 0) return false;
    drawSprite({ c: tint, fl: [1] }, sprite, x, y, width, height);
    return true;
  }

  function panel(x, y, width, height, tint, light, dim) {
    ctx.fillStyle = `rgba(${Math.round(tint[0] * light * 255)},${Math.round(tint[1] * light * 255)},${Math.round(tint[2] * light * 255)},${0.85 * tint[3] * dim})`;
    ctx.fillRect(x, y, width, height);
    ctx.strokeStyle = rgba(tint, 0.45 * dim);
    ctx.lineWidth = 1;
    ctx.strokeRect(x + 0.5, y + 0.5, width - 1, height - 1);
  }

  // A wrapping caption's lines are broken between words to fit the rectangle; a word too long for it stays whole.
  function wrapLines(text, width) {
    const lines = [];
    for (const paragraph of String(text).split("\n")) {
      let line = "";
      for (const word of paragraph.split(" ")) {
        const tried = line ? line + " " + word : word;
        if (line && ctx.measureText(tried).width > width) {
          lines.push(line);
          line = word;
        } else line = tried;
      }
      lines.push(line);
    }
    return lines;
  }

  function caption(text, x, y, width, height, ink, fontSize, align, dim, wrap, bold) {
    if (!text) return;
    ctx.font = `${bold ? "bold " : ""}${fontSize}px sans-serif`;
    ctx.fillStyle = rgba(ink, dim);
    ctx.textAlign = align.endsWith("Left") ? "left" : align.endsWith("Right") ? "right" : "center";
    ctx.textBaseline = align.startsWith("Upper") ? "top" : align.startsWith("Lower") ? "bottom" : "middle";
    const tx = ctx.textAlign === "left" ? x + 4 : ctx.textAlign === "right" ? x + width - 4 : x + width / 2;
    // Lines stack from the top, up from the bottom, or about the middle, each squeezed into the rectangle.
    const lines = wrap ? wrapLines(text, width - 8) : String(text).split("\n"), step = fontSize * 1.2, rise = (lines.length - 1) * step;
    const ty = ctx.textBaseline === "top" ? y + 2 : ctx.textBaseline === "bottom" ? y + height - 2 - rise : y + (height - rise) / 2;
    lines.forEach((line, i) => ctx.fillText(line, tx, ty + i * step, Math.max(1, width - 8)));
  }

  // ---- text fields ----

  // A real text field lies over each of the game's text inputs, so a tap on it brings up a phone's keyboard. The
  // field reports its focus, its whole text as it changes and its Return; it shows only while it has the focus,
  // and takes the game's text and focus when they change in the game.
  const fields = new Map();

  function makeField(id) {
    const el = document.createElement("input");
    el.type = "text";
    el.className = "game-field";
    el.autocomplete = "off";
    el.spellcheck = false;
    el.setAttribute("enterkeyhint", "done");
    el.addEventListener("focus", () => send({ t: "focus", id, d: true }));
    el.addEventListener("blur", () => send({ t: "focus", id, d: false }));
    el.addEventListener("input", () => send({ t: "field", id, s: el.value }));
    // Keys typed into the field are the field's, not the game's.
    el.addEventListener("keydown", (event) => {
      event.stopPropagation();
      if (event.key === "Enter") {
        event.preventDefault();
        send({ t: "submit", id });
        el.blur();
      } else if (event.key === "Escape") el.blur();
    });
    el.addEventListener("keyup", (event) => event.stopPropagation());
    document.body.appendChild(el);
    return { el, selected: false };
  }

  function placeFields() {
    const box = canvas.getBoundingClientRect();
    const seen = new Set();
    for (const [id, [x, y, width, height], value, selected, limit, fontSize] of fieldData) {
      seen.add(id);
      let field = fields.get(id);
      if (!field) fields.set(id, field = makeField(id));
      const el = field.el;
      el.style.left = box.left + view.x + x * view.scale + "px";
      el.style.top = box.top + view.y + (screenSize[1] - y - height) * view.scale + "px";
      el.style.width = width * view.scale + "px";
      el.style.height = height * view.scale + "px";
      // Below 16 px a phone zooms into the field.
      el.style.fontSize = Math.max(16, fontSize * view.scale) + "px";
      el.maxLength = limit > 0 ? limit : 524288;
      const focused = document.activeElement === el;
      if (!focused && el.value !== value) el.value = value;
      if (selected && !field.selected && !focused) el.focus();
      else if (!selected && field.selected && focused) el.blur();
      field.selected = !!selected;
    }
    for (const [id, field] of fields) {
      if (seen.has(id)) continue;
      field.el.remove();
      fields.delete(id);
    }
  }

  // ---- input ----

  // A page point to the game's screen: undo the fit, then count from the bottom.
  function screenPoint(event) {
    const box = canvas.getBoundingClientRect();
    const x = (event.clientX - box.left - view.x) / view.scale;
    const y = (event.clientY - box.top - view.y) / view.scale;
    return { x: Math.round(x * 100) / 100, y: Math.round((screenSize[1] - y) * 100) / 100 };
  }

  const down = new Set();
  // Moves wait for the next animation frame, so a fast pointer sends one move per frame.
  const pendingMoves = new Map();

  function flushMoves() {
    for (const message of pendingMoves.values()) send(message);
    pendingMoves.clear();
  }

  // Mouse buttons other than the main one stay mouse buttons (the page numbers middle 1 and right 2).
  const mouseButtons = { 1: 2, 2: 1, 3: 3, 4: 4 };

  canvas.addEventListener("pointerdown", (event) => {
    event.preventDefault();
    canvas.focus();
    if (event.pointerType === "mouse" && event.button !== 0) {
      if (event.button in mouseButtons) send({ t: "button", b: mouseButtons[event.button], d: true });
      return;
    }
    canvas.setPointerCapture(event.pointerId);
    down.add(event.pointerId);
    // Moves made before the press reach the game before it, not after.
    flushMoves();
    send({ t: "down", id: event.pointerId, ...screenPoint(event) });
  });

  canvas.addEventListener("pointermove", (event) => {
    const p = screenPoint(event);
    if (down.has(event.pointerId)) pendingMoves.set(event.pointerId, { t: "move", id: event.pointerId, ...p });
    else if (event.pointerType === "mouse") pendingMoves.set("hover", { t: "hover", ...p });
  });

  function lift(event, type) {
    if (event.pointerType === "mouse" && event.button !== 0 && event.button !== -1) {
      if (event.button in mouseButtons) send({ t: "button", b: mouseButtons[event.button], d: false });
      return;
    }
    if (!down.delete(event.pointerId)) return;
    const move = pendingMoves.get(event.pointerId);
    if (move) {
      send(move);
      pendingMoves.delete(event.pointerId);
    }
    send(type === "up" ? { t: "up", id: event.pointerId, ...screenPoint(event) } : { t: "cancel", id: event.pointerId });
  }

  canvas.addEventListener("pointerup", (event) => lift(event, "up"));
  canvas.addEventListener("pointercancel", (event) => lift(event, "cancel"));
  canvas.addEventListener("contextmenu", (event) => event.preventDefault());

  canvas.addEventListener("wheel", (event) => {
    event.preventDefault();
    // About a tenth per notch, upwards positive.
    const perNotch = event.deltaMode === 0 ? 100 : event.deltaMode === 1 ? 3 : 1;
    const delta = Math.max(-1000, Math.min(1000, (-event.deltaY / perNotch) * 0.1));
    if (delta) send({ t: "wheel", d: delta });
  }, { passive: false });

  const keyNames = {
    Enter: "Return", NumpadEnter: "KeypadEnter", Escape: "Escape", Space: "Space", Tab: "Tab", Backspace: "Backspace",
    Delete: "Delete", Insert: "Insert", Home: "Home", End: "End", PageUp: "PageUp", PageDown: "PageDown",
    ArrowUp: "UpArrow", ArrowDown: "DownArrow", ArrowLeft: "LeftArrow", ArrowRight: "RightArrow",
    ShiftLeft: "LeftShift", ShiftRight: "RightShift", ControlLeft: "LeftControl", ControlRight: "RightControl",
    AltLeft: "LeftAlt", AltRight: "RightAlt", MetaLeft: "LeftCommand", MetaRight: "RightCommand",
    Minus: "Minus", Equal: "Equals", Comma: "Comma", Period: "Period", Slash: "Slash", Semicolon: "Semicolon",
    Quote: "Quote", BracketLeft: "LeftBracket", BracketRight: "RightBracket", Backslash: "Backslash",
    Backquote: "BackQuote", NumpadAdd: "KeypadPlus", NumpadSubtract: "KeypadMinus", NumpadMultiply: "KeypadMultiply",
    NumpadDivide: "KeypadDivide", NumpadDecimal: "KeypadPeriod", CapsLock: "CapsLock", NumLock: "Numlock",
    ScrollLock: "ScrollLock", Pause: "Pause", PrintScreen: "Print", ContextMenu: "Menu",
  };

  function keyName(code) {
    if (code in keyNames) return keyNames[code];
    let m = /^Key([A-Z])$/.exec(code);
    if (m) return m[1];
    if ((m = /^Digit([0-9])$/.exec(code))) return "Alpha" + m[1];
    if ((m = /^Numpad([0-9])$/.exec(code))) return "Keypad" + m[1];
    if (/^F([1-9]|1[0-5])$/.test(code)) return code;
    return null;
  }

  const heldKeys = new Set();
  const keepFromPage = new Set(["Tab", "Space", "Backspace", "UpArrow", "DownArrow", "LeftArrow", "RightArrow"]);

  window.addEventListener("keydown", (event) => {
    const name = keyName(event.code);
    if (name && keepFromPage.has(name)) event.preventDefault();
    if (name && !event.repeat) {
      heldKeys.add(name);
      send({ t: "key", k: name, d: true });
    }
    if (event.key.length === 1 && !event.ctrlKey && !event.metaKey) send({ t: "text", s: event.key });
  });

  window.addEventListener("keyup", (event) => {
    const name = keyName(event.code);
    if (name && heldKeys.delete(name)) send({ t: "key", k: name, d: false });
  });

  // Keys let go while the page was not looking would stay down in the game.
  window.addEventListener("blur", () => {
    for (const name of heldKeys) send({ t: "key", k: name, d: false });
    heldKeys.clear();
  });

  window.addEventListener("resize", () => {
    sendSize();
    dirty = true;
  });

  // The browser's back (a phone's back gesture) is the game's back key: a history entry keeps the page here.
  function tapKey(name) {
    send({ t: "key", k: name, d: true });
    send({ t: "key", k: name, d: false });
  }
  history.pushState({ game: true }, "");
  window.addEventListener("popstate", () => {
    if (ended) return;
    history.pushState({ game: true }, "");
    tapKey("Escape");
  });

  canvas.tabIndex = 0;
  showNotice();
  connect();
  requestAnimationFrame(draw);
})();
