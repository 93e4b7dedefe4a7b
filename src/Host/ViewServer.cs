using System;
using System.Linq;
using System.Net;
using System.Threading;
using System.Threading.Tasks;
using Engine;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Host;

/// <summary>
/// Serves the page and its socket on the loopback address only. The socket takes a connection only when the
/// browser says it comes from the page itself (its Origin), so no other site the player has open can drive the game.
/// </summary>
public sealed class ViewServer : IAsyncDisposable
{
    public const string socketPath = "/socket";

    static readonly (string path, string file, string type)[] pageFiles =
    {
        ("/", "index.html", "text/html; charset=utf-8"),
        ("/viewer.js", "viewer.js", "text/javascript; charset=utf-8"),
    };

    readonly WebApplication app;
    readonly GameLoop loop;
    readonly ViewerHub hub;
    readonly CancellationTokenSource stopping = new();
    string[] allowedOrigins = Array.Empty<string>();
    int viewersSeen;

    ViewServer(WebApplication app, GameLoop loop)
    {
        this.app = app;
        this.loop = loop;
        hub = new ViewerHub(loop);
    }

    /// <summary>The page's address, e.g. http://127.0.0.1:5080.</summary>
    public string address { get; private set; } = "";

    public int port { get; private set; }

    /// <summary>The viewers, for queries on the game thread.</summary>
    public ViewerHub viewers => hub;

    /// <summary>Listens on 127.0.0.1 at the port (0: a free one); fails when the port is taken.</summary>
    public static async Task<ViewServer> StartAsync(GameLoop loop, int port)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Services.Configure<ConsoleLifetimeOptions>(options => options.SuppressStatusMessages = true);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        var server = new ViewServer(builder.Build(), loop);
        server.Map();
        await server.app.StartAsync();
        var bound = server.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
            .Addresses.Select(a => new Uri(a)).First();
        server.port = bound.Port;
        server.address = $"http://127.0.0.1:{bound.Port}";
        server.allowedOrigins = new[] { server.address, $"http://localhost:{bound.Port}" };
        // Ctrl+C or a stop signal ends the game too, which saves and then stops this server.
        server.app.Lifetime.ApplicationStopping.Register(loop.RequestStop);
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        // Pages told that the game has ended get that last word before the sockets go.
        await Task.WhenAny(hub.farewell, Task.Delay(TimeSpan.FromSeconds(2)));
        stopping.Cancel();
        await app.StopAsync();
        await app.DisposeAsync();
        stopping.Dispose();
    }

    void Map()
    {
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(20) });
        foreach (var (path, file, type) in pageFiles)
            app.MapGet(path, (HttpContext context) => ServePage(context, file, type));
        app.Map(socketPath, Connect);
    }

    static async Task ServePage(HttpContext context, string file, string type)
    {
        using var stream = typeof(ViewServer).Assembly.GetManifestResourceStream("page/" + file);
        if (stream == null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        context.Response.ContentType = type;
        context.Response.Headers.CacheControl = "no-store";
        await stream.CopyToAsync(context.Response.Body);
    }

    async Task Connect(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        string origin = context.Request.Headers.Origin.ToString();
        if (!allowedOrigins.Contains(origin, StringComparer.Ordinal))
        {
            loop.Post(() => Debug.LogWarning($"host: refused a socket from origin '{origin}'"));
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var viewer = new Viewer(socket, Interlocked.Increment(ref viewersSeen));
        if (!loop.Post(() => hub.Join(viewer)))
            return;
        await viewer.RunAsync(loop, hub, stopping.Token);
    }
}
