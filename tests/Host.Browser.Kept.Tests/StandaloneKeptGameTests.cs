using System.IO;
using Game.Content;
using Microsoft.Playwright;

namespace Host.Tests;

/// <summary>
/// The standalone game as a phone keeps it: what its first load costs on the wire, a warm start answered from the
/// kept copy alone, and a kept copy that opens whatever the host answers later.
/// </summary>
public sealed class StandaloneKeptGameTests : BrowserTestBase
{
    string Address(string query) => $"{host.server.origin}{ViewServer.standalonePath}/?{query}";

    string Battle => Address("scene=" + Uri.EscapeDataString(BattleSceneBuilder.defaultSceneName));

    static Task BoardDrawn(IPage page) => page.WaitForFunctionAsync(
        "() => window.viewer && window.viewer.count('Hexagon') > 0 && window.game.firstFrame !== null", null, new() { Timeout = 60000 });

    [Fact]
    public async Task TheFirstLoadComesCompressedAndAWarmStartAsksTheHostForNothing()
    {
        host = await RunningHost.StartAsync(scene: null);
        var context = await browser.NewContextAsync();
        var wire = new WireCount(context);
        var figures = new List<string>();
        var first = await context.NewPageAsync();
        await first.GotoAsync(Battle);
        await BoardDrawn(first);
        await first.WaitForFunctionAsync("() => window.game.kept !== null");
        Assert.True(await first.EvaluateAsync<bool>("() => window.game.kept"), "the page's files are kept for offline use");
        await first.WaitForFunctionAsync("() => window.game.host !== null");
        var (firstBytes, firstRequests) = await wire.Take();
        figures.Add($"first load: {firstBytes} bytes on the wire in {firstRequests.Length} requests, first frame at " +
            $"{await first.EvaluateAsync<double>("() => window.game.firstFrame"):0} ms");
        await first.CloseAsync();

        // Each warm start is a page of its own in the same browser: all it asks the host is whether it has news.
        for (int start = 0; start < 3; start++)
        {
            var page = await context.NewPageAsync();
            await page.GotoAsync(Battle);
            await BoardDrawn(page);
            await page.WaitForFunctionAsync("() => window.game.host !== null");
            var asked = new[] { Battle, $"{host.server.origin}{ViewServer.standalonePath}/build.js" };
            await wire.Heard(asked);
            var (bytes, requests) = await wire.Take();
            figures.Add($"warm start {start + 1}: first frame at {await page.EvaluateAsync<double>("() => window.game.firstFrame"):0} ms, " +
                $"{bytes} bytes on the wire in {requests.Length} requests");
            Assert.Equal("current", await page.EvaluateAsync<string>("() => window.game.host"));
            // The browser may report a check's finished request after the page has heard its answer, so the start
            // before can add its two to this count: what is asked is the pair, and nothing else.
            Assert.Equal(asked, requests.Distinct().Order(StringComparer.Ordinal));
            await page.CloseAsync();
        }
        File.WriteAllLines(Artefact("standalone-wire-figures.txt"), figures);
        Assert.InRange(firstBytes, 1, 3_000_000);
    }

    [Fact]
    public async Task TheKeptGameOpensWhenTheHostHasAnotherKeyAndSaysSo()
    {
        const string firstKey = "first-key-0123456789", nextKey = "next-key-0123456789";
        host = await RunningHost.StartAsync(key: firstKey, scene: null);
        int port = host.server.port;
        var context = await browser.NewContextAsync();
        var page = await context.NewPageAsync();
        // A store an earlier build left, made before this build's worker is there.
        await page.GotoAsync($"{host.server.origin}{ViewServer.standalonePath}/icon.svg?key={firstKey}");
        var scope = $"{host.server.origin}{ViewServer.standalonePath}/";
        await page.EvaluateAsync("async scope => (await caches.open(`tactics ${scope} earlier`)).put(scope + 'old.js', new Response('old'))", scope);

        await page.GotoAsync(Address($"key={firstKey}&scene=" + Uri.EscapeDataString(BattleSceneBuilder.defaultSceneName)));
        await BoardDrawn(page);
        await page.WaitForFunctionAsync("() => window.game.host !== null");
        Assert.Equal("current", await page.EvaluateAsync<string>("() => window.game.host"));
        // Only this build's store is left, and it holds every file of the build's list.
        var stores = await page.EvaluateAsync<string[]>("() => caches.keys()");
        var store = Assert.Single(stores);
        var missing = await page.EvaluateAsync<string[]>(@"async ([store, scope]) => {
            const cache = await caches.open(store);
            const listed = await (await cache.match(scope + '?kept-build')).json();
            const kept = new Set((await cache.keys()).map(r => r.url));
            return Object.keys(listed).map(name => scope + name).filter(url => !kept.has(url));
        }", new object[] { store, scope });
        Assert.Empty(missing);
        await page.CloseAsync();
        await host.DisposeAsync();

        // The host comes back with another key: the home-screen icon's address opens the kept game and says why it
        // cannot update.
        Runtime.Reset();
        host = await RunningHost.StartAsync(key: nextKey, scene: null, port: port);
        page = await context.NewPageAsync();
        await page.GotoAsync($"{host.server.origin}{ViewServer.standalonePath}/");
        await page.WaitForFunctionAsync("() => window.game && window.game.firstFrame !== null", null, new() { Timeout = 60000 });
        await page.WaitForFunctionAsync("() => window.game.host !== null");
        Assert.Equal("refused", await page.EvaluateAsync<string>("() => window.game.host"));
        Assert.Contains("The host has a new key", await page.InnerTextAsync("#notices"));
        Assert.Contains(host.Said(), line => line.Contains("refused GET /app/"));
        Assert.Equal(stores, await page.EvaluateAsync<string[]>("() => caches.keys()"));
        await page.CloseAsync();

        // Its new address opened once: the game opens as kept, and the host lets it update again.
        page = await context.NewPageAsync();
        await page.GotoAsync(Address($"key={nextKey}&scene=" + Uri.EscapeDataString(BattleSceneBuilder.defaultSceneName)));
        await BoardDrawn(page);
        await page.WaitForFunctionAsync("() => window.game.host !== null");
        Assert.Equal("current", await page.EvaluateAsync<string>("() => window.game.host"));
        Assert.Equal("", await page.InnerTextAsync("#notices"));
    }

    /// <summary>
    /// What went over the network from the context's pages and its service worker (a page's request the worker
    /// answered is not counted: the worker's own request, if it made one, is), body as sent plus headers.
    /// </summary>
    sealed class WireCount
    {
        readonly List<Task<(string url, long size)>> sizes = new();

        public WireCount(IBrowserContext context) => context.RequestFinished += (_, request) =>
        {
            lock (sizes)
                sizes.Add(Size(request));
        };

        /// <summary>Waits until every one of the addresses has been asked of the host since the last time.</summary>
        public async Task Heard(string[] expected)
        {
            var budget = System.Diagnostics.Stopwatch.StartNew();
            while (!Contains(expected))
            {
                if (budget.Elapsed > RunningHost.patience)
                    Assert.Fail("never asked: " + string.Join(", ", expected));
                await Task.Delay(25);
            }
        }

        // Only the requests measured so far count, and of those the ones the host answered (not the worker).
        bool Contains(string[] expected)
        {
            lock (sizes)
                return expected.All(url => sizes.Any(t => t.IsCompletedSuccessfully && t.Result.url == url && t.Result.size >= 0));
        }

        static async Task<(string, long)> Size(IRequest request)
        {
            // On a busy machine the browser now and then never hands over a finished request's response or its sizes.
            // A response it never hands over is left out, as the worker's are; sizes it never gives are read from the
            // response's headers: the body's length as sent and the headers themselves.
            var responding = request.ResponseAsync();
            if (await Task.WhenAny(responding, Task.Delay(TimeSpan.FromSeconds(10))) != responding)
                return (request.Url, -1);
            var response = await responding;
            if (response == null || response.FromServiceWorker)
                return (request.Url, -1);
            var sizes = request.SizesAsync();
            if (await Task.WhenAny(sizes, Task.Delay(TimeSpan.FromSeconds(10))) == sizes)
                return (request.Url, (await sizes).ResponseBodySize + (await sizes).ResponseHeadersSize);
            var headers = response.Headers;
            long body = headers.TryGetValue("content-length", out var length) && long.TryParse(length, out var parsed) ? parsed : 0;
            return (request.Url, body + headers.Sum(header => header.Key.Length + header.Value.Length + 4));
        }

        /// <summary>The bytes and the addresses asked since the last time.</summary>
        public async Task<(long bytes, string[] requests)> Take()
        {
            Task<(string url, long size)>[] taken;
            lock (sizes)
            {
                taken = sizes.ToArray();
                sizes.Clear();
            }
            // The browser once never answered for a request's sizes: the wait is bounded, so that is a failure, not a hang.
            var measured = Task.WhenAll(taken);
            if (await Task.WhenAny(measured, Task.Delay(RunningHost.patience)) != measured)
                Assert.Fail($"the sizes of {taken.Count(t => !t.IsCompleted)} of {taken.Length} requests never came");
            var all = (await measured).Where(request => request.size >= 0).ToArray();
            return (all.Sum(request => request.size), all.Select(request => request.url).ToArray());
        }
    }
}
