/*
 * Drives one party pick from start to finish through a real page, checking the game's own state
 * after the taps. Input goes in by touch, and host.Until then polls on the game thread until the
 * tap has taken effect. The hero loop has to finish before the go-on button is tapped, and the
 * point total it keeps is later compared with what the setup leaves in Prefs for the battle.
 */
using Game.Battle;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;

namespace Host.Tests;

/// <summary>
/// The widget setup screen of the mini campaign as a player meets it on a phone held sideways and on a desktop:
/// heroes picked by touch, the points falling, the go-on button waking at six and taking the party into a battle.
/// </summary>
public sealed class SetupBrowserTests : BrowserTestBase
{
    protected override int tapPause => 120;

    public override async Task InitializeAsync()
    {
        // The host is assigned before the base class initialises, so it is already running on the
        // setup scene by then.
        host = await RunningHost.StartAsync(scene: SetupSceneBuilder.teskSetupScene);
        await base.InitializeAsync();
    }

    /// <summary>
    /// Touches engine objects, so the test calls it only inside lambdas, not directly in its body.
    /// The ! rests on OpenPage having been told to wait until the instance exists.
    /// </summary>
    static UITeskUnitSelection Selection() => UITeskUnitSelection.instance!;

    [Theory]
    [InlineData(844, 390, "phone")]
    [InlineData(1280, 720, "desktop")]
    public async Task APlayerPicksSixHeroesByTouchAndTheGoOnButtonTakesThemIntoABattle(int width, int height, string size)
    {
        await OpenPage(width, height, ready: drivesWithSprites, also: () => UITeskUnitSelection.instance.Exists());

        await page.WaitForTimeoutAsync(500);
        Assert.Equal("Point: 35", await host.Ask(() => UITeskSetup.instance!.lbPoint!.text));
        await page.ScreenshotAsync(new() { Path = Artefact($"setup-{size}-open.png") });

        // The six cheapest heroes: Medic, S.P.I.D.R. Bot, Assault Marine, Incinerator, Psi Operative, Infiltrator.
        int[] heroes = { 2, 11, 0, 1, 4, 8 };
        // Starts at the 35 the label showed above; each pass subtracts the cost the game itself
        // reports, so the expected label follows the game's prices.
        int points = 35;
        for (int i = 0; i < heroes.Length; i++)
        {
            int hero = heroes[i];
            // Runs before each pick, so the go-on button is proved off with none to five heroes in
            // the party.
            Assert.False(await host.Ask(() => Selection().NextButton!.GetComponent<Collider>()!.enabled));
            await TapObject(() => Selection().availableButtonList[hero].rootObj!);
            // The first tap only selects the hero; the switch button adds it. Waiting for both the
            // ID and the viewer's model keeps the second tap from landing while the previous hero
            // is still selected.
            Assert.True(await host.Until(() => Selection().selectedID == hero && Selection().cViewer!.characters[hero]!.activeSelf));
            await TapObject(() => Selection().buttonSwitch!.rootObj!);
            points -= await host.Ask(() => Selection().availableUnitList[hero].pointCost);
            Assert.True(await host.Until(() => Selection().selectedUnitList.Count == i + 1), $"hero {hero} did not join");
            Assert.Equal("Point: " + points, await host.Ask(() => UITeskSetup.instance!.lbPoint!.text));
            if (i == 2)
                await page.ScreenshotAsync(new() { Path = Artefact($"setup-{size}-three.png") });
        }
        Assert.True(await host.Ask(() => Selection().NextButton!.GetComponent<Collider>()!.enabled));
        await page.WaitForTimeoutAsync(400);
        await AssertTheScreenReadsWell(boardInMiddle: false);
        await page.ScreenshotAsync(new() { Path = Artefact($"setup-{size}-six.png") });

        await TapObject(() => Selection().uiUnitInfo!.buttonSwitch!.rootObj!);
        Assert.True(await host.Until(() => Selection().uiUnitInfo!.detail == _Detail.Less));
        await page.ScreenshotAsync(new() { Path = Artefact($"setup-{size}-bio.png") });

        await TapObject(() => Selection().NextButton!);
        // Accepts any scene but the setup, as a loading scene may come between; the wait further
        // down insists on the level named in Prefs.
        Assert.True(await host.Until(() => SceneManager.GetActiveScene().name != SetupSceneBuilder.teskSetupScene, attempts: 400));
        var next = await host.Ask(() => Prefs.GetString(SlotKeys.levelToLoad));
        Assert.Contains(next, SetupSceneBuilder.teskLevels);
        Assert.Equal(6, await host.Ask(() => Prefs.GetInt("PlayerUnitCount")));
        Assert.Equal(points, await host.Ask(() => Prefs.GetInt("PlayerPoint")));
        Assert.True(await host.Until(() => SceneManager.GetActiveScene().name == next && UITesk.instance.Exists(), attempts: 800),
            "the battle never loaded");
        // The battle deploys the party that was picked.
        Assert.Equal(heroes.Length, await host.Ask(() => GlobalStatsQor.GetPlayerUnitList().Count));
        await page.WaitForTimeoutAsync(1500);
        await page.ScreenshotAsync(new() { Path = Artefact($"setup-{size}-battle.png") });
    }
}
