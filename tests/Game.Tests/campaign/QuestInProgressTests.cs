/*
 * The tests work on slot 2 and follow two of its keys, questInProgress and levelInProgress,
 * through the camp, a won level and a party save. Progress is either played through the camp's
 * buttons or written straight into Prefs, and the camp is then opened to see which buttons it
 * offers. OpenCamp has to come after such a write, so that the camp is built from the new values.
 */
namespace Game.Tests;

/// <summary>
/// The slot's quest in progress: the camp's quest button marks it, winning the quest's final level clears it, a new
/// party starts without one; the camp's Resume Level is there only while it is marked, and takes the player back to
/// the level in progress.
/// </summary>
public class QuestInProgressTests : CampaignTest
{
    const int slotNumber = 2;
    readonly SlotKeys slot = SlotKeys.Of(slotNumber);

    public QuestInProgressTests()
    {
        CampSiteBuilder.Register();
        StandIn("StoryQ1", "StoryQ2", "C1Q1R2", "Main Menu");
        Prefs.SetInt("ActiveSlot", slotNumber);
        slot.WriteFresh(isZQ: false);
        Prefs.SetString(slot.ChapterStoryTold(1), "true");
        Prefs.SetString("TutorialWindowShown1", "Shown");
        Prefs.SetString("AskedPlayerForTutorial", "true");
        Prefs.SetString(slot.UnitClass(0), "Vanguard");
    }

    static void OpenCamp()
    {
        SceneManager.LoadScene(CampSiteBuilder.sceneName);
        Runtime.RunFrames(3);
    }

    /// <summary>
    /// Gives null both for a button that is missing and for one that is not visible.
    /// SingleOrDefault throws if two visible buttons share the caption.
    /// </summary>
    static Button? Visible(string caption) =>
        EngineObject.FindObjectsOfType<Button>().SingleOrDefault(b => b.label?.text == caption && b.GetComponent<Widget>()!.isVisible);

    static void Tap(string caption)
    {
        var button = Visible(caption);
        Assert.True(button != null, caption + " is not on the screen");
        InputSimulator.Tap(button.GetComponent<Widget>()!.screenRect.center);
        Runtime.RunFrames(2);
    }

    /// <summary>
    /// Plays no battle: it sets up a marker as the quest's final level would carry it and calls the
    /// step that follows a win.
    /// </summary>
    static void WinFinalLevel(string quest)
    {
        var marker = new GameObject("ProgressManager").AddComponent<ProgressManager>();
        (marker.questID, marker.isFinalQuestLevel) = (quest, true);
        marker.OverrideNextLevel();
    }

    [Fact]
    public void ResumeLevelAppearsOnceAQuestIsUnderWayAndGoesBackToItsLevel()
    {
        OpenCamp();
        Assert.Null(Visible(CampSiteBuilder.resumeButton));

        Tap(CampSiteBuilder.questButton);
        Assert.Equal("true", Prefs.GetString(slot.questInProgress));
        Assert.True(Runtime.RunUntil(() => active == "StoryQ1", 10f), "the quest button did not lead into the quest");

        // The quest's first battle was won and its successor stored; the player went back to the camp.
        Prefs.SetString(slot.levelInProgress, "C1Q1R2");
        OpenCamp();
        Tap(CampSiteBuilder.resumeButton);
        Assert.True(Runtime.RunUntil(() => active == "C1Q1R2", 10f), $"Resume Level went to {active}");
        // The two last loads must be the camp and then the level, which shows that no story scene
        // came in between.
        Assert.Equal(new[] { "CampSite", "C1Q1R2" }, loads.TakeLast(2));
    }

    [Fact]
    public void WinningAQuestsFinalLevelEndsItsQuestAndTheResumeButtonGoes()
    {
        Prefs.SetString(slot.questInProgress, "true");
        Prefs.SetString(slot.levelInProgress, "CampSite");
        WinFinalLevel("C1Q1");
        Assert.Equal("false", Prefs.GetString(slot.questInProgress));

        OpenCamp();
        Assert.Null(Visible(CampSiteBuilder.resumeButton));
        // The first quest is won, so the same button now leads to the second story and marks the
        // slot again.
        Tap(CampSiteBuilder.questButton);
        Assert.True(Runtime.RunUntil(() => active == "StoryQ2", 10f), $"the next quest's story did not open, in {active}");
        Assert.Equal("true", Prefs.GetString(slot.questInProgress));
    }

    [Fact]
    public void AQuestOutsideTheTableKeepsItsMark()
    {
        Prefs.SetString(slot.questInProgress, "true");
        WinFinalLevel("C2Q1");
        Assert.Equal("true", Prefs.GetString(slot.questInProgress));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewPartyHasNoQuestInProgress(bool quickTeam)
    {
        // A mark left by the earlier party, which the save has to clear.
        Prefs.SetString(slot.questInProgress, "true");
        var saver = new GameObject("Saver").AddComponent<TeamSaver>();
        if (quickTeam)
            saver.QuickTeamSelect();
        else
        {
            // One hero is enough for the save to go through; with none chosen it would be refused.
            // The quick team brings its own heroes and needs no panel.
            saver.uiUnitSelection = new GameObject("Selection").AddComponent<UITeskUnitSelection>();
            saver.uiUnitSelection.selectedUnitList.Add(new GameObject("Hero").AddComponent<UnitQor>());
            Assert.True(saver.UpdateTeamSaveInfo());
        }
        Assert.Equal("false", Prefs.GetString(slot.questInProgress));
        Assert.Equal("true", Prefs.GetString(slot.occupyStatus));
    }
}
