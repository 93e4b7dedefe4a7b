/*
 * Answers bounds, nearest-point and ray-entry queries for a ball. Each query first has World turn
 * the local centre and radius into world values, so the rest is plain sphere arithmetic with no
 * local frame.
 */
namespace Engine;

/// <summary>A ball; it stays round under non-uniform scale, its radius scaled by the largest scale component.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;

    public Vector3 center
    {
        get => centerValue;
        set => Reshape(ref centerValue, value);
    }

    public float radius
    {
        get => radiusValue;
        set => Reshape(ref radiusValue, value);
    }

    public override Bounds bounds
    {
        get
        {
            World(out var c, out float r);
            return new Bounds(c, new Vector3(2f * r, 2f * r, 2f * r));
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        World(out var c, out float r);
        var offset = position - c;
        // A point inside or on the surface is its own answer, which also keeps a zero offset from
        // being normalized.
        return offset.sqrMagnitude <= r * r ? position : c + offset.normalized * r;
    }

    private protected override bool Enter(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        World(out var c, out float r);
        if (!EnterSphere(origin, direction, c, r, out distance))
            return Miss(out distance, out normal);
        normal = (origin + direction * distance - c).normalized;
        return true;
    }

    void World(out Vector3 worldCenter, out float worldRadius)
    {
        GetPose(out var position, out var rotation, out var scale);
        worldCenter = position + rotation * Vector3.Scale(center, scale);
        var size = Abs(scale);
        // Absolute values keep the radius from going negative under mirroring: radius 0.5 with
        // scale (1, -3, 2) gives 1.5.
        worldRadius = Mathf.Abs(radius) * Mathf.Max(size.x, Mathf.Max(size.y, size.z));
    }
}
