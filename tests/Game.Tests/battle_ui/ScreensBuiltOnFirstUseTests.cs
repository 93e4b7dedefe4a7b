/*
 * Opens each late-built screen on a device with little memory and compares the fonts of its labels
 * with one from the HUD, which was there from the start.
 */
namespace Game.Tests;

/// <summary>The battle's hidden screens that are built when a player first opens them look as if built with the battle.</summary>
public class ScreensBuiltOnFirstUseTests : TurnFlowTests
{
    UITesk ui => scene.ui!;

    public static TheoryData<string, string> screens => new()
    {
        { "Pause", "Options Panel" },
        { "Perks", "Perk Menu" },
        { "Unit Info", "Unit Info Panel" },
    };

    [Theory]
    [MemberData(nameof(screens))]
    public void OnASmallDeviceAScreenBuiltAsItFirstOpensTakesTheCompactFontOfTheRestOfTheInterface(string button, string screen)
    {
        // Set before the battle loads, so the interface picks its font for this device.
        SystemInfo.systemMemorySize = 1536;
        LoadBattle(("Vanguard", 0, 0), ("Spectre", 1, 0), ("Xeno Stalker", 30, 1));
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && UnitControl.selectedUnit.Exists(), 5f));
        ui.StartGamePlay();
        Runtime.RunSeconds(1f);
        string compact = ui.perkPointNum!.font;
        // If the compact font were also a new label's default, the comparison at the end would
        // prove nothing.
        Assert.NotEqual(new GameObject("Plain").AddComponent<Label>().font, compact);
        Assert.DoesNotContain(ui.GetComponentsInChildren<Transform>(true), t => t.name == screen);

        BattleScreen.Tap(button);
        Runtime.RunSeconds(1f);

        // Inactive objects are searched too, and a second copy of the screen would fail here.
        var built = ui.GetComponentsInChildren<Transform>(true).Single(t => t.name == screen);
        var labels = built.GetComponentsInChildren<Label>(true);
        Assert.NotEmpty(labels);
        Assert.All(labels, label => Assert.Equal(compact, label.font));
    }
}
