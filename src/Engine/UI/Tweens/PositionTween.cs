namespace Engine.UI;

/// <summary>Moves its object's local position, or its world position with <see cref="worldSpace"/>.</summary>
public sealed class PositionTween : Tween<Vector3>
{
    public bool worldSpace;

    /// <summary>When set, the run ends on this transform's position instead of <see cref="Tween{T}.to"/>, following it as it moves.</summary>
    public Transform? target;

    public override Vector3 value
    {
        get => worldSpace ? transform.position : transform.localPosition;
        set
        {
            if (worldSpace)
                transform.position = value;
            else
                transform.localPosition = value;
        }
    }

    protected override Vector3 end
    {
        get
        {
            if (!target.Exists())
                return to;
            var point = target.position;
            var parent = transform.parent;
            return worldSpace || parent == null ? point : parent.InverseTransformPoint(point);
        }
    }

    public static PositionTween Begin(GameObject go, float duration, Vector3 position)
    {
        var tween = Begin<PositionTween>(go, duration, position);
        tween.target = null;
        return tween;
    }

    /// <summary>Moves the object onto the target's position, following it if it moves meanwhile.</summary>
    public static PositionTween Begin(GameObject go, float duration, Transform target)
    {
        var tween = Begin<PositionTween>(go, duration);
        tween.target = target;
        return tween;
    }

    protected override Vector3 Mix(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
}
