/*
 * Models a capsule as every point within a radius of a segment, so its box, nearest point and ray
 * entry all reduce to distances from that segment. World derives the segment's ends and the radius
 * from the local fields and the object's pose; each query calls it afresh, so no world-space
 * result is stored here. Shape changes go through Reshape, which tells the broad phase when a
 * value differs. Rays arrive through the base class's Cast, which passes Enter a unit direction.
 */
namespace Engine;

/// <summary>
/// A rounded cylinder along local axis <see cref="direction"/> (0 x, 1 y, 2 z), <see cref="height"/> from tip to tip.
/// Like the sphere it stays round: the radius scales by the larger of the two other scale components.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;
    float heightValue = 2f;
    int axis = 1;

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

    public float height
    {
        get => heightValue;
        set => Reshape(ref heightValue, value);
    }

    public int direction
    {
        get => axis;
        set
        {
            // World indexes vectors with this value, so anything outside 0 to 2 is logged and the
            // old axis kept.
            if (value is >= 0 and <= 2)
                Reshape(ref axis, value);
            else
                Debug.LogError($"CapsuleCollider direction must be 0, 1 or 2, got {value}");
        }
    }

    public override Bounds bounds
    {
        get
        {
            World(out var a, out var b, out float r);
            var extents = new Vector3(r, r, r);
            var box = new Bounds(a, extents * 2f);
            box.Encapsulate(new Bounds(b, extents * 2f));
            return box;
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        World(out var a, out var b, out float r);
        var onAxis = ClosestOnSegment(position, a, b);
        var offset = position - onAxis;
        // A zero offset always takes the first branch, so normalized only ever sees a point off
        // the axis.
        return offset.sqrMagnitude <= r * r ? position : onAxis + offset.normalized * r;
    }

    private protected override bool Enter(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        World(out var a, out var b, out float r);
        if ((origin - ClosestOnSegment(origin, a, b)).sqrMagnitude < r * r)
            return Miss(out distance, out normal);

        // Outside the capsule, the first entry into it is the first entry into its body or either end ball.
        distance = float.PositiveInfinity;
        var axisLine = b - a;
        float length = axisLine.magnitude;
        if (length > 0f)
        {
            var u = axisLine / length;
            var w = origin - a;
            // Dropping the parts along the axis turns the body into a circle test: qa t² + 2 qb t
            // + (|wAcross|² - r²) = 0, whose smaller root is the entry.
            var dAcross = direction - u * Vector3.Dot(direction, u);
            var wAcross = w - u * Vector3.Dot(w, u);
            float qa = dAcross.sqrMagnitude;
            float qb = Vector3.Dot(wAcross, dAcross);
            float discriminant = qb * qb - qa * (wAcross.sqrMagnitude - r * r);
            // A ray parallel to the axis has qa near zero; it can enter only through an end ball,
            // and skipping it avoids the division.
            if (qa > 1e-12f && discriminant >= 0f)
            {
                float t = (-qb - Mathf.Sqrt(discriminant)) / qa;
                float along = Vector3.Dot(w + direction * t, u);
                // The quadratic describes an endless cylinder, so a hit counts only between the
                // ball centres and not behind the origin.
                if (t >= 0f && along >= 0f && along <= length)
                    distance = t;
            }
        }
        if (EnterSphere(origin, direction, a, r, out float toA))
            distance = Mathf.Min(distance, toA);
        if (EnterSphere(origin, direction, b, r, out float toB))
            distance = Mathf.Min(distance, toB);
        if (float.IsPositiveInfinity(distance))
            return Miss(out distance, out normal);
        var point = origin + direction * distance;
        normal = (point - ClosestOnSegment(point, a, b)).normalized;
        return true;
    }

    /// <summary>The world centres of the two end balls and the world radius.</summary>
    void World(out Vector3 a, out Vector3 b, out float worldRadius)
    {
        GetPose(out var position, out var rotation, out var scale);
        var size = Abs(scale);
        var across = axis switch { 0 => Mathf.Max(size.y, size.z), 1 => Mathf.Max(size.x, size.z), _ => Mathf.Max(size.x, size.y) };
        worldRadius = Mathf.Abs(radius) * across;
        // Height includes both caps: height 2, radius 0.5 and unit scale give half 0.5, with tips
        // 1 from the centre. At scale (3, 1, 1) the radius is 1.5, 1 - 1.5 clamps to 0, and the
        // capsule becomes a ball.
        float half = Mathf.Max(Mathf.Abs(height) * size[axis] * 0.5f - worldRadius, 0f);
        var localAxis = Vector3.zero;
        localAxis[axis] = 1f;
        // The centre uses the signed scale, so mirroring moves it across while the sizes stay
        // positive.
        var c = position + rotation * Vector3.Scale(center, scale);
        var offset = rotation * localAxis * half;
        a = c - offset;
        b = c + offset;
    }

    static Vector3 ClosestOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float lengthSquared = ab.sqrMagnitude;
        // Coinciding ends would divide zero by zero below.
        if (lengthSquared <= 0f)
            return a;
        return a + ab * Mathf.Clamp01(Vector3.Dot(point - a, ab) / lengthSquared);
    }
}
