namespace Game.Grid;

/// <summary>
/// A tile's place on a generated board: its column and row. On a hexagonal board every other column sits half a tile
/// up, so rows count half tiles and a cell's column and row are both even or both odd.
/// </summary>
public readonly record struct GridCell(int column, int row)
{
    static readonly GridCell[] hexOffsets = { new(0, 2), new(0, -2), new(1, 1), new(1, -1), new(-1, 1), new(-1, -1) };
    static readonly GridCell[] squareOffsets = { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) };

    /// <summary>The steps between two cells of a board with every neighbour linked.</summary>
    public int StepsTo(GridCell other, bool hex)
    {
        int across = Math.Abs(column - other.column);
        int along = Math.Abs(row - other.row);
        return hex ? across + Math.Max(0, (along - across) / 2) : across + along;
    }

    /// <summary>From a cell to each of its neighbours.</summary>
    public static ReadOnlySpan<GridCell> NeighbourOffsets(bool hex) => hex ? hexOffsets : squareOffsets;

    public static GridCell operator +(GridCell a, GridCell b) => new(a.column + b.column, a.row + b.row);
}

/// <summary>Where the cells of a generated board lie, before the board is centred: x across the columns, z along them.</summary>
public readonly record struct BoardLayout(bool hex, float spacing)
{
    // Spacing between hexagonal columns, as a fraction of the tile spacing.
    const float hexColumnStep = 0.86627907f;

    float columnStep => hex ? spacing * hexColumnStep : spacing;

    /// <summary>The cells of a board in the order it is built: column by column, each from its first row up.</summary>
    /// <param name="width">columns</param>
    /// <param name="length">rows of a square board; tiles in two adjacent columns of a hexagonal one</param>
    public IEnumerable<GridCell> Cells(float width, float length)
    {
        for (int column = 0; column < width; column++)
        {
            int odd = column % 2;
            float count = !hex ? length : odd == 0 ? (int)(length * 0.5f + length % 2f) : (int)(length * 0.5f);
            for (int row = 0; row < count; row++)
                yield return hex ? new GridCell(column, 2 * row + odd) : new GridCell(column, row);
        }
    }

    /// <summary>The cell's centre.</summary>
    public (float x, float z) Position(GridCell cell)
    {
        if (!hex)
            return (spacing * cell.column, spacing * cell.row);
        int odd = cell.row & 1;
        return (columnStep * cell.column, spacing * 0.5f * odd + spacing * (cell.row >> 1));
    }

    /// <summary>The cell whose centre is nearest along each axis of the layout.</summary>
    public GridCell CellAt(float x, float z)
    {
        int column = (int)MathF.Round(x / columnStep);
        if (!hex)
            return new GridCell(column, (int)MathF.Round(z / spacing));
        var halfRows = z / (spacing * 0.5f);
        int row = (int)MathF.Round(halfRows);
        // Only rows of the column's own parity hold cells: the nearer one of the two beside.
        if (((row + column) & 1) != 0)
            row += halfRows > row ? 1 : -1;
        return new GridCell(column, row);
    }
}
