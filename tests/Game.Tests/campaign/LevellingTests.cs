/*
 * Plays a won battle through to its experience screen and on into the next battle. StoreHeroes
 * writes the party to slot 1, OpenBattle fields it against one hostile, and Win sets the rewards,
 * kills the hostile and runs until the award starts; the three must be called in that order. From
 * there a test runs time forward, reading the slot's keys beside the experience manager's fields,
 * because the two differ until the level-up button is tapped. A second OpenBattle shows what the
 * slot carries over.
 */
namespace Game.Tests;

/// <summary>
/// A won battle's experience screen as a player meets it: the award after its wait, the bars filling step by step,
/// the level-up with its gains and boosts in the slot, and the heroes that the next battle fields.
/// </summary>
public class LevellingTests : TurnFlowTests
{
    /// <summary>
    /// A quarter of the hundredth of a second in which a bar makes one step, so the waits and the
    /// filling can be bracketed closely.
    /// </summary>
    const float fine = 0.0025f;

    /// <summary>
    /// Looked up through the scene on each use, so after a second OpenBattle it is the new battle's
    /// manager.
    /// </summary>
    XPManager xp => scene.xpManager!;
    static SlotKeys slot => SlotKeys.active;

    /// <summary>Heroes in slot 1: class, level, experience.</summary>
    static void StoreHeroes(params (string template, int level, int experience)[] heroes)
    {
        // Comes first because the key names below are taken from the active slot.
        Prefs.SetInt(SlotKeys.activeSlot, 1);
        for (int n = 0; n < heroes.Length; n++)
        {
            Prefs.SetString(slot.UnitClass(n), heroes[n].template);
            Prefs.SetString(slot.UnitHeroName(n), "Hero " + n);
            Prefs.SetInt(slot.UnitLevelNum(n), heroes[n].level);
            Prefs.SetInt(slot.UnitCurrentXP(n), heroes[n].experience);
        }
    }

    /// <summary>The stored heroes against one hostile, the battle opened (their statistics loaded) and started.</summary>
    void OpenBattle(Action<ObjectiveManager>? objectives = null)
    {
        // Reads the classes back from the slot and skips empty ones. The tile is the position
        // among the classes that remain, and the hostile stands on tile 30 for faction 1.
        var units = Enumerable.Range(0, SlotKeys.heroCount).Select(n => Prefs.GetString(slot.UnitClass(n)))
            .Where(c => c.Length > 0).Select((c, i) => (c, i, 0)).Append(("Xeno Stalker", 30, 1)).ToArray();
        scene = new BattleSceneBuilder { computerOpponent = false, configureObjectives = objectives };
        foreach (var (template, tile, faction) in units)
            scene.units.Add((Resources.Load<UnitQor>("Units/" + template)!, tile, faction));
        scene.Load();
        Runtime.Step();
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && UnitControl.selectedUnit.Exists(), 5f));
        // Follows the start of the player's turn. The test of a battle without the start's loading
        // builds its scene by hand and leaves this step out.
        scene.equipment!.EquipInventoryItems();
        Runtime.RunFrames(2);
    }

    /// <summary>Kills the hostile with the heroes' action experience and the win reward set; runs to the award's start.</summary>
    void Win(int winReward, params int[] actionXP)
    {
        // The reward and the action experience go in before the kill, since the victory is what
        // starts the award.
        scene.controller!.winPointReward = winReward;
        for (int n = 0; n < actionXP.Length; n++)
            SetActionXP(n, actionXP[n]);
        Kill(UnitOf(1));
        Assert.True(Runtime.RunUntil(() => xp.awardStarted, 5f), "the victory never started the award");
    }

    void SetActionXP(int n, int value)
    {
        // Covers the first three heroes; an index above 2 would overwrite the third hero's value.
        switch (n)
        {
            case 0: xp.unit0ActionXP = value; break;
            case 1: xp.unit1ActionXP = value; break;
            default: xp.unit2ActionXP = value; break;
        }
    }

    /// <summary>
    /// The tray fades in, so being active is not enough; a tap is made only at full alpha.
    /// </summary>
    bool TrayIn() => xp.buttonTray!.activeSelf && xp.buttonTray.GetComponent<Panel>()!.alpha >= 1f;

    void RunToTheButtons() => Assert.True(Runtime.RunUntil(TrayIn, 10f), "the bars never finished");

    static void TapButton(GameObject button)
    {
        InputSimulator.Tap(button.GetComponent<Widget>()!.screenRect.center);
        Runtime.RunFrames(1);
    }

    static int StoredXP(int n) => Prefs.GetInt(slot.UnitCurrentXP(n));

    static int StoredLevel(int n) => Prefs.GetInt(slot.UnitLevelNum(n));

    [Fact]
    public void TheAwardWaitsThreeAndAHalfSecondsSavesWaitsHalfASecondAndFillsAHundredthEveryHundredthOfASecond()
    {
        StoreHeroes(("Spectre", 1, 1500));
        OpenBattle();
        Win(0, 3000);
        // The bar starts at the stored share of the level's threshold: 1500 of 2000.
        Assert.Equal(0.75f, xp.sliderXP0!.value);
        Assert.False(xp.nextButton!.activeSelf, "the next button waits while the bars fill");

        // Stops at 3.45 s, just before the award is saved. The next tenth crosses 3.5 s, and the
        // slot goes from 1500 to 1500 + 3000 = 4500.
        Runtime.RunSeconds(3.45f, fine);
        Assert.Equal(1500, StoredXP(0));
        Runtime.RunSeconds(0.1f, fine);
        Assert.Equal(4500, StoredXP(0));
        Assert.Equal(1, StoredLevel(0));
        // Now 3.95 s in: the total is saved, but the bar must not move before the second wait ends
        // at 4.0 s.
        Runtime.RunSeconds(0.4f, fine);
        Assert.Equal(0.75f, xp.sliderXP0.value);
        Assert.False(xp.buttonTray!.activeSelf);

        // From 4.0 s on: 0.2 s of filling is twenty steps of a hundredth.
        Runtime.RunSeconds(0.25f, fine);
        // About 0.95 is expected after twenty steps; the band leaves room for a few steps late or
        // a couple early.
        Assert.InRange(xp.sliderXP0.value, 0.75f + 0.15f, 0.75f + 0.22f);
        Assert.Equal(ExperienceScreen.Percent(xp.sliderXP0.value), xp.labelXP0!.text);
        Assert.False(xp.buttonTray.activeSelf);
        RunToTheButtons();
        Assert.Equal(1f, xp.sliderXP0.value);
        Assert.Equal("100%", xp.labelXP0.text);
    }

    /// <summary>
    /// The second case gives 3 * 100 for the actions and 3 * 250 for half the reward, 1050 in all.
    /// In the third, half of a reward of 1 is cut down to 0, so nothing is gained.
    /// </summary>
    [Theory]
    [InlineData(1, 1500, 3000, 0, 4500)]
    [InlineData(3, 0, 100, 500, 1050)]
    [InlineData(1, 0, 0, 1, 0)]
    public void EachLivingHeroGainsItsLevelTimesItsActionExperienceAndHalfTheWinRewardTimesItsLevel(
        int level, int experience, int actionXP, int winReward, int total)
    {
        StoreHeroes(("Spectre", level, experience), ("Assault Marine", level, experience), ("Medic", level, experience));
        OpenBattle();
        // The second hero has fallen; the sixth hero index has no hero and keeps what the slot has.
        UnitOf(0, 1).HP = 0;
        Prefs.SetInt(slot.UnitCurrentXP(5), 700);
        Win(winReward, actionXP, actionXP, actionXP);
        Runtime.RunSeconds(3.6f);

        Assert.Equal(total, StoredXP(0));
        // A hero without HP at the win gets no share, so its stored experience stays as it was.
        Assert.Equal(experience, StoredXP(1));
        Assert.Equal(total, StoredXP(2));
        // The award writes this index too: the 700 stored after the battle opened becomes 0.
        Assert.Equal(0, StoredXP(5));
        // The levels stay even where the total passes the threshold, as with 4500 against 2000;
        // only the level-up button stores a new one.
        Assert.Equal(new[] { level, level, level }, new[] { StoredLevel(0), StoredLevel(1), StoredLevel(2) });
    }

    [Fact]
    public void AFullBarIsOneLevelTheExperienceBeyondItDroppedAndTheLevelUpSavesItWithTheGains()
    {
        StoreHeroes(("Spectre", 1, 1500), ("Assault Marine", 1, 0));
        OpenBattle();
        Win(0, 3000, 10);
        RunToTheButtons();

        Assert.True(Debug.HasLogged("Level up condition met"));
        Assert.True(xp.levelUpButton!.activeSelf);
        Assert.False(xp.nextButton!.activeSelf);
        Assert.Null(xp.statBoostContinueButton);
        Assert.True((xp.unit0Levelled, xp.unit1Levelled) == (true, false));
        // The manager has already moved on to level 2 and cut 4500 down to the threshold of 2000.
        Assert.Equal((2000, 2), (xp.unit0CurrentXP, xp.unit0CurrentLvl));
        // Until the level-up the slot holds the old level and the whole total.
        Assert.Equal((4500, 1), (StoredXP(0), StoredLevel(0)));
        Assert.Equal("1", xp.unit0LevelNumLbl!.text);

        // Life, action, then the three boosts: +10% Crit Resist, +1 Armour, +10% Evasion.
        Engine.Random.Script(9f, 8f, 1f, 13f, 25f);
        TapButton(xp.levelUpButton);
        Runtime.RunSeconds(0.5f);

        // The tap replaces the whole total in the slot, so the 2500 above the threshold are gone
        // for good.
        Assert.Equal((2000, 2), (StoredXP(0), StoredLevel(0)));
        Assert.Equal(7000, XPManager.XpForNextLevel(StoredLevel(0)));
        // The hero that did not level is saved as well, with its 0 + 10 experience and its old
        // level.
        Assert.Equal(10, StoredXP(1));
        Assert.Equal(1, StoredLevel(1));
        Assert.Equal(new[] { "2", "+9 Life", "+8 Action", "+1 Damage", "+10% Crit Resist", "+1 Armour", "+10% Evasion" },
            new[] { xp.unit0LevelNumLbl, xp.unit0HPGainLbl, xp.unit0APGainLbl, xp.unit0APGainPerTurnLbl, xp.unit0StatBoost1,
                xp.unit0StatBoost2, xp.unit0StatBoost3 }.Select(l => l!.text));
        // The hero whose bar did not fill keeps its level and shows no gains; so does the index without a hero.
        Assert.Equal("1", xp.unit1LevelNumLbl!.text);
        Assert.All(new[] { xp.unit1HPGainLbl, xp.unit1APGainLbl, xp.unit1APGainPerTurnLbl, xp.unit1StatBoost1, xp.unit1StatBoost2,
            xp.unit1StatBoost3, xp.unit5HPGainLbl, xp.unit5StatBoost3 }, l => Assert.Equal("", l!.text));
        Assert.Equal(1f, xp.boostScreenAlpha!.GetComponent<Panel>()!.alpha);
        Assert.True(xp.nextButton.activeSelf);
        Assert.False(xp.levelUpButton.activeSelf);
    }

    [Fact]
    public void OneBattleGivesOneLevelHoweverMuchExperienceItBrings()
    {
        StoreHeroes(("Spectre", 1, 0));
        OpenBattle();
        Win(0, 1_000_000);
        RunToTheButtons();

        // The bar stops at the first threshold however large the total, while the slot keeps the
        // full million until a level-up is taken.
        Assert.Equal((2000, 2), (xp.unit0CurrentXP, xp.unit0CurrentLvl));
        Assert.Equal(1_000_000, StoredXP(0));
    }

    [Fact]
    public void LeavingWithoutTheLevelUpKeepsTheOldLevelAndTheNextWinFillsTheSameBarAgain()
    {
        StoreHeroes(("Spectre", 1, 1500));
        OpenBattle();
        Win(0, 3000);
        RunToTheButtons();
        Assert.True(xp.unit0Levelled);

        OpenBattle();
        // The second battle reads back what the award saved: 4500 experience, still at level 1
        // with its threshold of 2000.
        Assert.Equal((4500, 1, 2000), (xp.unit0CurrentXP, xp.unit0CurrentLvl, xp.xpNeededForNextLvlUnit0));
        Win(0, 0);
        // 4500 of 2000 is held to a full bar, so a win that brings nothing is enough to offer the
        // level again.
        Assert.Equal(1f, xp.sliderXP0!.value);
        RunToTheButtons();

        Assert.True(xp.unit0Levelled);
        Assert.True(xp.levelUpButton!.activeSelf);
        Assert.Equal((2000, 2), (xp.unit0CurrentXP, xp.unit0CurrentLvl));
    }

    [Fact]
    public void ABarAHairShortOfFullReadsNinetyNinePercentAndGivesNoLevel()
    {
        // 1998 of 2000 is 0.999, which rounding would show as 100% although the level is not
        // reached.
        StoreHeroes(("Spectre", 1, 1998));
        OpenBattle();
        Win(0, 0);
        RunToTheButtons();

        Assert.Equal("99%", xp.labelXP0!.text);
        Assert.False(xp.unit0Levelled);
        Assert.True(Debug.HasLogged("Level up condition not met"));
        Assert.True(xp.nextButton!.activeSelf);
        Assert.False(xp.levelUpButton!.activeSelf);
    }

    /// <summary>
    /// 0.99999905 is the hard case: rounded it would read 100%, so the fraction has to be dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.999f, "99%")]
    [InlineData(0.99999905f, "99%")]
    [InlineData(1f, "100%")]
    public void ThePercentageIsCutDownSoOnlyAFullBarReadsAHundred(float value, string text) =>
        Assert.Equal(text, ExperienceScreen.Percent(value));

    [Fact]
    public void ATutorialBattleShowsOnlyTheNextButtonAtOnceAndWritesNothing()
    {
        StoreHeroes(("Spectre", 1, 1500));
        OpenBattle(objectives => objectives.isTutorial = true);
        // In an ordinary battle these rewards would make 1500 + 3000 + 250 = 4750. Six seconds run
        // well past the moment of saving, so an unchanged 1500 shows that the award was not
        // written.
        Win(500, 3000);
        Runtime.RunSeconds(6f);

        Assert.False(xp.unitPortraitsObj!.activeSelf);
        Assert.True(xp.nextButton!.activeSelf);
        Assert.False(xp.levelUpButton!.activeSelf);
        Assert.Equal((1500, 1), (StoredXP(0), StoredLevel(0)));
        Assert.False(xp.unit0Levelled);
    }

    [Fact]
    public void WithoutTheBattleStartsLoadingTheThresholdIsTheLevelsOwnSoNoLevelIsFree()
    {
        StoreHeroes(("Spectre", 1, 0));
        // Built here and not through OpenBattle, so that the step which equips the heroes after
        // the start is left out.
        scene = new BattleSceneBuilder { computerOpponent = false };
        scene.units.Add((Resources.Load<UnitQor>("Units/Spectre")!, 0, 0));
        scene.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 30, 1));
        scene.Load();
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && UnitControl.selectedUnit.Exists(), 5f));
        Win(0);
        RunToTheButtons();

        // The threshold must be the 2000 of level 1 even so. Were it 0, a hero with no experience
        // would already have reached it.
        Assert.Equal(XPManager.XpForNextLevel(1), xp.xpNeededForNextLvlUnit0);
        Assert.Equal(0f, xp.sliderXP0!.value);
        Assert.False(xp.unit0Levelled || xp.unit5Levelled);
    }

    /// <summary>
    /// Levels -4 and 0 take the threshold of level 1, and 5000 takes that of level 100, each with a
    /// warning. The limits 1 and 100 themselves are accepted without one.
    /// </summary>
    [Theory]
    [InlineData(-4, 2000, true)]
    [InlineData(0, 2000, true)]
    [InlineData(1, 2000, false)]
    [InlineData(100, 800001000, false)]
    [InlineData(5000, 800001000, true)]
    public void AStoredLevelOutsideOneToAHundredCountsAsTheNearestForItsThreshold(int level, int threshold, bool logged)
    {
        StoreHeroes(("Spectre", level, -50));
        OpenBattle();

        Assert.Equal(threshold, xp.xpNeededForNextLvlUnit0);
        // Only the threshold uses the nearest valid level; the manager keeps the level as it was
        // stored.
        Assert.Equal(level, xp.unit0CurrentLvl);
        Assert.Equal(logged, Debug.HasLogged("stored level " + level, LogType.Warning));
        // The stored -50 is counted as 0 and reported.
        Assert.Equal(0, xp.unit0CurrentXP);
        Assert.True(Debug.HasLogged("negative experience", LogType.Warning));
    }

    [Fact]
    public void TheExperienceScreenCoversThePanelWithTheHeroesOfTheBattleUntilThePlayerContinues()
    {
        StoreHeroes(("Spectre", 2, 3000), ("Medic", 1, 500));
        // The name holds a colour code and is stored before the battle opens. With markup off, its
        // brackets must appear as plain characters.
        Prefs.SetString(slot.UnitHeroName(1), "[ff0000]Kai");
        OpenBattle();
        Win(0, 0, 0);
        var screen = BattleScreen.Widget("Experience Screen");
        Assert.True(Runtime.RunUntil(() => screen.activeInHierarchy, 5f), "the experience screen never opened");
        Assert.True(UITesk.instance!.uiGameOverMenu!.gameObject.activeSelf);

        Assert.Equal(("Hero 0", "[ff0000]Kai"), (Name(0), Name(1)));
        Assert.False(HeroName(1).markup, "a typed name is shown as typed");
        Assert.Equal(("2", "1"), (xp.unit0LevelNumLbl!.text, xp.unit1LevelNumLbl!.text));
        // 3000 of level 2's 7000 is 42.8%, cut to 42; 500 of level 1's 2000 is 25%.
        Assert.Equal(("42%", "25%"), (xp.labelXP0!.text, xp.labelXP1!.text));
        Assert.Equal(("Spectre", "Medic"), (xp.unitPortrait0!.spriteName, xp.unitPortrait1!.spriteName));
        Assert.Equal(1f, RowAlpha(1));
        // The party has two heroes, so the third row is kept invisible.
        Assert.Equal(0f, RowAlpha(2));
        // The panel's ways on lie under the card until the bars have filled and the player goes on.
        var search = BattleScreen.Widget("Search Button", within: "Battle End Panel");
        // The search button exists already, but a ray at its centre hits something else, so a tap
        // there could not leave the battle early.
        Assert.NotEqual(search, InterfaceCamera.Raycast(BattleScreen.CentreOf(search)));
        Assert.Equal(0f, UITesk.instance.uiGameOverMenu.GetComponent<Panel>()!.alpha);

        BattleScreen.ContinuePastExperience();
        Assert.False(screen.activeInHierarchy);
        Assert.Equal(search, InterfaceCamera.Raycast(BattleScreen.CentreOf(search)));
        Assert.Equal(1f, UITesk.instance.uiGameOverMenu.GetComponent<Panel>()!.alpha);
    }

    /// <summary>
    /// Goes through the screen's own list of name labels, so the text and the markup setting come
    /// from the same label.
    /// </summary>
    static Label HeroName(int n) => BattleScreen.Widget("Experience Holder").GetComponent<ExperienceScreen>()!.heroNames[n]!;

    static string Name(int n) => HeroName(n).text;

    static float RowAlpha(int n) => BattleScreen.Widget("Hero Row " + n).GetComponent<Panel>()!.alpha;

    [Fact]
    public void TheNextBattlesHeroHasTheNewLevelsDamageTheBoostsAndFullLife()
    {
        StoreHeroes(("Spectre", 1, 1500));
        // The untouched template is the baseline; the expected values are the template's plus what
        // the level-up stored.
        var template = Resources.Load<UnitQor>("Units/Spectre")!;
        OpenBattle();
        Win(0, 3000);
        RunToTheButtons();
        // Life 12, action 10, then three damage boosts.
        Engine.Random.Script(12f, 10f, 6f, 16f, 26f);
        TapButton(xp.levelUpButton!);
        Assert.Equal("+3 Damage", xp.unit0StatBoost3!.text);

        // A new battle builds its heroes afresh, so the gains checked below can have come only
        // through the slot.
        OpenBattle();
        var hero = UnitOf(0);
        Assert.Equal(2, hero.levelNum);
        Assert.Equal(template.fullHP + 12, hero.fullHP);
        Assert.Equal(hero.fullHP, hero.HP);
        Assert.Equal(template.fullAP + 10, hero.fullAP);
        Assert.Equal(hero.fullAP, hero.AP);
        // Both ends of both damage ranges rise alike: 2 come with level 2, and 9 from the three
        // boosts of 3.
        Assert.Equal(
            new[] { template.meleeDamageMin, template.meleeDamageMax, template.rangeDamageMin, template.rangeDamageMax }.Select(d => d + 2 + 9),
            new[] { hero.meleeDamageMin, hero.meleeDamageMax, hero.rangeDamageMin, hero.rangeDamageMax });
    }
}
