using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Threading;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Https;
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
    readonly Secure? secure;
    string trustPage = "";
    string[] allowedOrigins = Array.Empty<string>();
    HashSet<string> allowedHosts = new(StringComparer.OrdinalIgnoreCase);
    int viewersSeen;

    ViewServer(WebApplication app, GameLoop loop, AccessKey? key, HostOptions options, Secure? secure, TextWriter diagnostics)
    {
        this.app = app;
        this.secure = secure;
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

    /// <summary>The HTTPS address, with the access key; null when the host serves plain HTTP only.</summary>
    public string? secureAddress { get; private set; }

    /// <summary>Scheme, host and port of <see cref="secureAddress"/>; null with it.</summary>
    public string? secureOrigin { get; private set; }

    public int securePort { get; private set; }

    /// <summary>The page that tells a phone how to trust the host's authority, with the key; null with <see cref="secureAddress"/>.</summary>
    public string? trustAddress { get; private set; }

    /// <summary>The certificate authority of the HTTPS address, without its key; null with it.</summary>
    public X509Certificate2? authorityCertificate => secure?.authority.certificate;

    public string? authorityFingerprint => secure?.authority.fingerprint;

    /// <summary>True when every request needs the access key.</summary>
    public bool keyed => key != null;

    /// <summary>The viewers, for queries on the game thread.</summary>
    public ViewerHub viewers => hub;

    /// <summary>
    /// Listens at the options' address and port (0: a free one); fails when the port cannot be bound. Any address but
    /// the default loopback one asks every request for the access key (the options' or a new random one).
    /// Refusals are written to <paramref name="diagnostics"/>, never to the game's log. Any address but the default
    /// loopback one is also served over HTTPS, with a certificate of the host's own authority (see
    /// <see cref="HostAuthority"/>), kept in the data folder once the ports are bound.
    /// </summary>
    public static async Task<ViewServer> StartAsync(GameLoop loop, HostOptions options, TextWriter diagnostics)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Services.Configure<ConsoleLifetimeOptions>(lifetime => lifetime.SuppressStatusMessages = true);
        var dataFolder = Path.GetFullPath(options.dataFolder ?? Engine.Application.persistentDataPath);
        var secure = options.secure ? Secure.Open(options, dataFolder, diagnostics) : null;
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(options.listen, options.port);
            if (secure != null)
                kestrel.Listen(options.listen, options.httpsPort,
                    listen => listen.UseHttps(new HttpsConnectionAdapterOptions { ServerCertificate = secure.certificate }));
        });
        var key = !options.keyed ? null : options.key != null ? new AccessKey(options.key) : AccessKey.NewRandom();
        var server = new ViewServer(builder.Build(), loop, key, options, secure, diagnostics);
        server.Map();
        try
        {
            await server.app.StartAsync();
        }
        catch
        {
            secure?.Dispose();
            throw;
        }
        var bound = server.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
            .Addresses.Select(a => new Uri(a)).ToList();
        server.port = bound.First(a => a.Scheme == Uri.UriSchemeHttp).Port;
        server.origin = $"http://{NetworkAddresses.Shown(options.listen)}:{server.port}";
        server.address = key == null ? server.origin : server.WithKey(server.origin + "/");
        var hosts = NetworkAddresses.Hosts(options.listen);
        var names = hosts.Concat(NetworkAddresses.LocalNames()).ToList();
        var origins = names.Select(host => $"http://{host}:{server.port}");
        if (secure != null)
        {
            server.securePort = bound.First(a => a.Scheme == Uri.UriSchemeHttps).Port;
            origins = origins.Concat(names.Select(host => $"https://{host}:{server.securePort}"));
            server.secureOrigin = $"https://{secure.host}:{server.securePort}";
            server.secureAddress = server.WithKey(server.secureOrigin + "/");
            server.trustAddress = server.WithKey(server.origin + TrustPage.path);
            server.trustPage = TrustPage.Html(secure.authority, server.WithKey(server.origin + TrustPage.certificatePath),
                server.WithKey(server.secureOrigin + standalonePath + "/"));
            if (secure.authority.made)
                secure.authority.Keep(dataFolder, diagnostics);
        }
        server.allowedOrigins = origins.ToArray();
        server.allowedHosts = new HashSet<string>(names, StringComparer.OrdinalIgnoreCase);
        // Ctrl+C or a stop signal ends the game too, which saves and then stops this server.
        server.app.Lifetime.ApplicationStopping.Register(loop.RequestStop);
        return server;
    }

    string WithKey(string address) => key == null ? address : $"{address}?{AccessKey.queryName}={key.value}";

    /// <summary>The HTTPS address's authority, its server certificate, and the host name the address is printed with.</summary>
    sealed record Secure(HostAuthority authority, X509Certificate2 certificate, string host) : IDisposable
    {
        /// <summary>
        /// For the names and addresses the host serves on; null, with a line, when there is none of them a
        /// certificate can name. The printed name is the address shown for plain HTTP when a certificate can name it,
        /// else the computer's .local name.
        /// </summary>
        public static Secure? Open(HostOptions options, string dataFolder, TextWriter diagnostics)
        {
            var names = NetworkAddresses.LocalNames();
            var addresses = HostAuthority.Vouched(NetworkAddresses.Addresses(options.listen));
            var shown = NetworkAddresses.Shown(options.listen);
            var host = addresses.Any(a => NetworkAddresses.UrlHost(a) == shown) ? shown : names.FirstOrDefault() ?? shown;
            var authority = HostAuthority.Open(dataFolder, names, addresses, host, diagnostics);
            var certificate = authority.IssueServer(names, addresses);
            if (certificate != null)
                return new Secure(authority, certificate, host);
            diagnostics.WriteLine("host: this computer has no name or address a certificate can name: the page is served over plain HTTP only");
            authority.Dispose();
            return null;
        }

        public void Dispose()
        {
            certificate.Dispose();
            authority.Dispose();
        }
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
        secure?.Dispose();
    }

    void Map()
    {
        app.Use(Guard);
        if (key != null)
            app.Use(RequireKey);
        // A page that stops answering the pings (gone from the network without closing) is let go, and with it its role.
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = options.keepAliveInterval, KeepAliveTimeout = options.keepAliveTimeout });
        ServeStandalone();
        if (secure != null)
        {
            app.MapGet(TrustPage.path, (HttpContext context) => TrustPage.Write(context, trustPage));
            app.MapGet(TrustPage.certificatePath, (HttpContext context) => TrustPage.WriteCertificate(context, secure.authority));
        }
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
