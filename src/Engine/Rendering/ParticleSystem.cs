namespace Engine;

/// <summary>
/// An emitter as state: it plays for <see cref="duration"/> seconds of scaled time (forever when looping), and its
/// particles outlive the emission by <see cref="startLifetime"/>. Nothing runs per frame: play state is read from the clock.
/// </summary>
public sealed class ParticleSystem : Component
{
    bool playing;
    float startedAt;
    float stoppedAt = float.NegativeInfinity;
    float clearedAt = float.NegativeInfinity;

    // Drawn by the host: its coming, going and moves count as changes of the scene.
    internal override DrawnKind drawnKind => DrawnKind.Scene;

    public float startSize { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Seconds each particle lives.</summary>
    public float startLifetime { get; set; } = 5f;

    /// <summary>Seconds one play emits for, unless it loops.</summary>
    public float duration { get; set; } = 5f;

    public bool loop { get; set; } = true;

    /// <summary>While false the system still plays but emits nothing new.</summary>
    public bool emissionEnabled { get; set; } = true;

    /// <summary>How many times <see cref="Play"/> was called.</summary>
    public int playCount { get; private set; }

    public bool isPlaying => Time.time < emissionEnd;

    /// <summary>Playing, or stopped with particles still alive (until <see cref="Clear"/>).</summary>
    public bool IsAlive() => isPlaying || (emissionEnd > clearedAt && Time.time < emissionEnd + startLifetime);

    /// <summary>Starts a play from the beginning, also when one is under way.</summary>
    public void Play()
    {
        playing = true;
        startedAt = Time.time;
        playCount++;
    }

    /// <summary>Ends the emission; particles already emitted live out their lifetime.</summary>
    public void Stop()
    {
        if (!playing)
            return;
        stoppedAt = Mathf.Min(Time.time, emissionEnd);
        playing = false;
    }

    /// <summary>Removes the particles alive now; a play under way goes on emitting.</summary>
    public void Clear() => clearedAt = Time.time;

    float emissionEnd => playing ? (loop ? float.PositiveInfinity : startedAt + duration) : stoppedAt;
}
