/*
 * Each test runs a real host on loopback, sends it HTTP, raw TCP or WebSocket traffic, and then
 * checks three things: the answer, the lines the host logged and who is still a viewer. The first
 * class gets its host from RunningHost; questions about the host's state go through host.Ask or
 * host.Until, and a StalledSocket stands for a page that cannot be reached by real traffic. The
 * second class builds the game loop and server itself, because it needs short ping times. Roles
 * follow the order of joining: the first viewer drives, the next watches, and the watcher is
 * promoted when the driver is dropped. Engine state is static, so Runtime.Reset has to come before
 * a host starts.
 */
using System.IO;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using System.Threading;
using Host;

namespace Host.Tests;

/// <summary>
/// What the host does against pages and clients that misbehave: framing, foreign host names, requests that carry
/// escape codes, floods of bad messages, sockets that send nothing readable, and drivers that stop reading. All on
/// loopback addresses.
/// </summary>
public sealed class NetworkGuardTests : IAsyncLifetime
{
    /// <summary>
    /// Redirects are not followed and cookies are not kept, so a test sees the host's own first
    /// answer and no request carries anything over from an earlier one.
    /// </summary>
    readonly HttpClient http = new(new HttpClientHandler { UseCookies = false, AllowAutoRedirect = false });
    RunningHost host = null!;

    /// <summary>
    /// xunit builds a new instance for each test case and runs this constructor before
    /// InitializeAsync, so the reset is done by the time the host starts.
    /// </summary>
    public NetworkGuardTests() => Runtime.Reset();

    public async Task InitializeAsync() => host = await RunningHost.StartAsync();

    public async Task DisposeAsync()
    {
        http.Dispose();
        await host.DisposeAsync();
    }

    /// <summary>
    /// Read from the field at each use, so it follows the host when a test replaces it and the port
    /// changes.
    /// </summary>
    string origin => host.server.origin;

    /// <summary>
    /// The headers of a WebSocket handshake apart from Host and Origin, which each test supplies.
    /// Every line ends in CRLF, so the text can be followed directly by another header.
    /// </summary>
    const string upgrade = "Upgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\nSec-WebSocket-Version: 13\r\n";

    [Theory]
    [InlineData("/")]
    [InlineData("/viewer.js")]
    [InlineData("/manifest.webmanifest")]
    [InlineData("/no-such-file")]
    [InlineData(ViewServer.socketPath)]
    public async Task EveryAnswerForbidsBeingFramed(string path)
    {
        // The status is left unchecked on purpose of the cases: a page, a missing file and a plain
        // GET on the socket path must all carry the headers. GetValues throws if a header is
        // absent, and Assert.Single fails if it was sent twice.
        using var response = await http.GetAsync(origin + path);

        Assert.Equal("frame-ancestors 'none'", Assert.Single(response.Headers.GetValues("Content-Security-Policy")));
        Assert.Equal("DENY", Assert.Single(response.Headers.GetValues("X-Frame-Options")));
    }

    [Fact]
    public async Task AKeyRefusalForbidsBeingFramedToo()
    {
        // The host from InitializeAsync is stopped before the reset, as both use the same static
        // engine state. The new one goes into the same field, so DisposeAsync ends it.
        await host.DisposeAsync();
        Runtime.Reset();
        host = await RunningHost.StartAsync(IPAddress.Parse("127.0.0.2"));

        // The request carries no key, and on this address the host is expected to answer that with
        // 403 instead of the page.
        using var response = await http.GetAsync(origin + "/");

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        Assert.Equal("frame-ancestors 'none'", Assert.Single(response.Headers.GetValues("Content-Security-Policy")));
        Assert.Equal("DENY", Assert.Single(response.Headers.GetValues("X-Frame-Options")));
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("localhost", true)]
    [InlineData("LOCALHOST", true)]
    [InlineData("{machine}.local", true)]
    [InlineData("evil.example", false)]
    [InlineData("127.0.0.1.evil.example", false)]
    [InlineData("{machine}.local.evil.example", false)]
    [InlineData("127.0.0.2", false)]
    public async Task OnlyTheNamesTheHostGoesByAreAnswered(string name, bool answered)
    {
        // Attribute arguments must be constants, so the machine's name is filled in at run time.
        name = name.Replace("{machine}", Dns.GetHostName());
        var request = new HttpRequestMessage(HttpMethod.Get, origin + "/viewer.js");
        // The connection still goes to the host's real address; just the Host header claims
        // another name.
        request.Headers.Host = $"{name}:{host.server.port}";

        using var response = await http.SendAsync(request);

        Assert.Equal(answered ? HttpStatusCode.OK : HttpStatusCode.BadRequest, response.StatusCode);
        if (answered)
        {
            Assert.Empty(host.Said());
            return;
        }
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
        Assert.Equal($"host: refused GET /viewer.js from 127.0.0.1: host name '{name}:{host.server.port}' is not this machine's",
            Assert.Single(host.Said()));
    }

    [Fact]
    public async Task ASocketUnderAForeignHostNameIsRefusedBeforeItIsAViewer()
    {
        // Host and Origin name the same foreign site, so comparing one with the other would find
        // nothing wrong. The refusal has to come from the host name itself.
        var status = await RawRequest(host.server.port, $"GET {ViewServer.socketPath} HTTP/1.1\r\nHost: rebound.example:{host.server.port}\r\n" +
            $"{upgrade}Origin: http://rebound.example:{host.server.port}\r\n\r\n");

        Assert.Contains(" 400 ", status);
        Assert.Equal($"host: refused GET {ViewServer.socketPath} from 127.0.0.1: host name 'rebound.example:{host.server.port}' is not this machine's",
            Assert.Single(host.Said()));
        // The count is taken after the answer, to show that the refused handshake left no viewer
        // behind.
        Assert.Equal(0, await host.Ask(() => host.server.viewers.viewerCount));
    }

    [Fact]
    public async Task ALineQuotingARequestShowsControlCharactersEscapedAndCutsALongTextShort()
    {
        // Holds real ESC and BEL characters, then 2000 letters, so one header tests both the
        // escaping and the cutting.
        var escape = "http://evil\u001b[2J\u001b]0;owned\u0007.example/" + new string('x', 2000);

        var status = await RawRequest(host.server.port, $"GET {ViewServer.socketPath} HTTP/1.1\r\nHost: 127.0.0.1:{host.server.port}\r\n" +
            $"{upgrade}Origin: {escape}\r\n\r\n");
        var longPath = "/" + new string('p', 5000);
        // Tests the other kind of refusal line, which quotes two texts from the request: the path
        // and the host name.
        await RawRequest(host.server.port, $"GET {longPath} HTTP/1.1\r\nHost: rebound.example\r\nConnection: close\r\n\r\n");

        Assert.Contains(" 403 ", status);
        // The wait allows for a line that is logged after its answer has been read.
        Assert.True(await AccessKeyTests.Eventually(() => host.Said().Length == 2), string.Join("\n", host.Said()));
        var lines = host.Said();
        Assert.StartsWith("host: refused a socket from origin 'http://evil\\u001b[2J\\u001b]0;owned\\u0007.example/xxx", lines[0]);
        Assert.StartsWith("host: refused GET /ppp", lines[1]);
        Assert.All(lines, line =>
        {
            Assert.DoesNotContain(line, char.IsControl);
            // Room for two quoted texts cut to maxLength, plus 100 characters for the fixed
            // wording and the escapes.
            Assert.InRange(line.Length, 1, 2 * RequestText.maxLength + 100);
        });
    }

    [Fact]
    public async Task ASocketThatSendsOnlyUnreadableMessagesIsClosedAndTheWatcherDrives()
    {
        // Connected first, so this is viewer 1 and the driver. The watcher must not connect until
        // that role has arrived, or the two could swap.
        var garbage = await PageSocket.ConnectAsync(origin, origin);
        Assert.NotNull(await garbage.NextContainingAsync("\"role\":\"drive\""));
        await using var watcher = await PageSocket.ConnectAsync(origin, origin);
        Assert.NotNull(await watcher.NextContainingAsync("\"role\":\"watch\""));

        // Exactly the limit, with no readable message between them that would break the run.
        for (int i = 0; i < Viewer.garbageLimit; i++)
            await garbage.SendAsync("\u0000\u0001 not a message " + i);

        // No message holds this text, so the call can end well only with null.
        Assert.Null(await garbage.NextContainingAsync("a message that never comes, as the socket closes"));
        Assert.NotNull(await watcher.NextContainingAsync("\"role\":\"drive\""));
        Assert.True(await host.Logged($"host: viewer 1 sent {Viewer.garbageLimit} unreadable messages in a row and was closed"));
        Assert.Contains("host: viewer 2 drives now", host.Said());
        await garbage.DisposeAsync();
    }

    [Fact]
    public async Task AFloodOfBadMessagesIsCountedInAtMostOneLineASecond()
    {
        // The driver is viewer 1 and sends nothing bad; the flood comes from viewer 2, which is
        // how the log lines are told apart below.
        await using var driver = await PageSocket.ConnectAsync(origin, origin);
        Assert.NotNull(await driver.NextContainingAsync("\"role\":\"drive\""));
        await using var watcher = await PageSocket.ConnectAsync(origin, origin);
        Assert.NotNull(await watcher.NextContainingAsync("\"role\":\"watch\""));
        // Started before the first bad message, so the elapsed time covers every line the flood
        // can cause.
        var clock = System.Diagnostics.Stopwatch.StartNew();

        // Short of the limit each time, so the socket stays open: a readable message between the runs.
        const int runs = 8, bad = Viewer.garbageLimit - 1;
        for (int run = 0; run < runs; run++)
        {
            for (int i = 0; i < bad; i++)
                await watcher.SendAsync("not json");
            // A well-formed message ends the run of unreadable ones, so the count towards the
            // limit starts again.
            await watcher.SendAsync("{\"t\":\"size\",\"w\":500,\"h\":400}");
        }

        // Reads the engine's static log, so it is handed to host.Ask and host.Until instead of
        // being called from the test directly.
        static string[] DropLines() => Debug.entries.Select(e => e.message)
            .Where(m => m.StartsWith("host: dropped a message from viewer 2", StringComparison.Ordinal)).ToArray();
        // A line may stand for many dropped messages. The counts in the lines are added up and
        // must reach 8 times the run length, so no drop goes unreported.
        Assert.True(await host.Until(() => AccessKeyTests.RefusalsCounted(DropLines()) == runs * bad, attempts: 400),
            string.Join("\n", await host.Ask(DropLines)));
        // The bound grows with the time taken: after 3.7 seconds at most 2 + 3 = 5 lines are
        // allowed. The spare two cover a line at the start and one for the remainder.
        Assert.InRange((await host.Ask(DropLines)).Length, 1, 2 + (int)clock.Elapsed.TotalSeconds);
        Assert.False(await host.Logged("host: dropped a message from viewer 1"));
        Assert.False(await host.Logged("unreadable messages in a row"));
    }

    [Fact]
    public async Task ADriverWhoseFramesPileUpIsClosedAndTheWatcherDrives()
    {
        var stalled = new StalledSocket();
        var driver = new Viewer(stalled, 99);
        // The viewer joins without a connection, before the watcher connects, so it is the one
        // that drives. The 0 is returned just because Ask hands back a value.
        await host.Ask(() =>
        {
            host.server.viewers.Join(driver);
            return 0;
        });
        await using var watcher = await PageSocket.ConnectAsync(origin, origin);
        Assert.NotNull(await watcher.NextContainingAsync("\"role\":\"watch\""));

        // Nothing ever leaves the stalled driver's outbox: two seconds of frames fill it (longer on a busy machine).
        Assert.True(await host.Until(() => stalled.aborted, attempts: 1200));
        Assert.NotNull(await watcher.NextContainingAsync("\"role\":\"drive\""));
        Assert.True(await host.Logged($"host: viewer 99 drove but fell {Viewer.outboxFrames} frames behind and was closed"));
        // One viewer is left, the watcher, so the stalled driver was taken out of the list and not
        // merely aborted.
        Assert.Equal(1, await host.Ask(() => host.server.viewers.viewerCount));
    }

    /// <summary>Sends the request as it is and hands back the answer's status line.</summary>
    static async Task<string> RawRequest(int port, string request)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, port);
        var stream = client.GetStream();
        // Latin-1 turns each character up to U+00FF into one byte, so control characters reach the
        // host unchanged, which an HTTP client might refuse to send.
        await stream.WriteAsync(Encoding.Latin1.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.Latin1);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        // A connection closed without an answer gives null, turned here into an empty text that
        // fails the caller's status check. Ten seconds of silence throws instead.
        return await reader.ReadLineAsync(timeout.Token) ?? "";
    }

    /// <summary>A page's socket that takes no frame: every send waits until the socket is aborted.</summary>
    sealed class StalledSocket : WebSocket
    {
        /// <summary>
        /// Completed once, by Abort, and awaited by every pending send, receive and close.
        /// Continuations run asynchronously so that the caller of Abort does not run them inside
        /// its own call.
        /// </summary>
        readonly TaskCompletionSource gone = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public bool aborted { get; private set; }

        public override WebSocketCloseStatus? CloseStatus => null;
        public override string? CloseStatusDescription => null;
        /// <summary>
        /// Stays Open while sends hang, so the state gives the host no hint that the page has
        /// stalled.
        /// </summary>
        public override WebSocketState State => aborted ? WebSocketState.Aborted : WebSocketState.Open;
        public override string? SubProtocol => null;

        public override void Abort()
        {
            // Set before the waiting calls are released, so whatever wakes up already sees the
            // socket as aborted. TrySetResult lets Abort be called more than once.
            aborted = true;
            gone.TrySetResult();
        }

        /// <summary>
        /// A polite close hangs as well, so only Abort gets rid of this socket.
        /// </summary>
        public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) => gone.Task;
        public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) => gone.Task;
        public override void Dispose() { }

        public override async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
        {
            // The cancellation token is not consulted; after Abort the call fails as it would on a
            // broken connection.
            await gone.Task;
            throw new WebSocketException(WebSocketError.ConnectionClosedPrematurely);
        }

        public override async Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken)
        {
            await gone.Task;
            throw new WebSocketException(WebSocketError.ConnectionClosedPrematurely);
        }
    }
}

/// <summary>A driver gone silent, on a host that pings often and waits a second for the answer.</summary>
public sealed class DriverKeepAliveTests
{
    public DriverKeepAliveTests() => Runtime.Reset();

    [Fact]
    public async Task ADriverThatStopsAnsweringThePingsIsClosedAndTheWatcherDrives()
    {
        var data = Path.Combine(Path.GetTempPath(), "host-ping-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, which server.origin then reports. With a ping
        // every 300 ms and one second to answer, a silent page is dropped soon enough for a test.
        var options = new HostOptions
        {
            port = 0, dataFolder = data, seed = 1, scene = Game.Content.BattleSceneBuilder.defaultSceneName,
            keepAliveInterval = TimeSpan.FromMilliseconds(300), keepAliveTimeout = TimeSpan.FromSeconds(1),
        };
        var loop = new GameLoop(options, TextWriter.Null, paced: true, TextWriter.Null);
        await loop.Start();
        var server = await ViewServer.StartAsync(loop, options, TextWriter.Null);
        try
        {
            // This page reads until it drives, then never again: it answers no ping, as a phone gone off the network.
            using var silent = new ClientWebSocket();
            // Turns off the client's own keep-alive, so it sends nothing unasked that could count
            // as a sign of life.
            silent.Options.KeepAliveInterval = TimeSpan.Zero;
            silent.Options.SetRequestHeader("Origin", server.origin);
            using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10)))
            {
                await silent.ConnectAsync(new UriBuilder(server.origin) { Scheme = "ws", Path = ViewServer.socketPath }.Uri, timeout.Token);
                // ClientWebSocket answers pings while a receive is under way. Once this returns
                // nobody reads the socket, so the pings go unanswered although the connection is
                // still open.
                await ReadUntil(silent, "\"role\":\"drive\"", timeout.Token);
            }
            await using var watcher = await PageSocket.ConnectAsync(server.origin, server.origin);
            Assert.NotNull(await watcher.NextContainingAsync("\"role\":\"watch\""));

            Assert.NotNull(await watcher.NextContainingAsync("\"role\":\"drive\""));
            Assert.True(await loop.Invoke(() => Debug.HasLogged("host: lost viewer 1")));
            Assert.Equal(1, await loop.Invoke(() => server.viewers.viewerCount));
        }
        finally
        {
            // The loop is stopped and awaited before the server goes, and the data folder is
            // deleted last, when neither is left to use it.
            loop.RequestStop();
            await loop.completion;
            await server.DisposeAsync();
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Gathers fragments until a message is complete and searches the whole of it, since the text
    /// may be split between two reads. Returns at the first match; otherwise the token ends the
    /// wait.
    /// </summary>
    static async Task ReadUntil(WebSocket socket, string text, CancellationToken cancel)
    {
        var buffer = new byte[1 << 16];
        var message = new MemoryStream();
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer.AsMemory(), cancel);
            message.Write(buffer, 0, result.Count);
            if (!result.EndOfMessage)
                continue;
            if (Encoding.UTF8.GetString(message.ToArray()).Contains(text, StringComparison.Ordinal))
                return;
            // Empties the stream for the next message, so text from two messages cannot join into
            // a false match.
            message.SetLength(0);
        }
    }
}
