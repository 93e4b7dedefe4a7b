using System.IO;
using Engine.UI;
using System.Net;
using Game.Content;
using Host;

namespace Host.Tests;

/// <summary>
/// A host running in this process on a free loopback port, with its data in a folder of its own. Game state is
/// read through <see cref="Ask{T}"/>, on the game thread, like everything else that touches the engine; what the host
/// says of itself (its refusals) is kept for <see cref="Said"/>.
/// </summary>
public sealed class RunningHost : IAsyncDisposable
{
    readonly string dataFolder;
    readonly bool ownsData;
    readonly StringWriter said;
    readonly TextWriter diagnostics;

    RunningHost(GameLoop loop, ViewServer server, string dataFolder, bool ownsData, StringWriter said, TextWriter diagnostics)
    {
        this.ownsData = ownsData;
        this.loop = loop;
        this.server = server;
        this.dataFolder = dataFolder;
        this.said = said;
        this.diagnostics = diagnostics;
    }

    public GameLoop loop { get; }

    public ViewServer server { get; }

    /// <summary>The address the host prints, with the access key when it needs one.</summary>
    public string address => server.address;

    /// <summary>
    /// Starts the scene (by default the content's battle; null: the host's own first scene), on the default address or
    /// the one given (always a loopback one: the tests never reach this machine from its network); the engine must
    /// have been reset first. A data folder given is the caller's: it is kept when the host stops, for the next one.
    /// The port is a free one unless given (a host started again where a page was kept from the last one), and so is
    /// the HTTPS one of a host on any address but the default.
    /// </summary>
    /// <param name="prepareData">Fills the data folder (a stored game) before the host reads it.</param>
    public static async Task<RunningHost> StartAsync(IPAddress? listen = null, string? key = null,
        string? scene = BattleSceneBuilder.defaultSceneName, Action<string>? prepareData = null, string? data = null, int port = 0,
        int? securePort = null)
    {
        Assert.True(listen == null || IPAddress.IsLoopback(listen), "host tests listen on loopback addresses only");
        var dataFolder = data ?? Path.Combine(Path.GetTempPath(), "host-tests-" + Guid.NewGuid().ToString("N"));
        if (prepareData != null)
        {
            Directory.CreateDirectory(dataFolder);
            prepareData(dataFolder);
        }
        var options = new HostOptions { port = port, dataFolder = dataFolder, seed = 1, listen = listen ?? IPAddress.Loopback, key = key,
            scene = scene, securePort = securePort };
        var said = new StringWriter();
        // The server writes from its request threads; the synchronized writer locks on itself.
        var diagnostics = TextWriter.Synchronized(said);
        var loop = new GameLoop(options, TextWriter.Null, paced: true, diagnostics);
        await loop.Start();
        var server = await ViewServer.StartAsync(loop, options, diagnostics);
        return new RunningHost(loop, server, dataFolder, data == null, said, diagnostics);
    }

    public Task<T> Ask<T>(Func<T> question) => loop.Invoke(question);

    /// <summary>
    /// The least time any wait is given: a machine busy with other work may run the game at a fraction of its pace,
    /// and a wait that ends early fails a test that would have passed.
    /// </summary>
    public static readonly TimeSpan patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Asks until the answer is yes; false when it never was. The attempts name the wait's length on a quiet machine
    /// (25 ms each); it is given four times that, and never less than the <see cref="patience"/>.
    /// </summary>
    public Task<bool> Until(Func<bool> condition, int attempts = 200) => Until(condition, Budget(attempts));

    /// <summary>
    /// Asks until the answer is yes, for as long as given; false when it never was. A question that cannot be answered
    /// yet (what it reads is not built) counts as a no, until the last ask, whose fault is let through.
    /// </summary>
    public async Task<bool> Until(Func<bool> condition, TimeSpan budget)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            bool last = clock.Elapsed > budget;
            try
            {
                if (await Ask(condition))
                    return true;
            }
            catch (Exception) when (!last)
            {
            }
            if (last)
                return false;
            await Task.Delay(25);
        }
    }

    /// <summary>Waits until the condition holds; failing, says what was awaited and for how long.</summary>
    public async Task Await(Func<bool> condition, string awaited, int attempts = 200)
    {
        var budget = Budget(attempts);
        Assert.True(await Until(condition, budget), $"waited {budget.TotalSeconds:0} s for {awaited}");
    }

    static TimeSpan Budget(int attempts) => TimeSpan.FromMilliseconds(Math.Max(patience.TotalMilliseconds, attempts * 100.0));

    /// <summary>Frames the answer and the camera's pose must hold for: a glide may start a frame or two after a turn passes.</summary>
    const int restFrames = 5;

    /// <summary>
    /// Asks until the answer is yes with the main camera at rest: not gliding, and where it stood for the last few
    /// frames, to within what no screen shows (the camera's pose may keep shifting in its last bits after a move). A
    /// point worked out for a tap stays on its target only while the camera holds still (a glide or a zoom may start a
    /// frame after the turn passes); frames are counted, not time, as a busy machine's frames are slow. Failing, the
    /// last look is in <see cref="restMissed"/>.
    /// </summary>
    public async Task<bool> UntilCameraRests(Func<bool> condition, int attempts = 400)
    {
        (Vector3 position, Quaternion rotation)? last = null;
        int since = 0;
        var budget = Budget(attempts);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed <= budget)
        {
            var (answer, lerping, pose, frame) = await Ask(() => (condition(), CameraGliding(),
                (Camera.main!.transform.position, Camera.main.transform.rotation), Time.frameCount));
            bool holds = answer && !lerping;
            if (holds && last is { } held && Still(held, pose))
            {
                if (frame - since >= restFrames)
                    return true;
            }
            else
            {
                restMissed = !answer ? "the answer was no" : lerping ? "the camera was gliding"
                    : last is { } moved ? $"the camera moved {Vector3.Distance(moved.position, pose.position)} and turned {Quaternion.Angle(moved.rotation, pose.rotation)} degrees"
                    : "";
                (last, since) = (holds ? pose : null, frame);
            }
            await Task.Delay(50);
        }
        return false;
    }

    // A window that opens over the board stops the camera's step, mid-glide perhaps: a stopped camera holds still.
    static bool CameraGliding() => Game.BattleUI.CameraControl.instance is { } camera && camera.isLerping && camera.isActiveAndEnabled;

    /// <summary>Why the last wait for the camera's rest went on: what its last look found.</summary>
    public string restMissed { get; private set; } = "";

    // Closer than a thousandth of a pixel on any screen the tests use.
    static bool Still((Vector3 position, Quaternion rotation) a, (Vector3 position, Quaternion rotation) b) =>
        Vector3.Distance(a.position, b.position) < 1e-4f && Quaternion.Angle(a.rotation, b.rotation) < 1e-3f;

    /// <summary>
    /// What keeps the screen from holding still, by name: interface tweens on their way (a window sliding in, a fade,
    /// the shutters) and the battle's camera, where there is one and it runs, gliding. Endless motion does not count: tweens that
    /// loop (a pulse), the menu's news ticker and the credits, which keep coming in for as long as they are shown.
    /// </summary>
    public static List<string> Moving()
    {
        var tickers = EngineObject.FindObjectsOfType<Game.FrontEnd.UINewsTicker>().Select(t => t.tickerLabel?.gameObject).ToHashSet();
        var moving = EngineObject.FindObjectsOfType<Tween>()
            .Where(t => t.isActiveAndEnabled && t.isPlaying && t.style == TweenStyle.Once && !tickers.Contains(t.gameObject)
                && t.GetComponentInParent<Game.FrontEnd.UICreditsEntry>() == null)
            .Select(t => $"{t.GetType().Name} on {t.name}").ToList();
        if (CameraGliding())
            moving.Add("the camera");
        return moving;
    }

    /// <summary>Frames the screen must hold still for: an animation may begin a frame or two after what set it off.</summary>
    const int stillFrames = 15;

    /// <summary>
    /// Waits until the screen has held still (nothing <see cref="Moving"/>) for a quarter of a second of frames with
    /// the condition met, then hands back the frame's number; failing, says what still moved.
    /// </summary>
    public async Task<int> Settle(Func<bool>? also = null, string awaited = "the screen to hold still")
    {
        int since = -1;
        bool settled = await Until(() =>
        {
            if (Moving().Count > 0 || (also != null && !also()))
                since = -1;
            else if (since < 0)
                since = Time.frameCount;
            return since >= 0 && Time.frameCount - since >= stillFrames;
        }, patience);
        if (settled)
            return await Ask(() => Time.frameCount);
        var moving = await Ask(() => string.Join(", ", Moving()));
        Assert.Fail($"waited {patience.TotalSeconds:0} s for {awaited}; still moving: {(moving == "" ? "nothing" : moving)}");
        return 0;
    }

    public Task<bool> Logged(string text) => Ask(() => Debug.HasLogged(text));

    /// <summary>Everything the host has said of itself so far, one line each.</summary>
    public string[] Said()
    {
        lock (diagnostics)
            return said.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    public async ValueTask DisposeAsync()
    {
        loop.RequestStop();
        await loop.completion;
        await server.DisposeAsync();
        if (ownsData && Directory.Exists(dataFolder))
            Directory.Delete(dataFolder, recursive: true);
    }
}
