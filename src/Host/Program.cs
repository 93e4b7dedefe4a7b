using System;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading.Tasks;

namespace Host;

/// <summary>Runs the game: in real time with its page served on the loopback address, or headless.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (Array.Exists(args, a => a is "--help" or "-h"))
        {
            Console.WriteLine(HostOptions.usage);
            return 0;
        }
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"host: {error}\n{HostOptions.usage}");
            return 2;
        }
        // A scripted headless run goes as fast as it can; everything else keeps real time.
        var loop = new GameLoop(options, Console.Out, paced: !(options.headless && options.frames != null));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopGracefully(loop));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopGracefully(loop));
        try
        {
            await loop.Start();
        }
        catch (InvalidOperationException)
        {
            return await loop.completion;
        }
        if (options.headless)
            return await loop.completion;

        ViewServer server;
        try
        {
            server = await ViewServer.StartAsync(loop, options.port);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"host: cannot serve on 127.0.0.1:{options.port}: {e.Message}");
            loop.RequestStop();
            await loop.completion;
            return 1;
        }
        Console.WriteLine($"Open {server.address} in a browser (Ctrl+C stops the game).");
        int exitCode = await loop.completion;
        await server.DisposeAsync();
        return exitCode;
    }

    /// <summary>Lets the loop finish its frame and save, instead of the process dying mid-write.</summary>
    static Action<PosixSignalContext> StopGracefully(GameLoop loop) => context =>
    {
        context.Cancel = true;
        loop.RequestStop();
    };
}
