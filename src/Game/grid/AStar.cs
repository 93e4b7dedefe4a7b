namespace Game.Grid;

/// <summary>
/// Shortest paths and step distances over the tiles' neighbour links. Every step costs 1. The search state lives in
/// the tiles' working fields and is cleared again before each call returns, so searches must not nest.
/// </summary>
public static class AStar
{
    // One set of search lists serves every board: a search only allocates its result. The open list keeps every
    // tile opened, for the clean-up; the queue orders them for expansion.
    static readonly List<Tile> openList = new();
    static readonly List<Tile> closedList = new();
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
        ClearBuffers();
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
        var path = new List<Tile>(ChainLength(end));
        for (var t = end; t != null; t = t.parent)
            path.Add(t);
        path.Reverse();
        Finish(destTile);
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
        var positions = new List<Vector3>(Math.Max(0, ChainLength(end) - 1));
        for (var t = end; t?.parent != null; t = t.parent)
            positions.Add(t.pos);
        positions.Reverse();
        Finish(destTile);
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
        var steps = ChainLength(Run(srcTile, targetTile, false)) - 1;
        Finish(targetTile);
        return steps;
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
    internal static float Estimate(Tile from, Tile dest) =>
        stepLength > 0f ? Vector3.Distance(from.pos, dest.pos) / stepLength : 0f;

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

    // Searches from the origin until the destination is taken from the open list; returns it, or null when the
    // open list runs dry. The lists stay filled for the caller to read the path and then Finish.
    static Tile? Run(Tile origin, Tile dest, bool walkableOnly)
    {
        UpdateStepLength();
        while (true)
        {
            var end = Expand(origin, dest, walkableOnly, out var longerLink);
            if (!longerLink)
                return end;
            // A link longer than any on the board (a tile off the board): the estimate was too bold, search again.
            Finish(dest);
            stepLengthSqr = Math.Max(stepLengthSqr, LongestLinkSqr(stepLengthBoard));
            stepLength = MathF.Sqrt(stepLengthSqr);
        }
    }

    static Tile? Expand(Tile origin, Tile dest, bool walkableOnly, out bool longerLink)
    {
        longerLink = false;
        origin.parent = null;
        origin.scoreG = 0f;
        var current = origin;
        while (current != dest)
        {
            current.listState = _ListState.Close;
            closedList.Add(current);

            // The tile's expansion step and the opening of what it reached, in one pass over its neighbours: each
            // neighbour is scored as the step scores it, then opened or queued again.
            var neighbours = current.neighbours;
            for (var i = 0; i < neighbours.Count; i++)
            {
                var n = neighbours[i];
                if (!n.Exists())
                    continue;
                var linkSqr = (n.pos - current.pos).sqrMagnitude;
                if (stepLengthSqr > 0f && linkSqr > stepLengthSqr)
                {
                    longerLink = true;
                    stepLengthSqr = linkSqr;
                }
                if (!IsPassable(n, dest, walkableOnly))
                    continue;
                // The destination is opened once; a second copy could never be taken before the first.
                if (n.listState == _ListState.Unassigned)
                {
                    current.Score(n, dest);
                    n.listState = _ListState.Open;
                    n.openOrder = openList.Count;
                    openList.Add(n);
                    queue.Push(n);
                }
                else if (n.listState == _ListState.Open && current.Rescore(n))
                    queue.Push(n);
            }
            if (longerLink)
                return null;

            // Smallest score first; of equal scores the tile that was opened first.
            var next = queue.Pop();
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    static void Finish(Tile dest)
    {
        ResetGraph(dest, openList, closedList);
        ClearBuffers();
    }

    static void ClearBuffers()
    {
        openList.Clear();
        closedList.Clear();
        queue.Clear();
    }

    // Tiles on the predecessor chain ending at the tile; 0 for no tile.
    static int ChainLength(Tile? end)
    {
        var count = 0;
        for (var t = end; t != null; t = t.parent)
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
