/*
 * Changes courage through ReduceCourage, BoostCourage and _ApplyDamage and checks the value, the
 * panic effect and what the player is shown. Troopers come from DamageSceneTests with courage 0.5,
 * the starting point for most of the sums here. Where damage or a death changes courage,
 * Random.Script fixes the amount drawn.
 */
namespace Game.Tests;

/// <summary>Courage: its bounds, who keeps it whatever happens, the ripple of a death in sight, and panic at 0.</summary>
public class CourageTests : DamageSceneTests
{
    static readonly Color panicRing = new(1f, 0.92f, 0.016f, 0.8f);

    UnitQor hero = null!;
    UnitQor hostile = null!;

    /// <summary>
    /// Units are placed before the battle starts and looked up on their tiles afterwards. The two
    /// stand in opposite corners, on different sides.
    /// </summary>
    void StartPair()
    {
        PlaceTrooper("Hero", 0, 0);
        PlaceTrooper("Hostile", 6, 6, factionID: 1);
        Start();
        hero = At(0, 0).unit!;
        hostile = At(6, 6).unit!;
    }

    /// <summary>
    /// Panic is the ability effect with ID 0. Counting it, rather than asking whether it is there,
    /// exposes a second panic stacked on the first.
    /// </summary>
    int PanicEffects(UnitQor unit) => unit.activeUnitAbilityEffectList.Count(effect => effect.ID == 0);

    /// <summary>
    /// 0.5 + 0.7 would be 1.2 and is held at 1; 0.1 - 0.3 would be negative and is held at 0.
    /// Landing exactly on 0, as 0.05 - 0.05 does, also panics.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.2f, 0.3f, false)]
    [InlineData(0.5f, 0.7f, 1f, false)]
    [InlineData(0.1f, -0.3f, 0f, true)]
    [InlineData(0.05f, -0.05f, 0f, true)]
    public void CourageStaysWithin0And1AndAtZeroTheUnitPanics(float start, float change, float result, bool panics)
    {
        StartPair();
        hero.courage = start;

        // The rows carry a signed change, but both methods take a positive amount.
        if (change > 0)
            hero.BoostCourage(change);
        else
            hero.ReduceCourage(-change);

        Assert.Equal(result, hero.courage, 4);
        Assert.Equal(panics ? 1 : 0, PanicEffects(hero));
        Assert.Equal(panics, floats.Contains("Panic"));
        Assert.Equal(panics, log.Contains("Hero has panicked due to low morale."));
        if (panics)
            Assert.Equal(panicRing, hero.unitIndicator!.startColor);
    }

    [Fact]
    public void APanickingUnitDoesNotPanicAgainWhileThePanicLasts()
    {
        StartPair();

        hero.ReduceCourage(1f);
        hero.ReduceCourage(0.1f);
        // One point of 10 HP leaves the hero alive, so this tries the route to panic through
        // damage as well.
        hero._ApplyDamage(1);

        Assert.Equal(1, PanicEffects(hero));
        Assert.Single(log, line => line.EndsWith("has panicked due to low morale."));
    }

    [Fact]
    public void AHiddenUnitPanicsWithoutShowingIt()
    {
        StartPair();
        hostile.SetToInvisible();

        hostile.ReduceCourage(1f);

        // The effect applies in full; only the floating text is withheld.
        Assert.Equal(1, PanicEffects(hostile));
        Assert.DoesNotContain("Panic", floats);
    }

    [Fact]
    public void AFearlessUnitKeepsItsCourageAndADeadOneNoLongerChanges()
    {
        StartPair();
        hero.isFearless = true;
        // Set directly rather than by damage, so no death is played out that could stir the hero's
        // courage.
        hostile.HP = 0;

        hero._ApplyDamage(3);
        hero.ReduceCourage(1f);
        hero.BoostCourage(0.4f);
        hostile.ReduceCourage(1f);
        hostile.BoostCourage(0.4f);

        Assert.Equal(0.5f, hero.courage);
        Assert.Equal(0.5f, hostile.courage);
        Assert.Equal(0, PanicEffects(hero) + PanicEffects(hostile));
    }

    [Fact]
    public void DamageThatLeavesTheUnitStandingShakesItsNerve()
    {
        StartPair();

        // The draw is itself the loss: 0.5 - 0.15 = 0.35.
        Random.Script(0.15f);
        hero._ApplyDamage(2);

        Assert.Equal(0.35f, hero.courage, 4);
    }

    // Every unit that sees the death draws once: its own side loses what it draws, the others gain it.
    [Theory]
    [InlineData(false, 0.1f, 0.1f)]
    [InlineData(false, 0.3f, 0.15f)]
    [InlineData(true, 0.3f, 0.3f)]
    public void ADeathInSightShakesTheDeadUnitsSideAndHeartensTheOthersALeadersMore(bool leader, float draw, float change)
    {
        PlaceTrooper("Hero", 0, 0);
        PlaceTrooper("Captain", 3, 3, factionID: 1);
        PlaceTrooper("Hostile", 6, 6, factionID: 1);
        Start();
        var captain = At(3, 3).unit!;
        captain.isLeader = leader;
        var heroUnit = At(0, 0).unit!;
        var hostileUnit = At(6, 6).unit!;

        // One draw for each of the two witnesses; the captain takes none. For an ordinary unit a
        // draw of 0.3 is held at 0.15, for a leader it counts in full, so the hero ends at 0.65 or
        // 0.8.
        Random.Script(draw, draw);
        // Exactly the captain's 10 HP, so the blow kills.
        captain._ApplyDamage(10);

        Assert.Equal(0.5f + change, heroUnit.courage, 4);
        Assert.Equal(0.5f - change, hostileUnit.courage, 4);
        Assert.Equal(0.5f, captain.courage);
    }
}
