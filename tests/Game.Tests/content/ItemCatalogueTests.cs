/*
 * Guards the item catalogue and what is built from it: the raw data, the scene database, the gear
 * limits of each hero class and the backpacks. Most tests read the shipped catalogue through one
 * helper and work out which item kinds a class can wear from its equipment places. The class tests
 * run once per hero class, combining those places with the class's unit template. The last two
 * tests point the content root at a temporary folder holding a broken catalogue, then check the
 * logged errors and what still loads.
 */
using System.IO;

namespace Game.Tests;

public class ItemCatalogueTests : GameTest
{
    /// <summary>
    /// Each name is also the resource name of the class's template under "Units/", so the spelling
    /// must match exactly.
    /// </summary>
    static readonly string[] heroClasses =
    {
        "Assault Marine", "Incinerator", "Medic", "Nova Marine", "Psi Operative", "Rifter",
        "Spectre", "Cyborg", "Infiltrator", "Vanguard", "Command", "S.P.I.D.R. Bot",
    };

    /// <summary>
    /// Reads the catalogue anew on each call. It fails on any error in the log, including one
    /// logged earlier in the same test, so a value that was reported and replaced by a default
    /// cannot slip through.
    /// </summary>
    static ItemCatalogueData Catalogue()
    {
        var data = ItemCatalogue.Read();
        Assert.NotNull(data);
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
        return data!;
    }

    /// <summary>The kinds a class's 13 places take; the two hands of all but the Spectre show one place, counted once.</summary>
    static List<InvBaseItem.Slot> PlacesOf(string unitName)
    {
        // Duplicates stay in this list on purpose: a kind that fills two places must count twice
        // when gains are summed in the bounds test.
        var places = InventoryScenePart.placeKinds.Where(p => !UIEquipmentSlot.IsHandSlot(p.Value)).Select(p => p.Value).ToList();
        // A class that uses both hands for one item gets the same kind for either hand, and
        // Distinct folds the two into one place. Without it, that item's bonuses would be counted
        // twice.
        var hands = new[] { InvBaseItem.Slot.Weapon, InvBaseItem.Slot.OffHand }.Select(h => UIEquipmentSlot.HandKind(unitName, h).kind).Distinct();
        places.AddRange(hands.Where(k => k != InvBaseItem.Slot.None));
        return places;
    }

    [Fact]
    public void NamesAreUniqueAndEveryShippedNameRemains()
    {
        var names = Catalogue().items.Select(i => i.name).ToList();
        var shipped = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "content", "ShippedItemNames.txt")).Where(l => l.Length > 0);

        Assert.Equal(names.Count, names.Distinct().Count());
        // The difference runs one way: new names may be added freely, but removing or renaming a
        // shipped one fails.
        Assert.Empty(shipped.Except(names));
    }

    [Fact]
    public void EveryKindAPlaceTakesHasItemsFromLevelOneToFifty()
    {
        var items = Catalogue().items;
        var kinds = heroClasses.SelectMany(PlacesOf).Distinct().ToList();

        // Pins the number of different kinds over all classes, so adding or dropping a kind of
        // place means changing this number too.
        Assert.Equal(17, kinds.Count);
        foreach (var kind in kinds)
        {
            var ofKind = items.Where(i => i.slot == kind).ToList();
            Assert.True(ofKind.Any(i => i.minItemLevel == 1), kind + " has no item from level 1");
            Assert.True(ofKind.Any(i => i.maxItemLevel == 50), kind + " has no item reaching level 50");
        }
        // The reverse check: no item may have a kind that no class has a place for, which also
        // rules out items left at None.
        Assert.All(items, i => Assert.Contains(i.slot, kinds));
    }

    [Fact]
    public void LevelRangesAreWideEnoughForEveryShopPackAndStatisticsAreSound()
    {
        foreach (var item in Catalogue().items)
        {
            Assert.True(item.minItemLevel >= 1 && item.maxItemLevel <= 50, item.name);
            // The difference must be 15 or more: levels 1 to 16 pass, 1 to 15 fail.
            Assert.True(item.maxItemLevel - item.minItemLevel >= 15, item.name + " spans less than 15 levels");
            Assert.NotEmpty(item.stats);
            Assert.All(item.stats, s => Assert.NotEqual(0, s.amount));
            Assert.False(string.IsNullOrEmpty(item.description), item.name);
        }
        // At least one item must carry a drawback, a statistic with a negative amount.
        Assert.Contains(Catalogue().items, i => i.stats.Any(s => s.amount < 0));
    }

    [Fact]
    public void TheSceneDatabaseNumbersItemsByPositionAndDrawsTheirIconsFromTheIconSet()
    {
        var database = ItemCatalogue.AddDatabase(null);
        var iconSet = Resources.Load<Atlas>(ContentCatalog.iconSetPath)!;

        Assert.Equal(0, database.databaseID);
        // An item's id is its zero-based position in the list, so inserting or reordering entries
        // in the catalogue changes the ids of those after them.
        Assert.Equal(Enumerable.Range(0, database.items.Count), database.items.Select(i => i.id16));
        Assert.Same(iconSet, database.iconAtlas);
        Assert.All(database.items, i => Assert.Same(iconSet, i.iconAtlas));
        Assert.All(database.items, i => Assert.True(iconSet.HasSprite(i.iconName), i.iconName));
    }

    public static TheoryData<string> Classes()
    {
        var data = new TheoryData<string>();
        foreach (var name in heroClasses)
            data.Add(name);
        return data;
    }

    /// <summary>
    /// Computes an upper limit on what gear can add to a class and holds it against the bounds
    /// stored in the catalogue itself. Raising an item's statistics can therefore fail here for one
    /// class and pass for another, depending on their places.
    /// </summary>
    [Theory]
    [MemberData(nameof(Classes))]
    public void TheBestGearOfEveryPlaceKeepsAClassWithinTheCataloguesBounds(string unitName)
    {
        var data = Catalogue();
        ItemCatalogue.AddDatabase(null);
        var template = Resources.Load<UnitQor>("Units/" + unitName)!;
        var bounds = data.bounds;
        // The most each statistic can gain: per place the best Legendary item at its highest level.
        var best = new Dictionary<InvStat.Identifier, int>();
        foreach (var kind in PlacesOf(unitName))
        {
            // Keeps the highest amount of each statistic separately, even when the amounts come
            // from different items. If one ring gives 5 HP and 1 AP and another 3 HP and 4 AP, the
            // place counts as 5 HP and 4 AP, more than any single ring gives.
            var perPlace = new Dictionary<InvStat.Identifier, int>();
            foreach (var definition in data.items.Where(i => i.slot == kind))
            {
                var item = new InvGameItem(0, definition) { quality = InvGameItem.Quality.Legendary, itemLevel = definition.maxItemLevel };
                // Drawbacks are left out, so a penalty on one item cannot hide an excess gained
                // from others.
                foreach (var stat in item.CalculateStats().Where(s => s.amount > 0))
                    perPlace[stat.id] = Math.Max(perPlace.GetValueOrDefault(stat.id), stat.amount);
            }
            // Places add up, whereas items for the same place compete. A kind listed for two
            // places is added twice.
            foreach (var (id, amount) in perPlace)
                best[id] = best.GetValueOrDefault(id) + amount;
        }

        // A statistic that no item raises counts as 0.
        int Gain(InvStat.Identifier id) => best.GetValueOrDefault(id);
        foreach (var chance in new[] { InvStat.Identifier.HitChanceMissile, InvStat.Identifier.HitChanceMelee, InvStat.Identifier.CritChanceMelee, InvStat.Identifier.CritChanceMissile, InvStat.Identifier.DodgeChance, InvStat.Identifier.CritImmunity, InvStat.Identifier.CounterMod })
            Assert.True(Gain(chance) <= bounds.chance, $"{unitName}: {chance} +{Gain(chance)}");
        Assert.True(Gain(InvStat.Identifier.MovementRange) <= bounds.movement, unitName + ": movement");
        Assert.True(Gain(InvStat.Identifier.AP) <= bounds.actionPoints, unitName + ": action points");
        Assert.True(Gain(InvStat.Identifier.AttackPerTurn) <= bounds.attacks, unitName + ": attacks");
        Assert.True(Gain(InvStat.Identifier.DamageReduction) <= bounds.damageReduction, unitName + ": damage reduction");
        foreach (var damage in new[] { InvStat.Identifier.DamageMinMelee, InvStat.Identifier.DamageMaxMelee, InvStat.Identifier.DamageMinMissile, InvStat.Identifier.DamageMaxMissile })
            Assert.True(Gain(damage) <= bounds.damage, $"{unitName}: {damage} +{Gain(damage)}");
        // The limit for hit points scales with the class's own full HP, while the other limits are
        // the same for all classes.
        Assert.True(Gain(InvStat.Identifier.HP) <= template.fullHP * bounds.hpFactor, unitName + ": hit points");
        // Only positive amounts were collected, so the sum is 0 only if each of the three is 0: no
        // gear may raise moves per turn or attack range.
        Assert.Equal(0, Gain(InvStat.Identifier.MovePerTurn) + Gain(InvStat.Identifier.AttackRangeMissile) + Gain(InvStat.Identifier.AttackRangeMelee));
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void EveryHandKindHelpsTheAttackItsClassMakes(string unitName)
    {
        var items = Catalogue().items;
        var mode = Resources.Load<UnitQor>("Units/" + unitName)!.attackMode;
        var melee = new[] { InvStat.Identifier.DamageMinMelee, InvStat.Identifier.DamageMaxMelee, InvStat.Identifier.HitChanceMelee, InvStat.Identifier.CritChanceMelee };
        var missile = new[] { InvStat.Identifier.DamageMinMissile, InvStat.Identifier.DamageMaxMissile, InvStat.Identifier.HitChanceMissile, InvStat.Identifier.CritChanceMissile };
        // A class whose mode is neither purely melee nor purely ranged is satisfied by a bonus to
        // either kind of attack.
        var helpful = mode switch { _AttackMode.Melee => melee, _AttackMode.Range => missile, _ => melee.Concat(missile).ToArray() };

        // One helpful item per hand kind is enough; the others of that kind may serve different
        // ends.
        foreach (var hand in new[] { InvBaseItem.Slot.Weapon, InvBaseItem.Slot.OffHand }.Select(h => UIEquipmentSlot.HandKind(unitName, h).kind).Where(k => k != InvBaseItem.Slot.None))
            Assert.True(items.Any(i => i.slot == hand && i.stats.Any(s => s.amount > 0 && helpful.Contains(s.id))), $"{unitName}: no {hand} helps its {mode} attack");
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void EveryClassButTheSpectreUsesBothHandsForOneItem(string unitName)
    {
        var template = Resources.Load<UnitQor>("Units/" + unitName)!;

        Assert.Equal(unitName != "Spectre", template.TwoHandedItemUser);
    }

    [Fact]
    public void EveryBattleSceneGivesEveryHeroTheSameBackpack()
    {
        // Both ends are inclusive, so the capacity may be at most the number of cells a fresh
        // backpack has in the save slot.
        Assert.InRange(InventoryScenePart.backPackCapacity, 15, SlotKeys.freshBackPackCells);
        var scene = new InventoryScene().Run();

        for (int k = 0; k < 6; k++)
        {
            // The declared capacity and the slots really built are checked separately, since
            // either could change without the other.
            Assert.Equal(InventoryScenePart.backPackCapacity, scene.inventory.BackPackOf(k)!.maxItemCount);
            Assert.Equal(InventoryScenePart.backPackCapacity, scene.inventory.BackPackOf(k)!.GetComponentsInChildren<UIStorageSlot>().Length);
        }
        Assert.Same(scene.inventory, GameObject.FindWithTag("InventoryManager")!.GetComponent<InventoryManager>());
    }

    /// <summary>
    /// Writes the text as the only catalogue under a new folder and redirects the content root to
    /// it. Call it before the database is built; the root stays redirected after it returns, so
    /// later loads in the test also look there.
    /// </summary>
    static string TemporaryCatalogue(string text)
    {
        var root = Directory.CreateTempSubdirectory("items").FullName;
        Directory.CreateDirectory(Path.Combine(root, "Items"));
        File.WriteAllText(Path.Combine(root, "Items", "ItemCatalogue.json"), text);
        Resources.contentRoot = root;
        return root;
    }

    [Fact]
    public void AMalformedCatalogueIsReportedWithItsLineAndTheSceneHasNoItems()
    {
        // The item's brace is closed by a square bracket on the third line, which is the line the
        // error must name.
        TemporaryCatalogue("{\n  \"databaseID\": 0,\n  \"items\": [ { \"name\": \"Ring\" ]\n}\n");

        var database = ItemCatalogue.AddDatabase(null);

        Assert.Empty(database.items);
        Assert.True(LoggedError("Items/ItemCatalogue.json:3: malformed"));
    }

    [Fact]
    public void ABadValueIsReportedWithItsLineAndKeepsItsDefault()
    {
        TemporaryCatalogue("{\n  \"items\": [\n    { \"name\": \"Ring\", \"slot\": \"Rign\",\n      \"maxItemLevel\": 5000 },\n    { \"name\": \"Band\", \"slot\": \"Ring\" }\n  ]\n}\n");

        var database = ItemCatalogue.AddDatabase(null);

        Assert.Equal(new[] { "Ring", "Band" }, database.items.Select(i => i.name));
        // Only the bad values fall back, to None and 50; the item itself stays in the list.
        Assert.Equal((InvBaseItem.Slot.None, 50), (database.items[0].slot, database.items[0].maxItemLevel));
        Assert.True(LoggedError("Items/ItemCatalogue.json:3: items[0].slot:"));
        Assert.True(LoggedError("Items/ItemCatalogue.json:4: items[0].maxItemLevel:"));
        // Because the faulty item is kept, the one after it still gets id 1.
        Assert.Equal(1, database.items[1].id16);
    }
}
