using System;
using System.Collections.Generic;
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Linq;
using System.Net;
using System.Net.Sockets;
using System.Text;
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
    public static string usage
    {
        get
        {
            var text = new StringBuilder("usage: Host [options]");
            foreach (var option in new Grammar().listed)
            {
                var lines = option.Description!.Split('\n');
                var head = "  " + option.Name + (option.HelpName is { } value ? " " + value : "");
                text.Append('\n').Append(head.PadRight(helpColumn)).Append(lines[0]);
                foreach (var line in lines.Skip(1))
                    text.Append('\n').Append(' ', helpColumn).Append(line);
            }
            return text.ToString();
        }
    }

    const int helpColumn = 20;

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

    /// <summary>True when the command line asks for the list of options, whatever else it holds.</summary>
    public static bool AsksForHelp(IReadOnlyList<string> args) => new Grammar().Parse(args).Action is HelpAction;

    /// <summary>The options, or null with the reason in <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var grammar = new Grammar();
        var result = grammar.Parse(args);
        if (result.Errors.Count > 0 || result.Tokens.Any(t => t.Type == TokenType.Directive))
        {
            error = FirstFault(result);
            return null;
        }
        var options = new HostOptions
        {
            port = result.GetValue(grammar.port) ?? defaultPort,
            listen = result.GetValue(grammar.listen) ?? IPAddress.Loopback,
            key = result.GetValue(grammar.key),
            dataFolder = result.GetValue(grammar.data),
            scene = result.GetValue(grammar.scene),
            seed = result.GetValue(grammar.seed),
            memory = result.GetValue(grammar.memory) ?? defaultMemory,
            headless = result.GetValue(grammar.headless),
            frames = result.GetValue(grammar.frames),
            autoplay = result.GetValue(grammar.autoplay),
            slot = result.GetValue(grammar.slot),
            rounds = result.GetValue(grammar.rounds),
        };
        error = "";
        if (options.secure && !options.headless && options.port == 65535)
        {
            error = "--port must be below 65535 with --listen: HTTPS takes the next port";
            return null;
        }
        if (options.autoplay && !options.headless)
            error = "--autoplay needs --headless";
        else if (options.rounds != null && !options.autoplay)
            error = "--rounds needs --autoplay";
        return error.Length == 0 ? options : null;
    }

    /// <summary>
    /// The leftmost fault of the command line, in the host's words: a word that names no option, an option without its
    /// value or given twice, or what an option's reader said of its value.
    /// </summary>
    static string FirstFault(ParseResult result)
    {
        var tokens = result.Tokens;
        var faults = new List<(int at, string reason)>();
        foreach (var fault in result.Errors)
            if (fault.SymbolResult is OptionResult option)
                faults.Add((option.IdentifierToken is { } named ? IndexOf(tokens, t => ReferenceEquals(t, named)) : int.MaxValue,
                    option.Tokens.Count switch
                    {
                        0 => $"{option.Option.Name} needs a value",
                        1 => fault.Message,
                        _ => $"{option.Option.Name} is given more than once",
                    }));
        if (result.UnmatchedTokens.Count > 0)
        {
            var word = result.UnmatchedTokens[0];
            faults.Add((IndexOf(tokens, t => t.Type == TokenType.Argument && t.Value == word), $"unknown option '{word}'"));
        }
        // The parser takes a leading "[word]" for a directive of its own; the host has none.
        var directive = IndexOf(tokens, t => t.Type == TokenType.Directive);
        if (directive < tokens.Count)
            faults.Add((directive, $"unknown option '{tokens[directive].Value}'"));
        if (faults.Count == 0)
            faults.Add((0, result.Errors[0].Message));
        return faults.MinBy(f => f.at).reason;
    }

    static int IndexOf(IReadOnlyList<Token> tokens, Func<Token, bool> match)
    {
        for (int i = 0; i < tokens.Count; i++)
            if (match(tokens[i]))
                return i;
        return int.MaxValue;
    }

    /// <summary>The options as the parser knows them, each with its help text, in the order --help lists them.</summary>
    sealed class Grammar
    {
        readonly RootCommand command = new("Runs the game: in real time with its page served, or headless.");
        public readonly IReadOnlyList<Option> listed;

        public readonly Option<int?> port = Number("--port", "N",
            $"serve the page at port N (default {defaultPort}; 0 picks a free port)",
            n => n is < 0 or > 65535 ? $"--port must be 0 to 65535, got {n}" : null);
        public readonly Option<IPAddress?> listen = Valued("--listen", "ADDRESS",
            "the address to serve on (default 127.0.0.1, this machine only; 0.0.0.0 or :: for every\n" +
            "network it is on); any address but 127.0.0.1 needs the access key, and is also served\n" +
            "over HTTPS at the next port, with a certificate of this computer's own authority",
            (value, fault) =>
            {
                var address = ParseAddress(value);
                if (address == null)
                    fault($"--listen needs an IP address such as 0.0.0.0 or 192.168.1.20, got '{value}'");
                return address;
            });
        public readonly Option<string?> key = Valued("--key", "VALUE",
            "the access key, kept across starts (default: a new random one at each start); at least\n" +
            $"{AccessKey.minBits} bits: {AccessKey.minHexDigits} random hexadecimal digits, or {AccessKey.minMixed} random letters of both\n" +
            $"cases and digits; at most {AccessKey.maxLength} letters, digits, '-' or '_'",
            (value, fault) =>
            {
                if (!AccessKey.IsWellFormed(value))
                    fault($"--key needs letters, digits, '-' or '_', at most {AccessKey.maxLength} of them");
                else if (AccessKey.Bits(value) < AccessKey.minBits)
                    fault($"--key is too weak: it must carry at least {AccessKey.minBits} bits, such as {AccessKey.minHexDigits} random " +
                        $"hexadecimal digits; this one carries about {AccessKey.Bits(value).ToString("0", CultureInfo.InvariantCulture)}");
                else
                    return value;
                return null;
            });
        public readonly Option<string?> data = Valued("--data", "DIR",
            $"folder of the preferences store and saved battles (default {Application.persistentDataPath})",
            (value, _) => value);
        public readonly Option<string?> scene = Valued("--scene", "NAME",
            $"the first scene (default \"{IntroScenes.logo}\", which leads to the main menu; with --autoplay, the test battle \"{BattleSceneBuilder.defaultSceneName}\")",
            (value, _) => value);
        public readonly Option<int?> seed = Number("--seed", "N",
            $"seed of the game's random source (default {Engine.Random.seed})",
            _ => null);
        public readonly Option<int?> memory = Number("--memory", "MB",
            $"the device memory the game adapts to (default {defaultMemory}; below 2100 it plays as a small\n" +
            "device: low-memory mode, lowest quality, graphics extras off)",
            n => n is < minMemory or > maxMemory ? $"--memory must be {minMemory} to {maxMemory} MB, got {n}" : null);
        public readonly Option<int?> slot = Number("--slot", "N",
            "before the first scene, load save slot N as the load screen does: it becomes the active\n" +
            "slot and its heroes the party (for scripted runs of a campaign battle)",
            n => n < 0 ? $"--slot must not be negative, got {n}" : null);
        public readonly Option<bool> headless = Flag("--headless",
            "no page: run the scene and print the debug log (default off)");
        public readonly Option<int?> frames = Number("--frames", "N",
            "stop after N frames; headless, they run back to back at 1/60 s each (default: run until stopped)",
            n => n < 0 ? $"--frames must not be negative, got {n}" : null);
        public readonly Option<bool> autoplay = Flag("--autoplay",
            "with --headless: the computer plays every side as fast as it can, one line per turn, and the\n" +
            "host exits 0 once the battle is decided, 3 when it is not within the round limit (default off)");
        public readonly Option<int?> rounds = Number("--rounds", "N",
            $"the round limit of --autoplay (default {AutoPlay.defaultRoundLimit})",
            n => n < 1 ? $"--rounds must be at least 1, got {n}" : null);
        readonly HelpOption help = new("--help", "-h") { Description = "this list" };

        public Grammar()
        {
            // Only the host's own options: no version, no directives.
            command.Options.Clear();
            command.Directives.Clear();
            listed = new Option[] { port, listen, key, data, scene, seed, memory, slot, headless, frames, autoplay, rounds, help };
            foreach (var option in listed)
                command.Options.Add(option);
        }

        // An argument starting with '@' is a value like any other, not a file of more arguments.
        public ParseResult Parse(IReadOnlyList<string> args) =>
            command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

        static Option<bool> Flag(string name, string description) =>
            new(name) { Description = description, Arity = ArgumentArity.Zero };

        /// <summary>An option with one value, read by the function, which reports a bad one through its second argument.</summary>
        static Option<T?> Valued<T>(string name, string helpName, string description, Func<string, Action<string>, T?> read) =>
            new(name)
            {
                Description = description,
                HelpName = helpName,
                CustomParser = result => result.Tokens.Count == 0 ? default : read(result.Tokens[0].Value, result.AddError),
            };

        static Option<int?> Number(string name, string helpName, string description, Func<int, string?> check) =>
            Valued<int?>(name, helpName, description, (value, fault) =>
            {
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
                    fault($"{name} needs a whole number, got '{value}'");
                else if (check(number) is { } problem)
                    fault(problem);
                else
                    return number;
                return null;
            });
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
