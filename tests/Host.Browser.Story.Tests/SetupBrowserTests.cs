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
    public override async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: SetupSceneBuilder.teskSetupScene);
        await base.InitializeAsync();
    }

    static UITeskUnitSelection Selection() => UITeskUnitSelection.instance!;

    [Theory]
    [InlineData(844, 390, "phone")]
    [InlineData(1280, 720, "desktop")]
    public async Task APlayerPicksSixHeroesByTouchAndTheGoOnButtonTakesThemIntoABattle(int width, int height, string size)
    {
        await OpenPage(width, height, ready: drivesWithSprites, also: () => UITeskUnitSelection.instance.Exists());

        Assert.Equal("Point: 35", await host.Ask(() => UITeskSetup.instance!.lbPoint!.text));
        await Snapshot($"setup-{size}-open.png");

        // The six cheapest heroes: Medic, S.P.I.D.R. Bot, Assault Marine, Incinerator, Psi Operative, Infiltrator.
        int[] heroes = { 2, 11, 0, 1, 4, 8 };
        int points = 35;
        for (int i = 0; i < heroes.Length; i++)
        {
            int hero = heroes[i];
            Assert.False(await host.Ask(() => Selection().NextButton!.GetComponent<Collider>()!.enabled));
            int joined = i + 1;
            await TapObjectUntil(() => Selection().availableButtonList[hero].rootObj!,
                () => Selection().selectedID == hero && Selection().cViewer!.characters[hero]!.activeSelf, $"hero {hero} picked");
            await TapObjectUntil(() => Selection().buttonSwitch!.rootObj!, () => Selection().selectedUnitList.Count == joined, $"hero {hero} to join");
            points -= await host.Ask(() => Selection().availableUnitList[hero].pointCost);
            Assert.Equal("Point: " + points, await host.Ask(() => UITeskSetup.instance!.lbPoint!.text));
            if (i == 2)
                await Snapshot($"setup-{size}-three.png");
        }
        Assert.True(await host.Ask(() => Selection().NextButton!.GetComponent<Collider>()!.enabled));
        await AssertTheScreenReadsWell(boardInMiddle: false);
        await page.ScreenshotAsync(new() { Path = Artefact($"setup-{size}-six.png") });

        await TapObjectUntil(() => Selection().uiUnitInfo!.buttonSwitch!.rootObj!, () => Selection().uiUnitInfo!.detail == _Detail.Less, "the hero's biography");
        await Snapshot($"setup-{size}-bio.png");

        await TapObjectUntil(() => Selection().NextButton!, () => SceneManager.GetActiveScene().name != SetupSceneBuilder.teskSetupScene,
            "the setup to go on");
        var next = await host.Ask(() => Prefs.GetString(SlotKeys.levelToLoad));
        Assert.Contains(next, SetupSceneBuilder.teskLevels);
        Assert.Equal(6, await host.Ask(() => Prefs.GetInt("PlayerUnitCount")));
        Assert.Equal(points, await host.Ask(() => Prefs.GetInt("PlayerPoint")));
        Assert.True(await host.Until(() => SceneManager.GetActiveScene().name == next && UITesk.instance.Exists(), attempts: 800),
            "the battle never loaded");
        // The battle deploys the party that was picked.
        Assert.Equal(heroes.Length, await host.Ask(() => GlobalStatsQor.GetPlayerUnitList().Count));
        await Snapshot($"setup-{size}-battle.png");
    }
}
