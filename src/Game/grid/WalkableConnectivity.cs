namespace Game.Grid;

/// <summary>
/// Tells, while a generated board is scattered with blocked tiles, whether one more tile can be blocked and every
/// walkable tile still reach every other. The links are kept as index arrays, together with the tiles linked from the
/// board that are not on it. While the walkable tiles are one piece and every link goes both ways, a tile whose
/// walkable neighbours still meet close around it keeps them one piece; only a tile for which that is not found
/// costs a search of the whole board.
/// </summary>
internal sealed class WalkableConnectivity
{
    // Neighbours met around a tile before the whole board is searched instead.
    const int nearbyBudget = 48;

    readonly int boardCount;
    readonly int[] firstLink;
    readonly int[] links;
    readonly bool[] walkable;
    readonly int[] queue;
    readonly int[] seenAt;
    readonly int[] around = new int[8];
    // Links both ways and stay on the board: only then may a tile's surroundings speak for the whole board.
    readonly bool symmetric;
    bool oneArea;
    int mark;

    public WalkableConnectivity(List<Tile> board)
    {
        boardCount = board.Count;
        // The board's tiles keep their places; a tile linked from the board but not on it is added after them.
        var index = new Dictionary<Tile, int>(board.Count);
        var nodes = new List<Tile>(board);
        for (int i = 0; i < board.Count; i++)
            index.TryAdd(board[i], i);
        symmetric = index.Count == boardCount;
        var linkList = new List<int>(board.Count * 6);
        var firstLinks = new List<int>(board.Count + 1);
        for (int i = 0; i < nodes.Count; i++)
        {
            firstLinks.Add(linkList.Count);
            foreach (var n in nodes[i].neighbours)
            {
                if (!n.Exists())
                    continue;
                if (!index.TryGetValue(n, out var at))
                {
                    at = nodes.Count;
                    index[n] = at;
                    nodes.Add(n);
                    symmetric = false;
                }
                linkList.Add(at);
            }
        }
        firstLinks.Add(linkList.Count);
        firstLink = firstLinks.ToArray();
        links = linkList.ToArray();
        walkable = new bool[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
            walkable[i] = nodes[i].walkable;
        queue = new int[nodes.Count];
        seenAt = new int[nodes.Count];
        if (symmetric)
            symmetric = LinksGoBothWays();
        oneArea = SearchKeepsOneArea(-1);
    }

    /// <summary>Whether the walkable tiles of the board but the one at this index all reach each other.</summary>
    public bool KeepsWalkableTilesConnected(int blocked)
    {
        if (symmetric && oneArea && NeighboursMeetAround(blocked))
            return true;
        return SearchKeepsOneArea(blocked);
    }

    /// <summary>The tile at this index was blocked after it was found to keep the walkable tiles connected.</summary>
    public void Blocked(int tile, bool stillWalkable)
    {
        walkable[tile] = stillWalkable;
        oneArea = true;
    }

    bool LinksGoBothWays()
    {
        for (int a = 0; a < boardCount; a++)
            for (int k = firstLink[a]; k < firstLink[a + 1]; k++)
            {
                var b = links[k];
                if (b == a || !Links(b, a))
                    return false;
            }
        return true;
    }

    bool Links(int from, int to)
    {
        for (int k = firstLink[from]; k < firstLink[from + 1]; k++)
            if (links[k] == to)
                return true;
        return false;
    }

    // True when the walkable neighbours of the tile reach each other without it within a few steps: any way that
    // went through the tile can go around it, so the walkable tiles stay one piece.
    bool NeighboursMeetAround(int blocked)
    {
        if (!walkable[blocked])
            return true;
        int count = 0;
        for (int k = firstLink[blocked]; k < firstLink[blocked + 1]; k++)
        {
            var n = links[k];
            if (!walkable[n])
                continue;
            if (count == around.Length)
                return false;
            around[count++] = n;
        }
        if (count <= 1)
            return true;

        mark++;
        seenAt[blocked] = mark;
        int head = 0, tail = 0;
        queue[tail++] = around[0];
        seenAt[around[0]] = mark;
        int met = 1;
        while (head < tail && tail < nearbyBudget)
        {
            var tile = queue[head++];
            for (int k = firstLink[tile]; k < firstLink[tile + 1]; k++)
            {
                var n = links[k];
                if (seenAt[n] == mark || !walkable[n])
                    continue;
                seenAt[n] = mark;
                queue[tail++] = n;
                if (Array.IndexOf(around, n, 0, count) >= 0 && ++met == count)
                    return true;
            }
        }
        return false;
    }

    // The whole board searched from its first walkable tile: every walkable tile of the board but the blocked one is
    // reached. Tiles off the board are walked through and counted as reached, as they always were.
    bool SearchKeepsOneArea(int blocked)
    {
        int open = 0, start = -1;
        for (int i = 0; i < boardCount; i++)
        {
            if (!walkable[i] || i == blocked)
                continue;
            if (start < 0)
                start = i;
            open++;
        }
        if (start < 0)
            return true;
        mark++;
        int head = 0, tail = 0;
        queue[tail++] = start;
        seenAt[start] = mark;
        while (head < tail)
        {
            var tile = queue[head++];
            for (int k = firstLink[tile]; k < firstLink[tile + 1]; k++)
            {
                var n = links[k];
                if (seenAt[n] == mark || !walkable[n] || n == blocked)
                    continue;
                seenAt[n] = mark;
                queue[tail++] = n;
            }
        }
        return tail == open;
    }
}
