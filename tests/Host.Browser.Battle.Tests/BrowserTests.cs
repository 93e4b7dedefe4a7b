/*
 * Plays the game through a headless browser and checks the result on the game's side. Each test
 * starts its own host, opens a page on it, sends taps, clicks or finger events through that page,
 * and reads or changes game state inside host.Ask. The battle tests pass through OpenBattle and
 * then wait for the player's move before they touch the board, because until then taps land on
 * windows or on a moving camera. Points read from the game have y growing upwards while the page's
 * y grows downwards, so a point is subtracted from the view's height when it is handed to the
 * page. Screenshots are written as artefacts along the way.
 */
using System.IO;
using Engine.UI;
using Game.BattleUI;
using Game.Grid;
using Game.Units;
using Game.Battle;
using Game.FrontEnd;

namespace Host.Tests;

/// <summary>The game as a player meets it: the page in a real (headless) browser, driven by touch and mouse.</summary>
public sealed class BrowserTests : BrowserTestBase
{
    /// <summary>
    /// The walk test flips y with this height and the gallery test lays out its cells by both
    /// numbers, so a page opened at any other size would put the clicks and the sprites in the
    /// wrong place.
    /// </summary>
    const int viewportWidth = 1280, viewportHeight = 720;

    [Fact]
    public async Task APlayerTapsAUnitThenATileTwiceAndTheUnitWalksThere()
    {
        host = await RunningHost.StartAsync();
        await OpenPage(viewportWidth, viewportHeight, ready: drivesTheBoard);
        await OpenBattle();
        Assert.True(await host.Until(BattleScene.PlayersMove, attempts: 400));

        // The camera glides to the hero whose turn it is; units are picked where it comes to rest.
        Assert.True(await host.UntilCameraRests(() =>
            BattleScene.PlayerUnits().Any(u => u != UnitControl.selectedUnit && BattleScene.Tappable(u))));
        // The selected unit is left out so that the tap has to change the selection to prove
        // anything. First throws when nothing matches, which the wait above rules out by asking
        // for the same condition.
        var unit = await host.Ask(() => BattleScene.PlayerUnits().First(u => u != UnitControl.selectedUnit && BattleScene.Tappable(u)));
        await TapTile(unit.occupiedTile!);
        // Selecting the unit glides the camera to it; the tile is picked where it comes to rest.
        Assert.True(await host.UntilCameraRests(() => UnitControl.selectedUnit == unit && BattleScene.HasReachableTile()));

        // The tile and its screen point are read in a single Ask, so the point belongs to the same
        // camera position for which TapsBoard accepted the tile.
        var (target, targetPoint) = await host.Ask(() =>
        {
            var tile = BattleScene.ReachableTiles().First(BattleScene.TapsBoard);
            return (tile, BattleScene.OnScreen(tile.transform.position));
        });
        // The game's y is turned into the page's: a tile seen at y 500 in a view 720 high is
        // clicked at 220. This first click only marks the tile as touched; it does not move the
        // unit.
        await page.Mouse.ClickAsync(targetPoint.x, viewportHeight - targetPoint.y);
        // The second click confirms the first only if the game has already taken the first, so the
        // two are kept apart by this wait rather than sent back to back.
        Assert.True(await host.Until(() => GameControlQor.GetLastTileTouched() == target));
        await page.Mouse.ClickAsync(targetPoint.x, viewportHeight - targetPoint.y);

        // Unit and tile must point at each other and the action must be over. Checking the tile
        // alone could pass while the unit is still walking, and the comparison of positions below
        // would then fail.
        Assert.True(await host.Until(() => unit.occupiedTile == target && target.unit == unit
            && !GameControlQor.IsActionInProgress(), attempts: 400));
        Assert.Equal(await host.Ask(() => target.transform.position), await host.Ask(() => unit.transform.position));
        await page.ScreenshotAsync(new() { Path = Artefact("board-after-move.png") });
    }

    [Fact]
    public async Task APhoneOpensThePrintedAddressWithItsKeyFillsTheScreenAndSelectsAUnitByTouch()
    {
        const int phoneWidth = 390, phoneHeight = 844;
        // The whole 127 block is loopback, so the page is reached by something other than the
        // usual localhost address without needing a network.
        host = await RunningHost.StartAsync(System.Net.IPAddress.Parse("127.0.0.2"));
        await NewPage(new()
        {
            ViewportSize = new() { Width = phoneWidth, Height = phoneHeight },
            DeviceScaleFactor = 3,
            IsMobile = true,
            HasTouch = true,
        });
        // Both handlers are attached before the page is opened, so errors raised while it loads
        // are gathered too. Console errors and answers with a status of 400 or more end up in the
        // one list, which has to be empty at the end.
        var complaints = new List<string>();
        page.Console += (_, message) =>
        {
            if (message.Type == "error")
                complaints.Add(message.Text);
        };
        page.Response += (_, response) =>
        {
            if (response.Status >= 400)
                complaints.Add($"{response.Status} {response.Url}");
        };

        await GoToHost(drivesTheBoard);
        await OpenBattle();
        Assert.True(await host.Until(BattleScene.PlayersMove, attempts: 400));

        // What a browser fetches to add the page to a home screen, as it fetches it: the manifest with the cookie.
        var fetched = await page.EvaluateAsync<string[]>(@"async () => {
            const manifest = await (await fetch(document.querySelector('link[rel=manifest]').href, { credentials: 'include' })).json();
            const files = [document.querySelector('link[rel=icon]').href, ...manifest.icons.map(i => new URL(i.src, location.href).href)];
            const answers = await Promise.all(files.map(f => fetch(f)));
            return [manifest.display, manifest.start_url ?? 'none', ...answers.map(a => a.status + ' ' + a.headers.get('content-type'))];
        }");
        // The first two entries are the manifest's display mode and its start_url, where "none"
        // means the manifest has no such entry. The four answers follow in fetch order: the page's
        // own icon, then the manifest's three icons as it lists them, so adding or reordering an
        // icon changes this array.
        Assert.Equal(new[] { "fullscreen", "none", "200 image/svg+xml", "200 image/png", "200 image/png", "200 image/svg+xml" }, fetched);
        // With touch-action at none the browser leaves drags and pinches on the canvas to the page
        // instead of scrolling or zooming by itself.
        Assert.Equal("none", await page.EvalOnSelectorAsync<string>("#screen", "c => getComputedStyle(c).touchAction"));
        // This setting lets the page reach under a phone's notch and rounded corners; without it
        // the browser keeps the page inside the safe area.
        Assert.Contains("viewport-fit=cover", await page.GetAttributeAsync("meta[name=viewport]", "content"));

        // The camera glides to the hero whose turn it is; units are picked where it comes to rest.
        Assert.True(await host.UntilCameraRests(() =>
            BattleScene.PlayerUnits().Any(u => u != UnitControl.selectedUnit && BattleScene.Tappable(u))));
        var unit = await host.Ask(() => BattleScene.PlayerUnits().First(u => u != UnitControl.selectedUnit && BattleScene.Tappable(u)));
        await TapTile(unit.occupiedTile!);
        Assert.True(await host.Until(() => UnitControl.selectedUnit == unit && BattleScene.HasReachableTile()));
        // One comparison covers two conditions: the script answers "not focused" if the tap did
        // not give the canvas the focus, and otherwise returns the outline style, which must be
        // none so that no focus ring is drawn round the board.
        Assert.Equal("none", await page.EvalOnSelectorAsync<string>("#screen", "c => document.activeElement === c ? getComputedStyle(c).outlineStyle : 'not focused'"));
        await page.ScreenshotAsync(new() { Path = Artefact("phone-unit-selected.png") });
        Assert.Empty(complaints);
        // The host says only that the page joined and drives.
        Assert.Equal(new[] { "host: viewer 1 connected, driving" }, host.Said());
    }

    [Fact]
    public async Task EverySpriteOfTheIconSetIsDrawnAsItsPicture()
    {
        host = await RunningHost.StartAsync();
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = viewportWidth, Height = viewportHeight } });
        // This local page hides the inherited field of the same name, so everything below in this
        // test speaks to the page opened here.
        var page = await context.NewPageAsync();
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive'");
        // The whole gallery is built within one Ask, and the number of sprites comes back so that
        // the page can be made to wait for at least as many widgets.
        int count = await host.Ask(() =>
        {
            var atlas = Resources.Load<Atlas>(Game.Content.ContentCatalog.iconSetPath)!;
            var root = InterfaceRoot.Create("Gallery");
            int cell = 50, perLine = viewportWidth / cell;
            for (int i = 0; i < atlas.spriteNames.Count; i++)
            {
                var sprite = new GameObject(atlas.spriteNames[i]).AddComponent<SpriteWidget>();
                sprite.transform.SetParent(root.transform, false);
                sprite.atlas = atlas;
                sprite.spriteName = atlas.spriteNames[i];
                sprite.width = sprite.height = cell - 6;
                // Cells run left to right and then down, measured from the middle of the view with
                // y upwards. With 50 to a cell, 1280 / 50 gives 25 per line, so sprite 27 is in
                // column 2 of row 1 and is centred at x = 2.5 * 50 - 640 = -515 and y = 360 - 1.5
                // * 50 = 285. The row number relies on integer division.
                sprite.transform.position = new Vector3(
                    (i % perLine + 0.5f) * cell - viewportWidth / 2f, viewportHeight / 2f - (i / perLine + 0.5f) * cell, 0f);
            }
            return atlas.spriteNames.Count;
        });

        await page.WaitForFunctionAsync("() => window.viewer.hasSprite('Button')");
        // The gallery is drawn once the page has the frame that holds every sprite of it.
        await page.WaitForFunctionAsync($"() => window.viewer.widgets().length >= {count}", null, new() { Timeout = pagePatience });
        // An animation callback runs before its own frame is painted, so a second one is requested
        // from within the first; by the time it runs, a full frame has been drawn and the counter
        // and the screenshot speak of the gallery.
        await page.EvaluateAsync("() => new Promise(drawn => requestAnimationFrame(() => requestAnimationFrame(drawn)))");
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
        // An empty or badly shortened atlas would pass the checks above with nothing to draw, so a
        // minimum number of sprites is demanded.
        Assert.True(count > 100);
        await page.ScreenshotAsync(new() { Path = Artefact("icon-set.png") });
    }

    [Fact]
    public async Task AnUprightPhoneHasNothingOfThePageOverTheBattlesControls()
    {
        host = await RunningHost.StartAsync();
        await NewPage(new() { ViewportSize = new() { Width = 390, Height = 844 }, IsMobile = true, HasTouch = true });
        await GoToHost();
        await OpenBattle();
        Assert.True(await host.Until(BattleScene.PlayersMove, attempts: 400));
        Assert.Equal("", await page.EvaluateAsync<string>("() => window.viewer.notice"));
        foreach (var control in new[] { "End Turn", "Pause", "Log" })
        {
            // The point is in the game's coordinates, hence the 844 - y in the script. An element
            // contains itself, so the contains test leaves out the canvas as well as its
            // ancestors. Invariant formatting keeps a decimal point in the numbers; a culture that
            // writes 12,5 would break the script.
            var point = await WidgetAtRest(control);
            // Whatever the page shows there, taps let through or not, other than the game's canvas and what holds it.
            var over = await page.EvaluateAsync<string[]>(FormattableString.Invariant($$"""
                () => [...document.body.querySelectorAll('*')].filter(e => {
                    const r = e.getBoundingClientRect(), look = getComputedStyle(e);
                    return !e.contains(document.getElementById('screen')) && look.display !== 'none' && look.visibility !== 'hidden'
                        && look.opacity !== '0' && r.left <= {{point.x}} && {{point.x}} <= r.right && r.top <= {{844 - point.y}} && {{844 - point.y}} <= r.bottom;
                }).map(e => e.tagName + '#' + e.id)
                """));
            Assert.True(over.Length == 0, $"{control} lies under the page's {string.Join(", ", over)}");
        }
    }

    /// <summary>
    /// The size word only goes into the names of the screenshots, keeping the three runs from
    /// overwriting one another; the steps are the same for each view.
    /// </summary>
    [Theory]
    [InlineData(844, 390, "phone")]
    [InlineData(390, 844, "upright")]
    [InlineData(1280, 720, "desktop")]
    public async Task APlayerFightsTheTestBattleByTouchToVictoryAndRestartsIt(int width, int height, string size)
    {
        host = await RunningHost.StartAsync();
        await OpenPage(width, height);

        await Snapshot($"battle-{size}-opening.png");
        await OpenBattle();
        Assert.True(await host.Until(BattleScene.PlayersMove, attempts: 400));
        await AssertTheScreenReadsWell();
        await page.ScreenshotAsync(new() { Path = Artefact($"battle-{size}-turn.png") });

        // The hero with the longest reach goes first, so that it can attack after its moves.
        var hero = await host.Ask(() => BattleScene.PlayerUnits().Where(BattleScene.Tappable).OrderByDescending(u => u.GetAttackRangeMax()).First());
        await TapTwice(hero.occupiedTile!);
        Assert.True(await host.Until(() => UnitControl.selectedUnit == hero && BattleScene.HasReachableTile()));
        // The selected hero's ability bar slides in along the bottom; a tile is chosen once it is in place.
        await host.Settle(awaited: "the ability bar to slide in");
        // The starting tile is kept because the undo below has to bring the hero back to exactly
        // this one.
        var start = await host.Ask(() => hero.occupiedTile!);
        var target = await host.Ask(() => BattleScene.ReachableTiles().First(BattleScene.TapsBoard));
        await TapTwice(target);
        Assert.True(await host.Until(() => hero.occupiedTile == target && !GameControlQor.IsActionInProgress(), attempts: 400));
        // Either sign shows that the tap was taken, since the way back may itself be an action
        // that takes time. The next line then insists that the hero stands on the old tile with
        // nothing under way, after which the same move is made again.
        await TapWidgetUntil("Undo", () => hero.occupiedTile == start || GameControlQor.IsActionInProgress(), "the move undone");
        Assert.True(await host.Until(() => hero.occupiedTile == start && !GameControlQor.IsActionInProgress(), attempts: 400));
        await TapTwice(target);
        Assert.True(await host.Until(() => hero.occupiedTile == target && !GameControlQor.IsActionInProgress(), attempts: 400));

        var hostile = await host.Ask(() => BattleScene.AttackableTile());
        // Whether a hostile is in reach depends on where the move ended, so null is a normal
        // outcome. The other branch writes a log line itself, which gives the log check below
        // something to find in both cases.
        if (hostile != null)
        {
            await TapTwice(hostile);
            Assert.True(await host.Until(() => UITesk.instance!.activityLog[0] != "" && !GameControlQor.IsActionInProgress(), attempts: 400));
        }
        else
        {
            await host.Ask(() => { UITesk.instance!.AddLogMessage("No hostile in reach this turn."); return true; });
        }
        Assert.True(await host.Ask(() => UITesk.instance!.activityLogLbl1!.text != ""));
        await TapWidgetUntil("Log", () => UITesk.instance!.logWindowOpen, "the log open");
        await Snapshot($"battle-{size}-log.png");
        await TapWidgetUntil("Close", () => !UITesk.instance!.logWindowOpen, "the log closed");
        await host.Settle(awaited: "the log to slide away");

        // The pause menu opens with the options beside it (under it upright), whole on the screen; resuming closes both.
        await TapWidgetUntil("Pause", () => BattleScene.Ready("Gameplay Tab"), "the pause menu with its options");
        await TapWidgetUntil("Gameplay Tab", () => UITesk.instance!.GetComponentsInChildren<Transform>().Any(t => t.name == "Gameplay Settings"), "the gameplay settings");
        Assert.True(await host.Until(() => UITesk.instance!.GetComponentsInChildren<Transform>().Any(t => t.name == "Gameplay Settings")));
        await page.ScreenshotAsync(new() { Path = Artefact($"battle-{size}-paused.png") });
        // Pausing sets the time scale to zero, and its return to 1 is what the resume step below
        // takes as proof that the battle runs again.
        Assert.Equal(0f, await host.Ask(() => Time.timeScale));
        await TapWidgetUntil("Resume Button", () => Time.timeScale == 1f, "the battle resumed");
        Assert.True(await host.Until(() => Time.timeScale == 1f && !BattleScene.Ready("Gameplay Tab")));

        // Ending the turn may first ask for confirmation or may hand the turn on at once, and both
        // count as the tap being taken.
        await TapWidgetUntil("End Turn", () => UITesk.instance!.uiHUD!.endTurnConfirmUI!.gameObject.activeSelf || !GameControlQor.IsPlayerTurn(),
            "the end of the turn asked or made");
        // If it is still the player's turn here, the confirmation is open and its own button has
        // to be tapped; otherwise that button is not needed and looking for it would fail.
        if (await host.Ask(() => GameControlQor.IsPlayerTurn()))
            await TapWidgetUntil("End Turn Button", () => !GameControlQor.IsPlayerTurn(), "the confirmed end of the turn to hand it on");
        // The computer's turn: the HUD has slid away and the fast-forward control hurries it.
        await TapWidget("Fast Forward");
        await page.ScreenshotAsync(new() { Path = Artefact($"battle-{size}-computer-turn.png") });
        // The result is kept and asserted only after the screenshot, so that a round that never
        // comes still leaves a picture of where the battle stood.
        bool secondRound = await host.Until(() => GameControlQor.roundCounter >= 2 && UITesk.instance!.roundLbl!.text == "Round 2", attempts: 2400);
        await page.ScreenshotAsync(new() { Path = Artefact($"battle-{size}-round-2.png") });
        Assert.True(secondRound, "the second round never began");
        Assert.True(await host.Until(BattleScene.PlayersMove, attempts: 1200));
        await AssertTheScreenReadsWell();

        // The hostiles are weakened on the game thread and the rolls made to hit, so the next attack wins.
        var (attacker, victim) = await host.Ask(BattleScene.WeakenHostilesForAWinningAttack);
        // The killed hostiles' deaths play out; the attacker is picked once nothing is under way.
        await host.Settle(() => !GameControlQor.IsActionInProgress(), "the deaths of the other hostiles to play out");
        await TapTwice(attacker.occupiedTile!);
        // The attack needs both the right attacker selected and the victim's tile marked as
        // attackable for that selection; a tap before the marking would not count as aiming.
        Assert.True(await host.Until(() => UnitControl.selectedUnit == attacker && victim.occupiedTile!.attackableToSelected, attempts: 400));
        Assert.True(await host.UntilCameraRests(() => BattleScene.TapsBoard(victim.occupiedTile!)), "the victim in view");
        // Each tap goes where the victim is seen at that moment, and a failure says what stood in the way.
        Vector2 VictimPoint() => BattleScene.OnScreen(victim.occupiedTile!.transform.position);
        // A local function rather than a ready string, so the state is described as it is when a
        // tap has failed and not as it was beforehand.
        string Showing() => $"victim {victim.unitName} at {VictimPoint()} (under the interface: {UITesk.IsCursorOnUI(VictimPoint())}), " +
            $"HP {victim.HP}, last tile touched {GameControlQor.GetLastTileTouched()?.name ?? "none"}, action under way " +
            $"{GameControlQor.IsActionInProgress()}, selected {UnitControl.selectedUnit?.unitName ?? "none"}, " +
            $"player's turn {GameControlQor.IsPlayerTurn()}, log {string.Join(" | ", UITesk.instance!.activityLog)}";
        // An attack takes two taps on the same tile. The first is taken when the victim's tile
        // becomes the last one touched; the scripted draws are put in place between the two, ahead
        // of the tap that rolls.
        await TapUntil(VictimPoint, () => GameControlQor.GetLastTileTouched() == victim.occupiedTile, "the first tap on the victim taken", Showing);
        // Every draw of the next few frames is the highest, so the attack does not miss.
        await host.Ask(() => { Engine.Random.Script(Enumerable.Repeat(1f, 5000).ToArray()); return true; });
        // Once the attack is accepted the victim's tile is no longer the last one touched, so that
        // change is the sign to stop tapping.
        await TapUntil(VictimPoint, () => GameControlQor.GetLastTileTouched() != victim.occupiedTile, "the attack made", Showing);
        Assert.True(await host.Until(() => victim.HP <= 0));
        // The script is set on the Random class itself, so whatever is left of the 5000 draws
        // would go on deciding rolls in the rest of the battle unless it is cleared.
        await host.Ask(() => { Engine.Random.ClearScript(); return true; });
        // The message is an argument and is therefore built even when the wait succeeds. Its
        // null-conditional reads matter for that reason: by then there may be no selected unit,
        // and the fallen victim may have no tile.
        Assert.True(await host.Until(() => UITesk.instance!.uiGameOverMenu!.gameObject.activeSelf, attempts: 800),
            await host.Ask(() => $"victim HP {victim.HP}, ended {GameControlQor.battleEnded}, selected {UnitControl.selectedUnit?.unitName}, attackable {victim.occupiedTile?.attackableToSelected}, log {string.Join(" | ", UITesk.instance!.activityLog)}"));
        Assert.Equal("Victory", await host.Ask(() => UITesk.instance!.uiGameOverMenu!.lbOutcome!.text));
        await Snapshot($"battle-{size}-victory.png");
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));

        // The experience screen covers the panel's ways on until its bars have filled.
        await TapWidgetUntil("Continue Button", () => !BattleScene.Ready("Continue Button"), "the experience screen to go");
        await TapWidgetUntil("Restart Button", () => !BattleScene.Ready("Restart Button"), "the restart taken");
        // The opening's Begin control being ready again shows that the restart led to a new battle
        // and did not merely close the panel.
        Assert.True(await host.Until(() => BattleScene.Ready("Begin"), attempts: 400));
    }

    [Fact]
    public async Task OnAPhoneAFingerDragPansWithoutActingAHeldButtonTurnsTheBoardATapStillPicksATileAndTheTargetBoxOpensTheUnitsInformation()
    {
        const int width = 844, height = 390;
        host = await RunningHost.StartAsync();
        await OpenPage(width, height, ready: drivesTheBoard);
        await OpenBattle();
        Assert.True(await host.UntilCameraRests(() => BattleScene.PlayersMove() && BattleScene.HasReachableTile()));

        // Hero, tile, tap point and camera position are taken together before the first drag, as
        // the state that the checks after both drags compare with.
        var (hero, heroTile, start, pivot) = await host.Ask(() =>
        {
            var tile = BattleScene.ReachableTiles().First(BattleScene.TapsBoard);
            return (UnitControl.selectedUnit!, UnitControl.selectedUnit!.occupiedTile!, BattleScene.OnScreen(tile.transform.position),
                CameraControl.instance!.transform.position);
        });
        // Two drags from the same reachable tile: a tap there twice would walk the hero.
        for (int drag = 0; drag < 2; drag++)
        {
            await Finger("touchStart", start.x, height - start.y);
            // Eight moves of 12 across and 4 down carry the finger 96 to the right and 32 down in
            // page coordinates. A frame passes before each move, so the game sees a gradual drag
            // and not one jump.
            for (int step = 1; step <= 8; step++)
            {
                await NextFrame();
                await Finger("touchMove", start.x + step * 12f, height - start.y + step * 4f);
            }
            await NextFrame();
            await Finger("touchEnd", 0f, 0f);
            // The next drag may start only when the game has seen the finger leave; otherwise the
            // two could run together as one touch.
            await host.Await(() => Input.touchCount == 0, "the finger lifted from the board");
        }
        Assert.True(await host.Until(() => CameraControl.instance!.moveMagnitude < 0.01f));
        Assert.Same(heroTile, await host.Ask(() => hero.occupiedTile));
        Assert.NotEqual(pivot, await host.Ask(() => CameraControl.instance!.transform.position));
        // No touched tile means that neither drag was taken even as a first tap. The hero staying
        // where he was would not show this, since a single tap does not move him either.
        Assert.Null(await host.Ask(() => GameControlQor.GetLastTileTouched()));
        await page.ScreenshotAsync(new() { Path = Artefact("camera-phone-panned.png") });

        // DeltaAngle gives the signed shortest turn, so crossing 360 does no harm: from 350 to 10
        // counts as 20 and not as -340. A turn past 180 comes out negative, and the wait below
        // then goes on until the angle is above 15 again.
        var yaw = await host.Ask(() => CameraControl.instance!.transform.eulerAngles.y);
        var rotate = await host.Ask(() => BattleScene.WidgetCentre("Rotate Left"));
        await Finger("touchStart", rotate.x, height - rotate.y);
        // Held until the board has turned as far as about two thirds of a second turn it, with a hostile in view.
        await host.Await(() => CameraControl.instance!.rotateButtonLeftPressed
            && Mathf.DeltaAngle(yaw, CameraControl.instance.transform.eulerAngles.y) > 15f
            && EngineObject.FindObjectsOfType<UnitQor>().Any(u => !GameControlQor.IsPlayerFaction(u.factionID) && u.HP > 0 && BattleScene.TapsBoard(u.occupiedTile!)),
            "the held button to turn the board onto a hostile");
        await Finger("touchEnd", 0f, 0f);
        Assert.True(await host.Until(() => !CameraControl.instance!.rotateButtonLeftPressed));
        var turned = await host.Ask(() => Mathf.DeltaAngle(yaw, CameraControl.instance!.transform.eulerAngles.y));
        Assert.True(turned > 5f, $"turned {turned}");
        await page.ScreenshotAsync(new() { Path = Artefact("camera-phone-turned.png") });

        // The board comes to rest before a tile is picked on it.
        Assert.True(await host.UntilCameraRests(() => BattleScene.ReachableTiles().Any(BattleScene.TapsBoard)),
            "a reachable tile to tap once the board has turned; " + await host.Ask(() =>
            {
                // The counts tell two failures apart: no tile within reach at all, or tiles within
                // reach that are hidden or covered where they would be tapped.
                var reachable = BattleScene.ReachableTiles().ToList();
                var camera = CameraControl.instance!;
                return $"{reachable.Count} reachable, {reachable.Count(BattleScene.TapsBoard)} of them tappable, selected "
                    + $"{UnitControl.selectedUnit?.unitName ?? "none"}, the camera {(camera.isLerping ? "gliding" : "not gliding")}, "
                    + $"moving {camera.moveMagnitude}";
            }) + "; last look: " + host.restMissed);
        var (target, point) = await host.Ask(() =>
        {
            var tile = BattleScene.ReachableTiles().First(BattleScene.TapsBoard);
            return (tile, BattleScene.OnScreen(tile.transform.position));
        });
        // The tapping stops as soon as the tile is registered, because a further tap on it would
        // send the hero walking.
        await TapUntil(() => point, () => GameControlQor.GetLastTileTouched() == target, "the tapped tile touched");

        // The nearest hostile is brought within the hero's reach; a first tap on it shows the target box.
        var hostile = await host.Ask(() =>
        {
            // One in view if there is one; else the nearest, which the camera brings into view as it glides to the hero.
            var nearest = EngineObject.FindObjectsOfType<UnitQor>()
                .Where(u => !GameControlQor.IsPlayerFaction(u.factionID) && u.HP > 0)
                .OrderBy(u => BattleScene.TapsBoard(u.occupiedTile!) ? 0 : 1)
                .ThenBy(u => GridManager.Distance(hero.occupiedTile, u.occupiedTile)).First();
            // The reach is only ever raised: with a reach of 3 and a hostile at distance 7 it
            // becomes 8, while a reach of 10 stays. Action points are filled up as well, and the
            // tile is selected last because the wait below needs the hostile marked as attackable
            // under the new values.
            hero.attackMode = _AttackMode.Range;
            hero.attackRangeMax = Mathf.Max(hero.attackRangeMax, GridManager.Distance(hero.occupiedTile, nearest.occupiedTile) + 1);
            hero.AP = hero.GetFullAP();
            GridManager.Select(hero.occupiedTile);
            return nearest;
        });
        Assert.True(await host.UntilCameraRests(() => hostile.occupiedTile!.attackableToSelected && BattleScene.TapsBoard(hostile.occupiedTile)));
        var hostilePoint = await host.Ask(() => BattleScene.OnScreen(hostile.occupiedTile!.transform.position));
        // Only the first tap is wanted here; a second one on the same tile would make the attack
        // instead of leaving the target box open.
        await TapUntil(() => hostilePoint, () => GameControlQor.GetLastTileTouched() == hostile.occupiedTile, "the hostile's tile touched");
        var overlay = await host.Ask(() => UITesk.instance!.overlay!);
        // The box is still moving until its tween is nearly complete, and its rectangle, read
        // below, has to be the final one.
        Assert.True(await host.Until(() => overlay.targetBoxTween!.factor > 0.99f));
        Assert.Contains("chance to hit", await host.Ask(() => overlay.lbDesp1!.text));
        Assert.Equal(hostile.unitName, await host.Ask(() => overlay.lbAction!.text));
        // The rectangle and the hostile's point are both in the game's screen coordinates, so they
        // are compared without flipping y.
        var box = await host.Ask(() => UITesk.instance!.GetComponentsInChildren<Widget>().First(w => w.name == "Target Backing").screenRect);
        Assert.False(box.Contains(hostilePoint), "the target box covers the hovered hostile");
        await page.ScreenshotAsync(new() { Path = Artefact("target-box-phone.png") });

        // Tapping the box opens the unit information of the hostile, readable by the size rules.
        await TapUntil(() => box.center, () => UITesk.instance!.uiUnitInfo!.currentUnit == hostile, "the hostile's unit information");
        await Settle(awaited: "the unit information to come in");
        var panel = await host.Ask(() => UITesk.instance!.uiUnitInfo!.GetComponent<UnitInfoLayout>()!.backing!.screenRect);
        Assert.True(panel.xMin >= 0f && panel.yMin >= 0f && panel.xMax <= width && panel.yMax <= height, $"the panel reaches {panel}");
        await AssertTheScreenReadsWell();
        await page.ScreenshotAsync(new() { Path = Artefact("unit-info-phone.png") });
        // The search is limited to the unit information because the log window also has a control
        // named Close.
        var close = await host.Ask(() => UITesk.instance!.uiUnitInfo!.GetComponentsInChildren<Widget>().First(w => w.name == "Close").screenRect.center);
        await TapUntil(() => close, () => !UITesk.instance!.uiUnitInfo!.isOn, "the unit information closed");
    }

    /// <summary>Taps through the opening screen, the deployment and the objectives as a player does, by touch.</summary>
    async Task OpenBattle()
    {
        // The wait after this probes the middle of the screen alone, as a sample of the board. It
        // says nothing about whose turn it is, so callers still wait for the player's move
        // themselves.
        await TapThroughTheOpening();
        // The start window and its shutters take a moment to leave; until then they hold every tap on the board.
        Assert.True(await host.Until(() => !UITesk.IsCursorOnUI(new Vector2(Screen.width / 2f, Screen.height / 2f)), attempts: 400));
    }
}
