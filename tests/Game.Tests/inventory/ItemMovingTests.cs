/*
 * Drives the inventory screen with simulated taps and drags and checks what ends up in the hand,
 * the places, the cells, the heroes' statistics and the saved keys. Enter brings a scene to the
 * point where items can move: inventory loaded, battle won, screen open. The item in hand is the
 * static UIItemSlot.mDraggedItem, shared by all places and cells, and the cursor, info box and
 * highlights follow it. Helpers that change a grid directly run a frame afterwards, so that the
 * cells show the change before they are tapped.
 */
namespace Game.Tests;

/// <summary>The inventory screen as a player uses it: cells tapped and dragged through the interface camera.</summary>
public class ItemMovingTests : GameTest
{
    readonly InventoryScene scene;

    /// <summary>
    /// A new instance is made for each test, so each has its own scene; it does not run until Enter
    /// or the test calls Run.
    /// </summary>
    public ItemMovingTests() => scene = new InventoryScene();

    /// <summary>
    /// The steps build on each other: EquipInventoryItems loads the stored inventory, without which
    /// no cell can be picked up, and the screen has to be open for a frame or two before its cells
    /// can be hit. Passing false for won leaves the battle undecided, which blocks moving items.
    /// </summary>
    InventoryScene Enter(bool won = true)
    {
        scene.Run();
        scene.entry.EquipInventoryItems();
        Runtime.RunFrames(1);
        GameControlQor.instance!.allHostilesDestroyed = won;
        UITesk.instance!.OnInvenMenuButton();
        Runtime.RunFrames(2);
        return scene;
    }

    UIEquipmentSlot Place(int k, string place) => scene.inventory.SlotOf(k, place)!;

    /// <summary>
    /// Also searches inactive objects, because the grids of heroes who are not shown are hidden.
    /// Single makes a missing or doubled cell fail here and not later.
    /// </summary>
    UIStorageSlot Cell(int k, int index) =>
        scene.inventory.BackPackOf(k)!.GetComponentsInChildren<UIStorageSlot>(true).Single(c => c.slot == index);

    /// <summary>
    /// The position is read at the moment of the call, so the page of the place must already be
    /// shown and at rest.
    /// </summary>
    static Vector2 At(UIItemSlot place) => place.background!.screenRect.center;

    static void Tap(UIItemSlot place) => InputSimulator.Tap(At(place));

    static void ShowHero(int k)
    {
        InputSimulator.Tap(BattleScreen.CentreOf(BattleScreen.Widget("Tab " + k)));
        // The page slides in from its tab.
        Runtime.RunSeconds(0.3f);
    }

    /// <summary>
    /// Writes to the grid directly, past the hand and its rules, and lets a frame run so that the
    /// cell takes up the item.
    /// </summary>
    void Put(int k, int cell, InvGameItem item)
    {
        scene.inventory.BackPackOf(k)!.Replace(cell, item);
        Runtime.RunFrames(1);
    }

    /// <summary>
    /// Counts from the start of the log, so tests compare the count before and after a step.
    /// </summary>
    static int Plays(string clip) => AudioLog.entries.Count(p => p.clip == clip);

    [Fact]
    public void BeforeVictoryTheScreenOpensWithItsWarningAndMovesNothingAfterItAPickUpLowersTheHeroAtOnce()
    {
        Enter(won: false);
        var rifle = InventoryScene.Item("Pulse Rifle");
        // The label is optional in the scene; if there is one, it must be showing while the battle
        // is undecided.
        Assert.True(UITesk.instance!.invenWarningLabel == null || UITesk.instance.invenWarningLabel.activeSelf);
        scene.Wear(0, InventoryScene.Item("Ward Charm"));
        Place(0, "Weapon").equipment!.Equip(rifle);
        // Equip only puts the rifle into the holder. This call adds its statistics to hero 0, and
        // without it withRifle would not include the rifle's damage.
        scene.inventory.EquipPlayerEquipment(rifle, 0);
        Runtime.RunFrames(1);
        var hero = scene.party[0];
        int withRifle = hero.rangeDamageMax;

        // Both ways of picking up are tried, and neither may move the rifle before victory.
        Tap(Place(0, "Weapon"));
        InputSimulator.Drag(At(Place(0, "Weapon")), At(Cell(0, 0)), 4);
        Assert.Null(UIItemSlot.mDraggedItem);
        Assert.Same(rifle, Place(0, "Weapon").observedItem);

        // Victory is checked on each pick-up, so the open screen starts working without being
        // opened again.
        GameControlQor.instance!.allHostilesDestroyed = true;
        Tap(Place(0, "Weapon"));
        Assert.Same(rifle, UIItemSlot.mDraggedItem);
        // The statistics drop as soon as the item is in hand, not when it is put down elsewhere.
        Assert.True(hero.rangeDamageMax < withRifle);
        Assert.True(DragCursor.isVisible);
        Assert.Equal(rifle.baseItem!.iconName, DragCursor.spriteName);
        scene.OpenStatistics();
        Assert.Equal(hero.GetMeleeDamageMax() + " / " + hero.GetRangeDamageMax(), scene.inventory.maxDmgMissileVal0!.text);
    }

    [Fact]
    public void ARifleIsRefusedByAVanguardsHandsAndSwappedWithARiflemansWhoseStatisticsChangeByTheDifference()
    {
        Enter();
        var carried = InventoryScene.Item("Pulse Rifle", InvGameItem.Quality.Legendary, 50);
        var worn = InventoryScene.Item("Service Carbine", InvGameItem.Quality.Worn, 10);
        Put(0, 0, carried);
        Place(0, "Weapon").equipment!.Equip(worn);
        scene.inventory.EquipPlayerEquipment(worn, 0);
        Runtime.RunFrames(1);
        var rifleman = scene.party[0];
        int before = rifleman.rangeDamageMax;
        // Worked out from the two items, so the test does not depend on the numbers in the item
        // database.
        int difference = Stat(carried, InvStat.Identifier.DamageMaxMissile) - Stat(worn, InvStat.Identifier.DamageMaxMissile);

        Tap(Cell(0, 0));
        Assert.Same(carried, UIItemSlot.mDraggedItem);
        ShowHero(1);
        int errors = Plays("item_failed_cue");
        // A refused drop sends the rifle back to the cell it came from, even though another hero
        // is now shown. It does not stay in hand.
        Tap(Place(1, "Weapon"));
        Assert.Equal(errors + 1, Plays("item_failed_cue"));
        Assert.Null(UIItemSlot.mDraggedItem);
        Assert.Same(carried, Cell(0, 0).observedItem);
        Assert.Null(Place(1, "Weapon").observedItem);

        ShowHero(0);
        Tap(Cell(0, 0));
        Tap(Place(0, "Weapon"));
        // Dropping on an occupied place is a swap: the new rifle is worn and the old one moves
        // into the hand, ready to be put down.
        Assert.Same(worn, UIItemSlot.mDraggedItem);
        Assert.Same(carried, Place(0, "Weapon").observedItem);
        Assert.Equal(before + difference, rifleman.rangeDamageMax);
        // The old rifle fits the riflemen's hands: the Assault Marine's and the Medic's, and only their tabs light up.
        var lit = scene.inventory.equipSlots.Where(s => s.highlight!.activeSelf).Select(s => (s.owningUnitNum, s.slotname));
        // Only the Weapon places light up, although the Shield places show the same hand item.
        Assert.Equal(new[] { (0, "Weapon"), (5, "Weapon") }, lit.OrderBy(p => p.owningUnitNum));
        Assert.Equal(new[] { true, false, false, false, false, true }, UsableHighlights());
    }

    /// <summary>
    /// Adds up added and percent entries alike, and gives 0 when the item lacks the statistic.
    /// </summary>
    static int Stat(InvGameItem item, InvStat.Identifier id) => item.CalculateStats().Where(s => s.id == id).Sum(s => s.amount);

    /// <summary>
    /// Listed in hero order, so the index in the result is the hero's number.
    /// </summary>
    static bool[] UsableHighlights()
    {
        var ui = UITesk.instance!;
        return new[] { ui.itemUsableHighlight0, ui.itemUsableHighlight1, ui.itemUsableHighlight2, ui.itemUsableHighlight3,
            ui.itemUsableHighlight4, ui.itemUsableHighlight5 }.Select(h => h!.enabled).ToArray();
    }

    [Fact]
    public void ADragReleasedOverNothingKeepsTheItemAndATapWhileCarryingDropsIt()
    {
        Enter();
        var charm = InventoryScene.Item("Ward Charm");
        Put(0, 3, charm);

        // The point (5, 5) lies over no cell. The item stays in hand and has already left its
        // cell, so until it is dropped it exists only there.
        InputSimulator.Drag(At(Cell(0, 3)), new Vector2(5f, 5f), 4);
        Assert.Same(charm, UIItemSlot.mDraggedItem);
        Assert.Null(scene.inventory.BackPackOf(0)!.GetItem(3));

        Tap(Cell(0, 7));
        Assert.Null(UIItemSlot.mDraggedItem);
        Assert.Same(charm, scene.inventory.BackPackOf(0)!.GetItem(7));
        // The cell it left shows nothing: a captionless cell does not keep an item's name.
        Assert.Equal("", Cell(0, 3).label!.text);
        Assert.False(DragCursor.isVisible);
        Assert.False(scene.inventory.infoBox!.activeSelf);

        Runtime.RunFrames(1);
        // Pressing on a cell and releasing over a fitting place picks up and drops in one
        // movement, leaving nothing in hand.
        InputSimulator.Drag(At(Cell(0, 7)), At(Place(0, "Amulet")), 4);
        Assert.Null(UIItemSlot.mDraggedItem);
        Assert.Same(charm, Place(0, "Amulet").observedItem);
    }

    [Fact]
    public void AnAmuletInHandLightsAllSixTabsAndItsInfoBoxAndTooltipAreShown()
    {
        Enter();
        Put(0, 0, InventoryScene.Item("Ward Charm"));
        Tap(Cell(0, 0));
        // Every hero can wear an amulet, unlike a rifle, which lights only two tabs.
        Assert.All(UsableHighlights(), Assert.True);
        Assert.True(scene.inventory.infoBox!.activeSelf);
        Assert.Contains("Ward Charm", scene.inventory.infoBoxDesc!.text);

        // A second tap on the same cell puts the item back, and the highlights go out with it.
        Tap(Cell(0, 0));
        Assert.All(UsableHighlights(), Assert.False);
        Cell(0, 0).OnTooltip(true);
        Assert.True(Tooltip.isVisible);
        Assert.StartsWith("[", Tooltip.text);
        // An empty cell has no text of its own, so hovering over it must close the tooltip left by
        // its neighbour.
        Cell(0, 1).OnTooltip(true);
        Assert.False(Tooltip.isVisible);
    }

    /// <summary>
    /// The definition is in no database, which keeps the texts free of changes to the real items.
    /// At level 12 the Legendary multiplier is 4.5 * (0.24 + 0.0576) / 2 = 0.6696, so the base
    /// amount 4 becomes 2.68, shown as +3, and -3 becomes -2.01, shown as -2%.
    /// </summary>
    static InvGameItem LegendaryRifle(string description)
    {
        var definition = new InvBaseItem { name = "Probe Rifle", slot = InvBaseItem.Slot.Rifle, description = description, iconName = "item_rifle" };
        definition.stats.Add(new InvStat { id = InvStat.Identifier.HitChanceMelee, amount = 4, modifier = InvStat.Modifier.Added });
        definition.stats.Add(new InvStat { id = InvStat.Identifier.DodgeChance, amount = -3, modifier = InvStat.Modifier.Percent });
        return new InvGameItem(0, definition) { quality = InvGameItem.Quality.Legendary, itemLevel = 12 };
    }

    [Fact]
    public void TheInfoBoxAndTooltipOfALegendaryLevelTwelveRifleReadExactly()
    {
        Enter();
        var rifle = LegendaryRifle("Made for the range.");

        scene.inventory.UpdateInfoBox(rifle);
        Assert.Equal("[FF9000]Legendary Probe Rifle[-]\n\n[AFAFAF]Level 12 Rifle\n[00FF00]+3 Melee Hit Chance[-]\n[FF0000]-2% Dodge Chance[-]"
            + "\n\n[FFFFFF]Made for the range.\n\n[00FF00]1890 Credits", scene.inventory.infoBoxDesc!.text);
        // The tooltip has the same head as the info box but single line breaks, the description in
        // another colour and no price.
        Assert.Equal("[FF9000]Legendary Probe Rifle[-]\n[AFAFAF]Level 12 Rifle\n[00FF00]+3 Melee Hit Chance[-]\n[FF0000]-2% Dodge Chance[-]"
            + "\n[FF9900]Made for the range.", UIItemSlot.TooltipText(rifle, rifle.baseItem!));
        // The description is read from the definition passed as second argument. If that is empty
        // its line is left out entirely, with no line break at the end.
        Assert.Equal("[FF9000]Legendary Probe Rifle[-]\n[AFAFAF]Level 12 Rifle\n[00FF00]+3 Melee Hit Chance[-]\n[FF0000]-2% Dodge Chance[-]",
            UIItemSlot.TooltipText(rifle, LegendaryRifle("").baseItem!));
    }

    [Fact]
    public void AnItemWithoutADefinitionShowsNoInfoBoxNoTooltipAndNoHighlights()
    {
        Enter();
        // The upper 16 bits name database 0x7FFF, which does not exist, so the item can never find
        // a definition. Each display has to cope with that by showing nothing.
        var unknown = new InvGameItem(0x7FFF0000);
        scene.inventory.UpdateInfoBox(unknown);
        scene.inventory.ShowEquipableSlot(unknown);
        Put(0, 2, unknown);
        Cell(0, 2).OnTooltip(true);

        Assert.False(scene.inventory.infoBox!.activeSelf);
        Assert.All(scene.inventory.equipSlots, s => Assert.False(s.highlight!.activeSelf));
        Assert.False(Tooltip.isVisible);
    }

    [Fact]
    public void NoCellPicksUpBeforeTheSceneHasLoadedItsInventory()
    {
        // EquipInventoryItems is left out on purpose. Everything else needed for a pick-up is in
        // place, so the missing load is what stops it.
        scene.Run();
        GameControlQor.instance!.allHostilesDestroyed = true;
        UITesk.instance!.OnInvenMenuButton();
        Runtime.RunFrames(2);
        Put(0, 0, InventoryScene.Item("Ward Charm"));

        Tap(Cell(0, 0));
        Assert.Null(UIItemSlot.mDraggedItem);
    }

    [Fact]
    public void AGridThatStartsLateKeepsTheItemInHandWhichANewSceneForgets()
    {
        Enter();
        Put(0, 0, InventoryScene.Item("Ward Charm"));
        Tap(Cell(0, 0));
        // Copying a grid makes its cells start while an item is in hand. Their start must not
        // clear the shared hand, or the item would be lost.
        var late = EngineObject.Instantiate(scene.inventory.BackPackOf(1)!.gameObject, scene.inventory.transform);
        Runtime.RunFrames(2);
        Assert.NotEmpty(late.GetComponentsInChildren<UIStorageSlot>());
        Assert.NotNull(UIItemSlot.mDraggedItem);

        // The hand is static and outlives its scene, so starting another scene has to empty it, or
        // an item could be carried across.
        new InventoryScene().Run("Another Scene");
        Assert.Null(UIItemSlot.mDraggedItem);
        Assert.False(DragCursor.isVisible);
    }

    /// <summary>
    /// The texts are more than labels: the test searches them for "taken" and "free" to choose its
    /// steps and the expected cell, so rewording them can change what is tested.
    /// </summary>
    public static TheoryData<string, bool> CarriedItemsAtSave => new()
    {
        { "backpack, its cell still free", true },
        { "backpack, its cell taken since", true },
        { "equipment, its place taken since", false },
    };

    [Theory]
    [MemberData(nameof(CarriedItemsAtSave))]
    public void ASaveWithAnItemInHandPutsItBackOrIntoAFreeCellOfItsGrid(string taken, bool fromBackPack)
    {
        Enter();
        var carried = InventoryScene.Item("Ward Charm", InvGameItem.Quality.Epic);
        if (fromBackPack)
            Put(0, 4, carried);
        else
            scene.Wear(0, carried);
        Tap(fromBackPack ? Cell(0, 4) : Place(0, "Amulet"));
        if (taken.Contains("taken"))
        {
            // Fills the place the carried item came from, directly and without using the hand, so
            // the save finds its way back blocked.
            if (fromBackPack)
                scene.inventory.BackPackOf(0)!.Replace(4, InventoryScene.Item("Talisman of Resolve"));
            else
                Place(0, "Amulet").equipment!.Equip(InventoryScene.Item("Talisman of Resolve"));
        }

        scene.inventory.SaveInventoryOnExit();

        Assert.Null(UIItemSlot.mDraggedItem);
        // With its cell still free the item returns to cell 4. Otherwise it goes to the first free
        // cell, 0, and an item taken from a place also ends up in the backpack.
        int cell = taken.Contains("free") ? 4 : 0;
        Assert.Equal("Ward Charm", Prefs.GetString(SlotKeys.active.Inventory(0, SlotKeys.BackPackItemBaseItemID(cell))));
        Assert.Equal("Epic", Prefs.GetString(SlotKeys.active.Inventory(0, SlotKeys.BackPackItemQuality(cell))));
    }

    [Fact]
    public void ASaveWithAnItemInHandAndNoRoomLeftLogsItAndKeepsItInHand()
    {
        Enter();
        var carried = InventoryScene.Item("Ward Charm");
        Put(0, 0, carried);
        Tap(Cell(0, 0));
        var grid = scene.inventory.BackPackOf(0)!;
        // Fills every cell, including the one the charm was taken from, so there is nowhere left
        // to put it.
        for (int i = 0; i < grid.maxItemCount; i++)
            grid.Replace(i, InventoryScene.Item("Talisman of Resolve"));

        scene.inventory.SaveInventoryOnExit();

        Assert.True(LoggedError("no free cell for the carried"));
        // With no room the item stays in hand: it neither overwrites another one nor vanishes, and
        // the log entry reports it.
        Assert.Same(carried, UIItemSlot.mDraggedItem);
    }

    [Fact]
    public void ACellWithoutAnInventoryManagerLogsAndMovesNothing()
    {
        Enter();
        var stray = new GameObject("Stray").AddComponent<UIItemStorage>();
        stray.template = scene.inventory.BackPackOf(0)!.template;
        stray.maxItemCount = 1;
        // The manager is found by its tag. Removing the tag before the frames run means that the
        // new cell finds none when it starts.
        scene.inventory.gameObject.tag = "Untagged";
        Runtime.RunFrames(2);
        var cell = stray.GetComponentInChildren<UIStorageSlot>()!;
        stray.Replace(0, InventoryScene.Item("Ward Charm"));
        Runtime.RunFrames(1);

        // Click and drag are separate ways into picking up, and both have to stop without a
        // manager and leave the item in its cell.
        cell.OnClick();
        cell.OnDragStart();

        Assert.True(LoggedError("no InventoryManager in the scene"));
        Assert.Null(UIItemSlot.mDraggedItem);
        Assert.NotNull(stray.GetItem(0));
    }

    [Theory]
    [InlineData("a Rifter's hands", false)]
    [InlineData("a cell beyond the grid", false)]
    [InlineData("a Rifter's hands", true)]
    public void ADropThatThePlaceRefusesPlaysTheErrorAndReturnsTheItemWhereItWasTaken(string target, bool dragged)
    {
        Enter();
        var rifle = InventoryScene.Item("Pulse Rifle");
        Put(0, 0, rifle);
        // The undragged rows pick up here and drop with a second tap; the dragged row does both in
        // one movement below.
        if (!dragged)
            Tap(Cell(0, 0));
        UIItemSlot place;
        if (target.Contains("Rifter"))
        {
            ShowHero(4);
            place = Place(4, "Weapon");
        }
        else
        {
            // Gives a visible cell the index 16, one past the last valid one, so that it can be
            // tapped but the grid has to refuse the drop.
            place = Cell(0, 15);
            ((UIStorageSlot)place).slot = InventoryScenePart.backPackCapacity;
        }
        int errors = Plays("item_failed_cue");

        if (dragged)
            InputSimulator.Drag(At(Cell(0, 0)), At(place), 4);
        else
            Tap(place);

        // The cue must sound exactly once per refused drop.
        Assert.Equal(errors + 1, Plays("item_failed_cue"));
        Assert.Null(UIItemSlot.mDraggedItem);
        Assert.False(DragCursor.isVisible);
        Assert.Same(rifle, Cell(0, 0).observedItem);
        Assert.Null(place.observedItem);
    }

    [Fact]
    public void AShopPanelHoldsTheCameraWhileShown()
    {
        Enter();
        var panel = new GameObject("Shop Panel").AddComponent<ShopInventory>();
        // Starts hidden, so that Show is what opens the panel and stops the camera.
        panel.gameObject.SetActive(false);
        panel.Show();
        Assert.False(CameraControl.instance!.enabled);
        // Hide has to undo both effects: the camera runs again and the panel object is switched
        // off.
        panel.Hide();
        Assert.True(CameraControl.instance.enabled);
        Assert.False(panel.gameObject.activeSelf);
    }
}
