using System.Diagnostics;
using System.IO;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Game.Content;
using static Host.Tests.PageQueries;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Https;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Playwright;

namespace Host.Tests;

public sealed partial class StandaloneBrowserTests
{
    /// <summary>
    /// A phone on the home network, as the host's trust page leads it: it installs the host's certificate authority
    /// (here into a browser profile of the test's own), opens the secure address under the computer's .local name
    /// (mapped to a loopback address inside the browser: the test never reaches this machine from its network), keeps
    /// the game, plays a move, and opens the game again with no network and no host, then from its start address
    /// once the host is back with another key.
    /// </summary>
    [Fact]
    public async Task APhoneThatTrustsTheHostsAuthorityKeepsTheGameFromTheSecureAddressAndOpensItOfflineAndUnderANewKey()
    {
        const string firstKey = "first-key-0123456789", nextKey = "next-key-0123456789";
        var listen = IPAddress.Parse("127.0.0.2");
        var data = Path.Combine(Path.GetTempPath(), "host-tests-" + Guid.NewGuid().ToString("N"));
        var home = Path.Combine(Path.GetTempPath(), "host-tests-phone-" + Guid.NewGuid().ToString("N"));
        try
        {
            host = await RunningHost.StartAsync(listen, key: firstKey, scene: null, data: data);
            int port = host.server.port, securePort = host.server.securePort;

            var name = NetworkAddresses.LocalNames()[0];
            var rules = $"--host-resolver-rules=MAP {name} {listen}";
            var phoneContext = new BrowserNewContextOptions
            {
                ViewportSize = new() { Width = phoneWidth, Height = phoneHeight },
                IsMobile = true,
                HasTouch = true,
                AcceptDownloads = true,
            };
            var untrusting = await LaunchOwn(home, rules);
            var context = await untrusting.NewContextAsync(phoneContext);
            // Over plain HTTP under that name, the game plays but is not kept, and says where to go instead.
            var page = await context.NewPageAsync();
            await page.GotoAsync($"http://{name}:{port}{ViewServer.standalonePath}/?key={firstKey}&scene=" + Uri.EscapeDataString(BattleSceneBuilder.defaultSceneName));
            await BoardDrawn(page);
            await page.WaitForFunctionAsync("() => window.game.kept !== null");
            Assert.False(await page.EvaluateAsync<bool>("() => window.game.kept"), "nothing is kept from a plain address");
            Assert.Contains("/trust page tells how", await page.InnerTextAsync("#notices"));

            // The trust page the host's last line names: the fingerprint the host printed, and the certificate a tap
            // downloads, installed in the phone's store; the phone's browser starts again with it.
            await page.GotoAsync($"http://{name}:{port}{TrustPage.path}?key={firstKey}");
            Assert.Equal(host.server.authorityFingerprint, await page.InnerTextAsync("#fingerprint"));
            await page.ScreenshotAsync(new() { Path = Artefact("standalone-phone-trust-page.png"), FullPage = true });
            var download = await page.RunAndWaitForDownloadAsync(() => page.TapAsync("#certificate"));
            var authority = await File.ReadAllBytesAsync(await download.PathAsync());
            Assert.Equal(host.server.authorityCertificate!.RawData, authority);
            Trust(home, authority);
            const string rogue = "rogue.example";
            var phone = await LaunchOwn(home, $"{rules}, MAP {rogue} {listen}");
            context = await phone.NewContextAsync(phoneContext);

            // With the authority's key stolen from the data folder, a server can pass for this computer, never for
            // another site: the phone's browser holds the authority to its name constraints.
            await using (var forger = await Forger(data, listen, name, rogue))
            {
                var probe = await context.NewPageAsync();
                var forged = await probe.GotoAsync($"https://{name}:{forger.port}/");
                Assert.Equal("forged", await forged!.TextAsync());
                var refused = await Assert.ThrowsAsync<PlaywrightException>(() => probe.GotoAsync($"https://{rogue}:{forger.port}/"));
                Assert.Contains("ERR_CERT", refused.Message);
                await probe.CloseAsync();
            }

            var app = $"https://{name}:{securePort}{ViewServer.standalonePath}/";
            page = await context.NewPageAsync();
            await page.GotoAsync($"{app}?key={firstKey}&scene=" + Uri.EscapeDataString(BattleSceneBuilder.defaultSceneName));
            await BoardDrawn(page);
            Assert.True(await page.EvaluateAsync<bool>("() => isSecureContext"), "the secure address is a secure context");
            await page.WaitForFunctionAsync("() => window.game.kept !== null");
            Assert.True(await page.EvaluateAsync<bool>("() => window.game.kept"), "the page's files are kept for offline use");
            Assert.Equal(app, await page.EvaluateAsync<string>("async () => (await navigator.serviceWorker.ready).scope"));

            // A first move: the party placed, the battle begun, a hero walked.
            foreach (var caption in new[] { "Begin", "Auto Place" })
                await Tap(page, await AtRest(page, labelCentre, caption));
            await page.WaitForFunctionAsync("() => window.viewer.count('Token') >= 3", null, new() { Timeout = pagePatience });
            foreach (var caption in new[] { "Start Battle", "Close" })
                await TapUntilGone(page, caption);
            await WalkAHero(page, new List<string>());
            const string saved = "() => Object.keys(localStorage).filter(k => k.startsWith('Tactics/')).sort().map(k => k + '=' + localStorage.getItem(k))";
            var before = await page.EvaluateAsync<string[]>(saved);
            Assert.NotEmpty(before);

            // No network and no host: the reload opens the kept game with what it saved.
            await context.SetOfflineAsync(true);
            await host.DisposeAsync();
            host = null!;
            await page.ReloadAsync();
            await BoardDrawn(page);
            var keys = (await page.EvaluateAsync<string[]>(saved)).Select(entry => entry[..entry.IndexOf('=')]).ToList();
            Assert.All(before.Select(entry => entry[..entry.IndexOf('=')]), key => Assert.Contains(key, keys));
            await page.CloseAsync();

            // The host back with another key and the same authority: the start address of the installed app opens the
            // kept game, which says why it cannot update.
            Runtime.Reset();
            host = await RunningHost.StartAsync(listen, key: nextKey, scene: null, data: data, port: port, securePort: securePort);
            await context.SetOfflineAsync(false);
            page = await context.NewPageAsync();
            await page.GotoAsync(app);
            await page.WaitForFunctionAsync("() => window.game && window.game.firstFrame !== null", null, new() { Timeout = 60000 });
            await page.WaitForFunctionAsync("() => window.game.host !== null");
            Assert.Equal("refused", await page.EvaluateAsync<string>("() => window.game.host"));
            Assert.Contains("The host has a new key", await page.InnerTextAsync("#notices"));
        }
        finally
        {
            await CloseBrowsersAndHost();
            foreach (var folder in new[] { data, home })
                if (Directory.Exists(folder))
                    Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A server with certificates for each of the names, signed with the key of the authority kept in the data folder;
    /// it answers "forged".
    /// </summary>
    static async Task<Forged> Forger(string data, IPAddress listen, params string[] names)
    {
        using var authority = X509Certificate2.CreateFromPemFile(Path.Combine(data, HostAuthority.certificateFile),
            Path.Combine(data, HostAuthority.keyFile));
        var certificates = names.ToDictionary(n => n, n => Forge(authority, n), StringComparer.OrdinalIgnoreCase);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(listen, 0, options => options.UseHttps(new HttpsConnectionAdapterOptions
        {
            ServerCertificateSelector = (_, name) => certificates[name ?? names[0]],
        })));
        var app = builder.Build();
        app.MapGet("/", () => "forged");
        await app.StartAsync();
        var port = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()).Port;
        return new Forged(app, port, certificates.Values.ToList());
    }

    static X509Certificate2 Forge(X509Certificate2 authority, string name)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Forged server", key, HashAlgorithmName.SHA256);
        var alternatives = new SubjectAlternativeNameBuilder();
        alternatives.AddDnsName(name);
        request.CertificateExtensions.Add(alternatives.Build());
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(new OidCollection { new Oid("1.3.6.1.5.5.7.3.1") }, false));
        var now = DateTimeOffset.UtcNow;
        using var issued = request.Create(authority, now.AddHours(-1), now.AddDays(30), RandomNumberGenerator.GetBytes(16));
        return issued.CopyWithPrivateKey(key);
    }

    sealed record Forged(WebApplication app, int port, List<X509Certificate2> certificates) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            await app.DisposeAsync();
            certificates.ForEach(c => c.Dispose());
        }
    }

    /// <summary>A browser profile's certificate store, under that home folder, trusting the authority for servers.</summary>
    static void Trust(string home, byte[] authority)
    {
        var store = Path.Combine(home, ".pki", "nssdb");
        Directory.CreateDirectory(store);
        var file = Path.Combine(home, "authority.crt");
        File.WriteAllBytes(file, authority);
        Certutil("-N", "-d", "sql:" + store, "--empty-password");
        Certutil("-A", "-d", "sql:" + store, "-n", "tactics host", "-t", "C,,", "-i", file);
    }

    static void Certutil(params string[] args)
    {
        var start = new ProcessStartInfo("certutil") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("certutil is needed for the secure address's browser test: apt-get install -y libnss3-tools");
        }
        using (process)
        {
            var errors = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"certutil {string.Join(' ', args)}: {errors}");
        }
    }
}
