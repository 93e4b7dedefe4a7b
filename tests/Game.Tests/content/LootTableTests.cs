/*
 * Checks the reward bounds of each battle against the items they apply to, then runs real reward
 * searches. The table test works out the extremes by arithmetic, while the search test scripts the
 * random draws to reach both ends. The inventory or battle scene must run first, because the item
 * database is read from the list it fills.
 */
namespace Game.Tests;

public class LootTableTests : GameTest
{
    [Fact]
    public void EveryBattleHasBoundsNoneInvertedForAnyItemAndNoRewardOverfillsTheBackpack()
    {
        var tables = Resources.Load<LootTables>(LootTables.path)!;
        Assert.Contains(tables.scenes, t => t.scene == BattleSceneBuilder.defaultSceneName);
        Assert.Equal(tables.scenes.Count, tables.scenes.Select(t => t.scene).Distinct().Count());
        new InventoryScene().Run();
        var definitions = InvDatabase.list[0].items;
        Assert.NotEmpty(definitions);
        foreach (var t in tables.scenes)
        {
            // The manager lowers the bound by one at start and draws below it.
            int most = Math.Max(Math.Max(t.maxRewardNum - 1, t.minRewardNum) - 1, t.minRewardNum);
            Assert.True(most <= LootTables.rewardBackpackCells, t.scene);
            Assert.True(t.minRewardNum >= 1, t.scene);
            // Keeps the lower quality bound below the upper: with no bonus, a reduction of 10
            // gives 2 < 3 and passes, while 11 gives 2 < 2 and fails.
            Assert.True(t.qualityBonus + 2 < Math.Max(2, 13 - t.qualityReduction), t.scene);
            Assert.All(definitions, d => Assert.True(
                d.minItemLevel + t.itemLevelBonus <= Math.Max(d.minItemLevel, d.maxItemLevel - t.itemLevelReduction), $"{t.scene}: {d.name}"));
        }
    }

    [Theory]
    [InlineData(0f, 1, InvGameItem.Quality.Worn)]
    [InlineData(999f, 2, InvGameItem.Quality.Sturdy)]
    public void TheTestBattlesSearchFindsOneOrTwoWornOrSturdyLowLevelItems(float everyDraw, int count, InvGameItem.Quality quality)
    {
        BattleScreen.BeginDefaultBattle();
        var rewards = UITesk.instance!.rManager!;
        // Every draw returns the same number: 0 picks the low end of each range, and 999, beyond
        // them all, the high end.
        Engine.Random.Script(Enumerable.Repeat(everyDraw, 7).ToArray());
        rewards.EquipRewardBackPack();
        var found = rewards.backpack!.items.Where(i => i != null).ToList();
        Assert.Equal(count, found.Count);
        Assert.All(found, i => Assert.Equal(quality, i!.quality));
        var top = InvDatabase.list[0].items[^1];
        Assert.Same(everyDraw == 0f ? InvDatabase.list[0].items[0] : top, found[0]!.baseItem);
        // At the high end the level is the item's maximum less 35, but never under its minimum: an
        // item for levels 20 to 50 is found at 20, not 15.
        Assert.Equal(everyDraw == 0f ? found[0]!.baseItem!.minItemLevel : Math.Max(top.minItemLevel, top.maxItemLevel - 35), found[0]!.itemLevel);
    }

    [Fact]
    public void ABattleWithoutBoundsFindsNothingAndSaysWhy()
    {
        var scene = new InventoryScene().Run("Unlisted Battle");
        var rewards = scene.builder.ui!.rManager!;
        rewards.EquipRewardBackPack();
        Assert.All(rewards.backpack!.items, i => Assert.Null(i));
        Assert.True(Debug.HasLogged("no reward bounds for the scene \"Unlisted Battle\"", LogType.Warning));
    }
}
