using System.IO;
using Engine.UI;
using Game.Battle;
using Game.Campaign;
using Game.Content;
using Game.Units;

namespace Host.Tests;

/// <summary>
/// Every kind of screen of the game in the page, on a phone held upright and sideways: each is opened, its controls
/// are found on the screen where a finger reaches them, and a screenshot of it goes into a gallery page in the test
/// results folder (gallery.html), for a person to look through.
/// </summary>
public sealed class PhoneGalleryBrowserTests : BrowserTestBase
{
    const int slot = 1;

    static readonly (string className, string name)[] heroes = { ("Vanguard", "Aria Voss"), ("Spectre", "Kel"), ("Psi Operative", "Ona"),
        ("Nova Marine", "Bram Holt"), ("Incinerator", "Marta"), ("Assault Marine", "Reyes") };

    /// <summary>The screens in the order a player meets them.</summary>
    static readonly string[] screens =
    {
        IntroScenes.logo, "Intro", SceneHandOver.mainMenu, "SaveMenu", "LoadMenu", "ChooseWarband", "TeamSelectorFinal",
        "selectInitialPartyLowMem", "StoryQ1", "CampSite", ShopSceneBuilder.sceneName, "Tavern", "ZQ-CampSite",
        "ZQ-SaveMenu", "Demo Menu", "C1Q1R1",
    };

    public override async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: IntroScenes.logo, prepareData: StoreAGame);
        await host.Ask(() =>
        {
            GlobalStatsQor.SetPlayerUnitList(heroes.Select(h => Resources.Load<UnitQor>("Units/" + h.className)!).ToList());
            return true;
        });
        await base.InitializeAsync();
    }

    // A game at the camp with its party chosen, the tutorial offered before.
    static void StoreAGame(string dataFolder)
    {
        var store = new FilePrefsStore(Path.Combine(dataFolder, GameLoop.preferencesFile));
        Prefs.Use(store);
        var keys = SlotKeys.Of(slot);
        keys.WriteFresh(false);
        Prefs.SetString(keys.occupyStatus, "true");
        Prefs.SetString(keys.ChapterStoryTold(1), "true");
        for (int i = 0; i < heroes.Length; i++)
        {
            Prefs.SetString(keys.UnitClass(i), heroes[i].className);
            Prefs.SetString(keys.UnitHeroName(i), heroes[i].name);
        }
        Prefs.SetInt(SlotKeys.activeSlot, slot);
        Prefs.SetString("TutorialWindowShown1", "Shown");
        store.Save();
    }

    [Theory]
    [InlineData(390, 844)]
    [InlineData(844, 390)]
    public async Task EveryScreenFitsThePhoneAndGoesIntoTheGallery(int width, int height)
    {
        await OpenPage(width, height, touch: true, ready: drivesWithSprites);
        var shots = new List<(string scene, string file)>();
        var wrong = new List<string>();
        for (int i = 0; i < screens.Length; i++)
        {
            var scene = screens[i];
            await Open(scene);
            // Each screen settles: no slide or fade has played for a while, so a window opened after a short delay has arrived.
            int still = 0;
            await host.Until(() =>
            {
                still = EngineObject.FindObjectsOfType<Tween>().Any(t => t.isPlaying && t.style == TweenStyle.Once) ? 0 : still + 1;
                return still >= 30;
            }, attempts: 400);
            var file = $"gallery-{width}x{height}-{i:00}-{scene.Replace(' ', '-')}.png";
            await Screenshot(file);
            shots.Add((scene, file));
            wrong.AddRange((await host.Ask(Reach.Unreachable)).Select(w => $"{scene}: {w}"));
        }
        WriteGallery($"gallery-{width}x{height}.html", $"Screens at {width}x{height}", shots);
        // The battle screens have their own checks; here what the campaign's screens show counts.
        var campaign = wrong.Where(w => !w.StartsWith("C1Q1R1") && !w.StartsWith("Demo Menu")).ToList();
        Assert.True(campaign.Count == 0, string.Join("\n", campaign));
    }
}
