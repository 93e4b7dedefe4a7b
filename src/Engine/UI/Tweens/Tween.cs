using System;

namespace Engine.UI;

/// <summary>
/// Drives a value of its object from a start to an end over <see cref="duration"/> seconds. Tweens advance in the
/// engine's tween pass, in unscaled time unless <see cref="ignoreTimeScale"/> is off, and only while their object is
/// active and the component enabled. Playing starts a run: the delay passes, then <see cref="factor"/> moves towards 1
/// (forward) or 0 (reverse). A Once run ends exactly on its end value, disables the component and reports: first
/// <see cref="onFinished"/>, then the <see cref="callWhenFinished"/> message to <see cref="eventReceiver"/>, with
/// <see cref="current"/> naming the tween meanwhile. Turning round, resetting or beginning a run that is under way cuts
/// it short and drops its one-shot callbacks, so add those after starting the run they belong to.
/// </summary>
public abstract class Tween : Behaviour
{
    // Float steps of 1/60 s rarely add up to the duration exactly; closer than this counts as arrived.
    const float arrival = 1e-5f;

    float progress;
    int heading = 1;
    bool started;
    float delayLeft;
    bool atEnd;
    bool reportedNoTarget;

    static Tween() => Runtime.RegisterReset(() => current = null);

    /// <summary>The tween whose finish is being reported, for the callbacks and the message receiver.</summary>
    public static Tween? current { get; private set; }

    public Easing easing;

    /// <summary>Replaces <see cref="easing"/>: maps the linear factor to the blend, which may leave 0..1 to overshoot.</summary>
    public Func<float, float>? curve;

    public TweenStyle style;

    /// <summary>Seconds from one end to the other; 0 or less jumps to the end at the first step.</summary>
    public float duration = 1f;

    /// <summary>Seconds each run waits before its first step.</summary>
    public float delay;

    public bool ignoreTimeScale = true;

    /// <summary>Lets a <see cref="TweenPlayer"/> pick some of an object's tweens.</summary>
    public int tweenGroup;

    public GameObject? eventReceiver;

    /// <summary>Sent to <see cref="eventReceiver"/> at the end of a run, with the tween as the argument if the method takes one.</summary>
    public string? callWhenFinished;

    public readonly CallbackList onFinished = new();

    /// <summary>Where the tween stands between its start (0) and its end (1).</summary>
    public float factor
    {
        get => progress;
        set
        {
            progress = Mathf.Clamp01(value);
            atEnd = false;
        }
    }

    public PlayDirection direction => heading > 0 ? PlayDirection.Forward : PlayDirection.Reverse;

    /// <summary>A run is under way (it may be held by an inactive object).</summary>
    public bool isPlaying => enabled && !atEnd;

    /// <summary>
    /// Starts (or re-enables) the tween on <paramref name="go"/>, creating it if needed, for a new forward run from the
    /// object's current value: linear, once, no delay. Its one-shot callbacks of a run under way are dropped.
    /// </summary>
    public static T Begin<T>(GameObject go, float duration) where T : Tween, new()
    {
        var tween = go.GetComponent<T>() ?? go.AddComponent<T>();
        tween.Restart(duration);
        return tween;
    }

    /// <summary>
    /// What <see cref="Begin{T}(GameObject, float)"/> does to the tween it finds, for a caller that holds the tween
    /// already: a new forward run from the object's current value, linear, once, no delay.
    /// </summary>
    public void Restart(float duration)
    {
        CutShort();
        this.duration = duration;
        delay = 0f;
        style = TweenStyle.Once;
        easing = Easing.Linear;
        curve = null;
        heading = 1;
        progress = 0f;
        started = false;
        atEnd = false;
        SetStartToCurrentValue();
        enabled = true;
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>
    /// Heads for the end (forward) or the start, from the current factor. Nothing happens if the last run already
    /// finished that way; turning round a run under way starts a new one (its delay counts again).
    /// </summary>
    public void Play(bool forward)
    {
        int wanted = forward ? 1 : -1;
        if (wanted == heading && atEnd)
            return;
        if (wanted != heading)
        {
            CutShort();
            heading = wanted;
            started = false;
        }
        atEnd = false;
        enabled = true;
    }

    /// <summary>Turns a running tween round; an idle one plays forward from its start and back from anywhere else.</summary>
    public void Toggle() => Play(isPlaying ? heading < 0 : progress <= 0f);

    /// <summary>Puts the tween back where its current direction starts, applies that value and restarts its delay.</summary>
    public void ResetToBeginning()
    {
        CutShort();
        progress = heading > 0 ? 0f : 1f;
        started = false;
        atEnd = false;
        Sample(progress, false);
    }

    /// <summary>Applies the value at the factor through the easing, without moving the tween.</summary>
    public void Sample(float factor, bool finished) => OnSample(Ease(Mathf.Clamp01(factor)), finished);

    public abstract void SetStartToCurrentValue();

    public abstract void SetEndToCurrentValue();

    /// <summary>Applies the blend between start (0) and end (1); <paramref name="finished"/> on a run's last sample.</summary>
    protected abstract void OnSample(float blend, bool finished);

    /// <summary>Logs once that the object has nothing this kind of tween drives.</summary>
    protected void ReportNoTarget(string what)
    {
        if (reportedNoTarget)
            return;
        reportedNoTarget = true;
        Debug.LogError($"{GetType().Name} on {name}: no {what} to drive");
    }

    protected override void OnEnable()
    {
        atEnd = false;
        TweenRunner.Add(Advance);
    }

    protected override void OnDisable() => TweenRunner.Remove(Advance);

    float Ease(float t) => curve != null ? curve(t) : easing switch
    {
        Easing.EaseIn => t * t,
        Easing.EaseOut => t * (2f - t),
        Easing.EaseInOut => t * t * (3f - 2f * t),
        _ => t,
    };

    void CutShort()
    {
        if (isPlaying)
            onFinished.RemoveOneShots();
    }

    void Advance()
    {
        if (!isActiveAndEnabled)
            return;
        float step = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (!started)
        {
            started = true;
            delayLeft = delay;
        }
        if (delayLeft > 0f)
        {
            delayLeft -= step;
            if (delayLeft > arrival)
                return;
            step = Mathf.Max(-delayLeft, 0f);
            delayLeft = 0f;
        }
        progress = duration > 0f ? progress + heading * step / duration : heading > 0 ? 1f : 0f;
        switch (style)
        {
            case TweenStyle.Loop:
                progress = Mathf.Repeat(progress, 1f);
                break;
            case TweenStyle.PingPong when progress > 1f || progress < 0f:
                progress = Mathf.Clamp01(progress > 1f ? 2f - progress : -progress);
                heading = -heading;
                break;
            case TweenStyle.Once when heading > 0 ? progress >= 1f - arrival : progress <= arrival:
                Finish();
                return;
        }
        Sample(progress, false);
    }

    void Finish()
    {
        progress = heading > 0 ? 1f : 0f;
        started = false;
        atEnd = true;
        Sample(progress, true);
        enabled = false;
        var outer = current;
        current = this;
        onFinished.Invoke();
        if (eventReceiver.Exists() && !string.IsNullOrEmpty(callWhenFinished))
            eventReceiver.SendMessage(callWhenFinished, this);
        current = outer;
    }
}
