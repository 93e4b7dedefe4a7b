/*
 * Answers bounds, closest-point and ray queries for a box that may be rotated and scaled. Each
 * query fetches the pose and has Frame compute scaled corners relative to the object's position.
 * Point and ray are rotated back into that frame, where the box is axis-aligned and per-axis
 * comparisons suffice, and the result is rotated out again.
 */
namespace Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 centerValue;
    Vector3 sizeValue = Vector3.one;

    public Vector3 center
    {
        get => centerValue;
        set => Reshape(ref centerValue, value);
    }

    public Vector3 size
    {
        get => sizeValue;
        set => Reshape(ref sizeValue, value);
    }

    public override Bounds bounds
    {
        get
        {
            GetPose(out var position, out var rotation, out var scale);
            Frame(scale, out var min, out var max);
            var half = (max - min) * 0.5f;
            // Summing the absolute rotated half edges gives the reach along each world axis: a
            // cube of edge 2 turned 45 degrees about y reaches 1.414 in x and z, 1 in y.
            var extents = Abs(rotation * new Vector3(half.x, 0f, 0f))
                + Abs(rotation * new Vector3(0f, half.y, 0f))
                + Abs(rotation * new Vector3(0f, 0f, half.z));
            return new Bounds(position + rotation * ((min + max) * 0.5f), extents * 2f);
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        GetPose(out var origin, out var rotation, out var scale);
        Frame(scale, out var min, out var max);
        var local = Quaternion.Inverse(rotation) * (position - origin);
        return origin + rotation * Vector3.Min(Vector3.Max(local, min), max);
    }

    private protected override bool Enter(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        GetPose(out var position, out var rotation, out var scale);
        Frame(scale, out var min, out var max);
        var inverse = Quaternion.Inverse(rotation);
        var o = inverse * (origin - position);
        var d = inverse * direction;
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        int enterAxis = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            // The ray runs parallel to these two faces, so instead of dividing, the origin must
            // already lie between them.
            if (Mathf.Abs(d[axis]) < 1e-12f)
            {
                if (o[axis] < min[axis] || o[axis] > max[axis])
                    return Miss(out distance, out normal);
                continue;
            }
            float near = (min[axis] - o[axis]) / d[axis];
            float far = (max[axis] - o[axis]) / d[axis];
            if (near > far)
                (near, far) = (far, near);
            if (near > enter)
            {
                enter = near;
                enterAxis = axis;
            }
            exit = Mathf.Min(exit, far);
        }
        // A negative enter means the ray starts inside or past the box; enter > exit means it
        // leaves one pair of faces before entering another.
        if (enter < 0f || enter > exit)
            return Miss(out distance, out normal);
        var n = Vector3.zero;
        n[enterAxis] = d[enterAxis] > 0f ? -1f : 1f;
        distance = enter;
        normal = rotation * n;
        return true;
    }

    /// <summary>The box's corners in the object's frame.</summary>
    void Frame(Vector3 scale, out Vector3 min, out Vector3 max)
    {
        var c = Vector3.Scale(center, scale);
        // Abs keeps min below max under a mirroring scale: centre 1, size 2 and scale -3 span -6
        // to 0.
        var half = Abs(Vector3.Scale(size, scale)) * 0.5f;
        min = c - half;
        max = c + half;
    }
}
