/*
 * Drives a running host through a real browser page, pairing taps on the page with checks of the
 * game's own state. Each test opens the demo menu at a given page size, then walks one path in
 * strict order, where a step relies on the state the step before it left. Lambdas passed to
 * host.Ask and host.Until read game objects and the control list of ImmediateRecorder, while taps
 * and screenshots go through the page. Controls are found by their exact text, line breaks
 * included, so a changed label breaks the walk.
 */
using Engine.UI;
using Game.BattleUI;
using Game.Grid;
using Game.Battle;
using Game.Content;

namespace Host.Tests;

/// <summary>The demo menu, its setup screen and a demo level played by touch, on a phone held sideways and on a desktop, through the immediate-mode interface.</summary>
public sealed class ImmediateBrowserTests : BrowserTestBase
{
    /// <summary>Starts the host on the demo menu and opens it in a touch page of the size.</summary>
    async Task OpenTheDemoMenu(int pageWidth, int pageHeight)
    {
        // Sets the host field that the later Ask and Until calls go through, so this has to come
        // before any of them.
        host = await RunningHost.StartAsync(scene: DemoScenes.menu);
        await OpenPage(pageWidth, pageHeight);
    }

    /// <summary>Taps the middle of the immediate-mode control with that text, as the last pass drew it.</summary>
    async Task TapControl(string text)
    {
        // Waits for the control to be drawn, and gives its text as the failure message so a
        // timeout says which one was missing.
        Assert.True(await host.Until(() => ImmediateRecorder.FindControl(text) != null, attempts: 400), text);
        var centre = await host.Ask(() => ImmediateRecorder.FindControl(text)!.rect.center);
        await page.Touchscreen.TapAsync(centre.x, centre.y);
    }

    /// <summary>
    /// Taps the control until the effect shows: a tap the game drops while busy is made again. A control scrolled out
    /// of reach (the setup's panels on a phone) is dragged into it first.
    /// </summary>
    async Task TapControlUntil(string text, Func<bool> effect, string awaited)
    {
        await BringIntoReach(text);
        // The centre is looked up inside the lambda, not once beforehand, so a control that moves
        // is followed. While it isn't drawn the point is (-1, -1), which lies outside the page.
        await TapUntil(() => ImmediateCentre(text) ?? new Vector2(-1f, -1f), effect, awaited);
    }

    // On the screen, and not under an immediate-mode control, so a tap there reaches the board.
    static bool Reachable(Tile tile)
    {
        // The tile's world position is projected to a screen point, which must keep more than 20
        // from each edge: with a Screen.width of 844, x must lie between 20 and 824, both
        // excluded.
        var point = BattleScene.OnScreen(tile.transform.position);
        return point.x > 20f && point.y > 20f && point.x < Screen.width - 20f && point.y < Screen.height - 20f
            && !GameControlQor.IsCursorOnUI(point);
    }

    /// <summary>
    /// The size word goes into the screenshot names, so it must differ between rows or one run
    /// overwrites another's pictures.
    /// </summary>
    [Theory]
    [InlineData(844, 390, "phone")]
    [InlineData(1280, 720, "desktop")]
    public async Task TheDemoMenuOpensTheBasicLevelWhereAUnitIsMovedTheTurnEndedAndTheGamePausedByTouch(int pageWidth, int pageHeight, string size)
    {
        await OpenTheDemoMenu(pageWidth, pageHeight);
        await Settle();
        await page.ScreenshotAsync(new() { Path = Artefact($"demo-menu-{size}.png") });

        await TapControlUntil("Basic\n(single level)", () => SceneManager.GetActiveScene().name == "ExSingleBasic", "the basic level");
        Assert.True(await host.Until(() => SceneManager.GetActiveScene().name == "ExSingleBasic" && UI.instance.Exists(), attempts: 400));
        // One unit of faction 0 standing on a tile is enough here; the whole party is not checked.
        await TapControlUntil("Auto\nPlace", () => UnitControl.GetAllUnitsOfFaction(0).Any(u => u.occupiedTile.Exists()), "the party placed");
        await Settle();
        await page.ScreenshotAsync(new() { Path = Artefact($"demo-basic-{size}-deployed.png") });
        await TapControlUntil("Start\nBattle", () => ImmediateRecorder.FindControl("Start\nBattle") == null, "the deployment closed");
        // Waits for both the battle and the HUD to give the player the turn, with five times the
        // attempts used for the scene load.
        Assert.True(await host.Until(() => BattleScene.PlayersMove() && UI.instance!.uiHUD!.isPlayerTurn, attempts: 2000));
        await Settle();
        await page.ScreenshotAsync(new() { Path = Artefact($"demo-basic-{size}-turn.png") });

        var unit = await host.Ask(() => UnitControl.selectedUnit!);
        Assert.True(await host.Ask(() => Reachable(unit.occupiedTile!)));
        // The unit was read from selectedUnit, so that half may hold already; the reachable tile
        // shows that a move can be chosen.
        await TapUntil(() => BattleScene.OnScreen(unit.occupiedTile!.transform.position),
            () => UnitControl.selectedUnit == unit && BattleScene.HasReachableTile(), "the unit selected");
        // First throws when no reachable tile passes the screen check, so the test stops here
        // rather than tapping a covered tile.
        var target = await host.Ask(() => BattleScene.ReachableTiles().First(Reachable));
        // A move takes two taps on the same tile: this one makes it the last tile touched, and the
        // next is known to have worked when it no longer is.
        await TapUntil(() => BattleScene.OnScreen(target.transform.position), () => GameControlQor.GetLastTileTouched() == target, "the move's cost shown");
        await Settle();
        await page.ScreenshotAsync(new() { Path = Artefact($"demo-basic-{size}-move-cost.png") });
        await TapUntil(() => BattleScene.OnScreen(target.transform.position), () => GameControlQor.GetLastTileTouched() != target, "the move made");
        // The second tap only starts the move, so the unit's arrival and the end of the action are
        // awaited before the turn is ended.
        Assert.True(await host.Until(() => unit.occupiedTile == target && !GameControlQor.IsActionInProgress(), attempts: 400));

        int turn = await host.Ask(() => GameControlQor.turnID);
        // Either a new turnID or a different selected unit counts, as the button may pass play on
        // without changing turnID.
        await TapControlUntil("Next\nTurn", () => GameControlQor.turnID != turn || unit != UnitControl.selectedUnit, "the turn handed on");

        await TapControlUntil("Pause\nMenu", () => UI.instance!.pause && Time.timeScale == 0f, "the game paused");
        await Settle();
        await page.ScreenshotAsync(new() { Path = Artefact($"demo-basic-{size}-paused.png") });
        await TapControlUntil("Resume", () => !UI.instance!.pause, "the game resumed");
        Assert.True(await host.Until(() => !UI.instance!.pause && Time.timeScale == 1f));
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
    }

    [Theory]
    [InlineData(844, 390, "phone")]
    [InlineData(390, 844, "upright")]
    [InlineData(1280, 720, "desktop")]
    public async Task TheMiniCampaignsSetupTakesAHeroForItsPointsAndStartsOneOfItsLevelsWhosePerkMenuOpensAndClosesByTouch(int pageWidth, int pageHeight, string size)
    {
        await OpenTheDemoMenu(pageWidth, pageHeight);

        await TapControlUntil("Mini\nCampaign", () => SceneManager.GetActiveScene().name == DemoScenes.setup, "the mini campaign's setup");
        // Once the screen has drawn its points, it has taken them from the store.
        Assert.True(await host.Until(() => SceneManager.GetActiveScene().name == DemoScenes.setup
            && ImmediateRecorder.commands.Any(c => c.text.StartsWith("Point: ")), attempts: 400));
        // Read before a hero is taken, as the baseline for the later sum: from 30 points, a hero
        // costing 8 must leave 22.
        int points = await host.Ask(() => UISetup.playerPoint);
        var second = await host.Ask(() => EngineObject.FindObjectOfType<UISetupUnit>()!.availableUnits[1]);
        // The hero's button is found by its icon's name, and selectedID 1 matches the index taken
        // from availableUnits.
        await TapControlUntil(second.icon!.name, () => EngineObject.FindObjectOfType<UISetupUnit>()!.selectedID == 1, "the second hero picked");
        await TapControlUntil("More Details", () => ImmediateRecorder.FindControl("Less Details") != null, "the hero's details");
        await Settle();
        await page.ScreenshotAsync(new() { Path = Artefact($"demo-setup-{size}-stats.png") });
        await TapControlUntil("Select", () => UISetupUnit.selectedUnits.Count == 1, "the hero taken");
        Assert.True(await host.Until(() => UISetup.playerPoint == points - second.pointCost && UISetupUnit.selectedUnits.Count == 1, attempts: 400),
            await host.Ask(() => $"points {UISetup.playerPoint} of {points}, chosen {UISetupUnit.selectedUnits.Count}"));
        await Settle();
        await page.ScreenshotAsync(new() { Path = Artefact($"demo-setup-{size}-chosen.png") });
        // A single tap with no effect awaited; the picture that follows is the record of this
        // panel.
        await TapControl("Perk");
        await Settle();
        await page.ScreenshotAsync(new() { Path = Artefact($"demo-setup-{size}-perks.png") });
        await TapControl("Unit");

        // Which level opens isn't fixed, so the tap waits just for the setup to be left; the next
        // check requires one of campaignLevels.
        await TapControlUntil("Start\nBattle", () => SceneManager.GetActiveScene().name != DemoScenes.setup, "the setup left for a level");
        Assert.True(await host.Until(() => DemoScenes.campaignLevels.Contains(SceneManager.GetActiveScene().name) && UI.instance.Exists(), attempts: 400));
        Assert.True(await host.Until(() => ImmediateRecorder.FindControl("Auto\nPlace") != null, attempts: 400));

        await TapControlUntil("Auto\nPlace", () => UnitControl.GetAllUnitsOfFaction(0).Any(u => u.occupiedTile.Exists()), "the party placed");
        await TapControlUntil("Start\nBattle", () => ImmediateRecorder.FindControl("Start\nBattle") == null, "the deployment closed");
        Assert.True(await host.Until(() => BattleScene.PlayersMove() && UI.instance!.uiHUD!.isPlayerTurn, attempts: 2000));
        // The drawn X is awaited along with isOn, because its rectangle is measured next.
        await TapControlUntil("Perk\nMenu", () => UI.instance!.uiPerkMenu!.isOn && ImmediateRecorder.FindControl("X") != null, "the perk menu opened");
        // Open, it is drawn at full size with a close button a finger takes, all on the screen.
        Assert.True(await host.Ask(() => ImmediateRecorder.commands.All(c => c.scale == 1f)));
        var close = await host.Ask(() => ImmediateRecorder.FindControl("X")!.rect);
        // The button must be at least 44 each way and wholly on the page: at a width of 844, one
        // 44 wide can start no further right than 800.
        Assert.True(close.width >= 44f && close.height >= 44f && close.xMin >= 0f && close.yMin >= 0f
            && close.xMax <= pageWidth && close.yMax <= pageHeight, close.ToString());
        await Settle();
        await page.ScreenshotAsync(new() { Path = Artefact($"demo-level-{size}-perks.png") });
        await TapControlUntil("X", () => !UI.instance!.uiPerkMenu!.isOn, "the perk menu closed");
        // isOn turning false doesn't show that the level's own controls are back, so the menu's
        // button must be drawn again before the last picture.
        Assert.True(await host.Until(() => ImmediateRecorder.FindControl("Perk\nMenu") != null, attempts: 400));
        await Settle();
        await page.ScreenshotAsync(new() { Path = Artefact($"demo-level-{size}-perks-closed.png") });
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
    }
}
