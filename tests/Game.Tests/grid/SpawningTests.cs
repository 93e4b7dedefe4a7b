/*
 * Checks how GridManager populates a board: units drawn from the factions' spawn entries, tiles
 * found by rectangle, and tiles opened for the player to place a party on. Square3 and
 * PlacementBattle describe a 3 x 3 board, Loaded loads it and runs one step, and the tests read
 * the result from allTiles by index. Units are generated during that load, so Random.Script has to
 * be called before it. On a board collected from the scene, placement begins one step later, which
 * is why those tests step again.
 */
namespace Game.Tests;

public class SpawningTests : GameTest
{
    // A 3 x 3 square board of spacing 2.5: tile c * 3 + r stands at ((c - 1) * 2.5, 0, (r - 1) * 2.5).
    static readonly Rect wholeBoard = new(-3f, -3f, 6f, 6f);
    /// <summary>
    /// Spans x from -3 to -2 and so holds the tiles at x = -2.5, numbers 0 to 2. The right column
    /// holds 6 to 8 in the same way.
    /// </summary>
    static readonly Rect leftColumn = new(-3f, -3f, 1f, 6f);
    static readonly Rect rightColumn = new(2f, -3f, 1f, 6f);

    /// <summary>
    /// Uses the == operator, which in Unity tolerates small rounding differences, where
    /// Assert.Equal would go through Equals. Turned directions need that tolerance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(expected == actual, $"expected {expected}, got {actual}");

    static Vector3 Facing(float yaw) => Quaternion.Euler(0f, yaw, 0f) * Vector3.forward;

    static UnitQor Template(string name, int cost)
    {
        var unit = GameObject.CreateTemplate(name).AddComponent<UnitQor>();
        unit.unitName = name;
        unit.pointCost = cost;
        return unit;
    }

    static Faction Spawner(int factionID, params FactionSpawnInfo[] entries)
    {
        var faction = new Faction { factionID = factionID };
        faction.spawnInfo.AddRange(entries);
        return faction;
    }

    /// <summary>
    /// A fixed unitRotation of 1 means yaw 0 and takes no random draw, so scripted draws stay in
    /// pairs of tile and template.
    /// </summary>
    static FactionSpawnInfo Entry(Rect area, int count, params UnitQor[] templates) =>
        new() { area = area, unitCount = count, unitPrefabs = templates, unitRotation = 1 };

    /// <summary>
    /// The unit count of 1 only switches the entry on, since 0 would spawn nothing; the number of
    /// units follows from the budget.
    /// </summary>
    static FactionSpawnInfo Budget(int budget, params UnitQor[] templates) =>
        new() { area = wholeBoard, spawnQuota = _SpawnQuota.BudgetBased, budget = budget, unitCount = 1, unitPrefabs = templates, unitRotation = 1 };

    static GridManager Loaded(BattleSceneBuilder builder)
    {
        builder.Load();
        Runtime.Step();
        return builder.grid!;
    }

    static GridManager Square3(params Faction[] factions)
    {
        var builder = new BattleSceneBuilder { type = _TileType.Square, width = 3f, length = 3f };
        builder.factions.AddRange(factions);
        return Loaded(builder);
    }

    /// <summary>
    /// Puts each name at its tile's index, so one comparison checks who spawned and where. Exists
    /// also turns a destroyed unit into a dash.
    /// </summary>
    static string[] UnitNames(GridManager grid) =>
        grid.allTiles.Select(t => t.unit.Exists() ? t.unit.name : "-").ToArray();

    [Fact]
    public void AUnitBasedEntrySpawnsDrawnTemplatesOnDrawnTilesUntilItsAreaIsFull()
    {
        // Candidate, then template, for each unit.
        Random.Script(1, 0, 1, 1, 0, 0);

        var grid = Square3(Spawner(1, Entry(leftColumn, 5, Template("Stalker", 3), Template("Gunner", 5))));

        // The draw picks from the tiles still free. Draw 1 of {0, 1, 2} is tile 1, draw 1 of {0,
        // 2} is tile 2, and draw 0 of {0} is tile 0. The last two of the five units find no tile.
        // The number in a name is the order of spawning.
        Assert.Equal(new[] { "Gen1_Stalker_2", "Gen1_Stalker_0", "Gen1_Gunner_1", "-", "-", "-", "-", "-", "-" }, UnitNames(grid));
        var unit = grid.allTiles[1].unit!;
        Assert.Equal(1, unit.factionID);
        Assert.Same(grid.allTiles[1], unit.occupiedTile);
        Near(grid.allTiles[1].pos, unit.transform.position);
        Assert.Equal("Units", unit.transform.parent!.name);
        Assert.Same(grid.transform.parent, unit.transform.parent.parent);
    }

    [Theory]
    [InlineData(new float[] { 0, 0, 0, 0, 0, 1 }, 3)] // 10 - 3 - 3 leaves 4, and the dear template then takes it to -1
    [InlineData(new float[] { 0, 1, 0, 1 }, 2)]       // 10 - 5 - 5 leaves less than the cheapest
    public void ABudgetBasedEntrySpendsWhileTheCheapestTemplateIsAffordable(float[] draws, int spawned)
    {
        // Read in pairs of tile and template. The budget is held against the cheapest price, 3,
        // before the template is drawn, so the last unit may cost more than is left.
        Random.Script(draws);

        var grid = Square3(Spawner(1, Budget(10, Template("Stalker", 3), Template("Gunner", 5))));

        Assert.Equal(spawned, grid.allTiles.Count(t => t.unit.Exists()));
    }

    [Theory]
    [InlineData(0, 50, 3, 0)]  // no unit count: nothing, whatever the budget
    [InlineData(1, 2, 0, 3)]   // a free template still costs a point: 2, 1, 0
    [InlineData(1, 200, 1, 9)] // the board runs out first
    public void BudgetEdgeCases(int unitCount, int budget, int cost, int spawned)
    {
        var entry = Budget(budget, Template("Drone", cost));
        // Spawning goes on while the budget is at least the cheapest price. For a free template
        // that holds at 2, 1 and 0 and ends at -1, which makes three units.
        entry.unitCount = unitCount;

        var grid = Square3(Spawner(1, entry));

        Assert.Equal(spawned, grid.allTiles.Count(t => t.unit.Exists()));
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 60f)]
    [InlineData(6, 300f)]
    [InlineData(0, 240f)]
    public void UnitsFaceTheEntrysTurnOrADrawnSixth(int unitRotation, float yaw)
    {
        var entry = Entry(leftColumn, 1, Template("Stalker", 3));
        entry.unitRotation = unitRotation;
        // Tile, template, then turn. The third draw is used when unitRotation is 0: 4 sixths of a
        // circle are 240 degrees. A fixed value n from 1 to 6 gives (n - 1) * 60.
        Random.Script(0, 0, 4);

        var grid = Square3(Spawner(1, entry));

        Near(Facing(yaw), grid.allTiles[0].unit!.transform.forward);
    }

    [Fact]
    public void SpawningSkipsBlockedTilesCollectiblesAndUnitsOfEarlierEntries()
    {
        var grid = Square3();
        var tiles = grid.allTiles;
        tiles[0].walkable = false;
        GridManager.InsertCollectible(GameObject.CreateTemplate("Coin").AddComponent<CollectibleQor>(), tiles[1]);
        var stalker = Template("Stalker", 3);
        // Spans x from -3 to 0.5, tiles 0 to 5. With tile 0 blocked and the coin on tile 1, four
        // are free: the first entry takes two and the second, asking for nine, gets the other two.
        // Which entry gets which tile is left to chance and does not matter here.
        var twoColumns = new Rect(-3f, -3f, 3.5f, 6f);
        grid.factionList.Add(Spawner(1, Entry(twoColumns, 2, stalker), Entry(twoColumns, 9, stalker)));

        grid.GenerateUnit();

        Assert.Equal(new[] { false, false, true, true, true, true, false, false, false }, tiles.Select(t => t.unit.Exists()));
        // Counting units in the scene as well would reveal a second unit spawned onto a taken
        // tile.
        Assert.Equal(4, EngineObject.FindObjectsOfType<UnitQor>().Length);
    }

    [Fact]
    public void GeneratingAgainReplacesTheUnitsOnTheBoard()
    {
        var grid = Square3(Spawner(2, Entry(leftColumn, 3, Template("Stalker", 3))));
        var first = grid.allTiles[0].unit!;

        grid.GenerateUnit();

        Assert.False(first.Exists());
        Assert.Equal(3, grid.allTiles.Count(t => t.unit.Exists()));
        // No step runs after GenerateUnit, so the old units must have left the container by the
        // time it returns.
        Assert.Equal(3, GameObject.Find("Units")!.transform.childCount);
    }

    [Fact]
    public void EntriesWithoutUsableTemplatesAreReportedAndTheNextOneGoesOn()
    {
        // Enough for the two gunners, a tile and a template each. One null among the templates
        // rejects its whole entry, so the left column stays empty although a usable Stalker is
        // listed.
        Random.Script(0, 0, 0, 0);

        var grid = Square3(Spawner(7,
            Entry(leftColumn, 3),
            Entry(leftColumn, 3, Template("Stalker", 3), null!),
            Entry(rightColumn, 2, Template("Gunner", 5))));

        Assert.Equal(2, Debug.entries.Count(e => e.type == LogType.Error && e.message == "unit assignment error for faction: 7"));
        Assert.Equal(new[] { "-", "-", "-", "-", "-", "-", "Gen7_Gunner_0", "Gen7_Gunner_1", "-" }, UnitNames(grid));
    }

    [Fact]
    public void WithoutAUnitsContainerUnitsSpawnAtTheSceneRoot()
    {
        // Built by hand, without the Units object that spawned units otherwise go under. The 2 x 1
        // board has as many tiles as the entry has units, so each tile holds one when the parents
        // are checked.
        SceneManager.RegisterScene("Loose Board", () =>
        {
            new GameObject("GameControl").AddComponent<GameControlQor>();
            var grid = new GameObject("GridManager").AddComponent<GridManager>();
            grid.type = _TileType.Square;
            grid.width = 2f;
            grid.length = 1f;
            grid.randomizeGridUponStart = true;
            grid.factionList.Add(Spawner(1, Entry(wholeBoard, 2, Template("Stalker", 3))));
        });
        SceneManager.LoadScene("Loose Board");
        Runtime.Step();

        Assert.All(GridManager.GetAllTiles(), t => Assert.Null(t.unit!.transform.parent));
    }

    [Theory]
    [InlineData(-2.5f, -2.5f, 2.5f, 2.5f, new[] { 0 })]           // lower edges in, upper edges out
    [InlineData(0f, -2.5f, -2.5f, 2.5f, new[] { 0 })]             // negative width mirrors
    [InlineData(0.1f, 0.1f, -2.7f, -2.7f, new[] { 0, 1, 3, 4 })]
    [InlineData(-3f, -3f, 0f, 6f, new int[0])]
    [InlineData(-3f, -3f, 6f, 6f, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(-0.1f, -3f, 0.2f, 6f, new[] { 3, 4, 5 })]
    public void TilesWithinARectangle(float x, float y, float w, float h, int[] expected)
    {
        // The rectangle's y runs along world z. In the second row x = 0 with width -2.5 spans -2.5
        // to 0, so the tile at -2.5 is in and the one at 0, on the upper edge, is out. A width of
        // 0 holds nothing.
        var grid = Square3();

        var found = grid.GetTileWithinRect(new Rect(x, y, w, h));

        Assert.Equal(expected.Select(i => grid.allTiles[i]), found);
    }

    static BattleSceneBuilder PlacementBattle(params int[] playerFactions)
    {
        var builder = new BattleSceneBuilder { type = _TileType.Square, width = 3f, length = 3f };
        // Areas pair with player factions by position: the first area opens for the first faction,
        // the second for the second. The whole board comes third and stays closed with one or two
        // factions, which keeps the middle column shut.
        builder.placementAreas.AddRange(new[] { leftColumn, rightColumn, wholeBoard });
        builder.configureController = c =>
        {
            c.playerFactionID.AddRange(playerFactions);
            c.enableUnitPlacement = true;
        };
        // Needs at least one faction, because the first one gets the party; a second has an area
        // but no units.
        builder.configureRegistry = r => r.playerUnits.Add(new PlayerUnits(playerFactions[0]) { starting = { Template("Vanguard", 5) } });
        return builder;
    }

    [Fact]
    public void PlacementAreasOpenToTheControllersPlayerFactionsAndShowWhenTheirTurnToPlaceComes()
    {
        var builder = PlacementBattle(0, 2);
        var grid = Loaded(builder);
        var tiles = grid.allTiles;

        // Collected from the scene: open, but not shown until a faction places.
        Assert.Equal(new[] { 0, 0, 0, -1, -1, -1, 2, 2, 2 }, tiles.Select(t => t.placementID));
        Assert.All(tiles, t => Assert.Equal(t.placementID >= 0, t.openForPlacement));
        Assert.All(tiles, t => Assert.Equal(_TileState.Default, t.state));

        Runtime.Step();

        Assert.Equal(new[] { tiles[0], tiles[1], tiles[2] }, GridManager.GetAllPlaceableTiles());
        Assert.Equal(new[] { true, true, true, false, false, false, false, false, false }, tiles.Select(t => t.state == _TileState.Walkable));

        // Called directly to pass the turn to faction 2. The tiles of faction 0 must go dark and
        // leave the placeable list as the new ones come in.
        grid.OnNewPlacement(new PlayerUnits(2));

        Assert.Equal(new[] { tiles[6], tiles[7], tiles[8] }, GridManager.GetAllPlaceableTiles());
        Assert.Equal(new[] { false, false, false, false, false, false, true, true, true }, tiles.Select(t => t.state == _TileState.Walkable));
    }

    [Fact]
    public void ThePlayerPlacesThePartyByTappingAnOpenTileTwice()
    {
        var grid = Loaded(PlacementBattle(0));
        Runtime.Step();
        var (closed, open) = (grid.allTiles[4], grid.allTiles[1]);

        // The closed tile is tapped twice first, to show that it neither takes the unit nor
        // disturbs the two taps that follow.
        InputSimulator.TapWorld(closed.pos);
        InputSimulator.TapWorld(closed.pos);
        InputSimulator.TapWorld(open.pos);
        InputSimulator.TapWorld(open.pos);

        Assert.False(closed.unit.Exists());
        Assert.Equal("Vanguard", open.unit!.unitName);
        Assert.Equal(new[] { grid.allTiles[0], grid.allTiles[2] }, GridManager.GetAllPlaceableTiles());
    }

    [Fact]
    public void PartyUnitsLeftWithoutAFreePlacementTileSitOutTheBattle()
    {
        var builder = new BattleSceneBuilder { type = _TileType.Square, width = 3f, length = 3f };
        // Spans z from -3 to 0.5 in the left column, which gives tiles 0 and 1 for a party of
        // three.
        builder.placementAreas.Add(new Rect(-3f, -3f, 1f, 3.5f));
        var party = new PlayerUnits(0) { starting = { Template("Vanguard", 5), Template("Spectre", 5), Template("Medic", 5) } };
        builder.configureRegistry = r => r.playerUnits.Add(party);
        bool started = false;
        // Subscribed before loading, so a start during the first step is not missed.
        GameControlQor.onBattleStartE += () => started = true;

        var grid = Loaded(builder);
        Assert.True(Runtime.RunUntil(() => started, 2f));

        Assert.True(grid.allTiles[0].unit.Exists() && grid.allTiles[1].unit.Exists());
        Assert.Equal(2, UnitControl.GetAllUnitCount());
        var benched = Assert.Single(builder.registry!.undeployedUnit);
        Assert.False(benched.occupiedTile.Exists());
        // The unit left over is kept in undeployedUnit and switched off, not destroyed.
        Assert.False(benched.gameObject.activeSelf);
        Assert.Empty(GridManager.GetAllPlaceableTiles());
    }

    [Fact]
    public void TakingATileAndGivingItBackKeepsTheFreeList()
    {
        var grid = Loaded(PlacementBattle(0));
        Runtime.Step();
        var before = GridManager.GetAllPlaceableTiles().ToList();

        // The tile is free to begin with, so it is given back before it is taken. The pair must
        // still cancel out, and comparing counts as well as sets would show a tile listed twice.
        GridManager.RemoveUnitAt(grid.allTiles[1]);
        GridManager.PlaceUnitAt(grid.allTiles[1]);

        Assert.Equal(before.ToHashSet(), GridManager.GetAllPlaceableTiles().ToHashSet());
        Assert.Equal(before.Count, GridManager.GetAllPlaceableTiles().Count);
        Assert.False(GridManager.AllPlaceableTileOccupied());
        before.ForEach(GridManager.PlaceUnitAt);
        Assert.True(GridManager.AllPlaceableTileOccupied());
    }

    [Fact]
    public void TheBattleStartClosesEveryPlacementTileAndLeavesTargetTileMode()
    {
        var grid = Loaded(PlacementBattle(0, 2));
        Runtime.Step();
        GridManager.targetTileSelectMode = true;

        GameControlQor.UnitPlacementCompleted();

        // Includes the right column, which was open for faction 2 although its turn to place never
        // came.
        Assert.All(grid.allTiles, t => Assert.False(t.openForPlacement));
        Assert.All(grid.allTiles, t => Assert.Equal(_TileState.Default, t.state));
        Assert.Empty(GridManager.GetAllPlaceableTiles());
        Assert.False(GridManager.IsInTargetTileSelectMode());
    }

    [Fact]
    public void AGeneratedBoardShowsItsPlacementTilesAtOnce()
    {
        var builder = PlacementBattle(0);
        builder.generateOnWake = true;
        var tiles = Loaded(builder).allTiles;

        // Loaded runs a single step, so these tiles are lit one step sooner than on a board
        // collected from the scene.
        Assert.Equal(new[] { true, true, true, false, false, false, false, false, false }, tiles.Select(t => t.state == _TileState.Walkable));
    }

    [Fact]
    public void WithoutAControllerNoPlacementTileOpens()
    {
        SceneManager.RegisterScene("No Controller", () =>
        {
            // The scene has no GameControlQor, and without its player factions there is nobody to
            // open the area for, so the tiles stay closed and an error is logged.
            var grid = new GameObject("GridManager").AddComponent<GridManager>();
            grid.randomizeGridUponStart = true;
            grid.playerPlacementAreas.Add(wholeBoard);
        });
        SceneManager.LoadScene("No Controller");
        Runtime.Step();

        Assert.All(GridManager.GetAllTiles(), t => Assert.False(t.openForPlacement));
        Assert.True(LoggedError("no battle controller"));
    }
}
