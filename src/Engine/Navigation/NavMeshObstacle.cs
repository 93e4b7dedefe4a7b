namespace Engine;

/// <summary>An obstacle box for navigation, as plain state: agents walk straight lines and do not avoid it.</summary>
public sealed class NavMeshObstacle : Behaviour
{
    /// <summary>Cuts a hole in the walkable area rather than only pushing agents aside.</summary>
    public bool carving { get; set; }

    public Vector3 center { get; set; } = Vector3.zero;

    public Vector3 size { get; set; } = Vector3.one;
}
