using System.IO;
using System.Text.Json;
using Game.Content;
using Microsoft.Playwright;
using static Host.Tests.PageQueries;

namespace Host.Tests;

/// <summary>
/// The standalone game: the WebAssembly build the host serves from its folder at /app/, played inside a phone-sized
/// page with nothing but the files it fetched. Everything is read off the page, as a player sees it: the game's
/// state lives in the browser.
/// </summary>
public sealed partial class StandaloneBrowserTests : BrowserTestBase
{
    const int phoneWidth = 844, phoneHeight = 390;

    // The centre of the shown label with that text, from the page's top left; null while there is none.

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

    // The text of the label after the caption on its row (an option's value).
    const string rowValue = @"caption => {
        const shown = window.viewer.widgets().filter(w => w.wk === 'label');
        const text = w => w.t.map(r => r[0]).join('');
        const left = shown.find(w => text(w) === caption);
        const row = w => Math.abs((w.r[1] + w.r[3] / 2) - (left.r[1] + left.r[3] / 2)) < 4;
        const right = shown.filter(w => row(w) && w.r[0] > left.r[0] + left.r[2]).sort((a, b) => a.r[0] - b.r[0])[0];
        return right ? text(right) : null;
    }";

    const string themeAt = "gain => window.gameSound.state.live.some(s => s.recipe === 'menu_theme' && s.sounding && s.gain === gain)";

    string Address(string query) => $"{host.server.origin}{ViewServer.standalonePath}/?{query}";

    string Battle => Address("scene=" + Uri.EscapeDataString(BattleSceneBuilder.defaultSceneName));

    static Task BoardDrawn(IPage page) => page.WaitForFunctionAsync(
        "() => window.viewer && window.viewer.count('Hexagon') > 0 && window.game.firstFrame !== null", null, new() { Timeout = 60000 });

    [Fact]
    public async Task APhonePlaysTheStandaloneGameByTouchKeepsAVolumeAcrossAReloadAndStartsOffline()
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

        await page.GotoAsync(Battle);
        await BoardDrawn(page);
        figures.Add($"first drawn frame, cold: {await page.EvaluateAsync<double>("() => window.game.firstFrame"):0} ms");
        // Its own home-screen app: opened where it was kept, full screen, with the host's icons.
        var manifest = await page.EvaluateAsync<string[]>(@"async () => {
            const link = document.querySelector('link[rel=manifest]');
            const manifest = await (await fetch(link.href, { credentials: 'include' })).json();
            const icons = await Promise.all(manifest.icons.map(i => fetch(new URL(i.src, link.href))));
            return [String(manifest.id), new URL(manifest.start_url, link.href).pathname, manifest.display, ...icons.map(a => String(a.status))];
        }");
        // No id of its own: the app is the folder it was opened from, wherever the game is served.
        Assert.Equal(new[] { "undefined", "/app/", "fullscreen", "200", "200", "200" }, manifest);
        await page.WaitForFunctionAsync("() => window.game.kept !== null");
        Assert.True(await page.EvaluateAsync<bool>("() => window.game.kept"), "the page's files are kept for offline use");

        // The opening screen's button, then the deployment's: the party stands on the board.
        foreach (var caption in new[] { "Begin", "Auto Place" })
            await Tap(page, await AtRest(page, labelCentre, caption));
        await page.WaitForFunctionAsync("() => window.viewer.count('Token') >= 3", null, new() { Timeout = pagePatience });
        figures.Add(await Costs(page, "busy (deployment, camera moving)"));
        await RestingBoard(page);
        await FramesStepped(page, 120);
        figures.Add(await Costs(page, "idle (deployment waiting)"));
        await page.ScreenshotAsync(new() { Path = Artefact("standalone-phone-deployed.png") });

        // The battle starts and its objectives close; a hero picked by touch walks to a tile beside it.
        foreach (var caption in new[] { "Start Battle", "Close" })
            await TapUntilGone(page, caption);
        await WalkAHero(page, figures);
        await page.ScreenshotAsync(new() { Path = Artefact("standalone-phone-walked.png") });
        await AttackAnEnemy(page);
        await EndTheTurn(page);
        await page.ScreenshotAsync(new() { Path = Artefact("standalone-phone-turn-ended.png") });

        // About a quarter along the music slider, saved: the theme plays at that volume, and still does after a reload.
        var menu = Address("scene=" + Uri.EscapeDataString(MainMenuSceneBuilder.sceneName));
        await page.GotoAsync(menu);
        await TapUntilShown(page, "Options", "Music");
        await page.WaitForFunctionAsync(themeAt, 0.5, new() { Timeout = pagePatience });
        // The options window has come to rest where the slider is pressed.
        await AtRest(page, labelCentre, "Music");
        await Press(page, await page.EvaluateAsync<double[]>(alongTrack, new object[] { "Music", 0.25 }));
        var chosen = await Until<string>(page, "() => { const v = (" + rowValue + ")('Music'); return v !== '50%' && v; }", null);
        double percent = double.Parse(chosen.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(percent, 20, 30);
        await Tap(page, await AtRest(page, labelCentre, "Save"));
        var gain = await Until<double>(page, "() => { const s = window.gameSound.state.live.find(s => s.recipe === 'menu_theme'); return s && s.gain !== 0.5 && s.gain; }", null);
        Assert.Equal(percent / 100, gain, 0.005);
        // The save is in the browser's storage as soon as the game plays by it, not at the next keep a second later.
        var stored = await page.EvaluateAsync<string>(@"name => new TextDecoder().decode(
            Uint8Array.from(atob(localStorage.getItem('Tactics/' + name)), c => c.charCodeAt(0)))", GameSetUp.preferencesFile);
        using (var saved = JsonDocument.Parse(stored))
            Assert.Equal(chosen.Replace("\n", ""), saved.RootElement.GetProperty("string").GetProperty(Game.FrontEnd.OptionKeys.musicText).GetString());
        await page.ReloadAsync();
        await TapUntilShown(page, "Options", "Music");
        await page.WaitForFunctionAsync(themeAt, gain, new() { Timeout = pagePatience });
        // Read off the options window once it has come to rest: on its way in, its rows pass those of the menu behind.
        await AtRest(page, labelCentre, "Music");
        Assert.Equal(chosen, await page.EvaluateAsync<string>(rowValue, "Music"));

        // No network: the kept copy starts, with the volume, and the battle's board is drawn.
        await context.SetOfflineAsync(true);
        await page.ReloadAsync();
        await TapUntilShown(page, "Options", "Music");
        await page.WaitForFunctionAsync(themeAt, gain, new() { Timeout = pagePatience });
        // Read off the options window once it has come to rest: on its way in, its rows pass those of the menu behind.
        await AtRest(page, labelCentre, "Music");
        Assert.Equal(chosen, await page.EvaluateAsync<string>(rowValue, "Music"));
        await page.GotoAsync(Battle);
        await BoardDrawn(page);
        figures.Add($"first drawn frame, kept copy, offline: {await page.EvaluateAsync<double>("() => window.game.firstFrame"):0} ms");
        await page.ScreenshotAsync(new() { Path = Artefact("standalone-phone-offline.png") });
        File.WriteAllLines(Artefact("standalone-figures.txt"), figures);
        Assert.Empty(complaints);
    }

    [Theory]
    [InlineData("not Base64 {\"int\": {\"broken", "not Base64 {\"int\": {\"broken")]
    [InlineData("eyJpbnQiOiB7ImJyb2tlbg==", "{\"int\": {\"broken")]
    public async Task StoredPreferencesThatAreDamagedAreKeptAsideAndTheGameStillStarts(string stored, string keptAside)
    {
        host = await RunningHost.StartAsync(scene: null);
        var context = await browser.NewContextAsync();
        // Once, before the game's first start: the stored file is no longer what the game wrote.
        await context.AddInitScriptAsync($"if (!sessionStorage.getItem('damaged')) {{ sessionStorage.setItem('damaged', '1'); " +
            $"localStorage.setItem('Tactics/{GameSetUp.preferencesFile}', {System.Text.Json.JsonSerializer.Serialize(stored)}); }}");
        var page = await context.NewPageAsync();
        var said = new List<string>();
        page.Console += (_, message) => said.Add(message.Text);
        await page.GotoAsync(Battle);
        await BoardDrawn(page);
        Assert.Contains(said, line => line.Contains("damaged part(s)"));

        // The next save (the page put away) keeps the damaged file aside before writing the store anew.
        await page.ReloadAsync();
        await BoardDrawn(page);
        var kept = await page.EvaluateAsync<string[]>(@"() => Object.keys(localStorage).filter(k => k.startsWith('Tactics/')).sort()
            .map(k => k + ' ' + new TextDecoder().decode(Uint8Array.from(atob(localStorage.getItem(k)), c => c.charCodeAt(0))))");
        var aside = Assert.Single(kept, entry => entry.StartsWith($"Tactics/{GameSetUp.preferencesFile}.damaged-", StringComparison.Ordinal));
        Assert.EndsWith(" " + keptAside, aside);
        var store = Assert.Single(kept, entry => entry.StartsWith($"Tactics/{GameSetUp.preferencesFile} ", StringComparison.Ordinal));
        using var rewritten = System.Text.Json.JsonDocument.Parse(store[(store.IndexOf(' ') + 1)..]);
        Assert.Equal(System.Text.Json.JsonValueKind.Object, rewritten.RootElement.ValueKind);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(7)]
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

    /// <summary>The query's answer once it has one (anything but null or false).</summary>
    static async Task<T> Until<T>(IPage page, string query, object? argument, float? timeout = null)
    {
        var found = await page.WaitForFunctionAsync(query, argument, new() { Timeout = timeout ?? pagePatience });
        return await found.JsonValueAsync<T>();
    }

    /// <summary>Until the page has drawn two more frames.</summary>
    static Task TwoFrames(IPage page) =>
        page.EvaluateAsync("() => new Promise(drawn => requestAnimationFrame(() => requestAnimationFrame(drawn)))");

    /// <summary>
    /// The point the query finds (a caption's centre) once it stands where it stood over the last few frames: a
    /// window still sliding in carries its captions from under a finger, and one that eases in barely moves at first.
    /// </summary>
    static async Task<double[]> AtRest(IPage page, string query, object? argument)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string last = "";
        int alike = 0;
        while (clock.Elapsed < RunningHost.patience)
        {
            var point = await Until<double[]>(page, query, argument);
            var where = string.Join(",", point.Select(v => v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)));
            alike = where == last ? alike + 1 : 0;
            if (alike >= 3)
                return point;
            last = where;
            await TwoFrames(page);
        }
        Assert.Fail($"waited {RunningHost.patience.TotalSeconds:0} s for '{argument}' to come to rest");
        return Array.Empty<double>();
    }

    /// <summary>Until the game has stepped that many frames from now, each one's cost kept for the figures.</summary>
    static async Task FramesStepped(IPage page, int frames)
    {
        await page.EvaluateAsync("() => { window.game.costsMark = window.game.costs[window.game.costs.length - 1]; }");
        await page.WaitForFunctionAsync($"() => window.game.costs.length - 1 - window.game.costs.indexOf(window.game.costsMark) >= {frames}"
            + " || !window.game.costs.includes(window.game.costsMark)", null, new() { Timeout = pagePatience });
    }

    /// <summary>How long a tap is given to show on the page before it is taken as dropped and made again.</summary>
    const float tapTakes = 3000;

    /// <summary>
    /// Taps a hero of the player's (a blue token) that the tap picks, which lights the tiles it can reach, then a lit
    /// tile beside it twice (what would happen, then do it), and waits for the hero to stand there. The frame costs
    /// of the walk and of the wait after it go into the figures.
    /// </summary>
    static async Task WalkAHero(IPage page, List<string> figures)
    {
        // The player's turn: its button shows, and the shutters and the camera settle.
        await AtRest(page, labelCentre, "End Turn");
        var before = await RestingBoard(page);
        double spacing = Spacing(before);
        foreach (var hero in Tokens(before).Where(t => t.player && OnTheBoard(t)).OrderBy(t => t.x).ToList())
        {
            var standing = Tiles(before).MinBy(tile => Distance(tile, hero));
            string colours = string.Join(";", Tiles(before).Select(t => t.colour));
            await Press(page, [hero.x, hero.y]);
            // Picked, the tiles show its reach; a hero that was already picked changes nothing, and the next is tried.
            if (!await Changes(page, () => page.EvaluateAsync<JsonElement>("() => window.viewer.board()"),
                    now => string.Join(";", Tiles(now).Select(t => t.colour)) != colours))
            {
                before = await RestingBoard(page);
                continue;
            }
            var after = await RestingBoard(page);
            var heroNow = Tokens(after).First(t => t.id == hero.id);
            var beside = Tiles(after).Where(tile => tile.id != standing.id && Distance(tile, heroNow) < spacing * 1.6).ToList();
            // Most of the tiles beside a hero at the start are within its reach, lit alike.
            var litColour = beside.GroupBy(tile => tile.colour).MaxBy(group => group.Count())!.Key;
            var lit = beside.Where(tile => tile.colour == litColour && OnTheBoard(tile)
                    && !Tokens(after).Any(token => Distance(token, tile) < spacing / 2))
                .ToList();
            Assert.NotEmpty(lit);
            var target = lit[0];
            await Press(page, [target.x, target.y]);
            // The first tap shows what the move would cost; it may also move the camera: the second goes where the tile is now.
            var shown = string.Join(";", Tiles(after).Select(t => t.colour));
            await Changes(page, () => page.EvaluateAsync<JsonElement>("() => window.viewer.board()"),
                now => string.Join(";", Tiles(now).Select(t => t.colour)) != shown);
            target = Tiles(await RestingBoard(page)).First(tile => tile.id == target.id);
            await Press(page, [target.x, target.y]);
            await FramesStepped(page, 20);
            figures.Add(await Costs(page, "busy (a hero walking)", 20));
            bool There(JsonElement now) => Tokens(now).Any(token => Distance(token, Tiles(now).First(tile => tile.id == target.id)) < spacing / 4);
            if (await Changes(page, () => page.EvaluateAsync<JsonElement>("() => window.viewer.board()"), There, RunningHost.patience))
            {
                await RestingBoard(page);
                await FramesStepped(page, 120);
                figures.Add(await Costs(page, "idle (the player's turn, nothing moving)"));
                return;
            }
            await page.ScreenshotAsync(new() { Path = Artefact("standalone-phone-no-walk.png") });
            Assert.Fail("the hero did not walk to the tapped tile");
        }
        Assert.Fail("no tap picked a hero");
    }

    /// <summary>
    /// Taps an enemy on a red tile (within the picked hero's reach) twice, what would happen and then the attack, and
    /// waits for the attack to be spent.
    /// </summary>
    static async Task AttackAnEnemy(IPage page)
    {
        var board = await RestingBoard(page);
        var enemy = Tokens(board).Where(t => !t.player && OnTheBoard(t))
            .FirstOrDefault(t => IsRed(Tiles(board).MinBy(tile => Distance(tile, t)).colour));
        Assert.True(enemy.id != 0, "an enemy stands within the hero's reach");
        await Press(page, [enemy.x, enemy.y]);
        // The first tap shows the target box; it may also move the camera.
        await Changes(page, () => page.EvaluateAsync<bool>(
            "() => window.viewer.widgets().some(w => w.wk === 'label' && w.t && w.t.map(r => r[0]).join('').includes('chance to hit'))"), shown => shown);
        enemy = Tokens(await RestingBoard(page)).First(t => t.id == enemy.id);
        await Press(page, [enemy.x, enemy.y]);
        // Made, hit or missed, the attack is spent: no tile is lit red any more; then it plays out.
        bool Spent(JsonElement now) => !Tiles(now).Any(tile => IsRed(tile.colour));
        Assert.True(await Changes(page, () => page.EvaluateAsync<JsonElement>("() => window.viewer.board()"), Spent, RunningHost.patience),
            "the attack was not made");
        await SettledBoard(page);
    }

    // The HUD's End Turn is gone or off the screen: it stands aside while the other side plays.
    const string endTurnAway = @"() => {
            const button = window.viewer.widgets().find(w => w.wk === 'label' && w.t && w.t.map(r => r[0]).join('') === 'End Turn');
            return !button || button.r[0] + button.r[2] <= 0 || button.r[0] >= innerWidth
                || button.r[1] + button.r[3] <= 0 || button.r[1] >= innerHeight;
        }";

    /// <summary>
    /// Ends the turn (confirming it when a hero could still attack) and waits for the turn to come back: the HUD stands
    /// aside while the other side plays and returns for the player's next turn. The other side may find nothing to do
    /// (a passive unit with no one in reach), which is a turn played all the same.
    /// </summary>
    static async Task EndTheTurn(IPage page)
    {
        await SettledBoard(page);
        // A tap on End Turn while the attack still plays out is refused: it is made again until the question comes or
        // the HUD stands aside.
        var tapping = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            await Tap(page, await AtRest(page, labelCentre, "End Turn"));
            try
            {
                await page.WaitForFunctionAsync($"() => ({endTurnConfirm})() !== null || ({endTurnAway})()", null, new() { Timeout = tapTakes });
                break;
            }
            catch (TimeoutException) when (tapping.Elapsed < RunningHost.patience)
            {
            }
        }
        // The question's own button, once the dialog has come in; a tap on it that did not take is made again.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < RunningHost.patience)
        {
            try
            {
                await Until<double[]>(page, endTurnConfirm, null, tapTakes);
            }
            catch (TimeoutException)
            {
                break;
            }
            await Press(page, await AtRest(page, endTurnConfirm, null));
            try
            {
                await page.WaitForFunctionAsync("question => !(" + endTurnConfirm + ")()", null, new() { Timeout = tapTakes });
                break;
            }
            catch (TimeoutException)
            {
            }
        }
        Func<Task<bool>> away = () => page.EvaluateAsync<bool>(endTurnAway);
        if (!await Changes(page, away, gone => gone, RunningHost.patience))
        {
            await page.ScreenshotAsync(new() { Path = Artefact("standalone-phone-turn-not-ended.png") });
            Assert.Fail("the turn was not ended");
        }
        if (await Changes(page, away, gone => !gone, TimeSpan.FromMinutes(2)))
            return;
        await page.ScreenshotAsync(new() { Path = Artefact("standalone-phone-turn-not-back.png") });
        Assert.Fail("the turn never came back after the other side's");
    }

    static bool IsRed(string colour) =>
        JsonSerializer.Deserialize<double[]>(colour) is [var red, var green, var blue, _] && red > 0.8 && green < 0.4 && blue < 0.4;

    // Clear of the hero summary and camera buttons (left), the HUD's buttons (right, bottom).
    static bool OnTheBoard(Spot spot) => spot.x > 220 && spot.x < phoneWidth - 70 && spot.y > 20 && spot.y < phoneHeight - 70;

    readonly record struct Spot(double x, double y, int id, string colour, bool player, int hp);

    static IEnumerable<Spot> Tiles(JsonElement board) => board.GetProperty("tiles").EnumerateArray()
        .Select(t => new Spot(t.GetProperty("x").GetDouble(), t.GetProperty("y").GetDouble(), t.GetProperty("id").GetInt32(),
            t.GetProperty("c").GetRawText(), false, 0));

    // A blue badge is the player's.
    static IEnumerable<Spot> Tokens(JsonElement board) => board.GetProperty("tokens").EnumerateArray()
        .Select(t =>
        {
            var faction = t.GetProperty("u")[0];
            return new Spot(t.GetProperty("x").GetDouble(), t.GetProperty("y").GetDouble(), t.GetProperty("id").GetInt32(), "",
                faction[2].GetDouble() > faction[0].GetDouble(), t.GetProperty("u")[2].GetInt32());
        });

    static double Distance(Spot a, Spot b) => Math.Sqrt((a.x - b.x) * (a.x - b.x) + (a.y - b.y) * (a.y - b.y));

    /// <summary>The distance from a tile to its nearest neighbour, the same for all.</summary>
    static double Spacing(JsonElement board)
    {
        var tiles = Tiles(board).ToList();
        return tiles.Select(a => tiles.Where(b => b.id != a.id).Min(b => Distance(a, b))).Order().ElementAt(tiles.Count / 2);
    }

    /// <summary>The board once the camera holds still: where every tile is, alike over a few frames.</summary>
    static Task<JsonElement> RestingBoard(IPage page) =>
        Resting(page, board => string.Join(";", Tiles(board).Select(t => $"{t.x:0.0},{t.y:0.0}")), "the camera to come to rest");

    /// <summary>The board once nothing on it moves: the tiles, and the tokens where they stand with their hit points.</summary>
    static Task<JsonElement> SettledBoard(IPage page) =>
        Resting(page, board => string.Join(";", Tiles(board).Select(t => $"{t.x:0.0},{t.y:0.0}"))
            + "|" + string.Join(";", Tokens(board).Select(t => $"{t.id}:{t.x:0.0},{t.y:0.0}:{t.hp}")), "the board to settle");

    // The board once what the key reads of it stands alike over ten frames.
    static async Task<JsonElement> Resting(IPage page, Func<JsonElement, string> key, string awaited)
    {
        var last = "";
        int alike = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < RunningHost.patience)
        {
            var board = await page.EvaluateAsync<JsonElement>("() => window.viewer.board()");
            var now = key(board);
            alike = now == last ? alike + 1 : 0;
            if (alike >= 5)
                return board;
            last = now;
            await TwoFrames(page);
        }
        Assert.Fail($"waited {RunningHost.patience.TotalSeconds:0} s for {awaited}");
        return default;
    }

    /// <summary>Reads until what is read meets the condition, within the time (a tap's, by default); false when it never did.</summary>
    static async Task<bool> Changes<T>(IPage page, Func<Task<T>> read, Func<T, bool> condition, TimeSpan? within = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < (within ?? TimeSpan.FromMilliseconds(tapTakes)))
        {
            if (condition(await read()))
                return true;
            await TwoFrames(page);
        }
        return false;
    }

    /// <summary>Once the caption shows, taps it until it goes: a window takes taps once it has come in.</summary>
    static async Task TapUntilGone(IPage page, string caption)
    {
        await Until<double[]>(page, labelCentre, caption);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < RunningHost.patience)
        {
            if (await page.EvaluateAsync<double[]?>(labelCentre, caption) == null)
                return;
            await Tap(page, await AtRest(page, labelCentre, caption));
            try
            {
                await page.WaitForFunctionAsync("text => !(" + labelCentre + ")(text)", caption, new() { Timeout = tapTakes });
                return;
            }
            catch (TimeoutException)
            {
            }
        }
        Assert.Fail($"'{caption}' stayed after every tap");
    }

    /// <summary>Taps the caption until the label shows: the menu's buttons take taps once they have come in.</summary>
    static async Task TapUntilShown(IPage page, string caption, string shown)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < RunningHost.patience)
        {
            await Tap(page, await AtRest(page, labelCentre, caption));
            try
            {
                await page.WaitForFunctionAsync(labelCentre, shown, new() { Timeout = tapTakes });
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
        // Held while the game steps a few frames, so that it sees the finger down.
        await FramesStepped(page, 3);
        await session.SendAsync("Input.dispatchTouchEvent", new() { ["type"] = "touchEnd", ["touchPoints"] = Array.Empty<object>() });
        await session.DetachAsync();
    }

    static Task Tap(IPage page, double[] point) => page.Touchscreen.TapAsync((float)point[0], (float)point[1]);

    /// <summary>The last frames' time to step the game and to encode the frame, as averages and the worst.</summary>
    static async Task<string> Costs(IPage page, string what, int frames = 120)
    {
        var costs = await page.EvaluateAsync<double[][]>($"() => window.game.costs.slice(-{frames})");
        return $"{what}: step {costs.Average(c => c[0]):0.00} ms (worst {costs.Max(c => c[0]):0.00}), " +
            $"encode {costs.Average(c => c[1]):0.00} ms (worst {costs.Max(c => c[1]):0.00}) over {costs.Length} frames";
    }
}
