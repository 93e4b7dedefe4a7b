/*
 * Checks how the ability table hands out abilities: which parts of a copy are its own, which are
 * shared or reset, and what an unknown id or a missing catalogue file leaves behind.
 */
namespace Game.Tests;

public class AbilityTableTests : GameTest
{
    [Fact]
    public void CopiesHaveTheirOwnAttributesButShareTheChainedIds()
    {
        AbilityManagerQor.LoadUnitAbility();

        var first = AbilityManagerQor.GetUnitAbility(100)!;
        var second = AbilityManagerQor.GetUnitAbility(100)!;
        // Tripling the value on one copy must leave the second copy and the table entry at 1.
        first.effectAttrs[0].value *= 3;

        Assert.Equal("Bleeding", second.name);
        Assert.Equal(1f, second.effectAttrs[0].value);
        Assert.Equal(1f, AbilityManagerQor.unitAbilityList.Single(a => a.ID == 100).effectAttrs[0].value);
        Assert.Same(first.chainedAbilityIDList, second.chainedAbilityIDList);
    }

    [Fact]
    public void ACopyCarriesTheCurrentCooldownAndUseCount()
    {
        var source = new UnitAbility { ID = 7, cooldown = 2, useCount = 1, effectAttrs = { new EffectAttr { cd = 4 } } };

        var copy = source.Clone();

        Assert.Equal((2, 1), (copy.cooldown, copy.useCount));
        // The attribute's cd of 4 restarts at 0 in the copy, while the ability's own cooldown of 2
        // carries over.
        Assert.Equal(0, copy.effectAttrs[0].cd);
        Assert.Equal(1, copy.countTillNextTurn);
    }

    [Fact]
    public void UnknownIdsYieldNoneAndAMissingCatalogueKeepsTheTable()
    {
        AbilityManagerQor.LoadUnitAbility();
        var table = AbilityManagerQor.unitAbilityList;

        Assert.Null(AbilityManagerQor.GetUnitAbility(-1));

        // The second load finds no file, so it must log the error and keep the same list instance.
        Resources.contentRoot = "/nonexistent";
        AbilityManagerQor.LoadUnitAbility();
        Assert.Same(table, AbilityManagerQor.unitAbilityList);
        Assert.True(LoggedError("load unit ability fail, make sure the resource file exists"));
    }
}
