using Game.Content;
using Microsoft.Playwright;

namespace Host.Tests;

/// <summary>
/// The standalone game when the browser will not keep what it saves: its storage full, or blocked. The game plays on
/// and says why its progress is not kept; a full storage that makes room again takes the next save.
/// </summary>
public sealed class StandaloneStorageTests : BrowserTestBase
{
    // Once, before the game's first start: every byte the site may keep is taken, down to the last few.
    const string fillStorage = @"if (!sessionStorage.getItem('filled')) {
        sessionStorage.setItem('filled', '1');
        let n = 0;
        for (let size = 1 << 20; size >= 1; size >>= 1) {
            const chunk = 'x'.repeat(size);
            try { for (;;) localStorage.setItem('filler' + n++, chunk); } catch { }
        }
    }";

    // As a browser that blocks the site's storage: reaching it throws.
    const string blockStorage = @"Object.defineProperty(window, 'localStorage', {
        configurable: true, get() { throw new DOMException('The page may not use storage.', 'SecurityError'); } })";

    string Battle => $"{host.server.origin}{ViewServer.standalonePath}/?scene=" + Uri.EscapeDataString(BattleSceneBuilder.defaultSceneName);

    // The game has drawn its board, and runs a few seconds of frames more from now (past its periodic keeps).
    static async Task PlaysOn(IPage page)
    {
        await page.WaitForFunctionAsync("() => window.viewer && window.viewer.count('Hexagon') > 0 && window.game.firstFrame !== null",
            null, new() { Timeout = 60000 });
        var frames = await page.EvaluateAsync<int>("() => window.game.frames");
        await page.WaitForFunctionAsync("frames => window.game.frames > frames + 200", frames, new() { Timeout = 60000 });
    }

    // The page put away: the game saves.
    const string putAway = "() => dispatchEvent(new Event('pagehide'))";

    [Fact]
    public async Task WithTheStorageFullTheGamePlaysOnSaysSoOnceAndTheNextSaveAfterRoomIsMadeKeepsIt()
    {
        host = await RunningHost.StartAsync(scene: null);
        var context = await browser.NewContextAsync();
        await context.AddInitScriptAsync(fillStorage);
        var page = await context.NewPageAsync();
        await page.GotoAsync(Battle);
        await PlaysOn(page);
        Assert.True(await page.EvaluateAsync<bool>("() => localStorage.getItem('filler0') !== null"), "the storage was filled");
        Assert.Equal(new[] { "Progress cannot be saved: this browser's storage is full." },
            await page.Locator("#notices > div").AllInnerTextsAsync());
        Assert.Null(await page.EvaluateAsync<string?>($"() => localStorage.getItem('Tactics/{GameSetUp.preferencesFile}')"));

        // Saves that fail again are not said again; once there is room, the next one is kept.
        await page.EvaluateAsync(putAway);
        await page.EvaluateAsync(putAway);
        await page.EvaluateAsync("() => Object.keys(localStorage).filter(k => k.startsWith('filler')).forEach(k => localStorage.removeItem(k))");
        await page.EvaluateAsync(putAway);
        Assert.NotNull(await page.EvaluateAsync<string?>($"() => localStorage.getItem('Tactics/{GameSetUp.preferencesFile}')"));
        Assert.Single(await page.Locator("#notices > div").AllInnerTextsAsync());
        await PlaysOn(page);
    }

    [Fact]
    public async Task WithTheStorageBlockedTheGameStartsInMemoryAndSaysSo()
    {
        host = await RunningHost.StartAsync(scene: null);
        var context = await browser.NewContextAsync();
        await context.AddInitScriptAsync(blockStorage);
        var page = await context.NewPageAsync();
        await page.GotoAsync(Battle);
        await PlaysOn(page);
        Assert.Equal(new[] { "This browser blocks the page's storage: the game plays, but keeps nothing once the page is closed." },
            await page.Locator("#notices > div").AllInnerTextsAsync());

        // A save goes to memory: nothing more to say, and the frames go on.
        await page.EvaluateAsync(putAway);
        await PlaysOn(page);
        Assert.Single(await page.Locator("#notices > div").AllInnerTextsAsync());
    }
}
