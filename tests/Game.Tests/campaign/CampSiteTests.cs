namespace Game.Tests;

/// <summary>The camp scene as a player meets it: a fresh slot's party at week 1, the quest button, tabs, windows, back key and pause.</summary>
public class CampSiteTests : CampaignTest
{
    const int slotNumber = 2;
    readonly SlotKeys slot = SlotKeys.Of(slotNumber);

    public CampSiteTests()
    {
        CampSiteBuilder.Register();
        StandIn("StoryQ1", "Main Menu", "Shop", "BonusA");
        // The fresh slot is written first and the keys below are set on top of it; in the other
        // order it could overwrite them.
        slot.WriteFresh(isZQ: false);
        // The first chapter's story was read on an earlier visit.
        Prefs.SetString(slot.ChapterStoryTold(1), "true");
        // The tutorial was offered before: no prompt comes up over the camp.
        Prefs.SetString("TutorialWindowShown1", "Shown");
        string[] classes = { "Vanguard", "Spectre", "Psi Operative", "Nova Marine", "Incinerator", "Assault Marine" };
        // Six heroes with levels one above their index: "Hero 0" is a Vanguard at level 1, "Hero
        // 5" an Assault Marine at level 6.
        for (int i = 0; i < classes.Length; i++)
        {
            Prefs.SetString(slot.UnitClass(i), classes[i]);
            Prefs.SetString(slot.UnitHeroName(i), "Hero " + i);
            Prefs.SetInt(slot.UnitLevelNum(i), i + 1);
        }
    }

    /// <summary>
    /// The screen size is set before the scene loads, so the camp is laid out for it from its first
    /// frame.
    /// </summary>
    static void OpenCamp(int width = 1280, int height = 720)
    {
        Screen.width = width;
        Screen.height = height;
        SceneManager.LoadScene(CampSiteBuilder.sceneName);
        Runtime.RunFrames(3);
    }

    /// <summary>
    /// Hidden buttons are left out, because closed windows may hold the same caption. Single throws
    /// if no visible button has it, or if several do.
    /// </summary>
    static Button ButtonNamed(string caption) =>
        EngineObject.FindObjectsOfType<Button>().Single(b => b.label?.text == caption && b.GetComponent<Widget>()!.isVisible);

    /// <summary>
    /// Goes through the simulated input at the widget's centre, so the button has to be reachable
    /// there and not merely exist.
    /// </summary>
    static void Tap(Widget widget)
    {
        InputSimulator.Tap(widget.screenRect.center);
        Runtime.RunFrames(2);
    }

    static void Tap(string caption) => Tap(ButtonNamed(caption).GetComponent<Widget>()!);

    /// <summary>
    /// Called as a bare statement this serves as an assertion: Single throws unless exactly one
    /// visible label has the text.
    /// </summary>
    static Label Shown(string text) => EngineObject.FindObjectsOfType<Label>().Single(l => l.text == text && l.isVisible);

    static ScrollingText BriefingBox => EngineObject.FindObjectsOfType<ScrollingText>().Single();

    /// <summary>The briefing as its box shows it, its lines joined.</summary>
    static string BriefingShown => BriefingBox.view!.text.Replace('\n', ' ');

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    [InlineData(390, 844)]
    [InlineData(360, 640)]
    public void AFreshSlotsCampShowsWeekOneReadableAndTouchableOnEveryScreen(int width, int height)
    {
        OpenCamp(width, height);

        Shown("Week 1 - A Journey Begins...");
        Assert.StartsWith("We have enlisted with a dwarf army aiming to reclaim the ancient ruins of Angor.", BriefingShown, StringComparison.Ordinal);
        CampLayout.AssertFitsAndTouchable(width, height);
        var tabs = Enumerable.Range(1, 5).Select(k => GameObject.Find("Chapter Tab " + k)!.GetComponent<Widget>()!).ToList();
        // All five tabs share one rounded y, so they stand in a single row; the next check then
        // requires their order from left to right to follow their numbers.
        Assert.Single(tabs.Select(t => Mathf.Round(t.screenRect.y)).Distinct());
        Assert.Equal(tabs.OrderBy(t => t.screenRect.x), tabs);
        var quest = ButtonNamed(CampSiteBuilder.questButton).GetComponent<Widget>()!;
        var buttons = EngineObject.FindObjectsOfType<Button>().Select(b => b.GetComponent<Widget>()!).Where(w => w.isVisible);
        // Sizes are compared by area. The quest button is in the list too, which is why the
        // comparison allows equality.
        Assert.True(buttons.All(b => b.screenRect.width * b.screenRect.height <= quest.screenRect.width * quest.screenRect.height), "the quest button is the largest");
    }

    [Theory]
    [InlineData(CampSiteBuilder.rulesButton, 844, 390)]
    [InlineData(CampSiteBuilder.rulesButton, 1280, 720)]
    [InlineData(CampSiteBuilder.teamButton, 844, 390)]
    [InlineData(CampSiteBuilder.teamButton, 1280, 720)]
    [InlineData(CampSiteBuilder.rulesButton, 360, 640)]
    [InlineData(CampSiteBuilder.teamButton, 360, 640)]
    [InlineData(CampSiteBuilder.templeButton, 360, 640)]
    public void TheCampsWindowsFitTheScreenWhenOpen(string button, int width, int height)
    {
        // The temple explained itself on an earlier visit: its counter shows at once.
        Prefs.SetString(slot.templeExplanationGiven, "true");
        OpenCamp(width, height);
        Tap(button);
        // Gives the window a second to finish opening before it is measured.
        Runtime.RunSeconds(1f);

        var key = EngineObject.FindObjectsOfType<CampBackButtonHandler>().Single();
        // The rules and team windows are fields of the back handler. The temple falls to the last
        // arm and is found by its object's name, since it is held as a plain UILeaderboards.
        UIManager window = button switch
        {
            CampSiteBuilder.rulesButton => key.gameRulesUI!,
            CampSiteBuilder.teamButton => key.teamReselectUI!,
            _ => EngineObject.FindObjectsOfType<UILeaderboards>().Single(w => w.name == CampSiteBuilder.templeTitle + " Window"),
        };
        // The layout check passes when nothing is shown, so a visible button is required first to
        // prove that the window opened.
        Assert.Contains(window.GetComponentsInChildren<Button>(), b => b.GetComponent<Widget>()!.isVisible);
        CampLayout.AssertFitsAndTouchable(width, height, window);
    }

    [Fact]
    public void TheQuestButtonLeadsThroughTheLoadingSceneIntoTheLevelInProgress()
    {
        OpenCamp();
        Tap(CampSiteBuilder.questButton);
        // The trip passes through a loading scene, so it needs simulated time and then some frames
        // before the list of loads is complete.
        Runtime.RunSeconds(2.5f);
        Runtime.RunFrames(5);

        Assert.Equal("StoryQ1", Prefs.GetString("LevelToLoad"));
        Assert.Equal(new[] { "CampSite", "Loading Scene", "StoryQ1" }, loads);
    }

    [Fact]
    public void WithNoLevelInProgressTheQuestButtonSaysSoAndTheCampStays()
    {
        // Cleared before the camp opens, as the fresh slot comes with a level in progress, the
        // "StoryQ1" that the quest button otherwise leads to.
        Prefs.SetString(slot.levelInProgress, "");
        OpenCamp();
        Tap(CampSiteBuilder.questButton);
        // As long as the wait for a successful trip, so still being in the camp means that no load
        // was started.
        Runtime.RunSeconds(2.5f);

        Shown(LoadQuestButton.noQuestMessage);
        Assert.Equal("CampSite", active);
    }

    [Fact]
    public void ALongBriefingScrollsInItsBoxOnAPhone()
    {
        Prefs.SetString(slot.activeQuestNum, "C1Q4");
        OpenCamp(844, 390);
        var box = BriefingBox;
        Assert.StartsWith("An expedition by the dwarf army", BriefingShown, StringComparison.Ordinal);
        // A precondition for the drags: lastFirstLine is the furthest line that can stand at the
        // top of the box, and 0 would mean there is nothing to scroll.
        Assert.True(box.lastFirstLine > 0, "the week 4 briefing is longer than its box");

        var rect = box.GetComponent<Widget>()!.screenRect;
        // The drag raises y by 100 px in 10 steps, which moves the text on to later lines, so the
        // opening must have left the box.
        InputSimulator.Drag(rect.center - new Vector2(0f, 40f), rect.center + new Vector2(0f, 60f), 10);
        Runtime.RunFrames(2);
        Assert.True(box.firstLine > 0);
        Assert.DoesNotContain("An expedition by the dwarf army", BriefingShown, StringComparison.Ordinal);
        // Taken from the source label, which holds the whole briefing broken into lines, while the
        // view holds only the lines in the box.
        string last = box.source!.printedText.Split('\n')[^1];
        // Two more drags of 140 px each push to the end. The first line must then stop at
        // lastFirstLine, with the briefing's last line at the bottom of the box.
        InputSimulator.Drag(rect.center - new Vector2(0f, 60f), rect.center + new Vector2(0f, 80f), 10);
        InputSimulator.Drag(rect.center - new Vector2(0f, 60f), rect.center + new Vector2(0f, 80f), 10);
        Runtime.RunFrames(2);
        Assert.Equal(box.lastFirstLine, box.firstLine);
        Assert.EndsWith(last, box.view!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void TappingAChapterTabBringsItsPageToTheFront()
    {
        OpenCamp();
        var pages = Enumerable.Range(1, 5).Select(k => GameObject.Find("Chapter " + k)!.GetComponent<Panel>()!).ToArray();
        // A fresh camp opens with chapter 1 in front: the front page has depth 2, the others 1.
        Assert.Equal(new[] { 2, 1, 1, 1, 1 }, pages.Select(p => p.depth));

        Tap(GameObject.Find("Chapter Tab 3")!.GetComponent<Widget>()!);
        Assert.Equal(new[] { 1, 1, 2, 1, 1 }, pages.Select(p => p.depth));

        // Locked while the camp is already open, so the tap has to look up the status at that
        // moment. Chapter 3 stays in front.
        Prefs.SetString(slot.ChapterStatus(5), "Locked");
        Tap(GameObject.Find("Chapter Tab 5")!.GetComponent<Widget>()!);
        Assert.Equal(new[] { 1, 1, 2, 1, 1 }, pages.Select(p => p.depth));
    }

    [Fact]
    public void TheBackKeyClosesTheOpenWindowFirstThenTogglesTheQuitConfirmation()
    {
        OpenCamp();
        var quit = EngineObject.FindObjectsOfType<CampBackButtonHandler>().Single().quitConfirmUI!;
        Tap(CampSiteBuilder.rulesButton);
        Runtime.RunSeconds(1f);
        // One rule button stands in for the whole window: it is visible while the window is open,
        // and the reference is kept to check that it is hidden afterwards.
        var rules = EngineObject.FindObjectsOfType<RuleButton>().First();
        Assert.True(rules.GetComponent<Widget>()!.isVisible);

        InputSimulator.PressKey(KeyCode.Escape);
        Runtime.RunSeconds(1f);
        Assert.False(rules.GetComponent<Widget>()!.isVisible);
        // The press that closes the window must not bring up the quit question as well; that takes
        // a second press.
        Assert.False(quit.isShowing);

        InputSimulator.PressKey(KeyCode.Escape);
        Runtime.RunSeconds(1f);
        Assert.True(quit.isShowing);
        Shown(CampFrame.quitQuestion);
        InputSimulator.PressKey(KeyCode.Escape);
        Runtime.RunSeconds(1f);
        Assert.False(quit.isShowing);

        // The on-screen button must lead to the same dialog as the key, and the dialog's own "no"
        // answer closes it without leaving the camp.
        Tap("Back");
        Runtime.RunSeconds(1f);
        Assert.True(quit.isShowing);
        Tap(CampFrame.quitNo);
        Runtime.RunSeconds(1f);
        Assert.False(quit.isShowing);
        Assert.Equal("CampSite", active);
    }

    [Fact]
    public void TheBackKeyClosesTheTemplesWindowBeforeAskingToQuit()
    {
        OpenCamp();
        var key = EngineObject.FindObjectsOfType<CampBackButtonHandler>().Single();
        Tap(CampSiteBuilder.templeButton);
        Runtime.RunSeconds(1f);
        // The temple is the one entry of otherWindows, so Single also guards that count.
        // otherWindowsOpen runs parallel to it and must have its one flag back at false after the
        // press.
        var temple = (UILeaderboards)key.otherWindows.Single()!;
        // The visible Close button shows that the window really opened; without this, the later
        // check that it is hidden would prove nothing.
        Assert.True(temple.GetComponentsInChildren<Button>().Single(b => b.label?.text == "Close").GetComponent<Widget>()!.isVisible);

        InputSimulator.PressKey(KeyCode.Escape);
        Runtime.RunSeconds(1f);
        Assert.False(key.quitConfirmUI!.isShowing);
        Assert.False(temple.GetComponentsInChildren<Button>().Single(b => b.label?.text == "Close").GetComponent<Widget>()!.isVisible);
        Assert.Equal(new[] { false }, key.otherWindowsOpen);

        InputSimulator.PressKey(KeyCode.Escape);
        Runtime.RunSeconds(1f);
        Assert.True(key.quitConfirmUI.isShowing);
    }

    [Fact]
    public void TheQuitConfirmationsMainMenuAnswerLeavesThroughTheMusicLoadingScene()
    {
        OpenCamp();
        InputSimulator.PressKey(KeyCode.Escape);
        Runtime.RunSeconds(1f);
        Tap(CampFrame.quitYes);
        Runtime.RunSeconds(2.5f);
        Runtime.RunFrames(5);

        // This way out passes a different loading scene from the one the quest button uses, so the
        // middle entry matters as much as the last.
        Assert.Equal(new[] { "CampSite", "Loading Scene Start Music", "Main Menu" }, loads);
    }

    [Fact]
    public void TheTeamWindowShowsTheSlotsSixHeroes()
    {
        // Overrides the constructor's party before the camp opens: the first hero gets a name with
        // brackets, and the sixth place is emptied.
        Prefs.SetString(slot.UnitHeroName(0), "[ff0000]Kai");
        Prefs.SetString(slot.UnitClass(5), "None");
        Prefs.SetString(slot.UnitHeroName(5), "");
        OpenCamp();
        Tap(CampSiteBuilder.teamButton);
        Runtime.RunSeconds(1f);

        var window = EngineObject.FindObjectsOfType<CampBackButtonHandler>().Single().teamReselectUI!;
        // The empty place still has a portrait, with the sprite "None", so six entries are
        // expected in party order.
        var portraits = window.GetComponentsInChildren<SpriteWidget>().Where(s => s.name == "Portrait").Select(s => s.spriteName);
        Assert.Equal(new[] { "Vanguard", "Spectre", "Psi Operative", "Nova Marine", "Incinerator", "None" }, portraits);
        // The printed text must equal the stored name, so the bracketed part appears as typed and
        // is not taken as markup.
        Assert.Equal("[ff0000]Kai", Shown("[ff0000]Kai").printedText);
        // Heroes 0 and 5 were changed above, which leaves 1 to 4 with their usual names; "Hero 1"
        // goes with "Level 2".
        for (int i = 1; i < 5; i++)
        {
            Shown("Hero " + i);
            Assert.Contains(window.GetComponentsInChildren<Label>(), l => l.text == "Level " + (i + 1) && l.isVisible);
        }
        Assert.True(window.GetComponentsInChildren<SpriteWidget>().Where(s => s.name == "Portrait").All(s => s.isVisible));
    }

    [Fact]
    public void ThePauseMenusVolumesReachTheSoundManagerAndAreStoredAndItsMenuButtonLeavesDirectly()
    {
        // Stored before the camp opens, so that the slider can be checked to start from the saved
        // volume.
        Prefs.SetFloat(OptionKeys.sfxValue, 0.5f);
        OpenCamp();
        var pause = EngineObject.FindObjectsOfType<CampPauseMenu>().Single();
        Tap("Pause");
        Assert.True(pause.pauseMenu!.activeSelf);
        Assert.Equal(0.5f, pause.sliderVolumeSFX!.value);

        foreach (var (slider, key) in new[] { (pause.sliderVolumeSFX, OptionKeys.sfxValue), (pause.sliderVolumeMusic!, OptionKeys.musicValue) })
        {
            var r = slider.GetComponent<Widget>()!.screenRect;
            // Drags from just inside the right end to a quarter of the width, which should store
            // about 0.25. The accepted 0.15 to 0.35 leaves room for the edges of the slider.
            InputSimulator.Drag(new Vector2(r.xMax - 4f, r.center.y), new Vector2(r.xMin + r.width * 0.25f, r.center.y), 8);
            Runtime.RunFrames(2);
            Assert.InRange(Prefs.GetFloat(key), 0.15f, 0.35f);
        }
        // A dragged volume reads whole on one line, however many digits the slider's value has.
        var volumes = pause.pauseMenu.GetComponentsInChildren<Label>().Where(l => l.text.EndsWith('%')).ToList();
        // The labels must show whole percentages, the sound effects first and the music second: a
        // slider at 0.2537 reads "25%".
        Assert.Equal(new[] { pause.sliderVolumeSFX.value, pause.sliderVolumeMusic!.value }.Select(v => (int)Math.Round(v * 100f) + "%"),
            volumes.Select(l => l.text));
        Assert.All(volumes, l => Assert.DoesNotContain('\n', l.printedText));
        // Storing the value is not enough: the effects volume must have reached the listener and
        // the music volume the audio manager.
        Assert.Equal(Prefs.GetFloat(OptionKeys.sfxValue), AudioListener.volume);
        Assert.Equal(Prefs.GetFloat(OptionKeys.musicValue), AudioManager.GetMusicVolume(), 3);

        Tap(CampFrame.resumeButton);
        Assert.False(pause.pauseMenu.activeSelf);
        Tap("Pause");
        Tap(CampFrame.menuButton);
        Runtime.RunFrames(3);
        // Just two loads: unlike the quit confirmation, the pause menu's button goes to the main
        // menu without a loading scene between.
        Assert.Equal(new[] { "CampSite", "Main Menu" }, loads);
    }
}
