namespace Game.Campaign;

// The fresh slot: what creating a slot writes, in the order it is written.
public sealed partial class SlotKeys
{
    /// <summary>Keys of a fresh slot, "ActiveSlot" not counted.</summary>
    public const int freshKeyCount = 752;

    /// <summary>Item level and item name of an empty place in a fresh slot.</summary>
    public const int emptyItem = -999;

    /// <summary>Quality of an empty place.</summary>
    public const string emptyQuality = "Empty";

    /// <summary>
    /// Makes this slot fresh and active: first every key the slot held is removed (an old game's later boosts,
    /// pending story override, extra-mission marks and occupied mark would otherwise leak into the new game), then
    /// "ActiveSlot" and the fresh keys are written in their fixed order. The ZQ scene set writes its own quest and camp.
    /// </summary>
    public void WriteFresh(bool isZQ)
    {
        foreach (var key in Prefs.GetKeys())
            if (Owns(key))
                Prefs.DeleteKey(key);

        Prefs.SetInt(activeSlot, slot);
        Prefs.SetString(patrolLevelInfoExplained, "");
        Prefs.SetString(levelInProgress, "StoryQ1");
        Prefs.SetString(activeQuestNum, "C1Q1");
        if (isZQ)
            Prefs.SetString(activeQuestNum, "C1");
        Prefs.SetInt(campaignLevelsAvailable, 1);
        Prefs.SetInt(isBattleInProgress, 0);
        Prefs.SetString(battleLevelInProgress, "CampSite");
        if (isZQ)
            Prefs.SetString(battleLevelInProgress, "ZQ-CampSite");
        Prefs.SetInt(mercContractDuration, 0);
        Prefs.SetString(hasMercInEmploy, "false");
        Prefs.SetInt(mercIDInEmploy, 0);
        Prefs.SetInt(perkPointTotal, 3);
        Prefs.SetString(templeExplanationGiven, "");
        foreach (var level in "ABCD")
            Prefs.SetString(TrainingLevelPlayed(level), "");
        for (int i = 0; i < heroCount; i++)
            Prefs.SetString(UnitHeroName(i), "");
        for (int i = 0; i < heroCount; i++)
            Prefs.SetString(UnitClass(i), "None");
        for (int n = 1; n <= chapterCount; n++)
            Prefs.SetString(ChapterStatus(n), "Unlocked");
        for (int n = 1; n <= chapterCount; n++)
            Prefs.SetString(ChapterStoryTold(n), "false");
        Prefs.SetInt(goldTotal, 1500);
        for (int i = 0; i < heroCount; i++)
            Prefs.SetInt(UnitLevelNum(i), 1);
        for (int i = 0; i < heroCount; i++)
            Prefs.SetInt(UnitCurrentXP(i), 0);
        for (int i = 0; i < heroCount; i++)
            Prefs.SetInt(UnitQuickAbilityIndex(i), 0);
        WriteFreshBoosts();
        WriteFreshInventory();
    }

    void WriteFreshBoosts()
    {
        for (int i = 0; i < heroCount; i++)
            foreach (var boost in freshBoosts)
            {
                if (floatBoosts.Contains(boost))
                    Prefs.SetFloat(UnitStat(i, boost), 0f);
                else
                    Prefs.SetInt(UnitStat(i, boost), 0);
            }
    }

    void WriteFreshInventory()
    {
        for (int i = 0; i < heroCount; i++)
            Prefs.SetInt(Inventory(i, backPackItemQuantity), 0);
        for (int i = 0; i < heroCount; i++)
            for (int j = 0; j < freshBackPackCells; j++)
            {
                Prefs.SetInt(Inventory(i, BackPackItemBaseItemID(j)), emptyItem);
                Prefs.SetInt(Inventory(i, BackPackItemLevel(j)), emptyItem);
                Prefs.SetString(Inventory(i, BackPackItemQuality(j)), emptyQuality);
            }
        for (int i = 0; i < heroCount; i++)
            foreach (var equipmentSlot in equipmentSlots)
            {
                Prefs.SetInt(Inventory(i, SlotBaseItemID(equipmentSlot)), emptyItem);
                Prefs.SetInt(Inventory(i, SlotItemLevel(equipmentSlot)), emptyItem);
                Prefs.SetString(Inventory(i, SlotQuality(equipmentSlot)), emptyQuality);
            }
    }
}
