namespace Game.Tests;

/// <summary>
/// The inventory's statistics, which each hero page builds only when they first open: opened by the player's taps,
/// they show the heroes' values as they are then, in the place the screen's layout keeps for them.
/// </summary>
public class StatisticsTests : GameTest
{
    readonly InventoryScene scene;

    public StatisticsTests() => scene = new InventoryScene();

    InventoryLayout Layout() => scene.inventory.transform.parent!.GetComponent<InventoryLayout>()!;

    static IEnumerable<Transform> Blocks(GameObject page) =>
        page.transform.GetComponentsInChildren<Transform>(true).Where(t => t.name == "Stats");

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(390, 844)]
    public void TheyAreBuiltOnceAtTheirFirstOpeningInTheirPlaceShowingTheValuesTheHeroHasThen(int width, int height)
    {
        (Screen.width, Screen.height) = (width, height);
        scene.Run();
        scene.entry.EquipInventoryItems();
        Runtime.RunFrames(1);
        var pages = Layout().pages;
        Assert.All(pages, page => Assert.Empty(Blocks(page)));

        // Items change while the statistics are unbuilt: opened, they show the hero's new figures.
        var hero = scene.party[0];
        int hitPoints = hero.fullHP;
        var definition = new InvBaseItem { name = "Probe", slot = InvBaseItem.Slot.Ring };
        definition.stats.Add(new InvStat { id = InvStat.Identifier.HP, amount = 10, modifier = InvStat.Modifier.Added });
        scene.inventory.EquipPlayerEquipment(new InvGameItem(0, definition) { itemLevel = 50 }, 0);
        Assert.True(hero.fullHP > hitPoints);
        scene.OpenStatistics();

        var block = Blocks(pages[0]).Single().gameObject;
        Assert.True(block.activeInHierarchy);
        Assert.Equal(hero.fullHP.ToString(), scene.inventory.maxLifeVal0!.text);
        Assert.Equal(hero.GetMeleeDamageMax() + " / " + hero.GetRangeDamageMax(), scene.inventory.maxDmgMissileVal0!.text);
        Assert.Equal("Reach, Melee / Missile", scene.inventory.attackRangeMeleeVal0!.text);
        foreach (var page in pages)
        {
            // Each page's block is its last child, over its places, where a page built with it would have it.
            var built = Blocks(page).Single();
            Assert.Same(page.transform.GetChild(page.transform.childCount - 1), built);
            Assert.Equal(page.transform.Find("Equipment")!.localPosition, built.localPosition);
        }
        // They take the touches over the places.
        var backing = BattleScreen.Widget("Backing", within: "Stats");
        Assert.Same(block.transform, backing.transform.parent);
        Assert.Same(backing, InterfaceCamera.Raycast(BattleScreen.CentreOf(backing)));

        // A tap on them closes them; the button opens the same block again.
        BattleScreen.Tap("Backing", within: "Stats");
        Runtime.RunFrames(1);
        Assert.False(block.activeSelf);
        scene.OpenStatistics();
        Assert.True(block.activeInHierarchy);
        Assert.All(pages, page => Assert.Single(Blocks(page)));
        Assert.Same(block, Blocks(pages[0]).Single().gameObject);
    }

    [Fact]
    public void AStatisticsBlockAskedForWhileTheyAreClosedStaysHiddenAndOpensInItsPlace()
    {
        scene.Run();
        var block = Layout().statistics[2].Get();
        Assert.False(block.activeSelf);
        Assert.Equal(Layout().pages[2].transform.Find("Equipment")!.localPosition, block.transform.localPosition);
        Runtime.RunFrames(1);
        Assert.False(block.activeSelf);

        scene.OpenStatistics();
        Assert.True(block.activeSelf);
        Assert.Same(block, Layout().statistics[2].Get());
    }
}
