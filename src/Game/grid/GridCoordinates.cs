namespace Game.Grid;

/// <summary>
/// Column and row of every tile of a generated board, for step distances without a search. A hexagonal board's rows
/// count half tiles, since every other column sits half a tile up. While the links are exactly the grid's (checked
/// once after linking, and kept while no tile's links change through the tile's link methods), the grid distance is
/// the step distance; while links have only been cut or tiles removed, it is a lower bound.
/// </summary>
internal sealed class GridCoordinates
{
    readonly List<Tile> board;
    readonly bool hex;
    readonly GridCell[] cells;
    readonly bool linksAreTheGrids;
    readonly int additionsAtLink;
    readonly int cutsAtLink;

    // Connected parts of the board, numbered as of a count of cut links.
    int[] parts = Array.Empty<int>();
    int partsAtCuts = -1;

    GridCoordinates(List<Tile> board, bool hex, List<GridCell> cells)
    {
        this.board = board;
        this.hex = hex;
        this.cells = cells.ToArray();
        for (int i = 0; i < board.Count; i++)
            board[i].boardIndex = i;
        linksAreTheGrids = LinksMatchTheGrid();
        additionsAtLink = Tile.linkAdditions;
        cutsAtLink = Tile.linkCuts;
    }

    /// <summary>The coordinates of a board just generated and linked; null when a cell is missing.</summary>
    public static GridCoordinates? Of(List<Tile> board, _TileType type, List<GridCell>? cells) =>
        cells != null && cells.Count == board.Count ? new GridCoordinates(board, type == _TileType.Hex, cells) : null;

    /// <summary>The step distance in closed form, when both tiles are on a board whose links are the grid's own.</summary>
    public static bool TryDistance(Tile a, Tile b, out int steps)
    {
        steps = 0;
        var grid = Current(a, b);
        if (grid == null || !grid.linksAreTheGrids || Tile.linkCuts != grid.cutsAtLink)
            return false;
        steps = grid.GridSteps(a.boardIndex, b.boardIndex);
        return true;
    }

    /// <summary>
    /// True when the two tiles are surely more than the steps apart over the links and yet connected; false when
    /// only a search can tell.
    /// </summary>
    public static bool SurelyFartherThan(Tile a, Tile b, int steps)
    {
        var grid = Current(a, b);
        if (grid == null || !grid.linksAreTheGrids || grid.GridSteps(a.boardIndex, b.boardIndex) <= steps)
            return false;
        return grid.Connected(a.boardIndex, b.boardIndex);
    }

    // The board of both tiles, while no link was added since it was linked.
    static GridCoordinates? Current(Tile a, Tile b)
    {
        var grid = GridManager.instance.Exists() ? GridManager.instance.coordinates : null;
        if (grid == null || Tile.linkAdditions != grid.additionsAtLink || !grid.Holds(a) || !grid.Holds(b))
            return null;
        return grid;
    }

    bool Holds(Tile tile) => tile.boardIndex < board.Count && board[tile.boardIndex] == tile;

    int GridSteps(int a, int b) => cells[a].StepsTo(cells[b], hex);

    bool LinksMatchTheGrid()
    {
        var at = new Dictionary<GridCell, Tile>();
        for (int i = 0; i < board.Count; i++)
            at[cells[i]] = board[i];
        for (int i = 0; i < board.Count; i++)
        {
            var links = board[i].neighbours;
            int expected = 0;
            foreach (var offset in GridCell.NeighbourOffsets(hex))
            {
                if (!at.TryGetValue(cells[i] + offset, out var adjacent))
                    continue;
                expected++;
                if (!links.Contains(adjacent))
                    return false;
            }
            if (links.Count != expected)
                return false;
        }
        return true;
    }

    bool Connected(int a, int b)
    {
        if (partsAtCuts != Tile.linkCuts)
            NumberParts();
        return parts[a] == parts[b];
    }

    void NumberParts()
    {
        if (parts.Length != board.Count)
            parts = new int[board.Count];
        Array.Fill(parts, -1);
        var queue = new Queue<int>();
        int part = 0;
        for (int start = 0; start < board.Count; start++)
        {
            if (parts[start] >= 0)
                continue;
            parts[start] = part;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var tile = board[queue.Dequeue()];
                foreach (var n in tile.neighbours)
                {
                    if (!n.Exists() || !Holds(n) || parts[n.boardIndex] >= 0)
                        continue;
                    parts[n.boardIndex] = part;
                    queue.Enqueue(n.boardIndex);
                }
            }
            part++;
        }
        partsAtCuts = Tile.linkCuts;
    }
}
