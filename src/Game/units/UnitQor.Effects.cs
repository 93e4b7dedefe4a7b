using System.Globalization;

namespace Game.Units;

// What abilities and collectibles do to the unit: the attribute changes, the kept effects and their round countdown,
// heals, the per-round HP sums and the status queries.
public partial class UnitQor
{
    static readonly Color effectDamageColour = new(1f, 0f, 0f, 1f);
    const float impactLifetime = 10f;

    /// <summary>
    /// Applies an ability copy handed over by its caller: direct kinds once, for the rest of the battle; buffs and
    /// debuffs are kept and count down in rounds.
    /// </summary>
    public void ApplyAbility(UnitAbility? ability)
    {
        if (ability == null)
            return;
        if (ability.effectType is _EffectType.DirectPositive or _EffectType.DirectNegative)
        {
            for (var i = 0; i < ability.effectAttrs.Count; i++)
                ApplyAbilityEffectDirect(ability.effectAttrs[i]);
        }
        else
        {
            for (var i = 0; i < ability.effectAttrs.Count; i++)
                ApplyAbilityEffectBuff(ability.effectAttrs[i]);
            ability.countTillNextTurn = TurnsPerRound();
            activeUnitAbilityEffectList.Add(ability);
        }
        onEffectAppliedE?.Invoke(this);
    }

    /// <summary>Applies a collectible's effect and keeps a copy of its own, whatever the effect's type.</summary>
    public void ApplyCollectibleEffect(Effect? effect)
    {
        if (effect == null)
            return;
        var copy = CopyEffect(effect);
        for (var i = 0; i < copy.effectAttrs.Count; i++)
            ApplyAbilityEffectBuff(copy.effectAttrs[i]);
        copy.countTillNextTurn = TurnsPerRound();
        activeCollectibleAbilityEffectList.Add(copy);
        onEffectAppliedE?.Invoke(this);
    }

    // One pickup can reach several units, and each one counts its share down on its own.
    static Effect CopyEffect(Effect effect)
    {
        var copy = new Effect
        {
            ID = effect.ID,
            name = effect.name,
            desp = effect.desp,
            icon = effect.icon,
            iconName = effect.iconName,
            effectType = effect.effectType,
            countTillNextTurn = effect.countTillNextTurn,
        };
        foreach (var attr in effect.effectAttrs)
            copy.effectAttrs.Add(attr.Clone());
        return copy;
    }

    /// <summary>One attribute of a direct effect: HP and AP kinds act once, the rest change statistics for good.</summary>
    public void ApplyAbilityEffectDirect(EffectAttr effect)
    {
        switch (effect.type)
        {
            case _EffectAttrType.HPDamage:
                ApplyEffectDamage(effect);
                break;
            case _EffectAttrType.HPGain:
                ApplyHeal(DrawAmount(effect));
                break;
            case _EffectAttrType.APDamage:
                GainAP(-DrawAmount(effect));
                ShowEffectHit();
                break;
            case _EffectAttrType.APGain:
                GainAP(DrawAmount(effect));
                break;
            default:
                ApplyAbilityEffectStat(effect);
                break;
        }
    }

    /// <summary>One attribute of a kept effect: HP and AP kinds also shift the per-round gain ranges while they last.</summary>
    public void ApplyAbilityEffectBuff(EffectAttr effect)
    {
        switch (effect.type)
        {
            case _EffectAttrType.HPDamage:
                ApplyEffectDamage(effect);
                break;
            case _EffectAttrType.HPGain:
                HPGainMin += (int)effect.value;
                HPGainMax += (int)effect.valueAlt;
                ApplyHeal(DrawAmount(effect));
                break;
            case _EffectAttrType.APDamage:
                APGainMin -= (int)effect.value;
                APGainMax -= (int)effect.valueAlt;
                GainAP(-DrawAmount(effect));
                break;
            case _EffectAttrType.APGain:
                APGainMin += (int)effect.value;
                APGainMax += (int)effect.valueAlt;
                GainAP(DrawAmount(effect));
                break;
            default:
                ApplyAbilityEffectStat(effect);
                break;
        }
    }

    /// <summary>The statistic and status kinds, in both forms; <see cref="CalculateAbilityEffect"/> undoes them.</summary>
    public void ApplyAbilityEffectStat(EffectAttr effect)
    {
        var v = (int)effect.value;
        switch (effect.type)
        {
            case _EffectAttrType.Damage:
                ShiftRangeDamage(v);
                ShiftMeleeDamage(v);
                break;
            case _EffectAttrType.MovementRange:
                movementRange += v;
                RefreshWalkableIfSelected();
                break;
            case _EffectAttrType.AttackRange:
                attackRangeMax += v;
                RefreshHostileIfSelected();
                break;
            case _EffectAttrType.TurnPriority:
                turnPriority += v;
                break;
            case _EffectAttrType.HitChance:
                attRange += effect.value;
                attMelee += effect.value;
                break;
            case _EffectAttrType.DodgeChance:
                defend += effect.value;
                break;
            case _EffectAttrType.CriticalChance:
                criticalMelee += effect.value;
                criticalRange += effect.value;
                break;
            case _EffectAttrType.CriticalImmunity:
                critDef += effect.value;
                break;
            case _EffectAttrType.ExtraAttack:
                attackPerTurn += v;
                attackRemain += v;
                attacked = false;
                break;
            case _EffectAttrType.ExtraCounterAttack:
                counterPerTurn += v;
                counterAttackRemain += v;
                break;
            case _EffectAttrType.Stun:
                stun += 1;
                break;
            case _EffectAttrType.DisableAttack:
                attackDisabled += 1;
                break;
            case _EffectAttrType.DisableMovement:
                movementDisabled += 1;
                break;
            case _EffectAttrType.DisableAbility:
                abilityDisabled += 1;
                break;
            case _EffectAttrType.DamageReduction:
                damageReduc += v;
                break;
            case _EffectAttrType.ChangeTargetFaction:
                ApplyMindControl(effect);
                break;
            case _EffectAttrType.CourageGain:
                BoostCourage(effect.value);
                break;
            case _EffectAttrType.CourageDamage:
                ReduceCourage(effect.value);
                break;
            case _EffectAttrType.DamageRanged:
                ShiftRangeDamage(v);
                break;
            case _EffectAttrType.DamageMelee:
                ShiftMeleeDamage(v);
                break;
            case _EffectAttrType.HitChanceRanged:
                attRange += effect.value;
                break;
            case _EffectAttrType.HitChangeMelee:
                attMelee += effect.value;
                break;
            case _EffectAttrType.CritChanceRanged:
                criticalRange += effect.value;
                break;
            case _EffectAttrType.CritChanceMelee:
                criticalMelee += effect.value;
                break;
            case _EffectAttrType.Reprogram:
                if (defaultFactionID < 0)
                    JoinFaction((int)effect.valueAlt);
                break;
        }
    }

    /// <summary>Counts an attribute of a kept effect down one round; 1 when it ran out and was undone, else 0.</summary>
    public int CalculateAbilityEffect(EffectAttr effect)
    {
        effect.duration -= 1;
        if (effect.duration >= 1)
            return 0;
        UndoAbilityEffect(effect);
        return 1;
    }

    void UndoAbilityEffect(EffectAttr effect)
    {
        var v = (int)effect.value;
        switch (effect.type)
        {
            case _EffectAttrType.HPGain:
                HPGainMin -= (int)effect.value;
                HPGainMax -= (int)effect.valueAlt;
                break;
            case _EffectAttrType.APDamage:
                APGainMin += (int)effect.value;
                APGainMax += (int)effect.valueAlt;
                break;
            case _EffectAttrType.APGain:
                APGainMin -= (int)effect.value;
                APGainMax -= (int)effect.valueAlt;
                break;
            case _EffectAttrType.Damage:
                ShiftRangeDamage(-v);
                ShiftMeleeDamage(-v);
                break;
            case _EffectAttrType.MovementRange:
                movementRange -= v;
                RefreshWalkableIfSelected();
                break;
            case _EffectAttrType.AttackRange:
                attackRangeMax -= v;
                RefreshHostileIfSelected();
                break;
            case _EffectAttrType.TurnPriority:
                turnPriority -= v;
                break;
            case _EffectAttrType.HitChance:
                attRange -= effect.value;
                attMelee -= effect.value;
                break;
            case _EffectAttrType.DodgeChance:
                defend -= effect.value;
                break;
            case _EffectAttrType.CriticalChance:
                criticalMelee -= effect.value;
                criticalRange -= effect.value;
                break;
            case _EffectAttrType.CriticalImmunity:
                critDef -= effect.value;
                break;
            case _EffectAttrType.ExtraAttack:
                attackPerTurn -= v;
                attackRemain -= v;
                attacked = false;
                break;
            case _EffectAttrType.ExtraCounterAttack:
                counterPerTurn -= v;
                counterAttackRemain -= v;
                break;
            case _EffectAttrType.Stun:
                stun -= 1;
                RefreshWalkableIfSelected();
                break;
            case _EffectAttrType.DisableAttack:
                attackDisabled -= 1;
                break;
            case _EffectAttrType.DisableMovement:
                movementDisabled -= 1;
                RefreshWalkableIfSelected();
                break;
            case _EffectAttrType.DisableAbility:
                abilityDisabled -= 1;
                break;
            case _EffectAttrType.DamageReduction:
                damageReduc -= v;
                break;
            case _EffectAttrType.ChangeTargetFaction:
                if (isMindControlled)
                {
                    UnitControl.ChangeUnitFaction(this, defaultFactionID);
                    defaultFactionID = -1;
                    isMindControlled = false;
                }
                break;
            case _EffectAttrType.CourageGain:
                ReduceCourage(effect.value);
                break;
            case _EffectAttrType.CourageDamage:
                BoostCourage(effect.value);
                break;
            case _EffectAttrType.DamageRanged:
                ShiftRangeDamage(-v);
                break;
            case _EffectAttrType.DamageMelee:
                ShiftMeleeDamage(-v);
                break;
            case _EffectAttrType.HitChanceRanged:
                attRange -= effect.value;
                break;
            case _EffectAttrType.HitChangeMelee:
                attMelee -= effect.value;
                break;
            case _EffectAttrType.CritChanceRanged:
                criticalRange -= effect.value;
                break;
            case _EffectAttrType.CritChanceMelee:
                criticalMelee -= effect.value;
                break;
            case _EffectAttrType.Reprogram:
                UnitControl.ChangeUnitFaction(this, defaultFactionID);
                defaultFactionID = -1;
                break;
        }
    }

    void ShiftRangeDamage(int by)
    {
        rangeDamageMin += by;
        rangeDamageMax += by;
    }

    void ShiftMeleeDamage(int by)
    {
        meleeDamageMin += by;
        meleeDamageMax += by;
    }

    void RefreshWalkableIfSelected()
    {
        if (UnitControl.selectedUnit != this)
            return;
        GridManager.ClearWalkableList();
        GridManager.ResetWalkableList(occupiedTile);
    }

    void RefreshHostileIfSelected()
    {
        if (UnitControl.selectedUnit != this)
            return;
        GridManager.ClearHostileList();
        GridManager.ResetHostileList(occupiedTile);
    }

    // A converted unit is not converted again; a weak-willed one defects, anyone else only loses heart.
    void ApplyMindControl(EffectAttr effect)
    {
        if (defaultFactionID >= 0)
            return;
        if (animationQor.Exists())
            animationQor.PlayHit();
        if (courage <= 0.3f && !isFearless)
        {
            Float("Mind Controlled", statusColour);
            isMindControlled = JoinFaction((int)effect.valueAlt);
        }
        else
        {
            ReduceCourage(Random.Range(0.15f, 0.45f));
            Float("Mind Control Resisted", statusColour);
        }
    }

    // Remembers the faction to return to. When the registry refuses the change the unit stays its own, so that the
    // expiry has nothing to send back.
    bool JoinFaction(int targetFactionID)
    {
        defaultFactionID = factionID;
        UnitControl.ChangeUnitFaction(this, targetFactionID);
        if (factionID == targetFactionID)
            return true;
        defaultFactionID = -1;
        return false;
    }

    // Kinds 0 to 3 draw from value to valueAlt and use the whole part.
    static int DrawAmount(EffectAttr effect) => (int)Random.Range(effect.value, effect.valueAlt);

    int EffectDamage(EffectAttr effect) =>
        (int)(DrawAmount(effect) * DamageTable.GetModifier(armorType, effect.damageType));

    void ApplyEffectDamage(EffectAttr effect)
    {
        var damage = EffectDamage(effect);
        _ApplyDamage(damage);
        Float(damage.ToString(CultureInfo.InvariantCulture), effectDamageColour);
        ShowEffectHit();
    }

    // Camera, death or hit visuals and the target box after an attack or an effect hurt the unit.
    void ShowEffectHit()
    {
        if (!GameControlQor.IsPlayerTurn() && CameraControl.instance.Exists())
            CameraControl.instance.LerpToUnit(this);

        if (HP <= 0)
        {
            PresentKillingBlow();
        }
        else
        {
            if (audioQor.Exists())
                audioQor.PlayHit();
            if (animationQor.Exists())
                animationQor.PlayHit();
            SpawnHitImpact();
        }

        var ui = UITesk.instance;
        if (ui.Exists() && ui.overlay.Exists())
            ui.overlay.RefreshTargetBoxInfo(this);
    }

    void SpawnHitImpact()
    {
        var ui = UITesk.instance;
        if (!ui.Exists() || ui.hitImpactEffets.Count == 0)
            return;
        var impact = ui.hitImpactEffets[Random.Range(0, ui.hitImpactEffets.Count)];
        if (impact.Exists())
            SpawnAtTargetPoint(impact);
    }

    void SpawnAtTargetPoint(GameObject template)
    {
        var point = GetTargetT();
        Destroy(Instantiate(template, point.position, point.rotation), impactLifetime);
    }

    /// <summary>
    /// Heals up to the effective full HP, floats the amount healed and always lifts courage a little. A negative heal
    /// is damage and goes the way of all damage, so it can kill.
    /// </summary>
    public void ApplyHeal(int val)
    {
        if (val < 0)
        {
            if (thisObj.layer != LayerManager.GetLayerUnitAIInvisible())
                Float(val.ToString(CultureInfo.InvariantCulture), statusColour);
            _ApplyDamage(-val);
            return;
        }
        var full = fullHP + (int)bonusHP;
        var healed = Math.Min(full - HP, val);
        HP = Math.Min(full, HP + val);
        if (healed != 0 && thisObj.layer != LayerManager.GetLayerUnitAIInvisible())
            Float(healed.ToString(CultureInfo.InvariantCulture), statusColour);
        BoostCourage(Random.Range(0f, 0.15f));
    }

    /// <summary>Hit points regained this round: a draw from the effective gain bounds, upper bound excluded.</summary>
    public int CalculateHPGainPerTurn() => Random.Range(GetHPGainMin(), GetHPGainMax());

    /// <summary>Minus this round's damage of the kept ability effects that still deal damage over time.</summary>
    public int CalculateHPDamagePerTurn()
    {
        var sum = 0;
        foreach (var ability in activeUnitAbilityEffectList)
            foreach (var attr in ability.effectAttrs)
                if (attr.type == _EffectAttrType.HPDamage && attr.duration >= 1)
                    sum += EffectDamage(attr);
        return -sum;
    }

    /// <summary>
    /// Handler of the controller's next-turn event: counts the kept effects down, and once per pass of the sides
    /// still fighting, the ability cooldowns. A unit that died has left the battle and counts nothing.
    /// </summary>
    public void OnNextTurn()
    {
        if (HP <= 0)
            return;
        CalculateEffect();
        cooldownTimer += 1;
        var sides = UnitControl.instance.Exists() ? UnitControl.instance.GetFactionsWithUnitRemain().Count : 0;
        if (cooldownTimer < sides)
            return;
        cooldownTimer = 0;
        foreach (var ability in unitAbilityList)
            if (ability.cooldown > 0)
                ability.cooldown -= 1;
    }

    /// <summary>One turn event of countdown on every kept effect, ability effects first.</summary>
    public void CalculateEffect()
    {
        CountDown(activeUnitAbilityEffectList);
        CountDown(activeCollectibleAbilityEffectList);
    }

    // Walks a snapshot: an effect that arrives while another is undone (panic from lost courage) starts counting at
    // the next event.
    void CountDown<T>(List<T> effects) where T : Effect
    {
        foreach (var effect in effects.ToArray())
        {
            effect.countTillNextTurn -= 1;
            if (effect.countTillNextTurn > 0)
                continue;
            effect.countTillNextTurn = TurnsPerRound();
            var attrs = effect.effectAttrs;
            for (var i = 0; i < attrs.Count;)
            {
                if (CalculateAbilityEffect(attrs[i]) == 1)
                    attrs.RemoveAt(i);
                else
                    i++;
            }
            if (attrs.Count > 0)
                continue;
            effects.Remove(effect);
            onEffectExpiredE?.Invoke(this);
        }
    }

    /// <summary>A death shortens the round by one turn: every kept effect is one event nearer its next countdown.</summary>
    public void ReduceUnitAbilityCountTillNextDown()
    {
        foreach (var effect in activeUnitAbilityEffectList)
            effect.countTillNextTurn -= 1;
        foreach (var effect in activeCollectibleAbilityEffectList)
            effect.countTillNextTurn -= 1;
    }

    // Turn events in one round: one per side in the faction mode, one per unit in the others.
    static int TurnsPerRound() =>
        GameControlQor.GetTurnMode() == _TurnMode.FactionAllUnitPerTurn
            ? UnitControl.activeFactionCount
            : UnitControl.GetAllUnitCount();

    public bool IsStunned() => stun > 0;
    public int GetStun() => Math.Max(0, stun);
    public int GetAttackDisabled() => Math.Max(0, attackDisabled);
    public int GetMovementDisabled() => Math.Max(0, movementDisabled);
    public int GetAbilityDisabled() => Math.Max(0, abilityDisabled);

    /// <summary>True while the panic effect is among the kept ability effects.</summary>
    public bool CheckIfSuppressed() => activeUnitAbilityEffectList.Any(effect => effect.ID == 0);

    public int GetActiveBuffEffectCount() => CountKept(_EffectType.Buff);
    public int GetActiveDebuffEffectCount() => CountKept(_EffectType.Debuff);

    int CountKept(_EffectType type) =>
        activeUnitAbilityEffectList.Count(e => e.effectType == type)
        + activeCollectibleAbilityEffectList.Count(e => e.effectType == type);

    /// <summary>A new list: the kept ability effects, then the kept collectible effects.</summary>
    public List<Effect> GetAllActiveEffect()
    {
        var all = new List<Effect>(activeUnitAbilityEffectList);
        all.AddRange(activeCollectibleAbilityEffectList);
        return all;
    }
}
