namespace Engine;

/// <summary>Where a ray met a collider. Only meaningful when the query that filled it returned true.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider collider { get; }

    /// <summary>The world point on the collider's surface.</summary>
    public Vector3 point { get; }

    /// <summary>The world surface normal at <see cref="point"/>, pointing out of the collider.</summary>
    public Vector3 normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; }

    public Transform transform => collider.transform;

    public GameObject gameObject => collider.gameObject;
}
