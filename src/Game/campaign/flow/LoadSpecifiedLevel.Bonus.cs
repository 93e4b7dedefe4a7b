namespace Game.Campaign;

// The bonus and quick-battle level choice, written under "BonusLevelToLoad".
public partial class LoadSpecifiedLevel
{
    /// <summary>The campaign's first quest plays the training levels first; the first quick battle shares their flags.</summary>
    void ChooseBonusLevel()
    {
        var slot = SlotKeys.active;
        string quest = Prefs.GetString(slot.activeQuestNum);
        if (quest == "")
            quest = "C1Q1";
        var (from, to) = BonusRange(quest);
        SetBonus("Bonus" + Random.Range(from, to + 1));

        if (quest == "C1Q1" && TakeTrainingLevel(slot, "ABCD") is char level)
            SetBonus("Bonus" + level);
        if (isZQQuickBattle1)
            SetBonus(TakeTrainingLevel(slot, "ABC") is char quick
                ? "ZQ-Bonus" + quick
                : "ZQ-Bonus" + Random.Range(1, 16));
        if (isZQQuickBattle2)
            SetBonus("ZQ-Bonus" + Random.Range(16, 31));
    }

    /// <summary>The numbers of the bonus battles the camp draws from while the quest is the active one.</summary>
    public static (int from, int to) BonusRange(string quest) => quest switch
    {
        "C1Q1" => (1, 7),
        "C1Q2" => (1, 18),
        "C1Q3" => (5, 27),
        "C1Q4" => (10, 36),
        "C1Q5" => (15, 40),
        _ => (20, 51),
    };

    /// <summary>Marks and returns the first training level of those given that was not played yet; none when all were.</summary>
    static char? TakeTrainingLevel(SlotKeys slot, string levels)
    {
        foreach (var level in levels)
        {
            string key = slot.TrainingLevelPlayed(level);
            if (Prefs.GetString(key) == "true")
                continue;
            Prefs.SetString(key, "true");
            return level;
        }
        return null;
    }

    static void SetBonus(string scene) => Prefs.SetString(SlotKeys.bonusLevelToLoad, scene);
}
