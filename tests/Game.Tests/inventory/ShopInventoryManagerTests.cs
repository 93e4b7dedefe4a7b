/*
 * Checks that the legacy shop screen saves and restores six heroes' equipment and backpacks
 * through preferences. Screen builds a manager with its grids and places, Outfit fills them, and
 * Describe turns the contents into text so that two separately built screens can be compared. The
 * manager has a separate field for each hero and place, so the helpers reach them by reflection
 * with names such as u0RingSlot and backPackU0. A scene must have run first, because the items
 * come from its database.
 */
namespace Game.Tests;

public class ShopInventoryManagerTests : GameTest
{
    // The hands take the kinds a rifleman's do.
    static readonly (string place, InvBaseItem.Slot kind)[] places =
    {
        ("Ring", InvBaseItem.Slot.Ring), ("Amulet", InvBaseItem.Slot.Amulet), ("Shield", InvBaseItem.Slot.Ammo),
        ("Shoulder", InvBaseItem.Slot.Shoulders), ("Bracer", InvBaseItem.Slot.Bracers), ("Weapon", InvBaseItem.Slot.Rifle),
        ("Helmet", InvBaseItem.Slot.Helmet), ("Torso", InvBaseItem.Slot.Armour), ("Boot", InvBaseItem.Slot.Boots),
        ("Leg", InvBaseItem.Slot.Legging),
    };

    /// <summary>A legacy shop screen of six heroes, built on the item database of a loaded battle scene.</summary>
    static ShopInventoryManager Screen()
    {
        var manager = new GameObject("Legacy Shop").AddComponent<ShopInventoryManager>();
        for (int k = 0; k < 6; k++)
        {
            var backpack = new GameObject("Backpack " + k).AddComponent<UIItemStorage>();
            backpack.maxItemCount = 6;
            // GetField sees public fields only and returns null for an unknown name, so renaming
            // one in the manager fails here at run time, not when compiling.
            typeof(ShopInventoryManager).GetField("backPackU" + k)!.SetValue(manager, backpack);
            var holder = new GameObject("Hero " + k).AddComponent<InvEquipment>();
            foreach (var (place, kind) in places)
            {
                // The object gets the same name as the field it fills; the order check on
                // equipSlots reads the place back out of it.
                var slot = new GameObject($"u{k}{place}Slot").AddComponent<UIEquipmentSlot>();
                slot.equipment = holder;
                slot.slot = kind;
                typeof(ShopInventoryManager).GetField($"u{k}{place}Slot")!.SetValue(manager, slot);
            }
        }
        // The fields are all filled before this frame, so the components start with their places
        // and grids assigned.
        Runtime.RunFrames(1);
        return manager;
    }

    static InvBaseItem FirstOfKind(InvBaseItem.Slot kind) => InvDatabase.list.SelectMany(d => d.items).First(d => d.slot == kind);

    static InvGameItem Make(InvBaseItem definition, int level) =>
        new(InvDatabase.FindItemID(definition), definition) { quality = InvGameItem.Quality.Sturdy, itemLevel = level };

    static UIEquipmentSlot Slot(ShopInventoryManager m, int k, string place) =>
        (UIEquipmentSlot)typeof(ShopInventoryManager).GetField($"u{k}{place}Slot")!.GetValue(m)!;

    static UIItemStorage Backpack(ShopInventoryManager m, int k) =>
        (UIItemStorage)typeof(ShopInventoryManager).GetField("backPackU" + k)!.GetValue(m)!;

    /// <summary>
    /// Lists each hero's ten places, then the backpack cells, with a dash for an empty one. Text is
    /// compared because loading makes new item objects.
    /// </summary>
    static List<string> Describe(ShopInventoryManager m) =>
        Enumerable.Range(0, 6).SelectMany(k =>
                places.Select(p => Slot(m, k, p.place).observedItem)
                    .Concat(Backpack(m, k).items)
                    .Select(item => item == null ? "-" : $"{item.baseItemID} {item.name} {item.quality} {item.itemLevel}"))
            .ToList();

    static void Outfit(ShopInventoryManager m)
    {
        var first = InvDatabase.list.SelectMany(d => d.items).First(d => InvDatabase.FindItemID(d) == 0);
        for (int k = 0; k < 6; k++)
        {
            // Leaves gaps that shift from hero to hero: hero 0 goes without places 0, 3, 6 and 9
            // (Ring, Shoulder, Helmet, Leg), hero 1 without 2, 5 and 8. Levels 10 + k show up
            // items restored to the wrong hero.
            foreach (var (place, kind) in places.Where((_, i) => (i + k) % 3 != 0))
                Slot(m, k, place).equipment!.Equip(Make(FirstOfKind(kind), 10 + k));
            Backpack(m, k).Replace(k % 6, Make(FirstOfKind(InvBaseItem.Slot.Ring), 20 + k));
        }
        // The definition whose global id is 0 is an item like any other.
        Backpack(m, 2).Replace(5, Make(first, 7));
    }

    [Fact]
    public void EveryHerosBackpackAndPlacesComeBackWhateverThePartyListHeldAndInAnySlot()
    {
        new InventoryScene().Run();
        var shop = Screen();
        Outfit(shop);
        var before = Describe(shop);
        Assert.Empty(shop.p1Units);
        Prefs.SetInt("ActiveSlot", 1);
        shop.SaveInventoryOnExit();

        var reopened = Screen();
        // Saved with slot 1 active and loaded with slot 2, so equal contents show that these keys
        // do not depend on the active slot.
        Prefs.SetInt("ActiveSlot", 2);
        reopened.LoadInventoryOnEnter();
        Assert.Equal(before, Describe(reopened));
        Assert.Equal(60, reopened.equipSlots.Count);
        // Cutting two characters from the front and four from the back turns u0AmuletSlot into
        // Amulet.
        Assert.Equal("Amulet", reopened.equipSlots[0].name[2..^4]);
        // Outfit puts hero 0's ring in cell 0, so cell 1 is empty and is stored as -999.
        Assert.Equal(-999, Prefs.GetInt("u0BackPackItem_BaseItemID_1"));
    }

    [Fact]
    public void StoredIdsThatNameNothingRestoreNothingAndCountsStopAtTheGrid()
    {
        new InventoryScene().Run();
        // The count of 40 exceeds the six cells. Even entries hold the mark for empty, odd ones an
        // id with no definition, so neither kind may produce an item.
        Prefs.SetInt("u1BackPackItemQuantity", 40);
        for (int i = 0; i < 40; i++)
            Prefs.SetInt("u1BackPackItem_BaseItemID_" + i, i % 2 == 0 ? -999 : 123456789);
        Prefs.SetInt("u3AmuletSlotBaseItemID", -999);
        Prefs.SetInt("u3RingSlotBaseItemID", 987654321);

        var shop = Screen();
        shop.LoadInventoryOnEnter();
        Assert.All(Describe(shop), d => Assert.Equal("-", d));
        Assert.Equal(6, Backpack(shop, 1).items.Count);
    }
}
