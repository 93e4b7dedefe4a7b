namespace Game.Content;

/// <summary>
/// Turns a battle's cells ([column, row]) into indices of its laid-out board's tile list, which holds the tiles
/// column by column; a hexagonal board's odd columns are one tile shorter when its length is odd.
/// </summary>
public sealed class BoardCells
{
    readonly _TileType type;
    readonly int width;
    readonly int length;

    public BoardCells(string source, _TileType type, int width, int length) => (this.source, this.type, this.width, this.length) = (source, type, width, length);

    /// <summary>The battle as its faults name it: its file, or its scene when it was made in code.</summary>
    public string source { get; }

    /// <summary>Tiles in the column.</summary>
    public int Rows(int column) => type == _TileType.Square ? length : column % 2 == 0 ? (length + 1) / 2 : length / 2;

    /// <summary>The tile index of the cell; -1 (logged) for a cell off the board.</summary>
    public int Index(int[]? cell)
    {
        if (cell is not [var column, var row] || column < 0 || column >= width || row < 0 || row >= Rows(column))
        {
            Debug.LogError($"{source}: cell [{string.Join(", ", cell ?? Array.Empty<int>())}] is not on its {width} by {length} board");
            return -1;
        }
        int index = row;
        for (int c = 0; c < column; c++)
            index += Rows(c);
        return index;
    }

    /// <summary>The indices of every cell in the block, column by column; none (logged) when a corner is off the board.</summary>
    public IEnumerable<int> Block(BattleArea area)
    {
        // A corner may fall past a short column's end; the block keeps the tiles each column has.
        int longest = Math.Max(Rows(0), Rows(1));
        foreach (var corner in new[] { area.from, area.to })
        {
            if (corner is not [var column, var row] || column < 0 || column >= width || row < 0 || row >= longest)
            {
                Debug.LogError($"{source}: area corner [{string.Join(", ", corner)}] is not on its {width} by {length} board");
                return Array.Empty<int>();
            }
        }
        var (c0, c1) = (Math.Min(area.from[0], area.to[0]), Math.Max(area.from[0], area.to[0]));
        var (r0, r1) = (Math.Min(area.from[1], area.to[1]), Math.Max(area.from[1], area.to[1]));
        var indices = new List<int>();
        for (int c = c0; c <= c1; c++)
        {
            for (int r = r0; r <= Math.Min(r1, Rows(c) - 1); r++)
                indices.Add(Index(new[] { c, r }));
        }
        return indices;
    }
}
