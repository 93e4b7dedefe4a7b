/*
 * Drives the camp scene with simulated taps and checks when the first-chapter story covers it. The
 * constructor registers the scenes and prepares two fresh slots; each test then loads the camp
 * through OpenCamp, which returns the window only while it is visible, and presses buttons by
 * caption through Tap. State passes between visits through Prefs: ActiveSlot picks the slot, and
 * that slot's "C1 Story Told" key becomes "true" once the story's button is tapped.
 */
namespace Game.Tests;

/// <summary>The camp's first-chapter story window: over the camp on every visit of a slot until its button is tapped once.</summary>
public class CampStoryWindowTests : CampaignTest
{
    public CampStoryWindowTests()
    {
        CampSiteBuilder.Register();
        StandIn("StoryQ1", "Main Menu", "Shop", "BonusA");
        // The tutorial prompt was answered long ago; it would come up over the window.
        Prefs.SetString(SlotKeys.tutorialWindowShown1, "true");
        SlotKeys.Of(3).WriteFresh(isZQ: false);
        // WriteFresh also makes its slot the active one, so slot 2 must come last: the tests start
        // in slot 2 and check its keys.
        SlotKeys.Of(2).WriteFresh(isZQ: false);
    }

    /// <summary>
    /// Null covers three cases: no ManageStoryWindow in the scene, no window assigned to it, or a
    /// window that is inactive.
    /// </summary>
    static GameObject? OpenCamp(int width = 1280, int height = 720)
    {
        Screen.width = width;
        Screen.height = height;
        SceneManager.LoadScene(CampSiteBuilder.sceneName);
        Runtime.RunFrames(3);
        var window = EngineObject.FindObjectsOfType<ManageStoryWindow>().SingleOrDefault()?.storyWindow;
        return window.Exists() && window.activeInHierarchy ? window : null;
    }

    static void Tap(string caption)
    {
        // Single makes this an assertion too: it throws when no visible button, or more than one,
        // has the caption.
        var button = EngineObject.FindObjectsOfType<Button>().Single(b => b.label?.text == caption && b.GetComponent<Widget>()!.isVisible);
        InputSimulator.Tap(button.GetComponent<Widget>()!.screenRect.center);
        Runtime.RunFrames(2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public void AFreshSlotShowsTheFirstChapterOverTheCampUntilBeginIsTapped(int width, int height)
    {
        var window = OpenCamp(width, height);
        Assert.NotNull(window);
        var story = Resources.Load<StoryTexts>(StoryTexts.path)!.firstChapter!;
        var labels = window.GetComponentsInChildren<Label>().Where(l => l.isVisible).Select(l => l.text).ToList();
        Assert.Contains(story.title, labels);
        Assert.Contains(story.text, labels);
        CampLayout.AssertFitsAndTouchable(width, height, window.transform);
        var box = window.transform.Find("Window")!.GetComponent<Widget>()!.screenRect;
        // Dim and the box itself are exempt; each other widget must lie inside the box on all four
        // sides.
        foreach (var widget in window.GetComponentsInChildren<Widget>().Where(w => w.name != "Dim" && w.name != "Window"))
            Assert.True(widget.screenRect.xMin >= box.xMin && widget.screenRect.xMax <= box.xMax
                && widget.screenRect.yMin >= box.yMin && widget.screenRect.yMax <= box.yMax, $"{widget.name} leaves the window");

        // The camp underneath takes no tap while the story is up.
        var quest = EngineObject.FindObjectsOfType<Button>().Single(b => b.label?.text == CampSiteBuilder.questButton);
        InputSimulator.Tap(quest.GetComponent<Widget>()!.screenRect.center);
        // The same wait is enough for StoryQ1 to load once the window is gone, so a list holding
        // just the camp shows that this tap was swallowed.
        Runtime.RunSeconds(2.5f);
        Assert.Equal(new[] { CampSiteBuilder.sceneName }, loads);

        Tap(CampSiteBuilder.chapterStoryButton);
        Assert.False(window.activeInHierarchy);
        Assert.Equal("true", Prefs.GetString("Slot 2 C1 Story Told"));
        Tap(CampSiteBuilder.questButton);
        Runtime.RunSeconds(2.5f);
        Assert.Contains("StoryQ1", loads);
    }

    [Fact]
    public void TheWindowComesBackOnEveryVisitUntilTappedAndNeverAgainInThatSlot()
    {
        Assert.NotNull(OpenCamp());
        Assert.NotNull(OpenCamp());
        Tap(CampSiteBuilder.chapterStoryButton);
        Assert.Null(OpenCamp());

        // The told mark is kept per slot, so slot 3 still shows the story after slot 2 has
        // finished with it.
        Prefs.SetInt("ActiveSlot", 3);
        Assert.NotNull(OpenCamp());
        Prefs.SetInt("ActiveSlot", 2);
        Assert.Null(OpenCamp());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("true")]
    [InlineData("")]
    public void ASlotThatDoesNotSayTheStoryIsUntoldNeverShowsIt(string? told)
    {
        // Null stands for a missing key, which differs from a key holding an empty string.
        if (told == null)
            Prefs.DeleteKey("Slot 2 C1 Story Told");
        else
            Prefs.SetString("Slot 2 C1 Story Told", told);
        Assert.Null(OpenCamp());
    }

    [Fact]
    public void WithoutItsStoryTheCampIsBuiltWithoutTheWindow()
    {
        // Replaces the texts with an object that has no chapter set; this must precede OpenCamp,
        // because the camp is built during the load.
        Resources.Register(StoryTexts.path, new StoryTexts());
        Assert.Null(OpenCamp());
        Assert.True(LoggedError("no first-chapter story"));
        Tap(CampSiteBuilder.questButton);
        Runtime.RunSeconds(2.5f);
        Assert.Contains("StoryQ1", loads);
    }
}
