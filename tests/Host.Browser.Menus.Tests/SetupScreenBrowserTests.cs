using Engine.UI;
using Game.BattleUI;
using Game.Content;

namespace Host.Tests;

/// <summary>
/// The demo's immediate-mode setup screen in the page by touch, on a desktop and on phones held either way: a unit
/// tapped in the grid is chosen with Select and paid for in points, its statistics open, and the Perk tab shows the
/// perks; and the widget setup's perk tab, where a perk is tapped. Each stage is kept as a screenshot.
/// </summary>
public sealed class SetupScreenBrowserTests : BrowserTestBase
{
    public override async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: DemoScenes.setup);
        await base.InitializeAsync();
    }

    /// <summary>Brings the control into reach, then taps it until the effect shows.</summary>
    async Task TapDrawnUntil(string name, Func<bool> effect, string awaited)
    {
        await BringIntoReach(name);
        await TapUntil(() => ImmediateCentre(name) ?? Vector2.zero, effect, awaited);
    }

    static UISetupUnit Units() => EngineObject.FindObjectsOfType<UISetupUnit>().Single();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    [InlineData(390, 844)]
    [InlineData(360, 640)]
    public async Task AUnitIsChosenAndThePerksShownByTouch(int width, int height)
    {
        await OpenPage(width, height, touch: true, ready: drivesWithSprites);
        string size = $"{width}x{height}";
        Assert.True(await host.Until(() => ImmediateRecorder.commands.Any(c => c.text == "Unit Selection")), "the unit menu never showed");
        await Screenshot($"setup-{size}-units.png");

        var (picture, points, chosen) = await host.Ask(() => (Units().availableUnits[1].icon!.name, UISetup.playerPoint, UISetupUnit.selectedUnits.Count));
        await TapDrawnUntil(picture, () => Units().selectedID == 1, "the second unit shown");
        int cost = await host.Ask(() => Units().availableUnits[1].pointCost);
        await TapDrawnUntil("Select", () => UISetupUnit.selectedUnits.Count == chosen + 1, "the unit chosen");
        Assert.Equal(points - cost, await host.Ask(() => UISetup.playerPoint));

        await TapDrawnUntil("More Details", () => Units().infoTab == UISetupUnit._InfoTab.Stats, "the statistics");
        await Screenshot($"setup-{size}-stats.png");

        await TapDrawnUntil("Perk", () => UISetup.instance!.tab == UISetup._Tab.Perk, "the Perk tab");
        Assert.True(await host.Until(() => ImmediateRecorder.commands.Any(c => c.text == "Perk Menu")), "the perk menu never showed");
        await Screenshot($"setup-{size}-perks.png");
    }

    static Func<Widget, bool> Named(string name) => w => w.gameObject.name == name;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    [InlineData(390, 844)]
    [InlineData(360, 640)]
    public async Task TheWidgetSetupsPerksAreTappedOnTheirTab(int width, int height)
    {
        await OpenPage(width, height, touch: true, ready: drivesWithSprites);
        await Open(SetupSceneBuilder.teskSetupScene);
        static UITeskPerkMenu? Menu() => EngineObject.FindObjectsOfType<UITeskPerkMenu>().FirstOrDefault();
        await TapShownUntil(Named("Perks Button"), () => Menu()?.gameObject.activeInHierarchy == true, "the perk tab");
        await TapShownUntil(Named("ButtonAbility3"), () => Menu()!.selectedPerkID == 2, "the third perk chosen");
        await Screenshot($"setup-tesk-{width}x{height}-perks.png");
    }
}
