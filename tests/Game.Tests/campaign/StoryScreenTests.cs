/*
 * Builds small scenes in code, with only the components a case needs, and calls the button
 * handlers directly, so the rules of each story component are tested apart from the real scenes.
 * The helpers assemble the objects inside the callback given to Open and return the component to
 * drive; a test then calls its handlers, runs frames or seconds, and checks its fields, loads or
 * active. What must outlast a scene, such as whether a chapter was told, goes through Prefs under
 * the active slot.
 */
namespace Game.Tests;

/// <summary>The story screens: paged stories, dialog sequences, start and end texts, the first-chapter window, the warband review.</summary>
public class StoryScreenTests : CampaignTest
{
    /// <summary>
    /// Number of pages OpenPagedStory builds; the theory rows for next and previous are written for
    /// 3, so changing it means changing them.
    /// </summary>
    const int pages = 3;

    /// <summary>
    /// Slot 2 is made active before each case, which is why the chapter test expects its key to
    /// begin with "Slot 2".
    /// </summary>
    public StoryScreenTests()
    {
        Prefs.SetInt("ActiveSlot", 2);
        StandIn("C1Q1R1", "CampSite", "TeamSelectorFinal", "selectInitialPartyLowMem", "selectInitialPartyLowMem1",
            "selectInitialPartyLowMem2", "selectInitialPartyLowMem3");
    }

    static LoadSpecifiedLevel Exit(string scene)
    {
        var exit = new GameObject("Exit").AddComponent<LoadSpecifiedLevel>();
        exit.levelName = scene;
        return exit;
    }

    /// <summary>
    /// The local is assigned inside the callback, so the return value relies on Open having run it.
    /// Only page 0 starts active, and each label gets its full text before its typewriter is added.
    /// </summary>
    StoryTextManager OpenPagedStory()
    {
        StoryTextManager story = null!;
        Open("Story", () =>
        {
            story = new GameObject("Story").AddComponent<StoryTextManager>();
            story.storyTexts = new GameObject?[pages];
            story.typeWriters = new Typewriter?[pages];
            for (int i = 0; i < pages; i++)
            {
                var page = new GameObject("Page" + i);
                page.AddComponent<Label>().text = PageText(i);
                story.typeWriters[i] = page.AddComponent<Typewriter>();
                page.SetActive(i == 0);
                story.storyTexts[i] = page;
            }
            story.loadSpecLvl = Exit("C1Q1R1");
        });
        return story;
    }

    static string PageText(int page) => "The text of page " + page + ", long enough to take a while to type.";

    /// <summary>
    /// Returns the index of the one active page, and fails when none or several are active, so each
    /// use also checks that pages never show together.
    /// </summary>
    static int ShownPage(StoryTextManager story) =>
        Assert.Single(Enumerable.Range(0, pages), i => story.storyTexts[i]!.activeSelf);

    /// <summary>
    /// Reads the string as a series of presses: 'n' is next, any other character is previous.
    /// </summary>
    static void Press(StoryTextManager story, string presses)
    {
        foreach (char press in presses)
            if (press == 'n')
                story.OnNextStoryButton();
            else
                story.OnPrevStoryButton();
    }

    /// <summary>
    /// Presses beyond either end must not be counted. "pn" gives 1 because the index stays at 0
    /// instead of dropping to -1, and "nnnp" gives 1 because the third next leaves it at 2.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("p", 0)]
    [InlineData("ppp", 0)]
    [InlineData("pn", 1)]
    [InlineData("n", 1)]
    [InlineData("nn", 2)]
    [InlineData("nnp", 1)]
    [InlineData("nnpp", 0)]
    [InlineData("nnnp", 1)]
    public void NextAndPreviousStayWithinThePages(string presses, int page)
    {
        var story = OpenPagedStory();
        Press(story, presses);
        Assert.Equal(page, story.storyIndex);
        Assert.Equal(page, ShownPage(story));
    }

    [Fact]
    public void NextOnTheLastPageLeavesOnceAndKeepsTheLastPage()
    {
        var story = OpenPagedStory();
        Press(story, "nn");
        // The first load is the story scene itself, so reaching the last page must have added
        // nothing.
        Assert.Empty(loads.Skip(1));

        // The first of these presses starts leaving and the second comes before any frame has run;
        // the exact list of loads below shows that it starts no second load.
        Press(story, "nn");
        Assert.Equal(pages - 1, story.storyIndex);
        Assert.Equal(pages - 1, ShownPage(story));
        Runtime.RunFrames(4);
        Assert.Equal(new[] { "Story", "Loading Scene", "C1Q1R1" }, loads);
    }

    [Fact]
    public void AShownPageTypesFromItsFirstLetterAndNextFinishesThePageItLeaves()
    {
        var story = OpenPagedStory();
        var first = story.storyTexts[0]!.GetComponent<Label>()!;
        Runtime.RunFrames(3);
        Assert.True(story.typeWriters[0]!.isActive);

        story.OnNextStoryButton();
        // Leaving a page completes its text at once and stops its typewriter, with no frame run in
        // between.
        Assert.Equal(PageText(0), first.text);
        Assert.False(story.typeWriters[0]!.isActive);
        var second = story.storyTexts[1]!.GetComponent<Label>()!;
        Assert.Equal("", second.text);
        Runtime.RunFrames(3);
        // The typed part is passed as the expected start of the full text, since it may stop at
        // any letter. An empty label would pass this too, hence the check after it.
        Assert.StartsWith(second.text, PageText(1), StringComparison.Ordinal);
        Assert.NotEqual("", second.text);

        // Going back starts the page again from nothing, although its text had been completed.
        story.OnPrevStoryButton();
        Assert.Equal("", first.text);
        Assert.True(story.typeWriters[0]!.isActive);
    }

    [Fact]
    public void APagedStoryWithoutItsExitLogsAndStaysOnItsLastPage()
    {
        var story = OpenPagedStory();
        // Removed after the scene is open, so the missing exit is first met by the third press,
        // which must log the error and leave both page and scene as they are.
        story.loadSpecLvl = null;
        Press(story, "nnn");
        Assert.True(LoggedError("loadSpecLvl is not set"));
        Assert.Equal(pages - 1, ShownPage(story));
        Assert.Equal("Story", active);
    }

    /// <summary>
    /// Needs a count of at least 1, because the first dialog is opened here by hand. The second
    /// that follows lets it finish opening before a test presses next.
    /// </summary>
    StoryDialogManager OpenDialogs(int count)
    {
        StoryDialogManager sequence = null!;
        Open("Story", () =>
        {
            sequence = new GameObject("Dialogs").AddComponent<StoryDialogManager>();
            for (int i = 0; i < count; i++)
            {
                var dialog = new GameObject("Dialog" + i).AddComponent<UIUpgrades>();
                dialog.mainDialog = new GameObject("Main" + i);
                dialog.mainDialog.transform.SetParent(dialog.transform);
                sequence.dialogWindows.Add(dialog);
            }
            sequence.levelLoad = Exit("C1Q1R1");
        });
        sequence.dialogWindows[0]!.OpenUI();
        Runtime.RunSeconds(1f);
        return sequence;
    }

    /// <summary>
    /// Gives one flag per dialog in sequence order, so a comparison shows both which dialog is open
    /// and that the others are closed.
    /// </summary>
    static bool[] Open(StoryDialogManager sequence) =>
        sequence.dialogWindows.Select(d => d!.gameObject.activeSelf).ToArray();

    [Fact]
    public void ADialogSequenceOfOneClosesItAndLeavesOnTheFirstNext()
    {
        var sequence = OpenDialogs(1);
        sequence.OnClickNext();
        Runtime.RunSeconds(1f);
        Assert.Equal(new[] { false }, Open(sequence));
        // The sequence number moves past the last dialog, so it equals the number of dialogs once
        // the sequence has ended.
        Assert.Equal(1, sequence.dialogSeqNum);
        Assert.Equal(new[] { "Story", "Loading Scene", "C1Q1R1" }, loads);
    }

    [Fact]
    public void EachNextOpensTheFollowingDialogUntilTheLastLeaves()
    {
        var sequence = OpenDialogs(3);
        sequence.OnClickNext();
        Runtime.RunSeconds(1f);
        Assert.Equal(new[] { false, true, false }, Open(sequence));
        sequence.OnClickNext();
        Runtime.RunSeconds(1f);
        Assert.Equal(new[] { false, false, true }, Open(sequence));
        // Two nexts only move between the three dialogs; the third is the one that leaves.
        Assert.Equal(new[] { "Story" }, loads);

        sequence.OnClickNext();
        Runtime.RunSeconds(1f);
        Assert.Equal(new[] { false, false, false }, Open(sequence));
        Assert.Equal("C1Q1R1", active);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void StartAndEndTextsFollowTheirOwnFlags(bool showStart, bool showEnd)
    {
        StoryManager texts = null!;
        Open("C1Q1R1 texts", () =>
        {
            texts = new GameObject("StoryManager").AddComponent<StoryManager>();
            texts.startStoryLbl = new GameObject("Start").AddComponent<Label>();
            texts.endStoryLbl = new GameObject("End").AddComponent<Label>();
            // Both labels start with a known text, so one whose flag is off can be seen to keep
            // it. The four rows show that neither flag affects the other.
            texts.startStoryLbl.text = texts.endStoryLbl.text = "placeholder";
            texts.startStory = "The gates open.";
            texts.endStory = "The hall is ours.";
            texts.showStartStory = showStart;
            texts.showEndStory = showEnd;
        });
        Assert.Equal(showStart ? "The gates open." : "placeholder", texts.startStoryLbl!.text);
        Assert.Equal(showEnd ? "The hall is ours." : "placeholder", texts.endStoryLbl!.text);
    }

    /// <summary>
    /// The window object is created active, so a test that finds it hidden shows that the manager
    /// hid it. Each call opens the camp anew, as a further visit.
    /// </summary>
    ManageStoryWindow OpenCamp()
    {
        ManageStoryWindow manager = null!;
        Open("CampSite", () =>
        {
            manager = new GameObject("StoryWindowManager").AddComponent<ManageStoryWindow>();
            manager.storyWindow = new GameObject("Chapter 1 Story");
        });
        return manager;
    }

    /// <summary>
    /// Only the exact text "false" shows the window. A missing key, the null row, counts as told,
    /// and so does "False" with a capital.
    /// </summary>
    [Theory]
    [InlineData("false", true)]
    [InlineData("true", false)]
    [InlineData(null, false)]
    [InlineData("False", false)]
    public void TheFirstChapterWindowShowsOnlyWhenTheSlotSaysItWasNotTold(string? told, bool shown)
    {
        if (told != null)
            Prefs.SetString(SlotKeys.active.ChapterStoryTold(1), told);
        Assert.Equal(shown, OpenCamp().storyWindow!.activeSelf);
    }

    /// <summary>
    /// Both slots start fresh. Two visits without a click both show the window; the click hides it
    /// and is remembered for slot 2 only, so switching to slot 3 shows it again.
    /// </summary>
    [Fact]
    public void TheFirstChapterWindowShowsOnEveryVisitUntilClickedAndThenNeverInThatSlot()
    {
        SlotKeys.Of(3).WriteFresh(isZQ: false);
        SlotKeys.Of(2).WriteFresh(isZQ: false);
        Assert.True(OpenCamp().storyWindow!.activeSelf);
        var camp = OpenCamp();
        Assert.True(camp.storyWindow!.activeSelf);

        camp.OnPlayerClick();
        Assert.False(camp.storyWindow.activeSelf);
        // The key is spelled out rather than built by SlotKeys, so a change to the stored key's
        // form fails here.
        Assert.Equal("true", Prefs.GetString("Slot 2 C1 Story Told"));
        Assert.False(OpenCamp().storyWindow!.activeSelf);

        Prefs.SetInt("ActiveSlot", 3);
        Assert.True(OpenCamp().storyWindow!.activeSelf);
    }

    /// <summary>
    /// The position in this array becomes warbandNum, and the party screen theory relies on the
    /// same order.
    /// </summary>
    static readonly string[] warbands = { "Talaren's Swords", "The Shadow Walkers", "The Black Watch", "Ashara's Chosen", "Free Company" };

    (WarbandStoryUpdater[] buttons, LoadSpecifiedLevel review) OpenReview()
    {
        WarbandStoryUpdater[] buttons = null!;
        LoadSpecifiedLevel review = null!;
        Open("ChooseWarband", () =>
        {
            var nameLabel = new GameObject("WarbandName").AddComponent<Label>();
            var storyLabel = new GameObject("WarbandStory").AddComponent<Label>();
            // Reverse reads the whole sequence before yielding, so the buttons are created from 0
            // to 4 while the array runs from 4 to 0. The return statement reverses it again, so
            // buttons[k] is the one with warbandNum k.
            buttons = warbands.Select((band, k) =>
            {
                var button = new GameObject("Warband" + k).AddComponent<WarbandStoryUpdater>();
                button.warbandNum = k;
                button.bandName = band;
                button.story = "The story of " + band;
                button.warbandName = nameLabel;
                button.storyLbl = storyLabel;
                return button;
            }).Reverse().ToArray();
            review = new GameObject("Continue").AddComponent<LoadSpecifiedLevel>();
            review.isLoadToWarbandReview = true;
            // Shares the label the buttons write to, which links the pressed warband to the
            // continue button. No levelName is set, so the destination has to come from the
            // warband.
            review.warbandName = nameLabel;
        });
        return (buttons.Reverse().ToArray(), review);
    }

    [Fact]
    public void TheReviewOpensOnTheFirstWarband()
    {
        var (buttons, _) = OpenReview();
        Assert.Equal("Talaren's Swords", buttons[0].warbandName!.text);
        Assert.Equal("The story of Talaren's Swords", buttons[0].storyLbl!.text);
    }

    [Theory]
    [InlineData(0, "selectInitialPartyLowMem")]
    [InlineData(1, "selectInitialPartyLowMem1")]
    [InlineData(2, "selectInitialPartyLowMem2")]
    [InlineData(3, "selectInitialPartyLowMem3")]
    [InlineData(4, "TeamSelectorFinal")]
    public void ThePressedWarbandChoosesThePartyScreen(int pressed, string partyScreen)
    {
        var (buttons, review) = OpenReview();
        // Another warband is pressed first, so the last press must win: for pressed 4 the other is
        // (4 + 2) % 5 = 1.
        buttons[(pressed + 2) % warbands.Length].OnClick();
        buttons[pressed].OnClick();
        Assert.Equal("The story of " + warbands[pressed], buttons[pressed].storyLbl!.text);

        review.OnClick();
        Runtime.RunFrames(4);
        Assert.Equal(partyScreen, active);
    }
}
