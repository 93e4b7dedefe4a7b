/*
 * Tests the reward draw, the loot panel and the quick item button on objects made by hand, without
 * playing a battle to its end. Rewards sets up a manager and its twelve-cell backpack, and the
 * tests then script the random values and call EquipRewardBackPack. Values are used in a fixed
 * order: the count if it is open, then pool position, quality and level for each item. A script
 * must therefore be set after Rewards returns and before the draw.
 */
namespace Game.Tests;

/// <summary>The reward a search of the area draws, the loot panel and the test battle's quick item button.</summary>
public class LootTests : GameTest
{
    /// <summary>
    /// The highest value lies beyond the ranges drawn from here, and the expected results rely on
    /// such a draw landing on the top of its range.
    /// </summary>
    const float lowest = 0f, highest = 999f;

    static (RewardManager rewards, UIItemStorage backpack) Rewards(int min, int max, int levelBonus = 0, int levelReduction = 0,
        int qualityBonus = 0, int qualityReduction = 0)
    {
        // Runs first because it brings in the item database the rewards are drawn from.
        new InventoryScene().Run();
        var backpack = new GameObject("Reward Backpack").AddComponent<UIItemStorage>();
        backpack.maxItemCount = 12;
        var rewards = new GameObject("Rewards").AddComponent<RewardManager>();
        (rewards.backpack, rewards.minRewardNum, rewards.maxRewardNum) = (backpack, min, max);
        (rewards.itemLevelBonus, rewards.itemLevelReduction, rewards.qualityBonus, rewards.qualityReduction) =
            (levelBonus, levelReduction, qualityBonus, qualityReduction);
        // The bounds are assigned before this frame because the manager's start lowers the upper
        // one.
        Runtime.RunFrames(1);
        return (rewards, backpack);
    }

    static int Count(UIItemStorage backpack) => backpack.items.Count(i => i != null);

    /// <summary>
    /// With 1 and 4 the start lowers the bound to 3, which is itself excluded, so the draws give 1
    /// to 2. With 2 and 3 the range is empty and the minimum 2 stands.
    /// </summary>
    [Theory]
    [InlineData(1, 4, lowest, 1)]
    [InlineData(1, 4, highest, 2)]
    [InlineData(2, 2, highest, 2)]
    [InlineData(2, 3, highest, 2)]
    [InlineData(0, 1, highest, 0)]
    public void TheCountIsDrawnBelowTheBoundTheStartLowered(int min, int max, float draw, int expected)
    {
        var (rewards, backpack) = Rewards(min, max);
        Engine.Random.Script(draw);
        rewards.EquipRewardBackPack();
        Assert.Equal(expected, Count(backpack));
    }

    /// <summary>
    /// A bonus raises the floor and a reduction lowers the ceiling: 3 moves the lowest from Crude
    /// to Sturdy, or the highest from Legendary to Superior.
    /// </summary>
    [Theory]
    [InlineData(0, 0, lowest, InvGameItem.Quality.Crude)]
    [InlineData(0, 0, highest, InvGameItem.Quality.Legendary)]
    [InlineData(0, 3, highest, InvGameItem.Quality.Superior)]
    [InlineData(3, 0, lowest, InvGameItem.Quality.Sturdy)]
    public void QualitiesStayWithinTheScenesBounds(int bonus, int reduction, float draw, InvGameItem.Quality expected)
    {
        var (rewards, backpack) = Rewards(1, 2, qualityBonus: bonus, qualityReduction: reduction);
        // One item (no draw for the count): its pool position, quality and level.
        Engine.Random.Script(0f, draw, 0f);
        rewards.EquipRewardBackPack();
        Assert.Equal(expected, backpack.items[0]!.quality);
    }

    [Theory]
    [InlineData(0, lowest)]
    [InlineData(0, highest)]
    [InlineData(2, highest)]
    [InlineData(1000, highest)]
    public void LevelsRunFromTheLowestToTheReducedHighestBothIncluded(int reduction, float draw)
    {
        var (rewards, backpack) = Rewards(1, 2, levelReduction: reduction);
        var definition = InvDatabase.list[0].items[3];
        // Pool position 3 is the definition read above from the first database's list; the quality
        // is the lowest and the level is the value under test.
        Engine.Random.Script(3f, 0f, draw);
        rewards.EquipRewardBackPack();
        var item = backpack.items[0]!;
        // A reduction of 1000 would push the top below the minimum, so the minimum holds and both
        // ends of the range meet there.
        int top = Math.Max(definition.minItemLevel, definition.maxItemLevel - reduction);
        Assert.Equal(draw == lowest ? definition.minItemLevel : top, item.itemLevel);
        // The item carries its definition's global id, so a store finds it again.
        Assert.Same(definition, item.baseItem);
        Assert.Equal(InvDatabase.FindItemID(definition), item.baseItemID);
    }

    [Fact]
    public void ASecondSearchDrawsANewRewardIntoTheSameCellsAndOneDefinitionMayComeTwice()
    {
        var (rewards, backpack) = Rewards(3, 4);
        // Three triples and no count, since 3 and 4 leave only one possible count. They cover the
        // first search alone, and each picks position 5.
        Engine.Random.Script(5f, 0f, 0f, 5f, 0f, 0f, 5f, 0f, 0f);
        rewards.EquipRewardBackPack();
        Assert.Equal(3, backpack.items.Take(3).Select(i => i!.baseItem).Where(d => d == InvDatabase.list[0].items[5]).Count());
        var first = backpack.items[0];
        rewards.EquipRewardBackPack();
        Assert.NotSame(first, backpack.items[0]);
        // Still three, not six: the second search replaces the contents.
        Assert.Equal(3, Count(backpack));
    }

    [Fact]
    public void TheLootPanelHidesAFrameAfterStartAndTurnsTheCameraOffOnlyWhileShown()
    {
        BattleScreen.BeginDefaultBattle();
        var camera = CameraControl.instance!;
        var panel = new GameObject("Loot Panel").AddComponent<LootScreen>();
        Runtime.RunFrames(1);
        Assert.True(panel.gameObject.activeSelf);
        Runtime.RunFrames(1);
        Assert.False(panel.gameObject.activeSelf);

        // Hiding a panel that is already hidden must leave the camera on.
        panel.Hide();
        Assert.True(camera.enabled);
        Assert.False(panel.gameObject.activeSelf);
        panel.Show();
        Assert.True(panel.isOn && panel.gameObject.activeSelf);
        Assert.False(camera.enabled);
        panel.Hide();
        Assert.True(camera.enabled);
        Assert.False(panel.isOn || panel.gameObject.activeSelf);
    }

    [Fact]
    public void TheQuickItemButtonOverwritesCellOneEachTime()
    {
        // Only the backpack is wanted here; the button fills it without the reward manager.
        var (_, backpack) = Rewards(1, 1);
        var button = new GameObject("Equip Backpack").AddComponent<EquipBackpack>();
        button.backPack = backpack;
        // One triple for each click: position 1 at the lowest quality and level, then position 2
        // at the highest. The asserts find only the second item, in cell 1.
        Engine.Random.Script(1f, 0f, 0f, 2f, highest, highest);
        button.OnClick();
        button.OnClick();
        Assert.Equal(1, Count(backpack));
        var item = backpack.items[1]!;
        Assert.Same(InvDatabase.list[0].items[2], item.baseItem);
        Assert.Equal(InvGameItem.Quality.Legendary, item.quality);
        Assert.Equal(item.baseItem!.maxItemLevel, item.itemLevel);
    }
}
