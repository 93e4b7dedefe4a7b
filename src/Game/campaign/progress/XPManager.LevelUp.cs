using System.Globalization;
using static Game.BattleUI.OptionalWidgets;

namespace Game.Campaign;

// The level-up: random life and action gains and three statistic boosts for each hero whose bar filled, on the unit
// and added to the hero's keys in the slot, shown on the level-up screen.
public partial class XPManager
{
    const float skillBoost = 0.1f;
    const float moraleBoost = 0.05f;
    const int damageBoost = 3;

    /// <summary>
    /// The level-up button: the level-up screen fades in, each party hero is saved (and levelled when its bar
    /// filled), the party's statistics are refreshed and only the next button stays.
    /// </summary>
    public void LevelUp()
    {
        if (boostScreenAlpha.Exists())
            boostScreenAlpha.PlayForward();
        SetShown(nextButton, false);
        SetShown(levelUpButton, false);
        BringTrayIn();
        for (int n = 0; n < partySize; n++)
        {
            if (UnitOf(n) is { } unit && unit.Exists() && unit.isPartyMember)
                LevelUpUnit(CurrentXP(n), n, unit, Levelled(n), CurrentLvl(n), APGainLabel(n), HPGainLabel(n),
                    DamageLineLabel(n), LevelLabel(n), BoostLabel1(n), BoostLabel2(n), BoostLabel3(n));
            else
                ClearGains(APGainLabel(n), HPGainLabel(n), DamageLineLabel(n), BoostLabel1(n), BoostLabel2(n), BoostLabel3(n));
        }
        if (iManager.Exists())
            iManager.UpdateUnitStats();
        SetShown(nextButton, true);
    }

    /// <summary>
    /// Saves hero <paramref name="unitNum"/>'s experience and level; when it has levelled, draws its life and action
    /// gains by its class kind and three boosts, applies them to the unit and adds them to its keys, and fills its row.
    /// </summary>
    public static void LevelUpUnit(int unitXP, int unitNum, UnitQor unit, bool isLevelled, int levelNum, Label? apGainLbl,
        Label? hpGainLbl, Label? apGainPerTurnLbl, Label? levelNumLbl, Label? statBoost1, Label? statBoost2, Label? statBoost3)
    {
        SetText(levelNumLbl, levelNum.ToString(CultureInfo.InvariantCulture));
        var slot = SlotKeys.active;
        Prefs.SetInt(slot.UnitCurrentXP(unitNum), unitXP);
        Prefs.SetInt(slot.UnitLevelNum(unitNum), levelNum);
        if (!isLevelled || !unit.Exists())
        {
            ClearGains(apGainLbl, hpGainLbl, apGainPerTurnLbl, statBoost1, statBoost2, statBoost3);
            return;
        }

        var (lifeBound, actionBound) = unit.isShooter ? (15, 15) : unit.isWizard ? (13, 17) : unit.isFighter ? (17, 13) : (0, 0);
        int life = Random.Range(7, lifeBound);
        int action = Random.Range(7, actionBound);
        unit.fullHP += life;
        unit.fullAP += action;
        AddToKey(slot, unitNum, "FullHP", life);
        AddToKey(slot, unitNum, "FullAP", action);
        SetText(apGainLbl, "+" + action.ToString(CultureInfo.InvariantCulture) + " Action");
        SetText(hpGainLbl, "+" + life.ToString(CultureInfo.InvariantCulture) + " Life");
        // Each level adds a point of damage when the hero's statistics are loaded at a battle's start.
        SetText(apGainPerTurnLbl, "+1 Damage");

        int r1 = Random.Range(0, 10);
        int r2 = Random.Range(10, 20);
        int r3 = Random.Range(20, 30);
        SetText(statBoost1, ApplyBoost(slot, unitNum, unit, r1 % 10));
        SetText(statBoost2, ApplyBoost(slot, unitNum, unit, r2 % 10));
        SetText(statBoost3, ApplyBoost(slot, unitNum, unit, r3 % 10));
    }

    /// <summary>Applies one boost to the unit and the hero's keys; its text, empty when it changed nothing.</summary>
    static string ApplyBoost(SlotKeys slot, int hero, UnitQor unit, int kind)
    {
        switch (kind)
        {
            case 0 when unit.isFighter:
            case 9:
                unit.counterPerTurn += 1;
                unit.counterAttackRemain += 1;
                AddToKey(slot, hero, "CounterAttack", 1);
                return "+1 Counter Attack";
            case 0 when unit.isWizard:
            case 7:
                unit.courage += moraleBoost;
                AddToKey(slot, hero, "Courage", moraleBoost);
                return "+ 5 Morale";
            case 0 when unit.isShooter:
                unit.attRange += skillBoost;
                AddToKey(slot, hero, "AttRange", skillBoost);
                return "+10% Attack Skill";
            case 1:
                unit.critDef += skillBoost;
                AddToKey(slot, hero, "CritDef", skillBoost);
                return "+10% Crit Resist";
            case 2:
                unit.criticalMelee += skillBoost;
                unit.criticalRange += skillBoost;
                AddToKey(slot, hero, "CriticalMelee", skillBoost);
                AddToKey(slot, hero, "CriticalRange", skillBoost);
                return "+10% Crit Odds";
            case 3:
            case 4:
                unit.damageReduc += 1;
                AddToKey(slot, hero, "DamageReduc", 1);
                return "+1 Armour";
            case 5:
                unit.defend += skillBoost;
                AddToKey(slot, hero, "Defend", skillBoost);
                return "+10% Evasion";
            case 6:
                unit.rangeDamageMin += damageBoost;
                unit.rangeDamageMax += damageBoost;
                unit.meleeDamageMin += damageBoost;
                unit.meleeDamageMax += damageBoost;
                AddToKey(slot, hero, "MeleeDamageMax", damageBoost);
                AddToKey(slot, hero, "MeleeDamageMin", damageBoost);
                // The battle start reads the range keys only for a hero with a ranged attack.
                if (unit.rangeDamageMin != 0 && unit.attackRangeMax != 0)
                {
                    AddToKey(slot, hero, "RangeDamageMax", damageBoost);
                    AddToKey(slot, hero, "RangeDamageMin", damageBoost);
                }
                return "+3 Damage";
            case 8:
                unit.attMelee += skillBoost;
                unit.attRange += skillBoost;
                AddToKey(slot, hero, "AttMelee", skillBoost);
                if (unit.attRange > 0f)
                    AddToKey(slot, hero, "AttRange", skillBoost);
                return "+10 Attack Skill";
            default:
                return "";
        }
    }

    static void AddToKey(SlotKeys slot, int hero, string statistic, int amount)
    {
        string key = slot.UnitStat(hero, statistic);
        Prefs.SetInt(key, Prefs.GetInt(key) + amount);
    }

    static void AddToKey(SlotKeys slot, int hero, string statistic, float amount)
    {
        string key = slot.UnitStat(hero, statistic);
        Prefs.SetFloat(key, Prefs.GetFloat(key) + amount);
    }

    static void ClearGains(params Label?[] labels)
    {
        foreach (var label in labels)
            SetText(label, "");
    }
}
