using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Engine;
using Game.Campaign;
using Game.Content;
using Host.Tests;
using Microsoft.Playwright;

namespace Bench;

/// <summary>
/// The game's work per frame inside the page: the standalone build in headless chromium on a phone-sized page, its
/// processor slowed through the DevTools protocol as a mid-range phone's would be, and timed by the page around its
/// frame callback (stepping the game, encoding the frame). Each screen is measured unslowed first, the baseline,
/// then slowed; beside them a fixed piece of script work shows how much the slowing slows the page itself. Last, the
/// first quest battle is played as a player plays it: a stored game of six heroes loaded from the load screen, the
/// camp's quest button, the quest's story read through, then the battle with the party, deployed and begun by touch,
/// the party only ending its turns; every frame from the opening screen's Begin is counted. With
/// --menu-only, only the idle main menu is measured, three times over more frames, to weigh a change to it in minutes;
/// with --quest-only, only the quest battle, for a shorter time, followed by its worst frames.
/// With --repeat-visit, the quest battle is played a second time in the same browser profile, its game storage
/// emptied first, as a player's next visit would be: what the page kept of the first (the interpreter's list of hot
/// methods) is in use. With --profile FOLDER, the quest battle (with --menu-only, the idle main menu once settled) is
/// sampled by the DevTools protocol's profiler, one file a slowing, to open in the browser's
/// tools; the runtime's own functions show only by number there, its symbols file beside the runtime pack names them.
/// </summary>
public static class PageCommand
{
    public const string name = "page";

    const int frames = 120;
    // The idle main menu alone: rounds of more frames each, as a slowed page's figures wander from one to the next.
    const int menuRounds = 3, menuFrames = 240;
    const float patience = 60000;

    // The quest battle played through, the party only ending its turns, and how long it is given; the stored game
    // that leads to it, in the load screen's first slot.
    const string questBattle = "C1Q1R1", questStory = "StoryQ1";
    const int storedSlot = 1;
    static readonly string[] party = { "Vanguard", "Spectre", "Psi Operative", "Nova Marine", "Incinerator", "Assault Marine" };
    static readonly TimeSpan battleBudget = TimeSpan.FromMinutes(4);
    // The quest battle alone: its first computer turns, and the worst frames with the page's frame number.
    static readonly TimeSpan questOnlyBudget = TimeSpan.FromMinutes(2);
    const int worstShown = 6;
    // The profiler's sampling interval, in microseconds: fine enough to split a worst frame into its parts.
    const int sampleInterval = 100;

    // The centre of the shown label with that text, from the page's top left; null while there is none.
    // A fixed piece of script work, in milliseconds: what the slowing does to the page's own code.
    const string scriptWork = @"() => {
        const text = JSON.stringify(Array.from({ length: 2000 }, (_, i) => ({ i, name: 'tile ' + i, at: [i % 40, i / 40 | 0] })));
        const start = performance.now();
        for (let i = 0; i < 20; i++) JSON.parse(text);
        return performance.now() - start;
    }";

    public static int Run(string[] args)
    {
        var rate = 4.0;
        var menuOnly = false;
        var questOnly = false;
        string? profileFolder = null;
        var repeatVisit = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--throttle" && i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && r >= 1)
                rate = r;
            else if (args[i] == "--menu-only")
                menuOnly = true;
            else if (args[i] == "--quest-only")
                questOnly = true;
            else if (args[i] == "--repeat-visit")
                repeatVisit = true;
            else if (args[i] == "--profile" && i + 1 < args.Length)
                profileFolder = args[++i];
            else
            {
                Console.Error.WriteLine($"usage: {name} [--throttle RATE] [--menu-only | --quest-only [--repeat-visit]] [--profile FOLDER]");
                return 2;
            }
        }
        if (menuOnly && questOnly)
        {
            Console.Error.WriteLine("--menu-only and --quest-only exclude each other");
            return 2;
        }
        if (repeatVisit && !questOnly)
        {
            Console.Error.WriteLine("--repeat-visit goes with --quest-only");
            return 2;
        }
        return RunAsync(rate, menuOnly, questOnly, repeatVisit, profileFolder).GetAwaiter().GetResult();
    }

    static async Task<int> RunAsync(double rate, bool menuOnly, bool questOnly, bool repeatVisit, string? profileFolder)
    {
        Runtime.Reset();
        byte[] storedGame = Array.Empty<byte>();
        await using var host = await RunningHost.StartAsync(scene: MainMenuSceneBuilder.sceneName,
            prepareData: folder => storedGame = StoreAGame(folder));
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new()
        {
            ExecutablePath = Chromium(),
            Headless = true,
            Args = new[] { "--disable-background-timer-throttling", "--disable-renderer-backgrounding", "--disable-backgrounding-occluded-windows", "--no-sandbox" },
        });
        Console.WriteLine("game work per frame in ms (step + encode): median, 95th percentile, worst; then the step's median and");
        Console.WriteLine("95th percentile, the encoding's, and the worst frame's step and encoding; " + $"{frames} frames each, the computer's turn 240,");
        Console.WriteLine("the quest battle all");
        foreach (var slowing in new[] { 1.0, rate })
        {
            var (context, page) = await Open(browser, slowing);
            var label = slowing == 1.0 ? "unslowed (baseline)" : $"slowed {slowing:0.#}x";
            if (questOnly)
            {
                await QuestBattle(context, page, label, questOnlyBudget);
                await PrintScriptWork(page, label);
                if (repeatVisit)
                {
                    await ForgetGameStorage(page);
                    await QuestBattle(context, page, label + ", again", questOnlyBudget);
                }
                await context.CloseAsync();
                continue;
            }

            await page.GotoAsync(Address(host, MainMenuSceneBuilder.sceneName));
            await page.WaitForFunctionAsync("() => window.game && window.game.firstFrame !== null", null, new() { Timeout = patience });
            await PrintScriptWork(page, label);
            await Settle(page);
            if (menuOnly)
            {
                // Sampled once settled: the idle frames alone.
                var profiler = profileFolder == null ? null : await StartProfiler(context, page);
                for (var round = 0; round < menuRounds; round++)
                    Print(label, "main menu, idle", await Frames(page, menuFrames));
                if (profiler != null)
                    await SaveProfile(profiler, Path.Combine(profileFolder!, $"menu-{Slowing(label)}.cpuprofile"));
                await context.CloseAsync();
                continue;
            }
            Print(label, "main menu, idle", await Frames(page));

            // The camp of a slot with nothing played yet: the screen as it stands idle, its windows closed.
            await page.GotoAsync(Address(host, CampSiteBuilder.sceneName));
            await page.WaitForFunctionAsync("() => window.game && window.game.firstFrame !== null", null, new() { Timeout = patience });
            await Settle(page);
            Print(label, "camp, idle", await Frames(page));

            await page.GotoAsync(Address(host, BattleSceneBuilder.defaultSceneName));
            await page.WaitForFunctionAsync("() => window.viewer && window.viewer.count('Hexagon') > 0 && window.game.firstFrame !== null", null, new() { Timeout = patience });
            await Tap(page, "Begin");
            await Tap(page, "Auto Place");
            Print(label, "deployment, party placed", await Frames(page));
            await Settle(page);
            Print(label, "deployment, idle", await Frames(page));
            await TapUntilGone(page, "Start Battle");
            await TapUntilGone(page, "Close");
            await Settle(page);
            Print(label, "battle, idle", await Frames(page));
            await Tap(page, "End Turn");
            await ConfirmIfAsked(page);
            Print(label, "computer's turn", await Frames(page, 240));
            await context.CloseAsync();

            // A page of its own, whose storage holds no battle left unfinished.
            (context, page) = await Open(browser, slowing);
            await QuestBattle(context, page, label, battleBudget);
            await context.CloseAsync();
        }
        return 0;

        async Task QuestBattle(IBrowserContext context, IPage page, string label, TimeSpan budget)
        {
            // The profiler starts before the page opens, so the runtime's start is in it too.
            var profiler = profileFolder == null ? null : await StartProfiler(context, page);
            await PutStoredGame(page, new Uri(Address(host, SlotScreens.loadMenu)), storedGame);
            await page.GotoAsync(Address(host, SlotScreens.loadMenu));
            await page.WaitForFunctionAsync("() => window.game && window.game.firstFrame !== null", null, new() { Timeout = patience });
            await TapUntilShown(page, "Slot " + storedSlot, "Yes");
            await TapUntilGone(page, "Yes");
            await TapUntilShown(page, CampSiteBuilder.questButton, StoryScenes.next);
            await ReadTheStory(page);
            var (battle, outcome) = await WholeBattle(page, budget);
            if (profiler != null)
                await SaveProfile(profiler, Path.Combine(profileFolder!, $"quest-{Slowing(label)}{(label.EndsWith("again") ? "-again" : "")}.cpuprofile"));
            Print(label, $"quest battle, {outcome}", battle);
            if (questOnly)
                PrintWorst(battle);
        }
    }

    /// <summary>
    /// A campaign game just begun in the slot, its six heroes chosen, as the party choice leaves it, written to the
    /// data folder; the file's bytes. Its chapter's story was read and the tutorial offered before, so no prompt
    /// comes up over the camp.
    /// </summary>
    static byte[] StoreAGame(string dataFolder)
    {
        var store = new FilePrefsStore(Path.Combine(dataFolder, Host.GameSetUp.preferencesFile));
        Prefs.Use(store);
        var keys = SlotKeys.Of(storedSlot);
        keys.WriteFresh(isZQ: false);
        Prefs.SetString(keys.occupyStatus, "true");
        Prefs.SetString(keys.ChapterStoryTold(1), "true");
        for (var i = 0; i < party.Length; i++)
        {
            Prefs.SetString(keys.UnitClass(i), party[i]);
            Prefs.SetString(keys.UnitHeroName(i), party[i]);
        }
        Prefs.SetString(SlotKeys.tutorialWindowShown1, "Shown");
        store.Save();
        return File.ReadAllBytes(store.path);
    }

    // The stored game goes into the browser's storage from a page of the same origin that runs no game, as the game
    // keeps its files there, before the game's page opens and reads them.
    static async Task PutStoredGame(IPage page, Uri game, byte[] storedGame)
    {
        await page.GotoAsync(new Uri(game, "build.js").ToString());
        await page.EvaluateAsync("([name, contents]) => localStorage.setItem('Tactics/' + name, contents)",
            new[] { Host.GameSetUp.preferencesFile, Convert.ToBase64String(storedGame) });
    }

    // The story's dialogs, each read to its Next button, until the quest's battle shows its opening screen.
    static async Task ReadTheStory(IPage page)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!await page.EvaluateAsync<bool>("() => window.viewer.count('Hexagon') > 0 && (" + PageQueries.labelCentre + ")('Begin') !== null"))
        {
            if (clock.Elapsed.TotalMilliseconds > patience * 4)
                throw new TimeoutException($"the story {questStory} did not lead to the battle {questBattle}");
            var point = await page.EvaluateAsync<double[]?>(PageQueries.labelCentre, StoryScenes.next);
            if (point != null)
                await page.Touchscreen.TapAsync((float)point[0], (float)point[1]);
            await page.WaitForTimeoutAsync(500);
        }
    }

    static string Slowing(string label) => label.StartsWith("unslowed") ? "unslowed" : "slowed";

    // The game's files in the browser's storage are emptied from a page of the same origin that runs no game, so the
    // game's own keeping as it is put away cannot write them back; the browser's cache stays as it was.
    static async Task ForgetGameStorage(IPage page)
    {
        await page.GotoAsync(new Uri(new Uri(page.Url), "build.js").ToString());
        await page.EvaluateAsync("() => localStorage.clear()");
    }

    static async Task<ICDPSession> StartProfiler(IBrowserContext context, IPage page)
    {
        var cdp = await context.NewCDPSessionAsync(page);
        await cdp.SendAsync("Profiler.enable");
        await cdp.SendAsync("Profiler.setSamplingInterval", new Dictionary<string, object> { ["interval"] = sampleInterval });
        await cdp.SendAsync("Profiler.start");
        return cdp;
    }

    static async Task SaveProfile(ICDPSession profiler, string file)
    {
        var stopped = await profiler.SendAsync("Profiler.stop");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        await File.WriteAllTextAsync(file, stopped!.Value.GetProperty("profile").GetRawText());
        Console.WriteLine($"    profile: {file}");
    }

    static async Task PrintScriptWork(IPage page, string label)
    {
        var script = await page.EvaluateAsync<double>(scriptWork);
        Print(label, "script work (fixed)", new[] { new[] { script, 0.0 } });
    }

    /// <summary>A phone-sized page in a context of its own, its processor slowed by the rate.</summary>
    static async Task<(IBrowserContext context, IPage page)> Open(IBrowser browser, double slowing)
    {
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = 390, Height = 844 }, IsMobile = true, HasTouch = true });
        var page = await context.NewPageAsync();
        var cdp = await context.NewCDPSessionAsync(page);
        await cdp.SendAsync("Emulation.setCPUThrottlingRate", new Dictionary<string, object> { ["rate"] = slowing });
        return (context, page);
    }

    // The turn ends at once, or after a question when a hero could still act, answered until it has gone.
    static async Task ConfirmIfAsked(IPage page)
    {
        try
        {
            await page.WaitForFunctionAsync(PageQueries.endTurnConfirm, null, new() { Timeout = 5000 });
        }
        catch (TimeoutException)
        {
            return;
        }
        for (var attempt = 0; attempt < 20; attempt++)
        {
            await Frames(page, 30);
            var point = await page.EvaluateAsync<double[]?>(PageQueries.endTurnConfirm);
            if (point == null)
                return;
            await page.Touchscreen.TapAsync((float)point[0], (float)point[1]);
            try
            {
                await page.WaitForFunctionAsync("() => !(" + PageQueries.endTurnConfirm + ")()", null, new() { Timeout = 3000 });
                return;
            }
            catch (TimeoutException)
            {
            }
        }
        throw new TimeoutException("the end-turn question stayed on the screen");
    }

    /// <summary>
    /// Every frame of a battle from its opening screen's Begin: the party placed by touch and the battle started, then
    /// the player's side only ending its turns, until it is won or lost or the budget runs out; and how it ended.
    /// </summary>
    static async Task<(double[][] costs, string outcome)> WholeBattle(IPage page, TimeSpan budget)
    {
        var costs = new List<double[]>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int taps = 0;
        // The page keeps its last 240 frames: they are taken well before it drops any.
        async Task Take() => costs.AddRange(await page.EvaluateAsync<double[][]>("() => window.game.costs.splice(0)"));
        double before = 0;
        double[][] Begun() => costs.Where(c => c[2] > before).ToArray();
        // A caption tapped once shown, the frames taken meanwhile; a window's button until it has gone, as a tap
        // while the window slides in may miss.
        async Task TapAway(string caption, bool untilGone)
        {
            var patient = System.Diagnostics.Stopwatch.StartNew();
            double[]? point;
            while ((point = await page.EvaluateAsync<double[]?>(PageQueries.labelCentre, caption)) == null)
            {
                if (patient.Elapsed.TotalMilliseconds > patience)
                    throw new TimeoutException($"'{caption}' never showed");
                await Take();
                await page.WaitForTimeoutAsync(250);
            }
            for (var attempt = 0; attempt < 20; attempt++)
            {
                await Take();
                await page.WaitForFunctionAsync("() => window.game.costs.length >= 30", null, new() { Timeout = patience });
                await page.Touchscreen.TapAsync((float)point[0], (float)point[1]);
                if (!untilGone)
                    return;
                for (var wait = 0; wait < 12; wait++)
                {
                    await Take();
                    if (await page.EvaluateAsync<double[]?>(PageQueries.labelCentre, caption) is not { } shown)
                        return;
                    point = shown;
                    await page.WaitForTimeoutAsync(250);
                }
            }
            throw new TimeoutException($"'{caption}' stayed on the screen");
        }
        // Counted from the first frame after the last one before the tap on Begin.
        var begin = await (await page.WaitForFunctionAsync(PageQueries.labelCentre, "Begin", new() { Timeout = patience })).JsonValueAsync<double[]>();
        await Frames(page, 30);
        before = await page.EvaluateAsync<double>("() => window.game.costs[window.game.costs.length - 1][2]");
        await page.Touchscreen.TapAsync((float)begin[0], (float)begin[1]);
        foreach (var (caption, untilGone) in new[] { ("Auto Place", false), ("Start Battle", true), ("Close", true) })
            await TapAway(caption, untilGone);
        while (clock.Elapsed < budget)
        {
            await Take();
            foreach (var outcome in new[] { "Victory", "Defeat" })
                if (await page.EvaluateAsync<double[]?>(PageQueries.labelCentre, outcome) != null)
                    return (Begun(), $"{outcome.ToLowerInvariant()}, {taps} taps");
            // A tap on the button while the computer plays does nothing; one in the player's turn may ask first.
            var point = await page.EvaluateAsync<double[]?>(PageQueries.endTurnConfirm)
                ?? await page.EvaluateAsync<double[]?>(PageQueries.labelCentre, "End Turn");
            if (point != null)
            {
                await page.Touchscreen.TapAsync((float)point[0], (float)point[1]);
                taps++;
            }
            await page.WaitForTimeoutAsync(500);
        }
        await Take();
        return (Begun(), $"undecided, {budget.TotalMinutes:0} min, {taps} taps");
    }

    static string Address(RunningHost host, string scene) =>
        $"{host.server.origin}{Host.ViewServer.standalonePath}/?scene={Uri.EscapeDataString(scene)}&seed=1";

    // A screen's opening moves (windows sliding in, the camera's glide) are over.
    static Task Settle(IPage page) => Frames(page, 180);

    static async Task Tap(IPage page, string caption)
    {
        var found = await page.WaitForFunctionAsync(PageQueries.labelCentre, caption, new() { Timeout = patience });
        var point = await found.JsonValueAsync<double[]>();
        await Frames(page, 30);
        // Where it shows now: a window sliding in has carried it on, and a tap where it was may land on another button.
        point = await page.EvaluateAsync<double[]?>(PageQueries.labelCentre, caption) ?? point;
        await page.Touchscreen.TapAsync((float)point[0], (float)point[1]);
    }

    // A button is tapped again until what it leads to shows: a tap while its window slides in may miss.
    static async Task TapUntilShown(IPage page, string caption, string shown)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            await Tap(page, caption);
            try
            {
                await page.WaitForFunctionAsync(PageQueries.labelCentre, shown, new() { Timeout = 3000 });
                return;
            }
            catch (TimeoutException)
            {
            }
        }
        throw new TimeoutException($"tapping '{caption}' never showed '{shown}'");
    }

    // A window's button is tapped again until the window has gone: a tap while it slides in may miss it.
    static async Task TapUntilGone(IPage page, string caption)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            await Tap(page, caption);
            try
            {
                await page.WaitForFunctionAsync("text => !(" + PageQueries.labelCentre + ")(text)", caption, new() { Timeout = 3000 });
                return;
            }
            catch (TimeoutException)
            {
            }
        }
        throw new TimeoutException($"'{caption}' stayed on the screen");
    }

    // The game's work in each of the next frames: stepping plus encoding, as the page timed them.
    static async Task<double[][]> Frames(IPage page, int count = frames)
    {
        await page.EvaluateAsync("() => { window.game.costs.length = 0; }");
        await page.WaitForFunctionAsync($"() => window.game.costs.length >= {Math.Min(count, 240)}", null, new() { Timeout = patience * 4, PollingInterval = 100 });
        return await page.EvaluateAsync<double[][]>("() => window.game.costs.slice()");
    }

    static void Print(string label, string what, double[][] costs)
    {
        static double At(IEnumerable<double> values, double share)
        {
            var sorted = values.OrderBy(c => c).ToArray();
            return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
        }
        var total = costs.Select(c => c[0] + c[1]).ToArray();
        var worst = costs.MaxBy(c => c[0] + c[1])!;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-20} {1,-26} {2,8:0.00} {3,8:0.00} {4,8:0.00}   {5,8:0.00} {6,8:0.00}   {7,8:0.00} {8,8:0.00}   {9,8:0.00} {10,8:0.00}",
            label, what, At(total, 0.5), At(total, 0.95), At(total, 1), At(costs.Select(c => c[0]), 0.5), At(costs.Select(c => c[0]), 0.95),
            At(costs.Select(c => c[1]), 0.5), At(costs.Select(c => c[1]), 0.95), worst[0], worst[1]));
    }

    // The page numbers its frames from its opening: the worst ones, with their step and encoding.
    static void PrintWorst(double[][] costs)
    {
        foreach (var cost in costs.OrderByDescending(c => c[0] + c[1]).Take(worstShown))
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "    frame {0,6:0} {1,8:0.00} ms   step {2,8:0.00}   encoding {3,8:0.00}",
                cost[2], cost[0] + cost[1], cost[0], cost[1]));
    }

    static string Chromium()
    {
        var configured = Environment.GetEnvironmentVariable("CHROMIUM_PATH");
        if (!string.IsNullOrEmpty(configured))
            return configured;
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(folder, "chromium")))
                return Path.Combine(folder, "chromium");
        throw new InvalidOperationException("chromium is needed: apt-get install -y chromium, or set CHROMIUM_PATH");
    }
}
