using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Plays a step through the object's <see cref="AudioSource"/> when stepping starts and then every
/// <see cref="stepInterval"/> seconds of scaled time, going through <see cref="clips"/> in order.
/// </summary>
public sealed class FootstepPlayer : Behaviour
{
    int nextClip;
    float nextStepAt;

    public List<AudioClip> clips { get; set; } = new();

    public float stepInterval { get; set; } = 0.5f;

    public float volume { get; set; } = 1f;

    public bool isStepping { get; private set; }

    public void StartStepping()
    {
        if (isStepping)
            return;
        if (clips.Count == 0 || stepInterval <= 0f)
        {
            Debug.LogError($"FootstepPlayer on '{name}' needs clips and a positive step interval (has {clips.Count}, {stepInterval})");
            return;
        }
        isStepping = true;
        Step(Time.time);
    }

    public void StopStepping() => isStepping = false;

    protected override void Update()
    {
        if (!isStepping || Time.time < nextStepAt)
            return;
        // Keep the cadence through frame jitter, but start afresh after a long gap rather than catch up.
        Step(nextStepAt > Time.time - stepInterval ? nextStepAt : Time.time);
    }

    void Step(float at)
    {
        var source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        source.PlayOneShot(clips[nextClip % clips.Count], volume);
        nextClip = (nextClip + 1) % clips.Count;
        nextStepAt = at + stepInterval;
    }
}
