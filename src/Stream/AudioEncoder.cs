using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Game.Content;

namespace Host;

/// <summary>
/// The sound part of the frame stream. One-shots go out once, as they start; a source started with a play is followed
/// while it plays (its start with its place in the clip, changes of what it is heard at, its stop), so a page that
/// joins or wakes late starts a theme at its place. Each play names its recipe by catalogue name (empty: silent for its
/// length) and the class voice of a voiced recipe; the recipes themselves go out once with every snapshot. A frame in
/// which nothing starts, changes or stops carries no audio. Runs on the game thread.
/// </summary>
public sealed class AudioEncoder : IDisposable
{
    static readonly JsonSerializerOptions recipeJson = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    readonly SoundCatalogue catalogue;
    // While nobody watches, frames are not encoded: one-shots past this many wait for no one.
    const int maxPendingOneShots = 64;

    readonly StringBuilder oneShots = new();
    int pendingOneShots;
    readonly Dictionary<int, Followed> followed = new();
    readonly List<int> starting = new();
    readonly List<int> stopped = new();
    readonly StringBuilder changes = new();
    string? recipes;
    bool recipesSent;

    sealed class Followed(AudioSource source, AudioClip clip)
    {
        public readonly AudioSource source = source;
        public readonly AudioClip clip = clip;
        public float gain = -1f;
    }

    public AudioEncoder(SoundCatalogue catalogue)
    {
        this.catalogue = catalogue;
        AudioLog.playedOn += Heard;
    }

    public void Dispose() => AudioLog.playedOn -= Heard;

    void Heard(AudioSource source, AudioClip clip, AudioLogEntry entry)
    {
        if (entry.oneShot)
        {
            if (pendingOneShots >= maxPendingOneShots)
                return;
            pendingOneShots++;
            float gain = source.ignoreListenerVolume ? entry.volume : entry.volume * AudioListener.volume;
            WritePlay(oneShots.Append(oneShots.Length > 0 ? "," : "").Append('['), clip, gain, 0f, false).Append(']');
            return;
        }
        int id = source.GetInstanceID();
        followed[id] = new Followed(source, clip);
        if (!starting.Contains(id))
            starting.Add(id);
    }

    /// <summary>Adds this frame's audio ("au") to the frame, and the recipes to the first frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFrame(StringBuilder frame)
    {
        if (!recipesSent)
        {
            AppendRecipes(frame);
            FollowPlaying();
        }
        changes.Clear();
        stopped.Clear();
        foreach (var (id, f) in followed)
        {
            if (!f.source.Exists() || !f.source.isPlayingClip || f.source.clip != f.clip)
            {
                stopped.Add(id);
                continue;
            }
            float gain = f.source.audibleVolume;
            bool fresh = starting.Count > 0 && starting.Contains(id);
            if (!fresh && Math.Abs(gain - f.gain) < 0.001f)
                continue;
            f.gain = gain;
            if (fresh)
                continue;
            JsonText.Number(changes.Append(changes.Length > 0 ? ",[" : "[").Append(id).Append(','), gain).Append(']');
        }
        foreach (var id in stopped)
        {
            followed.Remove(id);
            starting.Remove(id);
        }
        if (oneShots.Length > 0 || starting.Count > 0 || changes.Length > 0 || stopped.Count > 0)
            AppendAudio(frame);
    }

    /// <summary>What started, changed and stopped in this frame, as its audio ("au").</summary>
    void AppendAudio(StringBuilder frame)
    {
        frame.Append(",\"au\":{");
        frame.Append("\"p\":[").Append(oneShots).Append("],\"s\":[");
        AppendStarts(frame, starting);
        frame.Append("],\"g\":[").Append(changes).Append("],\"x\":[");
        for (int i = 0; i < stopped.Count; i++)
            frame.Append(i > 0 ? "," : "").Append(stopped[i]);
        frame.Append("]}");
        oneShots.Clear();
        pendingOneShots = 0;
        starting.Clear();
    }

    /// <summary>The recipes and every source playing now, for a viewer that starts from nothing.</summary>
    public void AppendSnapshot(StringBuilder frame)
    {
        AppendRecipes(frame);
        var live = new List<int>();
        foreach (var (id, f) in followed)
            if (f.source.Exists() && f.source.isPlayingClip && f.source.clip == f.clip)
                live.Add(id);
        frame.Append(",\"au\":{\"reset\":1,\"s\":[");
        AppendStarts(frame, live);
        frame.Append("]}");
    }

    /// <summary>Follows the sources that were already playing when this encoder began (the first scene's theme).</summary>
    void FollowPlaying()
    {
        foreach (var source in EngineObject.FindObjectsOfType<AudioSource>())
        {
            int id = source.GetInstanceID();
            if (source.isPlayingClip && !followed.ContainsKey(id))
            {
                followed[id] = new Followed(source, source.clip!);
                starting.Add(id);
            }
        }
    }

    void AppendStarts(StringBuilder frame, List<int> ids)
    {
        bool first = true;
        foreach (var id in ids)
        {
            if (!followed.TryGetValue(id, out var f))
                continue;
            frame.Append(first ? "[" : ",[").Append(id).Append(',');
            WritePlay(frame, f.clip, f.source.audibleVolume, f.source.time, f.source.loop).Append(']');
            first = false;
        }
    }

    /// <summary>Recipe, voice, length, gain, place in the clip, looping.</summary>
    StringBuilder WritePlay(StringBuilder t, AudioClip clip, float gain, float at, bool loop)
    {
        var (recipe, voice) = catalogue.Resolve(clip.name);
        JsonText.Text(t, recipe?.name ?? "").Append(',');
        JsonText.Text(t, voice?.prefix ?? "").Append(',');
        JsonText.Number(t, clip.length).Append(',');
        JsonText.Number(t, gain).Append(',');
        JsonText.Number(t, at).Append(',');
        return t.Append(loop ? 1 : 0);
    }

    void AppendRecipes(StringBuilder frame)
    {
        if (recipes == null)
        {
            // A name given twice keeps its first recipe, as the look-up does.
            var byName = new Dictionary<string, object>();
            foreach (var r in catalogue.data.recipes)
                byName.TryAdd(r.name, new { r.voiced, r.layers });
            var voices = new Dictionary<string, object>();
            foreach (var v in catalogue.data.voices)
                voices.TryAdd(v.prefix, new { v.wave, v.pitch });
            recipes = JsonSerializer.Serialize(new { recipes = byName, voices }, recipeJson);
        }
        frame.Append(",\"snd\":").Append(recipes);
        recipesSent = true;
    }
}
