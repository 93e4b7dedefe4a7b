/*
 * Checks how a battle is entered: stored items are read from Prefs into the party's holders, their
 * bonuses reach the units, and the board begins to answer the mouse. Tests write Prefs or adjust
 * the builder first, call Run to load the scene, then trigger the entry, either with OnClick on
 * the opening window or directly with EquipInventoryItems. Loading the slot and opening the board
 * happen within that call, while the stat bonuses need another frame, so the asserts depend on
 * where Runtime is stepped. Two tests build their battle by other means and leave the scene field
 * unloaded.
 */
using Game.FrontEnd;

namespace Game.Tests;

public class BattleEntryTests : GameTest
{
    readonly InventoryScene scene;

    /// <summary>
    /// xUnit constructs the class anew for each test, so the builder is not shared between them.
    /// The flag is set here but nothing loads until Run, which leaves tests free to write Prefs and
    /// configure the builder.
    /// </summary>
    public BattleEntryTests()
    {
        scene = new InventoryScene();
        scene.builder.openingScreen = true;
    }

    /// <summary>The close button of the battle's opening screen, as the battle interface builds it.</summary>
    CloseScreenOnClick OpeningWindow() =>
        EngineObject.FindObjectsOfType<CloseScreenOnClick>(true).Single(c => c.battleStart && c.equipMgr == scene.entry);

    /// <summary>
    /// Must run before the entry is triggered, since that is when the slot is read. The tests
    /// expect this Legendary level 50 rifle to raise hero 0's meleeDamageMax by exactly 4.
    /// </summary>
    void StoreWeaponOfHeroZero()
    {
        Prefs.SetString("Slot 0 u0WeaponSlotBaseItemID", "Breacher Rifle");
        Prefs.SetString("Slot 0 u0WeaponSlotQuality", "Legendary");
        Prefs.SetInt("Slot 0 u0WeaponSlotItemLevel", 50);
    }

    /// <summary>
    /// Attaches the XPManager only after scene.Run, when builder.ui can be dereferenced.
    /// </summary>
    InventoryScene Run()
    {
        scene.Run();
        scene.builder.ui!.xpManager = new GameObject("XPManager").AddComponent<XPManager>();
        return scene;
    }

    [Fact]
    public void ABattleThatOpensWithDeploymentArmsThePlacedHeroesOnceTheBattleBegins()
    {
        Prefs.SetString("Slot 0 u0WeaponSlotBaseItemID", "Tube Launcher");
        Prefs.SetString("Slot 0 u0WeaponSlotQuality", "Epic");
        Prefs.SetInt("Slot 0 u0WeaponSlotItemLevel", 20);
        BattleScreen.BeginDefaultBattle();
        Assert.True(Runtime.RunUntil(BattleScreen.PlayersMove, 10f));
        Runtime.RunFrames(2);

        // Sorted by unitNum because FindObjectsOfType promises no order, and the comparison with
        // 0, 1, 2 is positional.
        var heroes = EngineObject.FindObjectsOfType<UnitQor>().Where(u => u.factionID == 0).OrderBy(u => u.unitNum).ToList();
        Assert.Equal(new[] { 0, 1, 2 }, heroes.Select(h => h.unitNum));
        Assert.All(heroes, h => Assert.Equal(h.abilityIDList.Count, h.unitAbilityList.Count));
        // Without this, two empty lists would satisfy the count comparison above.
        Assert.All(heroes, h => Assert.NotEmpty(h.unitAbilityList));
        var weapon = UITesk.instance!.invManager!.SlotOf(0, "Weapon")!.observedItem;
        Assert.Equal("Tube Launcher", weapon?.baseItem?.name);
    }

    [Fact]
    public void ClosingTheOpeningWindowLoadsTheSlotAndTheNextFrameEquipsTheParty()
    {
        StoreWeaponOfHeroZero();
        Run();
        var hero = scene.party[0];
        int meleeMax = hero.meleeDamageMax;
        OpeningWindow().OnClick();

        Assert.True(scene.entry.invenLoaded);
        Assert.Equal("Breacher Rifle", scene.inventory.SlotOf(0, "Weapon")!.equipment!.GetItem(InvBaseItem.Slot.Rifle)!.baseItem!.name);
        // The holder already has the rifle, yet the unit's figure is unchanged; the 4 points
        // arrive with the frame that runs next.
        Assert.Equal(meleeMax, hero.meleeDamageMax);
        Runtime.RunFrames(1);
        Assert.Equal(meleeMax + 4, hero.meleeDamageMax);
        scene.OpenStatistics();
        Assert.Equal(hero.GetMeleeDamageMax() + " / " + hero.GetRangeDamageMax(), scene.inventory.maxDmgMissileVal0!.text);
        Assert.All(scene.party, u => Assert.True(u.isPartyMember));
        Assert.Equal(Enumerable.Range(0, 6), scene.party.Select(u => u.partyMemberIndex));
    }

    [Fact]
    public void APartyStillWaitingForDeploymentEntersWithItsItems()
    {
        Prefs.SetString("Slot 0 u0WeaponSlotBaseItemID", "Tube Launcher");
        Prefs.SetString("Slot 0 u0WeaponSlotQuality", "Epic");
        Prefs.SetInt("Slot 0 u0WeaponSlotItemLevel", 20);
        Prefs.SetString("Slot 0 u1TorsoSlotBaseItemID", "Carapace Armour");
        Prefs.SetString("Slot 0 u1TorsoSlotQuality", "Legendary");
        Prefs.SetInt("Slot 0 u1TorsoSlotItemLevel", 50);
        // The stored keys follow this order: u0 is the Vanguard with the launcher, u1 the Spectre
        // with the armour. Nobody stands on the board yet, so faction 0 is still empty.
        var deploying = InventoryScene.Deploying("Vanguard", "Spectre", "Medic").Run();
        Assert.Empty(UnitControl.GetAllUnitsOfFaction(0));

        // Entry comes before placement here, so the items have to reach heroes who do not have a
        // tile yet.
        deploying.entry.EquipInventoryItems();
        Runtime.RunFrames(1);
        UnitControl.AutoPlaceUnit();
        Runtime.RunFrames(1);

        var party = deploying.party;
        Assert.Equal(new[] { "Vanguard", "Spectre", "Medic" }, party.Select(u => u.unitName));
        Assert.Equal(InvBaseItem.Slot.MissileLauncher, deploying.inventory.SlotOf(0, "Weapon")!.slot);
        Assert.Equal("Epic Tube Launcher", deploying.inventory.SlotOf(0, "Weapon")!.gameItem!.name);
        // The prefab supplies the unequipped figure, because by now the hero itself carries the
        // armour's 4 points.
        Assert.Equal(Resources.Load<UnitQor>("Units/Spectre")!.damageReduc + 4, party[1].damageReduc);
        Assert.All(party, u => Assert.True(u.occupiedTile.Exists()));
    }

    [Fact]
    public void AFreshPartyTurnsToFaceItsEnemies()
    {
        Run();
        var hostile = UnitControl.GetAllHostile(0).Single();

        scene.entry.EquipInventoryItems();
        Runtime.RunSeconds(3f);

        foreach (var hero in scene.party)
        {
            var toHostile = hostile.transform.position - hero.transform.position;
            // Height is dropped so that the angle measures heading only; an error of up to 5
            // degrees is tolerated.
            toHostile.y = 0f;
            Assert.True(Vector3.Angle(hero.transform.forward, toHostile) < 5f, hero.unitName + " looks away");
        }
    }

    [Fact]
    public void TheBoardAnswersHoveringOnlyOnceThePartyHasEntered()
    {
        Run();
        var hovered = new List<Tile>();
        GridManager.onHoverTileEnterE += hovered.Add;
        var tile = scene.builder.grid!.allTiles.First(t => t.walkable && !t.unit.Exists());

        tile.OnTouchMouseEnter();
        Assert.Empty(hovered);
        OpeningWindow().OnClick();
        // No frame runs between the click and this second hover, so OnClick itself must open the
        // board. The list ends with one entry because the first hover was swallowed.
        tile.OnTouchMouseEnter();

        Assert.Equal(new[] { tile }, hovered);
    }

    [Fact]
    public void TheBoardIgnoresTheRightClickUntilThePartyHasEntered()
    {
        Run();
        var shown = new List<Tile>();
        Tile.onShowUnitInfoE += shown.Add;
        var heroTile = scene.party[0].occupiedTile!;

        heroTile.OnRightClick();
        Assert.Empty(shown);
        // The entry is triggered directly, without the window, and the right click has to work
        // within the same frame.
        scene.entry.EquipInventoryItems();
        heroTile.OnRightClick();

        Assert.Equal(new[] { heroTile }, shown);
    }

    [Fact]
    public void ASecondTriggerDoesNothing()
    {
        StoreWeaponOfHeroZero();
        Run();
        var hero = scene.party[0];
        var window = OpeningWindow();
        window.OnClick();
        Runtime.RunFrames(2);
        // Read after the first entry, so the rifle's 4 points are already included and a second
        // application would show as a further rise. Assert.Same below also rules out a reload that
        // puts a new item object in the place.
        int meleeMax = hero.meleeDamageMax;
        var rifle = scene.inventory.SlotOf(0, "Weapon")!.observedItem;

        scene.entry.EquipInventoryItems();
        window.OnClick();
        Runtime.RunFrames(2);

        Assert.Equal(meleeMax, hero.meleeDamageMax);
        Assert.Same(rifle, scene.inventory.SlotOf(0, "Weapon")!.observedItem);
    }

    [Fact]
    public void AResumedBattleKeepsTheHPItWasSavedWithHasFullAPAndTurnsNobody()
    {
        Run();
        var saved = scene.party[2];
        // Resuming replaces the unit objects, so the hero is found again by the index of its tile
        // and not by reference.
        int tile = scene.builder.grid!.allTiles.IndexOf(saved.occupiedTile!);
        saved.HP = 3;
        saved.AP = 1;
        Assert.True(scene.builder.saveManager!.SaveBattleInProgress());
        // Both keys together describe slot 0's battle to resume; the level name matches the
        // default scene name of InventoryScene.Run.
        Prefs.SetInt("Slot 0 Is Battle in Progress", 1);
        Prefs.SetString("Slot 0 Battle Level in Progress", "Inventory Test");
        var facing = scene.builder.grid.allTiles.Where(t => t.unit.Exists()).Select(t => t.unit!.transform.eulerAngles.y).ToList();
        var ui = scene.builder.ui!;
        // Puts the two panels into the opposite of the expected state, so that the last two
        // asserts prove the entry switched them.
        ui.HUDObj!.SetActive(false);
        ui.uiUnitPlacement!.gameObject.SetActive(true);

        scene.entry.EquipInventoryItems();
        Runtime.RunSeconds(2f);

        var hero = scene.builder.grid.allTiles[tile].unit!;
        Assert.NotSame(saved, hero);
        Assert.Equal(3, hero.HP);
        Assert.Equal(hero.GetFullAP(), hero.AP);
        // Both lists follow the order of allTiles, so the pairs compare tile by tile. The counts
        // are compared first because Zip stops at the shorter list and would hide a missing unit.
        var restoredFacing = scene.builder.grid.allTiles.Where(t => t.unit.Exists()).Select(t => t.unit!.transform.eulerAngles.y).ToList();
        Assert.Equal(facing.Count, restoredFacing.Count);
        Assert.All(facing.Zip(restoredFacing), pair => Assert.Equal(pair.First, pair.Second, 0.01f));
        Assert.True(ui.inventoryEquipped2);
        Assert.True(Debug.HasLogged("Attempt to load from saved data", LogType.Log));
        Assert.True(ui.HUDObj!.activeSelf);
        Assert.False(ui.uiUnitPlacement!.gameObject.activeSelf);
    }

    [Fact]
    public void TheInventoryButtonPressedFirstHandsThePartyOverAndOpensThePanel()
    {
        StoreWeaponOfHeroZero();
        Run();
        var ui = scene.builder.ui!;
        ui.uiInvMenu = new GameObject("InventoryPanel").AddComponent<UITeskInvMenu>();
        ui.uiInvMenu.gameObject.SetActive(false);
        var button = new GameObject("InventoryButton").AddComponent<LoadInvenOnClick>();
        button.equipMgr = scene.entry;
        var hero = scene.party[0];
        int meleeMax = hero.meleeDamageMax;

        button.OnClick();
        Assert.True(ui.uiInvMenu.isOn);
        Runtime.RunFrames(1);
        Assert.Equal(meleeMax + 4, hero.meleeDamageMax);
        // The button has already handed the party over, so closing the window must not add the
        // rifle again: the gain stays 4 and does not become 8.
        OpeningWindow().OnClick();
        Runtime.RunFrames(2);

        Assert.Equal(meleeMax + 4, hero.meleeDamageMax);
    }

    [Fact]
    public void ASpecialObjectiveShowsHalfASecondAfterTheEquipment()
    {
        GameObject? screen = null;
        // Has to be set before Run, because the load calls it; screen stays null until then.
        scene.builder.configureObjectives = objectives =>
        {
            objectives.hasSpecialObjective = true;
            scene.builder.ui!.objectiveScreen = screen = new GameObject("Objectives");
            screen.SetActive(false);
        };
        Run();

        scene.entry.EquipInventoryItems();
        Runtime.RunFrames(1);
        Assert.False(screen!.activeSelf);
        // One frame plus 0.45 s is still short of the half second; another 0.1 s takes the total
        // past 0.55 s.
        Runtime.RunSeconds(0.45f);
        Assert.False(screen.activeSelf);
        Runtime.RunSeconds(0.1f);

        Assert.True(screen.activeSelf);
    }

    [Fact]
    public void WithoutASelectedUnitTheSelectionIsSkippedAndSaid()
    {
        Run();
        // Cleared after the load so that the entry itself meets null, which it has to log instead
        // of throwing.
        UnitControl.selectedUnit = null;

        scene.entry.EquipInventoryItems();
        Runtime.RunFrames(1);

        Assert.True(Debug.HasLogged("Selected Unit is Null!", LogType.Log));
    }

    [Fact]
    public void OnlyTheFlaggedEquipmentManagerStays()
    {
        Run();
        // A bare component with nothing configured on it; one frame is enough for its GameObject
        // to be switched off while the scene's manager stays active.
        var spare = new GameObject("EquipmentManager").AddComponent<EquipmentManager>();
        Runtime.RunFrames(1);

        Assert.False(spare.gameObject.activeSelf);
        Assert.True(scene.entry.gameObject.activeSelf);
    }
}
