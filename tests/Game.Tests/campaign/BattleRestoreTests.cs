/*
 * Checks that a battle saved from one load of a scene is rebuilt in the next. PlayAndSave loads
 * the scene, changes units, effects, collectibles, objectives, patrol and perk, saves, and returns
 * a Board snapshot. Load builds the scene afresh with its own units, and the following call of
 * EquipInventoryItems is what brings the save back, so the order of these two matters. The tests
 * compare snapshots, read the stored keys, or spoil the save and expect a fresh start. The builder
 * field refers to the latest load, so units fetched before a Load belong to the old scene.
 */
using System.Globalization;
using System.IO;
using static Game.Tests.SmallSavedBattle;

namespace Game.Tests;

/// <summary>
/// A small saved battle (two factions, a patrol, a perk, collectibles, objectives) written to the battle-in-progress
/// store and rebuilt in a fresh load of its scene, as a resumed slot does.
/// </summary>
public class BattleRestoreTests : GameTest
{
    const string sceneName = "Restore Test";
    /// <summary>
    /// Indices into the grid's tiles for three cases: a collectible of the scene taken before the
    /// save, one added where the scene has none, and one replaced by another kind.
    /// </summary>
    const int removedTile = 30, placedTile = 33, keptTile = 36;
    /// <summary>
    /// The first is an ability ID, the second an index into the list of perks.
    /// </summary>
    const int berserkFury = 4, fieldRations = 0;

    /// <summary>
    /// Set by Load, so Load must run before On, Board or any use of the builder.
    /// </summary>
    BattleSceneBuilder builder = null!;

    static CollectibleQor Collectible(string file) => Resources.Load<GameObject>("Collectibles/" + file)!.GetComponent<CollectibleQor>()!;

    BattleSceneBuilder Load(bool computerOpponent = false)
    {
        builder = SmallSavedBattle.Builder(computerOpponent);
        builder.aiStance = _AIStance.Active;
        builder.configureObjectives = _ => { };
        builder.Load(sceneName);
        Runtime.RunFrames(2);
        var tiles = builder.grid!.allTiles;
        // Placed on each load as the scene's own, so a resumed scene starts with both and the
        // restore has to deal with them.
        GridManager.InsertCollectible(Collectible("MedKit"), tiles[removedTile]);
        GridManager.InsertCollectible(Collectible("DataCache"), tiles[keptTile]);
        // Includes StimPack, which the scene does not place itself but the save names on the kept
        // tile.
        builder.ui!.collectableList.AddRange(new[] { "GoldCoins", "MedKit", "StimPack", "DataCache" }.Select(Collectible));
        return builder;
    }

    /// <summary>
    /// Looks in the latest load, so the same call gives another object after a resume. The tile
    /// must be occupied, since callers use the result without a null check.
    /// </summary>
    UnitQor On(int tile) => builder.grid!.allTiles[tile].unit!;

    /// <summary>What the player would find on the board, value by value.</summary>
    Dictionary<string, string> Board()
    {
        var values = new Dictionary<string, string>();
        // Three decimals absorb the small error a yaw picks up on its way through a quaternion,
        // and the invariant culture keeps the text the same on each machine.
        string F(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
        var tiles = builder.grid!.allTiles;
        for (int t = 0; t < tiles.Count; t++)
        {
            if (tiles[t].collectible.Exists())
                values[$"tile {t} collectible"] = tiles[t].collectible!.collectibleName;
            // An empty tile adds no unit keys, so a lost, added or moved unit shows up as a
            // difference in the keys themselves.
            if (!tiles[t].unit.Exists())
                continue;
            var unit = tiles[t].unit!;
            string u = $"tile {t} ";
            values[u + "template"] = unit.unitName;
            values[u + "faction"] = unit.factionID.ToString(CultureInfo.InvariantCulture);
            values[u + "yaw"] = F(unit.transform.eulerAngles.y);
            values[u + "HP"] = unit.HP.ToString(CultureInfo.InvariantCulture);
            values[u + "courage"] = F(unit.courage);
            // An effect with ID 4 and durations 1, 2 and 3 is written as 4:1,2,3, so a changed
            // order shows as well.
            values[u + "effects"] = string.Join(" | ", unit.activeUnitAbilityEffectList.Select(e => e.ID + ":" + string.Join(",", e.effectAttrs.Select(a => a.duration))));
            values[u + "abilities"] = string.Join(" | ", unit.unitAbilityList.Select(a => $"{a.useCount}/{a.useLimit}/{a.cooldown}"));
            values[u + "roles"] = $"{unit.isEnemyToKill} {unit.isEscort} {unit.isKeyUnit}";
        }
        var objectives = builder.objectives!;
        // Units are different objects after a reload, so each objective is noted by the index of
        // its unit's tile, or as a dash when it has none.
        values["objective links"] = string.Join(" ", new[] { objectives.enemyToKill, objectives.escort, objectives.keyUnit }
            .Select(u => u.Exists() ? tiles.IndexOf(u!.occupiedTile!).ToString(CultureInfo.InvariantCulture) : "-"));
        values["patrol"] = $"{builder.patrols!.maxPatrolsToAppear} {builder.patrols.arrivalTurn}";
        values["perk"] = PerkManagerQor.GetAllPerks()[fieldRations].unlocked.ToString();
        values["points"] = PerkManagerQor.GetPoint().ToString(CultureInfo.InvariantCulture);
        return values;
    }

    /// <summary>Sets the board up as a battle some rounds in, saves it and flags the slot as the end of a computer turn does.</summary>
    Dictionary<string, string> PlayAndSave()
    {
        Load();
        // Done before the changes below, so that equipping cannot alter the values that are to be
        // saved.
        builder.equipment!.EquipInventoryItems();
        Runtime.RunFrames(1);
        var vanguard = On(vanguardTile);
        var medic = On(medicTile);
        var stalker = On(stalkerTile);
        vanguard.transform.rotation = Quaternion.Euler(0f, 137.5f, 0f);
        stalker.transform.rotation = Quaternion.Euler(0f, 301f, 0f);
        // Unlocked before HP is set, so the 14 below is the final value with the perk's bonus in
        // it.
        PerkManagerQor.UnlockPerk(PerkManagerQor.GetAllPerks()[fieldRations], false);
        vanguard.HP = 14;
        medic.HP = 4;
        stalker.HP = 6;
        vanguard.courage = 0.35f;
        stalker.courage = 0.6f;
        medic.ApplyAbility(AbilityManagerQor.GetUnitAbility(berserkFury));
        var fury = medic.activeUnitAbilityEffectList[^1];
        // Gives each part of the effect its own duration, 1, 2, 3 and so on, so that parts
        // restored in the wrong order would not go unnoticed.
        for (int j = 0; j < fury.effectAttrs.Count; j++)
            fury.effectAttrs[j].duration = j + 1;
        vanguard.unitAbilityList[0].useCount = 2;
        vanguard.unitAbilityList[0].cooldown = 3;
        stalker.unitAbilityList[0].useCount = 1;
        stalker.unitAbilityList[0].useLimit = 4;
        stalker.unitAbilityList[0].cooldown = 2;
        // Both the flag on the unit and the link in the objectives are set, as Board records the
        // two separately and both must come back.
        stalker.isEnemyToKill = true;
        builder.objectives!.enemyToKill = stalker;
        medic.isEscort = true;
        builder.objectives.escort = medic;
        builder.patrols!.maxPatrolsToAppear = 2;
        builder.patrols.arrivalTurn = 5;
        var tiles = builder.grid!.allTiles;
        tiles[removedTile].collectible!.RemoveCollectableAtTile();
        tiles[removedTile].collectible = null;
        GridManager.InsertCollectible(Collectible("MedKit"), tiles[placedTile]);
        // Destroyed at once and not at the end of the frame, so the old object is gone before the
        // next one goes on the tile.
        EngineObject.DestroyImmediate(tiles[keptTile].collectible!.gameObject);
        tiles[keptTile].collectible = null;
        GridManager.InsertCollectible(Collectible("StimPack"), tiles[keptTile]);
        GameControlQor.roundCounter = 3;
        Runtime.RunFrames(1);

        // Taken before the save, so a save that altered the board would show as a difference too.
        var before = Board();
        Assert.True(builder.saveManager!.SaveBattleInProgress());
        // A resume needs the flag and the matching level name in Prefs beside the stored table;
        // without them the saved values would not be used.
        Prefs.SetInt("Slot 0 Is Battle in Progress", 1);
        Prefs.SetString("Slot 0 Battle Level in Progress", sceneName);
        return before;
    }

    /// <summary>
    /// After Load the board still has the scene's own units; the save replaces them through
    /// EquipInventoryItems, and the frames let that settle before the snapshot.
    /// </summary>
    Dictionary<string, string> Resume()
    {
        Load();
        builder.equipment!.EquipInventoryItems();
        Runtime.RunFrames(3);
        return Board();
    }

    [Fact]
    public void AResumedBattlePlaysOnToItsEnd()
    {
        PlayAndSave();
        using var autoPlay = new AutoPlay(30, _ => { });
        // The save was made without a computer opponent; this load adds one so that the battle can
        // be played out by both sides.
        Load(computerOpponent: true);
        builder.equipment!.EquipInventoryItems();
        Runtime.RunUntil(() => autoPlay.finished, 1200f);

        Assert.True(autoPlay.finished);
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }

    // Restored after the battle has started, only the restore itself can give the new units overlays; restored
    // before, the start builds them again, which must double none.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryRestoredUnitCarriesOneOverlayOnScreen(bool afterStart)
    {
        PlayAndSave();
        var started = false;
        // Subscribed before the load, so a start in its first frames is not missed.
        GameControlQor.onBattleStartE += () => started = true;
        Load();
        if (afterStart)
            Assert.True(Runtime.RunUntil(() => started, 5f), "the battle never started");
        builder.equipment!.EquipInventoryItems();
        Assert.True(Runtime.RunUntil(() => started, 5f), "the battle never started");
        Runtime.RunFrames(3);

        var overlay = builder.ui!.overlay!;
        var units = UnitControl.GetAllUnit();
        Assert.Equal(4, units.Count);
        foreach (var unit in units)
        {
            // An overlay counts only if it is active and not scaled down to nothing, so hidden
            // ones are left out of the count.
            var shown = overlay.unitOverlays.Where(o => o.unit == unit && o.rootObj!.activeInHierarchy && o.rootT!.localScale.x > 1e-10f).ToList();
            Assert.True(shown.Count == 1, $"{unit.unitName} has {shown.Count} overlays on screen");
        }
    }

    [Fact]
    public void EveryRestoredValueEqualsTheValueBeforeTheSave()
    {
        var before = PlayAndSave();
        var after = Resume();

        // The scene's own collectible on the kept tile stays: a saved name places one only on a tile without.
        before[$"tile {keptTile} collectible"] = "Data Cache";
        // Sorted by key, as the order in which a dictionary yields its entries is not part of the
        // check.
        Assert.Equal(before.OrderBy(p => p.Key), after.OrderBy(p => p.Key));
        // Saved in round 3 and stored as 4, so the battle goes on with the next round.
        Assert.Equal(4, GameControlQor.roundCounter);
        Assert.False(Debug.HasLogged(" Activated"));
        Assert.True(Debug.HasLogged("Perk Field Rations Unlocked From Save Data"));
        // Asks for the perk's effect as well as its state: a perk still locked gives 0 here and
        // fails like one without a bonus.
        Assert.NotEqual(0, PerkManagerQor.GetAllPerks()[fieldRations].unlocked ? On(vanguardTile).GetPerkHP() : 0);
    }

    [Fact]
    public void TheSavedKeysComeInTheirOrder()
    {
        PlayAndSave();
        // Takes the text before the first " : " of each entry, which works because these keys hold
        // no separators themselves.
        var keys = File.ReadAllText(Path.Combine(dataFolder, BattleInProgressStore.fileName))
            .Split(" ; ").Select(entry => entry.Split(" : ")[0]).ToList();

        string T(int t) => "Slot 0 Tile " + t;
        // The twenty keys of an occupied tile whose unit has one ability and no active effect. The
        // Take(20) below must grow with this list.
        var stalker = new[]
        {
            " Occupied Status", " Unit Name", " Unit Spawn In Game", " Unit Faction ID", " Unit Faction Switched", " Unit Y Rotation",
            " Unit Ability 0 Use Count", " Unit Ability 0 Use Limit", " Unit Ability 0 Cool Down", " Unit HP", " Unit AP", " Unit Num",
            " Unit Active Ability Effect Count", " Unit Ability Disabled", " Unit Collectible Effect Count", " Unit Courage",
            " Unit EnemyToKill Status", " Unit Escort Status", " Unit KeyUnit Status", " Collectable Name",
        }.Select(k => T(stalkerTile) + k);
        Assert.Equal(new[] { "Slot 0 Round Counter", "Slot 0 Patrol Max To Appear", "Slot 0 Patrol Arrival Turn", T(0) + " Occupied Status" }, keys.Take(4));
        Assert.Equal(stalker, keys.SkipWhile(k => k != T(stalkerTile) + " Occupied Status").Take(20));
        // An empty tile stores just two keys, so the next tile's entries follow directly.
        Assert.Equal(new[] { T(stalkerTile + 1) + " Occupied Status", T(stalkerTile + 1) + " Collectable Name" },
            keys.SkipWhile(k => k != T(stalkerTile + 1) + " Occupied Status").Take(2));
        // A count comes before the entries it covers: first the number of effects, then the
        // effect's ID, its number of parts and their durations.
        var medicEffect = keys.SkipWhile(k => k != T(medicTile) + " Unit Active Ability Effect Count").Take(6);
        Assert.Equal(new[] { " Unit Active Ability Effect Count", " Unit Active Ability 0ID", " Unit Active Ability 0 Effect Count",
            " Unit Active Ability 0 Effect 0", " Unit Active Ability 0 Effect 1", " Unit Active Ability 0 Effect 2" }.Select(k => T(medicTile) + k), medicEffect);
        Assert.Equal("Slot 0 Perk Num 0 Lock Status", keys.First(k => k.Contains("Perk")));
        Assert.Equal("Slot 0 Battle Scene", keys[^1]);
    }

    [Fact]
    public void ASaveStoresHPWithoutThePerkBonusAndTheRoundPlusOne()
    {
        PlayAndSave();
        var vanguard = On(vanguardTile);

        // The board's 14 contains the perk's bonus, so the save takes it off. Stored with it, the
        // bonus would be added a second time on resume.
        Assert.Equal(14 - (int)vanguard.GetPerkHP(), BattleInProgressStore.GetInt($"Slot 0 Tile {vanguardTile} Unit HP"));
        Assert.Equal(4, BattleInProgressStore.GetInt("Slot 0 Round Counter"));
        Assert.Equal("Xeno Stalker", BattleInProgressStore.GetString($"Slot 0 Tile {stalkerTile} Unit Name"));
        Assert.Equal(100, BattleInProgressStore.GetInt($"Slot 0 Tile {stalkerTile} Unit Num"));
    }

    [Theory]
    [InlineData("no save")]
    [InlineData("another scene's save")]
    [InlineData("another level in the slot")]
    [InlineData("unknown unit")]
    [InlineData("unit name as a path")]
    public void ASaveThatCannotBeResumedHereStartsTheBattleFreshWithOneWarning(string fault)
    {
        // The slot claims a battle, but nothing was stored for it.
        if (fault == "no save")
        {
            Prefs.SetInt("Slot 0 Is Battle in Progress", 1);
            Prefs.SetString("Slot 0 Battle Level in Progress", sceneName);
        }
        else
        {
            PlayAndSave();
            // Each case spoils one value of an otherwise good save. The change stays in the
            // store's table, which the coming scene load does not reset.
            switch (fault)
            {
                case "another scene's save": BattleInProgressStore.SetString("Slot 0 Battle Scene", "Elsewhere"); break;
                case "another level in the slot": Prefs.SetString("Slot 0 Battle Level in Progress", "Elsewhere"); break;
                case "unknown unit": BattleInProgressStore.SetString($"Slot 0 Tile {stalkerTile} Unit Name", "Dragon"); break;
                // Appended to the units' folder, this would lead to an existing unit, yet it is no
                // unit name and must be refused.
                case "unit name as a path": BattleInProgressStore.SetString($"Slot 0 Tile {stalkerTile} Unit Name", "../Units/Vanguard"); break;
            }
        }
        int warnings = Debug.entries.Count(e => e.type == LogType.Warning);

        Load();
        // Noted before the point where a save would be restored, to compare with the board
        // afterwards.
        var units = builder.grid!.allTiles.Where(t => t.unit.Exists()).Select(t => t.unit!).ToList();
        builder.equipment!.EquipInventoryItems();
        Runtime.RunFrames(2);

        // The flag is cleared, so the slot no longer claims a battle to resume.
        Assert.Equal(0, Prefs.GetInt("Slot 0 Is Battle in Progress"));
        Assert.Equal(1, Debug.entries.Count(e => e.type == LogType.Warning && e.message.Contains("not resumed")));
        // The very same unit objects must still stand on the board: a bad name has to be found
        // before any unit of the scene is replaced, not halfway through.
        Assert.Equal(units, builder.grid.allTiles.Where(t => t.unit.Exists()).Select(t => t.unit!));
        Assert.False(Debug.HasLogged("Load Battle In Progress Entered"));
        Assert.True(warnings <= Debug.entries.Count(e => e.type == LogType.Warning));
    }

    [Fact]
    public void AGoodSaveResumes()
    {
        PlayAndSave();
        Load();
        var sceneUnits = builder.grid!.allTiles.Where(t => t.unit.Exists()).Select(t => t.unit!).ToList();
        builder.equipment!.EquipInventoryItems();
        Runtime.RunFrames(2);

        Assert.Equal(1, Prefs.GetInt("Slot 0 Is Battle in Progress"));
        // The scene's own units must be gone, or they would stand beside the restored ones.
        Assert.DoesNotContain(sceneUnits, u => u.Exists());
        Assert.Equal(4, UnitControl.GetAllUnit().Count);
    }

    [Fact]
    public void AnUnknownStoredEffectIsSkippedAndAnEnemysAbilitiesExistBeforeTheirCounters()
    {
        PlayAndSave();
        // The count now claims three effects, and the one at index 1 has an ID that no ability
        // bears. The restore has to go on past it and keep only the real one.
        BattleInProgressStore.SetInt($"Slot 0 Tile {medicTile} Unit Active Ability Effect Count", 3);
        BattleInProgressStore.SetInt($"Slot 0 Tile {medicTile} Unit Active Ability 1ID", 9999);

        Resume();

        Assert.True(Debug.HasLogged("effect 9999, which is no ability", LogType.Warning));
        Assert.Equal(new[] { berserkFury }, On(medicTile).activeUnitAbilityEffectList.Select(e => e.ID));
        // The cooldown of 2 can arrive only if the unit's ability list is built before the saved
        // counters are put into it.
        Assert.Equal(2, On(stalkerTile).unitAbilityList[0].cooldown);
    }
}
