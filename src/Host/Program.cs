using System;
using System.IO;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Threading.Tasks;
using Engine;

namespace Host;

/// <summary>
/// Runs the game: in real time with its page served, or headless. A start that cannot work stops before the game
/// runs or anything is written, with one line on standard error; the host's own lines all go there, and standard
/// output carries only the game's log.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (HostOptions.AsksForHelp(args))
        {
            Console.WriteLine(HostOptions.usage);
            return 0;
        }
        var diagnostics = Console.Error;
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            diagnostics.WriteLine($"host: {error} (--help lists the options)");
            return 2;
        }
        // A scripted or self-played headless run goes as fast as it can; everything else keeps real time.
        var loop = new GameLoop(options, Console.Out, paced: !(options.headless && (options.frames != null || options.autoplay)), diagnostics);
        // The folder first: the server keeps its certificate authority there.
        var dataFolder = Path.GetFullPath(options.dataFolder ?? Application.persistentDataPath);
        if (DataFolderCheck.Problem(dataFolder) is string problem)
        {
            diagnostics.WriteLine($"host: cannot keep the player's data in {dataFolder}: {problem}");
            return 1;
        }
        ViewServer? server = null;
        if (!options.headless)
        {
            try
            {
                server = await ViewServer.StartAsync(loop, options, diagnostics);
            }
            catch (Exception e) when (e is IOException or SocketException)
            {
                var ports = options.secure ? $"ports {options.port} and {options.httpsPort} (HTTPS)" : $"port {options.port}";
                diagnostics.WriteLine($"host: cannot serve on {ports} of {NetworkAddresses.UrlHost(options.listen)}: {BindFailure(e)}");
                return 1;
            }
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopGracefully(loop));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopGracefully(loop));
        try
        {
            await loop.Start();
        }
        catch (InvalidOperationException)
        {
            await Stop(server);
            return await loop.completion;
        }
        diagnostics.WriteLine($"host: the player's data is kept in {dataFolder}");
        if (server != null)
            Announce(server, dataFolder, diagnostics);
        int exitCode = await loop.completion;
        await Stop(server);
        return exitCode;
    }

    /// <summary>
    /// The address to open (the HTTPS one when there is one), and for a key-guarded one the same as a QR code a phone's
    /// camera can read: on the terminal and as a picture in the data folder; then where a phone learns to trust the
    /// HTTPS address, with the authority's fingerprint to compare.
    /// </summary>
    static void Announce(ViewServer server, string dataFolder, TextWriter diagnostics)
    {
        var address = server.secureAddress ?? server.address;
        diagnostics.WriteLine($"Open {address} in a browser (Ctrl+C stops the game).");
        if (!server.keyed)
            return;
        // Colour codes only where a terminal reads them; a log file gets the plain blocks.
        diagnostics.WriteLine(Console.IsErrorRedirected ? AddressCode.Blocks(address) : AddressCode.ForTerminal(address));
        if (AddressCode.WritePicture(address, dataFolder, diagnostics) is string picture)
            diagnostics.WriteLine($"host: the same code as a picture: {picture}");
        if (server.trustAddress != null)
            diagnostics.WriteLine($"host: a phone opens that address once it trusts this computer's certificate authority: {server.trustAddress} " +
                $"tells how (the authority's SHA-256 fingerprint: {server.authorityFingerprint}); the game to keep offline is at " +
                $"{ViewServer.standalonePath}/ there");
    }

    /// <summary>The cause of a failed bind in the player's words; the server wraps the socket's error.</summary>
    static string BindFailure(Exception e)
    {
        for (var inner = e; inner != null; inner = inner.InnerException)
            if (inner is SocketException socket)
                return socket.SocketErrorCode switch
                {
                    SocketError.AddressAlreadyInUse => "the port is in use by another program",
                    SocketError.AccessDenied => "this user may not use the port (ports below 1024 need administrator rights)",
                    SocketError.AddressNotAvailable => "the address is not one of this machine's",
                    _ => socket.Message,
                };
        return e.Message;
    }

    static async Task Stop(ViewServer? server)
    {
        if (server != null)
            await server.DisposeAsync();
    }

    /// <summary>Lets the loop finish its frame and save, instead of the process dying mid-write.</summary>
    static Action<PosixSignalContext> StopGracefully(GameLoop loop) => context =>
    {
        context.Cancel = true;
        loop.RequestStop();
    };
}
