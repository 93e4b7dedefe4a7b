/*
 * Writes a preferences file with armour for three heroes, starts a headless game loop on that
 * folder, and polls the battle until the party's figures show the armour. The file has to be saved
 * before the loop is created.
 */
using System.IO;
using Game.Battle;
using Game.Units;
using Host;

namespace Host.Tests;

/// <summary>The host run headless on a data folder whose save slot already holds the party's equipment.</summary>
public sealed class PartyItemsRunTests : IDisposable
{
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "host-items-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
            Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public async Task TheHeroesEnterTheBattleWithTheArmourTheirSlotHolds()
    {
        Runtime.Reset();
        Directory.CreateDirectory(dataFolder);
        var store = new FilePrefsStore(Path.Combine(dataFolder, GameLoop.preferencesFile));
        // One torso item for each of three heroes, in slot 0. The keys differ only in the hero's
        // index.
        for (int k = 0; k < 3; k++)
        {
            store.SetString($"Slot 0 u{k}TorsoSlotBaseItemID", "Carapace Armour");
            store.SetString($"Slot 0 u{k}TorsoSlotQuality", "Legendary");
            store.SetInt($"Slot 0 u{k}TorsoSlotItemLevel", 50);
        }
        store.Save();
        var loop = new GameLoop(new HostOptions { port = 0, dataFolder = dataFolder, seed = 1, headless = true, scene = "Battle Test" }, TextWriter.Null, paced: true);
        await loop.Start();
        try
        {
            // Carapace Armour at Legendary level 50: +4 damage reduction, +4 hit points.
            bool armoured = false;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Polls because the party may not be there at first; patience bounds the wait.
            while (!armoured && clock.Elapsed < RunningHost.patience)
            {
                armoured = await loop.Invoke(() =>
                {
                    // Repeated at each poll, in case the opening had not begun at the last one.
                    BattleScene.SkipOpening();
                    var party = UnitControl.GetAllUnitsOfFaction(0);
                    // Each unit is compared with its own prefab, so the test keeps working if base
                    // values change.
                    return party.Count == 3 && party.All(u => u.damageReduc == Template(u).damageReduc + 4 && u.fullHP == Template(u).fullHP + 4);
                });
                await Task.Delay(25);
            }
            Assert.True(armoured, "the party never wore its stored armour");
        }
        finally
        {
            loop.RequestStop();
            await loop.completion;
        }
    }

    /// <summary>
    /// Loads the prefab by unit name, which gives the figures without equipment.
    /// </summary>
    static UnitQor Template(UnitQor unit) => Resources.Load<UnitQor>("Units/" + unit.unitName)!;
}
