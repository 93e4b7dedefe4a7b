using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// Plays the tweens of one group on a target object (its own by default), and optionally on the target's active
/// children, when its object is clicked, hovered (forward on enter, back on leave) or told to by code. It reports
/// once every tween it started has finished.
/// </summary>
public sealed class TweenPlayer : Behaviour, IClickHandler, IHoverHandler
{
    readonly List<Tween> running = new();
    GameObject? playedTarget;
    bool playedReverse;

    /// <summary>The object whose tweens play; its own when unset.</summary>
    public GameObject? target;

    public bool includeChildren;

    public int tweenGroup;

    /// <summary>Forward plays the tweens as asked, Reverse against it, Toggle turns each one round.</summary>
    public PlayDirection direction = PlayDirection.Forward;

    public PlayTrigger trigger = PlayTrigger.OnClick;

    /// <summary>An inactive target is activated and played; otherwise it is left alone and nothing plays.</summary>
    public bool enableTargetIfDisabled = true;

    /// <summary>Deactivates the target once a reverse play has finished.</summary>
    public bool disableTargetAfterReverse;

    public readonly CallbackList onFinished = new();

    public void OnClick()
    {
        if (trigger == PlayTrigger.OnClick)
            Play(true);
    }

    public void OnHover(bool hovered)
    {
        if (trigger == PlayTrigger.OnHover)
            Play(hovered);
    }

    /// <summary>Plays the tweens forward (or, with <see cref="direction"/> Reverse, back); tweens already there report at once.</summary>
    public void Play(bool forward)
    {
        var go = target.Exists() ? target : gameObject;
        if (!go.activeSelf)
        {
            if (!enableTargetIfDisabled)
                return;
            go.SetActive(true);
        }
        bool towardsEnd = direction == PlayDirection.Reverse ? !forward : forward;
        playedTarget = go;
        playedReverse = !towardsEnd;
        running.Clear();
        foreach (var tween in includeChildren ? go.GetComponentsInChildren<Tween>() : go.GetComponents<Tween>())
        {
            if (tween.tweenGroup != tweenGroup)
                continue;
            if (direction == PlayDirection.Toggle)
                tween.Toggle();
            else
                tween.Play(towardsEnd);
            playedReverse = tween.direction == PlayDirection.Reverse;
            if (!tween.isPlaying)
                continue;
            running.Add(tween);
            if (!tween.onFinished.Contains(TweenFinished))
                tween.onFinished.Add(TweenFinished, oneShot: true);
        }
        if (running.Count == 0)
            Finish();
    }

    void TweenFinished()
    {
        // Tweens of an earlier play may still report; only this play's count.
        if (Tween.current is { } tween && running.Remove(tween) && running.Count == 0)
            Finish();
    }

    void Finish()
    {
        if (playedReverse && disableTargetAfterReverse && playedTarget.Exists())
            playedTarget.SetActive(false);
        onFinished.Invoke();
    }
}
