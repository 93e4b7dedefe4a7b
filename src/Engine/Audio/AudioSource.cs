using System;
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Plays clips as state: a play lasts the clip's length over the pitch in unscaled, unpaused audio time, and is recorded in
/// <see cref="AudioLog"/>. Nothing runs per frame: play state is read from the audio clock.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float volumeValue = 1f;
    int priorityValue = 128;
    float pitchValue = 1f;
    bool playing;
    bool paused;
    // The clip position (seconds) at an audio-clock moment; a delayed play anchors in the future.
    float anchorPosition;
    float anchorClock;
    float oneShotsEnd;

    public AudioClip? clip { get; set; }

    /// <summary>Kept within 0..1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = Mathf.Clamp01(value);
    }

    /// <summary>Playback rate: 2 plays a clip in half its length, 0 holds it.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            // Re-anchor so the part already played keeps the old rate.
            if (!paused && AudioListener.clock > anchorClock)
            {
                anchorPosition = position;
                anchorClock = AudioListener.clock;
            }
            pitchValue = value;
        }
    }

    public bool loop { get; set; }

    /// <summary>A muted source still plays (and is recorded) at volume 0.</summary>
    public bool mute { get; set; }

    /// <summary>Plays <see cref="clip"/> whenever the source becomes enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>0 plays flat, 1 fully positioned at the object.</summary>
    public float spatialBlend { get; set; }

    /// <summary>Positioned by the listener's head model instead of plain panning.</summary>
    public bool spatialize { get; set; }

    /// <summary>Within this distance a positioned source plays at full volume.</summary>
    public float minDistance { get; set; } = 1f;

    /// <summary>0 is the most important, 256 the least; kept within 0..256.</summary>
    public int priority
    {
        get => priorityValue;
        set => priorityValue = Math.Clamp(value, 0, 256);
    }

    /// <summary>Plays at its own volume whatever <see cref="AudioListener.volume"/> is (music).</summary>
    public bool ignoreListenerVolume { get; set; }

    /// <summary>The volume heard: the source's volume, times the listener's unless it ignores it; 0 when muted.</summary>
    public float audibleVolume => mute ? 0f : ignoreListenerVolume ? volume : volume * AudioListener.volume;

    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>Seconds into the clip; setting it seeks.</summary>
    public float time
    {
        get
        {
            if (!playing || clip == null || clip.length <= 0f)
                return 0f;
            return loop ? Mathf.Repeat(position, clip.length) : Mathf.Min(position, clip.length);
        }
        set
        {
            anchorPosition = Mathf.Max(value, 0f);
            if (AudioListener.clock > anchorClock)
                anchorClock = AudioListener.clock;
        }
    }

    /// <summary>True from a play (including its delay) until the clip's length over the pitch has passed, unless looping.</summary>
    public bool isPlaying =>
        !paused && ((playing && clip != null && (loop || position < clip.length)) || AudioListener.clock < oneShotsEnd);

    /// <summary>True while the clip of the last <see cref="Play"/> plays, whatever one-shots do.</summary>
    public bool isPlayingClip => !paused && playing && clip != null && (loop || position < clip.length);

    public void Play() => PlayDelayed(0f);

    public void PlayDelayed(float delay)
    {
        if (!CanPlay(clip))
            return;
        delay = Mathf.Max(delay, 0f);
        playing = true;
        paused = false;
        anchorPosition = 0f;
        anchorClock = AudioListener.clock + delay;
        Record(clip, volume, false, Time.unscaledTime + delay);
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        anchorPosition = 0f;
        oneShotsEnd = AudioListener.clock;
    }

    public void Pause()
    {
        if (!playing || paused)
            return;
        anchorPosition = position;
        paused = true;
    }

    public void UnPause()
    {
        if (!paused)
            return;
        anchorClock = AudioListener.clock;
        paused = false;
    }

    /// <summary>Plays a clip over whatever is playing, without changing <see cref="clip"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip))
            return;
        var length = pitch == 0f ? float.PositiveInfinity : clip.length / Mathf.Abs(pitch);
        oneShotsEnd = Mathf.Max(oneShotsEnd, AudioListener.clock + length);
        Record(clip, volume * volumeScale, true, Time.unscaledTime);
    }

    /// <summary>Plays the clip from a temporary object at the position, destroyed after the clip's length of game time.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            Debug.LogError("AudioSource.PlayClipAtPoint: no clip given");
            return;
        }
        var carrier = new GameObject("One shot audio");
        carrier.transform.position = position;
        var source = carrier.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.spatialBlend = 1f;
        source.Play();
        Destroy(carrier, clip.length);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null)
            Play();
    }

    protected override void OnDisable() => Stop();

    // Seconds into the clip, unwrapped; it stays 0 while a delayed play waits.
    float position => paused ? anchorPosition : anchorPosition + Mathf.Max(AudioListener.clock - anchorClock, 0f) * Mathf.Abs(pitch);

    bool CanPlay([NotNullWhen(true)] AudioClip? candidate)
    {
        if (candidate == null)
        {
            Debug.LogError($"AudioSource on '{name}' has no clip to play");
            return false;
        }
        if (isActiveAndEnabled)
            return true;
        Debug.LogWarning($"AudioSource on '{name}' is disabled and cannot play '{candidate.name}'");
        return false;
    }

    void Record(AudioClip played, float playVolume, bool oneShot, float at) =>
        AudioLog.Record(this, played, new AudioLogEntry(gameObject.name, played.name, mute ? 0f : playVolume, oneShot, at));
}
