/*
 * Checks what WriteFresh puts into a slot, using a store that records the order of writes and the
 * raw type of each value. One test starts over a levelled game to show that old keys go and
 * neighbouring slots stay, one checks types and values in an empty store, and one checks the
 * second set of values chosen by isZQ. Each test reads back through Prefs, which the constructor
 * points at the recording store.
 */
namespace Game.Tests;

/// <summary>A fresh slot: exactly its keys, in order, with their types and values, and nothing of the old game.</summary>
public class FreshSlotTests : GameTest
{
    /// <summary>
    /// The first 56 slot keys in the order they must be written, without the "Slot n" prefix. The
    /// Training entries have no leading space, so their full key reads "Slot 1Training Level A
    /// Played".
    /// </summary>
    static readonly string[] header =
    {
        " Patrol Level Info Explained", " LevelInProgress", " ActiveQuestNum", " CampaignLevelsAvailable",
        " Is Battle in Progress", " Battle Level in Progress", " Merc Contract Duration", " Has Merc in Employ",
        " Merc ID in Employ", " Perk Point Total", " Temple Explanation Given", "Training Level A Played",
        "Training Level B Played", "Training Level C Played", "Training Level D Played",
        " Unit0 Hero Name", " Unit1 Hero Name", " Unit2 Hero Name", " Unit3 Hero Name", " Unit4 Hero Name", " Unit5 Hero Name",
        " Unit0 Class", " Unit1 Class", " Unit2 Class", " Unit3 Class", " Unit4 Class", " Unit5 Class",
        " C1 Status", " C2 Status", " C3 Status", " C4 Status", " C5 Status",
        " C1 Story Told", " C2 Story Told", " C3 Story Told", " C4 Story Told", " C5 Story Told", " Gold Total",
        " Unit 0 LevelNum", " Unit 1 LevelNum", " Unit 2 LevelNum", " Unit 3 LevelNum", " Unit 4 LevelNum", " Unit 5 LevelNum",
        " Unit 0 CurrentXP", " Unit 1 CurrentXP", " Unit 2 CurrentXP", " Unit 3 CurrentXP", " Unit 4 CurrentXP", " Unit 5 CurrentXP",
        " Unit 0 Quick Ability Index", " Unit 1 Quick Ability Index", " Unit 2 Quick Ability Index",
        " Unit 3 Quick Ability Index", " Unit 4 Quick Ability Index", " Unit 5 Quick Ability Index",
    };

    readonly RecordingPrefsStore store = new();

    public FreshSlotTests() => Prefs.Use(store);

    /// <summary>Slot 1 as a levelled game leaves it, with slot 10 and slot 0 beside it.</summary>
    void StoreLevelledGame()
    {
        // Another slot is active at first, so the test can see WriteFresh move ActiveSlot to 1.
        Prefs.SetInt("ActiveSlot", 10);
        Prefs.SetString("Slot 1 Occupy Status", "true");
        Prefs.SetString("Slot 1 Override nextScene", "StoryQ4");
        Prefs.SetInt("Slot 1 Perform Override", 1);
        Prefs.SetString("Slot 1 Extra Mission 2 Completed", "true");
        Prefs.SetInt("Slot 1 Unit 0 CounterAttack", 2);
        Prefs.SetInt("Slot 1 Unit 4 RangeDamageMax", 3);
        Prefs.SetInt("Slot 1 Unit 0 LevelNum", 7);
        // Cell 25 lies beyond the cells a fresh slot writes, so overwriting would not remove it;
        // it has to be deleted.
        Prefs.SetString("Slot 1 u0BackPackItem_Quality_25", "Legendary");
        Prefs.SetString("Slot 1 Unit0 Class", "Vanguard");
        // No space follows the slot number here, so clearing by the prefix "Slot 1 " would miss
        // this key, while clearing by "Slot 1" would take slot 10 as well.
        Prefs.SetString("Slot 1Next ActiveQuestNum", "C1Q3");
        Prefs.SetString("Slot 10 Occupy Status", "true");
        Prefs.SetInt("Slot 10 Gold Total", 90);
        Prefs.SetString("Slot 10 Unit0 Class", "Medic");
        Prefs.SetInt("Slot 0 Gold Total", 5);
        // Forgets the writes made during this setup, so that index 0 is the first write of
        // WriteFresh.
        store.writes.Clear();
    }

    /// <summary>
    /// "Slot 1" is also the start of "Slot 10", so the neighbour has to be filtered out.
    /// </summary>
    List<string> SlotOneKeys() => Prefs.GetKeys().Where(k => k.StartsWith("Slot 1") && !k.StartsWith("Slot 10")).ToList();

    [Fact]
    public void AFreshSlotOverALevelledGameHoldsExactlyTheFreshKeysInOrderWithActiveSlotFirst()
    {
        StoreLevelledGame();

        SlotKeys.Of(1).WriteFresh(isZQ: false);

        Assert.Equal("ActiveSlot", store.writes[0]);
        Assert.Equal(1, Prefs.GetInt("ActiveSlot"));
        // Skips the ActiveSlot write and compares only the header's stretch; the unit and item
        // keys that follow are covered by the counts and the set comparison.
        Assert.Equal(header.Select(s => "Slot 1" + s), store.writes.Skip(1).Take(header.Length));
        Assert.Equal(SlotKeys.freshKeyCount + 1, store.writes.Count);
        var keys = SlotOneKeys();
        Assert.Equal(752, keys.Count);
        // Equal sets mean that each key written is still there and that no key of the levelled
        // game survived beside them.
        Assert.Equal(keys.ToHashSet(), store.writes.Skip(1).ToHashSet());

        // Nothing of the old game is left: no later boosts, override, marks, occupied flag or far backpack cells.
        foreach (var gone in new[] { " Occupy Status", " Override nextScene", " Perform Override", " Extra Mission 2 Completed",
                     " Unit 0 CounterAttack", " Unit 4 RangeDamageMax", " u0BackPackItem_Quality_25", "Next ActiveQuestNum" })
            Assert.False(Prefs.HasKey("Slot 1" + gone), gone);
        Assert.Equal("StoryQ1", Prefs.GetString("Slot 1 LevelInProgress"));
        Assert.Equal(1, Prefs.GetInt("Slot 1 Unit 0 LevelNum"));

        // The neighbours are untouched.
        Assert.Equal("true", Prefs.GetString("Slot 10 Occupy Status"));
        Assert.Equal(90, Prefs.GetInt("Slot 10 Gold Total"));
        Assert.Equal("Medic", Prefs.GetString("Slot 10 Unit0 Class"));
        Assert.Equal(5, Prefs.GetInt("Slot 0 Gold Total"));
    }

    [Fact]
    public void EachFreshKeyHasItsTypeAndValue()
    {
        SlotKeys.Of(1).WriteFresh(isZQ: false);
        // Raw keeps the stored type, which the typed getters of Prefs would hide.
        var values = SlotOneKeys().ToDictionary(k => k, k => store.Raw(k)!);

        // The three counts add up to 752, so there is no key of a fourth type.
        Assert.Equal(480, values.Values.Count(v => v is int));
        Assert.Equal(42, values.Values.Count(v => v is float));
        Assert.Equal(230, values.Values.Count(v => v is string));
        // Samples from each group of keys. The literal's type matters: 0 expects an int and 0f a
        // float.
        var expected = new Dictionary<string, object>
        {
            [" Patrol Level Info Explained"] = "", [" LevelInProgress"] = "StoryQ1", [" ActiveQuestNum"] = "C1Q1",
            [" CampaignLevelsAvailable"] = 1, [" Is Battle in Progress"] = 0, [" Battle Level in Progress"] = "CampSite",
            [" Merc Contract Duration"] = 0, [" Has Merc in Employ"] = "false", [" Merc ID in Employ"] = 0,
            [" Perk Point Total"] = 3, [" Temple Explanation Given"] = "", ["Training Level D Played"] = "",
            [" Unit5 Hero Name"] = "", [" Unit3 Class"] = "None", [" C4 Status"] = "Unlocked", [" C2 Story Told"] = "false",
            [" Gold Total"] = 1500, [" Unit 5 LevelNum"] = 1, [" Unit 2 CurrentXP"] = 0, [" Unit 4 Quick Ability Index"] = 0,
            [" Unit 0 FullHP"] = 0, [" Unit 5 Courage"] = 0f, [" Unit 3 AttMelee"] = 0f, [" Unit 1 MovementRange"] = 0,
            [" u3BackPackItemQuantity"] = 0, [" u5BackPackItem_BaseItemID_19"] = -999, [" u0BackPackItem_ItemLevel_0"] = -999,
            [" u2BackPackItem_Quality_11"] = "Empty", [" u4BeltSlotBaseItemID"] = -999, [" u1CloakSlotItemLevel"] = -999,
            [" u5TrinkitSlotQuality"] = "Empty",
        };
        foreach (var (suffix, value) in expected)
            Assert.Equal(value, values["Slot 1" + suffix]);
        // Cell 19 is present in the samples above and cell 20 is absent, which fixes the end of
        // the fresh backpack.
        Assert.False(Prefs.HasKey("Slot 1 u0BackPackItem_Quality_20"));
        Assert.False(Prefs.HasKey("Slot 1 Unit 0 CounterAttack"));
    }

    [Fact]
    public void TheZQSetWritesItsQuestAndCampOverTheFirstValues()
    {
        SlotKeys.Of(13).WriteFresh(isZQ: true);

        Assert.Equal("C1", Prefs.GetString("Slot 13 ActiveQuestNum"));
        Assert.Equal("ZQ-CampSite", Prefs.GetString("Slot 13 Battle Level in Progress"));
        // The key is written twice, first with the common value and then with the ZQ one, so the
        // later write must win.
        Assert.Equal(2, store.writes.Count(k => k == "Slot 13 ActiveQuestNum"));
        Assert.Equal(2, store.writes.Count(k => k == "Slot 13 Battle Level in Progress"));
        // The 3 is one write of ActiveSlot plus the two repeated keys.
        Assert.Equal(SlotKeys.freshKeyCount + 3, store.writes.Count);
    }
}
