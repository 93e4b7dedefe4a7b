using System.IO;
using System.Text.Json;
using Engine.UI;
using Game.Battle;
using Game.BattleUI;
using Game.Grid;
using Game.Units;

namespace Host.Tests;

/// <summary>A battle on a phone held sideways, as the page draws it in the middle of a turn.</summary>
public sealed class BattleLookBrowserTests : BrowserTestBase
{
    const int phoneWidth = 844, phoneHeight = 390;

    // Wraps the page's animation frames so that what each costs can be read: the page's own drawing, in milliseconds.
    const string frameClock = @"(() => {
        window.frameCosts = [];
        const next = window.requestAnimationFrame.bind(window);
        window.requestAnimationFrame = (callback) => next((time) => {
            const start = performance.now();
            callback(time);
            window.frameCosts.push(performance.now() - start);
        });
    })()";

    [Fact]
    public async Task MidTurnTheBoardShowsFiguresAShotInFlightALingeringFieldAndTheFloatingDamage()
    {
        host = await RunningHost.StartAsync();
        await NewPage(new() { ViewportSize = new() { Width = phoneWidth, Height = phoneHeight }, HasTouch = true, DeviceScaleFactor = 2 });
        await page.AddInitScriptAsync(frameClock);
        var faults = new List<string>();
        page.PageError += (_, fault) => faults.Add(fault);
        await GoToHost(drivesTheBoard);
        await TapThroughTheOpening();
        Assert.True(await host.Until(BattleScene.PlayersMove, attempts: 400));
        await host.Settle(BattleScene.PlayersMove, "the player's first move with the board at rest");

        // Every unit on the board stands as the figure its template names, never as a lettered disc.
        var board = await page.EvaluateAsync<JsonElement>("() => window.viewer.board()");
        var figures = board.GetProperty("tokens").EnumerateArray().Select(t => t.GetProperty("u")[4].GetString()).ToList();
        var named = await host.Ask(() => EngineObject.FindObjectsOfType<UnitQor>().Where(u => u.IsVisibleToPlayer() && u.HP > 0)
            .Select(u => u.iconName).ToList());
        Assert.NotEmpty(figures);
        Assert.All(figures, f => Assert.True(f != null && f.StartsWith("portrait_") && named.Contains(f), f));
        Assert.All(figures, f => Assert.StartsWith("figure_", SpritePicture(f!).Result));

        await File.WriteAllTextAsync(Artefact("battle-idle-frame-cost.txt"), await IdleFrameCost() + "\n");

        // A lingering field: a lasting ability laid on the tiles around the enemy nearest the party.
        var (shooter, target) = await host.Ask(() =>
        {
            var heroes = BattleScene.PlayerUnits().Where(u => u.HP > 0 && u.shootObject.Exists()).ToList();
            var foes = EngineObject.FindObjectsOfType<UnitQor>().Where(u => u.HP > 0 && !GameControlQor.IsPlayerFaction(u.factionID)
                && u.IsVisibleToPlayer() && u.occupiedTile.Exists()).ToList();
            var pair = heroes.SelectMany(h => foes.Select(f => (h, f))).OrderBy(p => GridManager.Distance(p.h.occupiedTile, p.f.occupiedTile)).First();
            return pair;
        });
        var fieldTiles = await host.Ask(() =>
        {
            var cloud = AbilityManagerQor.GetUnitAbility(2)!;
            var tiles = GridManager.GetTilesWithinRange(target.occupiedTile!, 1).Append(target.occupiedTile!).Distinct().ToList();
            foreach (var tile in tiles)
                tile.ApplyAbility(cloud.Clone());
            return tiles.Count;
        });
        await page.WaitForFunctionAsync($"() => window.viewer.board().tiles.filter(t => t.tl & {1 << 12}).length === {fieldTiles}",
            null, new() { Timeout = pagePatience });

        // The hero fires; the game is held still while the shot is in the air, and the page keeps drawing it there.
        Assert.True(await host.Ask(() => shooter.Attack(target)));
        // Held once it is a tile and more on its way (or, a beam, as soon as it links the two).
        int held = await host.Ask(() => 0);
        await host.Await(() =>
        {
            bool away = EngineObject.FindObjectsOfType<ShootObjectQor>().Any(s => !s.hit && s.gameObject.activeInHierarchy
                && (s.type == _ShootObjectType.Beam
                    || (s.transform.position - shooter.transform.position).magnitude > 1.2f * GridManager.GetTileSize()));
            if (away)
                (Time.timeScale, held) = (0f, Time.frameCount);
            return away;
        }, "the shot on its way");
        await PageShows(held);
        await page.WaitForFunctionAsync("() => window.viewer.shots.length > 0", null, new() { Timeout = pagePatience });
        await page.ScreenshotAsync(new() { Path = Artefact("battle-mid-turn-844x390.png") });
        await host.Ask(() => { Time.timeScale = 1f; return true; });

        // The damage or the miss floats up bold over the target, once it has popped up to its size.
        await host.Await(() => EngineObject.FindObjectsOfType<Label>().Any(l => l.bold && l.isVisible && l.text.Length > 0
            && l.transform.localScale.y >= 1f), "a floating text at its size");
        await PageShows(await host.Ask(() => Time.frameCount));
        var floating = await page.EvaluateAsync<JsonElement>("() => window.viewer.widgets().filter(w => w.wk === 'label' && w.b && w.t.length)");
        Assert.True(floating.GetArrayLength() > 0);
        Assert.All(floating.EnumerateArray(), w => Assert.True(w.GetProperty("fs").GetSingle() >= 24f, w.ToString()));
        await page.ScreenshotAsync(new() { Path = Artefact("battle-floating-text-844x390.png") });
        Assert.Empty(faults);
    }

    Task<string> SpritePicture(string sprite) => host.Ask(() =>
        Resources.Load<Atlas>(Game.Content.ContentCatalog.iconSetPath)!.GetSprite(sprite)?.picture ?? "");

    /// <summary>The page's cost per frame of the idle board, with the processor slowed four times as a phone's is.</summary>
    async Task<string> IdleFrameCost()
    {
        var cpu = await page.Context.NewCDPSessionAsync(page);
        await cpu.SendAsync("Emulation.setCPUThrottlingRate", new Dictionary<string, object> { ["rate"] = 4 });
        await page.EvaluateAsync("() => { window.frameCosts = []; }");
        await page.WaitForFunctionAsync("() => window.frameCosts.length >= 600", null, new() { Timeout = pagePatience * 3 });
        var costs = (await page.EvaluateAsync<double[]>("() => window.frameCosts.slice(0, 600)")).Order().ToArray();
        await cpu.SendAsync("Emulation.setCPUThrottlingRate", new Dictionary<string, object> { ["rate"] = 1 });
        return $"idle battle frame at {phoneWidth}x{phoneHeight} (pixel ratio 2), processor slowed 4x, {costs.Length} frames: " +
            $"mean {costs.Average():0.00} ms, median {costs[costs.Length / 2]:0.00} ms, 95th percentile {costs[costs.Length * 95 / 100]:0.00} ms";
    }
}
