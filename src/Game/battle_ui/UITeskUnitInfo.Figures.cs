/*
 * Fills the information panel's labels, icon and two bars from one unit. Show calls ShowFigures
 * after it has stored the unit and found that it exists, and before the ability and effect cells
 * are filled. Nothing here refreshes the figures later, so a change in the unit appears only when
 * Show runs again. Fractions are multiplied by 100 and written through Whole without decimals or a
 * percent sign, so 0.85 reads "85".
 */
using static Game.BattleUI.OptionalWidgets;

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
        SetText(lbName, unit.unitName);
        SetText(lbDamage, "Damage");
        SetText(lbHit, "Attack Skill");
        SetText(lbCrit, "Critical Chance");

        string melee = Whole(unit.GetMeleeDamageMin()) + "-" + Whole(unit.GetMeleeDamageMax());
        string ranged = Whole(unit.GetRangeDamageMin()) + "-" + Whole(unit.GetRangeDamageMax());
        string meleeHit = Whole(unit.GetMeleeAttack() * 100f), rangeHit = Whole(unit.GetRangeAttack() * 100f);
        string meleeCrit = Whole(unit.GetMeleeCritical() * 100f), rangeCrit = Whole(unit.GetRangeCritical() * 100f);
        string range = Whole(unit.GetAttackRangeMax());
        // isPureMelee outranks the attack mode: a Hybrid unit with it set falls through to the
        // melee branch and shows one figure instead of a "melee / ranged" pair.
        if (unit.attackMode == _AttackMode.Hybrid && !unit.isPureMelee)
        {
            SetText(lbDamageVal, melee + " / " + ranged);
            SetText(lbHitVal, meleeHit + " / " + rangeHit);
            SetText(lbCritVal, meleeCrit + " / " + rangeCrit);
        }
        else if (unit.attackMode == _AttackMode.Melee || unit.isPureMelee)
        {
            SetText(lbDamageVal, melee);
            SetText(lbHitVal, meleeHit);
            SetText(lbCritVal, meleeCrit);
        }
        else
        {
            SetText(lbDamageVal, ranged);
            SetText(lbHitVal, rangeHit);
            SetText(lbCritVal, rangeCrit);
            // A minimum range of 2 and a maximum of 6 read "2-6"; a minimum of 0 leaves just "6".
            if (unit.GetAttackRangeMin() >= 1)
                range = Whole(unit.GetAttackRangeMin()) + "-" + range;
        }
        SetText(lbRange, range);

        SetText(lbArmor, Whole(unit.GetDmgReduc()));
        SetText(lbDodge, Whole(unit.GetDefend() * 100f));
        SetText(lbCritImmune, Whole(unit.GetCritDef() * 100f));
        int moveCost = unit.GetAPCostMove();
        SetText(lbMobility, moveCost < impossibleCost ? Whole(moveCost) : "Stationary");
        SetText(lbSpeed, Whole(unit.courage * 100f));
        SetText(lbIntimidation, Whole(unit.intimidation * 100f));
        int attackCost = unit.GetAPCostAttack();
        // A cost of -1 shows "0", and one of 1000 shows "No Attacks".
        SetText(lbAttackNumMelee, attackCost < impossibleCost ? Whole(Math.Max(0, attackCost)) : "No Attacks");
        SetText(lbCounterAttackNum, Whole(Math.Max(0, unit.counterAttackRemain)) + " / " + Whole(Math.Max(0, unit.GetCounterPerTurn())));
        SetText(lbPanic, "");
        SetText(lbBerserk, "");
        // This must follow the courage figure, because it replaces that number in the same label.
        if (unit.isFearless)
            SetText(lbSpeed, "Fearless");

        // Other units get empty strings, which clears the name and biography of a hero shown
        // before.
        bool hero = unit.factionID == 0 && unit.isPartyMember;
        SetText(heroNameLbl, hero ? unit.heroName ?? "" : "");
        SetText(heroBioLbl, hero ? unit.desp : "");

        SetText(lbUnitAP, Whole(unit.AP));
        SetText(lbUnitLife, Whole(unit.HP));
        if (slUnitAP.Exists())
            slUnitAP.value = UIUtility.Fraction(unit.AP, unit.GetUnitFullAP());
        if (slUnitLife.Exists())
            slUnitLife.value = UIUtility.Fraction(unit.HP, unit.GetUnitFullHP());
    }
}
