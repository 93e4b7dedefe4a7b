using System.IO;
using Game.Content;
using Host;

namespace Host.Tests;

/// <summary>
/// A host running in this process on a free loopback port, with its data in a folder of its own. Game state is
/// read through <see cref="Ask{T}"/>, on the game thread, like everything else that touches the engine.
/// </summary>
public sealed class RunningHost : IAsyncDisposable
{
    readonly string dataFolder;

    RunningHost(GameLoop loop, ViewServer server, string dataFolder)
    {
        this.loop = loop;
        this.server = server;
        this.dataFolder = dataFolder;
    }

    public GameLoop loop { get; }

    public ViewServer server { get; }

    public string address => server.address;

    /// <summary>Starts the scene (by default the content's battle; null: the host's own first scene); the engine must have been reset first.</summary>
    public static async Task<RunningHost> StartAsync(string? scene = BattleSceneBuilder.defaultSceneName)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "host-tests-" + Guid.NewGuid().ToString("N"));
        var loop = new GameLoop(new HostOptions { port = 0, dataFolder = dataFolder, seed = 1, scene = scene }, TextWriter.Null, paced: true);
        await loop.Start();
        return new RunningHost(loop, await ViewServer.StartAsync(loop, 0), dataFolder);
    }

    public Task<T> Ask<T>(Func<T> question) => loop.Invoke(question);

    /// <summary>Asks until the answer is yes, a few seconds at most; false when it never was.</summary>
    public async Task<bool> Until(Func<bool> condition, int attempts = 200)
    {
        for (int i = 0; i < attempts; i++)
        {
            if (await Ask(condition))
                return true;
            await Task.Delay(25);
        }
        return false;
    }

    public Task<bool> Logged(string text) => Ask(() => Debug.HasLogged(text));

    public async ValueTask DisposeAsync()
    {
        loop.RequestStop();
        await loop.completion;
        await server.DisposeAsync();
        if (Directory.Exists(dataFolder))
            Directory.Delete(dataFolder, recursive: true);
    }
}
