/*
 * Starts battles with obstacles on the board and checks the connectors that appear at the midpoint
 * between neighbouring ones. Obstacles are placed by hand in the Load callback or scattered by the
 * grid's own generator; after Load, the tests compare the connectors in the scene with the
 * obstacles' adjacentObs lists. The last test shows what a connector is for: closing the gap that
 * sight would otherwise find.
 */
namespace Game.Tests;

/// <summary>Obstacles at the battle's start: collider on, obstacle layer, and connectors between neighbouring obstacles.</summary>
public class ObstacleTests : CoverSceneTests
{
    /// <summary>
    /// The third obstacle stands 60 degrees round from the second, so all three touch one another
    /// and make three pairs instead of one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AdjacentObstaclesAreJoinedOncePerPairWithTheBetterCover(bool third)
    {
        Obstacle crate = null!, container = null!, sandbags = null!;
        Load(_TileType.Hex, tiles =>
        {
            var centre = Centre(tiles);
            crate = PlaceObstacle("Crate", centre);
            container = PlaceObstacle("Container", Neighbour(centre, 90f));
            // Next to both of the others.
            if (third)
                sandbags = PlaceObstacle("Sandbags", Neighbour(centre, 150f));
        }, cover: false);

        var connectors = Connectors();
        Assert.Equal(third ? 3 : 1, connectors.Count);
        // The container gives full cover and passes it on to both of its connectors; crate and
        // sandbags are both half, and so is the connector between them.
        AssertJoined(crate, container, _CoverType.BlockFull);
        if (third)
        {
            AssertJoined(crate, sandbags, _CoverType.BlockHalf);
            AssertJoined(container, sandbags, _CoverType.BlockFull);
        }
        Assert.All(connectors, c =>
        {
            Assert.Equal(LayerManager.GetLayerObstacle(), c.gameObject.layer);
            Assert.Equal(spacing * 0.25f, c.GetComponent<SphereCollider>()!.radius);
            // A connector is not an obstacle on the board: it holds no tile and has no neighbours,
            // so it cannot be joined to others in turn.
            Assert.Null(c.occupiedTile);
            Assert.Empty(c.adjacentObs);
        });
    }

    /// <summary>
    /// Checks one pair from both sides. The connector is found by its position, and Single also
    /// fails if the pair was joined twice. Either tile may be its parent, so the order in which
    /// obstacles start does not matter.
    /// </summary>
    void AssertJoined(Obstacle a, Obstacle b, _CoverType cover)
    {
        Assert.Contains(b, a.adjacentObs);
        Assert.Contains(a, b.adjacentObs);
        var midpoint = (a.occupiedTile!.pos + b.occupiedTile!.pos) * 0.5f;
        var connector = Assert.Single(Connectors(), c => Vector3.Distance(c.transform.position, midpoint) < 1e-3f);
        Assert.Equal(cover, connector.coverType);
        Assert.Contains(connector.transform.parent, new[] { a.occupiedTile.transform, b.occupiedTile.transform });
    }

    [Fact]
    public void ScatteredObstaclesComeAliveOnTheObstacleLayerAndEveryNeighbouringPairIsJoined()
    {
        var list = Resources.Load<GameObject>("PrefabList/ObstacleListPrefab")!.GetComponent<ObstacleListPrefab>()!;
        scene.configureGrid = g =>
        {
            g.unwalkableRate = 0.3f;
            g.useObstacle = true;
            // Leaves obstacles as the only kind to scatter, so blocked tiles and obstacles can be
            // counted against each other.
            g.enableVUnwalkable = false;
            g.obstaclePrefabList.AddRange(list.obstacleList.Where(o => o.obsType == _ObsType.Obstacle));
        };
        Load(_TileType.Square, cover: false);

        var placed = grid.allTiles.Where(t => t.obstacle.Exists()).Select(t => t.obstacle!).ToList();
        Assert.Equal(grid.allTiles.Count(t => !t.walkable), placed.Count);
        Assert.All(placed, o =>
        {
            Assert.True(o.GetComponent<Collider>()!.enabled);
            Assert.Equal(LayerManager.GetLayerObstacle(), o.gameObject.layer);
        });
        // Lists a pair twice, once from either side, hence the division by two below.
        var pairs = placed.SelectMany(o => o.occupiedTile!.neighbours.Where(n => n.obstacle.Exists()).Select(n => (o, other: n.obstacle!)))
            .ToList();
        // Without this check, a scatter with no neighbouring obstacles would pass the rest without
        // testing anything.
        Assert.NotEmpty(pairs);
        Assert.Equal(pairs.Count / 2, Connectors().Count);
        Assert.All(pairs, p =>
        {
            Assert.Contains(p.other, p.o.adjacentObs);
            bool full = p.o.coverType == _CoverType.BlockFull || p.other.coverType == _CoverType.BlockFull;
            var midpoint = (p.o.occupiedTile!.pos + p.other.occupiedTile!.pos) * 0.5f;
            var connector = Assert.Single(Connectors(), c => Vector3.Distance(c.transform.position, midpoint) < 1e-3f);
            Assert.Equal(full ? _CoverType.BlockFull : _CoverType.BlockHalf, connector.coverType);
        });
    }

    [Fact]
    public void TheConnectorLeavesNoGapForSightBetweenTwoContainers()
    {
        // Set inside the callback, which Load runs before it returns.
        Tile from = null!, to = null!;
        Load(_TileType.Square, tiles =>
        {
            from = Centre(tiles);
            var east = Nearest(tiles, from.pos + new Vector3(spacing, 0f, 0f));
            PlaceObstacle("Container", east);
            PlaceObstacle("Container", Nearest(tiles, east.pos + new Vector3(0f, 0f, spacing)));
            // Two across and one up: the centre line passes right between the two containers.
            to = Nearest(tiles, from.pos + new Vector3(2f * spacing, 0f, spacing));
        }, cover: false);

        Assert.False(GridManager.IsInLOS(from, to));

        // Removed at once, so the next query runs without it. Sight is then open, which proves
        // that the connector blocked it and not the containers.
        EngineObject.DestroyImmediate(Assert.Single(Connectors()).gameObject);
        Assert.True(GridManager.IsInLOS(from, to));
    }
}
