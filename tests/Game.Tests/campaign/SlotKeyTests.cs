/*
 * Pins the exact text of the preference keys that SlotKeys builds, because a saved game can be
 * found again only under the same spelling. The families table gives each key builder a short
 * name, and the main theory pairs those names with a slot number and the expected text. Each pair
 * is checked twice, once with the slot named outright and once through ActiveSlot. The other tests
 * cover which slot owns a key, keys shared by all slots, and tile keys asked for in mixed order.
 */
namespace Game.Tests;

/// <summary>The spelling of every slot key family, over one-digit and two-digit slots, and the slot it goes to.</summary>
public class SlotKeyTests : GameTest
{
    /// <summary>
    /// Attribute arguments must be constants, so a theory row cannot hold a delegate and names one
    /// from this table instead. A new key needs an entry here and a row below, and a row with an
    /// unknown name fails with a missing key.
    /// </summary>
    static readonly Dictionary<string, Func<SlotKeys, string>> families = new()
    {
        ["training"] = s => s.TrainingLevelPlayed('A'),
        ["gold"] = s => s.goldTotal,
        ["class"] = s => s.UnitClass(0),
        ["name"] = s => s.UnitHeroName(5),
        ["level"] = s => s.UnitLevelNum(0),
        ["xp"] = s => s.UnitCurrentXP(3),
        ["quick"] = s => s.UnitQuickAbilityIndex(2),
        ["boost"] = s => s.UnitStat(3, "Courage"),
        ["pack count"] = s => s.Inventory(0, SlotKeys.backPackItemQuantity),
        ["pack cell"] = s => s.Inventory(2, SlotKeys.BackPackItemLevel(7)),
        ["pack quality"] = s => s.Inventory(1, SlotKeys.BackPackItemQuality(19)),
        ["pack item"] = s => s.Inventory(4, SlotKeys.BackPackItemBaseItemID(12)),
        ["equipment"] = s => s.Inventory(5, SlotKeys.SlotQuality("Cloak")),
        ["equipment item"] = s => s.Inventory(3, SlotKeys.SlotBaseItemID("Trinkit")),
        ["equipment level"] = s => s.Inventory(0, SlotKeys.SlotItemLevel("Weapon")),
        ["chapter"] = s => s.ChapterStatus(1),
        ["story"] = s => s.ChapterStoryTold(5),
        ["extra"] = s => s.ExtraMissionCompleted(3),
        ["next quest"] = s => s.nextActiveQuestNum,
        ["quest copy"] = s => s.activeQuestNumCopy,
        ["quest"] = s => s.activeQuestNum,
        ["in progress"] = s => s.levelInProgress,
        ["battle flag"] = s => s.isBattleInProgress,
        ["battle level"] = s => s.battleLevelInProgress,
        ["occupied"] = s => s.occupyStatus,
        ["override"] = s => s.overrideNextScene,
        ["perform"] = s => s.performOverride,
        ["perks"] = s => s.perkPointTotal,
        ["swap"] = s => s.characterToChange,
        ["merc"] = s => s.hasMercInEmploy,
        ["merc id"] = s => s.mercIDInEmploy,
        ["contract"] = s => s.mercContractDuration,
        ["levels open"] = s => s.campaignLevelsAvailable,
        ["quest flag"] = s => s.questInProgress,
    };

    /// <summary>
    /// The spelling is uneven and has to stay so. There is no space after the number in "Slot
    /// 1Training" and "Slot 1Next", while "Unit0 Class" and "Unit 0 LevelNum" differ within one
    /// hero. "Slot 10ActiveQuestNum" and "Slot 10 ActiveQuestNum" are two separate keys told apart
    /// by one space, so tidying either would merge them.
    /// </summary>
    [Theory]
    [InlineData(1, "training", "Slot 1Training Level A Played")]
    [InlineData(0, "training", "Slot 0Training Level A Played")]
    [InlineData(10, "gold", "Slot 10 Gold Total")]
    [InlineData(0, "gold", "Slot 0 Gold Total")]
    [InlineData(1, "class", "Slot 1 Unit0 Class")]
    [InlineData(10, "name", "Slot 10 Unit5 Hero Name")]
    [InlineData(1, "level", "Slot 1 Unit 0 LevelNum")]
    [InlineData(10, "xp", "Slot 10 Unit 3 CurrentXP")]
    [InlineData(0, "quick", "Slot 0 Unit 2 Quick Ability Index")]
    [InlineData(1, "boost", "Slot 1 Unit 3 Courage")]
    [InlineData(1, "pack count", "Slot 1 u0BackPackItemQuantity")]
    [InlineData(10, "pack cell", "Slot 10 u2BackPackItem_ItemLevel_7")]
    [InlineData(0, "pack quality", "Slot 0 u1BackPackItem_Quality_19")]
    [InlineData(1, "pack item", "Slot 1 u4BackPackItem_BaseItemID_12")]
    [InlineData(1, "equipment", "Slot 1 u5CloakSlotQuality")]
    [InlineData(10, "equipment item", "Slot 10 u3TrinkitSlotBaseItemID")]
    [InlineData(0, "equipment level", "Slot 0 u0WeaponSlotItemLevel")]
    [InlineData(1, "chapter", "Slot 1 C1 Status")]
    [InlineData(10, "story", "Slot 10 C5 Story Told")]
    [InlineData(0, "extra", "Slot 0 Extra Mission 3 Completed")]
    [InlineData(1, "next quest", "Slot 1Next ActiveQuestNum")]
    [InlineData(10, "quest copy", "Slot 10ActiveQuestNum")]
    [InlineData(10, "quest", "Slot 10 ActiveQuestNum")]
    [InlineData(1, "in progress", "Slot 1 LevelInProgress")]
    [InlineData(0, "battle flag", "Slot 0 Is Battle in Progress")]
    [InlineData(10, "battle level", "Slot 10 Battle Level in Progress")]
    [InlineData(1, "occupied", "Slot 1 Occupy Status")]
    [InlineData(1, "override", "Slot 1 Override nextScene")]
    [InlineData(1, "perform", "Slot 1 Perform Override")]
    [InlineData(10, "perks", "Slot 10 Perk Point Total")]
    [InlineData(1, "swap", "Slot 1 Character to Change")]
    [InlineData(1, "merc", "Slot 1 Has Merc in Employ")]
    [InlineData(0, "merc id", "Slot 0 Merc ID in Employ")]
    [InlineData(1, "contract", "Slot 1 Merc Contract Duration")]
    [InlineData(10, "levels open", "Slot 10 CampaignLevelsAvailable")]
    [InlineData(1, "quest flag", "Slot 1 Quest In Progress")]
    public void EveryFamilyIsSpelledWithTheSlotNumberAndItsOwnSuffix(int slot, string family, string expected)
    {
        Assert.Equal(expected, families[family](SlotKeys.Of(slot)));
        // Repeats the check through the active slot, which must give the same text as naming the
        // slot directly.
        Prefs.SetInt("ActiveSlot", slot);
        Assert.Equal(expected, families[family](SlotKeys.active));
    }

    /// <summary>
    /// With nothing stored the active slot is 0. Each later line asks SlotKeys.active again after
    /// the change and gets the new number, so a value remembered from the first call would fail.
    /// </summary>
    [Fact]
    public void TheActiveSlotIsReadWhenTheKeyIsBuiltSoAChangeRedirectsTheNextKey()
    {
        Assert.Equal("Slot 0 Gold Total", SlotKeys.active.goldTotal);
        Prefs.SetInt("ActiveSlot", 10);
        Assert.Equal("Slot 10 Gold Total", SlotKeys.active.goldTotal);
        Prefs.SetInt("ActiveSlot", 2);
        Assert.Equal("Slot 2 Unit0 Class", SlotKeys.active.UnitClass(0));
    }

    /// <summary>
    /// The number must be followed by something that is not a digit: a space or a letter will do,
    /// so "Slot 1Training" belongs to slot 1, while "Slot 12Training" does not. "Slot 1" with
    /// nothing after it is no slot's key. Counting or clearing the keys of slot 1 relies on this to
    /// leave slots 10 and up alone.
    /// </summary>
    [Theory]
    [InlineData("Slot 1 Gold Total", 1, true)]
    [InlineData("Slot 1Training Level A Played", 1, true)]
    [InlineData("Slot 10 Gold Total", 1, false)]
    [InlineData("Slot 12Training Level A Played", 1, false)]
    [InlineData("Slot 10 Gold Total", 10, true)]
    [InlineData("Slot 1", 1, false)]
    [InlineData("ActiveSlot", 1, false)]
    public void ASlotOwnsOnlyKeysWhoseNumberEndsAtItsOwnDigits(string key, int slot, bool owned) =>
        Assert.Equal(owned, SlotKeys.Of(slot).Owns(key));

    /// <summary>
    /// The shop uses the same item suffixes as a hero's inventory but without the slot, so
    /// "u0BackPackItemQuantity" here is a different key from "Slot 1 u0BackPackItemQuantity".
    /// </summary>
    [Fact]
    public void GlobalKeysCarryNoSlotPrefix()
    {
        Assert.Equal("u0BackPackItemQuantity", SlotKeys.ShopInventory(0, SlotKeys.backPackItemQuantity));
        Assert.Equal("u5CloakSlotQuality", SlotKeys.ShopInventory(5, SlotKeys.SlotQuality("Cloak")));
        Assert.Equal("PlayerUnit3", SlotKeys.PlayerUnit(3));
        Assert.Equal(new[] { "ActiveSlot", "LevelToLoad", "BonusLevelToLoad", "AskedPlayerForTutorial" },
            new[] { SlotKeys.activeSlot, SlotKeys.levelToLoad, SlotKeys.bonusLevelToLoad, SlotKeys.askedPlayerForTutorial });
    }

    // Tile keys are spelled when first asked for and kept: asked out of order, a tile far on first, in two slots and
    // past the board size that is kept, each is spelled with its own slot and tile.
    [Fact]
    public void ATileKeyIsSpelledWithItsOwnTileWhicheverTilesWereAskedBefore()
    {
        // Slot 10 runs through the same tiles after slot 1, so text kept for one slot and handed
        // to the other would be caught. Tile 300 comes up again after 7 to check the kept text as
        // well as the new one.
        foreach (var slot in new[] { 1, 10 })
            foreach (var tile in new[] { 300, 7, 300, 0, 8, 299, 20000 })
            {
                var keys = SlotKeys.Of(slot);
                Assert.Equal($"Slot {slot} Tile {tile} Unit HP", keys.TileUnitHP(tile));
                // The ability number is a second index beside the tile, so text kept per tile
                // alone is not enough for this key.
                Assert.Equal($"Slot {slot} Tile {tile} Unit Ability 2 Cool Down", keys.TileUnitAbilityCoolDown(tile, 2));
                Assert.Equal($"Slot {slot} Tile {tile} Occupied Status", keys.TileOccupiedStatus(tile));
            }
    }
}
