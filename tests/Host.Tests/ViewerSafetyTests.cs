/*
 * Runs a real host for each test and talks to it over HTTP and WebSockets, checking replies, log
 * lines and the resulting screen width. xUnit builds a new instance per test, so the constructor
 * resets the runtime, then InitializeAsync starts the host, the test runs, and DisposeAsync stops
 * it. Tests about messages begin with Driving, which leaves the width at 800, and then send
 * something that must not change it. Barrier marks when that message has been dealt with, so an
 * unchanged width means it was ignored and not merely still on its way.
 */
using System.Net;
using System.Net.Http;
using System.Net.WebSockets;

namespace Host.Tests;

/// <summary>Who may connect, what a bad message costs, and who drives: through real sockets to a running host.</summary>
public sealed class ViewerSafetyTests : IAsyncLifetime
{
    RunningHost host = null!;

    public ViewerSafetyTests() => Runtime.Reset();

    public async Task InitializeAsync() => host = await RunningHost.StartAsync();

    public async Task DisposeAsync() => await host.DisposeAsync();

    /// <summary>
    /// Each origin differs from the page's own in one respect: absent, another site, the literal
    /// text null, another port, another scheme, or a host name that only begins with 127.0.0.1.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("http://evil.example")]
    [InlineData("null")]
    [InlineData("http://127.0.0.1:1")]
    [InlineData("https://127.0.0.1:{port}")]
    [InlineData("http://127.0.0.1.evil.example:{port}")]
    public async Task ASocketFromAnyOtherOriginIsRefusedAndLogged(string? origin)
    {
        // Attribute arguments must be constants, while the port is known only once the host runs,
        // so it is filled in here; a null origin stays null.
        origin = origin?.Replace("{port}", host.server.port.ToString());

        await Assert.ThrowsAsync<WebSocketException>(() => PageSocket.ConnectAsync(host.address, origin));

        Assert.Contains($"host: refused a socket from origin '{origin ?? ""}'", host.Said());
        Assert.Equal(0, await host.Ask(() => host.server.viewers.viewerCount));
    }

    [Fact]
    public async Task TheDefaultAddressNeedsNoKey()
    {
        // Comparing the whole address shows that it carries no path, query or key beyond host and
        // port.
        Assert.Equal($"http://127.0.0.1:{host.server.port}", host.address);
        using var http = new HttpClient();

        using var response = await http.GetAsync(host.address + "/viewer.js");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.False(response.Headers.Contains("Set-Cookie"));
    }

    [Theory]
    [InlineData("http://127.0.0.1:{port}")]
    [InlineData("http://localhost:{port}")]
    public async Task ThePagesOwnOriginConnectsGetsTheBoardAndDrives(string origin)
    {
        await using var page = await PageSocket.ConnectAsync(host.address, origin.Replace("{port}", host.server.port.ToString()));

        var snapshot = await page.NextContainingAsync("\"reset\":1");
        Assert.Contains("\"sh\":\"Hexagon\"", snapshot);
        Assert.NotNull(await page.NextContainingAsync("{\"role\":\"drive\"}"));
    }

    [Fact]
    public async Task AnOversizedMessageIsDroppedAndLoggedAndTheViewerCarriesOn()
    {
        await using var page = await Driving();
        // The padding alone is maxBytes long, so the whole is over the limit. It is all ASCII, so
        // its Length equals the byte count expected in the log, and its valid width of 640 would
        // show if it were applied.
        var oversized = $"{{\"t\":\"size\",\"w\":640,\"h\":480,\"pad\":\"{new string('x', InputMessage.maxBytes)}\"}}";

        await page.SendAsync(oversized);
        await Barrier(page, 1);

        Assert.Equal(800, await host.Ask(() => Screen.width));
        Assert.True(await host.Logged($"dropped a message from viewer 1: {oversized.Length} bytes, more than {InputMessage.maxBytes}"));
        await page.SendAsync("{\"t\":\"size\",\"w\":700,\"h\":500}");
        Assert.True(await host.Until(() => Screen.width == 700));
    }

    [Fact]
    public async Task AMalformedMessageIsDroppedAndLogged()
    {
        await using var page = await Driving();

        // Well-formed JSON whose width of 0 falls just below the allowed range of 1 to 16384.
        await page.SendAsync("{\"t\":\"size\",\"w\":0,\"h\":480}");
        await Barrier(page, 1);

        Assert.Equal(800, await host.Ask(() => Screen.width));
        Assert.True(await host.Logged("dropped a message from viewer 1: 'w' is missing or not a whole number from 1 to 16384"));
    }

    [Fact]
    public async Task TextWithALoneSurrogateIsDroppedAndTheViewerStaysConnected()
    {
        await using var page = await Driving();

        // The doubled backslash sends the JSON escape as plain ASCII, so the lone surrogate
        // appears only when the JSON is decoded.
        await page.SendAsync("{\"t\":\"text\",\"s\":\"\\ud800\"}");

        Assert.True(await host.Until(() => Debug.HasLogged("dropped a message from viewer 1: malformed text")));
        await page.SendAsync("{\"t\":\"size\",\"w\":640,\"h\":480}");
        Assert.True(await host.Until(() => Screen.width == 640));
    }

    [Fact]
    public async Task ASecondViewerWatchesUntilTheDriverLeaves()
    {
        var driver = await Driving();
        await using var watcher = await PageSocket.ConnectAsync(host.address, host.address);
        Assert.NotNull(await watcher.NextContainingAsync("\"role\":\"watch\""));
        Assert.NotNull(await watcher.NextContainingAsync("\"f\":"));

        await watcher.SendAsync("{\"t\":\"size\",\"w\":500,\"h\":400}");
        // The watcher connected second, so the log calls it viewer 2.
        await Barrier(watcher, 2);
        Assert.Equal(800, await host.Ask(() => Screen.width));

        await driver.CloseAsync();
        await driver.DisposeAsync();
        Assert.NotNull(await watcher.NextContainingAsync("\"role\":\"drive\""));
        // The same message that was ignored above now takes effect, so only the role has made the
        // difference.
        await watcher.SendAsync("{\"t\":\"size\",\"w\":500,\"h\":400}");
        Assert.True(await host.Until(() => Screen.width == 500));
    }

    /// <summary>A connected driver that has set the screen to 800 x 600.</summary>
    async Task<PageSocket> Driving()
    {
        var page = await PageSocket.ConnectAsync(host.address, host.address);
        Assert.NotNull(await page.NextContainingAsync("\"role\":\"drive\""));
        await page.SendAsync("{\"t\":\"size\",\"w\":800,\"h\":600}");
        // Waiting for the width gives callers a settled 800 to compare with.
        Assert.True(await host.Until(() => Screen.width == 800));
        return page;
    }

    /// <summary>Messages of one socket reach the game in order: once this one is logged, those before it are done.</summary>
    async Task Barrier(PageSocket page, int viewer)
    {
        // Use this once per viewer in a test: a second call would find the first call's log line
        // and return at once.
        await page.SendAsync("not json");
        Assert.True(await host.Until(() => Debug.HasLogged($"dropped a message from viewer {viewer}: not JSON")));
    }
}
