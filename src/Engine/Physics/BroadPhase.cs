using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Which colliders a query needs to look at: the colliders filed by layer (<see cref="LayerColliders"/>), so that a
/// mask skips whole layers and a ray visits only the colliders along it. The answers come from the colliders' own
/// exact tests; nearest first, ties to the collider created first.
/// </summary>
internal static class BroadPhase
{
    const int layerCount = 32;

    static readonly LayerColliders?[] layers = new LayerColliders?[layerCount];
    static readonly HitOrder hitOrder = new();
    static readonly OverlapOrder overlapOrder = new();
    static long lastSequence;

    // Counts of what can change a query's answer, by the layer of the collider concerned: colliders filed, taken,
    // moved or reshaped, switched, activated or destroyed. They only grow.
    static readonly int[] layerChanges = new int[layerCount];

    // The colliders of the latest changes counted in each layer, the count modulo the log's length giving the place:
    // a query that knows what it found before tells from them whether its answer may have changed.
    const int changeLogLength = 64;
    static readonly Collider?[]?[] changeLogs = new Collider?[]?[layerCount];

    /// <summary>A new collider, filed under its object's layer until it is removed.</summary>
    public static void Add(Collider collider)
    {
        collider.sequence = ++lastSequence;
        collider.transform.MarkColliders();
        File(collider, collider.gameObject.layer);
        Changed(collider);
    }

    public static void Remove(Collider collider)
    {
        if (collider.filedLayer >= 0)
            layers[collider.filedLayer]!.Take(collider);
        Changed(collider);
        collider.filedLayer = -1;
    }

    /// <summary>The collider's shape or pose changed: its place is found again at the next query.</summary>
    public static void Moved(Collider collider)
    {
        if (collider.filedLayer >= 0)
            layers[collider.filedLayer]!.Loosen(collider);
        Changed(collider);
    }

    /// <summary>Every collider of the transform's object and of the objects below it moved with it.</summary>
    public static void Moved(Transform transform)
    {
        if (!transform.collidersBelow)
            return;
        var parts = transform.gameObject.components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].isCollider)
                Moved((Collider)parts[i]);
        var children = transform.childList;
        for (int i = 0; i < children.Count; i++)
            Moved(children[i]);
    }

    public static void LayerChanged(GameObject gameObject)
    {
        var parts = gameObject.components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is Collider { filedLayer: >= 0 } collider && collider.filedLayer != gameObject.layer)
            {
                Remove(collider);
                File(collider, gameObject.layer);
                Changed(collider);
            }
    }

    /// <summary>The collider was switched on or off, or destroyed.</summary>
    public static void Switched(Collider collider) => Changed(collider);

    /// <summary>The object was activated or deactivated, and with it the colliders on it and below it but under inactive children.</summary>
    public static void ActivityChanged(GameObject gameObject)
    {
        var parts = gameObject.components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].isCollider)
                Changed((Collider)parts[i]);
        var children = gameObject.transform.childList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf)
                ActivityChanged(children[i].gameObject);
    }

    /// <summary>A count that grows whenever what a query of the layers finds may have changed.</summary>
    public static int ChangesIn(int layerMask)
    {
        // Only the layers of the mask are visited: the hover test asks every frame, mostly about one layer.
        int count = 0;
        for (uint rest = (uint)layerMask; rest != 0; rest &= rest - 1)
            count += layerChanges[System.Numerics.BitOperations.TrailingZeroCount(rest)];
        return count;
    }

    /// <summary>
    /// Fills the list with the colliders changed in the one layer of the mask since its count (<see cref="ChangesIn"/>)
    /// was <paramref name="since"/>, some perhaps more than once; false when the mask names more layers than one or the
    /// log no longer reaches back that far.
    /// </summary>
    public static bool ChangedSince(int layerMask, int since, List<Collider> changed)
    {
        changed.Clear();
        if (layerMask == 0 || (layerMask & (layerMask - 1)) != 0)
            return false;
        int layer = System.Numerics.BitOperations.TrailingZeroCount(layerMask);
        int now = layerChanges[layer];
        if (now - since > changeLogLength || now < since || changeLogs[layer] is not { } log)
            return false;
        for (int count = since; count < now; count++)
        {
            if (log[(uint)count % changeLogLength] is not { } collider)
                return false;
            changed.Add(collider);
        }
        return true;
    }

    /// <summary>Whether a query of the layers along the ray (of unbounded reach) would find the collider.</summary>
    public static bool Hits(Collider collider, Ray ray, int layerMask) =>
        collider.filedLayer >= 0 && (layerMask & (1 << collider.filedLayer)) != 0 && Physics.IsLive(collider)
        && collider.Cast(ray, Mathf.Infinity, out _);

    /// <summary>Forgets every collider; one still referenced from before is no longer filed anywhere.</summary>
    public static void Reset()
    {
        for (int i = 0; i < layerCount; i++)
        {
            layers[i]?.Unfile();
            layers[i] = null;
        }
        ForgetChanges();
    }

    /// <summary>
    /// The scene's objects are gone: the change logs let go of their colliders, so that they do not keep a scene
    /// that has gone alive. A query that looks back past this point asks again.
    /// </summary>
    public static void ForgetChanges()
    {
        foreach (var log in changeLogs)
            if (log != null)
                Array.Clear(log);
    }

    /// <summary>The nearest eligible hit; with <paramref name="anyHit"/>, the first one found.</summary>
    public static bool Nearest(Ray ray, float maxDistance, int layerMask, bool anyHit, out RaycastHit hit)
    {
        var query = new RayQuery(ray, maxDistance, anyHit);
        for (int layer = 0; layer < layerCount; layer++)
        {
            if ((layerMask & (1 << layer)) == 0 || layers[layer] is not { } filed)
                continue;
            filed.Cast(ref query, null);
            if (anyHit && query.found)
                break;
        }
        hit = query.hit;
        return query.found;
    }

    /// <summary>Every eligible hit, nearest first.</summary>
    public static void All(Ray ray, float maxDistance, int layerMask, List<RaycastHit> hits)
    {
        var query = new RayQuery(ray, maxDistance, false);
        for (int layer = 0; layer < layerCount; layer++)
            if ((layerMask & (1 << layer)) != 0 && layers[layer] is { } filed)
                filed.Cast(ref query, hits);
        hits.Sort(hitOrder);
    }

    /// <summary>Whether the ray hits an eligible collider that the filter accepts.</summary>
    public static bool Any(Ray ray, float maxDistance, int layerMask, Func<Collider, bool> accepts)
    {
        var query = new RayQuery(ray, maxDistance, true);
        for (int layer = 0; layer < layerCount; layer++)
            if ((layerMask & (1 << layer)) != 0 && layers[layer] is { } filed && filed.Any(query, accepts))
                return true;
        return false;
    }

    /// <summary>Every eligible collider touching the sphere, nearest surface first, with its squared distance.</summary>
    public static void Overlap(Vector3 position, float radius, int layerMask, List<(Collider collider, float distance)> found)
    {
        for (int layer = 0; layer < layerCount; layer++)
            if ((layerMask & (1 << layer)) != 0 && layers[layer] is { } filed)
                filed.Overlap(position, radius, found);
        found.Sort(overlapOrder);
    }

    // An unfiled collider is in no query's answer.
    static void Changed(Collider collider)
    {
        int layer = collider.filedLayer;
        if (layer < 0)
            return;
        (changeLogs[layer] ??= new Collider?[changeLogLength])[(uint)layerChanges[layer] % changeLogLength] = collider;
        layerChanges[layer]++;
    }

    static void File(Collider collider, int layer)
    {
        collider.filedLayer = layer;
        (layers[layer] ??= new LayerColliders()).AddLoose(collider);
    }

    sealed class HitOrder : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit a, RaycastHit b)
        {
            int byDistance = a.distance.CompareTo(b.distance);
            return byDistance != 0 ? byDistance : a.collider.sequence.CompareTo(b.collider.sequence);
        }
    }

    sealed class OverlapOrder : IComparer<(Collider collider, float distance)>
    {
        public int Compare((Collider collider, float distance) a, (Collider collider, float distance) b)
        {
            int byDistance = a.distance.CompareTo(b.distance);
            return byDistance != 0 ? byDistance : a.collider.sequence.CompareTo(b.collider.sequence);
        }
    }
}
