namespace Engine.UI;

/// <summary>
/// Carries its object from one transform's position, rotation and scale to another's (world position and rotation,
/// local scale). A missing end stands for the object's pose when it was taken as the start or the end.
/// </summary>
public sealed class TransformTween : Tween
{
    public Transform? from;

    public Transform? to;

    Pose startPose;
    Pose endPose;

    public override void SetStartToCurrentValue()
    {
        from = null;
        startPose = Pose.Of(transform);
    }

    public override void SetEndToCurrentValue()
    {
        to = null;
        endPose = Pose.Of(transform);
    }

    /// <summary>Carries the object from where it is now onto the target.</summary>
    public static TransformTween Begin(GameObject go, float duration, Transform target)
    {
        var tween = Begin<TransformTween>(go, duration);
        tween.to = target;
        return tween;
    }

    protected override void Awake() => startPose = endPose = Pose.Of(transform);

    protected override void OnSample(float blend, bool finished)
    {
        var a = from.Exists() ? Pose.Of(from) : startPose;
        var b = to.Exists() ? Pose.Of(to) : endPose;
        transform.position = a.position * (1f - blend) + b.position * blend;
        transform.rotation = blend == 0f ? a.rotation : blend == 1f ? b.rotation : Quaternion.Slerp(a.rotation, b.rotation, blend);
        transform.localScale = a.scale * (1f - blend) + b.scale * blend;
    }

    readonly record struct Pose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        public static Pose Of(Transform t) => new(t.position, t.rotation, t.localScale);
    }
}
