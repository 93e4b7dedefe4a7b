/*
 * Tests the quest battles in two ways. The first reads all the definitions as data and compares
 * quests with one another, checking that they grow and that together they use the whole range of
 * objectives and features. The second loads each battle as a scene with a party of six and
 * compares the running board, units and managers with the same definition. Both take their battles
 * from one list built from the quest names.
 */
namespace Game.Tests;

/// <summary>The eighteen quest battles: what they hold between them, and each one opening with its layout in place.</summary>
public class QuestBattleTests : GameTest
{
    static readonly string[] quests = { "C1Q1", "C1Q2", "C1Q3", "C1Q4", "C1Q5", "C2Q1" };
    /// <summary>
    /// The order matters: each quest's three battles stand together, so quest q begins at index 3 *
    /// q, which the growth check relies on.
    /// </summary>
    static readonly string[] battles = quests.SelectMany(q => new[] { q + "R1", q + "R2", q + "R3" }).ToArray();

    static BattleDefinition Read(string name) => ContentCatalog.ReadData<BattleDefinition>(BattleCatalogue.folder + name)!;

    public static TheoryData<string> Names() => new(battles);

    [Fact]
    public void TheBattlesGrowAndBetweenThemHoldEveryObjectivePatrolsALeverLootDropsAndAnEscort()
    {
        var all = battles.Select(Read).ToList();
        Assert.All(all, b => Assert.True(b.startText.Length > 0 && b.endText.Length > 0, "a battle lacks a start or an end text"));
        // Faction 0 is the player's side. Spawned units count by their number, so a faction with 4
        // units and spawns of 2 and 3 makes 9 hostiles.
        static int Hostiles(BattleDefinition b) => b.factions.Where(f => f.factionID != 0).Sum(f => f.units.Count + f.spawns.Sum(s => s.count));
        // Starts at 1 because the first quest has none before it to compare with.
        for (int q = 1; q < quests.Length; q++)
        {
            // Each quest's battles are larger, in board and in hostiles, than the quest's before.
            var (before, now) = (all.Skip(3 * (q - 1)).Take(3).ToList(), all.Skip(3 * q).Take(3).ToList());
            // The smallest boards may be equal in area, but the hostiles summed over the three
            // battles must strictly increase.
            Assert.True(now.Min(b => b.width * b.length) >= before.Min(b => b.width * b.length), quests[q] + " has a smaller board");
            Assert.True(now.Sum(Hostiles) > before.Sum(Hostiles), quests[q] + " has no more hostiles");
        }
        // Battles without an objective are null here and are dropped by OfType.
        var objectives = all.Select(b => b.objective).OfType<BattleObjective>().ToList();
        // The value none is appended on both sides because no battle needs to state it; every
        // other value must occur in some battle. A new enum value therefore fails here until a
        // battle uses it.
        Assert.Equal(Enum.GetValues<_winObjective>().ToHashSet(), objectives.Select(o => o.win).Append(_winObjective.none).ToHashSet());
        Assert.Equal(Enum.GetValues<_lossCondition>().ToHashSet(), objectives.Select(o => o.loss).Append(_lossCondition.none).ToHashSet());
        Assert.Contains(all, b => b.patrol != null);
        Assert.Contains(all, b => b.lever != null);
        Assert.Contains(all, b => b.lootDrops);
        Assert.Contains(objectives, o => o.win == _winObjective.escortToTile && o.escort != null);
    }

    /// <summary>Every battle opens with the slot's party and its layout in place, without a fault.</summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void TheBattleOpensWithEverythingItNamesInPlace(string name)
    {
        // The battles must be registered and the party set before the scene loads, as the scene is
        // loaded by name and opens with that party.
        BattleCatalogue.Register();
        GlobalStatsQor.SetPlayerUnitList(new[] { "Vanguard", "Medic", "Spectre", "Assault Marine", "Nova Marine", "Rifter" }
            .Select(c => Resources.Load<UnitQor>("Units/" + c)!).ToList());
        var battle = Read(name);
        SceneManager.LoadScene(name);
        Runtime.RunFrames(30);

        Assert.False(Debug.HasLogged("", LogType.Error), string.Join("\n", Debug.entries.Where(e => e.type == LogType.Error).Select(e => e.message)));
        // Turns a cell from the definition into an index in the grid's tile list, so both must
        // agree on board shape and size.
        var cells = new BoardCells(name, battle.board, battle.width, battle.length);
        var tiles = GridManager.instance!.allTiles;
        Tile At(int[] cell) => tiles[cells.Index(cell)];
        int hostiles = battle.factions.Where(f => f.factionID != 0).Sum(f => f.units.Count + f.spawns.Sum(s => s.count));
        // Spawned units are included, so they must already stand on the board at the opening.
        Assert.Equal(hostiles, UnitControl.GetAllUnit().Count(u => u.factionID != 0));
        // One open tile for each of the six party members.
        Assert.True(tiles.Count(t => t.openForPlacement) >= 6, "no room to place the party");
        Assert.All(battle.obstacles, o => Assert.NotNull(At(o.at).obstacle));
        Assert.All(battle.collectibles, c => Assert.NotNull(At(c.at).collectible));
        // The manager is checked only where the definition names something: the target must belong
        // to faction 1, the escort and key unit to the player's faction 0.
        if (battle.objective is { } objective)
        {
            var manager = GameObject.Find("ObjectiveManager")!.GetComponent<ObjectiveManager>()!;
            Assert.True(manager.hasSpecialObjective);
            if (objective.enemyToKill != null)
                Assert.Equal(1, manager.enemyToKill!.factionID);
            if (objective.escort != null)
                Assert.Equal(0, manager.escort!.factionID);
            if (objective.keyUnit != null)
                Assert.Equal(0, manager.keyUnit!.factionID);
            if (objective.exit != null)
                Assert.True(manager.exitTile!.walkable, "the exit cannot be reached");
            if (objective.itemToPickUp != null)
                Assert.NotNull(manager.itemToPickup);
        }
        // A battle with a lever must open with its door shut, so the door's tile cannot be walked
        // on yet.
        if (battle.lever != null)
            Assert.False(GameObject.Find("LeverManager")!.GetComponent<LeverManager>()!.doorTile!.walkable);
    }
}
