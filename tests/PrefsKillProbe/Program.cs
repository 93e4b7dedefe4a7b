using System;
using System.IO;
using Engine;
using Game.Campaign;

// Usage: PrefsKillProbe FOLDER. Writes the two stores whole to FOLDER/a.json and FOLDER/b.json, saves one of them to
// FOLDER/prefs.json, prints "ready", then saves them there in turn, for ever.
var folder = args.Length > 0 ? args[0] : ".";
Directory.CreateDirectory(folder);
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
