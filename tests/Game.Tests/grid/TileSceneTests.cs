/*
 * Drives a battle scene made by a shared builder and checks what taps and the secondary action do
 * to tiles, selection, hover and unit positions. A test first gives the builder its units and
 * hooks, then loads the scene, then runs simulated time until the game reaches the state that the
 * test asserts before acting. Taps aim at a tile's world position, so anything of the UI lying
 * over that point matters. On most tiles a first tap only points and a second one acts, which is
 * why taps come in pairs.
 */
namespace Game.Tests;

/// <summary>Taps on the board of a real battle scene, through the camera, as a player makes them.</summary>
public class TileSceneTests : GameTest
{
    /// <summary>
    /// An index into the grid's tile list, used both to place the unit before loading and to find
    /// its tile afterwards, so the two orders must agree.
    /// </summary>
    const int vanguardTile = 14;
    const int stalkerTile = 30;

    readonly List<string> messages = new();
    readonly BattleSceneBuilder builder = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so the list starts empty, and subscribing here
    /// also catches messages raised while the scene loads.
    /// </summary>
    public TileSceneTests() => GameControlQor.onGameMessageE += messages.Add;

    List<Tile> tiles => builder.grid!.allTiles;

    void LoadBattle(bool inventoryLoaded = true)
    {
        builder.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, vanguardTile, 0));
        builder.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, stalkerTile, 1));
        builder.Load();
        // Gives the battle time to start; the assert at the end makes a start that stalls fail
        // here and not later in a test body.
        Runtime.RunSeconds(3f);
        // Set after the run, so it overrides whatever value the start-up left.
        builder.equipment!.invenLoaded = inventoryLoaded;
        Assert.True(GameControlQor.IsPlayerTurn());
    }

    static void Tap(Tile tile) => InputSimulator.TapWorld(tile.transform.position);

    [Fact]
    public void PlacementTapsPlacePickAndTakeBackUnitsOnlyInsideTheirArea()
    {
        var spectre = Resources.Load<UnitQor>("Units/Spectre")!;
        // Covers -8 to -3 on the first axis and -7 to 7 on the second, so the board has tiles both
        // inside and outside the area.
        builder.placementAreas.Add(new Rect(-8f, -7f, 5f, 14f));
        builder.configureController = c => c.enableUnitPlacement = true;
        builder.configureRegistry = r =>
        {
            // The set belongs to id 0, which the placed unit must carry as its faction further
            // down.
            var set = new PlayerUnits(0);
            set.starting.Add(spectre);
            r.playerUnits.Add(set);
        };
        builder.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, stalkerTile, 1));
        builder.Load();
        Runtime.RunSeconds(1f);
        Assert.True(GameControlQor.IsUnitPlacementState());
        // A tile under the deployment panel takes no tap; one beside it does.
        var outside = tiles.First(t => !t.openForPlacement && t.unit == null
            && !UITesk.IsCursorOnUI(Camera.main!.WorldToScreenPoint(t.transform.position)));
        bool Tappable(Tile t) => !UITesk.IsCursorOnUI(Camera.main!.WorldToScreenPoint(t.transform.position));
        var inside = tiles.First(t => t.openForPlacement && Tappable(t));
        // Last instead of First, so that this tile differs from the one above as long as two tiles
        // qualify.
        var otherFaction = tiles.Last(t => t.openForPlacement && Tappable(t));
        // The tile stays open for placement but now carries another id than the party's 0, which
        // alone has to stop the taps below.
        otherFaction.placementID = 1;

        Tap(outside);
        Tap(outside);
        // Two taps give one message, because the first only points at the tile and the second
        // tries to place.
        Assert.Equal(new[] { "Invalid position" }, messages);

        Tap(otherFaction);
        Tap(otherFaction);
        Assert.Null(otherFaction.unit);

        Tap(inside);
        Tap(inside);
        var placed = inside.unit;
        Assert.NotNull(placed);
        Assert.Equal(0, placed.factionID);
        Assert.Same(inside, placed.occupiedTile);

        // A tap on a unit of the party acts at once and picks it to move; a second one sends it back to the units
        // waiting for placement.
        Tap(inside);
        Assert.Same(placed, UnitControl.GetPlacedUnitToMove());
        Tap(inside);
        Assert.Null(inside.unit);
        // Still only the message from the outside tile: neither the refused tile of the other
        // faction nor the pick and take back added one.
        Assert.Single(messages);
    }

    [Fact]
    public void ATapOnAnEmptyUnwalkableTileShowsItsInformationButNeitherSelectsNorActs()
    {
        // Runs on the board before the battle starts; index 20 is looked up again in the loaded
        // grid below.
        builder.editBoard = board => board[20].SetToUnwalkable(false);
        LoadBattle();
        builder.ui!.tileClickSound = new AudioClip("tileClick", 0.2f);
        var blocked = tiles[20];
        var vanguard = tiles[vanguardTile].unit!;

        // Selecting a unit first gives the blocked tile something to disturb, so an unwanted
        // selection or move would show.
        Tap(vanguard.occupiedTile!);
        Tap(blocked);
        Tap(blocked);

        Assert.Same(blocked, builder.grid!.highlightedTile);
        Assert.True(AudioLog.HasPlayed("tileClick"));
        Assert.Same(vanguard, UnitControl.selectedUnit);
        Assert.Same(tiles[vanguardTile], builder.grid.selectedTile);
        Assert.Same(tiles[vanguardTile], vanguard.occupiedTile);
        Assert.Equal(_TileState.Default, blocked.state);
    }

    [Fact]
    public void ASecondTapOnAReachableTileMovesTheSelectedUnitThere()
    {
        LoadBattle();
        var vanguard = tiles[vanguardTile].unit!;
        Tap(vanguard.occupiedTile!);
        // Read only after the tap, since selecting the unit is what fills the list of reachable
        // tiles.
        var destination = GridManager.walkableList.First();
        Assert.True(destination.walkableToSelected);

        Tap(destination);
        // The first tap must leave the unit in place; only the second starts the move, which then
        // gets three seconds to finish.
        Assert.Same(tiles[vanguardTile], vanguard.occupiedTile);
        Tap(destination);
        Runtime.RunSeconds(3f);

        Assert.Same(destination, vanguard.occupiedTile);
        Assert.Same(vanguard, destination.unit);
        Assert.Null(tiles[vanguardTile].unit);
    }

    [Fact]
    public void AnEmptyTileMarkedAttackableButNotReachableLogsAndDoesNothing()
    {
        LoadBattle();
        var vanguard = tiles[vanguardTile].unit!;
        Tap(vanguard.occupiedTile!);
        var odd = tiles.First(t => t.unit == null && t.walkable && !t.walkableToSelected);
        // Forces a contradictory tile by hand: marked attackable, yet with no unit on it and out
        // of reach.
        odd.attackableToSelected = true;

        Tap(odd);
        Tap(odd);

        Assert.True(LoggedError("error"));
        Assert.Same(vanguard, UnitControl.selectedUnit);
        Assert.Same(tiles[vanguardTile], builder.grid!.selectedTile);
    }

    [Fact]
    public void BeforeThePartyInventoryIsLoadedHoverAndTheSecondaryActionDoNothing()
    {
        LoadBattle(inventoryLoaded: false);
        var entered = new List<Tile>();
        GridManager.onHoverTileEnterE += entered.Add;
        var shown = new List<Tile>();
        Tile.onShowUnitInfoE += shown.Add;
        var enemyTile = tiles[stalkerTile];

        Tap(enemyTile);
        enemyTile.OnRightClick();
        Assert.Empty(entered);
        Assert.Empty(shown);
        Assert.Null(UnitControl.hoveredUnit);

        builder.equipment!.invenLoaded = true;
        // The earlier tap left the pointer on the enemy tile, so visiting another tile first makes
        // the next tap a fresh entry. That is why two entries are expected, in this order.
        Tap(tiles[0]);
        Tap(enemyTile);
        enemyTile.OnRightClick();
        Assert.Equal(new[] { tiles[0], enemyTile }, entered);
        Assert.Same(enemyTile.unit, UnitControl.hoveredUnit);
        Assert.Equal(new[] { enemyTile }, shown);

        Tap(tiles[0]);
        Assert.Null(UnitControl.hoveredUnit);
    }

    [Fact]
    public void TheSecondaryActionOnAnEmptyTileOpensItsEffectsWindow()
    {
        LoadBattle();
        var empty = tiles[0];

        empty.OnRightClick();

        Assert.Same(empty, builder.grid!.highlightedTile);
        Assert.True(builder.ui!.tileEffectWindowOn);
        empty.HideTileStatEffects();
        Assert.False(builder.ui.tileEffectWindowOn);
    }

    [Fact]
    public void AUnitThatHasActedCannotBeReselectedWhenEachUnitActsOncePerRound()
    {
        builder.configureController = c => c.turnMode = _TurnMode.FactionSingleUnitPerTurnAll;
        LoadBattle();
        var vanguardHere = tiles[vanguardTile];
        vanguardHere.unit!.moved = true;
        // Drops any selection left from the start of the battle, so the final null check speaks
        // only for the two calls below.
        builder.grid!.selectedTile = null;

        vanguardHere.ManualSelect();
        tiles[0].ManualSelect();

        Assert.True(Debug.HasLogged("unit has been moved"));
        Assert.Null(builder.grid.selectedTile);
    }
}
