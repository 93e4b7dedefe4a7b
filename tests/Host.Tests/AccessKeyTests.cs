/*
 * Starts a real host for each test and sends it HTTP requests and page sockets with the key in the
 * query, in a cookie, wrong or absent. xUnit makes a new instance for each test, so the
 * constructor resets the engine, InitializeAsync starts the host and DisposeAsync stops it. The
 * key and the origin are read from the running host, so they follow a test that swaps in its own.
 * Many tests also compare the host's log, host.Said(), line for line, so an extra message fails
 * them as surely as a wrong status does.
 */
using System.IO;
using System.Net;
using System.Net.Http;
using System.Net.WebSockets;
using System.Text.RegularExpressions;

namespace Host.Tests;

/// <summary>
/// A host served beyond the default loopback address lets in only who shows its key. It listens on 127.0.0.2, a
/// loopback address other than the default, so these requests never leave this machine.
/// </summary>
public sealed class AccessKeyTests : IAsyncLifetime
{
    static readonly IPAddress otherLoopback = IPAddress.Parse("127.0.0.2");

    /// <summary>
    /// With cookies off, a cookie set by one answer is not replayed by the next request: each
    /// request carries just what its test passes to Get. A redirect would show as its own status
    /// instead of being followed.
    /// </summary>
    readonly HttpClient http = new(new HttpClientHandler { UseCookies = false, AllowAutoRedirect = false });
    RunningHost? started;

    public AccessKeyTests() => Runtime.Reset();

    /// <summary>The host on 127.0.0.2 with a new random key, unless a test starts its own.</summary>
    RunningHost host => started!;

    public async Task InitializeAsync() => started = await RunningHost.StartAsync(otherLoopback);

    /// <summary>
    /// Stops whichever host is current, so a test that starts its own must stop the first one
    /// itself.
    /// </summary>
    public async Task DisposeAsync()
    {
        http.Dispose();
        await host.DisposeAsync();
    }

    /// <summary>
    /// Uri.Query keeps its question mark, so the five characters of "?key=" are cut: "?key=abc"
    /// gives "abc". This relies on the key being the only parameter of the printed address.
    /// </summary>
    string key => new Uri(host.address).Query["?key=".Length..];

    string origin => host.server.origin;

    [Fact]
    public async Task ThePrintedAddressCarriesANewRandomKeyAndSetsAStrictHttpOnlyCookie()
    {
        // The doubled braces are the interpolated string's escape for the pattern {32}: exactly 32
        // lower-case hex digits, which is 16 bytes.
        Assert.Matches(new Regex($"^http://127\\.0\\.0\\.2:{host.server.port}/\\?key=[0-9a-f]{{32}}$"), host.address);

        using var response = await Get(host.address);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Contains("<canvas", await response.Content.ReadAsStringAsync());
        var cookie = Assert.Single(response.Headers.GetValues("Set-Cookie"));
        // Browsers do not keep cookies apart by port, so the port in the name stops two hosts on
        // one address from overwriting each other's key. The max-age is in seconds and comes to
        // 180 days.
        Assert.Equal($"key-{host.server.port}={key}; max-age=15552000; path=/; samesite=strict; httponly", cookie);
    }

    [Fact]
    public async Task AfterThePrintedAddressTheCookieAloneOpensThePageItsFilesAndTheSocket()
    {
        // The answer is dropped and the cookie built by hand, because this client stores none.
        using (await Get(host.address)) { }
        var cookie = $"{AccessKey.CookieName(host.server.port)}={key}";

        foreach (var file in new[] { "/", "/viewer.js", "/manifest.webmanifest", "/icon.svg", "/icon-192.png", "/icon-512.png" })
        {
            using var response = await Get(origin + file, cookie);
            Assert.True(response.StatusCode == HttpStatusCode.OK, $"{file}: {response.StatusCode}");
        }
        // The first argument is the address to reach, the second the origin the page claims to
        // come from and the third its cookie.
        await using var page = await PageSocket.ConnectAsync(origin, origin, cookie);
        Assert.NotNull(await page.NextContainingAsync("\"role\":\"drive\""));
        await page.SendAsync("{\"t\":\"size\",\"w\":640,\"h\":480}");
        Assert.True(await host.Until(() => Screen.width == 640));
        // Nothing was refused: the host's only word is the page joining, on its own channel.
        Assert.Equal(new[] { "host: viewer 1 connected, driving" }, host.Said());
    }

    /// <summary>
    /// Attributes take only constants, so {key} and {cookie} stand for values known once the host
    /// runs. The cases include a wrong key of the right length, an empty one, the right key under
    /// another cookie's name and the right key with a letter added. A path with no file gets the
    /// same 403 as a real one, so the answer does not tell which files exist.
    /// </summary>
    [Theory]
    [InlineData("/", null, null)]
    [InlineData("/", "?key=0123456789abcdef0123456789abcdef", null)]
    [InlineData("/", "?key=", null)]
    [InlineData("/viewer.js", null, "{cookie}=0123456789abcdef0123456789abcdef")]
    [InlineData("/viewer.js", null, "key={key}")]
    [InlineData("/viewer.js", null, "key-1={key}")]
    [InlineData("/manifest.webmanifest", "?key={key}x", null)]
    [InlineData("/icon-192.png", null, "other={key}")]
    [InlineData("/no-such-file", null, null)]
    [InlineData("/app/", null, null)]
    [InlineData("/app/index.html", "?key=", null)]
    public async Task ARequestWithoutTheRightKeyGetsTheRefusalPageAndOneLineThatDoesNotRepeatTheKey(string path, string? query, string? cookie)
    {
        using var response = await Get(origin + path + query?.Replace("{key}", key),
            cookie?.Replace("{key}", key).Replace("{cookie}", AccessKey.CookieName(host.server.port)));

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        Assert.Equal(RefusalPage.html, await response.Content.ReadAsStringAsync());
        Assert.Equal("text/html; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        Assert.False(response.Headers.Contains("Set-Cookie"));
        Assert.Equal($"host: refused GET {path} from 127.0.0.1: no access key", Assert.Single(host.Said()));
    }

    [Fact]
    public void TheRefusalPageSaysHowToGetTheKeyAndNamesNoFileOfTheGame()
    {
        var standalone = Path.Combine(AppContext.BaseDirectory, "app");
        Assert.True(Directory.Exists(standalone), "the standalone game is beside the host");
        var gameFiles = Directory.EnumerateFiles(standalone, "*", SearchOption.AllDirectories).Select(Path.GetFileName)
            .Concat(new[] { "viewer.js", "page.css", "sound.js", "index.html", "manifest.webmanifest", "icon.svg", "icon-192.png", "/socket", "_framework" });

        Assert.All(gameFiles, file => Assert.DoesNotContain(file!, RefusalPage.html, StringComparison.OrdinalIgnoreCase));
        Assert.Contains("?key=", RefusalPage.html);
        Assert.Contains("--key VALUE", RefusalPage.html);
        // Without src= or href= the page asks for no further file, which would be refused as well.
        Assert.DoesNotContain("src=", RefusalPage.html);
        Assert.DoesNotContain("href=", RefusalPage.html);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("?key=0123456789abcdef0123456789abcdef", null)]
    [InlineData(null, "{cookie}=0123456789abcdef0123456789abcdef")]
    public async Task ASocketWithoutTheRightKeyIsRefusedBeforeItIsAViewer(string? query, string? cookie)
    {
        await Assert.ThrowsAsync<WebSocketException>(() =>
            PageSocket.ConnectAsync(origin + "/" + query, origin, cookie?.Replace("{cookie}", AccessKey.CookieName(host.server.port))));

        // The failed handshake alone does not say why it failed; the log line shows that the
        // missing key was the reason.
        Assert.Equal($"host: refused GET {ViewServer.socketPath} from 127.0.0.1: no access key", Assert.Single(host.Said()));
        Assert.Equal(0, await host.Ask(() => host.server.viewers.viewerCount));
    }

    [Fact]
    public async Task ThePrintedAddressOpensTheSocketTooAndAWatcherNeedsTheKeyAsWell()
    {
        // The driver stays connected to the end of the test, so the next page let in is given the
        // role of watcher.
        await using var driver = await PageSocket.ConnectAsync(host.address, origin);
        Assert.NotNull(await driver.NextContainingAsync("\"role\":\"drive\""));

        await Assert.ThrowsAsync<WebSocketException>(() => PageSocket.ConnectAsync(origin, origin));
        await using var watcher = await PageSocket.ConnectAsync(origin, origin, $"{AccessKey.CookieName(host.server.port)}={key}");
        Assert.NotNull(await watcher.NextContainingAsync("\"role\":\"watch\""));
    }

    /// <summary>
    /// The second and third cases have the right port and a loopback name, yet differ from the
    /// host's own origin, so they are refused like any other site.
    /// </summary>
    [Theory]
    [InlineData("http://evil.example")]
    [InlineData("http://127.0.0.1:{port}")]
    [InlineData("http://localhost:{port}")]
    public async Task TheRightCookieFromAForeignOriginIsStillRefused(string foreign)
    {
        foreign = foreign.Replace("{port}", host.server.port.ToString());

        await Assert.ThrowsAsync<WebSocketException>(() => PageSocket.ConnectAsync(origin, foreign, $"{AccessKey.CookieName(host.server.port)}={key}"));

        Assert.Equal($"host: refused a socket from origin '{foreign}'", Assert.Single(host.Said()));
        Assert.Equal(0, await host.Ask(() => host.server.viewers.viewerCount));
    }

    [Fact]
    public async Task AKeyGivenAtStartIsTheOneAskedFor()
    {
        // InitializeAsync has already started a host. It is stopped and the engine's shared state
        // reset before another starts, and assigning the field makes key, origin and DisposeAsync
        // use the new one.
        await host.DisposeAsync();
        Runtime.Reset();
        started = await RunningHost.StartAsync(otherLoopback, key: "kept-across-starts_42");

        Assert.Equal($"{origin}/?key=kept-across-starts_42", host.address);
        var cookie = AccessKey.CookieName(host.server.port);
        using var response = await Get(origin + "/viewer.js", $"{cookie}=kept-across-starts_42");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var refused = await Get(origin + "/viewer.js", $"{cookie}=kept-across-starts_43");
        Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
    }

    [Fact]
    public async Task HundredsOfRefusalsAreCountedInAFewLinesAndTheKeyStillWorks()
    {
        // Started before the first request, so the elapsed time is never shorter than the time the
        // refusals took.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 300; i++)
        {
            using var response = await Get($"{origin}/?key=wrong{i}");
            Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        }

        // Every refusal is counted once, in at most one line a second after the first.
        Assert.True(await Eventually(() => RefusalsCounted(host.Said()) == 300), string.Join("\n", host.Said()));
        // The limit grows with the run: after 2.4 seconds up to 4 lines are allowed, however many
        // requests were refused.
        Assert.InRange(host.Said().Length, 1, 2 + (int)clock.Elapsed.TotalSeconds);
        Assert.All(host.Said(), line => Assert.StartsWith("host: refused GET / from 127.0.0.1: no access key", line));
        Assert.Equal(0, await host.Ask(() => host.server.viewers.viewerCount));
        await using var page = await PageSocket.ConnectAsync(host.address, origin);
        Assert.NotNull(await page.NextContainingAsync("\"role\":\"drive\""));
    }

    /// <summary>The refusals the lines stand for: one each, and those a summary line says it left out.</summary>
    internal static int RefusalsCounted(IEnumerable<string> lines) => lines.Sum(line =>
    {
        // A line ending in "(and 41 more since the line before)" counts as 42, and a line without
        // that ending as 1.
        var more = Regex.Match(line, @"\(and ([0-9]+) more since the line before\)$");
        return 1 + (more.Success ? int.Parse(more.Groups[1].Value) : 0);
    });

    /// <summary>Checks until the condition holds, within ten seconds.</summary>
    internal static async Task<bool> Eventually(Func<bool> condition)
    {
        var budget = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // The time is looked at only after a failed check, so a condition that already holds
            // returns true without any delay.
            if (budget.Elapsed > TimeSpan.FromSeconds(10))
                return false;
            await Task.Delay(50);
        }
        return true;
    }

    Task<HttpResponseMessage> Get(string address, string? cookie = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, address);
        if (cookie != null)
            request.Headers.Add("Cookie", cookie);
        return http.SendAsync(request);
    }
}
