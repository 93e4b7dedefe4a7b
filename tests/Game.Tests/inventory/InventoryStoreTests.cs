/*
 * Checks how the heroes' equipment and backpacks are written to Prefs and read back, by way of
 * SaveInventoryOnExit and LoadInventoryOnEnter. A test stores raw keys or fills a scene, runs the
 * load or save, then reads either the keys or a text picture of the places and cells. Prefs
 * carries the inventory from one scene to the next, so stored keys and the active slot have to be
 * set before the scene loads. The order run, load, change, save matters too, since a save without
 * a load is refused.
 */
using CsCheck;

namespace Game.Tests;

public class InventoryStoreTests : GameTest
{
    /// <summary>
    /// Holds the enum values 0 to 12, so an index taken modulo 13 always lands on an entry.
    /// </summary>
    static readonly InvGameItem.Quality[] qualities = Enumerable.Range(0, 13).Select(q => (InvGameItem.Quality)q).ToArray();

    /// <summary>
    /// Runs the scene and then loads the stored inventory, which a later save depends on. Keys a
    /// test wants to see loaded must be in Prefs before this call.
    /// </summary>
    static InventoryScene LoadedScene(string sceneName = "Inventory Test")
    {
        var scene = new InventoryScene().Run(sceneName);
        scene.inventory.LoadInventoryOnEnter();
        return scene;
    }

    /// <summary>Every hero wears the thirteen qualities across its places and carries one backpack item.</summary>
    static Dictionary<string, string> Outfit(InventoryScene scene)
    {
        var worn = new Dictionary<string, string>();
        string[] wornItems = { "Signet of Focus", "Ward Charm", "Padded Pauldrons", "Grip Bracers", "Scout Helm", "Flak Vest", "Runner Boots", "Cargo Greaves", "Tracer Rounds", "Utility Belt", "Camo Cloak" };
        for (int k = 0; k < 6; k++)
        {
            // The holder reached through the Ring place serves the whole hero: Equip sorts each
            // item into the place of its own kind.
            var holder = scene.inventory.SlotOf(k, "Ring")!.equipment!;
            // Shifting by the hero number gives the same item another quality on each hero. Hero 0
            // gets qualities 0 to 10 here, 11 in the hand and 12 in the backpack; hero 5 starts at
            // 5 and wraps round to 0 at i = 8.
            for (int i = 0; i < wornItems.Length; i++)
                holder.Equip(InventoryScene.Item(wornItems[i], qualities[(i + k) % 13], 10 + i));
            // The kind of weapon depends on the hero, so the item is looked up by the kind its
            // Weapon place expects. A hero whose kind has no definition in the first database goes
            // without.
            var hand = scene.inventory.SlotOf(k, "Weapon")!.ExpectedKind();
            var handItem = InvDatabase.list[0].items.FirstOrDefault(d => d.slot == hand);
            if (handItem != null)
                holder.Equip(InventoryScene.Item(handItem.name!, qualities[(11 + k) % 13], 20));
            // Hero k uses cell k + 1 and level 30 + k, so an item loaded for the wrong hero or
            // into the wrong cell shows up in the comparison.
            scene.inventory.BackPackOf(k)!.Replace(k + 1, InventoryScene.Item("Stim Belt", qualities[(12 + k) % 13], 30 + k));
        }
        Runtime.RunFrames(1);
        return Describe(scene);
    }

    /// <summary>
    /// Turns places and cells into text so that two scenes can be compared by value, though their
    /// item objects differ. The item name carries the quality, as in "Superior Band of Fury", so
    /// quality is compared as well. An empty place or cell reads "-".
    /// </summary>
    static Dictionary<string, string> Describe(InventoryScene scene)
    {
        var seen = new Dictionary<string, string>();
        for (int k = 0; k < 6; k++)
        {
            foreach (var place in SlotKeys.equipmentSlots)
            {
                var item = scene.inventory.SlotOf(k, place)!.observedItem;
                seen[$"{k} {place}"] = item == null ? "-" : $"{item.name} {item.itemLevel} {item.baseItemID}";
            }
            var cells = scene.inventory.BackPackOf(k)!.items;
            for (int i = 0; i < cells.Count; i++)
                seen[$"{k} cell {i}"] = cells[i] == null ? "-" : $"{cells[i]!.name} {cells[i]!.itemLevel}";
        }
        return seen;
    }

    /// <summary>
    /// Pins the exact key spelling, because saves already stored under these names can only be read
    /// while the names stay the same.
    /// </summary>
    [Fact]
    public void KeysAreSpelledPerHeroCellAndPlace()
    {
        // Chosen before the scene runs, so that the keys below start with "Slot 2".
        Prefs.SetInt("ActiveSlot", 2);
        var scene = LoadedScene();
        scene.inventory.BackPackOf(3)!.Replace(7, InventoryScene.Item("Edge Oil", InvGameItem.Quality.Epic, 17));
        scene.inventory.SlotOf(0, "Trinkit")!.equipment!.Equip(InventoryScene.Item("Tracer Rounds", InvGameItem.Quality.Crude, 3));

        scene.inventory.SaveInventoryOnExit();

        Assert.Equal(17, Prefs.GetInt("Slot 2 u3BackPackItem_ItemLevel_7"));
        Assert.Equal("Edge Oil", Prefs.GetString("Slot 2 u3BackPackItem_BaseItemID_7"));
        Assert.Equal("Epic", Prefs.GetString("Slot 2 u3BackPackItem_Quality_7"));
        // The quantity is the number of cells, 16, not the number of items: only one cell is
        // filled here.
        Assert.Equal(16, Prefs.GetInt("Slot 2 u3BackPackItemQuantity"));
        Assert.Equal("Tracer Rounds", Prefs.GetString("Slot 2 u0TrinkitSlotBaseItemID"));
        Assert.Equal("Crude", Prefs.GetString("Slot 2 u0TrinkitSlotQuality"));
        // An empty place is written out with its own markers, -999 and "Empty", instead of being
        // left without keys.
        Assert.Equal("", Prefs.GetString("Slot 2 u0AmuletSlotBaseItemID"));
        Assert.Equal(-999, Prefs.GetInt("Slot 2 u0AmuletSlotItemLevel"));
        Assert.Equal("Empty", Prefs.GetString("Slot 2 u0AmuletSlotQuality"));
        Assert.Equal("Empty", Prefs.GetString("Slot 2 u3BackPackItem_Quality_0"));
    }

    [Fact]
    public void SixHeroesWithEveryQualitySurviveSaveSceneChangeAndLoad()
    {
        Prefs.SetInt("ActiveSlot", 1);
        var first = LoadedScene();
        var outfit = Outfit(first);
        first.inventory.SaveInventoryOnExit();

        // A second scene under another name shares no item objects with the first, so what it
        // shows has come through the stored keys.
        var second = LoadedScene("Next Battle");
        Runtime.RunFrames(1);

        // Crude comes back Crude: all thirteen quality names are read.
        Assert.Equal(outfit, Describe(second));
        // Guards against a hollow pass: two empty pictures would also be equal.
        Assert.Contains(outfit.Values, v => v.StartsWith("Crude ", StringComparison.Ordinal));
        Assert.Contains(outfit.Values, v => v.StartsWith("Legendary ", StringComparison.Ordinal));
    }

    [Fact]
    public void AScreenStartingInAResumedBattleHoldsTheStoredInventoryAtOnce()
    {
        // A whole save of the battle: one with no board in it is refused and the battle starts fresh.
        var saved = new InventoryScene().Run();
        saved.entry.EquipInventoryItems();
        Runtime.RunFrames(1);
        Assert.True(saved.builder.saveManager!.SaveBattleInProgress());
        Prefs.SetInt("Slot 0 Is Battle in Progress", 1);
        Prefs.SetString("Slot 0 Battle Level in Progress", "Inventory Test");
        // Written after the battle save, so that the save cannot overwrite them with the empty
        // Ring place of hero 2.
        Prefs.SetString("Slot 0 u2RingSlotBaseItemID", "Band of Fury");
        Prefs.SetString("Slot 0 u2RingSlotQuality", "Superior");
        Prefs.SetInt("Slot 0 u2RingSlotItemLevel", 33);

        var scene = new InventoryScene();
        // The load mode has to be set before Run, which builds and starts the controller.
        scene.builder.configureController = c => c.loadMode = _LoadMode.UsePersistantData;
        scene.Run();

        // The test itself never calls LoadInventoryOnEnter on this scene, so the flag shows that
        // starting the resumed battle has loaded the inventory.
        Assert.True(scene.inventory.inventoryLoaded);
        Assert.Equal("Superior Band of Fury", scene.inventory.SlotOf(2, "Ring")!.observedItem!.name);
    }

    [Fact]
    public void AFreshSlotRestoresNothing()
    {
        SlotKeys.Of(4).WriteFresh(false);
        Prefs.SetInt("ActiveSlot", 4);
        var scene = new InventoryScene().Run();
        var empty = Describe(scene);

        scene.inventory.LoadInventoryOnEnter();
        Runtime.RunFrames(1);

        Assert.Equal(empty, Describe(scene));
        // Together with the equality above this shows that the scene was empty before the load and
        // stayed so. The empty markers of a fresh slot must not be logged as bad values either.
        Assert.All(empty.Values, v => Assert.Equal("-", v));
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }

    /// <summary>
    /// A scene that has not loaded yet holds empty places, and saving those would wipe the stored
    /// items. The save is therefore refused as a whole: the ring survives and not even the backpack
    /// quantity is written.
    /// </summary>
    [Fact]
    public void ASaveBeforeTheScenesLoadKeepsTheStoredInventory()
    {
        Prefs.SetString("Slot 0 u0RingSlotBaseItemID", "Band of Fury");
        var scene = new InventoryScene().Run();

        scene.inventory.SaveInventoryOnExit();

        Assert.True(LoggedError("the inventory was not loaded in this scene"));
        Assert.Equal("Band of Fury", Prefs.GetString("Slot 0 u0RingSlotBaseItemID"));
        Assert.False(Prefs.HasKey("Slot 0 u0BackPackItemQuantity"));
    }

    /// <summary>
    /// Weapon and Shield both show what the hands hold. Storing it under both would turn one rifle
    /// into two stored items, so the Shield keys stay empty.
    /// </summary>
    [Fact]
    public void AHandItemShownByBothHandPlacesIsStoredOnceAsTheWeapon()
    {
        var scene = LoadedScene();
        scene.inventory.SlotOf(0, "Weapon")!.equipment!.Equip(InventoryScene.Item("Pulse Rifle"));
        Runtime.RunFrames(1);

        scene.inventory.SaveInventoryOnExit();

        Assert.Equal("Pulse Rifle", Prefs.GetString("Slot 0 u0WeaponSlotBaseItemID"));
        Assert.Equal("", Prefs.GetString("Slot 0 u0ShieldSlotBaseItemID"));
    }

    [Fact]
    public void AStoredItemOfAnotherClassesKindWaitsInTheBackpack()
    {
        // Hero 1 is a Vanguard: its hands take missile launchers, so a stored rifle cannot be worn.
        Prefs.SetString("Slot 0 u1WeaponSlotBaseItemID", "Pulse Rifle");
        Prefs.SetInt("Slot 0 u1WeaponSlotItemLevel", 40);
        Prefs.SetString("Slot 0 u1WeaponSlotQuality", "Epic");
        var scene = LoadedScene();
        Runtime.RunFrames(1);

        Assert.Null(scene.inventory.SlotOf(1, "Weapon")!.observedItem);
        var kept = scene.inventory.BackPackOf(1)!.items[0]!;
        Assert.Equal(("Epic Pulse Rifle", 40), (kept.name, kept.itemLevel));
        Assert.True(LoggedError("hero 1's Weapon place takes MissileLauncher"));
        // Loading a second time must not add another copy of the moved rifle to the backpack.
        scene.inventory.LoadInventoryOnEnter();
        Assert.Single(scene.inventory.BackPackOf(1)!.items, i => i != null);
        // After the save the rifle is stored under backpack cell 0, where the next load finds it
        // as an ordinary backpack item.
        scene.inventory.SaveInventoryOnExit();
        Assert.Equal("Pulse Rifle", Prefs.GetString("Slot 0 u1BackPackItem_BaseItemID_0"));
    }

    [Fact]
    public void ACountAboveTheCapacityReadsTheCapacityAndSaysSo()
    {
        Prefs.SetInt("Slot 0 u2BackPackItemQuantity", 25);
        // Cell 0 and cell 15 are the ends of the 16-cell backpack; index 16 is the first one past
        // it and must be left out without growing the list.
        foreach (int i in new[] { 0, 15, 16 })
        {
            Prefs.SetString("Slot 0 u2BackPackItem_BaseItemID_" + i, "Ward Charm");
            Prefs.SetString("Slot 0 u2BackPackItem_Quality_" + i, "Superior");
            Prefs.SetInt("Slot 0 u2BackPackItem_ItemLevel_" + i, 5);
        }

        var scene = LoadedScene();

        var cells = scene.inventory.BackPackOf(2)!.items;
        Assert.Equal(16, cells.Count);
        Assert.NotNull(cells[0]);
        Assert.NotNull(cells[15]);
        Assert.True(LoggedError("hero 2's backpack stores 25 cells but holds 16"));
    }

    /// <summary>
    /// One bad value per row. An unknown item name leaves the place empty, quality names are
    /// matched by case so "legendary" falls back to Worn, and levels are clamped to 0 to 999, so
    /// 1200 becomes 999 and -4 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("Nonexistent Blade", "Sturdy", 5, "names \"Nonexistent Blade\"", null, 0)]
    [InlineData("Ward Charm", "legendary", 5, "read as Worn", "Worn Ward Charm", 5)]
    [InlineData("Ward Charm", "Crude", 1200, "read as 999", "Crude Ward Charm", 999)]
    [InlineData("Ward Charm", "Optimized", -4, "read as 0", "Optimized Ward Charm", 0)]
    public void BadStoredValuesAreLoggedAndTheRestLoads(string name, string quality, int level, string logged, string? loadedName, int loadedLevel)
    {
        Prefs.SetString("Slot 0 u4AmuletSlotBaseItemID", name);
        Prefs.SetString("Slot 0 u4AmuletSlotQuality", quality);
        Prefs.SetInt("Slot 0 u4AmuletSlotItemLevel", level);
        // A sound entry on the same hero, to show that a bad one does not stop the rest from
        // loading.
        Prefs.SetString("Slot 0 u4RingSlotBaseItemID", "Band of Fury");
        Prefs.SetString("Slot 0 u4RingSlotQuality", "Epic");
        Prefs.SetInt("Slot 0 u4RingSlotItemLevel", 30);

        var scene = LoadedScene();
        Runtime.RunFrames(1);

        Assert.True(LoggedError(logged));
        var amulet = scene.inventory.SlotOf(4, "Amulet")!.observedItem;
        Assert.Equal((loadedName, loadedLevel), (amulet?.name, amulet?.itemLevel ?? 0));
        Assert.Equal("Epic Band of Fury", scene.inventory.SlotOf(4, "Ring")!.observedItem!.name);
    }

    /// <summary>
    /// Only the item's name is stored, so the load has to find the definition and work out the
    /// global id again. The id must lead back to that same definition object.
    /// </summary>
    [Fact]
    public void RebuiltItemsCarryTheirGlobalId()
    {
        Prefs.SetInt("Slot 0 u0BackPackItemQuantity", 1);
        Prefs.SetString("Slot 0 u0BackPackItem_BaseItemID_0", "Void Shroud");
        Prefs.SetString("Slot 0 u0BackPackItem_Quality_0", "Sturdy");
        Prefs.SetInt("Slot 0 u0BackPackItem_ItemLevel_0", 30);

        var scene = LoadedScene();

        var item = scene.inventory.BackPackOf(0)!.items[0]!;
        Assert.Equal(InvDatabase.FindItemID(item.baseItem), item.baseItemID);
        Assert.Same(item.baseItem, InvDatabase.FindByID(item.baseItemID));
    }

    [Fact]
    public void HandEditedKeysNeverCrashAndUntouchedEntriesStillLoad()
    {
        var keys = new List<string>();
        for (int k = 0; k < 6; k++)
        {
            foreach (var place in SlotKeys.equipmentSlots)
                keys.AddRange(new[] { "SlotBaseItemID", "SlotItemLevel", "SlotQuality" }.Select(s => $"Slot 0 u{k}{place}{s}"));
            keys.Add($"Slot 0 u{k}BackPackItemQuantity");
            for (int i = 0; i < 3; i++)
                keys.AddRange(new[] { "BackPackItem_BaseItemID_", "BackPackItem_ItemLevel_", "BackPackItem_Quality_" }.Select(s => $"Slot 0 u{k}{s}{i}"));
        }
        // Each sample makes one to six edits, each with a key index, a kind of edit from 0 to 3, a
        // number and a text.
        var edit = Gen.Select(Gen.Int[0, keys.Count - 1], Gen.Int[0, 3], Gen.Int, Gen.String).Array[1, 6];

        // Runs on one thread because the samples share Prefs and the running scene. An exception
        // in any sample fails the test.
        edit.Sample(edits =>
        {
            // Clears what the sample before left behind, so that each one starts from the same
            // stored state.
            Prefs.DeleteAll();
            var scene = new InventoryScene().Run("Edited Battle");
            scene.inventory.LoadInventoryOnEnter();
            scene.inventory.SlotOf(5, "Cloak")!.equipment!.Equip(InventoryScene.Item("Void Shroud", InvGameItem.Quality.Epic, 44));
            Runtime.RunFrames(1);
            scene.inventory.SaveInventoryOnExit();
            var touched = new HashSet<string>();
            foreach (var (index, kind, number, text) in edits)
            {
                string key = keys[index];
                touched.Add(key);
                switch (kind)
                {
                    // The value type is chosen without regard to the key, so a level may end up as
                    // text and an item name as a number.
                    case 0: Prefs.SetInt(key, number); break;
                    case 1: Prefs.SetString(key, text); break;
                    case 2: Prefs.SetFloat(key, number); break;
                    default: Prefs.DeleteKey(key); break;
                }
            }

            var next = new InventoryScene().Run("Next Battle");
            next.inventory.LoadInventoryOnEnter();
            Runtime.RunFrames(1);

            // The cloak is only expected back if none of its three keys was edited; edits to other
            // entries must not affect it.
            if (!touched.Any(k => k.StartsWith("Slot 0 u5Cloak", StringComparison.Ordinal)))
                Assert.Equal("Epic Void Shroud", next.inventory.SlotOf(5, "Cloak")!.observedItem?.name);
            Assert.All(next.inventory.BackPackOf(0)!.items, item => Assert.True(item == null || item.itemLevel is >= 0 and <= 999));
        }, iter: 40, threads: 1);
    }
}
