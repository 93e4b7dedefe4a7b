using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using System.Runtime.InteropServices.JavaScript;
using System.Runtime.Versioning;
using System.Text;
using Engine;
using Game.Battle;
using Game.Campaign;
using Game.Content;
using Host;

namespace Web;

/// <summary>
/// The game inside the page. The page drives it: one <see cref="Step"/> per animation frame (the host's real-time
/// driver, a game frame for every animation frame, with the same cap on a long one), then <see cref="Encode"/> hands
/// the frame's changes to the page's drawing code in-process, where the server host sends them down its socket.
/// Preferences and saves are the file store over the page's in-memory file system, kept in the browser's storage: at
/// each save of the preferences (which the slots and the battle in progress go with), and every second for the rest.
/// </summary>
[SupportedOSPlatform("browser")]
public static partial class StandaloneGame
{
    const string dataFolder = "/data";
    // Files written without a save of the preferences reach the browser's storage within about a second.
    const int framesBetweenKeeps = 60;
    // The moved shapes a frame hands over as numbers; more go in its text.
    const int placesRoom = 512;

    static RealTimeDriver? driver;
    static SceneEncoder? encoder;
    static PlaceNumbers? places;
    static DataFolderMirror? mirror;
    static AutoPlay? autoPlay;
    static readonly List<string> report = new();
    static bool ended;

    /// <summary>Arguments as the page's address gives them: --scene NAME, --seed N, --autoplay (a self-played battle).</summary>
    public static int Main(string[] args)
    {
        var scene = Argument(args, "--scene");
        bool autoplay = Array.IndexOf(args, "--autoplay") >= 0;
        // A self-played battle's report is its lines; the game's other log lines would bury the errors.
        Debug.logged += entry =>
        {
            if (!autoplay || entry.type == LogType.Error)
                Console.WriteLine(entry.type == LogType.Log ? entry.message : $"{entry.type}: {entry.message}");
        };
        EmbeddedContent.Unpack(typeof(StandaloneGame).Assembly, Resources.contentRoot);
        GameScenes.RegisterAll();
        var first = GameSetUp.FirstScene(scene, autoplay);
        if (!SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine($"no scene named '{first}'");
            return 2;
        }
        Application.persistentDataPath = dataFolder;
        mirror = new DataFolderMirror(dataFolder, GameSetUp.preferencesFile);
        if (BrowserStorage.Blocked())
        {
            Debug.LogWarning("Storage: the browser blocks the page's storage; the game keeps its files in memory");
            BrowserStorage.Say("This browser blocks the page's storage: the game plays, but keeps nothing once the page is closed.");
        }
        mirror.Restore();
        Prefs.Use(new KeptPrefsStore(new FilePrefsStore(System.IO.Path.Combine(dataFolder, GameSetUp.preferencesFile)), mirror));
        MeetSaveFormatting();
        if (int.TryParse(Argument(args, "--seed"), out int seed))
            Engine.Random.InitState(seed);
        if (autoplay)
            autoPlay = new AutoPlay(AutoPlay.defaultRoundLimit, report.Add);
        else
            encoder = new SceneEncoder(places: places = new PlaceNumbers(placesRoom));
        SceneManager.LoadScene(first);
        Runtime.Step(Runtime.frameDelta);
        driver = new RealTimeDriver(() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency) { targetFrameRate = 0f };
        return 0;
    }

    /// <summary>Runs a game frame; false once the game has quit.</summary>
    [JSExport]
    public static bool Step()
    {
        if (ended || driver == null)
            return false;
        driver.Tick();
        if (Time.frameCount % framesBetweenKeeps == 0)
            mirror!.Keep();
        return true;
    }

    /// <summary>The frame's changes for the page; once the game has quit, it is saved and stepped no more.</summary>
    [JSExport]
    public static string Encode()
    {
        var frame = encoder!.EncodeFrame();
        if (Application.isQuitting)
        {
            Suspend();
            ended = true;
        }
        return frame;
    }

    /// <summary>Where a frame's numbers lie in the page's memory (<see cref="PlaceNumbers"/>), read after each <see cref="Encode"/>.</summary>
    [JSExport]
    public static int PlacesAt() => (int)Marshal.UnsafeAddrOfPinnedArrayElement(places!.values, 0);

    /// <summary>Everything drawn so far, for the page's first picture.</summary>
    [JSExport]
    public static string Snapshot() => encoder!.EncodeSnapshot();

    /// <summary>One input message from the page, checked as the server host checks what its socket brings.</summary>
    [JSExport]
    public static void Input(string json)
    {
        if (ended)
            return;
        if (InputMessage.TryParse(Encoding.UTF8.GetBytes(json), out var message, out var error))
            message.Apply();
        else
            Debug.LogWarning($"page: dropped an input message: {error}");
    }

    /// <summary>Saves the store, which keeps the data folder in the browser's storage; the page calls it when hidden.</summary>
    [JSExport]
    public static void Suspend()
    {
        if (ended)
            return;
        Prefs.Save();
    }

    /// <summary>
    /// Runs a self-played battle's frames back to back for about the given time; the lines so far, then the closing
    /// one, once it is decided or given up (null while it goes on).
    /// </summary>
    [JSExport]
    public static string? PlayFor(double milliseconds)
    {
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(milliseconds * System.Diagnostics.Stopwatch.Frequency / 1000.0);
        while (!autoPlay!.finished && System.Diagnostics.Stopwatch.GetTimestamp() < until)
            Runtime.Step(Runtime.frameDelta);
        return autoPlay.finished ? string.Join("\n", report) : null;
    }

    /// <summary>
    /// The interpreter prepares a method the first time it runs, and a battle's first save at the end of a computer's
    /// turn would meet all of the saves' formatting in that one frame. Formatting a small table of each kind of value,
    /// thrown away, meets it here while the page starts: nothing is written and no state of the game is touched.
    /// </summary>
    static void MeetSaveFormatting()
    {
        var sample = new Dictionary<string, object>(StringComparer.Ordinal) { ["a:b;c\\d"] = -12, ["e"] = 0.125f, ["f"] = "g;h" };
        Encoding.UTF8.GetBytes(BattleInProgressFormat.Write(sample));
        FilePrefsStore.Format(sample);
    }

    static string? Argument(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
