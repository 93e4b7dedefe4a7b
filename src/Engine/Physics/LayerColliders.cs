using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The colliders of one layer: a bounding-volume tree over those that stayed put since it was built, and a loose list
/// of the ones added or moved since, which every query tests one by one. The tree is built again once the loose list
/// outgrows a share of it, so a board of still tiles is built once while a few walking units stay loose.
/// </summary>
internal sealed class LayerColliders
{
    const int leafSize = 4;

    readonly List<Collider> loose = new();

    // The tree: boxes as six floats per node (min x, y, z, max x, y, z); an inner node's children are the next node
    // and the node at its `far` index; a leaf holds `count` slots of `leaves` from `first`. A slot empties when its
    // collider moves or goes.
    float[] boxes = new float[6];
    int[] far = new int[1];
    int[] first = new int[1];
    int[] count = new int[1];
    int nodeCount;
    Collider?[] leaves = Array.Empty<Collider?>();
    int filledLeaves;

    // Scratch of a rebuild and of a walk down the tree.
    Collider[] order = Array.Empty<Collider>();
    float[] keys = Array.Empty<float>();
    int[] perm = Array.Empty<int>();
    float[] colliderBoxes = Array.Empty<float>();
    int[] stack = new int[64];

    public void AddLoose(Collider collider)
    {
        collider.looseIndex = loose.Count;
        loose.Add(collider);
    }

    /// <summary>Out of the layer, wherever it was.</summary>
    public void Take(Collider collider)
    {
        if (collider.looseIndex >= 0)
        {
            int at = collider.looseIndex;
            var last = loose[^1];
            loose[at] = last;
            last.looseIndex = at;
            loose.RemoveAt(loose.Count - 1);
            collider.looseIndex = -1;
        }
        else if (collider.leafIndex >= 0)
        {
            leaves[collider.leafIndex] = null;
            collider.leafIndex = -1;
            filledLeaves--;
        }
    }

    /// <summary>Lets go of every collider, so that none of them points into this layer any more.</summary>
    public void Unfile()
    {
        foreach (var collider in loose)
            collider.filedLayer = collider.looseIndex = -1;
        foreach (var collider in leaves)
            if (collider != null)
                collider.filedLayer = collider.leafIndex = -1;
        loose.Clear();
        Array.Clear(leaves);
    }

    public void Loosen(Collider collider)
    {
        if (collider.looseIndex >= 0)
            return;
        Take(collider);
        AddLoose(collider);
    }

    /// <summary>
    /// The ray's hits in this layer: with a list, every hit goes into it; without, the query keeps the nearest and
    /// the walk skips what lies beyond it (or stops at the first hit when any will do).
    /// </summary>
    public void Cast(ref RayQuery query, List<RaycastHit>? hits)
    {
        Prepare();
        for (int i = 0; i < loose.Count; i++)
            if (Cast(loose[i], ref query, out var candidate) && Found(ref query, candidate, hits))
                return;
        if (nodeCount == 0)
            return;
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int node = stack[--top];
            if (!Enters(node, query, hits == null ? query.reach : query.maxDistance))
                continue;
            if (far[node] < 0)
            {
                for (int slot = first[node], end = slot + count[node]; slot < end; slot++)
                    if (leaves[slot] is { } collider && Cast(collider, ref query, out var candidate) && Found(ref query, candidate, hits))
                        return;
                continue;
            }
            Push(ref top, far[node]);
            Push(ref top, node + 1);
        }
    }

    /// <summary>Whether the ray hits a collider of this layer that the filter accepts; the walk stops at the first.</summary>
    public bool Any(in RayQuery query, Func<Collider, bool> accepts)
    {
        Prepare();
        for (int i = 0; i < loose.Count; i++)
            if (Accepted(loose[i], query, accepts))
                return true;
        if (nodeCount == 0)
            return false;
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int node = stack[--top];
            if (!Enters(node, query, query.maxDistance))
                continue;
            if (far[node] < 0)
            {
                for (int slot = first[node], end = slot + count[node]; slot < end; slot++)
                    if (leaves[slot] is { } collider && Accepted(collider, query, accepts))
                        return true;
                continue;
            }
            Push(ref top, far[node]);
            Push(ref top, node + 1);
        }
        return false;
    }

    static bool Accepted(Collider collider, in RayQuery query, Func<Collider, bool> accepts) =>
        Physics.IsLive(collider) && collider.Cast(query.ray, query.maxDistance, out _) && accepts(collider);

    /// <summary>Takes a hit; true when the query needs no more.</summary>
    static bool Found(ref RayQuery query, in RaycastHit hit, List<RaycastHit>? hits)
    {
        if (hits != null)
        {
            hits.Add(hit);
            return false;
        }
        query.Offer(hit);
        return query.anyHit;
    }

    public void Overlap(Vector3 position, float radius, List<(Collider collider, float distance)> found)
    {
        Prepare();
        for (int i = 0; i < loose.Count; i++)
            Touch(loose[i], position, radius, found);
        if (nodeCount == 0)
            return;
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int node = stack[--top];
            if (!Near(node, position, radius))
                continue;
            if (far[node] < 0)
            {
                for (int slot = first[node], end = slot + count[node]; slot < end; slot++)
                    if (leaves[slot] is { } collider)
                        Touch(collider, position, radius, found);
                continue;
            }
            Push(ref top, far[node]);
            Push(ref top, node + 1);
        }
    }

    static bool Cast(Collider collider, ref RayQuery query, out RaycastHit hit)
    {
        if (Physics.IsLive(collider))
            return collider.Cast(query.ray, query.maxDistance, out hit);
        hit = default;
        return false;
    }

    static void Touch(Collider collider, Vector3 position, float radius, List<(Collider, float)> found)
    {
        if (!Physics.IsLive(collider))
            return;
        float distance = (collider.ClosestPoint(position) - position).sqrMagnitude;
        if (distance <= radius * radius)
            found.Add((collider, distance));
    }

    void Push(ref int top, int node)
    {
        if (top == stack.Length)
            Array.Resize(ref stack, stack.Length * 2);
        stack[top++] = node;
    }

    /// <summary>Whether the ray passes through the node's box before the reach.</summary>
    bool Enters(int node, in RayQuery query, float reach)
    {
        int b = node * 6;
        float enter = 0f, exit = reach;
        return Slab(query.origin.x, query.direction.x, boxes[b], boxes[b + 3], ref enter, ref exit)
            && Slab(query.origin.y, query.direction.y, boxes[b + 1], boxes[b + 4], ref enter, ref exit)
            && Slab(query.origin.z, query.direction.z, boxes[b + 2], boxes[b + 5], ref enter, ref exit);
    }

    static bool Slab(float origin, float direction, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < 1e-12f)
            return origin >= min && origin <= max;
        float a = (min - origin) / direction;
        float b = (max - origin) / direction;
        if (a > b)
            (a, b) = (b, a);
        if (a > enter)
            enter = a;
        if (b < exit)
            exit = b;
        return enter <= exit;
    }

    bool Near(int node, Vector3 p, float radius)
    {
        int b = node * 6;
        return p.x + radius >= boxes[b] && p.x - radius <= boxes[b + 3]
            && p.y + radius >= boxes[b + 1] && p.y - radius <= boxes[b + 4]
            && p.z + radius >= boxes[b + 2] && p.z - radius <= boxes[b + 5];
    }

    /// <summary>
    /// A rebuild costs many times the test of one loose collider: the tree is built again only once the queries since
    /// the last build have tested this many loose colliders for each collider of the layer, so a layer asked a few
    /// times while it fills (an interface built, then hovered) is walked along its list, while one asked often keeps
    /// its tree.
    /// </summary>
    internal const int testsPerRebuild = 16;
    int looseTests;

    void Prepare()
    {
        if (loose.Count > 8 + filledLeaves / 8 && looseTests >= testsPerRebuild * (loose.Count + filledLeaves))
            Rebuild();
        looseTests += loose.Count;
    }

    void Rebuild()
    {
        looseTests = 0;
        int total = loose.Count + filledLeaves;
        // The arrays at least double when they grow: an interface being built grows its layer over many frames.
        if (order.Length < total)
        {
            int size = Math.Max(total, order.Length * 2);
            order = new Collider[size];
            keys = new float[size];
            perm = new int[size];
            colliderBoxes = new float[size * 6];
        }
        int n = 0;
        for (int i = 0; i < leaves.Length; i++)
            if (leaves[i] is { } collider)
                order[n++] = collider;
        for (int i = 0; i < loose.Count; i++)
            order[n++] = loose[i];
        loose.Clear();

        // Shapes without a finite box stay loose; the rest go into the tree.
        int placed = 0;
        for (int i = 0; i < n; i++)
        {
            var collider = order[i];
            collider.looseIndex = collider.leafIndex = -1;
            if (PaddedBox(collider, colliderBoxes, placed * 6))
            {
                order[placed] = collider;
                perm[placed] = placed;
                placed++;
            }
            else
                AddLoose(collider);
        }

        if (leaves.Length < placed)
            leaves = new Collider?[Math.Max(placed, leaves.Length * 2)];
        else
            Array.Clear(leaves);
        int nodes = Math.Max(1, 2 * placed);
        if (far.Length < nodes)
        {
            int size = Math.Max(nodes, far.Length * 2);
            boxes = new float[size * 6];
            far = new int[size];
            first = new int[size];
            count = new int[size];
        }
        nodeCount = 0;
        filledLeaves = placed;
        if (placed > 0)
            Build(0, placed);
        Array.Clear(order, 0, n);
    }

    // Builds the node over the colliders perm[start..end) and returns its index.
    int Build(int start, int end)
    {
        int node = nodeCount++;
        int b = node * 6;
        for (int k = 0; k < 3; k++)
        {
            boxes[b + k] = float.PositiveInfinity;
            boxes[b + 3 + k] = float.NegativeInfinity;
        }
        for (int i = start; i < end; i++)
        {
            int c = perm[i] * 6;
            for (int k = 0; k < 3; k++)
            {
                boxes[b + k] = MathF.Min(boxes[b + k], colliderBoxes[c + k]);
                boxes[b + 3 + k] = MathF.Max(boxes[b + 3 + k], colliderBoxes[c + 3 + k]);
            }
        }
        if (end - start <= leafSize)
        {
            far[node] = -1;
            first[node] = start;
            count[node] = end - start;
            for (int i = start; i < end; i++)
            {
                var collider = order[perm[i]];
                leaves[i] = collider;
                collider.leafIndex = i;
            }
            return node;
        }

        // Split at the median along the widest axis of the node's box.
        int axis = 0;
        for (int k = 1; k < 3; k++)
            if (boxes[b + 3 + k] - boxes[b + k] > boxes[b + 3 + axis] - boxes[b + axis])
                axis = k;
        for (int i = start; i < end; i++)
            keys[i] = colliderBoxes[perm[i] * 6 + axis] + colliderBoxes[perm[i] * 6 + 3 + axis];
        Array.Sort(keys, perm, start, end - start);
        int middle = (start + end) / 2;
        Build(start, middle);
        far[node] = Build(middle, end);
        return node;
    }

    /// <summary>
    /// The collider's world box, widened a little so that a hit computed on its surface never falls outside; false
    /// when the box is not finite.
    /// </summary>
    static bool PaddedBox(Collider collider, float[] into, int at)
    {
        var box = collider.bounds;
        var min = box.min;
        var max = box.max;
        float size = 1f;
        for (int k = 0; k < 3; k++)
        {
            if (!float.IsFinite(min[k]) || !float.IsFinite(max[k]))
                return false;
            size = MathF.Max(size, MathF.Max(MathF.Abs(min[k]), MathF.Abs(max[k])));
        }
        float pad = size * 1e-4f;
        for (int k = 0; k < 3; k++)
        {
            into[at + k] = min[k] - pad;
            into[at + 3 + k] = max[k] + pad;
        }
        return true;
    }
}
