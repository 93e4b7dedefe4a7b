/*
 * Plays the save, load and choice screens as a player would, with taps at screen positions and the
 * Escape key. Tests seed slots through Occupy, open a scene with OpenScreen, and find slots,
 * dialog and buttons afresh for each action, which keeps working after a scene reload. A press on
 * a slot or an answer runs the dialog and, if accepted, ends in a fade of about two seconds and a
 * loading scene. Checks compare the stored keys, the texts on screen and the full order of loads,
 * so a doubled or missing load also fails.
 */
namespace Game.Tests;

/// <summary>The save and load screens and the choice screen, played through the real scenes by tapping and keys.</summary>
public class SlotScreenTests : CampaignTest
{
    public SlotScreenTests() => StandIn("ChooseWarband", "CampSite", "Main Menu", "Battle Nine");

    /// <summary>
    /// The 1.5 seconds let the panels come into place, since a tap aims at where a widget is at
    /// that moment.
    /// </summary>
    static void OpenScreen(string scene)
    {
        SceneManager.LoadScene(scene);
        Runtime.RunSeconds(1.5f);
    }

    /// <summary>
    /// Single throws when the slot is missing or present twice, so a broken scene fails here and
    /// not in a later check.
    /// </summary>
    static SaveSlot Slot(int number) => EngineObject.FindObjectsOfType<SaveSlot>().Single(s => s.slotNum == number);

    static SaveDialog Dialog => EngineObject.FindObjectsOfType<SaveDialog>().Single();

    /// <summary>
    /// Sends a real tap to the centre of the widget, so the press goes through the input path
    /// instead of calling a handler. The two frames give the screen time to react.
    /// </summary>
    static void Tap(Widget widget)
    {
        InputSimulator.Tap(widget.screenRect.center);
        Runtime.RunFrames(2);
    }

    static void TapSlot(int number) => Tap(Slot(number).GetComponent<SpriteWidget>()!);

    /// <summary>
    /// Needs exactly one visible button whose caption matches in full, so "Delete" does not find
    /// "Delete all" and hidden buttons do not count.
    /// </summary>
    static void TapButton(string caption) =>
        Tap(EngineObject.FindObjectsOfType<Button>().Single(b => b.GetComponentInChildren<Label>()?.text == caption && b.GetComponent<Widget>()!.isVisible)
            .GetComponent<Widget>()!);

    /// <summary>
    /// Writes a slot as a played game would leave it. The keys differ in spacing, with Unit0 for
    /// class and name but Unit 0 for the level. Places beyond the given heroes get no keys at all.
    /// </summary>
    static void Occupy(int slot, int gold, params (string cls, int level, string name)[] heroes)
    {
        Prefs.SetString($"Slot {slot} Occupy Status", "true");
        Prefs.SetInt($"Slot {slot} Gold Total", gold);
        for (int i = 0; i < heroes.Length; i++)
        {
            Prefs.SetString($"Slot {slot} Unit{i} Class", heroes[i].cls);
            Prefs.SetInt($"Slot {slot} Unit {i} LevelNum", heroes[i].level);
            Prefs.SetString($"Slot {slot} Unit{i} Hero Name", heroes[i].name);
        }
    }

    /// <summary>
    /// An empty slot has nothing to lose, so one tap creates the game without asking. From then on
    /// the other buttons are dead: the tap on slot 1 must neither write its keys nor move
    /// ActiveSlot away from 3.
    /// </summary>
    [Fact]
    public void OnTheSaveScreenAnEmptySlotIsCreatedAtOnceAndTheOtherButtonsGoDead()
    {
        OpenScreen("SaveMenu");
        Assert.Equal(new[] { "EMPTY", "EMPTY", "EMPTY", "EMPTY" }, Enumerable.Range(1, 4).Select(n => Slot(n).slotText!.text));

        TapSlot(3);
        Assert.Equal("Saving...", Slot(3).slotText!.text);
        Assert.Equal(3, Prefs.GetInt("ActiveSlot"));
        Assert.Equal("StoryQ1", Prefs.GetString("Slot 3 LevelInProgress"));

        TapSlot(1);
        Assert.False(Prefs.HasKey("Slot 1 LevelInProgress"));
        Assert.Equal(3, Prefs.GetInt("ActiveSlot"));
        // Covers the two second fade, and the frames after it carry the loading scene to its
        // target.
        Runtime.RunSeconds(2.1f);
        Runtime.RunFrames(3);
        Assert.Equal(new[] { "SaveMenu", "Loading Scene", "ChooseWarband" }, loads);
    }

    /// <summary>
    /// Nothing may be written before the answer, which the missing LevelInProgress shows. After Yes
    /// the 777 gold has become the 1500 of a new game, and the queued StoryQ3 is gone.
    /// </summary>
    [Fact]
    public void AnOccupiedSlotAsksFirstAndConfirmingOverwritesIt()
    {
        Occupy(2, 777, ("Vanguard", 5, "Aria"));
        Prefs.SetString("Slot 2 Override nextScene", "StoryQ3");
        OpenScreen("SaveMenu");
        Assert.Equal("IN USE", Slot(2).slotText!.text);

        TapSlot(2);
        Runtime.RunSeconds(1f);
        Assert.Equal(SaveDialog.overwriteQuestion, Dialog.dialogText!.text);
        Assert.True(Dialog.warningLabel!.activeSelf);
        Assert.Equal("Team Gold: 777", Dialog.goldTeamAmtLbl!.text);
        Assert.False(Prefs.HasKey("Slot 2 LevelInProgress"));

        TapButton("Yes");
        Assert.Equal(2, Prefs.GetInt("ActiveSlot"));
        Assert.Equal(1500, Prefs.GetInt("Slot 2 Gold Total"));
        // A new slot does not set its own occupied mark, so overwriting also takes away the one
        // from the old game.
        Assert.False(Prefs.HasKey("Slot 2 Occupy Status"));
        Assert.False(Prefs.HasKey("Slot 2 Override nextScene"));
        Runtime.RunSeconds(2.2f);
        Assert.Contains("ChooseWarband", loads);
    }

    [Fact]
    public void TheDetailsComeFromThePressedButtonsSlotNotTheActiveOne()
    {
        // Slot 4 is active and holds different heroes and gold, so details read from the active
        // slot would show up at once.
        Prefs.SetInt("ActiveSlot", 4);
        Occupy(4, 5, ("Medic", 9, "Wrong"));
        // The "None" place is not counted in the summary, hence "2 heroes" for three entries. The
        // details still show it, with its level 1 and an empty name.
        Occupy(2, 900, ("Vanguard", 4, "Aria Voss"), ("None", 1, ""), ("Medic", 2, "Bram"));
        OpenScreen("LoadMenu");
        // Each button tells its game apart before it is pressed.
        Assert.Equal(new[] { "", "2 heroes, 900 gold", "", "1 hero, 5 gold" }, Enumerable.Range(1, 4).Select(n => Slot(n).summaryText!.text));

        TapSlot(2);
        Runtime.RunSeconds(1f);
        var d = Dialog;
        Assert.Equal(SaveDialog.loadQuestion, d.dialogText!.text);
        Assert.False(d.warningLabel!.activeSelf);
        Assert.Equal("Team Gold: 900", d.goldTeamAmtLbl!.text);
        // Places 3 to 5 were never written, so they show an empty portrait and name and level 0,
        // unlike the stored "None" in place 1.
        Assert.Equal(new[] { "Vanguard", "None", "Medic", "", "", "" },
            new[] { d.u0Portrait, d.u1Portrait, d.u2Portrait, d.u3Portrait, d.u4Portrait, d.u5Portrait }.Select(p => p!.spriteName));
        Assert.Equal(new[] { "Level 4", "Level 1", "Level 2", "Level 0", "Level 0", "Level 0" },
            new[] { d.u0LevelText, d.u1LevelText, d.u2LevelText, d.u3LevelText, d.u4LevelText, d.u5LevelText }.Select(l => l!.text));
        Assert.Equal(new[] { "Aria Voss", "", "Bram", "", "", "" },
            new[] { d.u0HeroName, d.u1HeroName, d.u2HeroName, d.u3HeroName, d.u4HeroName, d.u5HeroName }.Select(l => l!.text));
        Assert.True(d.saveSlotDetailsUI!.gameObject.activeSelf);
        Assert.True(d.u0Portrait!.hasSprite);
    }

    /// <summary>
    /// Opening the box locks the slot buttons, so the tap on slot 3 must not swap the details under
    /// an open question. The first Escape only closes the box, unlocks the buttons and brings back
    /// the first text. The second one, with no box open, leaves for the main menu.
    /// </summary>
    [Fact]
    public void WhileTheBoxIsUpTheSlotButtonsDoNothingEscapeClosesItAndASecondEscapeLeaves()
    {
        Occupy(1, 100, ("Spectre", 3, "Kel"));
        Occupy(3, 300, ("Rifter", 2, "Ona"));
        OpenScreen("LoadMenu");
        // Read before any tap, to compare with the text after the box has closed.
        string start = Dialog.dialogText!.text;

        TapSlot(1);
        Runtime.RunSeconds(1f);
        Assert.True(Dialog.lockSaveSlotInput);
        TapSlot(3);
        Assert.Equal(1, Dialog.activeSlotNum);
        Assert.Equal("Team Gold: 100", Dialog.goldTeamAmtLbl!.text);

        InputSimulator.PressKey(KeyCode.Escape);
        Runtime.RunSeconds(1.2f);
        Assert.False(Dialog.lockSaveSlotInput);
        Assert.Equal(start, Dialog.dialogText!.text);
        Assert.Equal(new[] { "LoadMenu" }, loads);

        InputSimulator.PressKey(KeyCode.Escape);
        Runtime.RunSeconds(2.2f);
        Runtime.RunFrames(3);
        Assert.Equal(new[] { "LoadMenu", "Loading Scene Start Music", "Main Menu" }, loads);
    }

    /// <summary>
    /// Both on-screen buttons must do the same as the Escape key: No closes the box and shows the
    /// slots again, and Back then leaves through the start music loader.
    /// </summary>
    [Fact]
    public void NoClosesTheBoxAndTheOnScreenBackButtonLeavesLikeEscape()
    {
        Occupy(1, 100, ("Spectre", 3, "Kel"));
        OpenScreen("LoadMenu");
        TapSlot(1);
        Runtime.RunSeconds(1f);
        TapButton("No");
        Runtime.RunSeconds(1.2f);
        Assert.False(Dialog.lockSaveSlotInput);
        Assert.True(Slot(1).GetComponent<Widget>()!.isVisible);

        TapButton("Back");
        Runtime.RunSeconds(2.2f);
        Assert.Contains("Loading Scene Start Music", loads);
    }

    /// <summary>
    /// There is nothing to load, so the screen only shows a line of text. No box opens, no input is
    /// locked and no active slot is chosen.
    /// </summary>
    [Fact]
    public void AnEmptySlotOnTheLoadScreenOnlySaysSo()
    {
        OpenScreen("LoadMenu");
        TapSlot(2);
        Assert.Equal(SaveDialog.emptySlotText, Dialog.dialogText!.text);
        Assert.False(Dialog.lockSaveSlotInput);
        Assert.False(Prefs.HasKey("ActiveSlot"));
        // The back key first only puts the instructions back.
        InputSimulator.PressKey(KeyCode.Escape);
        // Longer than leaving the screen takes, so an unchanged list of loads proves that this
        // Escape did not start to leave.
        Runtime.RunSeconds(2.5f);
        Assert.Equal(new[] { "LoadMenu" }, loads);
        Assert.Equal(SlotScreens.loadInstructions, Dialog.dialogText!.text);
    }

    [Fact]
    public void YesOnTheLoadScreenLoadsTheSlotAndASlotWithABattleGoesToTheChoice()
    {
        Occupy(2, 100, ("Vanguard", 3, "Kel"), ("Medic", 2, "Ona"));
        // The battle flag turns the normal way to the camp into a visit to the choice screen.
        Prefs.SetInt("Slot 2 Is Battle in Progress", 1);
        OpenScreen("LoadMenu");
        TapSlot(2);
        Runtime.RunSeconds(1f);
        TapButton("Yes");
        // A second press comes two frames after the first, before the fade has ended. The exact
        // list below shows that it started no second load.
        TapButton("Yes");
        Runtime.RunSeconds(2.2f);
        Runtime.RunFrames(3);
        Assert.Equal(new[] { "Vanguard", "Medic" }, GlobalStatsQor.GetPlayerUnitList().Select(u => u.unitName));
        Assert.Equal(new[] { "LoadMenu", "Loading Scene", "ChooseSaveToLoad" }, loads);
        Assert.Contains(EngineObject.FindObjectsOfType<Label>(), l => l.text == SlotScreens.unfinishedBattle);
    }

    /// <summary>
    /// Resume is pressed first and the camp button straight after. The level handed over stays
    /// Battle Nine and the flag stays 1, so the second press had no effect.
    /// </summary>
    [Fact]
    public void ResumingHandsOverTheBattleLevelAndSavesTheStoreFirst()
    {
        var store = new RecordingPrefsStore();
        // Swapped in before any key is written, because the new store starts empty.
        Prefs.Use(store);
        Prefs.SetInt("ActiveSlot", 2);
        Prefs.SetInt("Slot 2 Is Battle in Progress", 1);
        Prefs.SetString("Slot 2 Battle Level in Progress", "Battle Nine");
        int? savesAtLoading = null;
        // Takes the save count at the moment the loading scene appears, which shows that the store
        // was flushed before the change of scene and not after. Null would mean that the scene
        // never loaded.
        SceneManager.sceneLoaded += s => { if (s.name == "Loading Scene") savesAtLoading = store.saves; };
        OpenScreen("ChooseSaveToLoad");
        int saves = store.saves;

        TapButton(SlotScreens.resumeBattle);
        TapButton(SlotScreens.returnToCamp);
        Runtime.RunSeconds(2.2f);
        Runtime.RunFrames(3);

        Assert.Equal("Battle Nine", Prefs.GetString("LevelToLoad"));
        Assert.Equal(1, Prefs.GetInt("Slot 2 Is Battle in Progress"));
        Assert.Equal(saves + 2, savesAtLoading);
        Assert.Equal(new[] { "ChooseSaveToLoad", "Loading Scene", "Battle Nine" }, loads);
    }

    /// <summary>
    /// Going to camp resets only the battle flag. The stored battle level and the battle file stay
    /// as they were, and the cleared flag alone makes a later load go straight to the camp.
    /// </summary>
    [Fact]
    public void GoingToCampClearsOnlyTheFlagAndALaterLoadGoesToTheCamp()
    {
        var battleFile = System.IO.Path.Combine(Application.persistentDataPath, "SavedBattle.txt");
        Occupy(1, 100, ("Vanguard", 3, "Kel"));
        Prefs.SetInt("ActiveSlot", 1);
        Prefs.SetInt("Slot 1 Is Battle in Progress", 1);
        Prefs.SetString("Slot 1 Battle Level in Progress", "Battle Nine");
        // The file may or may not exist on the machine running the test, so the check is that the
        // press does not change that.
        bool battleFileBefore = System.IO.File.Exists(battleFile);
        OpenScreen("ChooseSaveToLoad");

        TapButton(SlotScreens.returnToCamp);
        Runtime.RunSeconds(2.2f);
        Runtime.RunFrames(3);
        Assert.Equal(0, Prefs.GetInt("Slot 1 Is Battle in Progress"));
        Assert.Equal("Battle Nine", Prefs.GetString("Slot 1 Battle Level in Progress"));
        Assert.Equal(battleFileBefore, System.IO.File.Exists(battleFile));
        Assert.Equal(new[] { "ChooseSaveToLoad", "Loading Scene", "CampSite" }, loads);

        // Emptied so that the second visit can be compared as a complete list of its own.
        loads.Clear();
        OpenScreen("LoadMenu");
        TapSlot(1);
        Runtime.RunSeconds(1f);
        TapButton("Yes");
        Runtime.RunSeconds(2.2f);
        Runtime.RunFrames(3);
        Assert.Equal(new[] { "LoadMenu", "Loading Scene", "CampSite" }, loads);
    }

    [Fact]
    public void TheWipeAsksThenEverySlotIsEmptyAndTheActiveSlotIsZero()
    {
        Occupy(1, 100, ("Vanguard", 3, "Kel"));
        Occupy(4, 100, ("Medic", 3, "Ona"));
        Prefs.SetInt("ActiveSlot", 4);
        // A setting that belongs to no slot. The wipe is expected to remove it too, as the store
        // must end up with no keys at all.
        Prefs.SetFloat("MusicValue", 0.3f);
        OpenScreen("LoadMenu");
        Assert.Equal("IN USE", Slot(4).slotText!.text);

        TapButton("Delete all");
        Runtime.RunSeconds(1f);
        Assert.Contains(EngineObject.FindObjectsOfType<Label>(), l => l.text == SlotScreens.wipeQuestion && l.isVisible);
        TapSlot(1);
        // The wipe question may hold the lock itself, so the check only rules out a lock taken for
        // slot 1.
        Assert.False(Dialog.lockSaveSlotInput && Dialog.activeSlotNum == 1);
        Assert.True(Prefs.HasKey("Slot 1 Occupy Status"));

        TapButton("Delete");
        Runtime.RunSeconds(1.5f);
        Assert.Empty(Prefs.GetKeys());
        Assert.Equal(0, Prefs.GetInt("ActiveSlot"));
        // The menu loads itself again after the wipe, which is why the slot texts below read EMPTY
        // without another visit.
        Assert.Equal(new[] { "LoadMenu", "LoadMenu" }, loads);
        Assert.Equal(new[] { "EMPTY", "EMPTY", "EMPTY", "EMPTY" }, Enumerable.Range(1, 4).Select(n => Slot(n).slotText!.text));
    }

    /// <summary>
    /// The button needs both the text "true" in the quest flag and a level to go to. An empty flag,
    /// "false", or a missing level each keep it hidden.
    /// </summary>
    [Theory]
    [InlineData("", "Battle Nine", false)]
    [InlineData("false", "Battle Nine", false)]
    [InlineData("true", "", false)]
    [InlineData("true", "Battle Nine", true)]
    public void TheResumeButtonIsThereOnlyForAQuestInProgressAndLoadsItsLevel(string questInProgress, string level, bool shown)
    {
        Prefs.SetInt("ActiveSlot", 2);
        Prefs.SetString("Slot 2 Quest In Progress", questInProgress);
        Prefs.SetString("Slot 2 LevelInProgress", level);
        OpenScreen("LoadMenu");
        // Inactive objects are included because the button may be switched off in the rows that
        // expect it hidden.
        var resume = EngineObject.FindObjectsOfType<ResumeLastLevel>(includeInactive: true).Single();
        Assert.Equal(shown, resume.GetComponent<Widget>()!.isVisible);
        if (!shown)
        {
            // A hidden button cannot be tapped, so its handler is called directly. It checks again
            // for itself, shows a message and loads nothing.
            resume.OnPlayerClick();
            Assert.Equal(ResumeLastLevel.nothingToResume, Dialog.dialogText!.text);
            Assert.Equal(new[] { "LoadMenu" }, loads);
            return;
        }
        // This goes straight to the level with no fade and no loading scene, so three frames are
        // enough.
        TapButton(SlotScreens.resumeCaption);
        Runtime.RunFrames(3);
        Assert.Equal(new[] { "LoadMenu", "Battle Nine" }, loads);
    }

    /// <summary>
    /// One set of screens uses slots 11 to 14 and the other 1 to 4, so their games do not share
    /// keys.
    /// </summary>
    [Theory]
    [InlineData("ZQ-SaveMenu", 11, "ZQ-selectInitialPartyLowMem")]
    [InlineData("SaveMenu", 1, "ChooseWarband")]
    public void TheScreenSetsHaveTheirOwnSlotNumbersAndNextScenes(string scene, int first, string next)
    {
        // Registered here because the next scene of the ZQ set is not among those named in the
        // constructor.
        StandIn(next);
        OpenScreen(scene);
        Assert.Equal(Enumerable.Range(first, 4), EngineObject.FindObjectsOfType<SaveSlot>().Select(s => s.slotNum).Order());
        // Uses the second button, slot 12 or 2, to show that the number comes from the button
        // pressed and not from the first of the set.
        TapSlot(first + 1);
        Assert.Equal(first + 1, Prefs.GetInt("ActiveSlot"));
        Assert.Equal(scene.StartsWith("ZQ-") ? "ZQ-CampSite" : "CampSite", Prefs.GetString($"Slot {first + 1} Battle Level in Progress"));
        Runtime.RunSeconds(2.2f);
        Runtime.RunFrames(3);
        Assert.Equal(next, active);
    }
}
