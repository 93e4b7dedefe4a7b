/*
 * Covers both ends of moving a campaign on. A ProgressManager marker writes the next story, quest
 * and level into a slot's keys, and the camp's LoadQuestButton later reads those keys to pick the
 * scene it loads. The tests share slot 2, selected in the constructor, and seed its keys before
 * calling the marker or pressing the button. Results are read back from Prefs and from the ordered
 * list of loaded scenes. The last test joins the two ends, from a finished quest through two
 * visits to the camp.
 */
namespace Game.Tests;

/// <summary>What a battle's progress marker writes into the slot, and where the camp's quest button goes from it.</summary>
public class QuestProgressTests : CampaignTest
{
    /// <summary>
    /// Key names for slot 2. The object holds names and a number, not values, so it stays usable
    /// when a test swaps the store underneath it.
    /// </summary>
    readonly SlotKeys slot;

    public QuestProgressTests()
    {
        // Must come before SlotKeys.active is read, because that property looks up ActiveSlot at
        // that moment. With nothing stored it would give the keys of slot 0.
        Prefs.SetInt("ActiveSlot", 2);
        slot = SlotKeys.active;
        // Scenes the button is expected to reach need to exist by name, since a loader handed an
        // unknown name logs an error and goes to the main menu instead.
        StandIn("StoryQ1", "StoryQ2", "C1Q1R2", "Main Menu");
    }

    /// <summary>
    /// Assigns the fields after the component has been added, and the tests then call the marker's
    /// methods themselves. The quest and final flag are the only inputs that vary between the rows.
    /// </summary>
    static ProgressManager Marker(string questID, bool final)
    {
        var marker = new GameObject("ProgressManager").AddComponent<ProgressManager>();
        marker.questID = questID;
        marker.isFinalQuestLevel = final;
        return marker;
    }

    /// <summary>
    /// Finishing C1Q1 queues StoryQ2 and writes C1Q2 under both the next and the active quest key.
    /// C1Q5 crosses into C2Q1, while C2Q1 has no follow-up, so its row expects all three keys to be
    /// left alone.
    /// </summary>
    [Theory]
    [InlineData("C1Q1", "StoryQ2", "C1Q2")]
    [InlineData("C1Q2", "StoryQ3", "C1Q3")]
    [InlineData("C1Q3", "StoryQ4", "C1Q4")]
    [InlineData("C1Q4", "StoryQ5", "C1Q5")]
    [InlineData("C1Q5", "StoryQ6", "C2Q1")]
    [InlineData("C2Q1", "kept", "kept")]
    public void AFinalLevelQueuesTheNextQuestsStoryAndMovesTheActiveQuestOn(string quest, string story, string nextQuest)
    {
        // Seeding every key with a marker word makes "not written" distinguishable from "written
        // as empty", which the C2Q1 row depends on.
        foreach (var key in new[] { slot.overrideNextScene, slot.nextActiveQuestNum, slot.activeQuestNum })
            Prefs.SetString(key, "kept");

        Marker(quest, final: true).OverrideNextLevel();
        Assert.Equal(story, Prefs.GetString(slot.overrideNextScene));
        Assert.Equal(nextQuest, Prefs.GetString(slot.nextActiveQuestNum));
        Assert.Equal(nextQuest, Prefs.GetString(slot.activeQuestNum));
    }

    /// <summary>
    /// A level that does not end the quest must drop a story queued earlier, or the camp button
    /// would take StoryQ3 ahead of the level in progress. The active quest stays C1Q2.
    /// </summary>
    [Fact]
    public void AnyOtherLevelClearsTheOverride()
    {
        Prefs.SetString(slot.overrideNextScene, "StoryQ3");
        Prefs.SetString(slot.activeQuestNum, "C1Q2");

        Marker("C1Q2", final: false).OverrideNextLevel();
        Assert.Equal("", Prefs.GetString(slot.overrideNextScene));
        Assert.Equal("C1Q2", Prefs.GetString(slot.activeQuestNum));
    }

    /// <summary>
    /// A final level leads to the first level of the next quest, so C1Q1 gives C1Q2R1 and C1Q2.
    /// C1Q5 gives TempEnding and writes C1Q5 itself, which differs from the seeded "kept". The row
    /// that is not final moves only the level and leaves the quest as seeded.
    /// </summary>
    [Theory]
    [InlineData("C1Q1", true, "C1Q2R1", "C1Q2")]
    [InlineData("C1Q2", true, "C1Q3R1", "C1Q3")]
    [InlineData("C1Q3", true, "C1Q4R1", "C1Q4")]
    [InlineData("C1Q4", true, "C1Q5R1", "C1Q5")]
    [InlineData("C1Q5", true, "TempEnding", "C1Q5")]
    [InlineData("C1Q3", false, "C1Q3R3", "kept")]
    public void LevelProgressStoresTheNextLevelAndQuestAndFlushes(string quest, bool final, string level, string activeQuest)
    {
        var store = new RecordingPrefsStore();
        // The new store starts empty, so the ActiveSlot written by the constructor is gone and has
        // to be set again before the marker runs.
        Prefs.Use(store);
        Prefs.SetInt("ActiveSlot", slot.slot);
        Prefs.SetString(slot.activeQuestNum, "kept");
        ProgressManager marker = null!;
        Open("C1Q3R2", () =>
        {
            // The row that is not final expects C1Q3R3, the nextScene given here. Final rows must
            // ignore it and use the next quest's level.
            new GameObject("GameControl").AddComponent<GameControlQor>().nextScene = "C1Q3R3";
            marker = Marker(quest, final);
        });
        // Counted after the scene has opened, so saves made while opening do not blur the check
        // for exactly one flush by UpdateLevelProgress.
        int saves = store.saves;

        marker.UpdateLevelProgress();
        Assert.Equal(level, Prefs.GetString(slot.levelInProgress));
        Assert.Equal(activeQuest, Prefs.GetString(slot.activeQuestNum));
        Assert.Equal(saves + 1, store.saves);
    }

    /// <summary>
    /// Builds a camp with just the button and the label it reports to. The button is assigned
    /// inside the scene callback, so it can be returned only once Open has run that callback.
    /// Passing withFade adds an inactive fade object, which delays the load after a press.
    /// </summary>
    LoadQuestButton OpenCamp(bool withFade = false)
    {
        LoadQuestButton button = null!;
        Open("CampSite", () =>
        {
            button = new GameObject("QuestButton").AddComponent<LoadQuestButton>();
            button.messageLine = new GameObject("Message").AddComponent<Label>();
            if (withFade)
                button.fadeOutScreen = Inactive("Fade");
        });
        return button;
    }

    /// <summary>
    /// Sets the three values that decide where a press leads: a queued story, the perform flag and
    /// the level in progress.
    /// </summary>
    void Slot(string overrideScene, int performOverride, string levelInProgress)
    {
        Prefs.SetString(slot.overrideNextScene, overrideScene);
        Prefs.SetInt(slot.performOverride, performOverride);
        Prefs.SetString(slot.levelInProgress, levelInProgress);
    }

    /// <summary>
    /// A named override wins whether the perform flag is 0 or 1, and an empty one falls back to the
    /// level in progress. With StoryQ2 queued over C1Q1R3, the press loads StoryQ2 and also stores
    /// it as the level in progress. Either way the override ends empty and the flag ends at 0.
    /// </summary>
    [Theory]
    [InlineData("StoryQ2", 0, "C1Q1R3", "StoryQ2", "StoryQ2")]
    [InlineData("StoryQ2", 1, "C1Q1R3", "StoryQ2", "StoryQ2")]
    [InlineData("", 1, "C1Q1R2", "C1Q1R2", "C1Q1R2")]
    [InlineData("", 0, "C1Q1R2", "C1Q1R2", "C1Q1R2")]
    public void TheQuestButtonTakesANamedOverrideElseTheLevelInProgress(string overrideScene, int perform, string level,
        string loaded, string levelAfter)
    {
        Slot(overrideScene, perform, level);
        var button = OpenCamp();

        button.OnQuestClicked();
        Assert.Equal(loaded, Prefs.GetString("LevelToLoad"));
        Assert.Equal(levelAfter, Prefs.GetString(slot.levelInProgress));
        Assert.Equal("", Prefs.GetString(slot.overrideNextScene));
        Assert.Equal(0, Prefs.GetInt(slot.performOverride));
        Runtime.RunSeconds(5f);
        // Comparing the whole list also proves that the press went through the loading scene and
        // started a single load.
        Assert.Equal(new[] { "CampSite", "Loading Scene", loaded }, loads);
    }

    /// <summary>
    /// With neither an override nor a level there is nothing to load, so the button explains itself
    /// and the camp stays active. The perform flag is still reset to 0.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("", 0)]
    public void WithNoLevelInProgressTheButtonSaysSoAndStays(string overrideScene, int perform)
    {
        Slot(overrideScene, perform, "");
        var button = OpenCamp();

        button.OnQuestClicked();
        Runtime.RunSeconds(3f);
        Assert.Equal("No quest to continue.", button.messageLine!.text);
        Assert.Equal("CampSite", active);
        Assert.Equal(0, Prefs.GetInt(slot.performOverride));
    }

    /// <summary>
    /// The first press finds StoryQ2 queued by the marker, copies it over "CampSite" as the level
    /// in progress and empties the override. The second press finds no override and falls back to
    /// the level in progress, which is now StoryQ2 again.
    /// </summary>
    [Fact]
    public void AfterAFinalLevelTheFirstPressMovesTheOverrideInAndALaterPressReplaysTheSameStory()
    {
        Prefs.SetString(slot.levelInProgress, "CampSite");
        Marker("C1Q1", final: true).OverrideNextLevel();

        OpenCamp(withFade: true).OnQuestClicked();
        // The fade holds the load back: the camp is still active at 1.9 seconds, and the story has
        // been reached by 4.9.
        Runtime.RunSeconds(1.9f);
        Assert.Equal("CampSite", active);
        Runtime.RunSeconds(3f);
        Assert.Equal("StoryQ2", active);

        OpenCamp().OnQuestClicked();
        Runtime.RunSeconds(3f);
        Assert.Equal("StoryQ2", active);
        Assert.Equal("StoryQ2", Prefs.GetString(slot.levelInProgress));
    }
}
