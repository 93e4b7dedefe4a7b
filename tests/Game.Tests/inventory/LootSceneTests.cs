/*
 * Wins a battle in the loaded battle scene, opens its search, then checks the loot panel through
 * simulated taps, item lists, widgets and stored preferences. WinAndSearch is the common opening:
 * it fills the inherited scene field, which ui reads, so a test calls it before anything but
 * setting the screen size. It leaves two scripted items in reward cells 0 and 1. From there the
 * tests follow an item into a hero's backpack and the saved slot, compare cells with their items,
 * and close the panel.
 */
namespace Game.Tests;

/// <summary>A won battle's search, as a player meets it: the loot panel over the places, an item taken, the rest left behind.</summary>
public class LootSceneTests : TurnFlowTests
{
    UITesk ui => scene.ui!;

    void WinAndSearch()
    {
        LoadingScenes.Register();
        scene = new BattleSceneBuilder { computerOpponent = false };
        scene.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, 0, 0));
        scene.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 30, 1));
        scene.Load(BattleSceneBuilder.defaultSceneName);
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && UnitControl.selectedUnit.Exists(), 5f));
        scene.inventory!.LoadInventoryOnEnter();
        // The Stalker is the only unit added for side 1, so its death ends the battle and brings
        // up the game over menu awaited next.
        Kill(UnitOf(1));
        Assert.True(Runtime.RunUntil(() => ui.uiGameOverMenu!.gameObject.activeSelf, 5f));
        Runtime.RunSeconds(1f);
        BattleScreen.ContinuePastExperience();
        // Two items: the count, then each one's pool position, quality and level.
        Engine.Random.Script(999f, 4f, 0f, 0f, 9f, 0f, 0f);
        // The search draws from the script set just above, so that must come first. The triples 4,
        // 0, 0 and 9, 0, 0 pick two different pool positions, which keeps the taken and the left
        // item apart.
        BattleScreen.Tap("Search Button", within: "Battle End Panel");
        Runtime.RunSeconds(0.5f);
    }

    /// <summary>
    /// Matches on the slot number, not on the place in the hierarchy, and includes inactive cells.
    /// Single throws if no cell or more than one has the index.
    /// </summary>
    UIStorageSlot Cell(UIItemStorage grid, int index) => grid.GetComponentsInChildren<UIStorageSlot>(true).Single(c => c.slot == index);

    /// <summary>
    /// Needs the place's background to exist, since the tap goes to the middle of its rectangle on
    /// the screen.
    /// </summary>
    static void Tap(UIItemSlot place) => InputSimulator.Tap(place.background!.screenRect.center);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnItemTakenFromTheRewardBackpackIsKeptInTheSlotAndTheRestIsLeftBehind(bool toCamp)
    {
        WinAndSearch();
        var rewards = ui.rManager!.backpack!;
        var loot = rewards.GetComponentInParent<LootScreen>()!;
        Assert.True(loot.isOn && loot.gameObject.activeInHierarchy);
        Assert.False(CameraControl.instance!.enabled);
        var taken = rewards.items[0]!;
        var left = rewards.items[1]!;

        // The first tap picks the item up and the second, on the hero's cell, puts it down. With a
        // full backpack free would be -1 and Cell would throw.
        Tap(Cell(rewards, 0));
        var backpack = scene.inventory!.BackPackOf(0)!;
        int free = backpack.items.FindIndex(i => i == null);
        Tap(Cell(backpack, free));
        Assert.Same(taken, backpack.items[free]);
        Assert.Null(rewards.items[0]);

        // Counted before leaving, because a hero may already own an item of that name; only an
        // unchanged count shows that the left item was not saved.
        int leftBefore = StoredNames().Count(n => n == left.baseItem!.name);
        if (toCamp)
            ui.uiGameOverMenu!.OnLevelCompleteReturnToCamp();
        else
            ui.uiGameOverMenu!.OnNextButton();

        Assert.Equal(taken.baseItem!.name, Prefs.GetString(SlotKeys.active.Inventory(0, SlotKeys.BackPackItemBaseItemID(free))));
        Assert.Equal(taken.itemLevel, Prefs.GetInt(SlotKeys.active.Inventory(0, SlotKeys.BackPackItemLevel(free))));
        Assert.Equal(leftBefore, StoredNames().Count(n => n == left.baseItem!.name));
    }

    [Fact]
    public void TheRewardCellsShowTheirItemsAsTheSearchOpensThem()
    {
        WinAndSearch();
        var rewards = ui.rManager!.backpack!;
        var cells = rewards.GetComponentsInChildren<UIStorageSlot>(true);
        Assert.Equal(LootTables.rewardBackpackCells, cells.Length);
        Assert.All(cells, c => Assert.Equal(new[] { "Background", "Icon", "Caption" },
            Enumerable.Range(0, c.transform.childCount).Select(i => c.transform.GetChild(i).name)));
        // Empty cells count too: without an item both sides are the empty string.
        Assert.All(cells, c => Assert.Equal(c.mItem?.name ?? "", c.label!.text));
        var found = cells.Single(c => c.slot == 0);
        Assert.Same(rewards.items[0], found.mItem);
        Assert.Equal(found.mItem!.baseItem!.iconName, found.icon!.spriteName);
        Assert.True(found.icon.isVisible);
        Assert.Equal(found.mItem.color, found.background!.color);
    }

    // Every backpack cell's item name in the slot.
    static IEnumerable<string> StoredNames() =>
        Enumerable.Range(0, 6).SelectMany(k => Enumerable.Range(0, Prefs.GetInt(SlotKeys.active.Inventory(k, SlotKeys.backPackItemQuantity)))
            .Select(j => Prefs.GetString(SlotKeys.active.Inventory(k, SlotKeys.BackPackItemBaseItemID(j)))));

    // On a phone held either way the panel, its grid and its buttons lie on the screen, so each takes its tap.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    [InlineData(390, 844)]
    public void TheLootPanelsCloseHidesItAndGivesTheCameraBackAndItsQuickButtonFillsCellOne(int width, int height)
    {
        (Screen.width, Screen.height) = (width, height);
        // The screen size is set before this, so the scene is loaded and laid out at the size
        // under test.
        WinAndSearch();
        var rewards = ui.rManager!.backpack!;
        var panel = rewards.GetComponentInParent<LootScreen>()!;
        // The or-pattern binds tighter than &&, so isVisible is required for all three names. The
        // cells are added through their backgrounds, the part that Tap aims at.
        foreach (var widget in panel.GetComponentsInChildren<Widget>().Where(w => w.isVisible && w.name is "Backing" or "Close Loot" or "Add Item")
            .Concat(rewards.GetComponentsInChildren<UIStorageSlot>().Select(c => c.background!)))
        {
            var r = widget.screenRect;
            Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= width && r.yMax <= height, $"{widget.name} at {r} leaves the {width}x{height} screen");
        }
        var first = rewards.items[1];
        InputSimulator.Tap(BattleScreen.CentreOf(BattleScreen.Widget("Add Item")));
        Assert.NotNull(rewards.items[1]);
        // Compares references, so a new item of the same definition as the old one still passes.
        Assert.NotSame(first, rewards.items[1]);
        var loot = ui.rManager!.backpack!.GetComponentInParent<LootScreen>()!;
        InputSimulator.Tap(BattleScreen.CentreOf(BattleScreen.Widget("Close Loot")));
        Assert.False(loot.isOn || loot.gameObject.activeSelf);
        Assert.True(CameraControl.instance!.enabled);
    }
}
