/*
 * Runs the host and a Chromium page against each other: a test touches, clicks or types in the
 * page, then checks the engine's state through host.Ask and host.Until, and the page's own through
 * window.viewer and window.gameSound. InitializeAsync launches only the browser; each test starts
 * its host, since scene, address and data folder differ. Input and effect are not simultaneous, so
 * nearly every step waits for a condition before the next one begins. The engine measures y from
 * the bottom and the page from the top, so every tap on a point taken from the engine flips it.
 * Screenshots go to the folder Artefact gives.
 */
using System.IO;
using Engine.UI;
using Game.Battle;
using Game.FrontEnd;
using Microsoft.Playwright;

namespace Host.Tests;

/// <summary>
/// The game as a player meets it: the page in a real (headless) browser, driven by touch and mouse. The browser is
/// the system's chromium, never one downloaded for the tests: CHROMIUM_PATH names it, else it is found on PATH.
/// </summary>
public sealed class BrowserTests : IAsyncLifetime
{
    /// <summary>
    /// The host takes over the page's size, so one engine pixel is one page pixel; the conversion
    /// of tap points rests on that.
    /// </summary>
    const int viewportWidth = 1280, viewportHeight = 720;

    /// <summary>
    /// Set by each test, not by InitializeAsync, so it is still null when a test fails before its
    /// host has started.
    /// </summary>
    RunningHost host = null!;
    IPlaywright playwright = null!;
    IBrowser browser = null!;

    public BrowserTests() => Runtime.Reset();

    public async Task InitializeAsync()
    {
        playwright = await Playwright.CreateAsync();
        browser = await Launch(playwright);
    }

    /// <summary>The system's chromium, headless, with nothing of its own reaching the network.</summary>
    internal static Task<IBrowser> Launch(IPlaywright playwright)
    {
        var args = new List<string>
        {
            "--headless", "--disable-gpu", "--disable-background-networking", "--disable-component-update",
            "--disable-sync", "--no-first-run",
        };
        // Chromium refuses to run its sandbox as root, so without this switch the launch fails for
        // a privileged user, as in many containers.
        if (Environment.IsPrivilegedProcess)
            args.Add("--no-sandbox");
        // Naming the executable keeps Playwright from looking for a browser of its own.
        return playwright.Chromium.LaunchAsync(new() { ExecutablePath = Chromium(), Headless = true, Args = args });
    }

    public async Task DisposeAsync()
    {
        // The browser goes before the host, so no page is left open on a host that has stopped.
        await browser.DisposeAsync();
        playwright.Dispose();
        if (host != null)
            await host.DisposeAsync();
    }

    [Fact]
    public async Task APlayerTapsAUnitThenATileTwiceAndTheUnitWalksThere()
    {
        host = await RunningHost.StartAsync();
        var context = await browser.NewContextAsync(new()
        {
            ViewportSize = new() { Width = viewportWidth, Height = viewportHeight },
            HasTouch = true,
        });
        var page = await context.NewPageAsync();
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive' && window.viewer.count('Hexagon') > 0");
        // Points on screen are worked out from the engine's screen size. Asked for before the
        // page's size has arrived, they would belong to another layout and the taps would miss.
        Assert.True(await host.Until(() => Screen.width == viewportWidth && Screen.height == viewportHeight));
        await OpenBattle(page, viewportHeight);
        Assert.True(await host.Until(BattleScene.PlayersMove, attempts: 400));

        // A unit that is not yet selected is chosen, so that its becoming the selected one proves
        // the tap did it.
        Assert.True(await host.Until(() => BattleScene.PlayerUnits().Any(u => u != UnitControl.selectedUnit && BattleScene.Tappable(u))));
        var unit = await host.Ask(() => BattleScene.PlayerUnits().First(u => u != UnitControl.selectedUnit && BattleScene.Tappable(u)));
        var unitPoint = await host.Ask(() => BattleScene.OnScreen(unit.occupiedTile!.transform.position));
        // OnScreen counts from the lower-left corner and the page from the upper-left: a unit 200
        // pixels up is tapped at 720 - 200 = 520.
        await page.Touchscreen.TapAsync(unitPoint.x, viewportHeight - unitPoint.y);
        Assert.True(await host.Until(() => UnitControl.selectedUnit == unit && BattleScene.HasReachableTile()));

        // The tile and its point are read in one call, so both belong to the same moment of the
        // game.
        var (target, targetPoint) = await host.Ask(() =>
        {
            var tile = BattleScene.ReachableTile();
            return (tile, BattleScene.OnScreen(tile.transform.position));
        });
        await page.Mouse.ClickAsync(targetPoint.x, viewportHeight - targetPoint.y);
        // The first click only marks the tile and the second sends the unit. Waiting for the mark
        // between them makes sure that the second click finds the tile already chosen.
        Assert.True(await host.Until(() => GameControlQor.GetLastTileTouched() == target));
        await page.Mouse.ClickAsync(targetPoint.x, viewportHeight - targetPoint.y);

        // The unit and the tile each refer to the other, and both sides must agree once the walk
        // is over.
        Assert.True(await host.Until(() => unit.occupiedTile == target && target.unit == unit
            && !GameControlQor.IsActionInProgress(), attempts: 400));
        Assert.Equal(await host.Ask(() => target.transform.position), await host.Ask(() => unit.transform.position));
        await page.ScreenshotAsync(new() { Path = Artefact("board-after-move.png") });
    }

    [Fact]
    public async Task APhoneOpensThePrintedAddressWithItsKeyFillsTheScreenAndSelectsAUnitByTouch()
    {
        const int phoneWidth = 390, phoneHeight = 844;
        // Beyond the default address the host asks for a key, so this page gets in by the key in
        // host.address and fetches its files with the cookie that sets.
        host = await RunningHost.StartAsync(System.Net.IPAddress.Parse("127.0.0.2"));
        var context = await browser.NewContextAsync(new()
        {
            ViewportSize = new() { Width = phoneWidth, Height = phoneHeight },
            DeviceScaleFactor = 3,
            IsMobile = true,
            HasTouch = true,
        });
        var page = await context.NewPageAsync();
        // The handlers are attached before the page is opened, so errors during loading are caught
        // too. A console error or any answer of 400 or above ends up in this list.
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

        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive' && window.viewer.count('Hexagon') > 0");
        Assert.True(await host.Until(() => Screen.width == phoneWidth && Screen.height == phoneHeight));
        await OpenBattle(page, phoneHeight);
        Assert.True(await host.Until(BattleScene.PlayersMove, attempts: 400));

        // What a browser fetches to add the page to a home screen, as it fetches it: the manifest with the cookie.
        var fetched = await page.EvaluateAsync<string[]>(@"async () => {
            const manifest = await (await fetch(document.querySelector('link[rel=manifest]').href, { credentials: 'include' })).json();
            const files = [document.querySelector('link[rel=icon]').href, ...manifest.icons.map(i => new URL(i.src, location.href).href)];
            const answers = await Promise.all(files.map(f => fetch(f)));
            return [manifest.display, manifest.start_url ?? 'none', ...answers.map(a => a.status + ' ' + a.headers.get('content-type'))];
        }");
        // In order: the manifest's display mode, its missing start_url, the page's own icon, then
        // the manifest's three icons.
        Assert.Equal(new[] { "fullscreen", "none", "200 image/svg+xml", "200 image/png", "200 image/png", "200 image/svg+xml" }, fetched);
        // With touch-action none the browser leaves drags and pinches on the canvas to the page
        // instead of scrolling or zooming.
        Assert.Equal("none", await page.EvalOnSelectorAsync<string>("#screen", "c => getComputedStyle(c).touchAction"));
        Assert.Contains("viewport-fit=cover", await page.GetAttributeAsync("meta[name=viewport]", "content"));

        Assert.True(await host.Until(() => BattleScene.PlayerUnits().Any(u => u != UnitControl.selectedUnit && BattleScene.Tappable(u))));
        var unit = await host.Ask(() => BattleScene.PlayerUnits().First(u => u != UnitControl.selectedUnit && BattleScene.Tappable(u)));
        var unitPoint = await host.Ask(() => BattleScene.OnScreen(unit.occupiedTile!.transform.position));
        await page.Touchscreen.TapAsync(unitPoint.x, phoneHeight - unitPoint.y);
        Assert.True(await host.Until(() => UnitControl.selectedUnit == unit && BattleScene.HasReachableTile()));
        // The tap must give the canvas the focus without a visible ring around it. The text "not
        // focused" tells the two failures apart.
        Assert.Equal("none", await page.EvalOnSelectorAsync<string>("#screen", "c => document.activeElement === c ? getComputedStyle(c).outlineStyle : 'not focused'"));
        await page.ScreenshotAsync(new() { Path = Artefact("phone-unit-selected.png") });
        Assert.Empty(complaints);
        Assert.Empty(host.Said());
    }

    [Fact]
    public async Task EverySpriteOfTheIconSetIsDrawnAsItsPicture()
    {
        host = await RunningHost.StartAsync();
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = viewportWidth, Height = viewportHeight } });
        var page = await context.NewPageAsync();
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive'");
        int count = await host.Ask(() =>
        {
            var atlas = Resources.Load<Atlas>(Game.Content.ContentCatalog.iconSetPath)!;
            var root = InterfaceRoot.Create("Gallery");
            // A 1280 pixel line holds 25 cells of 50; each sprite is 44 wide, which leaves a gap
            // of 6.
            int cell = 50, perLine = viewportWidth / cell;
            for (int i = 0; i < atlas.spriteNames.Count; i++)
            {
                var sprite = new GameObject(atlas.spriteNames[i]).AddComponent<SpriteWidget>();
                sprite.transform.SetParent(root.transform, false);
                sprite.atlas = atlas;
                sprite.spriteName = atlas.spriteNames[i];
                sprite.width = sprite.height = cell - 6;
                // The origin is the middle of the screen with y upwards, so cells are counted from
                // the upper-left corner and shifted by half the viewport. Sprite 0 lies at (-615,
                // 335) and sprite 26, the second of the second line, at (-565, 285).
                sprite.transform.position = new Vector3(
                    (i % perLine + 0.5f) * cell - viewportWidth / 2f, viewportHeight / 2f - (i / perLine + 0.5f) * cell, 0f);
            }
            return atlas.spriteNames.Count;
        });

        await page.WaitForFunctionAsync("() => window.viewer.hasSprite('Button')");
        // The page needs a moment to draw the gallery; read at once, the count of fallbacks could
        // be zero merely because nothing had been drawn.
        await page.WaitForTimeoutAsync(200);
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
        // Guards against an empty or cut-down atlas, with which the check above would pass without
        // showing anything.
        Assert.True(count > 100);
        await page.ScreenshotAsync(new() { Path = Artefact("icon-set.png") });
    }

    [Theory]
    [InlineData(1280, 720, "desktop")]
    [InlineData(844, 390, "phone")]
    public async Task ThePlayerOpensEveryWindowOfTheMainMenuThenQuitsThroughThePrompt(int width, int height, string size)
    {
        host = await RunningHost.StartAsync(scene: Game.Content.MainMenuSceneBuilder.sceneName);
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = width, Height = height }, HasTouch = true });
        var page = await context.NewPageAsync();
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive'");
        Assert.True(await host.Until(() => Screen.width == width && Screen.height == height && MenuScene.HubOpen()));
        await page.WaitForTimeoutAsync(300);
        await page.ScreenshotAsync(new() { Path = Artefact($"menu-{size}.png") });
        Assert.Empty(await host.Ask(MenuScene.TooSmall));
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));

        // Flips y with the height of this run, since the theory runs at two sizes.
        async Task Tap(Vector2 point) => await page.Touchscreen.TapAsync(point.x, height - point.y);
        foreach (var title in MenuScene.windows)
        {
            await Tap(await host.Ask(() => MenuScene.ButtonOf(title)));
            Assert.True(await host.Until(() => MenuScene.Showing(MenuScene.Window(title))), title);
            Assert.True(await host.Ask(() => MenuScene.TitleShows(title)), title);
            Assert.Empty(await host.Ask(MenuScene.TooSmall));
            // The shutters and the wings take a moment longer than the window's own opening.
            Assert.True(await host.Until(MenuScene.ShuttersShut), title);
            await page.WaitForTimeoutAsync(400);
            Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
            await page.ScreenshotAsync(new() { Path = Artefact($"menu-{size}-{title.ToLowerInvariant()}.png") });

            string close = title == "Credits" ? "Back" : "Close";
            // The button is looked for inside its own window, because other windows have a "Close"
            // too.
            await Tap(await host.Ask(() => MenuScene.ButtonOf(MenuScene.Window(title), close)));
            Assert.True(await host.Until(() => MenuScene.Hidden(MenuScene.Window(title))), title);
            // The next title's button is on the hub, so the loop goes on only when the hub is back
            // and the shutters have opened.
            Assert.True(await host.Until(() => MenuScene.HubOpen() && MenuScene.ShuttersOpen()), title);
        }

        // The browser's back (a phone's back gesture) is the back key too.
        await page.GoBackAsync();
        Assert.True(await host.Until(() => MenuScene.Showing(MenuScene.QuitPrompt()) && MenuScene.ShuttersShut()));
        await page.WaitForTimeoutAsync(100);
        await page.ScreenshotAsync(new() { Path = Artefact($"menu-{size}-quit.png") });
        // Escape works both ways: here it closes the prompt, and pressed again below it brings it
        // back.
        await page.Keyboard.PressAsync("Escape");
        Assert.True(await host.Until(() => !MenuScene.QuitPrompt().gameObject.activeSelf));

        await page.Keyboard.PressAsync("Escape");
        Assert.True(await host.Until(() => MenuScene.Showing(MenuScene.QuitPrompt())));
        await Tap(await host.Ask(() => MenuScene.ButtonOf(MenuScene.QuitPrompt(), "Yes")));
        // The delay bounds the wait: if the loop has not ended within ten seconds, the delay wins
        // and the next check fails instead of the test hanging.
        var stopped = await Task.WhenAny(host.loop.completion, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.Same(host.loop.completion, stopped);
        Assert.Equal(0, await host.loop.completion);
        await page.WaitForFunctionAsync("() => window.viewer.notice.includes('The game has ended')");
        await page.ScreenshotAsync(new() { Path = Artefact($"menu-{size}-ended.png") });
        // The role is read again after a pause to show that the page stays ended and does not slip
        // into another state once the host has gone.
        await page.WaitForTimeoutAsync(1500);
        Assert.Equal("ended", await page.EvaluateAsync<string>("() => window.viewer.role"));
    }

    [Theory]
    [InlineData(1280, 720, "desktop")]
    [InlineData(844, 390, "phone")]
    public async Task TheMenuPlaysItsThemeAndClicksAndAMusicVolumeSavedInTheOptionsOutlivesARestart(int width, int height, string size)
    {
        // Both runs of the host share this folder, which is how the volume outlives the restart.
        // The random name keeps other test runs out of it.
        var data = Path.Combine(Path.GetTempPath(), "host-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            host = await RunningHost.StartAsync(scene: Game.Content.MainMenuSceneBuilder.sceneName, data: data);
            IPage page = await OpenMenu(width, height);
            async Task Tap(Vector2 point) => await page.Touchscreen.TapAsync(point.x, height - point.y);

            // The first touch lets the page sound; the theme joins at the stored volume.
            await page.Touchscreen.TapAsync(10, 10);
            // Browsers hold sound back until the user has touched the page, so the theme is
            // expected only after the tap above.
            await page.WaitForFunctionAsync("() => window.gameSound.state.live.some(s => s.recipe === 'menu_theme' && s.sounding && s.gain === 0.5)");

            await Tap(await host.Ask(() => MenuScene.ButtonOf("Options")));
            Assert.True(await host.Until(() => MenuScene.Showing(MenuScene.Window("Options"))));
            await page.WaitForFunctionAsync("() => window.gameSound.state.heard.some(h => h.recipe === 'ui_click' && h.sounded)");
            await page.WaitForTimeoutAsync(900);
            Assert.Empty(await host.Ask(MenuScene.TooSmall));
            await page.ScreenshotAsync(new() { Path = Artefact($"options-{size}-audio.png") });

            // A quarter along the music slider, then save: the theme plays on at a quarter.
            var musicSlider = await host.Ask(() => MenuOptions().musicSlider.GetComponent<Widget>()!.screenRect);
            // A slider that starts at 100 and is 200 wide is tapped at 150, a quarter along.
            await Tap(new Vector2(musicSlider.xMin + musicSlider.width * 0.25f, musicSlider.center.y));
            // Save is tapped only once the label shows the new value; sooner, the old volume could
            // be the one stored.
            Assert.True(await host.Until(() => MenuOptions().musicLbl.text == "25%"));
            await Tap(await host.Ask(() => MenuScene.ButtonOf(MenuScene.Window("Options"), "Save")));
            await page.WaitForFunctionAsync("() => window.gameSound.state.live.some(s => s.recipe === 'menu_theme' && s.gain === 0.25)");

            foreach (var tab in new[] { "Graphics", "Gameplay" })
            {
                await Tap(await host.Ask(() => TabOf(tab)));
                Assert.True(await host.Until(() => MenuOptions().transform.Find(tab + " Settings")!.gameObject.activeSelf), tab);
                await page.WaitForTimeoutAsync(200);
                Assert.Empty(await host.Ask(MenuScene.TooSmall));
                await page.ScreenshotAsync(new() { Path = Artefact($"options-{size}-{tab.ToLowerInvariant()}.png") });
            }
            await host.DisposeAsync();

            // The reset clears the engine's state in memory, so a volume of 25% in the second run
            // has to come from the data folder.
            Runtime.Reset();
            host = await RunningHost.StartAsync(scene: Game.Content.MainMenuSceneBuilder.sceneName, data: data);
            page = await OpenMenu(width, height);
            await Tap(await host.Ask(() => MenuScene.ButtonOf("Options")));
            Assert.True(await host.Until(() => MenuScene.Showing(MenuScene.Window("Options"))));
            Assert.Equal(("25%", 0.25f), await host.Ask(() => (MenuOptions().musicLbl.text, MenuOptions().musicSlider.value)));
            await page.WaitForFunctionAsync("() => window.gameSound.state.live.some(s => s.recipe === 'menu_theme' && s.sounding && s.gain === 0.25)");
        }
        finally
        {
            // The host stops before its folder is deleted. The field is then cleared so that
            // DisposeAsync does not stop it a second time.
            await host.DisposeAsync();
            host = null!;
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    async Task<IPage> OpenMenu(int width, int height)
    {
        // A new context has no cookies or storage from an earlier page, so after the restart
        // nothing is carried over by the browser. The address is read from the host field, which
        // by then holds the new host.
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = width, Height = height }, HasTouch = true });
        var page = await context.NewPageAsync();
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive'");
        Assert.True(await host.Until(() => Screen.width == width && Screen.height == height && MenuScene.HubOpen()));
        return page;
    }

    /// <summary>
    /// Inactive objects are included because the options window may be closed when this is asked.
    /// Single fails the test if there is none or more than one.
    /// </summary>
    static SaveLoadOptions MenuOptions() => EngineObject.FindObjectsOfType<SaveLoadOptions>(includeInactive: true).Single();

    /// <summary>
    /// A tab's button is named "Graphics Tab" and the page it opens "Graphics Settings", so one
    /// word finds both.
    /// </summary>
    static Vector2 TabOf(string tab) =>
        MenuOptions().transform.Find(tab + " Tab")!.GetComponent<Widget>()!.screenRect.center;

    [Fact]
    public async Task AnUprightPhoneIsAskedToTurnAndCanStillTouchTheGame()
    {
        host = await RunningHost.StartAsync(scene: null);
        var context = await browser.NewContextAsync(new()
        {
            ViewportSize = new() { Width = 390, Height = 844 },
            IsMobile = true,
            HasTouch = true,
        });
        var page = await context.NewPageAsync();
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive'");
        Assert.Equal("Please turn your phone sideways.", await page.EvaluateAsync<string>("() => window.viewer.notice"));
        // With pointer-events none a touch on the notice goes through to the canvas beneath it,
        // which keeps the game playable upright.
        Assert.Equal("none", await page.EvalOnSelectorAsync<string>("#notice", "n => getComputedStyle(n).pointerEvents"));
        await page.SetViewportSizeAsync(844, 390);
        await page.WaitForFunctionAsync("() => window.viewer.notice === ''");
    }

    /// <summary>Taps through the opening screen, the deployment and the objectives as a player does, by touch.</summary>
    async Task OpenBattle(IPage page, int height)
    {
        foreach (var control in BattleScene.openingTaps)
        {
            // Each tap can bring up the next control, so the loop waits for a control to be ready
            // before asking where it is. The control's name is the message if it never comes.
            Assert.True(await host.Until(() => BattleScene.Ready(control), attempts: 400), control);
            var point = await host.Ask(() => BattleScene.WidgetCentre(control));
            await page.Touchscreen.TapAsync(point.x, height - point.y);
        }
    }

    /// <summary>A path under the repository's TestResults folder (or beside the tests when run elsewhere).</summary>
    internal static string Artefact(string name)
    {
        // Climbs from the test binaries until a folder holds Tactics.slnx. Above the root Parent
        // is null, which ends the search and leaves the binaries' own folder as the base.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Tactics.slnx")))
            folder = folder.Parent;
        var results = Path.Combine(folder?.FullName ?? AppContext.BaseDirectory, "TestResults", "Host");
        Directory.CreateDirectory(results);
        return Path.Combine(results, name);
    }

    static string Chromium()
    {
        // A set path is returned as it is, without a look at whether the file exists, so a wrong
        // one shows up only at launch. An empty value counts as not set.
        var configured = Environment.GetEnvironmentVariable("CHROMIUM_PATH");
        if (!string.IsNullOrEmpty(configured))
            return configured;
        // Folders are tried in PATH order and the first file named exactly "chromium" wins; with
        // PATH unset the search finds no folder to name and ends in the exception unless the
        // working directory has such a file.
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, "chromium");
            if (File.Exists(candidate))
                return candidate;
        }
        throw new InvalidOperationException("chromium is needed for the browser tests: apt-get install -y chromium, or set CHROMIUM_PATH");
    }
}
