/*
 * Times path search, distance, walkable range and a combined sight and distance rule on a small
 * open board and on a large one with blocked tiles and walls. Setup fills three parallel arrays in
 * which one index gives an origin, its destination and its sight target. The benchmarks only read
 * them, so repeated calls meet the same queries, and each returns its total so that the work can't
 * be optimised away.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Grid;

namespace Bench;

/// <summary>The board's queries, each averaged over a fixed set of tile pairs.</summary>
[MemoryDiagnoser]
public class GridQueryBench
{
    const int queries = 16;
    const int sight = 6;
    const int moveRange = 6;

    [Params("hex 7x11", "hex 40x40 walled")]
    public string board = "";

    readonly Tile[] origins = new Tile[queries];
    readonly Tile[] destinations = new Tile[queries];
    readonly Tile[] sightTargets = new Tile[queries];

    [GlobalSetup]
    public void Setup()
    {
        // The length counts the tiles of two adjacent columns, so a 40x40 board asks for 80.
        var tiles = board == "hex 7x11" ? BenchBoard.Hex(7, 11, 0f, 0f) : BenchBoard.Hex(40, 80, 0.2f, 0.1f);
        for (var i = 0; i < queries; i++)
        {
            // A pair without a path is dropped and both ends are drawn again.
            do
            {
                origins[i] = tiles.RandomFreeTile();
                destinations[i] = tiles.RandomFreeTile();
            }
            while (AStar.SearchWalkableTile(origins[i], destinations[i]).Count == 0);
            var around = GridManager.GetTilesWithinRange(origins[i], 2, sight);
            sightTargets[i] = around[Random.Range(0, around.Count)];
        }
    }

    [Benchmark(OperationsPerInvoke = queries)]
    public int Path()
    {
        var steps = 0;
        for (var i = 0; i < queries; i++)
            steps += AStar.SearchWalkableTile(origins[i], destinations[i]).Count;
        return steps;
    }

    [Benchmark(OperationsPerInvoke = queries)]
    public int Distance()
    {
        var steps = 0;
        for (var i = 0; i < queries; i++)
            steps += GridManager.Distance(origins[i], destinations[i]);
        return steps;
    }

    [Benchmark(OperationsPerInvoke = queries)]
    public int WalkableRange()
    {
        var count = 0;
        for (var i = 0; i < queries; i++)
            count += GridManager.GetWalkableTilesWithinRange(origins[i], moveRange).Count;
        return count;
    }

    /// <summary>The attack form of the fog-of-war rule: in sight of the unit's tile and strictly nearer than its sight.</summary>
    [Benchmark(OperationsPerInvoke = queries)]
    public int FogTargetRule()
    {
        var targets = 0;
        for (var i = 0; i < queries; i++)
        {
            if (!GridManager.IsInLOS(origins[i], sightTargets[i]))
                continue;
            var distance = GridManager.Distance(sightTargets[i], origins[i]);
            // A negative distance is turned down, and the limit itself lies outside: with a sight
            // of 6, distance 5 counts and 6 does not.
            if (distance >= 0 && distance < sight)
                targets++;
        }
        return targets;
    }
}
