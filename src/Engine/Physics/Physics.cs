using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Ray and overlap queries over the colliders of the scene. Disabled colliders, colliders on inactive objects and
/// templates are never found; a ray does not report a collider it starts inside; a ray without direction finds
/// nothing. Ties go to the collider created first.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>Every layer but 2, "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    // Reused between queries so that a query allocates only the array it returns.
    static readonly List<RaycastHit> hitBuffer = new();
    static readonly List<(Collider collider, float distance)> overlapBuffer = new();

    /// <summary>The nearest hit within <paramref name="maxDistance"/> on the layers in the mask.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = Mathf.Infinity, int layerMask = AllLayers) =>
        BroadPhase.Nearest(ray, maxDistance, layerMask, anyHit: false, out hit);

    /// <summary>Whether anything is hit; the search stops at the first hit it finds.</summary>
    public static bool Raycast(Ray ray, float maxDistance = Mathf.Infinity, int layerMask = AllLayers) =>
        BroadPhase.Nearest(ray, maxDistance, layerMask, anyHit: true, out _);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = Mathf.Infinity,
        int layerMask = AllLayers) => Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = Mathf.Infinity, int layerMask = AllLayers) =>
        Raycast(new Ray(origin, direction), maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = Mathf.Infinity, int layerMask = AllLayers)
    {
        BroadPhase.All(ray, maxDistance, layerMask, hitBuffer);
        var hits = hitBuffer.ToArray();
        hitBuffer.Clear();
        return hits;
    }

    /// <summary>
    /// The nearest hits along the ray, as many as the array holds, nearest first; returns how many were written.
    /// Allocates nothing.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = Mathf.Infinity, int layerMask = AllLayers)
    {
        BroadPhase.All(ray, maxDistance, layerMask, hitBuffer);
        int written = Math.Min(hitBuffer.Count, results.Length);
        hitBuffer.CopyTo(0, results, 0, written);
        hitBuffer.Clear();
        return written;
    }

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = Mathf.Infinity,
        int layerMask = AllLayers) => RaycastNonAlloc(new Ray(origin, direction), results, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = Mathf.Infinity,
        int layerMask = AllLayers) => RaycastAll(new Ray(origin, direction), maxDistance, layerMask);

    /// <summary>
    /// Whether the ray hits, within <paramref name="maxDistance"/>, a collider on the layers in the mask that the filter
    /// accepts: the answer of filtering every hit, found without collecting them, as the walk stops at the first.
    /// </summary>
    public static bool RaycastAny(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Func<Collider, bool> accepts) =>
        BroadPhase.Any(new Ray(origin, direction), maxDistance, layerMask, accepts);

    /// <summary>The first hit on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers)
    {
        var line = end - start;
        return Raycast(new Ray(start, line), out hit, line.magnitude, layerMask);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers) => Linecast(start, end, out _, layerMask);

    /// <summary>Every collider that touches or lies inside the sphere, nearest surface first.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        if (!(radius >= 0f))
            return Array.Empty<Collider>();
        BroadPhase.Overlap(position, radius, layerMask, overlapBuffer);
        var found = new Collider[overlapBuffer.Count];
        for (int i = 0; i < found.Length; i++)
            found[i] = overlapBuffer[i].collider;
        overlapBuffer.Clear();
        return found;
    }

    /// <summary>Enabled, not destroyed, on an active object in a scene.</summary>
    internal static bool IsLive(Collider collider) =>
        collider.enabled && !collider.destroyed && collider.gameObject.activeInHierarchy;
}
