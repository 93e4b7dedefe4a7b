/*
 * Loads the ZQ camp with a chosen number of available levels and screen size, then checks what the
 * camp shows and where its buttons lead. Progress is written to the preferences before the load,
 * because the camp builds its sections, level buttons and locks from it. Buttons are looked up by
 * object name, then tapped or dragged through simulated input at their place on the screen. Tests
 * that leave the camp let the fade pass and compare the list of loaded scenes, which also shows
 * the loading scene used on the way.
 */
namespace Game.Tests;

/// <summary>The quick-battle camp as its slot's progress opens it: map sections, level buttons, difficulty, quick battles, extra missions.</summary>
public class ZQCampSiteTests : CampaignTest
{
    readonly SlotKeys slot = SlotKeys.Of(11);

    public ZQCampSiteTests()
    {
        ZQCampSiteBuilder.Register();
        StandIn("ZQ-Level1", "ZQ-Level11", "ZQ-BonusA", "ZQ-Bonus3", "ZQ-Bonus17", "Main Menu");
        for (int n = 16; n <= 30; n++)
            StandIn("ZQ-Bonus" + n);
        slot.WriteFresh(isZQ: true);
    }

    /// <summary>
    /// The level count and the screen size are both set before the load, so the camp is laid out
    /// with them from its first frame. The default is a landscape screen of 1280 by 720.
    /// </summary>
    static void OpenCamp(int available, int width = 1280, int height = 720)
    {
        Prefs.SetInt(SlotKeys.active.campaignLevelsAvailable, available);
        Screen.width = width;
        Screen.height = height;
        SceneManager.LoadScene(ZQCampSiteBuilder.sceneName);
        Runtime.RunFrames(3);
    }

    static Button Level(int level) => GameObject.Find("Level Button " + level)!.GetComponent<Button>()!;

    /// <summary>
    /// Matches the object's name and not the text on the button, since a locked button shows
    /// "Levels Locked" in place of its caption.
    /// </summary>
    static Button BarButton(string caption) =>
        EngineObject.FindObjectsOfType<Button>().Single(b => b.transform.parent?.name == "Button Bar" && b.gameObject.name == caption + " Button");

    static void Tap(Component widget)
    {
        InputSimulator.Tap(widget.GetComponent<Widget>()!.screenRect.center);
        Runtime.RunFrames(2);
    }

    /// <summary>
    /// A section holds several labels, and its title is recognised by the accent colour. A change
    /// to that colour in the camp has to be made here as well.
    /// </summary>
    static IEnumerable<string> SectionTitles =>
        Enumerable.Range(1, 5).Select(s => GameObject.Find("Section " + s)!.GetComponentsInChildren<Label>().First(l => l.color == ScreenWidgets.accent).text);

    /// <summary>
    /// The sizes cover a desktop window, a phone held both ways and a smaller phone. The layout
    /// check comes first, then the contents, which must be the same on each.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    [InlineData(390, 844)]
    [InlineData(360, 640)]
    public void AFreshSlotShowsTheFirstSectionOpenAndTheRestLockedOnEveryScreen(int width, int height)
    {
        OpenCamp(1, width, height);

        CampLayout.AssertFitsAndTouchable(width, height);
        Assert.Equal(new[] { "The Border Posts", "Mission Locked", "Mission Locked", "Mission Locked", "Mission Locked" }, SectionTitles);
        Assert.Equal("1", Level(1).label!.text);
        // The range takes 23 numbers from 2, so it covers levels 2 to 24, each showing "x" for
        // locked.
        Assert.All(Enumerable.Range(2, 23), k => Assert.Equal("x", Level(k).label!.text));
        Assert.Equal(0f, EngineObject.FindObjectsOfType<CampaignManager>().Single().campaignSlider!.value);
        Assert.Equal("Levels Locked", BarButton(ZQCampSiteBuilder.quickBattle2).label!.text);
    }

    /// <summary>On the smallest phone the map's column is taller than its room: a finger drawn up the map brings the last section into the room, where its level takes a tap.</summary>
    [Fact]
    public void OnTheSmallestPhoneADragUpTheMapBringsTheLastLevelIntoReach()
    {
        // Only this test plays level 24, so its scene is registered here.
        StandIn("ZQ-Level24");
        OpenCamp(24, 360, 640);
        var room = GameObject.Find("Map")!.GetComponent<Widget>()!.screenRect;
        var last = Level(24).GetComponent<Widget>()!;
        // Confirms the starting point: the last level lies outside the visible map and a tap at
        // its position would not reach it. Without this the drag would prove nothing.
        Assert.False(room.Contains(last.screenRect.center));
        Assert.NotEqual(last.gameObject, InterfaceCamera.Raycast(last.screenRect.center));

        // Starts 10 units inside one edge of the room and ends 10 units inside the other, so the
        // finger stays on the map for the whole drag.
        InputSimulator.Drag(new Vector2(room.center.x, room.yMin + 10f), new Vector2(room.center.x, room.yMax - 10f), 8);
        // Allows the scrolling to come to rest before the position is measured.
        Runtime.RunSeconds(1f);
        var r = last.screenRect;
        Assert.True(r.yMin >= room.yMin && r.yMax <= room.yMax, $"level 24 at {r} in the room {room}");
        Tap(Level(24));
        Runtime.RunSeconds(2.5f);
        Runtime.RunFrames(5);
        Assert.Equal("ZQ-Level24", loads[^1]);
    }

    [Fact]
    public void ALockedLevelButtonDoesNothingAndAnOpenOneStoresTheChosenDifficultyAndPlaysItsLevel()
    {
        OpenCamp(1);
        Tap(Level(2));
        // Waits as long as an open level needs to start, so that still being in the camp means the
        // tap was ignored and not merely slow.
        Runtime.RunSeconds(2.5f);
        Assert.Equal("ZQ-CampSite", active);

        var difficulty = GameObject.Find("Difficulty Slider")!.GetComponent<Widget>()!.screenRect;
        // The drag ends at 78 percent of the slider's width, while the value checked below is 0.75
        // with the text "Hard"; the stored value is thus a step and not the exact position.
        InputSimulator.Drag(new Vector2(difficulty.xMin + 4f, difficulty.center.y), new Vector2(difficulty.xMin + difficulty.width * 0.78f, difficulty.center.y), 8);
        Runtime.RunFrames(2);
        Assert.Contains(EngineObject.FindObjectsOfType<Label>(), l => l.text == "Hard");
        Tap(Level(1));
        Runtime.RunSeconds(2.5f);
        Runtime.RunFrames(5);

        Assert.Equal(0.75f, Prefs.GetFloat("DifficultyValue"), 3);
        Assert.Equal("Hard", Prefs.GetString("DifficultyText"));
        // The list begins with the camp and has a single level in it, so the earlier tap on level
        // 2 loaded nothing.
        Assert.Equal(new[] { "ZQ-CampSite", "Loading Scene", "ZQ-Level1" }, loads);
    }

    /// <summary>
    /// Both cases have the second section open, so the section alone does not unlock the button:
    /// with 10 levels it stays locked and with 11 it opens.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void QuickBattleTwoOpensWithElevenLevelsInTheSecondSection(int available, bool open)
    {
        OpenCamp(available);
        Assert.Equal(new[] { "The Border Posts", "The Ash Fields", "Mission Locked", "Mission Locked", "Mission Locked" }, SectionTitles);
        Assert.Equal(open ? "Quick Battle 2" : "Levels Locked", BarButton(ZQCampSiteBuilder.quickBattle2).label!.text);
        // The highest available level shows its number and the one after it shows "x", so with 10
        // available the border runs between 10 and 11.
        Assert.Equal("x", Level(available + 1).label!.text);
        Assert.Equal(available.ToString(System.Globalization.CultureInfo.InvariantCulture), Level(available).label!.text);

        Tap(BarButton(ZQCampSiteBuilder.quickBattle2));
        Runtime.RunSeconds(2.5f);
        Runtime.RunFrames(5);
        if (open)
            Assert.Matches("^ZQ-Bonus(1[6-9]|2[0-9]|30)$", active);
        else
            Assert.Equal("ZQ-CampSite", active);
    }

    /// <summary>
    /// The level is marked as played under its letter, and the route goes through the bonus loading
    /// scene and not the one that ordinary levels use.
    /// </summary>
    [Fact]
    public void QuickBattleOneGivesTheFirstTrainingLevelThroughTheBonusLoadingScene()
    {
        OpenCamp(1);
        Tap(BarButton(ZQCampSiteBuilder.quickBattle1));
        Runtime.RunSeconds(2.5f);
        Runtime.RunFrames(5);

        Assert.Equal("true", Prefs.GetString(slot.TrainingLevelPlayed('A')));
        Assert.Equal(new[] { "ZQ-CampSite", "Loading Scene Bonus", "ZQ-BonusA" }, loads);
    }

    /// <summary>
    /// Five missions are available and mission 3 is already completed, which gives each state in
    /// one grid: locked, open, and open with a badge.
    /// </summary>
    [Theory]
    [InlineData(844, 390)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void TheExtraMissionsGridShowsLocksAndBadgesAndTheBackKeyClosesItFirst(int width, int height)
    {
        Prefs.SetString(slot.ExtraMissionCompleted(3), "true");
        OpenCamp(5, width, height);
        Tap(BarButton(ZQCampSiteBuilder.extraMissionsButton));
        Runtime.RunSeconds(1f);

        // Only the missions window is measured, as it lies over the camp's own buttons.
        CampLayout.AssertFitsAndTouchable(width, height, EngineObject.FindObjectsOfType<CampBackButtonHandler>().Single().extraMissionsUI);
        // Sorted by number so that an index is the mission's number less one: missions[2] is
        // mission 3 and missions[6] is mission 7.
        var missions = EngineObject.FindObjectsOfType<ExtraMissionButton>().OrderBy(m => m.levelNum).ToList();
        Assert.Equal(30, missions.Count);
        Assert.All(missions, m => Assert.Equal(m.levelNum > 5, m.isLocked));
        Assert.All(missions.Where(m => m.isLocked), m => Assert.Equal("UI-SPR_Icon_Lock", m.lockSprite!.spriteName));
        // One sprite serves as both lock and badge. Mission 3 is open but completed, so it shows
        // the badge; mission 4 is open and not completed, so its sprite is hidden.
        Assert.True(missions[2].lockSprite!.isVisible);
        Assert.Equal("UI-SPR_Icon_Cheevos", missions[2].lockSprite!.spriteName);
        Assert.False(missions[3].lockSprite!.isVisible);
        Assert.Equal("4", missions[3].levelNumLbl!.text);

        // The back key closes the open window first and must not raise the camp's question about
        // leaving in the same press.
        InputSimulator.PressKey(KeyCode.Escape);
        Runtime.RunSeconds(1f);
        Assert.False(missions[0].GetComponent<Widget>()!.isVisible);
        Assert.False(EngineObject.FindObjectsOfType<CampBackButtonHandler>().Single().confirmShowing);

        Tap(BarButton(ZQCampSiteBuilder.extraMissionsButton));
        Runtime.RunSeconds(1f);
        // Mission 7 is beyond the five available, so its tap is ignored and the camp stays active.
        Tap(missions[6]);
        Runtime.RunSeconds(2.5f);
        Assert.Equal("ZQ-CampSite", active);
        // A completed mission can be played again, and the list below shows that the locked one
        // never loaded.
        Tap(missions[2]);
        Runtime.RunSeconds(2.5f);
        Runtime.RunFrames(5);
        Assert.Equal(new[] { "ZQ-CampSite", "Loading Scene", "ZQ-Bonus3" }, loads);
    }
}
