using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Linq;
using System.Threading.Tasks;
using Game.Campaign;

namespace Bench;

/// <summary>
/// "balance [--seeds N] [--difficulty Easy|Normal|Hard] [--battles A,B,...] [--jobs N]": prints the balance report's
/// table for each difficulty (all three unless one is named), progress on standard error. With more than one job the
/// difficulties are walked side by side, each in a process of its own (the engine's state is one per process).
/// </summary>
public static class BalanceCommand
{
    public const string name = "balance";
    const int mostJobs = 4;

    public static int Run(string[] args)
    {
        int seeds = 20, jobs = 1;
        string? only = null;
        var campaign = BalanceReport.CampaignBattles();
        var battles = campaign;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seeds" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int n) && n > 0:
                    seeds = n;
                    break;
                case "--jobs" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int j) && j > 0:
                    jobs = Math.Min(j, mostJobs);
                    break;
                case "--difficulty" when BalanceReport.difficulties.Any(d => d.name == args[i + 1]):
                    only = args[i + 1];
                    break;
                case "--battles":
                    var named = args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries);
                    battles = named.Select(s => campaign.Where(b => b.scene == s).DefaultIfEmpty((0, s)).First()).ToList();
                    break;
                default:
                    Console.Error.WriteLine($"balance: bad option '{args[i]} {args[i + 1]}'; the options are --seeds N, --jobs N, --difficulty Easy|Normal|Hard, --battles A,B");
                    return 2;
            }
        }
        if (args.Length % 2 == 1)
        {
            Console.Error.WriteLine($"balance: '{args[^1]}' needs a value");
            return 2;
        }
        var chosen = BalanceReport.difficulties.Where(d => only == null || d.name == only).ToList();
        if (jobs > 1 && chosen.Count > 1)
            return RunApart(args, chosen.Select(d => d.name).ToList(), jobs);
        foreach (var difficulty in chosen)
        {
            var clock = Stopwatch.StartNew();
            var rows = BalanceReport.Run(battles, seeds, difficulty,
                line => Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}, {1:0} s", line, clock.Elapsed.TotalSeconds)));
            foreach (var line in BalanceReport.Format(difficulty.name, seeds, rows))
                Console.WriteLine(line);
            Console.WriteLine();
        }
        return 0;
    }

    /// <summary>Each difficulty in a child process of this program, at most <paramref name="jobs"/> at once; their tables in order.</summary>
    static int RunApart(string[] args, List<string> names, int jobs)
    {
        var rest = new List<string>();
        for (int i = 0; i + 1 < args.Length; i += 2)
            if (args[i] != "--jobs")
                rest.AddRange(new[] { args[i], args[i + 1] });
        var tables = new string[names.Count];
        int failed = 0;
        Parallel.For(0, names.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, n =>
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
            // Run through the dotnet host, the program is its first argument.
            if (System.IO.Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
                start.ArgumentList.Add(typeof(BalanceCommand).Assembly.Location);
            foreach (var a in new[] { name }.Concat(rest).Concat(new[] { "--difficulty", names[n] }))
                start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            tables[n] = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            if (child.ExitCode != 0)
                System.Threading.Interlocked.Increment(ref failed);
        });
        foreach (var table in tables)
            Console.Write(table);
        return failed == 0 ? 0 : 1;
    }
}
