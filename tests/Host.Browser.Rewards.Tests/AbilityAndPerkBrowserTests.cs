/*
 * Plays one long test battle in a real browser page, where taps and screenshots go through the
 * page while host.Ask reads or changes the running game. The steps form a chain: the supply drop
 * must be used up before its refusal can be shown, and the hostiles must fall before the search
 * can be tapped. Between taps the test polls the game until the expected state is reached, and a
 * wait that runs out fails the assertion with its own message.
 */
using Engine.UI;
using Game.Battle;
using Game.BattleUI;
using Game.Campaign;
using Game.Grid;
using Game.Units;

namespace Host.Tests;

/// <summary>By touch, on a phone held sideways and on a desktop: a hero's ability bar, a perk bought in the perk menu, and the search after a victory.</summary>
public sealed class AbilityAndPerkBrowserTests : BrowserTestBase
{
    /// <summary>The texts of the message popups on screen.</summary>
    Task<string[]> Popups() => host.Ask(() => UITesk.instance!.msgList.Where(p => p.activeInHierarchy)
        .Select(p => p.GetComponentInChildren<Label>(true)!.text).ToArray());

    [Theory]
    [InlineData(844, 390, "phone")]
    [InlineData(1280, 720, "desktop")]
    public async Task AHeroUsesAnAbilityFromTheBarBuysAPerkAndSearchesTheAreaAfterTheVictory(int width, int screenHeight, string size)
    {
        host = await RunningHost.StartAsync();
        await OpenPage(width, screenHeight);
        await TapThroughTheOpening();
        Assert.True(await host.Until(BattleScene.PlayersMove, attempts: 400));

        // The battle entry gives heroes their abilities, but it runs before this battle's party is deployed.
        var medic = await host.Ask(() =>
        {
            foreach (var hero in BattleScene.PlayerUnits())
                hero.InitAbility();
            // The bar is shown again for the selected unit because its abilities were only set up
            // in the loop above.
            UITesk.instance!.uiAbilityButtons!.Show(UnitControl.selectedUnit!);
            return BattleScene.PlayerUnits().First(u => u.unitName == "Medic");
        });
        var bar = await host.Ask(() => UITesk.instance!.uiAbilityButtons!);
        await TapTwice(medic.occupiedTile!);
        // Both conditions count: the bar may still belong to another hero, and index 2 is the
        // third button, the one tapped below.
        Assert.True(await host.Until(() => bar.selectedUnit == medic && bar.buttonList[2].rootObj!.activeInHierarchy, attempts: 400),
            "the bar shows the medic's abilities");
        Assert.Equal(new[] { "FieldDressing", "NaniteCloud", "SupplyDrop" },
            await host.Ask(() => bar.buttonList.Take(3).Select(b => b.spriteIcon!.spriteName).ToArray()));

        await TapWidgetUntil("Ability Button 3", GridManager.IsInTargetTileSelectMode, "the supply drop to wait for its tile");
        await Snapshot($"abilities-targeting-{size}.png");
        // The drop needs a tile inside the ability's range, free of units and collectibles, that a
        // tap on the screen reaches; First throws if the board offers none.
        var drop = await host.Ask(() => GridManager.GetAllTiles().First(t =>
            t.state == _TileState.AbilityRange && !t.unit.Exists() && !t.collectible.Exists() && BattleScene.TapsBoard(t)));
        await TapTwice(drop);
        // The log entry alone is not enough, since the next tap has to wait until the action has
        // finished playing.
        Assert.True(await host.Until(() => UITesk.instance!.activityLog[0].Contains("Supply Drop") && !GameControlQor.IsActionInProgress(),
            attempts: 400), "the log tells of the supply drop");

        // The medic is selected anew after the ability, and the bar shown again for it.
        await host.Settle(() => bar.selectedUnit == medic && BattleScene.Ready("Ability Button 3"), "the bar shown again for the medic");
        // Tapping stops at whichever popup appears; its text is checked afterwards, so a wrong
        // message fails with the texts that were on screen.
        await TapWidgetUntil("Ability Button 3", () => UITesk.instance!.msgList.Any(p => p.activeInHierarchy), "the refusal to show");
        Assert.True((await Popups()).Contains("Ability is used up"), string.Join(" | ", await Popups()));
        await Snapshot($"abilities-refused-{size}.png");

        // Two points are granted and one must remain after the purchase, which shows that the perk
        // cost exactly one.
        await host.Ask(() => PerkManagerQor.instance!.point = 2);
        // A menu that is still null counts as not open, so the tapping goes on instead of
        // throwing.
        await TapWidgetUntil("Perks", () => UITesk.instance!.uiPerkMenu?.isOn == true, "the perk menu");
        await TapWidget("ButtonAbility2");
        // Index 1 in the perk list belongs to the second button, ButtonAbility2, selected just
        // before.
        await TapWidgetUntil("Unlock Perk", () => PerkManagerQor.GetAllPerks()[1].unlocked, "the perk bought");
        Assert.Equal(1, await host.Ask(PerkManagerQor.GetPoint));
        await Snapshot($"perks-{size}.png");
        await TapWidgetUntil("Close Perk Menu", () => !UITesk.instance!.uiPerkMenu!.isOn, "the perk menu closed");

        // Gold is read while the hostiles still stand; the check at the end asks only that it has
        // grown, not by how much.
        int goldBefore = await host.Ask(() => Prefs.GetInt(SlotKeys.active.goldTotal));
        await host.Ask(() =>
        {
            // Every living unit outside the player's faction takes damage equal to its own HP,
            // which brings about the victory.
            foreach (var hostile in EngineObject.FindObjectsOfType<UnitQor>().Where(u => !GameControlQor.IsPlayerFaction(u.factionID) && u.HP > 0))
                hostile.ApplyDamage(hostile.HP);
            return true;
        });
        Assert.True(await host.Until(() => UITesk.instance!.uiGameOverMenu!.gameObject.activeSelf, attempts: 800), "the battle-end panel shows");
        await Snapshot($"battle-end-{size}.png");

        // The experience screen covers the panel's ways on until its bars have filled.
        await TapWidgetUntil("Continue Button", () => !BattleScene.Ready("Continue Button"), "the experience screen to go");
        await TapWidgetUntil("Search Button", () => UITesk.instance!.goldCollectedLbl!.text.StartsWith("Credits Awarded: "), "the search's award");
        Assert.True(await host.Ask(() => Prefs.GetInt(SlotKeys.active.goldTotal)) > goldBefore, "the slot's gold grows");
        await Snapshot($"search-{size}.png");
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
    }
}
