/*
 * Runs two property tests over generated scenes, one for the physics queries and one for the
 * searches and the line of sight. Each sample builds a board, scatters obstacles on it and puts
 * the same random questions to the game code and to the slow reference methods below.
 * ReferenceHits and ReferenceOverlap both draw on AllColliders, and ReferenceSight is built on
 * ReferenceHits, so a change there reaches several comparisons. The samples share one static
 * board, scene and Random, so they have to run on one thread. List results are compared as
 * sequences, so order and ties count as well.
 */
using CsCheck;

namespace Game.Tests;

/// <summary>
/// The board's fast answers against straightforward references kept here: a ray cast and an overlap query that test
/// every collider of the scene, and a path search that scans its whole open list. On generated boards of both shapes,
/// with cut links, units and obstacles of every shape (some turned, disabled or inactive), hits and their order,
/// paths, distances, ranges and line of sight come out the same.
/// </summary>
public class ReferenceAnswerTests : PathQueryTests
{
    /// <summary>
    /// Both sides are at least 2, so there are tiles to pick from, while walls and units may be
    /// zero.
    /// </summary>
    static readonly Gen<(bool square, int width, int length, float blocked, int walls, int units, int seed)> scenes =
        Gen.Select(Gen.Bool, Gen.Int[2, 20], Gen.Int[2, 30], Gen.Float[0f, 0.4f], Gen.Int[0, 20], Gen.Int[0, 8], Gen.Int);

    [Fact]
    public void RaysAndOverlapsHitWhatTestingEveryColliderHits()
    {
        scenes.Sample(shape =>
        {
            var grid = RandomBoard(shape);
            ScatterObstacles(grid.allTiles, 12);
            // This list and the choice of reach both cycle in threes: unlimited rays go with all
            // layers, and the obstacle and tile masks get reaches up to 40.
            var masks = new[] { Physics.AllLayers, 1 << LayerManager.GetLayerObstacle(), 1 << grid.allTiles[0].gameObject.layer };
            for (var i = 0; i < 24; i++)
            {
                // Halfway, what the queries have seen changes: obstacles move, one changes layer, one goes.
                if (i == 12)
                    ShakeObstacles();
                var origin = new Vector3(Random.Range(-25f, 25f), Random.Range(-1f, 6f), Random.Range(-25f, 25f));
                // One ray in four points down at the board; the rest run almost level, where they
                // can meet obstacles.
                var direction = i % 4 == 0
                    ? new Vector3(Random.Range(-0.3f, 0.3f), -1f, Random.Range(-0.3f, 0.3f))
                    : new Vector3(Random.Range(-1f, 1f), Random.Range(-0.2f, 0.2f), Random.Range(-1f, 1f));
                var ray = new Ray(origin, direction);
                var reach = i % 3 == 0 ? Mathf.Infinity : Random.Range(0f, 40f);
                var mask = masks[i % masks.Length];

                var expected = ReferenceHits(ray, reach, mask);
                var all = Physics.RaycastAll(ray, reach, mask);
                // Order is part of the comparison: nearest first, and at equal distance the
                // collider created first.
                Assert.Equal(expected.Select(h => (h.collider, h.distance)), all.Select(h => (h.collider, h.distance)));
                Assert.Equal(expected.Count > 0, Physics.Raycast(ray, reach, mask));
                Assert.Equal(expected.Count > 0, Physics.Raycast(ray, out var nearest, reach, mask));
                if (expected.Count > 0)
                {
                    // The single hit must be the first of the full list, so a tie has to pick the
                    // same collider.
                    Assert.Same(expected[0].collider, nearest.collider);
                    Assert.Equal(expected[0].point, nearest.point);
                }
                // Only two slots, so a ray with more hits shows whether the buffer gets the
                // nearest two and whether the returned count stops at its size.
                var buffer = new RaycastHit[2];
                var written = Physics.RaycastNonAlloc(ray, buffer, reach, mask);
                Assert.Equal(expected.Take(2).Select(h => h.collider), buffer.Take(written).Select(h => h.collider));

                var radius = Random.Range(0f, 6f);
                Assert.Equal(ReferenceOverlap(origin, radius, mask), Physics.OverlapSphere(origin, radius, mask));
            }
        }, iter: 40, threads: 1, seed: "0N0XIzNsQ0O3");
    }

    [Fact]
    public void PathsDistancesRangesAndSightMatchThePlainSearchesAndRays()
    {
        scenes.Sample(shape =>
        {
            var grid = RandomBoard(shape);
            ScatterObstacles(grid.allTiles, 6);
            var tiles = grid.allTiles;
            for (var i = 0; i < 10; i++)
            {
                var origin = tiles[Random.Range(0, tiles.Count)];
                var dest = tiles[Random.Range(0, tiles.Count)];
                var steps = Random.Range(0, 8);

                // The whole tile sequence has to match, not only its length, so the search must
                // settle equal routes as ReferencePath does.
                Assert.Equal(ReferencePath(tiles, origin, dest), AStar.SearchWalkableTile(origin, dest));
                var distance = LinkSteps(origin, dest);
                Assert.Equal(distance, GridManager.Distance(origin, dest));
                // The quick test is one-sided: true has to mean farther, but false promises
                // nothing and is not checked.
                if (GridManager.SurelyFartherThan(origin, dest, steps))
                    Assert.True(distance > steps, $"{distance} steps is not farther than {steps}");
                Assert.Equal(ReferenceWalkableRange(origin, steps), GridManager.GetWalkableTilesWithinRange(origin, steps));
                Assert.Equal(ReferenceSight(dest.pos, origin.pos), GridManager.IsInLOS(dest, origin));
            }
            AssertSearchStateClear(grid);
        }, iter: 40, threads: 1, seed: "0N0XIzNsQ0O4");
    }

    /// <summary>Boxes, balls, capsules and prisms over random tiles, some turned, under full or half cover, some switched off.</summary>
    static void ScatterObstacles(List<Tile> tiles, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Raised by 1, half the block's height of 2, so the block stands on the level of the
            // tile.
            var at = tiles[Random.Range(0, tiles.Count)].pos + new Vector3(Random.Range(-1f, 1f), 1f, Random.Range(-1f, 1f));
            var cover = i % 3 == 0 ? _CoverType.BlockHalf : _CoverType.BlockFull;
            var block = Block(at, new Vector3(Random.Range(0.2f, 2f), 2f, Random.Range(0.2f, 2f)), cover);
            block.transform.rotation = Quaternion.Euler(0f, Random.Range(0f, 360f), 0f);
            // The index picks the shape: remainder 0 keeps the box, 1 to 3 replace it, and 4 keeps
            // it but switches the object off when the index is even. With 12 obstacles, number 4
            // goes inactive and number 9 stays.
            switch (i % 5)
            {
                case 1:
                    // The box is disabled before the new collider is added, while GetComponent can
                    // only find the box. It stays on the object, so the queries also meet disabled
                    // colliders.
                    block.GetComponent<Collider>()!.enabled = false;
                    block.AddComponent<SphereCollider>().radius = Random.Range(0.2f, 1.2f);
                    break;
                case 2:
                    block.GetComponent<Collider>()!.enabled = false;
                    var capsule = block.AddComponent<CapsuleCollider>();
                    capsule.direction = Random.Range(0, 3);
                    capsule.height = Random.Range(0.5f, 3f);
                    break;
                case 3:
                    block.GetComponent<Collider>()!.enabled = false;
                    var prism = block.AddComponent<PrismCollider>();
                    prism.sides = Random.Range(3, 9);
                    prism.radius = Random.Range(0.3f, 1.5f);
                    break;
                case 4 when i % 2 == 0:
                    block.SetActive(false);
                    break;
            }
            // Some move after the first queries have seen them.
            if (i % 4 == 0)
                block.transform.position += new Vector3(Random.Range(-2f, 2f), 0f, Random.Range(-2f, 2f));
        }
    }

    /// <summary>
    /// Changes position, layer and existence between two queries of one sample. Nothing tells the
    /// physics code about it, so the next query has to notice by itself.
    /// </summary>
    static void ShakeObstacles()
    {
        // Copied to a list before anything changes. Inactive obstacles are not found by this call
        // and stay where they are.
        var blocks = EngineObject.FindObjectsOfType<Obstacle>().Select(o => o.gameObject).ToList();
        foreach (var block in blocks)
            block.transform.position += new Vector3(Random.Range(-2f, 2f), 0f, Random.Range(-2f, 2f));
        // Needs two blocks, as the first changes layer and the second is destroyed.
        if (blocks.Count > 1)
        {
            blocks[0].layer = LayerManager.GetLayerTile();
            EngineObject.DestroyImmediate(blocks[1]);
        }
    }

    /// <summary>
    /// Picks colliders by their layer bit alone, disabled and inactive ones included.
    /// ReferenceOverlap filters those itself, while ReferenceHits leaves them to the answer of
    /// Collider.Raycast.
    /// </summary>
    static Collider[] AllColliders(int mask) =>
        EngineObject.FindObjectsOfType<Collider>(includeInactive: true).Where(c => (mask & (1 << c.gameObject.layer)) != 0).ToArray();

    /// <summary>Every collider tested in creation order; nearest first, of equal distances the one created first.</summary>
    static List<RaycastHit> ReferenceHits(Ray ray, float reach, int mask)
    {
        var hits = new List<RaycastHit>();
        foreach (var collider in AllColliders(mask))
            if (collider.Raycast(ray, out var hit, reach))
                hits.Add(hit);
        // OrderBy is stable, so equal distances keep the creation order; List.Sort would not
        // promise that.
        return hits.OrderBy(h => h.distance).ToList();
    }

    /// <summary>
    /// Distances are compared squared with the limit included: radius 3 accepts up to 9. A centre
    /// inside a collider is its own closest point, at distance 0, so such colliders come first.
    /// </summary>
    static Collider[] ReferenceOverlap(Vector3 centre, float radius, int mask) =>
        AllColliders(mask)
            .Where(IsLive)
            .Select(c => (collider: c, distance: (c.ClosestPoint(centre) - centre).sqrMagnitude))
            .Where(c => c.distance <= radius * radius)
            .OrderBy(c => c.distance)
            .Select(c => c.collider)
            .ToArray();

    /// <summary>
    /// Both parts are needed: SetActive(false) leaves enabled true, and a disabled collider can sit
    /// on an active object.
    /// </summary>
    static bool IsLive(Collider collider) => collider.enabled && collider.gameObject.activeInHierarchy;

    /// <summary>
    /// The walkable search as first written: the estimate is the world distance over the board's longest link, and
    /// the open list is scanned whole for the smallest score, the entry opened first winning ties.
    /// </summary>
    static List<Tile> ReferencePath(List<Tile> board, Tile origin, Tile dest)
    {
        // A board without links gives 0 here, and Estimate then returns 0 instead of dividing by
        // it.
        var longest = MathF.Sqrt(board.SelectMany(t => t.neighbours.Select(n => (n.pos - t.pos).sqrMagnitude)).DefaultIfEmpty(0f).Max());
        // No step covers more than the longest link, so the estimate never exceeds the steps still
        // needed: 6 units away with links up to 2 gives 3.
        float Estimate(Tile t) => longest > 0f ? Vector3.Distance(t.pos, dest.pos) / longest : 0f;
        bool Passable(Tile t) => t == dest || Free(t);
        var g = new Dictionary<Tile, float> { [origin] = 0f };
        var f = new Dictionary<Tile, float>();
        var parent = new Dictionary<Tile, Tile>();
        var open = new List<Tile>();
        var opened = new HashSet<Tile>();
        var closed = new HashSet<Tile>();
        var current = origin;
        while (current != dest)
        {
            closed.Add(current);
            // The first pass scores new neighbours and lowers the score of those still waiting. A
            // tile stays in opened after it leaves the open list, so opened but not closed means
            // still waiting.
            foreach (var n in current.neighbours.Where(Passable))
            {
                if (!opened.Contains(n) && !closed.Contains(n))
                {
                    g[n] = g[current] + 1f;
                    f[n] = g[n] + Estimate(n);
                    parent[n] = current;
                }
                else if (opened.Contains(n) && !closed.Contains(n) && g[current] + 1f < g[n])
                {
                    g[n] = g[current] + 1f;
                    f[n] = g[n] + Estimate(n);
                    parent[n] = current;
                }
            }
            // The second pass opens the new neighbours in the order of the neighbour list, which
            // later decides ties.
            foreach (var n in current.neighbours.Where(Passable))
                if (!opened.Contains(n) && !closed.Contains(n))
                {
                    opened.Add(n);
                    open.Add(n);
                }
            if (open.Count == 0)
                return new List<Tile>();
            // Only a strictly smaller score replaces the best, so the earlier entry keeps a tie.
            // RemoveAt leaves the order of the rest intact.
            var best = 0;
            for (var i = 1; i < open.Count; i++)
                if (f[open[i]] < f[open[best]])
                    best = i;
            current = open[best];
            open.RemoveAt(best);
        }
        var path = new List<Tile>();
        // The origin is closed in the first round and never gets a parent, which ends this walk.
        // With origin equal to dest the search loop is skipped and the path is that one tile.
        for (Tile? t = dest; t != null; t = parent.GetValueOrDefault(t))
            path.Add(t);
        path.Reverse();
        return path;
    }

    /// <summary>Free tiles reached in at most the steps, in breadth-first discovery order, the root left out.</summary>
    static List<Tile> ReferenceWalkableRange(Tile root, int steps)
    {
        var found = new List<Tile>();
        if (steps <= 0)
            return found;
        // The root counts as seen from the start, so a neighbour leading back to it does not list
        // it.
        var seen = new HashSet<Tile> { root };
        var ring = new List<Tile> { root };
        for (var step = 1; step <= steps; step++)
        {
            var next = new List<Tile>();
            foreach (var tile in ring)
                foreach (var n in tile.neighbours)
                    if (Free(n) && seen.Add(n))
                        next.Add(n);
            found.AddRange(next);
            ring = next;
        }
        return found;
    }

    /// <summary>In sight unless full cover blocks the centre line and both lines beside it, found by the reference rays.</summary>
    static bool ReferenceSight(Vector3 from, Vector3 to)
    {
        var line = to - from;
        var length = line.magnitude;
        // Two points in one place see each other, and the division below needs a length above 0.
        if (length == 0f)
            return true;
        var dir = line / length;
        // Level and at right angles to the line: (x, z) turns into (-z, x).
        var side = new Vector3(-dir.z, 0f, dir.x).normalized;
        var offset = side * (GridManager.GetTileSize() * (GridManager.instance!.type == _TileType.Hex ? 0.4f : 0.6f));
        var mask = 1 << LayerManager.GetLayerObstacle();
        // Half cover and hits without an Obstacle do not block, and a line with no hits is clear.
        bool Clear(Vector3 start) => ReferenceHits(new Ray(start, dir), length, mask)
            .All(h => h.collider.GetComponent<Obstacle>() is not { coverType: _CoverType.BlockFull });
        return Clear(from) || Clear(from + offset) || Clear(from - offset);
    }
}
