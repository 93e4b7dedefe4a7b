using Game.BattleUI;
using Game.Campaign;
using Game.Inventory;
using static Host.Tests.ItemGrids;

namespace Host.Tests;

/// <summary>A won test battle's search in the page: a reward dragged by touch into a backpack and kept in the slot on the way back to the camp.</summary>
public sealed class LootBrowserTests : BrowserTestBase
{
    [Fact]
    public async Task ARewardDraggedIntoABackpackIsInTheSlotAfterReturningToTheCamp()
    {
        host = await RunningHost.StartAsync();
        await StandIn("CampSite");
        await OpenPage(844, 390);

        Assert.True(await host.Until(BattleScene.SkipOpening, attempts: 400));
        Assert.True(await host.Until(BattleScene.PlayersMove, attempts: 400));
        // The hostiles are removed on the game thread: the battle is won.
        await host.Ask(BattleScene.DefeatHostiles);
        // The experience screen covers the panel's ways on until its bars have filled.
        await TapWidgetUntil("Continue Button", () => !BattleScene.Ready("Continue Button"), "the experience screen to go");
        await TapWidgetUntil("Search Button", () => Rewards().items[0] != null, "the search's reward");
        Assert.True(await host.Until(() => Rewards().items[0] != null && BattleScene.Ready("Close Loot"), attempts: 400));
        await Snapshot("loot-phone-searched.png");

        var (reward, from, to, free) = await host.Ask(() =>
        {
            var backpack = Inventory().BackPackOf(0)!;
            int cell = backpack.items.FindIndex(i => i == null);
            return (Rewards().items[0]!, Centre(Cell(Rewards(), 0)), Centre(Cell(backpack, cell)), cell);
        });
        await Drag(from, to);
        Assert.True(await host.Until(() => Inventory().BackPackOf(0)!.GetItem(free) == reward && UIItemSlot.mDraggedItem == null));
        await Snapshot("loot-phone-taken.png");

        await host.Ask(() =>
        {
            UITesk.instance!.uiGameOverMenu!.OnLevelCompleteReturnToCamp();
            return true;
        });
        Assert.Equal(reward.baseItem!.name, await host.Ask(() => Prefs.GetString(SlotKeys.active.Inventory(0, SlotKeys.BackPackItemBaseItemID(free)))));
        Assert.Equal(reward.quality.ToString(), await host.Ask(() => Prefs.GetString(SlotKeys.active.Inventory(0, SlotKeys.BackPackItemQuality(free)))));
    }

    static UIItemStorage Rewards() => UITesk.instance!.rManager!.backpack!;
}
