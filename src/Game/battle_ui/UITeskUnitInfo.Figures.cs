namespace Game.BattleUI;

// The panel's figures, by the unit's attack mode, taken once as it opens.
public partial class UITeskUnitInfo
{
    // Costs at or above this mean the unit cannot move or attack at all.
    const int impossibleCost = 1000;

    void ShowFigures(UnitQor unit)
    {
        if (spIcon.Exists())
            spIcon.spriteName = unit.iconName;
        Set(lbName, unit.unitName);
        Set(lbDamage, "Damage");
        Set(lbHit, "Attack Skill");
        Set(lbCrit, "Critical Chance");

        string melee = Whole(unit.GetMeleeDamageMin()) + "-" + Whole(unit.GetMeleeDamageMax());
        string ranged = Whole(unit.GetRangeDamageMin()) + "-" + Whole(unit.GetRangeDamageMax());
        string meleeHit = Whole(unit.GetMeleeAttack() * 100f), rangeHit = Whole(unit.GetRangeAttack() * 100f);
        string meleeCrit = Whole(unit.GetMeleeCritical() * 100f), rangeCrit = Whole(unit.GetRangeCritical() * 100f);
        string range = Whole(unit.GetAttackRangeMax());
        if (unit.attackMode == _AttackMode.Hybrid && !unit.isPureMelee)
        {
            Set(lbDamageVal, melee + " / " + ranged);
            Set(lbHitVal, meleeHit + " / " + rangeHit);
            Set(lbCritVal, meleeCrit + " / " + rangeCrit);
        }
        else if (unit.attackMode == _AttackMode.Melee || unit.isPureMelee)
        {
            Set(lbDamageVal, melee);
            Set(lbHitVal, meleeHit);
            Set(lbCritVal, meleeCrit);
        }
        else
        {
            Set(lbDamageVal, ranged);
            Set(lbHitVal, rangeHit);
            Set(lbCritVal, rangeCrit);
            if (unit.GetAttackRangeMin() >= 1)
                range = Whole(unit.GetAttackRangeMin()) + "-" + range;
        }
        Set(lbRange, range);

        Set(lbArmor, Whole(unit.GetDmgReduc()));
        Set(lbDodge, Whole(unit.GetDefend() * 100f));
        Set(lbCritImmune, Whole(unit.GetCritDef() * 100f));
        int moveCost = unit.GetAPCostMove();
        Set(lbMobility, moveCost < impossibleCost ? Whole(moveCost) : "Stationary");
        Set(lbSpeed, Whole(unit.courage * 100f));
        Set(lbIntimidation, Whole(unit.intimidation * 100f));
        int attackCost = unit.GetAPCostAttack();
        Set(lbAttackNumMelee, attackCost < impossibleCost ? Whole(Math.Max(0, attackCost)) : "No Attacks");
        Set(lbCounterAttackNum, Whole(Math.Max(0, unit.counterAttackRemain)) + " / " + Whole(Math.Max(0, unit.GetCounterPerTurn())));
        Set(lbPanic, "");
        Set(lbBerserk, "");
        if (unit.isFearless)
            Set(lbSpeed, "Fearless");

        bool hero = unit.factionID == 0 && unit.isPartyMember;
        Set(heroNameLbl, hero ? unit.heroName ?? "" : "");
        Set(heroBioLbl, hero ? unit.desp : "");

        Set(lbUnitAP, Whole(unit.AP));
        Set(lbUnitLife, Whole(unit.HP));
        if (slUnitAP.Exists())
            slUnitAP.value = UIUtility.Fraction(unit.AP, unit.GetUnitFullAP());
        if (slUnitLife.Exists())
            slUnitLife.value = UIUtility.Fraction(unit.HP, unit.GetUnitFullHP());
    }

    static void Set(Label? label, string text)
    {
        if (label.Exists())
            label.text = text;
    }
}
