using System.IO;
using Game.Battle;
using Game.Content;
using Microsoft.Playwright;

namespace Host.Tests;

/// <summary>
/// The standalone game: the WebAssembly build the host serves from its folder at /app/, played inside a phone-sized
/// page with nothing but the files it fetched. Everything is read off the page, as a player sees it: the game's
/// state lives in the browser.
/// </summary>
public sealed class StandaloneBrowserTests : IAsyncLifetime
{
    const int phoneWidth = 844, phoneHeight = 390;

    // The centre of the shown label with that text, from the page's top left; null while there is none.
    const string labelCentre = @"text => {
        const label = window.viewer && window.viewer.widgets().find(w => w.wk === 'label' && w.t && w.t.map(r => r[0]).join('') === text);
        return label ? [label.r[0] + label.r[2] / 2, innerHeight - (label.r[1] + label.r[3] / 2)] : null;
    }";

    // A point along the widest widget on the row between a caption and the label after it (the slider's track).
    const string alongTrack = @"([caption, fraction]) => {
        const shown = window.viewer.widgets();
        const text = w => w.t ? w.t.map(r => r[0]).join('') : '';
        const left = shown.find(w => w.wk === 'label' && text(w) === caption);
        const row = w => Math.abs((w.r[1] + w.r[3] / 2) - (left.r[1] + left.r[3] / 2)) < 4;
        const right = shown.filter(w => w.wk === 'label' && row(w) && w.r[0] > left.r[0] + left.r[2])
            .sort((a, b) => a.r[0] - b.r[0])[0];
        const track = shown.filter(w => w.wk !== 'label' && row(w) && w.r[0] >= left.r[0] + left.r[2] - 1 && w.r[0] + w.r[2] <= right.r[0] + 1)
            .sort((a, b) => b.r[2] - a.r[2])[0];
        return [track.r[0] + track.r[2] * fraction, innerHeight - (track.r[1] + track.r[3] / 2)];
    }";

    const string themeAt = "gain => window.gameSound.state.live.some(s => s.recipe === 'menu_theme' && s.sounding && s.gain === gain)";

    RunningHost host = null!;
    IPlaywright playwright = null!;
    IBrowser browser = null!;

    public StandaloneBrowserTests() => Runtime.Reset();

    public async Task InitializeAsync()
    {
        playwright = await Playwright.CreateAsync();
        browser = await BrowserTests.Launch(playwright);
    }

    public async Task DisposeAsync()
    {
        await browser.DisposeAsync();
        playwright.Dispose();
        if (host != null)
            await host.DisposeAsync();
    }

    string Address(string query) => $"{host.server.origin}{ViewServer.standalonePath}/?{query}";

    [Fact]
    public async Task APhoneLoadsTheStandaloneGameTapsIntoTheBattleKeepsAVolumeAcrossAReloadAndPlaysOffline()
    {
        host = await RunningHost.StartAsync(scene: null);
        var context = await browser.NewContextAsync(new()
        {
            ViewportSize = new() { Width = phoneWidth, Height = phoneHeight },
            IsMobile = true,
            HasTouch = true,
        });
        var page = await context.NewPageAsync();
        var complaints = new List<string>();
        page.Console += (_, message) =>
        {
            if (message.Type == "error")
                complaints.Add(message.Text);
        };
        page.PageError += (_, error) => complaints.Add(error);
        var figures = new List<string>();

        var battle = Address("scene=" + Uri.EscapeDataString(BattleSceneBuilder.defaultSceneName));
        await page.GotoAsync(battle);
        await page.WaitForFunctionAsync("() => window.viewer && window.viewer.count('Hexagon') > 0 && window.game.firstFrame !== null",
            null, new() { Timeout = 60000 });
        figures.Add($"first drawn frame, cold: {await page.EvaluateAsync<double>("() => window.game.firstFrame"):0} ms");
        await page.WaitForFunctionAsync("() => window.game.kept !== null");
        Assert.True(await page.EvaluateAsync<bool>("() => window.game.kept"), "the page's files are kept for offline use");

        // The opening screen's button, then the deployment's: the party stands on the board.
        foreach (var caption in new[] { "Begin", "Auto Place" })
            await Tap(page, await Until(page, labelCentre, caption));
        await page.WaitForFunctionAsync("() => window.viewer.count('Token') >= 3");
        figures.Add(await Costs(page, "busy (deployment, camera moving)"));
        await page.WaitForTimeoutAsync(3000);
        figures.Add(await Costs(page, "idle (deployment waiting)"));
        await page.ScreenshotAsync(new() { Path = BrowserTests.Artefact("standalone-phone-deployed.png") });

        // A quarter along the music slider, saved: the theme plays at a quarter, and still does after a reload.
        var menu = Address("scene=" + Uri.EscapeDataString(MainMenuSceneBuilder.sceneName));
        await page.GotoAsync(menu);
        await TapUntilShown(page, "Options", "Music");
        await page.WaitForFunctionAsync(themeAt, 0.5);
        await Until(page, labelCentre, "50%");
        await page.WaitForTimeoutAsync(900);
        await Press(page, await page.EvaluateAsync<double[]>(alongTrack, new object[] { "Music", 0.25 }));
        await Until(page, labelCentre, "25%");
        await Tap(page, await Until(page, labelCentre, "Save"));
        await page.WaitForFunctionAsync(themeAt, 0.25);
        await page.ReloadAsync();
        await Until(page, labelCentre, "Options");
        await page.Touchscreen.TapAsync(10, 10);
        await page.WaitForFunctionAsync(themeAt, 0.25);

        // No network: the kept copy starts, with the volume, and the battle's board is drawn.
        await context.SetOfflineAsync(true);
        await page.ReloadAsync();
        await Until(page, labelCentre, "Options");
        await page.Touchscreen.TapAsync(10, 10);
        await page.WaitForFunctionAsync(themeAt, 0.25);
        await page.GotoAsync(battle);
        await page.WaitForFunctionAsync("() => window.viewer && window.viewer.count('Hexagon') > 0 && window.game.firstFrame !== null",
            null, new() { Timeout = 60000 });
        figures.Add($"first drawn frame, kept copy, offline: {await page.EvaluateAsync<double>("() => window.game.firstFrame"):0} ms");
        await page.ScreenshotAsync(new() { Path = BrowserTests.Artefact("standalone-phone-offline.png") });
        File.WriteAllLines(BrowserTests.Artefact("standalone-figures.txt"), figures);
        Assert.Empty(complaints);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public async Task ASelfPlayedBattleEndsAsItDoesNatively(int seed)
    {
        // The native run first: the host's own game shares this process's engine.
        var native = new StringWriter();
        var data = Path.Combine(Path.GetTempPath(), "host-tests-" + Guid.NewGuid().ToString("N"));
        var loop = new GameLoop(new HostOptions { headless = true, autoplay = true, seed = seed, dataFolder = data }, native, paced: false);
        await loop.Start();
        Assert.Equal(0, await loop.completion);
        Directory.Delete(data, recursive: true);
        Runtime.Reset();
        host = await RunningHost.StartAsync(scene: null);
        var turns = native.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => !line.StartsWith("host:", StringComparison.Ordinal)).ToArray();

        var page = await browser.NewPageAsync();
        await page.GotoAsync(Address($"autoplay&seed={seed}"));
        await page.WaitForFunctionAsync("() => window.game && window.game.report !== null", null, new() { Timeout = 240000, PollingInterval = 500 });
        var report = await page.EvaluateAsync<string>("() => window.game.report");
        Assert.Equal(turns, report.Split('\n'));
    }

    static async Task<double[]> Until(IPage page, string query, object argument)
    {
        var found = await page.WaitForFunctionAsync(query, argument, new() { Timeout = 20000 });
        return await found.JsonValueAsync<double[]>();
    }

    /// <summary>Taps the caption until the label shows: the menu's buttons take taps once they have come in.</summary>
    static async Task TapUntilShown(IPage page, string caption, string shown)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            await Tap(page, await Until(page, labelCentre, caption));
            try
            {
                await page.WaitForFunctionAsync(labelCentre, shown, new() { Timeout = 1000 });
                return;
            }
            catch (TimeoutException)
            {
            }
        }
        Assert.Fail($"tapping '{caption}' never showed '{shown}'");
    }

    /// <summary>
    /// A finger held for a tenth of a second, as a person taps: a slider takes its value from a press it sees held,
    /// and the page hands a tap's touches to the game as fast as they come.
    /// </summary>
    static async Task Press(IPage page, double[] point)
    {
        var session = await page.Context.NewCDPSessionAsync(page);
        var finger = new[] { new Dictionary<string, object> { ["x"] = point[0], ["y"] = point[1] } };
        await session.SendAsync("Input.dispatchTouchEvent", new() { ["type"] = "touchStart", ["touchPoints"] = finger });
        await page.WaitForTimeoutAsync(100);
        await session.SendAsync("Input.dispatchTouchEvent", new() { ["type"] = "touchEnd", ["touchPoints"] = Array.Empty<object>() });
        await session.DetachAsync();
    }

    static Task Tap(IPage page, double[] point) => page.Touchscreen.TapAsync((float)point[0], (float)point[1]);

    /// <summary>The last frames' time to step the game and to encode the frame, as averages and the worst.</summary>
    static async Task<string> Costs(IPage page, string what)
    {
        var costs = await page.EvaluateAsync<double[][]>("() => window.game.costs.slice(-120)");
        return $"{what}: step {costs.Average(c => c[0]):0.00} ms (worst {costs.Max(c => c[0]):0.00}), " +
            $"encode {costs.Average(c => c[1]):0.00} ms (worst {costs.Max(c => c[1]):0.00}) over {costs.Length} frames";
    }
}
