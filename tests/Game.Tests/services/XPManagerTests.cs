/*
 * Checks how much action experience XPManager books and for whom. The constructor, which xUnit
 * runs anew for each test case, registers seven heroes and a raider in UnitControl. An award is
 * booked by the earner's place among the faction 0 units, in one of six counters that ActionXP
 * gathers in order of place.
 */
namespace Game.Tests;

public class XPManagerTests : GameTest
{
    readonly XPManager xp = new GameObject("XPManager").AddComponent<XPManager>();
    readonly List<UnitQor> party = new();

    public XPManagerTests()
    {
        var registry = new GameObject("UnitControl").AddComponent<UnitControl>();
        for (int i = 0; i < 7; i++)
        {
            var unit = MakeUnit(0, "Hero " + i);
            party.Add(unit);
            registry.allUnits.Add(unit);
        }
        // The raider sits among the heroes so that list index and party place differ: hero 3 is at
        // index 4 of allUnits, yet must be paid in slot 3.
        registry.allUnits.Insert(2, MakeUnit(1, "Raider"));
    }

    static UnitQor MakeUnit(int factionID, string name, int pointReward = 0)
    {
        var unit = new GameObject(name).AddComponent<UnitQor>();
        unit.factionID = factionID;
        unit.pointReward = pointReward;
        unit.occupiedTile = new GameObject(name + " Tile").AddComponent<Tile>();
        return unit;
    }

    int[] ActionXP() => new[] { xp.unit0ActionXP, xp.unit1ActionXP, xp.unit2ActionXP, xp.unit3ActionXP, xp.unit4ActionXP, xp.unit5ActionXP };

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void AwardsGoToTheUnitsPlaceAmongFactionZero(int place)
    {
        xp.AwardXPForMiss(party[place]);

        var expected = new int[6];
        expected[place] = 25;
        Assert.Equal(expected, ActionXP());
    }

    [Fact]
    public void AUnitOutsideThePartyCountsAsPlaceZeroAndASeventhHeroEarnsNothing()
    {
        var outsider = MakeUnit(1, "Mind-controlled", pointReward: 40);

        xp.XPGainForKill(outsider, MakeUnit(1, "Victim", pointReward: 40));
        xp.AwardXPForMiss(party[6]);

        Assert.Equal(new[] { 20, 0, 0, 0, 0, 0 }, ActionXP());
    }

    /// <summary>
    /// Each share is rounded down by itself before adding: 19 gives 1 for the hit and 9 for the
    /// kill, 10 in all, while 5 gives 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(100, 60)]
    [InlineData(5, 2)]
    [InlineData(19, 10)]
    public void AKillingBlowEarnsATenthForTheHitAndHalfForTheKill(int pointReward, int total)
    {
        var target = MakeUnit(1, "Target", pointReward);

        xp.AwardXPForHit(party[1], target);
        xp.XPGainForKill(party[1], target);

        Assert.Equal(total, xp.unit1ActionXP);
    }

    [Theory]
    [InlineData(3, 3, 1)]
    [InlineData(4, 4, 2)]
    [InlineData(1, 1, 0)]
    public void AbilitiesEarnTheirCostOrHalfOfItOnFailure(int cost, int success, int failure)
    {
        var ability = new UnitAbility { cost = cost };

        xp.AwardXPForAbilitySuccess(party[4], ability);
        Assert.Equal(success, xp.unit4ActionXP);
        // The counter accumulates, so a cost of 3 gives 3 for the success and then 1 more for the
        // failure, 4 in all.
        xp.AwardXPForAbilityFail(party[4], ability);
        Assert.Equal(success + failure, xp.unit4ActionXP);
    }
}
