/*
 * Opens battles as scenes by name and compares the board, units and managers found there with the
 * definition behind them. The constructor registers the catalogue and gives the player a party; a
 * test then loads a scene, runs a few frames and looks managers up by object name through Found.
 * BoardCells turns a [column, row] pair from the data into an index into the grid's tile list, so
 * the tests can speak in the cells the data uses. Rich() returns a new definition that tests
 * register under names of their own, whole or damaged on purpose.
 */
namespace Game.Tests;

/// <summary>Battles read from their data and built through the catalogue, as the campaign loads them.</summary>
public class BattleCatalogueTests : GameTest
{
    static readonly string[] heroes = { "Vanguard", "Medic", "Spectre", "Assault Marine", "Nova Marine", "Rifter" };

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one of them and no test
    /// leans on another's registration.
    /// </summary>
    public BattleCatalogueTests()
    {
        BattleCatalogue.Register();
        GlobalStatsQor.SetPlayerUnitList(heroes.Select(c => Resources.Load<UnitQor>("Units/" + c)!).ToList());
    }

    /// <summary>
    /// The ! marks only quiet the compiler; an object that is not in the scene ends the test with a
    /// null reference at this call.
    /// </summary>
    static T Found<T>(string name) where T : Component => GameObject.Find(name)!.GetComponent<T>()!;

    /// <summary>
    /// Asks the current grid each time instead of keeping the list, because loading a scene again
    /// builds a new board.
    /// </summary>
    static List<Tile> Tiles => GridManager.instance!.allTiles;

    [Fact]
    public void TheFirstQuestBattleOpensWithItsStoryItsBoardAndItsWayOn()
    {
        SceneManager.LoadScene("C1Q1R1");
        Runtime.RunFrames(3);
        // Checked first, with the logged errors joined into the failure message, so a battle that
        // loaded badly names its cause instead of failing at some later value.
        Assert.False(Debug.HasLogged("", LogType.Error), string.Join("\n", Debug.entries.Where(e => e.type == LogType.Error).Select(e => e.message)));

        var controller = GameControlQor.instance!;
        Assert.Equal(("C1Q1R2", "CampSite", _LoadMode.UsePersistantData), (controller.nextScene, controller.mainMenu, controller.loadMode));
        var progress = Found<ProgressManager>("ProgressManager");
        Assert.Equal(("C1Q1", false, false), (progress.questID, progress.isFinalQuestLevel, progress.isBonusLevel));

        var story = Found<StoryManager>("StoryManager");
        Assert.StartsWith("The dwarf column halts", story.startStoryLbl!.text);
        Assert.StartsWith("The guardroom is quiet.", story.endStoryLbl!.text);
        Assert.True(story.startStoryLbl.gameObject.activeInHierarchy, "the start text is not on the opening screen");

        var cells = new BoardCells("C1Q1R1", _TileType.Hex, 7, 11);
        Assert.Equal("Supply Crate", Tiles[cells.Index(new[] { 2, 1 })].obstacle!.obsName);
        Assert.False(Tiles[cells.Index(new[] { 3, 2 })].walkable);
        var hostiles = UnitControl.GetAllUnitsOfFaction(1);
        Assert.Equal(6, hostiles.Count);
        // Cells are [column, row], so the corners [5, 0] and [6, 5] span the last two of the seven
        // columns, and the party's block below spans the first two.
        var hostileGround = cells.Block(new BattleArea { from = new[] { 5, 0 }, to = new[] { 6, 5 } }).Select(i => Tiles[i]).ToList();
        Assert.All(hostiles, u => Assert.Contains(u.occupiedTile!, hostileGround));
        var partyGround = cells.Block(new BattleArea { from = new[] { 0, 0 }, to = new[] { 1, 5 } }).Select(i => Tiles[i]).ToHashSet();
        // Compares sets in both directions: a free tile in the party's block that is closed to
        // placement fails, and so does an open tile outside the block. Blocked and occupied tiles
        // are left out of the expected side.
        Assert.Equal(partyGround.Where(t => t.walkable && !t.unit.Exists()).ToHashSet(), Tiles.Where(t => t.openForPlacement).ToHashSet());

        var rewards = Found<RewardManager>("RewardManager");
        // The manager lowers the upper bound by one as it starts.
        Assert.Equal((1, 3), (rewards.minRewardNum, rewards.maxRewardNum));
    }

    [Fact]
    public void TheSeedLaysOutTheSameBattleEveryTime()
    {
        // Gives sorted tile indexes, which can be compared across two loads, whereas tile objects
        // belong to one board and the order of the units does not matter here.
        List<int> Hostiles()
        {
            SceneManager.LoadScene("C1Q1R1");
            Runtime.RunFrames(2);
            return UnitControl.GetAllUnitsOfFaction(1).Select(u => Tiles.IndexOf(u.occupiedTile!)).Order().ToList();
        }
        var first = Hostiles();
        // Puts the global random generator in an unrelated state before the second load, so an
        // equal layout has to come from the battle's own seed.
        Random.InitState(777);
        Assert.Equal(first, Hostiles());
    }

    /// <summary>A battle made in code with every kind of content, registered under a name.</summary>
    static BattleDefinition Rich() => new()
    {
        board = _TileType.Square,
        width = 8,
        length = 8,
        seed = 5,
        walls = { new BattleWall { at = new[] { 3, 3 }, to = new[] { 4, 3 }, template = "Obstacles/WallSquare" } },
        factions =
        {
            new BattleFaction { factionID = 0, units = { new BattleUnit { template = "Units/Medic", at = new[] { 0, 0 } } } },
            new BattleFaction
            {
                factionID = 1,
                units = { new BattleUnit { template = "Units/Siege Brute", at = new[] { 7, 7 } } },
                spawns = { new BattleSpawn { area = new BattleArea { from = new[] { 6, 0 }, to = new[] { 7, 3 } }, count = 2, templates = { "Units/Xeno Stalker" } } },
            },
        },
        placement = new BattleArea { from = new[] { 0, 1 }, to = new[] { 1, 7 } },
        deploy = false,
        party = { "Units/Vanguard", "Units/Spectre" },
        collectibles = { new BattleCollectible { template = "Collectibles/DataCache", at = new[] { 4, 6 } } },
        objective = new BattleObjective
        {
            win = _winObjective.escortToTile,
            loss = _lossCondition.escortKilled,
            escort = new[] { 0, 0 },
            exit = new[] { 7, 6 },
            text = "Bring the medic out.",
        },
        patrol = new BattlePatrol { members = { "Units/Raider Gunner" }, entries = { new[] { 7, 4 }, new[] { 7, 5 } }, chance = 40, maxPatrols = 2, arrivalTurn = 3 },
        lever = new BattleLever { triggers = { new[] { 2, 6 } }, door = new[] { 5, 6 } },
        lootDrops = true,
        winReward = 35,
        nextScene = "Rich Next",
        camp = "ZQ-CampSite",
        progress = new BattleProgress { isBonusLevel = true, bonusNum = 7, isZQ = true },
    };

    [Fact]
    public void ABattleMadeInCodeCarriesEveryFieldIntoItsScene()
    {
        BattleCatalogue.Register("Rich Battle", Rich());
        SceneManager.LoadScene("Rich Battle");
        Runtime.RunFrames(3);
        Assert.False(Debug.HasLogged("", LogType.Error), string.Join("\n", Debug.entries.Where(e => e.type == LogType.Error).Select(e => e.message)));
        var cells = new BoardCells("Rich Battle", _TileType.Square, 8, 8);
        Tile At(int column, int row) => Tiles[cells.Index(new[] { column, row })];

        var controller = GameControlQor.instance!;
        // With a party of its own and deploy off, the battle is expected to use current data and
        // skip placement; the quest battle above expects UsePersistantData.
        Assert.Equal((_LoadMode.UseCurrentData, false, 35, "Rich Next", "ZQ-CampSite"),
            (controller.loadMode, controller.enableUnitPlacement, controller.winPointReward, controller.nextScene, controller.mainMenu));
        var progress = Found<ProgressManager>("ProgressManager");
        Assert.Equal((true, 7, true), (progress.isBonusLevel, progress.bonusNum, progress.isZQ));
        Assert.Null(GameObject.Find("StoryManager"));

        // The wall from [3, 3] to [4, 3] cuts the link between two tiles that lie side by side,
        // and it is also recorded on the tile it starts from.
        Assert.DoesNotContain(At(4, 3), At(3, 3).neighbours);
        Assert.Single(At(3, 3).walls);
        Assert.Equal("Siege Brute", At(7, 7).unit!.unitName);
        // One placed Siege Brute and a spawn of two Xeno Stalkers make three.
        Assert.Equal(3, UnitControl.GetAllUnitsOfFaction(1).Count);
        // The Medic comes from the faction's units and the other two from the battle's own party.
        // The list of six set in the constructor adds nobody, or there would be more than three
        // names.
        Assert.Equal(new[] { "Medic", "Spectre", "Vanguard" }, UnitControl.GetAllUnitsOfFaction(0).Select(u => u.unitName).Order());

        var objectives = Found<ObjectiveManager>("ObjectiveManager");
        Assert.Same(At(0, 0).unit, objectives.escort);
        Assert.Same(At(7, 6), objectives.exitTile);
        Assert.Equal((_winObjective.escortToTile, _lossCondition.escortKilled, true), (objectives.winObj, objectives.lossObj, objectives.hasSpecialObjective));

        var patrols = Found<PatrolManager>("PatrolManager");
        Assert.Equal((At(7, 4), At(7, 5), (Tile?)null), (patrols.entryTile1!, patrols.entryTile2!, patrols.entryTile3));
        // delayArrival has no entry in Rich(); it is expected to be true alongside an arrival turn
        // of 3.
        Assert.Equal((40, 2, true, 3), (patrols.chanceOfPatrol, patrols.maxPatrolsToAppear, patrols.delayArrival, patrols.arrivalTurn));
        Assert.Equal("Raider Gunner", Assert.Single(patrols.patrolMembers).unitName);

        var lever = Found<LeverManager>("LeverManager");
        Assert.Same(At(5, 6), lever.doorTile);
        // The door tile blocks movement from the start, while openTiles holds the trigger cell and
        // not the door.
        Assert.False(At(5, 6).walkable);
        Assert.Equal(new[] { At(2, 6) }, lever.openTiles);
        Assert.Equal("Data Cache", At(4, 6).collectible!.collectibleName);
        Assert.NotNull(GameObject.Find("DropLootManager"));
    }

    /// <summary>
    /// Tiles are numbered column by column. On a hex board of length 11 column 0 has six rows and
    /// column 1 has five, so [1, 0] is 6 and [2, 0] is 6 + 5 = 11; with length 10 both have five
    /// and [2, 0] is 10. On the square board a column has as many rows as the length, so [2, 3] is
    /// 2 * 6 + 3 = 15. The three cases of -1 lie off the board: a row too far, a column too far and
    /// a negative row.
    /// </summary>
    [Theory]
    [InlineData(_TileType.Hex, 7, 11, 0, 0, 0)]
    [InlineData(_TileType.Hex, 7, 11, 0, 5, 5)]
    [InlineData(_TileType.Hex, 7, 11, 1, 0, 6)]
    [InlineData(_TileType.Hex, 7, 11, 2, 0, 11)]
    [InlineData(_TileType.Hex, 7, 10, 2, 0, 10)]
    [InlineData(_TileType.Square, 8, 6, 2, 3, 15)]
    [InlineData(_TileType.Hex, 7, 11, 1, 5, -1)]
    [InlineData(_TileType.Hex, 7, 11, 7, 0, -1)]
    [InlineData(_TileType.Square, 8, 6, 0, -1, -1)]
    public void ACellIsTheIndexOfItsTileOnTheLaidOutBoard(_TileType type, int width, int length, int column, int row, int index)
    {
        // The scene builder lays out the board itself, so the arithmetic of BoardCells is held
        // against real tiles and not against a second formula.
        var builder = new BattleSceneBuilder { type = type, width = width, length = length };
        builder.Load();
        Runtime.Step();
        var tiles = builder.grid!.allTiles;
        var cells = new BoardCells("Cells", type, width, length);
        Assert.Equal(tiles.Count, Enumerable.Range(0, width).Sum(cells.Rows));

        Assert.Equal(index, cells.Index(new[] { column, row }));
        // The error has to appear exactly when the cell has no tile: -1 without a message fails,
        // and so does a message for a valid cell.
        Assert.Equal(index < 0, LoggedError("is not on its"));
        if (index >= 0)
        {
            // The cell's neighbours along its column are the tiles a row nearer and farther.
            var tile = tiles[index];
            // The last row of a column has no tile after it. In column 0 of the hex board of
            // length 11 that is row 5, as 5 + 1 is not below 6.
            if (row + 1 < cells.Rows(column))
                Assert.Contains(tiles[cells.Index(new[] { column, row + 1 })], tile.neighbours);
        }
    }

    [Fact]
    public void ContentThatNamesNoTemplateOrNoCellIsLeftOutAndTheBattleStillOpens()
    {
        // Rich() builds a new definition on each call, so the damage done here stays in this test.
        var battle = Rich();
        battle.factions[1].units.Add(new BattleUnit { template = "Units/Nobody", at = new[] { 5, 5 } });
        battle.factions[1].units.Add(new BattleUnit { template = "Units/Raider Gunner", at = new[] { 9, 9 } });
        battle.obstacles.Add(new BattleObstacle { template = "Obstacles/Nothing", at = new[] { 4, 4 } });
        // The spawn area from [6, 0] to [7, 3] has 2 * 4 = 8 cells, so 32 of the 40 find no room.
        // That shortfall is logged as a warning, while unknown templates and cells off the board
        // are errors.
        battle.factions[1].spawns[0].count = 40;
        BattleCatalogue.Register("Damaged Battle", battle);
        SceneManager.LoadScene("Damaged Battle");
        Runtime.RunFrames(3);

        Assert.True(LoggedError("\"Units/Nobody\""));
        Assert.True(LoggedError("cell [9, 9]"));
        Assert.True(LoggedError("\"Obstacles/Nothing\""));
        Assert.True(Debug.HasLogged("room or templates for 8 of 40", LogType.Warning));
        // The brute and the eight tiles of the spawn area, and the party of two with its escort.
        Assert.Equal(9, UnitControl.GetAllUnitsOfFaction(1).Count);
        Assert.Equal(3, UnitControl.GetAllUnitsOfFaction(0).Count);
    }
}
