/*
 * Applies abilities to tiles and follows them over time, either by playing whole rounds or by
 * calling OnNextTurn and OnUnitDestroyed on the tile directly. StartWithHero comes first in every
 * test, because it sets the hero and the tile under it. Durations count rounds, and with two sides
 * a round is two turn events, so a copy of duration 1 ends at the second OnNextTurn. Subscribed
 * and Unsubscribed show whether the tile listens to the battle's static events, which it should do
 * only while it holds an effect.
 */
using System.Reflection;

namespace Game.Tests;

/// <summary>
/// Abilities aimed at tiles: the unit standing there feels them at once, the tile keeps modifiers while they last, and
/// once a round the unit on it gains or loses hit and action points by the tile's gain modifiers.
/// </summary>
public class TileEffectTests : EffectSceneTests
{
    UnitQor hero = null!;
    Tile heroTile = null!;

    void StartWithHero((int tile, int faction)[]? layout = null)
    {
        StartBattle(layout ?? twoSides);
        hero = units[0];
        heroTile = hero.occupiedTile!;
    }

    /// <summary>
    /// A field-like event is backed by a private static field of the same name, and reflection
    /// reads its delegate from there. The field is null while nobody listens. A missing field also
    /// gives false, so the events must stay field-like for the Unsubscribed checks to mean
    /// anything.
    /// </summary>
    static bool Listens(Tile tile, Type owner, string eventName)
    {
        var handlers = owner.GetField(eventName, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null) as Delegate;
        return handlers != null && handlers.GetInvocationList().Any(h => h.Target == tile);
    }

    static bool Subscribed(Tile tile) =>
        Listens(tile, typeof(GameControlQor), nameof(GameControlQor.onNextTurnE)) && Listens(tile, typeof(UnitQor), nameof(UnitQor.onUnitDestroyedE));

    /// <summary>
    /// Not the negation of Subscribed: a tile listening to just one of the two events fails both
    /// checks.
    /// </summary>
    static bool Unsubscribed(Tile tile) =>
        !Listens(tile, typeof(GameControlQor), nameof(GameControlQor.onNextTurnE)) && !Listens(tile, typeof(UnitQor), nameof(UnitQor.onUnitDestroyedE));

    [Fact]
    public void ADamagingTileHurtsItsUnitAtOnceAndEachRoundUntilItRunsOut()
    {
        StartWithHero();
        var full = hero.HP;

        heroTile.ApplyAbility(Kept(Attr(_EffectAttrType.HPDamage, 3f, 3f, duration: 2)));
        Assert.Equal(full - 3, hero.HP);
        Assert.Equal(-3, heroTile.HPGainModifier);
        Assert.True(Subscribed(heroTile));

        var seen = new List<(int hp, int modifier)>();
        // Added after ApplyAbility has made the tile listen. Handlers run in the order they were
        // added, so each sample is taken after the tile's own step for that event.
        GameControlQor.onNextTurnE += () => seen.Add((hero.HP, heroTile.HPGainModifier));
        PlayOn();
        RunUntilRound(4);

        // The tile's round step at the second event takes 3, the hero's own new round 3 more through its gain range
        // (which holds the tile's modifier), and at the fourth event the effect is gone.
        Assert.Equal(new[] { (full - 3, -3), (full - 6, -3), (full - 9, -3), (full - 9, 0) }, seen.Take(4));
        Assert.Equal(full - 9, hero.HP);
        // Three losses of 3 points, but the floating text shows for one of them.
        Assert.Single(floated, text => text == "-3");
        Assert.Empty(heroTile.activeUnitAbilityEffectList);
        Assert.True(Unsubscribed(heroTile));
    }

    [Fact]
    public void ADisabledTileIsNoLongerCalledByTheBattlesEventsAndListensAgainWhenEnabled()
    {
        StartWithHero();
        heroTile.ApplyAbility(Kept(Attr(_EffectAttrType.HPDamage, 3f, 3f, duration: 2)));

        heroTile.enabled = false;
        Assert.True(Unsubscribed(heroTile));

        // The effect is still on the tile, so enabling it has to restore both subscriptions.
        heroTile.enabled = true;
        Assert.True(Subscribed(heroTile));
    }

    [Theory]
    [InlineData(_EffectAttrType.Damage, 2.5f, 2f)]
    [InlineData(_EffectAttrType.AttackRange, 1f, 1f)]
    [InlineData(_EffectAttrType.HitChance, 0.25f, 0.25f)]
    [InlineData(_EffectAttrType.DodgeChance, 0.25f, 0.25f)]
    [InlineData(_EffectAttrType.CriticalChance, 0.125f, 0.125f)]
    [InlineData(_EffectAttrType.CriticalImmunity, 0.25f, 0.25f)]
    public void TwoCopiesAddTheirSharesToTheStatisticsOfTheUnitOnTheTileAndRunOutApart(_EffectAttrType kind, float value, float share)
    {
        StartWithHero();
        Func<float> stat = kind switch
        {
            _EffectAttrType.Damage => () => hero.GetRangeDamageMin(),
            _EffectAttrType.AttackRange => () => hero.GetAttackRangeMax(),
            _EffectAttrType.HitChance => hero.GetRangeAttack,
            _EffectAttrType.DodgeChance => hero.GetDefend,
            _EffectAttrType.CriticalChance => hero.GetMeleeCritical,
            _ => hero.GetCritDef,
        };
        var before = stat();

        heroTile.ApplyAbility(Kept(Attr(kind, value, value, duration: 1)));
        heroTile.ApplyAbility(Kept(Attr(kind, value, value, duration: 2)));
        // Each copy's share is cut to a whole number before adding where the statistic needs one:
        // two damage copies of 2.5 add 2 + 2 = 4, not 5.
        Assert.Equal(before + 2 * share, stat(), 5);

        // Two events make one round. The copy of duration 1 ends and takes back its own share,
        // while the other lasts until the next pair of calls.
        heroTile.OnNextTurn();
        heroTile.OnNextTurn();
        Assert.Equal(before + share, stat(), 5);
        Assert.Single(heroTile.activeUnitAbilityEffectList);

        heroTile.OnNextTurn();
        heroTile.OnNextTurn();
        Assert.Equal(before, stat(), 5);
        Assert.Empty(heroTile.activeUnitAbilityEffectList);
        Assert.True(Unsubscribed(heroTile));
    }

    [Fact]
    public void DrainedActionPointsAreTakenAtOnceAndAgainAtTheTilesRoundStep()
    {
        StartWithHero();
        hero.AP = 6;

        heroTile.ApplyAbility(Kept(Attr(_EffectAttrType.APDamage, 2.5f, 2.5f, duration: 2)));
        Assert.Equal(4, hero.AP);
        Assert.Equal(-2, heroTile.APGainModifier);
        // The modifier is cut to 2, while the copy keeps the exact 2.5.
        Assert.Equal(2.5f, heroTile.activeUnitAbilityEffectList[0].effectAttrs[0].value);

        // The first event is only half a round and takes nothing; the tile's step comes with the
        // second and takes AP from 4 to 2.
        heroTile.OnNextTurn();
        Assert.Equal(4, hero.AP);
        heroTile.OnNextTurn();
        Assert.Equal(2, hero.AP);

        // The copy runs out before the tile's next round step, which then has nothing to take.
        heroTile.OnNextTurn();
        heroTile.OnNextTurn();
        Assert.Equal(0, heroTile.APGainModifier);
        Assert.Equal(2, hero.AP);
    }

    [Fact]
    public void AnEmptyTileKeepsItsModifiersForTheUnitThatComesLater()
    {
        StartWithHero();
        var walker = units[1];
        var target = TileAt(At(1, 1));
        var hit = walker.GetRangeAttack();
        // Lowered so that a gain has room to show. The walker is not on the target tile yet, so
        // applying the ability must leave this at 5.
        walker.HP = 5;

        target.ApplyAbility(Kept(Attr(_EffectAttrType.HPGain, 4f, 4f, duration: 3), Attr(_EffectAttrType.HitChance, 0.25f, duration: 3)));
        Assert.Equal(4, target.HPGainModifier);
        Assert.Equal(5, walker.HP);

        Assert.True(walker.Move(target, false));
        // Moving takes time, so wait until the tile has the unit and the walk is over. The hit
        // chance then counts at once, without a turn event.
        Assert.True(Runtime.RunUntil(() => target.unit == walker && !walker.InAction(), 10f));
        Assert.Equal(hit + 0.25f, walker.GetRangeAttack(), 5);

        // The tile's round step is due at the next turn event.
        var hp = walker.HP;
        target.countTillNextTurn = 1;
        target.OnNextTurn();
        Assert.Equal(hp + 4, walker.HP);
    }

    [Fact]
    public void DeathsBringTheCopiesNearerButNotTheTilesOwnRoundStep()
    {
        StartWithHero();
        heroTile.ApplyAbility(Kept(Attr(_EffectAttrType.DodgeChance, 0.25f, duration: 1)));
        var copy = heroTile.activeUnitAbilityEffectList[0];

        // Deaths can push the copy's countdown below zero; it still runs out at the next turn.
        heroTile.OnUnitDestroyed(units[2]);
        heroTile.OnUnitDestroyed(units[2]);
        heroTile.OnUnitDestroyed(units[2]);
        Assert.Equal(-1, copy.countTillNextTurn);
        Assert.Equal(2, heroTile.countTillNextTurn);

        heroTile.OnNextTurn();
        Assert.Empty(heroTile.activeUnitAbilityEffectList);
        Assert.Equal(0f, heroTile.defendModifier);
    }

    [Fact]
    public void AnAttributeWithoutDurationStaysForTheBattleAndKindsWithoutATileMeaningJustRunOut()
    {
        StartWithHero();
        var range = hero.movementRange;

        heroTile.ApplyAbility(Kept(Attr(_EffectAttrType.Damage, 1f, duration: 0), Attr(_EffectAttrType.MovementRange, 3f, duration: 1)));
        Assert.Equal(range, hero.movementRange);

        // Ten events are five rounds, far past the single round of the MovementRange attribute.
        // That one is removed from the copy, and the Damage attribute with duration 0 keeps the
        // copy alive and the tile listening.
        for (int i = 0; i < 10; i++)
            heroTile.OnNextTurn();

        Assert.Equal(1, heroTile.damageModifier);
        Assert.Single(heroTile.activeUnitAbilityEffectList[0].effectAttrs);
        Assert.True(Subscribed(heroTile));
    }

    [Fact]
    public void TheTargetVisualAppearsOnTheTileAfterItsDelay()
    {
        StartWithHero();
        var visual = GameObject.CreateTemplate("Scorch");
        // A turn other than the default, so a visual placed without the template's rotation would
        // fail the last check.
        visual.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var ability = Kept(Attr(_EffectAttrType.HPGain, 1f, 1f));
        ability.effectTarget = visual;
        ability.effectTargetDelay = 0.5f;

        heroTile.ApplyAbility(ability);
        // Stops at 0.4 seconds, short of the 0.5 delay, and the next run goes on to 0.6. The name
        // with (Clone) tells the placed copy from its template.
        Runtime.RunSeconds(0.4f);
        Assert.Null(GameObject.Find("Scorch(Clone)"));
        Runtime.RunSeconds(0.2f);

        var placed = GameObject.Find("Scorch(Clone)");
        Assert.NotNull(placed);
        Assert.Equal(heroTile.pos, placed.transform.position);
        Assert.Equal(visual.transform.rotation, placed.transform.rotation);
    }

    [Fact]
    public void ATileThatIsDestroyedStopsListening()
    {
        StartWithHero();
        heroTile.ApplyAbility(Kept(Attr(_EffectAttrType.HPGain, 1f, 1f, duration: 3)));

        // Takes effect within the call, so no step is needed. Static events would otherwise go on
        // holding and calling the destroyed tile.
        EngineObject.DestroyImmediate(heroTile.gameObject);

        Assert.True(Unsubscribed(heroTile));
    }

    Tile TileAt(int index) => scene.grid!.allTiles[index];
}
