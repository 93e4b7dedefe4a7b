using System.Diagnostics;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text.RegularExpressions;
using Game.Content;
using Host;

namespace Host.Tests;

/// <summary>
/// The host as a program: its command line, a scripted headless run, the store it leaves behind, and the starts it
/// refuses before the game runs or anything is written.
/// </summary>
public sealed class HeadlessRunTests : IDisposable
{
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "host-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (File.Exists(dataFolder))
            File.Delete(dataFolder);
        if (Directory.Exists(dataFolder))
        {
            if (!OperatingSystem.IsWindows())
                new DirectoryInfo(dataFolder).UnixFileMode |= UnixFileMode.UserWrite;
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public async Task SixHundredHeadlessFramesRunTheBattleForTenSecondsOfGameTimeAndExitCleanly()
    {
        var (exitCode, output, errors) = await RunHost("--headless", "--frames", "600", "--seed", "7", "--data", dataFolder,
            "--scene", "Battle Test");

        Assert.True(exitCode == 0, output + errors);
        Assert.Contains("host: stopped after 600 frames, 10.0 s of game time", errors);
        Assert.DoesNotContain("host:", output);
        Assert.Equal($"host: the player's data is kept in {dataFolder}", errors.Split('\n')[0]);
        Assert.DoesNotContain("Open http", output + errors);
        Assert.True(File.Exists(Path.Combine(dataFolder, GameLoop.preferencesFile)), "the store is saved on exit");
    }

    [Fact]
    public async Task ASelfPlayedBattleReportsEachTurnAndItsWinnerAndExitsDecided()
    {
        var (exitCode, output, errors) = await RunHost("--headless", "--autoplay", "--seed", "7", "--data", dataFolder);

        Assert.True(exitCode == 0, output + errors);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var turns = lines.Where(line => line.StartsWith("round ")).ToList();
        Assert.NotEmpty(turns);
        Assert.All(turns, line => Assert.Matches("^round [0-9]+, faction [01]: units acted [0-9]+, attacks [0-9]+, deaths [0-9]+$", line));
        Assert.Matches("^winner: faction [01] in round [0-9]+$", Assert.Single(lines, line => line.StartsWith("winner")));
        Assert.DoesNotContain(lines, line => line.StartsWith("Warning") || line.StartsWith("Error"));
    }

    [Fact]
    public async Task ASelfPlayedBattleNotDecidedWithinItsRoundLimitExitsWithThree()
    {
        var (exitCode, output, errors) = await RunHost("--headless", "--autoplay", "--seed", "4", "--rounds", "1", "--data", dataFolder);

        Assert.True(exitCode == 3, output + errors);
        Assert.Contains("no winner after 1 rounds", output);
        Assert.DoesNotContain("winner: faction", output);
    }

    [Fact]
    public async Task AnUnknownSceneStopsTheHostBeforeItServesAnything()
    {
        var (exitCode, output, errors) = await RunHost("--scene", "No Such Scene", "--port", "0", "--data", dataFolder);

        Assert.Equal(2, exitCode);
        Assert.Contains("host: no scene named 'No Such Scene'", errors);
        Assert.DoesNotContain("Open http", output + errors);
    }

    [Fact]
    public async Task AGoodStartOnAnotherAddressNamesTheDataFolderThenPrintsTheKeyedHttpsAddressItsQrCodeAndHowToTrustIt()
    {
        using var process = Process.Start(HostProcess.Start("--listen", "127.0.0.2", "--port", "0", "--data", dataFolder))!;
        // The game's log is not looked at here, but it is drained so the host never waits on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        try
        {
            using var patience = new System.Threading.CancellationTokenSource(TimeSpan.FromMinutes(1));
            // The data folder, the address, the code, where its picture is, then how a phone comes to trust the address.
            const string trustLine = "host: a phone opens that address once it trusts this computer's certificate authority: ";
            var lines = new List<string>();
            while (lines.Count == 0 || !lines[^1].StartsWith(trustLine, StringComparison.Ordinal))
                lines.Add(await process.StandardError.ReadLineAsync(patience.Token) ?? throw new InvalidOperationException(string.Join('\n', lines)));

            Assert.Equal($"host: the player's data is kept in {dataFolder}", lines[0]);
            var printed = Regex.Match(lines[1], "^Open (https://127\\.0\\.0\\.2:[0-9]+/\\?key=([0-9a-f]{32})) in a browser");
            Assert.True(printed.Success, lines[1]);
            var blocks = lines.Skip(2).SkipLast(2).ToList();
            Assert.All(blocks, line => Assert.Matches("^[█▀▄ ]{21,}$", line));
            Assert.Equal(printed.Groups[1].Value, QrReader.FromBlocks(blocks));
            const string pictureLine = "host: the same code as a picture: ";
            Assert.StartsWith(pictureLine, lines[^2]);
            var picture = lines[^2][pictureLine.Length..];
            Assert.Equal(Path.Combine(dataFolder, AddressCode.pictureName), picture);
            Assert.Equal(printed.Groups[1].Value, QrReader.FromPicture(await File.ReadAllBytesAsync(picture, patience.Token)));

            // The trust page is on the plain address; the fingerprint printed is the kept authority's.
            var trust = Regex.Match(lines[^1], "^host: .*: (http://127\\.0\\.0\\.2:[0-9]+/trust\\?key=([0-9a-f]{32})) tells how \\(the authority's " +
                "SHA-256 fingerprint: ([0-9A-F:]{95})\\); the game to keep offline is at /app/ there$");
            Assert.True(trust.Success, lines[^1]);
            Assert.Equal(printed.Groups[2].Value, trust.Groups[2].Value);
            var authority = X509Certificate2.CreateFromPem(await File.ReadAllTextAsync(Path.Combine(dataFolder, HostAuthority.certificateFile), patience.Token));
            Assert.Equal(Convert.ToHexString(authority.GetCertHash(System.Security.Cryptography.HashAlgorithmName.SHA256)),
                trust.Groups[3].Value.Replace(":", ""));
            using var plain = new HttpClient();
            using var steps = await plain.GetAsync(trust.Groups[1].Value, patience.Token);
            Assert.Equal(HttpStatusCode.OK, steps.StatusCode);

            // A browser that trusts the authority opens the printed address.
            using var secure = new HttpClient(new HttpClientHandler
            {
                ServerCertificateCustomValidationCallback = (_, certificate, _, errors) =>
                {
                    using var chain = new X509Chain();
                    chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
                    chain.ChainPolicy.CustomTrustStore.Add(authority);
                    chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
                    return (errors & ~System.Net.Security.SslPolicyErrors.RemoteCertificateChainErrors) == 0 && chain.Build(certificate!);
                },
            });
            using var page = await secure.GetAsync(printed.Groups[1].Value, patience.Token);
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        }
        finally
        {
            process.Kill();
        }
    }

    [Fact]
    public async Task HelpListsEveryOptionWithItsDefault()
    {
        var (exitCode, output, _) = await RunHost("--help");

        Assert.Equal(0, exitCode);
        foreach (var option in new[] { "--port N", "--listen ADDRESS", "--key VALUE", "--data DIR", "--scene NAME", "--seed N", "--memory MB", "--headless", "--frames N" })
            Assert.Matches($"(?m)^  {option} .*\\(default", output);
    }

    [SkippableTheory]
    [InlineData("port in use", "host: cannot serve on port {port} of 127.0.0.1: the port is in use by another program")]
    [InlineData("HTTPS port in use", "host: cannot serve on ports {secure-1} and {secure} (HTTPS) of 127.0.0.2: the port is in use by another program")]
    [InlineData("port 1", "host: cannot serve on port 1 of 127.0.0.1: this user may not use the port (ports below 1024 need administrator rights)")]
    [InlineData("port 70000", "host: --port must be 0 to 65535, got 70000 (--help lists the options)")]
    [InlineData("data is a file", "host: cannot keep the player's data in {data}: it is a file, not a folder")]
    [InlineData("read-only data", "host: cannot keep the player's data in {data}: permission denied")]
    [InlineData("unknown scene", "host: no scene named 'No Such Scene'; the scenes are ")]
    [InlineData("malformed listen", "host: --listen needs an IP address such as 0.0.0.0 or 192.168.1.20, got '127.1' (--help lists the options)")]
    [InlineData("malformed key", "host: --key needs letters, digits, '-' or '_', at most 256 of them (--help lists the options)")]
    [InlineData("weak key", "host: --key is too weak: it must carry at least 128 bits, such as 32 random hexadecimal digits; this one carries about 0 (--help lists the options)")]
    public async Task AStartThatCannotWorkStopsWithOneLineAndWritesNothing(string start, string line)
    {
        Skip.If(start is "port 1" or "read-only data" && Environment.IsPrivilegedProcess,
            "running as root, which may bind any port and write any folder");
        Skip.If(start == "read-only data" && OperatingSystem.IsWindows(), "folders are made read-only by Unix file modes");
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        int takenPort = ((IPEndPoint)taken.LocalEndpoint).Port;
        // The port after the one asked for, on an address served over HTTPS too.
        using var takenSecure = new TcpListener(IPAddress.Parse("127.0.0.2"), 0);
        takenSecure.Start();
        int securePort = ((IPEndPoint)takenSecure.LocalEndpoint).Port;
        if (start == "data is a file")
            File.WriteAllText(dataFolder, "not a folder");
        if (start == "read-only data" && !OperatingSystem.IsWindows())
            Directory.CreateDirectory(dataFolder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        string[] args = start switch
        {
            "port in use" => new[] { "--port", takenPort.ToString() },
            "HTTPS port in use" => new[] { "--listen", "127.0.0.2", "--port", (securePort - 1).ToString() },
            "port 1" => new[] { "--port", "1" },
            "port 70000" => new[] { "--port", "70000" },
            "unknown scene" => new[] { "--scene", "No Such Scene", "--port", "0" },
            "malformed listen" => new[] { "--listen", "127.1" },
            "malformed key" => new[] { "--listen", "0.0.0.0", "--key", "short;" },
            "weak key" => new[] { "--listen", "0.0.0.0", "--key", "aaaaaaaaaaaaaaaa" },
            _ => new[] { "--port", "0" },
        };

        var (exitCode, output, errors) = await RunHost(args.Append("--data").Append(dataFolder).ToArray());

        Assert.NotEqual(0, exitCode);
        Assert.Equal("", output);
        var expected = line.Replace("{port}", takenPort.ToString()).Replace("{data}", dataFolder)
            .Replace("{secure-1}", (securePort - 1).ToString()).Replace("{secure}", securePort.ToString());
        Assert.StartsWith(expected, Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        if (start == "unknown scene")
            Assert.Contains($"'{BattleSceneBuilder.defaultSceneName}'", errors);
        if (start == "data is a file")
            Assert.Equal("not a folder", File.ReadAllText(dataFolder));
        else
            Assert.True(!Directory.Exists(dataFolder) || !Directory.EnumerateFileSystemEntries(dataFolder).Any(), "nothing is written");
    }

    /// <summary>Runs the built host beside these tests and hands back its exit code and what it printed on each stream.</summary>
    static async Task<(int exitCode, string output, string errors)> RunHost(params string[] args)
    {
        using var process = Process.Start(HostProcess.Start(args))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var patience = new System.Threading.CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(patience.Token);
        return (process.ExitCode, await stdout, await stderr);
    }
}
