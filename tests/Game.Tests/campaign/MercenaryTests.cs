/*
 * Opens battles with a mercenary contract stored in Prefs, then checks which units stand on the
 * player's side and what is left of the contract. Most tests lay out a board with Strip, store the
 * contract with Hire and call Enter, which loads the scene and gets past the equipment step; the
 * mercenary joins only after that. Two tests load the campaign scene "C1Q1R1" instead, where the
 * party must be placed first. The builder field carries the board from Strip to Enter, so that
 * order matters.
 */
using System.IO;

namespace Game.Tests;

/// <summary>
/// The hired mercenary at the opening of a battle: where it joins the party, how the contract counts down, and the
/// battles it stays out of (no free tile, a resumed battle, a stored ID without a template).
/// </summary>
public class MercenaryTests : GameTest
{
    const string sceneName = "Mercenary Test";
    /// <summary>
    /// Tile indexes run from 0 to 10, so a ring that reaches past either end has a tile on one side
    /// only.
    /// </summary>
    const int stripLength = 11;

    BattleSceneBuilder builder = null!;

    static UnitQor Template(string name) => Resources.Load<UnitQor>("Units/" + name)!;

    /// <summary>
    /// Writes the contract to the active slot, so it has to run before the battle is entered. The
    /// ID is stored unchecked, which lets a test store one that has no template.
    /// </summary>
    static void Hire(int id, int battles)
    {
        Prefs.SetString(SlotKeys.active.hasMercInEmploy, "true");
        Prefs.SetInt(SlotKeys.active.mercIDInEmploy, id);
        Prefs.SetInt(SlotKeys.active.mercContractDuration, battles);
    }

    /// <summary>
    /// Returns the flag and the count together, since both must change in step: a running contract
    /// reads "true" with battles left, a finished one "false" with 0.
    /// </summary>
    static (string hired, int left) Contract() =>
        (Prefs.GetString(SlotKeys.active.hasMercInEmploy), Prefs.GetInt(SlotKeys.active.mercContractDuration));

    /// <summary>
    /// A board of one row of eleven tiles, so each tile's rings are the tiles either side: heroes, a hostile and
    /// the tiles made unwalkable or given an obstacle.
    /// </summary>
    void Strip(int[] heroes, int hostile, int[] unwalkable, int[] obstacles)
    {
        builder = new BattleSceneBuilder { type = _TileType.Square, width = 1f, length = stripLength, computerOpponent = false };
        builder.factions.Add(new Faction { factionID = 0 });
        builder.factions.Add(new Faction { factionID = 1 });
        foreach (int tile in heroes)
            builder.units.Add((Template("Vanguard"), tile, 0));
        builder.units.Add((Template("Xeno Stalker"), hostile, 1));
        builder.editBoard = tiles =>
        {
            foreach (int i in unwalkable)
                tiles[i].walkable = false;
            // A tile with a crate stays walkable, so it tests a different reason for refusal than
            // the unwalkable tiles do. The link is set in both directions, from the crate to its
            // tile and from the tile to its crate.
            foreach (int i in obstacles)
            {
                var obstacle = new GameObject("Crate").AddComponent<Obstacle>();
                (obstacle.occupiedTile, obstacle.transform.position) = (tiles[i], tiles[i].pos);
                tiles[i].obstacle = obstacle;
            }
        };
    }

    /// <summary>
    /// Needs a builder from Strip or from the test itself. The first two frames let the scene start
    /// before the equipment is confirmed, and the last two give the mercenary time to join.
    /// </summary>
    void Enter()
    {
        builder.Load(sceneName);
        Runtime.RunFrames(2);
        builder.equipment!.EquipInventoryItems();
        Runtime.RunFrames(2);
    }

    /// <summary>
    /// A mercenary is recognised as a unit of faction 0 that is not a party member, so heroes have
    /// to carry that mark for the count to be right.
    /// </summary>
    static List<UnitQor> Mercs() => UnitControl.GetAllUnitsOfFaction(0).Where(u => !u.isPartyMember).ToList();

    /// <summary>
    /// Gives the index in the grid's order, the same numbering Strip uses, or -1 for a unit that
    /// stands on no tile of the grid.
    /// </summary>
    static int TileOf(UnitQor unit) => GridManager.GetAllTiles().IndexOf(unit.occupiedTile!);

    /// <summary>
    /// Hero 0 finds tiles 1 to 4 unwalkable, so the choice passes to hero 9. Tile 8 is unwalkable
    /// and tile 10 holds a crate, which leaves tile 7 in the second ring.
    /// </summary>
    [Fact]
    public void TheFirstHeroInTheGridsOrderWithAFreeTileDecidesAndItsNearestFreeWalkableTileTakesTheMercenary()
    {
        // The strip's rings run along it: tile 9's first ring is 8 and 10, its second 7 and 11.
        Strip(heroes: new[] { 0, 9 }, hostile: 5, unwalkable: new[] { 1, 2, 3, 4, 8 }, obstacles: new[] { 10 });
        // ID 2 is the Stone Warden. Joining uses up one of the three battles, hence the 2 checked
        // below.
        Hire(2, 3);
        Enter();
        var tiles = GridManager.GetAllTiles();
        Assert.Equal(stripLength, tiles.Count);
        Assert.Equal(new[] { 8, 10 }, GridManager.GetAOETile(tiles[9], 1).Select(t => tiles.IndexOf(t)).Order());

        var merc = Assert.Single(Mercs());
        Assert.Equal("Stone Warden", merc.unitName);
        // Hero 0 is walled in within four rings; the hostile's free tile 6 is not the party's.
        Assert.Equal(7, TileOf(merc));
        Assert.Equal((merc.GetFullHP(), merc.GetFullAP()), (merc.HP, merc.AP));
        Assert.True(merc.GetSpawnInGameFlag());
        Assert.Contains(tiles[7], GridManager.hostileList);
        Assert.Equal(("true", 2), Contract());
        // The predicate counts only effects standing on the mercenary's tile, so exactly one must
        // have appeared there.
        Assert.Single(EngineObject.FindObjectsOfType<SelfDestruct>(), effect => effect.transform.position == tiles[7].pos);
        // The tap on the first unit of the party selects a hero, not the mercenary.
        Assert.True(UnitControl.selectedUnit!.isPartyMember);
    }

    /// <summary>
    /// The search reaches four rings. Hero 0 gets as far as tile 4 and hero 1 as far as tile 5,
    /// which is why the crate stands there; tiles 7 to 10 are free but out of reach.
    /// </summary>
    [Fact]
    public void WithEveryTileNearThePartyTakenNobodyJoinsAndTheContractIsNotCounted()
    {
        Strip(heroes: new[] { 0, 1 }, hostile: 6, unwalkable: new[] { 2, 3, 4 }, obstacles: new[] { 5 });
        Hire(0, 3);
        Enter();

        Assert.Empty(Mercs());
        // Finding no tile is logged as an ordinary message, while an unknown ID is logged as an
        // error.
        Assert.True(Debug.HasLogged(MercManager.noDeployTile, LogType.Log));
        Assert.Equal(("true", 3), Contract());
    }

    /// <summary>
    /// Templates exist for IDs 0 to 2, so 3 and -1 lie just outside either end.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void AStoredIDWithoutATemplateDeploysNobodyCountsNothingDownAndIsLogged(int id)
    {
        Strip(heroes: new[] { 0 }, hostile: 10, unwalkable: Array.Empty<int>(), obstacles: Array.Empty<int>());
        Hire(id, 2);
        Enter();

        Assert.Empty(Mercs());
        Assert.True(LoggedError("no mercenary template for the hired ID " + id));
        Assert.Equal(("true", 2), Contract());
    }

    [Theory]
    [InlineData(0, "Rogue Mage")]
    [InlineData(1, "Freeblade")]
    [InlineData(2, "Stone Warden")]
    public void AOneBattleContractBringsTheMercenaryOnceAndEndsWithThatBattle(int id, string name)
    {
        Strip(heroes: new[] { 3 }, hostile: 10, unwalkable: Array.Empty<int>(), obstacles: Array.Empty<int>());
        Hire(id, 1);
        Enter();
        Assert.Equal(name, Assert.Single(Mercs()).unitName);
        // The count goes from 1 to 0 as the mercenary joins, and the flag turns "false" at the
        // same moment, not when the battle ends.
        Assert.Equal(("false", 0), Contract());

        // A second battle without a new Hire: the finished contract brings nobody, and the count
        // stays at 0 instead of going below it.
        Strip(heroes: new[] { 3 }, hostile: 10, unwalkable: Array.Empty<int>(), obstacles: Array.Empty<int>());
        Enter();
        Assert.Empty(Mercs());
        Assert.Equal(("false", 0), Contract());
    }

    // The battle builds the hired mercenary's template when the mercenary joins, unless something loaded it before.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMercenaryJoinsAsItsTemplateDescribesItWhetherTheTemplateWasLoadedBeforeOrAsItJoins(bool loadedBefore)
    {
        // When this is skipped, the test itself has not loaded the template before the battle; the
        // later Template call comes after the mercenary has joined and cannot affect how it was
        // built.
        var before = loadedBefore ? Template("Freeblade") : null;
        Strip(heroes: new[] { 3 }, hostile: 10, unwalkable: Array.Empty<int>(), obstacles: Array.Empty<int>());
        Hire(1, 2);
        Enter();

        var merc = Assert.Single(Mercs());
        var template = Template("Freeblade");
        if (before != null)
            Assert.Same(before, template);
        Assert.Equal((template.unitName, template.prefabID, template.fullHP, template.fullAP, template.movementRange),
            (merc.unitName, merc.prefabID, merc.fullHP, merc.fullAP, merc.movementRange));
        Assert.Equal(template.abilityIDList, merc.abilityIDList);
        Assert.Equal((merc.GetFullHP(), merc.GetFullAP()), (merc.HP, merc.AP));
        Assert.Equal(("true", 1), Contract());
    }

    /// <summary>
    /// Unlike on the strips, the heroes start unplaced here. Confirming the equipment is therefore
    /// not enough, and the mercenary appears only after AutoPlaceUnit.
    /// </summary>
    [Fact]
    public void TheCampaignsFirstQuestBattleBringsTheHiredMercenaryOnceThePartyIsPlacedAndLeavesThemPlaced()
    {
        BattleCatalogue.Register();
        GlobalStatsQor.SetPlayerUnitList(new[] { "Vanguard", "Medic", "Spectre", "Rifter", "Cyborg", "Command" }.Select(Template).ToList());
        Hire(0, 2);
        SceneManager.LoadScene("C1Q1R1");
        Runtime.RunFrames(2);
        EngineObject.FindObjectsOfType<EquipmentManager>().Single().EquipInventoryItems();
        Runtime.RunFrames(2);
        Assert.Empty(Mercs());

        UnitControl.AutoPlaceUnit();
        Runtime.RunFrames(2);
        var merc = Assert.Single(Mercs());
        Assert.Equal("Rogue Mage", merc.unitName);
        var party = UnitControl.GetAllUnitsOfFaction(0).Where(u => u.isPartyMember).Select(u => u.occupiedTile!).ToList();
        // The mercenary must be within four rings of at least one hero, the same reach the strip
        // tests rely on.
        Assert.Contains(party, tile => GridManager.GetAOETile(tile, 4).Contains(merc.occupiedTile!));
        Assert.Equal(("true", 1), Contract());

        // Every hero stays where it was placed, and the player starts the battle.
        Assert.True(UnitControl.IsAllFactionPlaced());
        UITesk.instance!.uiUnitPlacement!.OnStartButton();
        Runtime.RunSeconds(3f);
        Assert.True(GameControlQor.roundCounter >= 1);
        // The same instance is still the only one after the start, so beginning the battle neither
        // replaced it nor added a second.
        Assert.Same(merc, Assert.Single(Mercs()));
    }

    [Fact]
    public void APlacedMercenaryStaysPlacedWhenItsTileIsTappedDuringDeployment()
    {
        BattleCatalogue.Register();
        GlobalStatsQor.SetPlayerUnitList(new[] { "Vanguard", "Medic", "Spectre", "Rifter", "Cyborg", "Command" }.Select(Template).ToList());
        Hire(0, 2);
        SceneManager.LoadScene("C1Q1R1");
        Runtime.RunFrames(2);
        EngineObject.FindObjectsOfType<EquipmentManager>().Single().EquipInventoryItems();
        Runtime.RunFrames(2);
        UnitControl.AutoPlaceUnit();
        Runtime.RunFrames(2);
        var merc = Assert.Single(Mercs());
        var tile = merc.occupiedTile!;
        // Guards the premise: the tap below is a deployment tap only while units are still being
        // placed.
        Assert.True(GameControlQor.IsUnitPlacementState());

        // The tile's primary action, as a tap on it delivers it.
        tile.OnTouchMouseDown();
        Runtime.RunFrames(2);
        Assert.Same(merc, tile.unit);
        Assert.Same(tile, merc.occupiedTile);
        // A unit taken back from the board would turn up in this list, as the hero does at the end
        // of the test.
        Assert.DoesNotContain(merc, UnitControl.GetUnplacedUnit());
        Assert.True(UnitControl.IsAllFactionPlaced());

        // A hero of the party can still be taken back: a first tap picks it, a second on it takes it back.
        var hero = UnitControl.GetAllUnitsOfFaction(0).First(u => u.isPartyMember);
        var heroTile = hero.occupiedTile!;
        heroTile.OnTouchMouseDown();
        Runtime.RunFrames(2);
        heroTile.OnTouchMouseDown();
        Runtime.RunFrames(2);
        Assert.Contains(hero, UnitControl.GetUnplacedUnit());
    }

    [Fact]
    public void ABattleResumedFromItsSaveDeploysNobodyAndCountsNothing()
    {
        GlobalStatsQor.SetPlayerUnitList(new List<UnitQor> { Template("Vanguard"), Template("Medic") });
        // Called twice to set up the same battle, first to play and save it, then to resume it.
        // Only the hostile is added by hand; the heroes come from the player's unit list.
        void Battle()
        {
            builder = new BattleSceneBuilder { aiStance = _AIStance.Passive };
            builder.configureController = c => c.loadMode = _LoadMode.UsePersistantData;
            builder.placementAreas.Add(new Rect(-8f, -7f, 5f, 14f));
            builder.units.Add((Template("Xeno Stalker"), 20, 1));
        }
        Hire(1, 3);
        Battle();
        Enter();
        Assert.Equal("Freeblade", Assert.Single(Mercs()).unitName);
        Assert.Equal(("true", 2), Contract());

        var file = Path.Combine(dataFolder, BattleInProgressStore.fileName);
        UnitControl.GetAllHostile(0).Single().HP = 500;
        Runtime.RunSeconds(2f);
        GameControlQor.OnEndTurn();
        // Waits for the save file itself, for up to 120 seconds, because the save is written at
        // some point after the turn ends.
        Runtime.RunUntil(() => File.Exists(file), 120f);
        Assert.Equal(1, Prefs.GetInt(SlotKeys.active.isBattleInProgress));
        Runtime.RunSeconds(3f);

        // Hire is not called again, and the contract still reads "true" with 2 left. A fresh
        // battle would bring a mercenary and count down to 1, so a count still at 2 shows that
        // this one was resumed.
        Battle();
        Enter();
        // The save brought the mercenary back; no second one joined.
        Assert.Equal("Freeblade", Assert.Single(Mercs()).unitName);
        Assert.Equal(("true", 2), Contract());
    }
}
