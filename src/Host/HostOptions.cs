using System;
using System.Collections.Generic;
using System.Globalization;

namespace Host;

/// <summary>The command line: where to serve, where the player's data lives, what to run and for how long.</summary>
public sealed record HostOptions
{
    public const int defaultPort = 5080;

    public const string usage =
        "usage: Host [--port N] [--data DIR] [--scene NAME] [--seed N] [--headless] [--frames N]\n" +
        "  --port N      serve the page on http://127.0.0.1:N (default 5080; 0 picks a free port)\n" +
        "  --data DIR    folder of the preferences store and saved battles (default: the user's data folder)\n" +
        "  --scene NAME  the first scene (default: \"Main Menu\"; \"Battle Test\" is the test battle)\n" +
        "  --seed N      seed of the game's random source\n" +
        "  --headless    no page: run the scene and print the debug log\n" +
        "  --frames N    stop after N frames; headless, they run back to back at 1/60 s each";

    public int port { get; init; } = defaultPort;

    /// <summary>Null: the engine's default data folder.</summary>
    public string? dataFolder { get; init; }

    /// <summary>Null: the main menu.</summary>
    public string? scene { get; init; }

    public int? seed { get; init; }

    public bool headless { get; init; }

    /// <summary>Null: run until stopped.</summary>
    public int? frames { get; init; }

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
            if (name is not ("--port" or "--data" or "--scene" or "--seed" or "--frames"))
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
                default:
                    options = options with { seed = number };
                    break;
            }
        }
        return options;
    }
}
