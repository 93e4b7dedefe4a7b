/*
 * Checks what happens to a unit from its start through the rounds of a battle: scaling to the
 * stored difficulty, refilling, regeneration and the reset of its turn counters. The tests build
 * bare objects without a grid. Preferences, controller and faction switcher are set up before
 * Runtime.Step, which runs the unit's start, and values that the start would overwrite are set
 * after it. Later rounds come either from the static GameControlQor.OnNewRound or from a direct
 * call on the unit with a round number.
 */
namespace Game.Tests;

public class UnitLifecycleTests : GameTest
{
    /// <summary>
    /// Both refills are switched off, so action points change only through the gains a test sets
    /// up.
    /// </summary>
    static GameControlQor MakeController()
    {
        var control = new GameObject("GameControl").AddComponent<GameControlQor>();
        control.fullAPOnStart = false;
        control.fullAPOnNewRound = false;
        return control;
    }

    static UnitQor MakeUnit(int factionID)
    {
        var unit = new GameObject("Unit").AddComponent<UnitQor>();
        unit.factionID = factionID;
        return unit;
    }

    /// <summary>
    /// Scaling depends on a switcher reachable through the UITesk object; without one a unit keeps
    /// its own values.
    /// </summary>
    static FactionSwitcher MakeSwitcher()
    {
        var ui = new GameObject("UITesk").AddComponent<UITesk>();
        var switcher = new GameObject("FactionSwitcher").AddComponent<FactionSwitcher>();
        ui.factionSwitcher = switcher;
        return switcher;
    }

    /// <summary>
    /// A value of 0.5 leaves the unit as built: 10 hit points, 0.9 melee and 0.7 ranged hit. At
    /// 0.75 hit points become 20 and both hit chances gain 0.25; at 0 they become 5 and both lose
    /// 0.35. Critical and dodge fall from 0.1 to 0 on the easier settings. Damage reduction of 3
    /// drops to 2 at 0.25 and to 0 at 0, but isn't raised on the harder ones.
    /// </summary>
    [Theory]
    [InlineData(0f, 5, 0.55f, 0.35f, 0f, 0f, 0)]
    [InlineData(0.25f, 6, 0.75f, 0.55f, 0f, 0f, 2)]
    [InlineData(0.5f, 10, 0.9f, 0.7f, 0.1f, 0.1f, 3)]
    [InlineData(0.75f, 20, 1.15f, 0.95f, 0.25f, 0.25f, 3)]
    [InlineData(1f, 30, 1.3f, 1.1f, 0.35f, 0.35f, 3)]
    public void ComputerUnitsAreScaledToTheStoredDifficultyAtStart(
        float difficulty, int hp, float melee, float range, float crit, float dodge, int reduction)
    {
        Prefs.SetString("DifficultyText", "Chosen");
        Prefs.SetFloat("DifficultyValue", difficulty);
        MakeController();
        MakeSwitcher();
        var unit = MakeUnit(1);
        unit.damageReduc = 3;
        // Set below full, so the later check shows that the start fills the unit up to its scaled
        // maximum.
        unit.HP = 1;

        Runtime.Step();

        Assert.True(unit.statsAdjustedForDifficulty);
        Assert.Equal(hp, unit.fullHP);
        Assert.Equal(hp, unit.HP);
        Assert.Equal(melee, unit.attMelee, 4);
        Assert.Equal(range, unit.attRange, 4);
        Assert.Equal(crit, unit.criticalMelee, 4);
        Assert.Equal(crit, unit.criticalRange, 4);
        Assert.Equal(dodge, unit.defend, 4);
        Assert.Equal(reduction, unit.damageReduc);
    }

    [Fact]
    public void PlayerUnitsAreNotScaled()
    {
        Prefs.SetString("DifficultyText", "Hard");
        Prefs.SetFloat("DifficultyValue", 1f);
        MakeController();
        MakeSwitcher();
        // Faction 0 is what exempts this unit; the controller, switcher and hardest setting are
        // the same as for a scaled one.
        var unit = MakeUnit(0);

        Runtime.Step();

        Assert.False(unit.statsAdjustedForDifficulty);
        Assert.Equal(10, unit.fullHP);
    }

    [Fact]
    public void ScalingHappensOnceOnlyWithASwitcherAndSkipsSideSwitchers()
    {
        Prefs.SetString("DifficultyText", "Hard");
        Prefs.SetFloat("DifficultyValue", 0.75f);
        MakeController();
        var unit = MakeUnit(1);

        // A call without a switcher must leave the flag unset, or the unit could not be scaled
        // once a switcher exists.
        unit.AdjustStatsForDifficulty();
        Assert.False(unit.statsAdjustedForDifficulty);

        var switcher = MakeSwitcher();
        var turncoat = MakeUnit(1);
        switcher.sideSwitchers.Add(turncoat);
        unit.AdjustStatsForDifficulty();
        // The repeated call finds the flag set and changes nothing, so the unit stays at 20.
        unit.AdjustStatsForDifficulty();
        turncoat.AdjustStatsForDifficulty();

        Assert.Equal(20, unit.fullHP);
        Assert.Equal(10, turncoat.fullHP);
        Assert.False(turncoat.statsAdjustedForDifficulty);
    }

    [Fact]
    public void AnUnsetDifficultyIsRepairedToNormal()
    {
        MakeController();
        MakeSwitcher();
        var unit = MakeUnit(1);

        unit.AdjustStatsForDifficulty();

        // With nothing stored, the call writes both preferences itself and then scales by 0.5,
        // which leaves 10 hit points.
        Assert.Equal("Normal", Prefs.GetString("DifficultyText"));
        Assert.Equal(0.5f, Prefs.GetFloat("DifficultyValue"));
        Assert.Equal(10, unit.fullHP);
    }

    /// <summary>
    /// The upper bound of a gain isn't reached: 3 to 4 gives 3 each time, while equal bounds of 2
    /// give 2. Round 1 gives nothing, so from 3 hit points and 0 action points the rounds read (3,
    /// 0), (6, 2), (9, 4). The fourth stops at the maximum of 10 hit points and reaches 6 action
    /// points.
    /// </summary>
    [Fact]
    public void HitPointsAndActionPointsRegenerateFromTheSecondRound()
    {
        MakeController();
        var unit = MakeUnit(0);
        unit.fullAP = 6;
        unit.APGainMin = 2;
        unit.APGainMax = 2;
        unit.HPGainMin = 3;
        unit.HPGainMax = 4;
        Runtime.Step();
        // Lowered only after the step, since the start would fill the hit points again.
        unit.HP = 3;

        var seen = new List<(int hp, int ap)>();
        for (var round = 1; round <= 3; round++)
        {
            GameControlQor.OnNewRound();
            Runtime.RunSeconds(1.5f);
            seen.Add((unit.HP, unit.AP));
        }

        Assert.Equal(new List<(int, int)> { (3, 0), (6, 2), (9, 4) }, seen);

        GameControlQor.OnNewRound();
        Runtime.RunSeconds(1.5f);
        Assert.Equal((10, 6), (unit.HP, unit.AP));
    }

    [Fact]
    public void ANegativeAPGainDrainsButNeverBelowZero()
    {
        MakeController();
        var unit = MakeUnit(0);
        unit.APGainMin = -3;
        unit.APGainMax = -1;
        unit.AP = 4;

        // Round numbers begin at 2 because round 1 brings no gain. Bounds of -3 and -1 draw -3 or
        // -2, so 4 falls to 1 or 2, and the following rounds end at 0.
        unit.OnNewRound(2);
        var afterOne = unit.AP;
        unit.OnNewRound(3);
        unit.OnNewRound(4);

        Assert.InRange(afterOne, 1, 2);
        Assert.Equal(0, unit.AP);
    }

    [Fact]
    public void NewRoundResetsTheTurnCountersAndFlags()
    {
        MakeController();
        var unit = MakeUnit(0);
        unit.movePerTurn = 2;
        // The fraction of the perk is dropped: 1.5 adds one attack, which gives the 2 expected
        // below.
        unit.bonusAttackPerTurn = 1.5f;
        unit.moved = unit.attacked = unit.abilityTriggered = true;
        unit.moveRemain = unit.attackRemain = unit.counterAttackRemain = 0;
        unit.actionQueued = 2;

        unit.OnNewRound(1);

        Assert.Equal((2, 2, 1), (unit.moveRemain, unit.attackRemain, unit.counterAttackRemain));
        Assert.False(unit.moved || unit.attacked || unit.abilityTriggered);
        Assert.Equal(0, unit.actionQueued);
    }

    [Fact]
    public void OnlyTheSecondAPGainOfARoundFloatsANumberAndPaidAttacksFollowTheAP()
    {
        var control = MakeController();
        control.attackAPCostRule = _AttackAPCostRule.PerAttack;
        var unit = MakeUnit(0);
        unit.APCostAttack = 2;
        unit.attacked = true;
        Runtime.Step();
        var floated = new List<string>();
        // Subscribed after the step, so overlays shown during the start aren't collected.
        EffectOverlay.onEffectOverlayE += overlay => floated.Add(overlay.msg);
        GameControlQor.roundCounter = 2;

        // The first gain of the round is silent, and 2 points leave the attacked flag as it was.
        unit.GainAP(2);
        Assert.Empty(floated);
        Assert.True(unit.attacked);

        // The second gain floats its own amount, "3", not the total. With 5 points at 2 per
        // attack, two attacks are left, so the attacked flag is lifted.
        unit.GainAP(3);
        Assert.Equal(new[] { "3" }, floated);
        Assert.Equal(5, unit.AP);
        Assert.Equal(2, unit.attackRemain);
        Assert.False(unit.attacked);
    }

    [Fact]
    public void StartPreparesTheUnitForBattle()
    {
        MakeController();
        var unit = MakeUnit(1);
        unit.stunIfNotPlayerFaction = true;
        unit.turnPriority = 0;
        unit.HP = 2;
        unit.shootPoints.Add(new GameObject("Gone").transform);
        // Leaves a destroyed entry in the list. The start must drop it and, with no shoot point
        // left, use the unit's own transform.
        EngineObject.DestroyImmediate(unit.shootPoints[0].gameObject);

        Runtime.Step();

        // The stun applies because the unit belongs to faction 1.
        Assert.Equal(1, unit.stun);
        Assert.Equal(1, unit.turnPriority);
        Assert.Equal(10, unit.HP);
        Assert.Equal(new[] { unit.transform }, unit.shootPoints);
        Assert.Same(unit.transform, unit.turretObject);
        Assert.Equal(100, unit.unitNum);
        // A missing indicator is reported in the log but doesn't keep the start from finishing, as
        // the values above show.
        Assert.True(LoggedMessage("unitIndicator is null"));
    }

    static bool LoggedMessage(string text) => Debug.entries.Any(e => e.message.Contains(text));
}
