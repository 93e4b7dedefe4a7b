using System.Diagnostics;
using System.IO;
using Game.Battle;
using Game.Campaign;
using Game.Content;

namespace Host.Tests;

/// <summary>
/// A campaign battle that the computer plays on both sides is killed at a random moment after some computer turns;
/// a new host on the same data folder loads the slot, reaches the choice screen and resumes it as the file stood.
/// </summary>
public sealed class BattleKillResumeTests : IDisposable
{
    const int trials = 5;
    readonly string root = Path.Combine(Path.GetTempPath(), "battle-kill-resume-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    static void StoreAParty(string dataFolder)
    {
        var store = new FilePrefsStore(Path.Combine(dataFolder, Host.GameLoop.preferencesFile));
        Prefs.Use(store);
        var keys = SlotKeys.Of(1);
        keys.WriteFresh(isZQ: false);
        Prefs.SetString(keys.occupyStatus, "true");
        string[] party = { "Vanguard", "Spectre", "Medic" };
        for (int i = 0; i < party.Length; i++)
        {
            Prefs.SetString(keys.UnitClass(i), party[i]);
            Prefs.SetString(keys.UnitHeroName(i), "Hero " + i);
        }
        store.Save();
    }

    /// <summary>
    /// The file's text at a kill some computer turns in, or null when the battle was decided first; and how long the
    /// battle ran on after its first save when it was decided before the kill.
    /// </summary>
    static async Task<(string? atKill, TimeSpan ranOn)> PlayAndKill(string folder, int seed, int killAfterMs)
    {
        var file = Path.Combine(folder, BattleInProgressStore.fileName);
        using var process = Process.Start(HostProcess.Start("--headless", "--autoplay", "--slot", "1",
            "--scene", CampaignBattleScene.sceneName, "--data", folder, "--seed", seed.ToString()))!;
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        try
        {
            // The first computer turn has been saved; the kill comes a random while later.
            var watch = Stopwatch.StartNew();
            while (!File.Exists(file) && !process.HasExited && watch.Elapsed < TimeSpan.FromSeconds(60))
                await Task.Delay(2);
            var firstSaved = DateTime.Now;
            await Task.Delay(killAfterMs);
            if (process.HasExited)
                return (null, process.ExitTime - firstSaved);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        // A battle decided before the kill has nothing in progress left to resume.
        var slot = new FilePrefsStore(Path.Combine(folder, Host.GameLoop.preferencesFile));
        return (slot.GetInt(SlotKeys.Of(1).isBattleInProgress, 0) == 1 ? File.ReadAllText(file) : null, TimeSpan.Zero);
    }

    /// <summary>
    /// The file at a kill for this seed, or null when every try ended first. A fast machine ends a battle within a
    /// few milliseconds of its first save: each try that the battle outran kills within three quarters of that time.
    /// </summary>
    async Task<(string folder, string atKill)?> KillSomeTurnsIn(int seed, System.Random random)
    {
        int window = 60;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var folder = Path.Combine(root, $"{seed}-{attempt}");
            Directory.CreateDirectory(folder);
            StoreAParty(folder);
            var (atKill, ranOn) = await PlayAndKill(folder, seed, random.Next(0, window));
            if (atKill != null)
                return (folder, atKill);
            window = Math.Max(1, (int)(ranOn.TotalMilliseconds * 0.75));
        }
        return null;
    }

    [Fact]
    public async Task EveryUnitOfTheResumedBattleMatchesTheFileAsItStoodAtTheKill()
    {
        var random = new System.Random(20261218);
        int done = 0;
        // A seed whose battle is decided before each of its kills is passed over.
        for (int seed = 1; done < trials && seed <= 20 * trials; seed++)
        {
            if (await KillSomeTurnsIn(seed, random) is not (var folder, var atKill))
                continue;
            done++;

            Runtime.Reset();
            await using var host = await RunningHost.StartAsync(scene: null, data: folder);
            await host.Ask(() => { SceneManager.LoadScene(SlotScreens.loadMenu); return true; });
            Assert.True(await host.Until(() => SceneManager.GetActiveScene().name == SlotScreens.loadMenu
                && EngineObject.FindObjectOfType<SaveManager>() != null, 400));
            await host.Ask(() => { EngineObject.FindObjectOfType<SaveManager>()!.LoadDataFromSave(1); return true; });
            Assert.True(await host.Until(() => SceneManager.GetActiveScene().name == SlotScreens.chooseSaveToLoad
                && EngineObject.FindObjectOfType<ChooseSaveToLoad>() != null, 400), "no choice screen");
            await host.Ask(() => { EngineObject.FindObjectOfType<ChooseSaveToLoad>()!.LoadAutoSave(); return true; });
            Assert.True(await host.Until(() => SceneManager.GetActiveScene().name == CampaignBattleScene.sceneName
                && GameControlQor.instance.Exists() && GameControlQor.instance.equipMgr.Exists(), 400));
            await host.Ask(() => { GameControlQor.instance!.equipMgr!.EquipInventoryItems(); return true; });

            var save = SavedBoard.Of(atKill);
            Assert.True(await host.Until(() => SavedBoard.Mismatches(save).Length == 0),
                $"seed {seed}: " + string.Join("; ", await host.Ask(() => SavedBoard.Mismatches(save))));
        }
        Assert.Equal(trials, done);
    }
}
