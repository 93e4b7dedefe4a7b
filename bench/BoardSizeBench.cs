/*
 * Times four board queries (path, walkable range, distance, sight), pairing each engine call with
 * a plain search in the same category so that their ratio compares like with like. Setup builds
 * one board per size and stores the query tiles as indexes into one array; the engine's side turns
 * them back into tiles, while the NeighbourArrays side uses them directly. Both sides then loop
 * over the same stored queries.
 */
using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Game.Grid;

namespace Bench;

/// <summary>
/// The board's queries on square-shaped hexagonal boards of growing size, a fifth of the tiles blocked under full
/// cover, each against a plain baseline written here: a breadth-first search over the same neighbour lists (index
/// arrays, nothing allocated), the grid distance in closed form, and a walk over the cells along the sight line.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BoardSizeBench
{
    /// <summary>
    /// Each benchmark answers this many queries per call and passes the number to
    /// OperationsPerInvoke, so the reported figures are per single query.
    /// </summary>
    const int queries = 16;
    const int sight = 6;
    const int moveRange = 6;

    [Params(10, 20, 40, 80)]
    public int size;

    readonly int[] origins = new int[queries];
    readonly int[] destinations = new int[queries];
    readonly int[] sightTargets = new int[queries];
    BenchBoard board = null!;
    Tile[] tiles = null!;
    NeighbourArrays graph = null!;
    bool[] covered = null!;

    [GlobalSetup]
    public void Setup()
    {
        // No walls, and an obstacle on each blocked tile: the baseline's sight walk knows cover
        // only by tile index, so a wall standing between two tiles would be missing from it.
        board = BenchBoard.Hex(size, 2 * size, 0.2f, 0f, coverAll: true);
        tiles = board.tiles.ToArray();
        // The graph numbers the tiles by their place in this array, so covered, index and the
        // stored queries must keep the same order.
        graph = new NeighbourArrays(tiles);
        covered = new bool[tiles.Length];
        for (var i = 0; i < tiles.Length; i++)
            covered[i] = tiles[i].obstacle != null;
        var index = new Dictionary<Tile, int>();
        for (var i = 0; i < tiles.Length; i++)
            index[tiles[i]] = i;
        for (var i = 0; i < queries; i++)
        {
            Tile origin, dest;
            // Both ends are drawn again until a walk exists, so the path benchmarks never time a
            // failed search.
            do
            {
                origin = board.RandomFreeTile();
                dest = board.RandomFreeTile();
            }
            while (AStar.SearchWalkableTile(origin, dest).Count == 0);
            origins[i] = index[origin];
            destinations[i] = index[dest];
            var around = GridManager.GetTilesWithinRange(origin, 2, sight);
            // Random is written with its namespace because System, imported here too, has a class
            // of that name.
            sightTargets[i] = index[around[Engine.Random.Range(0, around.Count)]];
        }
    }

    [Benchmark(OperationsPerInvoke = queries), BenchmarkCategory("Path")]
    public int Path()
    {
        var steps = 0;
        for (var i = 0; i < queries; i++)
            steps += AStar.SearchWalkableTile(tiles[origins[i]], tiles[destinations[i]]).Count;
        return steps;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = queries), BenchmarkCategory("Path")]
    public int PathBreadthFirst()
    {
        var steps = 0;
        // WalkSteps counts moves; the added one turns that into tiles with both ends included, so
        // two neighbours give 1 + 1 = 2.
        for (var i = 0; i < queries; i++)
            steps += graph.WalkSteps(origins[i], destinations[i]) + 1;
        return steps;
    }

    [Benchmark(OperationsPerInvoke = queries), BenchmarkCategory("Range")]
    public int WalkableRange()
    {
        var count = 0;
        for (var i = 0; i < queries; i++)
            count += GridManager.GetWalkableTilesWithinRange(tiles[origins[i]], moveRange).Count;
        return count;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = queries), BenchmarkCategory("Range")]
    public int WalkableRangeBreadthFirst()
    {
        var count = 0;
        for (var i = 0; i < queries; i++)
            count += graph.WalkableWithin(origins[i], moveRange);
        return count;
    }

    [Benchmark(OperationsPerInvoke = queries), BenchmarkCategory("Distance")]
    public int Distance()
    {
        var steps = 0;
        for (var i = 0; i < queries; i++)
            steps += GridManager.Distance(tiles[origins[i]], tiles[destinations[i]]);
        return steps;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = queries), BenchmarkCategory("Distance")]
    public int DistanceClosedForm()
    {
        var steps = 0;
        for (var i = 0; i < queries; i++)
            steps += graph.GridSteps(origins[i], destinations[i]);
        return steps;
    }

    [Benchmark(OperationsPerInvoke = queries), BenchmarkCategory("Sight")]
    public int LineOfSight()
    {
        var seen = 0;
        for (var i = 0; i < queries; i++)
            if (GridManager.IsInLOS(tiles[origins[i]], tiles[sightTargets[i]]))
                seen++;
        return seen;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = queries), BenchmarkCategory("Sight")]
    public int LineOfSightGridWalk()
    {
        var seen = 0;
        for (var i = 0; i < queries; i++)
            if (graph.LineClear(origins[i], sightTargets[i], covered))
                seen++;
        return seen;
    }
}
