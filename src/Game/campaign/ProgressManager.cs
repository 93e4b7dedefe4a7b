namespace Game.Campaign;

/// <summary>
/// Where a battle stands in the campaign, on the scene object named "ProgressManager": the quest it belongs to, and
/// what winning its quest's final level writes into the slot.
/// </summary>
public class ProgressManager : Behaviour
{
    /// <summary>Each quest's story scene and the quest that follows it.</summary>
    static readonly Dictionary<string, (string story, string nextQuest)> followers = new()
    {
        ["C1Q1"] = ("StoryQ2", "C1Q2"),
        ["C1Q2"] = ("StoryQ3", "C1Q3"),
        ["C1Q3"] = ("StoryQ4", "C1Q4"),
        ["C1Q4"] = ("StoryQ5", "C1Q5"),
        ["C1Q5"] = ("StoryQ6", "C2Q1"),
    };

    /// <summary>The first level of the quest that follows each quest, for the level-progress control.</summary>
    static readonly Dictionary<string, (string level, string nextQuest)> nextLevels = new()
    {
        ["C1Q1"] = ("C1Q2R1", "C1Q2"),
        ["C1Q2"] = ("C1Q3R1", "C1Q3"),
        ["C1Q3"] = ("C1Q4R1", "C1Q4"),
        ["C1Q4"] = ("C1Q5R1", "C1Q5"),
    };

    public bool isFinalQuestLevel;
    public bool isBonusLevel;
    public int bonusNum;
    public string questID = "";
    public bool isZQ;
    public int questNumZQ;

    /// <summary>
    /// On a quest's final level queues the next quest's story scene as the override and moves the active quest on;
    /// a quest outside the table writes nothing. The finished quest is no longer in progress: the next one starts from
    /// the quest button. Any other level clears the override. The store is not flushed.
    /// </summary>
    public void OverrideNextLevel()
    {
        var slot = SlotKeys.active;
        if (!isFinalQuestLevel)
        {
            Prefs.SetString(slot.overrideNextScene, "");
            return;
        }
        if (!followers.TryGetValue(questID, out var next))
            return;
        Prefs.SetString(slot.overrideNextScene, next.story);
        Prefs.SetString(slot.nextActiveQuestNum, next.nextQuest);
        Prefs.SetString(slot.activeQuestNum, next.nextQuest);
        Prefs.SetString(slot.questInProgress, "false");
    }

    /// <summary>Stores the level the quest button continues with and the active quest, and flushes the store.</summary>
    public void UpdateLevelProgress()
    {
        var slot = SlotKeys.active;
        if (isFinalQuestLevel)
        {
            (string level, string nextQuest) next = nextLevels.TryGetValue(questID, out var found) ? found : ("TempEnding", "C1Q5");
            Prefs.SetString(slot.levelInProgress, next.level);
            Prefs.SetString(slot.activeQuestNum, next.nextQuest);
        }
        else if (GameControlQor.instance.Exists())
            Prefs.SetString(slot.levelInProgress, GameControlQor.instance.nextScene);
        else
            Debug.LogError("ProgressManager: no battle controller names the next scene; the level in progress is kept");
        Prefs.Save();
    }
}
