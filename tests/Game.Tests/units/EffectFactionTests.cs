/*
 * Converts a hostile with ApplyAbility and follows its membership through factionID,
 * defaultFactionID and the registry's faction lists. While a unit is converted, defaultFactionID
 * holds the side it came from; at home it is -1. The way back comes from the effect's expiry,
 * reached through the turn loop or by calling CalculateEffect twice, one event for each of the two
 * sides. Refused conversions must leave these fields as they were.
 */
namespace Game.Tests;

/// <summary>Mind control and reprogramming: a hostile joins the party's side while the effect lasts, then goes back.</summary>
public class EffectFactionTests : EffectSceneTests
{
    // Two heroes against two hostiles, so that one hostile changing sides decides nothing.
    static readonly (int tile, int faction)[] twoAgainstTwo = { (At(0, 0), 0), (At(0, 1), 0), (At(5, 5), 1), (At(5, 4), 1) };

    UnitQor target = null!;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts out empty.
    /// </summary>
    readonly List<UnitQor> sideChanges = new();

    void StartWithTarget(float courage, bool fearless)
    {
        StartBattle(twoAgainstTwo);
        target = units[2];
        target.courage = courage;
        target.isFearless = fearless;
        // Subscribed after the battle is set up, so only changes made by the test itself are
        // recorded.
        UnitControl.onUnitFactionChangedE += sideChanges.Add;
    }

    /// <summary>
    /// valueAlt names the faction to join, here the party's 0, and the effect lasts one round.
    /// </summary>
    static UnitAbility Conversion(_EffectAttrType kind) =>
        Ability(_EffectType.Debuff, Attr(kind, 0f, valueAlt: 0f, duration: 1));

    /// <summary>
    /// Mind control succeeds at a courage of 0.3 and below, while reprogramming disregards both
    /// full courage and fearlessness and floats no text that is checked here.
    /// </summary>
    [Theory]
    [InlineData(_EffectAttrType.ChangeTargetFaction, 0.3f, false, "Mind Controlled")]
    [InlineData(_EffectAttrType.ChangeTargetFaction, 0f, false, "Mind Controlled")]
    [InlineData(_EffectAttrType.Reprogram, 1f, true, null)]
    public void TheConvertedUnitFightsForTheCastersSideUntilTheEffectRunsOut(_EffectAttrType kind, float courage, bool fearless, string? text)
    {
        StartWithTarget(courage, fearless);

        target.ApplyAbility(Conversion(kind));

        Assert.Equal(0, target.factionID);
        Assert.Equal(1, target.defaultFactionID);
        Assert.Equal(kind == _EffectAttrType.ChangeTargetFaction, target.isMindControlled);
        Assert.Contains(target, UnitControl.GetAllUnitsOfFaction(0));
        Assert.Equal(new[] { units[3] }, UnitControl.GetAllUnitsOfFaction(1));
        if (text != null)
            Assert.Contains(text, floated);
        Assert.False(GameControlQor.battleEnded);

        PlayOn();
        RunUntilTurnEvents(2);

        Assert.Equal(1, target.factionID);
        Assert.Equal(-1, target.defaultFactionID);
        Assert.False(target.isMindControlled);
        // Sorted by name, because a unit that left and came back need not stand at its old place
        // in the list.
        Assert.Equal(new[] { target, units[3] }, UnitControl.GetAllUnitsOfFaction(1).OrderBy(u => u.unitName));
        // Two entries for the same unit: one for changing sides and one for going home.
        Assert.Equal(new[] { target, target }, sideChanges);
        Assert.False(LoggedError("faction doesn't exist"));
    }

    /// <summary>
    /// 0.31 lies just above the 0.3 that still gives in. Resisting costs that unit at least 0.15
    /// courage, leaving 0.16 or less, whereas the fearless one keeps its 0.1 untouched.
    /// </summary>
    [Theory]
    [InlineData(0.31f, false, 0f, 0.16f)]
    [InlineData(0.1f, true, 0.1f, 0.1f)]
    public void AStrongOrFearlessWillResistsMindControl(float courage, bool fearless, float lowest, float highest)
    {
        StartWithTarget(courage, fearless);

        target.ApplyAbility(Conversion(_EffectAttrType.ChangeTargetFaction));

        Assert.Equal(1, target.factionID);
        Assert.Equal(-1, target.defaultFactionID);
        Assert.Contains("Mind Control Resisted", floated);
        Assert.InRange(target.courage, lowest, highest);
        Assert.Empty(sideChanges);
    }

    [Fact]
    public void ASecondMindControlOfAConvertedUnitChangesNothingAndTheUnitStillGoesHome()
    {
        StartWithTarget(0.2f, false);
        target.ApplyAbility(Conversion(_EffectAttrType.ChangeTargetFaction));

        target.ApplyAbility(Conversion(_EffectAttrType.ChangeTargetFaction));

        // The home side must still read 1. Had the second conversion stored the current side as
        // home, the unit would stay with the party for good.
        Assert.Equal((0, 1), (target.factionID, target.defaultFactionID));
        Assert.Single(sideChanges);
        Assert.Equal(new[] { "Mind Controlled" }, floated.Where(f => f.StartsWith("Mind")));

        target.CalculateEffect();
        target.CalculateEffect();
        Assert.Equal((1, -1), (target.factionID, target.defaultFactionID));
        // Both conversions were kept as effects and run out together, yet the unit is sent home
        // correctly.
        Assert.Empty(target.activeUnitAbilityEffectList);
    }

    [Theory]
    [InlineData(_EffectAttrType.ChangeTargetFaction)]
    [InlineData(_EffectAttrType.Reprogram)]
    public void AConversionToAFactionNotInTheBattleLeavesTheUnitItsOwn(_EffectAttrType kind)
    {
        StartWithTarget(0f, false);

        // No faction 7 takes part, so the attempt has to be refused before any field of the unit
        // is changed.
        target.ApplyAbility(Ability(_EffectType.Debuff, Attr(kind, 0f, valueAlt: 7f, duration: 1)));

        Assert.True(LoggedError("faction doesn't exist"));
        Assert.Equal((1, -1, false), (target.factionID, target.defaultFactionID, target.isMindControlled));

        // A later conversion still takes hold.
        target.ApplyAbility(Conversion(kind));
        Assert.Equal(0, target.factionID);
    }

    [Fact]
    public void ConvertingTheLastHostileWinsTheBattleForThePlayer()
    {
        // This setup has a single hostile, so its conversion alone leaves the other side empty.
        StartBattle(twoSides);
        var hostile = units[2];
        hostile.isFearless = false;
        hostile.courage = 0.1f;

        hostile.ApplyAbility(Conversion(_EffectAttrType.ChangeTargetFaction));

        // The victory is declared within the ApplyAbility call: no turn is played and nobody dies.
        Assert.True(GameControlQor.instance!.allHostilesDestroyed);
    }
}
