/*
 * Feeds an object's local scale to the base tween, which reads it as a run's start and writes back
 * each blended sample.
 */
namespace Engine.UI;

/// <summary>Changes its object's local scale.</summary>
public sealed class ScaleTween : Tween<Vector3>
{
    /// <summary>
    /// Without this both ends would default to zero and a sample would collapse the object.
    /// </summary>
    public ScaleTween() => from = to = Vector3.one;

    public override Vector3 value
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    public static ScaleTween Begin(GameObject go, float duration, Vector3 scale) => Begin<ScaleTween>(go, duration, scale);

    /// <summary>
    /// Unclamped, so a curve can overshoot: from 1 to 2, blend 1.2 gives 2.2.
    /// </summary>
    protected override Vector3 Mix(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
}
