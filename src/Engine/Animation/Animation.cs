using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Plays named clips one at a time in scaled time, with a queue of clips to follow. Nothing runs per frame: the clock is
/// read when asked, and a finished clip hands over to the next queued one at the moment it ended.
/// </summary>
public sealed class Animation : Behaviour, IEnumerable<AnimationState>
{
    readonly List<AnimationState> states = new();
    readonly List<string> queue = new();
    string? current;
    float currentStart;

    /// <summary>The clip <see cref="Play"/> plays when given no name.</summary>
    public AnimationClip? clip { get; set; }

    /// <summary>Plays <see cref="clip"/> when the behaviour starts.</summary>
    public bool playAutomatically { get; set; } = true;

    public AnimationState? this[string name] => Find(name);

    public bool isPlaying
    {
        get
        {
            Advance();
            return current != null;
        }
    }

    public bool IsPlaying(string name)
    {
        Advance();
        return current == name;
    }

    /// <summary>Adds a state playing the clip under the name, replacing a state of that name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        if (clip == null)
        {
            Debug.LogError($"Animation on '{this.name}': no clip given for '{name}'");
            return;
        }
        var state = new AnimationState(name, clip);
        var index = states.FindIndex(s => s.name == name);
        if (index >= 0)
            states[index] = state;
        else
            states.Add(state);
    }

    /// <summary>Removes the state; if it was playing, the next queued one starts now.</summary>
    public void RemoveClip(string name)
    {
        states.RemoveAll(s => s.name == name);
        queue.RemoveAll(n => n == name);
        if (current == name)
            Begin(Dequeue(), Time.time);
    }

    public AnimationClip? GetClip(string name) => Find(name)?.clip;

    public int GetClipCount() => states.Count;

    /// <summary>Plays the named state (the default <see cref="clip"/> when null) from its start, dropping the queue.</summary>
    public bool Play(string? name = null)
    {
        if (name == null)
        {
            if (clip == null)
            {
                Debug.LogError($"Animation on '{this.name}' has no default clip to play");
                return false;
            }
            if (Find(clip.name) == null)
                AddClip(clip, clip.name);
            name = clip.name;
        }
        if (Missing(name))
            return false;
        queue.Clear();
        Begin(name, Time.time);
        return true;
    }

    /// <summary>Plays the state once the current one (and those queued before) have finished; at once when idle.</summary>
    public AnimationState? PlayQueued(string name)
    {
        if (Missing(name))
            return null;
        Advance();
        if (current == null)
            Begin(name, Time.time);
        else
            queue.Add(name);
        return Find(name);
    }

    /// <summary>Switches to the state at once; the blend over <paramref name="fadeLength"/> is the host's to draw.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f) => Play(name);

    public void Stop()
    {
        current = null;
        queue.Clear();
    }

    public IEnumerator<AnimationState> GetEnumerator() => states.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected override void Start()
    {
        if (playAutomatically && clip != null)
            Play();
    }

    AnimationState? Find(string name) => states.Find(s => s.name == name);

    bool Missing(string name)
    {
        if (Find(name) != null)
            return false;
        Debug.LogError($"Animation on '{this.name}' has no state '{name}'");
        return true;
    }

    void Begin(string? name, float at)
    {
        current = name;
        currentStart = at;
    }

    string? Dequeue()
    {
        if (queue.Count == 0)
            return null;
        var next = queue[0];
        queue.RemoveAt(0);
        return next;
    }

    // Hands over finished clips to the queue, each starting exactly when the previous one ended.
    void Advance()
    {
        while (current != null && Find(current) is { loops: false } state)
        {
            var end = currentStart + state.playTime;
            if (Time.time < end)
                return;
            Begin(Dequeue(), end);
        }
    }
}
