/*
 * Plays kept effects through the running turn loop. A test starts a battle, applies an effect, and
 * subscribes to onNextTurnE or onNewRoundE to sample the unit at each event; PlayOn comes after
 * the subscription so that the first event is not lost. It then runs until enough events or rounds
 * have passed and compares the samples with the expected sequence. The length of a round in events
 * follows from the turn mode and from who is still alive.
 */
namespace Game.Tests;

/// <summary>
/// Kept effects count down in rounds of turn events: one event per side in the faction-all-units mode, one per unit in
/// every other mode; deaths shorten the round; damage and healing over time land at each new round.
/// </summary>
public class EffectCountdownTests : EffectSceneTests
{
    /// <summary>
    /// Factions 1 and 2 have one unit each, at indices 2 and 3, so killing either removes a whole
    /// side; faction 0 has two.
    /// </summary>
    static readonly (int tile, int faction)[] threeSides = { (At(0, 0), 0), (At(0, 1), 0), (At(5, 5), 1), (At(5, 0), 2) };

    /// <summary>
    /// The setup has two sides but three units, hence 2 events per round in the first mode and 3 in
    /// the others.
    /// </summary>
    [Theory]
    [InlineData(_TurnMode.FactionAllUnitPerTurn, 2)]
    [InlineData(_TurnMode.FactionSingleUnitPerTurnSingle, 3)]
    [InlineData(_TurnMode.FactionSingleUnitPerTurnAll, 3)]
    [InlineData(_TurnMode.SingleUnitPerTurn, 3)]
    public void AKeptEffectLastsItsDurationInRoundsOfTurnEvents(_TurnMode mode, int turnsPerRound)
    {
        StartBattle(twoSides, mode);
        var hero = units[0];
        var baseRange = hero.movementRange;
        hero.ApplyAbility(Kept(Attr(_EffectAttrType.MovementRange, 2f, duration: 2)));

        var ranges = new List<int>();
        var expiries = new List<int>();
        GameControlQor.onNextTurnE += () =>
        {
            ranges.Add(hero.movementRange);
            expiries.Add(expired.Count);
        };
        PlayOn();
        // Runs one event past the two rounds, so that a second sample confirms that the statistic
        // stays restored.
        RunUntilTurnEvents(2 * turnsPerRound + 1);

        // Raised for two rounds of events, back at the last event of the second.
        var last = 2 * turnsPerRound - 1;
        Assert.All(ranges.Take(last), r => Assert.Equal(baseRange + 2, r));
        Assert.Equal(new[] { baseRange, baseRange }, ranges.Skip(last).Take(2));
        Assert.Equal(0, expiries[last - 1]);
        Assert.Equal(1, expiries[last]);
        Assert.Equal(new[] { hero }, expired);
    }

    [Fact]
    public void EachDeathBringsTheKeptEffectsOfTheSurvivorsOneTurnEventNearer()
    {
        StartBattle(threeSides);
        var hero = units[0];
        hero.ApplyAbility(Kept(Attr(_EffectAttrType.Stun, 0f, duration: 1)));
        // One event for each side in the battle; this is the counter that the death below
        // shortens.
        Assert.Equal(3, hero.activeUnitAbilityEffectList[0].countTillNextTurn);

        units[3].isFearless = true;
        Assert.True(units[3]._ApplyDamage(100));

        var stunned = new List<bool>();
        GameControlQor.onNextTurnE += () => stunned.Add(hero.IsStunned());
        PlayOn();
        RunUntilTurnEvents(3);

        // Three sides made a round of three events; the death took one of them away.
        Assert.Equal(new[] { true, false, false }, stunned);
    }

    [Theory]
    [InlineData(_EffectAttrType.HPDamage, _EffectType.Debuff, -3)]
    [InlineData(_EffectAttrType.HPGain, _EffectType.Buff, 2)]
    public void DamageAndHealingOverTimeLandAtOnceAndAtEachNewRoundWhileTheEffectLasts(
        _EffectAttrType kind, _EffectType type, int perRound)
    {
        StartBattle(twoSides);
        var hero = units[0];
        hero.HP = 10;
        var amount = Math.Abs(perRound);
        var atRound = new Dictionary<int, int>();
        GameControlQor.onNewRoundE += round => atRound[round] = hero.HP;

        // Equal minimum and maximum make each tick the same size, so the totals below can be
        // exact.
        hero.ApplyAbility(Ability(type, Attr(kind, amount, amount, duration: 2)));
        Assert.Equal(10 + perRound, hero.HP);
        // Damage over time is reported as a negative number.
        if (kind == _EffectAttrType.HPDamage)
            Assert.Equal(-3, hero.CalculateHPDamagePerTurn());

        PlayOn();
        RunUntilRound(4);
        // Reaching round 4 does not yet mean that the handler has stored its sample; without this
        // wait, reading atRound[4] could throw.
        Runtime.RunUntil(() => atRound.ContainsKey(4), 5f);

        // Applied in the first round, the effect counts two rounds: it lands once more at the second.
        Assert.Equal(10 + perRound, atRound[1]);
        // The damage goes from 10 to 7 at once, to 4 at round 2, and stays there; the healing goes
        // from 10 to 12 and then stays at 14.
        Assert.Equal(10 + 2 * perRound, atRound[2]);
        Assert.Equal(10 + 2 * perRound, atRound[3]);
        Assert.Equal(10 + 2 * perRound, atRound[4]);
        Assert.Equal(0, hero.CalculateHPDamagePerTurn());
        Assert.Equal((0, 0), (hero.HPGainMin, hero.HPGainMax));
    }

    [Fact]
    public void AbilityCooldownsFallOncePerPassOfTheSidesStillFighting()
    {
        StartBattle(twoSides);
        var hero = units[0];
        var ability = new UnitAbility { ID = 60, name = "Test Strike", cooldown = 2 };
        hero.unitAbilityList.Add(ability);

        var cooldowns = new List<int>();
        GameControlQor.onNextTurnE += () => cooldowns.Add(ability.cooldown);
        PlayOn();
        RunUntilTurnEvents(5);

        // Two sides make one pass of two events, so the cooldown drops at the second and the
        // fourth event.
        Assert.Equal(new[] { 2, 1, 1, 0, 0 }, cooldowns.Take(5));
    }

    [Fact]
    public void ADeadUnitKeepsItsEffectsFromCountingSoItsSideIsNotChangedBackAfterDeath()
    {
        // A courage of 0.2 is low enough for the mind control below to take hold.
        StartBattle(threeSides, configureUnits: u => u[2].courage = 0.2f);
        var enemy = units[2];
        enemy.isFearless = false;
        enemy.ApplyAbility(Ability(_EffectType.Debuff, Attr(_EffectAttrType.ChangeTargetFaction, 0f, 0f, duration: 1)));
        Assert.Equal(0, enemy.factionID);
        enemy.isFearless = true;
        // The unit dies while it is on side 0, with one round of the effect still to run.
        enemy._ApplyDamage(100);

        PlayOn();
        // Six events are well beyond that one round; a living unit would have been handed back to
        // faction 1 by now.
        RunUntilTurnEvents(6);

        Assert.Equal(0, enemy.factionID);
        Assert.DoesNotContain(enemy, UnitControl.GetFaction(1)!.allUnitList);
        // Factions 0 and 2 are left; faction 1 lost its only unit to the conversion, and the later
        // death must not count it out twice.
        Assert.Equal(2, UnitControl.activeFactionCount);
    }
}
