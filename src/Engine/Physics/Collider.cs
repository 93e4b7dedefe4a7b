using System;

namespace Engine;

/// <summary>
/// A shape that rays and overlap queries find. Shapes are given in the object's local space under its world position,
/// rotation and lossy scale.
/// </summary>
public abstract class Collider : Component
{
    // Where the broad phase keeps it; engine bookkeeping, never copied to an instance.
    [NonSerialized] internal long sequence;
    [NonSerialized] internal int filedLayer = -1;
    [NonSerialized] internal int looseIndex = -1;
    [NonSerialized] internal int leafIndex = -1;

    // A widget's collider follows its box and visibility, kept in step when the interface changes (see Widget).
    public bool enabled
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            BroadPhase.Switched(this);
            DrawnChanges.Count(transform.drawnBelow, transform);
            UI.InterfaceChanges.ObjectChanged(gameObject);
        }
    } = true;

    /// <summary>Plain state for the game; queries find triggers like any other collider.</summary>
    public bool isTrigger { get; set; }

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    /// <summary>This collider alone; false when it is disabled or inactive, when the ray starts inside it or has no direction.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        if (Physics.IsLive(this))
            return Cast(ray, maxDistance, out hit);
        hit = default;
        return false;
    }

    internal bool Cast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        // A ray's direction is unit length, or zero when it was given none.
        var direction = ray.direction;
        if (direction.sqrMagnitude > 0.5f
            && Enter(ray.origin, direction, out float distance, out var normal)
            && distance <= maxDistance)
        {
            hit = new RaycastHit(this, ray.origin + direction * distance, normal, distance);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>
    /// Distance along a unit direction to where the ray enters the shape, and the outward normal there.
    /// False on a miss and when the origin is inside.
    /// </summary>
    private protected abstract bool Enter(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal);

    /// <summary>
    /// The object's world position and rotation. Box and prism work in the frame they span, where the lossy scale
    /// lines up with the axes; sphere and capsule work in world space.
    /// </summary>
    private protected void GetPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var t = transform;
        position = t.position;
        rotation = t.rotation;
        scale = t.lossyScale;
    }

    private protected static bool Miss(out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.zero;
        return false;
    }

    /// <summary>Sets a field of the shape, telling the broad phase when the value changed.</summary>
    private protected void Reshape<T>(ref T field, T value)
    {
        if (System.Collections.Generic.EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        BroadPhase.Moved(this);
        DrawnChanges.Count(transform.drawnBelow, transform);
        UI.InterfaceChanges.ObjectChanged(gameObject);
    }

    private protected static Vector3 Abs(Vector3 v) => new(Mathf.Abs(v.x), Mathf.Abs(v.y), Mathf.Abs(v.z));

    /// <summary>Entry into a world sphere along a unit direction; false when missing it or starting inside.</summary>
    private protected static bool EnterSphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance)
    {
        var offset = origin - center;
        float along = Vector3.Dot(offset, direction);
        float outside = offset.sqrMagnitude - radius * radius;
        float discriminant = along * along - outside;
        distance = -along - Mathf.Sqrt(Mathf.Max(discriminant, 0f));
        return outside >= 0f && along <= 0f && discriminant >= 0f;
    }
}
