using System;
using System.Collections.Concurrent;
using System.Globalization;
using Stopwatch = System.Diagnostics.Stopwatch;
using System.IO;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Engine;
using Game.Battle;
using Game.Campaign;
using Game.Content;

namespace Host;

/// <summary>
/// The one game thread. Every engine call happens on it: the set-up, the frames, and whatever other threads hand it
/// through <see cref="Post"/> or <see cref="Invoke{T}"/> (socket input, queries), which run before the next frame.
/// Paced, it steps at 60 frames a second with the real time elapsed; unpaced, it runs fixed 1/60 s frames back to
/// back. On stop it tells the game it is quitting and saves the preferences store.
/// </summary>
public sealed class GameLoop
{
    public const string preferencesFile = GameSetUp.preferencesFile;

    // A flood of input from a socket waits here for the game; past this much it is dropped.
    const int maxPendingWork = 4096;

    readonly ConcurrentQueue<Action> work = new();
    readonly AutoResetEvent workArrived = new(false);
    readonly TaskCompletionSource<int> finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly TaskCompletionSource started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly HostOptions options;
    readonly TextWriter log;
    internal readonly TextWriter diagnostics;
    readonly bool paced;
    volatile bool stopping;
    bool closed;
    // A self-played battle prints its turns and the errors; the game's other log lines would bury them.
    AutoPlay? autoPlay;
    bool quiet;
    Thread? thread;

    /// <param name="paced">Real time at 60 frames a second; false runs the frames back to back.</param>
    /// <param name="log">Where the debug log is printed.</param>
    /// <param name="diagnostics">Where the host's own messages go, such as an unknown scene (default: the log).</param>
    public GameLoop(HostOptions options, TextWriter log, bool paced, TextWriter? diagnostics = null)
    {
        this.options = options;
        this.log = log;
        this.paced = paced;
        this.diagnostics = diagnostics ?? log;
    }

    /// <summary>Runs on the game thread after every frame, once the frame's destruction and scene change are done.</summary>
    public event Action? frameEnded;

    /// <summary>Completes with the exit code once the loop has stopped and the store is saved.</summary>
    public Task<int> completion => finished.Task;

    /// <summary>Starts the thread; completes once the first scene is asked for, or fails when it is not known.</summary>
    public Task Start()
    {
        thread = new Thread(Run) { Name = "game", IsBackground = true };
        thread.Start();
        return started.Task;
    }

    /// <summary>Runs the action on the game thread before the next frame; false when too much is already waiting.</summary>
    public bool Post(Action action)
    {
        lock (work)
        {
            if (closed || work.Count >= maxPendingWork)
                return false;
            work.Enqueue(action);
        }
        workArrived.Set();
        return true;
    }

    /// <summary>Runs the function on the game thread before the next frame and hands back its result.</summary>
    public Task<T> Invoke<T>(Func<T> function)
    {
        var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (work)
        {
            if (closed)
                return Task.FromException<T>(new InvalidOperationException("the game loop has stopped"));
            work.Enqueue(() =>
            {
                try
                {
                    result.SetResult(function());
                }
                catch (Exception e)
                {
                    result.SetException(e);
                }
            });
        }
        workArrived.Set();
        return result.Task;
    }

    /// <summary>Asks the loop to finish the frame it is in and stop.</summary>
    public void RequestStop()
    {
        stopping = true;
        workArrived.Set();
    }

    void Run()
    {
        int exitCode = 0;
        bool ran = false;
        try
        {
            if (!SetUp())
            {
                exitCode = 2;
                return;
            }
            ran = true;
            started.SetResult();
            if (paced)
                RunPaced();
            else
                RunUnpaced();
            if (autoPlay != null && autoPlay.decisions == 0)
                exitCode = 3;
        }
        catch (Exception e)
        {
            diagnostics.WriteLine($"host: the game loop failed: {e}");
            exitCode = 1;
        }
        finally
        {
            started.TrySetException(new InvalidOperationException("the game did not start"));
            ShutDown(ran);
            finished.SetResult(exitCode);
        }
    }

    /// <summary>False, with nothing read or written in the data folder, when the first scene is not known.</summary>
    bool SetUp()
    {
        Debug.logged += entry =>
        {
            if (quiet && entry.type != LogType.Error)
                return;
            log.WriteLine(entry.type == LogType.Log ? entry.message : $"{entry.type}: {entry.message}");
        };
        GameScenes.RegisterAll();
        var scene = GameSetUp.FirstScene(options.scene, options.autoplay);
        if (!SceneManager.IsRegistered(scene))
        {
            var known = string.Join(", ", SceneManager.sceneNames.Order(StringComparer.Ordinal).Select(name => $"'{name}'"));
            diagnostics.WriteLine($"host: no scene named '{scene}'; the scenes are {known}");
            return false;
        }
        if (options.dataFolder != null)
            Application.persistentDataPath = Path.GetFullPath(options.dataFolder);
        Prefs.Use(new FilePrefsStore(Path.Combine(Application.persistentDataPath, preferencesFile)));
        if (options.seed is int seed)
            Engine.Random.InitState(seed);
        SystemInfo.systemMemorySize = options.memory;
        if (options.slot is int slot)
        {
            var loader = new GameObject("SaveManager").AddComponent<SaveManager>();
            loader.availableUnitList = SaveManager.ClassTemplates();
            loader.ActivateSlot(slot);
        }
        if (options.autoplay)
        {
            // Before the scene, so that it sees each turn ahead of the units.
            autoPlay = new AutoPlay(options.rounds ?? AutoPlay.defaultRoundLimit, log.WriteLine);
            // A battle that takes the slot's party, played with no slot, is played by the first six hero classes (in
            // memory only: the store keeps no party of theirs).
            if (options.slot == null && GlobalStatsQor.playerUnitList.Count == 0)
                GlobalStatsQor.playerUnitList = SaveManager.ClassTemplates().Take(6).ToList();
            quiet = true;
        }
        SceneManager.LoadScene(scene);
        // The scene is built at the end of a frame; this one shows it.
        Step(Runtime.frameDelta);
        if (autoPlay != null && !GameControlQor.instance.Exists())
        {
            diagnostics.WriteLine($"host: the scene '{scene}' has no battle for --autoplay to play");
            return false;
        }
        return true;
    }

    void RunPaced()
    {
        var driver = new RealTimeDriver(() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        while (!Done())
        {
            RunWork();
            int frame = Time.frameCount;
            var wait = driver.Tick();
            if (Time.frameCount != frame)
                frameEnded?.Invoke();
            if (wait > 0.0)
                workArrived.WaitOne(TimeSpan.FromSeconds(wait));
        }
    }

    void RunUnpaced()
    {
        while (!Done())
        {
            RunWork();
            Step(Runtime.frameDelta);
        }
    }

    void Step(float deltaSeconds)
    {
        Runtime.Step(deltaSeconds);
        frameEnded?.Invoke();
    }

    bool Done() => stopping || Application.isQuitting || (options.frames is int frames && Time.frameCount >= frames)
        || autoPlay?.finished == true;

    void RunWork()
    {
        while (work.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Debug.LogError($"host: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>Runs what is still waiting; a game that ran is told it is quitting and its store is saved.</summary>
    void ShutDown(bool ran)
    {
        lock (work)
            closed = true;
        RunWork();
        if (!ran)
            return;
        Application.Quit();
        Prefs.Save();
        quiet = false;
        log.Flush();
        diagnostics.WriteLine($"host: stopped after {Time.frameCount} frames, {Time.time.ToString("0.0", CultureInfo.InvariantCulture)} s of game time");
    }
}
