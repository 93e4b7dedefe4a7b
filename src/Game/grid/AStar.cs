using System.Runtime.InteropServices;

namespace Game.Grid;

/// <summary>
/// Shortest paths and step distances over the tiles' neighbour links. Every step costs 1. The search state lives in
/// <see cref="SearchSlots"/>, so searches leave the tiles as they found them; searches must not nest.
/// </summary>
public static class AStar
{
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
        for (int at = filled.Length - 1, s = end; at >= 0; at--, s = SearchSlots.search.CameFrom(s))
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
        for (int at = filled.Length - 1, s = end; at >= 0; at--, s = SearchSlots.search.CameFrom(s))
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

    // Searches from the origin until the destination is expanded; returns its slot, or -1 when there is no path.
    static int Run(Tile origin, Tile dest, bool walkableOnly)
    {
        var grid = GridManager.instance;
        var current = grid.Exists() ? grid.allTiles : null;
        UpdateStepLength(current);
        SearchSlots.Begin(current);
        int destSlot = SearchSlots.SlotOf(dest);
        int originSlot = SearchSlots.SlotOf(origin);
        var board = new SearchSlots.Board();
        while (true)
        {
            var longest = stepLengthSqr;
            var end = SearchSlots.search.Run(ref board, originSlot, destSlot, walkableOnly, stepLength, ref longest);
            if (longest == stepLengthSqr)
                return end;
            // A link longer than any on the board (a tile off the board): the estimate was too bold, search again.
            stepLengthSqr = Math.Max(longest, LongestLinkSqr(stepLengthBoard));
            stepLength = MathF.Sqrt(stepLengthSqr);
        }
    }

    // Tiles on the predecessor chain ending at the slot; 0 for none.
    static int ChainLength(int end)
    {
        var count = 0;
        for (var s = end; s >= 0; s = SearchSlots.search.CameFrom(s))
            count++;
        return count;
    }

    // The board's longest link is measured once per board; a board that is regenerated is a new tile list.
    static void UpdateStepLength(List<Tile>? board)
    {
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
