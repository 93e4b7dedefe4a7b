/*
 * Exercises the perk menu in a loaded battle and, in two tests, on the setup screen, where other
 * points pay for perks. LoadBattle stores the slot's points, loads the scene and waits for the
 * player's turn; the menu property then builds the menu on first use. Tests choose a perk by
 * tapping or through Choose, and check the menu's labels and icons against the lists and points of
 * PerkManagerQor, which the menu and the tests share. Perk lists count from 0 while button names
 * count from 1, so ButtonAbility6 stands for Perks[5].
 */
namespace Game.Tests;

/// <summary>The perk menu of a real battle screen: its grid, icons, info texts and unlocking, the replay of a restore.</summary>
public class PerkMenuTests : GameTest
{
    BattleSceneBuilder scene = null!;
    UITesk ui => scene.ui!;
    // Built when first asked for, as a tap on the HUD's perk button builds it.
    UITeskPerkMenu menu => ui.perkMenu!.Get();
    static List<PerkQor> Perks => PerkManagerQor.GetAllPerks();

    /// <summary>A battle on the player's turn with the menu built; the table trimmed to the first perks when asked.</summary>
    void LoadBattle(int? perkCount = null, int points = 0, string sceneName = BattleSceneBuilder.defaultSceneName,
        _LoadMode loadMode = _LoadMode.UseCurrentData)
    {
        // Stored before the scene loads, because the battle takes its command points from the slot
        // as it starts.
        Prefs.SetInt(SlotKeys.active.perkPointTotal, points);
        scene = new BattleSceneBuilder { computerOpponent = false, configureController = c => c.loadMode = loadMode };
        scene.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, 0, 0));
        scene.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 30, 1));
        scene.Load(sceneName);
        Runtime.Step();
        // The list is cut after the scene's first step, when the manager has filled it, and before
        // anything asks for the menu, whose buttons are made from it.
        if (perkCount is { } count)
            PerkManagerQor.perkList = PerkManagerQor.perkList.Take(count).ToList();
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && UnitControl.selectedUnit.Exists(), 5f));
        Runtime.RunSeconds(0.5f);
    }

    /// <summary>
    /// Inactive labels are included, so a message counts even if its object is not showing.
    /// </summary>
    IEnumerable<string> Popups => ui.msgList.Select(p => p.GetComponentInChildren<Label>(true)!.text);

    /// <summary>
    /// Hands the menu the button's root object, as a tap would, and so reaches a perk without
    /// depending on where its button lies on the screen.
    /// </summary>
    void Choose(int i) => menu.OnPerkButton(menu.perkButtons[i].rootObj);

    [Fact]
    public void TwelvePerksStandInRowsOfFiveMadeFromTheTemplate()
    {
        LoadBattle(perkCount: 12);
        // Shows that loading alone builds no menu; the tap on the next line does.
        Assert.Null(ui.uiPerkMenu);
        BattleScreen.Tap("Perks");
        BattleScreen.TapWhenOpen("Close Perk Menu");
        Runtime.RunSeconds(1f);

        Assert.Equal(12, menu.perkButtons.Count);
        var origin = menu.perkButtons[0].rootT!.localPosition;
        // Positions are taken relative to the first button, so the test fixes the spacing and not
        // where the grid sits. Button 7 is in column 7 % 5 = 2 of row 7 / 5 = 1, at (200, -100).
        var offsets = menu.perkButtons.Select(b => b.rootT!.localPosition - origin).ToList();
        for (int i = 0; i < 12; i++)
            Assert.Equal(new Vector3(100f * (i % 5), -100f * (i / 5), 0f), offsets[i]);
        Assert.Equal(Enumerable.Range(1, 12).Select(n => "ButtonAbility" + n), menu.perkButtons.Select(b => b.rootObj!.name));
        Assert.False(menu.gameObject.activeSelf);
    }

    [Fact]
    public void TheMenuIsBuiltAsItFirstOpensWithItsButtonsFadedInAndOpensAgainAsItWas()
    {
        LoadBattle(points: 1);
        Assert.Null(ui.uiPerkMenu);
        var holder = ui.transform.Find("Perk Menu Holder")!;

        // The second pass must find the same single menu with as many buttons as before; buttons
        // added again on reopening would double the count.
        for (int opening = 0; opening < 2; opening++)
        {
            BattleScreen.Tap("Perks");
            Assert.True(ui.uiPerkMenu!.isOn);
            Runtime.RunSeconds(1f);
            Assert.Single(holder.GetComponentsInChildren<UITeskPerkMenu>(true));
            Assert.Equal(Perks.Count, menu.perkButtons.Count);
            // The panel must have faded in fully by now, and on the second opening too, after a
            // close in between.
            Assert.Equal(1f, menu.GetComponent<Panel>()!.alpha);
            Assert.Equal("Points: 1", menu.lbPlayerPoint!.text);
            Assert.Equal(Perks[0].iconName, menu.perkButtons[0].spriteIcon!.spriteName);
            Assert.Equal(Perks[0].name, menu.lbPerkName!.text);

            BattleScreen.TapWhenOpen("Close Perk Menu");
            Runtime.RunSeconds(1f);
            Assert.False(menu.isOn);
            Assert.False(menu.gameObject.activeSelf);
        }
    }

    [Fact]
    public void TappingAPerkChoosesItAndIconsShowWhatCanBeBought()
    {
        LoadBattle(points: 1);
        // Perk 1 is unlocked beforehand so that the three kinds of icon can be seen together: perk
        // 0 can be bought with the one point, perk 1 is owned, and perk 5 is out of reach.
        PerkManagerQor.UnlockPerk(1, false);
        menu.Show();
        Runtime.RunFrames(1);

        BattleScreen.Tap("ButtonAbility6");

        Assert.Equal(5, menu.selectedPerkID);
        Assert.Same(Perks[5], menu.selectedPerk);
        Assert.Equal(menu.perkButtons[5].rootT!.localPosition, menu.selectedHighlight!.localPosition);
        string Icon(int i) => menu.perkButtons[i].spriteIcon!.spriteName;
        Assert.Equal((Perks[0].iconName, Perks[1].iconUnlockedName, Perks[5].iconUnavailableName), (Icon(0), Icon(1), Icon(5)));
    }

    /// <summary>
    /// Each row gives a name for the case, a change to the perk manager, the perk to choose, and
    /// the title, requirement and unlock button expected. The changes are actions because they
    /// touch the manager of a battle that is not yet loaded when the rows are made. The ending
    /// "Insufficient Points" goes with whatever is unmet, even when points are plenty, as in the
    /// rows with 5.
    /// </summary>
    public static TheoryData<string, Action, int, string, string, bool> InfoCases => new()
    {
        { "too few points", () => { }, 0, "Field Rations - Insufficient Points", "Requires 1", false },
        { "buyable", () => PerkManagerQor.instance!.point = 1, 0, "Field Rations", "", true },
        { "too few perks", () => PerkManagerQor.instance!.point = 5, 11, "Steady Grip - Insufficient Points", "Requires 1 Command Perks Activated", false },
        {
            "a prerequisite locked", () =>
            {
                // Points and the count of perks are raised so that the text expected names
                // prerequisites alone.
                PerkManagerQor.instance!.point = 5;
                PerkManagerQor.perkPoint = 4;
                PerkManagerQor.perkList[9].unlocked = true;
            },
            20, "Weapons Mastery - Insufficient Points", "Requires: Hollow Points, Honed Blades", false
        },
        { "unlocked", () => PerkManagerQor.perkList[0].unlocked = true, 0, "Field Rations - Activated", "Requires 1", false },
    };

    [Theory]
    [MemberData(nameof(InfoCases))]
    public void TheInfoPanelSaysWhatThePerkStillNeeds(string situation, Action arrange, int perk, string name, string require, bool unlockShown)
    {
        LoadBattle();
        // The change has to come after the load, which sets up the manager, and before Show and
        // Choose, which read it into the labels.
        arrange();
        menu.Show();

        Choose(perk);

        Assert.Equal((name, require, unlockShown), (menu.lbPerkName!.text, menu.lbRequire!.text, menu.buttonUnlock!.activeSelf));
        Assert.Equal("Cost: " + Perks[perk].cost, menu.lbPerkCost!.text);
        // Written as a true-or-false check so that a failure prints the name of the case.
        Assert.True(menu.lbPerkDesp!.text == Perks[perk].desp, situation);
    }

    [Fact]
    public void APerkCostingExactlyThePointsIsBoughtThroughThePerkManager()
    {
        // A battle of the campaign's party, where perks act on the units.
        LoadBattle(points: 1, loadMode: _LoadMode.UseTemporaryData);
        var hero = UnitControl.selectedUnit!;
        // Kept from before the purchase, since the perk must raise the selected unit's action
        // points by exactly one, in the unit and on its label.
        int ap = hero.AP;
        BattleScreen.Tap("Perks");
        Runtime.RunSeconds(1f);
        Choose(1);

        BattleScreen.Tap("Unlock Perk");

        Assert.True(Perks[1].unlocked && Perks[1].evoked);
        // One point pays for a perk that costs one and leaves 0, which must be in the manager and
        // in the slot's stored total alike.
        Assert.Equal(0, PerkManagerQor.GetPoint());
        Assert.Equal(0, Prefs.GetInt(SlotKeys.active.perkPointTotal));
        Assert.Contains("Combat Stims Activated", Popups);
        Assert.Equal("0", ui.perkPointNum!.text);
        Assert.Equal("Points: 0", menu.lbPlayerPoint!.text);
        Assert.Equal("Command Skills Earned: 1", menu.lbPerkPoint!.text);
        Assert.Equal(Perks[1].iconUnlockedName, menu.perkButtons[1].spriteIcon!.spriteName);
        Assert.False(menu.buttonUnlock!.activeSelf);
        Assert.Equal(ap + 1, hero.AP);
        Assert.Equal((ap + 1).ToString(), ui.unitAPLabel!.text);
    }

    [Fact]
    public void TooFewPointsAreRefusedWithAMessageAndNothingElse()
    {
        LoadBattle(points: 1);
        menu.Show();
        Choose(5);

        // Called directly because the unlock button is hidden while points are short, so there
        // would be nothing to tap; the handler has to refuse by itself.
        menu.OnUnlockPerkButton();

        Assert.False(Perks[5].unlocked);
        Assert.Equal(1, PerkManagerQor.GetPoint());
        Assert.Equal(new[] { "Insufficient Command Points" }, Popups);
    }

    [Fact]
    public void TheMenuOpeningOnAPerkWithALockedPrerequisiteShowsNoUnlockControl()
    {
        LoadBattle(points: 5);
        // Perk 1 is Combat Stims and is still locked. With 5 points in hand, only the prerequisite
        // can be what hides the button. It is set before the menu first opens, as the test is
        // about the perk chosen on opening.
        Perks[0].prereq = new List<int> { 1 };

        ui.OnPerkMenuButton();

        Assert.Equal(0, menu.selectedPerkID);
        Assert.Equal("Requires: Combat Stims", menu.lbRequire!.text);
        Assert.False(menu.buttonUnlock!.activeSelf);
    }

    [Fact]
    public void ARestoresReplayNeitherChecksNorSpendsNorSpeaks()
    {
        LoadBattle(points: 0);
        // A marker text: any update of the counter would replace it, so finding it unchanged
        // proves that none took place.
        ui.perkPointNum!.text = "before";
        // With this flag set the unlock handler works as a replay, so perk 22 unlocks with 0
        // points. The selection is written straight into the menu's fields, without a button being
        // chosen.
        scene.controller!.battleLoadedFromSave = true;
        menu.selectedPerk = Perks[22];
        menu.selectedPerkID = 22;

        menu.OnUnlockPerkButton();
        // A restore builds the menu, and its buttons a frame later.
        Runtime.RunFrames(2);

        Assert.True(Perks[22].unlocked && Perks[22].evoked);
        // Neither the points nor the count of perks may move, because a replay that counted again
        // would add to totals already saved.
        Assert.Equal((0, 0), (PerkManagerQor.GetPoint(), PerkManagerQor.perkPoint));
        Assert.Empty(Popups);
        Assert.Equal("before", ui.perkPointNum.text);
        Assert.Equal(Perks[22].iconUnlockedName, menu.perkButtons[22].spriteIcon!.spriteName);
    }

    [Fact]
    public void ASelectionScreenLeavesTheHudCounterAlone()
    {
        // The scene's name is the only thing that differs from a usual battle here, and the menu's
        // own label must still follow the points.
        LoadBattle(points: 3, sceneName: "TeamSelectBattle");
        ui.perkPointNum!.text = "before";

        menu.UpdatePoint();

        Assert.Equal("before", ui.perkPointNum.text);
        Assert.Equal("Points: 3", menu.lbPlayerPoint!.text);
    }

    [Fact]
    public void AnEmptyPerkListBuildsNoButtonsAndShowingLeavesTheInfoPanelAsItWas()
    {
        LoadBattle(perkCount: 0);
        menu.lbPerkName!.text = "as it was";

        menu.Show();

        // One entry stays in the list even without perks, so its length matches the number of
        // perks only when there are some.
        Assert.Single(menu.perkButtons);
        Assert.Equal("as it was", menu.lbPerkName.text);
        Assert.True(menu.isOn);
    }

    [Fact]
    public void OnTheSetupScreenThePerkTabPaysWithTheSetupPoints()
    {
        // The perk manager holds points of its own too, and refuses a perk they do not cover.
        Prefs.SetInt(SlotKeys.active.perkPointTotal, 5);
        SetupScreen.Load();
        SetupScreen.Tap("Perks Button");
        var setupMenu = UITeskSetup.instance!.uiPerk!;
        // Read just before buying, so the check is on the difference and does not depend on how
        // many points the setup starts with.
        int before = UITeskSetup.playerPoint;
        // The menu's buttons are made a frame after it is built, so a tap before this would find
        // none.
        Runtime.RunFrames(1);

        SetupScreen.Tap("ButtonAbility3");
        SetupScreen.Tap("Unlock Perk");

        Assert.True(Perks[2].unlocked);
        Assert.Equal(before - Perks[2].cost, UITeskSetup.playerPoint);
        Assert.Equal(SetupScreen.PointLine, "Point: " + UITeskSetup.playerPoint);
        Assert.Contains(Perks[2].name + " Activated", SetupScreen.Popups);
        Assert.False(setupMenu.buttonUnlock!.activeSelf);
    }

    // The slot's command points are the battle's, not the setup screen's: whatever they are, they stay untouched.
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void APerkBoughtOnTheSetupScreenIsPaidWithItsPointsAndHoldsInTheBattleItStarts(int slotPoints)
    {
        Prefs.SetInt(SlotKeys.active.perkPointTotal, slotPoints);
        SetupScreen.Load();
        SetupScreen.Tap("Perks Button");
        Runtime.RunFrames(1);
        int before = UITeskSetup.playerPoint;

        SetupScreen.Tap("ButtonAbility1");
        SetupScreen.Tap("Unlock Perk");

        Assert.True(Perks[0].unlocked);
        Assert.Equal("Point: " + (before - Perks[0].cost), SetupScreen.PointLine);
        Assert.Contains(Perks[0].name + " Activated", SetupScreen.Popups);
        // Checked with 0 and with 5: a slot with no points must not prevent the purchase, and one
        // with enough must not be charged.
        Assert.Equal(slotPoints, Prefs.GetInt(SlotKeys.active.perkPointTotal));
        SetupScreen.Tap("Units Button");
        Runtime.RunSeconds(0.5f);
        foreach (var hero in new[] { 2, 11 })
            SetupScreen.Add(hero);
        // Starting the battle from the setup hands the bought perk on; LoadBattle below then loads
        // the scene in the mode that takes it up.
        UITeskSetup.instance!.OnStartBattle(BattleSceneBuilder.defaultSceneName);

        LoadBattle(points: slotPoints, loadMode: _LoadMode.UsePersistantData);
        Assert.True(Perks[0].unlocked);
        // The perk counts as one earned, while the command points still equal the slot's, so it
        // was not paid for a second time.
        Assert.Equal(1, PerkManagerQor.GetPerkPoint());
        Assert.Equal(slotPoints, PerkManagerQor.GetPoint());
        var vanguard = UnitControl.GetAllUnitsOfFaction(0).Single();
        Assert.True(vanguard.GetPerkHP() > 0f, "the bought perk gives the battle's hero its hit points");

        // The next battle starts with its perks locked again.
        LoadBattle(points: slotPoints, loadMode: _LoadMode.UsePersistantData);
        Assert.False(Perks[0].unlocked);
    }

    [Theory]
    [InlineData(844, 390)]
    [InlineData(390, 844)]
    [InlineData(1280, 720)]
    public void TheMenuFitsTheScreenWithButtonsAFingerCanHitAndTextThatReads(int width, int height)
    {
        (Screen.width, Screen.height) = (width, height);
        // The screen's size is set before this, so the interface is laid out for it from the
        // start.
        LoadBattle(points: 1);
        menu.Show();
        Choose(0);
        Runtime.RunFrames(2);

        // Objects that are inactive or not visible are left out. The count that follows makes sure
        // the perk buttons are among the rest, or the loop could pass with little to check.
        var shown = menu.GetComponentsInChildren<Widget>().Where(w => w.isVisible).ToList();
        Assert.Equal(Perks.Count, shown.Count(w => w.name.StartsWith("ButtonAbility")));
        foreach (var widget in shown)
        {
            var r = widget.screenRect;
            Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= width && r.yMax <= height, $"{widget.name} at {r} leaves the screen");
            if (widget.TryGetComponent<Button>(out _))
                Assert.True(r.width >= 44f && r.height >= 44f, $"{widget.name} is {r.width}x{r.height}");
            // The font size is multiplied by the widget's scale to get the height on the screen:
            // size 28 at scale 0.5 gives 14 and just passes.
            if (widget is Label label && label.text != "")
                Assert.True(label.finalFontSize * widget.transform.lossyScale.y >= 14f, $"{label.text} is too small");
        }
        var unlock = menu.buttonUnlock!.GetComponent<Widget>()!.screenRect;
        // An overlap would let a tap meant for a perk reach the unlock button, or the other way
        // round.
        Assert.All(menu.perkButtons, b => Assert.False(b.rootObj!.GetComponent<Widget>()!.screenRect.Overlaps(unlock)));
    }
}
