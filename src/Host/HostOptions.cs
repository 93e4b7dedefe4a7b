using System;
using System.Collections.Generic;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine;
using Game.Battle;
using Game.Content;

namespace Host;

/// <summary>The command line: where to serve and to whom, where the player's data lives, what to run and for how long.</summary>
public sealed record HostOptions
{
    public const int defaultPort = 5080;
    public const int defaultMemory = 4096;
    // Below the game's small-device line and far above any device, so a typo is caught.
    const int minMemory = 256;
    const int maxMemory = 1048576;

    /// <summary>Every option with its default, for --help.</summary>
    public static string usage =>
        "usage: Host [options]\n" +
        $"  --port N          serve the page at port N (default {defaultPort}; 0 picks a free port)\n" +
        "  --listen ADDRESS  the address to serve on (default 127.0.0.1, this machine only; 0.0.0.0 or :: for every\n" +
        "                    network it is on); any address but 127.0.0.1 needs the access key, and is also served\n" +
        "                    over HTTPS at the next port, with a certificate of this computer's own authority\n" +
        "  --key VALUE       the access key, kept across starts (default: a new random one at each start); at least\n" +
        $"                    {AccessKey.minBits} bits: {AccessKey.minHexDigits} random hexadecimal digits, or {AccessKey.minMixed} random letters of both\n" +
        $"                    cases and digits; at most {AccessKey.maxLength} letters, digits, '-' or '_'\n" +
        $"  --data DIR        folder of the preferences store and saved battles (default {Application.persistentDataPath})\n" +
        $"  --scene NAME      the first scene (default \"{IntroScenes.logo}\", which leads to the main menu; with --autoplay, the test battle \"{BattleSceneBuilder.defaultSceneName}\")\n" +
        $"  --seed N          seed of the game's random source (default {Engine.Random.seed})\n" +
        $"  --memory MB       the device memory the game adapts to (default {defaultMemory}; below 2100 it plays as a small\n" +
        "                    device: low-memory mode, lowest quality, graphics extras off)\n" +
        "  --slot N          before the first scene, load save slot N as the load screen does: it becomes the active\n" +
        "                    slot and its heroes the party (for scripted runs of a campaign battle)\n" +
        "  --headless        no page: run the scene and print the debug log (default off)\n" +
        "  --frames N        stop after N frames; headless, they run back to back at 1/60 s each (default: run until stopped)\n" +
        "  --autoplay        with --headless: the computer plays every side as fast as it can, one line per turn, and the\n" +
        "                    host exits 0 once the battle is decided, 3 when it is not within the round limit (default off)\n" +
        $"  --rounds N        the round limit of --autoplay (default {AutoPlay.defaultRoundLimit})\n" +
        "  --help            this list";

    public int port { get; init; } = defaultPort;

    public IPAddress listen { get; init; } = IPAddress.Loopback;

    /// <summary>Null: a new random key when one is needed.</summary>
    public string? key { get; init; }

    /// <summary>Null: the engine's default data folder.</summary>
    public string? dataFolder { get; init; }

    /// <summary>Null: the logo, which leads to the main menu (the test battle with <see cref="autoplay"/>).</summary>
    public string? scene { get; init; }

    public int? seed { get; init; }

    public int memory { get; init; } = defaultMemory;

    public bool headless { get; init; }

    /// <summary>Null: run until stopped.</summary>
    public int? frames { get; init; }

    /// <summary>The computer plays every side of the battle, as fast as it can.</summary>
    public bool autoplay { get; init; }

    /// <summary>Null: no slot is loaded before the first scene.</summary>
    public int? slot { get; init; }

    /// <summary>Null: the default round limit of a self-played battle.</summary>
    public int? rounds { get; init; }

    /// <summary>How often the host pings each page's socket; not on the command line.</summary>
    public TimeSpan keepAliveInterval { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>How long a page may take to answer a ping before its socket is closed; not on the command line.</summary>
    public TimeSpan keepAliveTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Any address but the default loopback one is also served over HTTPS, where a phone can keep the game.</summary>
    public bool secure => !listen.Equals(IPAddress.Loopback);

    /// <summary>Null: the port after <see cref="port"/> (a free one when that is 0); not on the command line.</summary>
    public int? securePort { get; init; }

    public int httpsPort => securePort ?? (port == 0 ? 0 : port + 1);

    /// <summary>Only the page on this machine's default loopback address goes without a key, unless one is given.</summary>
    public bool keyed => key != null || !listen.Equals(IPAddress.Loopback);

    /// <summary>The options, or null with the reason in <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var options = new HostOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name == "--headless")
            {
                options = options with { headless = true };
                continue;
            }
            if (name == "--autoplay")
            {
                options = options with { autoplay = true };
                continue;
            }
            if (name is not ("--port" or "--listen" or "--key" or "--data" or "--scene" or "--seed" or "--frames" or "--rounds" or "--memory" or "--slot"))
            {
                error = $"unknown option '{name}'";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return null;
            }
            string value = args[++i];
            switch (name)
            {
                case "--data":
                    options = options with { dataFolder = value };
                    continue;
                case "--scene":
                    options = options with { scene = value };
                    continue;
                case "--listen":
                    var address = ParseAddress(value);
                    if (address == null)
                    {
                        error = $"--listen needs an IP address such as 0.0.0.0 or 192.168.1.20, got '{value}'";
                        return null;
                    }
                    options = options with { listen = address };
                    continue;
                case "--key" when !AccessKey.IsWellFormed(value):
                    error = $"--key needs letters, digits, '-' or '_', at most {AccessKey.maxLength} of them";
                    return null;
                case "--key" when AccessKey.Bits(value) < AccessKey.minBits:
                    error = $"--key is too weak: it must carry at least {AccessKey.minBits} bits, such as {AccessKey.minHexDigits} random " +
                        $"hexadecimal digits; this one carries about {AccessKey.Bits(value).ToString("0", CultureInfo.InvariantCulture)}";
                    return null;
                case "--key":
                    options = options with { key = value };
                    continue;
            }
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
            {
                error = $"{name} needs a whole number, got '{value}'";
                return null;
            }
            switch (name)
            {
                case "--port" when number is < 0 or > 65535:
                    error = $"--port must be 0 to 65535, got {number}";
                    return null;
                case "--port":
                    options = options with { port = number };
                    break;
                case "--frames" when number < 0:
                    error = $"--frames must not be negative, got {number}";
                    return null;
                case "--frames":
                    options = options with { frames = number };
                    break;
                case "--memory" when number is < minMemory or > maxMemory:
                    error = $"--memory must be {minMemory} to {maxMemory} MB, got {number}";
                    return null;
                case "--memory":
                    options = options with { memory = number };
                    break;
                case "--slot" when number < 0:
                    error = $"--slot must not be negative, got {number}";
                    return null;
                case "--slot":
                    options = options with { slot = number };
                    break;
                case "--rounds" when number < 1:
                    error = $"--rounds must be at least 1, got {number}";
                    return null;
                case "--rounds":
                    options = options with { rounds = number };
                    break;
                default:
                    options = options with { seed = number };
                    break;
            }
        }
        if (options.secure && !options.headless && options.port == 65535)
        {
            error = "--port must be below 65535 with --listen: HTTPS takes the next port";
            return null;
        }
        if (options.autoplay && !options.headless)
        {
            error = "--autoplay needs --headless";
            return null;
        }
        if (options.rounds != null && !options.autoplay)
        {
            error = "--rounds needs --autoplay";
            return null;
        }
        return options;
    }

    /// <summary>Four dotted numbers or an IPv6 address; the short forms IPv4 parsing also takes ("127.1") are refused.</summary>
    static IPAddress? ParseAddress(string text)
    {
        if (!IPAddress.TryParse(text, out var address))
            return null;
        bool full = address.AddressFamily == AddressFamily.InterNetwork ? address.ToString() == text : text.Contains(':');
        return full ? address : null;
    }
}
