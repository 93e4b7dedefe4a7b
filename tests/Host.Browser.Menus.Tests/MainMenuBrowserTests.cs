/*
 * Plays the main menu through a real page while the game host runs in the test's own process.
 * Taps, keys and the browser's back go in through the page; results are read from the game's
 * objects through `host.Ask`, `host.Until` and `host.Await`, or from the page's `window.viewer`
 * and `window.gameSound`. Each test assigns the inherited `host` before it opens the inherited
 * `page`, and waits for the hub before touching anything. Game and page move on by themselves, so
 * most steps wait for a condition before the next input is sent.
 */
using System.IO;
using Engine.UI;
using Game.FrontEnd;

namespace Host.Tests;

/// <summary>The main menu as a player meets it in a real (headless) browser: its windows, its sound and its options.</summary>
public sealed class MainMenuBrowserTests : BrowserTestBase
{
    /// <summary>
    /// One session walked in a fixed order: each window must be closed before the next is opened,
    /// and the quit comes last because it ends the game loop. `size` only names the pictures, so
    /// the two cases do not overwrite each other's.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "desktop")]
    [InlineData(844, 390, "phone")]
    public async Task ThePlayerOpensEveryWindowOfTheMainMenuThenQuitsThroughThePrompt(int width, int height, string size)
    {
        host = await RunningHost.StartAsync(scene: Game.Content.MainMenuSceneBuilder.sceneName);
        await OpenPage(width, height, also: MenuScene.HubOpen);
        await Snapshot($"menu-{size}.png");
        Assert.Empty(await host.Ask(MenuScene.TooSmall));
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));

        // Behind the hub the backdrop's ring of tiles is drawn and its camera turns.
        Assert.Equal(37, await page.EvaluateAsync<int>("() => window.viewer.count('Hexagon')"));
        Assert.True(await page.EvaluateAsync<int>("() => window.viewer.count('Box')") >= 10);
        // A single reading of the camera's place; the wait below measures every later frame
        // against it, so slow turning adds up until it passes 0.1.
        var orbit = await host.Ask(() => Camera.main!.transform.position);
        await host.Await(() => (Camera.main!.transform.position - orbit).magnitude > 0.1f, "the backdrop's camera to turn");
        await page.ScreenshotAsync(new() { Path = Artefact($"menu-{size}-backdrop.png") });

        // The help shows over the hub and its own button closes it.
        static ToggleMe Help() => EngineObject.FindObjectsOfType<ToggleMe>(includeInactive: true).Single();
        // `Help` looks the object up afresh on each call and includes inactive ones, since the
        // help is inactive until this tap. `Single` throws if there is none or more than one.
        await TapUntil(() => MenuScene.ButtonOf("Help"), () => Help().gameObject.activeInHierarchy, "the help");
        // Its text is read at its size once it has come in.
        await host.Settle(() => Help().gameObject.activeInHierarchy, "the help to come in");
        Assert.Empty(await host.Ask(MenuScene.TooSmall));
        await Snapshot($"menu-{size}-help.png");
        await TapUntil(() => Help().GetComponentsInChildren<Button>().Single().GetComponent<Widget>()!.screenRect.center,
            () => !Help().gameObject.activeSelf, "the help closed");

        foreach (var title in MenuScene.windows)
        {
            // Not hidden comes before showing: the tap is done once the window has begun to open,
            // and the wait below covers the rest of the opening.
            await TapUntil(() => MenuScene.ButtonOf(title), () => !MenuScene.Hidden(MenuScene.Window(title)), "the window " + title);
            // Read in the frame the window is first seen whole: a busy machine would otherwise read it later, while the
            // statistics' sample figures count up.
            (bool title, string[] small) arrived = default;
            await host.Await(() =>
            {
                if (!MenuScene.Showing(MenuScene.Window(title)))
                    return false;
                arrived = (MenuScene.TitleShows(title), MenuScene.TooSmall());
                return true;
            }, "the window " + title + " shown");
            Assert.True(arrived.title, title);
            // `small` is null in the default tuple and is assigned only in the pass that returns
            // true, so it may be read only after that wait has succeeded.
            Assert.Empty(arrived.small!);
            // The shutters and the wings take a moment longer than the window's own opening.
            Assert.True(await host.Until(MenuScene.ShuttersShut), title);
            await Screenshot($"menu-{size}-{title.ToLowerInvariant()}.png");

            string close = title == "Credits" ? "Back" : "Close";
            // Closing is followed in stages: no longer showing, then hidden, then the hub open
            // with its shutters. Without the last, the next round could tap a hub button that is
            // not yet back in place.
            await TapUntil(() => MenuScene.ButtonOf(MenuScene.Window(title), close), () => !MenuScene.Showing(MenuScene.Window(title)), title + " closing");
            Assert.True(await host.Until(() => MenuScene.Hidden(MenuScene.Window(title))), title);
            Assert.True(await host.Until(() => MenuScene.HubOpen() && MenuScene.ShuttersOpen()), title);
        }

        // The browser's back (a phone's back gesture) is the back key too.
        await page.GoBackAsync();
        Assert.True(await host.Until(() => MenuScene.Showing(MenuScene.QuitPrompt()) && MenuScene.ShuttersShut()));
        await Snapshot($"menu-{size}-quit.png");
        await page.Keyboard.PressAsync("Escape");
        Assert.True(await host.Until(() => !MenuScene.QuitPrompt().gameObject.activeSelf));

        // The key that just dismissed the prompt now opens it, so the wait above matters: a press
        // sent while the prompt was still up would not be an opening one.
        await page.Keyboard.PressAsync("Escape");
        Assert.True(await host.Until(() => MenuScene.Showing(MenuScene.QuitPrompt())));
        await Tap(await host.Ask(() => MenuScene.ButtonOf(MenuScene.QuitPrompt(), "Yes")));
        // `WhenAny` bounds the wait: if the delay finishes first, the assertion on the next line
        // fails instead of the test hanging. Awaiting the completed loop afterwards gives its exit
        // code, or rethrows what stopped it.
        var stopped = await Task.WhenAny(host.loop.completion, Task.Delay(RunningHost.patience));
        Assert.Same(host.loop.completion, stopped);
        Assert.Equal(0, await host.loop.completion);
        await page.WaitForFunctionAsync("() => window.viewer.notice.includes('The game has ended')");
        await page.ScreenshotAsync(new() { Path = Artefact($"menu-{size}-ended.png") });
        // The page stays ended: watched for longer than a dropped page waits before it reconnects (a second).
        await page.WaitForTimeoutAsync(1500);
        Assert.Equal("ended", await page.EvaluateAsync<string>("() => window.viewer.role"));
    }

    // Clips are synthesized in a worker; a page that cannot start one makes them itself and still sounds.
    [Fact]
    public async Task APageWithoutWorkersStillPlaysTheThemeAndClicks()
    {
        host = await RunningHost.StartAsync(scene: Game.Content.MainMenuSceneBuilder.sceneName);
        await NewPage(new() { ViewportSize = new() { Width = 844, Height = 390 }, HasTouch = true });
        // An init script runs before the page's own scripts, but only on navigations after it is
        // added, so it stands between `NewPage` and `GoToHost`.
        await page.AddInitScriptAsync("window.Worker = undefined;");
        await GoToHost(also: MenuScene.HubOpen);

        await page.Touchscreen.TapAsync(10, 10);
        await page.WaitForFunctionAsync("() => window.gameSound.state.live.some(s => s.recipe === 'menu_theme' && s.sounding)");
        await TapUntil(() => MenuScene.ButtonOf("Options"), () => !MenuScene.Hidden(MenuScene.Window("Options")), "the options window");
        await page.WaitForFunctionAsync("() => window.gameSound.state.heard.some(h => h.recipe === 'ui_click' && h.sounded)");
    }

    [Theory]
    [InlineData(1280, 720, "desktop")]
    [InlineData(844, 390, "phone")]
    public async Task TheMenuPlaysItsThemeAndClicksAndAMusicVolumeSavedInTheOptionsOutlivesARestart(int width, int height, string size)
    {
        // Both hosts of this test are given this folder, which is how the volume passes from one
        // to the other. The new name keeps each case from seeing what another saved.
        var data = Path.Combine(Path.GetTempPath(), "host-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            host = await RunningHost.StartAsync(scene: Game.Content.MainMenuSceneBuilder.sceneName, data: data);
            await OpenPage(width, height, also: MenuScene.HubOpen);

            // The first touch lets the page sound; the theme joins at the stored volume.
            await page.Touchscreen.TapAsync(10, 10);
            await page.WaitForFunctionAsync("() => window.gameSound.state.live.some(s => s.recipe === 'menu_theme' && s.sounding && s.gain === 0.5)");

            await TapUntil(() => MenuScene.ButtonOf("Options"), () => !MenuScene.Hidden(MenuScene.Window("Options")), "the options window");
            Assert.True(await host.Until(() => MenuScene.Showing(MenuScene.Window("Options"))));
            await page.WaitForFunctionAsync("() => window.gameSound.state.heard.some(h => h.recipe === 'ui_click' && h.sounded)");
            await Settle();
            Assert.Empty(await host.Ask(MenuScene.TooSmall));
            await page.ScreenshotAsync(new() { Path = Artefact($"options-{size}-audio.png") });

            // A quarter along the music slider, then save: the theme plays on at the chosen volume.
            var musicSlider = await host.Ask(() => MenuOptions().musicSlider.GetComponent<Widget>()!.screenRect);
            // With a slider starting at 400 and 200 wide, the tap lands at 450. The value may then
            // be anything between 0.22 and 0.28, so the one actually reached is what later steps
            // compare with.
            await Tap(new Vector2(musicSlider.xMin + musicSlider.width * 0.25f, musicSlider.center.y));
            Assert.True(await host.Until(() => Math.Abs(MenuOptions().musicSlider.value - 0.25f) < 0.03f));
            var chosen = await host.Ask(() => (MenuOptions().musicLbl.text, MenuOptions().musicSlider.value));
            Assert.Equal(Game.FrontEnd.OptionKeys.Percent(chosen.value), chosen.text);
            // The invariant culture keeps the decimal point. A comma would turn `s.gain - 0.25`
            // into `s.gain - 0, 25`, two arguments of which `Math.abs` uses the first, and the
            // check would look for silence.
            string atChosenGain = $"() => window.gameSound.state.live.some(s => s.recipe === 'menu_theme' && s.sounding && Math.abs(s.gain - {chosen.value.ToString(System.Globalization.CultureInfo.InvariantCulture)}) < 0.005)";
            await Tap(await host.Ask(() => MenuScene.ButtonOf(MenuScene.Window("Options"), "Save")));
            await page.WaitForFunctionAsync(atChosenGain);

            foreach (var tab in new[] { "Graphics", "Gameplay" })
            {
                await TapUntil(() => TabOf(tab), () => MenuOptions().transform.Find(tab + " Settings")!.gameObject.activeSelf, tab);
                await Settle();
                Assert.Empty(await host.Ask(MenuScene.TooSmall));
                await page.ScreenshotAsync(new() { Path = Artefact($"options-{size}-{tab.ToLowerInvariant()}.png") });
            }
            // The first host is gone before the second opens the same folder, and the engine,
            // which is reached through statics, is reset between them.
            await host.DisposeAsync();

            Runtime.Reset();
            host = await RunningHost.StartAsync(scene: Game.Content.MainMenuSceneBuilder.sceneName, data: data);
            await OpenPage(width, height, also: MenuScene.HubOpen);
            await TapUntil(() => MenuScene.ButtonOf("Options"), () => !MenuScene.Hidden(MenuScene.Window("Options")), "the options window");
            Assert.True(await host.Until(() => MenuScene.Showing(MenuScene.Window("Options"))));
            // Label and value are compared exactly, as a pair, with those read before the save;
            // the wait after it checks that the theme also sounds at that volume.
            Assert.Equal(chosen, await host.Ask(() => (MenuOptions().musicLbl.text, MenuOptions().musicSlider.value)));
            await page.WaitForFunctionAsync(atChosenGain);
        }
        finally
        {
            // The host is disposed before its folder is deleted, also when an assertion has
            // failed.
            await host.DisposeAsync();
            host = null!;
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Looked up on each call, so it also finds the second host's options after the restart.
    /// </summary>
    static SaveLoadOptions MenuOptions() => EngineObject.FindObjectsOfType<SaveLoadOptions>(includeInactive: true).Single();

    static Vector2 TabOf(string tab) =>
        MenuOptions().transform.Find(tab + " Tab")!.GetComponent<Widget>()!.screenRect.center;
}
