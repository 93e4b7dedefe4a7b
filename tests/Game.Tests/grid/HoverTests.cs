/*
 * Checks what hovering over tiles does in a running battle: the preview of enemies in reach, the
 * fallback selection and the cover shields. The constructor records GridManager's enter and exit
 * events in entered and exits, which the tests compare with the state held by GridManager and the
 * grid. StartWithScoutAndRaider places one unit per side on the same column, two tiles apart,
 * before the battle starts.
 */
namespace Game.Tests;

public class HoverTests : MovementSceneTests
{
    readonly List<Tile> entered = new();
    int exits;

    public HoverTests()
    {
        GridManager.onHoverTileEnterE += entered.Add;
        GridManager.onHoverTileExitE += () => exits++;
    }

    void StartWithScoutAndRaider(Action<GameControlQor>? rules = null)
    {
        Place(Soldier("Scout"), 1, 1);
        Place(Soldier("Raider"), 1, 3, factionID: 1);
        StartBattle(rules);
    }

    [Fact]
    public void HoveringAReachableTilePreviewsTheEnemiesInReachFromThereUntilThePointerLeaves()
    {
        StartWithScoutAndRaider();
        var raiderTile = At(1, 3);
        Tap(At(1, 1));
        // From its own tile the Scout has no enemy in reach; the Raider comes into reach only from
        // the tile between them.
        Assert.Empty(GridManager.hostileList);
        // Drops what the first tap recorded, so that the next check sees one tile alone.
        entered.Clear();

        Tap(At(1, 2));

        Assert.Equal(new[] { raiderTile }, GridManager.tempHostileTileList);
        Assert.Equal(_TileState.Hostile, raiderTile.state);
        Assert.Equal(new[] { At(1, 2) }, entered);
        Assert.Same(At(1, 2), grid.highlightedTile);
        Assert.Null(grid.selectedEnemyUnit);
        exits = 0;

        Tap(raiderTile);

        Assert.Equal(1, exits);
        Assert.Empty(GridManager.tempHostileTileList);
        Assert.Equal(_TileState.Default, raiderTile.state);
        Assert.Same(raiderTile.unit, grid.selectedEnemyUnit);
    }

    [Fact]
    public void BeforeTheInventoryIsLoadedLeavingATileTakesNothingBack()
    {
        StartWithScoutAndRaider();
        GridManager.Select(At(1, 1));
        GridManager.OnHoverEnter(At(1, 2));
        // With this flag off, leaving returns before anything is undone: the preview stays and no
        // exit event is raised.
        scene.equipment!.invenLoaded = false;

        GridManager.OnHoverExit();

        Assert.Equal(new[] { At(1, 3) }, GridManager.tempHostileTileList);
        Assert.Equal(0, exits);
    }

    [Fact]
    public void HoveringWithNothingSelectedSelectsThePartysFirstUnit()
    {
        StartWithScoutAndRaider();
        Assert.Null(UnitControl.selectedUnit);

        GridManager.OnHoverEnter(At(4, 4));

        // The error is logged, yet the call carries on: it selects a unit and still raises the
        // enter event.
        Assert.True(LoggedError("ERROR 999 - UnitControl.SelectedUnit is Null"));
        Assert.Same(At(1, 1).unit, UnitControl.selectedUnit);
        Assert.Same(At(1, 1), grid.selectedTile);
        Assert.True(At(1, 1).unit!.playSelectSounds);
        Assert.Equal(new[] { At(4, 4) }, entered);
    }

    // The tile reports six sides of cover but only four overlay points, and the board holds two full shields.
    [Fact]
    public void TheCoverPreviewStopsAtTheSidesItHasShieldsAndPointsFor()
    {
        StartWithScoutAndRaider(rules => rules.enableCover = true);
        var tile = At(1, 2);
        var full = _CoverType.BlockFull;
        // Shield i serves side i. Side 0 takes full shield 0 and side 1 takes half shield 1; sides
        // 2 and 3 have points but no full shield left, and sides 4 and 5 have neither.
        tile.cover = new List<_CoverType> { full, _CoverType.BlockHalf, full, full, full, full };
        tile.overlayPos = Enumerable.Range(0, 4).Select(i => tile.pos + new Vector3(i, 1f, 0f)).ToList();
        grid.coverOverlayFull = grid.coverOverlayFull.Take(2).ToList();
        GridManager.Select(At(1, 1));

        GridManager.OnHoverEnter(tile);

        Assert.Equal(tile.overlayPos[0], grid.coverOverlayFull[0].position);
        Assert.Equal(tile.overlayPos[1], grid.coverOverlayHalf[1].position);
        // Side 1 is half cover, so full shield 1 stays parked far away.
        Assert.True(grid.coverOverlayFull[1].position.y > 9000f);

        GridManager.OnHoverExit();
        Assert.All(grid.coverOverlayFull.Concat(grid.coverOverlayHalf), o => Assert.Equal(new Vector3(50000f, 50000f, 50000f), o.position));
    }
}
