/*
 * Answers bounds, nearest-point and ray-entry queries for an upright prism over a regular polygon.
 * Each query reads the pose with GetPose, takes the cached outline from Polygon and the vertical
 * range from Heights, and works in a frame with the pose's rotation and position removed but its
 * scale kept. Corner applies centre and scale to the outline, so the cache depends on neither.
 * ClosestPoint and Enter treat each side as a plane whose direction comes from Outward, and rotate
 * their results back to world space at the end.
 */
using System;

namespace Engine;

/// <summary>
/// An upright prism over a regular polygon, the shape of a board cell. The polygon lies in the local x/z plane around
/// <see cref="center"/> with its corners <see cref="radius"/> from the centre; with no offset the first corner points
/// along local +x, and <see cref="rotationOffset"/> turns the polygon about local +y like a yaw.
/// </summary>
public sealed class PrismCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;
    float heightValue = 1f;
    float rotationOffsetValue;
    int sideCount = 6;

    // Corner offsets from the centre as (x, z), rebuilt when the polygon changes.
    Vector2[] corners = Array.Empty<Vector2>();
    /// <summary>
    /// The radius and rotation offset the cached corners were built from; Polygon rebuilds when
    /// either differs from the current value.
    /// </summary>
    float cornersRadius;
    float cornersOffset;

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

    /// <summary>Degrees about local +y.</summary>
    public float rotationOffset
    {
        get => rotationOffsetValue;
        set => Reshape(ref rotationOffsetValue, value);
    }

    public int sides
    {
        get => sideCount;
        set
        {
            // A rejected value leaves the previous count in place, so the outline keeps at least
            // three corners.
            if (value >= 3)
                Reshape(ref sideCount, value);
            else
                Debug.LogError($"PrismCollider needs at least 3 sides, got {value}");
        }
    }

    public override Bounds bounds
    {
        get
        {
            GetPose(out var position, out var rotation, out var scale);
            var polygon = Polygon();
            Heights(scale, out float low, out float high);
            // Starts from a real corner, since a default box would also take in the world origin.
            var box = new Bounds(position + rotation * Corner(polygon, 0, scale, low), Vector3.zero);
            for (int k = 0; k < polygon.Length; k++)
            {
                box.Encapsulate(position + rotation * Corner(polygon, k, scale, low));
                box.Encapsulate(position + rotation * Corner(polygon, k, scale, high));
            }
            return box;
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        GetPose(out var origin, out var rotation, out var scale);
        var polygon = Polygon();
        Heights(scale, out float low, out float high);
        // Scale is not undone here because the corners already carry it, so lengths compared below
        // are world lengths even under non-uniform scale.
        var p = Quaternion.Inverse(rotation) * (position - origin);
        var flat = new Vector3(p.x, 0f, p.z);
        var nearest = flat;
        bool inside = true;
        float best = float.PositiveInfinity;
        for (int k = 0; k < polygon.Length; k++)
        {
            var a = Corner(polygon, k, scale, 0f);
            var b = Corner(polygon, (k + 1) % polygon.Length, scale, 0f);
            // Zero or less puts the point on the inner side of this edge; a zero-length edge has a
            // zero normal and is skipped as well.
            if (Vector3.Dot(Outward(a, b, scale), flat - a) <= 0f)
                continue;
            inside = false;
            var ab = b - a;
            var onEdge = a + ab * Mathf.Clamp01(Vector3.Dot(flat - a, ab) / Mathf.Max(ab.sqrMagnitude, 1e-12f));
            float gap = (flat - onEdge).sqrMagnitude;
            // Near a corner the point can lie beyond two or more edges, so the nearest of their
            // clamped points wins.
            if (gap < best)
            {
                best = gap;
                nearest = onEdge;
            }
        }
        var closest = inside ? flat : nearest;
        closest.y = Mathf.Clamp(p.y, low, high);
        return origin + rotation * closest;
    }

    private protected override bool Enter(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        GetPose(out var position, out var rotation, out var scale);
        var polygon = Polygon();
        Heights(scale, out float low, out float high);
        var inverse = Quaternion.Inverse(rotation);
        var o = inverse * (origin - position);
        var d = inverse * direction;
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        var enterNormal = Vector3.zero;
        // The bottom cap y >= low is written as -y <= -low to fit Clip's form, hence the negated
        // offset.
        if (!Clip(Vector3.down, -low, o, d, ref enter, ref exit, ref enterNormal)
            || !Clip(Vector3.up, high, o, d, ref enter, ref exit, ref enterNormal))
            return Miss(out distance, out normal);
        for (int k = 0; k < polygon.Length; k++)
        {
            var a = Corner(polygon, k, scale, 0f);
            var n = Outward(a, Corner(polygon, (k + 1) % polygon.Length, scale, 0f), scale);
            // An edge with no length, as from a zero radius or scale, bounds no solid, so the ray
            // misses.
            if (n.sqrMagnitude <= 0f || !Clip(n, Vector3.Dot(n, a), o, d, ref enter, ref exit, ref enterNormal))
                return Miss(out distance, out normal);
        }
        // A negative entry means the ray starts inside the prism or has already passed it; both
        // count as a miss.
        if (enter < 0f)
            return Miss(out distance, out normal);
        distance = enter;
        // Side normals are as long as their edge. That length cancels in Clip's division, so
        // normalizing can wait until the hit is certain.
        normal = rotation * enterNormal.normalized;
        return true;
    }

    /// <summary>Narrows [enter, exit] to the part of the ray inside dot(n, x) &lt;= offset; false once it is empty.</summary>
    static bool Clip(Vector3 n, float offset, Vector3 o, Vector3 d, ref float enter, ref float exit, ref Vector3 enterNormal)
    {
        float inside = offset - Vector3.Dot(n, o);
        float approach = Vector3.Dot(n, d);
        if (Mathf.Abs(approach) < 1e-12f)
            return inside >= 0f;
        // With the top cap at 1, o.y = 3 and d.y = -1, inside is -2 and approach -1, so the ray
        // enters at t = 2.
        float t = inside / approach;
        if (approach < 0f)
        {
            if (t > enter)
            {
                enter = t;
                enterNormal = n;
            }
        }
        else
            exit = Mathf.Min(exit, t);
        return enter <= exit;
    }

    /// <summary>The outward normal in x/z of the edge from a to b, whichever way a mirroring scale winds the polygon.</summary>
    Vector3 Outward(Vector3 a, Vector3 b, Vector3 scale)
    {
        // For a = (1, 0, 0), b = (0, 0, 1) and the middle at the origin, n is (-1, 0, -1); its dot
        // with a is -1, so it flips to (1, 0, 1).
        var n = new Vector3(a.z - b.z, 0f, b.x - a.x);
        var middle = new Vector3(center.x * scale.x, 0f, center.z * scale.z);
        return Vector3.Dot(n, a - middle) < 0f ? -n : n;
    }

    Vector3 Corner(Vector2[] polygon, int k, Vector3 scale, float y) =>
        new((center.x + polygon[k].x) * scale.x, y, (center.z + polygon[k].y) * scale.z);

    void Heights(Vector3 scale, out float low, out float high)
    {
        // A negative y scale swaps the ends: centre 0, height 2 and scale -3 give a = 3 and b =
        // -3, which the min and max put back in order.
        float a = (center.y - height * 0.5f) * scale.y;
        float b = (center.y + height * 0.5f) * scale.y;
        low = Mathf.Min(a, b);
        high = Mathf.Max(a, b);
    }

    Vector2[] Polygon()
    {
        // The empty initial array never matches a side count of three or more, so the first call
        // always builds.
        if (corners.Length != sideCount || cornersRadius != radius || cornersOffset != rotationOffset)
        {
            corners = new Vector2[sideCount];
            for (int k = 0; k < sideCount; k++)
            {
                var corner = Quaternion.Euler(0f, rotationOffset + 360f * k / sideCount, 0f) * new Vector3(radius, 0f, 0f);
                corners[k] = new Vector2(corner.x, corner.z);
            }
            cornersRadius = radius;
            cornersOffset = rotationOffset;
        }
        return corners;
    }
}
