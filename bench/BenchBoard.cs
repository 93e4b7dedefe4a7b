using System.Collections.Generic;
using Engine;
using Game.Content;
using Game.Grid;

namespace Bench;

/// <summary>
/// A battle scene with a generated hexagonal board; on request a share of its tiles blocked, half of those under
/// full-cover obstacles, and walls (a cut link and a full-cover wall object) between random neighbours. Everything
/// is drawn from the engine's seeded random source.
/// </summary>
public sealed class BenchBoard
{
    public readonly List<Tile> tiles;

    BenchBoard(List<Tile> tiles) => this.tiles = tiles;

    /// <param name="columns">columns of the board</param>
    /// <param name="length">tiles in two adjacent columns</param>
    /// <param name="blockedShare">share of tiles made unwalkable</param>
    /// <param name="wallShare">walls per tile</param>
    /// <param name="coverAll">every blocked tile under full cover, not every other one</param>
    public static BenchBoard Hex(int columns, int length, float blockedShare, float wallShare, bool coverAll = false)
    {
        Runtime.Reset();
        ContentCatalog.Register();
        var scene = new BattleSceneBuilder { type = _TileType.Hex, width = columns, length = length };
        scene.configureGrid = grid => grid.unwalkableRate = blockedShare;
        scene.Load();
        Runtime.Step();

        var board = new BenchBoard(scene.grid!.allTiles);
        var spacing = GridManager.GetTileSize();
        var obstacles = 0;
        foreach (var tile in board.tiles)
            if (!tile.walkable && (coverAll || obstacles++ % 2 == 0))
                tile.obstacle = FullCover(tile.pos, new Vector3(spacing * 0.8f, 2f, spacing * 0.8f));
        var walls = (int)(board.tiles.Count * wallShare);
        for (var i = 0; i < walls; i++)
        {
            var tile = board.RandomFreeTile();
            if (tile.neighbours.Count == 0)
                continue;
            var other = tile.neighbours[Random.Range(0, tile.neighbours.Count)];
            tile.RemoveNeighbour(other);
            FullCover((tile.pos + other.pos) * 0.5f, new Vector3(spacing * 0.3f, 2f, spacing * 0.3f));
        }
        return board;
    }

    /// <summary>A random walkable tile.</summary>
    public Tile RandomFreeTile()
    {
        while (true)
        {
            var tile = tiles[Random.Range(0, tiles.Count)];
            if (tile.walkable)
                return tile;
        }
    }

    static Obstacle FullCover(Vector3 position, Vector3 size)
    {
        var block = new GameObject("FullCover") { layer = LayerManager.GetLayerObstacle() };
        block.transform.position = position;
        block.AddComponent<BoxCollider>().size = size;
        var obstacle = block.AddComponent<Obstacle>();
        obstacle.coverType = _CoverType.BlockFull;
        return obstacle;
    }
}
