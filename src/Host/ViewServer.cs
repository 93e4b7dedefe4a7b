using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Net;
using System.Threading;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Host;

/// <summary>
/// Serves the page and its socket, on the loopback address unless told otherwise; on any other address every request
/// needs the access key. A request is answered only under a name the host itself goes by (its Host header), so a
/// site whose name was made to point here (DNS rebinding) gets nothing, and no page may be shown inside another
/// site's frame. The socket takes a connection only when the browser says it comes from the page itself (its
/// Origin), so no other site the player has open can drive the game. Refusals are written at most once a second per
/// client address, with a count of those left out.
/// </summary>
public sealed class ViewServer : IAsyncDisposable
{
    public const string socketPath = "/socket";

    /// <summary>Where the standalone game is served.</summary>
    public const string standalonePath = "/app";

    static readonly (string path, string file, string type)[] pageFiles =
    {
        ("/", "index.html", "text/html; charset=utf-8"),
        ("/page.css", "page.css", "text/css; charset=utf-8"),
        ("/viewer.js", "viewer.js", "text/javascript; charset=utf-8"),
        ("/sound.js", "sound.js", "text/javascript; charset=utf-8"),
        ("/manifest.webmanifest", "manifest.webmanifest", "application/manifest+json"),
        ("/icon.svg", "icon.svg", "image/svg+xml"),
        ("/icon-192.png", "icon-192.png", "image/png"),
        ("/icon-512.png", "icon-512.png", "image/png"),
    };

    readonly WebApplication app;
    readonly GameLoop loop;
    readonly ViewerHub hub;
    readonly AccessKey? key;
    readonly TextWriter diagnostics;
    readonly CancellationTokenSource stopping = new();
    readonly LineSummary refusals;
    readonly Timer refusalFlush;
    readonly HostOptions options;
    string[] allowedOrigins = Array.Empty<string>();
    HashSet<string> allowedHosts = new(StringComparer.OrdinalIgnoreCase);
    int viewersSeen;

    ViewServer(WebApplication app, GameLoop loop, AccessKey? key, HostOptions options, TextWriter diagnostics)
    {
        this.app = app;
        this.loop = loop;
        this.key = key;
        this.options = options;
        this.diagnostics = diagnostics;
        hub = new ViewerHub(loop);
        refusals = new LineSummary(diagnostics.WriteLine);
        refusalFlush = new Timer(_ => refusals.Flush(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    /// <summary>The address to open the page at, e.g. http://127.0.0.1:5080, with the access key when one is needed.</summary>
    public string address { get; private set; } = "";

    /// <summary>Scheme, host and port of <see cref="address"/>: the page's origin.</summary>
    public string origin { get; private set; } = "";

    public int port { get; private set; }

    /// <summary>True when every request needs the access key.</summary>
    public bool keyed => key != null;

    /// <summary>The viewers, for queries on the game thread.</summary>
    public ViewerHub viewers => hub;

    /// <summary>
    /// Listens at the options' address and port (0: a free one); fails when the port cannot be bound. Any address but
    /// the default loopback one asks every request for the access key (the options' or a new random one).
    /// Refusals are written to <paramref name="diagnostics"/>, never to the game's log.
    /// </summary>
    public static async Task<ViewServer> StartAsync(GameLoop loop, HostOptions options, TextWriter diagnostics)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Services.Configure<ConsoleLifetimeOptions>(lifetime => lifetime.SuppressStatusMessages = true);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(options.listen, options.port));
        var key = !options.keyed ? null : options.key != null ? new AccessKey(options.key) : AccessKey.NewRandom();
        var server = new ViewServer(builder.Build(), loop, key, options, diagnostics);
        server.Map();
        await server.app.StartAsync();
        var bound = server.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
            .Addresses.Select(a => new Uri(a)).First();
        server.port = bound.Port;
        server.origin = $"http://{NetworkAddresses.Shown(options.listen)}:{bound.Port}";
        server.address = key == null ? server.origin : $"{server.origin}/?{AccessKey.queryName}={key.value}";
        var hosts = NetworkAddresses.Hosts(options.listen);
        server.allowedOrigins = hosts.Select(host => $"http://{host}:{bound.Port}").ToArray();
        server.allowedHosts = new HashSet<string>(hosts.Concat(NetworkAddresses.LocalNames()), StringComparer.OrdinalIgnoreCase);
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
        await refusalFlush.DisposeAsync();
        refusals.Flush();
        stopping.Dispose();
    }

    void Map()
    {
        app.Use(Guard);
        if (key != null)
            app.Use(RequireKey);
        // A page that stops answering the pings (gone from the network without closing) is let go, and with it its role.
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = options.keepAliveInterval, KeepAliveTimeout = options.keepAliveTimeout });
        ServeStandalone();
        foreach (var (path, file, type) in pageFiles)
            app.MapGet(path, (HttpContext context) => ServePage(context, file, type));
        app.Map(socketPath, Connect);
    }

    /// <summary>
    /// The standalone game, as published beside the host: plain files under <see cref="standalonePath"/>, which a
    /// phone fetches once and keeps. Behind the key like everything else; absent when the host runs without it.
    /// </summary>
    void ServeStandalone()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "app");
        if (!Directory.Exists(folder))
            return;
        StandaloneFiles.Serve(app, standalonePath, new PhysicalFileProvider(folder));
    }

    /// <summary>
    /// Every answer forbids being framed by another page; a request for a name this host does not go by gets a bare
    /// 400 and a line, before anything else is looked at.
    /// </summary>
    async Task Guard(HttpContext context, RequestDelegate next)
    {
        var headers = context.Response.Headers;
        headers.ContentSecurityPolicy = "frame-ancestors 'none'";
        headers.XFrameOptions = "DENY";
        var host = context.Request.Host;
        if (host.HasValue && allowedHosts.Contains(host.Host))
        {
            await next(context);
            return;
        }
        Refused(context, $"host name '{RequestText.Quoted(host.Value)}' is not this machine's");
        context.Response.StatusCode = StatusCodes.Status400BadRequest;
    }

    /// <summary>One line for a refused request, summarised per client address; nothing of the client's goes in raw.</summary>
    void Refused(HttpContext context, string why)
    {
        var client = context.Connection.RemoteIpAddress?.ToString() ?? "?";
        refusals.Note(client, $"host: refused {RequestText.Quoted(context.Request.Method)} {RequestText.Quoted(context.Request.Path.ToUriComponent())} from {client}: {why}");
    }

    /// <summary>
    /// Lets a request through only with the key. A refusal is the page saying how to get the key (the same whatever
    /// was asked, so it never hints at what was wrong) and a line naming the path without its query, so no key is
    /// written down; it keeps nothing of the client.
    /// </summary>
    async Task RequireKey(HttpContext context, RequestDelegate next)
    {
        if (key!.Admits(context))
        {
            await next(context);
            return;
        }
        Refused(context, "no access key");
        await RefusalPage.Write(context);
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
            refusals.Note(context.Connection.RemoteIpAddress?.ToString() ?? "?", $"host: refused a socket from origin '{RequestText.Quoted(origin)}'");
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
