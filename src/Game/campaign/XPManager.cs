namespace Game.Campaign;

/// <summary>
/// The battle scene's experience manager, on the object tagged "XPManager". It collects each party place's action
/// experience of this battle. Turning it into experience and levels after a victory, and the level-up screens, come
/// with the campaign's levelling; this holds what the battle core calls.
/// </summary>
public class XPManager : Behaviour
{
    // The party has six places; a unit's place is its position among faction 0's units.
    const int partySize = 6;

    readonly int[] actionXP = new int[partySize];

    public int unit0ActionXP { get => actionXP[0]; set => actionXP[0] = value; }
    public int unit1ActionXP { get => actionXP[1]; set => actionXP[1] = value; }
    public int unit2ActionXP { get => actionXP[2]; set => actionXP[2] = value; }
    public int unit3ActionXP { get => actionXP[3]; set => actionXP[3] = value; }
    public int unit4ActionXP { get => actionXP[4]; set => actionXP[4] = value; }
    public int unit5ActionXP { get => actionXP[5]; set => actionXP[5] = value; }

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
    /// Starts the end-of-battle award. Its rules (action experience times level, the win reward's share, the bars and
    /// levels in the slot) come with the campaign's levelling; until then a victory awards nothing beyond the battle's points.
    /// </summary>
    public void RewardXP()
    {
    }

    /// <summary>
    /// Numbers the party: faction 0's units that were neither spawned in the battle nor won over are party members 0,
    /// 1, ...; the others are not (index 100). Reading each hero's saved level and boosts comes with the campaign's levelling.
    /// </summary>
    public void LoadStatBoosts()
    {
        int index = 0;
        foreach (UnitQor unit in UnitControl.GetAllUnitsOfFaction(0))
        {
            unit.isPartyMember = !unit.spawnedInGame && !unit.factionSwitched;
            unit.partyMemberIndex = unit.isPartyMember ? index++ : 100;
        }
    }

    void AddActionXP(UnitQor unit, int amount)
    {
        int place = UnitControl.GetAllUnitsOfFaction(0).IndexOf(unit);
        if (place < 0)
            place = 0;
        if (place < partySize)
            actionXP[place] += amount;
    }
}
