/*
 * Tests the board arithmetic (BoardLayout, GridCell) and PathSearch by comparing them with a
 * simple model. CellBoard lays out the cells, links them and finds step counts by breadth-first
 * search; SearchedBoard presents the same data to PathSearch, and Search turns the result into a
 * list of places. A place is an index into CellBoard.cells, and the links, blocked flags and
 * points are indexed by it too. Most cases are random shapes, so the breadth-first count is the
 * reference to trust when a test disagrees.
 */
using CsCheck;

namespace Game.Tests;

// The board's geometry and search on their own, over plain arrays: no engine, no scene.
public class GridGeometryTests
{
    // A generated board's cells with every neighbour linked; a blocked cell cannot be passed through.
    sealed class CellBoard
    {
        public readonly bool hex;
        public readonly GridCell[] cells;
        public readonly int[][] links;
        public readonly bool[] blocked;
        public readonly BoardPoint[] points;

        public CellBoard(bool hex, int width, int length, bool[]? blocked = null)
        {
            this.hex = hex;
            var layout = new BoardLayout(hex, 1f);
            cells = layout.Cells(width, length).ToArray();
            var index = new Dictionary<GridCell, int>();
            for (int i = 0; i < cells.Length; i++)
                index[cells[i]] = i;
            // Offsets that lead off the board become -1 and are dropped. The others keep the order
            // of NeighbourOffsets, on which the tie-breaking test depends.
            links = cells.Select(c => GridCell.NeighbourOffsets(hex).ToArray()
                .Select(o => index.TryGetValue(c + o, out var n) ? n : -1).Where(n => n >= 0).ToArray()).ToArray();
            // Fits the flags to the board: surplus ones are cut and missing ones count as free. A
            // board of 30 cells given 144 random flags uses the first 30.
            this.blocked = blocked == null ? new bool[cells.Length] : blocked.Take(cells.Length).Concat(new bool[cells.Length]).Take(cells.Length).ToArray();
            points = cells.Select(c => layout.Position(c)).Select(p => new BoardPoint(p.x, 0f, p.z)).ToArray();
        }

        // Steps of a shortest walk through unblocked cells to the destination, which may be blocked; -1 for none.
        public int StepsByBreadthFirst(int origin, int dest)
        {
            var steps = Enumerable.Repeat(-1, cells.Length).ToArray();
            var queue = new Queue<int>();
            steps[origin] = 0;
            queue.Enqueue(origin);
            while (queue.Count > 0)
            {
                var at = queue.Dequeue();
                if (at == dest)
                    return steps[at];
                // The first visit to a cell is along a shortest walk, so its step count is never
                // overwritten. A blocked cell may be entered only as the destination, and the
                // origin's own flag is not looked at.
                foreach (var n in links[at])
                    if (steps[n] < 0 && (!blocked[n] || n == dest))
                    {
                        steps[n] = steps[at] + 1;
                        queue.Enqueue(n);
                    }
            }
            return -1;
        }

        /// <summary>
        /// Gives -1 for a cell that is not on the board, which on hexagons includes cells whose
        /// column and row add up to an odd number.
        /// </summary>
        public int Index(int column, int row) => Array.IndexOf(cells, new GridCell(column, row));
    }

    readonly struct SearchedBoard(CellBoard board) : ISearchBoard
    {
        public ReadOnlySpan<int> Links(int place) => board.links[place];

        /// <summary>
        /// Squared, as is the limit that Search hands to PathSearch. A place without links, as on a
        /// board of one cell, gives 0.
        /// </summary>
        public float LongestLinkSqr(int place)
        {
            var longest = 0f;
            foreach (var n in board.links[place])
                longest = Math.Max(longest, Sqr(board.points[n].DistanceTo(board.points[place])));
            return longest;
        }

        public bool Free(int place) => !board.blocked[place];

        public BoardPoint Position(int place) => board.points[place];

        static float Sqr(float f) => f * f;
    }

    /// <summary>
    /// Runs the search with links of length 1 and a step length slightly above that, so rounding in
    /// the positions does not make a link look too long. The search returns the end place or a
    /// negative number; the path is rebuilt backwards through CameFrom, and stays empty when there
    /// is no route.
    /// </summary>
    static List<int> Search(CellBoard board, int origin, int dest, float stepLength = 1.001f)
    {
        var search = new PathSearch();
        search.Reserve(board.cells.Length);
        var view = new SearchedBoard(board);
        var longest = stepLength * stepLength;
        var end = search.Run(ref view, origin, dest, true, stepLength, ref longest);
        var path = new List<int>();
        for (var at = end; at >= 0; at = search.CameFrom(at))
            path.Insert(0, at);
        return path;
    }

    static readonly Gen<(bool hex, int width, int length)> boardShape = Gen.Select(Gen.Bool, Gen.Int[1, 12], Gen.Int[1, 12]);

    [Fact]
    public void EveryCellLiesAtItsPositionAndIsFoundThereAgain()
    {
        // The offsets are fractions of the spacing. At most 0.24 on both axes is 0.34 from the
        // centre, less than half the way to a neighbour, so the point still belongs to its cell.
        Gen.Select(boardShape, Gen.Float[0.5f, 3f], Gen.Float[-0.24f, 0.24f], Gen.Float[-0.24f, 0.24f]).Sample(c =>
        {
            var ((hex, width, length), spacing, jx, jz) = c;
            var layout = new BoardLayout(hex, spacing);
            foreach (var cell in layout.Cells(width, length))
            {
                var (x, z) = layout.Position(cell);
                Assert.Equal(cell, layout.CellAt(x + jx * spacing, z + jz * spacing));
                // Hexagonal cells use only places where column plus row is even; for squares the
                // mask is 0 and the check passes trivially.
                Assert.Equal(0, (cell.column + cell.row) & (hex ? 1 : 0));
            }
        });
    }

    /// <summary>
    /// Hexagons, 7 by 11: four columns of 6 and three of 5 make 39. With 10 rows the columns all
    /// hold 5, so six of them make 30.
    /// </summary>
    [Theory]
    [InlineData(false, 7, 11, 77)]
    [InlineData(true, 7, 11, 39)]
    [InlineData(true, 6, 10, 30)]
    [InlineData(true, 1, 1, 1)]
    public void BoardHasTheTilesItsSizeAsks(bool hex, int width, int length, int tiles)
    {
        var cells = new BoardLayout(hex, 1f).Cells(width, length).ToList();
        Assert.Equal(tiles, cells.Count);
        Assert.Equal(tiles, cells.Distinct().Count());
    }

    [Fact]
    public void StepsBetweenCellsAreTheLinkedBoardsShortestWalk()
    {
        // A hexagonal board one tile long has nothing in its odd columns, so it needs two to be connected.
        Gen.Select(Gen.Bool, Gen.Int[1, 12], Gen.Int[2, 12], Gen.Int[0, 10_000], Gen.Int[0, 10_000]).Sample(c =>
        {
            var (hex, width, length, a, b) = c;
            var board = new CellBoard(hex, width, length);
            // The remainder turns any drawn number into a valid place, whatever the size of the
            // board.
            var (from, to) = (a % board.cells.Length, b % board.cells.Length);
            Assert.Equal(board.StepsByBreadthFirst(from, to), board.cells[from].StepsTo(board.cells[to], hex));
        });
    }

    [Fact]
    public void SearchFindsAShortestWalkThroughFreeCellsOrNone()
    {
        Gen.Select(boardShape, Gen.Bool.Array[144], Gen.Int[0, 10_000], Gen.Int[0, 10_000]).Sample(c =>
        {
            var ((hex, width, length), blocked, a, b) = c;
            var board = new CellBoard(hex, width, length, blocked);
            var (origin, dest) = (a % board.cells.Length, b % board.cells.Length);
            var path = Search(board, origin, dest);
            var steps = board.StepsByBreadthFirst(origin, dest);
            // Covers failure as well: an empty path gives -1, the same as the breadth-first result
            // for no route. When origin and destination coincide, both sides are 0.
            Assert.Equal(steps, path.Count - 1);
            if (steps < 0)
                return;
            Assert.Equal(origin, path[0]);
            Assert.Equal(dest, path[^1]);
            for (int i = 1; i < path.Count; i++)
                Assert.Contains(path[i], board.links[path[i - 1]]);
            // The ends are skipped because either of them may be blocked.
            Assert.All(path.Skip(1).SkipLast(1), p => Assert.False(board.blocked[p]));
        });
    }

    [Fact]
    public void OfEquallyShortWalksTheOneThroughTheCellOpenedFirstIsTaken()
    {
        // Links run right, left, up, down: of the first two steps, the one to the right is opened first and wins
        // every tie after it.
        var board = new CellBoard(false, 3, 3);

        // Six different walks of four steps join these corners, so the expected path pins down the
        // tie-breaking and not just the length.
        var path = Search(board, board.Index(0, 0), board.Index(2, 2));

        Assert.Equal(new[] { (0, 0), (1, 0), (1, 1), (2, 1), (2, 2) }, path.Select(p => (board.cells[p].column, board.cells[p].row)));
    }

    [Fact]
    public void LinkLongerThanTheEstimateAllowsStopsTheSearchAndSaysHowLong()
    {
        var board = new CellBoard(false, 4, 1);
        var search = new PathSearch();
        search.Reserve(board.cells.Length);
        var view = new SearchedBoard(board);
        // The square of the 0.5 step length given below, while the board's links are 1 long. An
        // estimate of half a tile per step does not fit them, so the search gives up and returns
        // the true squared length, 1, through the reference.
        var longest = 0.25f;

        Assert.Equal(-1, search.Run(ref view, 0, 3, true, 0.5f, ref longest));
        Assert.Equal(1f, longest, 5);
    }
}
