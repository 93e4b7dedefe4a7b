// Plays the game's sound with Web Audio. Every clip is synthesized once from its recipe (tones, noise, sweeps and
// envelopes, placed as fractions of the clip) at the length the game plays it, in a worker: a minute's theme takes a
// phone long enough to hold up frames. A clip starts once it is ready, at the place it has reached by then. Only the
// driving page sounds, and only after the player's first tap, click or key; a theme that was already playing then
// joins at its place.
"use strict";

window.gameSound = (() => {
  const rate = 22050;
  let context = null;
  let recipes = {};
  let voices = {};
  let driving = false;
  const buffers = new Map();
  // Clips being synthesized, by key: what was asked and the plays waiting for it.
  const pending = new Map();
  let synthesizer = startSynthesizer();
  // Sources the game is playing, by id: what, how loud, where in the clip at which moment, and our node if sounding.
  const live = new Map();
  const heard = [];

  function receive(message) {
    if (message.snd) {
      recipes = message.snd.recipes || {};
      voices = message.snd.voices || {};
    }
    const au = message.au;
    if (!au) return;
    if (au.reset) for (const id of [...live.keys()]) stop(id, true);
    for (const play of au.p || []) playOnce(play);
    for (const [id, ...play] of au.s || []) start(id, play);
    for (const [id, gain] of au.g || []) setGain(id, gain);
    for (const id of au.x || []) stop(id, false);
  }

  function record(play) {
    const [recipe, voice, length, gain, at, loop] = play;
    return { recipe, voice, length, gain, at, loop: loop === 1, since: performance.now(), node: null, gainNode: null, wanted: true };
  }

  function playOnce(play) {
    const r = record(play);
    heard.push({ recipe: r.recipe, gain: r.gain, sounded: sounding() });
    if (heard.length > 200) heard.shift();
    if (sounding()) sound(r);
  }

  function start(id, play) {
    stop(id, true);
    const r = record(play);
    live.set(id, r);
    heard.push({ recipe: r.recipe, gain: r.gain, sounded: sounding() });
    if (sounding()) sound(r);
  }

  function setGain(id, gain) {
    const r = live.get(id);
    if (!r) return;
    r.gain = gain;
    if (r.gainNode) r.gainNode.gain.setTargetAtTime(gain, context.currentTime, 0.02);
  }

  // A clip that has nearly played out is left to end by itself: the stop comes a frame or two late.
  function stop(id, cut) {
    const r = live.get(id);
    if (!r) return;
    live.delete(id);
    r.wanted = false;
    if (!r.node) return;
    if (!cut && !r.loop && position(r) >= r.length - 0.15) return;
    r.node.stop();
    r.node = null;
  }

  function position(r) {
    return r.at + (performance.now() - r.since) / 1000;
  }

  function sounding() {
    return driving && context !== null && context.state === "running";
  }

  function sound(r) {
    let offset = position(r);
    if (r.loop) offset = r.length > 0 ? offset % r.length : 0;
    else if (offset >= r.length) return;
    const buffer = bufferFor(r);
    if (!buffer) return;
    const source = context.createBufferSource();
    source.buffer = buffer;
    source.loop = r.loop;
    const gain = context.createGain();
    gain.gain.value = r.gain;
    source.connect(gain).connect(context.destination);
    source.start(0, Math.max(0, offset));
    source.onended = () => { if (r.node === source) r.node = null; };
    r.node = source;
    r.gainNode = gain;
  }

  function resumeAll() {
    for (const r of live.values()) if (!r.node) sound(r);
  }

  function silenceAll() {
    for (const r of live.values()) if (r.node) { r.node.stop(); r.node = null; }
  }

  function setDriving(value) {
    driving = value;
    if (!sounding()) silenceAll();
    else resumeAll();
  }

  // Browsers allow sound once the player has done something: the first gesture opens it.
  function unlock() {
    if (!context) {
      context = new AudioContext();
      context.onstatechange = () => { if (sounding()) resumeAll(); };
    }
    if (context.state !== "running") context.resume();
    else if (sounding()) resumeAll();
  }
  for (const kind of ["pointerdown", "keydown", "touchend", "click"]) window.addEventListener(kind, unlock, true);

  // ---- synthesis ----

  function clipKey(r) {
    return r.recipe + "|" + r.voice + "|" + r.length;
  }

  // The clip's buffer, or null while it is synthesized; a play that waits for it sounds once it is ready.
  function bufferFor(r) {
    const key = clipKey(r);
    const buffer = buffers.get(key);
    if (buffer) return buffer;
    const recipe = recipes[r.recipe] || null;
    const voice = recipe && recipe.voiced ? voices[r.voice] || null : null;
    if (!synthesizer) return keep(key, synthesize(recipe, voice, r.length));
    let clip = pending.get(key);
    if (!clip) {
      clip = { request: { key, recipe, voice, length: r.length }, waiting: new Set() };
      pending.set(key, clip);
      synthesizer.postMessage(clip.request);
    }
    clip.waiting.add(r);
    return null;
  }

  function keep(key, data) {
    const buffer = new AudioBuffer({ length: data.length, sampleRate: rate, numberOfChannels: 1 });
    buffer.copyToChannel(data, 0);
    buffers.set(key, buffer);
    return buffer;
  }

  function synthesized(key, data) {
    keep(key, data);
    const clip = pending.get(key);
    pending.delete(key);
    if (clip) for (const r of clip.waiting) if (r.wanted && !r.node && sounding()) sound(r);
  }

  // A page that cannot start the worker synthesizes in its own thread.
  function startSynthesizer() {
    try {
      const source = "(" + synthesis.toString() + ")(" + rate + ", self);";
      const worker = new Worker(URL.createObjectURL(new Blob([source], { type: "text/javascript" })));
      worker.onmessage = e => synthesized(e.data.key, e.data.data);
      worker.onerror = () => {
        synthesizer = null;
        for (const { request } of [...pending.values()])
          synthesized(request.key, synthesize(request.recipe, request.voice, request.length));
      };
      return worker;
    } catch {
      return null;
    }
  }

  const synthesize = synthesis(rate, null);

  // Self-contained, so that a worker runs the same source: given a scope, it answers the scope's requests.
  function synthesis(rate, scope) {
    function render(recipe, voice, length) {
      const data = new Float32Array(Math.max(1, Math.round(length * rate)));
      if (recipe) for (const layer of recipe.layers || []) addLayer(data, layer, length, voice);
      let peak = 0;
      for (const v of data) peak = Math.max(peak, Math.abs(v));
      if (peak > 0.95) for (let i = 0; i < data.length; i++) data[i] *= 0.95 / peak;
      return data;
    }

    function wave(kind, phase) {
      switch (kind) {
        case "Square": return phase < 0.5 ? 0.6 : -0.6;
        case "Saw": return 2 * phase - 1;
        case "Triangle": return 1 - 4 * Math.abs(phase - 0.5);
        case "Noise": return Math.random() * 2 - 1;
        default: return Math.sin(2 * Math.PI * phase);
      }
    }

    function addLayer(data, layer, length, voice) {
      const kind = voice && layer.wave !== "Noise" ? voice.wave : layer.wave;
      const pitch = voice ? voice.pitch : 1;
      const notes = layer.notes || [];
      const segments = notes.length || Math.max(1, layer.repeat);
      const span = Math.max(layer.span * length, 1 / rate);
      const step = span / segments;
      const smooth = layer.lowpass > 0 ? 1 - Math.exp(-2 * Math.PI * layer.lowpass / rate) : 1;
      let phase = 0;
      let filtered = 0;
      for (let s = 0; s < segments; s++) {
        const note = notes.length ? notes[s] : -1;
        if (note === 0) continue;
        const from = (note > 0 ? 440 * Math.pow(2, (note - 69) / 12) : layer.freq) * pitch;
        const to = note > 0 || !(layer.freqEnd > 0) ? from : layer.freqEnd * pitch;
        const duration = notes.length ? step * layer.noteLength : step;
        const first = Math.floor((layer.start * length + s * step) * rate);
        const count = Math.floor(duration * rate);
        for (let i = 0; i < count && first + i < data.length; i++) {
          const t = i / rate;
          phase += (from + (to - from) * (i / count)) / rate;
          phase -= Math.floor(phase);
          filtered += smooth * (wave(kind, phase) - filtered);
          const attack = layer.attack > 0 ? Math.min(1, t / layer.attack) : 1;
          const release = layer.release > 0 ? Math.min(1, (duration - t) / layer.release) : 1;
          data[first + i] += filtered * attack * release * layer.gain;
        }
      }
    }

    if (scope)
      scope.onmessage = e => {
        const { key, recipe, voice, length } = e.data;
        const data = render(recipe, voice, length);
        scope.postMessage({ key, data }, [data.buffer]);
      };
    return render;
  }

  return {
    receive,
    setDriving,
    // For tests and a curious player's console: what the game has asked to play, and whether it sounded.
    get state() {
      return {
        running: sounding(),
        live: [...live.values()].map(r => ({ recipe: r.recipe, gain: r.gain, loop: r.loop, sounding: r.node !== null })),
        heard: heard.slice(),
      };
    },
  };
})();
