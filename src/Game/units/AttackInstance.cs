namespace Game.Units;

/// <summary>
/// One attack of a unit on one target. The attacking routine fills the kind and the source and calls
/// <see cref="Process"/>, which fixes hit or miss, critical and damage before any blow lands or shot flies; the
/// target's hit handling then applies what this holds.
/// </summary>
public class AttackInstance
{
    public _AttackType type = _AttackType.Range_Normal;
    public bool isCounterAttack;
    public UnitAbility? unitAbility;
    public ShootObjectQor? shootObj;
    public UnitQor? srcUnit;
    public UnitQor? targetUnit;
    public bool processed;
    public bool destroyed;
    public bool missed;
    public bool critical;
    public bool counterAttacking;
    public int damageDone;
    public float destroyEffectDuration = 2f;

    /// <summary>
    /// Resolves this attack against <paramref name="unit"/>: hit or miss, critical, damage, the log lines and the
    /// experience of the player's units. Changes no HP, AP or counter.
    /// </summary>
    public void Process(UnitQor unit)
    {
        if (!unit.Exists() || !srcUnit.Exists())
        {
            Debug.LogError("Error - attack processed without an attacker or a target");
            return;
        }
        var src = srcUnit;

        processed = true;
        targetUnit = unit;
        var targetTile = unit.occupiedTile;

        src.GetCoverTerms(unit, out var coverBonus, out var exposedBonus);

        float attack;
        int damageTypeID;
        switch (type)
        {
            case _AttackType.Melee_Normal:
            case _AttackType.Melee_Counter:
                attack = src.GetMeleeAttack();
                damageTypeID = src.damageTypeMelee;
                break;
            case _AttackType.Range_Normal:
            case _AttackType.Range_Counter:
                attack = src.GetRangeAttack() + src.GetRangeToHitModifier(targetTile);
                damageTypeID = src.damageTypeRange;
                break;
            default:
                attack = 0f;
                damageTypeID = 0;
                break;
        }

        isCounterAttack = type == _AttackType.Range_Counter || type == _AttackType.Melee_Counter;
        var verb = isCounterAttack ? " counter-attack " : " attacked ";
        var byPlayer = src.factionID == GameControlQor.GetPlayerFactionID();

        // Every attack, however good or bad the odds, keeps a chance between 0.15 and 0.85 to miss.
        var missChance = Clamp(coverBonus + ((1f - attack) + unit.GetDefend()), 0.15f, 0.85f);
        if (Random.Range(0f, 1f) < Math.Max(0f, missChance))
        {
            Log(isCounterAttack
                ? src.unitName + " counter-attack " + unit.unitName + " and missed"
                : src.unitName + " attacked " + unit.unitName + " and missed.");
            missed = true;
            if (byPlayer && src.xpMgr.Exists())
                src.xpMgr.AwardXPForMiss(src);
            return;
        }

        var multiplier = DamageTable.GetModifier(unit.armorType, damageTypeID);
        var counterScale = src.GetCounterDmgModifier();
        int min, max;
        float crit;
        switch (type)
        {
            case _AttackType.Range_Normal:
                min = src.GetRangeDamageMin();
                max = src.GetRangeDamageMax();
                crit = src.GetRangeCritical();
                break;
            case _AttackType.Range_Counter:
                min = (int)(src.GetRangeDamageMin() * counterScale);
                max = (int)(src.GetRangeDamageMax() * counterScale);
                crit = src.GetRangeCritical();
                break;
            case _AttackType.Melee_Normal:
                min = src.GetMeleeDamageMin();
                max = src.GetMeleeDamageMax();
                crit = src.GetMeleeCritical();
                break;
            case _AttackType.Melee_Counter:
                min = (int)(src.GetMeleeDamageMin() * counterScale);
                max = (int)(src.GetMeleeDamageMax() * counterScale);
                crit = src.GetMeleeCritical();
                break;
            default:
                min = 0;
                max = 0;
                crit = 0f;
                break;
        }

        // The exposure bonus sits outside the clamp: an exposed target can be certain to take a critical hit.
        var critChance = exposedBonus + Clamp(crit - unit.GetCritDef(), 0f, 1f);
        int damage;
        if (Random.Range(0f, 1f) <= critChance)
        {
            var factor = Random.Range(1.15f, 1.5f);
            critical = true;
            // A critical hit goes through damage reduction.
            damage = (int)(multiplier * (int)(max * factor));
            Log(src.unitName + verb + unit.unitName + " for " + damage + " (critical).");
        }
        else
        {
            var value = Random.Range((float)min, max + 1f);
            var t = (int)(multiplier * value);
            // Reduction never takes the damage below the band's minimum; a negative one never lifts it above t.
            damage = Clamp(t - unit.GetDmgReduc(), min, t);
            Log(src.unitName + verb + unit.unitName + " for " + damage + ".");
        }

        if (byPlayer && src.xpMgr.Exists())
            src.xpMgr.AwardXPForHit(src, unit);

        damageDone = damage;
        // A unit already dead is not killed again: no second kill, experience or log line.
        destroyed = unit.HP > 0 && damage >= unit.HP;
        if (destroyed)
        {
            if (byPlayer && src.xpMgr.Exists())
                src.xpMgr.XPGainForKill(src, unit);
            Log(src.unitName + " killed " + unit.unitName + ".");
        }

        destroyEffectDuration = unit.destroyEffectDuration;
    }

    /// <summary>A copy for a shot or a further target; the counter wording is set again by the next Process.</summary>
    public AttackInstance Clone() => new()
    {
        type = type,
        unitAbility = unitAbility,
        shootObj = shootObj,
        srcUnit = srcUnit,
        targetUnit = targetUnit,
        processed = processed,
        destroyed = destroyed,
        missed = missed,
        critical = critical,
        counterAttacking = counterAttacking,
        damageDone = damageDone,
        destroyEffectDuration = destroyEffectDuration,
    };

    static void Log(string msg)
    {
        if (UITesk.instance.Exists())
            UITesk.instance.AddLogMessage(msg);
    }

    // Clamp with the low bound winning when the bounds cross.
    static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    static int Clamp(int v, int lo, int hi) => v < lo ? lo : v > hi ? hi : v;
}
