/*
 * Taps a hero who is stunned, barred from moving or panicking, and checks the floating texts, the
 * tiles flagged as walkable and the colour of its ring. Tests begin with
 * StartWithHeroNextToARaider, which fills `hero` and `raider` and only then starts recording
 * texts. They apply an ability to the hero, tap its tile and compare; PassRound ages the effects
 * without any turn being played.
 */
namespace Game.Tests;

/// <summary>What the player sees of a stunned or panicking hero when tapping it on the board.</summary>
public class EffectStatusTests : MovementSceneTests
{
    readonly List<string> floated = new();
    UnitQor hero = null!;
    UnitQor raider = null!;

    /// <summary>
    /// Units are read from their tiles only after StartBattle, which loads the scene from the
    /// placed templates. The text handler is attached last, so nothing floated during the start
    /// lands in `floated`.
    /// </summary>
    void StartWithHeroNextToARaider()
    {
        Place(WithRing(Soldier("Hero")), 1, 1);
        Place(WithRing(Soldier("Raider")), 2, 1, factionID: 1);
        StartBattle();
        hero = At(1, 1).unit!;
        raider = At(2, 1).unit!;
        hero.isFearless = true;
        EffectOverlay.onEffectOverlayE += overlay => floated.Add(overlay.msg);
    }

    static UnitQor WithRing(UnitQor template)
    {
        var ring = GameObject.CreateTemplate("Ring");
        ring.AddComponent<ParticleSystem>();
        ring.transform.SetParent(template.transform);
        return template;
    }

    static UnitAbility Stun(int duration) => EffectSceneTests.Ability(_EffectType.Debuff, EffectSceneTests.Attr(_EffectAttrType.Stun, 0f, duration: duration));

    // Two sides: a round is two turn events.
    void PassRound()
    {
        // Effects are aged by calling the hero directly, so a stun of duration 1 ends with the
        // second call while the raider's effects stay as they are.
        hero.CalculateEffect();
        hero.CalculateEffect();
    }

    [Fact]
    public void AStunnedHeroIsSelectedButOffersNoMoveOrAttackUntilTheStunWearsOff()
    {
        StartWithHeroNextToARaider();
        hero.ApplyAbility(Stun(1));

        Tap(At(1, 1));
        Assert.Same(hero, UnitControl.selectedUnit);
        Assert.Equal(_TileState.Selected, At(1, 1).state);
        Assert.Contains("Stunned", floated);
        Assert.Empty(Flagged(grid.allTiles));
        Assert.False(At(2, 1).attackableToSelected);

        // A tap on a tile hovers it and a second one acts; neither moves the stunned hero.
        Tap(At(1, 3));
        Tap(At(1, 3));
        Runtime.RunSeconds(1f);
        Assert.Same(hero, At(1, 1).unit);

        // The stun runs out while the hero is selected: its moves show at once.
        Tap(At(1, 1));
        Assert.Same(hero, UnitControl.selectedUnit);
        PassRound();
        Assert.False(hero.IsStunned());
        Assert.True(At(1, 3).walkableToSelected);

        Tap(At(1, 3));
        Tap(At(1, 3));
        RunUntilCompleted(hero);
        Assert.Same(hero, At(1, 3).unit);
    }

    /// <summary>
    /// Stuns are counted, not merged: durations 1 and 2 give a count of 2, which falls to 1 after
    /// the first round and to 0 after the second.
    /// </summary>
    [Fact]
    public void TwoStunsStackAndTheHeroStaysStunnedUntilBothHaveRunOut()
    {
        StartWithHeroNextToARaider();
        hero.ApplyAbility(Stun(1));
        hero.ApplyAbility(Stun(2));
        Assert.Equal(2, hero.GetStun());

        PassRound();
        Assert.True(hero.IsStunned());
        PassRound();
        Assert.False(hero.IsStunned());
        Assert.Equal(0, hero.stun);
    }

    [Fact]
    public void AHeroWithDisabledMovementSaysSoAndAPanickingHeroSaysPanicWithAYellowRing()
    {
        StartWithHeroNextToARaider();
        hero.ApplyAbility(EffectSceneTests.Ability(_EffectType.Debuff, EffectSceneTests.Attr(_EffectAttrType.DisableMovement, 0f, duration: 3)));

        Tap(At(1, 1));
        Assert.Equal(new[] { "Move Disabled" }, floated);
        Assert.Empty(Flagged(grid.allTiles));
        Assert.True(At(2, 1).attackableToSelected);

        GridManager.Deselect();
        floated.Clear();
        // No round has passed, so the movement ban of duration 3 is still active here; expecting
        // the panic text alone shows that panic takes precedence over it.
        hero.ApplyAbility(AbilityManagerQor.GetUnitAbility(0));
        Tap(At(1, 1));
        Assert.Equal(new[] { "Panic" }, floated);

        floated.Clear();
        hero.AssignUnitIndicatorColour();
        Assert.Equal(new[] { "Panic" }, floated);
        Assert.Equal(new Color(1f, 0.92f, 0.016f, 0.8f), hero.unitIndicator!.startColor);
        raider.AssignUnitIndicatorColour();
        Assert.Equal(new Color(0.9f, 0f, 0f, 0.8f), raider.unitIndicator!.startColor);
    }
}
