using CsCheck;

namespace Game.Tests;

/// <summary>
/// The scatter's question, whether blocking one more tile leaves every walkable tile reachable from every other,
/// answered as a search of the whole board answers it, on boards with tiles blocked, links cut both ways or one way,
/// while tiles are blocked one after another.
/// </summary>
public class ConnectivityTests : GameTest
{
    // The whole-board search: every walkable tile but the blocked one reached from the first of them over the links.
    static bool WholeBoardSearch(List<Tile> board, Tile blocked)
    {
        var open = board.Count(t => t.walkable && t != blocked);
        var start = board.FirstOrDefault(t => t.walkable && t != blocked);
        if (start == null)
            return true;
        var seen = new HashSet<Tile> { start };
        var frontier = new Queue<Tile>();
        frontier.Enqueue(start);
        while (frontier.Count > 0)
            foreach (var next in frontier.Dequeue().neighbours)
                if (next.walkable && next != blocked && seen.Add(next))
                    frontier.Enqueue(next);
        return seen.Count == open;
    }

    [Fact]
    public void BlockingATileIsAllowedExactlyWhenAWholeBoardSearchAllowsIt()
    {
        Gen.Select(Gen.Bool, Gen.Int[1, 8], Gen.Int[1, 10], Gen.Int[0, 40], Gen.Int[0, 3], Gen.Int)
            .Sample((hex, width, length, blockedPercent, cuts, seed) =>
            {
                Runtime.Reset();
                ContentCatalog.Register();
                var builder = new BattleSceneBuilder { type = hex ? _TileType.Hex : _TileType.Square, width = width, length = length };
                builder.Load();
                Runtime.Step();
                var board = builder.grid!.allTiles;
                var draw = new System.Random(seed);
                foreach (var tile in board)
                    if (draw.Next(100) < blockedPercent)
                        tile.walkable = false;
                for (int i = 0; i < cuts && board.Count > 0; i++)
                {
                    var tile = board[draw.Next(board.Count)];
                    if (tile.neighbours.Count == 0)
                        continue;
                    var other = tile.neighbours[draw.Next(tile.neighbours.Count)];
                    // Every other cut goes one way only.
                    if (i % 2 == 0)
                        tile.RemoveNeighbour(other);
                    else
                        tile.neighbours.Remove(other);
                }

                var connectivity = new WalkableConnectivity(board);
                foreach (var at in Enumerable.Range(0, board.Count).OrderBy(_ => draw.Next()))
                {
                    var expected = WholeBoardSearch(board, board[at]);
                    Assert.Equal(expected, connectivity.KeepsWalkableTilesConnected(at));
                    if (!expected || !board[at].walkable)
                        continue;
                    board[at].walkable = false;
                    connectivity.Blocked(at, false);
                }
            }, iter: 150, threads: 1);
    }

    [Fact]
    public void AScatteredBoardKeepsEveryWalkableTileReachable()
    {
        var builder = new BattleSceneBuilder { width = 30, length = 60 };
        builder.configureGrid = grid => grid.unwalkableRate = 0.4f;
        builder.Load();
        Runtime.Step();
        var board = builder.grid!.allTiles;

        Assert.Equal((int)(board.Count * 0.4f), board.Count(t => !t.walkable));
        Assert.True(WholeBoardSearch(board, null!));
    }
}
