using System.Runtime.InteropServices;

namespace Game.Grid;

/// <summary>
/// Shortest paths and step distances over the tiles' neighbour links. Every step costs 1. The search state lives in
/// <see cref="SearchSlots"/>, so searches leave the tiles as they found them; searches must not nest.
/// </summary>
public static class AStar
{
    // One queue serves every board: a search only allocates its result.
    static readonly OpenQueue queue = new();

    // Squared length of the longest neighbour link of the board. World distance divided by that length never
    // exceeds the steps still needed, so the estimate keeps the first path found a shortest one. Zero means no
    // estimate (breadth-first order), used until the board's positions are known.
    static float stepLengthSqr;
    static float stepLength;
    static List<Tile>? stepLengthBoard;
    static int stepLengthBoardCount;

    static AStar() => Runtime.RegisterReset(ResetStatics);

    static void ResetStatics()
    {
        queue.Clear();
        stepLengthSqr = 0f;
        stepLength = 0f;
        stepLengthBoard = null;
        stepLengthBoardCount = 0;
    }

    /// <summary>
    /// Tiles from the origin (first) to the destination (last) through walkable tiles without a unit; the
    /// destination itself may hold a unit or be unwalkable. Empty when there is no path.
    /// </summary>
    public static List<Tile> SearchWalkableTile(Tile? originTile, Tile? destTile)
    {
        if (!originTile.Exists() || !destTile.Exists())
        {
            Debug.LogError("Error - source or target tile are null!");
            return new List<Tile>();
        }
        var end = Run(originTile, destTile, true);
        var path = new List<Tile>();
        CollectionsMarshal.SetCount(path, ChainLength(end));
        var filled = CollectionsMarshal.AsSpan(path);
        for (int at = filled.Length - 1, s = end; at >= 0; at--, s = SearchSlots.cameFrom[s])
            filled[at] = SearchSlots.TileAt(s);
        return path;
    }

    /// <summary>The walkable search, used where the destination holds a unit.</summary>
    public static List<Tile> SearchToOccupiedTile(Tile? originTile, Tile? destTile) => SearchWalkableTile(originTile, destTile);

    /// <summary>The cached positions of the walkable path without the origin: first step first, destination last.</summary>
    public static List<Vector3> SearchWalkablePos(Tile? originTile, Tile? destTile)
    {
        if (!originTile.Exists() || !destTile.Exists())
        {
            Debug.LogError("Error - source or target tile are null!");
            return new List<Vector3>();
        }
        var end = Run(originTile, destTile, true);
        var positions = new List<Vector3>();
        CollectionsMarshal.SetCount(positions, Math.Max(0, ChainLength(end) - 1));
        var filled = CollectionsMarshal.AsSpan(positions);
        for (int at = filled.Length - 1, s = end; at >= 0; at--, s = SearchSlots.cameFrom[s])
            filled[at] = SearchSlots.TileAt(s).pos;
        return positions;
    }

    /// <summary>
    /// The least number of steps between two tiles over connected links, whatever their walkability and units;
    /// -1 when unreachable, 0 (with an error line) when a tile is missing.
    /// </summary>
    public static int Distance(Tile? srcTile, Tile? targetTile)
    {
        if (!srcTile.Exists() || !targetTile.Exists())
        {
            Debug.LogError("Error - source or target tile are null!");
            return 0;
        }
        if (GridCoordinates.TryDistance(srcTile, targetTile, out var gridSteps))
            return gridSteps;
        return ChainLength(Run(srcTile, targetTile, false)) - 1;
    }

    public static List<Tile> InvertTileArray(List<Tile>? list)
    {
        var inverted = list == null ? new List<Tile>() : new List<Tile>(list);
        inverted.Reverse();
        return inverted;
    }

    public static List<Vector3> InvertArray(List<Vector3>? list)
    {
        var inverted = list == null ? new List<Vector3>() : new List<Vector3>(list);
        inverted.Reverse();
        return inverted;
    }

    /// <summary>Takes the destination and every tile of both lists off the search: no list, no predecessor.</summary>
    public static void ResetGraph(Tile? hTile, List<Tile>? openList, List<Tile>? closedList)
    {
        Release(hTile);
        if (openList != null)
            foreach (var t in openList)
                Release(t);
        if (closedList != null)
            foreach (var t in closedList)
                Release(t);
    }

    /// <summary>The estimated steps from a tile to the destination; never more than the true number.</summary>
    internal static float Estimate(Tile from, Tile dest) => Estimate(from.pos, dest.pos);

    static float Estimate(Vector3 from, Vector3 to) => stepLength > 0f ? Vector3.Distance(from, to) / stepLength : 0f;

    /// <summary>Whether the search may step onto the tile: the destination always, others only free walkable tiles.</summary>
    internal static bool IsPassable(Tile tile, Tile dest, bool walkableOnly) =>
        tile == dest || !walkableOnly || (tile.walkable && !tile.unit.Exists());

    static void Release(Tile? t)
    {
        if (t == null)
            return;
        t.parent = null;
        t.listState = _ListState.Unassigned;
    }

    // Searches from the origin until the destination is taken from the open slots; returns its slot, or -1 when
    // they run dry.
    static int Run(Tile origin, Tile dest, bool walkableOnly)
    {
        UpdateStepLength();
        while (true)
        {
            var end = Expand(origin, dest, walkableOnly, out var longerLink);
            if (!longerLink)
                return end;
            // A link longer than any on the board (a tile off the board): the estimate was too bold, search again.
            stepLengthSqr = Math.Max(stepLengthSqr, LongestLinkSqr(stepLengthBoard));
            stepLength = MathF.Sqrt(stepLengthSqr);
        }
    }

    static int Expand(Tile origin, Tile dest, bool walkableOnly, out bool longerLink)
    {
        longerLink = false;
        queue.Clear();
        int search = SearchSlots.Begin();
        int destSlot = SearchSlots.SlotOf(dest);
        int opened = 0;
        float longest = stepLengthSqr;
        var destPos = dest.pos;
        int currentSlot = SearchSlots.SlotOf(origin);
        SearchSlots.openedIn[currentSlot] = search;
        SearchSlots.cameFrom[currentSlot] = -1;
        SearchSlots.stepsFrom[currentSlot] = 0f;
        var current = origin;
        while (currentSlot != destSlot)
        {
            var neighbours = CollectionsMarshal.AsSpan(current.neighbours);
            var known = SearchSlots.NeighbourSlots(currentSlot, neighbours.Length);
            var tiles = SearchSlots.tiles;
            var openedIn = SearchSlots.openedIn;
            var closedIn = SearchSlots.closedIn;
            var cameFrom = SearchSlots.cameFrom;
            var stepsFrom = SearchSlots.stepsFrom;
            var estimate = SearchSlots.estimate;
            var score = SearchSlots.score;
            var positions = SearchSlots.positions;
            closedIn[currentSlot] = search;
            var step = stepsFrom[currentSlot] + 1f;

            // Each neighbour is scored as one step more than this tile, then opened or queued again.
            var here = positions[currentSlot];
            for (int k = 0; k < neighbours.Length; k++)
            {
                var n = neighbours[k];
                if (!n.Exists())
                    continue;
                // The slot last read for this entry, unless the list changed there.
                int s = known[k];
                if ((uint)s >= (uint)tiles.Length || tiles[s] != n)
                {
                    // A tile met for the first time gets a slot, and the arrays may grow.
                    known[k] = s = SearchSlots.SlotOf(n);
                    (tiles, openedIn, closedIn, cameFrom) = (SearchSlots.tiles, SearchSlots.openedIn, SearchSlots.closedIn, SearchSlots.cameFrom);
                    (stepsFrom, estimate, score, positions) = (SearchSlots.stepsFrom, SearchSlots.estimate, SearchSlots.score, SearchSlots.positions);
                }
                var linkSqr = (positions[s] - here).sqrMagnitude;
                if (longest > 0f && linkSqr > longest)
                {
                    longerLink = true;
                    longest = linkSqr;
                }
                if (openedIn[s] == search)
                {
                    // Opened earlier in this search, so passable: taken over when this way is shorter.
                    if (closedIn[s] != search && step < stepsFrom[s])
                    {
                        cameFrom[s] = currentSlot;
                        stepsFrom[s] = step;
                        score[s] = step + estimate[s];
                        queue.Push(s, score[s], SearchSlots.openOrder[s]);
                    }
                    continue;
                }
                if (walkableOnly && s != destSlot && !IsFree(n))
                    continue;
                // The destination is opened once; a second copy could never be taken before the first.
                openedIn[s] = search;
                stepsFrom[s] = step;
                estimate[s] = Estimate(positions[s], destPos);
                score[s] = step + estimate[s];
                cameFrom[s] = currentSlot;
                SearchSlots.openOrder[s] = opened;
                queue.Push(s, score[s], opened++);
            }
            if (longerLink)
            {
                stepLengthSqr = longest;
                return -1;
            }

            // Smallest score first; of equal scores the tile that was opened first.
            currentSlot = queue.Pop(search);
            if (currentSlot < 0)
                return -1;
            current = SearchSlots.TileAt(currentSlot);
        }
        return currentSlot;
    }

    static bool IsFree(Tile tile) => tile.walkable && !tile.unit.Exists();

    // Tiles on the predecessor chain ending at the slot; 0 for none.
    static int ChainLength(int end)
    {
        var count = 0;
        for (var s = end; s >= 0; s = SearchSlots.cameFrom[s])
            count++;
        return count;
    }

    // The board's longest link is measured once per board; a board that is regenerated is a new tile list.
    static void UpdateStepLength()
    {
        var grid = GridManager.instance;
        var board = grid.Exists() ? grid.allTiles : null;
        if (board == stepLengthBoard && (board?.Count ?? 0) == stepLengthBoardCount && stepLengthSqr > 0f)
            return;
        stepLengthBoard = board;
        stepLengthBoardCount = board?.Count ?? 0;
        stepLengthSqr = LongestLinkSqr(board);
        stepLength = MathF.Sqrt(stepLengthSqr);
    }

    static float LongestLinkSqr(List<Tile>? board)
    {
        var longest = 0f;
        if (board == null)
            return longest;
        foreach (var t in board)
        {
            if (!t.Exists())
                continue;
            foreach (var n in t.neighbours)
                if (n.Exists())
                    longest = Math.Max(longest, (n.pos - t.pos).sqrMagnitude);
        }
        return longest;
    }
}
