/*
 * Saves one small battle, damages its file or the slot keys beside it, and checks how the game
 * takes the result. SaveOnce gives the good bytes and keys, Restart then acts as a new start of
 * the game, and Load brings up the scene in which the battle may be resumed. The random test makes
 * its damage in Damaged from Fault values, while the other tests set a chosen key by hand. Restart
 * has to come before the store is set up, and store and file have to be in place before the scene
 * loads. Board, AssertSound and Shown read the battle loaded last, through the shared builder
 * field.
 */
using System.IO;
using System.Text;
using CsCheck;
using static Game.Tests.SmallSavedBattle;

namespace Game.Tests;

/// <summary>
/// A saved battle and the slot keys its resume reads, damaged every way a disk, an editor or an older build damages
/// them: the resume either rebuilds a battle that holds together or refuses the save, tells the player, and starts the
/// battle fresh; no other key of the store changes either way.
/// </summary>
public sealed class DamagedBattleSaveTests : GameTest
{
    /// <summary>
    /// Used both for the scene the builder loads and for the level the slot names as in progress,
    /// so that the two agree.
    /// </summary>
    const string sceneName = "Damaged Save Test";
    const int emptyTile = 40;

    /// <summary>
    /// Replaced by each load, so after FreshBoard it still points at the fresh battle until the
    /// next load. Null until the first one.
    /// </summary>
    BattleSceneBuilder builder = null!;

    /// <summary>
    /// Lies in the data folder, which Restart leaves alone; that is how a file written before a
    /// restart is there for the next load.
    /// </summary>
    string file => Path.Combine(dataFolder, BattleInProgressStore.fileName);

    BattleSceneBuilder Load()
    {
        builder = SmallSavedBattle.Builder();
        builder.configureObjectives = _ => { };
        builder.Load(sceneName);
        Runtime.RunFrames(2);
        return builder;
    }

    /// <summary>A battle some rounds in, saved, with the slot flagged: the file's bytes and the store as they then are.</summary>
    (byte[] file, Dictionary<string, object> prefs) SaveOnce()
    {
        // Kept in a local as well as handed to Prefs, because the snapshot at the end reads the
        // raw values behind the typed getters.
        var store = new RecordingPrefsStore();
        Prefs.Use(store);
        SlotKeys.Of(0).WriteFresh(isZQ: false);
        Load();
        builder.equipment!.EquipInventoryItems();
        Runtime.RunFrames(1);
        // Values a fresh battle can be told from: the vanguard's 12 HP is looked for again where a
        // resume is expected to keep it.
        builder.grid!.allTiles[vanguardTile].unit!.HP = 12;
        builder.grid.allTiles[stalkerTile].unit!.HP = 6;
        builder.grid.allTiles[stalkerTile].unit!.unitAbilityList[0].cooldown = 2;
        GameControlQor.roundCounter = 3;
        Assert.True(builder.saveManager!.SaveBattleInProgress());
        // The flag and the level are set here by the test, after the save succeeded and before the
        // snapshot, so the returned keys describe a slot with a battle to resume.
        Prefs.SetInt("Slot 0 Is Battle in Progress", 1);
        Prefs.SetString("Slot 0 Battle Level in Progress", sceneName);
        return (File.ReadAllBytes(file), Snapshot(store));
    }

    /// <summary>
    /// Copies the raw values, so later writes to the store don't reach the snapshot. Values are
    /// boxed, so comparing two snapshots also compares types: the number 1 and the text "1" differ.
    /// </summary>
    static Dictionary<string, object> Snapshot(RecordingPrefsStore store) =>
        store.GetKeys().ToDictionary(k => k, k => store.Raw(k)!, StringComparer.Ordinal);

    /// <summary>
    /// The first two and IntLimit can hit either the file or the slot keys; the other three hit the
    /// file whatever inSlot says.
    /// </summary>
    public enum Damage { TypeSwapped, Removed, ByteFlipped, IntLimit, UnitRemoved, UnitDuplicated }

    /// <summary>One damage: its kind, which entry (an index into the entries, wrapped), and a number for the details.</summary>
    public readonly record struct Fault(Damage kind, bool inSlot, int entry, int detail);

    /// <summary>
    /// inSlot is true for 0 and 1 out of 0 to 9, so about one fault in five is aimed at the slot.
    /// The entry range is far larger than the number of entries and is wrapped where it is used.
    /// </summary>
    static readonly Gen<Fault> fault = Gen.Select(Gen.Enum<Damage>(), Gen.Int[0, 9].Select(n => n < 2), Gen.Int[0, 100_000], Gen.Int[0, 1000])
        .Select((kind, inSlot, entry, detail) => new Fault(kind, inSlot, entry, detail));

    [Fact]
    public void EveryDamagedSaveResumesAsASoundBattleOrIsRefusedWithTheMessageAndAFreshBattle()
    {
        // The good save and the fresh board are made once; the samples below only read them, each
        // starting from its own restart and its own store.
        var (savedFile, savedPrefs) = SaveOnce();
        var fresh = FreshBoard();
        int resumed = 0, refusals = 0;

        // One to three faults per sample, on a single thread: the engine, the builder and the file
        // are shared, so samples running side by side would overwrite each other.
        fault.Array[1, 3].Sample(faults =>
        {
            Restart();
            var store = new RecordingPrefsStore();
            Prefs.Use(store);
            foreach (var (key, value) in savedPrefs)
                Put(store, key, value);
            // Damaged also changes the store it is given, so the snapshot of the keys has to be
            // taken after this call to hold the damaged values.
            File.WriteAllBytes(file, Damaged(savedFile, store, faults));
            var damagedFile = File.ReadAllBytes(file);
            var before = Snapshot(store);

            // The same steps as in FreshBoard, so that a refused save can be compared with that
            // board tile by tile.
            Load();
            builder.equipment!.EquipInventoryItems();
            Runtime.RunFrames(3);

            var after = Snapshot(store);
            // The logged warning decides which set of checks applies. Exactly one such entry is
            // expected below, which needs the log to start empty in each sample.
            bool refused = Debug.HasLogged("not resumed", LogType.Warning);
            string faultList = string.Join(", ", faults);
            if (refused)
            {
                refusals++;
                Assert.Equal(1, Debug.entries.Count(e => e.message.Contains("not resumed", StringComparison.Ordinal)));
                Assert.True(Shown(InGameSaveManager.couldNotBeRead), $"{faultList}: refused without telling the player");
                Assert.Equal(0, store.Raw("Slot 0 Is Battle in Progress"));
                Assert.False(Debug.HasLogged("Load Battle In Progress Entered"), faultList);
                // Board leaves HP out, so damaged hero statistics in the slot, which can change
                // the HP, don't upset this comparison.
                Assert.Equal(fresh, Board());
                AssertSound(faultList);
                // Clearing the flag is the one change a refusal may make, so it is taken out of
                // both snapshots before they are compared.
                before.Remove("Slot 0 Is Battle in Progress");
                after.Remove("Slot 0 Is Battle in Progress");
            }
            else
            {
                resumed++;
                // Not dropped silently either: the saved battle was rebuilt, and the slot still holds it.
                Assert.True(Debug.HasLogged("Load Battle In Progress Entered"), faultList);
                // The flag is not among slotKeys, so no fault touches it, and it must still be the
                // 1 that SaveOnce wrote.
                Assert.Equal(1, store.Raw("Slot 0 Is Battle in Progress"));
                Assert.False(Shown(InGameSaveManager.couldNotBeRead), faultList);
                AssertSound(faultList);
            }
            // Sorted, so that only keys and values count and not the order in which the store
            // lists them.
            Assert.Equal(before.OrderBy(p => p.Key, StringComparer.Ordinal), after.OrderBy(p => p.Key, StringComparer.Ordinal));
            Assert.Equal(damagedFile, File.ReadAllBytes(file));
        }, threads: 1, iter: 200, print: faults => string.Join(", ", faults));

        // Both ways out were taken: the damage reaches what the check decides on and what it lets through.
        Assert.True(resumed > 0 && refusals > 0, $"{resumed} resumed, {refusals} refused");
    }

    /// <summary>
    /// One key of an otherwise good save is set to an int that can be read but makes no sense. The
    /// slot keys themselves stay good, so the refusal has to come from the checks on the battle's
    /// own values.
    /// </summary>
    [Theory]
    [InlineData("HP of a living unit 0", "Slot 0 Tile 20 Unit HP", 0)]
    [InlineData("HP at the int limit", "Slot 0 Tile 20 Unit HP", int.MaxValue)]
    [InlineData("HP below zero", "Slot 0 Tile 20 Unit HP", int.MinValue)]
    [InlineData("a faction not in the battle", "Slot 0 Tile 20 Unit Faction ID", 99)]
    [InlineData("a faction below zero", "Slot 0 Tile 20 Unit Faction ID", -1)]
    [InlineData("the round at the int limit", "Slot 0 Round Counter", int.MaxValue)]
    [InlineData("no round", "Slot 0 Round Counter", 0)]
    [InlineData("the only hostiles gone", "Slot 0 Tile 20 Occupied Status", 0)]
    [InlineData("an occupied flag of 2", "Slot 0 Tile 24 Occupied Status", 2)]
    public void ASaveOutOfItsRangeIsRefusedAndTheBattleStartsFresh(string fault, string key, int value)
    {
        var (savedFile, _) = SaveOnce();
        var fresh = FreshBoard();
        // FreshBoard has left a running battle and its own store behind; this clears them before
        // the damaged save is set up.
        Restart();
        Prefs.Use(new RecordingPrefsStore());
        SlotKeys.Of(0).WriteFresh(isZQ: false);
        Prefs.SetInt("Slot 0 Is Battle in Progress", 1);
        Prefs.SetString("Slot 0 Battle Level in Progress", sceneName);
        File.WriteAllBytes(file, savedFile);
        // Set after the good bytes are written, so that the change is made on top of the saved
        // battle.
        BattleInProgressStore.SetInt(key, value);
        // Hostiles stand on two tiles. The case's own key empties tile 20 and this empties tile
        // 24; with just one emptied, a hostile would be left.
        if (fault == "the only hostiles gone")
            BattleInProgressStore.SetInt("Slot 0 Tile 24 Occupied Status", 0);

        Load();
        builder.equipment!.EquipInventoryItems();
        Runtime.RunFrames(3);

        Assert.True(Debug.HasLogged("not resumed", LogType.Warning), fault);
        Assert.True(Shown(InGameSaveManager.couldNotBeRead));
        Assert.Equal(fresh, Board());
        AssertSound(fault);
        // SaveOnce left the vanguard at 12 HP, so full HP shows that nothing of the refused save
        // leaked into the fresh battle.
        Assert.True(builder.grid!.allTiles[vanguardTile].unit!.HP == builder.grid.allTiles[vanguardTile].unit!.GetFullHP(), "the fresh battle's heroes are at full HP");
        Assert.Equal(0, Prefs.GetInt("Slot 0 Is Battle in Progress"));
    }

    /// <summary>
    /// The counterpart of the HP cases above: 25 is above the stalker's full HP, yet the save is
    /// resumed and the value lowered with a warning, where int.MaxValue gets the save refused.
    /// </summary>
    [Fact]
    public void AnHPAboveFullThatTheCheckCannotTellIsBroughtDownToFullOnceTheUnitIsComplete()
    {
        var (savedFile, _) = SaveOnce();
        Restart();
        Prefs.Use(new RecordingPrefsStore());
        SlotKeys.Of(0).WriteFresh(isZQ: false);
        Prefs.SetInt("Slot 0 Is Battle in Progress", 1);
        Prefs.SetString("Slot 0 Battle Level in Progress", sceneName);
        File.WriteAllBytes(file, savedFile);
        BattleInProgressStore.SetInt($"Slot 0 Tile {stalkerTile} Unit HP", 25);

        Load();
        builder.equipment!.EquipInventoryItems();
        Runtime.RunFrames(3);

        var stalker = builder.grid!.allTiles[stalkerTile].unit!;
        Assert.Equal(stalker.GetFullHP(), stalker.HP);
        Assert.True(Debug.HasLogged("Xeno Stalker was saved with 25 HP", LogType.Warning));
        // The vanguard keeps its saved HP, so the battle was resumed and only the value above full
        // was changed.
        Assert.Equal(12, builder.grid.allTiles[vanguardTile].unit!.HP);
        Assert.False(Shown(InGameSaveManager.couldNotBeRead));
    }

    /// <summary>
    /// With a time limit of 11, the last round accepted is 12, one past the limit; 13 is the first
    /// one refused.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(13, false)]
    public void ARoundPastTheBattlesOwnTimeLimitIsRefused(int round, bool resumes)
    {
        var (savedFile, _) = SaveOnce();
        Restart();
        Prefs.Use(new RecordingPrefsStore());
        SlotKeys.Of(0).WriteFresh(isZQ: false);
        Prefs.SetInt("Slot 0 Is Battle in Progress", 1);
        Prefs.SetString("Slot 0 Battle Level in Progress", sceneName);
        File.WriteAllBytes(file, savedFile);
        BattleInProgressStore.SetInt("Slot 0 Round Counter", round);

        // Load can't be used here, since it clears the objectives. The limit is set on the loaded
        // scene alone: SaveOnce saved without one, so the limit checked against is the scene's.
        builder = SmallSavedBattle.Builder();
        builder.configureObjectives = o =>
        {
            o.hasSpecialObjective = true;
            o.lossObj = _lossCondition.winWithinTimeLimit;
            o.timeLimit = 11;
        };
        builder.Load(sceneName);
        Runtime.RunFrames(2);
        builder.equipment!.EquipInventoryItems();
        Runtime.RunFrames(3);

        Assert.Equal(resumes, Debug.HasLogged("Load Battle In Progress Entered"));
        // The text names 13, the refused round; for round 12 the same line checks that no such
        // warning was logged.
        Assert.Equal(!resumes, Debug.HasLogged("\"Slot 0 Round Counter\" holds 13, outside 1 to 12", LogType.Warning));
    }

    /// <summary>
    /// The flag counts only as the int 0 or 1. The text "1" and the float 1 are refused like the
    /// number 7, and the flag ends as the int 0.
    /// </summary>
    [Theory]
    [InlineData("a text", "1")]
    [InlineData("a float", 1f)]
    [InlineData("another number", 7)]
    public void ABattleFlagOfAnotherTypeIsRefusedWithTheMessageInsteadOfDroppedSilently(string kind, object flag)
    {
        var (savedFile, _) = SaveOnce();
        Restart();
        var store = new RecordingPrefsStore();
        Prefs.Use(store);
        SlotKeys.Of(0).WriteFresh(isZQ: false);
        Put(store, "Slot 0 Is Battle in Progress", flag);
        Prefs.SetString("Slot 0 Battle Level in Progress", sceneName);
        File.WriteAllBytes(file, savedFile);

        Load();
        builder.equipment!.EquipInventoryItems();
        Runtime.RunFrames(3);

        Assert.True(Debug.HasLogged("Is Battle in Progress\" holds no 0 or 1", LogType.Warning), kind);
        Assert.True(Shown(InGameSaveManager.couldNotBeRead));
        Assert.Equal(0, store.Raw("Slot 0 Is Battle in Progress"));
    }

    /// <summary>
    /// No battle is loaded here: the choice screen alone decides. It must clear the flag and name
    /// the camp as the level to load, both for a text that is no scene and for a level stored as an
    /// int.
    /// </summary>
    [Theory]
    [InlineData("a level that is no scene", "Dragon's Lair")]
    [InlineData("a level that is a number", 7)]
    public void AResumeOfALevelThatIsNoSceneGoesToTheCampWithTheBattleGivenUp(string kind, object level)
    {
        var store = new RecordingPrefsStore();
        Prefs.Use(store);
        SlotKeys.Of(0).WriteFresh(isZQ: false);
        Prefs.SetInt("Slot 0 Is Battle in Progress", 1);
        Put(store, "Slot 0 Battle Level in Progress", level);
        var screen = new GameObject("Choice").AddComponent<ChooseSaveToLoad>();
        screen.campSiteLevel = "CampSite";

        screen.LoadAutoSave();

        Assert.Equal("CampSite", Prefs.GetString(SlotKeys.levelToLoad));
        Assert.Equal(0, Prefs.GetInt("Slot 0 Is Battle in Progress"));
        Assert.True(Debug.HasLogged("not resumed", LogType.Warning), kind);
    }

    /// <summary>A fresh engine over the same data folder, as the next start of the game.</summary>
    static void Restart()
    {
        // The same steps as the base constructor, except that the data folder is not emptied, so
        // the saved file survives.
        Runtime.Reset();
        ContentCatalog.Register();
        Application.persistentDataPath = dataFolder;
    }

    /// <summary>The scene's own units where they stand, as a battle started fresh has them (their HP follows the slot's boosts).</summary>
    Dictionary<int, string> FreshBoard()
    {
        // Runs with an empty store, so no battle is flagged as in progress and the scene's own
        // units stay, even though a saved file lies in the folder.
        Restart();
        Prefs.Use(new RecordingPrefsStore());
        Load();
        builder.equipment!.EquipInventoryItems();
        Runtime.RunFrames(3);
        return Board();
    }

    /// <summary>
    /// Maps the tile index to the unit's name and faction, for occupied tiles only, so two boards
    /// are equal when the same units stand in the same places.
    /// </summary>
    Dictionary<int, string> Board()
    {
        var tiles = builder.grid!.allTiles;
        return Enumerable.Range(0, tiles.Count).Where(t => tiles[t].unit.Exists())
            .ToDictionary(t => t, t => $"{tiles[t].unit!.unitName} {tiles[t].unit!.factionID}");
    }

    /// <summary>Every unit on exactly one tile that holds it, its HP within 1 and its full HP, its faction one of the battle's.</summary>
    void AssertSound(string faults)
    {
        var tiles = builder.grid!.allTiles;
        // Searches the scene and not the tiles, so a unit that was rebuilt but never placed is
        // found too.
        var units = EngineObject.FindObjectsOfType<UnitQor>().Where(u => u.gameObject.activeInHierarchy).ToList();
        Assert.True(units.Count > 0, faults);
        foreach (var unit in units)
        {
            Assert.True(unit.occupiedTile.Exists(), $"{faults}: {unit.unitName} stands on no tile");
            Assert.Same(unit, unit.occupiedTile!.unit);
            // The line before checks the unit's own tile; this one rules out a second tile holding
            // the same unit, as after a duplicated entry.
            Assert.Single(tiles, t => t.unit == unit);
            Assert.InRange(unit.HP, 1, unit.GetFullHP());
            Assert.Contains(unit.factionID, new[] { 0, 1 });
        }
        // Both sides must have a unit left, or the battle would have nobody to fight.
        Assert.Contains(units, u => u.factionID == 0);
        Assert.Contains(units, u => u.factionID == 1);
    }

    /// <summary>
    /// Looks through the message list first, then the global label; a match in either is enough.
    /// </summary>
    bool Shown(string message)
    {
        var ui = builder.ui!;
        return ui.msgList.Any(p => p.Exists() && p.GetComponentInChildren<Label>(true)?.text == message)
            || ui.globalMessageLbl.Exists() && ui.globalMessageLbl!.text == message;
    }

    /// <summary>
    /// Picks the setter by the value's runtime type, so a fault can leave a key with a type its
    /// reader doesn't expect. A value that is no int, float, bool or string fails on the cast.
    /// </summary>
    static void Put(IPrefsStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            // The store keeps no other type: a bool goes in as the text an older build would have written.
            case bool b: store.SetString(key, b ? "True" : "False"); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    // The slot keys a resume reads: the flag's level, and the saved statistics of the two heroes.
    static readonly string[] slotKeys = new[] { "Slot 0 Battle Level in Progress" }
        .Concat(new[] { 0, 1 }.SelectMany(h => SlotKeys.freshBoosts.Append("LevelNum").Select(s => $"Slot 0 Unit {h} {s}")))
        .ToArray();

    /// <summary>The file with the faults applied, each to the file's table or to the store's slot keys.</summary>
    static byte[] Damaged(byte[] saved, RecordingPrefsStore store, Fault[] faults)
    {
        // The file is parsed into a table so that faults can hit single entries; the table is
        // written out again at the end.
        var table = new Dictionary<string, object>(StringComparer.Ordinal);
        BattleInProgressFormat.Read(Encoding.UTF8.GetString(saved), table, "test");
        byte[]? flipped = null;
        foreach (var f in faults)
        {
            // The kinds form one pattern, so inSlot applies to all three. A byte flip or a unit
            // fault with inSlot set goes on to the file below.
            if (f.inSlot && f.kind is Damage.TypeSwapped or Damage.Removed or Damage.IntLimit)
            {
                var key = slotKeys[f.entry % slotKeys.Length];
                if (f.kind == Damage.Removed)
                    store.DeleteKey(key);
                else
                    Put(store, key, f.kind == Damage.IntLimit ? Limit(f.detail) : Swapped(store.Raw(key), f.detail));
                continue;
            }
            // Listed anew for each fault, as an earlier one may have removed or added entries, and
            // sorted so that the same fault hits the same entry when a failing case is run again.
            var keys = table.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
            var entry = keys[f.entry % keys.Count];
            switch (f.kind)
            {
                case Damage.TypeSwapped: table[entry] = Swapped(table[entry], f.detail); break;
                case Damage.Removed: table.Remove(entry); break;
                case Damage.IntLimit:
                    // Wrapped over the int entries alone, so this fault never lands on a text or a
                    // float.
                    var ints = keys.Where(k => table[k] is int).ToList();
                    table[ints[f.entry % ints.Count]] = Limit(f.detail);
                    break;
                case Damage.UnitRemoved: RemoveUnit(table, UnitTile(f.entry)); break;
                case Damage.UnitDuplicated: DuplicateUnit(table, UnitTile(f.entry), emptyTile + f.detail % 20); break;
                case Damage.ByteFlipped:
                    // The first flip writes out the table as damaged so far; further flips hit the
                    // same bytes. Exactly one bit changes: a detail of 10 gives 10 % 8 = 2, so the
                    // byte is XORed with 4.
                    flipped ??= Encoding.UTF8.GetBytes(BattleInProgressFormat.Write(table));
                    flipped[f.entry % flipped.Length] ^= (byte)(1 << (f.detail % 8));
                    break;
            }
        }
        return flipped ?? Encoding.UTF8.GetBytes(BattleInProgressFormat.Write(table));
    }

    static int UnitTile(int pick) => new[] { vanguardTile, medicTile, stalkerTile, gunnerTile }[pick % 4];

    /// <summary>
    /// A detail of 7 gives 7 % 4 = 3 and so 0; 4 gives int.MaxValue.
    /// </summary>
    static object Limit(int detail) => (detail % 4) switch { 0 => int.MaxValue, 1 => int.MinValue, 2 => -1, _ => 0 };

    /// <summary>The value as another type: a number as text, as a float or as a bool; a text as a number.</summary>
    static object Swapped(object? value, int detail) => value switch
    {
        int i => (detail % 3) switch { 0 => i.ToString(System.Globalization.CultureInfo.InvariantCulture), 1 => (float)i + 0.5f, _ => i != 0 },
        float f => (detail % 2) == 0 ? f.ToString(System.Globalization.CultureInfo.InvariantCulture) : (int)f,
        string s => (detail % 2) == 0 ? s.Length : (object)true,
        _ => "",
    };

    /// <summary>
    /// The space at the end keeps tile 2 from matching the keys of tile 20.
    /// </summary>
    static string TilePrefix(int tile) => $"Slot 0 Tile {tile} ";

    static void RemoveUnit(Dictionary<string, object> table, int tile)
    {
        foreach (var key in table.Keys.Where(k => k.StartsWith(TilePrefix(tile) + "Unit", StringComparison.Ordinal)).ToList())
            table.Remove(key);
        // The tile is marked empty as well, so the save agrees with itself and merely lacks a
        // unit.
        table[TilePrefix(tile) + "Occupied Status"] = 0;
    }

    static void DuplicateUnit(Dictionary<string, object> table, int from, int to)
    {
        // Copies all of the tile's keys, the occupied flag included, and keeps the old ones, so
        // the unit is saved twice. With a detail of 45 the copy goes to 40 + 45 % 20 = 45. The
        // list is needed because the loop adds to the table.
        foreach (var key in table.Keys.Where(k => k.StartsWith(TilePrefix(from), StringComparison.Ordinal)).ToList())
            table[TilePrefix(to) + key[TilePrefix(from).Length..]] = table[key];
    }
}
