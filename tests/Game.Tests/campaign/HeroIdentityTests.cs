using System.IO;

namespace Game.Tests;

/// <summary>
/// Each hero is known by its hero index through saves and restores, whatever its place on the board or in the
/// registry: its name, level, statistics and items stay its own.
/// </summary>
public class HeroIdentityTests : GameTest
{
    const string sceneName = "Identity Test";
    static readonly string[] classes = { "Assault Marine", "Vanguard", "Spectre", "Nova Marine", "Rifter", "Medic" };

    BattleSceneBuilder builder = null!;

    public HeroIdentityTests()
    {
        for (int n = 0; n < 6; n++)
        {
            Prefs.SetString($"Slot 0 Unit{n} Class", classes[n]);
            Prefs.SetString($"Slot 0 Unit{n} Hero Name", "Hero " + n);
            Prefs.SetInt($"Slot 0 Unit {n} LevelNum", n + 1);
            Prefs.SetInt($"Slot 0 Unit {n} FullHP", 10 * n);
            Prefs.SetString($"Slot 0 u{n}RingSlotBaseItemID", "Signet of Focus");
            Prefs.SetString($"Slot 0 u{n}RingSlotQuality", "Sturdy");
            Prefs.SetInt($"Slot 0 u{n}RingSlotItemLevel", 10 + n);
        }
    }

    BattleSceneBuilder NewBuilder()
    {
        builder = new BattleSceneBuilder { aiStance = _AIStance.Passive };
        builder.configureController = c => c.loadMode = _LoadMode.UsePersistantData;
        builder.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 20, 1));
        return builder;
    }

    void LoadAndEnter()
    {
        builder.Load(sceneName);
        Runtime.RunFrames(2);
        builder.equipment!.EquipInventoryItems();
        Runtime.RunFrames(2);
    }

    /// <summary>Each hero on the board by hero index: what the player sees of it and the items it wears.</summary>
    Dictionary<int, string> Heroes()
    {
        var seen = new Dictionary<int, string>();
        foreach (var unit in UnitControl.GetAllUnitsOfFaction(0))
        {
            var ring = builder.inventory!.SlotOf(unit.unitNum, "Ring")!.observedItem;
            Assert.Same(unit, builder.inventory.p1Units[unit.unitNum]);
            seen[unit.unitNum] = $"{unit.heroName} {unit.unitName} level {unit.levelNum} full HP {unit.fullHP} damage {unit.meleeDamageMax} ring {ring?.itemLevel}";
        }
        return seen;
    }

    void SaveAfterAComputerTurn()
    {
        var file = Path.Combine(dataFolder, BattleInProgressStore.fileName);
        if (File.Exists(file))
            File.Delete(file);
        // The player's turn begins once the round's banner is over.
        Runtime.RunSeconds(2f);
        Assert.True(GameControlQor.IsPlayerTurn());
        GameControlQor.OnEndTurn();
        Runtime.RunUntil(() => File.Exists(file), 120f);
        Assert.True(File.Exists(file), "no save after the computer's turn");
        Assert.Equal(1, Prefs.GetInt("Slot 0 Is Battle in Progress"));
        // The hand-over to the player's turn settles before the scene is left, as a player quitting would see it.
        Runtime.RunSeconds(3f);
    }

    [Fact]
    public void HeroesKeepTheirOwnNamesStatisticsAndItemsThroughTwoRestores()
    {
        GlobalStatsQor.SetPlayerUnitList(classes.Select(c => Resources.Load<UnitQor>("Units/" + c)!).ToList());
        NewBuilder();
        builder.placementAreas.Add(new Rect(-8f, -7f, 5f, 14f));
        LoadAndEnter();
        UnitControl.GetAllUnitsOfFaction(0).Single(u => u.unitNum == 1)._ApplyDamage(9999);
        KeepTheHostileStanding();
        Runtime.RunSeconds(3f);
        var fresh = Heroes();
        Assert.Equal(new[] { 0, 2, 3, 4, 5 }, fresh.Keys.Order());
        Assert.StartsWith("Hero 3 Nova Marine level 4", fresh[3]);
        Assert.StartsWith("Hero 5 Medic level 6", fresh[5]);

        SaveAfterAComputerTurn();
        NewBuilder();
        LoadAndEnter();
        Assert.Equal(fresh, Heroes());
        KeepTheHostileStanding();
        // The restored party stands in the registry in tile order, not in hero order.
        var order = UnitControl.GetAllUnitsOfFaction(0).Select(u => u.unitNum).ToList();
        Assert.NotEqual(order.Order(), order);

        SaveAfterAComputerTurn();
        NewBuilder();
        LoadAndEnter();
        Assert.Equal(fresh, Heroes());

        builder.inventory!.SaveInventoryOnExit();
        for (int n = 0; n < 6; n++)
            Assert.Equal(10 + n, Prefs.GetInt($"Slot 0 u{n}RingSlotItemLevel"));
    }

    /// <summary>
    /// The hostile outlasts the party's counter-attacks, so the battle goes on through both computer turns; a restore
    /// gives it its template's full HP again, so it is made this strong after each.
    /// </summary>
    static void KeepTheHostileStanding()
    {
        var hostile = UnitControl.GetAllHostile(0).Single();
        hostile.fullHP = 500;
        hostile.HP = 500;
    }

    [Fact]
    public void AHeroOfAnUnknownClassShiftsNoLaterHeroOntoItsKeys()
    {
        Prefs.SetString("Slot 0 Unit1 Class", "Dragon");
        for (int n = 3; n < 6; n++)
            Prefs.SetString($"Slot 0 Unit{n} Class", "None");
        NewBuilder();
        builder.placementAreas.Add(new Rect(-8f, -7f, 5f, 14f));
        // The slot is loaded for the party; the scenes it would go through are not this test's.
        SceneManager.RegisterScene(SceneHandOver.loadingScene, () => { });
        var loader = new GameObject("SaveManager").AddComponent<SaveManager>();
        loader.availableUnitList = SaveManager.classNames.Select(c => Resources.Load<UnitQor>("Units/" + c)).OfType<UnitQor>().ToList();

        loader.LoadDataFromSave(0);
        Runtime.RunFrames(1);
        LoadAndEnter();

        var heroes = Heroes();
        Assert.Equal(new[] { 0, 2 }, heroes.Keys.Order());
        Assert.StartsWith("Hero 0 Assault Marine level 1", heroes[0]);
        Assert.StartsWith("Hero 2 Spectre level 3", heroes[2]);
        Assert.EndsWith("ring 12", heroes[2]);
    }
}
