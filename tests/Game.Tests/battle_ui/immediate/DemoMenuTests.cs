/*
 * Opens the demo menus by scene name and checks what they draw and which scene a button loads.
 * xUnit builds a new instance for each test, so the constructor registers the scenes before every
 * Open, which loads one and runs frames until its controls are recorded.
 */
namespace Game.Tests;

/// <summary>The demo menus: their six buttons, and the levels they load with one interface or the other.</summary>
public class DemoMenuTests : GameTest
{
    public DemoMenuTests()
    {
        DemoScenes.Register();
        LoadingScenes.Register();
    }

    static void Open(string menu)
    {
        SceneManager.LoadScene(menu);
        Runtime.RunFrames(3);
    }

    [Theory]
    [InlineData("Demo Menu", "ExSingleBasic", true)]
    [InlineData("Demo Menu Tesk", "ExSingleBasicTesk", false)]
    public void TheBasicButtonLoadsTheLevelWithTheMenusInterfaceOnly(string menu, string level, bool immediate)
    {
        Open(menu);
        var captions = ImmediateRecorder.commands.Where(c => c.kind == ImmediateCommandKind.Button).Select(c => c.text);
        Assert.Equal(DemoMainMenu.levels.Select(l => l.caption), captions);
        // The screen is 1280 by 720, so its centre is (640, 360), and a button 200 wide starts 100
        // to the left of it.
        Assert.Equal(new Rect(640 - 100, 360 - 164, 200, 48), ImmediateRecorder.FindControl("Mini\nCampaign")!.rect);

        Assert.True(ImmediateRecorder.PressControl("Basic\n(single level)"));
        Runtime.RunFrames(4);
        Assert.Equal(level, SceneManager.GetActiveScene().name);
        Assert.Equal(immediate, UI.instance.Exists());
        Assert.Equal(!immediate, UITesk.instance.Exists());
    }

    [Fact]
    public void TheWidgetMenuAppendsTeskToEverySceneItLoads()
    {
        Open("Demo Menu Tesk");
        var menu = EngineObject.FindObjectOfType<DemoMainMenu>()!;
        // This suffix turns "ExSingleBasic" into "ExSingleBasicTesk".
        Assert.Equal("Tesk", menu.loadPara);
        Assert.Equal(6, menu.tooltip.Count);
    }

    [Fact]
    public void TheDescriptionOfTheButtonUnderThePointerIsShownBelowTheButtons()
    {
        Open("Demo Menu");
        var button = ImmediateRecorder.FindControl("Space\n(single level)")!;
        // Mouse positions count up from the bottom of the screen, recorded rectangles down from
        // the top, so y is flipped.
        InputSimulator.MoveMouse(new Vector2(button.rect.center.x, Screen.height - button.rect.center.y));
        var description = EngineObject.FindObjectOfType<DemoMainMenu>()!.tooltip[2];
        Assert.Equal(new Rect(0, 720 * 0.75f + 30, 1280, 200), ImmediateRecorder.commands.Single(c => c.text == description).rect);
    }
}
