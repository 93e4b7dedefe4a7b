/*
 * Copies a board into flat arrays indexed by tile number and answers walking, distance and sight
 * queries from them. The constructor takes the links and free tiles, then places each tile in a
 * column and half-row cell. WalkSteps and WalkableWithin search the links breadth first, while
 * GridSteps and LineClear use only the cells. The copy doesn't follow later changes to the board,
 * and the two searches share scratch arrays, so they must not run at the same time.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Grid;

namespace Bench;

/// <summary>
/// The baselines' board: every tile's neighbours as index arrays, which tiles are free to walk, and each tile's column
/// and half-row on the hexagonal grid. The searches reuse their arrays, so a query allocates nothing.
/// </summary>
public sealed class NeighbourArrays
{
    /// <summary>
    /// Tile i's neighbours are links[firstLink[i]] up to but not including links[firstLink[i + 1]];
    /// tiles with 2, 1 and 2 neighbours give 0, 2, 3, 5. The extra last entry closes the last
    /// tile's run.
    /// </summary>
    readonly int[] firstLink;
    readonly int[] links;
    readonly bool[] free;
    readonly int[] columns;
    readonly int[] halfRows;
    readonly int[] cellTile;
    readonly BoardLayout layout;
    readonly int columnCount;
    readonly int halfRowCount;
    readonly float minX;
    readonly float minZ;
    readonly float halfRow;
    readonly int[] queue;
    readonly int[] steps;
    /// <summary>
    /// The number of the query that last reached each tile. Raising query makes all the old marks
    /// stale at once, so nothing is cleared between searches; it is raised before use, so the
    /// initial zeros mean unseen.
    /// </summary>
    readonly int[] seenAt;
    int query;

    public NeighbourArrays(Tile[] tiles)
    {
        var index = new Dictionary<Tile, int>();
        for (var i = 0; i < tiles.Length; i++)
            index[tiles[i]] = i;
        firstLink = new int[tiles.Length + 1];
        var linkList = new List<int>();
        free = new bool[tiles.Length];
        for (var i = 0; i < tiles.Length; i++)
        {
            firstLink[i] = linkList.Count;
            foreach (var n in tiles[i].neighbours)
                linkList.Add(index[n]);
            free[i] = tiles[i].walkable && tiles[i].unit == null;
        }
        firstLink[tiles.Length] = linkList.Count;
        links = linkList.ToArray();

        var spacing = GridManager.GetTileSize();
        layout = new BoardLayout(true, spacing);
        halfRow = spacing * 0.5f;
        minX = float.PositiveInfinity;
        minZ = float.PositiveInfinity;
        // Positions are shifted by the smallest x and z, so cells are counted from the board's
        // corner. LineClear works in the same shifted coordinates.
        foreach (var t in tiles)
        {
            minX = Math.Min(minX, t.pos.x);
            minZ = Math.Min(minZ, t.pos.z);
        }
        columns = new int[tiles.Length];
        halfRows = new int[tiles.Length];
        for (var i = 0; i < tiles.Length; i++)
        {
            (columns[i], halfRows[i]) = layout.CellAt(tiles[i].pos.x - minX, tiles[i].pos.z - minZ);
            columnCount = Math.Max(columnCount, columns[i] + 1);
            halfRowCount = Math.Max(halfRowCount, halfRows[i] + 1);
        }
        cellTile = new int[columnCount * halfRowCount];
        // Cells without a tile keep -1, since 0 is a valid tile number.
        Array.Fill(cellTile, -1);
        for (var i = 0; i < tiles.Length; i++)
            cellTile[columns[i] * halfRowCount + halfRows[i]] = i;
        // A tile is marked when it is queued, so it enters at most once per search and one slot
        // per tile is enough.
        queue = new int[tiles.Length];
        steps = new int[tiles.Length];
        seenAt = new int[tiles.Length];
    }

    /// <summary>Steps of a shortest walk through free tiles to the destination, which may be entered anyway; -1 for none.</summary>
    public int WalkSteps(int origin, int dest)
    {
        query++;
        int head = 0, tail = 0;
        queue[tail++] = origin;
        seenAt[origin] = query;
        steps[origin] = 0;
        while (head < tail)
        {
            var tile = queue[head++];
            // Tiles leave the queue in order of steps, so the first arrival is a shortest walk; an
            // origin equal to the destination gives 0.
            if (tile == dest)
                return steps[tile];
            for (var k = firstLink[tile]; k < firstLink[tile + 1]; k++)
            {
                var n = links[k];
                if (seenAt[n] == query || !free[n] && n != dest)
                    continue;
                seenAt[n] = query;
                steps[n] = steps[tile] + 1;
                queue[tail++] = n;
            }
        }
        return -1;
    }

    /// <summary>How many free tiles are at most the range away through free tiles.</summary>
    public int WalkableWithin(int origin, int range)
    {
        query++;
        int head = 0, tail = 0;
        queue[tail++] = origin;
        seenAt[origin] = query;
        steps[origin] = 0;
        while (head < tail)
        {
            var tile = queue[head++];
            // Tiles at the limit are counted but not expanded. The range must not be negative, or
            // this would never match and the search would run on.
            if (steps[tile] == range)
                continue;
            for (var k = firstLink[tile]; k < firstLink[tile + 1]; k++)
            {
                var n = links[k];
                if (seenAt[n] == query || !free[n])
                    continue;
                seenAt[n] = query;
                steps[n] = steps[tile] + 1;
                queue[tail++] = n;
            }
        }
        // Each queued tile was counted by tail, the origin too, so it is taken off: six free
        // neighbours at range 1 give 7 - 1 = 6.
        return tail - 1;
    }

    /// <summary>
    /// A step to the next column also covers one half-row, and a step within a column covers two.
    /// Columns 2 apart and half-rows 6 apart give 2 + (6 - 2) / 2 = 4.
    /// </summary>
    public int GridSteps(int a, int b)
    {
        var across = Math.Abs(columns[a] - columns[b]);
        var along = Math.Abs(halfRows[a] - halfRows[b]);
        return across + Math.Max(0, (along - across) / 2);
    }

    /// <summary>Walks the straight line between two tiles in quarter-tile steps; false when a cell on it is covered.</summary>
    public bool LineClear(int a, int b, bool[] covered)
    {
        var (ax, az) = layout.Position(new GridCell(columns[a], halfRows[a]));
        var (bx, bz) = layout.Position(new GridCell(columns[b], halfRows[b]));
        var (dx, dz) = (bx - ax, bz - az);
        // Rounding down and adding one keeps each step at or under a quarter tile: with a spacing
        // of 2, a distance of 4 is cut into 9 parts. The same tile twice gives 1, so nothing is
        // sampled.
        var count = (int)(MathF.Sqrt(dx * dx + dz * dz) / (halfRow * 0.5f)) + 1;
        for (var s = 1; s < count; s++)
        {
            var x = ax + dx * s / count;
            var z = az + dz * s / count;
            var (column, row) = layout.CellAt(x, z);
            if (column < 0 || column >= columnCount || row < 0 || row >= halfRowCount)
                continue;
            var tile = cellTile[column * halfRowCount + row];
            // The two end tiles never block, even when covered.
            if (tile >= 0 && tile != a && tile != b && covered[tile])
                return false;
        }
        return true;
    }
}
