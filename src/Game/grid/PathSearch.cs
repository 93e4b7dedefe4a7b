namespace Game.Grid;

/// <summary>A point of a board in world units, as the path search measures it.</summary>
internal readonly record struct BoardPoint(float x, float y, float z)
{
    /// <summary>Straight-line distance, rounded exactly as the engine's vector distance.</summary>
    public float DistanceTo(BoardPoint other)
    {
        float dx = x - other.x, dy = y - other.y, dz = z - other.z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }
}

/// <summary>What the path search reads of a board: places numbered from 0, their positions and links.</summary>
internal interface ISearchBoard
{
    /// <summary>The places the links of this one lead to, in link order; -1 for a link that leads nowhere.</summary>
    ReadOnlySpan<int> Links(int place);

    /// <summary>The squared length of the place's longest link, valid after <see cref="Links"/> was read for it.</summary>
    float LongestLinkSqr(int place);

    /// <summary>Whether a walkable path may pass through the place.</summary>
    bool Free(int place);

    BoardPoint Position(int place);
}

/// <summary>
/// Shortest paths by A* over a board's places, every link one step. The estimate is the straight-line distance over
/// the longest link, which never exceeds the steps left, so the first path to reach the destination is a shortest.
/// Of equal scores the place opened first is expanded first, which fixes the path among equally short ones. State
/// is kept per place and marked with the number of the search that set it, so nothing needs clearing between
/// searches; searches must not nest.
/// </summary>
internal sealed class PathSearch
{
    struct Node
    {
        // The search that last opened the place, or the complement of one that found it closed to the path.
        public int openedIn;
        public int closedIn;
        public int cameFrom;
        public int openOrder;
        public float steps;
        public float estimate;
        public float score;
    }

    struct Entry
    {
        // The score's bits above the opening order: scores are never negative, so the bits sort as the scores do.
        public long key;
        public int place;
    }

    Node[] nodes = new Node[256];
    Entry[] heap = new Entry[64];
    int queued;
    long nextKey = long.MaxValue;
    int nextPlace;
    int search;

    /// <summary>The place the path came from in the last search; -1 at the origin.</summary>
    public int CameFrom(int place) => nodes[place].cameFrom;

    /// <summary>Makes room for places numbered below the count.</summary>
    public void Reserve(int count)
    {
        if (count > nodes.Length)
            Array.Resize(ref nodes, Math.Max(count, nodes.Length * 2));
    }

    /// <summary>
    /// Searches from the origin until the destination is expanded; its place, or -1 when none is left to expand.
    /// With walkable only, the path passes only free places (the destination may be any). A link longer than
    /// <paramref name="longestSqr"/> (when that is above 0) stops the search with -1 and raises it to the link's
    /// length, since the estimate may then overrate the steps left.
    /// </summary>
    public int Run<TBoard>(ref TBoard board, int origin, int dest, bool walkableOnly, float stepLength, ref float longestSqr)
        where TBoard : struct, ISearchBoard
    {
        queued = 0;
        nextKey = long.MaxValue;
        int number = ++search;
        int opened = 0;
        var nodes = this.nodes;
        var destPoint = board.Position(dest);
        ref var start = ref nodes[origin];
        start.openedIn = number;
        start.cameFrom = -1;
        start.steps = 0f;
        int current = origin;
        while (current != dest)
        {
            var links = board.Links(current);
            // Reading the links may have made room for new places.
            nodes = this.nodes;
            var linkSqr = board.LongestLinkSqr(current);
            if (longestSqr > 0f && linkSqr > longestSqr)
            {
                longestSqr = linkSqr;
                return -1;
            }
            ref var here = ref nodes[current];
            here.closedIn = number;
            var step = here.steps + 1f;
            foreach (var s in links)
            {
                if (s < 0)
                    continue;
                ref var n = ref nodes[s];
                if (n.openedIn == number)
                {
                    // Opened earlier in this search, so passable: taken over when this way is shorter.
                    if (n.closedIn != number && step < n.steps)
                    {
                        n.cameFrom = current;
                        n.steps = step;
                        n.score = step + n.estimate;
                        Push(s, n.score, n.openOrder);
                    }
                    continue;
                }
                if (n.openedIn == ~number)
                    continue;
                if (walkableOnly && s != dest && !board.Free(s))
                {
                    // Not free: marked so, so that its other neighbours need not ask again in this search.
                    n.openedIn = ~number;
                    continue;
                }
                // The destination is opened once; a second copy could never be taken before the first.
                n.openedIn = number;
                n.steps = step;
                n.estimate = stepLength > 0f ? board.Position(s).DistanceTo(destPoint) / stepLength : 0f;
                n.score = step + n.estimate;
                n.cameFrom = current;
                n.openOrder = opened;
                Push(s, n.score, opened++);
            }
            current = Pop(number);
            if (current < 0)
                return -1;
        }
        return current;
    }

    // The open list: the smallest entry pushed since the last pop waits beside a four-way heap of the others. The
    // place just opened nearest the destination is most often the next to expand, and is then taken without going
    // through the heap.
    void Push(int place, float score, int order)
    {
        long key = (long)BitConverter.SingleToInt32Bits(score) << 32 | (uint)order;
        if (key < nextKey)
        {
            (key, nextKey) = (nextKey, key);
            (place, nextPlace) = (nextPlace, place);
            if (key == long.MaxValue)
                return;
        }
        if (queued == heap.Length)
            Array.Resize(ref heap, queued * 2);
        var entries = heap;
        int at = queued++;
        while (at > 0)
        {
            int up = (at - 1) >> 2;
            if (key >= entries[up].key)
                break;
            entries[at] = entries[up];
            at = up;
        }
        entries[at] = new Entry { key = key, place = place };
    }

    // The next open place of the search: not yet expanded and queued with its current score; -1 when none is left.
    int Pop(int number)
    {
        var entries = heap;
        while (true)
        {
            Entry top;
            if (nextKey != long.MaxValue && (queued == 0 || nextKey < entries[0].key))
            {
                top = new Entry { key = nextKey, place = nextPlace };
                nextKey = long.MaxValue;
            }
            else if (queued > 0)
                top = RemoveTop(entries);
            else
                return -1;
            ref var n = ref nodes[top.place];
            if (n.closedIn != number && BitConverter.Int32BitsToSingle((int)(top.key >> 32)) == n.score)
                return top.place;
        }
    }

    Entry RemoveTop(Entry[] entries)
    {
        var top = entries[0];
        var last = entries[--queued];
        int at = 0;
        while (true)
        {
            int first = 4 * at + 1;
            if (first >= queued)
                break;
            int child = first;
            int end = Math.Min(first + 4, queued);
            for (int c = first + 1; c < end; c++)
                if (entries[c].key < entries[child].key)
                    child = c;
            if (entries[child].key >= last.key)
                break;
            entries[at] = entries[child];
            at = child;
        }
        if (queued > 0)
            entries[at] = last;
        return top;
    }
}
