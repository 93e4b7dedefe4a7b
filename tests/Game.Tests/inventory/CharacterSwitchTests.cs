/*
 * Checks what a paid character switch in the tavern does to the stored game: hand items move to
 * the backpack, gold is taken, the hero to change is recorded and the reselection scene is loaded.
 * The constructor writes a known state for hero 2 into Prefs (20 empty cells, empty hands, 1000
 * gold), and each test overrides parts of it with Cell and Hand. Tavern then builds a vendor with
 * a button, the test clicks, and CellHolds and HandHolds read the result back from Prefs. The last
 * test instead lets a real battle inventory write the slot.
 */
namespace Game.Tests;

public class CharacterSwitchTests : GameTest
{
    const int hero = 2;
    const int cells = 20;

    public CharacterSwitchTests()
    {
        // The slot is chosen first because the keys written below are built through
        // SlotKeys.active.
        Prefs.SetInt("ActiveSlot", 1);
        Prefs.SetInt(Key(SlotKeys.backPackItemQuantity), cells);
        for (int j = 0; j < cells; j++)
            Cell(j, null);
        Hand("Weapon", null);
        Hand("Shield", null);
        Prefs.SetInt(SlotKeys.active.goldTotal, 1000);
    }

    /// <summary>
    /// Bound to hero 2; a test about another party member has to build its keys itself, as the last
    /// one does.
    /// </summary>
    static string Key(string name) => SlotKeys.active.Inventory(hero, name);

    static void Cell(int j, string? item) => Put(SlotKeys.BackPackItemBaseItemID(j), SlotKeys.BackPackItemLevel(j), SlotKeys.BackPackItemQuality(j), item);

    static void Hand(string hand, string? item) => Put(SlotKeys.SlotBaseItemID(hand), SlotKeys.SlotItemLevel(hand), SlotKeys.SlotQuality(hand), item);

    /// <summary>
    /// Writes the three values that make up one stored item. A null item becomes level -999 and
    /// quality "Empty"; otherwise the level is the length of the name, so "Service Rifle" is stored
    /// at level 13 and "Ammo Belt" at 9. That lets a test see that the level travelled along with
    /// its item.
    /// </summary>
    static void Put(string nameKey, string levelKey, string qualityKey, string? item)
    {
        Prefs.SetString(Key(nameKey), item ?? "");
        Prefs.SetInt(Key(levelKey), item == null ? -999 : item.Length);
        Prefs.SetString(Key(qualityKey), item == null ? "Empty" : "Sturdy");
    }

    /// <summary>
    /// Joins name, level and quality into one comparable text, such as "Service Rifle 13 Sturdy".
    /// For an empty entry the text starts with a space, which is why the hand asserts trim it.
    /// </summary>
    static string CellHolds(int j) =>
        $"{Prefs.GetString(Key(SlotKeys.BackPackItemBaseItemID(j)))} {Prefs.GetInt(Key(SlotKeys.BackPackItemLevel(j)))} {Prefs.GetString(Key(SlotKeys.BackPackItemQuality(j)))}";

    static string HandHolds(string hand) =>
        $"{Prefs.GetString(Key(SlotKeys.SlotBaseItemID(hand)))} {Prefs.GetInt(Key(SlotKeys.SlotItemLevel(hand)))} {Prefs.GetString(Key(SlotKeys.SlotQuality(hand)))}";

    static (TavernVendor tavern, CharacterSwitchButton button) Tavern(int switchCost = 400, AudioClip? money = null, int charNum = hero)
    {
        var tavern = new GameObject("Tavern").AddComponent<TavernVendor>();
        tavern.messagelbl = new GameObject("Message").AddComponent<Label>();
        tavern.goldAmtLbl = new GameObject("Gold").AddComponent<Label>();
        tavern.audioSrc = tavern.gameObject.AddComponent<AudioSource>();
        tavern.moneyClip = money;
        var button = Button(tavern, switchCost, charNum);
        // Gives the new components a frame to start before a test clicks.
        Runtime.RunFrames(1);
        return (tavern, button);
    }

    /// <summary>
    /// Separate from Tavern so that a test can hang a second button on the same vendor.
    /// </summary>
    static CharacterSwitchButton Button(TavernVendor tavern, int switchCost, int charNum)
    {
        var button = new GameObject("Switch " + charNum).AddComponent<CharacterSwitchButton>();
        (button.tavVendor, button.switchCost, button.charNum) = (tavern, switchCost, charNum);
        return button;
    }

    /// <summary>
    /// In the last row cell 0 and the cells from 5 on are free: the off-hand belt is placed first
    /// and takes 0, and the rifle goes to 5. The first row shows that empty hands change no cell
    /// and still let the switch proceed.
    /// </summary>
    public static TheoryData<string?, string?, int[], string[]> Moves => new()
    {
        // weapon, off-hand, occupied cells, the cells that change: "cell: what it holds after"
        { null, null, new int[0], new string[0] },
        { "Service Rifle", null, new[] { 0, 1, 2 }, new[] { "3: Service Rifle 13 Sturdy" } },
        { "Service Rifle", "Ammo Belt", new[] { 1, 2, 3, 4 }, new[] { "0: Ammo Belt 9 Sturdy", "5: Service Rifle 13 Sturdy" } },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void TheHandItemsGoIntoTheFirstFreeCellsOffHandFirstAndTheSwitchGoesOn(string? weapon, string? offHand, int[] occupied, string[] changed)
    {
        Hand("Weapon", weapon);
        Hand("Shield", offHand);
        foreach (int j in occupied)
            Cell(j, "Kept " + j);
        var before = Enumerable.Range(0, cells).Select(CellHolds).ToArray();
        var (tavern, button) = Tavern();

        button.OnClickCharButton();

        var after = Enumerable.Range(0, cells).Select(CellHolds).ToArray();
        // Lists only the cells that differ from the snapshot, so an item written to a wrong cell
        // or a disturbed "Kept" item fails the comparison as well.
        var moved = Enumerable.Range(0, cells).Where(j => before[j] != after[j]).Select(j => $"{j}: {after[j]}");
        Assert.Equal(changed, moved);
        Assert.Equal("-999 Empty", HandHolds("Weapon").TrimStart());
        Assert.Equal("-999 Empty", HandHolds("Shield").TrimStart());
        Assert.Equal(600, Prefs.GetInt(SlotKeys.active.goldTotal));
        Assert.Equal("600", tavern.goldAmtLbl!.text);
        Assert.Equal(hero, Prefs.GetInt(SlotKeys.active.characterToChange));
    }

    [Fact]
    public void WithFreeCellsOnlyFromFourteenOnBothHandsStayAndTheMessageSaysSo()
    {
        Hand("Weapon", "Service Rifle");
        Hand("Shield", "Ammo Belt");
        // Fills cells 0 to 13 and leaves 14 to 19 free. Those six do not count as room for hand
        // items, so nothing moves and no gold is taken.
        for (int j = 0; j < 14; j++)
            Cell(j, "Kept " + j);
        var (tavern, button) = Tavern();

        button.OnClickCharButton();

        Assert.Equal("Service Rifle 13 Sturdy", HandHolds("Weapon"));
        Assert.Equal("Empty", Prefs.GetString(Key(SlotKeys.BackPackItemQuality(14))));
        Assert.Equal("Move Hand Items to Backback First", tavern.messagelbl!.text);
        Assert.Equal(1000, Prefs.GetInt(SlotKeys.active.goldTotal));
    }

    [Fact]
    public void TooLittleGoldKeepsTheHeroButTheMovedWeaponStaysInTheBackpack()
    {
        Hand("Weapon", "Service Rifle");
        // The cost is one more than the gold held. The weapon is moved before the gold is checked
        // and the move is not undone, so cell 0 holds the rifle although the switch is refused.
        var (tavern, button) = Tavern(switchCost: 1001);

        button.OnClickCharButton();

        Assert.Equal("Insufficient Gold", tavern.messagelbl!.text);
        Assert.Equal("Service Rifle 13 Sturdy", CellHolds(0));
        Assert.Equal(1000, Prefs.GetInt(SlotKeys.active.goldTotal));
        Assert.False(Prefs.HasKey(SlotKeys.active.characterToChange));
        Assert.False(button.charSwitchInitiated);
    }

    [Fact]
    public void OnePaidSwitchPerVisitWhicheverButtonsArePressedAndTheReselectionLoadsAfterTheMoneySound()
    {
        LoadingScenes.Register();
        var loads = new List<string>();
        SceneManager.sceneLoaded += s => loads.Add(s.name);
        var (tavern, button) = Tavern(money: new AudioClip("coins", 2f));
        // Shares the vendor with the first button, so the refusal has to hold across buttons:
        // three clicks cost 400 once, and hero 4 is not recorded.
        var other = Button(tavern, 400, charNum: 4);

        button.OnClickCharButton();
        button.OnClickCharButton();
        other.OnClickCharButton();
        Assert.Equal(600, Prefs.GetInt(SlotKeys.active.goldTotal));
        Assert.Equal(hero, Prefs.GetInt(SlotKeys.active.characterToChange));
        Assert.False(other.charSwitchInitiated);

        // With this clip of 2 s the load falls between 3.4 and 3.6 s after the clicks. The target
        // name is left in Prefs, and the first scene to load is the loading scene.
        Runtime.RunSeconds(3.4f);
        Assert.Empty(loads);
        Runtime.RunSeconds(0.2f);
        Assert.Equal("TeamReselector", Prefs.GetString(SlotKeys.levelToLoad));
        Assert.Equal("Loading Scene", loads.FirstOrDefault());
    }

    [Fact]
    public void ARiflemansRifleStoredByThePartyInventoryBecomesOneBackpackItem()
    {
        var scene = new InventoryScene().Run();
        scene.inventory.LoadInventoryOnEnter();
        int rifleman = scene.party.FindIndex(u => u.unitName == "Assault Marine");
        // A rifle occupies the weapon and the shield place of a two-handed hero at once, so one
        // item could be stored for both hands and then moved twice; the count at the end must be
        // one.
        var rifle = InventoryScene.Item(InvDatabase.list[0].items.First(d => d.slot == InvBaseItem.Slot.Rifle).name!);
        scene.inventory.SlotOf(rifleman, "Weapon")!.equipment!.Equip(rifle);
        Runtime.RunFrames(1);
        // Writes the holders to Prefs, which is where MoveWeaponToBackPack looks for the weapon.
        scene.inventory.SaveInventoryOnExit();
        var button = new GameObject("Switch").AddComponent<CharacterSwitchButton>();
        button.charNum = rifleman;

        Assert.True(button.MoveWeaponToBackPack());

        var stored = Enumerable.Range(0, Prefs.GetInt(SlotKeys.active.Inventory(rifleman, SlotKeys.backPackItemQuantity)))
            .Select(j => Prefs.GetString(SlotKeys.active.Inventory(rifleman, SlotKeys.BackPackItemBaseItemID(j))))
            .Where(name => name == rifle.baseItem!.name).ToList();
        Assert.Single(stored);
    }
}
