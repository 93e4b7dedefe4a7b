/*
 * Buys from the camp's vendors by touch and follows the gold through the prefs and the page.
 * StoreParty leaves slot 1 with a party and 1500 gold, from which both tests start. The longer
 * test is one chain, each sum resting on the step before: 500 donated leaves 1000, a contract for
 * 450 leaves 550, and the mercenary then picked is stored before the tavern comes back. The other
 * buys a contract in the quick-battle camp's window and stops where the mercenaries are offered.
 */
using System.IO;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;

namespace Host.Tests;

/// <summary>
/// The camp's vendors in the page by touch: a donation at the temple, then a mercenary contract bought at the tavern,
/// the mercenary picked on the selector and the tavern again; each first visit explains itself.
/// </summary>
public sealed class TavernBrowserTests : BrowserTestBase
{
    public override async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: CampSiteBuilder.sceneName, prepareData: StoreParty);
        await StandInsWhereMissing("StoryQ1", "Main Menu", "Shop", "BonusA");
        await base.InitializeAsync();
    }

    // Slot 1: a fresh game of six heroes with 1500 gold and the 3 favour of a new slot.
    static void StoreParty(string dataFolder)
    {
        var store = new FilePrefsStore(Path.Combine(dataFolder, GameLoop.preferencesFile));
        Prefs.Use(store);
        var slot = SlotKeys.Of(1);
        slot.WriteFresh(isZQ: false);
        Prefs.SetString(slot.occupyStatus, "true");
        // The camp's tutorial offer was answered before.
        Prefs.SetString(SlotKeys.tutorialWindowShown1, "true");
        // The first chapter's story was read before.
        Prefs.SetString(slot.ChapterStoryTold(1), "true");
        string[] classes = { "Vanguard", "Medic", "Spectre", "Rifter", "Cyborg", "Command" };
        for (int i = 0; i < classes.Length; i++)
        {
            // The index is the key and the name counts from 1: Vanguard at index 0 is "Hero 1".
            Prefs.SetString(slot.UnitClass(i), classes[i]);
            Prefs.SetString(slot.UnitHeroName(i), "Hero " + (i + 1));
        }
        store.Save();
    }

    Task Tap(string caption) => TapCaption(caption, 400);

    // Each picture is taken once the page has settled, with every text and control big enough.
    async Task ReadableScreenshot(string name)
    {
        // The checks come before the picture, so a screen with something too small, or with a
        // fallback counted by the viewer, fails without leaving a new picture under this name.
        await Settle();
        Assert.Empty(await host.Ask(() => MenuScene.TooSmall()));
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
        await page.ScreenshotAsync(new() { Path = Artefact(name) });
    }

    [Theory]
    [InlineData(844, 390)]
    [InlineData(1280, 720)]
    public async Task APlayerDonatesAtTheTempleAndHiresAMercenaryAtTheTavernByTouch(int width, int height)
    {
        await OpenPage(width, height, ready: drivesWithSprites);
        var slot = SlotKeys.Of(1);

        // StoreParty leaves the explanation flags alone, so this first visit opens with the
        // explanation, which has to be closed before the donation is tapped.
        await TapCaptionUntil(CampSiteBuilder.templeButton, () => Showing(TemplePart.explanationTitle), "the temple's explanation");
        Assert.True(await host.Until(() => ShownWhole(TemplePart.explanationTitle), 400));
        await ReadableScreenshot($"tavern-temple-explained-{width}x{height}.png");
        await TapCaptionUntil(TavernPart.explanationButton, () => !Showing(TemplePart.explanationTitle), "the temple's explanation closed");
        await TapCaptionUntil(TemplePart.donateCaption + " 500", () => Showing(TempleVendor.blessingReceived), "the blessing");
        // The donation moves both numbers at once: gold from 1500 to 1000, favour from 3 to 4. The
        // prefs are read first, then the page has to show the same two.
        Assert.Equal((1000, 4), await host.Ask(() => (Prefs.GetInt(slot.goldTotal), Prefs.GetInt(slot.perkPointTotal))));
        Assert.True(await host.Until(() => Showing("1000") && Showing("4")));
        await ReadableScreenshot($"tavern-temple-donated-{width}x{height}.png");
        await Tap("Close");

        await Tap(CampSiteBuilder.tavernButton);
        Assert.True(await InScene(TavernScenes.tavern));
        Assert.True(await host.Until(() => Showing(TavernPart.explanationTitle) && Showing("1000")));
        await ReadableScreenshot($"tavern-explained-{width}x{height}.png");
        await Tap(TavernPart.explanationButton);
        await ReadableScreenshot($"tavern-counter-{width}x{height}.png");
        // The caption is built from the contract's duration and its price, here 3 and 450; 1000
        // less 450 is the 550 waited for. The employment flag is stored as the text "true", the
        // duration as a number.
        await TapCaptionUntil(TavernPart.ContractCaption(3, 450), () => Showing("550"), "the contract paid for");
        Assert.Equal(("true", 3), await host.Ask(() => (Prefs.GetString(slot.hasMercInEmploy), Prefs.GetInt(slot.mercContractDuration))));

        Assert.True(await InScene(TavernScenes.mercSelector));
        // The pattern is simply false while there is no selector yet or its list has another
        // length, so it can be asked before the scene has built it.
        Assert.True(await host.Until(() => UITeskUnitSelection.instance is { availableButtonList.Count: 3 }));
        await TapObject(() => UITeskUnitSelection.instance!.availableButtonList[2].rootObj!);
        await TapCaptionUntil(UITeskUnitSelection.selectCaption, () => UITeskUnitSelection.instance!.selectedUnitList.Count == 1, "the mercenary picked");
        await ReadableScreenshot($"tavern-selector-{width}x{height}.png");
        await Tap(TavernScenes.hireCaption);

        Assert.True(await InScene(TavernScenes.tavern));
        // The stored id is the position in the selector's list: the button at index 2 was tapped,
        // so 2 is expected.
        Assert.Equal(2, await host.Ask(() => Prefs.GetInt(slot.mercIDInEmploy)));
        // The 550 gold left would cover the 150, so it is the mercenary already hired, not the
        // price, that brings the refusal.
        await TapCaptionUntil(TavernPart.ContractCaption(1, 150), () => Showing(TavernVendor.alreadyEmployed), "the refusal of a second mercenary");
        // The explanation was closed on the first visit and must not come back on this one.
        Assert.False(await host.Ask(() => Showing(TavernPart.explanationTitle)));
        await ReadableScreenshot($"tavern-hired-{width}x{height}.png");
    }

    [Fact]
    public async Task TheQuickBattleCampsTavernWindowSellsAContractForTheRitual()
    {
        const int width = 844, height = 390;
        await OpenPage(width, height, ready: drivesWithSprites);
        await host.Ask(() =>
        {
            // With the flag set before the camp loads, the window opens at its counter and the
            // contract can be tapped straight away.
            Prefs.SetString(SlotKeys.Of(1).tavernExplanationGiven, "true");
            SceneManager.LoadScene(ZQCampSiteBuilder.sceneName);
            return true;
        });
        Assert.True(await InScene(ZQCampSiteBuilder.sceneName));

        await Tap(ZQCampSiteBuilder.tavernButton);
        Assert.True(await host.Until(() => ShownWhole("1500"), 400));
        await ReadableScreenshot("tavern-zq-window.png");
        await Tap(TavernPart.ContractCaption(1, 150));

        Assert.True(await InScene(TavernScenes.ritualMercs));
        // 1500 less 150: the contract is already paid for when the choice of mercenaries opens,
        // before one is picked.
        Assert.Equal(1350, await host.Ask(() => Prefs.GetInt(SlotKeys.Of(1).goldTotal)));
        Assert.True(await host.Until(() => UITeskUnitSelection.instance is { availableButtonList.Count: 3 }));
        await ReadableScreenshot("tavern-zq-ritual.png");
    }
}
