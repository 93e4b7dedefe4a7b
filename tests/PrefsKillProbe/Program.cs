using System;
using System.IO;
using Engine;
using Game.Campaign;

// Usage: PrefsKillProbe FOLDER. Writes the two stores whole to FOLDER/a.json and FOLDER/b.json, saves one of them to
// FOLDER/prefs.json, prints "ready", then saves them there in turn, for ever.
// PrefsKillProbe FOLDER battle: the same with two battle saves, FOLDER/A and FOLDER/B holding the two texts and
// FOLDER the one flushed in turn; "ready" comes before the first flush.
var folder = args.Length > 0 ? args[0] : ".";
Directory.CreateDirectory(folder);
if (args.Length > 1 && args[1] == "battle")
{
    FlushBattlesInTurn(folder);
    return;
}
var stores = new[] { Filled(Path.Combine(folder, "a.json"), 'A'), Filled(Path.Combine(folder, "b.json"), 'B') };
foreach (var store in stores)
    store.Save();

var live = new[] { Filled(Path.Combine(folder, "prefs.json"), 'A'), Filled(Path.Combine(folder, "prefs.json"), 'B') };
live[0].Save();
Console.WriteLine("ready");
Console.Out.Flush();
for (long n = 1; ; n++)
    live[n % 2].Save();

// Four fresh slots, each then given the variant's own gold and hero names.
static FilePrefsStore Filled(string path, char variant)
{
    var store = new FilePrefsStore(path);
    Prefs.Use(store);
    for (int slot = 1; slot <= 4; slot++)
    {
        var keys = SlotKeys.Of(slot);
        keys.WriteFresh(isZQ: false);
        Prefs.SetInt(keys.goldTotal, variant == 'A' ? 1500 + slot : 90 * slot);
        for (int hero = 0; hero < SlotKeys.heroCount; hero++)
            Prefs.SetString(keys.UnitHeroName(hero), $"{variant} hero {slot}.{hero}");
        Prefs.SetString(keys.occupyStatus, "true");
    }
    return store;
}

static void FlushBattlesInTurn(string folder)
{
    foreach (var variant in new[] { 'A', 'B' })
    {
        Runtime.Reset();
        Application.persistentDataPath = Path.Combine(folder, variant.ToString());
        FillBattle(variant);
        BattleInProgressStore.Flush();
    }
    Runtime.Reset();
    Application.persistentDataPath = folder;
    Console.WriteLine("ready");
    Console.Out.Flush();
    for (long n = 0; ; n++)
    {
        FillBattle(n % 2 == 0 ? 'A' : 'B');
        BattleInProgressStore.Flush();
    }
}

// A 40 by 40 board's keys, the same in both variants (so in the same order), with variant values and texts that
// need escaping.
static void FillBattle(char variant)
{
    var slot = SlotKeys.Of(1);
    BattleInProgressStore.SetInt(slot.roundCounter, variant == 'A' ? 4 : 9);
    for (int t = 0; t < 1600; t++)
    {
        BattleInProgressStore.SetInt(slot.TileOccupiedStatus(t), (t + (variant == 'A' ? 0 : 5)) % 10 == 0 ? 1 : 0);
        BattleInProgressStore.SetString(slot.TileUnitName(t), $"{variant} unit ; : \\ {t}");
        BattleInProgressStore.SetFloat(slot.TileUnitYRotation(t), t * (variant == 'A' ? 0.5f : 1.25f));
        BattleInProgressStore.SetInt(slot.TileUnitHP(t), variant == 'A' ? t : -t);
        BattleInProgressStore.SetString(slot.TileCollectableName(t), variant == 'A' ? "" : "Med Kit");
    }
    BattleInProgressStore.SetString(slot.battleScene, "Battle " + variant);
}
