using System.IO;
using System.Security.Cryptography;
using Game.Content;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;
using Microsoft.Playwright;

namespace Host.Tests;

/// <summary>
/// The standalone game published to a folder of its own, served by a plain static file server at a path of its
/// choosing, with nothing of the host: it starts, keeps itself, starts again with no network, and takes a newer build
/// put in the folder in the background.
/// </summary>
public sealed class StandaloneStaticBuildTests : BrowserTestBase, IAsyncLifetime
{
    const string servedAt = "/games/tactics";

    readonly string folder = Path.Combine(Path.GetTempPath(), "standalone-static-" + Guid.NewGuid().ToString("N"));
    WebApplication? server;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Publish();
        server = await Serve(Path.Combine(folder, "wwwroot"));
    }

    async Task IAsyncLifetime.DisposeAsync()
    {
        await DisposeAsync();
        if (server != null)
            await server.DisposeAsync();
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A copy of the standalone build the host's build published beside the tests (the folder `dotnet publish src/Web`
    /// gives, whose README command CI runs from a fresh clone): the test changes files in it. The copies are dated now,
    /// as files just put on a site are: a plain server's dates let a browser keep a file as fresh for a tenth of its age.
    /// </summary>
    void Publish()
    {
        var published = new DirectoryInfo(Path.Combine(AppContext.BaseDirectory, "app"));
        Assert.True(File.Exists(Path.Combine(published.FullName, "index.html")), "the host's build published the standalone game");
        foreach (var file in published.EnumerateFiles("*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, "wwwroot", Path.GetRelativePath(published.FullName, file.FullName));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            file.CopyTo(copy);
            File.SetLastWriteTimeUtc(copy, DateTime.UtcNow);
        }
    }

    /// <summary>A static file server of a few lines: the folder's files under one path, and a page of its own.</summary>
    static async Task<WebApplication> Serve(string root)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var files = new PhysicalFileProvider(root);
        app.UseDefaultFiles(new DefaultFilesOptions { RequestPath = servedAt, FileProvider = files });
        app.UseStaticFiles(new StaticFileOptions { RequestPath = servedAt, FileProvider = files });
        // The site's own page, outside the game's folder.
        app.MapGet("/", () => Microsoft.AspNetCore.Http.Results.Content("<!doctype html><title>A site</title>", "text/html"));
        await app.StartAsync();
        return app;
    }

    string Origin => server!.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();

    string Battle => $"{Origin}{servedAt}/?scene=" + Uri.EscapeDataString(BattleSceneBuilder.defaultSceneName);

    static Task BoardDrawn(IPage page) => page.WaitForFunctionAsync(
        "() => window.viewer && window.viewer.count('Hexagon') > 0 && window.game.firstFrame !== null", null, new() { Timeout = 60000 });

    [Fact]
    public async Task ThePublishedFolderPlaysFromAPlainStaticServerKeepsItselfAndTakesANewerBuild()
    {
        var context = await browser.NewContextAsync();
        var page = await context.NewPageAsync();
        await page.GotoAsync(Battle);
        await BoardDrawn(page);
        await page.WaitForFunctionAsync("() => window.game.host !== null");
        Assert.True(await page.EvaluateAsync<bool>("() => window.game.kept"));
        Assert.Equal("current", await page.EvaluateAsync<string>("() => window.game.host"));

        await context.SetOfflineAsync(true);
        await page.ReloadAsync();
        await BoardDrawn(page);
        await context.SetOfflineAsync(false);
        await page.CloseAsync();

        // A newer build in the folder: one file changed, and its list says so.
        var wwwroot = Path.Combine(folder, "wwwroot");
        var start = Path.Combine(wwwroot, "start.js");
        var kept = File.ReadAllBytes(start);
        File.AppendAllText(start, "// the newer build\n");
        var list = File.ReadAllText(Path.Combine(wwwroot, "build.js"));
        var id = list.Split('"')[3];
        File.WriteAllText(Path.Combine(wwwroot, "build.js"), list
            .Replace(Hash(kept), Hash(File.ReadAllBytes(start)))
            .Replace($"\"id\": \"{id}\"", "\"id\": \"newer-build\""));

        // The next start plays the kept build, says that a newer one is coming, and the browser keeps it meanwhile.
        page = await context.NewPageAsync();
        await page.GotoAsync(Battle);
        await BoardDrawn(page);
        await page.WaitForFunctionAsync("() => window.game.host !== null");
        Assert.Equal("newer", await page.EvaluateAsync<string>("() => window.game.host"));
        Assert.DoesNotContain("the newer build", await page.EvaluateAsync<string>("async () => (await fetch('start.js')).text()"));
        await Until(page, "async () => !!(await navigator.serviceWorker.getRegistration()).waiting");
        await page.CloseAsync();

        // Once no page of the old build is open, the newer one takes over, and only its files are kept (seen from a
        // page of the site outside the game's folder, which no worker answers).
        page = await context.NewPageAsync();
        await page.GotoAsync(Origin + "/");
        await Until(page, "async () => { const names = await caches.keys(); return names.length === 1 && names[0].endsWith(' newer-build'); }");
        await page.GotoAsync(Battle);
        await BoardDrawn(page);
        Assert.Contains("the newer build", await page.EvaluateAsync<string>("async () => (await fetch('start.js')).text()"));
    }

    /// <summary>Asks the page until the answer (which may take a while to come, as the storage's do) is yes.</summary>
    static async Task Until(IPage page, string question)
    {
        for (int attempt = 0; attempt < 240; attempt++)
        {
            if (await page.EvaluateAsync<bool>(question))
                return;
            await Task.Delay(250);
        }
        Assert.Fail("never: " + question);
    }

    static string Hash(byte[] contents) => Convert.ToBase64String(SHA256.HashData(contents));
}
