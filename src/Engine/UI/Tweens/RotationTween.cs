namespace Engine.UI;

/// <summary>Turns its object's local rotation through Euler angles, so -180 to 180 is a full turn.</summary>
public sealed class RotationTween : Tween<Vector3>
{
    public override Vector3 value
    {
        get => transform.localEulerAngles;
        set => transform.localRotation = Quaternion.Euler(value);
    }

    public static RotationTween Begin(GameObject go, float duration, Vector3 eulerAngles) =>
        Begin<RotationTween>(go, duration, eulerAngles);

    protected override Vector3 Mix(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
}
