/*
 * Loads a battle, kills units through ApplyHitEffect or _ApplyDamage and reads the outcome from
 * endings, which receives 0 when the player wins and 1 when the hostiles do. Five seconds run
 * after a kill, so that the death routine completes and a wrongly repeated ending would show up.
 */
namespace Game.Tests;

/// <summary>Deaths that decide the battle, dealt through the damage rules and followed through the unit registry.</summary>
public class DeathOutcomeTests : TurnFlowTests
{
    [Fact]
    public void TheLastHostileFallingToABlowWinsTheBattleOnce()
    {
        LoadBattle(("Vanguard", 0, 0), ("Xeno Stalker", 38, 1), ("Raider Gunner", 30, 1));
        var hero = UnitOf(0);
        var first = UnitOf(1, 0);
        var last = UnitOf(1, 1);

        first.ApplyHitEffect(new AttackInstance { type = _AttackType.Melee_Normal, srcUnit = hero, targetUnit = first, damageDone = 99, destroyed = true });
        Runtime.RunSeconds(5f);
        // One hostile still stands, so the first death must decide nothing.
        Assert.Empty(endings);

        last.ApplyHitEffect(new AttackInstance { type = _AttackType.Range_Normal, srcUnit = hero, targetUnit = last, damageDone = 99, destroyed = true });
        Assert.Equal(new[] { 0 }, endings);
        Runtime.RunSeconds(5f);

        Assert.Equal(new[] { 0 }, endings);
        Assert.True(GameControlQor.instance!.allHostilesDestroyed);
        Assert.Contains(last.unitName + " was destroyed.", scene.ui!.activityLog);
    }

    [Fact]
    public void ThePlayersLastEssentialUnitDyingLosesTheBattle()
    {
        LoadBattle(("Vanguard", 0, 0), ("Medic", 1, 0), ("Xeno Stalker", 38, 1));
        // The Medic survives but no longer counts, which leaves the Vanguard as the unit whose
        // death decides.
        UnitOf(0, 1).isNonEssential = true;
        var hero = UnitOf(0, 0);

        // Damage equal to the remaining hit points is enough to kill.
        Assert.True(hero._ApplyDamage(hero.HP));
        Runtime.RunSeconds(5f);

        Assert.Equal(new[] { 1 }, endings);
        Assert.False(GameControlQor.instance!.allHostilesDestroyed);
    }
}
