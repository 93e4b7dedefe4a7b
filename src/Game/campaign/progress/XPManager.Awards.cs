namespace Game.Campaign;

// The action experience that units and attacks award during the battle.
public partial class XPManager
{
    public void XPGainForKill(UnitQor unit, UnitQor killedUnit)
    {
        if (!killedUnit.Exists())
            return;
        AddActionXP(unit, killedUnit.pointReward / 2);
    }

    public void AwardXPForHit(UnitQor unit, UnitQor unitHit) => AddActionXP(unit, unitHit.pointReward / 10);

    public void AwardXPForMiss(UnitQor unit) => AddActionXP(unit, 25);

    public void AwardXPForAbilitySuccess(UnitQor unit, UnitAbility ability) => AddActionXP(unit, ability.cost);

    public void AwardXPForAbilityFail(UnitQor unit, UnitAbility ability) => AddActionXP(unit, ability.cost / 2);

    /// <summary>
    /// A party hero earns under its own hero index, wherever it stands in the registry; any other unit by its place
    /// among faction 0's units (none at 6 or beyond), and a unit outside that faction for hero 0.
    /// </summary>
    void AddActionXP(UnitQor unit, int amount)
    {
        int index = IsPartyHero(unit) ? unit.unitNum : UnitControl.GetAllUnitsOfFaction(0).IndexOf(unit);
        if (index < 0)
            index = 0;
        if (index < partySize)
            actionXP[index] += amount;
    }

    static bool IsPartyHero(UnitQor unit) =>
        unit.factionID == 0 && unit.isPartyMember && unit.unitNum is >= 0 and < partySize;
}
