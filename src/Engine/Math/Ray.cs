namespace Engine;

/// <summary>A half line from <see cref="origin"/>; the direction is always unit length (or zero).</summary>
public struct Ray
{
    public Vector3 origin;
    Vector3 unitDirection;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        unitDirection = direction.normalized;
    }

    public Vector3 direction
    {
        readonly get => unitDirection;
        set => unitDirection = value.normalized;
    }

    public readonly Vector3 GetPoint(float distance) => origin + unitDirection * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {unitDirection}";
}
