/*
 * Each test sets one rule under strain on a small board, acts once or twice, and checks both the
 * immediate cost and what must stay untouched. The first two share TwoStrikeFighter and go on into
 * the next round to see the attacks return. The others cover a refused attack, damage given as a
 * negative heal, and a summon that expires. Deaths take time to play out, so those tests run until
 * yorbBeenKilled is set before they look at tiles and unit lists.
 */
namespace Game.Tests;

/// <summary>
/// A battle plays fair over several rounds: a shortage of action points costs only this turn's attacks, a negative
/// heal kills as damage does, an expired summon leaves the battle for good, and a refused attack costs nothing.
/// </summary>
public class FairPlayScenarioTests : AttackSequenceSceneTests
{
    /// <summary>
    /// A move costs 5 points, which takes this fighter from 6 to 1. The remaining attacks are set
    /// along with the allowance per turn, so that a loss in one can be told from a loss in the
    /// other.
    /// </summary>
    static UnitQor TwoStrikeFighter()
    {
        var unit = Fighter();
        unit.attackPerTurn = 2;
        unit.attackRemain = 2;
        unit.APCostMove = 5;
        return unit;
    }

    [Fact]
    public void AMoveThatLeavesTooFewPointsCostsThisTurnsAttacksOnlyAndBothComeBackNextRound()
    {
        Place(TwoStrikeFighter(), 1, 1);
        Place(Target(), 6, 6, factionID: 1);
        StartBattle(rules =>
        {
            // Paid per move, even a single tile costs the full 5 points.
            rules.movementAPCostRule = _MovementAPCostRule.PerMove;
            rules.fullAPOnNewRound = true;
        });
        var fighter = At(1, 1).unit!;

        Tap(At(1, 1));
        TapTwice(At(1, 2));
        RunUntilCompleted(fighter);

        Assert.Equal(1, fighter.AP);
        // The fighter has struck no one, yet its attacks are written off for this turn. The
        // allowance of 2 must survive, because the next round refills the remaining attacks to
        // that number.
        Assert.Equal((0, true), (fighter.attackRemain, fighter.attacked));
        Assert.Equal(2, fighter.attackPerTurn);

        EndPlayerTurn();

        Assert.Equal(2, GameControlQor.roundCounter);
        Assert.Equal((2, false), (fighter.attackRemain, fighter.attacked));
    }

    [Fact]
    public void AnAbilityThatLeavesTooFewPointsCostsThisTurnsAttacksOnly()
    {
        var template = TwoStrikeFighter();
        Place(template, 1, 1);
        Place(Target(), 6, 6, factionID: 1);
        StartBattle(rules => rules.fullAPOnNewRound = true);
        var fighter = At(1, 1).unit!;
        // The ability is added by hand to a unit already marked as initialised. It needs no
        // target, so the single call at index 0 uses it without a tile being tapped.
        fighter.abilityInitialized = true;
        fighter.unitAbilityList.Add(new UnitAbility
        {
            ID = 60, name = "Second Wind", targetType = _AbilityTargetType.Friendly, effectType = _EffectType.DirectPositive,
            requireTargetSelection = false, cost = 5, totalCost = 5, factionID = 0,
        });
        Tap(At(1, 1));

        Assert.Equal(0, fighter.ActivateAbility(0));

        Assert.Equal((0, true), (fighter.attackRemain, fighter.attacked));
        Assert.Equal(2, fighter.attackPerTurn);
        EndPlayerTurn();
        Assert.Equal(2, fighter.attackRemain);
    }

    [Fact]
    public void AnAttackThatCannotBePaidIsNotOfferedAndARefusalChangesNothing()
    {
        Place(Fighter(), 2, 2);
        Place(Target(), 2, 3, factionID: 1);
        StartBattle(rules =>
        {
            rules.attackAPCostRule = _AttackAPCostRule.PerAttack;
            // With the action camera at full frequency, an attack that started it before checking
            // the cost would be caught below.
            rules.actionCamFrequency = 1f;
        });
        var fighter = At(2, 2).unit!;
        // One point short of the cost, and set before the tap, because selecting the unit works
        // out which hostiles it can attack.
        fighter.APCostAttack = 3;
        fighter.AP = 2;

        Tap(At(2, 2));
        Assert.False(At(2, 3).attackableToSelected);
        Assert.Empty(GridManager.hostileList);

        var remaining = fighter.attackRemain;
        // Calling Attack directly goes round the selection, so the attack has to refuse by itself.
        // The frames after it give a wrongly started action time to show.
        Assert.False(fighter.Attack(At(2, 3)));
        Runtime.RunFrames(5);

        Assert.Equal((remaining, false, 2), (fighter.attackRemain, fighter.attacked, fighter.AP));
        Assert.Contains("Insufficient AP", messages);
        Assert.False(GameControlQor.IsActionInProgress());
        Assert.False(CameraControl.ActionCamInAction());
        Assert.Equal(10, At(2, 3).unit!.HP);
    }

    [Fact]
    public void ANegativeHealIsDamageAndKillsAUnitItBringsToZero()
    {
        Place(Fighter(), 1, 1);
        Place(Target(hp: 5), 4, 4, factionID: 1);
        StartBattle();
        var raider = At(4, 4).unit!;

        // 5 HP less 8 would be -3; HP stops at 0 and the unit dies. As the only hostile, its death
        // must also set allHostilesDestroyed.
        raider.ApplyHeal(-8);
        Runtime.RunUntil(() => raider.yorbBeenKilled, 10f);

        Assert.Equal(0, raider.HP);
        Assert.Null(At(4, 4).unit);
        Assert.DoesNotContain(raider, UnitControl.GetAllUnit());
        Assert.True(GameControlQor.instance!.allHostilesDestroyed);
    }

    [Fact]
    public void ASummonWhoseLifetimeRunsOutLeavesTheBattleWhichIsThenDecidedWithoutAKill()
    {
        Place(Fighter(), 1, 1);
        Place(Target(), 4, 4, factionID: 1);
        StartBattle();
        var raider = At(4, 4).unit!;
        var summon = Target("Drone");
        summon.pointReward = 7;
        // Joins faction 1 with a lifetime that one ended turn uses up. Its reward of 7 points
        // would show in the total if leaving were paid as a kill.
        UnitControl.InsertUnit(summon, At(6, 6), 1, 1);
        var drone = At(6, 6).unit!;

        raider._ApplyDamage(20);
        Runtime.RunUntil(() => raider.yorbBeenKilled, 10f);
        // The raider is dead, but the drone still stands for its faction, so the battle must stay
        // open.
        Assert.False(GameControlQor.instance!.allHostilesDestroyed);
        // Taken after the raider's death and before the drone expires, so that only the victory
        // reward may be added from here on.
        var points = GameControlQor.instance.pointGain;

        EndPlayerTurn();
        Runtime.RunUntil(() => drone.yorbBeenKilled, 10f);

        Assert.Null(At(6, 6).unit);
        Assert.DoesNotContain(drone, UnitControl.GetAllUnit());
        Assert.DoesNotContain(drone, UnitControl.GetFaction(1)!.allUnitList);
        Assert.True(GameControlQor.instance.allHostilesDestroyed);
        Runtime.RunUntil(() => GameControlQor.battleEnded, 10f);
        Assert.True(GameControlQor.battleEnded);
        // The victory pays its reward; the summon that left pays nothing.
        Assert.Equal(points + GameControlQor.instance.winPointReward, GameControlQor.instance.pointGain);
        Assert.Equal(0, GameControlQor.instance.unitsKilledInTurn);
    }
}
