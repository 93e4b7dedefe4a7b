/*
 * Most tests open a real party scene through PartyScreen, tap its widgets as a player would, and
 * compare what the screen shows with what lands in slot 1 of Prefs and in the party held by
 * GlobalStatsQor. The constructor supplies the scenes and a fresh slot; tests that need an
 * existing party call StoreParty before they open a scene. The hero tests build on one order:
 * choose heroes, show one, rename the one shown, then save. A few build only the components they
 * need, without a party scene.
 */
namespace Game.Tests;

/// <summary>The unit-selection party screens: warband parties, the free party and its quick team, renaming, the hero reselection, the prompt and the back key.</summary>
public class PartyScreenTests : CampaignTest
{
    /// <summary>
    /// Compared as a sequence with the slot and the party, so the order counts as well as the six
    /// classes.
    /// </summary>
    static readonly string[] quickSix = { "Assault Marine", "Command", "Infiltrator", "Incinerator", "Vanguard", "Spectre" };

    public PartyScreenTests()
    {
        PartyScenes.Register();
        StandIn("CampSite", "ZQ-CampSite", "Tavern", "ChooseWarband");
        // A fresh slot 1 is being played, as after the save screen.
        SlotKeys.Of(1).WriteFresh(isZQ: false);
    }

    /// <summary>
    /// Reads the name from the class's unit resource; a missing name becomes an empty string, to
    /// match what a slot key gives back.
    /// </summary>
    static string Default(string unitClass) => Resources.Load<UnitQor>("Units/" + unitClass)!.heroName ?? "";

    /// <summary>
    /// Turns each class into its index among the offered heroes and adds them in the order given,
    /// which becomes the party order. A class must be on offer: FindIndex gives -1 for any other.
    /// </summary>
    static void AddHeroes(params string[] classes)
    {
        var offered = UITeskUnitSelection.instance!.availableUnitList;
        foreach (var unitClass in classes)
            SetupScreen.Add(offered.FindIndex(u => u.unitName == unitClass));
    }

    [Theory]
    [InlineData("Talaren's Swords", "selectInitialPartyLowMem", new[] { "Vanguard", "Assault Marine", "Cyborg", "Medic", "Rifter", "Command" })]
    [InlineData("The Shadow Walkers", "selectInitialPartyLowMem1", new[] { "Spectre", "Infiltrator", "Psi Operative", "Rifter", "S.P.I.D.R. Bot", "Medic" })]
    [InlineData("The Black Watch", "selectInitialPartyLowMem2", new[] { "Nova Marine", "Assault Marine", "Incinerator", "Vanguard", "Command", "Medic" })]
    [InlineData("Ashara's Chosen", "selectInitialPartyLowMem3", new[] { "Psi Operative", "Nova Marine", "Spectre", "Incinerator", "Cyborg", "S.P.I.D.R. Bot" })]
    public void AWarbandScreenOpensWithItsSixChosenAndGoingOnSavesThemAndLeavesForTheCamp(string warband, string scene, string[] classes)
    {
        // The warband's name on the label is the only input here, so the test also covers the way
        // from that name to the right scene.
        var review = new GameObject("Review").AddComponent<LoadSpecifiedLevel>();
        review.isLoadToWarbandReview = true;
        review.warbandName = new GameObject("Name").AddComponent<Label>();
        review.warbandName.text = warband;
        review.CallClickButton();
        Assert.True(Runtime.RunUntil(() => active == scene, 1f));
        // Repeats the waiting and tapping of PartyScreen.Open, which cannot be used here because
        // it would load the scene itself.
        Runtime.Step();
        Assert.True(Runtime.RunUntil(() => PartyScreen.Prompt is { controlsEnabled: true }, 3f));
        PartyScreen.Tap(PartyScreenParts.okCaption + " Button");
        Runtime.RunSeconds(1.2f);

        Assert.Equal(classes, SetupScreen.Party.Select(u => u.unitName));
        Assert.DoesNotContain("Insufficient Points!", SetupScreen.Popups);
        var selection = UITeskUnitSelection.instance!;
        // An enabled collider is what lets the Next button take a touch.
        Assert.True(selection.NextButton!.GetComponent<Collider>()!.enabled);
        // The first hero is the one shown, name and details alike.
        Assert.Equal((_CurrentTab.Selected, 0, classes[0], Default(classes[0])),
            (selection.currentTab, selection.currentSelectedUnitIndex, selection.uiUnitInfo!.currentUnit!.unitName, selection.currentHeroName!.text));

        PartyScreen.Tap("Next Button");
        // Slot and party are checked before the wait for the camp, so the save cannot depend on
        // the next scene having loaded.
        Assert.Equal(classes, PartyScreen.Classes);
        Assert.Equal(classes.Select(Default), PartyScreen.Names);
        Assert.Equal("true", PartyScreen.Slot(" Occupy Status"));
        Assert.Equal(classes, PartyScreen.PartyClasses);
        Assert.True(Runtime.RunUntil(() => active == "CampSite", 4f));
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }

    /// <summary>
    /// The three names try colour markup, an empty name, and outer spaces with letters beyond
    /// ASCII; none may be trimmed, replaced by the default or read as markup.
    /// </summary>
    [Theory]
    [InlineData("Kara [ff0000]Vey[-]")]
    [InlineData("")]
    [InlineData("  Ødegård  ")]
    public void ARenameIsStoredAsTypedAndShownAsPlainText(string typed)
    {
        PartyScreen.Open("selectInitialPartyLowMem");
        // The screen shows hero 0 as it opens; a rename goes to the hero shown.
        PartyScreen.Rename("Jo");
        PartyScreen.TapChosen(2);
        PartyScreen.Rename(typed);

        var selection = UITeskUnitSelection.instance!;
        // Hero 1 is never renamed and must keep its default name, which shows that each rename
        // reached only its own hero.
        Assert.Equal(new[] { "Jo", Default("Assault Marine"), typed }, selection.heroNames.Take(3));
        // Compares the printed text, since the label's raw text could match while its markup was
        // taken as colour and not shown.
        Assert.Equal(typed, selection.currentHeroName!.printedText);
        Assert.Equal(HeroNameManager.prompt, PartyScreen.Widget("Name Field").GetComponentInChildren<Label>()!.text);

        PartyScreen.Tap("Next Button");
        Assert.Equal(new[] { "Jo", Default("Assault Marine"), typed }, PartyScreen.Names.Take(3));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANameTypedForAHeroNamesThatHeroWhateverThePanelShowsWhenItIsKept(bool thenAnOfferedHero)
    {
        PartyScreen.Open("selectInitialPartyLowMem");
        var selection = UITeskUnitSelection.instance!;
        // Copied with ToList, because the screen changes its own list and a shared reference would
        // make the final comparison meaningless.
        var before = selection.heroNames.ToList();
        PartyScreen.TapChosen(2);
        PartyScreen.Tap("Name Field");
        TextFeed.Type("Mira");
        Runtime.Step();
        // A phone's keyboard stays up while the player taps on, an offered hero (shown as index 0) or another chosen
        // one, and its Done keeps the name after that tap.
        if (thenAnOfferedHero)
            SetupScreen.Tap(selection.availableButtonList[3].rootObj!);
        else
            PartyScreen.TapChosen(4);
        Runtime.Step();
        // Submits the field directly, playing the keyboard's Done after the panel has moved on to
        // another hero.
        PartyScreen.Widget("Name Field").GetComponent<TextInput>()!.Submit();
        Runtime.Step();

        // Only index 2 may differ. Comparing the whole list also catches a name that went to index
        // 4, or to index 0, which an offered hero is shown as.
        before[2] = "Mira";
        Assert.Equal(before, selection.heroNames);
    }

    [Fact]
    public void TheRenameButtonKeepsTheNameAsReturnDoes()
    {
        PartyScreen.Open("selectInitialPartyLowMem1");
        PartyScreen.TapChosen(5);
        PartyScreen.Tap("Name Field");
        TextFeed.Type("Wren");
        Runtime.Step();
        // The text is typed but Return is not pressed, so the button alone has to keep the name.
        PartyScreen.Tap(PartyScreenParts.renameCaption + " Button");
        Assert.Equal("Wren", UITeskUnitSelection.instance!.heroNames[5]);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void APartySaveWritesTheChosenHeroesAndLeavesTheOthersAsTheyWere(int count)
    {
        // Gives the last two places earlier heroes, so that a save of four can be seen to leave
        // them alone and a save of six to replace them.
        Prefs.SetString("Slot 1 Unit4 Class", "Medic");
        Prefs.SetString("Slot 1 Unit4 Hero Name", "Old Four");
        Prefs.SetString("Slot 1 Unit5 Class", "Cyborg");
        Prefs.SetString("Slot 1 Unit5 Hero Name", "Old Five");
        PartyScreen.Open("ZQ-selectInitialPartyLowMem");
        var six = new[] { "Medic", "S.P.I.D.R. Bot", "Assault Marine", "Incinerator", "Psi Operative", "Infiltrator" };
        AddHeroes(six.Take(count).ToArray());
        // The hero has to be shown first, as a rename goes to the hero on the panel.
        PartyScreen.TapChosen(1);
        PartyScreen.Rename("Bolt");

        Assert.True(EngineObject.FindObjectsOfType<TeamSaver>().Single().UpdateTeamSaveInfo());

        // The stored heroes fill the places that were not chosen. With 4 chosen, Skip(0) keeps
        // both Medic and Cyborg; with 6, Skip(2) keeps neither; the expected array has six entries
        // either way.
        var classes = six.Take(count).Concat(new[] { "Medic", "Cyborg" }.Skip(count - 4)).ToArray();
        var names = six.Take(count).Select(Default).Concat(new[] { "Old Four", "Old Five" }.Skip(count - 4)).ToArray();
        names[1] = "Bolt";
        Assert.Equal(classes, PartyScreen.Classes);
        Assert.Equal(names, PartyScreen.Names);
        Assert.Equal("true", PartyScreen.Slot(" Occupy Status"));
    }

    [Fact]
    public void APartySaveWithNoHeroChosenIsRefusedAndWritesNothing()
    {
        PartyScreen.Open("ZQ-selectInitialPartyLowMem");
        // Taken after the screen is open, so that whatever opening writes is not blamed on the
        // save. Comparing all keys finds added and removed ones too.
        var before = Prefs.GetKeys().ToDictionary(k => k, k => Prefs.GetString(k));

        Assert.False(EngineObject.FindObjectsOfType<TeamSaver>().Single().UpdateTeamSaveInfo());

        Assert.Equal(before, Prefs.GetKeys().ToDictionary(k => k, k => Prefs.GetString(k)));
        Assert.Contains(TeamSaver.noUnitMessage, SetupScreen.Popups);
        Assert.True(Debug.HasLogged("no unit is chosen", LogType.Warning));
    }

    [Fact]
    public void TheQuickTeamReplacesWhatWasChosenAndTheSlotAndThePartyGetTheSameSix()
    {
        PartyScreen.Open("ZQ-selectInitialPartyLowMem");
        // These two must leave no trace: the Medic and the Cyborg are not among the quick six.
        AddHeroes("Medic", "Cyborg");

        PartyScreen.Tap(PartyScenes.quickTeamCaption + " Button");

        Assert.Equal(quickSix, PartyScreen.Classes);
        Assert.Equal(TeamSaver.quickTeamNames, PartyScreen.Names);
        Assert.Equal("true", PartyScreen.Slot(" Occupy Status"));
        Assert.Equal(quickSix, PartyScreen.PartyClasses);
        Assert.True(Runtime.RunUntil(() => active == "ZQ-CampSite", 4f));
    }

    /// <summary>
    /// Stores six heroes in slot 1 and makes them the current party. ActivateSlot comes last, once
    /// the keys are written and the manager has its class templates.
    /// </summary>
    static void StoreParty()
    {
        var classes = new[] { "Vanguard", "Medic", "Spectre", "Rifter", "Cyborg", "Command" };
        for (int i = 0; i < 6; i++)
        {
            Prefs.SetString($"Slot 1 Unit{i} Class", classes[i]);
            Prefs.SetString($"Slot 1 Unit{i} Hero Name", "Hero " + i);
        }
        new GameObject("SaveManager").AddComponent<SaveManager>().availableUnitList = SaveManager.ClassTemplates();
        EngineObject.FindObjectsOfType<SaveManager>().Single().ActivateSlot(1);
    }

    [Theory]
    [InlineData(0, "TeamReselector", "Tavern")]
    [InlineData(3, "TeamReselector", "Tavern")]
    [InlineData(5, "ZQ-TeamReselector", "ZQ-CampSite")]
    public void TheReselectionReplacesTheHeroAtTheStoredIndexOnly(int k, string scene, string next)
    {
        StoreParty();
        // The index has to be stored before the screen is used, as it tells the save which hero to
        // replace.
        Prefs.SetInt("Slot 1 Character to Change", k);
        PartyScreen.Open(scene);
        AddHeroes("Psi Operative");
        // One hero: a second is refused.
        AddHeroes("Nova Marine");
        Assert.Contains("Maximum Team Selected", SetupScreen.Popups);
        PartyScreen.Rename("Sage");

        PartyScreen.Tap("Next Button");

        // With k = 3 the Rifter becomes the Psi Operative and "Hero 3" becomes "Sage", while the
        // other five entries stay as StoreParty wrote them.
        var classes = new[] { "Vanguard", "Medic", "Spectre", "Rifter", "Cyborg", "Command" };
        classes[k] = "Psi Operative";
        var names = Enumerable.Range(0, 6).Select(i => i == k ? "Sage" : "Hero " + i);
        Assert.Equal(classes, PartyScreen.Classes);
        Assert.Equal(names, PartyScreen.Names);
        Assert.Equal(classes, PartyScreen.PartyClasses);
        Assert.True(Runtime.RunUntil(() => active == next, 4f));
    }

    [Fact]
    public void APaidSwapAtTheTavernLeadsToTheReselectionAndTheNewHeroIsInTheTavernOnReturn()
    {
        StoreParty();
        Prefs.SetString("Slot 1 Tavern Explanation Given", "true");
        SceneManager.LoadScene("Tavern");
        Runtime.RunFrames(3);
        // charNum counts from 0, so this card belongs to the fourth hero, the Rifter, and matches
        // index 3 of the party below.
        var swap = EngineObject.FindObjectsOfType<CharacterSwitchButton>().Single(b => b.charNum == 3);
        SetupScreen.Tap(swap.GetComponentInChildren<Button>()!.gameObject);
        Assert.True(Runtime.RunUntil(() => active == "TeamReselector", 8f));
        Runtime.Step();
        Assert.True(Runtime.RunUntil(() => PartyScreen.Prompt is { controlsEnabled: true }, 3f));
        PartyScreen.Tap(PartyScreenParts.okCaption + " Button");
        Runtime.RunSeconds(1.2f);
        AddHeroes("Incinerator");
        PartyScreen.Rename("Ash");

        PartyScreen.Tap("Next Button");

        Assert.True(Runtime.RunUntil(() => active == "Tavern", 4f));
        Runtime.RunFrames(2);
        // Looked up again because the Tavern has been loaded anew and the earlier button went with
        // the old scene. The card's first two labels are the hero's name and class.
        var card = EngineObject.FindObjectsOfType<CharacterSwitchButton>().Single(b => b.charNum == 3).transform;
        Assert.Equal(new[] { "Ash", "Incinerator" }, card.GetComponentsInChildren<Label>().Select(l => l.text).Take(2));
        Assert.Equal("Incinerator", GlobalStatsQor.GetPlayerUnitList()[3].unitName);
        // The fresh slot holds 1500 gold and the swap is paid once; the cost is read from the
        // terms, so a change of price does not break the test.
        Assert.Equal(1500 - TavernTerms.Load().switchCost, Prefs.GetInt("Slot 1 Gold Total"));
    }

    /// <summary>
    /// Valid indices run from 0 to 5, so -1 and 6 are the nearest values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void AReselectionIndexThatNamesNoHeroIsRefusedWithNothingWritten(int k)
    {
        StoreParty();
        Prefs.SetInt("Slot 1 Character to Change", k);
        PartyScreen.Open("TeamReselector");
        AddHeroes("Psi Operative");
        var before = Prefs.GetKeys().ToDictionary(key => key, key => Prefs.GetString(key));

        PartyScreen.Tap("Next Button");
        Assert.Equal(new[] { TeamSaver.badHeroIndexMessage }, SetupScreen.Popups);
        // Lets time pass after the refusal, so that a delayed scene change would show in the last
        // assertion.
        Runtime.RunSeconds(2.5f);

        Assert.Equal(before, Prefs.GetKeys().ToDictionary(key => key, key => Prefs.GetString(key)));
        Assert.True(LoggedError("is no hero index"));
        Assert.Equal("TeamReselector", active);
    }

    /// <summary>
    /// The first row has the mercenary mode alone: the ID becomes 1, hero 2 keeps the fresh slot's
    /// "None" and the Tavern is next. In the other rows the Freeblade goes into hero 2's place,
    /// while the ID stays 0 and no next level is set, whether the mercenary flag is on or off.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1, "None", "Tavern")]
    [InlineData(true, true, 0, "Freeblade", "")]
    [InlineData(true, false, 0, "Freeblade", "")]
    public void TheReselectionWinsOverTheMercenaryModeWhichRecordsTheMercenary(bool reselect, bool merc, int mercID, string hero2, string next)
    {
        Prefs.SetInt("Slot 1 Character to Change", 2);
        // A bare panel with one chosen hero and a list of six names stands in for the scene, so
        // the two flags alone decide the outcome.
        var panel = new GameObject("Panel").AddComponent<UITeskUnitSelection>();
        panel.selectedUnitList.Add(Resources.Load<UnitQor>("Units/Freeblade")!);
        panel.heroNames = new List<string> { "Blade", "", "", "", "", "" };
        var saver = new GameObject("TeamSaver").AddComponent<TeamSaver>();
        (saver.uiUnitSelection, saver.isReselectHeroScreen, saver.isMercSelector) = (panel, reselect, merc);

        Assert.True(saver.UpdateTeamSaveInfo());

        Assert.Equal((mercID, hero2, next), (Prefs.GetInt("Slot 1 Merc ID in Employ"), PartyScreen.Slot(" Unit2 Class"), Prefs.GetString("LevelToLoad")));
    }

    [Fact]
    public void TheBackKeyFirstClosesThePromptAndThenLeavesTheScreen()
    {
        SceneManager.LoadScene("selectInitialPartyLowMem");
        Runtime.Step();
        var back = EngineObject.FindObjectsOfType<BackHandlerTeamSelect>().Single();
        // The back key must find the dialog open; pressed earlier it would test leaving the screen
        // and not closing the prompt.
        Assert.True(Runtime.RunUntil(() => back.isDialogWindowOpen, 3f));
        var shutters = back.shuttersUI!.screenCollider!;
        Assert.True(shutters.enabled);

        InputSimulator.PressKey(KeyCode.Escape);
        // The same 1.2 seconds that PartyScreen.Open allows for the shutters, whose collider has
        // to be off before the second press.
        Runtime.RunSeconds(1.2f);
        Assert.False(PartyScreen.Prompt!.isShowing);
        Assert.False(shutters.enabled);
        Assert.False(back.isDialogWindowOpen);
        Assert.Equal("selectInitialPartyLowMem", active);

        InputSimulator.PressKey(KeyCode.Escape);
        Assert.True(Runtime.RunUntil(() => active == "ChooseWarband", 4f));
        Assert.Equal("ChooseWarband", Prefs.GetString("LevelToLoad"));
    }

    /// <summary>
    /// A delay of 0 opens the prompt on the first step; 0.5 seconds takes 30 steps, as a step is a
    /// sixtieth of a second.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void ThePromptOpensItsDelayAfterTheScreenStarts(float delay, int frameOpened)
    {
        Open("Prompted", () =>
        {
            var dialog = PanelBuilder.Build<UIConfirmDialog>(InterfaceRoot.Create("UI").transform, "Prompt", 300, 100, Vector3.zero, Vector3.zero);
            var prompt = new GameObject("TeamSelectPrompt").AddComponent<TeamSelectPrompt>();
            (prompt.teamPrompt, prompt.startDelay) = (dialog, delay);
        });
        int frames = 0;
        // The limit of 100 ends the loop if the prompt never opens, and the count then fails the
        // assertion.
        while (!PartyScreen.Prompt!.isShowing && frames < 100)
        {
            Runtime.Step();
            frames++;
        }
        Assert.Equal(frameOpened, frames);
    }

    [Fact]
    public void EveryPartyScreenIsWholeAndLogsNothing()
    {
        foreach (var scene in PartyScenes.warbandScenes.Concat(new[] { "ZQ-selectInitialPartyLowMem", "BUGTEST2", "TeamReselector",
                     "ZQ-TeamReselector", "TeamSelectorFinal" }))
        {
            SceneManager.LoadScene(scene);
            Runtime.RunFrames(3);
            // Inactive objects are included, so a panel that starts hidden is checked as well.
            var unset = SceneReferenceCheck.UnsetReferences(EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true)).ToList();
            Assert.True(unset.Count == 0, scene + ":\n" + string.Join("\n", unset));
        }
        // Checked once after the loop, so an error logged by an earlier scene fails the test too.
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }
}
