/*
 * Checks the item model without the inventory screen: how quality and level scale statistics, how
 * statistics merge, sort and read, how global ids and names find definitions, and how an equipment
 * holder accepts or refuses items. The small builders below make definitions, items and databases
 * by hand. An item built with its definition needs no database, while one built from an id alone
 * is resolved through the enabled databases. That makes the set of enabled databases the state the
 * lookup tests turn on.
 */
namespace Game.Tests;

public class ItemModelTests : GameTest
{
    /// <summary>
    /// Numbers the items by their position, because a global id is the database id shifted left by
    /// 16 bits combined with the item's id16. The component is enabled once added, which makes its
    /// items visible to the static lookups.
    /// </summary>
    static InvDatabase Database(int id, params InvBaseItem[] items)
    {
        var database = new GameObject("Database " + id).AddComponent<InvDatabase>();
        database.databaseID = id;
        for (int i = 0; i < items.Length; i++)
        {
            items[i].id16 = i;
            database.items.Add(items[i]);
        }
        return database;
    }

    /// <summary>
    /// Builds a definition that belongs to no database until it is passed to Database, so id and
    /// name lookups do not find it before then.
    /// </summary>
    static InvBaseItem Definition(string name, InvBaseItem.Slot slot, params (InvStat.Identifier id, int amount, InvStat.Modifier modifier)[] stats) => new()
    {
        name = name,
        slot = slot,
        stats = stats.Select(s => new InvStat { id = s.id, amount = s.amount, modifier = s.modifier }).ToList(),
    };

    /// <summary>
    /// Hands over the definition directly, so the id 0 is not needed to look anything up.
    /// </summary>
    static InvGameItem Item(InvBaseItem definition, InvGameItem.Quality quality, int level) =>
        new(0, definition) { quality = quality, itemLevel = level };

    const InvStat.Modifier added = InvStat.Modifier.Added;
    const InvStat.Modifier percent = InvStat.Modifier.Percent;

    /// <summary>
    /// The rows fit a quality factor times (x + x * x) / 2 with x = level / 50. For Sturdy, whose
    /// factor is 1, level 25 gives (0.5 + 0.25) / 2 = 0.375 and level 10 gives (0.2 + 0.04) / 2 =
    /// 0.12. Legendary has the factor 4.5, Crude and the end marker 0.
    /// </summary>
    [Theory]
    [InlineData(InvGameItem.Quality.Sturdy, 1, 0.0102f)]
    [InlineData(InvGameItem.Quality.Sturdy, 25, 0.375f)]
    [InlineData(InvGameItem.Quality.Sturdy, 10, 0.12f)]
    [InlineData(InvGameItem.Quality.Legendary, 50, 4.5f)]
    [InlineData(InvGameItem.Quality.Crude, 50, 0f)]
    [InlineData(InvGameItem.Quality.Cursed, 50, 0.1f)]
    [InlineData(InvGameItem.Quality._LastDoNotUse, 50, 0f)]
    public void TheMultiplierGrowsWithQualityAndLevel(InvGameItem.Quality quality, int level, float expected)
    {
        var item = Item(Definition("x", InvBaseItem.Slot.Ring), quality, level);

        Assert.Equal(expected, item.statMultiplier, 5);
    }

    /// <summary>
    /// Amount times multiplier, rounded with ties to even. Sturdy level 1 turns 49 into 0.4998, so
    /// 0, and 50 into 0.51, so 1. Legendary level 50 turns 1 into 4.5, so 4, but 3 into 13.5, so
    /// 14; the sign makes no difference, as -3 gives -14.
    /// </summary>
    [Theory]
    [InlineData(InvGameItem.Quality.Sturdy, 1, 49, 0)]
    [InlineData(InvGameItem.Quality.Sturdy, 1, 50, 1)]
    [InlineData(InvGameItem.Quality.Legendary, 50, 1, 4)]
    [InlineData(InvGameItem.Quality.Legendary, 50, 3, 14)]
    [InlineData(InvGameItem.Quality.Legendary, 25, 10, 17)]
    [InlineData(InvGameItem.Quality.Worn, 50, 5, 2)]
    [InlineData(InvGameItem.Quality.Legendary, 50, -3, -14)]
    public void CalculatedAmountsRoundTiesToEvenAndZerosAreDropped(InvGameItem.Quality quality, int level, int baseAmount, int expected)
    {
        var item = Item(Definition("x", InvBaseItem.Slot.Ring, (InvStat.Identifier.HP, baseAmount, added)), quality, level);

        var stats = item.CalculateStats();

        Assert.Equal(expected, stats.Sum(s => s.amount));
        // The sum of an empty list is 0 too, so the count is what shows that a zero statistic is
        // left out and not kept with amount 0.
        Assert.Equal(expected == 0 ? 0 : 1, stats.Count);
    }

    [Fact]
    public void CrudeAndEndMarkerItemsHaveNoStatisticsAndAreWhite()
    {
        // The multiplier is 0 for both qualities, so even a base amount of 100 comes to nothing
        // and is dropped.
        var definition = Definition("Rod", InvBaseItem.Slot.Ring, (InvStat.Identifier.HP, 100, added));

        var crude = Item(definition, InvGameItem.Quality.Crude, 50);
        var marker = Item(definition, InvGameItem.Quality._LastDoNotUse, 50);

        Assert.Empty(crude.CalculateStats());
        Assert.Empty(marker.CalculateStats());
        Assert.Equal(Color.white, crude.color);
        // The end marker is not treated specially in names: its enum name is put in front like
        // that of any quality.
        Assert.Equal("_LastDoNotUse Rod", marker.name);
    }

    [Fact]
    public void EqualStatisticsMergeAndTheListSortsArmourFirst()
    {
        // DamageReduction stands last here but must come out first, so the result cannot merely
        // keep the order of the definition.
        var definition = Definition("Mix", InvBaseItem.Slot.Armour,
            (InvStat.Identifier.HitChanceMelee, 10, percent),
            (InvStat.Identifier.HP, 10, added),
            (InvStat.Identifier.HP, 10, percent),
            (InvStat.Identifier.HP, 10, added),
            (InvStat.Identifier.DodgeChance, -10, added),
            (InvStat.Identifier.DamageMaxMelee, 10, added),
            (InvStat.Identifier.DamageReduction, 10, added));

        // Sturdy at level 50 has the multiplier 1, so the amounts below are the base amounts.
        var stats = Item(definition, InvGameItem.Quality.Sturdy, 50).CalculateStats();

        // Statistics merge when both identifier and modifier agree: the two added HP entries
        // become 20, while the percent HP entry stays on its own, after them.
        Assert.Equal(new[]
        {
            (InvStat.Identifier.DamageReduction, added, 10),
            (InvStat.Identifier.DamageMaxMelee, added, 10),
            (InvStat.Identifier.HP, added, 20),
            (InvStat.Identifier.HP, percent, 10),
            (InvStat.Identifier.HitChanceMelee, percent, 10),
            (InvStat.Identifier.DodgeChance, added, -10),
        }, stats.Select(s => (s.id, s.modifier, s.amount)));
    }

    /// <summary>
    /// A result of -1 puts the first argument earlier. The same pair comes out the other way round
    /// in the two orders, which is the difference between them.
    /// </summary>
    [Fact]
    public void WeaponOrderPutsTheUpperMeleeBoundBeforeDamageReduction()
    {
        var reduction = new InvStat { id = InvStat.Identifier.DamageReduction, amount = 1 };
        var meleeMax = new InvStat { id = InvStat.Identifier.DamageMaxMelee, amount = 1 };

        Assert.Equal(-1, InvStat.CompareArmor(reduction, meleeMax));
        Assert.Equal(1, InvStat.CompareWeapon(reduction, meleeMax));
        // The amounts 1 and 5 differ and the result is still 0, so the order does not depend on
        // amount.
        Assert.Equal(0, InvStat.CompareArmor(reduction, new InvStat { id = InvStat.Identifier.DamageReduction, amount = 5 }));
    }

    /// <summary>
    /// Channels are bytes divided by 255: Legendary's green is 0x90, or 144 / 255. The same colour
    /// appears as FF9000 in the item texts, so changing one affects the other.
    /// </summary>
    [Theory]
    [InlineData(InvGameItem.Quality.Cursed, 1f, 0f, 0f)]
    [InlineData(InvGameItem.Quality.Broken, 0.4f, 0.2f, 0.2f)]
    [InlineData(InvGameItem.Quality.Worn, 0.7f, 0.7f, 0.7f)]
    [InlineData(InvGameItem.Quality.Polished, 0xE0 / 255f, 1f, 0xBE / 255f)]
    [InlineData(InvGameItem.Quality.Superior, 0f, 0xBA / 255f, 1f)]
    [InlineData(InvGameItem.Quality.Legendary, 1f, 0x90 / 255f, 0f)]
    [InlineData(InvGameItem.Quality._LastDoNotUse, 1f, 1f, 1f)]
    public void EachQualityHasItsColour(InvGameItem.Quality quality, float r, float g, float b)
    {
        var item = Item(Definition("x", InvBaseItem.Slot.Ring), quality, 1);

        Assert.Equal(new Color(r, g, b, 1f), item.color);
    }

    /// <summary>
    /// The strings are compared letter by letter with what the game shows, so a change of spelling
    /// has to be made in both places. CounterMod has no name of its own and reads "Other".
    /// </summary>
    [Theory]
    [InlineData(InvStat.Identifier.HPRegenMin, "Min Life Regeneraiton")]
    [InlineData(InvStat.Identifier.CounterMod, "Other")]
    [InlineData(InvStat.Identifier.DamageReduction, "Damage Reduction")]
    [InlineData(InvStat.Identifier.CounterAttackPerTurn, "Counter Attacks Per Turn")]
    public void StatisticsShowTheirDisplayNames(InvStat.Identifier id, string expected) =>
        Assert.Equal(expected, new InvStat { id = id }.GetFullStatName());

    [Fact]
    public void DescriptionsExistForEveryIdentifierAndNoneOutside()
    {
        // Walks the enum itself, so an identifier added later without a description fails here. A
        // value outside the enum gives null and does not throw.
        Assert.All(Enum.GetValues<InvStat.Identifier>(), id => Assert.NotNull(InvStat.GetDescription(id)));
        Assert.Equal("HP increases melee damage", InvStat.GetDescription(InvStat.Identifier.HP));
        Assert.Null(InvStat.GetDescription((InvStat.Identifier)26));
    }

    [Fact]
    public void GlobalIdsFindTheirDefinitionThroughTheDatabase()
    {
        var ring = Definition("Ring", InvBaseItem.Slot.Ring);
        var helm = Definition("Helm", InvBaseItem.Slot.Helmet);
        Database(3, ring, helm);

        // Helm has position 1 in database 3, so its id is 3 * 65536 + 1 = 196609.
        Assert.Equal((3 << 16) | 1, InvDatabase.FindItemID(helm));
        Assert.Same(helm, InvDatabase.FindByID((3 << 16) | 1));
        // The two ways an id can miss: there is no database 4, and database 3 has no item 7. Both
        // give null.
        Assert.Null(InvDatabase.FindByID((4 << 16) | 1));
        Assert.Null(InvDatabase.FindByID((3 << 16) | 7));
        // Definitions are found by object, not by name: a second one called "Ring" belongs to no
        // database and gets -1.
        Assert.Equal(-1, InvDatabase.FindItemID(Definition("Ring", InvBaseItem.Slot.Ring)));
        // An item made from an id alone resolves its definition itself, and its quality is Sturdy
        // unless set.
        Assert.Equal("Sturdy Helm", new InvGameItem((3 << 16) | 1).name);
    }

    [Fact]
    public void NamesResolveInTheFirstDatabaseThatHasThem()
    {
        var first = Definition("Band", InvBaseItem.Slot.Ring);
        var second = Definition("Band", InvBaseItem.Slot.Ring);
        Database(0, first);
        Database(1, second);

        Assert.Same(first, InvDatabase.FindByName("Band"));
        // Names are matched by case.
        Assert.Null(InvDatabase.FindByName("band"));
    }

    [Fact]
    public void LookupsFollowADatabaseBeingDisabledAndEnabled()
    {
        var ring = Definition("Ring", InvBaseItem.Slot.Ring);
        var database = Database(0, ring);
        Assert.Same(ring, InvDatabase.FindByName("Ring"));

        // Disabling takes the database out of the shared list at once, without a frame having to
        // run.
        database.enabled = false;
        Assert.Null(InvDatabase.FindByName("Ring"));
        Assert.Empty(InvDatabase.list);
        // Id 0 means position 0 in database 0, which cannot be reached just now. The item then has
        // no name and no statistics, but does not throw.
        var unresolved = new InvGameItem(0);
        Assert.Null(unresolved.name);
        Assert.Empty(unresolved.CalculateStats());

        database.enabled = true;
        Assert.Same(ring, InvDatabase.FindByName("Ring"));
        // The earlier miss is not remembered: the same item finds its definition once the database
        // is back.
        Assert.Same(ring, unresolved.baseItem);
    }

    /// <summary>
    /// Replace returns whatever is left over: the item passed in if it is refused, otherwise the
    /// former content of the place, or null if that was empty. The kind asked for must equal the
    /// item's own kind, so a sword is refused even by the general Weapon kind.
    /// </summary>
    [Fact]
    public void TheHolderRefusesAnItemOfAnotherKind()
    {
        var holder = new GameObject("Hero").AddComponent<InvEquipment>();
        var rifle = Item(Definition("Rifle", InvBaseItem.Slot.Rifle), InvGameItem.Quality.Sturdy, 1);
        var sword = Item(Definition("Sword", InvBaseItem.Slot.Sword), InvGameItem.Quality.Sturdy, 1);

        Assert.Same(sword, holder.Replace(InvBaseItem.Slot.Weapon, sword));
        Assert.Null(holder.GetItem(InvBaseItem.Slot.Weapon));
        Assert.Null(holder.Replace(InvBaseItem.Slot.Rifle, rifle));
        // The refused call must leave the rifle that is already worn where it is.
        Assert.Same(rifle, holder.Replace(InvBaseItem.Slot.Sword, rifle));
        Assert.Same(rifle, holder.GetItem(InvBaseItem.Slot.Rifle));
        Assert.True(holder.HasEquipped(rifle));
        Assert.True(holder.HasEquipped(InvBaseItem.Slot.Rifle));
        Assert.False(holder.HasEquipped(InvBaseItem.Slot.Sword));
    }

    [Fact]
    public void UnequipEmptiesThePlaceOfTheItemsKindWhateverLiesThere()
    {
        var holder = new GameObject("Hero").AddComponent<InvEquipment>();
        var definition = Definition("Band", InvBaseItem.Slot.Ring);
        var worn = Item(definition, InvGameItem.Quality.Sturdy, 1);
        var other = Item(definition, InvGameItem.Quality.Epic, 1);
        holder.Equip(worn);

        // The argument only selects the place by its kind. Passing the Epic ring takes off the
        // Sturdy one and returns it, so a caller must use the return value.
        Assert.Same(worn, holder.Unequip(other));
        Assert.Null(holder.GetItem(InvBaseItem.Slot.Ring));
        Assert.Null(holder.Unequip((InvGameItem?)null));
    }

    /// <summary>
    /// A refused item comes back to the caller, so it is not lost, and a warning says why.
    /// </summary>
    [Fact]
    public void EquipRefusesItemsWithoutAKindOrADefinition()
    {
        var holder = new GameObject("Hero").AddComponent<InvEquipment>();
        var kindless = Item(Definition("Trinket", InvBaseItem.Slot.None), InvGameItem.Quality.Sturdy, 1);
        var unknown = new InvGameItem(12345);

        Assert.Same(kindless, holder.Equip(kindless));
        Assert.True(Debug.HasLogged("Can't equip \"Sturdy Trinket\" because it doesn't specify an item slot", LogType.Warning));
        Assert.Same(unknown, holder.Equip(unknown));
        Assert.True(Debug.HasLogged("Can't resolve the item ID of 12345", LogType.Warning));
        Assert.Null(holder.Equip(null));
        // The array of worn items is not created until something is really equipped, so readers
        // have to expect null.
        Assert.Null(holder.equippedItems);
    }

    /// <summary>
    /// Values that are no kind at all, below and above the range, are logged as errors, and the
    /// item is handed back instead of an index going out of bounds.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(33)]
    [InlineData(99)]
    public void SlotValuesOutsideTheKindsAreLoggedAndChangeNothing(int slot)
    {
        var holder = new GameObject("Hero").AddComponent<InvEquipment>();
        var item = new InvGameItem(5);

        Assert.Same(item, holder.Replace((InvBaseItem.Slot)slot, item));
        Assert.Null(holder.GetItem((InvBaseItem.Slot)slot));
        Assert.True(LoggedError("no equipment place"));
    }

    [Fact]
    public void AnEquippedItemShowsItsAttachmentTintedAtTheMatchingPoints()
    {
        var hero = new GameObject("Hero");
        var holder = hero.AddComponent<InvEquipment>();
        // The point has to be a child of the hero and carry the item's exact kind before Equip is
        // called, since that is when the model is attached.
        var point = new GameObject("Hand").AddComponent<InvAttachmentPoint>();
        point.slot = InvBaseItem.Slot.Rifle;
        point.transform.SetParent(hero.transform);
        var model = GameObject.CreateTemplate("RifleModel");
        model.AddComponent<MeshRenderer>();
        var definition = Definition("Rifle", InvBaseItem.Slot.Rifle);
        definition.attachment = model;
        definition.color = new Color(0.2f, 0.4f, 0.6f, 1f);

        holder.Equip(Item(definition, InvGameItem.Quality.Sturdy, 1));

        var shown = point.transform.GetComponentsInChildren<MeshRenderer>().Single();
        // The tint comes from the definition's colour, not from the quality colour.
        Assert.Equal(definition.color, shown.material.color);
        holder.Unequip(InvBaseItem.Slot.Rifle);
        // Destroyed objects only disappear when the frame ends, so the check has to wait for one.
        Runtime.RunFrames(1);
        Assert.Empty(point.transform.GetComponentsInChildren<MeshRenderer>());
    }
}
