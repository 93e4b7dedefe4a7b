namespace Game.Tests;

/// <summary>The computer's choices for one unit on a started board: ability targets and the unseen instant move.</summary>
public class AIChoiceTests : MovementSceneTests
{
    AIManager ai => AIManager.instance!;

    static UnitAbility Ability(_EffectType effect, int range, int aoeRange) =>
        new() { name = "Test", effectType = effect, targetType = _AbilityTargetType.AllUnits, range = range, aoeRange = aoeRange };

    [Theory]
    // A blast of radius 1 around the only hostile in range, next to the caster, would catch the caster.
    [InlineData(_EffectType.DirectNegative, 1, false)]
    [InlineData(_EffectType.Debuff, 0, true)]
    // Helpful abilities look for friends, never the caster itself.
    [InlineData(_EffectType.Buff, 0, true)]
    public void AbilityTargetsAreHostilesClearOfTheBlastOrOtherFriends(_EffectType effect, int aoeRange, bool found)
    {
        Place(Soldier("Caster"), 3, 3, factionID: 1);
        Place(Soldier("Friend"), 3, 5, factionID: 1);
        Place(Soldier("Hero"), 3, 4);
        StartBattle();
        var caster = At(3, 3).unit!;

        var target = ai.YorbAIFindTarget(caster, Ability(effect, 2, aoeRange));

        if (!found)
            Assert.Null(target);
        else if (effect == _EffectType.Buff)
            Assert.Same(At(3, 5).unit, target);
        else
            Assert.Same(At(3, 4).unit, target);
    }

    [Fact]
    public void AnUnseenMoveSetsTheUnitDownInFrontOfAnOccupiedTileWithinItsMoveRange()
    {
        Place(Soldier("Hero"), 0, 6);
        Place(Soldier("Brute", moveRange: 3), 0, 0, factionID: 1);
        StartBattle();
        var brute = At(0, 0).unit!;
        ai.unitInAction = true;

        ai.MoveUnitToTileInstant(brute, At(0, 6));

        Assert.Same(At(0, 3), brute.occupiedTile);
        Assert.Same(brute, At(0, 3).unit);
        Assert.Null(At(0, 0).unit);
        Assert.Equal(At(0, 3).pos, brute.transform.position);
        Assert.False(ai.unitInAction);

        ai.MoveUnitToTileInstant(brute, At(0, 5));

        // One step short of the hero, which also stands within the range.
        Assert.Same(At(0, 5), brute.occupiedTile);
    }
}
