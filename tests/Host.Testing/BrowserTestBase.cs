using System.IO;
using Engine.UI;
using Game.Battle;
using Game.Grid;
using Microsoft.Playwright;

namespace Host.Tests;

/// <summary>
/// What every browser test shares: a reset engine, the system's chromium, the host the test starts, and the page it
/// opens on it with the ways a player reaches the game there (a tap, a click, a drag). The browser is the system's
/// chromium, never one downloaded for the tests: CHROMIUM_PATH names it, else it is found on PATH. One browser
/// serves every test of the process, each test in browser contexts of its own that are closed when it ends.
/// </summary>
public abstract partial class BrowserTestBase : IAsyncLifetime
{
    /// <summary>The page has taken the drive of the game.</summary>
    protected const string drives = "() => window.viewer.role === 'drive'";

    /// <summary>The page drives the game and has the interface's sprites.</summary>
    protected const string drivesWithSprites = "() => window.viewer.role === 'drive' && window.viewer.hasSprite('Bar')";

    /// <summary>The page drives the game and has drawn the board's tiles.</summary>
    protected const string drivesTheBoard = "() => window.viewer.role === 'drive' && window.viewer.count('Hexagon') > 0";

    protected RunningHost host = null!;
    protected IBrowser browser = null!;

    static readonly System.Threading.SemaphoreSlim launching = new(1, 1);
    static IPlaywright? playwright;
    static IBrowser? shared;

    /// <summary>The page last opened, its viewport and whether it is tapped by touch (else clicked by the mouse).</summary>
    protected IPage page = null!;
    protected int width, height;
    protected bool touch;
    ICDPSession? fingers;

    protected BrowserTestBase() => Runtime.Reset();

    /// <summary>How long a wait on the page is given at least, as <see cref="RunningHost.patience"/> on the host.</summary>
    protected static float pagePatience => (float)RunningHost.patience.TotalMilliseconds;

    public virtual async Task InitializeAsync() => browser = await SharedBrowser();

    /// <summary>Browsers a test launched for itself (see <see cref="LaunchOwn"/>), closed when it ends.</summary>
    readonly List<IBrowser> ownBrowsers = new();

    public Task DisposeAsync() => CloseBrowsersAndHost();

    /// <summary>
    /// Closes the test's pages, its own browsers and its host; a test that deletes the folders they write into calls
    /// it first, as they may still be writing.
    /// </summary>
    protected async Task CloseBrowsersAndHost()
    {
        if (browser != null)
            foreach (var context in browser.Contexts.ToList())
                await context.CloseAsync();
        foreach (var own in ownBrowsers)
            await own.CloseAsync();
        ownBrowsers.Clear();
        if (host != null)
            await host.DisposeAsync();
        host = null!;
    }

    /// <summary>The browser of this process, launched by the first test that needs it and closed when the process ends.</summary>
    static async Task<IBrowser> SharedBrowser()
    {
        await launching.WaitAsync();
        try
        {
            if (shared is { IsConnected: true })
                return shared;
            if (playwright == null)
            {
                playwright = await Playwright.CreateAsync();
                AppDomain.CurrentDomain.ProcessExit += (_, _) => CloseShared();
            }
            shared = await Launch(playwright);
            return shared;
        }
        finally
        {
            launching.Release();
        }
    }

    // No chromium outlives the tests: the browser is closed, then its driver.
    static void CloseShared()
    {
        try
        {
            if (shared != null)
                Task.Run(() => shared.CloseAsync()).Wait(TimeSpan.FromSeconds(10));
            playwright?.Dispose();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"closing the tests' browser: {e.Message}");
        }
    }

    /// <summary>
    /// A chromium of the test's own, as the shared one but with more flags and its home folder elsewhere (where it
    /// finds the certificates it trusts); closed when the test ends.
    /// </summary>
    protected async Task<IBrowser> LaunchOwn(string home, params string[] flags)
    {
        await SharedBrowser();
        var environment = Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>()
            .ToDictionary(e => (string)e.Key, e => (string?)e.Value ?? "");
        environment["HOME"] = home;
        var own = await Launch(playwright!, flags, environment);
        ownBrowsers.Add(own);
        return own;
    }

    /// <summary>The system's chromium, headless, with nothing of its own reaching the network.</summary>
    static Task<IBrowser> Launch(IPlaywright playwright, IEnumerable<string>? flags = null, Dictionary<string, string>? environment = null)
    {
        var args = new List<string>
        {
            "--headless", "--disable-gpu", "--disable-background-networking", "--disable-component-update",
            "--disable-sync", "--no-first-run",
            // A page of a busy machine keeps its timers and frames running at full pace.
            "--disable-background-timer-throttling", "--disable-renderer-backgrounding", "--disable-backgrounding-occluded-windows",
        };
        if (Environment.IsPrivilegedProcess)
            args.Add("--no-sandbox");
        args.AddRange(flags ?? Array.Empty<string>());
        return playwright.Chromium.LaunchAsync(new() { ExecutablePath = Chromium(), Headless = true, Args = args, Env = environment });
    }

    static string Chromium()
    {
        var configured = Environment.GetEnvironmentVariable("CHROMIUM_PATH");
        if (!string.IsNullOrEmpty(configured))
            return configured;
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, "chromium");
            if (File.Exists(candidate))
                return candidate;
        }
        throw new InvalidOperationException("chromium is needed for the browser tests: apt-get install -y chromium, or set CHROMIUM_PATH");
    }

    /// <summary>A path under the repository's TestResults folder (or beside the tests when run elsewhere).</summary>
    protected static string Artefact(string name)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Tactics.slnx")))
            folder = folder.Parent;
        var results = Path.Combine(folder?.FullName ?? AppContext.BaseDirectory, "TestResults", "Host");
        Directory.CreateDirectory(results);
        return Path.Combine(results, name);
    }

    /// <summary>
    /// Opens the host's page in a browser context of that viewport and waits until it is ready and the game has taken
    /// its size (and, when given, until the game also meets the condition).
    /// </summary>
    protected async Task OpenPage(int width, int height, bool touch = true, string ready = drives, Func<bool>? also = null)
    {
        await NewPage(new() { ViewportSize = new() { Width = width, Height = height }, HasTouch = touch });
        await GoToHost(ready, also);
    }

    /// <summary>A page in a browser context of its own, not yet on the host: a test may watch it before it goes there.</summary>
    protected async Task NewPage(BrowserNewContextOptions options)
    {
        (width, height, touch) = (options.ViewportSize!.Width, options.ViewportSize.Height, options.HasTouch == true);
        var context = await browser.NewContextAsync(options);
        page = await context.NewPageAsync();
        fingers = null;
    }

    /// <summary>The page goes to the host's address; then as <see cref="OpenPage"/>.</summary>
    protected async Task GoToHost(string ready = drives, Func<bool>? also = null)
    {
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync(ready, null, new() { Timeout = pagePatience });
        await host.Await(() => Screen.width == width && Screen.height == height && (also == null || also()),
            $"the game to take the page's size {width}x{height}" + (also == null ? "" : " and be ready"));
    }

    /// <summary>A tap (or a click) at a point of the game's screen, in pixels from the lower-left corner.</summary>
    protected async Task Tap(Vector2 point)
    {
        if (touch)
            await page.Touchscreen.TapAsync(point.x, height - point.y);
        else
            await page.Mouse.ClickAsync(point.x, height - point.y);
    }

    /// <summary>How long a tap is given to show its effect before it is taken as dropped and made again.</summary>
    static readonly TimeSpan tapTakes = TimeSpan.FromSeconds(3);

    /// <summary>How long a tap is given to reach the game before it is taken as lost on the way and made again.</summary>
    static readonly TimeSpan tapReaches = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Taps where the game says until the effect shows: a tap that the game drops while it is busy (a window still
    /// coming in, an action under way) is made again, within the patience of a wait. A tap the game has not yet been
    /// handed is waited for (within a bound, past which it counts as lost on the way), not made again at once: on a busy
    /// machine the second would be taken as another tap (a tile's first tap shows, its second acts). A failure also
    /// says what the game showed at the end, when the test says what to read.
    /// </summary>
    protected async Task TapUntil(Func<Vector2> where, Func<bool> effect, string awaited, Func<string>? showing = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            int released = await host.Ask(() => InputFeed.releasesApplied);
            await Tap(await host.Ask(where));
            await host.Until(() => InputFeed.releasesApplied > released, tapReaches);
            if (await host.Until(effect, tapTakes))
                return;
        }
        while (clock.Elapsed < RunningHost.patience);
        var shown = showing == null ? "" : "; " + await host.Ask(showing);
        Assert.Fail($"tapped for {RunningHost.patience.TotalSeconds:0} s and never saw {awaited}{shown}");
    }

    /// <summary>
    /// Waits until the battle interface's widget of that name is on screen, takes a tap there and holds still (a bar
    /// sliding in moves its buttons from under a finger), then hands back its centre.
    /// </summary>
    protected Task<Vector2> WidgetAtRest(string name) =>
        AtRest(() => BattleScene.Ready(name) ? BattleScene.WidgetCentre(name) : null, name + " to be on screen, at rest and ready to tap");

    /// <summary>
    /// Until the point (null while there is none) stands where it stood over the last few frames (a window that eases
    /// in barely moves at first); hands it back.
    /// </summary>
    protected async Task<Vector2> AtRest(Func<Vector2?> point, string awaited, TimeSpan? budget = null)
    {
        Vector2? last = null;
        int alike = 0;
        var wait = budget ?? RunningHost.patience;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < wait)
        {
            var (now, frame) = await host.Ask(() => (point(), Time.frameCount));
            alike = now != null && last == now ? alike + 1 : 0;
            if (alike >= 3)
                return now!.Value;
            last = now;
            // The next look is at least a frame later.
            await host.Until(() => Time.frameCount > frame, RunningHost.patience);
        }
        Assert.Fail($"waited {wait.TotalSeconds:0} s for {awaited}");
        return default;
    }

    /// <summary>Taps the battle interface's widget of that name once it is on screen, at rest, and takes a tap there.</summary>
    protected async Task TapWidget(string name) => await Tap(await WidgetAtRest(name));

    /// <summary>Taps the battle interface's widget of that name until the effect shows (see <see cref="TapUntil"/>).</summary>
    protected async Task TapWidgetUntil(string name, Func<bool> effect, string awaited)
    {
        await WidgetAtRest(name);
        await TapUntil(() => BattleScene.WidgetCentre(name), effect, awaited);
    }

    /// <summary>Taps through the opening screen, the deployment and the objectives as a player does.</summary>
    protected async Task TapThroughTheOpening()
    {
        foreach (var control in BattleScene.openingTaps)
            await TapWidget(control);
    }

    /// <summary>Taps the middle of the widget on the object.</summary>
    protected async Task TapObject(Func<GameObject> widget) =>
        await Tap(await host.Ask(() => widget().GetComponent<Widget>()!.screenRect.center));

    /// <summary>Taps the middle of the widget on the object until the effect shows (see <see cref="TapUntil"/>).</summary>
    protected Task TapObjectUntil(Func<GameObject> widget, Func<bool> effect, string awaited) =>
        TapUntil(() => widget().GetComponent<Widget>()!.screenRect.center, effect, awaited);

    protected async Task TapTile(Tile tile) => await Tap(await host.Ask(() => BattleScene.OnScreen(tile.transform.position)));

    /// <summary>
    /// Taps the tile twice where it is now: what a move or an attack would do, then doing it. The second tap follows
    /// once the game has taken the first (the tile is the one last touched, until the second takes it back); a tap
    /// it dropped is made again.
    /// </summary>
    protected async Task TapTwice(Tile tile)
    {
        var point = await host.Ask(() => BattleScene.OnScreen(tile.transform.position));
        await TapUntil(() => point, () => GameControlQor.GetLastTileTouched() == tile, "the first tap on the tile taken");
        await TapUntil(() => point, () => GameControlQor.GetLastTileTouched() != tile, "the second tap on the tile taken");
    }

    /// <summary>
    /// Taps the centre of the first <see cref="Shown"/> widget that matches once the game finds it under its centre, so
    /// that a touch there reaches it; on the board, once the camera holds still.
    /// </summary>
    protected async Task TapShown(Func<Widget, bool> which, int attempts = 200, string because = "nothing to tap", bool onBoard = false)
    {
        Func<bool> ready = () => Shown(which) is { } w && InterfaceCamera.Raycast(w.screenRect.center) == w.gameObject;
        Assert.True(onBoard ? await host.UntilCameraRests(ready) : await host.Until(ready, attempts), "not shown to tap: " + because);
        // A window still sliding in would carry the widget from under the finger.
        await Tap(await AtRest(() => ready() ? Shown(which)!.screenRect.center : null, because + " shown at rest"));
    }

    /// <summary>Taps the shown button with that caption.</summary>
    protected Task TapCaption(string caption, int attempts = 200) => TapShown(Caption(caption), attempts, caption);

    /// <summary>Taps the shown button with that caption until the effect shows (see <see cref="TapUntil"/>).</summary>
    protected Task TapCaptionUntil(string caption, Func<bool> effect, string awaited) => TapShownUntil(Caption(caption), effect, awaited);

    /// <summary>
    /// Taps the centre of the first <see cref="Shown"/> widget that matches, once it takes a touch there and holds
    /// still, until the effect shows (see <see cref="TapUntil"/>).
    /// </summary>
    protected async Task TapShownUntil(Func<Widget, bool> which, Func<bool> effect, string awaited)
    {
        Func<bool> ready = () => Shown(which) is { } w && InterfaceCamera.Raycast(w.screenRect.center) == w.gameObject;
        var at = await AtRest(() => ready() ? Shown(which)!.screenRect.center : null, awaited + ": the control shown at rest");
        await TapUntil(() => Shown(which)?.screenRect.center ?? at, effect, awaited);
    }

    /// <summary>
    /// The middle of the visible part of the immediate-mode control the last pass drew with that caption or picture, in
    /// the page's bottom-left coordinates; null while none is drawn where a finger reaches it.
    /// </summary>
    protected static Vector2? ImmediateCentre(string name)
    {
        if (ImmediateRecorder.FindControl(name) is not { } c)
            return null;
        var visible = Rect.MinMaxRect(Mathf.Max(c.rect.xMin, c.clip.xMin), Mathf.Max(c.rect.yMin, c.clip.yMin),
            Mathf.Min(c.rect.xMax, c.clip.xMax), Mathf.Min(c.rect.yMax, c.clip.yMax));
        if (visible.width < 20f || visible.height < 20f)
            return null;
        return new Vector2(visible.center.x, Screen.height - visible.center.y);
    }

    /// <summary>Drags the page up by a finger in the middle of the screen until the immediate-mode control is in reach.</summary>
    protected async Task BringIntoReach(string name)
    {
        Assert.True(await host.Until(() => ImmediateRecorder.FindControl(name) != null, attempts: 400), name + " never drawn");
        for (int drags = 0; await host.Ask(() => ImmediateCentre(name)) == null; drags++)
        {
            Assert.True(drags < 10, name + " never came into reach");
            await Drag(new Vector2(width / 2f, height * 0.4f), new Vector2(width / 2f, height * 0.6f));
        }
    }

    /// <summary>
    /// A drag from one point of the game's screen to another in eight steps, by a finger or by the mouse, a frame of
    /// the game apart: a busy game would otherwise see the whole drag in one frame, as a tap. It ends once the game
    /// has taken the lift, so what the drag did is judged on all of it, not on a step on the way.
    /// </summary>
    protected async Task Drag(Vector2 from, Vector2 to)
    {
        const int steps = 8;
        int released = await host.Ask(() => InputFeed.releasesApplied);
        await Stroke(from, to, steps);
        await host.Until(() => InputFeed.releasesApplied > released, tapReaches);
    }

    async Task Stroke(Vector2 from, Vector2 to, int steps)
    {
        if (touch)
        {
            await Finger("touchStart", from.x, height - from.y);
            for (int i = 1; i <= steps; i++)
            {
                await NextFrame();
                var at = Vector2.Lerp(from, to, (float)i / steps);
                await Finger("touchMove", at.x, height - at.y);
            }
            await NextFrame();
            await Finger("touchEnd", 0f, 0f);
        }
        else
        {
            await page.Mouse.MoveAsync(from.x, height - from.y);
            await page.Mouse.DownAsync();
            for (int i = 1; i <= steps; i++)
            {
                await NextFrame();
                var at = Vector2.Lerp(from, to, (float)i / steps);
                await page.Mouse.MoveAsync(at.x, height - at.y);
            }
            await NextFrame();
            await page.Mouse.UpAsync();
        }
    }

    /// <summary>Until the game has stepped a frame on from now: a finger's moves reach it one frame after another.</summary>
    protected async Task NextFrame()
    {
        int frame = await host.Ask(() => Time.frameCount);
        await host.Await(() => Time.frameCount > frame, "the next frame");
    }

    /// <summary>A raw finger on the page, at a point from its top left: "touchEnd" lifts every finger.</summary>
    protected async Task Finger(string type, float x, float y)
    {
        fingers ??= await page.Context.NewCDPSessionAsync(page);
        await fingers.SendAsync("Input.dispatchTouchEvent", new Dictionary<string, object>
        {
            ["type"] = type,
            ["touchPoints"] = type == "touchEnd" ? Array.Empty<object>() : new object[] { new Dictionary<string, object> { ["x"] = x, ["y"] = y } },
        });
    }

    /// <summary>Waits until the screen holds still and the page shows it, checks that everything drawn came from the icon set, and keeps a screenshot.</summary>
    protected async Task Screenshot(string name)
    {
        await Settle();
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
        await page.ScreenshotAsync(new() { Path = Artefact(name) });
    }

    /// <summary>Waits until the screen holds still and the page shows it, and keeps a screenshot.</summary>
    protected async Task Snapshot(string name)
    {
        await Settle();
        await page.ScreenshotAsync(new() { Path = Artefact(name) });
    }

    /// <summary>
    /// Waits until the screen holds still (no window, fade or camera on its way; see <see cref="RunningHost.Still"/>)
    /// with the condition met, and the page has drawn that frame: what the page shows is then what the game shows.
    /// </summary>
    protected async Task Settle(Func<bool>? also = null, string awaited = "the screen to hold still")
    {
        int frame = await host.Settle(also, awaited);
        await PageShows(frame);
    }

    /// <summary>Until the page has received the frame and drawn it.</summary>
    protected async Task PageShows(int frame)
    {
        await page.WaitForFunctionAsync($"() => window.viewer.frame >= {frame}", null, new() { Timeout = pagePatience });
        await page.EvaluateAsync("() => new Promise(drawn => requestAnimationFrame(() => requestAnimationFrame(drawn)))");
    }

    protected Task<bool> InScene(string scene, int attempts = 400) => host.Until(() => SceneManager.GetActiveScene().name == scene, attempts);

    /// <summary>Loads the scene on the game thread and waits until it is the active one.</summary>
    protected async Task Open(string scene)
    {
        await host.Ask(() => { SceneManager.LoadScene(scene); return true; });
        Assert.True(await InScene(scene));
    }

    /// <summary>The scene loads an empty stand-in in place of what the content builds for it.</summary>
    protected Task StandIn(string scene) => host.Ask(() =>
    {
        SceneManager.RegisterScene(scene, () => new GameObject(scene + " stand-in"));
        return true;
    });

    /// <summary>Each of the scenes that the content does not build loads an empty stand-in.</summary>
    protected Task StandInsWhereMissing(params string[] scenes) => host.Ask(() =>
    {
        foreach (var name in scenes)
            if (!SceneManager.IsRegistered(name))
                SceneManager.RegisterScene(name, () => new GameObject(name + " stand-in"));
        return true;
    });

    // Fully drawn and inside the screen: a scene's first frame still shows its panels unfaded at their closed places.
    protected static Widget? Shown(Func<Widget, bool> which) =>
        EngineObject.FindObjectsOfType<Widget>().FirstOrDefault(w => w.isVisible && w.finalAlpha > 0.99f && which(w)
            && w.screenRect is var r && r.xMin >= 0f && r.yMin >= 0f && r.xMax <= Screen.width && r.yMax <= Screen.height);

    protected static Func<Widget, bool> Caption(string text) =>
        w => w.TryGetComponent<Button>(out _) && w.GetComponentInChildren<Label>()?.text == text;

    /// <summary>A visible label reads the text, wherever it is and however faded.</summary>
    protected static bool Showing(string text) => EngineObject.FindObjectsOfType<Label>().Any(l => l.isVisible && l.text == text);

    /// <summary>A label that reads the text is <see cref="Shown"/>.</summary>
    protected static bool ShownWhole(string text) => Shown(w => w is Label l && l.text == text) != null;

    /// <summary>
    /// What the page draws now meets the screen's size rules: text a person can read, controls a finger can hit,
    /// inside the screen and apart, the middle of the board free (unless the screen has no board), and every picture
    /// from the icon set.
    /// </summary>
    protected async Task AssertTheScreenReadsWell(bool boardInMiddle = true)
    {
        await Settle();
        var widgets = await page.EvaluateAsync<System.Text.Json.JsonElement>("() => window.viewer.widgets()");
        var buttons = new List<float[]>();
        foreach (var w in widgets.EnumerateArray())
        {
            var r = w.GetProperty("r").EnumerateArray().Select(v => v.GetSingle()).ToArray();
            bool onScreen = r[0] < width && r[1] < height && r[0] + r[2] > 0 && r[1] + r[3] > 0;
            if (!onScreen)
                continue;
            if (w.GetProperty("wk").GetString() == "label" && w.GetProperty("t").GetArrayLength() > 0)
                Assert.True(w.GetProperty("fs").GetSingle() >= 12f, $"text of {w.GetProperty("fs")} px at {string.Join(",", r)}");
            if (w.GetProperty("btn").GetInt32() != 1)
                continue;
            Assert.True(r[2] >= 44f && r[3] >= 44f, $"a control of {r[2]}x{r[3]} at {r[0]},{r[1]}");
            Assert.True(r[0] >= 0f && r[1] >= 0f && r[0] + r[2] <= width && r[1] + r[3] <= height, $"a control cut off at {string.Join(",", r)}");
            Assert.False(boardInMiddle && r[0] < width * 0.75f && r[0] + r[2] > width * 0.25f && r[1] < height * 0.75f && r[1] + r[3] > height * 0.25f,
                $"a control in the middle of the board at {string.Join(",", r)}");
            buttons.Add(r);
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i], buttons[j]);
                bool overlap = a[0] < b[0] + b[2] && b[0] < a[0] + a[2] && a[1] < b[1] + b[3] && b[1] < a[1] + a[3];
                Assert.False(overlap, $"controls over each other at {string.Join(",", a)} and {string.Join(",", b)}");
            }
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
    }
}
