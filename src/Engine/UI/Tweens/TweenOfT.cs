namespace Engine.UI;

/// <summary>A tween of one value of its object, between <see cref="from"/> and <see cref="to"/>.</summary>
public abstract class Tween<T> : Tween where T : struct
{
    public T from;

    public T to;

    /// <summary>The value on the object now; setting it is what a sample does.</summary>
    public abstract T value { get; set; }

    /// <summary>Where a run forward ends; kinds that follow a moving target override it.</summary>
    protected virtual T end => to;

    public override void SetStartToCurrentValue() => from = value;

    public override void SetEndToCurrentValue() => to = value;

    /// <summary>The value at the blend, written so that the blends 0 and 1 give the two ends exactly.</summary>
    protected abstract T Mix(T a, T b, float t);

    protected override void OnSample(float blend, bool finished) => value = Mix(from, end, blend);

    /// <summary>Starts the tween of this kind on the object towards the target, from the object's current value.</summary>
    protected static TTween Begin<TTween>(GameObject go, float duration, T target) where TTween : Tween<T>, new()
    {
        var tween = Begin<TTween>(go, duration);
        tween.to = target;
        return tween;
    }

    /// <summary>A new run of this tween towards the target, from the object's current value, as Begin makes one.</summary>
    public void Restart(float duration, T target)
    {
        Restart(duration);
        to = target;
    }
}
