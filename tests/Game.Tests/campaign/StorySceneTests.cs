/*
 * Loads story scenes by name, taps their buttons by caption and compares what the labels show with
 * the texts held in the StoryTexts and WarbandStories resources. A test opens a scene with
 * OpenScene, steps with Tap, reads the state through ShownPages, OpenDialogs or WarbandShown, and
 * checks where it ended through loads or active. The tests advance simulated time themselves
 * through Runtime, so typing, dialog changes and scene loads need their seconds or frames before
 * the next assertion.
 */
namespace Game.Tests;

/// <summary>The story scenes and the warband review, played through the real scenes by tapping, at desktop and phone size.</summary>
public class StorySceneTests : CampaignTest
{
    /// <summary>
    /// Order matters: the index is the warband number the review theory passes, and the stored
    /// warbands must carry these names in this order.
    /// </summary>
    static readonly string[] warbandNames = { "Talaren's Swords", "The Shadow Walkers", "The Black Watch", "Ashara's Chosen", "Free Company" };

    /// <summary>
    /// xUnit builds a new instance for each theory row, so this runs before every case. The list
    /// names the scenes that the stories and the review lead to.
    /// </summary>
    public StorySceneTests()
    {
        StoryScenes.Register();
        StandIn("C1Q1R1", "C1Q2R1", "C1Q3R1", "C1Q4R1", "C1Q5R1", "C2Q1R1", "Main Menu", "TeamSelectorFinal",
            "selectInitialPartyLowMem", "selectInitialPartyLowMem1", "selectInitialPartyLowMem2", "selectInitialPartyLowMem3");
    }

    /// <summary>
    /// Sets the size before loading, so the scene starts at the size under test, then runs a second
    /// to let it settle before taps and measurements.
    /// </summary>
    static void OpenScene(string scene, int width = 1280, int height = 720)
    {
        Screen.width = width;
        Screen.height = height;
        SceneManager.LoadScene(scene);
        Runtime.RunSeconds(1f);
    }

    /// <summary>
    /// Single throws when no visible button, or more than one, has the caption, so a hidden or
    /// doubled button fails the test here.
    /// </summary>
    static Widget ButtonWidget(string caption) =>
        EngineObject.FindObjectsOfType<Button>().Single(b => b.GetComponentInChildren<Label>()?.text == caption
            && b.GetComponent<Widget>()!.isVisible).GetComponent<Widget>()!;

    /// <summary>
    /// Goes through simulated input at the button's centre instead of calling its handler, then
    /// runs two frames for the tap to take effect.
    /// </summary>
    static void Tap(string caption)
    {
        InputSimulator.Tap(ButtonWidget(caption).screenRect.center);
        Runtime.RunFrames(2);
    }

    static List<Label> ShownPages() =>
        EngineObject.FindObjectsOfType<StoryTextManager>().Single().storyTexts
            .Where(p => p!.activeInHierarchy).Select(p => p!.GetComponent<Label>()!).ToList();

    static List<UIUpgrades> OpenDialogs() =>
        EngineObject.FindObjectsOfType<StoryDialogManager>().Single().dialogWindows.Where(d => d!.gameObject.activeSelf).ToList()!;

    static StoryText Story(string scene) => Resources.Load<StoryTexts>(StoryTexts.path)!.Of(scene)!;

    /// <summary>
    /// Each row holds the scene, its title label and the scene after its last page. StoryQ1 is
    /// absent because it steps through dialogs and has its own test.
    /// </summary>
    public static TheoryData<string, string, string> stories => new()
    {
        { "StoryQ2", "Week 2 - Signs of Trouble", "C1Q2R1" },
        { "StoryQ3", "Week 3 - Into the Catacombs", "C1Q3R1" },
        { "StoryQ4", "Week 4 - An Enemy United", "C1Q4R1" },
        { "StoryQ5", "Week 5 - Assassination", "C1Q5R1" },
        { "StoryQ6", "Week 6 - Consolidation", "C2Q1R1" },
        { "TempEnding", "The Halls Reclaimed", "Main Menu" },
    };

    [Theory]
    [MemberData(nameof(stories))]
    public void APagedStoryTypesEachPageAndItsLastNextLeadsOn(string scene, string title, string following)
    {
        OpenScene(scene);
        var pages = Story(scene).pages;
        Assert.InRange(pages.Count, 3, 5);
        Assert.Contains(EngineObject.FindObjectsOfType<Label>(), l => l.isVisible && l.text == title);

        // Previous on the first page must change nothing, since the loop still expects page 0
        // first.
        Tap(StoryScenes.previous);
        for (int i = 0; i < pages.Count; i++)
        {
            var page = Assert.Single(ShownPages());
            // Allows one second per 45 letters plus half a second, so a page of 90 letters gets
            // 2.5 seconds to finish.
            Runtime.RunSeconds(pages[i].Length / 45f + 0.5f);
            Assert.Equal(pages[i], page.text);
            if (i < pages.Count - 1)
                Tap(StoryScenes.next);
        }
        // Skipping all but the last load shows that paging up to the last page has not yet left
        // the scene.
        Assert.Equal(new[] { scene }, loads.Skip(loads.Count - 1));

        // Goes back to the last page but one, which may still be typing, so its label need only
        // hold a beginning of the text. Of the three nexts that follow, the first returns to the
        // last page, the second leaves, and the third must not load the following scene again.
        Tap(StoryScenes.previous);
        Assert.StartsWith(Assert.Single(ShownPages()).text, pages[^2], StringComparison.Ordinal);
        Tap(StoryScenes.next);
        Tap(StoryScenes.next);
        Tap(StoryScenes.next);
        Runtime.RunSeconds(2.2f);
        Runtime.RunFrames(4);
        Assert.Equal(following, active);
        Assert.Single(loads, following);
    }

    [Fact]
    public void TheFirstStoryIsADialogSequenceIntoTheFirstBattle()
    {
        OpenScene("StoryQ1");
        var dialogs = Story("StoryQ1").dialogs;
        Assert.InRange(dialogs.Count, 3, 5);
        for (int k = 0; k < dialogs.Count; k++)
        {
            // Exactly one dialog may be open at each step. The first opens without a tap; later
            // ones have the second at the end of the loop to replace the one before.
            var open = Assert.Single(OpenDialogs());
            var texts = open.GetComponentsInChildren<Label>().Select(l => l.text).ToList();
            Assert.Contains(dialogs[k].text, texts);
            Assert.Contains(dialogs[k].speaker, texts);
            Assert.Contains(dialogs[k].reply, texts);
            var portrait = open.GetComponentsInChildren<SpriteWidget>().Single(w => w.name == "Speaker Portrait");
            Assert.Equal(StoryScenes.SpeakerPortrait(dialogs[k].speaker), portrait.spriteName);
            Assert.True(portrait.isVisible);
            Tap(StoryScenes.next);
            Runtime.RunSeconds(1f);
        }
        Assert.Empty(OpenDialogs());
        Runtime.RunSeconds(1.5f);
        Runtime.RunFrames(4);
        Assert.Equal(new[] { "StoryQ1", "Loading Scene", "C1Q1R1" }, loads);
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding: a left edge at -0.4 still counts as inside a
    /// screen starting at 0, one at -0.6 does not.
    /// </summary>
    static bool Within(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;

    static void AssertInside(Widget inner, Widget outer) =>
        Assert.True(Within(inner.screenRect, outer.screenRect), $"{inner.name} at {inner.screenRect} leaves {outer.name} at {outer.screenRect}");

    static void AssertReadable()
    {
        var screen = new Rect(0f, 0f, Screen.width, Screen.height);
        foreach (var widget in EngineObject.FindObjectsOfType<Widget>().Where(w => w.isVisible && w.width < 4000))
        {
            var r = widget.screenRect;
            Assert.True(Within(r, screen), $"{widget.name} at {r} leaves the screen");
            // The size on screen is the font size times the vertical scale, so size 28 at scale
            // 0.5 gives 14 and just passes.
            if (widget is Label { text: not "" } label)
                Assert.True(label.finalFontSize * widget.transform.lossyScale.y >= 14f, $"{label.text} is too small");
            if (widget.TryGetComponent<Button>(out _))
                Assert.True(r.height >= 44f, $"{widget.name} is {r.height} px high");
        }
        var buttons = EngineObject.FindObjectsOfType<Button>().Select(b => b.GetComponent<Widget>()!).Where(w => w.isVisible).ToList();
        // A button's own caption lies on it by design, so labels below the button in the hierarchy
        // are exempt from the overlap check.
        foreach (var button in buttons)
            Assert.All(EngineObject.FindObjectsOfType<Label>().Where(l => l.isVisible && l.text != "" && !l.transform.IsChildOf(button.transform)),
                l => Assert.False(l.screenRect.Overlaps(button.screenRect), $"{l.text} is under {button.name}"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public void EveryPageAndDialogFitsItsFrameAndTheScreen(int width, int height)
    {
        foreach (var (scene, _) in StoryScenes.stories)
        {
            OpenScene(scene, width, height);
            // With one of the two lists empty, the larger count is the number of steps: 3 pages
            // and 0 dialogs give 3.
            int steps = Math.Max(Story(scene).pages.Count, Story(scene).dialogs.Count);
            for (int i = 0; i < steps; i++)
            {
                Runtime.RunSeconds(6f);
                AssertReadable();
                if (Story(scene).dialogs.Count > 0)
                {
                    var dialog = PanelBuilder.DialogOf(Assert.Single(OpenDialogs()));
                    var box = dialog.GetComponent<Widget>()!;
                    // A label directly under the dialog must fit the dialog's box; a nested one
                    // must fit the Backdrop beside it, so a nested group without a Backdrop fails
                    // here.
                    foreach (var label in dialog.GetComponentsInChildren<Label>())
                        AssertInside(label, label.transform.parent == dialog ? box : label.transform.parent!.Find("Backdrop")!.GetComponent<Widget>()!);
                }
                else
                    AssertInside(Assert.Single(ShownPages()), EngineObject.FindObjectsOfType<Widget>().Single(w => w.name == "Page Frame"));
                // Next on the last step would leave the scene, so it is not tapped.
                if (i < steps - 1)
                    Tap(StoryScenes.next);
            }
        }
    }

    /// <summary>
    /// Returns the name, then the story. Reading through whichever updater comes first works only
    /// while the buttons share the same two labels.
    /// </summary>
    static string[] WarbandShown()
    {
        var button = EngineObject.FindObjectsOfType<WarbandStoryUpdater>().First();
        return new[] { button.warbandName!.text, button.storyLbl!.text };
    }

    [Theory]
    [InlineData(0, "selectInitialPartyLowMem")]
    [InlineData(1, "selectInitialPartyLowMem1")]
    [InlineData(2, "selectInitialPartyLowMem2")]
    [InlineData(3, "selectInitialPartyLowMem3")]
    [InlineData(4, "TeamSelectorFinal")]
    public void TheReviewShowsATappedWarbandsStoryAndContinuesToItsPartyScreen(int warband, string partyScreen)
    {
        OpenScene(StoryScenes.chooseWarband, 844, 390);
        var bands = Resources.Load<WarbandStories>(WarbandStories.path)!.warbands;
        Assert.Equal(warbandNames, bands.Select(b => b.name));
        Assert.Equal(new[] { bands[0].name, bands[0].story }, WarbandShown());
        AssertReadable();

        // Taps another warband first, so that warband 0, already shown on opening, also has to be
        // selected by its tap. For warband 4 the other is (4 + 1) % 5 = 0.
        Tap(bands[(warband + 1) % bands.Count].name);
        Tap(bands[warband].name);
        Assert.Equal(new[] { bands[warband].name, bands[warband].story }, WarbandShown());
        Runtime.RunSeconds(1f);
        AssertReadable();

        Tap(StoryScenes.choose);
        Runtime.RunSeconds(2.2f);
        Runtime.RunFrames(4);
        Assert.Equal(new[] { StoryScenes.chooseWarband, "Loading Scene", partyScreen }, loads);
    }

    [Fact]
    public void AStoryWhoseTextsAreMissingLogsAndStillLeadsOn()
    {
        // Replaces the texts before the scene opens, so StoryQ2 finds no entry. With no pages to
        // step through, a single next must lead on.
        Resources.Register(StoryTexts.path, new StoryTexts());
        OpenScene("StoryQ2");
        Assert.True(LoggedError("no story for StoryQ2"));
        Tap(StoryScenes.next);
        Runtime.RunSeconds(2.2f);
        Runtime.RunFrames(4);
        Assert.Equal("C1Q2R1", active);
    }
}
