/*
 * Checks the timing and the lifetime of the camp's tutorial prompt by running simulated seconds
 * around its 2.5 s delay. Each test loads the camp through OpenCamp, advances the clock, then
 * reads the dialog through Prompt and its buttons through ShownButton. The mark
 * "TutorialWindowShown1" in Prefs carries the result between visits and has no slot number, so one
 * showing counts for each slot.
 */
namespace Game.Tests;

/// <summary>The camp's tutorial prompt as a player meets it: once per installation, 2.5 s after the camp opens.</summary>
public class CampTutorialPromptTests : CampaignTest
{
    public CampTutorialPromptTests()
    {
        CampSiteBuilder.Register();
        StandIn("Main Menu", "StoryQ1", "LearnerBattle");
        foreach (int slot in new[] { 1, 2 })
            SlotKeys.Of(slot).WriteFresh(isZQ: false);
        // The loop leaves slot 2 active, because WriteFresh activates the slot it writes, so slot
        // 1 is chosen again here.
        Prefs.SetInt("ActiveSlot", 1);
    }

    static void OpenCamp(int width = 844, int height = 390)
    {
        Screen.width = width;
        Screen.height = height;
        SceneManager.LoadScene(CampSiteBuilder.sceneName);
        Runtime.RunFrames(3);
    }

    static UIConfirmDialog Prompt => EngineObject.FindObjectsOfType<TutorialWindowMgr>().Single().tutorialDialogWindow!;

    /// <summary>
    /// A button counts as shown only when it is almost opaque and its centre lies above y = 0, so
    /// one that is still fading or parked off the lower edge gives null.
    /// </summary>
    static Widget? ShownButton(string caption) =>
        EngineObject.FindObjectsOfType<Button>().Where(b => b.label?.text == caption).Select(b => b.GetComponent<Widget>()!)
            .SingleOrDefault(w => w.isVisible && w.finalAlpha > 0.99f && w.screenRect.center.y > 0f);

    static void Tap(string caption)
    {
        var button = ShownButton(caption);
        Assert.NotNull(button);
        InputSimulator.Tap(button.screenRect.center);
        Runtime.RunFrames(2);
    }

    [Theory]
    [InlineData(844, 390)]
    [InlineData(1280, 720)]
    public void ThePromptComesUpAfterTwoAndAHalfSecondsAndNotNowPutsItAway(int width, int height)
    {
        OpenCamp(width, height);

        // 2.2 s stays short of the delay; the further 1.3 s makes 3.5 s, leaving about a second
        // for the dialog to come in.
        Runtime.RunSeconds(2.2f);
        Assert.False(Prompt.isShowing);
        Runtime.RunSeconds(1.3f);
        Assert.True(Prompt.isShowing);
        Assert.Equal("Shown", Prefs.GetString("TutorialWindowShown1"));
        Assert.Contains(EngineObject.FindObjectsOfType<Label>(), l => l.text == CampSiteBuilder.tutorialPromptText && l.isVisible);
        var play = ShownButton(CampSiteBuilder.playTutorialButton)!;
        Assert.True(play.screenRect.width >= 44f && play.screenRect.height >= 44f);
        Assert.True(play.screenRect.xMin >= 0f && play.screenRect.xMax <= width && play.screenRect.yMin >= 0f && play.screenRect.yMax <= height);

        Tap(CampSiteBuilder.skipTutorialButton);
        Runtime.RunSeconds(1f);

        Assert.False(Prompt.isShowing);
        Assert.Null(ShownButton(CampSiteBuilder.playTutorialButton));
        Assert.Equal(CampSiteBuilder.sceneName, active);
    }

    [Fact]
    public void PlayTutorialLeadsThroughTheLoadingSceneIntoTheLearnerBattle()
    {
        OpenCamp();
        Runtime.RunSeconds(3.5f);

        Tap(CampSiteBuilder.playTutorialButton);
        Runtime.RunSeconds(2.5f);
        // The loading scene sits between the camp and the battle, so a few more frames let the
        // second load finish.
        Runtime.RunFrames(5);

        Assert.Equal("LearnerBattle", Prefs.GetString("LevelToLoad"));
        Assert.Equal(new[] { "CampSite", "Loading Scene", "LearnerBattle" }, loads);
    }

    [Fact]
    public void LeavingTheCampWithinTheWaitKeepsThePromptForTheNextVisit()
    {
        OpenCamp();
        Runtime.RunSeconds(1.5f);
        SceneManager.LoadScene("Main Menu");
        // Together with the 1.5 s before, this passes the 2.5 s mark, so a wait that outlived the
        // camp would have set the mark by now.
        Runtime.RunSeconds(3f);
        Assert.Equal("", Prefs.GetString("TutorialWindowShown1"));

        OpenCamp();
        Runtime.RunSeconds(3f);

        Assert.True(Prompt.isShowing);
    }

    [Fact]
    public void OnceShownThePromptNeverComesBackInAnySlot()
    {
        OpenCamp();
        Runtime.RunSeconds(3f);
        Assert.True(Prompt.isShowing);

        // Slot 1 is the slot that saw the prompt and slot 2 has not been visited; both must stay
        // quiet for twice the delay.
        foreach (int slot in new[] { 1, 2 })
        {
            Prefs.SetInt("ActiveSlot", slot);
            OpenCamp();
            Runtime.RunSeconds(5f);
            Assert.False(Prompt.isShowing);
        }
    }
}
