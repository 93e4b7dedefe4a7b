/*
 * Drives the widget-based unit tab by taps and checks the lists, labels and active flags it
 * leaves. Each test first loads the screen through SetupScreen.Load, some handing the builder
 * their own heroes, and most that add heroes then fix the budget with SetPoints, because joining
 * spends the static UITeskSetup.playerPoint. Picking takes two steps: a tap on a grid or slot
 * button chooses a hero, and the one switch button then adds or removes whoever is chosen. The
 * tab's instance, the points and the logs are static, so the "Engine" collection keeps xUnit from
 * running its test classes side by side.
 */
namespace Game.Tests;

/// <summary>The unit tab of the setup screen: the hero grid, the party, the go-on button, the name list and the detail panel.</summary>
[Collection("Engine")]
public class UnitSelectionTests : GameTest
{
    /// <summary>
    /// Looked up on every access, so it follows the most recently loaded screen; use it only after
    /// a load has set the instance.
    /// </summary>
    static UITeskUnitSelection Selection => UITeskUnitSelection.instance!;

    /// <summary>
    /// Call after SetupScreen.Load. Zeroing the static total first makes the budget exactly
    /// `points`, whatever the load left there; later assertions such as 30 - 5 - 4 - 6 count on
    /// that.
    /// </summary>
    static void SetPoints(int points)
    {
        UITeskSetup.playerPoint = 0;
        UITeskSetup.UpdatePoints(points);
    }

    [Fact]
    public void TwelveHeroesStandInFourRowsOfThreeWithTheirCostsAndTheSixSlotsInOneRow()
    {
        SetupScreen.Load(configure: b => b.heroes = Resources.Load<UnitListPrefab>("PrefabList/UnitListPrefab")!.unitList.ToList());
        var buttons = Selection.availableButtonList;
        Assert.Equal(12, buttons.Count);
        var origin = buttons[0].rootT!.localPosition;
        for (int i = 0; i < 12; i++)
        {
            // Integer remainder gives the column and integer division the row: button 7 stands in
            // column 1, row 2, so it is offset by (74, -160) from the first.
            Assert.Equal(origin + new Vector3(74f * (i % 3), -80f * (i / 3), 0f), buttons[i].rootT!.localPosition);
            Assert.Equal(Selection.availableUnitList[i].pointCost.ToString(), buttons[i].label!.text);
            Assert.Equal(Selection.availableUnitList[i].iconName, buttons[i].spriteIcon!.spriteName);
        }
        Assert.Equal(Enumerable.Range(1, 12).Select(i => "ButtonUnit" + i), buttons.Select(b => b.rootObj!.name));

        var slots = Selection.selectedButtonList;
        Assert.Equal(6, slots.Count);
        // The offsets are measured from slot 0, so only the 70-unit spacing is fixed here, not
        // where the row stands: slot 5 lies 350 to its right.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => slots[0].rootT!.localPosition + new Vector3(70f * i, 0f, 0f)),
            slots.Select(s => s.rootT!.localPosition));
        Assert.All(slots, s => Assert.False(s.rootObj!.activeSelf));
    }

    [Fact]
    public void WithoutHeroesTheGridIsEmptyAndNothingIsChosen()
    {
        SetupScreen.Load(configure: b => b.heroes = new List<UnitQor>());
        // The first grid button still exists without heroes; it is hidden, not missing from the
        // list.
        Assert.False(Selection.availableButtonList[0].rootObj!.activeSelf);
        Assert.False(Selection.buttonSwitch!.rootObj!.activeSelf);
        Assert.Equal(_CurrentTab.None, Selection.currentTab);
        // The handler is called directly because the hidden button gives nothing to tap. With
        // nothing chosen it must neither add anyone nor log an error.
        Selection.OnSwitchButton();
        Assert.Empty(SetupScreen.Party);
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }

    /// <summary>
    /// Hero 2 costs 4, so the two cases sit on either side of the limit: 4 points are just enough
    /// and leave 0, while 3 are refused and stay unspent.
    /// </summary>
    [Theory]
    [InlineData(4, true, "Point: 0", null)]
    [InlineData(3, false, "Point: 3", "Insufficient Points!")]
    public void AHeroJoinsWhenThePointsCoverItsCost(int points, bool joins, string pointLine, string? refusal)
    {
        SetupScreen.Load();
        SetPoints(points);
        SetupScreen.Add(2);
        Assert.Equal(joins ? 1 : 0, SetupScreen.Party.Count);
        Assert.Equal(pointLine, SetupScreen.PointLine);
        Assert.Equal(refusal == null ? Array.Empty<string>() : new[] { refusal }, SetupScreen.Popups);
        Assert.Equal(joins, Selection.selectedButtonList[0].rootObj!.activeSelf);
    }

    [Fact]
    public void ASeventhHeroIsRefusedAndTheGoOnButtonTakesTouchesOnlyWithSix()
    {
        SetupScreen.Load();
        // 100 points keep cost out of the matter, so the only refusal left to meet is the full
        // team.
        SetPoints(100);
        var goOn = Selection.NextButton!.GetComponent<Collider>()!;
        for (int i = 0; i < 6; i++)
        {
            // Checked before each addition, this covers parties of none to five; the sixth hero is
            // what enables the collider.
            Assert.False(goOn.enabled);
            SetupScreen.Add(i);
        }
        Assert.True(goOn.enabled);
        // Taken after the sixth hero has paid, to show that the refused seventh costs nothing.
        int points = UITeskSetup.playerPoint;
        SetupScreen.Add(6);
        Assert.Equal(6, SetupScreen.Party.Count);
        Assert.Equal(points, UITeskSetup.playerPoint);
        Assert.Equal(new[] { "Maximum Team Selected" }, SetupScreen.Popups);

        // Choosing the sixth slot turns the switch button into a removal, which brings the party
        // down to five and must disable the collider again.
        SetupScreen.Tap(Selection.selectedButtonList[5].rootObj!);
        SetupScreen.Tap(Selection.buttonSwitch!.rootObj!);
        Assert.False(goOn.enabled);
        SetupScreen.Tap("Next Button");
        // Running on for 2.5 seconds lets a delayed scene change show itself, so still being in
        // the setup scene means the tap had no effect.
        Runtime.RunSeconds(2.5f);
        Assert.Equal(SetupSceneBuilder.teskSetupScene, SetupScreen.ActiveScene);
    }

    [Fact]
    public void RemovingTheLastOfThreeRefundsItAndChoosesTheNewLastMember()
    {
        SetupScreen.Load();
        SetPoints(30);
        // The order of adding is the order of the party, the slots and the names, so the three
        // names below belong to heroes 0, 2 and 5.
        foreach (var hero in new[] { 0, 2, 5 })
            SetupScreen.Add(hero);
        var heroes = Selection.availableUnitList;
        // The name list keeps six entries, with an empty string for each free place.
        Assert.Equal(new[] { "Kade Varro", "Lia Tesh", "Dax Morrow", "", "", "" }, Selection.heroNames);
        Assert.Equal(30 - 5 - 4 - 6, UITeskSetup.playerPoint);

        SetupScreen.Tap(Selection.selectedButtonList[2].rootObj!);
        Assert.Equal("Dax Morrow", Selection.currentHeroName!.text);
        SetupScreen.Tap(Selection.buttonSwitch!.rootObj!);
        // Hero 5 gives back its cost of 6, so the total rises from 15 to 21.
        Assert.Equal(30 - 5 - 4, UITeskSetup.playerPoint);
        Assert.Equal(new[] { heroes[0], heroes[2] }, SetupScreen.Party);
        Assert.Equal(new[] { "Kade Varro", "Lia Tesh", "", "", "", "" }, Selection.heroNames);
        // Index 2 no longer exists after the removal, so the choice moves to the new last member
        // at index 1 and stays on the party side.
        Assert.Equal((_CurrentTab.Selected, 1), (Selection.currentTab, Selection.selectedID));
        Assert.Equal("Lia Tesh", Selection.currentHeroName.text);
        Assert.Equal(new[] { true, true, false }, Selection.selectedButtonList.Take(3).Select(s => s.rootObj!.activeSelf));

        // Removing the first closes the row up: the slots show who now stands in them.
        SetupScreen.Tap(Selection.selectedButtonList[0].rootObj!);
        SetupScreen.Tap(Selection.buttonSwitch!.rootObj!);
        Assert.Equal(new[] { heroes[2] }, SetupScreen.Party);
        Assert.Equal(heroes[2].iconName, Selection.selectedButtonList[0].spriteIcon!.spriteName);
        Assert.Equal(new[] { "Lia Tesh", "", "", "", "", "" }, Selection.heroNames);

        // No slot is tapped first: after the last removal the choice already rests on the
        // remaining member, so the switch button removes it at once.
        SetupScreen.Tap(Selection.buttonSwitch!.rootObj!);
        Assert.Empty(SetupScreen.Party);
        // With the party empty the choice falls back to the first hero of the grid. The points
        // have climbed from 21 to 26 to 30, so every cost came back in full.
        Assert.Equal((_CurrentTab.Available, 0, "Point: 30"), (Selection.currentTab, Selection.selectedID, SetupScreen.PointLine));
        Assert.Equal(UITeskUnitSelection.selectCaption, Selection.buttonSwitch!.label!.text);
    }

    /// <summary>
    /// Each case accounts for what happens to the 12 heroes. With 35 points six join and the other
    /// six meet a full team; with 20 points four join and eight are too dear. Hero 4 joins after
    /// hero 3 was refused, so picking goes on past a hero that can't be paid for. The last scene
    /// picks nobody and refuses nobody.
    /// </summary>
    [Theory]
    [InlineData("selectInitialPartyLowMem", 35, new[] { 0, 1, 2, 3, 4, 5 }, 6, 0)]
    [InlineData("selectInitialPartyLowMem3", 20, new[] { 0, 1, 2, 4 }, 0, 8)]
    [InlineData("ExPreBattleSetupTesk", 35, new int[0], 0, 0)]
    public void TheWarbandScreensPickEveryHeroTheyCanAsTheyOpen(string scene, int points, int[] joined, int maximumRefusals, int pointRefusals)
    {
        // The points must be stored before the load, because the picking is already over when Load
        // returns.
        Prefs.SetInt("PlayerPoint", points);
        SetupScreen.Load(scene);
        var heroes = joined.Select(i => Selection.availableUnitList[i]).ToList();
        Assert.Equal(heroes, SetupScreen.Party);
        Assert.Equal(points - heroes.Sum(h => h.pointCost), UITeskSetup.playerPoint);
        Assert.Equal(maximumRefusals, SetupScreen.Popups.Count(p => p == "Maximum Team Selected"));
        Assert.Equal(pointRefusals, SetupScreen.Popups.Count(p => p == "Insufficient Points!"));
        Assert.Equal(heroes.Select(h => h.heroName).Concat(Enumerable.Repeat("", 6 - heroes.Count)), Selection.heroNames);
        // An empty party has no first hero to compare with, and heroes[0] would throw.
        if (heroes.Count == 0)
            return;
        // The panel ends on the first member, not on the one picked last.
        Assert.Equal(heroes[0].heroName, Selection.currentHeroName!.text);
        Assert.Equal(heroes.Count == 6, Selection.NextButton!.GetComponent<Collider>()!.enabled);
    }

    /// <summary>A hero template of the attack mode with the given damages and ranges.</summary>
    // Courage 0.7 lifts both hit chances by 0.1, as in battle.
    static UnitQor Hero(_AttackMode mode, bool pureMelee = false, int rangeMin = 0, int rangeMax = 5)
    {
        // The numbers are chosen to give distinct texts on the panel. With the 0.1 from courage,
        // melee hit becomes 0.9 + 0.1 = "100" and ranged hit 0.65 + 0.1 = "75"; the critical
        // chances of 0.125 and 0.05 show as "12" and "5", the half percent being dropped.
        var hero = GameObject.CreateTemplate("Hero " + mode).AddComponent<UnitQor>();
        (hero.attackMode, hero.isPureMelee, hero.attackRangeMin, hero.attackRangeMax) = (mode, pureMelee, rangeMin, rangeMax);
        (hero.meleeDamageMin, hero.meleeDamageMax, hero.rangeDamageMin, hero.rangeDamageMax) = (3, 5, 2, 4);
        (hero.attMelee, hero.attRange, hero.criticalMelee, hero.criticalRange) = (0.9f, 0.65f, 0.125f, 0.05f);
        (hero.defend, hero.critDef, hero.damageReduc, hero.APCostMove, hero.courage) = (0.15f, 0.2f, 2, 1, 0.7f);
        hero.abilityIDList.AddRange(new[] { 1, 2 });
        return hero;
    }

    /// <summary>
    /// The cases travel as strings, so the hero, an engine object, is built inside the running test
    /// and not while xUnit gathers the data. The last arm serves "pure melee hybrid" but also takes
    /// any misspelt kind, so a new case needs its own arm.
    /// </summary>
    static UnitQor CaseHero(string kind) => kind switch
    {
        "ranged from 0" => Hero(_AttackMode.Range),
        "ranged from 2" => Hero(_AttackMode.Range, rangeMin: 2),
        "melee" => Hero(_AttackMode.Melee),
        "hybrid" => Hero(_AttackMode.Hybrid),
        _ => Hero(_AttackMode.Hybrid, pureMelee: true),
    };

    /// <summary>
    /// Each array lists label and value for damage, hit and critical chance, then the range, in the
    /// order the test reads them. A minimum range of 0 shows only the maximum, "5", while 2 gives
    /// "2-5". The melee hero shows "1" although its maximum is 5; the pure melee hybrid shows melee
    /// figures alone but keeps the range "5".
    /// </summary>
    public static TheoryData<string, string[]> DetailCases() => new()
    {
        { "ranged from 0", new[] { "Attack Damage:", "2-4", "Attack Skill:", "75", "Critical Hit Chance:", "5%", "5" } },
        { "ranged from 2", new[] { "Attack Damage:", "2-4", "Attack Skill:", "75", "Critical Hit Chance:", "5%", "2-5" } },
        { "melee", new[] { "Attack Damage:", "3-5", "Attack Skill:", "100", "Critical Hit Chance:", "12%", "1" } },
        { "hybrid", new[] { "Damage - Melee / Range", "3-5 / 2-4", "Attack Skill - Melee / Range", "100 / 75",
            "Critical Chance - Melee / Range", "12 / 5%", "5" } },
        { "pure melee hybrid", new[] { "Attack Damage:", "3-5", "Attack Skill:", "100",
            "Critical Hit Chance:", "12%", "5" } },
    };

    [Theory]
    [MemberData(nameof(DetailCases))]
    public void TheDetailPanelShowsTheAttackByTheHerosAttackMode(string kind, string[] texts)
    {
        SetupScreen.Load(configure: b => b.heroes = new List<UnitQor> { CaseHero(kind) });
        var info = Selection.uiUnitInfo!;
        Assert.Equal(texts, new[] { info.lbDamage, info.lbDamageVal, info.lbHit, info.lbHitVal, info.lbCrit, info.lbCritVal, info.lbRange }
            .Select(l => l!.text));
        // These five don't depend on the attack mode, so one expectation serves all cases:
        // damageReduc 2, defend 0.15, critDef 0.2, APCostMove 1 and courage 0.7, with the
        // fractions shown as whole percents.
        Assert.Equal(new[] { "2", "15", "20", "1", "70" },
            new[] { info.lbArmor, info.lbDodge, info.lbCritImmune, info.lbMobility, info.lbSpeed }.Select(l => l!.text));
    }

    [Fact]
    public void AHerosNameShowsAsTypedWithoutColourMarkup()
    {
        var hero = Hero(_AttackMode.Melee);
        // The brackets have the form of label colour codes; a label that interpreted them would
        // print only "Red Wolf".
        hero.heroName = "[FF0000]Red[-] Wolf";
        SetupScreen.Load(configure: b => b.heroes = new List<UnitQor> { hero });
        SetPoints(10);
        // The only hero is already chosen when the screen opens, so a single tap on the switch
        // button adds it.
        SetupScreen.Tap(Selection.buttonSwitch!.rootObj!);
        Assert.Equal("[FF0000]Red[-] Wolf", Selection.heroNames[0]);
        Assert.Equal("[FF0000]Red[-] Wolf", Selection.currentHeroName!.printedText);
    }

    [Fact]
    public void TheDetailPanelOpensOnTheStatisticsAndItsSwitchNamesTheOtherView()
    {
        SetupScreen.Load();
        var info = Selection.uiUnitInfo!;
        var medic = Selection.availableUnitList[2];
        SetupScreen.Tap(Selection.availableButtonList[2].rootObj!);
        // The button's label names the view a tap would open, not the one on show: "BIO" while the
        // statistics are visible, "STATS" after the switch.
        Assert.Equal((_Detail.More, "BIO"), (info.detail, info.statBioLbl!.text));
        Assert.Equal((medic.unitName, "12\n6", medic.desp), (info.lbName!.text, info.lbHPAP!.text, info.lbDesp!.text));
        var table = info.unitAbilityList;
        // The hero holds only ability IDs; names, icons and descriptions come from the panel's
        // ability table, looked up by ID.
        Assert.Equal(medic.abilityIDList.Select(id => table.First(a => a.ID == id).iconName),
            info.abilityItems.Take(3).Select(i => i.spIcon!.spriteName));
        // The medic has three abilities, so the fourth item stays in the list but is hidden.
        Assert.Equal(new[] { true, true, true, false }, info.abilityItems.Select(i => i.rootObj!.activeSelf));

        // Holding an ability shows what it does in place of the other statistics.
        var icon = info.abilityItems[1].rootObj!;
        var at = icon.GetComponent<Widget>()!.screenRect.center;
        // The touch is held, not tapped, because the tooltip lasts only until the release; each
        // change of the touch needs a step before the panel answers it.
        InputFeed.TouchDown(0, at);
        Runtime.Step();
        var second = table.First(a => a.ID == medic.abilityIDList[1]);
        Assert.Equal((second.name, second.desp), (info.abilNameLbl!.text, info.lbAbilityTooltip!.text));
        Assert.True(info.abilityTooltipObject!.activeSelf && !info.nonAbilityStatObject!.activeSelf);
        InputFeed.TouchUp(0, at);
        Runtime.Step();
        Assert.True(!info.abilityTooltipObject.activeSelf && info.nonAbilityStatObject!.activeSelf);

        SetupScreen.Tap(info.buttonSwitch!.rootObj!);
        Assert.Equal((_Detail.Less, "STATS"), (info.detail, info.statBioLbl.text));
        Assert.True(info.detailLessObject!.activeSelf && !info.detailMoreObject!.activeSelf);
    }

    [Fact]
    public void APickedHeroShowsOnTheStageAndJoiningPlaysItsSoundAndGreeting()
    {
        var builder = SetupScreen.Load();
        SetPoints(30);
        var models = builder.viewer!.characters;
        SetupScreen.Tap(Selection.availableButtonList[3].rootObj!);
        // Models and heroes share their index, and exactly one of the twelve models is active at a
        // time.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i == 3), models.Select(m => m!.activeSelf));
        int flashes = EngineObject.FindObjectsOfType<UISFXSelfDestruct>().Length;
        // Tapping the hero already chosen must still add a flash and leave its model showing.
        SetupScreen.Tap(Selection.availableButtonList[3].rootObj!);
        Assert.Equal(flashes + 1, EngineObject.FindObjectsOfType<UISFXSelfDestruct>().Length);
        Assert.True(models[3]!.activeSelf);

        // Cleared so that sounds from the earlier taps can't satisfy the check on the joining
        // sound.
        AudioLog.Clear();
        SetupScreen.Tap(UITeskUnitSelection.selectCaption + " Button");
        var nova = Selection.availableUnitList[3];
        Assert.True(AudioLog.HasPlayed(nova.GetComponent<UnitQorAudio>()!.selectSounds[0]!.name));
        Assert.Contains(models[3]!.GetComponent<Animator>()!.calls, c => c.name == SelectionAnimator.selectedTrigger);

        // A party member shows the model of the hero of the same name; spent flashes go after 2 s.
        SetupScreen.Tap(Selection.availableButtonList[0].rootObj!);
        // The hero stands in slot 0 but its model has index 3, so matching by slot index would
        // wrongly show model 0.
        SetupScreen.Tap(Selection.selectedButtonList[0].rootObj!);
        Assert.True(models[3]!.activeSelf && !models[0]!.activeSelf);
        Runtime.RunSeconds(2.1f);
        Assert.Empty(EngineObject.FindObjectsOfType<UISFXSelfDestruct>());
    }

    [Fact]
    public void ShortSoundAnimatorModelAndNameListsSkipWhatTheyLack()
    {
        SetupScreen.Load();
        SetPoints(30);
        // The lists are cut after the load, when the screen has filled them: one sound, two
        // animators, four models and no names remain. Every step below then reaches past the end
        // of at least one list or meets the empty one.
        Selection.selectedSounds.RemoveRange(1, Selection.selectedSounds.Count - 1);
        Selection.selectionAnimators.RemoveRange(2, Selection.selectionAnimators.Count - 2);
        var viewer = Selection.cViewer!;
        viewer.characters = viewer.characters.Take(4).ToArray();
        Selection.heroNames.Clear();

        SetupScreen.Add(1);
        Assert.True(LoggedError("Error - No Selection Sound to Play"));
        // Hero 1 has no sound left, and no trigger is expected on its model either, although two
        // animators remain. Hero 0, which still has both, gets its trigger below.
        Assert.DoesNotContain(viewer.characters[1]!.GetComponent<Animator>()!.calls, c => c.name == SelectionAnimator.selectedTrigger);
        // A cleared name list grows by one entry per member and is not padded back to six.
        Assert.Equal(new[] { "Brann Oska" }, Selection.heroNames);

        SetupScreen.Add(0);
        Assert.Contains(viewer.characters[0]!.GetComponent<Animator>()!.calls, c => c.name == SelectionAnimator.selectedTrigger);
        // Hero 9 has no model among the four left, so the model shown before stays on the stage.
        // The tap only chooses the hero, so names and party keep two entries.
        SetupScreen.Tap(Selection.availableButtonList[9].rootObj!);
        Assert.True(viewer.characters[0]!.activeSelf);
        Assert.Equal(new[] { "Brann Oska", "Kade Varro" }, Selection.heroNames);
        Assert.Equal(2, SetupScreen.Party.Count);
    }
}
